namespace Game.Core.Assets;

/// <summary>The size limit and the clearing the two object caches share.</summary>
internal static class CacheLimit
{
    /// <summary>
    /// When on and the limit is above 0, removes (entries − limit) entries in the map's iteration order,
    /// passing each removed object to <paramref name="cleaner"/>.
    /// </summary>
    public static void Apply<K, V>(Dictionary<K, V> map, bool autoClean, int autoCleanCount, Action<V>? cleaner) where K : notnull
    {
        if (!autoClean || autoCleanCount <= 0 || map.Count <= autoCleanCount) return;
        var leaving = map.Take(map.Count - autoCleanCount).ToList();
        foreach (var (key, value) in leaving)
        {
            map.Remove(key);
            if (value is not null) cleaner?.Invoke(value);
        }
    }

    /// <summary>
    /// Passes every object to <paramref name="cleaner"/>, then empties the map. A cleaner that throws stops the
    /// clearing: the error propagates and the map keeps its entries.
    /// </summary>
    public static void Clear<K, V>(Dictionary<K, V> map, Action<V>? cleaner) where K : notnull
    {
        if (cleaner is not null)
        {
            foreach (var v in map.Values)
                if (v is not null) cleaner(v);
        }
        map.Clear();
    }
}
