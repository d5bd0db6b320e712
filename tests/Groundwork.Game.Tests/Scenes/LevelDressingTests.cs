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
        float before = material.GetTextureOffset(Arrow_Offset.TextureProperty).X;
        host.RunSeconds(1);
        Assert.Equal(before - 0.5f, material.GetTextureOffset(Arrow_Offset.TextureProperty).X, 1);
    }

    [Fact]
    public void The_river_flows_and_the_machines_beacons_turn()
    {
        using var host = Level(3);
        var river = Assert.Single(host.Loop.Scenes.FindAll<Wateroffset>());
        var beacon = host.Loop.Scenes.FindAll<ObjectRotaion>().First(r => r.gameObject.activeInHierarchy);
        var water = river.GetComponent<MeshRenderer>()!.material;
        var turned = beacon.transform.localRotation;

        host.RunSeconds(1);

        Assert.True(water.mainTextureOffset.X > 0.2f);
        Assert.NotEqual(turned, beacon.transform.localRotation);
    }

    static bool IsShard(SceneObject o) => o.name.StartsWith("Tri", StringComparison.Ordinal) && !o.isDestroyed;

    [Fact]
    public void The_blast_shatters_each_rock_into_shards_that_vanish_and_leaves_the_rubble()
    {
        using var host = Level(30);
        var rock = host.Get(LevelSite.RootName(30) + "/Rock 0");
        var pieces = rock.GetChild(0);
        Assert.NotNull(pieces.Find("Shatter")!.GetComponent<ExplodeMesh>());

        pieces.SetActive(true); // what the blast does
        host.Step(2);
        Assert.Contains(host.ActiveScene.rootObjects, IsShard);
        Assert.Null(pieces.Find("Shatter"));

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
        Assert.True(gravel.GetComponent<BoxCollider>()!.isTrigger);
        var handBack = Assert.Single(host.Loop.Scenes.FindAll<Gravel_on_off>(includeInactive: true));
        Assert.NotNull(handBack.GetComponent<ForkController>()); // on the forklift, which hears what its colliders touch
    }
}
