using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Common;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Kit;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Colliders;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Players.Components;
using Gantrel.UI;
using GantrelTutorials.Animation.ValueChanges.Scripts;
using GantrelTutorials.GettingStarted.Scripts;
using GantrelTutorials.Localisation.Scripts;

namespace Brindlemoss.Samples.Tutorials;

/// <summary>The three small tutorials: a body pulled by the pointer, animated counters, and a hook on localised text.</summary>
public static class TutorialScenes
{
    public const string GettingStarted = "GettingStarted";
    public const string ValueAnimation = "ValueAnimation";
    public const string Localisation = "Localisation";

    public static readonly SampleInfo GettingStartedInfo = new(GettingStarted, "Getting started", "Hold the pointer to pull the ladybug to the coins.", BuildGettingStarted);
    public static readonly SampleInfo ValueAnimationInfo = new(ValueAnimation, "Counters", "Points that count up and down with a little pulse.", BuildValueAnimation);
    public static readonly SampleInfo LocalisationInfo = new(Localisation, "Localisation", "A hook changes a text in every language before it shows.", BuildLocalisation);

    private static SceneObject Wall(string name, Vector2 at, Vector2 size) =>
        new(name, new BoxCollider2D { Size = size }, new Body2D { BodyType = RigidbodyType2D.Static }) { Transform = { Position = at.WithZ(0) } };

    public static IEnumerable<SceneObject> BuildGettingStarted()
    {
        yield return SceneParts.MainCamera();
        yield return SampleParts.GameManager();
        yield return new SceneObject("LevelManager", new LevelManager { AutoStart = true });
        yield return new SceneObject("Ladybug",
            SampleParts.Picture("Characters/Ladybug", 0.9f, 0.9f, 4),
            new CircleCollider2D { Radius = 0.4f },
            new Body2D { GravityScale = 0, LinearDamping = 1.5f, Restitution = 0.4f, Density = 2 },
            new PlayerController { Speed = 6 })
        { Tag = "Player" };
        yield return Wall("Top", new(0, 3.4f), new(20, 0.4f));
        yield return Wall("Bottom", new(0, -3.9f), new(20, 0.4f));
        yield return Wall("Left", new(-2.75f, 0), new(0.4f, 10));
        yield return Wall("Right", new(2.75f, 0), new(0.4f, 10));
        yield return Wall("Rock", new(0.9f, -1.2f), new(0.9f, 0.6f));
        yield return new SceneObject("RockPicture", SampleParts.Picture("Samples/Rock2", 1.0f, 0.8f, 2)) { Transform = { Position = new Vector3(0.9f, -1.2f, 0) } };
        var coins = new SceneObject("Coins");
        Vector2[] places = [new(-1.6f, 2.4f), new(1.6f, 2.2f), new(-1.4f, -2.8f), new(1.7f, -2.9f), new(0, 0.9f)];
        for (var i = 0; i < places.Length; i++)
        {
            coins.Add(new SceneObject("Coin" + (i + 1), SampleParts.Picture("Samples/CoinPickup", 0.6f, 0.6f, 2), new CircleCollider2D { Radius = 0.3f, IsTrigger = true },
                new CoinCollider { DisableAfterUse = GenericCollider.DisableAfterUseType.SceneObject })
            { Transform = { Position = places[i].WithZ(0) } });
        }
        yield return coins;
        var bar = new SceneObject("CoinBar")
        {
            RectSpec.Row(1, -200, 130, Theme.Margin, Theme.Margin, pivotY: 1),
            CoinCounter.Build(RectSpec.At(1, 0.5f, 0, 0, 340, 120, 1, 0.5f)),
        };
        var help = SampleParts.Note("Help", RectSpec.Row(0, Theme.Margin, 150, Theme.Margin, Theme.Margin, pivotY: 0), "Hold the pointer down: the ladybug is pulled towards it.");
        foreach (var o in SampleParts.Frame("Getting started", [bar, help]))
            yield return o;
    }

