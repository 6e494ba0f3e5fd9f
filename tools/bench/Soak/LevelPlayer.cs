using Brindlemoss.Engine;
using Brindlemoss.Harness;
using Gantrel.GameStructure;
using Gantrel.Localisation;

namespace Brindlemoss.Tools.Bench;

/// <summary>Plays the single-player game through a driver as a player does, by taps and drags only.</summary>
public sealed class LevelPlayer(GameDriver d)
{
    /// <summary>How long the way from one level's end to the next level's board may take.</summary>
    private const double Patience = 30;

    /// <summary>Opens the settings' language list from the menu, taps the language's row (turning the list's pages when it is on another) and closes both.</summary>
    public void ChooseLanguage(string language)
    {
        d.Tap("SettingsButton");
        d.Advance(1);
        d.Tap("LanguageButton");
        d.Advance(1);
        var row = "Language:" + language;
        if (!Reachable(row))
        {
            for (var page = 0; d.TryFind("Dot" + page) != null && !Reachable(row); page++)
            {
                d.Tap("Dot" + page);
                d.Advance(1);
            }
        }
        d.Tap(row);
        d.Advance(0.5);
        d.Back();
        d.Advance(1);
        d.Tap("CloseButton");
        d.Advance(1);
        var now = Read(() => LocaliseText.Language);
        if (now != language)
            throw new SoakFault($"The language list left '{now}' in place of '{language}'.");
    }

    /// <summary>True when a tap on the named object would reach it.</summary>
    public bool Reachable(string name)
    {
        if (d.TryFind(name) is not { } target)
            return false;
        try
        {
            d.EnsureReachable(target, d.ScreenPointOf(target));
            return true;
        }
        catch (PlayerActionException)
        {
            return false;
        }
    }

    public T Read<T>(Func<T> read)
    {
        using var _ = d.App.Enter();
        return read();
    }

    public int SelectedLevel => Read(() => GameManager.Instance?.Levels.Selected?.Number ?? 0);

    /// <summary>Called with the level's number once its board is ready, before any word is dragged.</summary>
    public Action<int>? Started { get; set; }

    /// <summary>Called with the level's number while its level-complete screen shows.</summary>
    public Action<int>? Completed { get; set; }

    /// <summary>
    /// Goes on to the board of the level (any level the game leads to when none is given), through
    /// the level list when a pack has ended, plays it to its end and continues; answers its number.
    /// </summary>
    public int PlayLevel(int? due = null)
    {
        ReachBoard(due);
        var number = SelectedLevel;
        Started?.Invoke(number);
        var board = d.Board;
        foreach (var word in board.AllWords.ToList())
        {
            if (!board.GetFoundWords().Contains(word))
                d.DragWord(word);
        }
        if (!board.IsLevelCompleted())
        {
            var missing = board.AllWords.Except(board.GetFoundWords());
            throw new SoakFault($"Level {number} is not complete after dragging every word; still hidden: {string.Join(", ", missing)}.");
        }
        d.Advance(2.5);
        if (AnswerAlert())
            d.Advance(0.5);
        if (!Reachable("ContinueButton"))
            throw new SoakFault($"Level {number} is complete but no level-complete screen shows; {Showing()}.");
        Completed?.Invoke(number);
        d.Tap("ContinueButton");
        d.Advance(1);
        return number;
    }

    /// <summary>Answers a system alert that covers the game (the rate prompt after level 5, say) with its "later"
    /// button, as a player who wants to go on playing would; true when there was one.</summary>
    public bool AnswerAlert()
    {
        foreach (var button in new[] { "AlertNeutral", "AlertNegative" })
        {
            if (Reachable(button))
            {
                d.Tap(button);
                d.Advance(0.5);
                return true;
            }
        }
        // The game's own question whether the player likes it, after some levels: closed with the back key.
        if (Read(() => d.TryFind(FeedbackDialog)?.GetComponent<Gantrel.UI.Dialogs.DialogInstance>() is { IsShown: true }))
        {
            d.Back();
            d.Advance(0.5);
            return true;
        }
        return false;
    }

    private const string FeedbackDialog = "GameFeedbackDialog";

    /// <summary>Runs frames until the board shows; fails after the patience in both game and real time.</summary>
    public void ReachBoard(int? number = null)
    {
        // Both bounds: frames run far faster than the backend's replies arrive.
        var real = System.Diagnostics.Stopwatch.StartNew();
        for (var t = 0.0; t < Patience || real.Elapsed.TotalSeconds < Patience; t += 0.25)
        {
            var scene = d.App.Scenes.Active.Name;
            if (AnswerAlert())
                continue;
            if (d.TryFind("HowToPlay") != null)
            {
                if (Reachable("NextButton"))
                    d.Tap("NextButton");
            }
            else if (scene == "Game" && BoardReady())
            {
                if (number != null && SelectedLevel != number)
                    throw new SoakFault($"Level {SelectedLevel} came where level {number} was due.");
                return;
            }
            else if (scene == "Levels")
                OpenInList(number ?? Read(() => Brindlemoss.Structure.LevelController.FirstUnplayedLevel()?.Number ?? 1));
            d.Advance(0.25);
            Thread.Yield();
        }
        throw new SoakFault($"The board of level {number?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "to come"} did not come within {Patience} s; {Showing()}.");
    }

    /// <summary>What is on the screen and the last lines of the log, for a fault's message.</summary>
    public string Showing()
    {
        var shown = Read(() => d.App.Scenes.Active.Roots
            .SelectMany(r => r.Walk(false))
            .Where(o => o.GetComponent<Gantrel.UI.Dialogs.DialogInstance>() is { IsShown: true } || o.Name == "LoadingObject")
            .Select(o => o.Name).ToList());
        var alert = Read(() => d.App.Scenes.AllRoots().SelectMany(r => r.Walk(false)).FirstOrDefault(o => o.Name == Brindlemoss.Platform.Alerts.SystemAlerts.SheetName) is { } a
            ? string.Join(" / ", a.Walk(false).Select(o => o.GetComponent<Brindlemoss.Engine.UI.Text>()?.Value).Where(t => !string.IsNullOrWhiteSpace(t)))
            : null);
        var log = d.Log.TakeLast(6).Select(e => $"{e.Level}: {e.Message}");
        var over = alert == null ? "" : $", under the system's alert \"{alert}\"";
        return $"'{d.App.Scenes.Active.Name}' is showing with [{string.Join(", ", shown)}]{over}; the log ends: {string.Join(" | ", log)}";
    }

    private bool BoardReady()
    {
        if (Brindlemoss.Gameplay.Board.GameController.Instance is not { isPaused: false } board || board.Tiles.Count == 0)
            return false;
        if (Read(() => Gantrel.UI.Dialogs.DialogManager.Instance?.Count ?? 0) > 0)
            return false;
        return board.Tiles.All(c => c.Transform.Find("Draggable")?.SceneObject.ActiveSelf == true)
            && !board.Tiles.Any(t => Brindlemoss.Engine.Animations.Tweens.IsTweening(t.Transform));
    }

    // The list shows a pack's levels after its pack was tapped; the packs themselves sit in ranks.
    private void OpenInList(int number)
    {
        var level = "Level" + number;
        if (Reachable(level))
        {
            d.Tap(level);
            return;
        }
        var pack = "Pack" + ((number - 1) / 20 + 1);
        if (Reachable(pack))
            d.Tap(pack);
    }
}

/// <summary>A fault a long run found in the game or the server.</summary>
public sealed class SoakFault(string message) : Exception(message);
