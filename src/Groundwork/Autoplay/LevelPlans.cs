namespace Groundwork.Autoplay;

/// <summary>
/// What the bot does in one level: the triggers it drives to, in order of preference (paths under the level's
/// content root; it heads for the first one that is live and armed), and the job buttons it presses when they show.
/// A target ending in <see cref="EachStanding"/> names a group of things to work (rocks to drill): the bot heads for
/// whichever of them still stands, those ahead first, and comes back for any it left. <see cref="Tool"/> is the part
/// of the machine that has to reach a target ("part name/child path"); by default the machine itself.
/// </summary>
public sealed record LevelPlan(int Level, string[] Targets, string[] Buttons)
{
    public const string EachStanding = "/*";
    /// <summary>Press the job buttons with the keys shown on them instead of clicking them.</summary>
    public bool PressKeys { get; init; }

    public static readonly string[] NoButtons = Array.Empty<string>();
    public string? Tool { get; init; }
}

/// <summary>The plans of the levels the bot can play; see docs/levels.md.</summary>
public static class LevelPlans
{
    const string LowerArm = "Job Buttons/Lower Arm";
    const string SteelBridge = "Job Buttons/Steel Bridge Controls/";
    const string Crane = "Job Buttons/Crane Controls/";
    static readonly string[] TowerCraneButtons = { Crane + "Move Hook", Crane + "Lower Rope", Crane + "Lift Pillar" };

