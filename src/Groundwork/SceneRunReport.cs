namespace Groundwork;

/// <summary>
/// The JSON report of a run that played a scene rather than the autoplay bot, headless or in a window: the level
/// being played (if any), the scene it ended in, how long it ran and the script errors.
/// </summary>
public static class SceneRunReport
{
    /// <summary>
    /// Writes the report when the run asked for one; a run that went well but could not write it ends with
    /// <see cref="GameProgram.ExitNotWritten"/>. Returns the run's exit code.
    /// </summary>
    public static int WriteIfAsked(Engine.GameLoop loop, RunOptions options, int exit, TextWriter? output, TextWriter? error) =>
        options.ReportPath is { } path && !Write(loop, path, output, error) && exit == GameProgram.ExitOk ? GameProgram.ExitNotWritten : exit;

    /// <summary>Writes the report; false when it could not be written (it is then printed on the output instead).</summary>
    static bool Write(Engine.GameLoop loop, string path, TextWriter? output = null, TextWriter? error = null) =>
        GameProgram.WriteJson(path, w =>
        {
            w.WriteStartObject();
            if (LevelState.Read(loop) is { } level)
            {
                w.WriteStartArray("levels");
                level.Write(w);
                w.WriteEndArray();
            }
            w.WriteString("scene", loop.Scenes.activeScene.name);
            w.WriteNumber("seconds", Math.Round(loop.Time.timeAsDouble, 3));
            w.WriteNumber("frames", loop.Time.frameCount);
            w.WriteStartArray("errors");
            foreach (var f in loop.Failures) w.WriteStringValue(f.ToString());
            w.WriteEndArray();
            w.WriteEndObject();
        }, output, error);
}
