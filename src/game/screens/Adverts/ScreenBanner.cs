using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Structure;
using Gantrel.Advertising.Messages;
using Gantrel.Display;
using Gantrel.GameStructure;
using Gantrel.Messaging;

namespace Brindlemoss.Screens.Adverts;

/// <summary>
/// The bottom banner of a screen. It is made only while banners are switched on in the
/// configuration and the adverts have not been bought away; while a video plays it is taken down
/// and afterwards put back. A screen may lift a container of its own above it.
/// </summary>
public sealed class ScreenBanner
{
    private readonly SceneObject? container;
    private bool listening;

    /// <param name="container">Lifted by the banner's height while a banner is up; none leaves the screen as it is.</param>
    public ScreenBanner(SceneObject? container = null) => this.container = container;

    /// <summary>Whether the game shows banners at all.</summary>
    public static bool Enabled => Constants.KeyEnableAdmobAds;

    /// <summary>The banner made last; it stays set when the banner is taken down, so it is put back after a video.</summary>
    public IBannerView? Banner { get; private set; }

    /// <summary>Listens for the banner's load and for videos; pair with <see cref="Stop"/>.</summary>
    public void Listen()
    {
        if (listening)
            return;
        listening = GameManager.SafeAddListener<BannerLoadedMessage>(OnBannerLoaded);
        GameManager.SafeAddListener<VideoAdShowingMessage>(OnVideoShowing);
    }

    /// <summary>Stops listening and destroys the banner.</summary>
    public void Stop()
    {
        if (listening)
        {
            GameManager.SafeRemoveListener<BannerLoadedMessage>(OnBannerLoaded);
            GameManager.SafeRemoveListener<VideoAdShowingMessage>(OnVideoShowing);
            listening = false;
        }
        Banner?.Destroy();
    }

    /// <summary>Replaces the banner by a new one at the bottom of the screen, when banners are on.</summary>
    public void Add()
    {
        if (!Enabled)
            return;
        Remove();
        Lift(0);
        if ((GameManager.Instance as CustomGameManager)?.AddBanner(AdSize.SmartBanner) is not { } banner)
            return;
        Banner = banner;
        Lift(BannerHeight());
        banner.Show();
        banner.Loaded += () => GameManager.SafeQueueMessage(new BannerLoadedMessage());
    }

    /// <summary>Hides and destroys the banner.</summary>
    public void Remove()
    {
        Banner?.Hide();
        Banner?.Destroy();
    }

    private static float BannerHeight() =>
        ((GameManager.Instance as CustomGameManager)?.CalculateBannerHeight() ?? 0) * DisplayMetrics.GetScale();

    private void Lift(float bottom)
    {
        if (container is { IsAlive: true } c)
            c.Transform.OffsetMin = new Vector2(c.Transform.OffsetMin.X, bottom);
    }

    private bool OnBannerLoaded(BaseMessage message)
    {
        if (container != null && Banner != null)
            Lift(BannerHeight());
        return true;
    }

    private bool OnVideoShowing(BaseMessage message)
    {
        if (message is VideoAdShowingMessage { Showing: true })
            Remove();
        else if (Banner != null)
            Add();
        return true;
    }
}
