using Brindlemoss.Engine;
using Gantrel.SceneObjects.Components;

namespace Gantrel.Advertising;

/// <summary>Request options of the first advert network.</summary>
public sealed record AdMob
{
    public bool TagForChildDirectedTreatment { get; init; } = true;

    public bool IsDesignedForFamilies { get; init; }

    public List<string> KeyWords { get; init; } = [];

    public List<string> TestDevices { get; init; } = [];

    public DateTime Birthday { get; init; } = new(1985, 1, 1);

    public Color BackgroundColor { get; init; } = Color.White;
}

/// <summary>
/// A persistent holder for the first network's unit ids and request options. The screens talk to
/// the network themselves, so the banner operations here do nothing.
/// </summary>
public sealed class AdMobManager : SingletonPersistant<AdMobManager>
{
    public string AdmobUnitIdAndroid { get; set; } = "";

    public string AdmobUnitIdIos { get; set; } = "";

    public AdMob Adverts { get; set; } = new();

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitialBanner()
    {
    }
}

/// <summary>Marks a screen that shows a banner while it lives; the screens place their banners themselves.</summary>
public sealed class ShowHideAdvert : Component
{
    public bool ShowOnStart { get; set; } = true;

    public bool HideOnDestroy { get; set; } = true;
}