    private static SceneObject Counter(string name, float y, string label, Component show)
    {
        var value = Widgets.Label("Value", RectSpec.At(1, 0.5f, -30, 0, 260, 120, 1, 0.5f), text: "0", size: 90, color: Theme.Ink, font: Theme.DisplayFont);
        value.Add(show);
        value.Add(new PulseOnChange());
        return new SceneObject(name)
        {
            RectSpec.At(0.5f, 1, 0, y, 760, 170, 0.5f, 1),
            new Image { Sprite = Sprites.UI("Panel"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Label("Label", RectSpec.Fill(40, 0, 300, 0), text: label, size: 54, align: TextAnchor.MiddleLeft),
            value,
        };
    }

    public static IEnumerable<SceneObject> BuildValueAnimation()
    {
        yield return SceneParts.MainCamera();
        yield return SampleParts.GameManager();
        var changes = new AnimationValueChanges();
        var plus = Widgets.Button("IncreaseButton", RectSpec.At(0.5f, 0.5f, 190, -260, 340, 170), text: "+1", textSize: 80);
        plus.GetComponent<Button>()!.OnClick.Add((changes, nameof(AnimationValueChanges.IncreasePlayerScore)));
        var minus = Widgets.Button("DecreaseButton", RectSpec.At(0.5f, 0.5f, -190, -260, 340, 170), text: "-1", style: ButtonStyle.Red, textSize: 80);
        minus.GetComponent<Button>()!.OnClick.Add((changes, nameof(AnimationValueChanges.DecreasePlayerScore)));
        var column = new SceneObject[]
        {
            new SceneObject("Changes", changes) { RectSpec.Fill() },
            Counter("Score", -280, "Points", new ShowScore()),
            Counter("HighScore", -480, "Best", new ShowHighScore()),
            plus,
            minus,
        };
        foreach (var o in SampleParts.Frame("Counters", column))
            yield return o;
    }

    public static IEnumerable<SceneObject> BuildLocalisation()
    {
        yield return SceneParts.MainCamera();
        yield return SampleParts.GameManager();
        var plain = Widgets.Label("Plain", RectSpec.Fill(40, 20, 40, 20), key: "Level.Unlock.New.Text2", size: 60);
        var hooked = Widgets.Label("Hooked", RectSpec.Fill(40, 20, 40, 20), key: "Level.Unlock.New.Text2", size: 60);
        hooked.Add(new LocalisationTest());
        var next = Widgets.Button("LanguageButton", RectSpec.At(0.5f, 0.5f, 0, -380, 600, 170), key: "Language.Title", style: ButtonStyle.Blue);
        var languageName = Widgets.Label("LanguageName", RectSpec.At(0.5f, 0.5f, 0, -200, 800, 90), text: "", size: 50, color: Theme.White, font: Theme.DisplayFont);
        languageName.Add(new Outline { EffectColor = Theme.WoodEdge, Distance = 4 });
        var cycle = new LanguageCycle { Label = languageName.GetComponent<Text>() };
        next.GetComponent<Button>()!.OnClick.Add((cycle, nameof(LanguageCycle.Next)));
        var column = new SceneObject[]
        {
            new SceneObject("Cycle", cycle) { RectSpec.Fill() },
            new SceneObject("PlainPanel") { RectSpec.At(0.5f, 1, 0, -280, 900, 240, 0.5f, 1), new Image { Sprite = Sprites.UI("Panel"), Type = ImageType.Sliced }, plain },
            new SceneObject("HookedPanel") { RectSpec.At(0.5f, 1, 0, -560, 900, 240, 0.5f, 1), new Image { Sprite = Sprites.UI("Panel"), Type = ImageType.Sliced }, hooked },
            languageName,
            next,
        };
        foreach (var o in SampleParts.Frame("Localisation", column))
            yield return o;
    }
}

/// <summary>Moves to the next of the game's languages and names it.</summary>
public sealed class LanguageCycle : Component
{
    public Text? Label { get; set; }

    protected override void OnFirstFrame() => ShowName();

    public void Next()
    {
        var languages = Gantrel.Localisation.LocaliseText.AllowedLanguages;
        if (languages.Length == 0)
            return;
        var at = Array.IndexOf(languages, Gantrel.Localisation.LocaliseText.Language);
        Gantrel.Localisation.LocaliseText.Language = languages[(at + 1) % languages.Length];
        ShowName();
    }

    private void ShowName()
    {
        var language = Gantrel.Localisation.LocaliseText.Language ?? "";
        if (Label != null)
            Label.Value = Gantrel.Localisation.LocaliseText.Get("Language.Name." + language) ?? language;
    }
}
