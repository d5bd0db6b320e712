using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The start poses of one level: which machine kinds it places and where.</summary>
public sealed class Positions
{
    public bool UsingTruckPosition;
    public bool UsingExcavatorPosition;
    public bool UsingWheelLoaderPosition;
    public bool Usingbigtruckposition;
    public bool UsingRoadRollerPosition;
    public bool UsingSmallTruckPosition;
    public Transform? ExcavatorPosition;
    public Transform? TruckPosition;
    public Transform? WheelLoaderPosition;
    public Transform? BigTruckPosition;
    public Transform? RoadRollerPositon;
    public Transform? SmalTruckPosition;
}
