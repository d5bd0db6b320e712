using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The excavator's own digging objects, switched on in the digging level: its job camera, the stick controls, the arm
/// rig (element 2, carrying the two rig components, disabled until the level set-up enables them) and the dig site.
/// </summary>
public static class ExcavatorObjects
{
    static readonly Material Sand = Lit("Dig sand", Color.FromHex("#C8A46E"));

    public static SceneObject[] Build(Scene scene)
    {
        var camPos = LevelStartPoses.DigSiteExcavator + new Vector3(-9, 7, 9);
        var cam = Root(scene, "Excavator Job Camera", camPos);
        cam.transform.LookAt(LevelStartPoses.DigSiteExcavator + new Vector3(-3, 1, 0));
        cam.AddComponent<Camera>().depth = 1;
        cam.SetActive(false);

        var controls = Root(scene, "Excavator Controls");
        controls.AddComponent<Canvas>().sortingOrder = 6;
        controls.AddComponent<RectTransform>().Stretch();
        controls.SetActive(false);

        var rig = Root(scene, "Excavator Arm Rig");
        rig.AddComponent<FreeLookCam2>().enabled = false;
        rig.AddComponent<FreeLookCam1>().enabled = false;
        rig.SetActive(false);

        var site = Root(scene, "Dig Site", LevelStartPoses.DigSiteExcavator + new Vector3(-7, 0, -6));
        Part(site, "Sand Heap", Meshes.Sphere(3f, 12), Sand, new Vector3(0, 0, 0), default, new Vector3(1.2f, 0.5f, 1f));
        site.SetActive(false);
        return new[] { cam, controls, rig, site };
    }
}
