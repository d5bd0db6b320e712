using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The excavator's road breaker: every cracked slab ("Exploder") it hits sinks, is retagged "stones" and counts; a
/// slab already broken only sinks further. At 90 % a closing camera takes over and the level succeeds 5 s later.
/// </summary>
public class Road_Drill : Behaviour
{
    public const string SlabTag = "Exploder";
    public const string BrokenTag = "stones";
    public const float FinishPercent = 90f;
    public const float SinkPerHit = 0.5f;

    public float Total_Count = 20f;
    public float Trigger_Count, Percentage_Count, Count;
    public Text Percentage_Text = null!;
    public Image Fill_Image = null!;
    public SceneObject Percnt_text = null!;
    /// <summary>The breaker effect.</summary>
    public SceneObject Particles = null!;
    /// <summary>The excavator (with a rigid body).</summary>
    public SceneObject Excavtor = null!;
    /// <summary>The closing camera.</summary>
    public SceneObject Cam_Rotate = null!;

    protected override void Start()
    {
        Trigger_Count = 0f;
        Percentage_Count = 0f;
        Count = 0f;
        ProgressCounter.Show(Percentage_Text);
        Percnt_text.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var slab = other.gameObject;
        if (slab.CompareTag(SlabTag))
        {
            Particles.SetActive(true);
            slab.tag = BrokenTag;
            Hit(slab);
            ProgressCounter.Show(Percentage_Text);
            ProgressCounter.Step(ref Trigger_Count, Total_Count, out Percentage_Count, out Count, Percentage_Text, Fill_Image);
            if (Count >= FinishPercent) Finish();
        }
        else if (slab.CompareTag(BrokenTag)) Hit(slab);
    }

    /// <summary>The breaker's blow: its sound and the slab pushed down.</summary>
    void Hit(SceneObject slab)
    {
        GetComponent<AudioSource>()!.Play();
        var p = slab.transform.localPosition;
        p.Y -= SinkPerHit;
        slab.transform.localPosition = p;
    }

    void Finish()
    {
        var manager = ConstructionManager.instance!;
        manager.RCCCanvas.SetActive(false);
        manager.RCCCmara.SetActive(false);
        Excavtor.GetComponent<Rigidbody>()!.isKinematic = true;
        Cam_Rotate.SetActive(true);
        Invoke(nameof(Success), 5f);
    }

    public void Success()
    {
        var manager = ConstructionManager.instance!;
        manager.Excavator.SetActive(false);
        manager.RCCCmara.SetActive(true);
        GameDialogs.instance!.Dia_Success();
    }
}
