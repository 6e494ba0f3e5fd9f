using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging;
using Gantrel.Messaging.Components.AbstractClasses;
using Table = Gantrel.Localisation.LocaliseText;

namespace Gantrel.UI;

public enum UpdateModeType
{
    Immediate = 0,
    Aggregated = 1,
    Queued = 2,
}

/// <summary>Something that animates a counter's change; it calls back to show the value and when it is done.</summary>
public interface IValueChangeAnimation
{
    /// <summary>Starts the animation for a rise (true) or a fall; calls <paramref name="show"/> mid-way and <paramref name="done"/> at the end.</summary>
    void Play(bool increased, Action show, Action done);
}

/// <summary>
/// A number shown in a text, taken from each bus message of class TM (and the current value at the
/// start), formatted by a localised key ("{0}"), with changes animated when an animation is present.
/// </summary>
public abstract class ShowValueAnimatedMessaging<T, TM> : RunOnMessage<TM>
    where T : IComparable<T>
    where TM : BaseMessage
{
    private readonly Queue<T> queue = new(2);
    private string? format;
    private bool running;
    private bool languageListener;
    private T? displayed;
    private T? lastQueued;
    private bool hasLastQueued;

    public Text? Text { get; set; }

    public string? LocalisationKey { get; set; }

    /// <summary>The animation played on a change; none shows changes at once.</summary>
    public IValueChangeAnimation? Animation { get; set; }

    public UpdateModeType UpdateMode { get; set; } = UpdateModeType.Aggregated;

    public T? DisplayedValue => displayed;

    protected override void OnFirstFrame()
    {
        Text ??= GetComponent<Text>();
        Animation ??= GetComponent<IValueChangeAnimation>();
        ReadFormat();
        Show(GetValueFromMessage(null));
        languageListener = GameManager.SafeAddListener<LocalisationChangedMessage>(OnLanguage);
        base.OnFirstFrame();
    }

    protected override void OnDestroy()
    {
        if (languageListener)
            GameManager.SafeRemoveListener<LocalisationChangedMessage>(OnLanguage);
        base.OnDestroy();
    }

    private void ReadFormat() => format = string.IsNullOrEmpty(LocalisationKey) ? null : Table.Get(LocalisationKey);

    private bool OnLanguage(BaseMessage message)
    {
        ReadFormat();
        if (displayed != null)
            Show(displayed);
        return true;
    }

    /// <summary>The value a message carries, or the current value when there is none.</summary>
    public abstract T GetValueFromMessage(TM? message);

    public override bool RunMethod(TM message)
    {
        var value = GetValueFromMessage(message);
        if (Animation == null)
        {
            if (displayed == null || value.CompareTo(displayed) != 0)
                Show(value);
            return true;
        }
        switch (UpdateMode)
        {
            case UpdateModeType.Immediate:
            case UpdateModeType.Aggregated:
                queue.Clear();
                queue.Enqueue(value);
                break;
            case UpdateModeType.Queued:
                if (queue.Count == 0 || !hasLastQueued || value.CompareTo(lastQueued!) != 0)
                    queue.Enqueue(value);
                break;
        }
        lastQueued = value;
        hasLastQueued = true;
        Process();
        return true;
    }

    private void Process()
    {
        if (queue.Count == 0 || (UpdateMode != UpdateModeType.Immediate && running))
            return;
        var head = queue.Peek();
        var c = displayed == null ? 1 : head.CompareTo(displayed);
        if (c == 0)
        {
            queue.Dequeue();
            Process();
            return;
        }
        running = true;
        Animation!.Play(c > 0, UpdateDisplay, UpdateCompleted);
    }

    /// <summary>Shows the value at the head of the queue.</summary>
    public void UpdateDisplay()
    {
        if (queue.Count > 0)
            Show(queue.Dequeue());
    }

    public void UpdateCompleted()
    {
        running = false;
        Process();
    }

    protected void Show(T value)
    {
        displayed = value;
        if (Text == null)
            return;
        Text.Value = format != null ? string.Format(CultureInfo.CurrentCulture, format, value) : Convert.ToString(value, CultureInfo.CurrentCulture) ?? "";
    }
}

/// <summary>A counter's change shown as a quick swell of the text: up for a rise, a dip for a fall.</summary>
public sealed class PulseOnChange : Component, IValueChangeAnimation
{
    public Transform? Target { get; set; }

    public void Play(bool increased, Action show, Action done)
    {
        var t = Target ?? Transform;
        t.KillTweens();
        t.LocalScale = System.Numerics.Vector3.One;
        show();
        t.ScaleTo(increased ? 1.25f : 0.85f, 0.12f).SetEase(Ease.OutQuad).SetUnscaledTime()
            .Then().ScaleTo(1f, 0.18f).SetEase(Ease.OutBack).SetUnscaledTime().OnComplete(done);
    }
}
