using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The excavator's rock drill: a rock ("stones") the drill reaches comes loose and falls against it; the rock it
/// touched last breaks after a short delay. Enough broken rocks end the level: 26 in level index 31, 4 elsewhere.
/// Its own child 0 is the drilling effect.
/// </summary>
public class StoneBreakDrill : Behaviour
{
    public const string StoneTag = "stones";
    public const int QuarryLevel = 31;
    public const float StoneMass = 50f;

    /// <summary>The stone hit last.</summary>
    public SceneObject? Stone;
    public int count;

    public static float BreakDelay(int level) => level == QuarryLevel ? 0.2f : 1f;
    public static int StonesNeeded(int level) => level == QuarryLevel ? 26 : 4;

    protected override void OnTriggerEnter(Collider other)
    {
        var stone = other.gameObject;
        if (!stone.CompareTag(StoneTag)) return;
        var mesh = stone.GetComponent<MeshCollider>();
        if (mesh is not null) mesh.isTrigger = false;
        stone.AddComponent<Rigidbody>().mass = StoneMass;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var stone = collision.gameObject;
        if (!stone.CompareTag(StoneTag)) return;
        Stone = stone;
        gameObject.GetChild(0).SetActive(true);
        stone.tag = SceneObject.Untagged;
        Invoke(nameof(Stone_Break), BreakDelay(GlobalScripts.CurrLevelIndex));
    }

    void Stone_Break()
    {
        var stone = Stone!;
        var mesh = stone.GetComponent<MeshCollider>();
        if (mesh is not null) mesh.enabled = false;
        var renderer = stone.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.enabled = false;
        // A second break of the same stone (two hits within the delay) finds the body already gone.
        var body = stone.GetComponent<Rigidbody>();
        if (body is not null) Destroy(body);
        stone.GetChild(0).SetActive(true);
        stone.GetChild(1).SetActive(true);
        gameObject.GetChild(0).SetActive(false);
        count += 1;
        if (count >= StonesNeeded(GlobalScripts.CurrLevelIndex)) Invoke(nameof(Success), 3f);
    }

    public void Success()
    {
        ConstructionManager.instance!.Excavator.SetActive(false);
        GameDialogs.instance!.Dia_Success();
    }
}
