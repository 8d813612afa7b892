using Engine.Graphics;
using Game.Core.State;

namespace Game.Graphics;

/// <summary>
/// Drawn stand-ins for pictures of the graphics store until it exists: a face for every face number (the character
/// tints the backdrop, the colour variant the hair, and the eye and mouth offsets pick one of five eyes and five
/// mouths) and the element icons 48034 to 48041. Each picture is made once per process and kept.
/// </summary>
public static class PlaceholderArt
{
    /// <summary>First face number.</summary>
    public const uint FIRST_FACE_ID = 30000;

    /// <summary>One past the last face number (12 characters of 100 faces).</summary>
    public const uint END_FACE_ID = 31200;

    /// <summary>Sprite number of the first element icon (earth).</summary>
    public const uint FIRST_ELEMENT_ICON_ID = 48034;

    /// <summary>Size of a face picture in pixels.</summary>
    public const int FACE_SIZE = 96;

    private static readonly ProcessState<Cache> s_Cache = new(static () => new Cache());

    // Earth, water, fire, wind.
    [SharedStatic("a constant table")]
    private static readonly uint[] s_ElementColors =
        [PixelCanvas.Rgba(196, 150, 72), PixelCanvas.Rgba(70, 130, 220), PixelCanvas.Rgba(220, 72, 52), PixelCanvas.Rgba(80, 190, 110)];

    /// <summary>The stand-in sprite of a face number or an element icon; null for other numbers.</summary>
    public static Sprite? GetSprite(uint id)
    {
        if (id is >= FIRST_FACE_ID and < END_FACE_ID) return Cached(id, () => Face(id));
        if (id is >= FIRST_ELEMENT_ICON_ID and < FIRST_ELEMENT_ICON_ID + 8) return Cached(id, () => ElementIcon((int)(id - FIRST_ELEMENT_ICON_ID)));
        return null;
    }

    private static Sprite Cached(ulong key, Func<PixelCanvas> draw)
    {
        var sprites = s_Cache.Value.sprites;
        lock (sprites)
        {
            if (sprites.TryGetValue(key, out var sprite)) return sprite;
            var canvas = draw();
            var texture = new Texture(canvas.Width, canvas.Height, canvas.Pixels) { Name = $"Placeholder {key:X}" };
            texture.Apply();
            sprite = Sprite.Create(texture, pixelsPerUnit: 100f, name: texture.Name);
            sprites[key] = sprite;
            return sprite;
        }
    }

    private static PixelCanvas Face(uint id)
    {
        uint offset = id - FIRST_FACE_ID;
        int character = (int)(offset / 100), rest = (int)(offset % 100);
        int colour = rest / 25, eyes = rest % 25 / 5, mouth = rest % 5;
        var c = new PixelCanvas(FACE_SIZE, FACE_SIZE);
        c.Rect(0, 0, FACE_SIZE, FACE_SIZE, PixelCanvas.Hsv(character / 12f, 0.45f, 0.42f));
        uint hair = PixelCanvas.Hsv(colour / 4f + 0.08f, 0.7f, 0.55f);
        c.Ellipse(14, 8, 68, 62, hair);
        c.Ellipse(20, 22, 56, 64, PixelCanvas.Rgba(240, 204, 170));
        c.Rect(20, 18, 56, 12, hair);
        uint dark = PixelCanvas.Rgba(40, 30, 30);
        foreach (int x in new[] { 32, 56 })
        {
            switch (eyes)
            {
                case 0: c.Ellipse(x, 46, 8, 8, dark); break;
                case 1: c.Rect(x - 1, 49, 10, 3, dark); break;
                case 2: c.Ellipse(x - 2, 43, 12, 12, PixelCanvas.Rgba(255, 255, 255)); c.Ellipse(x + 1, 46, 6, 6, dark); break;
                case 3: c.Rect(x, 45, 8, 2, dark); c.Rect(x, 51, 8, 2, dark); break;
                default: c.Ellipse(x - 1, 44, 10, 10, PixelCanvas.Hsv(character / 12f + 0.5f, 0.8f, 0.7f)); break;
            }
        }
        uint lips = PixelCanvas.Rgba(170, 60, 60);
        switch (mouth)
        {
            case 0: c.Rect(40, 68, 16, 3, lips); break;
            case 1: c.Ellipse(42, 65, 12, 9, lips); break;
            case 2: c.Rect(38, 67, 20, 2, lips); c.Rect(36, 65, 3, 3, lips); c.Rect(57, 65, 3, 3, lips); break;
            case 3: c.Rect(44, 66, 8, 6, lips); break;
            default: c.Rect(38, 70, 20, 2, lips); c.Rect(36, 67, 3, 3, lips); c.Rect(57, 67, 3, 3, lips); break;
        }
        return c;
    }

    private static PixelCanvas ElementIcon(int index)
    {
        var c = new PixelCanvas(32, 32);
        c.Ellipse(0, 0, 32, 32, PixelCanvas.Rgba(30, 24, 20));
        if (index < 4) c.Ellipse(3, 3, 26, 26, s_ElementColors[index]);
        else
        {
            // Earth-water, water-fire, fire-wind, wind-earth: the pair's two colours side by side.
            int first = index - 4, second = (index - 3) % 4;
            c.HalfEllipse(3, 3, 26, 26, right: false, s_ElementColors[first]);
            c.HalfEllipse(3, 3, 26, 26, right: true, s_ElementColors[second]);
        }
        return c;
    }

    private sealed class Cache
    {
        public readonly Dictionary<ulong, Sprite> sprites = new();
    }
}
