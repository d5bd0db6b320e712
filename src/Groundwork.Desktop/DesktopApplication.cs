using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>Quit requests from the game; the host closes the window after the current frame.</summary>
public sealed class DesktopApplication : IApplication
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
