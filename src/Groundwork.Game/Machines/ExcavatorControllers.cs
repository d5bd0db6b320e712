using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The excavator worked by six buttons in a fixed order: hand down, close bucket, hand up, swing left, open bucket,
/// swing right. Each press plays one animation and hides its button; the next button shows 2 s later. Each swing to
/// the right puts a load in the truck; one cycle finishes the digging level, two the truck-loading level.
/// </summary>
public class ExcavatorControllers : Behaviour
{
    public const float NextButtonAfter = 2f;
    public const float SuccessAfter = 4f;
    public const int DiggingLevel = 5;
    public const int TruckLoadingLevel = 6;
    public const int TruckLoadingCycles = 2;

    public SceneObject Bucket = null!;
    public SceneObject Excavator_Hand = null!;
    public SceneObject Full_Arm_Excavator = null!;
    public SceneObject Bucket_Open = null!;
    public SceneObject Bucket_Close = null!;
    public SceneObject Excavator_Hand_Button_UP = null!;
    public SceneObject Excavator_Hand_Button_Down = null!;
    public SceneObject Full_Arm_Excavator_Left = null!;
    public SceneObject Full_Arm_Excavator_Right = null!;
    public SceneObject Bucket_Snow = null!;
    public SceneObject Snow_Particles = null!;
    public SceneObject Truck_Snow = null!;
    public SceneObject[] MudPosition = Array.Empty<SceneObject>();
    public int counter;

    protected override void Start() => Excavator_Hand_Button_Down.SetActive(true);

    // ---- the six button operations ----

    public void Excavator_Hand_Down_Function()
    {
        Play(Excavator_Hand, "handdown");
        Excavator_Hand_Button_Down.SetActive(false);
        Bucket_Snow.SetActive(true);
        Invoke(nameof(Close_Bucket_Button), NextButtonAfter);
    }

    public void Bucket_Close_Function()
    {
        Play(Bucket, "BucketAnimationclose");
        Bucket_Close.SetActive(false);
        Invoke(nameof(Hand_UP_Button), NextButtonAfter);
    }

    public void Excavator_Hand_Up_Function()
    {
        Play(Excavator_Hand, "handup");
        Excavator_Hand_Button_UP.SetActive(false);
        Invoke(nameof(Left_Button), NextButtonAfter);
    }

    public void Full_Arm_Excavator_Left_Function()
    {
        Play(Full_Arm_Excavator, "Excavator_Arm_Left");
        Full_Arm_Excavator_Left.SetActive(false);
        Invoke(nameof(Bucket_Open_Button), NextButtonAfter);
    }

    public void Bucket_Open_Function()
    {
        Play(Bucket, "BucketAnimationopen");
        Bucket_Open.SetActive(false);
        Snow_Particles.SetActive(true);
        Invoke(nameof(Right_Button), NextButtonAfter);
    }

    public void Full_Arm_Excavator_Right_Function()
    {
        Play(Full_Arm_Excavator, "Excavator_Arm_Right");
        Full_Arm_Excavator_Right.SetActive(false);
        counter++;
        int level = GlobalScripts.CurrLevelIndex;
        if (level == DiggingLevel)
        {
            if (counter == 1) Invoke(nameof(Success), SuccessAfter);
        }
        else if (level == TruckLoadingLevel)
        {
            if (counter == TruckLoadingCycles)
            {
                Invoke(nameof(Success), SuccessAfter);
                Excavator_Hand_Button_Down.SetActive(false);
            }
            else Excavator_Hand_Button_Down.SetActive(true);
        }
    }

    public void Success()
    {
        GameDialogs.instance!.Dia_Success();
        Debug.Log("Mission Success");
    }

    // ---- the delayed steps that show the next button ----

    void Close_Bucket_Button() => Bucket_Close.SetActive(true);
    void Hand_UP_Button() => Excavator_Hand_Button_UP.SetActive(true);
    void Left_Button() => Full_Arm_Excavator_Left.SetActive(true);
    void Bucket_Open_Button() => Bucket_Open.SetActive(true);

    void Right_Button()
    {
        Full_Arm_Excavator_Right.SetActive(true);
        Bucket_Snow.SetActive(false);
        Snow_Particles.SetActive(false);
        Truck_Snow.SetActive(true);
        int level = GlobalScripts.CurrLevelIndex;
        if (level == TruckLoadingLevel)
        {
            if (counter == 0) PlaceLoad(MudPosition[1]);
            else if (counter == 1) PlaceLoad(MudPosition[2]);
        }
        else if (level == DiggingLevel) Invoke(nameof(Success), SuccessAfter);
    }

    void PlaceLoad(SceneObject marker)
    {
        Truck_Snow.transform.position = marker.transform.position;
        Truck_Snow.transform.localScale = marker.transform.localScale;
    }

    /// <summary>Plays a state from its start; a machine's part animators stay off until a job needs them.</summary>
    static void Play(SceneObject o, string state)
    {
        var animator = o.GetComponent<Animator>()!;
        animator.enabled = true;
        animator.Play(state, -1, 0f);
    }
}