    static readonly LevelPlan[] Plans =
    {
        new(3, new[] { "Gravel Spot", "Loader Bay" }, new[] { LowerArm }),
        new(4, new[] { "Truck Stop", "Excavator Work Spot" }, LevelPlan.NoButtons),
        new(10, new[] { "Heap Spot", "Depot Bay" }, new[] { LowerArm }),
        new(15, new[] { "First Marker", "Finish Stop" }, LevelPlan.NoButtons),
        new(17, new[] { "Dump Stop", "Finish Stop" }, LevelPlan.NoButtons),
        new(20, new[] { "Ravine Edge" }, LevelPlan.NoButtons),
        new(22, new[] { "Ravine Edge" }, LevelPlan.NoButtons),
        new(39, new[] { "Dump Stop", "Truck Bay" }, LevelPlan.NoButtons),
        new(42, new[] { "Finish Bay" }, LevelPlan.NoButtons),
        new(24, new[] { "Ravine Edge" }, new[] { SteelBridge + "Turn Bridge", SteelBridge + "Lay Straight" }),
        new(27, new[] { "Fence Spot", "Far Bay" }, LevelPlan.NoButtons),
        new(28, new[] { "Fence Spot", "Far Bay" }, LevelPlan.NoButtons),
        new(33, new[] { "Plank Site" }, LevelPlan.NoButtons),
        new(36, new[] { "Slab Site", "Truck Bay" }, LevelPlan.NoButtons),
        new(43, new[] { "Loading Ramp Spot", "Yard Bay" }, LevelPlan.NoButtons),
        new(5, LevelPlan.NoButtons, LevelPlan.NoButtons), // the sticks: see DiggingBot
        new(14, Patches(12, "Loading Spot", "Yard Bay"), LevelPlan.NoButtons),
        new(16, Patches(7, "First Marker", "Finish Stop"), LevelPlan.NoButtons),
        new(18, Patches(12, "Loading Spot", "Yard Bay"), LevelPlan.NoButtons),
        new(47, Patches(16), LevelPlan.NoButtons),
        new(49, Patches(22), LevelPlan.NoButtons),
        new(50, Patches(7, "First Marker", "Finish Stop"), LevelPlan.NoButtons),
        new(51, Patches(12, "Loading Spot", "Yard Bay"), LevelPlan.NoButtons),
        new(37, Patches(28, "Truck Bay"), LevelPlan.NoButtons),
        new(38, Patches(10, "Finish Bay"), LevelPlan.NoButtons),
        new(12, new[] { "Tipping Spot" }, new[] { "Job Buttons/Tip Body" }),
        new(13, new[] { "Sand Hopper", "Spreading Spot" }, new[] { "Job Buttons/Spread Sand" }),
        new(44, new[] { "Dump Spot" }, LevelPlan.NoButtons),
        new(45, new[] { "Crane Spot", "Finish Bay" }, LevelPlan.NoButtons),
        new(46, new[] { "Sand Hopper", "Spreading Spot" }, LevelPlan.NoButtons),
        new(30, new[] { "Truck Door", "Quarry Parking", "Bomb Spot", "Red Zone/Safe Spot" }, new[] { "Job Buttons/Place Bomb" }),
        new(0, Enumerable.Range(0, 10).Select(i => $"Snow Heaps/Heap {i}").Concat(new[] { "Truck Bay", "Depot" }).ToArray(), LevelPlan.NoButtons),
        new(34, new[] { "Loading Mark", "Stone Site" }, LevelPlan.NoButtons),
        new(35, new[] { "Finish Bay", "Drop Bay", "Pickup Bay", "Pickup Bay/Pickup Spot", "Truck Stop" }, LevelPlan.NoButtons),
        new(1, new[] { "Trailer Spot" }, new[] { "Job Buttons/Attach Trailer" }),
        new(2, new[] { "Cut Scene Spot", "Work Site Bay" }, LevelPlan.NoButtons),
        new(8, new[] { "Stone Heap Spot", "Drop Zone" }, new[] { "Job Buttons/Lower Arm" }),
        Drilling(7),
        Drilling(31),
        new(9, new[] { "Breaker Spot", "Cracked Road End" }, LevelPlan.NoButtons),
        new(40, Enumerable.Range(0, 8).Select(i => $"Pickups/Pickup {i}").Append("Depot Bay").ToArray(), LevelPlan.NoButtons),
        new(41, new[] { "Pipe Yard" }, LevelPlan.NoButtons), // the wash bay lies on the way
        new(29, new[] { "Depot Bay" }, LevelPlan.NoButtons), // the garage door and the garage lie on the way
        new(19, Patches(7, "Depot Bay"), LevelPlan.NoButtons), // the water station lies on the way
        new(48, Patches(7, "Depot Bay"), LevelPlan.NoButtons),
        new(32, new[] { "Boulder", "Yard Bay" }, LevelPlan.NoButtons),
        new(11, Enumerable.Range(0, 6).Select(i => $"Snow Drift/Heap {i}").Concat(new[] { "First Heap", "Second Heap", "Truck Spot" }).ToArray(),
            LevelPlan.NoButtons),
        new(21, LevelPlan.NoButtons, new[] { Crane + "Extend Arm", Crane + "Lower Arm", Crane + "Raise Arm", Crane + "Rotate Arm" }),
        new(23, LevelPlan.NoButtons, TowerCraneButtons),
        new(25, LevelPlan.NoButtons, TowerCraneButtons),
        new(26, LevelPlan.NoButtons, new[] { Crane + "Move Hook", Crane + "Lower Rope", Crane + "Set Pillar" }),
        new(6, new[] { "Truck Spot" }, new[] { "Hand Down", "Close Bucket", "Hand Up", "Swing Left", "Open Bucket", "Swing Right" }
            .Select(b => "Job Buttons/" + b).ToArray()),
    };

    /// <summary>Drive to the drill spot, start the drill, then drill every rock still standing, going back for any missed.</summary>
    static LevelPlan Drilling(int level) =>
        new(level, new[] { "Drill Spot", "Rocks" + LevelPlan.EachStanding, "Rock Field End" }, new[] { "Job Buttons/Start Drill" })
        {
            Tool = $"Excavator_Drill/Drill Contact {level}",
        };

    /// <summary>The counted road patches in driving order, then the level's triggers.</summary>
    static string[] Patches(int count, params string[] then) =>
        Enumerable.Range(0, count).Select(i => $"Road Patches/Patch {i}").Concat(then).ToArray();

    /// <summary>The levels the bot has a plan for, ascending.</summary>
    public static IEnumerable<int> Playable => Plans.Select(p => p.Level).Order();

    /// <summary>The plan of a level; a level without one gets an empty plan (the bot only answers dialogs).</summary>
    public static LevelPlan For(int level) =>
        Array.Find(Plans, p => p.Level == level) ?? new LevelPlan(level, Array.Empty<string>(), LevelPlan.NoButtons);
}
