/*
 * Checks ObjectCache, which returns a stored object or asks its provider and stores the answer,
 * along with the rules it shares with AsyncObjectCache for a missing provider and a failing
 * cleaner. The cleaner passed to the constructor receives evicted objects as well as those removed
 * by ClearCache. Tests count provider and cleaner calls through captured lists and counters, and
 * seed or inspect the map through tempObjDic.
 */
using Game.Core.Assets;

namespace Game.Tests.Core.Assets;

public sealed class ObjectCacheTests
{
    /// <summary>
    /// A plain class without its own equality, so comparisons between boxes go by reference.
    /// </summary>
    private sealed class Box(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void A_hit_comes_from_the_cache_and_a_miss_from_the_provider()
    {
        var asked = new List<string>();
        var cache = new ObjectCache<string, Box>(k => { asked.Add(k); return new Box(k); }, null);
        var first = cache.GetObjectFromCache("a");
        var second = cache.GetObjectFromCache("a");
        Assert.False(first.isFromCache);
        Assert.True(second.isFromCache);
        Assert.Same(first.value, second.value);
        Assert.Null(second.userData);
        Assert.Equal(["a"], asked);
        Assert.Equal(1, cache.count);
    }

    /// <summary>
    /// With a limit above 0 the map settles at limit + 1 entries, because the count must exceed the
    /// limit before one is evicted. For limit 10 and 20 keys, 11 stay and 9 are cleaned; for limit
    /// 1 and 5 keys, 2 stay and 3 are cleaned.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 12, 11, 1)]   // 11 distinct keys fill it; the 12th evicts one before storing
    [InlineData(true, 10, 11, 11, 0)]   // 11 entries is the full size: nothing evicted yet
    [InlineData(true, 10, 20, 11, 9)]
    [InlineData(true, 0, 20, 20, 0)]    // a limit of 0 is no limit
    [InlineData(false, 10, 20, 20, 0)]  // limit off
    [InlineData(true, 1, 5, 2, 3)]
    public void The_size_limit_applies_before_the_new_entry_is_stored(bool autoClean, int limit, int keys, int expectedCount, int expectedCleaned)
    {
        var cleaned = new List<Box>();
        var cache = new ObjectCache<int, Box>(k => new Box(k.ToString()), cleaned.Add) { autoClean = autoClean, autoCleanCount = limit };
        for (int k = 0; k < keys; k++) cache.GetObjectFromCache(k);
        Assert.Equal(expectedCount, cache.count);
        Assert.Equal(expectedCleaned, cleaned.Count);
        // The newest key must survive, since eviction comes before its object is stored.
        Assert.True(cache.tempObjDic.ContainsKey(keys - 1));
        // An evicted object must be gone from the map, or callers could be handed one that was
        // already cleaned.
        Assert.All(cleaned, b => Assert.DoesNotContain(b, cache.tempObjDic.Values));
    }

    [Fact]
    public void An_empty_entry_asks_the_provider_again_and_is_replaced()
    {
        int asked = 0;
        var cache = new ObjectCache<string, Box?>(k => { asked++; return new Box(k); }, null);
        // Seeds a key with a null value, which must be treated as a miss; the count stays at 1
        // because the entry is replaced rather than added.
        cache.tempObjDic["a"] = null;
        var result = cache.GetObjectFromCache("a");
        Assert.False(result.isFromCache);
        Assert.Equal(1, asked);
        Assert.Same(result.value, cache.tempObjDic["a"]);
        Assert.Equal(1, cache.count);
    }

    [Fact]
    public void A_missing_provider_fails_with_the_argument_error()
    {
        var e = Assert.Throws<ArgumentException>(() => new ObjectCache<string, Box>().GetObjectFromCache("a"));
        // The exact match also pins that no parameter name is passed to the exception, as
        // ArgumentException would append it to the message.
        Assert.Equal("objectProvider CANNOT be null!", e.Message);
        var async = Assert.Throws<ArgumentException>(() => new AsyncObjectCache<string, Box>().GetObjectFromCache("a", null));
        Assert.Equal("objectProvider CANNOT be null!", async.Message);
    }

    [Fact]
    public void Clearing_calls_the_cleaner_on_every_object_or_just_empties_without_one()
    {
        var cleaned = new List<string>();
        var cache = new ObjectCache<string, Box>(k => new Box(k), b => cleaned.Add(b.Name));
        cache.GetObjectFromCache("a");
        cache.GetObjectFromCache("b");
        cache.ClearCache();
        // Sorted before comparing, so the test does not depend on the order in which the cleaner
        // is called.
        Assert.Equal(["a", "b"], cleaned.Order());
        Assert.Equal(0, cache.count);

        var plain = new ObjectCache<string, Box>(k => new Box(k), null);
        plain.GetObjectFromCache("a");
        plain.ClearCache();
        Assert.Equal(0, plain.count);
    }

    [Fact]
    public void A_throwing_cleaner_propagates_and_leaves_the_map_full()
    {
        var cache = new ObjectCache<string, Box>(k => new Box(k), _ => throw new InvalidOperationException("cleaner broke"));
        cache.GetObjectFromCache("a");
        cache.GetObjectFromCache("b");
        Assert.Equal("cleaner broke", Assert.Throws<InvalidOperationException>(cache.ClearCache).Message);
        // The cleaner runs before the map is emptied, so its exception leaves both entries in
        // place, including the one it failed on.
        Assert.Equal(2, cache.count);

        var async = new AsyncObjectCache<string, Box>((k, done) => done(new Box(k)), _ => throw new InvalidOperationException("cleaner broke"));
        async.GetObjectFromCache("a", null);
        Assert.Throws<InvalidOperationException>(async.ClearCache);
        Assert.Single(async.tempObjDic);
    }
}
