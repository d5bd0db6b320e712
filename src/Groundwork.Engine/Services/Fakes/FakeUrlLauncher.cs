namespace Groundwork.Engine;

/// <summary>Records the addresses it is asked to open instead of opening them.</summary>
public sealed class FakeUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> _launched = new();

    public IReadOnlyList<Uri> Launched => _launched;

    /// <summary>Set to make every launch fail the way a machine without a browser does.</summary>
    public bool NoBrowser { get; set; }

    public void Launch(Uri uri)
    {
        if (NoBrowser) throw new InvalidOperationException("no application handles this address");
        _launched.Add(uri);
    }
}
