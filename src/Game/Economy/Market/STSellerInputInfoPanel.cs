using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Economy.Market;

/// <summary>
/// The seller's order form on the shelf page: phone, QQ, price and the payment account with its kind. Its confirm
/// asks the server for the deposit of the price (op 14); the deposit dialog's confirm creates the order from the
/// form and the shelf (op 1) and empties the shelf. Phone, QQ and price take digits only and the account none of
/// the characters that would shift the order's fields.
/// </summary>
public sealed class STSellerInputInfoPanel : STInputForm
{
    [UIBind("Window/Phone")] public InputField teleInputField { get; private set; } = null!;
    [UIBind("Window/QQ")] public InputField qqInputField { get; private set; } = null!;
    [UIBind("Window/Price")] public InputField moneyInputField { get; private set; } = null!;
    [UIBind("Window/Account")] public InputField accountInputField { get; private set; } = null!;
    [UIBind("Window/AccountKind")] public Dropdown accountDropdown { get; private set; } = null!;
    [UIBind("Window/ConfirmButton")] public Button confirmButton { get; private set; } = null!;
    [UIBind("Window/CancelButton")] public Button cancelButton { get; private set; } = null!;
    [UIBind("Background")] public Button bgButton { get; private set; } = null!;

    /// <summary>The flags of the four fields.</summary>
    public bool m_TeleIsRight { get; private set; }

    /// <inheritdoc cref="m_TeleIsRight" />
    public bool m_QQIsRight { get; private set; }

    /// <inheritdoc cref="m_TeleIsRight" />
    public bool m_MoneyIsRight { get; private set; }

    /// <inheritdoc cref="m_TeleIsRight" />
    public bool m_AccountIsRight { get; private set; }

    /// <summary>Binds the checks and the buttons, fills the account kinds and hides the form.</summary>
    public void OnInit()
    {
        UIBinder.Bind(this);
        teleInputField.CharacterLimit = EscrowTexts.PHONE_LENGTH;
        teleInputField.OnEndEdit.AddListener(_ => m_TeleIsRight = Check(teleInputField, EscrowTexts.IsPhone));
        qqInputField.OnEndEdit.AddListener(_ => m_QQIsRight = Check(qqInputField, EscrowTexts.IsQQ));
        moneyInputField.OnEndEdit.AddListener(_ => m_MoneyIsRight = Check(moneyInputField, EscrowTexts.IsPrice));
        accountInputField.OnEndEdit.AddListener(_ => m_AccountIsRight = Check(accountInputField, EscrowTexts.IsAccount));
        confirmButton.OnClick.AddListener(OnConfrimButtonClick);
        cancelButton.OnClick.AddListener(HidePanel);
        bgButton.OnClick.AddListener(HidePanel);
        accountDropdown.ClearOptions();
        accountDropdown.AddOptions(SecuredTransactionsPanel.s_AccountTypeNames);
        SeInactive();
    }

    /// <inheritdoc />
    protected override void ResetForm()
    {
        m_TeleIsRight = m_QQIsRight = m_MoneyIsRight = m_AccountIsRight = false;
        teleInputField.Text = qqInputField.Text = moneyInputField.Text = accountInputField.Text = "";
        accountDropdown.Value = 0;
    }

    /// <summary>True when all four fields passed their checks.</summary>
    public bool ValidateContentsLegal() => m_TeleIsRight && m_QQIsRight && m_MoneyIsRight && m_AccountIsRight;

    /// <summary>The confirm: the deposit of the price is asked for when the form is right.</summary>
    public void OnConfrimButtonClick()
    {
        if (!ValidateContentsLegal()) ShowWrong();
        else STOrderStatusPanel.Send(EscrowTexts.OrderCommand(EscrowTexts.SHELF_MONEY, "0", moneyInputField.Text));
    }

    /// <summary>The server's deposit (reply code 6): its dialog's confirm creates the order; a reply without the amount opens nothing.</summary>
    public void OnRecvMargin(IReadOnlyList<string> fields)
    {
        if (fields.Count < 2) return;
        AskMargin(fields[1], DoSomething);
    }

    /// <summary>Creates the order from the form as it is now and the shelf, then empties the shelf.</summary>
    public void DoSomething()
    {
        // The fields are read again here: a field changed since its check must still hold.
        if (!EscrowTexts.IsPhone(teleInputField.Text) || !EscrowTexts.IsQQ(qqInputField.Text) || !EscrowTexts.IsPrice(moneyInputField.Text)
            || !EscrowTexts.IsAccount(accountInputField.Text))
        {
            ShowWrong();
            return;
        }
        var shelf = SecuredTransactionsPanel.s_Instance!.stSellerShelfPanel.shelfingGoodsManager;
        STOrderStatusPanel.Send(EscrowTexts.SellerShelf(teleInputField.Text, qqInputField.Text, moneyInputField.Text, accountDropdown.Value + 1,
            accountInputField.Text, shelf.itemShelfIndexs, shelf.petShelfIndexs));
        shelf.ClearGoodsOnShelf();
    }

    /// <summary>The form's data: phone, QQ, price, the account kind and the account, ','-joined.</summary>
    public string DataToString() => string.Join(EscrowTexts.WORD_SEPARATOR, teleInputField.Text, qqInputField.Text, moneyInputField.Text,
        (accountDropdown.Value + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), accountInputField.Text);
}
