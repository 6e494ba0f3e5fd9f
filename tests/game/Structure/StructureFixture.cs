using Brindlemoss.Engine;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Messaging;

namespace Brindlemoss.Game.Tests.Structure;

/// <summary>
/// A headless game on a temporary folder with a game manager in its scene, authored as the
/// game's scenes author it unless a test changes it; restartable on the same folder.
/// </summary>
public sealed class StructureFixture : IDisposable
{
    public static readonly string[] Languages = Brindlemoss.Scenes.SceneParts.Languages;

    private IDisposable? scope;

    public StructureFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "bm-structure-" + Guid.NewGuid().ToString("N"));
        Stowpad.SecurePlayerJSONPrefs.ConfiguredDefault = () => "Qz7rLp2b.Wdx";
        App = NewApplication();
        scope = App.Enter();
        Clock = new DateTime(2026, 12, 14, 10, 0, 0);
    }

    /// <summary>The game's content folder: the one beside the sources that holds the level files.</summary>
    public static readonly string ContentFolder = FindContent();

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "Localisation.csv")))
                return candidate;
        }
        throw new DirectoryNotFoundException("The game's content folder was not found.");
    }

    private Application NewApplication() => new(new ApplicationOptions { DataFolder = Folder, ContentFolder = ContentFolder, Seed = 1 });

    public string Folder { get; }

    public Application App { get; private set; }

    public string PrefsFile => Path.Combine(Folder, "playerprefs.json");

    /// <summary>The time the game's clock gives.</summary>
    public DateTime Clock { get; set; }

    /// <summary>The device's country for the language choice; Britain unless a test changes it.</summary>
    public string Country { get; set; } = "gb";

    public List<bool> ReminderCalls { get; } = [];

    public List<string> Errors { get; } = [];

    /// <summary>Authored settings of the manager, applied before it wakes; the game's own by default.</summary>
    public Action<CustomGameManager> Author { get; set; } = AuthorAsGame;

    public static void AuthorAsGame(CustomGameManager m)
    {
        m.LevelSetupMode = GameItemSetupMode.FromResources;
        m.LevelUnlockMode = Gantrel.GameStructure.GameItems.ObjectModel.GameItem.UnlockModeType.Custom;
        m.WorldSetupMode = GameItemSetupMode.None;
        m.SecurePreferences = true;
        m.PlayerSetupMode = GameItemSetupMode.Automatic;
        m.NumberOfAutoCreatedLevels = 300;
        m.NumberOfAutoCreatedPacks = 15;
        m.NumberOfAutoCreatedRanks = 5;
        m.SupportedLanguages = [.. Languages];
    }

    /// <summary>A game with plain preferences and no levels, packs or ranks: a player and nothing else.</summary>
    public static StructureFixture Plain() => new() { Author = m => m.SecurePreferences = false };

    /// <summary>Sets the hooks of the current application and adds a camera and the manager, with any
    /// components of its object (audio sources), to its scene.</summary>
    public CustomGameManager Start(params Component[] beside)
    {
        Hook();
        App.Scenes.Active.Add(new SceneObject("Main Camera", new Camera()) { Tag = "MainCamera" });
        var manager = new CustomGameManager();
        Author(manager);
        App.Scenes.Active.Add(new SceneObject("GameManager", [manager, .. beside]));
        App.Tick(1 / 60.0);
        return manager;
    }

    /// <summary>Connects the clock, the country, the reminders and the error log of the current application.</summary>
    public void Hook()
    {
        GameClock.Now = () => Clock;
        CustomGameManager.DeviceCountry = () => Country;
        CustomGameManager.Reminders = ReminderCalls.Add;
        App.Log.AddSink(e =>
        {
            if (e.Level >= LogLevel.Error)
                Errors.Add(e.Message);
        });
    }

    /// <summary>Quits (every manager saves) and starts again on the same folder.</summary>
    public void Restart()
    {
        scope?.Dispose();
        App.Dispose();
        App = NewApplication();
        scope = App.Enter();
        ReminderCalls.Clear();
    }

    /// <summary>Records every message of a class that the bus delivers.</summary>
    public List<T> Listen<T>()
        where T : BaseMessage
    {
        var seen = new List<T>();
        GameManager.SafeAddListener<T>(m =>
        {
            seen.Add((T)m);
            return true;
        });
        return seen;
    }

    /// <summary>Runs one frame, which delivers the queued messages.</summary>
    public void Tick() => App.Tick(1 / 60.0);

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
