using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Economy.Market;

/// <summary>
/// The buyer's lock form on the order status page: phone and QQ, digits only; its confirm shows the order's deposit,
/// whose confirm hides the form and locks the order (op 3).
/// </summary>
public sealed class STBuyerInputInfoPanel : STInputForm
{
    [UIBind("Window/Phone")] public InputField teleInputField { get; private set; } = null!;
    [UIBind("Window/QQ")] public InputField qqInputField { get; private set; } = null!;
    [UIBind("Window/ConfirmButton")] public Button confirmButton { get; private set; } = null!;
    [UIBind("Window/CancelButton")] public Button cancelButton { get; private set; } = null!;
    [UIBind("Background")] public Button bgButton { get; private set; } = null!;

    /// <summary>The flags of the two fields.</summary>
    public bool m_TeleIsRight { get; private set; }

    /// <inheritdoc cref="m_TeleIsRight" />
    public bool m_QQIsRight { get; private set; }

    /// <summary>Binds the checks and the buttons and hides the form.</summary>
    public void OnInit()
    {
        UIBinder.Bind(this);
        teleInputField.CharacterLimit = EscrowTexts.PHONE_LENGTH;
        teleInputField.OnEndEdit.AddListener(_ => m_TeleIsRight = Check(teleInputField, EscrowTexts.IsPhone));
        qqInputField.OnEndEdit.AddListener(_ => m_QQIsRight = Check(qqInputField, EscrowTexts.IsQQ));
        confirmButton.OnClick.AddListener(OnConfirmButtonClick);
        cancelButton.OnClick.AddListener(HidePanel);
        bgButton.OnClick.AddListener(HidePanel);
        SeInactive();
    }

    /// <inheritdoc />
    protected override void ResetForm()
    {
        m_TeleIsRight = m_QQIsRight = false;
        teleInputField.Text = qqInputField.Text = "";
    }

    /// <summary>True when both fields passed their checks.</summary>
    public bool ValidateContentsLegal() => m_TeleIsRight && m_QQIsRight;

    /// <summary>The confirm: the deposit dialog of the shown order, whose confirm locks it with the fields as they are then.</summary>
    public void OnConfirmButtonClick()
    {
        if (!ValidateContentsLegal())
        {
            ShowWrong();
            return;
        }
        var order = SecuredTransactionsPanel.s_Instance!.stOrderStatusPanel.orderDataManager;
        AskMargin(order.margin, () =>
        {
            if (!EscrowTexts.IsPhone(teleInputField.Text) || !EscrowTexts.IsQQ(qqInputField.Text))
            {
                ShowWrong();
                return;
            }
            HidePanel();
            STOrderStatusPanel.Send(EscrowTexts.OrderCommand(EscrowTexts.LOCK_ORDER, order.orderID, teleInputField.Text + EscrowTexts.WORD_SEPARATOR + qqInputField.Text));
        });
    }
}
