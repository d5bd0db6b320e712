/*
 * Exercises the car shop through its buttons and checks the result in the key-value store, the
 * interface and the objects that share the chosen model. ShopRig seeds the store with coins, a
 * choice and owned cars; a test then opens the shop, clicks a car's Buy or Choose control, and
 * reads the outcome. Ownership is a "<car>State" entry of 1, separate from the choice under
 * Keys.ChoosenCar, so buying and choosing are tested apart. AssertDriving and ModelsUnderPlayer
 * together confirm that a swap reached the player, camera and snow trail and left one model
 * behind.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.MiniGame;

/// <summary>
/// The car shop: the starter car on the first start, buttons with price and lock, buying with coins, choosing only an
/// owned car, the chosen model under the player with its animator and snow-trail spawn point handed over, and stored
/// choices that name a car the shop no longer has.
/// </summary>
public class CarShopTests
{
    /// <summary>
    /// Builds a rig whose store is filled first. Without a chosen car the choice key stays unset,
    /// which is what makes the start count as the first one. The extra action runs last, so it can
    /// add ownership entries or overwrite the values set before it.
    /// </summary>
    static RoadRig ShopRig(int coins = 0, string? chosen = null, Action<KeyValueStore>? more = null) => new(new RoadOptions
    {
        FinishZ = null,
        Prepare = s =>
        {
            s.SetInt(Keys.Coins, coins);
            if (chosen is not null) s.SetString(Keys.ChoosenCar, chosen);
            more?.Invoke(s);
        },
    });

    static void OpenShop(RoadRig rig) => rig.Host.Click(RoadRig.OpenShopButton);

    static bool Locked(RoadRig rig, string car) => rig.CarButton(car).locked.activeSelf;

    /// <summary>
    /// Checks the whole hand-over of a car: its model hangs under the player, the player and the
    /// camera share that model's animator, the snow trail uses its spawn point, and the shop's
    /// border sits on its button. Needs a current car, so it does not suit a stored choice the shop
    /// cannot resolve.
    /// </summary>
    static void AssertDriving(RoadRig rig, string car)
    {
        var model = rig.Garage.currentCar!;
        Assert.Equal(car + " Model", model.name);
        Assert.Same(rig.Player.transform, model.transform.parent);
        var parts = model.GetComponent<CarParts>()!;
        Assert.Same(parts.anim, rig.Player.anim);
        Assert.Same(parts.anim, rig.CameraRig.animatedTarget);
        Assert.Same(parts.snowCleanerSpawnPoint, rig.SnowTrail.spawnPoint);
        Assert.Same(rig.Host.Get($"{RoadRig.ShopCars}/{car}").transform, rig.Shop.choosenBorder.parent);
    }

    /// <summary>
    /// Looks at direct children of the player whose name ends in " Model", so a model left over
    /// from a swap shows up as a second entry.
    /// </summary>
    static List<string> ModelsUnderPlayer(RoadRig rig) => Enumerable.Range(0, rig.Player.transform.childCount)
        .Select(i => rig.Player.transform.GetChild(i).gameObject).Where(o => o.name.EndsWith(" Model")).Select(o => o.name).ToList();

    [Fact]
    public void The_first_start_owns_and_chooses_the_starter_car_and_puts_its_model_under_the_player()
    {
        using var rig = ShopRig();

        Assert.Equal("Jeep", rig.Store.GetString(Keys.ChoosenCar));
        Assert.Equal(1, rig.Store.GetInt("JeepState"));
        AssertDriving(rig, "Jeep");
        Assert.Equal(new List<string> { "Jeep Model" }, ModelsUnderPlayer(rig));
        Assert.Equal(new[] { false, true, true }, RoadRig.Cars.Select(c => Locked(rig, c.name)));
        // The icon is the reverse of the lock: enabled for the owned Jeep, disabled for the two
        // cars still for sale.
        Assert.Equal(new[] { true, false, false }, RoadRig.Cars.Select(c => rig.CarButton(c.name).carIcon.enabled));
    }

    [Theory]
    [InlineData("Jeep", "0$")]
    [InlineData("Taxi", "50$")]
    [InlineData("Truck", "120$")]
    public void Each_button_shows_its_cars_price_in_dollars(string car, string price)
    {
        using var rig = ShopRig();
        Assert.Equal(price, rig.CarButton(car).costText.text);
        Assert.Equal(car, rig.CarButton(car).carIcon.sprite!.name);
    }

    [Fact]
    public void The_trail_comes_out_of_the_chosen_models_spawn_point()
    {
        using var rig = ShopRig();
        rig.StartDriving();
        rig.Host.RunSeconds(1);

        var spawn = rig.SnowTrail.spawnPoint.position;
        // currentPrefab is one past the piece laid last, hence the - 1. The drive above must have
        // laid a piece, or the index would be -1.
        var newest = rig.SnowTrail.pool[rig.SnowTrail.currentPrefab - 1].transform.position;
        // The newest piece may trail the spawn point by one spawn interval plus the distance
        // driven in one 0.02 s step.
        Assert.True(Vector3.Distance(spawn, newest) < rig.Player.maxSpeed * 0.02f + rig.SnowTrail.spawnRate,
            $"the newest trail piece lies at {newest}, the spawn point at {spawn}");
        // Sideways and in height the two must agree, which leaves the lag to the driving
        // direction.
        Assert.Equal(spawn.X, newest.X, 2);
        Assert.Equal(spawn.Y, newest.Y, 2);
    }

    /// <summary>
    /// The Taxi costs 50: 49 coins are one short and stay untouched, 50 are just enough and leave
    /// 0, and 120 leave 70.
    /// </summary>
    [Theory]
    [InlineData(49, false, 49)]
    [InlineData(50, true, 0)]
    [InlineData(120, true, 70)]
    public void Buying_needs_the_price_in_coins_and_does_not_choose_the_car(int coins, bool bought, int left)
    {
        using var rig = ShopRig(coins);
        OpenShop(rig);
        // Reading the sounds also empties the record, so this discards what was played so far and
        // the later read sees only the purchase.
        rig.Sounds();

        rig.Host.Click(RoadRig.CarControl("Taxi", "Buy"));

        // The balance is kept in the running game, in the store and on the label; the three must
        // agree after a purchase and after a refusal.
        Assert.Equal(left, rig.Game.coins);
        Assert.Equal(left, rig.Store.GetInt(Keys.Coins));
        Assert.Equal(left.ToString(), rig.Ui.coinText.text);
        Assert.Equal(bought ? 1 : 0, rig.Store.GetInt("TaxiState"));
        Assert.Equal(!bought, Locked(rig, "Taxi"));
        Assert.Equal(bought, rig.Sounds().Contains("spend"));
        Assert.Equal("Jeep", rig.Store.GetString(Keys.ChoosenCar));
        AssertDriving(rig, "Jeep");
    }

    [Fact]
    public void An_owned_car_is_not_sold_again()
    {
        // 200 coins pay for the Taxi more than once, so the second click is not refused for lack
        // of money: 200 − 50 leaves 150, and a second sale would leave 100.
        using var rig = ShopRig(200);
        OpenShop(rig);
        rig.Host.Click(RoadRig.CarControl("Taxi", "Buy"));
        rig.Sounds();

        rig.Host.Click(RoadRig.CarControl("Taxi", "Buy"));

        Assert.Equal(150, rig.Game.coins);
        Assert.Empty(rig.Sounds());
    }

    [Theory]
    [InlineData(false, "Jeep")]
    [InlineData(true, "Taxi")]
    public void Only_an_owned_car_can_be_chosen(bool owned, string driving)
    {
        // Ownership is written straight to the store, so the case depends on neither coins nor the
        // Buy button.
        using var rig = ShopRig(more: s => { if (owned) s.SetInt("TaxiState", 1); });
        OpenShop(rig);
        rig.Sounds();

        rig.Host.Click(RoadRig.CarControl("Taxi", "Choose"));
        // Gives the swap a frame to finish before the models under the player are counted.
        rig.Host.Step();

        Assert.Equal(driving, rig.Store.GetString(Keys.ChoosenCar));
        AssertDriving(rig, driving);
        Assert.Equal(new List<string> { driving + " Model" }, ModelsUnderPlayer(rig));
        Assert.Equal(owned, rig.Sounds().Contains("change"));
    }

    [Fact]
    public void A_stored_choice_of_an_owned_car_is_driven_on_the_next_start()
    {
        using var rig = ShopRig(chosen: "Truck", more: s => { s.SetInt("JeepState", 1); s.SetInt("TruckState", 1); });

        AssertDriving(rig, "Truck");
        Assert.Equal("Truck", rig.Store.GetString(Keys.ChoosenCar));
    }

    [Fact]
    public void A_stored_choice_naming_a_car_the_shop_no_longer_has_leaves_no_model_and_is_kept()
    {
        using var rig = ShopRig(chosen: "Hovercraft");

        Assert.Null(rig.Garage.currentCar);
        Assert.Empty(ModelsUnderPlayer(rig));
        Assert.Equal("Hovercraft", rig.Store.GetString(Keys.ChoosenCar));
        // The starter car is granted only when no choice is stored. An unknown name still counts
        // as a choice, so the Jeep stays unowned and locked.
        Assert.Equal(0, rig.Store.GetInt("JeepState"));
        Assert.True(Locked(rig, "Jeep"));

        rig.StartDriving();
        rig.Host.RunSeconds(1); // the car drives without a model; the trail comes from the scene's own spawn point
        Assert.Same(rig.DefaultSpawnPoint, rig.SnowTrail.spawnPoint);
    }

    [Fact]
    public void Redrawing_the_shop_updates_every_button()
    {
        using var rig = ShopRig();
        rig.Store.SetInt("TruckState", 1);
        // A change in the store does not reach the buttons by itself; the lock is still shown
        // until UpdateSet redraws them.
        Assert.True(Locked(rig, "Truck"));

        rig.Shop.UpdateSet();

        Assert.False(Locked(rig, "Truck"));
        Assert.Equal(RoadRig.Cars.Select(c => c.name), rig.Shop.buttonList.Select(b => b.set.carName));
    }

    [Fact]
    public void The_shop_panel_takes_the_place_of_the_menu_and_gives_it_back()
    {
        using var rig = ShopRig();

        OpenShop(rig);
        Assert.True(rig.IsShown("Canvas/Shop"));
        Assert.False(rig.IsShown("Canvas/Menu"));

        rig.Host.Click(RoadRig.CloseShopButton);
        Assert.False(rig.IsShown("Canvas/Shop"));
        Assert.True(rig.IsShown("Canvas/Menu"));
    }

    [Fact]
    public void The_camera_takes_the_view_of_the_chosen_cars_animator_state()
    {
        // Assigned inside Extra, which has run by the time the rig's constructor returns, so the
        // reads below find them set.
        Transform idleView = null!, driveView = null!;
        using var rig = new RoadRig(new RoadOptions
        {
            FinishZ = null,
            Extra = r =>
            {
                idleView = new SceneObject("Idle View", r.Scene).transform;
                // The two views differ in height (4 against 20) and pitch (10° against 60°), so a
                // camera resting at one cannot pass for the other.
                idleView.SetPositionAndRotation(new Vector3(0f, 4f, -8f), EulerMath.FromEuler(10f, 0f, 0f));
                driveView = new SceneObject("Drive View", r.Scene).transform;
                driveView.SetPositionAndRotation(new Vector3(0f, 20f, -6f), EulerMath.FromEuler(60f, 0f, 0f));
                r.CameraRig.views.Add(new StateView("Idle", idleView));
                r.CameraRig.views.Add(new StateView("Drive", driveView));
            },
        });
        var camera = rig.CameraRig.transform;

        rig.Host.RunSeconds(3);
        Assert.True(Vector3.Distance(camera.position, idleView.position) < 0.05f);
        Assert.True(EulerMath.Angle(camera.rotation, idleView.rotation) < 0.5f);

        rig.StartDriving();
        // The views are objects of the scene and not children of the car, so the target stays put
        // while the car drives away and the camera has three seconds to settle on it.
        rig.Host.RunSeconds(3);
        Assert.True(Vector3.Distance(camera.position, driveView.position) < 0.05f);
        Assert.True(EulerMath.Angle(camera.rotation, driveView.rotation) < 0.5f);
    }
}
