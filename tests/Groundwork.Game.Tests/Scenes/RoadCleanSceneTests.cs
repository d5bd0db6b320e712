/*
 * Drives the shipped road-cleaning scene without a window and checks its layout, shadows, ground,
 * traps, panels, effects switch and garage. RoadScene registers the scenes, seeds the store, boots
 * the scene and steps once; a test then clicks or presses keys through the host, or calls DriveAt
 * to steer the car frame by frame. Its properties look up the level, car and game manager at each
 * use, so they keep working after a new level is laid. A using declaration disposes the host when
 * a test ends.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// The road-cleaning scene as it ships: every scene registered, the real pieces, cars and panels. A driver steers the
/// car as a player does, through the "Horizontal" axis only, towards a chosen x on the road.
/// </summary>
internal sealed class RoadScene : IDisposable
{
    public readonly FakeScreen Screen = new();
    public readonly HeadlessHost Host;

    /// <summary>
    /// The order matters: scenes must be registered before Boot can name one, and the seed must be
    /// in the store before the scene starts and reads it. The two other arguments take effect only
    /// through a second GenerateLevel after the boot.
    /// </summary>
    public RoadScene(Action<KeyValueStore>? seed = null, int? carProbability = null, string? onlyTrap = null)
    {
        // One fixed step per frame, so the driver's axis is fresh for every step.
        Host = new HeadlessHost(new GameLoop(new GameLoopOptions { Services = Services }), 0.02);
        GameScenes.Register(Host.Loop.Scenes);
        seed?.Invoke(Host.Store);
        Host.Boot(SceneNames.MainSceneRoadClean);
        if (carProbability is not null || onlyTrap is not null)
        {
            // Lay level 1 again with another share of car places or one kind of trap (the first one goes at the end of the frame).
            if (carProbability is { } p) Generator.carProbability = p;
            if (onlyTrap is not null) Generator.traps = Generator.traps.Where(t => t.name == onlyTrap).ToArray();
            Generator.GenerateLevel();
        }
        // When the level was laid again, this frame removes the one from the boot, so that a test
        // counts the pieces of one level only.
        Host.Step();
    }

    PlatformServices Services(DebugLog log)
    {
        var mainThread = new MainThreadExecutor();
        return new PlatformServices(new FakeNetworkStatus(), new UrlOpener(new FakeUrlLauncher(), log), new FakeDeviceInfo(),
            new FakeWebClient(mainThread), Screen, new FakeApplication(), new ApplicationEvents(), mainThread);
    }

    public GameManager Game => GameManager.instance!;
    public CarController Car => Game.player;
    public LevelGenerator Generator => Host.Get("GameManager").GetComponent<LevelGenerator>()!;
    public SceneObject Level => Host.Get(LevelGenerator.LevelName);
    public string SceneName => Host.ActiveScene.name;
    /// <summary>
    /// A path that finds nothing reads as not shown, the same as an object that is inactive itself
    /// or under an inactive parent.
    /// </summary>
    public bool IsShown(string path) => Host.Find(path)?.activeInHierarchy ?? false;

    /// <summary>
    /// Goes through the direct children of the level only. The iterator is lazy: the level is
    /// looked up when a caller starts to enumerate, and again for each new enumeration.
    /// </summary>
    public IEnumerable<SceneObject> Pieces(string name)
    {
        var t = Level.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) yield return t.GetChild(i).gameObject;
    }

    /// <summary>The trap laid at z = 32 (level 1 has only that one).</summary>
    public string FirstTrap => Level.GetComponentsInChildren<TrapActivator>().Single().transform.parent!.gameObject.name;

    /// <summary>Steers towards <paramref name="x"/> for <paramref name="seconds"/> (or until <paramref name="until"/>).</summary>
    public void DriveAt(float x, double seconds, Func<bool>? until = null)
    {
        // 12 seconds make 600 frames of the 0.02 s the host was built with. The condition is
        // tested before each step, so one that already holds drives no frame at all, and the drive
        // ends right after the step that fulfils it.
        int frames = (int)Math.Round(seconds / 0.02);
        for (int i = 0; i < frames && !(until?.Invoke() ?? false); i++)
        {
            var p = Car.transform.position;
            // Wrapped so that a heading of 355 degrees reads as -5; otherwise the difference below
            // would steer the long way round.
            float yaw = EulerMath.Wrap180(Car.transform.eulerAngles.Y);
            // Asks for 12 degrees of heading per unit of sideways distance, capped at 35, which is
            // reached about 2.9 units away. With 0.5 units to go it asks for 6 degrees, so the car
            // straightens as it nears x.
            float wantedYaw = Math.Clamp((x - p.X) * 12f, -35f, 35f);
            // Full steering from 8 degrees of error on, proportional below: a car at yaw 10 that
            // wants 6 gets (6 - 10) / 8 = -0.5.
            Host.SetAxis(TouchAxes.Horizontal, Math.Clamp((wantedYaw - yaw) / 8f, -1f, 1f));
            Host.Step();
        }
        // Lets go of the wheel, so that frames a test runs afterwards are not steered by the last
        // value.
        Host.SetAxis(TouchAxes.Horizontal, 0f);
    }

    public void Dispose() => Host.Dispose();
}

public class RoadCleanSceneTests
{
    /// <summary>A safe side of the road for each trap: the spring wall and the ice blocks leave both sides open.</summary>
    static float SafeSide(string trap) => trap.EndsWith("Left", StringComparison.Ordinal) ? 1f : -1f;

    [Fact]
    public void Level_one_is_laid_from_the_scene_pieces_and_a_drive_without_steering_runs_twenty_seconds()
    {
        using var road = new RoadScene();

        // Level 1 has 17 road rows; the tests below get 16 from a stored level of 0 and 18 from
        // level 2, one more for each level.
        Assert.Equal(17, road.Pieces("Road").Count());
        Assert.Single(road.Pieces("Finish"));
        Assert.Equal(4, road.Pieces("Corner").Count());
        // A block is laid as a Middle or a Car Place depending on the car probability, so only the
        // sum is fixed.
        Assert.Equal(6, road.Pieces("Middle").Count() + road.Pieces("Car Place").Count());
        Assert.Equal(2, road.Pieces("Snow Middle").Count());
        Assert.Equal(2, road.Pieces("Snow Trans").Count());
        Assert.Equal("LEVEL 1", road.Host.Get("Canvas/HUD/Level/Text").GetComponent<Text>()!.text);
        Assert.NotNull(road.Host.Find(RoadCleanScene.PlayerName + "/Car Plough"));
        Assert.True(road.Host.Get(RoadCleanScene.SteeringPath).GetComponent<Image>()!.raycastTarget); // dragged with the mouse

        road.Host.Click(RoadCleanScene.PlayPath);
        road.Host.RunSeconds(1);
        Assert.Equal("Drive View", road.Host.Get("Main Camera").GetComponent<StateDrivenCamera>()!.CurrentView()!.gameObject.name);
        road.Host.RunSeconds(19);

        // Straight down the middle the trap holds the car up at most; it gets on, or through the finish (a new level).
        bool won = road.Host.Store.GetInt(Keys.LastLevel, 1) == 2;
        Assert.True(won || road.Car.transform.position.Z > 20f, $"the car got to z = {road.Car.transform.position.Z}");
    }

    [Fact]
    public void Only_what_lies_flat_on_the_ground_is_left_out_of_the_shadows()
    {
        using var road = new RoadScene();
        var renderers = road.Host.Loop.Render.Renderers.ToArray().OfType<MeshRenderer>().ToList();
        var flat = renderers.Where(r => !r.castShadows).ToList();

        // Standing things keep their shadows: nothing left out rises more than a snow drift over what it lies on.
        Assert.All(flat, r => Assert.True(r.bounds.size.Y <= 0.35f, $"{r.gameObject.name} ({r.bounds.size.Y:F2} high) casts no shadow"));
        Assert.All(renderers.Where(r => r.bounds.size.Y > 0.5f), r => Assert.True(r.castShadows, $"{r.gameObject.name} casts no shadow"));
        // The ground itself is out: the field, every road row, every block's slab and the trail.
        Assert.Equal(["Cleared Strip", "Ground", "Plain", "Surface"], flat.Select(r => r.gameObject.name).Distinct().Order());
        // One slab per block: level 1 with 4 corners and 6 middle blocks gives 10. A slab that
        // casts shadows again would break the equality.
        Assert.Equal(road.Pieces("Corner").Count() + road.Pieces("Middle").Count() + road.Pieces("Car Place").Count(),
            flat.Count(r => r.gameObject.name == "Ground"));
        Assert.Equal(road.Pieces("Road").Count(), flat.Count(r => r.gameObject.name == "Surface"));
    }

    [Fact]
    public void The_ground_has_no_hole_where_the_shortest_road_does_not_cover_it()
    {
        // A stored level of 0 gives 16 rows, one fewer than level 1, so more ground is left for
        // the field to cover.
        using var road = new RoadScene(store => store.SetInt(Keys.LastLevel, 0));
        Assert.Equal(16, road.Pieces("Road").Count());
        var field = road.Host.Get("Snow Field/Plain").GetComponent<MeshFilter>()!.sharedMesh!;
        // World bounds of the first mesh renderer in each row, kept as a list because the loops
        // below test them for 121 by 361 points.
        var rows = road.Pieces("Road").Select(r => r.GetComponentInChildren<MeshRenderer>()!.bounds).ToList();

        for (float x = -30f; x <= 30f; x += 0.5f)
            for (float z = -20f; z <= 160f; z += 0.5f)
            {
                var point = new Vector2(x, z);
                bool onRoad = rows.Any(b => x >= b.min.X && x <= b.max.X && z >= b.min.Z && z <= b.max.Z);
                Assert.True(onRoad || Covers(field, point), $"nothing covers the ground at x = {x}, z = {z}");
            }
    }

    /// <summary>Whether a triangle of a flat mesh lies over a point (seen from above).</summary>
    static bool Covers(Mesh mesh, Vector2 point)
    {
        // Vertices are compared with world positions as they are stored, so the answer holds for a
        // mesh whose object has no offset, turn or scale.
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = new(v[t[i]].X, v[t[i]].Z), b = new(v[t[i + 1]].X, v[t[i + 1]].Z), c = new(v[t[i + 2]].X, v[t[i + 2]].Z);
            // Each value tells on which side of one edge the point lies. For corners (0,0), (2,0),
            // (0,2) the point (0.5,0.5) gives 1, 2, 1 and is inside; (2,2) gives 4, -4, 4 and is
            // outside.
            float d1 = Cross(b - a, point - a), d2 = Cross(c - b, point - b), d3 = Cross(a - c, point - c);
            // Both signs are accepted because a triangle may be wound either way as seen from
            // above, and zero counts as inside, so that points on a shared edge are not reported
            // as holes.
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0)) return true;
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Fact]
    public void Steering_into_the_barriers_frees_the_parked_cars_and_they_follow_the_trail_onto_the_road()
    {
        using var road = new RoadScene(carProbability: 99);
        float side = SafeSide(road.FirstTrap);
        // Picked by side and stored before the drive, because freed cars move onto the road and
        // might no longer be found by the sign of x.
        var parked = road.Level.GetComponentsInChildren<AICar>().Where(c => Math.Sign(c.transform.position.X) == Math.Sign(side)).ToList();
        Assert.Equal(3, parked.Count);
        var startZ = parked.ToDictionary(c => c, c => c.transform.position.Z);

        road.Host.Click(RoadCleanScene.PlayPath);
        // Up to just before the finish, where freed cars turn off the road.
        road.DriveAt(side * 5.5f, 12, until: () => road.Car.transform.position.Z > 52f);
        road.DriveAt(side * 3f, 3, until: () => road.Car.transform.position.Z > 59f);

        Assert.Equal(3, road.Game.coins);
        Assert.False(road.Game.playerLost);
        foreach (var car in parked)
        {
            Assert.False(car.isStuck, car.name + " is still parked");
            var p = car.transform.position;
            Assert.InRange(p.X, -8f, 8f);
            Assert.True(p.Z > startZ[car] + 6f, $"{car.name} only got from z = {startZ[car]} to {p.Z}");
        }
        // The cars on the other side were passed by: sad, and never freed.
        var emotions = UIEmotionDisplay.instance!.targetEmotions;
        // Emotions are told apart by their sprite. Three freed and three sad account for six
        // parked cars, both sides of the road together.
        Assert.Equal(3, emotions.Count(e => e.emotion.sprite == RoadCleanArt.Emotions[UIEmotionDisplay.Freed]));
        Assert.Equal(3, emotions.Count(e => e.emotion.sprite == RoadCleanArt.Emotions[UIEmotionDisplay.Sad]));
    }

    [Fact]
    public void Driving_round_the_trap_and_through_the_finish_wins_and_the_next_level_starts()
    {
        using var road = new RoadScene();
        float side = SafeSide(road.FirstTrap);

        road.Host.Click(RoadCleanScene.PlayPath);
        road.DriveAt(side * 4.8f, 12, until: () => road.Car.transform.position.Z > 48f);
        // Ends with the step that sets playerWon, so the panel and the stored level are checked at
        // the win, before the next level is laid.
        road.DriveAt(0f, 6, until: () => road.Game.playerWon);

        Assert.True(road.Game.playerWon);
        Assert.False(road.Game.playerLost);
        // An untouched store would give the fallback of 1, so reading 2 proves that the win was
        // written.
        Assert.Equal(2, road.Host.Store.GetInt(Keys.LastLevel, 1));
        Assert.True(road.IsShown("Canvas/Win"));
        Assert.Equal("LEVEL 1 COMPLETED!", road.Host.Get("Canvas/Win/Band/Text").GetComponent<Text>()!.text);
        // Counted before the next level replaces this one, since Level would then hold other cars.
        int parked = road.Level.GetComponentsInChildren<AICar>().Length;
        int freed = road.Game.coins; // one coin per freed car, from none
        Assert.InRange(freed, 1, parked - 1); // the cars on the side driven past are freed, the others not
        Assert.Equal($"FREED {freed} OF {parked} CARS  ·  +{freed} {(freed == 1 ? "COIN" : "COINS")}", road.Host.Get("Canvas/Win/Band/Summary").GetComponent<Text>()!.text);
        road.Host.Step(2);
        Assert.Equal("Won View", road.Host.Get("Main Camera").GetComponent<StateDrivenCamera>()!.CurrentView()!.gameObject.name);

        road.Host.RunSeconds(4.2);
        Assert.Equal("LEVEL 2", road.Host.Get("Canvas/HUD/Level/Text").GetComponent<Text>()!.text);
        Assert.Equal(18, road.Pieces("Road").Count());
        Assert.True(road.IsShown("Canvas/Menu"));
    }

    /// <summary>
    /// The cases pin the edges: a level without parked cars gives 3 stars instead of dividing by 0,
    /// freeing half gives 2, and freeing none still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(4, 4, 3)]
    [InlineData(2, 4, 2)]
    [InlineData(1, 4, 1)]
    [InlineData(0, 3, 1)]
    public void Stars_count_the_share_of_parked_cars_freed(int freed, int parked, int stars) =>
        Assert.Equal(stars, WinSummary.StarsFor(freed, parked));

    /// <summary>
    /// Names must match those of the generator's traps, since RoadScene filters by them. SafeSide
    /// reads them as well: a name added here is passed on the negative side unless it ends in Left.
    /// </summary>
    public static TheoryData<string> Traps => new() { "Spring Wall", "Ice Blocks", "Sliding Gate Left", "Sliding Gate Right" };

    [Theory]
    [MemberData(nameof(Traps))]
    public void Every_trap_leaves_a_way_round_and_never_ends_the_run(string trap)
    {
        using var road = new RoadScene(onlyTrap: trap);
        Assert.Equal(trap, road.FirstTrap);

        road.Host.Click(RoadCleanScene.PlayPath);
        road.DriveAt(SafeSide(trap) * 4.8f, 12, until: () => road.Car.transform.position.Z > 48f);
        road.DriveAt(0f, 6, until: () => road.Game.playerWon);

        Assert.True(road.Game.playerWon);
        Assert.False(road.Game.playerLost);
    }

    [Fact]
    public void The_spring_wall_holds_up_a_car_driving_straight_at_it_and_then_lets_it_through()
    {
        using var road = new RoadScene(onlyTrap: "Spring Wall");
        road.Host.Click(RoadCleanScene.PlayPath);

        // The car's front is 2 units ahead of its centre, so touching the wall at 32 puts the
        // centre at about 30; the range covers the contact and the bounce back.
        road.Host.RunSeconds(4);
        Assert.InRange(road.Car.transform.position.Z, 25f, 31f); // bounced back at the wall, which stands at 32
        road.Host.RunSeconds(4);
        Assert.True(road.Car.transform.position.Z > 40f, $"still held at z = {road.Car.transform.position.Z}");
        Assert.False(road.Game.playerLost);
    }

    [Fact]
    public void The_snow_spray_plays_through_the_snow_strip_and_stops_after_it()
    {
        using var road = new RoadScene();
        var spray = road.Host.Get(RoadCleanScene.PlayerName).GetComponent<PlayerEffects>()!.snow;
        road.Host.Click(RoadCleanScene.PlayPath);
        int framesInSnow = 0, spraying = 0;

        // Level 1's strip runs from z = 4 to z = 44; the car's front is 2 units ahead of its centre.
        road.DriveAt(-4.8f, 12, until: () =>
        {
            float z = road.Car.transform.position.Z;
            // Sampling from 10 to 40 keeps the car's front, at 12 to 42, inside the strip too, so
            // the frames in which the spray starts or stops are not counted.
            if (z > 10f && z < 40f)
            {
                framesInSnow++;
                if (spray[0].particleCount > 0) spraying++;
            }
            return z > 50f;
        });
        road.Host.RunSeconds(1);

        // The comparison is strict, so a run with no frame in the snow fails too (0 > 0), and of
        // 100 frames at least 91 must show snow.
        Assert.True(spraying > framesInSnow * 0.9, $"snow flew in {spraying} of {framesInSnow} frames in the snow");
        Assert.All(spray, s => Assert.False(s.isPlaying));
    }

    /// <summary>
    /// Each string is also a case label in the switch below, which has no default, so the two must
    /// agree word for word.
    /// </summary>
    public static TheoryData<string> KeyCases => new() { "Enter plays", "G opens the garage, Esc closes it", "Esc leaves for the main menu", "the sound panel opens and Esc closes it", "Enter on the lost panel is a second chance", "Esc on the lost panel leaves for the main menu" };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Every_panel_works_from_the_keyboard(string name)
    {
        using var road = new RoadScene();
        switch (name)
        {
            case "Enter plays":
                road.Host.PressKey(Key.Enter);
                Assert.True(road.Game.gameStarted);
                Assert.False(road.IsShown("Canvas/Menu"));
                Assert.True(road.IsShown("Canvas/Control_Panel"));
                break;
            case "G opens the garage, Esc closes it":
                road.Host.PressKey(Key.G);
                Assert.True(road.IsShown("Canvas/Shop"));
                Assert.False(road.IsShown("Canvas/Menu"));
                road.Host.PressKey(Key.Escape);
                Assert.False(road.IsShown("Canvas/Shop"));
                Assert.True(road.IsShown("Canvas/Menu"));
                break;
            case "Esc leaves for the main menu":
                road.Host.PressKey(Key.Escape);
                road.Host.Step();
                Assert.Equal(SceneNames.MainMenu, road.SceneName);
                Assert.Equal(ScreenOrientation.LandscapeLeft, road.Screen.Orientation);
                break;
            case "the sound panel opens and Esc closes it":
                road.Host.Click(RoadCleanScene.SettingsPath);
                road.Host.RunSeconds(0.5);
                Assert.True(road.IsShown("Canvas/Settings/Panel"));
                Assert.Same(road.Host.Get(RoadCleanScene.SfxPath).GetComponent<Button>(), road.Host.Loop.Ui.selected);
                road.Host.PressKey(Key.Escape);
                road.Host.RunSeconds(0.5);
                Assert.False(road.IsShown("Canvas/Settings/Panel"));
                Assert.True(road.IsShown("Canvas/Menu"));
                break;
            case "Enter on the lost panel is a second chance":
                road.Host.Click(RoadCleanScene.PlayPath);
                // Called directly, because driving into a trap does not end the run, as the trap
                // test above shows.
                road.Game.PlayerLost();
                road.Host.Step();
                road.Host.PressKey(Key.Enter);
                Assert.False(road.Game.playerLost);
                Assert.False(road.IsShown("Canvas/Lost"));
                break;
            case "Esc on the lost panel leaves for the main menu":
                road.Host.Click(RoadCleanScene.PlayPath);
                road.Game.PlayerLost();
                road.Host.Step();
                road.Host.PressKey(Key.Escape);
                road.Host.Step();
                Assert.Equal(SceneNames.MainMenu, road.SceneName);
                break;
        }
    }

    [Fact]
    public void The_effects_switch_turns_effects_and_the_engine_off_and_says_so()
    {
        using var road = new RoadScene();
        road.Host.Click(RoadCleanScene.SettingsPath);
        road.Host.RunSeconds(0.5);

        road.Host.Click(RoadCleanScene.SfxPath);
        road.Host.Step();

        Assert.Equal(0, road.Host.Store.GetInt(Keys.Sfx, 1));
        Assert.Equal(0f, AudioManager.instance!.SFX.volume);
        Assert.Equal(0f, road.Host.Get(RoadCleanScene.PlayerName + "/Engine").GetComponent<AudioSource>()!.volume); // the engine is an effect too
        Assert.Equal("OFF", road.Host.Get(RoadCleanScene.SfxPath + "/State").GetComponent<Text>()!.text);
        Assert.Equal("ON", road.Host.Get(RoadCleanScene.MusicPath + "/State").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_car_bought_in_the_garage_can_be_chosen_and_drives_with_its_own_model()
    {
        // 60 coins pay for the Sweeper, which leaves 10 and so costs 50, but not for the Blower at
        // 120.
        using var road = new RoadScene(store => store.SetInt(Keys.Coins, 60));
        road.Host.Click(RoadCleanScene.ShopPath);
        road.Host.Step();
        var cards = road.Host.Get(RoadCleanScene.ShopCarsPath).GetComponentsInChildren<CarChooseButton>().ToDictionary(b => b.set.carName);
        Assert.Equal(new[] { "Plough", "Sweeper", "Blower", "Titan", "Polar" }, cards.Keys);
        Assert.Equal("120$", cards["Blower"].costText.text);

        road.Host.Click(RoadCleanScene.ShopCarsPath + "/Blower"); // locked: choosing does nothing
        road.Host.Click(RoadCleanScene.ShopCarsPath + "/Sweeper/Locked/Buy");
        Assert.Equal(10, road.Game.coins);
        Assert.Equal(10, road.Host.Store.GetInt(Keys.Coins, 0));
        // Buying alone must not change the car driven; that takes the click on the unlocked card
        // below.
        Assert.NotNull(road.Host.Find(RoadCleanScene.PlayerName + "/Car Plough"));

        road.Host.Click(RoadCleanScene.ShopCarsPath + "/Sweeper");
        road.Host.Step();
        var model = road.Host.Get(RoadCleanScene.PlayerName + "/Car Sweeper");
        Assert.Null(road.Host.Find(RoadCleanScene.PlayerName + "/Car Plough"));
        // The controller and the snow cleaner hold references into the model, so a swap must point
        // both at the new one, or they would go on using parts of the Plough.
        Assert.Same(model.GetComponent<Animator>(), road.Car.anim);
        Assert.Same(model.GetComponent<CarParts>()!.snowCleanerSpawnPoint, road.Host.Get(RoadCleanScene.PlayerName).GetComponent<SnowCleaner>()!.spawnPoint);
        // Single demands that just one border exists in the shop, and its parent tells which card
        // is marked as chosen.
        Assert.Same(cards["Sweeper"].transform, road.Host.Get(RoadCleanScene.ShopCarsPath).GetComponentsInChildren<Transform>()
            .Single(t => t.gameObject.name == RoadCleanUi.BorderName).parent);
    }
}
