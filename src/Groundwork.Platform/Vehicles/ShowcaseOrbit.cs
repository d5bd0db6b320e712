using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>Slowly circles a target when the camera shows a machine off.</summary>
public sealed class ShowcaseOrbit : Behaviour
{
    public Transform? target;
}
