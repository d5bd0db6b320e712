/*
 * Quit only latches a flag and counts repeat calls; nothing here resets either.
 */
namespace Groundwork.Engine;

public sealed class FakeApplication : IApplication
{
    public bool QuitRequested { get; private set; }

    public int QuitCalls { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        QuitCalls++;
    }
}
