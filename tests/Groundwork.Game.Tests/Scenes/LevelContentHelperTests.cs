/*
 * Tests two scene components, RevealOnArrival and ParkedMachine, in tiny scenes built for the
 * purpose. Each test hands Boot a callback that creates the objects, keeps references to them in
 * captured variables, and then drives the scene by steps and checks the objects' state.
 * SwitchOffOnAwake imitates the switch that turns off the content of levels not being played.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The small scene helpers level content uses to stage props: reveal-on-arrival and the parked machine.</summary>
public class LevelContentHelperTests
{
    /// <summary>
    /// Registers a single scene, boots it and runs one step, so components are awake when the test
    /// goes on. The caller owns the host and must dispose it.
    /// </summary>
    static HeadlessHost Boot(Action<Scene> build)
    {
        var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("Helpers", 0, build));
        var host = new HeadlessHost(loop);
        host.Boot("Helpers");
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(0, new bool[] { false, false })]
    [InlineData(1, new bool[] { true, false })]
    [InlineData(2, new bool[] { true, true })]
    [InlineData(3, new bool[] { true, true })] // more arrivals than loads: nothing else shows, nothing throws
    public void Each_arrival_shows_the_next_target(int arrivals, bool[] shown)
    {
        // Assigned inside the callback, which has run by the time Boot returns.
        SceneObject spot = null!;
        var targets = new SceneObject[2];
        using var host = Boot(s =>
        {
            spot = s.Create("Spot");
            for (int i = 0; i < targets.Length; i++)
            {
                targets[i] = s.Create("Load " + i);
                targets[i].SetActive(false);
            }
            spot.AddComponent<RevealOnArrival>().targets = targets;
            // Starts switched off, so that each activation below counts as one arrival and the
            // boot counts as none.
            spot.SetActive(false);
        });

        // One round is one arrival: on for a step, off for a step. After one round only "Load 0"
        // is on, after two both are, and a third finds nothing left to show.
        for (int i = 0; i < arrivals; i++)
        {
            spot.SetActive(true);
            host.Step();
            spot.SetActive(false);
            host.Step();
        }

        Assert.Equal(shown, targets.Select(t => t.activeSelf).ToArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // another level's content root: switched off before anything starts
    public void A_parked_machine_stands_still_out_of_reach_only_in_its_own_level(bool levelRunning)
    {
        SceneObject machine = null!;
        // Half a unit up, so the machine's box of height 1 rests on the ground, whose top is at 0.
        var spot = new Vector3(4f, 0.5f, -7f);
        using var host = Boot(s =>
        {
            var ground = s.Create("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            machine = s.Create("Excavator");
            // Starts away from the spot and in the air, so standing at the spot after a second can
            // only be the work of ParkedMachine.
            machine.transform.position = new Vector3(0, 3f, 0);
            machine.AddComponent<Rigidbody>().mass = 1000f;
            machine.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 3f);
            machine.AddComponent<VehicleController>();
            // Off at first: whether it becomes active is the first thing the test checks.
            machine.SetActive(false);

            var root = s.Create("Level Content");
            var parked = root.AddComponent<ParkedMachine>();
            parked.machine = machine;
            parked.position = spot;
            parked.yaw = -90f;
            // As the content switch does: the root is live while the scene wakes up, then off unless played.
            root.AddComponent<SwitchOffOnAwake>().off = !levelRunning;
        });
        // Long enough for a body that was still under physics to move visibly.
        host.RunSeconds(1);

        Assert.Equal(levelRunning, machine.activeSelf);
        var vehicle = machine.GetComponent<VehicleController>()!;
        var body = machine.GetComponent<Rigidbody>()!;
        // In a level that is not played, the machine must be just as it was made, with its
        // controls and physics untouched.
        if (!levelRunning)
        {
            Assert.True(vehicle.enabled && vehicle.canControl);
            Assert.False(body.isKinematic);
            return;
        }
        Assert.True(Vector3.Distance(spot, machine.transform.position) < 0.01f, $"at {machine.transform.position}");
        // The yaw of -90 reads back as 270, since angles are given from 0 to 360. The last
        // argument is a tolerance of one degree.
        Assert.Equal(270f, machine.transform.eulerAngles.Y, 1f);
        Assert.True(body.isKinematic);
        Assert.False(vehicle.enabled);
        Assert.False(vehicle.canControl);
    }

    sealed class SwitchOffOnAwake : Behaviour
    {
        /// <summary>
        /// Set after AddComponent returns, so the test relies on Awake running later, when the
        /// built scene wakes up.
        /// </summary>
        public bool off;

        protected override void Awake()
        {
            if (off) gameObject.SetActive(false);
        }
    }
}
