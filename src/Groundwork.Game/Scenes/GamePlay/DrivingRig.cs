/*
 * Builds the scene objects that driving relies on, each as its own root. Build places both cameras
 * relative to SiteLayout.StartLane, so moving the lane moves the views with it. Its Result hands
 * back the main camera and the canvas, while the vehicle manager and overview camera stay
 * reachable only through the scene.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>The follow camera object, the driving controls canvas and the vehicle scene manager.</summary>
public static class DrivingRig
{
    public sealed class Result
    {
        public SceneObject Camera = null!;
        public SceneObject Canvas = null!;
    }

    public static Result Build(Scene scene)
    {
        Root(scene, "VehicleSceneManager").AddComponent<VehicleSceneManager>();

        var cameraObject = Root(scene, "RCCCamera", SiteLayout.StartLane + new Vector3(0, 5, -14));
        cameraObject.tag = Engine.Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55;
        camera.farClipPlane = 1500;
        camera.nearClipPlane = 0.3f;
        cameraObject.AddComponent<FollowCamera>();
        cameraObject.AddComponent<ShowcaseOrbit>();
        cameraObject.AddComponent<AudioSource>();

        // Seen only when no other camera is on (a level that starts without driving and has no job camera yet).
        var overview = Root(scene, "Site Overview Camera", SiteLayout.StartLane + new Vector3(-26, 16, -22));
        // From 26 to the side, 16 up and 22 back, aiming 25 ahead gives about 54 of ground
        // distance, so the view tilts down roughly 17°.
        overview.transform.LookAt(SiteLayout.StartLane + new Vector3(0, 0, 25));
        var overviewCamera = overview.AddComponent<Camera>();
        overviewCamera.depth = -10;
        overviewCamera.farClipPlane = 1500;

        var canvasObject = Root(scene, "RCCCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // Keep this below EdgeArrows.DialogsSortOrder (20), or the edge arrows take these buttons
        // for a dialog's and stop pointing at markers hidden under them.
        canvas.sortingOrder = 5;
        canvas.matchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<RectTransform>().Stretch();
        canvasObject.AddComponent<DrivingControlsCanvas>();
        canvasObject.AddComponent<ApplyPlayerSettings>();
        return new Result { Camera = cameraObject, Canvas = canvasObject };
    }
}
