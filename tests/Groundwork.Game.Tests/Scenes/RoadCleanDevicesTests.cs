/*
 * Runs the road-cleaning scene without a window and checks its layout and its touch steering. Each
 * test owns a RoadScene; pointer changes are set on the host's input and followed by a Step so
 * that the scene can react to them.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The road-cleaning mode as the player's devices meet it: a portrait screen and the steering track.</summary>
public class RoadCleanDevicesTests
{
    [Fact]
    public void The_mode_turns_the_screen_portrait_and_its_menu_fits_inside_it()
    {
        using var road = new RoadScene();

        Assert.Equal(ScreenOrientation.Portrait, road.Screen.Orientation);
        Assert.Equal((720, 1280), (road.Screen.Width, road.Screen.Height));
        var screen = new Rect(0, 0, road.Screen.Width, road.Screen.Height);
        foreach (var path in new[] { RoadCleanScene.PlayPath, RoadCleanScene.ShopPath, RoadCleanScene.SettingsPath, RoadCleanScene.HomePath })
        {
            var r = road.Host.Get(path).GetComponent<RectTransform>()!.GetScreenRect();
            // The minimum width rejects a collapsed button, which would otherwise count as inside
            // the screen.
            Assert.True(r.width > 40 && r.xMin >= screen.xMin && r.xMax <= screen.xMax && r.yMin >= screen.yMin && r.yMax <= screen.yMax,
                $"{path} at {r} is not inside the {screen.width}x{screen.height} screen");
        }
    }

    [Fact]
    public void Dragging_across_the_steering_track_steers_the_car_and_letting_go_straightens_the_stick()
    {
        using var road = new RoadScene();
        road.Host.PressKey(Key.Enter);
        road.Host.Step();
        var track = road.Host.Get(RoadCleanScene.SteeringPath).GetComponent<RectTransform>()!;
        var area = track.GetScreenRect();
        var press = area.position + area.size * 0.5f;
        float scale = track.canvas!.scaleFactor;
        var steering = track.GetComponent<TouchSteering>()!;

        road.Host.Input.SetMousePosition(press);
        road.Host.Input.SetMouseButton(0, true);
        // The press gets a frame of its own before the pointer moves, so the drag starts from the
        // centre of the track.
        road.Host.Step();
        // The range is in canvas units and the pointer in pixels. With a range of 100 and a scale
        // of 0.5, the pointer moves 25 pixels, half the range, for an axis of 0.5.
        road.Host.Input.SetMousePosition(press + new Vector2(steering.range * 0.5f * scale, 0f));
        road.Host.Step(25);
        Assert.Equal(0.5f, road.Host.Input.GetAxis(TouchAxes.Horizontal), 3);
        Assert.True(road.Car.transform.position.X > 0.5f, $"the car is at x {road.Car.transform.position.X}");
        Assert.InRange(EulerMath.Wrap180(road.Car.transform.eulerAngles.Y), 10f, 90f);

        road.Host.Input.SetMouseButton(0, false);
        road.Host.Step(2);
        Assert.Equal(0f, road.Host.Input.GetAxis(TouchAxes.Horizontal));
    }
}
