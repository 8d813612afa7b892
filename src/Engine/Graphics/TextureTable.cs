namespace Engine.Graphics;

/// <summary>
/// Numbers the textures the draw system's quads use, so that a quad holds an int instead of a
/// reference. Ids start at 1 (0 means no texture) and are counted per user: an id whose last user lets
/// go is reused.
/// </summary>
internal sealed class TextureTable
{
    private readonly Dictionary<Texture, int> m_Ids = new();
    private readonly Stack<int> m_Free = new();
    private Texture?[] m_Textures = new Texture?[16];
    private int[] m_Users = new int[16];
    private (int Width, int Height)[] m_Sizes = new (int, int)[16];
    private int m_Count = 1;

    /// <summary>The textures by id (entry 0 and freed entries are null).</summary>
    public ReadOnlySpan<Texture?> Textures => m_Textures.AsSpan(0, m_Count);

    /// <summary>Number of textures in use.</summary>
    public int InUse => m_Ids.Count;

    /// <summary>The id of <paramref name="texture"/> for one more user (0 for null).</summary>
    public int Acquire(Texture? texture)
    {
        if (texture is null) return 0;
        if (m_Ids.TryGetValue(texture, out int id))
        {
            m_Users[id]++;
            return id;
        }
        if (!m_Free.TryPop(out id))
        {
            id = m_Count++;
            if (id == m_Textures.Length)
            {
                Array.Resize(ref m_Textures, id * 2);
                Array.Resize(ref m_Users, id * 2);
                Array.Resize(ref m_Sizes, id * 2);
            }
        }
        m_Textures[id] = texture;
        m_Users[id] = 1;
        m_Sizes[id] = (texture.Width, texture.Height);
        m_Ids.Add(texture, id);
        return id;
    }

    /// <summary>Lets go of one user of <paramref name="id"/> (0 is ignored).</summary>
    public void Release(int id)
    {
        if (id == 0 || --m_Users[id] > 0) return;
        m_Ids.Remove(m_Textures[id]!);
        m_Textures[id] = null;
        m_Free.Push(id);
    }

    /// <summary>Whether the texture of <paramref name="id"/> was given another size since the last call
    /// (its quads' UVs are then stale).</summary>
    public bool TakeResized(int id)
    {
        if (m_Textures[id] is not { } t || (t.Width, t.Height) == m_Sizes[id]) return false;
        m_Sizes[id] = (t.Width, t.Height);
        return true;
    }

    /// <summary>Whether the texture of <paramref name="id"/> can be drawn (0, solid, always can).</summary>
    public bool IsDrawable(int id) => m_Textures[id] is not { IsDisposed: true };
}
