using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// A row of stars that light one after another, one every <see cref="delay"/> seconds of game time, until
/// <see cref="ea"/> are lit; one delay later the row counts as complete. The down-arrow key starts it over.
/// </summary>
public class starFxController : Behaviour
{
    /// <summary>The stars in lighting order (at least 3).</summary>
    public SceneObject[] starFX = Array.Empty<SceneObject>();
    /// <summary>How many stars to light.</summary>
    public int ea;
    /// <summary>How many are lit so far.</summary>
    public int currentEa;
    /// <summary>Seconds between two stars.</summary>
    public float delay;
    /// <summary>Seconds left until the next star.</summary>
    public float currentDelay;
    public bool isEnd;
    /// <summary>Not used.</summary>
    public int idStar;

    /// <summary>The last created row.</summary>
    public static starFxController? myStarFxController;

    const int ResetStars = 3;

    protected override void Awake() => myStarFxController = this;

    protected override void OnDestroy() => SingleInstance.Release(ref myStarFxController, this);

    protected override void Start() => Reset();

    public void Reset()
    {
        HideFirstStars();
        currentEa = 0;
        isEnd = false;
        currentDelay = delay;
        HideFirstStars();
    }

    protected override void Update()
    {
        if (!isEnd)
        {
            currentDelay -= Time.deltaTime;
            if (currentDelay <= 0f)
            {
                if (currentEa == ea)
                {
                    isEnd = true;
                    currentEa = 0;
                    currentDelay = delay;
                }
                else
                {
                    currentDelay = delay;
                    // A count above the wired stars still counts on, it just has no star to show.
                    if ((uint)currentEa < (uint)starFX.Length) starFX[currentEa].SetActive(true);
                    currentEa++;
                }
            }
        }
        if (Input.GetKeyDown(Key.Down)) Reset();
    }

    void HideFirstStars()
    {
        for (int i = 0; i < ResetStars && i < starFX.Length; i++) starFX[i].SetActive(false);
    }
}
