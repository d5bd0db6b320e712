using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Reloads the game from its first scene.</summary>
public sealed class LevelLoader : Behaviour
{
    public void Reload() => Scenes.LoadScene(SceneNames.FirstScreenIndex);
}
