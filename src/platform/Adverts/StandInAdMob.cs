using Brindlemoss.Engine;
using Brindlemoss.Platform.SystemUi;

namespace Brindlemoss.Platform.Adverts;

/// <summary>
/// The first network on the desktop: loads fill at once (unless a test says otherwise), shows
/// play the house advert, banners are a strip on the system layer, and every event is raised on
/// the network's own thread, in order.
/// </summary>
public sealed class StandInAdMob : IAdMobAdverts, IDisposable
{
    public const string NetworkName = "AdMob";
    public const string BannerName = "HouseBanner";

    private readonly Application app;
    private readonly HouseAdvert house;
    private readonly RewardedVideoAd rewarded;

    public StandInAdMob(Application app, HouseAdvert house)
    {
        this.app = app;
        this.house = house;
        Events = new AdvertThread("Advert network events", e => app.Log.Exception(e, "an advert event handler"));
        rewarded = new RewardedVideoAd(this);
    }

    /// <summary>The thread the events arrive on.</summary>
    public AdvertThread Events { get; }

    /// <summary>Test hook: what the network does; null lets the player watch or close.</summary>
    public AdvertTestOutcome? Test { get; set; }

    /// <summary>What a watched rewarded video reports.</summary>
    public AdReward Reward { get; set; } = new("coins", 1);

    public string? AppId { get; private set; }

    public IRewardedVideoAd RewardedVideo => rewarded;

    public void Initialize(string appId) => AppId = appId;

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new Banner(this, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this);

    /// <summary>Test hook: waits until every event raised so far has been delivered.</summary>
    public bool WaitForEvents() => Events.WaitIdle(TimeSpan.FromSeconds(10));

    // Scenes belong to the main thread: a call from the network's own thread (a handler that shows
    // or hides straight away) is handed over to the next frame.
    private bool OnMainThread(Action call)
    {
        if (Application.CurrentOrNull == app)
            return true;
        app.Post(call);
        return false;
    }

    private string? LoadError => Test switch
    {
        AdvertTestOutcome.NoFill => "No fill",
        AdvertTestOutcome.Fail => "Internal error",
        _ => null,
    };

    public void Dispose() => Events.Dispose();

    private abstract class FullScreen(StandInAdMob network)
    {
        private volatile bool loaded;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        public event Action? Opening;

        public event Action? Closed;

        protected StandInAdMob Network => network;

        public bool IsLoaded() => loaded;

        protected void Load()
        {
            var error = network.LoadError;
            network.Events.Run(() =>
            {
                if (error == null)
                {
                    loaded = true;
                    Loaded?.Invoke();
                }
                else
                    FailedToLoad?.Invoke(error);
            });
        }

        public void Show()
        {
            if (!network.OnMainThread(Show) || !loaded || network.house.IsShowing)
                return;
            loaded = false;
            var isRewarded = this is RewardedVideoAd;
            network.Events.Run(() => Opening?.Invoke());
            OnOpened();
            network.house.Show(NetworkName, isRewarded, network.Test, end => network.Events.Run(() =>
            {
                if (end == AdvertEnd.Watched)
                    OnWatched();
                Closed?.Invoke();
            }));
        }

        protected virtual void OnOpened()
        {
        }

        protected virtual void OnWatched()
        {
        }
    }

    private sealed class Interstitial(StandInAdMob network) : FullScreen(network), IInterstitialAd
    {
        public void LoadAd(AdRequest request) => Load();

        public void Destroy()
        {
        }
    }

    private sealed class RewardedVideoAd(StandInAdMob network) : FullScreen(network), IRewardedVideoAd
    {
        public event Action? Started;

        public event Action<AdReward>? Rewarded;

        // The house advert has no link to follow, so the player never leaves the game through it.
        public event Action? LeftApplication
        {
            add { }
            remove { }
        }

        public void LoadAd(AdRequest request, string unitId) => Load();

        protected override void OnOpened() => Network.Events.Run(() => Started?.Invoke());

        // Called on the network's thread, just before the close.
        protected override void OnWatched() => Rewarded?.Invoke(Network.Reward);

    }

    private sealed class Banner(StandInAdMob network, AdSize size, AdPosition position) : IBannerView
    {
        private SceneObject? strip;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        public float HeightInPixels
        {
            get
            {
                // Device-independent points to pixels at the screen's density class.
                var scale = Math.Max(1, (int)Math.Round(network.app.Screen.Dpi / 160f, MidpointRounding.ToEven));
                return size.Height * scale;
            }
        }

        public void LoadAd(AdRequest request)
        {
            var error = network.LoadError;
            network.Events.Run(() =>
            {
                if (error == null)
                    Loaded?.Invoke();
                else
                    FailedToLoad?.Invoke(error);
            });
        }

        public void Show()
        {
            if (!network.OnMainThread(Show))
                return;
            if (strip is { IsAlive: true })
            {
                strip.SetActive(true);
                return;
            }
            var layer = SystemLayer.Of(network.app);
            var canvas = layer.SceneObject.GetComponent<Engine.Canvas>()!;
            var height = HeightInPixels * canvas.CanvasSize.Y / Math.Max(1, network.app.Screen.Height);
            var anchorY = position == AdPosition.Top ? 1f : 0f;
            strip = new SceneObject(BannerName)
            {
                RectSpec.Row(anchorY, 0, height, pivotY: anchorY),
                new Engine.UI.Image { Color = Engine.Color.FromHex("#3F8F3A") },
                new SceneObject("Label")
                {
                    RectSpec.Fill(),
                    SystemStyle.Label("Advert  ·  Grow your word garden", Math.Min(SystemStyle.BodySize, height * 0.45f), Engine.Color.White, bold: true),
                },
            };
            layer.AddStrip(strip);
        }

        public void Hide()
        {
            if (network.OnMainThread(Hide))
                strip?.SetActive(false);
        }

        public void Destroy()
        {
            if (!network.OnMainThread(Destroy))
                return;
            SceneObject.Destroy(strip);
            strip = null;
        }
    }
}
