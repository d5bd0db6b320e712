using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Slides a route arrow's texture along x with game time (half a texture width per second by default).</summary>
public class Arrow_Offset : Behaviour
{
    public float scrollSpeed = -0.5f;
    public MeshRenderer? rend;

    public const string TextureProperty = "_MainTex";

    protected override void Start() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        rend?.material.SetTextureOffset(TextureProperty, new Vector2(Time.time * scrollSpeed, 0f));
    }
}
