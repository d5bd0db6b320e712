using System.Globalization;

namespace Groundwork.Autoplay;

/// <summary>
/// The road-cleaning form of <c>--autoplay</c>: "road:N" or "road:N-M", levels counted from 1. The mode plays its
/// levels one after the other (a win reloads the scene into the next level), so the form is one unbroken range.
/// </summary>
public static class RoadLevels
{
    public const string Prefix = "road:";
    public const int First = 1, Last = 1000;

    public static bool IsRoadForm(string text) => text.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>The levels of "road:N" or "road:N-M", ascending; a bad form is a <see cref="UsageException"/>.</summary>
    public static IReadOnlyList<int> Parse(string text)
    {
        if (!IsRoadForm(text)) throw Bad(text, "it must start with road:");
        string range = text[Prefix.Length..].Trim();
        int dash = range.IndexOf('-', 1 < range.Length ? 1 : 0);
        int from, to;
        if (dash < 0) from = to = Level(text, range);
        else
        {
            from = Level(text, range[..dash]);
            to = Level(text, range[(dash + 1)..]);
            if (to < from) throw Bad(text, $"the range {from}-{to} runs backwards");
        }
        var levels = new int[to - from + 1];
        for (int i = 0; i < levels.Length; i++) levels[i] = from + i;
        return levels;
    }

    static int Level(string text, string value)
    {
        value = value.Trim();
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            throw Bad(text, value.Length == 0 ? "a level number is missing" : $"'{value}' is not a level number");
        if (level < First || level > Last) throw Bad(text, $"levels run from {First} to {Last}, not {level}");
        return level;
    }

    static UsageException Bad(string text, string why) =>
        new($"--autoplay '{text}': {why}; use road:N or road:N-M with levels {First} to {Last} (e.g. road:1-10)");
}
