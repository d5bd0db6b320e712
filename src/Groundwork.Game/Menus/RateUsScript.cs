using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The rate-us panel: one to five stars; four or five lead to the rate button, fewer to a thank-you.</summary>
public sealed class RateUsScript : Behaviour
{
    /// <summary>The stars in order (at least five).</summary>
    public SceneObject[] rateusimages = Array.Empty<SceneObject>();
    public SceneObject thankyoubutton = null!;
    public SceneObject rateusbutton = null!;

    protected override void Start()
    {
        rateuspanel(4);
        if (Prefs.GetInt(Keys.IsRated) != 0) return;
        foreach (var star in rateusimages) star.SetActive(true);
        thankyoubutton.SetActive(false);
        rateusbutton.SetActive(true);
    }

    /// <summary>The picked star's position, counted from 0.</summary>
    public void rateuspanel(int val)
    {
        Prefs.SetInt(Keys.Stars, val);
        if (Prefs.GetInt(Keys.IsRated) != 0) return;
        for (int i = 0; i < rateusimages.Length; i++) rateusimages[i].SetActive(i <= val);
        bool low = Prefs.GetInt(Keys.Stars) <= 2;
        thankyoubutton.SetActive(low);
        rateusbutton.SetActive(!low);
    }
}
