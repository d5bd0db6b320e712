using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Collects the pickups the big truck drives through and flashes an effect for each: "coin" pickups cycle through
/// effects 0, 1 and 2, a "Diamond" shows effect 4 and a "Coin" effect 5. Two seconds after a pickup every effect is
/// cleared, also those of pickups collected in between.
/// </summary>
public class Big_Truck_Manager : Behaviour
{
    public SceneObject[] power_particles = Array.Empty<SceneObject>();
    public int Current;

    public const string CoinTag = "coin";
    public const string DiamondTag = "Diamond";
    public const string BigCoinTag = "Coin";
    public const int LastCoinEffect = 2;
    public const int DiamondEffect = 4;
    public const int BigCoinEffect = 5;
    public const float EffectSeconds = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        var picked = other.gameObject;
        if (picked.CompareTag(CoinTag))
        {
            power_particles[Current].SetActive(true);
            Current = Current + 1 > LastCoinEffect ? 0 : Current + 1;
        }
        else if (picked.CompareTag(DiamondTag)) power_particles[DiamondEffect].SetActive(true);
        else if (picked.CompareTag(BigCoinTag)) power_particles[BigCoinEffect].SetActive(true);
        else return;

        picked.SetActive(false);
        Invoke(nameof(coin_imagefunc), EffectSeconds);
    }

    void coin_imagefunc()
    {
        foreach (var effect in power_particles) effect.SetActive(false);
    }
}
