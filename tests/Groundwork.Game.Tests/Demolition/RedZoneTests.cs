using Groundwork.Engine;

namespace Groundwork.Game.Tests.Demolition;

public class RedZoneTests
{
    // The worker goes where the case says once he walks again (2.5 s after the press) and stays there.
    [Theory]
    [InlineData(true, true, 12.9, false)]  // countdown at 1: nothing yet
    [InlineData(true, true, 13.1, true)]   // the first step at exactly 0 fails
    [InlineData(true, true, 18.0, true)]   // and the failure stands over the blast's success call
    [InlineData(false, true, 18.0, false)] // out of the zone in time: success
    [InlineData(true, false, 18.0, false)] // an untagged collider in the zone changes nothing
    public void Standing_in_the_red_zone_at_zero_fails_the_level(bool inZone, bool tagged, double at, bool failed)
    {
        using var b = new BombRig();
        b.EnterAndPress();
        b.RunTo(2.5);
        if (!tagged) b.Rig.Machine.tag = SceneObject.Untagged;
        b.StandInZone(inZone);
        b.RunTo(at);

        Assert.Equal(failed, b.Failed);
        Assert.Equal(failed, b.Rig.Host.Log.Contains("sjbgf==0"));
        if (at > 15.1) Assert.Equal(!failed, b.Rig.Succeeded);
    }

    [Fact]
    public void The_zone_without_a_bomb_trigger_in_the_scene_does_nothing()
    {
        using var b = new BombRig();
        ParkingPoint31LevelParkingC.ins = null;
        b.Bomb.FailTrigger.SetActive(true);
        b.StandInZone(true);
        b.Rig.Seconds(1);
        Assert.False(b.Failed);
    }
}
