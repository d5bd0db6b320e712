namespace Groundwork.Platform.Consent;

/// <summary>What the consent service knows about the user's consent; the numbers are the service's own.</summary>
public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }

/// <summary>A pretend location for test devices, so the privacy-regulation message can be tried anywhere.</summary>
public enum DebugGeography { Disabled = 0, EEA = 1, NotEEA = 2 }

/// <summary>The answer the user gave on the form (the status alone only says that an answer was obtained).</summary>
public enum ConsentChoice { None = 0, Granted = 1, Denied = 2 }

/// <summary>Debug settings of a request; they apply only on a device listed in <see cref="TestDeviceHashedIds"/>.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }
    public List<string> TestDeviceHashedIds { get; init; } = new();
}

/// <summary>What the game sends with a consent information update.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

/// <summary>An error the consent service reports; <see cref="Message"/> is the text meant for the log.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public const int InternalError = 1;
    public const int NetworkError = 2;
    public const int InvalidOperation = 3;
    public const int Timeout = 4;

    public override string ToString() => Message;
}
