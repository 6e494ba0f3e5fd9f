/*
 * Buys products in a running game and checks what reaches the backend by reading the server's
 * SQLite log directly. Buy drives the store up to the end of a purchase, and Logged then returns
 * the stored rows of one kind. Reports arrive after the purchase has ended, so the test polls
 * Logged before it looks at a row. It buys once signed out and once signed in, because the account
 * decides whether a purchase record is written besides the log line.
 */
using System.Globalization;
using System.Text.Json;
using Brindlemoss.Platform.Store;
using Brindlemoss.Screens.Shop;
using Microsoft.Data.Sqlite;
using static Brindlemoss.Game.Tests.Online.AccountFlowTests;

namespace Brindlemoss.Game.Tests.Online;

public sealed class PurchaseReportTests
{
    /// <summary>The backend's log rows of a kind, oldest first, as their JSON.</summary>
    private static List<JsonElement> Logged(TestServer server, string kind)
    {
        // Without pooling, disposing the connection really closes the database file, so repeated
        // polling keeps no handle on it.
        using var db = new SqliteConnection($"Data Source={Path.Combine(server.DataDir, "backend.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT data FROM app_log WHERE kind = $kind ORDER BY id";
        command.Parameters.AddWithValue("$kind", kind);
        var rows = new List<JsonElement>();
        using var reader = command.ExecuteReader();
        // Clone detaches the element from the JsonDocument it was parsed from, so the list can
        // outlive the documents.
        while (reader.Read())
            rows.Add(JsonDocument.Parse(reader.GetString(0)).RootElement.Clone());
        return rows;
    }

    private static void Buy(TestGame game, int row)
    {
        // Ensure is called on each pass until the store reports itself ready; the lines below rely
        // on Instance being set by then.
        game.Until(() => CustomPaymentManager.Ensure() is { IsInitialized: true }, "the store");
        game.Run(() => CustomPaymentManager.Instance!.BuyProductId(CustomPaymentManager.Instance.Coins[row].Product.Name));
        game.Click(StandInStore.BuyButton);
        // Waits for the purchase itself, not for its report to arrive at the server.
        game.Until(() => !CustomPaymentManager.Instance!.PurchaseInProgress, "the purchase");
    }

    [Fact]
    public async Task Every_purchase_reaches_the_backend_log_and_a_signed_in_players_also_its_purchase_record()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);

        // Signed out: the log line goes, the purchase record does not.
        Buy(game, 0);
        game.Until(() => Logged(server, "app").Count == 1, "the purchase log");
        var log = Logged(server, "app")[0];
        Assert.Equal("InAppPurchase", log.GetProperty("key").GetString());
        Assert.Equal("User purchase in-app", log.GetProperty("message").GetString());
        var lines = log.GetProperty("data").GetProperty("purchase").GetString()!;
        Assert.Contains("Buy product com.brindlemoss.iap.bunchofcoins at", lines, StringComparison.Ordinal);
        Assert.Contains("Product com.brindlemoss.iap.bunchofcoins was purchased at", lines, StringComparison.Ordinal);

        Register(game, "buyer@example.com", "Buyer");
        Buy(game, 5);
        game.Until(() => Logged(server, "purchase").Count == 1, "the purchase record");
        var record = Logged(server, "purchase")[0];
        Assert.Equal("com.brindlemoss.iap.noads", record.GetProperty("package").GetString());
        Assert.Equal("1.99 USD", record.GetProperty("price").GetString());
        // The date has to parse in the invariant culture; its value isn't compared.
        Assert.True(DateTime.TryParse(record.GetProperty("date").GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        // One log row from each purchase, but a single purchase record, from the signed-in one.
        Assert.Equal(2, Logged(server, "app").Count);
        Assert.Empty(Logged(server, "purchase").Skip(1));

        // The deep-link service hears of both.
        var analytics = File.ReadAllLines(Path.Combine(game.Folder, Brindlemoss.Platform.Analytics.AnalyticsLog.FileName));
        // The analytics file holds an event a line, so counting matching lines counts the events:
        // one for each of the two purchases.
        Assert.Equal(2, analytics.Count(l => l.Contains("\"service\":\"links\",\"kind\":\"action\",\"name\":\"InApp\"", StringComparison.Ordinal)));
    }
}
