/*
 * Drives the advert calls and the player reload of a live game manager, on a headless game with
 * plain preferences and no levels. Both tests write preference keys straight to the store and then
 * call the manager, so they pin how it reacts to the store while it runs.
 */
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Structure;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Structure;

[Collection(StructureCollection.Name)]
public class ManagerOperationsTests
{
    [Fact]
    public void Banners_and_interstitials_load_until_the_adverts_are_removed()
    {
        using var f = StructureFixture.Plain();
        var network = new StandInAdMob(f.App, new HouseAdvert(f.App));
        f.App.Services.Register<IAdMobAdverts>(network);
        var m = f.Start();
        Assert.NotNull(m.AddBanner(AdSize.SmartBanner));
        var interstitial = m.AddInterstitialAd();
        Assert.True(network.WaitForEvents());
        Assert.True(interstitial!.IsLoaded());

        // The key alone turns both calls to null, without a restart of the manager.
        PreferencesFactory.SetInt(Constants.KeyNoAds, 1);
        Assert.Null(m.AddBanner(AdSize.Banner));
        Assert.Null(m.AddInterstitialAd());
    }

    [Fact]
    public void Reloading_the_player_reads_the_store_again_and_rebuilds_only_what_the_switches_ask_for()
    {
        using var f = StructureFixture.Plain();
        var m = f.Start();
        var characters = m.Characters;
        Assert.Empty(m.Levels.Items);
        PreferencesFactory.SetFloat("BackGroundAudioVolume", 0.15f, false);
        PreferencesFactory.SetInt("P0.TotalCoins", 60);
        // Set only after Start, so the four levels can only come from the reload.
        m.AutoCreateLevels = true;
        m.NumberOfAutoCreatedLevels = 4;

        m.ReloadPlayer();
        Assert.Equal(0.15f, m.BackGroundAudioVolume);
        Assert.Equal(60, m.Player!.Coins);
        Assert.Equal([1, 2, 3, 4], m.Levels.Items.Select(l => l.Number));
        Assert.Same(characters, m.Characters);
    }
}
