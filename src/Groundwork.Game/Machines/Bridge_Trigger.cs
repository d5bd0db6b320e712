using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Swaps the road for its modified mesh when the machine drives in; fires once.</summary>
public class Bridge_Trigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!MachineHalt.IsTagged(other)) return;
        GetComponent<BoxCollider>()!.enabled = false;
        var manager = ConstructionManager.instance!;
        manager.Road.GetComponent<MeshFilter>()!.sharedMesh = manager.Road_Modified;
    }
}
