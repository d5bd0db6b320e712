using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>One view of a <see cref="StateDrivenCamera"/>: while the animator is in <paramref name="state"/> the camera takes the pose of <paramref name="view"/>.</summary>
public sealed record StateView(string state, Transform view);

/// <summary>
/// A camera rig that picks its view from an animator's current state: every frame (after animation) it blends its
/// own transform toward the pose of the view listed for the state the animator is in. With no animator, or a state
/// without a view, it holds its pose.
/// </summary>
public sealed class StateDrivenCamera : Behaviour
{
    /// <summary>The animator whose current state (on layer 0) selects the view.</summary>
    public Animator? animatedTarget;
    public List<StateView> views = new();
    /// <summary>How fast the camera closes in on its view, per second (0 = frozen; large = snaps).</summary>
    public float blendSpeed = 4f;

    /// <summary>The view of the animator's current state, or null.</summary>
    public Transform? CurrentView()
    {
        if (animatedTarget is null || animatedTarget.isDestroyed || animatedTarget.layerCount == 0) return null;
        var state = animatedTarget.GetCurrentStateInfo(0);
        for (int i = 0; i < views.Count; i++)
            if (state.IsName(views[i].state)) return views[i].view;
        return null;
    }

    protected override void LateUpdate()
    {
        var view = CurrentView();
        if (view is null) return;
        float t = 1f - MathF.Exp(-blendSpeed * Time.deltaTime);
        transform.SetPositionAndRotation(
            Vector3.Lerp(transform.position, view.position, t),
            Quaternion.Slerp(transform.rotation, view.rotation, t));
    }
}
