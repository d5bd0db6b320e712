namespace Groundwork.Engine;

/// <summary>Advances tweens, then enabled animators, once per frame (after routines, before LateUpdate).</summary>
public sealed class AnimationSystem
{
    readonly GameLoop _loop;
    internal AnimationSystem(GameLoop loop) => _loop = loop;
    internal void Advance(float deltaTime) { }
}
