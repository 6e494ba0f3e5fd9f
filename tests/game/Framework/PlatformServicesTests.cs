/*
 * Checks what SystemLocale reads from a culture and which services
 * PlatformServices.RegisterDefaults puts into an application. RegisterDefaults only fills gaps, so
 * a service that must win has to be registered before it is called.
 */
using System.Globalization;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Clock;
using Brindlemoss.Platform.Locale;
using Brindlemoss.Platform.Network;
using Brindlemoss.Platform.Notifications;

namespace Brindlemoss.Game.Tests.Framework;

public class PlatformServicesTests
{
    /// <summary>
    /// The country code is the lower-case region, so "pt-BR" gives "br", while "mk" names a
    /// language without a region and has no code to give.
    /// </summary>
    [Theory]
    [InlineData("sr-Latn-RS", "rs", "Serbian")]
    [InlineData("pt-BR", "br", "Portuguese")]
    [InlineData("en-GB", "gb", "English")]
    [InlineData("mk", "", "Macedonian")]
    [InlineData("", "", "English")]
    public void The_locale_names_the_country_code_and_the_language(string culture, string country, string language)
    {
        var c = CultureInfo.GetCultureInfo(culture);
        var locale = new SystemLocale(c, c);
        Assert.Equal((country, language), (locale.CountryCode, locale.SystemLanguage));
    }

    [Fact]
    public void Services_registered_first_are_kept_and_the_rest_are_filled_in()
    {
        using var f = new AppFixture();
        var own = new FixedLocale("rs", "Serbian");
        f.App.Services.Register<ILocale>(own);
        // The options carry a different locale on purpose: the earlier registration must win even
        // over one given explicitly.
        PlatformServices.RegisterDefaults(f.App, new PlatformOptions { Offline = true, Locale = new FixedLocale("gb", "English") });

        Assert.Same(own, f.App.Services.Get<ILocale>());
        Assert.IsType<OfflineReachability>(f.App.Services.Get<IReachability>());
        Assert.IsType<TrustedClock>(f.App.Services.Get<ITrustedClock>());
        Assert.IsType<StoredNotificationService>(f.App.Services.Get<ILocalNotificationService>());
    }
}
