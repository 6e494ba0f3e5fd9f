using System.Collections;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure;

namespace Gantrel.UI.Buttons;

/// <summary>Runs <see cref="OnClick"/> when the button on its object is clicked.</summary>
public abstract class OnButtonClick : Component
{
    protected override void OnFirstFrame()
    {
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(OnClick);
    }

    public abstract void OnClick();
}

/// <summary>Quits the game.</summary>
public sealed class OnButtonClickExit : OnButtonClick
{
    public override void OnClick() => App.RequestQuit();
}

/// <summary>Loads a scene behind the screen transition.</summary>
public sealed class OnButtonClickLoadScene : OnButtonClick
{
    public string SceneName { get; set; } = "";

    public override void OnClick() => GameManager.LoadSceneWithTransitions(SceneName);
}

/// <summary>Opens an address in the browser (http, https and mailto only).</summary>
public sealed class OnButtonClickLoadUrl : OnButtonClick
{
    public string AndroidUrl { get; set; } = "";

    public string DesktopUrl { get; set; } = "";

    public string IOsUrl { get; set; } = "";

    /// <summary>Opens an address with the platform's opener, which refuses anything but http, https and mailto.</summary>
    public static bool OpenUrl(string url) =>
        Application.CurrentOrNull?.Services.TryGet<Brindlemoss.Platform.Browser.IAddressOpener>()?.Open(url) ?? false;

    public override void OnClick()
    {
        var url = string.IsNullOrEmpty(DesktopUrl) ? AndroidUrl : DesktopUrl;
        if (!string.IsNullOrEmpty(url))
            OpenUrl(url);
    }
}

/// <summary>
/// Guards a button against double clicks: after a click it ignores further clicks for a quarter of a
/// second (and, with an animator and a configured delay, runs the action after that delay).
/// </summary>
public sealed class ButtonClickDelay : Component
{
    private Button? button;
    private EventBinding? own;
    private bool disabled;

    /// <summary>The delay before a button's action runs; from the game's constants.</summary>
    public static float DelayButtonClickAction { get; set; }

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        HasAnimator |= GetComponent<Brindlemoss.Engine.Animations.Animator>() != null;
        if (button != null)
            After(0.5f, Arm);
    }

    // The guard's pauses run on the wall clock, so that a paused game's buttons come back too.
    private void After(float seconds, Action action) => StartRoutine(AfterRealtime(seconds, action));

    private static IEnumerator AfterRealtime(float seconds, Action action)
    {
        yield return Wait.Realtime(seconds);
        action();
    }

    // A routine dies with its object's activity, so a guard hidden during its pause is re-armed when shown again.
    protected override void OnEnable()
    {
        if (disabled && own != null)
            Arm();
    }

    private void Arm()
    {
        if (button == null)
            return;
        own ??= button.OnClick;
        disabled = false;
        InstallGuard();
    }

    private void InstallGuard()
    {
        var replacement = new EventBinding();
        replacement.AddListener(Click);
        button!.OnClick = replacement;
    }

    /// <summary>Whether the button animates its press (an animator on the object), so the action waits for it.</summary>
    public bool HasAnimator { get; set; }

    public void Click()
    {
        if (disabled || button == null)
            return;
        disabled = true;
        if (HasAnimator && DelayButtonClickAction > 0.05f)
            After(DelayButtonClickAction, Act);
        else
            Act();
    }

    // The button's own event is raised, then the guard goes back at once so that a second click in
    // the pause that follows is swallowed rather than reaching the action directly.
    private void Act()
    {
        if (button == null || own == null)
            return;
        button.OnClick = own;
        own.Invoke();
        InstallGuard();
        if (SceneObject.ActiveInHierarchy)
            After(0.25f, () => disabled = false);
        else
            disabled = false;
    }
}

/// <summary>Paints pictures and texts by the state of the button on the object.</summary>
public abstract class SyncState : Component
{
    private Selectable? selectable;
    private bool lastInteractable;

    protected Selectable? Selectable => selectable;

    /// <summary>The interactable state last painted.</summary>
    public bool IsInteractable => lastInteractable;

    public bool IsPointerOver => selectable?.IsPointerInside ?? false;

    public bool IsPointerDown => selectable?.IsPointerDown ?? false;

    public bool IsSelected => selectable?.IsSelected ?? false;

    protected override void OnCreate()
    {
        selectable = GetComponent<Selectable>();
        lastInteractable = selectable?.IsInteractable ?? true;
        if (selectable != null)
            selectable.StateChanged += _ => Apply();
        Record();
        Apply();
    }

    protected override void OnUpdate()
    {
        var now = selectable?.IsInteractable ?? true;
        if (now == lastInteractable)
            return;
        lastInteractable = now;
        Apply();
    }

    protected abstract void Record();

    protected void Apply()
    {
        var state = selectable?.CurrentState ?? SelectionState.Normal;
        if (selectable != null && !selectable.IsInteractable)
            state = SelectionState.Disabled;
        Paint(state);
    }

    protected abstract void Paint(SelectionState state);
}

/// <summary>Paints pictures in the state colours.</summary>
public sealed class SyncStateImageColors : SyncState
{
    private Color normal = Color.White;

    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.8f);

    public Color HighlightedColor { get; set; } = new(1.06f, 1.06f, 1.06f);

    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f);

    public List<Image> Images { get; set; } = [];

    protected override void Record() => normal = Images.FirstOrDefault()?.Color ?? Color.White;

    protected override void Paint(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted or SelectionState.Selected => HighlightedColor,
            _ => normal,
        };
        foreach (var i in Images)
            i.Color = c;
    }
}

/// <summary>A margin that the board's size fitting subtracts from its parent's size.</summary>
public sealed class SizeOffset : Component
{
    public System.Numerics.Vector2 Offset { get; set; }
}

/// <summary>Shows and hides the first of its descendants named "Spinner", however deep.</summary>
public sealed class Spinner : Component
{
    public void Show() => Wheel()?.SetActive(true);

    public void Hide() => Wheel()?.SetActive(false);

    // The object itself does not count, even when it carries the name.
    private SceneObject? Wheel() => SceneObject.Walk(true).Skip(1).FirstOrDefault(o => o.Name == "Spinner");
}

/// <summary>The full-screen wait overlay that screens show while a request is pending.</summary>
public sealed class Loading : Gantrel.SceneObjects.Components.Singleton<Loading>
{
    public SceneObject? LoadingObject { get; set; }

    public bool IsShown => LoadingObject is { IsAlive: true, ActiveSelf: true };

    public void Show() => LoadingObject?.SetActive(true);

    public void Hide() => LoadingObject?.SetActive(false);
}

/// <summary>Keeps a picture turning in steps, for the wait overlay's wheel; unscaled, so a paused game still shows it.</summary>
public sealed class Spin : Component
{
    private float elapsed;

    public float StepDegrees { get; set; } = -45;

    public float StepsPerSecond { get; set; } = 10;

    protected override void OnUpdate()
    {
        elapsed += App.Time.UnscaledDeltaTime;
        Transform.LocalRotation = StepDegrees * MathF.Floor(elapsed * StepsPerSecond) % 360;
    }
}
