using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Restarts the road-cleaning level on the R key.</summary>
public sealed class Reset : Behaviour
{
    public const Key RestartKey = Key.R;

    protected override void Update()
    {
        if (Input.GetKeyDown(RestartKey)) Scenes.LoadScene(Scenes.activeScene.buildIndex);
    }
}
