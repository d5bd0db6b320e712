using Groundwork.Engine;

namespace Groundwork.Hosting;

/// <summary>Memory as the runtime sees it (physical memory, or the container limit), read once.</summary>
public sealed class SystemDeviceInfo : IDeviceInfo
{
    public SystemDeviceInfo()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        SystemMemoryMb = (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
    }

    public int SystemMemoryMb { get; }
}
