/*
 * Ties one car's shop button to its saved state: ownership is read from the preferences on each
 * check, so UpdateButton, ChooseCar and BuyCar cannot disagree. Choosing needs an owned car, and
 * buying does not choose it.
 */
using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>One car in the shop: shows its icon, price and lock, and buys or chooses the car.</summary>
public sealed class CarChooseButton : Behaviour
{
    public CarSetUp set = null!;
    public Image carIcon = null!;
    public Text costText = null!;
    public SceneObject locked = null!;

    bool Owned => Prefs.GetInt(set.StateKey, 0) != 0;

    public void UpdateButton()
    {
        carIcon.sprite = set.icon;
        costText.text = set.cost.ToString(CultureInfo.InvariantCulture) + "$";
        bool owned = Owned;
        locked.SetActive(!owned);
        carIcon.enabled = owned;
    }

    public void ChooseCar()
    {
        if (!Owned) return;
        Prefs.SetString(Keys.ChoosenCar, set.carName);
        SetupButtonManager.instance!.MoveBorderTo(this);
        CarSetUpManager.instance!.UpdateCar(set.prefab);
        AudioManager.instance!.Change();
    }

    public void BuyCar()
    {
        var game = GameManager.instance!;
        // A car already owned is not charged twice, and having exactly the price is enough: 100
        // coins buy a car costing 100 and leave 0.
        if (Owned || game.coins < set.cost) return;
        game.coins -= set.cost;
        Prefs.SetInt(Keys.Coins, game.coins);
        UIManager.instance!.UpdateCoins(game.coins, true);
        // Must come before UpdateButton, which reads ownership back from here.
        Prefs.SetInt(set.StateKey, 1);
        UpdateButton();
        AudioManager.instance!.Spend();
    }
}
