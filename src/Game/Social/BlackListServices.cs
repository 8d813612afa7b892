using Game.Core.State;

namespace Game.Social;

/// <summary>
/// The black-list service in use (<see cref="current"/>) and its stand-in until the chat side keeps the list: the list is
/// kept in memory for the run.
/// </summary>
public class BlackListServices : IBlackListServices
{
    private static readonly ProcessState<ServiceSlot<IBlackListServices>> s_Current = new(static () => new(static () => new BlackListServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IBlackListServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    private readonly List<string> m_BlackList = new();

    /// <inheritdoc />
    public virtual bool BlackListContains(string? uid) => !string.IsNullOrEmpty(uid) && m_BlackList.Contains(uid);

    /// <inheritdoc />
    public virtual void BlackListAdd(string? uid)
    {
        if (!string.IsNullOrEmpty(uid) && !BlackListContains(uid)) m_BlackList.Add(uid);
    }

    /// <inheritdoc />
    public virtual void BlackListRemove(string? uid)
    {
        if (!string.IsNullOrEmpty(uid)) m_BlackList.Remove(uid);
    }
}
