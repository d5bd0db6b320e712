/*
 * Runs every level's builder once while the scene is being built and collects the resulting root
 * objects in an array indexed by level number. That one array is then given to two components on a
 * separate "Level Content" object, which work from it during play. The final parking components go
 * onto the machines before any builder runs. Two small helpers let level builders fetch a part's
 * animator and a trigger's pose object.
 */
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Builds the per-level content of the gameplay scene (see docs/levels.md): one root "Level N Content" for each level
/// that has content, and the switches that keep only the played level's root active.
/// </summary>
public static class LevelContent
{
    public static void Build(Scene scene, LevelRefs refs)
    {
        AddFinalParkingToMachines(refs);

        // Indexed by level number, not by the order of the calls below; a level with no call keeps
        // a null slot, so readers must allow for null.
        var roots = new SceneObject?[GlobalScripts.LevelCount];
        // The level must be from 0 to LevelCount - 1, or the store throws after the content has
        // already been built. Adding a level twice would overwrite its slot and leave the first
        // root out of the array.
        void Add(int level, Action<LevelSite> build)
        {
            var site = new LevelSite(scene, level, refs);
            build(site);
            roots[level] = site.Root;
        }

        Add(3, LoaderLevels.Level3);
        Add(10, LoaderLevels.Level10);
        Add(4, HandoverLevels.Level4);
        Add(43, HandoverLevels.Level43);
        Add(15, StopLevels.Level15);
        Add(17, StopLevels.Level17);
        Add(39, StopLevels.Level39);
        Add(20, BigTruckLevels.Level20);
        Add(22, BigTruckLevels.Level22);
        Add(42, BigTruckLevels.Level42);
        Add(24, PlacementLevels.Level24);
        Add(27, PlacementLevels.Level27);
        Add(28, PlacementLevels.Level28);
        Add(33, PlacementLevels.Level33);
        Add(36, PlacementLevels.Level36);
        Add(5, DiggingLevels.Level5);
        Add(14, RoadWorksLevels.Level14);
        Add(16, RoadWorksLevels.Level16);
        Add(18, RoadWorksLevels.Level18);
        Add(47, RoadWorksLevels.Level47);
        Add(49, RoadWorksLevels.Level49);
        Add(50, RoadWorksLevels.Level50);
        Add(51, RoadWorksLevels.Level51);
        Add(37, RoadWorksLevels.Level37);
        Add(38, RoadWorksLevels.Level38);
        Add(12, TimedTruckLevels.Level12);
        Add(13, TimedTruckLevels.Level13);
        Add(44, TimedTruckLevels.Level44);
        Add(45, TimedTruckLevels.Level45);
        Add(46, TimedTruckLevels.Level46);
        Add(30, DemolitionLevels.Level30);
        Add(1, CinematicLevels.Level1);
        Add(2, CinematicLevels.Level2);
        Add(8, CinematicLevels.Level8);
        Add(21, CraneLevels.Level21);
        Add(23, CraneLevels.Level23);
        Add(25, CraneLevels.Level25);
        Add(26, CraneLevels.Level26);

        Add(0, SnowAndLoadingLevels.Level0);
        Add(34, SnowAndLoadingLevels.Level34);
        Add(35, SnowAndLoadingLevels.Level35);
        // Builders share the same machines, so what they add to one must tolerate an earlier
        // builder: level 7 puts a Rotator on the drill, and level 31 finds it there and adds no
        // second one.
        Add(7, DrillingLevels.Level7);
        Add(31, DrillingLevels.Level31);
        Add(9, DrillingLevels.Level9);

        Add(40, ServiceLevels.Level40);
        Add(41, ServiceLevels.Level41);
        Add(29, ServiceLevels.Level29);
        Add(19, ServiceLevels.Level19);
        Add(48, ServiceLevels.Level48);
        Add(32, ServiceLevels.Level32);

        Add(11, LoadingLevels.Level11);
        Add(6, SnowLoadingLevels.Level6);
        var switcher = new SceneObject("Level Content", scene);
        switcher.AddComponent<LevelContentSwitch>().roots = roots;
        // This component is given its array before it is attached, whereas the switch above
        // receives it just after. Both hold the same array, so a change to a slot is seen by both.
        switcher.AddComponent(new LevelManger { ActiveLevels = roots });
    }

    /// <summary>
    /// Every machine that can end a level on a "ParkPoint2" bay carries its own <see cref="parkingpoint"/>; the level
    /// set-up switches the dump truck's off where it must not fire.
    /// </summary>
    static void AddFinalParkingToMachines(LevelRefs refs)
    {
        foreach (var kind in new[] { MachineKind.WheelLoader, MachineKind.DumpTruck, MachineKind.BigTruck, MachineKind.SmallTruck })
        {
            var machine = refs.Machine(kind);
            // The camera is set only on a component added here; a machine that already has one
            // keeps its own settings, and no second one is added.
            if (machine.GetComponent<parkingpoint>() is null)
                machine.AddComponent<parkingpoint>().Car_Camera = refs.FollowCamera;
        }
    }

    /// <summary>
    /// The machine must have MachineParts, otherwise this throws. A part without an Animator gives
    /// null despite the non-null return type, so call it only for parts already given one.
    /// </summary>
    internal static Animator Animator(SceneObject machine, string part) =>
        machine.GetComponent<MachineParts>()!.Part(part).GetComponent<Animator>()!;

    /// <summary>
    /// Relies on the pose being the trigger's first child, so anything else parented to the trigger
    /// must come after it.
    /// </summary>
    internal static SceneObject Pose(SceneObject trigger) => trigger.GetChild(0);
}
