namespace Game.Social;

/// <summary>What the chat and the interaction window ask of the account's black list.</summary>
public interface IBlackListServices
{
    /// <summary>Whether <paramref name="uid"/> is on the account's black list; an empty uid never is.</summary>
    bool BlackListContains(string? uid) => false;

    /// <summary>Puts <paramref name="uid"/> on the black list when it is not empty and not listed yet.</summary>
    void BlackListAdd(string? uid)
    {
    }

    /// <summary>Takes <paramref name="uid"/> off the black list when it is listed.</summary>
    void BlackListRemove(string? uid)
    {
    }
}
