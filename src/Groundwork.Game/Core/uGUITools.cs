using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>A marker component of the UI tools; it has no behaviour.</summary>
public class uGUITools : Behaviour
{
}
