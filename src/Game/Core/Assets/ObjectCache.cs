namespace Game.Core.Assets;

/// <summary>
/// A map from key to object filled on demand by <see cref="objectProvider"/>, with an optional size
/// limit (<see cref="autoClean"/>, <see cref="autoCleanCount"/>) and a cleaner called for every object
/// that leaves it. The limit is applied before a new entry is stored, so a full cache holds
/// <see cref="autoCleanCount"/> + 1 entries; entries leave in the map's own order, no recency is kept.
/// Main thread only.
/// </summary>
public class ObjectCache<K, V> where K : notnull
{
    /// <summary>Makes the object for a key.</summary>
    public delegate V CreateObjectAction(K key);

    /// <summary>Disposes of an object that leaves the cache.</summary>
    public delegate void DestroyObjectAction(V obj);

    /// <summary>The cached objects.</summary>
    protected readonly Dictionary<K, V> m_TempObjDic = new();

    /// <summary>Creates an empty cache without provider or cleaner.</summary>
    public ObjectCache() { }

    /// <summary>Creates an empty cache with its provider and cleaner.</summary>
    public ObjectCache(CreateObjectAction? objectProvider, DestroyObjectAction? objectCleaner)
    {
        this.objectProvider = objectProvider;
        this.objectCleaner = objectCleaner;
    }

    /// <summary>Whether the size limit applies.</summary>
    public bool autoClean { get; set; }

    /// <summary>The size limit (entries beyond it are removed before a new one is stored).</summary>
    public int autoCleanCount { get; set; } = 10;

    /// <summary>Makes the object of a key that is not cached.</summary>
    public CreateObjectAction? objectProvider { get; set; }

    /// <summary>Called for every object that leaves the cache.</summary>
    public DestroyObjectAction? objectCleaner { get; set; }

    /// <summary>Number of entries.</summary>
    public int count => m_TempObjDic.Count;

    /// <summary>The cached objects (read only by contract).</summary>
    public Dictionary<K, V> tempObjDic => m_TempObjDic;

    /// <summary>
    /// The cached object of <paramref name="key"/>, or a new one from the provider, which is then stored
    /// (replacing an empty entry).
    /// </summary>
    /// <exception cref="ArgumentException">"objectProvider CANNOT be null!" when the key is not cached and there is no provider.</exception>
    public ObjectGetResult<V> GetObjectFromCache(K key)
    {
        if (m_TempObjDic.TryGetValue(key, out var cached) && cached is not null)
            return new ObjectGetResult<V>(true, cached);
        if (objectProvider is null) throw new ArgumentException("objectProvider CANNOT be null!");
        var created = objectProvider(key);
        CacheLimit.Apply(m_TempObjDic, autoClean, autoCleanCount, cleaner);
        m_TempObjDic[key] = created;
        return new ObjectGetResult<V>(false, created);
    }

    /// <summary>
    /// Calls the cleaner on every cached object (when there is a cleaner), then empties the map. A
    /// cleaner that throws stops the clearing: the error propagates and the map keeps its entries.
    /// </summary>
    public void ClearCache() => CacheLimit.Clear(m_TempObjDic, cleaner);

    private Action<V>? cleaner => objectCleaner is { } destroy ? destroy.Invoke : null;
}
