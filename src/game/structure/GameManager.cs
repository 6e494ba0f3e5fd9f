/*
 * Runs the game-wide services of the persistent manager: message bus, preferences, play counters,
 * display measurements and the loading of qualified resources and scenes. GameSetup applies the
 * settings in a fixed order, starts the display watch and raises IsInitialised last. From then on
 * OnUpdate pumps the bus, WatchDisplay measures again and announces changes, and SaveState writes
 * counters and volumes. The static Safe methods reach the bus through the current instance and
 * return false when there is none, so components can call them without checking for a manager.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Gantrel.Debugging;
using Gantrel.GameStructure.GameItems.Messages;
using Gantrel.Localisation;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;

namespace Gantrel.GameStructure;

/// <summary>
/// The central persistent manager: it owns the message bus and pumps it once a frame, applies
/// the preference settings, counts starts and played levels, measures and watches the display
/// and offers resources qualified by an identifier base.
/// </summary>
public partial class GameManager : SingletonPersistant<GameManager>
{
    private Routine? displayWatch;

    public string GameName { get; set; } = "";

    public string PlayWebUrl { get; set; } = "";

    public string PlayMarketUrl { get; set; } = "";

    public string iOSWebUrl { get; set; } = "";

    public string? IdentifierBase { get; set; }

    /// <summary>The threshold of the debug logger, given to it at set-up.</summary>
    public DebugLevelType DebugLevel { get; set; } = DebugLevelType.Warning;

    public bool SecurePreferences { get; set; }

    public string? PreferencesPassPhrase { get; set; }

    public bool AutoConvertUnsecurePrefs { get; set; }

    public float ReferencePhysicalScreenHeightInInches { get; set; } = 4;

    /// <summary>
    /// Seconds between two checks of WatchDisplay. A value of about 0 at set-up starts no watch; in
    /// a running watch a new value counts from the next wait, with a floor of 0.01.
    /// </summary>
    public float DisplayChangeCheckDelay { get; set; } = 0.5f;

    public List<string> SupportedLanguages { get; set; } = [];

    /// <summary>
    /// Raised at the end of the first GameSetup. Until then SaveState stores nothing and the volume
    /// setters queue no message.
    /// </summary>
    public bool IsInitialised { get; protected set; }

    public int TimesGamePlayed { get; set; }

    public int TimesLevelsPlayed { get; set; }

    public int TimesPlayedForRatingPrompt { get; set; }

    public Vector3 WorldBottomLeftPosition { get; private set; }

    public Vector3 WorldTopRightPosition { get; private set; }

    public Vector3 WorldBottomLeftPositionXYPlane { get; private set; }

    public Vector3 WorldTopRightPositionXYPlane { get; private set; }

    public Vector3 WorldSize { get; private set; }

    public float AspectRatioMultiplier { get; private set; } = 1;

    public float PhysicalScreenHeightMultiplier { get; private set; } = 1;

    /// <summary>The bus, created with the manager and never replaced.</summary>
    public Messenger Messenger { get; } = new();

    public event Action<Vector2>? OnResolutionChange;

    public event Action<DeviceOrientation>? OnOrientationChange;

    /// <summary>The current orientation; on the desktop, from the window's shape.</summary>
    public DeviceOrientation CurrentOrientation => DeviceOrientations.OfSize(App.Screen.Width, App.Screen.Height);

    // ---- bus entry points ----

    private static Messenger? Bus => Instance?.Messenger;

    public static bool SafeAddListener<T>(Messenger.MessageListenerDelegate handler)
        where T : BaseMessage => SafeAddListener(typeof(T), handler);

    /// <summary>
    /// False means that no manager exists and nothing was registered, so a caller that depends on
    /// the message has to add its listener again later.
    /// </summary>
    public static bool SafeAddListener(Type type, Messenger.MessageListenerDelegate handler)
    {
        if (Bus is not { } bus)
            return false;
        bus.AddListener(type, handler);
        return true;
    }

    public static bool SafeRemoveListener<T>(Messenger.MessageListenerDelegate handler)
        where T : BaseMessage => SafeRemoveListener(typeof(T), handler);

    public static bool SafeRemoveListener(Type type, Messenger.MessageListenerDelegate handler)
    {
        if (Bus is not { } bus)
            return false;
        bus.RemoveListener(type, handler);
        return true;
    }

    /// <summary>
    /// Without a manager the message is dropped and the result is false; otherwise the result is
    /// the bus's own answer.
    /// </summary>
    public static bool SafeQueueMessage(BaseMessage message) => Bus?.QueueMessage(message) ?? false;

    public static bool SafeTriggerMessage(BaseMessage message) => Bus?.TriggerMessage(message) ?? false;

    // ---- set-up ----

    /// <summary>Applies the secure-preference settings; the pass-phrase warning is logged when it is missing.</summary>
    protected void ApplySecurePreferences()
    {
        PreferencesFactory.UseSecurePrefs = SecurePreferences;
        // With secure preferences off, the pass phrase and the conversion setting that
        // PreferencesFactory already holds are left as they are.
        if (!SecurePreferences)
            return;
        if (string.IsNullOrEmpty(PreferencesPassPhrase))
            App.Log.Warning("You have not set a custom pass phrase in GameManager | Player Preferences. Please correct for improved security.");
        else
            PreferencesFactory.PassPhrase = PreferencesPassPhrase;
        PreferencesFactory.AutoConvertUnsecurePrefs = AutoConvertUnsecurePrefs;
    }

    /// <summary>
    /// The order matters: the secure-preference settings have to be in place before the first value
    /// is read, and the audio and item set-up come after them. It can run again on a game reset, so
    /// each step here has to bear repeating.
    /// </summary>
    public override void GameSetup()
    {
        base.GameSetup();
        MyDebug.DebugLevel = DebugLevel;
        ApplySecurePreferences();
        // Each set-up counts as one play, based on the stored number and not the one in memory: a
        // stored 4 becomes 5. The new number reaches the preferences only through SaveState.
        TimesGamePlayed = PreferencesFactory.GetInt("TimesGamePlayed", 0) + 1;
        TimesLevelsPlayed = PreferencesFactory.GetInt("TimesLevelsPlayed", 0);
        TimesPlayedForRatingPrompt = PreferencesFactory.GetInt("TimesPlayedForRatingPrompt", 0) + 1;
        SetupAudio();
        SetDisplayProperties();
        LocaliseText.AllowedLanguages = [.. SupportedLanguages];
        SetupGameItems();
        // A repeated set-up (a game reset) must not start a second watch.
        if (!MathUtil.Approximately(DisplayChangeCheckDelay, 0) && displayWatch is not { IsRunning: true })
            displayWatch = StartRoutine(WatchDisplay());
        IsInitialised = true;
    }

    protected override void OnUpdate()
    {
        // Queued before the pump so that listeners can get it in this same frame.
        Messenger.QueueMessage(new UpdateMessage());
        Messenger.ProcessQueue();
    }

    /// <summary>Stores the state in the preferences, then writes the preferences file once.</summary>
    public override void SaveState()
    {
        base.SaveState();
        // Before the first set-up the counters are still 0, and saving them would overwrite the
        // stored numbers.
        if (!IsInitialised)
            return;
        StoreState();
        PreferencesFactory.Save();
    }

    /// <summary>Puts the counters and volumes in the store; a subclass adds what must reach the same write.</summary>
    protected virtual void StoreState()
    {
        PreferencesFactory.SetInt("TimesPlayedForRatingPrompt", TimesPlayedForRatingPrompt);
        PreferencesFactory.SetInt("TimesGamePlayed", TimesGamePlayed);
        PreferencesFactory.SetInt("TimesLevelsPlayed", TimesLevelsPlayed);
        SaveVolumes();
    }

    // ---- display ----

    public void SetDisplayProperties()
    {
        var cam = Camera.Main;
        // Without a main camera all the measurements keep their previous values.
        if (cam == null)
            return;
        var screen = App.Screen;
        // Screen y grows downwards, so the bottom left corner is at y = Height and the top right
        // one at y = 0.
        WorldBottomLeftPosition = cam.ScreenToWorldPoint(new Vector2(0, screen.Height));
        WorldTopRightPosition = cam.ScreenToWorldPoint(new Vector2(screen.Width, 0));
        WorldBottomLeftPositionXYPlane = WorldBottomLeftPosition with { Z = 0 };
        WorldTopRightPositionXYPlane = WorldTopRightPosition with { Z = 0 };
        WorldSize = WorldTopRightPosition - WorldBottomLeftPosition;
        // An aspect of 4:3 gives 1, and 16:9 gives about 1.33.
        AspectRatioMultiplier = screen.Aspect * 0.75f;
        // A height of 1080 at 270 dpi is 4 inches, which with the default reference of 4 gives 1;
        // at 540 dpi it is 2 inches and gives 2. The two lower limits prevent a division by zero.
        var inches = screen.Height / Math.Max(1f, screen.Dpi);
        PhysicalScreenHeightMultiplier = ReferencePhysicalScreenHeightInInches / Math.Max(0.01f, inches);
    }

    private System.Collections.IEnumerator WatchDisplay()
    {
        // The values at the start are the baseline, so the first pass reports nothing unless the
        // display has changed since.
        var resolution = new Vector2(App.Screen.Width, App.Screen.Height);
        var orientation = CurrentOrientation;
        while (true)
        {
            var now = new Vector2(App.Screen.Width, App.Screen.Height);
            if (!MathUtil.Approximately(now.X, resolution.X) || !MathUtil.Approximately(now.Y, resolution.Y))
            {
                var old = resolution;
                resolution = now;
                // Measured before the announcements, so that handlers read the new world positions
                // and multipliers. The event reaches its handlers at once, the message only when
                // the bus is pumped.
                SetDisplayProperties();
                SafeQueueMessage(new ResolutionChangedMessage(old, now));
                OnResolutionChange?.Invoke(now);
            }
            var turned = CurrentOrientation;
            // An indefinite orientation is ignored and the last one kept, so passing through it
            // and back announces nothing.
            if (turned.IsDefinite() && turned != orientation)
            {
                var old = orientation;
                orientation = turned;
                SetDisplayProperties();
                SafeQueueMessage(new DeviceOrientationChangedMessage(old, turned));
                OnOrientationChange?.Invoke(turned);
            }
            yield return Wait.Seconds(Math.Max(0.01f, DisplayChangeCheckDelay));
        }
    }

    // ---- resources and scenes ----

    public static string? GetIdentifierBase() => Instance is { IdentifierBase: { Length: > 0 } b } ? b : null;

    /// <summary>
    /// With the base "Pro", the scene "Menu" becomes "Pro-Menu"; without a base or a manager the
    /// name is unchanged.
    /// </summary>
    public static string GetIdentifierScene(string sceneName) => GetIdentifierBase() is { } b ? b + "-" + sceneName : sceneName;

    /// <summary>A resource under the identifier base, else (with fallback) the plain path, else under "Default/".</summary>
    public static T? LoadResource<T>(string name, bool fallback = true)
        where T : class
    {
        var resources = Application.Current.Resources;
        T? found = null;
        // With the base "Pro", the name "Icons/Coin" is tried as "Pro/Icons/Coin", then
        // "Icons/Coin", then "Default/Icons/Coin". Without a base and with fallback off, nothing
        // is tried and the result is null.
        if (GetIdentifierBase() is { } b)
            found = resources.Load<T>(b + "/" + name);
        if (found == null && fallback)
            found = resources.Load<T>(name) ?? resources.Load<T>("Default/" + name);
        return found;
    }

    /// <summary>Loads a scene behind the screen transition when one is running, else directly.</summary>
    public static void LoadSceneWithTransitions(string sceneName)
    {
        // The base is added here, so callers pass the plain name; one already qualified would get
        // the prefix twice. The transition delegate receives the finished name.
        var name = GetIdentifierScene(sceneName);
        if (SceneTransitions is { } t)
            t(name);
        else
            Application.Current.Scenes.Load(name);
    }

    private static readonly AppLocal<Action<string>> TransitionsSlot = new();

    /// <summary>The screen-transition service's "transition out and load" of the running game, when one is live.</summary>
    public static Action<string>? SceneTransitions
    {
        get => TransitionsSlot.Value;
        set => TransitionsSlot.Value = value;
    }
}

/// <summary>The surface's resolution changed.</summary>
public sealed class ResolutionChangedMessage(Vector2 oldResolution, Vector2 newResolution) : BaseMessage
{
    public Vector2 OldResolution { get; } = oldResolution;

    public Vector2 NewResolution { get; } = newResolution;

    public override string ToString() => $"ResolutionChangedMessage Old: {OldResolution}, New: {NewResolution}";
}
