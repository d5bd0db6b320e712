using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>An older objective typist: always types the first objective, and has no start button.</summary>
public class missions : Behaviour
{
    public int level;
    public int n;
    public Text missionbottom = null!;
    public string[] bottomstatements = Array.Empty<string>();
    public AudioClip? typingsound;

    protected override void Start()
    {
        level = Prefs.GetInt(Keys.SelectedLevel);
        n = level - 1;
        StartRoutine(ObjectiveTyping.Type(this, missionbottom, bottomstatements[0], typingsound));
    }
}
