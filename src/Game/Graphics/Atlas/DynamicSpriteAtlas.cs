using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Graphics;

namespace Game.Graphics.Atlas;

/// <summary>
/// Packs pictures at run time into one square texture on horizontal shelves (first fit) and hands out a sprite over
/// each placed picture. When a picture no longer fits the atlas starts over on a fresh texture; the sprites handed out
/// before keep the texture they were placed on, so nothing already on the screen disappears, and that texture is
/// freed once none of its sprites is held any more. The atlas owns its textures and sprites.
/// </summary>
public sealed class DynamicSpriteAtlas<T> : ISpriteAtlas<T> where T : notnull
{
    private readonly int m_MaxSize;
    private readonly int m_Padding;
    private readonly List<Area> m_UsedAreas = new();
    private readonly Dictionary<T, Sprite> m_SpriteDict;
    private readonly List<Retired> m_Retired = new();
    private Texture? m_MainTexture;
    private int m_UsedHeight;
    private int m_DirtyCount;
    private int m_DrawCount;
    private bool m_IsFull;
    private bool m_HasChecked;
    private Area m_LastAvailableArea;
    private IntRect? m_Dirty;

    /// <summary>An empty atlas of <paramref name="maxSize"/> pixels a side with a transparent texture.</summary>
    public DynamicSpriteAtlas(string tag, int maxSize, int padding = 1, IEqualityComparer<T>? comparer = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        this.tag = tag;
        m_MaxSize = maxSize;
        m_Padding = padding;
        m_MainTexture = NewTexture();
        m_SpriteDict = new Dictionary<T, Sprite>(comparer);
        autoClear = true;
    }

    /// <inheritdoc />
    public string tag { get; }

    /// <summary>The current atlas texture (null after <see cref="Release"/>).</summary>
    public Texture? mainTexture => m_MainTexture;

    /// <summary>The side of the atlas in pixels.</summary>
    public int maxSize => m_MaxSize;

    /// <inheritdoc />
    public bool isFull => m_IsFull;

    /// <summary>Start over when a picture does not fit (true from construction).</summary>
    public bool autoClear { get; set; }

    /// <summary>Upload by itself after <see cref="autoApplyDirtyCount"/> writes.</summary>
    public bool autoApply { get; set; } = true;

    /// <summary>Writes after which the texture uploads by itself.</summary>
    public int autoApplyDirtyCount { get; set; } = 50;

    /// <summary>Pixels per world unit of the sprites handed out.</summary>
    public int pixelPerUnit { get; set; } = 100;

    /// <summary>Number of textures kept alive for sprites handed out before the atlas started over.</summary>
    public int retiredTextureCount => m_Retired.Count;

    /// <inheritdoc />
    public bool Contains(T key) => m_SpriteDict.ContainsKey(key);

    /// <summary>The sprite placed under the key, or null.</summary>
    public Sprite? GetSprite(T key) => m_SpriteDict.GetValueOrDefault(key);

    /// <summary>
    /// Finds room for a picture and remembers it for the next <see cref="AddSprite"/>. Without room the atlas starts
    /// over (with <see cref="autoClear"/>) and answers true, or is marked full and answers false. A picture larger
    /// than the whole atlas never fits: false.
    /// </summary>
    public bool CheckSpace(int width, int height)
    {
        m_HasChecked = true;
        m_LastAvailableArea = GetAvailableArea(width, height);
        if (m_LastAvailableArea.IsValid) return true;
        if (width > m_MaxSize || height > m_MaxSize || width <= 0 || height <= 0) return false;
        if (!autoClear)
        {
            m_IsFull = true;
            return false;
        }
        StartOver();
        m_HasChecked = true;
        m_LastAvailableArea = GetAvailableArea(width, height);
        return m_LastAvailableArea.IsValid;
    }

    /// <summary>
    /// Places a picture (colours bottom row first) where the last <see cref="CheckSpace"/> found room and returns its
    /// sprite; null without a preceding check or room.
    /// </summary>
    public Sprite? AddSprite(T key, ReadOnlySpan<Color32> colors, int width, int height, Vector2 pivot)
    {
        if (!m_HasChecked) return null;
        m_HasChecked = false;
        var area = m_LastAvailableArea;
        if (!area.IsValid || m_MainTexture is null || colors.Length < width * height) return null;
        int x = area.usedWidth, top = m_MaxSize - area.startY - height;
        WriteBottomUp(colors, width, height, x, top);
        var region = new IntRect(x, top, width, height);
        m_Dirty = m_Dirty is { } d ? Union(d, region) : region;
        m_DirtyCount++;
        if (autoApply && m_DirtyCount >= autoApplyDirtyCount) Apply();
        m_DrawCount++;
        var sprite = new Sprite(m_MainTexture, region, pivot, pixelPerUnit, $"{tag} {key}");
        m_SpriteDict[key] = sprite;
        area.usedWidth += width + m_Padding;
        m_UsedAreas[area.areaIndex] = area;
        return sprite;
    }

