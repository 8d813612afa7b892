namespace Game.Shell;

/// <summary>What the player-data processer hands to the quick menu: the offline hang-up offer.</summary>
public interface IQuickMenuServices
{
    /// <summary>The quick menu, only if it exists, shows the offline hang-up offer with <paramref name="text"/>.</summary>
    void ShowAfkOffer(string text);
}
