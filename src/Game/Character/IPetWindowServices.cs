using Game.Core.Data;

namespace Game.Character;

/// <summary>What the game root and the multiple-package processer hand to the pet window and its dialogs.</summary>
public interface IPetWindowServices
{
    /// <summary>The pet details tab of the pet window (made if needed) refreshes the blessing detail.</summary>
    void RefreshPetBlessing(string data);

    /// <summary>The variation page of the pet reheat window (made if needed) shows the before and after pets.</summary>
    void ShowPetVariation(string data);

    /// <summary>The evolution page of the pet window (made if needed) takes the server's data.</summary>
    void ProcessPetEvolution(string data);

    /// <summary>The attack-effect page of the pet window (made if needed) takes the server's data.</summary>
    void ProcessPetEffects(string data);

    /// <summary>Refills the table of the 32 attack effects; once when the game starts.</summary>
    void InitPetEffects();

    /// <summary>
    /// The attack effect of catalogue id <paramref name="effectId"/>, which a battle hit shows: its animation and
    /// whether the id is one of the catalogue's listed effects (shown higher over the receiver). False while there is
    /// no catalogue or it lacks the id.
    /// </summary>
    bool TryGetAttackEffect(int effectId, out uint animationId, out bool listed)
    {
        animationId = 0;
        listed = false;
        return false;
    }

    /// <summary>Opens the read-only pet card on <paramref name="pet"/> (a linked pet of a chat line).</summary>
    void ShowPetCard(Game.Core.Data.PetData pet)
    {
    }

    /// <summary>
    /// Shows the pet window (made if needed) on its storage tab, whose storage panel takes the server window
    /// <paramref name="record"/>.
    /// </summary>
    void OpenPetStorage(Game.Windows.Base.UI_WMDataBundle record);

    /// <summary>Only when the pet window exists: its intimacy dialog offers feeding the selected pet for these costs.</summary>
    void ShowIntimacy(int foodCount, int foodSpriteID, int goldCost);

    /// <summary>The slot of the pet selected in the pet window.</summary>
    int currentSelectPetIndex { get; }
}
