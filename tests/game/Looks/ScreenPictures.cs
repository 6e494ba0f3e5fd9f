/*
 * Renders the offline game into PNG files for a person to look through, and is skipped unless the
 * environment names a folder for them. ScreenPictures starts the game twice on one data folder:
 * the first run stores the language and the second is photographed. Its walk is cut into steps run
 * by PictureBook.Step, which turns a failure into a report line, but the steps share one
 * GameDriver and several build on the state left by the one before. PictureBook also audits the
 * texts of each frame and writes the findings on disposal. ReadmePictures makes a separate,
 * shorter set with a driver of its own.
 */
using Brindlemoss.Engine;
using Brindlemoss.Harness;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Network;
using Brindlemoss.Platform.Store;
using Brindlemoss.Scenes;
using Brindlemoss.Screens.Rewards;
using Gantrel.GameStructure;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Looks;

/// <summary>Runs only when BRINDLEMOSS_PICTURES names a folder for the pictures; too slow to run with every build.</summary>
public sealed class PicturesTheoryAttribute : TheoryAttribute
{
    public const string Variable = "BRINDLEMOSS_PICTURES";

    public PicturesTheoryAttribute()
    {
        // An unset and an empty variable both set Skip, so an ordinary test run reports these
        // tests as skipped instead of failing on a missing folder.
        if (string.IsNullOrEmpty(Folder))
            Skip = $"renders every screen for looking at; set {Variable} to a folder for the pictures";
    }

    /// <summary>
    /// Null when the variable is unset. The callers use it with a null-forgiving mark because they
    /// run only when the constructor has found a value.
    /// </summary>
    public static string? Folder => Environment.GetEnvironmentVariable(Variable);
}

/// <summary>Where a walk through the screens saves its pictures, and what the text audit finds on each.</summary>
public sealed class PictureBook(string language, int width, int height) : IDisposable
{
    private readonly List<string> report = [];
    /// <summary>
    /// Size comes before language: "English" at 540 by 960 goes to 540x960/English under the chosen
    /// folder, so the cases do not overwrite each other.
    /// </summary>
    private readonly string folder = Path.Combine(PicturesTheoryAttribute.Folder!, $"{width}x{height}", language);

    /// <summary>
    /// Pairs every language with both window sizes, so ten languages would make twenty cases. The
    /// order in each array must match the test methods' parameters: language, width, height.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from language in SceneParts.Languages
        from size in new[] { (540, 960), (1280, 720) }
        select new object[] { language, size.Item1, size.Item2 };

    /// <summary>Saves the frame and audits its texts; inside the application's scope.</summary>
    public void Shoot(Application app, string name)
    {
        // Problems found in the texts are only collected, with the picture's name padded to 18
        // characters to line up the columns. They do not fail the test.
        Directory.CreateDirectory(folder);
        FrameRenderer.SavePng(app, Path.Combine(folder, name + ".png"));
        foreach (var problem in TextAudit.Check(app))
            report.Add($"{name,-18} {problem}");
    }

    /// <summary>Runs one step of the walk; a step that fails is noted and the walk goes on.</summary>
    public void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            // Line breaks in the message are flattened so that each failure stays one line of the
            // report.
            report.Add($"{name,-18} STEP FAILED {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    /// <summary>
    /// Runs through the caller's using even when the walk throws, so the report is kept up to that
    /// point. The folder is created here too, as a walk may end before its first picture. A walk
    /// without findings leaves an empty report.
    /// </summary>
    public void Dispose()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, "report.txt"), report);
    }
}

/// <summary>Every offline screen and dialog, in every language, in a tall and a wide window.</summary>
public class ScreenPictures
{
    private static void Shoot(GameDriver d, PictureBook book, string name)
    {
        // Errors gathered by the driver stop the walk before a picture is taken. Inside a step
        // they end up in the report; outside one, as for the splash and the menu, they fail the
        // test.
        d.ThrowIfErrors();
        using (d.App.Enter())
            book.Shoot(d.App, name);
    }

    private static void Run(GameDriver d, Action action)
    {
        using (d.App.Enter())
            action();
    }

    // Takes a picture of what a button opens, and backs out of it.
    private static void Peek(GameDriver d, PictureBook book, string button, string picture)
    {
        Show(d, book, button, picture);
        CloseDialogs(d);
    }

    // Taps a button and takes a picture once what it opens has come in.
    private static void Show(GameDriver d, PictureBook book, string button, string picture) => Show(d, book, d.Find(button), picture);

