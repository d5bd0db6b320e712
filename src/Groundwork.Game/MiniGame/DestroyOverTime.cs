using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Removes its own object <see cref="lifeTime"/> seconds after it was created (one-off effects).</summary>
public sealed class DestroyOverTime : Behaviour
{
    public float lifeTime;

    protected override void Awake() => Invoke(nameof(Expire), lifeTime);

    void Expire() => Destroy(gameObject);
}
