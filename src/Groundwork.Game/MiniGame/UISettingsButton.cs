using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// A sound setting's on/off button ("SFX" or "Music"): flips the stored setting and applies it at once. It starts from
/// the stored setting (the scene's value when nothing is stored).
/// </summary>
public sealed class UISettingsButton : Behaviour
{
    public string settingName = "";
    public Image img = null!;
    public Color inactive;
    public Color active;
    public bool settingState = true;

    /// <summary>The button shows the stored setting, so after a restart it does not claim "on" for a sound that is off.</summary>
    protected override void Start()
    {
        settingState = Prefs.GetInt(settingName, settingState ? 1 : 0) != 0;
        img.color = settingState ? active : inactive;
    }

    public void ChangeSetting()
    {
        settingState = !settingState;
        img.color = settingState ? active : inactive;
        Prefs.SetInt(settingName, settingState ? 1 : 0);
        AudioManager.instance!.UpdateSettings();
    }
}
