using System.Numerics;
using Engine.Graphics;
using Game.Core.State;

namespace Game.Map.Effects;

/// <summary>
/// The small pictures of the weather and the overlays, drawn once into textures the owner disposes: a rain streak, a
/// snowflake, a soft cloud and a plain white square that the overlays tint.
/// </summary>
public sealed class WeatherArt : IDisposable
{
    private readonly List<Texture> m_Textures = new();

    /// <summary>Draws the pictures.</summary>
    public WeatherArt()
    {
        rain = Make(4, 40, 100, (x, y, w, h) =>
        {
            // Brighter at the head (the bottom), thinning out towards the tail.
            float across = 1 - MathF.Abs(x - (w - 1) / 2f) / (w / 2f);
            float along = y / (float)(h - 1);
            return new Color(0.86f, 0.91f, 1f, 0.9f * across * (0.2f + 0.8f * along));
        });
        snow = Make(14, 14, 100, (x, y, w, h) => Soft(x, y, w, h, new Color(1, 1, 1), 1.1f));
        cloud = Make(192, 96, 100, (x, y, w, h) =>
        {
            // A few overlapping puffs make one cloud.
            float a = 0;
            foreach (var (cx, cy, r) in s_Puffs)
            {
                float dx = (x - cx * w) / (r * w), dy = (y - cy * h) / (r * w * 0.8f);
                a = MathF.Max(a, 1 - MathF.Min(1, dx * dx + dy * dy));
            }
            return new Color(1, 1, 1, 0.5f * a * a);
        });
        plain = Make(4, 4, 4, (_, _, _, _) => Color.White);
    }

    // Centre and radius of each puff as fractions of the picture.
    [SharedStatic("a constant table, only read")]
    private static readonly (float x, float y, float r)[] s_Puffs =
        [(0.30f, 0.58f, 0.20f), (0.50f, 0.45f, 0.26f), (0.70f, 0.58f, 0.20f), (0.42f, 0.65f, 0.18f), (0.60f, 0.66f, 0.18f)];

    /// <summary>A falling streak of rain.</summary>
    public Sprite rain { get; }

    /// <summary>A snowflake.</summary>
    public Sprite snow { get; }

    /// <summary>A soft white cloud.</summary>
    public Sprite cloud { get; }

    /// <summary>A white square one world unit wide.</summary>
    public Sprite plain { get; }

    /// <summary>Disposes the textures.</summary>
    public void Dispose()
    {
        foreach (var texture in m_Textures)
            texture.Dispose();
        m_Textures.Clear();
    }

    private static Color Soft(int x, int y, int w, int h, Color colour, float sharpness)
    {
        float dx = (x + 0.5f) / w * 2 - 1, dy = (y + 0.5f) / h * 2 - 1;
        float d = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy));
        return colour with { A = colour.A * MathF.Pow(1 - d, sharpness) };
    }

    private Sprite Make(int w, int h, float pixelsPerUnit, Func<int, int, int, int, Color> paint)
    {
        var texture = new Texture(w, h) { Name = "weather" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                texture.SetPixel(x, y, paint(x, y, w, h));
        texture.Apply();
        m_Textures.Add(texture);
        return Sprite.Create(texture, pixelsPerUnit, new Vector2(0.5f, 0.5f));
    }
}
