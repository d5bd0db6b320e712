namespace Groundwork.Engine;

/// <summary>Placeholder until the UI layer lands: pointer and focus handling for canvases.</summary>
public sealed class UiSystem
{
    readonly GameLoop _loop;
    internal UiSystem(GameLoop loop) => _loop = loop;
    /// <summary>Runs right after input is sampled, before Update.</summary>
    internal void Process() { }
}
