using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Final parking that sits on the machine itself: runs when the machine enters a volume tagged "ParkPoint2", parks at
/// that volume's child 0 and, 3 s later, ends the level. In level index 3 the rate-us panel is shown instead of the
/// success dialog.
/// </summary>
public class parkingpoint : Behaviour
{
    public SceneObject Car_Camera = null!;
    public SceneObject? Cube;
    /// <summary>Not used.</summary>
    public SceneObject? Camera_Rotate;
    /// <summary>Not used.</summary>
    public SceneObject? Fire_Particles;

    public const string ParkTag = "ParkPoint2";
    public const int RateUsLevelIndex = 3;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other, ParkTag)) return;
        var spot = other.gameObject;
        Cube = spot.GetChild(0);
        GameDialogs.instance!.Complete();
        spot.SetActive(false);
        var machine = gameObject;
        Freeze(machine);
        DisableController(machine);
        ClearDriverControl(machine);
        Snap(machine, Cube);
        Silence(machine);
        HideDrivingControls();
        Invoke(nameof(Success), 3f);
    }

    void Success()
    {
        gameObject.SetActive(false);
        Car_Camera.SetActive(true);
        if (GlobalScripts.CurrLevelIndex == RateUsLevelIndex) GameDialogs.instance!.Rate_Us_Panel.SetActive(true);
        else GameDialogs.instance!.Dia_Success();
    }
}
