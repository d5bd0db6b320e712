/*
 * Load reads the JSON into a Draft seeded from the current settings, passes each property to the
 * handler registered for its key, and installs the draft's values as new Current objects only at
 * the end. A handler pairs a value reader, such as Link or Number, with an assignment to one draft
 * value; it returns null on success or a message fragment that Load joins to the key's name. Code
 * that holds a Current object from before Load doesn't see the new values, so Load has to come
 * before such reads.
 */
using System.Globalization;
using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Platform.Ads;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Reads <c>settings.json</c> from the data directory and applies its overrides to <see cref="GameLinks.Current"/>,
/// <see cref="AdsSettings.Current"/>, <see cref="AnalyticsSettings.Current"/>, <see cref="ConsentSettings.Current"/> and
/// <see cref="GraphicsSettings.Current"/>.
/// The file is one JSON object with flat keys (see <see cref="Keys"/>). An absent file changes nothing; a file that is
/// not a JSON object is reported and changes nothing; a key with a wrong type or value is reported and keeps its
/// current value while the other keys apply; an unknown key is reported and ignored.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>Applies one key's value to the draft, or returns why the value is refused.</summary>
    delegate string? ApplyKey(JsonElement value, Draft draft);

    /// <summary>
    /// Static initialisers run in textual order, so this must stay above ByKey and Keys, which read
    /// it.
    /// </summary>
    static readonly (string Key, ApplyKey Apply)[] Table = BuildTable();

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Ads.rewarded" is unknown. ToDictionary throws
    /// on a repeated key, so a duplicate in the table fails when the class is first used.
    /// </summary>
    static readonly Dictionary<string, ApplyKey> ByKey = Table.ToDictionary(e => e.Key, e => e.Apply, StringComparer.Ordinal);

    /// <summary>Every key the settings file understands, in the order they are documented.</summary>
    public static IReadOnlyList<string> Keys { get; } = Table.Select(e => e.Key).ToArray();

    /// <summary>Keys reported by name before the rest are only counted, so a runaway file cannot flood the log.</summary>
    public const int KeyProblemsReported = 20;

    /// <summary>
    /// By default the parser throws on comments and trailing commas, which would discard a whole
    /// hand-edited file.
    /// </summary>
    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads <paramref name="path"/> (null or absent: nothing happens) and applies what it holds. Problems are
    /// warnings: the file is the player's own, edited by hand, so it is reported and left where it is, never
    /// moved or rewritten.
    /// </summary>
    public static void Load(string? path, DebugLog log)
    {
        if (path is null) return;
        // File.Exists is false for a folder, so without this earlier test a folder would pass
        // silently as an absent file.
        if (Directory.Exists(path))
        {
            log.LogWarning($"Settings: {path} is a folder, not a settings file; using the defaults");
            return;
        }
        if (!File.Exists(path)) return;

        JsonDocument document;
        try
        {
            // A non-null result is the reason the bytes were refused; otherwise json holds what
            // the parser reads. The try is still needed after the existence test, since the file
            // can vanish or be locked in between.
            if (Utf8Json.Check(File.ReadAllBytes(path), out var json) is { } notText)
            {
                log.LogWarning($"Settings: cannot read {path} ({notText}); using the defaults");
                return;
            }
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"Settings: cannot read {path} ({e.Message}); using the defaults");
            return;
        }

        // The elements are usable only until the document is disposed, so handlers copy strings,
        // numbers and enum values into the draft and keep no JsonElement.
        using (document)
        {
            // EnumerateObject throws on an array or a plain value, so the root's kind is settled
            // first.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.LogWarning($"Settings: {path} must hold one JSON object of keys and values; using the defaults");
                return;
            }

            var draft = Draft.FromCurrent();
            int problems = 0;
            void Report(string message)
            {
                // The counter keeps rising after logging stops, and the summary below relies on
                // that: with 25 problems, 20 are logged by name and the summary reports 5 more.
                if (++problems <= KeyProblemsReported) log.LogWarning($"Settings: {path}: {message}");
            }
            // A key that appears twice is applied twice in file order, so the last valid value
            // stays.
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!ByKey.TryGetValue(property.Name, out var apply))
                {
                    if (PlayerSettings.IsKnownKey(property.Name)) continue; // the player's own settings, read apart
                    Report($"unknown key '{property.Name}' is ignored");
                }
                else if (apply(property.Value, draft) is { } problem)
                    Report($"key '{property.Name}' {problem}; keeping its default");
            }
            if (problems > KeyProblemsReported)
                log.LogWarning(string.Create(CultureInfo.InvariantCulture,
                    $"Settings: {path}: {problems - KeyProblemsReported} more keys are unknown or have bad values and are not used"));
            // Bad keys don't prevent this step, as their handlers left the draft untouched. The
            // earlier returns skip it, so an unreadable file leaves the current objects in place.
            draft.MakeCurrent();
        }
    }

    /// <summary>
    /// The handlers receive the draft as an argument and capture none, which lets one static table
    /// serve each Load. The order of entries here becomes the order of Keys.
    /// </summary>
    static (string, ApplyKey)[] BuildTable()
    {
        var table = new List<(string, ApplyKey)>
        {
            ("links.privacy", (v, d) => Link(v, allowEmpty: false, s => d.PrivacyLink = s)),
            ("links.moreApps", (v, d) => Link(v, allowEmpty: false, s => d.MoreAppsLink = s)),
            ("links.rate", (v, d) => Link(v, allowEmpty: false, s => d.RateLink = s)),

            ("ads.useTestUnits", (v, d) => Bool(v, b => d.EnableTestAds = b)),
            ("ads.rewarded", (v, d) => Bool(v, b => d.EnableRewardedAds = b)),
            ("ads.bannerPosition", (v, d) => EnumName<AdPosition>(v, p => d.BannerPosition = p)),
            ("ads.mediumBannerPosition", (v, d) => EnumName<AdPosition>(v, p => d.MediumBannerPosition = p)),
            ("ads.bannerSize", (v, d) => EnumName<AdmobAdsManager.BannerSize>(v, s => d.BannerSize = s)),
        };

        // Each call adds six keys, such as "ads.live.appId" and "ads.test.appId", that differ only
        // in the draft field they reach.
        AddIdSet(table, "live", d => d.Live, (d, ids) => d.Live = ids);
        AddIdSet(table, "test", d => d.Test, (d, ids) => d.Test = ids);

        // The Sdk handlers replace the options with a copy that differs in one property. Since
        // each starts from d.Sdk as it then stands, loadSeconds 10 followed by fillRate 0.5 leaves
        // both set.
        table.AddRange(new (string, ApplyKey)[]
        {
            ("ads.sdk.initializeSeconds", (v, d) => Number(v, 0, 600, x => d.Sdk = d.Sdk with { InitializeSeconds = x })),
            ("ads.sdk.loadSeconds", (v, d) => Number(v, 0, 600, x => d.Sdk = d.Sdk with { LoadSeconds = x })),
            ("ads.sdk.fillRate", (v, d) => Number(v, 0, 1, x => d.Sdk = d.Sdk with { FillRate = x })),
            ("ads.sdk.fillSeed", (v, d) => Integer(v, n => d.Sdk = d.Sdk with { FillSeed = n })),
            ("ads.sdk.closeButtonSeconds", (v, d) => Number(v, 0, 600, x => d.Sdk = d.Sdk with { CloseButtonSeconds = x })),
            ("ads.sdk.autoCloseSeconds", (v, d) => Number(v, 0, 600, x => d.Sdk = d.Sdk with { AutoCloseSeconds = x })),
            ("ads.sdk.rewardedSeconds", (v, d) => Number(v, 0, 600, x => d.Sdk = d.Sdk with { RewardedSeconds = x })),

            ("analytics.probeAddress", (v, d) => Link(v, allowEmpty: true, s => d.ProbeAddress = s)),
            ("consent.testDeviceHashedId", (v, d) => HashedDeviceId(v, s => d.TestDeviceHashedId = s)),
            (GraphicsSettings.Key, (v, d) => EnumName<GraphicsQuality>(v, q => d.Quality = q)),
        });
        return table.ToArray();
    }

    /// <summary>
    /// get and put run when a value is applied, not when the table is built, so each id is added to
    /// the ids already drafted.
    /// </summary>
    static void AddIdSet(List<(string, ApplyKey)> table, string set, Func<Draft, AdmobIdSettings> get, Action<Draft, AdmobIdSettings> put)
    {
        // For set "live" and field "banner" this registers "ads.live.banner"; its handler fetches
        // d.Live, copies it with the new Banner and stores the copy back in d.Live.
        void Add(string field, Func<AdmobIdSettings, string, AdmobIdSettings> with) =>
            table.Add(($"ads.{set}.{field}", (v, d) => Identifier(v, s => put(d, with(get(d), s)))));

        Add("appId", (ids, s) => ids with { AppId = s });
        Add("banner", (ids, s) => ids with { Banner = s });
        Add("mediumBanner", (ids, s) => ids with { MediumBanner = s });
        Add("interstitial", (ids, s) => ids with { Interstitial = s });
        Add("rewarded", (ids, s) => ids with { Rewarded = s });
        Add("appOpen", (ids, s) => ids with { AppOpen = s });
    }

    // Value readers: each applies a valid value and returns null, or returns the reason it refuses the value.

    static string? Link(JsonElement v, bool allowEmpty, Action<string> apply)
    {
        if (v.ValueKind != JsonValueKind.String) return "must be a string";
        var text = v.GetString()!;
        // Text without a scheme fails as not absolute, while a file path or ftp address parses but
        // fails the scheme test. Empty text passes only where the key allows it.
        bool ok = (allowEmpty && text.Length == 0)
            || (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps));
        if (!ok) return allowEmpty ? "must be empty or an absolute http or https address" : "must be an absolute http or https address";
        // The text is stored as written, not in the form Uri would normalise it to.
        apply(text);
        return null;
    }

    static string? Identifier(JsonElement v, Action<string> apply)
    {
        if (v.ValueKind != JsonValueKind.String) return "must be a string";
        var text = v.GetString()!;
        // Blank text is refused too, so an id can't be cleared from the file; leaving the key out
        // keeps the current one.
        if (string.IsNullOrWhiteSpace(text)) return "must not be empty";
        apply(text);
        return null;
    }

    static string? HashedDeviceId(JsonElement v, Action<string> apply)
    {
        if (v.ValueKind != JsonValueKind.String) return "must be a string";
        var text = v.GetString()!;
        // Lower-case a to f is refused rather than converted, and so is empty text, because the
        // length must be exactly 32.
        if (text.Length != 32 || !text.All(c => char.IsAsciiDigit(c) || c is >= 'A' and <= 'F'))
            return "must be 32 upper-case hexadecimal digits";
        apply(text);
        return null;
    }

    static string? Bool(JsonElement v, Action<bool> apply)
    {
        // JSON has separate kinds for true and false; the string "true" and the number 1 are both
        // refused.
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "must be true or false";
        apply(v.GetBoolean());
        return null;
    }

    static string? Number(JsonElement v, double min, double max, Action<double> apply)
    {
        // The kind is tested first because TryGetDouble throws, rather than returning false, on a
        // value that isn't a number.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var x)) return "must be a number";
        // Both ends are allowed: a fill rate of 1 passes, and 1.5 gives "must be from 0 to 1".
        // Writing the test as a negated range also refuses NaN, for which each comparison is
        // false.
        if (!(x >= min && x <= max)) return string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}");
        apply(x);
        return null;
    }

    static string? Integer(JsonElement v, Action<int> apply)
    {
        // TryGetInt32 returns false for a fraction such as 1.5 and for values outside the 32-bit
        // range, such as 3000000000; negative numbers pass.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) return "must be a whole number";
        apply(n);
        return null;
    }

    static string? EnumName<T>(JsonElement v, Action<T> apply) where T : struct, Enum
    {
        // Built before the checks because both refusals list the accepted names.
        var names = string.Join(", ", Enum.GetNames<T>());
        if (v.ValueKind != JsonValueKind.String) return $"must be one of {names}";
        var text = v.GetString()!;
        // Names only: Enum.TryParse would also take "3" or "1,2".
        var match = Enum.GetNames<T>().FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
        if (match is null) return $"must be one of {names}";
        // Parses the declared name found above, not the file's text: Enum.Parse is case-sensitive
        // here and would throw on a different casing.
        apply(Enum.Parse<T>(match));
        return null;
    }

    /// <summary>The values being assembled, starting from the current settings; made current once the file is read.</summary>
    sealed class Draft
    {
        public string PrivacyLink = "", MoreAppsLink = "", RateLink = "";
        public bool EnableTestAds, EnableRewardedAds;
        public AdPosition BannerPosition, MediumBannerPosition;
        public AdmobAdsManager.BannerSize BannerSize;
        /// <summary>
        /// These start as null and are filled by FromCurrent, so a draft has to be created there
        /// before a handler or MakeCurrent uses it.
        /// </summary>
        public AdmobIdSettings Live = null!, Test = null!;
        public MobileAdsOptions Sdk = null!;
        public string ProbeAddress = "", TestDeviceHashedId = "";
        /// <summary>
        /// Null means no choice was made and is carried through unchanged. A key can only set a
        /// named quality, as a JSON null is refused.
        /// </summary>
        public GraphicsQuality? Quality;

        /// <summary>
        /// Seeding each field from the live settings is what makes an absent or refused key keep
        /// its value. A new setting must be copied here and in MakeCurrent, or loading a file would
        /// reset it to its default.
        /// </summary>
        public static Draft FromCurrent()
        {
            var links = GameLinks.Current;
            var ads = AdsSettings.Current;
            return new Draft
            {
                PrivacyLink = links.PrivacyLink,
                MoreAppsLink = links.MoreAppsLink,
                RateLink = links.RateLink,
                EnableTestAds = ads.EnableTestAds,
                EnableRewardedAds = ads.EnableRewardedAds,
                BannerPosition = ads.BannerPosition,
                MediumBannerPosition = ads.MediumBannerPosition,
                BannerSize = ads.BannerSize,
                Live = ads.Live,
                Test = ads.Test,
                Sdk = ads.Sdk,
                ProbeAddress = AnalyticsSettings.Current.ConnectivityProbeAddress,
                TestDeviceHashedId = ConsentSettings.Current.TestDeviceHashedId,
                Quality = GraphicsSettings.Current.Quality,
            };
        }

        /// <summary>
        /// Builds new settings objects instead of changing the existing ones, so each property has
        /// to be listed, including those the file didn't mention.
        /// </summary>
        public void MakeCurrent()
        {
            GameLinks.Current = new GameLinks { PrivacyLink = PrivacyLink, MoreAppsLink = MoreAppsLink, RateLink = RateLink };
            AdsSettings.Current = new AdsSettings
            {
                Live = Live,
                Test = Test,
                EnableTestAds = EnableTestAds,
                EnableRewardedAds = EnableRewardedAds,
                BannerPosition = BannerPosition,
                MediumBannerPosition = MediumBannerPosition,
                BannerSize = BannerSize,
                Sdk = Sdk,
            };
            AnalyticsSettings.Current = new AnalyticsSettings { ConnectivityProbeAddress = ProbeAddress };
            ConsentSettings.Current = new ConsentSettings { TestDeviceHashedId = TestDeviceHashedId };
            GraphicsSettings.Current = new GraphicsSettings { Quality = Quality };
        }
    }
}
