using System.Numerics;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Where things are on the construction site. The road runs along +Z through the middle of the site (x = 0), crosses
/// a ravine on the bridge, and ends at the far works yard. Job sites sit beside the road.
/// </summary>
public static class SiteLayout
{
    public const float RoadStartZ = -300f;
    public const float RoadEndZ = 700f;
    public const float RoadWidth = 14f;
    public const float RoadThickness = 0.3f;
    public const float RavineStartZ = 300f;
    public const float RavineEndZ = 340f;
    public const float RavineDepth = 8f;
    public const float SiteHalfWidth = 60f;
    public const float WallHeight = 2.4f;

    /// <summary>The start of every level's drive: the right-hand lane near the road start, facing along the road.</summary>
    public static readonly Vector3 StartLane = new(3.5f, 0.6f, -260f);

    /// <summary>The spur of the modified road: a side road to the right that leads to the works area.</summary>
    public const float SpurZ = 60f;
    public const float SpurLength = 34f;
    public const float SpurWidth = 10f;
}
