using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>Follows a machine from behind at the distance its camera configuration asks for.</summary>
public sealed class FollowCamera : Behaviour
{
    public SceneObject? target;

    public void SetTarget(SceneObject machine) => target = machine;
}
