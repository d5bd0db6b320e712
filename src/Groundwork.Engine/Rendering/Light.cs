namespace Groundwork.Engine;

public enum LightType { Directional, Point }

/// <summary>A light. The host lights the scene with the brightest enabled directional light (the sun), shining
/// along its transform's forward, plus the scene's ambient colour.</summary>
public sealed class Light : Behaviour, ILiveListItem
{
    int _liveSlot = -1;
    int ILiveListItem.liveSlot { get => _liveSlot; set => _liveSlot = value; }

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in metres.</summary>
    public float range { get; set; } = 10f;
    public bool shadows { get; set; } = true;

    protected internal override void OnEnable() => Loop.Render.Add(this);
    protected internal override void OnDisable() => Loop.Render.Remove(this);
}
