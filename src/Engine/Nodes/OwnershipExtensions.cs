namespace Engine.Nodes;

/// <summary>
/// Gives a subscription, timer or other handle an owner: it is disposed when the owner is destroyed, so a
/// window's subscriptions end with the window. Disposing it earlier stays allowed and ends it at once.
/// </summary>
public static class OwnershipExtensions
{
    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> (or an ancestor) is destroyed; at once when it already is. Returns it.</summary>
    public static T AddTo<T>(this T disposable, Node owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.AddOwned(disposable);
        return disposable;
    }

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed, alone or with its node; at once when it already is. Returns it.</summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.AddOwned(disposable);
        return disposable;
    }
}
