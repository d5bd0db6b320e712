/*
 * Walks through the game as a new player would: consent, main menu, mode and level selection,
 * loading, play, pause and home. It is one long test because each step depends on the scene and
 * the stored values left by the one before. Waits run the loop until a condition holds or a time
 * limit passes, so a stuck screen fails at its own step.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Menus;

/// <summary>From the first screen to a level and back, through clicks and keys only.</summary>
public class PlayerWalkTests
{
    [Fact]
    public void First_start_through_consent_menus_and_loading_into_level_1_and_home_again()
    {
        using var game = new MenuHost();
        var host = game.Host;
        host.Boot(GameScenes.FirstScreen);
        host.Step();

        Assert.True(host.CanClick(FirstScreenScene.AcceptPath));
        // Longer than the 11 seconds allowed after accepting, so a screen that moved on by itself
        // would be caught here.
        host.RunSeconds(12);
        Assert.Equal(FirstScreenScene.Name, host.ActiveScene.name); // nothing moves on until the player accepts

        host.Click(FirstScreenScene.AcceptPath);
        Assert.Equal(1, host.Store.GetInt(Keys.ConsentAd));
        Assert.True(host.RunUntil(() => host.ActiveScene.name == SceneNames.MainMenu, 11));

        host.Click(MainMenuScene.PlayPath);
        host.Step();
        Assert.Equal(SceneNames.LevelSelection, host.ActiveScene.name);

        Assert.True(host.RunUntil(() => host.CanClick(LevelSelectionScene.Mode1Path), 3));
        host.Click(LevelSelectionScene.Mode1Path);
        var level1 = LevelSelectionScene.LevelPath(1);
        Assert.True(host.RunUntil(() => host.CanClick(level1), 8)); // the loading-ad panel stays 7 s
        // The store was not seeded, so only the first level can be picked.
        Assert.False(host.CanClick(LevelSelectionScene.LevelPath(2)));

        host.Click(level1);
        Assert.True(host.RunUntil(() => host.ActiveScene.name == SceneNames.GamePlay, 12));
        host.Step(2);
        // Levels are counted from zero inside the game, so the button for level 1 gives index 0.
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.Equal(0, ConstructionManager.instance!.Currlevel);

        host.ClickWhenReady("GameDialogs/Objective Panel/Card/Start");
        host.PressKey(Key.Escape); // Esc opens the pause dialog
        Assert.Equal(0f, host.Time.timeScale);
        host.Click("GameDialogs/Paused Panel/Card/Home");
        // Home is clicked while the time scale is zero, and the main menu must still load within
        // five seconds.
        Assert.True(host.RunUntil(() => host.ActiveScene.name == SceneNames.MainMenu, 5));
        Assert.True(host.CanClick(MainMenuScene.PlayPath));
    }
}
