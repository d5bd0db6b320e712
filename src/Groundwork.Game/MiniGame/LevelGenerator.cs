using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Lays the road-cleaning level for the game manager's current level: road rows along +z (8 units each), the finish
/// row, side blocks at x = ±12 (some of them car places), the central snow strip and traps, all under one root object
/// named "Level" that replaces the previous one.
/// </summary>
public sealed class LevelGenerator : Behaviour
{
    public const string LevelName = "Level";
    public const float RowLength = 8f;
    public const float SideX = 12f;
    public const float SnowHeight = 0.2f;

    public bool generateOnStart;
    public int minLenght = 8;
    public int maxLength = 40;
    public float lengthPerLevel = 1f;
    public int length;
    public int carProbability;
    public SceneObject road = null!;
    public SceneObject finish = null!;
    public SceneObject corner = null!;
    public SceneObject middle = null!;
    public SceneObject carPlace = null!;
    public SceneObject snowMiddle = null!;
    public SceneObject snowTrans = null!;
    public SceneObject[] traps = Array.Empty<SceneObject>();

    static readonly Vector3 RoadScale = new(2f, 1f, 1f);

    protected override void Start()
    {
        if (generateOnStart) GenerateLevel();
    }

    /// <summary>Row count for a level: grows by <see cref="lengthPerLevel"/> per level up to <see cref="maxLength"/>.</summary>
    public int RowsFor(int level)
    {
        // The extra rows are held to the cap before they are added, so a corrupt saved level cannot overflow.
        float extra = Math.Clamp(lengthPerLevel * level, -maxLength, maxLength);
        return Math.Min(maxLength, minLenght + (int)extra);
    }

    public void GenerateLevel()
    {
        length = RowsFor(GameManager.instance!.currentLevel);
        RemoveOldLevels();
        var level = new SceneObject(LevelName, gameObject.scene);

        for (int i = 0; i <= length + 7; i++)
            Place(road, level, Row(i), Quaternion.Identity).transform.localScale = RoadScale;
        Place(finish, level, Row(length - 1), Quaternion.Identity).transform.localScale = RoadScale;

        Place(corner, level, Side(-1, 1), Quaternion.Identity);
        Place(corner, level, Side(1, 1), Yaw(90f));
        for (int j = 3; j <= length - 4; j++)
        {
            Place(SideBlock(), level, Side(-1, j), Quaternion.Identity);
            Place(SideBlock(), level, Side(1, j), Yaw(180f));
        }
        Place(corner, level, Side(-1, length - 2), Yaw(-90f));
        Place(corner, level, Side(1, length - 2), Yaw(180f));

        Place(snowTrans, level, new Vector3(0f, SnowHeight, RowLength), Quaternion.Identity);
        for (int k = 1; k <= length / 2 - 2; k++)
            Place(snowMiddle, level, new Vector3(0f, SnowHeight, 16f * k), Quaternion.Identity);
        Place(snowTrans, level, new Vector3(0f, SnowHeight, 16f * (length / 2 - 1) - 8f), Quaternion.Identity);

        for (int l = 1; l <= length / 4 - 1; l++)
            Place(traps[Random.Next(traps.Length)], level, new Vector3(0f, 0f, 32f * l), Quaternion.Identity);
    }

    SceneObject SideBlock() => Random.Next(100) <= carProbability ? carPlace : middle;

    void RemoveOldLevels()
    {
        var roots = gameObject.scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].name == LevelName) Destroy(roots[i]);
    }

    static SceneObject Place(SceneObject template, SceneObject level, Vector3 position, Quaternion rotation) =>
        TemplateCopy.Spawn(template, level, position, rotation);

    static Vector3 Row(int i) => new(0f, 0f, RowLength * i);
    static Vector3 Side(int side, int row) => new(side * SideX, 0f, RowLength * row);
    static Quaternion Yaw(float degrees) => EulerMath.FromEuler(0f, degrees, 0f);
}
