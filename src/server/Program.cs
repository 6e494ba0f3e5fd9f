/*
 * Starts the backend and keeps it running until it is told to stop, or, when the first argument is
 * grant-award, stores an award for one player and exits. Main picks the path by the first
 * argument; ReadOptions builds the server's settings, while GrantAward parses its own options and
 * opens the database directly, without starting a server. The exit code is 0 on success, 1 when
 * the player is not found and 2 for arguments that are refused.
 */
using System.Globalization;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Accounts;
using Brindlemoss.Server.Hosting;
using Brindlemoss.Server.Storage;

namespace Brindlemoss.Server;

public static class Program
{
    private const string Usage = """
        Brindlemoss backend

          Brindlemoss.Server [--urls URL] [--data-dir DIR] [--public-url URL] [--content-dir DIR]
              Runs the server (loopback port 47615 by default) until stopped. Further settings come from
              server.appsettings.json, from BRINDLEMOSS_Backend__... environment variables and from --Backend:Name=value.

          Brindlemoss.Server grant-award --data-dir DIR --player NAME
                  [--coins N] [--no-ads] [--unlocked-levels] [--unlock-level N] [--unlock-pack N] [--unlock-all] [--json TEXT]
              Grants a player (by id, e-mail address or display name) an award, handed out once at their next sign-in.
        """;

    public static async Task<int> Main(string[] args)
    {
        // Help is recognised as the first argument; later ones do not matter.
        if (args is ["--help" or "-h", ..])
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (args is ["grant-award", .. var rest])
            return GrantAward(rest);

        var options = ReadOptions(args);
        // Disposed when Main returns, so the wait below has to end normally for the backend to be
        // shut down.
        await using var backend = await BackendHost.StartAsync(options, configureLogging: logging =>
        {
            logging.AddSimpleConsole(c => c.SingleLine = true);
            logging.SetMinimumLevel(LogLevel.Information);
        });
        Console.WriteLine($"Brindlemoss backend listening on {backend.Address} with data in {options.DataDir}");
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps Ctrl+C from ending the process on the spot, so that Main can run to its end
            // and dispose the backend.
            e.Cancel = true;
            stop.Cancel();
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        try
        {
            // This delay does not finish by itself. Cancelling the token ends it with the
            // exception caught below, which is the normal way out.
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
        return 0;
    }

    public static BackendOptions ReadOptions(string[] args)
    {
        // Later sources win: the command line over the environment, and that over the JSON file
        // beside the program. BRINDLEMOSS_Backend__Urls loses its prefix, its double underscore
        // becomes a colon, and it sets Backend:Urls, which --urls then overrides.
        var config = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "server.appsettings.json"), optional: true)
            .AddEnvironmentVariables("BRINDLEMOSS_")
            .AddCommandLine(args, new Dictionary<string, string>
            {
                ["--urls"] = "Backend:Urls",
                ["--data-dir"] = "Backend:DataDir",
                ["--public-url"] = "Backend:PublicBaseUrl",
                ["--content-dir"] = "Backend:ContentDir",
            })
            .Build();
        // Binding replaces the values that the configuration holds; the others keep their
        // defaults, such as port 587 for mail.
        var options = new BackendOptions();
        config.GetSection("Backend").Bind(options);
        return options;
    }

    private static int GrantAward(string[] args)
    {
        string? dataDir = null, player = null, json = null;
        using var award = new DocumentWriter();
        var any = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so that the loop's own step goes past it: for "--coins 50"
            // at index 0, Next returns args[1] and the loop continues at 2. When the value is
            // missing, i has not moved yet and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            long Number() => long.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--data-dir": dataDir = Next(); break;
                case "--player": player = Next(); break;
                case "--json": json = Next(); break;
                case "--coins": award.Number("coins", Number()); any = true; break;
                case "--unlock-level": award.Number("unlockLevel", Number()); any = true; break;
                case "--unlock-pack": award.Number("unlockPack", Number()); any = true; break;
                case "--no-ads": award.Bool("noAds", true); any = true; break;
                case "--unlocked-levels": award.Bool("unlockedLevels", true); any = true; break;
                case "--unlock-all": award.Bool("unlockAll", true); any = true; break;
                default:
                    Console.Error.WriteLine("Unknown option " + args[i] + "\n\n" + Usage);
                    return 2;
            }
        }
        // Exactly one source for the award is allowed. With neither, true == true refuses; with
        // both, false == false refuses; with --json alone, false == true lets it through.
        if (dataDir == null || player == null || (json == null) == !any)
        {
            Console.Error.WriteLine("Give --data-dir, --player and either --json or award options.\n\n" + Usage);
            return 2;
        }
        var text = json ?? award.Build();
        try
        {
            // Parsed as a check and then dropped; the text itself is what gets stored.
            using (var check = System.Text.Json.JsonDocument.Parse(text))
            {
                if (check.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
                    throw new System.Text.Json.JsonException("not an object");
            }
        }
        catch (System.Text.Json.JsonException e)
        {
            Console.Error.WriteLine("The award is not a JSON object: " + e.Message);
            return 2;
        }
        var options = new BackendOptions { DataDir = dataDir };
        var db = new Database(dataDir);
        var accounts = new AccountService(db, options, new OutboxMailSender(Path.Combine(dataDir, "outbox"), TimeProvider.System));
        // Looked up before anything is granted, so an unknown name leaves no award behind.
        var target = accounts.FindByAnyName(player);
        if (target == null)
        {
            Console.Error.WriteLine($"No player is called {player}.");
            return 1;
        }
        var id = new GameData(db, TimeProvider.System).GrantAward(target.Id, text);
        Console.WriteLine($"Award {id} granted to {target.DisplayName} ({target.Id}): {text}");
        return 0;
    }
}
