/*
 * Polls a subclass's value every frame and writes it to a text, at once or through an animation
 * that calls back. The first frame shows the value without animating. After that OnUpdate compares
 * the latest value with the one shown and, when UpdateMode allows, stores a target in next and
 * starts Play. The animation must call UpdateDisplay to show that target and UpdateCompleted to
 * clear running, or the queued and aggregated modes start nothing more.
 */
using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Table = Gantrel.Localisation.LocaliseText;

namespace Gantrel.UI;

/// <summary>
/// A value shown in a text, read once a frame from <see cref="GetLatestValue"/>, formatted by a
/// localised key ("{0}"), with rises and falls animated when an animation is present.
/// </summary>
public abstract class ShowValueAnimated<T> : Component
    where T : IComparable<T>
{
    private readonly Queue<T> queue = new(2);
    private string? format;
    private bool running;
    private bool hasDisplayed;
    private T? displayed;
    private T? next;

    public Text? Text { get; set; }

    public string? LocalisationKey { get; set; }

    /// <summary>The animation played on a change; none shows changes at once.</summary>
    public IValueChangeAnimation? Animation { get; set; }

    public UpdateModeType UpdateMode { get; set; } = UpdateModeType.Aggregated;

    public T? DisplayedValue => displayed;

    public bool IsAnimating => running;

    /// <summary>The value to show now.</summary>
    public abstract T GetLatestValue();

    protected override void OnFirstFrame()
    {
        Text ??= GetComponent<Text>();
        Animation ??= GetComponent<IValueChangeAnimation>();
        format = string.IsNullOrEmpty(LocalisationKey) ? null : Table.Get(LocalisationKey);
        queue.Clear();
        Show(GetLatestValue());
    }

    protected override void OnUpdate()
    {
        var latest = GetLatestValue();
        if (hasDisplayed && latest.CompareTo(displayed!) == 0 && queue.Count == 0)
            return;
        if (Animation == null)
        {
            Show(latest);
            return;
        }
        T candidate;
        switch (UpdateMode)
        {
            // Repeated readings are queued once: if 2 is shown while its animation still runs and
            // 3, 3, 4 are read, the queue holds 3 and 4, played one per completion.
            case UpdateModeType.Queued:
                if (latest.CompareTo(displayed!) != 0 && (queue.Count == 0 || latest.CompareTo(LastQueued()) != 0))
                    queue.Enqueue(latest);
                if (running || queue.Count == 0)
                    return;
                candidate = queue.Dequeue();
                break;
            case UpdateModeType.Immediate:
                // A different target starts Play again even during an animation; the same one is
                // left to finish.
                if (running && latest.CompareTo(next!) == 0)
                    return;
                candidate = latest;
                break;
            default:
                // Readings taken meanwhile are skipped: 3 then 5 during an animation give one step
                // to 5.
                if (running)
                    return;
                candidate = latest;
                break;
        }
        var c = candidate.CompareTo(displayed!);
        next = candidate;
        if (c == 0)
            return;
        // Set before Play, because an animation may call UpdateCompleted before Play returns, and
        // running would then stay true.
        running = true;
        Animation.Play(c > 0, UpdateDisplay, UpdateCompleted);
    }

    private T LastQueued()
    {
        // The caller checks that the queue is not empty, so this default is never compared.
        var last = default(T)!;
        foreach (var v in queue)
            last = v;
        return last;
    }

    /// <summary>Shows the value the animation is heading for.</summary>
    public void UpdateDisplay()
    {
        if (next != null)
            Show(next);
    }

    public void UpdateCompleted() => running = false;

    private void Show(T value)
    {
        displayed = value;
        hasDisplayed = true;
        if (Text != null)
            Text.Value = format != null ? string.Format(CultureInfo.CurrentCulture, format, value) : Convert.ToString(value, CultureInfo.CurrentCulture) ?? "";
    }
}
