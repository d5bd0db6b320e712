namespace Groundwork.Game;

/// <summary>
/// Why touching this object fails the level, in the level's words ("You drove into the ravine."). The fail scripts
/// note it just before they fail the level, and the failure dialog shows it.
/// </summary>
public sealed class FailReason : Groundwork.Engine.Behaviour
{
    public string text = "";

    /// <summary>The reason of the last failure in this scene, or null.</summary>
    public static string? last;

    /// <summary>Notes the reason carried by <paramref name="failing"/>'s object, if it has one.</summary>
    public static void Note(Groundwork.Engine.Component failing)
    {
        if (failing.GetComponent<FailReason>() is { text.Length: > 0 } reason) last ??= reason.text;
    }
}
