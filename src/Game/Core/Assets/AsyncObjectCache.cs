namespace Game.Core.Assets;

/// <summary>
/// The cache of <see cref="ObjectCache{K, V}"/> for providers that deliver later: the provider gets the
/// key and a completion callback. A delivered object goes to the caller's callback first, then the
/// size limit is applied, then it is stored. Two requests for one key before the first delivery each
/// ask the provider; the later delivery replaces the earlier entry. Main thread only.
/// </summary>
public class AsyncObjectCache<K, V> where K : notnull
{
    /// <summary>Makes the object for a key and hands it to <paramref name="onCompleted"/>, now or later.</summary>
    public delegate void AsyncCreateObjectAction(K key, Action<V> onCompleted);

    /// <summary>Disposes of an object that leaves the cache.</summary>
    public delegate void DestroyObjectAction(V obj);

    /// <summary>The cached objects.</summary>
    protected readonly Dictionary<K, V> m_TempObjDic = new();

    /// <summary>Creates an empty cache without provider or cleaner.</summary>
    public AsyncObjectCache() { }

    /// <summary>Creates an empty cache with its provider and cleaner.</summary>
    public AsyncObjectCache(AsyncCreateObjectAction? objectProvider, DestroyObjectAction? objectCleaner)
    {
        this.objectProvider = objectProvider;
        this.objectCleaner = objectCleaner;
    }

    /// <summary>Whether the size limit applies.</summary>
    public bool autoClean { get; set; }

    /// <summary>The size limit.</summary>
    public int autoCleanCount { get; set; } = 10;

    /// <summary>Makes the object of a key that is not cached.</summary>
    public AsyncCreateObjectAction? objectProvider { get; set; }

    /// <summary>Called for every object that leaves the cache.</summary>
    public DestroyObjectAction? objectCleaner { get; set; }

    /// <summary>The cached objects (read only by contract).</summary>
    public Dictionary<K, V> tempObjDic => m_TempObjDic;

    /// <summary>
    /// True when the object was cached (the callback has already run with it); false when the provider
    /// was asked (the callback runs when it delivers).
    /// </summary>
    /// <exception cref="ArgumentException">"objectProvider CANNOT be null!" when the key is not cached and there is no provider.</exception>
    public bool GetObjectFromCache(K key, Action<V>? objectGetCallback)
    {
        if (m_TempObjDic.TryGetValue(key, out var cached) && cached is not null)
        {
            objectGetCallback?.Invoke(cached);
            return true;
        }
        if (objectProvider is null) throw new ArgumentException("objectProvider CANNOT be null!");
        objectProvider(key, delivered =>
        {
            objectGetCallback?.Invoke(delivered);
            CacheLimit.Apply(m_TempObjDic, autoClean, autoCleanCount, cleaner);
            m_TempObjDic[key] = delivered;
        });
        return false;
    }

    /// <summary>Calls the cleaner on every cached object (when there is one), then empties the map; a throwing cleaner leaves the map as it was.</summary>
    public void ClearCache() => CacheLimit.Clear(m_TempObjDic, cleaner);

    private Action<V>? cleaner => objectCleaner is { } destroy ? destroy.Invoke : null;
}
