using System.Security.Cryptography;
using Brindlemoss.Engine;

namespace Brindlemoss.Platform.Push;

/// <summary>
/// Push messaging on the desktop: a random token made once and kept in <see cref="FileName"/> in
/// the data folder, so the device keeps its token across restarts. No message ever arrives.
/// </summary>
public sealed class StoredPushToken : IPushMessaging
{
    public const string FileName = "push-token.txt";

    private readonly Application app;
    private readonly List<Action<string>> handlers = [];
    private readonly Task<string> token;

    public StoredPushToken(Application app)
    {
        this.app = app;
        var path = Path.Combine(app.Options.DataFolder, FileName);
        var file = new BackgroundFile(path, e => app.Log.Warning($"The push token could not be written: {e.Message}"));
        // A first start makes the token on the thread pool: the system's random source takes a while to set up,
        // and nothing needs the token before the first frames.
        token = Task.Run(() => ReadOrMake(file, app.Log));
        app.AddQuitHook(() =>
        {
            token.Wait();
            file.Flush();
        });
    }

    public string Token => token.GetAwaiter().GetResult();

    private void Deliver(Action<string> handler) => app.Post(() =>
    {
        if (handlers.Contains(handler))
            handler(Token);
    });

    private static string ReadOrMake(BackgroundFile file, Logger log)
    {
        try
        {
            var stored = File.Exists(file.Path) ? File.ReadAllText(file.Path).Trim() : "";
            if (stored.Length > 0)
                return stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The push token could not be read ({e.Message}); a new one is made.");
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        file.Write(() => made);
        return made;
    }

    public event Action<string>? TokenReceived
    {
        add
        {
            if (value == null)
                return;
            handlers.Add(value);
            // Delivered on a later frame, once the token is made.
            if (token.IsCompleted)
                Deliver(value);
            else
                token.ContinueWith(_ => Deliver(value), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        remove
        {
            if (value != null)
                handlers.Remove(value);
        }
    }
}
