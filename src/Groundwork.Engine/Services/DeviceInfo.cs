namespace Groundwork.Engine;

public interface IDeviceInfo
{
    /// <summary>Memory available to the game, in megabytes.</summary>
    int SystemMemoryMb { get; }
}
