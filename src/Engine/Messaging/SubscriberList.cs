using System.Runtime.ExceptionServices;
using Engine.Nodes;

namespace Engine.Messaging;

/// <summary>
/// The subscriber list behind <see cref="Signal"/>, <see cref="Signal{T}"/> and <see cref="Signal{T1, T2}"/>;
/// the rules for changes during a raise and for failing subscribers are written there, on <see cref="Signal"/>.
/// Changes replace the array instead of editing it, so a raise that holds the array is never disturbed, and a
/// raise without changes allocates nothing.
/// </summary>
internal sealed class SubscriberList<THandler> where THandler : Delegate
{
    private readonly Action<Exception>? m_OnFailure;
    private Subscription[] m_Items = [];
    private long m_NextId;

    public SubscriberList(Action<Exception>? onFailure) => m_OnFailure = onFailure;

    public int Count => m_Items.Length;

    public IDisposable Add(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var subscription = new Subscription(this, handler, m_NextId++);
        m_Items = [.. m_Items, subscription];
        return subscription;
    }

    /// <summary>Ends the most recent subscription of <paramref name="handler"/>; false when it has none.</summary>
    public bool RemoveLast(THandler handler)
    {
        var items = m_Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (!items[i].handler.Equals(handler)) continue;
            items[i].Dispose();
            return true;
        }
        return false;
    }

    public void Clear()
    {
        var items = m_Items;
        m_Items = [];
        foreach (var s in items) s.Dispose();
    }

    /// <summary>Calls every subscriber with <paramref name="arg"/>; false when one of them threw.</summary>
    public bool Raise<TArg>(TArg arg, Action<THandler, TArg> invoke)
    {
        var items = m_Items;
        if (items.Length == 0) return true;
        ExceptionDispatchInfo? firstFailure = null;
        bool ok = true;
        long lastCalled = -1;
        int index = 0;
        while (true)
        {
            // The array is replaced on every change: find the place again by id, which grows with each subscription,
            // so the ones added meanwhile come after every one called and the removed ones are simply gone.
            if (!ReferenceEquals(items, m_Items))
            {
                items = m_Items;
                index = 0;
                while (index < items.Length && items[index].id <= lastCalled) index++;
            }
            if (index >= items.Length) break;
            var subscription = items[index++];
            lastCalled = subscription.id;
            try
            {
                invoke(subscription.handler, arg);
            }
            catch (Exception e)
            {
                ok = false;
                if (m_OnFailure is null) firstFailure ??= ExceptionDispatchInfo.Capture(e);
                else m_OnFailure(e);
            }
        }
        firstFailure?.Throw();
        return ok;
    }

    private void Remove(Subscription subscription)
    {
        var items = m_Items;
        int i = Array.IndexOf(items, subscription);
        if (i < 0) return;
        m_Items = [.. items.AsSpan(0, i), .. items.AsSpan(i + 1)];
    }

    /// <summary>One subscription; disposing it leaves the list (and its owner's list) at once, twice is harmless.</summary>
    private sealed class Subscription(SubscriberList<THandler> list, THandler handler, long id) : IOwnedDisposable
    {
        private SubscriberList<THandler>? m_List = list;

        public readonly THandler handler = handler;
        public readonly long id = id;

        public OwnedDisposables? owner { get; set; }

        public void Dispose()
        {
            if (m_List is not { } list) return;
            m_List = null;
            list.Remove(this);
            owner?.Forget(this);
            owner = null;
        }
    }
}
