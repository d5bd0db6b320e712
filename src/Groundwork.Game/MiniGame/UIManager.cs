/*
 * Writes coin and level numbers to the screen and switches the menu, shop and settings views.
 * GameManager reaches it through the shared instance, which Awake claims and which must be set
 * before GameManager.Start pushes the saved values. GameManager also toggles the menu, win and
 * lost panels directly.
 */
using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The road-cleaning mode's coin and level displays and its panels.</summary>
public sealed class UIManager : Behaviour
{
    public const string CoinUpTrigger = "Up";
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";
    public const string LevelPrefix = "LEVEL ";

    public static UIManager? instance;

    public Text levelText = null!;
    public Text coinText = null!;
    public Animator coinImage = null!;
    public Animator settings = null!;
    public SceneObject menuPanel = null!;
    public SceneObject winPanel = null!;
    public SceneObject lostPanel = null!;
    public SceneObject shopPanel = null!;
    public bool settingsState;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    public void UpdateCoins(int amount, bool animation)
    {
        coinText.text = amount.ToString(CultureInfo.InvariantCulture);
        // GameManager passes false for the loaded total and true for a pickup, so only a pickup
        // fires the trigger.
        if (animation) coinImage.SetTrigger(CoinUpTrigger);
    }

    public void UpdateLevel(int level) => levelText.text = LevelPrefix + level.ToString(CultureInfo.InvariantCulture);

    public void OpenShop()
    {
        shopPanel.SetActive(true);
        menuPanel.SetActive(false);
    }

    public void CloseShop()
    {
        shopPanel.SetActive(false);
        menuPanel.SetActive(true);
    }

    public void HandleSettings()
    {
        // The trigger depends on the state before the flip: false fires "Open" and becomes true,
        // so the next call fires "Close".
        settings.SetTrigger(settingsState ? CloseTrigger : OpenTrigger);
        settingsState = !settingsState;
    }
}
