namespace Groundwork.Game.Scenes;

/// <summary>Configuration of the consent request.</summary>
public sealed class ConsentSettings
{
    /// <summary>The settings the running game uses; replace it to configure another test device.</summary>
    public static ConsentSettings Current { get; set; } = new();

    /// <summary>
    /// The consent service's hashed identifier (32 upper-case hexadecimal digits) of the one device that is treated as
    /// inside the European Economic Area for testing. The service logs a device's identifier when it is not listed.
    /// </summary>
    public string TestDeviceHashedId { get; init; } = "6F1D0C2B8E4A49D7A3B05C9E2F7D1A64";
}
