namespace Groundwork.Engine;

/// <summary>Records the addresses it is asked to open instead of opening them.</summary>
public sealed class FakeUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> _launched = new();

    public IReadOnlyList<Uri> Launched => _launched;

    public void Launch(Uri uri) => _launched.Add(uri);
}
