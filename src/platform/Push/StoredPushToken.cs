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

    public StoredPushToken(Application app)
    {
        this.app = app;
        var path = Path.Combine(app.Options.DataFolder, FileName);
        var stored = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        if (stored.Length == 0)
        {
            stored = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            var token = stored;
            var file = new BackgroundFile(path, e => app.Log.Warning($"The push token could not be written: {e.Message}"));
            file.Write(() => token);
            app.AddQuitHook(file.Flush);
        }
        Token = stored;
    }

    public string Token { get; }

    public event Action<string>? TokenReceived
    {
        add
        {
            if (value == null)
                return;
            handlers.Add(value);
            app.Post(() =>
            {
                if (handlers.Contains(value))
                    value(Token);
            });
        }
        remove
        {
            if (value != null)
                handlers.Remove(value);
        }
    }
}
