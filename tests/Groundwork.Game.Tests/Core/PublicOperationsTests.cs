using System.Reflection;

namespace Groundwork.Game.Tests.Core;

/// <summary>
/// Operations that job buttons, animation events and other scripts reach from outside the component: a private one
/// compiles but cannot be wired, so the level data would silently lose its way to the success dialog.
/// </summary>
public class PublicOperationsTests
{
    public static TheoryData<Type, string> Operations => new()
    {
        { typeof(StonePlacemant), "Success" },
        { typeof(WoodPlacemant), "Success" },
        { typeof(SteelBridgePlacement), "Success" },
        { typeof(RoadRollerDust), "Success" },
        { typeof(Road_Drill), "Success" },
        { typeof(StoneBreakDrill), "Success" },
        { typeof(ParkingPoint8Level), "Success" },
        { typeof(Level9StoneCalculate), "Success" },
        { typeof(ExcavatorControllers), "Success" },
        { typeof(Excavator_Digger), "Success" },
        { typeof(CraneControl), "Success" },
        { typeof(Wateroffset), "ResetOffset" },
        { typeof(ExplodeMesh), "DivideMesh" },
        { typeof(LevelManger), "playSound" },
        { typeof(GDPRS), "LoadConsentForm" },
        { typeof(GameDialogs), "RateUS" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Wired_operations_are_public(Type component, string operation)
    {
        var method = component.GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        Assert.NotNull(method);
    }
}
