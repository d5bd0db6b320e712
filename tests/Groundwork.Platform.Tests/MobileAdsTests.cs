/*
 * Runs the mobile ads SDK on a headless game loop and checks how loads fill or fail, how
 * full-screen ads show and close, and how banners reserve screen edges. Rig boots a scene, creates
 * the SDK on its loop and steps frames, waiting after each one until no SDK callback is in flight.
 * A test can therefore read what a callback stored as soon as Run returns. Quick supplies short
 * durations, and the tests run just past them before they check a result.
 */
using Groundwork.Engine;
using Groundwork.Platform.Ads;

namespace Groundwork.Platform.Tests;

public class MobileAdsTests
{
    /// <summary>A running loop with one empty scene and the SDK; each frame waits for the SDK's worker callbacks.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(new GameLoop());
        public readonly MobileAds Sdk;

        /// <summary>
        /// The scene is booted and stepped once before the SDK is attached to its loop. Passing
        /// false leaves the SDK uninitialised, which the test of failing loads needs.
        /// </summary>
        public Rig(MobileAdsOptions options, bool initialize = true)
        {
            Host.Loop.Scenes.Register(SceneDefinition.Simple("Empty", 0, s => s.Create("Ground")));
            Host.Boot(0);
            Host.Step();
            Sdk = new MobileAds(Host.Loop, options);
            if (initialize)
            {
                Sdk.Initialize(_ => { });
                Run(options.InitializeSeconds + 0.1);
            }
        }

        public FakeNetworkStatus Network => (FakeNetworkStatus)Host.Loop.Platform.Network;

        /// <summary>
        /// Steps at 60 frames per simulated second and rounds up, so 0.01 s still gives one frame
        /// and 0 s gives none.
        /// </summary>
        public void Run(double seconds)
        {
            for (int i = 0; i < Math.Ceiling(seconds * 60); i++)
            {
                Host.Step();
                // Callbacks run on worker threads in real time, while the loop's time is
                // simulated. Without this wait a check could run before its callback; the limit of
                // 5000 ms turns a stuck callback into a failure.
                Assert.True(SpinWait.SpinUntil(() => Sdk.CallbacksInFlight == 0, 5000));
            }
        }

