namespace Game.Social;

/// <summary>What the toolbar and the quick menu ask of the family side: the family entry.</summary>
public interface IFamilyServices
{
    /// <summary>
    /// The family entry: without a family it asks for the family list ("S|F|1|0"), in one it opens the family window
    /// at the player's cell (<c>WN_Send</c> 373).
    /// </summary>
    void OpenFamily();
}
