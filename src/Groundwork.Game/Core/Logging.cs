using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Writes messages to the engine's debug log of the running game.</summary>
public static class Logging
{
    static DebugLog? _log;

    /// <summary>Connects the log of the running loop (done once at start-up, and by tests).</summary>
    public static void Attach(DebugLog log) => _log = log;

    public static void Log(object message) => _log?.Log(message);
}