    /// <inheritdoc />
    public void Apply()
    {
        if (m_DirtyCount == 0 || m_MainTexture is null) return;
        if (m_Dirty is { } region) m_MainTexture.ApplyRegion(region);
        m_Dirty = null;
        m_DirtyCount = 0;
    }

    /// <summary>
    /// Empties the atlas when it has placed anything since the last clearing: the sprites handed out are destroyed
    /// with the pictures and the texture becomes transparent. Textures kept for earlier sprites are freed too.
    /// </summary>
    public void Clear()
    {
        if (m_DrawCount == 0) return;
        ResetShelves();
        m_SpriteDict.Clear();
        foreach (var retired in m_Retired) retired.texture.Dispose();
        m_Retired.Clear();
        if (m_MainTexture is not null)
        {
            AtlasUtils.ClearTexture(m_MainTexture);
            m_MainTexture.Apply();
        }
    }

    /// <inheritdoc />
    public void Release()
    {
        m_SpriteDict.Clear();
        foreach (var retired in m_Retired) retired.texture.Dispose();
        m_Retired.Clear();
        m_MainTexture?.Dispose();
        m_MainTexture = null;
    }

    private Area GetAvailableArea(int width, int height)
    {
        for (int i = 0; i < m_UsedAreas.Count; i++)
        {
            var area = m_UsedAreas[i];
            if (area.height >= height && area.usedWidth + width <= m_MaxSize) return area;
        }
        if (width > m_MaxSize || m_UsedHeight + height > m_MaxSize) return default;
        var shelf = new Area { areaIndex = m_UsedAreas.Count, startY = m_UsedHeight, usedWidth = 0, height = height };
        m_UsedAreas.Add(shelf);
        m_UsedHeight += height + m_Padding;
        return shelf;
    }

    /// <summary>
    /// Moves the full texture aside with weak references to its sprites, so that whoever still shows one keeps it,
    /// and continues on a fresh texture; textures none of whose sprites is alive any more are freed here.
    /// </summary>
    private void StartOver()
    {
        if (m_DrawCount == 0) return;
        Apply();
        m_Retired.RemoveAll(static r =>
        {
            if (r.sprites.Exists(static w => w.TryGetTarget(out _))) return false;
            r.texture.Dispose();
            return true;
        });
        if (m_MainTexture is not null)
            m_Retired.Add(new Retired(m_MainTexture, m_SpriteDict.Values.Select(static s => new WeakReference<Sprite>(s)).ToList()));
        m_SpriteDict.Clear();
        ResetShelves();
        m_MainTexture = NewTexture();
    }

    private void ResetShelves()
    {
        m_IsFull = false;
        m_UsedHeight = 0;
        m_UsedAreas.Clear();
        m_DirtyCount = 0;
        m_DrawCount = 0;
        m_HasChecked = false;
        m_LastAvailableArea = default;
        m_Dirty = null;
    }

    private Texture NewTexture()
    {
        var texture = new Texture(m_MaxSize, m_MaxSize) { Name = tag };
        texture.Apply();
        return texture;
    }

    private void WriteBottomUp(ReadOnlySpan<Color32> colors, int width, int height, int x, int top)
    {
        var bytes = MemoryMarshal.AsBytes(colors);
        var pixels = m_MainTexture!.Pixels;
        int row = width * 4;
        for (int y = 0; y < height; y++)
            bytes.Slice(y * row, row).CopyTo(pixels.Slice(((top + height - 1 - y) * m_MaxSize + x) * 4, row));
    }

    private static IntRect Union(IntRect a, IntRect b)
    {
        int x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new IntRect(x, y, Math.Max(a.XMax, b.XMax) - x, Math.Max(a.YMax, b.YMax) - y);
    }

    private sealed record Retired(Texture texture, List<WeakReference<Sprite>> sprites);
}
