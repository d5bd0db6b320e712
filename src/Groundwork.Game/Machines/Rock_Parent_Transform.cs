using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// A rock the wheel loader picks up: when the bucket touches it, it snaps into the bucket, the arm lifts it, and 3 s
/// later the loader is put on a marker and driving resumes. The rock stays in the bucket.
/// </summary>
public class Rock_Parent_Transform : Behaviour
{
    public const string BucketTag = "Bucket";
    public const string ArmState = "Loader_Arm";
    public const float LiftSeconds = 3f;

    public SceneObject Rock_Parent_Transform_Pos = null!;
    public SceneObject Loader_Arm = null!;
    public SceneObject Loader = null!;
    public SceneObject Transform_Cube = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(BucketTag)) return;
        var holder = Rock_Parent_Transform_Pos.transform;
        transform.SetParent(holder);
        transform.position = holder.position;
        transform.rotation = holder.rotation;
        Loader.GetComponent<Rigidbody>()!.isKinematic = true;
        MachineHalt.HideDrivingControls();
        var arm = Loader_Arm.GetComponent<Animator>()!;
        arm.enabled = true;
        arm.SetFloat("Direction", -1f);
        arm.Play(ArmState);
        GetComponent<BoxCollider>()!.enabled = false;
        Invoke(nameof(RigidBody_False), LiftSeconds);
    }

    void RigidBody_False()
    {
        Loader.GetComponent<Rigidbody>()!.isKinematic = false;
        MachineHalt.ShowDrivingControls();
        Loader_Arm.GetComponent<Animator>()!.enabled = false;
        Loader.transform.position = Transform_Cube.transform.position;
        Loader.transform.rotation = Transform_Cube.transform.rotation;
    }
}
