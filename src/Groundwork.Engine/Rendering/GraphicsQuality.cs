namespace Groundwork.Engine;

/// <summary>
/// How much the window spends on the picture. Low is the budget for modest and software-rendered machines; Medium
/// adds multisampling; High adds sun shadows and denser particles.
/// </summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}

public static class GraphicsQualities
{
    /// <summary>The quality named (any case), or null for a name that is not one.</summary>
    public static GraphicsQuality? Parse(string? name)
    {
        foreach (var q in Enum.GetValues<GraphicsQuality>())
            if (string.Equals(q.ToString(), name, StringComparison.OrdinalIgnoreCase)) return q;
        return null;
    }

    /// <summary>
    /// The quality to start with when the player has not chosen one: software GL (llvmpipe and friends) gets Low,
    /// a real GPU High.
    /// </summary>
    public static GraphicsQuality DefaultFor(string? glRenderer)
    {
        if (string.IsNullOrEmpty(glRenderer)) return GraphicsQuality.Low;
        string r = glRenderer.ToLowerInvariant();
        bool software = r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("software") || r.Contains("swrast") || r.Contains("lavapipe");
        return software ? GraphicsQuality.Low : GraphicsQuality.High;
    }
}
