using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Makes a copy of a template object. A template made with <see cref="Define"/> carries its recipe and every copy is
/// built from it afresh: components, wiring and children, exactly as the template itself was. Any other template gets
/// a visual copy: name, tag, local placement, activation and the mesh parts of it and of all its children (meshes and
/// materials are shared with the template), which is enough for pooled decoration pieces.
/// </summary>
public static class TemplateCopy
{
    /// <summary>
    /// Builds an inactive template under <paramref name="holder"/> with <paramref name="fill"/>, which adds the
    /// object's components and children (the object is inactive while it runs, so nothing wakes half-wired).
    /// </summary>
    public static SceneObject Define(SceneObject holder, string name, Action<SceneObject> fill)
    {
        var template = new SceneObject(name, holder);
        template.SetActive(false);
        fill(template);
        template.AddComponent(new TemplateRecipe(fill));
        return template;
    }

    public static SceneObject Copy(SceneObject template, SceneObject parent) => Copy(template, parent.scene, parent);

    /// <summary>A copy as a root object of <paramref name="scene"/>.</summary>
    public static SceneObject Copy(SceneObject template, Scene scene) => Copy(template, scene, null);

    static SceneObject Copy(SceneObject template, Scene scene, SceneObject? parent)
    {
        if (template.GetComponent<TemplateRecipe>() is { } recipe) return Rebuild(template, recipe, scene, parent);
        var copy = NewObject(template.name, scene, parent);
        copy.tag = template.tag;
        copy.layer = template.layer;
        CopyPlacement(template, copy);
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
        for (int i = 0; i < template.transform.childCount; i++)
            Copy(template.transform.GetChild(i).gameObject, copy);
        copy.SetActive(template.activeSelf);
        return copy;
    }

    /// <summary>
    /// A live copy under <paramref name="parent"/> at a world pose (scale as the template's), active whatever the
    /// template's own activation: how the game places pieces and effects from the inactive templates of a scene.
    /// </summary>
    public static SceneObject Spawn(SceneObject template, SceneObject parent, Vector3 position, Quaternion rotation) =>
        Place(Copy(template, parent), position, rotation);

    /// <summary>A live copy as a root object of <paramref name="scene"/>, at a world pose.</summary>
    public static SceneObject Spawn(SceneObject template, Scene scene, Vector3 position, Quaternion rotation) =>
        Place(Copy(template, scene), position, rotation);

    static SceneObject Place(SceneObject copy, Vector3 position, Quaternion rotation)
    {
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A live copy under <paramref name="parent"/> keeping the template's local placement.</summary>
    public static SceneObject Spawn(SceneObject template, SceneObject parent)
    {
        var copy = Copy(template, parent);
        copy.SetActive(true);
        return copy;
    }

    static SceneObject Rebuild(SceneObject template, TemplateRecipe recipe, Scene scene, SceneObject? parent)
    {
        var copy = NewObject(template.name, scene, parent);
        copy.SetActive(false);
        recipe.fill(copy);
        copy.tag = template.tag;
        copy.layer = template.layer;
        CopyPlacement(template, copy);
        copy.AddComponent(new TemplateRecipe(recipe.fill));
        copy.SetActive(template.activeSelf);
        return copy;
    }

    static SceneObject NewObject(string name, Scene scene, SceneObject? parent) =>
        parent is null ? new SceneObject(name, scene) : new SceneObject(name, parent);

    static void CopyPlacement(SceneObject from, SceneObject to)
    {
        to.transform.localPosition = from.transform.localPosition;
        to.transform.localRotation = from.transform.localRotation;
        to.transform.localScale = from.transform.localScale;
    }
}

/// <summary>The recipe a template was built with, kept on it (and on its copies) so copies can be built the same way.</summary>
public sealed class TemplateRecipe(Action<SceneObject> fill) : Component
{
    public readonly Action<SceneObject> fill = fill;
}
