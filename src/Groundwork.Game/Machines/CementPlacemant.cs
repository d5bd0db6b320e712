using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Laying cement slabs: when the machine drives into the spot, 25 cement pieces fly one after another, each in 0.1 s,
/// to their places, growing to a slab on the way. The machine is not stopped and no result is reported; the level's
/// own scripts end it.
/// </summary>
public class CementPlacemant : Behaviour
{
    public SceneObject[] Cement = Array.Empty<SceneObject>();
    public SceneObject[] CementTransform = Array.Empty<SceneObject>();
    /// <summary>The pieces are moved under this object, keeping their place in the world, before they fly.</summary>
    public SceneObject Parent = null!;
    /// <summary>Index of the piece in flight.</summary>
    public int i;

    public const int LastPiece = 24;
    public const float FlightSeconds = 0.1f;
    public static readonly Vector3 SlabScale = new(0.2f, 3f, 2.5f);

    Transform _flying = null!, _place = null!;
    Action _landed = null!;

    protected override void Awake() => _landed = Landed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MachineHalt.IsTagged(other)) return;
        GetComponent<BoxCollider>()!.enabled = false;
        gameObject.GetChild(1).SetActive(false);
        gameObject.GetChild(2).SetActive(false);
        MovePlank();
    }

    void MovePlank()
    {
        _flying = Cement[i].transform;
        _place = CementTransform[i].transform;
        _flying.SetParent(Parent.transform, keepWorld: true);
        _flying.TweenLocalRotate(_place.eulerAngles, FlightSeconds);
        _flying.TweenScale(SlabScale, FlightSeconds);
        _flying.TweenLocalMove(_place.localPosition, FlightSeconds).SetEase(Ease.Linear).OnComplete(_landed);
    }

    void Landed()
    {
        _flying.gameObject.SetActive(false);
        _place.gameObject.GetComponent<MeshRenderer>()!.enabled = true;
        i += 1;
        if (i <= LastPiece) MovePlank();
    }
}
