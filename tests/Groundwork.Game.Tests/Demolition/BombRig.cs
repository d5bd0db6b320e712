using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Demolition;

/// <summary>
/// The bomb trigger in a <see cref="MissionRig"/>: the rig's machine plays the walking worker (it carries the player
/// tag), the rig's trigger carries <see cref="ParkingPoint31LevelParkingC"/>, and a fail zone with
/// <see cref="FailTriggerLevel31"/> stands at <see cref="ZoneCentre"/>, away from the trigger.
/// </summary>
internal sealed class BombRig : IDisposable
{
    public static readonly Vector3 ZoneCentre = new(20f, 1f, 0f);
    public const string InitialCountDownText = "10";

    public readonly MissionRig Rig = new();
    public readonly ParkingPoint31LevelParkingC Bomb;
    public readonly SceneObject[] Stones;
    double _pressedAt = double.NaN;

    public BombRig(int stones = 2)
    {
        var r = Rig;
        var zone = r.Object("Fail Zone");
        zone.transform.position = ZoneCentre;
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 4f, 6f);
        zone.AddComponent<FailTriggerLevel31>();
        zone.SetActive(false);

        Stones = new SceneObject[stones];
        for (int i = 0; i < stones; i++)
        {
            var stone = r.Object("Stone " + i);
            stone.AddComponent<MeshRenderer>();
            new SceneObject("Pieces", stone).SetActive(false);
            Stones[i] = stone;
        }

        var placer = r.Object("Worker2");
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        layer.AddState("Idle", new AnimationClip("Idle", 1f));
        layer.AddState("PlaceBomb", new AnimationClip("PlaceBomb", 1f));
        placer.AddComponent<Animator>().controller = controller;
        placer.SetActive(false);

        var countDown = r.Inactive("CountDown");
        countDown.AddComponent<Text>().text = InitialCountDownText;

        Bomb = r.Add<ParkingPoint31LevelParkingC>(c =>
        {
            c.ThirdPersonCam = r.Object("ThirdPersonCam");
            c.ThirdPersonController = r.Object("ThirdPersonController");
            c.TouchPad = r.Object("TouchPad");
            c.Worker = r.Machine;
            c.Blast = r.Inactive("Blast");
            c.BombButton = r.Inactive("BombButton");
            c.Cube = r.Pose;
            c.Stones = Stones;
            c.Warning = r.Inactive("Warning");
            c.CountDown = countDown;
            c.RedZone = r.Inactive("RedZone");
            c.Worker2 = placer;
            c.Bomb1 = r.Object("Bomb1");
            c.Bomb2 = r.Inactive("Bomb2");
            c.Bomb3 = r.Object("Bomb3");
            c.FailTrigger = zone;
        });
        r.Host.Step();
    }

    /// <summary>The worker walks into the trigger and presses the bomb button.</summary>
    public void EnterAndPress()
    {
        Rig.DriveIn();
        Assert.True(Bomb.BombButton.activeSelf);
        Bomb.PlaceBomb();
        _pressedAt = Rig.Host.Time.timeAsDouble;
    }

    /// <summary>Runs on to the given game seconds after the press.</summary>
    public void RunTo(double secondsAfterPress)
    {
        double left = _pressedAt + secondsAfterPress - Rig.Host.Time.timeAsDouble;
        if (left > 0) Rig.Seconds(left);
    }

    /// <summary>Puts the worker in the fail zone (or well outside it) and lets a physics step report it.</summary>
    public void StandInZone(bool inside)
    {
        Rig.Machine.transform.position = inside ? ZoneCentre + new Vector3(0f, -0.4f, 0f) : new Vector3(-20f, 0.6f, 0f);
        Rig.Host.Step(2);
    }

    public bool Failed => Rig.Dialogs.failedPanel.activeSelf;
    public string CountDownText => Bomb.CountDown.GetComponent<Text>()!.text;

    public void Dispose()
    {
        ParkingPoint31LevelParkingC.ins = null;
        Rig.Dispose();
    }
}
