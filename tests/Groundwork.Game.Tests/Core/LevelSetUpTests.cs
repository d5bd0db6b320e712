/*
 * Boots the real gameplay scene once per level index and compares what the set-up leaves behind
 * with tables written out by hand: machine, theme, view, start pose, props, road mesh and vehicle
 * limits. Boot writes the level index and clears the static instances first, then returns the
 * host, which the test must dispose, and the ConstructionManager whose public fields the
 * assertions read. Prop and vehicle names in the data are resolved by reflection, so renaming such
 * a field breaks tests at run time and not at compile time. The theme test applies the material
 * changes directly, on an index that has no theme of its own.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests;

/// <summary>The level set-up of the gameplay scene for every level index, checked against what each level must be.</summary>
public class LevelSetUpTests
{
    /// <summary>The gameplay scene plus one object that sets the control mode to something else before any Start.</summary>
    sealed class ModeScrambler : Behaviour
    {
        /// <summary>
        /// Gives the mode a value the tests do not expect, so finding TouchButtons later proves
        /// that the level set-up wrote it and that it was not just a default.
        /// </summary>
        protected override void Awake() => Scenes.FindFirst<DrivingControlsCanvas>()!.mobileControlMode = DrivingControlsCanvas.Joystick;
    }

    /// <summary>
    /// The index has to be in place before the scene is built, and the statics are cleared so that
    /// the manager returned is the one of this scene and not one left by an earlier boot.
    /// </summary>
    static (HeadlessHost host, ConstructionManager cm) Boot(int level)
    {
        GlobalScripts.CurrLevelIndex = level;
        ConstructionManager.instance = null;
        VehicleSceneManager.Instance = null;
        var loop = new GameLoop();
        Logging.Attach(loop.Debug);
        loop.Scenes.Register(new SceneDefinition(SceneNames.GamePlay, GameScenes.GamePlay, scene => WithScrambler(scene)));
        var host = new HeadlessHost(loop);
        host.Boot(SceneNames.GamePlay);
        return (host, ConstructionManager.instance!);
    }

    static IEnumerable<float> WithScrambler(Scene scene)
    {
        // The scene's own build must run to its end first: the scrambler looks up the driving
        // canvas in its Awake and dereferences the result, which fails if the canvas does not
        // exist yet. The yielded values are passed on unchanged.
        foreach (var p in GamePlayScene.Definition.Build(scene)) yield return p;
        new SceneObject("Mode Scrambler", scene).AddComponent<ModeScrambler>();
    }

    // level, machine field, theme, driving view at start
    public static TheoryData<int, string?, string, bool> Levels()
    {
        var d = new TheoryData<int, string?, string, bool>();
        string[] themes =
        {
            "snow", "snow", "snow", "snow", "snow", "snow", "snow", "forest", "forest", "snow",
            "snow", "forest", "desert", "snow", "forest", "snow", "snow", "snow", "snow", "snow",
            "desert", "desert", "forest", "forest", "forest", "forest", "snow", "forest", "snow", "desert",
            "snow", "snow", "forest", "forest", "desert", "forest", "forest", "forest", "forest", "forest",
            "forest", "forest", "forest", "forest", "forest", "forest", "forest", "forest", "forest", "forest",
            "forest", "forest",
        };
        // A level named in none of the lists below keeps null, meaning that no machine is put into
        // play. That holds for 23, 25 and 26.
        var machine = new string?[52];
        foreach (var l in new[] { 0, 3, 8, 10, 11, 32, 38 }) machine[l] = "Loader";
        foreach (var l in new[] { 1, 29, 30 }) machine[l] = "SmallTruck";
        foreach (var l in new[] { 2, 20, 21, 22, 24, 27, 28, 40, 41, 42 }) machine[l] = "Big_Truck";
        foreach (var l in new[] { 4, 6, 12, 13, 17, 33, 34, 35, 36, 37, 39, 44, 45, 46 }) machine[l] = "truck";
        foreach (var l in new[] { 5, 7, 9, 31, 43 }) machine[l] = "Excavator";
        foreach (var l in new[] { 14, 15, 18, 47, 49, 51 }) machine[l] = "RoadRoller";
        foreach (var l in new[] { 16, 19, 48, 50 }) machine[l] = "WaterTank";
        var noDriving = new HashSet<int> { 5, 21, 23, 25, 26, 30, 42, 44, 46 };
        for (int l = 0; l < 52; l++) d.Add(l, machine[l], themes[l], !noDriving.Contains(l));
        // The last real level is 51. These two indexes lie beyond it and pin down the fallback: no
        // machine, no theme, driving view on.
        d.Add(52, null, "none", true);
        d.Add(60, null, "none", true);
        return d;
    }

    [Theory, MemberData(nameof(Levels))]
    public void Each_level_sets_up_its_machine_theme_view_pose_and_control_mode(int level, string? machine, string theme, bool drivingView)
    {
        var (host, cm) = Boot(level);
        using var _ = host;
        var state = Groundwork.LevelState.Read(host.Loop)!;
        Assert.Equal(machine, state.Machine);
        Assert.Equal(theme, state.Theme);
        Assert.Equal(drivingView, state.DrivingView);
        Assert.Equal(DrivingControlsCanvas.TouchButtons, cm.RCCCanvas.GetComponent<DrivingControlsCanvas>()!.mobileControlMode);
        Assert.True(cm.Enviornment.activeSelf);

        var machines = new[] { cm.Loader, cm.truck, cm.Big_Truck, cm.SmallTruck, cm.Excavator, cm.RoadRoller, cm.WaterTank };
        // Without a machine there is no start pose or orbit target to compare, so the test ends
        // once all seven machines are known to be off.
        if (machine is null)
        {
            Assert.Null(cm.currentplayer);
            Assert.All(machines, m => Assert.False(m.activeSelf, m.name));
            return;
        }
        var player = cm.currentplayer!;
        Assert.True(player.activeSelf);
        // Only the level's machine is on, except the parked dump truck of the digging level and the parked excavator
        // that loads the truck in level 6 (that level's content stands it at its spot).
        foreach (var m in machines)
            if (m != player && !(level == 5 && m == cm.truck) && !(level == 6 && m == cm.Excavator))
                Assert.False(m.activeSelf, $"{m.name} is on in level {level}");

        // Start pose: the level's record, position then rotation (checked right after the set-up, before driving).
        var record = cm.Levels[level];
        var pose = PoseFor(cm, record, player);
        // The tolerance of 0.6 units accepts a small shift between the recorded position and where
        // the machine stands after boot.
        Assert.True(Vector3.Distance(pose.position, player.transform.position) < 0.6f, $"{player.name} at {player.transform.position}, pose {pose.position}");

        // Level 30 leaves the orbit without a target, which has its own test below.
        if (level != 30)
            Assert.Same(player.transform, cm.RCCCmara.GetComponent<ShowcaseOrbit>()!.target);
    }

    /// <summary>
    /// Picks the record's pose by comparing the machine with the manager's fields. The last branch
    /// serves both the road roller and the water tank, which share one start position, so a new
    /// machine without its own branch would silently get that pose too.
    /// </summary>
    static Transform PoseFor(ConstructionManager cm, Positions p, SceneObject m) =>
        m == cm.Loader ? p.WheelLoaderPosition! :
        m == cm.truck ? p.TruckPosition! :
        m == cm.Big_Truck ? p.BigTruckPosition! :
        m == cm.SmallTruck ? p.SmalTruckPosition! :
        m == cm.Excavator ? p.ExcavatorPosition! :
        p.RoadRollerPositon!;

    public static TheoryData<string, int[]> PropsOn => new()
    {
        { "Snow_Particles", new[] { 0, 1, 2 } },
        { "BigTruck_object_loader", new[] { 2 } },
        { "Pillars", new[] { 22, 23, 26 } },
        { "Steel_Bridge", new[] { 24 } },
        { "BridgeFence", new[] { 27, 28 } },
        { "Pipes", new[] { 41 } },
        { "Truck_Snow", new[] { 6 } },
        { "Dirt_Snow", new[] { 39, 40, 41 } },
        { "Excavator_Drill", new[] { 7, 31 } },
        { "RoadBreaker", new[] { 9 } },
        { "Truck_Cement_Cube", new[] { 36 } },
        { "CementCubes", new[] { 37 } },
    };

    /// <summary>
    /// The reverse of the table above: these parts are on by default and must be off in the listed
    /// levels only.
    /// </summary>
    public static TheoryData<string, int[]> PropsOff => new()
    {
        { "Bridge", new[] { 20, 21, 22, 23, 24, 25, 26, 27, 28 } },
        { "Excavator_Handler", new[] { 7, 31 } },
        { "Excavator_Main_Handler", new[] { 9 } },
    };

    /// <summary>
    /// Levels in which every prop is checked, whether listed for it or not, so that a prop left on
    /// in a wrong level is noticed. The tests add a prop's own levels where they are missing here:
    /// Dirt_Snow also boots level 40.
    /// </summary>
    static readonly int[] SampleLevels = { 0, 1, 2, 5, 6, 7, 9, 20, 22, 23, 24, 26, 27, 28, 31, 36, 37, 39, 41, 45 };

    /// <summary>
    /// Reads the manager's public field of that name, so a misspelt name throws instead of
    /// returning false. CementCubes is a collection and counts as on only when its first four cubes
    /// are all active.
    /// </summary>
    static bool IsOn(ConstructionManager cm, string prop) => prop switch
    {
        "CementCubes" => cm.CementCubes.Take(4).All(c => c.activeSelf),
        _ => ((SceneObject)typeof(ConstructionManager).GetField(prop)!.GetValue(cm)!).activeSelf,
    };

    [Theory, MemberData(nameof(PropsOn))]
    public void Props_are_switched_on_exactly_in_their_levels(string prop, int[] levels)
    {
        foreach (var level in SampleLevels.Union(levels))
        {
            var (host, cm) = Boot(level);
            // Disposed at the end of each pass, so one level's host is gone before the next level
            // boots.
            using var _ = host;
            // Both sides must agree: for Pipes, level 41 needs true on each side and level 0 needs
            // false on each side.
            Assert.True(levels.Contains(level) == IsOn(cm, prop), $"{prop} in level {level}");
        }
    }

    [Theory, MemberData(nameof(PropsOff))]
    public void Parts_are_switched_off_exactly_in_their_levels(string prop, int[] levels)
    {
        foreach (var level in SampleLevels.Union(levels))
        {
            var (host, cm) = Boot(level);
            using var _ = host;
            // Here the two sides must differ: Excavator_Handler is listed for level 7, so it has
            // to be off there, and on in level 0, which is not listed.
            Assert.True(levels.Contains(level) != IsOn(cm, prop), $"{prop} in level {level}");
        }
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(32, true)]
    [InlineData(23, true)]
    [InlineData(0, false)]
    [InlineData(12, false)]
    [InlineData(24, false)]
    public void The_road_mesh_is_swapped_where_the_level_needs_it(int level, bool modified)
    {
        var (host, cm) = Boot(level);
        using var _ = host;
        var mesh = cm.Road.GetComponent<MeshFilter>()!.sharedMesh;
        Assert.Equal(modified, mesh == cm.Road_Modified);
    }

    // level, machine field, max speed, torque (0: not set by the set-up)
    [Theory]
    [InlineData(3, "Loader", 10f, 0f)]
    [InlineData(12, "truck", 50f, 0f)]
    [InlineData(37, "truck", 20f, 2000f)]
    [InlineData(38, "Loader", 10f, 0f)]
    [InlineData(48, "WaterTank", 20f, 2000f)]
    [InlineData(50, "WaterTank", 20f, 2000f)]
    [InlineData(49, "RoadRoller", 20f, 2000f)]
    [InlineData(51, "RoadRoller", 20f, 2000f)]
    public void Speed_and_torque_are_set_where_the_level_sets_them(int level, string field, float speed, float torque)
    {
        var (host, cm) = Boot(level);
        using var _ = host;
        var vehicle = ((SceneObject)typeof(ConstructionManager).GetField(field)!.GetValue(cm)!).GetComponent<VehicleController>()!;
        Assert.Equal(speed, vehicle.maxspeed);
        if (torque > 0) Assert.Equal(torque, vehicle.engineTorque);
    }

    [Fact]
    public void The_loader_levels_with_parked_machines_take_their_control_and_follow_the_loader()
    {
        foreach (var level in new[] { 3, 38 })
        {
            var (host, cm) = Boot(level);
            using var _ = host;
            Assert.False(cm.truck.GetComponent<VehicleController>()!.canControl);
            // Only level 3 is checked for the excavator's control; for level 38 the truck alone is
            // checked.
            if (level == 3) Assert.False(cm.Excavator.GetComponent<VehicleController>()!.canControl);
            Assert.Same(cm.Loader, cm.RCCCmara.GetComponent<FollowCamera>()!.target);
        }
    }

    [Fact]
    public void The_digging_level_parks_both_machines_and_hands_over_to_the_arm_rig()
    {
        var (host, cm) = Boot(5);
        using var _ = host;
        foreach (var m in new[] { cm.truck, cm.Excavator })
        {
            Assert.True(m.activeSelf);
            Assert.True(m.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(m.GetComponent<VehicleController>()!.enabled);
            Assert.Equal(0f, m.GetComponent<VehicleController>()!.maxEngineSoundVolume);
        }
        Assert.False(cm.truck.GetComponent<VehicleController>()!.engineRunning);
        Assert.False(cm.truck.GetComponent<VehicleController>()!.canControl);
        Assert.All(cm.RCCObjs, o => Assert.False(o.activeSelf));
        Assert.All(cm.ExcavatorObjs, o => Assert.True(o.activeSelf));
        // The position in the array matters: the third object must be the one that carries both
        // free-look cameras.
        var rig = cm.ExcavatorObjs[2];
        Assert.True(rig.GetComponent<FreeLookCam1>()!.enabled);
        Assert.True(rig.GetComponent<FreeLookCam2>()!.enabled);
        Assert.Same(cm.Excavtor_Body.transform, rig.GetComponent<FreeLookCam2>()!.m_Target);
        // Both machines are parked with their controllers disabled, so neither may remain
        // registered as the vehicle being driven.
        Assert.Null(VehicleSceneManager.Instance!.activePlayerVehicle);
    }

    [Fact]
    public void Level_30_parks_the_small_truck_silently_and_leaves_the_orbit_alone()
    {
        var (host, cm) = Boot(30);
        using var _ = host;
        Assert.False(cm.SmallTruck.GetComponent<VehicleController>()!.enabled);
        Assert.False(cm.SmallTruck.Find(ConstructionManager.SoundGroupName)!.activeSelf);
        Assert.Null(cm.RCCCmara.GetComponent<ShowcaseOrbit>()!.target);
    }

    [Fact]
    public void Level_4_switches_off_the_trucks_own_final_parking_and_level_28_frames_the_low_loader_from_further_away()
    {
        var (host4, cm4) = Boot(4);
        // The first host is disposed before level 28 boots, because Boot replaces the static
        // instances that both scenes use.
        using (host4) Assert.False(cm4.truck.GetComponent<parkingpoint>()!.enabled);
        var (host28, cm28) = Boot(28);
        using (host28) Assert.Equal(20f, cm28.Big_Truck.GetComponent<VehicleCameraConfig>()!.distance);
    }

    [Theory]
    [InlineData("snow", "desert")]
    [InlineData("desert", "forest")]
    [InlineData("forest", "snow")]
    public void Two_themes_in_a_row_leave_exactly_the_second(string first, string second)
    {
        // Index 60 applies no theme, so the two calls below are the only changes to the shared
        // materials. Across the three rows each theme comes first once and second once, which
        // shows that each one overwrites everything the one before it set.
        var (host, cm) = Boot(60);
        using var _ = host;
        Apply(cm, first);
        Apply(cm, second);
        // Forest and desert use the same plane material, so between those two only road, ground,
        // wall and sky tell the themes apart.
        var (road, ground, plane, wall, sky) = second switch
        {
            "snow" => (cm.Old_Road_mat, cm.Old_Ground_mat, cm.Plan_Old_Mat, cm.Wall_Snow_Mat, cm.Snow_SkyBox),
            "forest" => (cm.New_Road_Mats, cm.New_Ground_Mats, cm.Plan_NewChange_Mat, cm.Wall_Grass_Mat, cm.Forest_SkyBox),
            _ => (cm.Desert_Road_Mat, cm.Desert_Ground_Mat, cm.Plan_NewChange_Mat, cm.Wall_Deseret_Mat, cm.Desert_SkyBox),
        };
        SameLook(road, cm.Orignal_Road_Mat);
        SameLook(ground, cm.Orignal_Ground_Mat);
        Assert.Equal(road.shader, cm.Orignal_Ground_Mat.shader); // the ground takes the road's shader
        SameLook(plane, cm.Plan_Orignal_Mat);
        SameLook(wall, cm.Wall_Orignal_Mat);
        Assert.Same(sky, host.Loop.Scenes.activeScene.renderSettings.skybox);
    }

    /// <summary>
    /// Any name other than snow or forest means desert, matching the default branch of the expected
    /// materials above.
    /// </summary>
    static void Apply(ConstructionManager cm, string theme)
    {
        if (theme == "snow") cm.Old_Materials_Change();
        else if (theme == "forest") cm.New_Mateirals_Change();
        else cm.Desert_Material_Change();
    }

    /// <summary>
    /// Compares what the materials show and not the objects themselves, since a theme changes the
    /// look of the scene's own materials. The texture must still be the very same object.
    /// </summary>
    static void SameLook(Material expected, Material actual)
    {
        Assert.Equal(expected.color, actual.color);
        Assert.Same(expected.mainTexture, actual.mainTexture);
        Assert.Equal(expected.mainTextureScale, actual.mainTextureScale);
    }
}
