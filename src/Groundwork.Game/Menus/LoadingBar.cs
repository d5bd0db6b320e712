using System.Collections;
using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The loading screen's bar and percentage text over a background scene load. The bar fills in 10 seconds of game
/// time; the new scene is let in only once the load is ready (progress 0.9) and the bar is full, so a fast load
/// still shows the bar rising to 100 %.
/// </summary>
public sealed class LoadingBar
{
    public const string TextFormat = "<size=160>{0}%</size>";
    public const float FillPerSecond = 0.1f;

    static readonly string[] Texts = BuildTexts();

    readonly Slider _slider;
    readonly Text _text;

    public LoadingBar(Slider slider, Text text)
    {
        _slider = slider;
        _text = text;
    }

    /// <summary>The routine body: one step a frame until the load is done.</summary>
    public IEnumerator Run(SceneLoadOperation load, GameTime time)
    {
        load.allowSceneActivation = false;
        while (!load.isDone)
        {
            Advance(load, time.deltaTime);
            yield return null;
        }
    }

    /// <summary>The first frame's line for the log.</summary>
    public static string ProgressLine(SceneLoadOperation load) => "Pro :" + load.progress.ToString(CultureInfo.InvariantCulture);

    /// <summary>The percentage text for a bar value in 0..1: the value × 100 with no decimals, in the size markup.</summary>
    public static string TextFor(float value)
    {
        // Whole-number formatting rounds half away from zero; the texts are made once, not every frame.
        int percent = (int)Math.Round((double)(Math.Clamp(value, 0f, 1f) * 100f), MidpointRounding.AwayFromZero);
        return Texts[percent];
    }

    static string[] BuildTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, TextFormat, i);
        return texts;
    }

    void Advance(SceneLoadOperation load, float deltaTime)
    {
        _slider.value += deltaTime * FillPerSecond;
        _text.text = TextFor(_slider.value);
        if (load.progress >= 0.9f && _slider.value == 1f) load.allowSceneActivation = true;
    }
}
