/*
 * Tests GameSettings.Load, which reads a JSON file and replaces the static Current objects of the
 * settings classes. The constructor snapshots the value behind each key; a test writes a file,
 * loads it, and compares a new snapshot with the first, so a value that changed by mistake is
 * noticed as well as one that failed to change. The log is part of the contract: silence for good
 * input, and a limited number of lines for bad input. Since the settings are static, Dispose puts
 * the former objects back after each test.
 */
using System.Text;
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform.Ads;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The settings file: overrides land on the right setting, and every kind of bad input keeps the defaults it touches.</summary>
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// These five hold the objects in force before the test. They are used to restore the statics,
    /// and some tests compare against them.
    /// </summary>
    readonly GameLinks _links = GameLinks.Current;
    readonly AdsSettings _ads = AdsSettings.Current;
    readonly AnalyticsSettings _analytics = AnalyticsSettings.Current;
    readonly ConsentSettings _consent = ConsentSettings.Current;
    readonly GraphicsSettings _graphics = GraphicsSettings.Current;
    /// <summary>
    /// A folder of its own for each test, as xUnit creates a new instance of the class for each
    /// case.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("groundwork-settings-").FullName;
    readonly DebugLog _log = new(null, echoToConsole: false);
    /// <summary>
    /// The values by key as they were before any load; AssertUnchangedExcept measures against them.
    /// </summary>
    readonly Dictionary<string, object> _defaults;

    /// <summary>
    /// Runs after the field initializers and before the test body, so no file has been loaded yet.
    /// </summary>
    public GameSettingsTests() => _defaults = CurrentValues();

    /// <summary>
    /// Without the restore, the overrides of one test would be the defaults of the next. The folder
    /// goes last, with whatever the test left in it.
    /// </summary>
    public void Dispose()
    {
        GameLinks.Current = _links;
        AdsSettings.Current = _ads;
        AnalyticsSettings.Current = _analytics;
        ConsentSettings.Current = _consent;
        GraphicsSettings.Current = _graphics;
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>What the running game sees for each key, read straight from the settings classes.</summary>
    static Dictionary<string, object> CurrentValues()
    {
        // Read anew on each call, because a load may put a different object in Current.
        var links = GameLinks.Current;
        var ads = AdsSettings.Current;
        var values = new Dictionary<string, object>
        {
            ["links.privacy"] = links.PrivacyLink,
            ["links.moreApps"] = links.MoreAppsLink,
            ["links.rate"] = links.RateLink,
            ["ads.useTestUnits"] = ads.EnableTestAds,
            ["ads.rewarded"] = ads.EnableRewardedAds,
            ["ads.bannerPosition"] = ads.BannerPosition,
            ["ads.mediumBannerPosition"] = ads.MediumBannerPosition,
            ["ads.bannerSize"] = ads.BannerSize,
            ["ads.sdk.initializeSeconds"] = ads.Sdk.InitializeSeconds,
            ["ads.sdk.loadSeconds"] = ads.Sdk.LoadSeconds,
            ["ads.sdk.fillRate"] = ads.Sdk.FillRate,
            ["ads.sdk.fillSeed"] = ads.Sdk.FillSeed,
            ["ads.sdk.closeButtonSeconds"] = ads.Sdk.CloseButtonSeconds,
            ["ads.sdk.autoCloseSeconds"] = ads.Sdk.AutoCloseSeconds,
            ["ads.sdk.rewardedSeconds"] = ads.Sdk.RewardedSeconds,
            ["analytics.probeAddress"] = AnalyticsSettings.Current.ConnectivityProbeAddress,
            ["consent.testDeviceHashedId"] = ConsentSettings.Current.TestDeviceHashedId,
            // Unset: the window picks a quality from the GL renderer.
            ["graphics.quality"] = GraphicsSettings.Current.Quality?.ToString() ?? "from the renderer",
        };
        // Adds six ids for each of the two sets, with keys such as "ads.live.banner" and
        // "ads.test.banner", which makes 12 on top of the 18 above.
        foreach (var (set, ids) in new[] { ("live", ads.Live), ("test", ads.Test) })
        {
            values[$"ads.{set}.appId"] = ids.AppId;
            values[$"ads.{set}.banner"] = ids.Banner;
            values[$"ads.{set}.mediumBanner"] = ids.MediumBanner;
            values[$"ads.{set}.interstitial"] = ids.Interstitial;
            values[$"ads.{set}.rewarded"] = ids.Rewarded;
            values[$"ads.{set}.appOpen"] = ids.AppOpen;
        }
        return values;
    }

    /// <summary>
    /// Writes the text under the real settings file name and returns the path to load. A second
    /// call in the same test would overwrite the first file.
    /// </summary>
    string Write(string text)
    {
        var path = Path.Combine(_dir, GameSettings.FileName);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Compares each value with its default, leaving out the named keys. With no arguments, nothing
    /// at all may have changed. The named keys are not checked here, so callers assert their new
    /// values themselves.
    /// </summary>
    void AssertUnchangedExcept(params string[] keys)
    {
        var now = CurrentValues();
        foreach (var (key, value) in _defaults)
            if (!keys.Contains(key)) Assert.True(Equals(value, now[key]), $"{key} changed to {now[key]}");
    }

    /// <summary>
    /// A key, its value as raw JSON, and what CurrentValues must then return. The expected objects
    /// are typed to match: the JSON 2 is expected as the double 2.0, the seed as an int, and the
    /// quality as the text that ToString gives. The lower-case "center" and "high" show that the
    /// case of these names does not matter.
    /// </summary>
    public static TheoryData<string, string, object> ValidOverrides => new()
    {
        { "links.privacy", "\"https://groundwork.test/privacy\"", "https://groundwork.test/privacy" },
        { "links.moreApps", "\"http://localhost:8080/apps\"", "http://localhost:8080/apps" },
        { "links.rate", "\"https://groundwork.test/rate?x=1\"", "https://groundwork.test/rate?x=1" },
        { "ads.useTestUnits", "false", false },
        { "ads.rewarded", "false", false },
        { "ads.bannerPosition", "\"Bottom\"", AdPosition.Bottom },
        { "ads.mediumBannerPosition", "\"center\"", AdPosition.Center },
        { "ads.bannerSize", "\"Adaptive\"", AdmobAdsManager.BannerSize.Adaptive },
        { "ads.live.appId", "\"my-app\"", "my-app" },
        { "ads.live.banner", "\"my/banner\"", "my/banner" },
        { "ads.live.mediumBanner", "\"my/mrec\"", "my/mrec" },
        { "ads.live.interstitial", "\"my/inter\"", "my/inter" },
        { "ads.live.rewarded", "\"my/rewarded\"", "my/rewarded" },
        { "ads.live.appOpen", "\"my/open\"", "my/open" },
        { "ads.test.appId", "\"t-app\"", "t-app" },
        { "ads.test.banner", "\"t/banner\"", "t/banner" },
        { "ads.test.mediumBanner", "\"t/mrec\"", "t/mrec" },
        { "ads.test.interstitial", "\"t/inter\"", "t/inter" },
        { "ads.test.rewarded", "\"t/rewarded\"", "t/rewarded" },
        { "ads.test.appOpen", "\"t/open\"", "t/open" },
        { "ads.sdk.initializeSeconds", "2", 2.0 },
        { "ads.sdk.loadSeconds", "0", 0.0 },
        { "ads.sdk.fillRate", "0.25", 0.25 },
        { "ads.sdk.fillSeed", "-7", -7 },
        { "ads.sdk.closeButtonSeconds", "3.5", 3.5 },
        { "ads.sdk.autoCloseSeconds", "4", 4.0 },
        { "ads.sdk.rewardedSeconds", "1", 1.0 },
        { "analytics.probeAddress", "\"http://127.0.0.1:9000/ok\"", "http://127.0.0.1:9000/ok" },
        { "consent.testDeviceHashedId", "\"0123456789ABCDEF0123456789ABCDEF\"", "0123456789ABCDEF0123456789ABCDEF" },
        { "graphics.quality", "\"high\"", "High" },
    };

    [Theory]
    [MemberData(nameof(ValidOverrides))]
    public void A_valid_value_overrides_its_setting_alone_without_a_log_line(string key, string json, object expected)
    {
        // The doubled braces give literal ones, so the seed row becomes { "ads.sdk.fillSeed": -7
        // }.
        GameSettings.Load(Write($"{{ \"{key}\": {json} }}"), _log);

        Assert.Equal(expected, CurrentValues()[key]);
        // Catches a key wired to the wrong setting, or to a second one besides its own.
        AssertUnchangedExcept(key);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Every_key_has_a_valid_override_case()
    {
        // Ties three lists together: the loader's keys, the override cases and the keys of
        // CurrentValues. A key added to the loader fails here until it has both a case and an
        // entry in CurrentValues.
        var covered = ValidOverrides.Select(row => (string)row[0]).ToHashSet();
        Assert.All(GameSettings.Keys, k => Assert.Contains(k, covered));
        // Sorted on both sides, so the order is free but a missing or extra key on either side
        // fails.
        Assert.Equal(CurrentValues().Keys.Order(), GameSettings.Keys.Order());
    }

    [Fact]
    public void Several_keys_apply_together_and_keep_the_unnamed_ones()
    {
        // The comment and the comma after the last entry are deliberate: both must be accepted
        // without a log line.
        GameSettings.Load(Write("""
            {
              // a user's file
              "ads.live.banner": "mine/banner",
              "ads.sdk.fillRate": 0.5,
              "ads.useTestUnits": false,
            }
            """), _log);

        Assert.Equal("mine/banner", AdsSettings.Current.Live.Banner);
        // Overriding one id must leave the other set as it was, and likewise one SDK value must
        // leave its neighbours. A load that built the nested objects from scratch would lose them.
        Assert.Equal(_ads.Test.Banner, AdsSettings.Current.Test.Banner);
        Assert.Equal(0.5, AdsSettings.Current.Sdk.FillRate);
        Assert.Equal(_ads.Sdk.LoadSeconds, AdsSettings.Current.Sdk.LoadSeconds);
        AssertUnchangedExcept("ads.live.banner", "ads.sdk.fillRate", "ads.useTestUnits");
        Assert.Empty(_log.Lines);
    }

    /// <summary>Damaged files, as their bytes; null stands for a folder named settings.json.</summary>
    public static TheoryData<string, byte[]?> DamagedFiles => new()
    {
        { "empty", Text("") },
        { "cut off", Text("{") },
        { "not JSON", Text("links.rate = https://groundwork.test") },
        { "text after the object", Text("{ \"links.rate\": \"https://groundwork.test\" } trailing") },
        { "an array", Text("[ { \"links.rate\": \"https://groundwork.test\" } ]") },
        { "a string", Text("\"https://groundwork.test\"") },
        { "null", Text("null") },
        // Well-formed JSON around bytes that are not UTF-8 (spelled as Latin-1 chars, one byte each).
        { "invalid byte in a value", Encoding.Latin1.GetBytes("{ \"links.rate\": \"https://groundwork.test/\u00FF\" }") },
        { "invalid byte in a key", Encoding.Latin1.GetBytes("{ \"links.ra\u00E9te\": \"https://groundwork.test\" }") },
        { "UTF-16 text", Encoding.Unicode.GetBytes("{ \"links.rate\": \"https://groundwork.test\" }") },
        { "a folder", null },
    };

    /// <summary>
    /// Gives plain UTF-8 without a byte order mark, which Encoding.UTF8.GetBytes does not add.
    /// </summary>
    static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Most rows contain a links.rate value that could be picked out of the damage; the asserts
    /// below demand that none of it is applied.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_one_warning_all_defaults_and_stays_as_it_is(string what, byte[]? content)
    {
        var path = Path.Combine(_dir, GameSettings.FileName);
        // A folder in the file's place makes the read itself fail, rather than the parsing.
        if (content is null) Directory.CreateDirectory(path);
        else File.WriteAllBytes(path, content);

        GameSettings.Load(path, _log);

        // One line for the file as a whole, however much of it is wrong. It must name the file and
        // say what happens instead.
        var line = Assert.Single(_log.Lines);
        Assert.Contains(GameSettings.FileName, line);
        Assert.Contains("using the defaults", line);
        Assert.Equal(1, _log.WarningCount);
        // No keys are named, so every value must equal its default.
        AssertUnchangedExcept();
        // The player's own file: left in place for them to mend.
        if (content is null) Assert.True(Directory.Exists(path), what);
        else Assert.Equal(content, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read()
    {
        var path = Path.Combine(_dir, GameSettings.FileName);
        // The first three bytes are the UTF-8 byte order mark, which some editors write. They are
        // put in by hand in front of otherwise valid JSON.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Text("{ \"links.rate\": \"https://groundwork.test/bom\" }")]);

        GameSettings.Load(path, _log);

        Assert.Equal("https://groundwork.test/bom", GameLinks.Current.RateLink);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_flood_of_unknown_keys_names_the_first_ones_and_counts_the_rest()
    {
        // Far more than the log should hold, so the limit on reported keys has to work.
        const int Unknown = 200_000;
        var text = new StringBuilder("{ \"links.rate\": \"https://groundwork.test/flood\"");
        // Appends junk0, junk1 and so on after the one valid key, each with the value 1.
        for (int i = 0; i < Unknown; i++) text.Append(", \"junk").Append(i).Append("\": 1");
        GameSettings.Load(Write(text.Append(" }").ToString()), _log);

        // The reported keys plus one closing line for the rest. If the limit were 10, that would
        // be 11 lines, the last one speaking of 199990 more keys.
        Assert.Equal(GameSettings.KeyProblemsReported + 1, _log.Lines.Count);
        Assert.Contains("unknown key 'junk0'", _log.Lines[0]);
        Assert.Contains($"{Unknown - GameSettings.KeyProblemsReported} more keys", _log.Lines[^1]);
        // The flood must not cost the valid key its effect.
        Assert.Equal("https://groundwork.test/flood", GameLinks.Current.RateLink);
    }

    /// <summary>
    /// The rows cover the wrong JSON type, text of the wrong form and numbers out of range. Links
    /// must be full http or https addresses, so a bare host, ftp, file and javascript are refused.
    /// "1" and "Small,Smart" are forms that Enum.TryParse can accept, yet they must fail here.
    /// 99999999999 is beyond an int, whose largest value is 2147483647. The device id must be 32
    /// upper-case hex digits, so lower case, 16 digits or a final G will not do.
    /// </summary>
    [Theory]
    [InlineData("links.privacy", "5")]
    [InlineData("links.privacy", "null")]
    [InlineData("links.privacy", "\"\"")]
    [InlineData("links.moreApps", "\"example.com/more-apps\"")]
    [InlineData("links.rate", "\"ftp://groundwork.test/rate\"")]
    [InlineData("links.rate", "\"file:///etc/passwd\"")]
    [InlineData("links.rate", "\"javascript:alert(1)\"")]
    [InlineData("analytics.probeAddress", "\"localhost:9000\"")]
    [InlineData("analytics.probeAddress", "false")]
    [InlineData("ads.useTestUnits", "\"false\"")]
    [InlineData("ads.useTestUnits", "0")]
    [InlineData("ads.bannerPosition", "\"Middle\"")]
    [InlineData("ads.bannerPosition", "\"1\"")]
    [InlineData("ads.bannerPosition", "1")]
    [InlineData("ads.bannerSize", "\"Small,Smart\"")]
    [InlineData("ads.live.banner", "\"\"")]
    [InlineData("ads.test.appOpen", "\"   \"")]
    [InlineData("ads.live.appId", "{ \"id\": \"x\" }")]
    [InlineData("ads.sdk.fillRate", "1.5")]
    [InlineData("ads.sdk.fillRate", "-0.1")]
    [InlineData("ads.sdk.loadSeconds", "\"1\"")]
    [InlineData("ads.sdk.rewardedSeconds", "1e9")]
    [InlineData("ads.sdk.fillSeed", "1.5")]
    [InlineData("ads.sdk.fillSeed", "99999999999")]
    [InlineData("consent.testDeviceHashedId", "\"0123456789abcdef0123456789abcdef\"")]
    [InlineData("consent.testDeviceHashedId", "\"0123456789ABCDEF\"")]
    [InlineData("consent.testDeviceHashedId", "\"0123456789ABCDEF0123456789ABCDEG\"")]
    [InlineData("graphics.quality", "\"ultra\"")]
    [InlineData("graphics.quality", "2")]
    public void A_bad_value_is_one_log_line_naming_its_key_which_keeps_its_default_while_the_others_apply(string key, string json)
    {
        // A second, valid key that differs from the one under test; with the same name, the file
        // would hold that key twice. It stands after the bad value, so it also shows that loading
        // goes on past the problem.
        var other = key == "links.rate" ? "links.privacy" : "links.rate";
        GameSettings.Load(Write($"{{ \"{key}\": {json}, \"{other}\": \"https://groundwork.test/other\" }}"), _log);

        var line = Assert.Single(_log.Lines);
        Assert.Contains($"'{key}'", line);
        Assert.Equal("https://groundwork.test/other", CurrentValues()[other]);
        // The bad key is not excepted, so this is the check that it kept its default.
        AssertUnchangedExcept(other);
    }

    [Fact]
    public void Unknown_keys_are_one_log_line_each_and_ignored()
    {
        // The keys are a misspelling, a wrong case and a name in the wrong group. "Links.Rate"
        // being unknown shows that keys, unlike the enum values, are case-sensitive.
        GameSettings.Load(Write("""
            { "links.privcy": "https://groundwork.test/p", "Links.Rate": "https://groundwork.test/r",
              "ads.rate": "https://groundwork.test/a", "links.moreApps": "https://groundwork.test/more" }
            """), _log);

        // Also fixes the order: the lines come in the order of the keys in the file.
        Assert.Collection(_log.Lines,
            l => Assert.Contains("unknown key 'links.privcy'", l),
            l => Assert.Contains("unknown key 'Links.Rate'", l),
            l => Assert.Contains("unknown key 'ads.rate'", l));
        Assert.Equal("https://groundwork.test/more", GameLinks.Current.MoreAppsLink);
        AssertUnchangedExcept("links.moreApps");
    }

    [Fact]
    public void An_empty_probe_address_is_allowed_and_means_no_probe()
    {
        // Starts from an address that is set, so the assert can tell one cleared by the file from
        // one left alone.
        AnalyticsSettings.Current = new AnalyticsSettings { ConnectivityProbeAddress = "http://127.0.0.1:1/" };

        GameSettings.Load(Write("{ \"analytics.probeAddress\": \"\" }"), _log);

        Assert.Equal("", AnalyticsSettings.Current.ConnectivityProbeAddress);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_absent_file_or_no_path_leaves_the_settings_alone_silently(bool noPath)
    {
        // Either no path at all or a path to a file that was not written. Both are normal, so
        // neither may be logged.
        GameSettings.Load(noPath ? null : Path.Combine(_dir, GameSettings.FileName), _log);

        // Compares references, not values: with nothing to apply, the objects must not even be
        // replaced by equal copies.
        Assert.Same(_links, GameLinks.Current);
        Assert.Same(_ads, AdsSettings.Current);
        Assert.Same(_analytics, AnalyticsSettings.Current);
        Assert.Same(_consent, ConsentSettings.Current);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void No_default_points_anywhere_but_the_local_machine_or_a_placeholder_domain()
    {
        // Uses the objects saved when the test was set up. The Uri constructor throws on an
        // address that is not absolute, which would fail the test too.
        foreach (var link in new[] { _links.PrivacyLink, _links.MoreAppsLink, _links.RateLink })
            Assert.Equal("example.com", new Uri(link).Host);
        Assert.Equal("", _analytics.ConnectivityProbeAddress);
    }
}
