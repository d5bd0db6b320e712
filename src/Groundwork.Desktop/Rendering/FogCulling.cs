using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// What lies wholly past the fog's end takes the flat fog colour whatever it is made of. Small pieces there (see
/// <see cref="StaticBatches.IsDetail"/>) would be a few pixels against the haze and are always left out. Big ones
/// (hills, the far land, long walls) make the skyline and are drawn, except at the Low preset: there they would only
/// be the fog's colour against a sky of nearly that colour at the horizon, and they cost a software renderer a good
/// share of its frame.
/// </summary>
internal readonly struct FogCulling
{
    readonly Vector3 _camera;
    readonly float _endSquared;
    readonly bool _bigOnesToo;

    /// <param name="fogEnd">Where the fog is whole, in metres from the camera; null when the view has no fog.</param>
    public FogCulling(Vector3 camera, float? fogEnd, GraphicsQuality quality)
    {
        _camera = camera;
        _endSquared = fogEnd is { } end ? end * end : float.PositiveInfinity;
        _bigOnesToo = quality == GraphicsQuality.Low;
    }

    /// <summary>The box lies wholly past the fog's end: drawn at all, it is drawn as the fog's colour.</summary>
    public bool Beyond(in Bounds bounds) =>
        Vector3.DistanceSquared(Vector3.Clamp(_camera, bounds.min, bounds.max), _camera) > _endSquared;

    /// <summary>Whether a part with these bounds is left out of the frame.</summary>
    public bool Skips(in Bounds bounds, bool detail) => (detail || _bigOnesToo) && Beyond(bounds);
}
