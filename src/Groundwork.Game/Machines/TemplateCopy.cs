using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Makes a visual copy of a template object: name, tag, local placement, activation and the mesh parts of it and of
/// all its children (meshes and materials are shared with the template). Enough for pooled decoration pieces.
/// </summary>
public static class TemplateCopy
{
    public static SceneObject Copy(SceneObject template, SceneObject parent)
    {
        var copy = new SceneObject(template.name, parent) { tag = template.tag, layer = template.layer };
        var from = template.transform;
        var to = copy.transform;
        to.localPosition = from.localPosition;
        to.localRotation = from.localRotation;
        to.localScale = from.localScale;
        if (template.GetComponent<MeshFilter>() is { } filter)
            copy.AddComponent<MeshFilter>().sharedMesh = filter.sharedMesh;
        if (template.GetComponent<MeshRenderer>() is { } renderer)
        {
            var r = copy.AddComponent<MeshRenderer>();
            r.sharedMaterials = renderer.sharedMaterials;
            r.castShadows = renderer.castShadows;
            r.receiveShadows = renderer.receiveShadows;
            r.enabled = renderer.enabled;
        }
        for (int i = 0; i < from.childCount; i++)
            Copy(from.GetChild(i).gameObject, copy);
        copy.SetActive(template.activeSelf);
        return copy;
    }
}
