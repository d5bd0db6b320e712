using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>A sound setting's on/off button ("SFX" or "Music"): flips the stored setting and applies it at once.</summary>
public sealed class UISettingsButton : Behaviour
{
    public string settingName = "";
    public Image img = null!;
    public Color inactive;
    public Color active;
    public bool settingState = true;

    public void ChangeSetting()
    {
        settingState = !settingState;
        img.color = settingState ? active : inactive;
        Prefs.SetInt(settingName, settingState ? 1 : 0);
        AudioManager.instance!.UpdateSettings();
    }
}
