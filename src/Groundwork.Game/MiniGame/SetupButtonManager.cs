using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Fills the shop with one button per car when the scene starts, puts the chosen car under the player, and makes the
/// starter car owned and chosen on the first start.
/// </summary>
public sealed class SetupButtonManager : Behaviour
{
    public const string DefaultCar = "default";

    public static SetupButtonManager? instance;

    public CarSetUp[] sets = Array.Empty<CarSetUp>();
    public SceneObject button = null!;
    public Transform shopPanel = null!;
    public Transform choosenBorder = null!;
    public List<CarChooseButton> buttonList = new();

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected override void Start()
    {
        string chosen = Prefs.GetString(Keys.ChoosenCar, DefaultCar);
        for (int i = 0; i < sets.Length; i++)
        {
            var copy = TemplateCopy.Spawn(button, shopPanel.gameObject);
            copy.name = sets[i].carName; // one path per car's button: "…/Shop/<car name>/Buy"
            var created = copy.GetComponent<CarChooseButton>()!;
            created.set = sets[i];
            buttonList.Add(created);
            if (sets[i].carName == chosen)
            {
                CarSetUpManager.instance!.UpdateCar(sets[i].prefab);
                MoveBorderTo(created);
            }
            created.UpdateButton();
        }

        var starter = sets[0];
        if (chosen == DefaultCar || chosen == starter.carName)
        {
            Prefs.SetString(Keys.ChoosenCar, starter.carName);
            Prefs.SetInt(starter.StateKey, 1);
            CarSetUpManager.instance!.UpdateCar(starter.prefab);
            buttonList[0].UpdateButton();
            MoveBorderTo(buttonList[0]);
        }
    }

    /// <summary>Redraws every shop button.</summary>
    public void UpdateSet()
    {
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].UpdateButton();
    }

    /// <summary>Puts the frame that marks the chosen car onto a button (it becomes the button's child, so it keeps
    /// to the button wherever the shop lays it out).</summary>
    public void MoveBorderTo(CarChooseButton chosen) => choosenBorder.SetParent(chosen.transform, false);
}
