using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The objective panel's typist: types the level's objective letter by letter on game time and makes the start
/// button usable after 1.5 s, whether or not the typing has finished.
/// </summary>
public class Statements : Behaviour
{
    /// <summary>Not used.</summary>
    public int level;
    /// <summary>The level index, copied when the level starts.</summary>
    public int n;
    public Text missionbottom = null!;
    /// <summary>One objective per level index.</summary>
    public string[] bottomstatements = Array.Empty<string>();
    public AudioClip? typingsound;
    /// <summary>The start button under the objective (a button and an animator).</summary>
    public SceneObject play = null!;

    public const float StartButtonDelay = 1.5f;

    protected override void Start()
    {
        n = GlobalScripts.CurrLevelIndex;
        Time.timeScale = 1f;
        // A level index without an objective (52 or more) types nothing rather than failing the level's start.
        string objective = n >= 0 && n < bottomstatements.Length ? bottomstatements[n] : "";
        StartRoutine(ObjectiveTyping.Type(this, missionbottom, objective, typingsound));
        Invoke(nameof(startbutton), StartButtonDelay);
    }

    void startbutton()
    {
        play.GetComponent<Button>()!.interactable = true;
        play.GetComponent<Animator>()!.enabled = true;
    }
}

/// <summary>The typing routine shared by the objective typists.</summary>
public static class ObjectiveTyping
{
    public const float FirstDelay = 0.5f;
    public const float PerCharacter = 0.08f;

    /// <summary>Empties <paramref name="target"/>, waits 0.5 s, then appends one character every 0.08 s, each
    /// with the typing sound played as a one-shot on the typist's own sound source (if it has one). Each character is
    /// due at a fixed time from the start, so frame rounding does not add up: k characters take 0.5 + 0.08 k s.</summary>
    public static IEnumerator<WaitInstruction> Type(Behaviour typist, Text target, string objective, AudioClip? typingSound)
    {
        var time = typist.Time;
        double start = time.timeAsDouble;
        target.text = "";
        yield return Wait.Seconds(FirstDelay);
        var sound = typist.GetComponent<AudioSource>();
        for (int i = 0; i < objective.Length; i++)
        {
            double due = start + FirstDelay + PerCharacter * (i + 1);
            yield return Wait.Seconds((float)(due - time.timeAsDouble));
            sound?.PlayOneShot(typingSound);
            target.text = objective[..(i + 1)];
        }
    }
}
