/*
 * Checks the look and layout of the gameplay scene by running it. Apart from the coin test, which
 * uses the UI-only rig, each test boots the full scene for one level through Level, finds objects
 * by path or component, and either lets time run to see an effect move or measures the geometry.
 * The geometry tests turn meshes into world-space points or flat triangles with WorldVertices and
 * FlatTriangles, and compare them with the limits in SiteLayout and SiteDressing.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;
using static Groundwork.Game.Tests.GamePlayRig;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// The shared effects the gameplay scene puts to work: the coin display, the scrolling guide strips, the flowing
/// river, the turning beacons, the shattering rocks of the blast and the forklift level's gravel.
/// </summary>
public class LevelDressingTests
{
    /// <summary>
    /// Boots the real gameplay scene for the given level index. The statics are set first because
    /// the scene is built from the index, and managers left by an earlier test must not be found.
    /// The caller disposes the host.
    /// </summary>
    static HeadlessHost Level(int level)
    {
        GlobalScripts.CurrLevelIndex = level;
        ConstructionManager.instance = null;
        GameDialogs.instance = null;
        VehicleSceneManager.Instance = null;
        var loop = new GameLoop();
        Logging.Attach(loop.Debug);
        loop.Scenes.Register(GamePlayScene.Definition);
        var host = new HeadlessHost(loop);
        host.Boot(SceneNames.GamePlay);
        return host;
    }

    [Fact]
    public void The_hud_shows_the_level_coins_from_zero()
    {
        using var rig = new GamePlayRig(2);
        var value = rig.Host.Get("HUD/Coins/Value").GetComponent<Text>()!;
        Assert.Equal(0, rig.Prefs().GetInt(Keys.CoinsReward));
        Assert.Equal("0", value.text);

        // Changes only the saved value; the display has to pick it up by itself within one step.
        rig.Prefs().SetInt(Keys.CoinsReward, 7);
        rig.Host.Step();
        Assert.Equal("7", value.text);
    }

    [Fact]
    public void A_guide_strip_scrolls_its_chevrons_towards_the_goal()
    {
        using var host = Level(4);
        var strip = host.Get(LevelSite.RootName(4) + "/Route To Truck Stop/Arrow Strip");
        Assert.NotNull(strip.GetComponent<Arrow_Offset>());
        var material = strip.GetComponent<MeshRenderer>()!.material;
        // Kept as the starting point, since the strip may already have scrolled during the boot.
        float before = material.GetTextureOffset(Arrow_Offset.TextureProperty).X;
        host.RunSeconds(1);
        // The offset falls by half a texture width in a second. The last argument is a number of
        // decimals, so the values are compared to one decimal place.
        Assert.Equal(before - 0.5f, material.GetTextureOffset(Arrow_Offset.TextureProperty).X, 1);
    }

    [Fact]
    public void The_river_flows_and_the_machines_beacons_turn()
    {
        using var host = Level(3);
        var river = Assert.Single(host.Loop.Scenes.FindAll<Wateroffset>());
        // Picks a beacon that is active in the scene, as one on an inactive machine would not
        // turn.
        var beacon = host.Loop.Scenes.FindAll<ObjectRotaion>().First(r => r.gameObject.activeInHierarchy);
        var water = river.GetComponent<MeshRenderer>()!.material;
        var turned = beacon.transform.localRotation;

        host.RunSeconds(1);

        // Only a lower limit, so the test holds for any flow faster than 0.2 of a texture width in
        // that second.
        Assert.True(water.mainTextureOffset.X > 0.2f);
        Assert.NotEqual(turned, beacon.transform.localRotation);
    }

    /// <summary>
    /// A shard is known by the start of its name, case-sensitive, and counts only until it is
    /// destroyed.
    /// </summary>
    static bool IsShard(SceneObject o) => o.name.StartsWith("Tri", StringComparison.Ordinal) && !o.isDestroyed;

    [Fact]
    public void The_blast_shatters_each_rock_into_shards_that_vanish_and_leaves_the_rubble()
    {
        using var host = Level(30);
        var rock = host.Get(LevelSite.RootName(30) + "/Rock 0");
        // The first child holds the broken pieces, among them the "Shatter" object that bursts.
        var pieces = rock.GetChild(0);
        Assert.NotNull(pieces.Find("Shatter")!.GetComponent<ExplodeMesh>());

        pieces.SetActive(true); // what the blast does
        // Two steps are enough for the mesh to burst and for "Shatter" to be gone. The shards are
        // looked for among the scene's root objects, because they do not hang under the rock.
        host.Step(2);
        Assert.Contains(host.ActiveScene.rootObjects, IsShard);
        Assert.Null(pieces.Find("Shatter"));

        // By now the shards must have removed themselves, while the seven remaining pieces stay
        // under the rock.
        host.RunSeconds(1.2);
        Assert.DoesNotContain(host.ActiveScene.rootObjects, IsShard);
        Assert.Equal(7, pieces.transform.childCount); // the rubble stays
    }

    [Fact]
    public void The_forklift_level_lays_gravel_across_the_way_to_the_drop_bay()
    {
        using var host = Level(35);
        var gravel = host.Get(LevelSite.RootName(35) + "/Gravel");
        Assert.True(gravel.CompareTag(Gravel_on_off.GravelTag));
        // As a trigger, the gravel reports that it is touched without blocking the forklift.
        Assert.True(gravel.GetComponent<BoxCollider>()!.isTrigger);
        // Inactive objects are searched too, so a second one hidden elsewhere would fail the test.
        var handBack = Assert.Single(host.Loop.Scenes.FindAll<Gravel_on_off>(includeInactive: true));
        Assert.NotNull(handBack.GetComponent<ForkController>()); // on the forklift, which hears what its colliders touch
    }

    /// <summary>The vertices in world space of every mesh on the object and under it (land and walls come in pieces).</summary>
    static IEnumerable<Vector3> WorldVertices(SceneObject o) =>
        o.GetComponentsInChildren<MeshFilter>(includeInactive: true).SelectMany(filter =>
        {
            // Vertices are stored relative to their own object; this matrix includes the parents,
            // so points from different pieces can be compared.
            var m = filter.transform.localToWorldMatrix;
            return filter.sharedMesh!.vertices.Select(v => Vector3.Transform(v, m));
        });

    [Fact]
    public void The_land_leaves_the_ravine_open_down_to_its_riverbed()
    {
        using var host = Level(20);
        // No vertex of the land may lie between the two edges of the ravine. The 0.01 lets
        // vertices sit on the edge itself despite rounding.
        foreach (var path in new[] { "Enviornment/Plane", "Enviornment/Ground" })
            Assert.DoesNotContain(WorldVertices(host.Get(path)), v => v.Z > SiteLayout.RavineStartZ + 0.01f && v.Z < SiteLayout.RavineEndZ - 0.01f);
        var walls = WorldVertices(host.Get("Enviornment/Ravine/Rock Walls")).ToList();
        Assert.All(walls, v => Assert.InRange(v.Z, SiteLayout.RavineStartZ - 0.01f, SiteLayout.RavineEndZ + 0.01f));
        // The lowest wall vertex must come within one unit of the full depth, and the river must
        // lie as deep.
        Assert.True(walls.Min(v => v.Y) < -SiteLayout.RavineDepth + 1f, "the walls do not reach the bed");
        Assert.True(host.Get("Enviornment/Ravine/River").transform.position.Y < -SiteLayout.RavineDepth + 1f);
    }

    /// <summary>
    /// The road, the ground and the plane lie a few centimetres apart; wherever two of them overlap, the lower one is
    /// painted and thrown away for nothing, and wherever none lies, the sky shows through the land.
    /// </summary>
    [Fact]
    public void Road_ground_and_plane_lay_one_surface_over_all_the_land()
    {
        using var host = Level(0);
        // Turned into lists once, as the triangles are gone through again for thousands of points.
        var layers = new[] { "Enviornment/Road", "Enviornment/Ground", "Enviornment/Plane" }
            .Select(path => FlatTriangles(host.Get(path)).ToList()).ToList();
        // Lines where the layers meet (under the walls, along the road's edges and ends) are left out.
        float[] seamsX = { SiteLayout.RoadWidth / 2, SiteLayout.SiteHalfWidth };
        // Positions along z; those for x are half widths, compared with the absolute x so that
        // they serve both sides.
        float[] seamsZ = { SiteLayout.RoadStartZ - 60, SiteLayout.RoadStartZ, SiteLayout.RoadEndZ, SiteLayout.RoadEndZ + 60 };
        int checkedPoints = 0;
        // A grid of 70 by 83 points, 5810 in all. The uneven starts and steps keep the points from
        // lining up with round coordinates.
        for (float x = -449.3f; x < 450; x += 13f)
            for (float z = -498.7f; z < 900; z += 17f)
            {
                // The ravine is meant to be open, so it is left out with a margin of one unit.
                if (z > SiteLayout.RavineStartZ - 1 && z < SiteLayout.RavineEndZ + 1) continue;
                if (seamsX.Any(s => MathF.Abs(MathF.Abs(x) - s) < 1f) || seamsZ.Any(s => MathF.Abs(z - s) < 1f)) continue;
                var point = new Vector2(x, z);
                // Counts layers, not triangles: several triangles of the same layer at one point
                // count once. 0 means a hole, 2 or more an overlap.
                int covering = layers.Count(layer => layer.Any(t => Inside(point, t)));
                Assert.True(covering == 1, $"{covering} layers at x={x}, z={z}");
                checkedPoints++;
            }
        // Guards the test itself: if the exceptions above left out too many of the 5810 points,
        // the loop would pass while proving little.
        Assert.True(checkedPoints > 5000);
    }

    /// <summary>
    /// Yields the level triangles of the meshes under the object as seen from above. The Y of each
    /// Vector2 holds the world z. It is lazy, so callers that need the result more than once should
    /// store it.
    /// </summary>
    static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> FlatTriangles(SceneObject o)
    {
        foreach (var filter in o.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            var mesh = filter.sharedMesh!;
            var m = filter.transform.localToWorldMatrix;
            var v = mesh.vertices.Select(p => Vector3.Transform(p, m)).ToArray();
            var t = mesh.GetTriangles(0);
            // Three indexes make one triangle; the condition stops before an incomplete group at
            // the end.
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                // The Y of the unit normal is 1 for a level face and 0 for an upright one. Below
                // 0.99, a tilt of about 8 degrees, the face is skipped. The absolute value makes
                // the winding irrelevant.
                if (MathF.Abs(Vector3.Normalize(Vector3.Cross(b - a, c - a)).Y) < 0.99f) continue; // the road's sides
                yield return (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
            }
        }
    }

    /// <summary>
    /// A point is inside when it lies on the same side of all three edges; a zero, meaning on an
    /// edge's line, counts as inside, and the winding does not matter. For (0,0), (4,0), (0,4), the
    /// point (1,1) gives 4, 8, 4 and is inside, while (5,1) gives a first value of 4 and a second
    /// of -8 and is outside.
    /// </summary>
    static bool Inside(Vector2 p, (Vector2 A, Vector2 B, Vector2 C) t)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, t.A, t.B), d2 = Side(p, t.B, t.C), d3 = Side(p, t.C, t.A);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Fact]
    public void The_site_dressing_stays_clear_of_the_road_and_every_level_trigger()
    {
        using var host = Level(0);
        var dressing = host.Get("Enviornment/Site Dressing");
        // Without colliders the props are scenery only and cannot stop a machine.
        Assert.Empty(dressing.GetComponentsInChildren<Collider>(includeInactive: true));
        var props = WorldVertices(dressing).ToList();
        // InnerX is the free distance on both sides of the middle, hence the absolute value.
        Assert.All(props, v => Assert.True(MathF.Abs(v.X) >= SiteDressing.InnerX, $"a prop reaches x={v.X}"));

        // Takes in inactive triggers, so those of levels other than the booted one are checked as
        // well.
        foreach (var box in host.Loop.Scenes.FindAll<BoxCollider>(includeInactive: true).Where(b => b.isTrigger))
        {
            var centre = box.transform.TransformPoint(box.center);
            // Half the larger horizontal side times the larger horizontal scale, so a quarter turn
            // of the box cannot make it too small. A size of 2 by 6 with scales 1 and 2 gives 6 *
            // 2 / 2 = 6.
            float reach = MathF.Max(box.size.X, box.size.Z) * MathF.Max(box.transform.lossyScale.X, box.transform.lossyScale.Z) / 2;
            // The ravine's fail zone spans the site, but down in the cut, below everything that stands on the land.
            Assert.True(MathF.Abs(centre.X) + reach < SiteDressing.InnerX || centre.Y < -1f,
                $"trigger {box.gameObject.name} at {centre} reaches the dressing");
        }
    }
}
