namespace Groundwork.Engine;

/// <summary>Hands an address to the operating system, which opens it in the user's browser.</summary>
public interface IUrlLauncher
{
    void Launch(Uri uri);
}

/// <summary>
/// What the game calls to open a link. Only absolute http and https addresses with a host reach the
/// launcher; anything else (file:, javascript:, relative, empty, malformed, or with user info such as
/// "https://shop.example@evil.example") is refused and logged.
/// </summary>
public sealed class UrlOpener
{
    private readonly IUrlLauncher _launcher;
    private readonly DebugLog _log;

    public UrlOpener(IUrlLauncher launcher, DebugLog log)
    {
        _launcher = launcher;
        _log = log;
    }

    /// <summary>
    /// A checked address the system could not open (no browser, no handler), raised on the main thread with the
    /// address, so the game can show it to the player instead of leaving only a log line.
    /// </summary>
    public event Action<string>? CouldNotOpen;

    /// <summary>For a launcher that learns only later that the system could not open the address (call on the main thread).</summary>
    public void ReportCouldNotOpen(Uri uri, string why)
    {
        _log.Log($"Open URL: could not open {uri.AbsoluteUri} ({why})");
        CouldNotOpen?.Invoke(uri.AbsoluteUri);
    }

    /// <summary>Returns true when the address was handed to the launcher.</summary>
    public bool OpenUrl(string? url)
    {
        string? refusal = Check(url, out Uri? uri);
        if (refusal is not null)
        {
            _log.Log($"Open URL: refused \"{url}\" ({refusal})");
            return false;
        }

        try
        {
            _launcher.Launch(uri!);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            ReportCouldNotOpen(uri!, e.Message);
            return false;
        }
    }

    private static string? Check(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            return "empty address";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
        {
            return "not an absolute address";
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return $"scheme \"{parsed.Scheme}\" is not http or https";
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            return "no host";
        }
        if (parsed.UserInfo.Length > 0)
        {
            return "addresses with user info are not opened";
        }

        uri = parsed;
        return null;
    }
}
