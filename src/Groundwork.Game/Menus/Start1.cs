using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Builds a fresh copy of an object in a scene (the engine's scenes are code, so a template is a builder).</summary>
public delegate SceneObject ObjectTemplate(Scene scene);

/// <summary>Places a new copy of the menu's environment at this object's position and rotation.</summary>
public sealed class Start1 : Behaviour
{
    public ObjectTemplate Envirement = null!;

    /// <summary>The copy placed when the object was created.</summary>
    public SceneObject? placed;

    protected override void Awake()
    {
        placed = Envirement(gameObject.scene);
        placed.transform.position = transform.position;
        placed.transform.rotation = transform.rotation;
    }
}
