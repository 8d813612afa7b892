using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.Net;
using Game.Social;

namespace Game.Character.Pet;

/// <summary>
/// The rename dialog of the chosen pet: a name of at most <see cref="maxBytesInput"/> bytes in the game's text
/// encoding (six Chinese characters or twelve single-byte ones), its forbidden words masked as it is typed; the
/// confirm sends it, the empty name included.
/// </summary>
public sealed class ModifyPetNicknamePanel : PetDialog
{
    [UIBind("Window/Input")] public InputField inputFieldNameModified { get; private set; } = null!;

    /// <summary>The byte limit of the name in the game's text encoding.</summary>
    public uint maxBytesInput { get; set; } = 12;

    /// <inheritdoc />
    protected override void OnBound()
    {
        inputFieldNameModified.OnValidateInput += InputCheck;
        inputFieldNameModified.OnValueChanged.AddListener(text =>
        {
            string masked = WordFilterServices.current.GetReplacedString(text);
            if (masked != text) inputFieldNameModified.Text = masked;
        });
    }

    /// <summary>Empties the input and pops the dialog in.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        inputFieldNameModified.Text = "";
    }

    /// <summary>
    /// The per-character check: <paramref name="addedChar"/> when the text with it stays within the byte limit, else
    /// the character 0 (refused).
    /// </summary>
    public char InputCheck(string text, int charIndex, char addedChar) =>
        GlobalDefine.defaultEncoding.GetByteCount(text + addedChar) <= maxBytesInput ? addedChar : '\0';

    /// <summary>Sends the chosen pet's new name and pops the dialog out.</summary>
    public void OnClickNameModifierConfirmButton()
    {
        if (m_PetInfoPanel?.currentPetData is { } pet)
            NetworkManager.client.Send(MessageCatalog.KN_Send, pet.index, inputFieldNameModified.Text);
        HidePanel();
    }

    /// <inheritdoc />
    protected override void OnConfirm() => OnClickNameModifierConfirmButton();
}
