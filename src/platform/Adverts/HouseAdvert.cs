using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Platform.SystemUi;

namespace Brindlemoss.Platform.Adverts;

/// <summary>How a shown advert ended.</summary>
public enum AdvertEnd
{
    /// <summary>Watched to the end.</summary>
    Watched,

    /// <summary>Closed or skipped before the end.</summary>
    Closed,
}

/// <summary>
/// What a test makes a network do: fill and be watched, fill and be closed early, fail with an
/// error, or have nothing to offer. Without one, adverts fill and the player watches or closes them.
/// </summary>
public enum AdvertTestOutcome
{
    Succeed,
    Cancel,
    Fail,
    NoFill,
}

/// <summary>
/// The house advert that every advert network shows on the desktop: a full-screen garden-green
/// card marked "Advert" with a countdown of <see cref="Length"/> seconds (real time, not the
/// game's scaled time) and a close button. A rewarded advert pays only when it runs to the end;
/// at the end the advert closes by itself.
/// </summary>
public sealed class HouseAdvert(Application app)
{
    public const string SheetName = "HouseAdvert";
    public const string CloseButton = "AdvertClose";
    public const float Length = 5f;

    private static readonly Color Garden = Color.FromHex("#3F8F3A");
    private static readonly Color Leaf = Color.FromHex("#8FD16A");
    private static readonly Color Sun = Color.FromHex("#FFE27A");
    private static readonly Color Night = Color.FromHex("#10261A");

    private SystemSheet? current;
    private AdvertCountdown? running;

    public bool IsShowing => current is { IsOpen: true };

    /// <summary>
    /// Shows an advert; <paramref name="ended"/> runs once on the main thread when it ends. An
    /// advert still on screen ends first, as closed.
    /// </summary>
    public void Show(string network, bool rewarded, AdvertTestOutcome? test, Action<AdvertEnd> ended)
    {
        if (IsShowing)
            running?.End(AdvertEnd.Closed);
        var countdown = new AdvertCountdown { Rewarded = rewarded, Scripted = test switch { AdvertTestOutcome.Succeed => AdvertEnd.Watched, AdvertTestOutcome.Cancel => AdvertEnd.Closed, _ => null } };
        var root = Build(network, rewarded, countdown);
        var sheet = SystemLayer.Of(app).Open(root);
        countdown.Sheet = sheet;
        countdown.Ended = ended;
        sheet.BackAction = () => countdown.End(AdvertEnd.Closed);
        current = sheet;
        running = countdown;
    }

    private static SceneObject Build(string network, bool rewarded, AdvertCountdown countdown)
    {
        var close = SheetBuilder.MakeButton(new SheetButton(CloseButton, rewarded ? "Close" : "Skip", SheetButtonStyle.Secondary, () => countdown.End(AdvertEnd.Closed)), 220, 76);
        close.Transform.AnchorMin = close.Transform.AnchorMax = new(1, 1);
        close.Transform.AnchoredPosition = new(-170, -98);

        var bar = new SceneObject("Progress") { RectSpec.Fill(), new Image { Color = Color.White, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false } };
        countdown.Bar = bar.GetComponent<Image>();
        var counter = SystemStyle.Label("", SystemStyle.BodySize, Color.White, bold: true);
        countdown.Counter = counter;

        return new SceneObject(SheetName)
        {
            RectSpec.Fill(),
            new SystemSheet(),
            countdown,
            new SceneObject("Backdrop") { RectSpec.Fill(), new Image { Color = Night } },
            new SceneObject("Card")
            {
                RectSpec.Fill(60, 220, 60, 220),
                SystemStyle.Panel(Garden, 56),
                new SceneObject("Tag")
                {
                    RectSpec.At(0, 1, 60, -60, 230, 76, 0, 1),
                    SystemStyle.Panel(Color.White, 38, raycast: false),
                    new SceneObject("Label") { RectSpec.Fill(), SystemStyle.Label("Advert", SystemStyle.SmallSize, Garden, bold: true) },
                },
                close,
                new SceneObject("Sun") { RectSpec.Centered(0, 420, 280, 280), new Image { Sprite = SystemStyle.Circle, Color = Sun, RaycastTarget = false } },
                new SceneObject("Hill") { RectSpec.Centered(-170, 260, 420, 220), new Image { Sprite = SystemStyle.Circle, Color = Leaf, RaycastTarget = false } },
                new SceneObject("Hill") { RectSpec.Centered(190, 270, 380, 180), new Image { Sprite = SystemStyle.Circle, Color = Leaf.WithAlpha(0.8f), RaycastTarget = false } },
                new SceneObject("Headline") { RectSpec.Centered(0, -60, 840, 190), SystemStyle.Label("Grow your word garden", 76, Color.White, bold: true) },
                new SceneObject("Body")
                {
                    RectSpec.Centered(0, -220, 800, 130),
                    SystemStyle.Label(rewarded ? "Watch to the end to earn your reward." : "A house advert, shown in place of the advert networks.", SystemStyle.BodySize, Color.White.WithAlpha(0.9f)),
                },
                new SceneObject("Network") { RectSpec.Centered(0, -320, 800, 60), SystemStyle.Label("Served for " + network, SystemStyle.SmallSize, Color.White.WithAlpha(0.7f)) },
                new SceneObject("Countdown") { RectSpec.Row(0, 170, 60, 60, 60), counter },
                new SceneObject("Track")
                {
                    RectSpec.Row(0, 90, 20, 60, 60),
                    SystemStyle.Panel(Color.White.WithAlpha(0.3f), 10, raycast: false),
                    bar,
                },
            },
        };
    }
}

/// <summary>Runs an advert's countdown and ends it once.</summary>
internal sealed class AdvertCountdown : Component
{
    private float elapsed;
    private bool done;

    public bool Rewarded { get; init; }

    /// <summary>A test's ending, applied at the first frame.</summary>
    public AdvertEnd? Scripted { get; init; }

    public SystemSheet? Sheet { get; set; }

    public Action<AdvertEnd>? Ended { get; set; }

    public Image? Bar { get; set; }

    public Text? Counter { get; set; }

    protected override void OnCreate() => Show();

    protected override void OnUpdate()
    {
        if (done)
            return;
        if (Scripted is { } end)
        {
            End(end);
            return;
        }
        elapsed += App.Time.UnscaledDeltaTime;
        if (elapsed >= HouseAdvert.Length)
            End(AdvertEnd.Watched);
        else
            Show();
    }

    private void Show()
    {
        var left = (int)MathF.Ceiling(HouseAdvert.Length - elapsed);
        if (Counter != null)
            Counter.Value = Rewarded ? $"Reward in {left} s" : $"Advert ends in {left} s";
        if (Bar != null)
            Bar.FillAmount = Math.Clamp(elapsed / HouseAdvert.Length, 0, 1);
    }

    public void End(AdvertEnd how)
    {
        if (done)
            return;
        done = true;
        Sheet?.Close();
        Ended?.Invoke(how);
    }
}