        /// <summary>Loads interstitials one after another and tells which ones filled.</summary>
        public List<bool> LoadInterstitials(int count)
        {
            var filled = new List<bool>();
            for (int i = 0; i < count; i++)
            {
                InterstitialAd? ad = null;
                AdError? error = null;
                Sdk.LoadInterstitialAd("unit", AdRequest.Default, (a, e) => { ad = a; error = e; });
                Run(Sdk.Options.LoadSeconds + 0.05);
                // Compares two booleans, because "is" binds tighter than "!=". It fails when both
                // are null, meaning no callback came, and also when both are set.
                Assert.True(ad is null != (error is null), "a load delivers an ad or an error");
                filled.Add(ad is not null);
            }
            return filled;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The values depend on each other: a run of 0.3 s covers a load of 0.2 s, and the reward time
    /// of 2 s is longer than the 1 s auto-close of the rewarded case, which forces that close to
    /// wait.
    /// </summary>
    static MobileAdsOptions Quick(double fill = 1, double autoClose = 0) =>
        new() { InitializeSeconds = 0.1, LoadSeconds = 0.2, FillRate = fill, CloseButtonSeconds = 0.5, RewardedSeconds = 2, AutoCloseSeconds = autoClose };

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 20)]
    public void The_fill_rate_decides_how_many_loads_deliver(double fill, int expected)
    {
        using var rig = new Rig(Quick(fill));
        Assert.Equal(expected, rig.LoadInterstitials(20).Count(f => f));
    }

    [Fact]
    public void A_partial_fill_mixes_ads_and_no_fill_the_same_way_every_run()
    {
        List<bool> first, second;
        // The first rig is disposed before the second is built, so the runs share no SDK instance.
        // Equal lists then mean that the outcome follows from the options and the order of loads.
        using (var rig = new Rig(Quick(0.5))) first = rig.LoadInterstitials(20);
        using (var rig = new Rig(Quick(0.5))) second = rig.LoadInterstitials(20);
        Assert.Equal(first, second);
        // Two lists filled alike throughout would also be equal, so both outcomes must occur.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Theory]
    [InlineData(false, true, MobileAds.NotInitializedMessage)]
    [InlineData(true, false, MobileAds.OfflineMessage)]
    public void A_load_fails_with_the_reason_before_initialisation_or_offline(bool initialized, bool online, string message)
    {
        using var rig = new Rig(Quick(), initialize: initialized);
        // The network goes down only after the rig has initialised, so in that case being offline
        // is the sole reason for the error.
        if (!online) rig.Network.Reachability = NetworkReachability.NotReachable;
        AdError? error = null;
        rig.Sdk.LoadRewardedAd("unit", AdRequest.Default, (_, e) => error = e);
        rig.Run(0.3);
        // If no callback came, error is null and so is the compared value, which fails against the
        // message.
        Assert.Equal(message, error?.GetMessage());
    }

    [Theory]
    [InlineData(false, FullScreenAd.AlreadyShownMessage)]
    [InlineData(true, FullScreenAd.DestroyedMessage)]
    public void A_full_screen_ad_shows_once_and_not_after_it_was_destroyed(bool destroyFirst, string message)
    {
        using var rig = new Rig(Quick());
        InterstitialAd? ad = null;
        rig.Sdk.LoadInterstitialAd("unit", AdRequest.Default, (a, _) => ad = a);
        rig.Run(0.3);
        string? failure = null;
        // Subscribed before either branch below, so the message is caught whichever call reports
        // it. The ad is present because Quick fills every load by default.
        ad!.FailedToShow += e => failure = e.GetMessage();
        if (destroyFirst) ad.Destroy();
        else ad.Show();
        // This is the attempt that must fail in both cases: it follows either Destroy or a first
        // Show.
        ad.Show();
        rig.Run(0.1);
        Assert.False(ad.CanShowAd());
        Assert.Equal(message, failure);
    }

    [Theory]
    [InlineData(false, 3.0, 2.9, 3.1)] // an interstitial closes at the auto-close time
    [InlineData(true, 1.0, 1.9, 2.1)] // a rewarded video not before it has granted its reward
    public void Auto_close_runs_on_unscaled_time_and_waits_for_a_reward(bool rewarded, double autoClose, double stillOpen, double closed)
    {
        using var rig = new Rig(Quick(autoClose: autoClose));
        FullScreenAd? ad = null;
        if (rewarded) rig.Sdk.LoadRewardedAd("unit", AdRequest.Default, (a, _) => ad = a);
        else rig.Sdk.LoadInterstitialAd("unit", AdRequest.Default, (a, _) => ad = a);
        rig.Run(0.3);
        int closes = 0, rewards = 0;
        ad!.Closed += () => closes++;
        // Scaled time stands still from here on, so the ad can close only if it counts unscaled
        // time.
        rig.Host.Time.timeScale = 0f; // a dialog holds the game
        if (ad is RewardedAd r) r.Show(_ => rewards++);
        else ((InterstitialAd)ad).Show();
        // Stops 0.1 s before the expected close. The rewarded ad is then 0.9 s past its auto-close
        // time of 1 s and must still be open, because its reward is due at 2 s.
        rig.Run(stillOpen);
        Assert.NotNull(rig.Host.Find(AdOverlay.ObjectName));
        Assert.Equal(0, closes);
        rig.Run(closed - stillOpen);
        Assert.Null(rig.Host.Find(AdOverlay.ObjectName));
        Assert.Equal(1, closes);
        Assert.Equal(rewarded ? 1 : 0, rewards);
    }

    /// <summary>
    /// Whether an edge is reserved depends on size as well as position: a Banner at TopLeft
    /// reserves 50 pixels, a MediumRectangle at BottomLeft none.
    /// </summary>
    public static TheoryData<string, AdViewPosition, float, float> BannerEdges => new()
    {
        // size, position, reserved top and bottom in screen pixels (1280 x 720 at scale 1)
        { "Banner", AdViewPosition.Top, 50f, 0f },
        { "Leaderboard", AdViewPosition.Bottom, 0f, 90f },
        { "Banner", AdViewPosition.TopLeft, 50f, 0f },
        { "MediumRectangle", AdViewPosition.BottomLeft, 0f, 0f }, // a corner box, placed by the screen that shows it
        { "Banner", AdViewPosition.Center, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(BannerEdges))]
    public void A_bar_banner_keeps_its_edge_free_while_it_shows(string size, AdViewPosition position, float top, float bottom)
    {
        using var rig = new Rig(Quick());
        // Any name not listed becomes a Banner, so a row with a new size needs its own arm here.
        var adSize = size switch { "Leaderboard" => AdSize.Leaderboard, "MediumRectangle" => AdSize.MediumRectangle, _ => AdSize.Banner };
        var view = rig.Sdk.CreateBannerView("unit", adSize, position);
        view.LoadAd(AdRequest.Default);
        rig.Run(0.4);
        Assert.True(view.IsOnScreen);
        Assert.Equal((top, bottom), rig.Host.Loop.Ui.ReservedEdges);

        // Hide must be reversible: Show brings the same edges back without another LoadAd. Frames
        // run after each call before the edges are read.
        view.Hide();
        rig.Run(0.1);
        Assert.Equal((0f, 0f), rig.Host.Loop.Ui.ReservedEdges);
        view.Show();
        rig.Run(0.1);
        Assert.Equal((top, bottom), rig.Host.Loop.Ui.ReservedEdges);
        view.Destroy();
        rig.Run(0.1);
        Assert.Equal((0f, 0f), rig.Host.Loop.Ui.ReservedEdges);
    }
}
