/*
 * Drives full-screen ads through a simulated game and checks when they close, what stands still
 * behind them and what brings up the app-open ad. Tests settle the game, show an ad by format
 * name, then feed input or let time run while watching the overlay, the clocks and the log. Close
 * input counts only after the close button appears, so tests that close an ad must first wait out
 * that delay. Window cases feed focus and minimise states by hand, one pair per frame.
 */
using Groundwork.Desktop.Window;
using Groundwork.Engine;
using Groundwork.Platform.Ads;

namespace Groundwork.Game.Tests.Ads;

/// <summary>
/// A full-screen ad on the desktop: it closes with the keyboard or the pad once its close button shows, it holds the
/// game still while it is up, and the app-open ad comes back with the window after a minimise, not a focus change.
/// </summary>
public class FullScreenAdHoldTests
{
    public enum CloseInput { Escape, Enter, PadA, PadB }

    static readonly string[] Formats = { "interstitial", "rewarded", "app-open" };

    /// <summary>
    /// Crosses the formats with the inputs: 3 formats and 4 inputs give 12 cases, and a new entry
    /// in either list joins by itself.
    /// </summary>
    public static TheoryData<string, CloseInput> FormatsAndInputs()
    {
        var data = new TheoryData<string, CloseInput>();
        foreach (var format in Formats)
            foreach (var input in Enum.GetValues<CloseInput>()) data.Add(format, input);
        return data;
    }

    static void Show(AdmobAdsManager m, string format)
    {
        switch (format)
        {
            case "interstitial": m.ShowInterstitial(); break;
            case "rewarded": m.ShowRewardedVideo(() => { }); break;
            // Any name other than the two above shows the app-open ad, so a new format needs its
            // own case here.
            default: m.ShowAppOpenAd(); break;
        }
    }

    static void Press(AdsGame game, CloseInput input)
    {
        var keys = game.Host.Input;
        switch (input)
        {
            case CloseInput.Escape: game.Host.HoldKey(Key.Escape); break;
            case CloseInput.Enter: game.Host.HoldKey(Key.Enter); break;
            case CloseInput.PadA: keys.SetGamepadButton(GamepadButton.South, true); break;
            case CloseInput.PadB: keys.SetGamepadButton(GamepadButton.East, true); break;
        }
        // The input is held for one step so the game sees it down, then everything is released and
        // stepped again so that a later call counts as a fresh press.
        game.Step();
        game.Host.ReleaseKey(Key.Escape);
        game.Host.ReleaseKey(Key.Enter);
        keys.SetGamepadButton(GamepadButton.South, false);
        keys.SetGamepadButton(GamepadButton.East, false);
        game.Step();
    }

    [Theory]
    [MemberData(nameof(FormatsAndInputs))]
    public void A_key_or_pad_button_closes_the_ad_once_its_close_button_shows_and_not_before(string format, CloseInput input)
    {
        using var game = new AdsGame();
        game.Settle();
        Show(game.Manager, format);
        game.Step(2);
        Assert.NotNull(game.Overlay);

        // The same input is tried twice, early and late, so the close button's appearance is what
        // makes the difference.
        Press(game, input);
        Assert.NotNull(game.Overlay); // no close button yet: the key does nothing
        Assert.False(game.Host.Get(AdOverlay.CloseHintPath).activeInHierarchy);

        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(AdOverlay.ClosePath), AdsGame.AdOverlayWait));
        Assert.True(game.Host.Get(AdOverlay.CloseHintPath).activeInHierarchy);
        Press(game, input);
        Assert.Null(game.Overlay);
        game.Settle();
        Assert.Contains(game.Host.LogLines, l => l.Contains("closed", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Shows whether game time moves, through a count of its updates and a timer that counts when
    /// it falls due.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int updates, dueCalls;
        protected override void Update() => updates++;
        void Due() => dueCalls++;
        public void Schedule(float seconds) => Invoke(nameof(Due), seconds);
    }

    public static TheoryData<string> AllFormats => new(Formats);

    [Theory]
    [MemberData(nameof(AllFormats))]
    public void No_game_time_passes_while_the_ad_is_up_and_its_callbacks_wait_for_the_game(string format)
    {
        using var game = new AdsGame();
        game.Settle();
        var ticker = game.Host.ActiveScene.Create("Ticker").AddComponent<Ticker>();
        game.Step();
        ticker.Schedule(1f); // a level's timer that must not run down behind the ad
        Show(game.Manager, format);
        game.Step();
        var time = game.Host.Time;
        (double gameTime, float unscaled, int frames, int updates, double real) before =
            (time.timeAsDouble, time.unscaledTime, time.frameCount, ticker.updates, time.realtimeAsDouble);

        game.Run(AdsGame.AdOverlayWait);
        Assert.NotNull(game.Overlay);
        Assert.Equal(before.gameTime, time.timeAsDouble);
        Assert.Equal(before.unscaled, time.unscaledTime);
        Assert.Equal(before.frames, time.frameCount);
        Assert.Equal(before.updates, ticker.updates);
        Assert.Equal(0, ticker.dueCalls);
        // The real clock must advance by the full wait, with 0.05 seconds of tolerance; otherwise
        // the frozen values above would prove nothing.
        Assert.True(time.realtimeAsDouble - before.real >= AdsGame.AdOverlayWait - 0.05); // the ad's own clock runs
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains("closed", StringComparison.OrdinalIgnoreCase));

        Press(game, CloseInput.Escape);
        game.Settle();
        Assert.Null(game.Overlay);
        Assert.True(time.timeAsDouble > before.gameTime);
        Assert.Equal(0, ticker.dueCalls); // the timer goes on where it stood
        // The 1 second timer ends within these 0.6 seconds because the steps and the settling
        // outside the ad used up the rest. A longer settle could make it fire before the zero
        // check above, and a shorter one could leave it pending here.
        game.Run(0.6);
        Assert.Equal(1, ticker.dueCalls);
        Assert.Contains(game.Host.LogLines, l => l.Contains("closed", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The states are flattened into pairs, so each array needs an even length: { false, true,
    /// true, false } is one unfocused, minimised frame followed by one focused, restored frame.
    /// </summary>
    public static TheoryData<string, bool[], bool> WindowCases => new()
    {
        // (focused, minimised) frame by frame, then whether an app-open ad covers the game
        { "focus lost and regained", new[] { false, false, true, false }, false },
        { "another window in front for a while", new[] { false, false, false, false, false, false, true, false }, false },
        { "minimised and restored", new[] { false, true, true, false }, true },
        { "minimised while focused, restored", new[] { true, true, true, false }, true },
        { "minimised, not restored yet", new[] { false, true }, false },
    };

    [Theory]
    [MemberData(nameof(WindowCases))]
    public void The_app_open_ad_comes_with_a_restore_after_minimising_not_with_a_focus_change(string name, bool[] frames, bool shown)
    {
        _ = name;
        using var game = new AdsGame();
        game.Settle();
        // Built on the game's own events, so what it observes can reach the ad manager without a
        // real window.
        var window = new WindowActivity(game.Events, game.Host.Input, game.Host.Log);
        for (int i = 0; i < frames.Length; i += 2)
        {
            window.Observe(focused: frames[i], minimisedOrHidden: frames[i + 1]);
            // One step per observation lets the game react to each state before the next replaces
            // it.
            game.Step();
        }
        game.Settle();
        Assert.Equal(shown, game.Overlay is not null);
        // The log is checked as well as the overlay, so an ad that was displayed and already gone
        // would still fail the focus cases.
        Assert.Equal(shown, game.Logged("KX >> Admob: AppOpen Ad:WillDisplay"));
    }
}
