/*
 * Tests pickups, life and star rules and item displays inside a running level. LevelScene builds
 * the shared setting: a sample scene with a LevelManager in it, started or not. Tests add objects
 * through it, move or change them and advance the driver, then compare the player's and the
 * level's values with what the components did. Since the player and the levels are reached through
 * the GameManager singleton, LevelScene has to exist before they are read.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Samples.DialogTest;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Colliders;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Levels.Components;
using Gantrel.GameStructure.Players.Components;

namespace Brindlemoss.Samples.Tests.Framework;

/// <summary>A sample scene with a level manager, to put pickups and displays in.</summary>
public sealed class LevelScene : IDisposable
{
    /// <summary>
    /// The manager joins the scene before it is started. With start set to false the level stays
    /// idle, which is how a test can show that pickups wait for a running level.
    /// </summary>
    public LevelScene(bool start = true)
    {
        Driver = new SampleDriver(DialogTestScene.Name);
        Manager = new LevelManager();
        Add(new SceneObject("LevelManager", Manager));
        if (start)
            Manager.StartLevel();
        Driver.Advance(0.1);
    }

    public SampleDriver Driver { get; }

    public LevelManager Manager { get; }

    /// <summary>
    /// Looked up on each access, and throws if there is no game manager.
    /// </summary>
    public Gantrel.GameStructure.Players.ObjectModel.Player Player => GameManager.Instance!.Player!;

    /// <summary>
    /// Enters the app for the call, so tests can add objects between advances.
    /// </summary>
    public SceneObject Add(SceneObject o)
    {
        using var _ = Driver.App.Enter();
        return Driver.App.Scenes.Active.Add(o);
    }

    /// <summary>
    /// Carries the Player tag that pickups look for, and a trigger collider, so that placing it on
    /// a pickup counts as a touch.
    /// </summary>
    public SceneObject Runner(Vector2 at) =>
        Add(new SceneObject("Runner", new CircleCollider2D { Radius = 0.2f, IsTrigger = true }) { Tag = "Player", Transform = { Position = at.WithZ(0) } });

    public void Dispose() => Driver.Dispose();
}

public class PickupAndDisplayTests
{
    [Fact]
    public void A_coin_reacts_to_the_tagged_runner_only_once_its_interval_has_passed()
    {
        using var s = new LevelScene();
        // Sits at the origin, where Visit takes its guests. The interval of 2 seconds is what the
        // waits below are measured against.
        var coin = s.Add(new SceneObject("Coin", new CircleCollider2D { Radius = 0.3f, IsTrigger = true }, new CoinCollider { Interval = 2 }));
        var stranger = s.Add(new SceneObject("Stranger", new CircleCollider2D { Radius = 0.2f, IsTrigger = true }) { Tag = "Enemy", Transform = { Position = new Vector3(3, 0, 0) } });
        var runner = s.Runner(new Vector2(3, 3));
        var start = s.Player.Coins;
        // Stands on the coin for 0.1 seconds, then moves out of reach and waits, so each visit is
        // a fresh touch lasting 0.1 + then seconds in all.
        void Visit(SceneObject who, double then)
        {
            who.Transform.Position = Vector3.Zero;
            s.Driver.Advance(0.1);
            who.Transform.Position = new Vector3(3, 3, 0);
            s.Driver.Advance(then);
        }
        // The wrong tag earns nothing and must not start the interval either, or the runner's
        // first visit would fail.
        Visit(stranger, 0.1);
        Assert.Equal(start, s.Player.Coins);
        Visit(runner, 0.9);
        Assert.Equal(start + 1, s.Player.Coins);
        Assert.Equal(1, GameManager.Instance!.Levels.Selected!.Coins);
        // Touches the coin about 1 second after the paid visit, which is too soon. The next visit
        // comes 2.6 seconds after the paid one but 1.6 after this one, so a refused touch doesn't
        // restart the interval.
        Visit(runner, 1.5);
        Assert.Equal(start + 1, s.Player.Coins);
        Visit(runner, 0.1);
        Assert.Equal(start + 2, s.Player.Coins);
        Assert.True(coin.IsAlive);
    }

    [Fact]
    public void Pickups_do_nothing_while_the_level_is_not_running()
    {
        using var s = new LevelScene(start: false);
        s.Add(new SceneObject("Coin", new CircleCollider2D { Radius = 0.3f, IsTrigger = true }, new CoinCollider()));
        var start = s.Player.Coins;
        // Placed right on the coin, so the idle level is what keeps the count unchanged.
        s.Runner(Vector2.Zero);
        s.Driver.Advance(0.2);
        Assert.Equal(start, s.Player.Coins);
    }

    [Fact]
    public void A_sting_lowers_health_a_tenth_and_switches_off_the_colliders_when_told()
    {
        using var s = new LevelScene();
        s.Player.Health = 1;
        // Has a 2D and a 3D collider to show that the Colliders setting switches off both kinds.
        var wasp = s.Add(new SceneObject("Wasp", new CircleCollider2D { Radius = 0.3f, IsTrigger = true }, new SphereCollider3D(),
            new HealthCollider { DisableAfterUse = GenericCollider.DisableAfterUseType.Colliders }));
        s.Runner(Vector2.Zero);
        s.Driver.Advance(0.2);
        Assert.Equal(0.9f, s.Player.Health, 4);
        Assert.False(wasp.GetComponent<CircleCollider2D>()!.Enabled);
        Assert.False(wasp.GetComponent<SphereCollider3D>()!.Enabled);
    }

    /// <summary>
    /// One life falls to 0 and health stays empty; three fall to 2 and health refills to 1; zero
    /// lives stay at 0 and don't go negative. The last column counts only while a life is left.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0, 1f)]
    [InlineData(3, 0f, 2, 1f)]
    [InlineData(0, 0f, 0, 0f)]
    public void Used_up_health_costs_a_life_and_refills_while_lives_are_left(int lives, float health, int livesAfter, float healthAfter)
    {
        using var s = new LevelScene();
        s.Add(new SceneObject("Rules", new DecreaseLivesWhenHealthIsZero()));
        s.Driver.Advance(0.1);
        s.Player.Lives = lives;
        // Health is first set above zero and a frame passes, so the rule sees a real fall to the
        // tested value.
        s.Player.Health = 0.5f;
        s.Driver.Advance(0.1);
        s.Player.Health = health;
        s.Driver.Advance(0.1);
        Assert.Equal(livesAfter, s.Player.Lives);
        Assert.Equal(livesAfter >= 1 ? healthAfter : 0, s.Player.Health);
    }

    /// <summary>
    /// The mask has one bit for each star. By the component's own targets 25 coins win the first
    /// two stars and 40 win four; by the level's targets 15 coins already win two.
    /// </summary>
    [Theory]
    [InlineData(false, 25, 0b0011)]
    [InlineData(false, 40, 0b1111)]
    [InlineData(true, 15, 0b0011)]
    public void Coins_reaching_their_targets_win_stars_that_stay_won(bool fromLevel, int coins, int mask)
    {
        using var s = new LevelScene();
        var level = s.Manager.Level!;
        level.StarsWon = 0;
        s.Add(new SceneObject("Stars", new StarsWonHandlerCoins { TargetsFromLevelConfig = fromLevel }));
        s.Driver.Advance(0.1);
        level.Coins = coins;
        s.Driver.Advance(0.1);
        Assert.Equal(mask, level.StarsWon);
        // Dropping the coins to zero shows that stars are added and not worked out afresh.
        level.Coins = 0;
        s.Driver.Advance(0.1);
        Assert.Equal(mask, level.StarsWon);
    }

    [Fact]
    public void Star_and_life_icons_show_what_is_won_and_what_is_left()
    {
        using var s = new LevelScene();
        // Stars are bits, so 4 is the third star alone and lights the last icon. Lives are a
        // count, so 2 lights the first two of three.
        s.Manager.Level!.StarsWon = 4;
        s.Player.Lives = 2;
        var starOn = new SceneObject("On");
        var starOff = new SceneObject("Off");
        // The component points at children of its own template. Each copy must switch its own
        // pair, which is why On looks the child up by name within each row entry.
        var starTemplate = new SceneObject("Star") { starOn, starOff };
        starTemplate.Add(new EnableBasedUponNumberOfStarsWon { ConditionMetSceneObject = starOn, ConditionNotMetSceneObject = starOff });
        var lifeOn = new SceneObject("On");
        var lifeTemplate = new SceneObject("Life") { lifeOn };
        lifeTemplate.Add(new EnableBasedUponNumberOfLives { ConditionMetSceneObject = lifeOn });
        var stars = s.Add(new SceneObject("Stars", new CreateStarIcons { Template = starTemplate }));
        var lives = s.Add(new SceneObject("Lives", new CreateLivesIcons { Template = lifeTemplate }));
        s.Driver.Advance(0.1);
        bool On(SceneObject row, int i) => row.Transform.GetChild(i).Find("On")!.SceneObject.ActiveSelf;
        Assert.Equal(3, stars.Transform.ChildCount);
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => On(stars, i)));
        Assert.Equal(3, lives.Transform.ChildCount);
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => On(lives, i)));
        s.Player.Lives = 3;
        // The existing icons must follow a change of lives without being built again.
        s.Driver.Advance(0.1);
        Assert.True(On(lives, 2));
    }
}

/// <summary>
/// Checks displays bound to a level, chosen either by number or as the selected one. The objects
/// they switch are made here, so their active state is the result.
/// </summary>
public class ItemDisplayTests
{
    /// <summary>
    /// Ties a display to level n whatever level is selected.
    /// </summary>
    private static Gantrel.GameStructure.GameItems.ObjectModel.GameItemContext ByNumber(int n) =>
        new() { ContextMode = Gantrel.GameStructure.GameItems.ObjectModel.GameItemContext.ContextModeType.ByNumber, Number = n };

    [Fact]
    public void Level_info_fills_the_placeholders_and_an_empty_condition_list_holds()
    {
        using var s = new LevelScene();
        // {0} takes the level's number and {1} its name.
        var info = s.Add(new SceneObject("Info", new Brindlemoss.Engine.UI.Text(),
            new ShowLevelInfo { Context = ByNumber(3), Text = Gantrel.Localisation.ObjectModel.LocalisableText.CreateNonLocalised("{0}: {1}") }));
        var met = new SceneObject("Met");
        var notMet = new SceneObject("NotMet");
        // No conditions are given, so the check counts as met and the first object is shown.
        s.Add(new SceneObject("Switch", new EnableBasedUponLevel { Context = ByNumber(2), ConditionMetSceneObject = met, ConditionNotMetSceneObject = notMet }) { met, notMet });
        var unlocked = new SceneObject("Open");
        var locked = new SceneObject("Locked");
        s.Add(new SceneObject("Lock", new EnableBasedUponLevelUnlocked { Context = ByNumber(4), ConditionMetSceneObject = unlocked, ConditionNotMetSceneObject = locked }) { unlocked, locked });
        s.Driver.Advance(0.1);
        var three = GameManager.Instance!.Levels.GetItem(3)!;
        Assert.Equal("3: " + three.Name, info.GetComponent<Brindlemoss.Engine.UI.Text>()!.Value);
        Assert.True(met.ActiveSelf);
        Assert.False(notMet.ActiveSelf);
        Assert.True(locked.ActiveSelf);
        GameManager.Instance.Levels.GetItem(4)!.IsUnlocked = true;
        // The flag is set before the callback is invoked, so a listener that reads it finds the
        // level open. The callback may have no listeners, hence the null check.
        GameManager.Instance.Levels.Unlocked?.Invoke(GameManager.Instance.Levels.GetItem(4)!);
        s.Driver.Advance(0.1);
        Assert.True(unlocked.ActiveSelf);
        Assert.False(locked.ActiveSelf);
    }

    [Fact]
    public void A_template_display_makes_one_instance_a_level_and_shows_the_first_again()
    {
        using var s = new LevelScene();
        var levels = GameManager.Instance!.Levels;
        // Each level gets its own look, so the display has something different to show for 1 and
        // 2.
        foreach (var n in new[] { 1, 2 })
        {
            levels.GetItem(n)!.LocalisableTemplates.Add(new Gantrel.GameStructure.GameItems.ObjectModel.LocalisableTemplateEntry
            {
                LocalisableTemplateType = Gantrel.GameStructure.GameItems.ObjectModel.GameItem.LocalisableTemplateType.SelectionMenu,
                LocalisableTemplate = new() { Default = new SceneObject("Look" + n) },
            });
        }
        levels.SetSelected(1);
        var shower = s.Add(new SceneObject("Shower", new ShowLevelTemplate()));
        s.Driver.Advance(0.1);
        var show = shower.GetComponent<ShowLevelTemplate>()!;
        // Kept to prove later that returning to level 1 shows the same object and not a new copy.
        // Instances are keyed by level number.
        var first = show.Instances[1];
        levels.SetSelected(2);
        s.Driver.Advance(0.1);
        levels.SetSelected(1);
        s.Driver.Advance(0.1);
        // After going from 1 to 2 and back there are still two instances; the one not selected is
        // switched off, not destroyed.
        Assert.Equal(2, show.Instances.Count);
        Assert.Same(first, show.Instances[1]);
        Assert.True(first.ActiveSelf);
        Assert.False(show.Instances[2].ActiveSelf);
    }
}
