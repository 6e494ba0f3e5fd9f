using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;
using Brindlemoss.Platform.SystemUi;
using Brindlemoss.Screens.Settings;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Tools.Bench;

/// <summary>
/// Whether the screen has a way out. From wherever play left the game, at most <see cref="MaxSteps"/>
/// steps must bring back the menu with nothing open over it (no dialog, settings panel, wait
/// overlay or system sheet). A step is one press of the back key on a screen not met before in
/// the search, else one tap on a visible button named as a way out (OK, cancel, close, back,
/// continue, the settings panel's main menu, a how-to-play page), taking the next of them each
/// time the screen comes again (the back key when none shows); each is followed by 1.5 s of frames.
/// </summary>
public static class WayOut
{
    public const int MaxSteps = 30;

    /// <summary>Way-out buttons, the ones tried first before the others.</summary>
    private static readonly string[] ExitNames =
    [
        "TextButton:Button.Ok", "TextButton:Button.Cancel", "TextButton:Button.No", "CloseButton", "Close", "BackButton",
        "ContinueButton", "NextButton", "MainMenuButton", "HomeButton", "MenuButton",
    ];

    /// <summary>Null when the menu came back within the steps; else the screens passed and what was tried on each.</summary>
    public static string? Find(GameDriver d)
    {
        var visits = new Dictionary<string, int>(StringComparer.Ordinal);
        var trail = new List<string>();
        for (var step = 0; step < MaxSteps; step++)
        {
            if (AtHome(d))
                return null;
            var state = State(d);
            var seen = visits.GetValueOrDefault(state);
            visits[state] = seen + 1;
            // The back key first; on a screen seen before in this search, the way-out buttons in turn.
            var exits = seen == 0 ? [] : Exits(d);
            if (exits.Count == 0)
            {
                trail.Add($"{state}: back");
                d.Back();
            }
            else
            {
                var exit = exits[(seen - 1) % exits.Count];
                trail.Add($"{state}: {exit.Name}");
                d.Tap(exit);
            }
            d.Advance(1.5);
        }
        return AtHome(d) ? null : $"The menu did not come back within {MaxSteps} steps: {string.Join("; ", trail)}; then {State(d)}.";
    }

    public static bool AtHome(GameDriver d)
    {
        using var _ = d.App.Enter();
        return d.App.Scenes.Active.Name == "Menu" && Overlays(d).Count == 0;
    }

    /// <summary>The scene and what is open over it, as one line.</summary>
    public static string State(GameDriver d)
    {
        using var _ = d.App.Enter();
        var list = Brindlemoss.Screens.Levels.LevelsListController.Instance is { IsAlive: true, ShowingLevels: true } levels ? $" pack {levels.CurrentPack?.Number}" : "";
        return $"{d.App.Scenes.Active.Name}{list} [{string.Join(", ", Overlays(d))}]";
    }

    private static List<string> Overlays(GameDriver d)
    {
        var open = new List<string>();
        foreach (var root in d.App.Scenes.AllRoots().ToArray())
        {
            foreach (var o in root.Walk(false))
            {
                if (o.GetComponent<DialogInstance>() is { IsShown: true })
                    open.Add(o.Name);
                else if (o.GetComponent<SettingsContainer>() is { isSettingsOpened: true })
                    open.Add("Settings");
                else if (o.Name == "LoadingObject")
                    open.Add("Loading");
            }
        }
        if (SystemLayer.Find(d.App) is { } layer)
            open.AddRange(layer.Sheets.Select(s => "sheet:" + s.SceneObject.Name));
        return open;
    }

    private static List<SceneObject> Exits(GameDriver d)
    {
        var buttons = ReachableButtons(d);
        return [.. ExitNames.SelectMany(name => buttons.Where(b => b.Name == name))];
    }

    /// <summary>The objects with an interactable button or toggle that a tap at their centre would reach.</summary>
    public static List<SceneObject> ReachableButtons(GameDriver d)
    {
        List<SceneObject> candidates;
        using (d.App.Enter())
        {
            candidates = [.. d.App.Scenes.AllRoots().ToArray()
                .SelectMany(r => r.Walk(false))
                .Where(o => o.GetComponent<Selectable>() is { IsInteractable: true })];
        }
        var reachable = new List<SceneObject>();
        foreach (var o in candidates)
        {
            try
            {
                d.EnsureReachable(o, d.ScreenPointOf(o));
                reachable.Add(o);
            }
            catch (PlayerActionException)
            {
            }
        }
        return reachable;
    }
}
