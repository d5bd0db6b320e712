using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Procedural pictures of the road-cleaning mode: the road surface with its lane markings (its offset scrolls in the
/// start menu), the snow surface, the cleared-trail surface, the shop icons (side views of the cars) and the emotion
/// faces shown over traffic cars. Each is painted once per run.
/// </summary>
public static class RoadCleanArt
{
    static readonly Lazy<Texture2D> road = new(PaintRoad);
    static readonly Lazy<Texture2D> snow = new(PaintSnow);
    static readonly Lazy<Sprite[]> emotions = new(() => [Face(FaceKind.Happy), Face(FaceKind.Sad), Face(FaceKind.Crashed)]);
    static readonly Dictionary<string, Sprite> Icons = new(StringComparer.Ordinal);

    /// <summary>Asphalt with white edge lines and dashed lane lines, one dash per tile (u across the road, v along it).</summary>
    public static Texture2D Road => road.Value;
    /// <summary>Soft white snow with blue-grey speckles, tiling.</summary>
    public static Texture2D Snow => snow.Value;
    /// <summary>Faces by emotion id: 0 happy (freed), 1 sad, 2 crashed.</summary>
    public static Sprite[] Emotions => emotions.Value;

    static Texture2D PaintRoad()
    {
        const int size = 128;
        var t = Texture2D.Noise(size, size, Color.FromHex("#3A3F47"), Color.FromHex("#474D56"), seed: 41, cell: 4);
        t.name = "RoadSurface";
        Color32 white = Color.FromHex("#F4F4F0"), yellow = Color.FromHex("#F2C230");
        // u 0..1 spans the 16-unit road: edge lines at 0.5 units in, lane dashes at a third and two thirds.
        void Line(float u, float halfWidth, Color32 c, bool dashed)
        {
            int x0 = (int)((u - halfWidth) * size), x1 = (int)MathF.Ceiling((u + halfWidth) * size);
            for (int y = 0; y < size; y++)
            {
                if (dashed && y >= 72) continue;
                for (int x = Math.Max(0, x0); x < Math.Min(size, x1); x++) t.SetPixel(x, y, c);
            }
        }
        Line(0.035f, 0.008f, white, false);
        Line(0.965f, 0.008f, white, false);
        Line(1f / 3f, 0.007f, white, true);
        Line(2f / 3f, 0.007f, white, true);
        Line(0.5f, 0.006f, yellow, true);
        t.Apply();
        return t;
    }

    static Texture2D PaintSnow()
    {
        var t = Texture2D.Noise(64, 64, Color.FromHex("#FFFFFF"), Color.FromHex("#C9DAEB"), seed: 42, cell: 8);
        t.name = "SnowSurface";
        var random = new Random(43);
        Color32 speck = Color.FromHex("#C3D3E4");
        for (int i = 0; i < 60; i++) t.SetPixel(random.Next(64), random.Next(64), speck);
        t.Apply();
        return t;
    }

    /// <summary>A side view of a shop car for its button: body, cabin, windows, wheels and its tool.</summary>
    public static Sprite Icon(ShopCarLook look)
    {
        lock (Icons)
        {
            if (Icons.TryGetValue(look.carName, out var made)) return made;
            var p = new Painter(192, 112);
            float lengthScale = look.length / 4.8f;
            float left = 96 - 70 * lengthScale, right = 96 + 70 * lengthScale;
            Color32 paint = look.paint, trim = look.trim, glass = Color.FromHex("#9CD3F0"), tyre = Color.FromHex("#222428"), hub = Color.FromHex("#B8BCC2");
            p.Rounded(left, 26, right, 58, 8, paint);
            p.Rect(left, 24, right, 32, trim);
            float cabLeft = look.pickup ? 96 - 20 * lengthScale : 96 - 38 * lengthScale;
            float cabRight = look.pickup ? 96 + 22 * lengthScale : 96 + 24 * lengthScale;
            float cabTop = 58 + 26 * look.cabHeight;
            p.Rounded(cabLeft, 50, cabRight, cabTop, 6, paint);
            p.Rect(cabLeft + 6, 58, cabRight - 6, cabTop - 6, glass);
            p.Rect(cabLeft - 2, cabTop - 2, cabRight + 2, cabTop + 3, trim);
            p.Rect(96 - 10, cabTop + 3, 96 + 10, cabTop + 9, look.beacon);
            if (!look.pickup) p.Rect(left + 4, 50, cabLeft - 4, 70, trim);
            // The tool in front (the car faces right).
            switch (look.tool)
            {
                case CarTool.Brush:
                    p.Circle(right + 14, 24, 14, Color.FromHex("#F2D24B"));
                    p.Rect(right - 2, 40, right + 26, 46, paint);
                    break;
                case CarTool.Blower:
                    p.Rect(right, 14, right + 20, 46, paint);
                    p.Rect(right + 4, 46, right + 12, 80, trim);
                    break;
                default:
                    float tall = look.tool == CarTool.WideBlade ? 40 : 32;
                    p.Rect(right + 4, 10, right + 14, 10 + tall, look.tool == CarTool.TwinBlade ? trim : paint);
                    p.Rect(right + 2, 8, right + 16, 14, Color.FromHex("#1C1F24"));
                    break;
            }
            foreach (float x in new[] { left + 30 * lengthScale, right - 30 * lengthScale })
            {
                p.Circle(x, 22, 15, tyre);
                p.Circle(x, 22, 7, hub);
            }
            var sprite = Sprite.Create(p.Finish("Icon " + look.carName), look.carName);
            Icons.Add(look.carName, sprite);
            return sprite;
        }
    }

    enum FaceKind { Happy, Sad, Crashed }

    /// <summary>A round face on a white ring: a grin (freed), a frown with a tear (sad), crossed eyes (crashed).</summary>
    static Sprite Face(FaceKind kind)
    {
        var p = new Painter(96, 96);
        Color32 fill = kind switch
        {
            FaceKind.Happy => Color.FromHex("#FFD23F"),
            FaceKind.Sad => Color.FromHex("#7FB2FF"),
            _ => Color.FromHex("#FF6B5E"),
        };
        Color32 ink = Color.FromHex("#2B2F36"), white = Color.White;
        p.Circle(48, 48, 46, white);
        p.Circle(48, 48, 40, fill);
        if (kind == FaceKind.Crashed)
        {
            foreach (float x in new[] { 34f, 62f })
            {
                p.Line(x - 7, 62, x + 7, 48, 3.5f, ink);
                p.Line(x - 7, 48, x + 7, 62, 3.5f, ink);
            }
            p.Circle(48, 28, 8, ink);
        }
        else
        {
            p.Circle(34, 56, 6, ink);
            p.Circle(62, 56, 6, ink);
            bool smile = kind == FaceKind.Happy;
            for (int i = 0; i <= 20; i++)
            {
                float a = MathF.PI * (0.15f + 0.7f * i / 20f);
                float x = 48 + 20 * MathF.Cos(a);
                float y = smile ? 40 - 14 * MathF.Sin(a) : 20 + 12 * MathF.Sin(a);
                p.Circle(x, y, 3.2f, ink);
            }
            if (!smile) p.Circle(66, 44, 5, white);
        }
        return Sprite.Create(p.Finish("Emotion " + kind), kind.ToString());
    }

    /// <summary>Paints soft-edged shapes into a transparent texture (y up, as texture rows run).</summary>
    sealed class Painter
    {
        readonly Texture2D _t;
        readonly Vector4[] _rgba;
        readonly int _w, _h;

        public Painter(int width, int height)
        {
            _w = width;
            _h = height;
            _t = new Texture2D(width, height);
            _rgba = new Vector4[width * height];
        }

        public void Rect(float x0, float y0, float x1, float y1, Color32 c) => Rounded(x0, y0, x1, y1, 0, c);

        public void Rounded(float x0, float y0, float x1, float y1, float radius, Color32 c) =>
            Shape(x0 - 1, y0 - 1, x1 + 1, y1 + 1, c, (x, y) =>
            {
                float cx = Math.Clamp(x, x0 + radius, x1 - radius), cy = Math.Clamp(y, y0 + radius, y1 - radius);
                float d = radius > 0 ? radius - Vector2.Distance(new(x, y), new(cx, cy)) : MathF.Min(MathF.Min(x - x0, x1 - x), MathF.Min(y - y0, y1 - y));
                return d;
            });

        public void Circle(float cx, float cy, float r, Color32 c) =>
            Shape(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, c, (x, y) => r - Vector2.Distance(new(x, y), new(cx, cy)));

        public void Line(float x0, float y0, float x1, float y1, float halfWidth, Color32 c)
        {
            var a = new Vector2(x0, y0);
            var ab = new Vector2(x1, y1) - a;
            Shape(MathF.Min(x0, x1) - halfWidth - 1, MathF.Min(y0, y1) - halfWidth - 1, MathF.Max(x0, x1) + halfWidth + 1, MathF.Max(y0, y1) + halfWidth + 1, c, (x, y) =>
            {
                var p = new Vector2(x, y);
                float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                return halfWidth - Vector2.Distance(p, a + ab * k);
            });
        }

        /// <summary>Blends a colour over the pixels of a box by the coverage a signed distance gives (one pixel of anti-aliasing).</summary>
        void Shape(float x0, float y0, float x1, float y1, Color32 c, Func<float, float, float> inside)
        {
            var colour = new Vector4(c.r, c.g, c.b, 255f) / 255f;
            for (int y = Math.Max(0, (int)y0); y < Math.Min(_h, (int)MathF.Ceiling(y1)); y++)
                for (int x = Math.Max(0, (int)x0); x < Math.Min(_w, (int)MathF.Ceiling(x1)); x++)
                {
                    float cover = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
                    if (cover <= 0f) continue;
                    ref var dst = ref _rgba[y * _w + x];
                    float a = cover * colour.W;
                    dst = new Vector4(
                        colour.X * a + dst.X * (1 - a),
                        colour.Y * a + dst.Y * (1 - a),
                        colour.Z * a + dst.Z * (1 - a),
                        a + dst.W * (1 - a));
                }
        }

        public Texture2D Finish(string name)
        {
            for (int i = 0; i < _rgba.Length; i++)
            {
                var v = _rgba[i];
                // Colours were blended premultiplied-style onto transparent black: undo it for the stored alpha.
                float a = v.W;
                var rgb = a > 0 ? new Vector3(v.X, v.Y, v.Z) / a : Vector3.Zero;
                _t.SetPixel(i % _w, i / _w, new Color32((byte)(Math.Clamp(rgb.X, 0, 1) * 255), (byte)(Math.Clamp(rgb.Y, 0, 1) * 255), (byte)(Math.Clamp(rgb.Z, 0, 1) * 255), (byte)(a * 255)));
            }
            _t.name = name;
            _t.Apply();
            return _t;
        }
    }
}
