using Engine.Audio;

namespace Game.Graphics.Sound;

/// <summary>
/// The most recently loaded clips of one kind, oldest first, at most <see cref="limit"/> of them. A clip pushed out
/// goes to the eviction callback, which frees it unless something still plays it.
/// </summary>
public sealed class AudioClipCache
{
    private readonly Queue<ISound> m_Clips = new();
    private readonly Action<ISound> m_OnEvicted;

    /// <summary>A cache of at most <paramref name="limit"/> clips.</summary>
    public AudioClipCache(int limit, Action<ISound> onEvicted)
    {
        this.limit = limit;
        m_OnEvicted = onEvicted;
    }

    /// <summary>How many clips the cache keeps.</summary>
    public int limit { get; }

    /// <summary>The clips held, oldest first.</summary>
    public IEnumerable<ISound> clips => m_Clips;

    /// <summary>The clip named <paramref name="fileName"/>, or null.</summary>
    public ISound? Find(string fileName)
    {
        foreach (var clip in m_Clips)
            if (clip.Name == fileName) return clip;
        return null;
    }

    /// <summary>Appends a clip, first dropping the oldest when the cache is full.</summary>
    public void Add(ISound clip)
    {
        while (m_Clips.Count >= limit) m_OnEvicted(m_Clips.Dequeue());
        m_Clips.Enqueue(clip);
    }
}
