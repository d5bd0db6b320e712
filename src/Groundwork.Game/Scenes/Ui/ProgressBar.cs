using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>A fill image and a percentage label showing a value from 0 to 1; the label changes only with the whole percent.</summary>
public sealed class ProgressBar : Behaviour
{
    static readonly string[] Percents = BuildPercents();

    public Image fill = null!;
    public Text? label;

    float _value = -1f;
    int _shownPercent = -1;

    public float value
    {
        get => Math.Max(_value, 0f);
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _value = v;
            fill.fillAmount = v;
            int percent = (int)MathF.Round(v * 100f);
            if (percent == _shownPercent) return;
            _shownPercent = percent;
            if (label is not null) label.text = Percents[percent];
        }
    }

    static string[] BuildPercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i + "%";
        return texts;
    }
}
