using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes;

/// <summary>
/// The objects every scene starts with, in the order the scenes rely on: the main camera, then
/// the game manager (before anything that subscribes or looks up a text), then the dialog layer
/// and the wait overlay. Each persistent singleton has a root object of its own.
/// </summary>
public static class SceneParts
{
    /// <summary>The languages the game offers, as the localisation tables name them.</summary>
    public static readonly string[] Languages =
        ["English", "Bulgarian", "Macedonian", "Serbian", "Croatian", "Montenegro", "Slovak", "Bosnian", "Portuguese", "Brazil", "Russian"];

    public static SceneObject MainCamera() =>
        new SceneObject("Main Camera", new Camera { BackgroundColor = Color.FromHex("#8FD3F4") }) { Tag = "MainCamera" };

    /// <summary>
    /// The game manager as the game authors it: levels from the resources, no worlds, scrambled
    /// preferences. The network test rides on its object, after the manager, so the first scene's copy
    /// lives as long as the manager and a later scene's duplicate object never wakes one.
    /// </summary>
    public static SceneObject GameManager() =>
        new("GameManager",
            new CustomGameManager
            {
                GameName = "Brindlemoss",
                SecurePreferences = true,
                PlayerSetupMode = GameItemSetupMode.Automatic,
                LevelSetupMode = GameItemSetupMode.FromResources,
                LevelUnlockMode = GameItem.UnlockModeType.Custom,
                WorldSetupMode = GameItemSetupMode.None,
                NumberOfAutoCreatedLevels = 300,
                NumberOfAutoCreatedPacks = 15,
                NumberOfAutoCreatedRanks = 5,
                SupportedLanguages = [.. Languages],
            },
            new Gantrel.Network.Reachability(),
            new Brindlemoss.Engine.Audio.AudioSource { Loop = true, Volume = 0.25f },
            new Brindlemoss.Engine.Audio.AudioSource { Volume = 0.25f },
            new Brindlemoss.Engine.Audio.AudioSource { Volume = 0.25f });

    /// <summary>
    /// The rate prompt's set-up and the rating reward. It waits for the third start of the game and
    /// two days after the installation before asking on its own.
    /// </summary>
    public static SceneObject RateBox() =>
        new("RateBox", new Brindlemoss.Screens.Rating.CustomRateBox { minSessionCount = 3, delayAfterInstallInHours = 48 });

    /// <summary>The parent of the scene's dialogs; each dialog brings its own canvas above the screen.</summary>
    public static SceneObject Dialogs() => new("DialogManager", new DialogManager());

    /// <summary>The wait overlay: the screen dimmed under a turning wheel, taking every click while shown.</summary>
    public static SceneObject LoadingOverlay()
    {
        var overlay = new SceneObject("LoadingObject")
        {
            RectSpec.Fill(-400, -400, -400, -400),
            new Image { Color = Theme.Dim, RaycastTarget = true },
            new SceneObject("Wheel") { RectSpec.Centered(0, 0, 180, 180), new Image { Sprite = Sprites.Icon("Spinner"), PreserveAspect = true, RaycastTarget = false }, new Spin() },
        };
        overlay.SetActive(false);
        return new SceneObject("Loading", new Canvas { SortingOrder = 500 }, new Loading { LoadingObject = overlay }, overlay);
    }
}
