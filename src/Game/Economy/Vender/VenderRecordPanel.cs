using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Templates;
using Game.Character;
using Game.Graphics;
using Game.UI;

namespace Game.Economy.Vender;

/// <summary>
/// The record of what the player's stall sold: one row per sale with the goods' picture, name and description, the
/// time and the price, from the one text the server sends. Rows are made only when a list is longer than any before
/// and stay; a shorter list hides the rows it does not use. The window sends nothing.
/// </summary>
public sealed class VenderRecordPanel : UIPanelBase
{
    /// <summary>Goods kinds of a record.</summary>
    public const int ITEM = 0, PET = 1;

    /// <summary>The size of a pet's head picture on a row.</summary>
    public const float PET_ICON_SIZE = 70f;

    [UIBind("Window/List/Content")] public Node itemParent { get; private set; } = null!;
    [UIBind("Window/List/Content/Row")] public VenderRecordItem venderRecordItemTemplate { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Engine.UI.Controls.Button closeButton { get; private set; } = null!;

    /// <summary>The picture of goods without one.</summary>
    public Sprite? defaultSprite { get; set; }

    public List<VenderRecordItem> m_VenderRecordItemList { get; } = new();

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        m_VenderRecordItemList.Add(venderRecordItemTemplate);
        closeButton.OnClick.AddListener(HideSelf);
        defaultSprite ??= venderRecordItemTemplate.Node.Find("Icon")?.GetComponent<Engine.UI.Image>()?.Sprite;
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        if (itemParent.RectTransform is { } list) list.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Fills the list from the server's text: records split at '|', each six fields split at ','.</summary>
    public void ShowVenderRecord(string? data)
    {
        string[] pieces = string.IsNullOrEmpty(data) ? [] : data.Split('|');
        if (m_VenderRecordItemList.Count < pieces.Length) CreateRecordItem(pieces.Length - m_VenderRecordItemList.Count);
        int row = 0;
        foreach (string piece in pieces)
        {
            // A record that does not read (too few fields, a type or picture that is no number) is left out.
            if (piece.Length == 0 || piece.Split(',') is not { Length: >= 6 } f
                || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
                || !uint.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out uint animID))
                continue;
            string name = f[3], intro = f[5];
            Sprite? picture = type switch
            {
                PET => PetIllustrationServices.current.GetAvatar(animID),
                ITEM => SpriteServices.current.GetSprite(animID),
                _ => null,
            };
            if (type == PET && intro.Split('/') is { Length: 5 } parts)
            {
                name = name + " Lv." + (parts[0].Length > 2 ? parts[0][2..] : "");
                intro = string.Join(' ', parts[1..]);
            }
            if (picture is null)
            {
                picture = defaultSprite;
                type = ITEM;
            }
            m_VenderRecordItemList[row++].ShowRecordInfo(type, picture, name, intro, f[1], f[2]);
        }
        for (; row < m_VenderRecordItemList.Count; row++) m_VenderRecordItemList[row].Node.SetActive(false);
    }

    /// <summary>Appends <paramref name="count"/> copies of the row template to the list.</summary>
    public void CreateRecordItem(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var row = venderRecordItemTemplate.Node.Clone(itemParent);
            m_VenderRecordItemList.Add(row.GetComponent<VenderRecordItem>()!);
        }
    }
}
