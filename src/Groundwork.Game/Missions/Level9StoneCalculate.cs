using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// The stone drop zone: every delivered stone (tag "stones" or "Exploder") counts once towards
/// <see cref="Total_Count"/>; the percentage and bar show the progress, at 90 % the guide shows and the level ends
/// 3 s later. The player's machine driving into the zone ends the level at once. At level index 8 the loader is
/// moved on to its next loading pose as the count passes about a third and then up to about 60 %.
/// </summary>
public class Level9StoneCalculate : Behaviour
{
    public SceneObject Girl_Image = null!;
    public SceneObject Percent_Image = null!;
    public Text Percentage_Text = null!;
    public float Total_Count = 20f;
    public float Trigger_Count;
    public float Percentage_Count;
    public float Count;
    public Image Fill_Image = null!;
    public SceneObject Loader = null!;
    public SceneObject Loader_Pos = null!, Loader_Pos2 = null!;

    public const string StoneTag = "stones";
    public const string ExploderTag = "Exploder";
    public const string CountedTag = "Untagged";
    public const int LoaderMovingLevel = 8;
    public const float GoalPercent = 90f;

    protected override void Start()
    {
        Trigger_Count = 0f;
        Percentage_Count = 0f;
        ProgressCounter.Show(Percentage_Text);
        Percent_Image.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.gameObject;
        if (entering.CompareTag(StoneTag) || entering.CompareTag(ExploderTag))
            CountStone(entering);
        else if (IsTagged(other))
            Success();
    }

    void CountStone(SceneObject stone)
    {
        stone.tag = CountedTag;
        ProgressCounter.Show(Percentage_Text);
        ProgressCounter.Step(ref Trigger_Count, Total_Count, out Percentage_Count, out Count, Percentage_Text, Fill_Image);

        if (GlobalScripts.CurrLevelIndex == LoaderMovingLevel)
        {
            if (Count >= 27f && Count <= 33f) Snap(Loader, Loader_Pos);
            else if (Count >= 34f && Count <= 60f) Snap(Loader, Loader_Pos2);
        }
        if (Count >= GoalPercent)
        {
            Girl_Image.SetActive(true);
            HideDrivingControls();
            Invoke(nameof(Success), 3f);
        }
        if (Count >= 100f) Percentage_Text.text = "100%";
    }

    public void Success()
    {
        ConstructionManager.instance!.Loader.SetActive(false);
        Girl_Image.SetActive(false);
        GameDialogs.instance!.Dia_Success();
    }
}