    private static void Show(GameDriver d, PictureBook book, SceneObject button, string picture)
    {
        d.Tap(button);
        d.Advance(0.8);
        Shoot(d, book, picture);
    }

    // Backs out of whatever is open over the screen, and no further.
    private static void CloseDialogs(GameDriver d)
    {
        // The dimmer marks an open dialog. Going back without one would act on the screen itself,
        // so the loop stops as soon as it is gone, and after four tries in case a dialog will not
        // close.
        for (var i = 0; i < 4 && d.TryFind("Dimmer") != null; i++)
        {
            d.Back();
            d.Advance(0.6);
        }
    }

    private static void OpenLevel(GameDriver d, int level)
    {
        // The level is selected before the scene is loaded, so that the board is built for it.
        Run(d, () => GameManager.Instance!.Levels.Selected = GameManager.Instance.Levels.GetItem(level)!);
        d.App.Scenes.Load("Game");
        d.AdvanceToScene("Game");
        d.AwaitBoard();
    }

    [PicturesTheory]
    [MemberData(nameof(PictureBook.Cases), MemberType = typeof(PictureBook))]
    public void Offline_screens(string language, int width, int height)
    {
        using var book = new PictureBook(language, width, height);
        var folder = Path.Combine(Path.GetTempPath(), "bm-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Stores the language in the data folder that the second driver opens, so that even
            // the splash, shot after a single frame, starts out in it. This driver is disposed
            // before the other one is created.
            using (var first = new GameDriver(width, height, dataFolder: folder))
            {
                first.AdvanceToScene("Menu");
                Run(first, () =>
                {
                    first.App.Prefs.SetInt("ManualChangedLanguage", 1);
                    Gantrel.Preferences.PreferencesFactory.SetString("Language", language, false);
                    Gantrel.Localisation.LocaliseText.Language = language;
                });
                first.Advance(0.2);
                first.App.SetPaused(true);
            }
            using var d = new GameDriver(width, height, dataFolder: folder);
            d.Frame();
            Shoot(d, book, "01-splash");
            d.AdvanceToScene("Menu");
            d.Advance(1.5);
            Shoot(d, book, "02-menu");

            book.Step("settings", () =>
            {
                Show(d, book, "SettingsButton", "03-settings");
                Show(d, book, "LanguageButton", "04-language");
                CloseDialogs(d);
            });
            book.Step("shop", () =>
            {
                Run(d, () =>
                {
                    // The shop is photographed as if online with adverts that succeed. The step
                    // ends by registering an unreachable network, on which the no-connection step
                    // relies.
                    d.App.Services.Register<IReachability>(new FixedReachability(true));
                    var s = d.App.Services.Get<StandIns>();
                    s.AdMob.Test = s.AdColony.Test = s.EngineAdverts.Test = Platform.Adverts.AdvertTestOutcome.Succeed;
                });
                Show(d, book, "PurchaseButton", "05-shop");
                Show(d, book, "FreeCoins", "06-free-coins");
                // A single step back closes the free-coins dialog and leaves the shop open, where
                // the buy button is.
                d.Back();
                d.Advance(0.6);
                Show(d, book, d.Find("BuyButton"), "07-purchase-sheet");
                d.Tap(StandInStore.CancelButton);
                d.Advance(0.6);
                CloseDialogs(d);
                Run(d, () => d.App.Services.Register<IReachability>(new FixedReachability(false)));
            });
            book.Step("prize", () =>
            {
                Run(d, () =>
                {
                    // The prize has to be made available before the check, which is what brings up
                    // the offer.
                    CustomFreePrizeManager.Instance!.MakePrizeAvailable();
                    PrizeOffer.CheckForPrize();
                });
                d.Advance(1);
                Shoot(d, book, "08-daily-prize");
                Show(d, book, "ClaimButton", "09-daily-prize-claimed");
                CloseDialogs(d);
                d.Advance(2);
            });
            book.Step("no-connection", () =>
            {
                Peek(d, book, "PlayOnlineButton", "10-no-connection");
                Peek(d, book, "ProfileButton", "11-profile-offline");
                Peek(d, book, "LeaderboardButton", "12-leaderboard-offline");
            });
            book.Step("tutorial", () =>
            {
                d.Tap("PlayButton");
                d.AdvanceToScene("Game");
                d.Advance(1.5);
                Shoot(d, book, "13-tutorial");
                // The tutorial dialogs lie over the board, so they are closed before waiting for
                // it. The next step plays this same board.
                CloseDialogs(d);
                d.AwaitBoard();
                Shoot(d, book, "14-board-first");
            });
            book.Step("complete", () =>
            {
                // The words are copied to a list first, so that playing them cannot disturb the
                // loop.
                foreach (var word in d.Board.AllWords.ToList())
                {
                    d.DragWord(word);
                    d.Advance(0.4);
                }
                d.Advance(4);
                Shoot(d, book, "15-level-complete");
            });
            book.Step("levels", () =>
            {
                d.App.Scenes.Load("Levels");
                d.AdvanceToScene("Levels");
                d.Advance(3);
                Shoot(d, book, "16-levels-packs");
                d.Tap("Pack1");
                d.Advance(3);
                Shoot(d, book, "17-levels-list");
            });
            book.Step("board", () =>
            {
                OpenLevel(d, 140);
                // The 500 coins are there for the hint. Later the balance is set to 0, so that
                // tapping the word boost brings up the no-money dialog instead.
                Run(d, () => GameManager.Instance!.Player!.Coins = 500);
                var words = d.Board.AllWords.ToList();
                d.DragWord(words[0]);
                d.Advance(0.6);
                Show(d, book, "First", "18-board-hint");
                d.Tap("ShuffleButton");
                // A short advance catches the tiles while they are still moving; the longer one
                // after the picture lets them settle.
                d.Advance(0.15);
                Shoot(d, book, "19-board-shuffle");
                d.Advance(1);
                Run(d, () => GameManager.Instance!.Player!.Coins = 0);
                d.Tap(d.Find("Boosts").Transform.Find("Word")!.SceneObject);
                d.Advance(0.8);
                Shoot(d, book, "20-no-money");
                CloseDialogs(d);
                Peek(d, book, "SettingsButton", "21-settings-board");
                Peek(d, book, "QuitButton", "22-leave");
            });
            book.Step("game-over", () =>
            {
                Run(d, () => Gantrel.UI.Dialogs.GameOver.ShowForLevel(true));
                d.Advance(2);
                Shoot(d, book, "23-game-over");
                CloseDialogs(d);
            });
            d.App.SetPaused(true);
        }
        finally
        {
            try
            {
                // The second driver is already disposed here, as its using lies inside the try. A
                // folder that is still locked, or was never created, raises an IOException, which
                // must not spoil a finished set of pictures.
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}

/// <summary>The pictures of the game shown at the top of the read-me.</summary>
public class ReadmePictures
{
    [PicturesTheory]
    [InlineData(120)]
    public void Menu_board_mid_drag_and_level_complete(int level)
    {
        var folder = Path.Combine(PicturesTheoryAttribute.Folder!, "readme");
        Directory.CreateDirectory(folder);
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Advance(2.2);
        d.Screenshot(Path.Combine(folder, "menu.png"));

        d.OpenLevel(level);
        var words = d.Board.AllWords.ToList();
        // Plays the first half, rounded down, and leaves the rest for after the board picture.
        // With 7 words, 3 are played here and 4 below, so none is missed or played twice.
        foreach (var word in words.Take(words.Count / 2))
        {
            d.DragWord(word);
            d.Advance(0.5);
        }
        // The last word belongs to the half not yet played, so its tiles are still free to drag.
        var tiles = d.TilesFor(words[^1]);
        d.Move(d.TilePoint(tiles[0]));
        d.Press(d.TilePoint(tiles[0]));
        foreach (var tile in tiles.Skip(1).SkipLast(1))
            d.Move(d.TilePoint(tile));
        // Stops halfway between the last two tiles to show the drag in progress. With five tiles
        // the pointer is pressed on the first, passes the second to fourth and rests before the
        // fifth. The word needs at least two tiles.
        d.Move((d.TilePoint(tiles[^2]) + d.TilePoint(tiles[^1])) / 2);
        d.Screenshot(Path.Combine(folder, "board.png"));
        // Letting go on the last tile but one leaves the word a tile short; the loop below then
        // drags it in full.
        d.Release(d.TilePoint(tiles[^2]));

        foreach (var word in words.Skip(words.Count / 2))
        {
            d.DragWord(word);
            d.Advance(0.4);
        }
        d.Advance(4);
        d.Screenshot(Path.Combine(folder, "level-complete.png"));
    }
}
