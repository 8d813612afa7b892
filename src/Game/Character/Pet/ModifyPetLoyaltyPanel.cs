using System.Globalization;
using Game.Social;

namespace Game.Character.Pet;

/// <summary>The loyalty dialog of the chosen pet: its confirm sends the loyalty command of the pet's slot counted from 1.</summary>
public sealed class ModifyPetLoyaltyPanel : PetDialog
{
    /// <summary>The loyalty command, the slot counted from 1.</summary>
    public const string LOYALTY_COMMAND = "/忠诚 {0}";

    /// <summary>Sends the loyalty command of the chosen pet and pops the dialog out.</summary>
    public void OnClickConfirmButton()
    {
        if (m_PetInfoPanel?.currentPetData is { } pet)
            ChatServices.current.SendCommandMessage(string.Format(CultureInfo.InvariantCulture, LOYALTY_COMMAND, pet.index + 1));
        HidePanel();
    }

    /// <inheritdoc />
    protected override void OnConfirm() => OnClickConfirmButton();
}
