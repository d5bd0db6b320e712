/*
 * Checks when the game's ad components call the ad manager and what a rewarded video changes. The
 * first class opens and closes small panels in a rig that records manager calls. The second plays
 * the real level-selection screen with a recording manager, where ShowAd puts up a panel, asks for
 * a video and plays it seven seconds later. Recorded calls are cleared before the action under
 * test, so the expected lists hold that action's calls alone.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Game.Tests.Menus;

namespace Groundwork.Game.Tests.Ads;

public class AdPlacementTests
{
    /// <summary>Builds a hidden panel carrying the component; the test opens and closes it.</summary>
    static AdsTestRig PanelRig<T>(bool ads, bool online) where T : Behaviour, new() =>
        new(s =>
        {
            var panel = new SceneObject("Panel", s);
            panel.AddComponent<T>();
            // The component is added while the panel is active and the panel is hidden afterwards;
            // the test clears the calls this may cause before it opens the panel.
            panel.SetActive(false);
        }, ads, online);

    /// <summary>
    /// An empty string means that no call is expected. Without a manager even the medium rectangle
    /// makes no call on closing.
    /// </summary>
    public static TheoryData<string, bool, bool, string, string> Panels => new()
    {
        // component, manager, online, calls on opening, calls on closing
        { nameof(BannerAdz), true, true, "ShowSmallBanner TopLeft", "" },
        { nameof(BannerAdz), true, false, "", "" },
        { nameof(BannerAdz), false, true, "", "" },
        { nameof(ShowMediumRectangle), true, true, "ShowMediumBanner BottomLeft", "HideMediumBanner" },
        { nameof(ShowMediumRectangle), true, false, "", "HideMediumBanner" }, // hiding needs no internet
        { nameof(ShowMediumRectangle), false, true, "", "" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Panels_show_their_ad_when_opened_and_only_the_medium_rectangle_hides_when_closed(string component, bool ads, bool online, string onOpen, string onClose)
    {
        // A type argument has to be fixed in the code, so the component name is mapped to one of
        // the two rigs here.
        using var rig = component == nameof(BannerAdz) ? PanelRig<BannerAdz>(ads, online) : PanelRig<ShowMediumRectangle>(ads, online);
        var panel = rig.Host.Get("Panel");
        rig.Calls.Clear();
        panel.SetActive(true);
        Assert.Equal(onOpen, string.Join(",", rig.Calls));
        rig.Calls.Clear();
        panel.SetActive(false);
        Assert.Equal(onClose, string.Join(",", rig.Calls));
    }

    [Theory]
    [InlineData(true, true, "ShowRewardedVideo", true)]
    [InlineData(true, false, "", false)]
    [InlineData(false, true, "", false)]
    public void The_plain_rewarded_button_plays_without_loading_and_its_reward_only_logs(bool ads, bool online, string calls, bool rewarded)
    {
        using var rig = new AdsTestRig(s => new SceneObject("Button", s).AddComponent<RewardedVideoAdz>(), ads, online);
        rig.Calls.Clear();
        // Calls the component directly. The exact call list also proves that no load request comes
        // before the show.
        rig.Host.Get("Button").GetComponent<RewardedVideoAdz>()!.ShowRewarded();
        Assert.Equal(calls, string.Join(",", rig.Calls));
        Assert.Equal(rewarded, rig.Host.LogLines.Contains("Give Your Reward Here"));
    }
}

/// <summary>The rewarded video for a reward, on the real level-selection screen with "Tank1" at 10.</summary>
public class ShowRewardedAdTests
{
    const string Panel = "Canvas/InterstitialPanel";
    /// <summary>
    /// With Tank1 at 10 the button that offers a video sits on level 11, the next one to unlock.
    /// </summary>
    static readonly string VideoButton = LevelSelectionScene.LevelPath(11) + "/" + LevelSelectionScene.VideoButtonName;

    /// <summary>
    /// Boots the level screen with ten levels open, waits up to two seconds for the first mode to
    /// become clickable, picks it and lets that pick's own ad wait run out. The connection is set
    /// before the boot, so the whole run sees the same state.
    /// </summary>
    static MenuHost LevelScreen(RecordingAds ads, bool online)
    {
        var game = new MenuHost(store => store.SetInt(Keys.Tank1, 10));
        game.Keep(ads);
        game.Online = online;
        game.Boot(GameScenes.LevelSelection);
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(LevelSelectionScene.Mode1Path), 2));
        game.Host.Click(LevelSelectionScene.Mode1Path);
        game.Host.RunSeconds(7.5); // the mode pick's own loading-ad panel comes and goes
        // Drops what the mode pick asked for, so the tests count their own calls.
        ads.calls.Clear();
        return game;
    }

    static ShowRewardedAd Rewarded(MenuHost game) => game.Host.Get(VideoButton).GetComponent<ShowRewardedAd>()!;

    [Theory]
    // type, online, a video arrives while the panel shows, calls, Tank1 after, "Video" logged
    [InlineData("UnlockLevelVideo", true, true, "LoadRewardedVideo,ShowRewardedVideo", 11, true)]
    [InlineData("SomethingElse", true, true, "LoadRewardedVideo,ShowRewardedVideo", 10, false)]
    [InlineData("UnlockLevelVideo", true, false, "LoadRewardedVideo,ShowRewardedVideo", 10, false)]
    [InlineData("UnlockLevelVideo", false, true, "", 10, false)]
    public void ShowAd_holds_the_loading_panel_for_seven_seconds_then_plays_and_rewards_only_the_level_unlock(
        string type, bool online, bool videoArrives, string calls, int tank1, bool logged)
    {
        // Stock starts empty, and a load call fills it when a video is meant to arrive. Without
        // one, the show is still called but no reward follows.
        var ads = new RecordingAds { rewardedInStock = false, loadFillsStock = videoArrives };
        using var game = LevelScreen(ads, online);
        var rewarded = Rewarded(game);

        rewarded.ShowAd(type);
        // The type is stored even when the game is offline and no panel opens.
        Assert.Equal(type, rewarded.RewardType);
        Assert.Equal(online, game.Active(Panel));
        // 6.9 seconds and then 0.2 more bracket the seven-second mark: the panel still stands at
        // 6.9 and is gone at 7.1.
        game.Host.RunSeconds(6.9);
        Assert.Equal(online, game.Active(Panel));
        Assert.DoesNotContain("ShowRewardedVideo", ads.calls);
        game.Host.RunSeconds(0.2);

        Assert.False(game.Active(Panel));
        Assert.Equal(calls, string.Join(",", ads.calls));
        Assert.Equal(tank1, game.Host.Store.GetInt(Keys.Tank1));
        Assert.Equal(logged, game.Host.LogLines.Contains("Video"));
    }

    [Fact]
    public void A_second_ShowAd_during_the_wait_replaces_the_type_and_plays_a_second_time()
    {
        var ads = new RecordingAds { rewardedInStock = false, loadFillsStock = true };
        using var game = LevelScreen(ads, online: true);
        var rewarded = Rewarded(game);
        rewarded.ShowAd("SomethingElse");
        // The second call comes at 3 seconds and starts a wait of its own, so the videos are due
        // at 7 and at 10 seconds. The checks fall at 7.1 and 10.1.
        game.Host.RunSeconds(3);
        rewarded.ShowAd(ShowRewardedAd.UnlockLevelVideo);
        game.Host.RunSeconds(4.1); // the first ShowVideo, already under the new type
        Assert.Equal(11, game.Host.Store.GetInt(Keys.Tank1));
        game.Host.RunSeconds(3);
        Assert.Equal(2, ads.calls.Count(c => c == "ShowRewardedVideo"));
        Assert.Equal(11, game.Host.Store.GetInt(Keys.Tank1)); // the second found nothing in stock
    }

    [Fact]
    public void The_watch_video_button_without_a_video_in_stock_waits_behind_the_panel_and_unlocks_when_one_arrives()
    {
        var ads = new RecordingAds { rewardedInStock = false, loadFillsStock = true };
        using var game = LevelScreen(ads, online: true);
        // Goes through the real button instead of calling ShowAd, so the button's wiring is tested
        // as well.
        game.Host.Click(VideoButton);
        Assert.True(game.Active(Panel));
        Assert.Equal(ShowRewardedAd.UnlockLevelVideo, Rewarded(game).RewardType);
        Assert.Equal(10, game.Host.Store.GetInt(Keys.Tank1));
        game.Host.RunSeconds(7.1);
        Assert.Equal(11, game.Host.Store.GetInt(Keys.Tank1));
        // The unlock moves the offer on: level 12 now has the video button.
        Assert.NotNull(game.Host.Find(LevelSelectionScene.LevelPath(12) + "/" + LevelSelectionScene.VideoButtonName));
    }

    [Fact]
    public void The_reward_grants_nothing_once_the_level_screen_is_gone()
    {
        var ads = new RecordingAds();
        using var game = LevelScreen(ads, online: true);
        var rewarded = Rewarded(game);
        // Type and component are both in order, so the missing level screen is the one thing left
        // that can stop the reward.
        rewarded.RewardType = ShowRewardedAd.UnlockLevelVideo;
        Level_Selection.ins = null;
        rewarded.GiveReward();
        Assert.Equal(10, game.Host.Store.GetInt(Keys.Tank1));
        Assert.DoesNotContain("Video", game.Host.LogLines);
    }
}
