using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>A marker component of the on-screen controls' layout; it has no behaviour.</summary>
public class CommonOnScreenControl : Behaviour
{
}
