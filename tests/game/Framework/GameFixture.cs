using Brindlemoss.Engine;

namespace Brindlemoss.Game.Tests.Framework;

/// <summary>A bare headless application on a temporary folder, current on the test's thread.</summary>
public sealed class AppFixture : IDisposable
{
    private IDisposable? scope;

    public AppFixture(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "bm-game-" + Guid.NewGuid().ToString("N"));
        Stowpad.SecurePlayerJSONPrefs.ConfiguredDefault = () => "Qz7rLp2b.Wdx";
        App = new Application(new ApplicationOptions { DataFolder = Folder, Seed = 1 });
        scope = App.Enter();
    }

    public string Folder { get; }

    public Application App { get; private set; }

    public string PrefsFile => Path.Combine(Folder, "playerprefs.json");

    /// <summary>Quits and starts a new application on the same folder.</summary>
    public void Restart()
    {
        scope?.Dispose();
        App.Dispose();
        App = new Application(new ApplicationOptions { DataFolder = Folder, Seed = 1 });
        scope = App.Enter();
    }

    public void Dispose()
    {
        scope?.Dispose();
        App.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
