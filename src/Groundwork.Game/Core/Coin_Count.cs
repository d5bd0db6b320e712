using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Shows the stored "coinsreward"; resets it to 0 when its object starts.</summary>
public class Coin_Count : Behaviour
{
    public Text coin = null!;

    int _shown = int.MinValue;

    protected override void Start()
    {
        Prefs.SetInt(Keys.CoinsReward, 0);
        Show();
    }

    protected override void Update() => Show();

    void Show()
    {
        int value = Prefs.GetInt(Keys.CoinsReward);
        if (value == _shown) return; // the text is rebuilt only when the value changes
        _shown = value;
        coin.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
