/*
 * Checks when StandIns.Pick swaps a mesh for its distantStandIn, given the mesh, its bounds, the
 * eye position and the pixels per metre of the screen. The eye stays at the origin and the wheel
 * moves along Z, so distance and screen height are what vary.
 */
using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;

namespace Groundwork.Desktop.Tests;

/// <summary>A wheel of 1.2 m across (a 0.4 × 1.2 × 1.2 m box) seen by a 60° camera on a 720-pixel-high screen.</summary>
public class StandInsTests
{
    static readonly Vector3 WheelSize = new(0.4f, 1.2f, 1.2f);
    static readonly float PixelsPerMetre = StandIns.PixelsPerMetre(60f, 720);

    static Mesh WheelWithStandIn(out Mesh standIn)
    {
        standIn = new Mesh("light");
        return new Mesh("treaded") { distantStandIn = standIn };
    }

    /// <summary>
    /// The last column says whether the light mesh is expected. The cases place the switch between
    /// 20 m and 25 m without fixing the exact distance.
    /// </summary>
    public static TheoryData<string, float, bool> Distances => new()
    {
        { "close up", 3f, false },
        { "across the road", 12f, false },
        { "just inside the limit", 20f, false },
        { "just past the limit", 25f, true },
        { "across the site", 80f, true },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void The_stand_in_takes_over_once_the_mesh_is_small_on_screen(string where, float distance, bool standsIn)
    {
        var wheel = WheelWithStandIn(out var light);
        var picked = StandIns.Pick(wheel, new Bounds(new Vector3(0, 0, distance), WheelSize), Vector3.Zero, PixelsPerMetre);
        Assert.True(ReferenceEquals(picked, standsIn ? light : wheel), where);
    }

    [Fact]
    public void A_mesh_without_a_stand_in_is_always_itself()
    {
        var mesh = new Mesh("plain");
        Assert.Same(mesh, StandIns.Pick(mesh, new Bounds(new Vector3(0, 0, 500), WheelSize), Vector3.Zero, PixelsPerMetre));
    }

    [Fact]
    public void A_taller_screen_keeps_the_detail_further_out()
    {
        var wheel = WheelWithStandIn(out var light);
        // At 30 m the 720-pixel screen is past the switch. With three times the height the wheel
        // looks as large as it would at 10 m on the smaller screen, so the detailed mesh stays.
        var at = new Bounds(new Vector3(0, 0, 30), WheelSize);
        Assert.Same(light, StandIns.Pick(wheel, at, Vector3.Zero, StandIns.PixelsPerMetre(60f, 720)));
        Assert.Same(wheel, StandIns.Pick(wheel, at, Vector3.Zero, StandIns.PixelsPerMetre(60f, 2160)));
    }
}
