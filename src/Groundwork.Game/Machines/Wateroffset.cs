using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Scrolls the main texture of its renderer's material sideways in small steps (flowing water).</summary>
public class Wateroffset : Behaviour
{
    /// <summary>Texture units per 100 steps.</summary>
    public float animateval;

    const string MainTex = "_MainTex";

    protected override void Start()
    {
        ResetOffset();
        InvokeRepeating(nameof(OffSetMove), 0.1f, 0.01f);
    }

    public void ResetOffset() => Material.SetTextureOffset(MainTex, Vector2.Zero);

    /// <summary>One scroll step.</summary>
    public void OffSetMove()
    {
        var m = Material;
        m.SetTextureOffset(MainTex, m.GetTextureOffset(MainTex) + new Vector2(animateval * 0.01f, 0f));
    }

    Material Material => GetComponent<MeshRenderer>()!.material;
}
