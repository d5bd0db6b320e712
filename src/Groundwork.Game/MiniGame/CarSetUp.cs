using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>One car of the shop, as the designers describe it. Ownership is kept in the store, not here.</summary>
public sealed class CarSetUp
{
    public string carName = "";
    public int cost;
    /// <summary>Not read: whether a car is owned lives in the store under its name + "State".</summary>
    public int state;
    public Sprite? icon;
    /// <summary>The car's model, carrying a <see cref="CarParts"/>.</summary>
    public SceneObject prefab = null!;

    /// <summary>The store key that says whether this car is owned.</summary>
    public string StateKey => carName + Keys.CarStateSuffix;
}
