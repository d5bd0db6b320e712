using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The counted-contact progress shared by the road-works jobs: each counted contact raises the count, the percentage
/// is written with no decimals directly followed by "%", and the bar fills to the same fraction.
/// </summary>
public static class ProgressCounter
{
    /// <summary>What the jobs that react at 100 % write instead (with a space).</summary>
    public const string FullText = "100 %";

    /// <summary>One counted contact: raises <paramref name="triggerCount"/> and shows the new percentage.</summary>
    public static void Step(ref float triggerCount, float total, out float percentageCount, out float count, Text text, Image bar)
    {
        triggerCount += 1f;
        percentageCount = triggerCount / total;
        count = percentageCount * 100f;
        text.text = Percent(count);
        bar.fillAmount = count / 100f;
    }

    /// <summary>"42%": the count rounded to a whole number, no space before the sign.</summary>
    public static string Percent(float count) => count.ToString("F0", CultureInfo.InvariantCulture) + "%";

    public static void Show(Text text) => text.gameObject.SetActive(true);
}
