using System.Numerics;
using Groundwork.Engine;
using L = Groundwork.Game.Scenes.SiteLayout;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The 52 start-pose records: one "Level N" object under "Levels" per level index, holding a pose transform for each
/// machine kind the level places. Every level starts its machine on the road, in the right-hand lane near the start.
/// </summary>
public static class LevelStartPoses
{
    /// <summary>Where the parked machines of the digging level stand: beside the road at the first dig site.</summary>
    public static readonly Vector3 DigSiteExcavator = new(18f, 0.6f, -215f);
    /// <summary>The truck of the digging level: side on to the excavator's left, its body in the arm's reach.</summary>
    public static readonly Vector3 DigSiteTruck = new(17.1f, 0.6f, -209f);

    public static Positions[] Build(Scene scene)
    {
        var root = new SceneObject("Levels", scene);
        var records = new Positions[GlobalScripts.LevelCount];
        for (int level = 0; level < records.Length; level++)
        {
            var holder = new SceneObject($"Level {level}", root);
            var p = new Positions();
            Transform Pose(string name, Vector3 position, float yaw)
            {
                var o = new SceneObject(name, holder);
                o.transform.localPosition = position;
                o.transform.localEulerAngles = new Vector3(0, yaw, 0);
                return o.transform;
            }
            // Each kind has a pose; the level's branch decides which flag it reads.
            var start = L.StartLane;
            p.WheelLoaderPosition = Pose("WheelLoaderPosition", start, 0);
            p.TruckPosition = Pose("TruckPosition", start, 0);
            p.BigTruckPosition = Pose("BigTruckPosition", start + new Vector3(0, 0, -4), 0);
            p.SmalTruckPosition = Pose("SmalTruckPosition", start, 0);
            p.RoadRollerPositon = Pose("RoadRollerPositon", start, 0);
            p.ExcavatorPosition = Pose("ExcavatorPosition", start, 0);
            p.UsingWheelLoaderPosition = p.UsingTruckPosition = p.Usingbigtruckposition = true;
            p.UsingSmallTruckPosition = p.UsingRoadRollerPosition = p.UsingExcavatorPosition = true;
            switch (level)
            {
                case 4:
                    // The truck drives to the excavator waiting at the dig site, facing its work spot up the site.
                    p.ExcavatorPosition.localPosition = DigSiteExcavator;
                    p.ExcavatorPosition.localEulerAngles = Vector3.Zero;
                    break;
                case 20:
                case 22:
                case 24:
                case 27:
                case 28:
                    // The ravine levels start a short drive before the gap.
                    p.BigTruckPosition.localPosition = new Vector3(start.X, start.Y, L.RavineStartZ - 110f);
                    break;
                case 21:
                    // Parked beside the mobile crane at the ravine, having brought the pillars.
                    p.BigTruckPosition.localPosition = new Vector3(start.X, start.Y, L.RavineStartZ - 12f);
                    break;
                case 5:
                    // Digging: both machines parked at the dig site, the excavator facing its rig's start yaw and
                    // the truck side on to its left, facing the road.
                    // Both are held kinematic there, so they stand on the ground from the start.
                    p.ExcavatorPosition.localPosition = DigSiteExcavator with { Y = 0 };
                    p.ExcavatorPosition.localEulerAngles = new Vector3(0, ExcavatorObjects.ExcavatorYaw, 0);
                    p.TruckPosition.localPosition = DigSiteTruck with { Y = 0 };
                    p.TruckPosition.localEulerAngles = new Vector3(0, -90, 0);
                    break;
            }
            records[level] = p;
        }
        return records;
    }
}
