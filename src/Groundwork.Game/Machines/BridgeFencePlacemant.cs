using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Fitting the bridge fences: when the machine drives into the spot, both fences leave their carrier and move, turn
/// upright and grow to twice their size onto their places on the bridge in 2 s. No result is reported.
/// </summary>
public class BridgeFencePlacemant : Behaviour
{
    public SceneObject BridgeFence = null!;
    public SceneObject BridgeFence2 = null!;
    public Transform BridgeTransform = null!;
    public Transform BridgeTransform2 = null!;

    public const float FitSeconds = 2f;
    /// <summary>The fences' rotation on the bridge.</summary>
    public static readonly Vector3 FittedEuler = new(-90f, 90f, 0f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MachineHalt.IsTagged(other)) return;
        GetComponent<BoxCollider>()!.enabled = false;
        Fit(BridgeFence.transform, BridgeTransform);
        Fit(BridgeFence2.transform, BridgeTransform2);
    }

    static void Fit(Transform fence, Transform place)
    {
        fence.SetParent(null, keepWorld: true);
        fence.TweenLocalMove(place.localPosition, FitSeconds);
        fence.TweenLocalRotate(FittedEuler, FitSeconds);
        fence.TweenScale(fence.localScale * 2f, FitSeconds);
    }
}
