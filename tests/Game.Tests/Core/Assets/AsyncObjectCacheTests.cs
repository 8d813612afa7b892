/*
 * Checks AsyncObjectCache, whose provider hands over an object through a callback, either later or
 * within the call. LaterProvider queues the requests so a test can look at the cache between
 * asking and delivery; other tests use lambdas that deliver at once. Tests also read and seed
 * tempObjDic, the cache's map, directly.
 */
using Game.Core.Assets;

namespace Game.Tests.Core.Assets;

public sealed class AsyncObjectCacheTests
{
    /// <summary>A provider that delivers only when the test says so.</summary>
    private sealed class LaterProvider
    {
        public readonly List<(string Key, Action<string> Deliver)> Pending = new();
        public void Provide(string key, Action<string> deliver) => Pending.Add((key, deliver));
    }

    [Fact]
    public void A_miss_returns_false_and_the_callback_runs_on_delivery_before_the_object_is_stored()
    {
        var provider = new LaterProvider();
        var cache = new AsyncObjectCache<string, string>(provider.Provide, null);
        var got = new List<string>();
        bool storedWhenCalledBack = true;
        // The callback looks into the map while it runs, which pins the order: caller first,
        // storage second.
        Assert.False(cache.GetObjectFromCache("a", v => { got.Add(v); storedWhenCalledBack = cache.tempObjDic.ContainsKey("a"); }));
        Assert.Empty(got);
        provider.Pending[0].Deliver("A");
        Assert.Equal(["A"], got);
        Assert.False(storedWhenCalledBack);
        Assert.Equal("A", cache.tempObjDic["a"]);

        // A hit returns true and runs the callback within the call; the single pending request
        // shows that the provider was not asked again.
        Assert.True(cache.GetObjectFromCache("a", got.Add));
        Assert.Equal(["A", "A"], got);
        Assert.Single(provider.Pending);
    }

    [Fact]
    public void Two_requests_before_delivery_both_ask_and_the_later_delivery_wins()
    {
        var provider = new LaterProvider();
        var cache = new AsyncObjectCache<string, string>(provider.Provide, null);
        // Requests for the same key are not merged while one is pending, and a null callback is
        // accepted.
        cache.GetObjectFromCache("a", null);
        cache.GetObjectFromCache("a", null);
        Assert.Equal(2, provider.Pending.Count);
        provider.Pending[0].Deliver("first");
        provider.Pending[1].Deliver("second");
        Assert.Equal("second", cache.tempObjDic["a"]);
    }

    [Fact]
    public void The_size_limit_applies_on_delivery_like_the_plain_cache()
    {
        var cleaned = new List<string>();
        var cache = new AsyncObjectCache<int, string>((k, done) => done(k.ToString()), cleaned.Add) { autoClean = true, autoCleanCount = 10 };
        // Eviction happens when the count is already above 10: keys 0 to 10 fill 11 places, and
        // key 11 pushes one out before it is stored.
        for (int k = 0; k < 12; k++) cache.GetObjectFromCache(k, null);
        Assert.Equal(11, cache.tempObjDic.Count);
        Assert.Single(cleaned);
    }

    [Fact]
    public void An_empty_entry_asks_the_provider_again()
    {
        int asked = 0;
        var cache = new AsyncObjectCache<string, string?>((k, done) => { asked++; done("fresh"); }, null);
        // A key whose value is null counts as a miss, so the delivery overwrites it.
        cache.tempObjDic["a"] = null;
        Assert.False(cache.GetObjectFromCache("a", null));
        Assert.Equal((1, "fresh"), (asked, cache.tempObjDic["a"]));
    }
}
