/*
 * Pairs scene build indices 0 to 4 with the calls that hand the matching definitions to a
 * SceneManager, in the same order; a new scene needs both its constant and its Register call.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>The game's scenes with their build indices.</summary>
public static class GameScenes
{
    public const int FirstScreen = 0;
    public const int MainMenu = 1;
    public const int LevelSelection = 2;
    public const int GamePlay = 3;
    public const int RoadClean = 4;

    /// <summary>Registers every scene the game has.</summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(FirstScreenScene.Definition);
        scenes.Register(MainMenuScene.Definition);
        scenes.Register(LevelSelectionScene.Definition);
        scenes.Register(GamePlayScene.Definition);
        scenes.Register(RoadCleanScene.Definition);
    }
}
