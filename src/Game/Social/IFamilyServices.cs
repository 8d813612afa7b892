namespace Game.Social;

/// <summary>What the toolbar and the quick menu ask of the family side: the family entry.</summary>
public interface IFamilyServices
{
    /// <summary>
    /// The family entry: without a family it asks for the family list ("S|F|1|0"), in one it opens the family window
    /// at the player's cell (<c>WN_Send</c> 373).
    /// </summary>
    void OpenFamily();

    /// <summary>Shows the family window on its member page, filled from the member list <paramref name="data"/>.</summary>
    void ShowMemberModule(string data, int buttonType);

    /// <summary>Shows the family window on its details page, filled from the '|'-separated <paramref name="data"/>.</summary>
    void ShowAffairsModule(string data);
}
