using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Road rolling (and the water tank's spraying): every "InterActObject" the machine passes over counts once, raises the
/// percentage and kicks up dust. In level indices 47 and 49 the count runs against <see cref="Total_Count2"/> and 100 %
/// ends the level; elsewhere it only shows the progress and the level's triggers end it.
/// </summary>
public class RoadRollerDust : Behaviour
{
    public const string CountedTag = "InterActObject";

    public float Total_Count;
    /// <summary>The total of the levels that end on the counter (47 and 49).</summary>
    public float Total_Count2;
    public float Trigger_Count, Percentage_Count, Count;
    public Text Percentage_Text = null!;
    public Image Fill_Image = null!;
    public SceneObject Percent_image = null!;
    public SceneObject Particles_New = null!;
    public SceneObject Particles2 = null!;

    protected override void Start()
    {
        Trigger_Count = 0f;
        Percentage_Count = 0f;
        ProgressCounter.Show(Percentage_Text);
        Percent_image.SetActive(!HidesDisplay(GlobalScripts.CurrLevelIndex));
    }

    static bool HidesDisplay(int level) => level is 14 or 48 or 50 or 51;
    static bool WetsTheRoad(int level) => level is 16 or 19 or 48 or 50;
    static bool EndsOnCounter(int level) => level is 47 or 49;

    protected override void OnTriggerEnter(Collider other)
    {
        var counted = other.gameObject;
        if (!counted.CompareTag(CountedTag)) return;
        int level = GlobalScripts.CurrLevelIndex;

        if (level == 18) Particles2.SetActive(true);
        else if (level == 51)
        {
            Particles2.SetActive(false);
            Particles_New.SetActive(false);
        }
        else Particles_New.SetActive(true);

        var box = counted.GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
        counted.GetChild(0).SetActive(false);
        if (WetsTheRoad(level)) counted.GetChild(1).SetActive(true);
        ProgressCounter.Show(Percentage_Text);

        if (EndsOnCounter(level))
        {
            Debug.Log("ye");
            ProgressCounter.Step(ref Trigger_Count, Total_Count2, out Percentage_Count, out Count, Percentage_Text, Fill_Image);
            if (Count >= 100f)
            {
                GameDialogs.instance!.Complete();
                Invoke(nameof(Success), 3f);
                Percentage_Text.text = ProgressCounter.FullText;
            }
        }
        else
        {
            ProgressCounter.Step(ref Trigger_Count, Total_Count, out Percentage_Count, out Count, Percentage_Text, Fill_Image);
            if (Count >= 100f) Percentage_Text.text = ProgressCounter.FullText;
        }
    }

    public void Success() => GameDialogs.instance!.Dia_Success();
}
