using System.Security.Cryptography;
using System.Text;

namespace Groundwork.Platform.Consent;

/// <summary>
/// What the consent service would learn from its server and the device: where the device is, whether the game has a
/// consent message set up, how long the answers take, and errors to report instead (for trying the error paths).
/// The defaults answer like a desktop outside the European Economic Area: no consent required.
/// </summary>
public sealed class ConsentEnvironment
{
    /// <summary>This device's identifier as the service hashes it (32 upper-case hexadecimal digits).</summary>
    public string DeviceHashedId { get; init; } = HashedIdOfThisMachine();

    /// <summary>Whether the device really is inside the European Economic Area.</summary>
    public bool InsideEea { get; init; }

    /// <summary>Whether the game has a consent message set up with the service (so a form can be loaded).</summary>
    public bool FormConfigured { get; init; } = true;

    public TimeSpan UpdateDelay { get; init; } = TimeSpan.FromMilliseconds(400);
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// True: answers wait their delay in the loop's time, then come from a worker thread through the main-thread
    /// executor, as a real service's do. False: answers are queued on the executor at once and arrive at the start of
    /// the next frame (for tests).
    /// </summary>
    public bool AnswerFromWorkerThread { get; init; } = true;

    /// <summary>Error every update reports instead of succeeding, or null.</summary>
    public FormError? UpdateError { get; init; }

    /// <summary>Error every form load reports instead of succeeding, or null.</summary>
    public FormError? LoadError { get; init; }

    static string HashedIdOfThisMachine()
    {
        var bytes = MD5.HashData(Encoding.UTF8.GetBytes(Environment.MachineName + "/" + Environment.UserName));
        return Convert.ToHexString(bytes);
    }
}
