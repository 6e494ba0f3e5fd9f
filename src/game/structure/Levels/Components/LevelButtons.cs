/*
 * Connects the general item buttons to the game's levels and adds the star display. The classes
 * look up GameManager's Levels on each call, because set-up replaces that manager. LevelButton
 * finds its star objects once in OnCreate, and SetupDisplay then switches them to match the level.
 */
using Brindlemoss.Engine;
using Gantrel.Billing.Messages;
using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.SceneObjects;

namespace Gantrel.GameStructure.Levels.Components;

/// <summary>A level on a button, with the stars it has won.</summary>
public class LevelButton : GameItemButton<Level>
{
    private readonly SceneObject?[] starsWon = new SceneObject?[4];
    private readonly SceneObject?[] starsNotWon = new SceneObject?[4];
    private SceneObject? starsWonObject;

    public LevelButton()
        : base("Level")
    {
        ClickUnlockedSceneToLoad = "";
    }

    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;

    protected override void OnCreate()
    {
        // The objects are looked up before base.OnCreate, so that they are in place for any
        // display set-up it starts. Child names count from 1 and slots from 0: "Star1Won" goes
        // into slot 0. Objects that are not found stay null and are skipped later.
        starsWonObject = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "StarsWon", true);
        for (var n = 1; n <= 4; n++)
        {
            starsWon[n - 1] = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "Star" + n + "Won", true);
            starsNotWon[n - 1] = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "Star" + n + "NotWon", true);
        }
        base.OnCreate();
        UnlockOnPurchase<LevelPurchasedMessage>(m => m.LevelNumber);
    }

    public override void SetupDisplay()
    {
        base.SetupDisplay();
        if (Item is not { } level)
            return;
        starsWonObject?.SetActive(level.IsUnlocked);
        for (var n = 0; n < 4; n++)
        {
            // StarsWon holds one bit per star, the lowest for star 1: a value of 5 (binary 101)
            // shows stars 1 and 3 as won, and 2 and 4 as not won.
            var won = (level.StarsWon & (1 << n)) != 0;
            starsWon[n]?.SetActive(won);
            starsNotWon[n]?.SetActive(!won);
        }
    }
}

public class UnlockLevelButton() : UnlockGameItemButton<Level>("Level")
{
    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}

public class BuyLevelButton() : BuyGameItemButton<Level>("Level")
{
    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}

/// <summary>One level button per level; an unlocked click loads the scene "Game" unless set otherwise.</summary>
public class CreateLevelButtons : CreateGameItemButtons<LevelButton, Level>
{
    public CreateLevelButtons() => ClickUnlockedSceneToLoad = "Game";

    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}

/// <summary>A level that other components refer to.</summary>
public class LevelGameItemContext : GameItemContextBase
{
    /// <summary>
    /// Gives null until the first set-up is complete, so that no level is looked up in the empty
    /// manager that exists before it.
    /// </summary>
    public override IBaseGameItemManager? GetIBaseGameItemManager() => GameManager.Instance is { IsInitialised: true } m ? m.Levels : null;
}
