using System.Runtime.CompilerServices;
using Groundwork.Engine;

namespace Groundwork.Platform.Consent;

/// <summary>
/// Our stand-in for the consent service: updates the consent information, says whether a consent form is available,
/// loads forms and keeps the consent status. Every answer arrives later, through the main-thread executor, the way a
/// real service calls back. One per running game (the engine keeps no global state); the status lasts for the run.
/// Nothing here contacts the network: the service's answers come from <see cref="ConsentEnvironment"/>.
/// </summary>
public sealed class ConsentSdk
{
    static readonly ConditionalWeakTable<GameLoop, ConsentSdk> PerLoop = new();

    readonly GameLoop _loop;
    bool _updated;
    bool _formAvailable;
    bool _obtained;

    ConsentSdk(GameLoop loop, ConsentEnvironment environment)
    {
        _loop = loop;
        Environment = environment;
    }

    /// <summary>The service of this game, created with the default environment on first use.</summary>
    public static ConsentSdk For(GameLoop loop) => PerLoop.GetValue(loop, l => new ConsentSdk(l, new ConsentEnvironment()));

    /// <summary>Sets up the service of this game with an environment (before the game first uses it).</summary>
    public static ConsentSdk Install(GameLoop loop, ConsentEnvironment environment)
    {
        var sdk = new ConsentSdk(loop, environment);
        PerLoop.AddOrUpdate(loop, sdk);
        return sdk;
    }

    public ConsentEnvironment Environment { get; }

    /// <summary>The status as of the last completed update (or the last answer on a form).</summary>
    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>What the user answered on the last form, if anything.</summary>
    public ConsentChoice Choice { get; private set; }

    /// <summary>The form on screen now, or null.</summary>
    public ConsentForm? FormOnScreen { get; internal set; }

    public int UpdateCount { get; private set; }
    public int LoadCount { get; private set; }

    /// <summary>Whether the last completed update found a consent form for this game.</summary>
    public bool IsConsentFormAvailable() => _formAvailable;

    /// <summary>Asks the service for the consent information; <paramref name="onComplete"/> gets null or the error.</summary>
    public void Update(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onComplete);
        UpdateCount++;
        bool offline = _loop.Platform.Network.Reachability == NetworkReachability.NotReachable;
        bool insideEea = InsideEea(parameters.ConsentDebugSettings);
        Answer(Environment.UpdateDelay, () =>
        {
            var error = offline
                ? new FormError(FormError.NetworkError, "Consent information update failed: the device is offline.")
                : Environment.UpdateError;
            if (error is null)
            {
                _updated = true;
                _formAvailable = Environment.FormConfigured;
                ConsentStatus = !insideEea ? ConsentStatus.NotRequired
                    : _obtained ? ConsentStatus.Obtained
                    : ConsentStatus.Required;
            }
            onComplete(error);
        });
    }

    /// <summary>Loads a consent form; <paramref name="onLoaded"/> gets the form, or null and the error.</summary>
    public void LoadConsentForm(Action<ConsentForm?, FormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        LoadCount++;
        var error = !_updated
            ? new FormError(FormError.InvalidOperation, "Consent form load failed: update the consent information first.")
            : !_formAvailable
                ? new FormError(FormError.InternalError, "Consent form load failed: no consent form is set up for this app.")
                : Environment.LoadError;
        Answer(Environment.LoadDelay, () =>
        {
            if (error is null) onLoaded(new ConsentForm(this, _loop), null);
            else onLoaded(null, error);
        });
    }

    /// <summary>Forgets the consent information and the answer, as after clearing the app's data.</summary>
    public void Reset()
    {
        _updated = _formAvailable = _obtained = false;
        ConsentStatus = ConsentStatus.Unknown;
        Choice = ConsentChoice.None;
    }

    internal void Answered(ConsentChoice choice)
    {
        Choice = choice;
        _obtained = true;
        ConsentStatus = ConsentStatus.Obtained;
    }

    /// <summary>
    /// Delivers an answer on the main thread: after the delay (in the loop's time, so a run repeats) and a hop through a
    /// worker thread, or at the next frame.
    /// </summary>
    internal void Answer(TimeSpan delay, Action answer)
    {
        var mainThread = _loop.Platform.MainThread;
        if (!Environment.AnswerFromWorkerThread)
        {
            mainThread.Enqueue(answer);
            return;
        }
        mainThread.EnqueueAfter(delay.TotalSeconds, () => mainThread.RunOnWorker(() => mainThread.Enqueue(answer)));
    }

    // The debug geography counts only on a listed test device; elsewhere the device's real location decides. Like
    // a real service, say which identifier to list when a debug geography was asked for on an unlisted device.
    bool InsideEea(ConsentDebugSettings? debug)
    {
        if (debug is null || debug.DebugGeography == DebugGeography.Disabled) return Environment.InsideEea;
        if (!debug.TestDeviceHashedIds.Contains(Environment.DeviceHashedId, StringComparer.Ordinal))
        {
            _loop.Debug.Log($"Consent: this device is not a test device, so the debug geography is ignored. To test on it, add \"{Environment.DeviceHashedId}\" to the test device identifiers.");
            return Environment.InsideEea;
        }
        return debug.DebugGeography == DebugGeography.EEA;
    }
}
