/*
 * Boots the first screen on a MenuHost and follows its two ways in: without stored consent it
 * waits on the panel, with it the splash starts at once. From there a timer asks for an ad at nine
 * seconds and loads the main menu at ten, and the tests step game time to just before and just
 * after those moments. The consent value in the host's store decides the way, so tests of a later
 * start seed it before booting. The rest cover withdrawing consent and the links on the panel.
 */
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Menus;

public class FirstScreenTests
{
    const string Splash = "Canvas/Splash";
    const string Panel = "Canvas/ConsentPanel";

    [Fact]
    public void First_start_waits_on_the_consent_panel_with_the_music_off()
    {
        using var game = new MenuHost();
        game.Boot(GameScenes.FirstScreen);
        Assert.True(game.Active(Panel));
        Assert.False(game.Active(Splash));
        Assert.False(game.Active("Music"));
        // Three times the ten seconds of the splash, so a timer running behind the panel would
        // have changed the scene by now.
        game.Host.RunSeconds(30);
        Assert.Equal(FirstScreenScene.Name, game.Scene);
        Assert.Equal(0, game.Host.Store.GetInt(Keys.ConsentAd));
    }

    [Fact]
    public void Accepting_stores_consent_starts_the_music_and_loads_the_menu_ten_seconds_later()
    {
        using var game = new MenuHost();
        game.Boot(GameScenes.FirstScreen);
        // The wait before the click shows where the ten seconds begin: the check after another 9.9
        // s is 12.9 s after the boot and still finds the first screen.
        game.Host.RunSeconds(3);
        game.Host.Click(FirstScreenScene.AcceptPath);
        Assert.Equal(1, game.Host.Store.GetInt(Keys.ConsentAd));
        Assert.True(game.Active("Music"));
        Assert.True(game.Active(Splash));
        Assert.False(game.Active(Panel));
        game.Host.RunSeconds(9.9);
        Assert.Equal(FirstScreenScene.Name, game.Scene);
        game.Host.RunSeconds(0.2);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    /// <summary>
    /// The log line is the evidence that an ad was asked for. It is compared as a whole line, so
    /// any change to the logged wording has to be made here too.
    /// </summary>
    const string AppOpenCall = "KX >> Admob: AppOpen Ad:ShowCall";

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_later_start_skips_the_panel_and_asks_the_ad_manager_for_an_app_open_ad_at_nine_seconds(bool adManager, int adsAtNine)
    {
        using var game = new MenuHost(store => store.SetInt(Keys.ConsentAd, 1));
        game.Boot(GameScenes.FirstScreen);
        // The manager is removed after the boot, so the request at nine seconds finds it gone. The
        // change to the main menu must still come on time.
        if (!adManager) game.Host.Get(nameof(AdmobAdsManager)).Destroy();
        Assert.True(game.Active(Splash));
        Assert.False(game.Active(Panel));
        Assert.True(game.Active("Music"));
        // The checks fall at 8.9 s, 9.1 s and 10.1 s: before the ad, between ad and scene change,
        // and after both.
        game.Host.RunSeconds(8.9);
        Assert.DoesNotContain(AppOpenCall, game.Host.LogLines);
        game.Host.RunSeconds(0.2);
        Assert.Equal(adsAtNine, game.Host.LogLines.Count(l => l == AppOpenCall));
        Assert.Equal(FirstScreenScene.Name, game.Scene);
        game.Host.RunSeconds(1);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void The_splash_bar_fills_over_the_ten_seconds()
    {
        using var game = new MenuHost(store => store.SetInt(Keys.ConsentAd, 1));
        game.Boot(GameScenes.FirstScreen);
        var bar = game.Host.Get(Splash + "/Progress").GetComponent<ProgressBar>()!;
        // Half of the ten seconds should give 0.5; the range allows half a second either way.
        game.Host.RunSeconds(5);
        Assert.InRange(bar.value, 0.45f, 0.55f);
    }

    [Fact]
    public void Deactivating_the_first_screen_before_ten_seconds_cancels_the_ad_and_the_scene_change()
    {
        using var game = new MenuHost(store => store.SetInt(Keys.ConsentAd, 1));
        game.Boot(GameScenes.FirstScreen);
        game.Host.RunSeconds(5);
        game.Host.Get("AdsConsentFirstController").SetActive(false);
        // Together with the first 5 s this makes 25 s, well past both the ad at nine and the scene
        // change at ten, so neither is merely late.
        game.Host.RunSeconds(20);
        Assert.DoesNotContain(AppOpenCall, game.Host.LogLines);
        Assert.Equal(FirstScreenScene.Name, game.Scene);
    }

    [Fact]
    public void Withdrawing_brings_the_panel_back_at_the_next_start()
    {
        using var game = new MenuHost(store => store.SetInt(Keys.ConsentAd, 1));
        game.Boot(GameScenes.FirstScreen);
        game.Host.Get("AdsConsentFirstController").GetComponent<AdsConsentFirstController>()!.On_withdraw();
        Assert.Equal(0, game.Host.Store.GetInt(Keys.ConsentAd));
        // The second boot uses the same host and so the same store, where the withdrawn consent
        // now reads 0.
        game.Boot(GameScenes.FirstScreen);
        Assert.True(game.Active(Panel));
    }

    [Theory]
    [InlineData(FirstScreenScene.PrivacyPath, true, "https://example.com/groundwork/privacy")]
    [InlineData(FirstScreenScene.MoreAppsPath, true, "https://example.com/groundwork/more-apps")]
    [InlineData(FirstScreenScene.PrivacyPath, false, null)]
    [InlineData(FirstScreenScene.MoreAppsPath, false, null)]
    public void Links_open_only_online(string button, bool online, string? opened)
    {
        using var game = new MenuHost();
        game.Online = online;
        game.Boot(GameScenes.FirstScreen);
        game.Host.Click(button);
        // A null `opened` turns into an empty list, so the same check proves offline that nothing
        // was launched and online that exactly the one address was.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, game.Links.Launched.Select(u => u.AbsoluteUri));
        Assert.True(game.Active(Panel)); // a link never accepts
    }

    [Fact]
    public void A_configured_link_that_is_not_http_is_refused()
    {
        using var game = new MenuHost();
        game.Boot(GameScenes.FirstScreen);
        var controller = game.Host.Get("AdsConsentFirstController").GetComponent<AdsConsentFirstController>()!;
        // Changed on the live component after the boot, so the click has to judge the link it
        // finds at that moment.
        controller.PrivacyLink = "file:///etc/passwd";
        game.Host.Click(FirstScreenScene.PrivacyPath);
        Assert.Empty(game.Links.Launched);
    }
}
