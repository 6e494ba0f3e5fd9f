using System.Globalization;
using Brindlemoss.Harness;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Store;
using Brindlemoss.Screens.Shop;
using Gantrel.GameStructure;
using Gantrel.Preferences;

namespace Brindlemoss.Tools.Bench;

/// <summary>
/// The game that the kill run kills: it plays on a data folder of its own, buys coins now and
/// then, and writes to its output what it has been told is done. "LOADED ..." is what it found
/// at its start; "ACK level N coins C" once a level's complete screen shows; "ACK purchase T
/// coins C" once the store reports a purchase as done; "DONE" when every authored level is
/// played. Anything else that goes wrong is "FAULT ..." and a non-zero exit.
/// </summary>
public static class KilledGame
{
    public const int LastLevel = 300;

    public static int Run(string[] args)
    {
        var folder = args[0];
        var seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        GameDriver? d = null;
        LevelPlayer? player = null;
        try
        {
            d = new GameDriver(seed: seed, dataFolder: folder);
            d.AdvanceToScene("Menu");
            Say(Loaded(d));
            var store = d.App.Services.Get<StandIns>().Store;
            store.Reported += report =>
            {
                if (report.Outcome == PurchaseOutcome.Succeeded)
                    Say($"ACK purchase {report.TransactionId} coins {Coins()}");
            };
            player = new LevelPlayer(d) { Completed = n => Say($"ACK level {n} coins {Coins()}") };
            d.Tap("PlayButton");
            var rng = new Random(seed);
            while (true)
            {
                player.ReachBoard();
                if (rng.Next(4) == 0)
                    Buy(d, player);
                if (player.PlayLevel() >= LastLevel)
                    break;
            }
            Say("DONE");
            return 0;
        }
        catch (Exception e)
        {
            // What the screen shows is read before the game is closed.
            var scene = e is SoakFault || player == null ? "" : $" ({player.Showing()})";
            Say($"FAULT {e.GetType().Name}: {e.Message}{scene}".ReplaceLineEndings(" "));
            return 3;
        }
        finally
        {
            d?.Dispose();
        }
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private static int Coins() => GameManager.Instance?.Player?.Coins ?? -1;

    /// <summary>What the saved game holds: the completed levels, the coins, the purchases granted and files set aside as unreadable.</summary>
    private static string Loaded(GameDriver d)
    {
        using var _ = d.App.Enter();
        var levels = GameManager.Instance!.Levels.Items.Where(l => l.ProgressBest >= 1).Select(l => l.Number);
        var granted = PreferencesFactory.GetString(CustomPaymentManager.KeyGrantedTransactions, "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var unreadable = Directory.GetFiles(d.DataFolder, "*unreadable*", SearchOption.AllDirectories).Length;
        return $"LOADED levels={string.Join(',', levels)} coins={Coins()} tx={string.Join(',', granted)} unreadable={unreadable}";
    }

    // From the board's coin counter: the shop, its first row, the purchase sheet's buy button, and back. The rate
    // prompt that level 5 opens a moment after its board may come up at any step, and is answered first.
    private static void Buy(GameDriver d, LevelPlayer player)
    {
        foreach (var step in new Action[]
        {
            () => d.Tap("PurchaseButton"),
            () => d.Tap("BuyButton"),
            () => d.Tap(StandInStore.BuyButton),
            d.Back,
        })
        {
            player.AnswerAlert();
            step();
            d.Advance(1);
        }
    }
}
