/*
 * Generates road levels from a stored level number and compares the pieces under the "Level" root
 * with positions worked out by hand. LevelRig stores the level and turns generation on, TheLevel
 * finds the current root, and Pieces flattens its children into comparable records. Rows lie 8
 * units apart along z, and the row count is the level plus 8, capped at 40. Which trap or side
 * block is laid depends on a random draw, so tests either merge those kinds or fix the seed. The
 * last test covers the spawners that put decorations on blocks.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.MiniGame;

/// <summary>
/// The road the generator lays for a level: every piece kind at its rows with its rotation and scale, the clamp on
/// the row count, the car-place draw, the one "Level" root left after a rebuild, and the decoration spawners.
/// </summary>
public class LevelGeneratorTests
{
    /// <summary>A placed piece: its template's name ("Side" for a side block of either kind), position, yaw (0 … 360) and scale.</summary>
    public readonly record struct Piece(string kind, Vector3 position, float yaw, Vector3 scale)
    {
        /// <summary>
        /// Makes a mismatch between two lists of pieces readable in the test output.
        /// </summary>
        public override string ToString() => $"{kind} at {position} yaw {yaw} scale {scale}";
    }

    static readonly Vector3 Wide = new(2f, 1f, 1f);

    /// <summary>
    /// Starts a rig that generates its road from the stored level. The finish option is off because
    /// the generator lays its own Finish piece.
    /// </summary>
    static RoadRig LevelRig(int level, int carProbability = 0) => new(new RoadOptions
    {
        Prepare = s => s.SetInt(Keys.LastLevel, level),
        Generate = true,
        CarProbability = carProbability,
        FinishZ = null,
    });

    /// <summary>
    /// A replaced level can stay among the root objects until the frame ends, so destroyed ones are
    /// skipped. Single then fails if two live levels exist or none does.
    /// </summary>
    static SceneObject TheLevel(RoadRig rig) =>
        rig.Scene.rootObjects.Single(o => o.name == LevelGenerator.LevelName && !o.isDestroyed);

    /// <summary>
    /// Lists the direct children of the level in the order they were laid. With mergeSides, both
    /// kinds of side block get the name "Side", because the draw between them can go either way
    /// even at probability 0.
    /// </summary>
    static List<Piece> Pieces(SceneObject level, bool mergeSides = true)
    {
        var pieces = new List<Piece>();
        for (int i = 0; i < level.transform.childCount; i++)
        {
            var t = level.transform.GetChild(i);
            string kind = mergeSides && t.gameObject.name is "Middle" or "CarPlace" ? "Side" : t.gameObject.name;
            var p = t.position;
            // Rounding to three decimals removes float noise, so pieces can be compared for
            // equality.
            var rounded = new Vector3(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));
            // The final % 360 is needed because a yaw such as 359.9999 rounds up to 360, which has
            // to equal 0.
            pieces.Add(new Piece(kind, rounded, MathF.Round(EulerMath.Wrap360(t.eulerAngles.Y)) % 360f, t.localScale));
        }
        return pieces;
    }

    [Fact]
    public void Level_one_lays_every_piece_kind_at_its_rows_with_its_rotation_and_scale()
    {
        using var rig = LevelRig(1);
        var expected = new List<Piece>();
        // Level 1 has 1 + 8 = 9 rows, and the road runs 8 rows beyond that: 17 pieces, from z = 0
        // to 128.
        for (int i = 0; i <= 16; i++) expected.Add(new Piece("Road", new Vector3(0, 0, 8 * i), 0, Wide));
        // The finish lies on the last of the 9 rows: 8 × (9 − 1) = 64.
        expected.Add(new Piece("Finish", new Vector3(0, 0, 64), 0, Wide));
        expected.Add(new Piece("Corner", new Vector3(-12, 0, 8), 0, Vector3.One));
        expected.Add(new Piece("Corner", new Vector3(12, 0, 8), 90, Vector3.One));
        // Side blocks fill rows 3 to length − 4, here 3 to 5, with one on the left and one on the
        // right turned by 180°.
        foreach (int z in new[] { 24, 32, 40 })
        {
            expected.Add(new Piece("Side", new Vector3(-12, 0, z), 0, Vector3.One));
            expected.Add(new Piece("Side", new Vector3(12, 0, z), 180, Vector3.One));
        }
        expected.Add(new Piece("Corner", new Vector3(-12, 0, 56), 270, Vector3.One));
        expected.Add(new Piece("Corner", new Vector3(12, 0, 56), 180, Vector3.One));
        expected.Add(new Piece("SnowTrans", new Vector3(0, 0.2f, 8), 0, Vector3.One));
        expected.Add(new Piece("SnowMiddle", new Vector3(0, 0.2f, 16), 0, Vector3.One));
        expected.Add(new Piece("SnowMiddle", new Vector3(0, 0.2f, 32), 0, Vector3.One));
        // The closing transition follows one row after the last middle piece: 32 + 8 = 40.
        expected.Add(new Piece("SnowTrans", new Vector3(0, 0.2f, 40), 0, Vector3.One));
        var pieces = Pieces(TheLevel(rig));
        // The trap kind is drawn at random, so its position is checked here and it is left out of
        // the exact comparison below.
        var trap = Assert.Single(pieces, p => p.kind.StartsWith("Trap"));
        Assert.Equal(new Vector3(0, 0, 32), trap.position);

        Assert.Equal(9, rig.Generator.length);
        // The order counts as well: the expected list is written in the order in which the
        // generator lays the pieces.
        Assert.Equal(expected, pieces.Where(p => !p.kind.StartsWith("Trap")).ToList());
    }

    [Fact]
    public void From_level_32_on_the_road_stops_growing_at_40_rows()
    {
        // Level 100 would give 108 rows; the cap makes it 40.
        using var rig = LevelRig(100);
        var pieces = Pieces(TheLevel(rig));
        float[] Zs(Func<Piece, bool> which) => pieces.Where(which).Select(p => p.position.Z).ToArray();

        Assert.Equal(40, rig.Generator.length);
        // 40 rows plus the 8 beyond them make 48 road pieces. The finish is at 8 × 39 = 312 and
        // the far corners are one row before it, at 304.
        Assert.Equal(Enumerable.Range(0, 48).Select(i => 8f * i), Zs(p => p.kind == "Road"));
        Assert.Equal(new[] { 312f }, Zs(p => p.kind == "Finish"));
        Assert.Equal(new[] { 8f, 8f, 304f, 304f }, Zs(p => p.kind == "Corner"));
        // Rows 3 to 36 carry two side blocks each, which makes 68.
        Assert.Equal(Enumerable.Range(3, 34).SelectMany(j => new[] { 8f * j, 8f * j }), Zs(p => p.kind == "Side"));
        Assert.Equal(Enumerable.Range(1, 18).Select(k => 16f * k), Zs(p => p.kind == "SnowMiddle"));
        // The last middle piece lies at 16 × 18 = 288, so the closing transition follows at 296.
        Assert.Equal(new[] { 8f, 296f }, Zs(p => p.kind == "SnowTrans"));
        Assert.Equal(Enumerable.Range(1, 9).Select(l => 32f * l), Zs(p => p.kind.StartsWith("Trap")));
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(31, 39)]
    [InlineData(32, 40)]
    [InlineData(int.MaxValue, 40)]
    public void The_row_count_grows_one_per_level_up_to_the_cap(int level, int rows)
    {
        using var rig = LevelRig(level);
        Assert.Equal(rows, rig.Generator.length);
        Assert.Equal(rows + 8, rig.Scene.rootObjects.Single(o => o.name == LevelGenerator.LevelName)
            .GetComponentsInChildren<Transform>().Count(t => t.gameObject.name == "Road"));
    }

    [Fact]
    public void A_car_probability_of_99_makes_every_side_block_a_car_place()
    {
        using var rig = LevelRig(10, carProbability: 99);
        var level = TheLevel(rig);
        var sides = Enumerable.Range(0, level.transform.childCount).Select(i => level.transform.GetChild(i).gameObject.name)
            .Where(n => n is "Middle" or "CarPlace").ToList();

        // Rows 3 to 14 are 12 rows with a block on either side, so 24 in all.
        Assert.Equal(2 * 12, sides.Count); // rows 3 … length − 4 of an 18-row road
        Assert.All(sides, n => Assert.Equal("CarPlace", n));
    }

    [Fact]
    public void A_car_probability_of_0_still_draws_a_car_place_for_about_one_block_in_a_hundred()
    {
        int carPlaces = 0, blocks = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            // A fresh rig per seed gives six different but repeatable draws, so the count below
            // does not vary between runs.
            using var rig = new RoadRig(new RoadOptions { Prepare = s => s.SetInt(Keys.LastLevel, 40), Generate = true, FinishZ = null, Seed = seed });
            var names = Pieces(TheLevel(rig), mergeSides: false).Select(p => p.kind).ToList();
            blocks += names.Count(n => n is "Middle" or "CarPlace");
            carPlaces += names.Count(n => n == "CarPlace");
        }
        Assert.Equal(6 * 68, blocks);
        // One in a hundred of 408 blocks is about 4. The range is wide around that, but it still
        // rules out no car places at all.
        Assert.InRange(carPlaces, 1, 15);
    }

    [Fact]
    public void Building_again_replaces_the_level_so_one_populated_level_is_left_after_the_frame()
    {
        using var rig = LevelRig(1);
        int pieces = TheLevel(rig).transform.childCount;

        // Two rebuilds in one frame leave replaced levels waiting to be removed; the Step after
        // them lets them go before the roots are counted.
        rig.Generator.GenerateLevel();
        rig.Generator.GenerateLevel();
        rig.Host.Step();

        var levels = rig.Scene.rootObjects.Where(o => o.name == LevelGenerator.LevelName).ToList();
        Assert.Single(levels);
        Assert.Equal(pieces, levels[0].transform.childCount);
    }

    [Fact]
    public void The_same_seed_lays_the_same_level()
    {
        List<Piece> Build()
        {
            using var rig = new RoadRig(new RoadOptions { Prepare = s => s.SetInt(Keys.LastLevel, 30), Generate = true, FinishZ = null, Seed = 7 });
            // The kinds stay unmerged here, so the random choices of side blocks and traps are
            // compared as well as the positions.
            return Pieces(TheLevel(rig), mergeSides: false);
        }
        Assert.Equal(Build(), Build());
    }

    [Fact]
    public void A_block_fills_its_spots_with_upright_decorations_each_time_it_becomes_active()
    {
        SceneObject block = null!, piece = null!;
        using var rig = new RoadRig(new RoadOptions
        {
            Extra = r =>
            {
                var decorations = new[] { TemplateCopy.Define(r.Templates, "Tree", _ => { }), TemplateCopy.Define(r.Templates, "Bush", _ => { }) };
                var blockTemplate = TemplateCopy.Define(r.Templates, "Block", o =>
                {
                    var near = new SceneObject("Spot A", o).transform;
                    near.localPosition = new Vector3(1f, 0f, 2f);
                    var far = new SceneObject("Spot B", o).transform;
                    far.localPosition = new Vector3(-1f, 0f, -2f);
                    var filler = o.AddComponent<EvirmentBlock>();
                    // The order of the points is the order in which the decorations appear, which
                    // the indexes below rely on.
                    filler.points = new[] { near, far };
                    filler.prefabs = decorations;
                });
                block = TemplateCopy.Spawn(blockTemplate, r.Scene, new Vector3(12f, 0f, 24f), EulerMath.FromEuler(0f, 180f, 0f));
                var pieceTemplate = TemplateCopy.Define(r.Templates, "Trap", o => o.AddComponent<SpawnRandom>().prefabs = decorations);
                piece = TemplateCopy.Spawn(pieceTemplate, r.Scene, new Vector3(3f, 0f, 5f), EulerMath.FromEuler(0f, 90f, 0f));
            },
        });
        // Filters by name because the block's spots are children of it too.
        List<Transform> Decorations(SceneObject parent) => Enumerable.Range(0, parent.transform.childCount)
            .Select(parent.transform.GetChild).Where(t => t.gameObject.name is "Tree" or "Bush").ToList();

        var first = Decorations(block);
        Assert.Equal(2, first.Count);
        // The block stands at (12, 0, 24) turned by 180°, so the spot at (1, 0, 2) points the
        // other way and lands at (11, 0, 22). The second spot, at (−1, 0, −2), lands at (13, 0,
        // 26).
        Assert.Equal(new Vector3(11f, 0f, 22f), Round(first[0].position));
        Assert.Equal(new Vector3(13f, 0f, 26f), Round(first[1].position));
        // The block is turned by 180° and the single piece by 90°, yet the decorations must keep
        // an unrotated world orientation.
        Assert.All(first, t => Assert.True(EulerMath.Angle(t.rotation, Quaternion.Identity) < 0.01f));
        var single = Assert.Single(Decorations(piece));
        Assert.Equal(new Vector3(3f, 0f, 5f), Round(single.position));
        Assert.True(EulerMath.Angle(single.rotation, Quaternion.Identity) < 0.01f);

        block.SetActive(false);
        block.SetActive(true);
        // Becoming active again adds two decorations and keeps the first two, so the count
        // doubles.
        Assert.Equal(4, Decorations(block).Count);
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
