using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>What a drag on an on-screen control did this frame.</summary>
internal enum DragStep { None, Started, Moved, Ended }

/// <summary>
/// A drag that belongs to one on-screen control: it starts when the pointer (mouse button 0 or a touch) goes down over
/// the control, goes on wherever the pointer moves, and ends when it is let go.
/// </summary>
internal static class PointerDrag
{
    public static DragStep Step(Behaviour control, ref bool dragging)
    {
        var input = control.Loop.Input;
        bool down = input.GetMouseButton(0);
        if (!dragging)
        {
            if (!down || !input.GetMouseButtonDown(0) || !TouchButton.PointerOver(control, input.mousePosition)) return DragStep.None;
            dragging = true;
            return DragStep.Started;
        }
        if (down) return DragStep.Moved;
        dragging = false;
        return DragStep.Ended;
    }
}
