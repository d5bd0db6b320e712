using Groundwork.Desktop.Rendering;
using Groundwork.Engine;

namespace Groundwork.Desktop.UI;

/// <summary>Draws the canvases over the 3D view in sort order.</summary>
internal sealed class CanvasRenderer : IDisposable
{
    readonly GameLoop _loop;
    readonly FontCache _fonts;
    readonly TextureCache _textures;

    public CanvasRenderer(GameLoop loop, FontCache fonts, TextureCache textures)
    {
        _loop = loop;
        _fonts = fonts;
        _textures = textures;
    }

    public void Render() { }

    public void Dispose() { }
}
