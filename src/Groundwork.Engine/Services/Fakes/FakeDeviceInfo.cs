/*
 * Reports whatever memory size was last set, 4096 MB until then.
 */
namespace Groundwork.Engine;

public sealed class FakeDeviceInfo : IDeviceInfo
{
    public int SystemMemoryMb { get; set; } = 4096;
}
