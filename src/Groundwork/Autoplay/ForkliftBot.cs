using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Autoplay;

/// <summary>
/// Works the forklift's lift like a player at the keyboard: holds Page Up while the lift hint is on screen and Page
/// Down while the lower hint is, and lets go otherwise.
/// </summary>
public sealed class ForkliftBot
{
    public static readonly int[] Levels = { 35 };
    const string LiftHint = LevelSite.ButtonCanvasName + "/Lift Hint";
    const string LowerHint = LevelSite.ButtonCanvasName + "/Lower Hint";

    readonly GameLoop _loop;
    readonly int _level;

    ForkliftBot(GameLoop loop, int level)
    {
        _loop = loop;
        _level = level;
    }

    public static ForkliftBot? For(GameLoop loop, int level) => Array.IndexOf(Levels, level) >= 0 ? new ForkliftBot(loop, level) : null;

    /// <summary>True while it is working the lift (the bot then leaves the pedals alone).</summary>
    public bool Act()
    {
        var root = _loop.Scenes.FindObject(LevelSite.RootName(_level));
        bool lift = root?.Find(LiftHint) is { activeInHierarchy: true };
        bool lower = root?.Find(LowerHint) is { activeInHierarchy: true };
        _loop.Input.SetKey(Key.PageUp, lift);
        _loop.Input.SetKey(Key.PageDown, lower && !lift);
        return lift || lower;
    }

    public void Release()
    {
        _loop.Input.SetKey(Key.PageUp, false);
        _loop.Input.SetKey(Key.PageDown, false);
    }
}
