using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The mixer truck's pour: every marked road patch ("InterActObject") it drives over is covered once, the load on the
/// truck shrinks and the percentage rises. It reports no result; the level's parking ends it.
/// </summary>
public class Truck_Cement_Throw : Behaviour
{
    public const string CountedTag = "InterActObject";
    /// <summary>How much of the load each covered patch takes.</summary>
    public static readonly Vector3 ShrinkPerPatch = new(0.09f, 0.1f, 0.1f);

    public float Total_Count = 28f;
    public float Trigger_Count, Percentage_Count, Count;
    public Text Percentage_Text = null!;
    public Image Fill_Image = null!;
    public SceneObject Percent_Image = null!;
    /// <summary>The pouring effect.</summary>
    public SceneObject Particles_New = null!;
    /// <summary>The cement load on the truck; its parent carries an animator.</summary>
    public SceneObject Truck_Cement = null!;

    protected override void Start()
    {
        Trigger_Count = 0f;
        Percentage_Count = 0f;
        Count = 0f;
        ProgressCounter.Show(Percentage_Text);
        Percent_Image.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var patch = other.gameObject;
        if (!patch.CompareTag(CountedTag)) return;
        var holder = Truck_Cement.transform.parent?.gameObject.GetComponent<Animator>();
        if (holder is not null) holder.enabled = false;
        Particles_New.SetActive(true);
        var box = patch.GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
        Truck_Cement.transform.localScale -= ShrinkPerPatch;
        patch.GetChild(0).SetActive(false);
        patch.GetChild(1).SetActive(true);
        ProgressCounter.Show(Percentage_Text);
        ProgressCounter.Step(ref Trigger_Count, Total_Count, out Percentage_Count, out Count, Percentage_Text, Fill_Image);
        if (Count >= 100f) Percentage_Text.text = ProgressCounter.FullText;
    }
}
