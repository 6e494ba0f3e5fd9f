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
        try
        {
            using var d = new GameDriver(seed: seed, dataFolder: folder);
            d.AdvanceToScene("Menu");
            Say(Loaded(d));
            var store = d.App.Services.Get<StandIns>().Store;
            store.Reported += report =>
            {
                if (report.Outcome == PurchaseOutcome.Succeeded)
                    Say($"ACK purchase {report.TransactionId} coins {Coins()}");
            };
            var player = new LevelPlayer(d) { Completed = n => Say($"ACK level {n} coins {Coins()}") };
            d.Tap("PlayButton");
            var rng = new Random(seed);
            while (true)
            {
                player.ReachBoard();
                if (rng.Next(4) == 0)
                    Buy(d);
                if (player.PlayLevel() >= LastLevel)
                    break;
            }
            Say("DONE");
            return 0;
        }
        catch (Exception e)
        {
            Say($"FAULT {e.GetType().Name}: {e.Message}".ReplaceLineEndings(" "));
            return 3;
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

    // From the board's coin counter: the shop, its first row, the purchase sheet's buy button, and back.
    private static void Buy(GameDriver d)
    {
        d.Tap("PurchaseButton");
        d.Advance(1);
        d.Tap("BuyButton");
        d.Advance(0.5);
        d.Tap(StandInStore.BuyButton);
        d.Advance(1);
        d.Back();
        d.Advance(1);
    }
}
