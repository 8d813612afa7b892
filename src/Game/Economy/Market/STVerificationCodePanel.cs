using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Economy.Market;

/// <summary>The trade-code entry page: the buyer types the six digits the seller passed on; a code of six digits asks for its order (op 2).</summary>
public sealed class STVerificationCodePanel : STPanelBase
{
    [UIBind("Window/Code")] public InputField inputField { get; private set; } = null!;
    [UIBind("Window/ConfirmButton")] public Button confirmButton { get; private set; } = null!;
    [UIBind("Window/CancelButton")] public Button cancelButton { get; private set; } = null!;

    /// <summary>True once the code passed its check.</summary>
    public bool m_InputIsRight { get; private set; }

    /// <inheritdoc />
    public override void OnInit()
    {
        UIBinder.Bind(this);
        inputField.CharacterLimit = EscrowTexts.CODE_LENGTH;
        inputField.OnValueChanged.AddListener(_ => STInputForm.ChangeTextColor(inputField));
        inputField.OnEndEdit.AddListener(_ =>
        {
            m_InputIsRight = EscrowTexts.IsTradeCode(inputField.Text, inputField.CharacterLimit);
            STInputForm.ChangeTextColor(inputField);
            if (!m_InputIsRight && inputField.Text.Length > 0 && inputField.TextComponent is { } text) text.Color = Engine.Graphics.Color.Red;
        });
        confirmButton.OnClick.AddListener(OnConfirm);
        cancelButton.OnClick.AddListener(HidePanel);
    }

    /// <inheritdoc />
    public override void ShowPanel()
    {
        base.ShowPanel();
        m_InputIsRight = false;
        inputField.Text = "";
    }

    private void OnConfirm()
    {
        // The code is judged again as it is now: one typed after the last end of editing must hold too.
        if (!m_InputIsRight || !EscrowTexts.IsTradeCode(inputField.Text, inputField.CharacterLimit))
            Game.UI.UIManager.Show<Game.UI.Dialogs.HintMessagePanel>()?.SetContent(STInputForm.FORM_WRONG_TEXT, Game.UI.Dialogs.HintLevel.Info,
                Game.UI.Dialogs.HintMessagePanel.DEFAULT_SERVER_SPEED);
        else
            STOrderStatusPanel.Send(EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", inputField.Text));
    }
}
