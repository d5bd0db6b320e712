using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>How the follow camera frames this machine.</summary>
public sealed class VehicleCameraConfig : Behaviour
{
    /// <summary>Distance behind the machine in metres.</summary>
    public float distance = 12f;
    /// <summary>Height above the machine's pivot in metres.</summary>
    public float height = 4f;
}
