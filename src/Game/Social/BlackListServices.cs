using Game.Core.State;
using Game.Social.Chat;

namespace Game.Social;

/// <summary>The black-list service in use (<see cref="current"/>): the account's list of <see cref="BlackListManager"/>.</summary>
public class BlackListServices : IBlackListServices
{
    private static readonly ProcessState<ServiceSlot<IBlackListServices>> s_Current = new(static () => new(static () => new BlackListServices()));

    /// <summary>The service the game calls; replaced by a test's recorder (null puts the list back).</summary>
    public static IBlackListServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual bool BlackListContains(string? uid) => BlackListManager.Contains(uid);

    /// <inheritdoc />
    public virtual void BlackListAdd(string? uid) => BlackListManager.Add(uid);

    /// <inheritdoc />
    public virtual void BlackListRemove(string? uid) => BlackListManager.Remove(uid);
}
