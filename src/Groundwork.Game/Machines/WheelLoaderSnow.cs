using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Snow pushing with the wheel loader: every snow heap ("InterActObject") the loader drives into is cleared and counts;
/// the snow effect shows while it works and goes off at 100 %. It reports no result.
/// </summary>
public class WheelLoaderSnow : Behaviour
{
    public const string CountedTag = "InterActObject";
    /// <summary>The level that uses the second snow effect.</summary>
    public const int SecondEffectLevel = 38;

    public float Total_Count = 54f;
    public float Trigger_Count, Percentage_Count, Count;
    public Text Percentage_Text = null!;
    public Image Fill_Bar = null!;
    public SceneObject Percent_Image = null!;
    public SceneObject Particles_New = null!;
    public SceneObject Particles_New2 = null!;

    protected override void Start()
    {
        Trigger_Count = 0f;
        Percentage_Count = 0f;
        Count = 0f;
        int level = GlobalScripts.CurrLevelIndex;
        Percent_Image.SetActive(level is not (0 or 11));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var heap = other.gameObject;
        if (!heap.CompareTag(CountedTag)) return;
        Percent_Image.SetActive(true);
        heap.SetActive(false);
        ProgressCounter.Show(Percentage_Text);
        ProgressCounter.Step(ref Trigger_Count, Total_Count, out Percentage_Count, out Count, Percentage_Text, Fill_Bar);
        SnowEffect.SetActive(true);
        if (Count >= 100f) Particles_False();
    }

    SceneObject SnowEffect => GlobalScripts.CurrLevelIndex == SecondEffectLevel ? Particles_New2 : Particles_New;

    /// <summary>Turns the level's snow effect off.</summary>
    public void Particles_False() => SnowEffect.SetActive(false);
}
