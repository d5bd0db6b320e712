using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork;

/// <summary>How a level stands at a moment: which machine is the player's, the theme, and whether driving is on screen.</summary>
public sealed record LevelState(int Level, string? Machine, string Theme, bool DrivingView, float TimeScale, string[] Failures)
{
    /// <summary>Reads the running gameplay scene; null when no level set-up is running.</summary>
    public static LevelState? Read(GameLoop loop)
    {
        var cm = ConstructionManager.instance;
        if (cm is null || cm.isDestroyed) return null;
        return new LevelState(
            cm.Currlevel,
            MachineField(cm),
            ThemeOf(cm, loop.Scenes.activeScene.renderSettings.skybox),
            cm.RCCCmara.activeInHierarchy && cm.RCCCanvas.activeInHierarchy,
            loop.Time.timeScale,
            loop.Failures.Select(f => f.ToString()).ToArray());
    }

    /// <summary>The name of the manager's field that holds the current machine.</summary>
    public static string? MachineField(ConstructionManager cm)
    {
        var p = cm.currentplayer;
        if (p is null) return null;
        if (p == cm.Loader) return nameof(cm.Loader);
        if (p == cm.truck) return nameof(cm.truck);
        if (p == cm.Big_Truck) return nameof(cm.Big_Truck);
        if (p == cm.SmallTruck) return nameof(cm.SmallTruck);
        if (p == cm.Excavator) return nameof(cm.Excavator);
        if (p == cm.RoadRoller) return nameof(cm.RoadRoller);
        if (p == cm.WaterTank) return nameof(cm.WaterTank);
        return p.name;
    }

    public static string ThemeOf(ConstructionManager cm, Material? sky) =>
        sky is null ? "none"
        : sky == cm.Snow_SkyBox ? "snow"
        : sky == cm.Forest_SkyBox ? "forest"
        : sky == cm.Desert_SkyBox ? "desert"
        : "none";

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("level", Level);
        if (Machine is null) w.WriteNull("machine"); else w.WriteString("machine", Machine);
        w.WriteString("theme", Theme);
        w.WriteBoolean("driving_view", DrivingView);
        w.WriteNumber("time_scale", TimeScale);
        w.WriteStartArray("errors");
        foreach (var f in Failures) w.WriteStringValue(f);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
