using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Lists;
using Engine.UI.Templates;
using Game.UI;
using Game.UI.ServerWindows;

namespace Automation.Samples;

/// <summary>
/// A classic server window written on the window kit, the shape the game's server windows take: a merchant's list.
/// The record's data is "title|message|name|price|name|price…" (escaped texts, so a name may hold a '|'); the rows
/// show each name with its price, the flag buttons those of the record's button type. A row answers select 0 with
/// its number (1 for the first) as the text, a flag button answers its flag with no text; either closes the window. A
/// new record refills the open window, and the answer echoes the record shown when it is given.
/// </summary>
public sealed class SampleServerWindow : UIPanelBase, IServerWindow
{
    /// <summary>The select value of a row's answer.</summary>
    public const int ROW_SELECT = 0;

    /// <summary>Fields of the data text before the rows: the title and the message.</summary>
    public const int HEADER_FIELDS = 2;

    [UIBind("Window/TitleBar/Title")] private TextLabel m_Title = null!;
    [UIBind("Window/Message")] private TextLabel m_Message = null!;
    [UIBind("Window/List")] private RecycledListView m_Rows = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    [UIBind("Window/Buttons/OkButton")] private Button m_Ok = null!;
    [UIBind("Window/Buttons/CancelButton")] private Button m_Cancel = null!;
    [UIBind("Window/Buttons/YesButton")] private Button m_Yes = null!;
    [UIBind("Window/Buttons/NoButton")] private Button m_No = null!;
    [UIBind("Window/Buttons/PreButton")] private Button m_Pre = null!;
    [UIBind("Window/Buttons/NextButton")] private Button m_Next = null!;
    private FlagButtons m_Buttons = null!;
    private (int seqno, int objIndex) m_Record;

    /// <summary>One line of the list: a name and its price.</summary>
    public sealed record Goods(string Name, int Price);

    /// <summary>The goods shown, in order.</summary>
    public IReadOnlyList<Goods> goods { get; private set; } = [];

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.HideOther;

    /// <inheritdoc />
    public override bool allowForceShow => true;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_Buttons = new FlagButtons(m_Ok, m_Cancel, m_Yes, m_No, m_Pre, m_Next) { pressed = flag => Answer(flag, "") };
        m_Close.OnClick.AddListener(HideSelf);
    }

    /// <inheritdoc />
    public void ShowRecord(int windowType, int buttonType, int seqno, int objIndex, string? data)
    {
        m_Record = (seqno, objIndex);
        var fields = WindowFields.Parse(data);
        m_Title.Text = fields.Text(0);
        m_Message.Text = fields.Text(1);
        goods = fields.Rows(HEADER_FIELDS, 2, row => row.TryInt(1, out int price) ? new Goods(row.Text(0), price) : null);
        m_Rows.SetItems<SampleServerRow, Goods>(goods, (row, item, index) => row.Show(item, () => Answer(ROW_SELECT, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        m_Buttons.Show(buttonType);
    }

    private void Answer(int select, string text)
    {
        WindowAnswer.Send(m_Record.seqno, m_Record.objIndex, select, text);
        HideSelf();
    }
}
