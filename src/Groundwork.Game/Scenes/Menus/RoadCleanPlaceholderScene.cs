/*
 * Defines a menu scene whose Build callback assembles a camera, a canvas and one panel, then hands
 * the panel's single button to both the focus component and the back key.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>"MainSceneRoadClean" until the road-cleaning mode lands: it says the mode is coming and returns to the main menu.</summary>
public static class RoadCleanPlaceholderScene
{
    public const string Name = SceneNames.MainSceneRoadClean;
    /// <summary>
    /// Repeats the object names passed in Build, so renaming the canvas, panel or button there
    /// leaves this path pointing at nothing.
    /// </summary>
    public const string MenuPath = "Canvas/Panel/Card/MainMenu";

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(Name, GameScenes.RoadClean, Build);

    static void Build(Scene scene)
    {
        MenuKit.UiCamera(scene);
        var canvas = UiKit.CreateCanvas(scene, "Canvas", 0).gameObject;
        UiKit.FullScreenImage(canvas, "Background", UiPalette.Asphalt, blocksClicks: false);
        var panel = UiKit.Panel(canvas, "Panel", "ROAD CLEANING", new Vector2(860, 420), dim: 0.3f);
        MenuKit.Body(panel.Card, "The snow plough is still in the garage.\nThis mode is coming soon!", new Vector2(0, 50), new Vector2(800, 120));
        // Created before the button, which takes its BackToMenu as the click handler; the same
        // instance is attached to the canvas below.
        var placeholder = new RoadCleanPlaceholder();
        var menu = UiKit.Button(panel.Card, "MainMenu", "MAIN MENU", placeholder.BackToMenu, new Vector2(0, -110), new Vector2(360, 84));
        panel.Root.AddComponent(new FocusOnEnable { button = menu });
        canvas.AddComponent(placeholder);
        canvas.AddComponent(new BackKey { buttons = new[] { menu } });
    }
}
