using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Economy.Cooking;

/// <summary>
/// One cell of the cooking page: a bag slot's item with its count, the mode's mark while it is chosen, and a cover
/// over an item that does not suit the mode.
/// </summary>
public sealed class CSP_ItemIcon : Component
{
    public Image frameImage { get; private set; } = null!;
    [UIBind("Icon")] public Image image { get; private set; } = null!;
    [UIBind("Count")] public TextLabel pileText { get; private set; } = null!;
    [UIBind("Mask")] public Node mask { get; private set; } = null!;
    [UIBind("Mark")] public TextLabel bottomIconImage { get; private set; } = null!;

    public ItemData? itemData { get; private set; }
    public CookingSynthesisPanel? csp { get; private set; }
    public Button button { get; private set; } = null!;
    public Vector2 pos { get; private set; }
    public Node? parent { get; private set; }

    public static Color normalIcon => Color.White;
    public static Color highlightedIcon => new(1f, 0.85f, 0.4f, 1f);

    /// <summary>The mark under a chosen cell, per mode.</summary>
    public const string COOK_MARK = "料理", SYNTHESIS_MARK = "加工";

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        frameImage = Node.GetComponent<Image>()!;
        button = Node.GetComponent<Button>()!;
        button.OnClick.AddListener(() =>
        {
            if (itemData is null || csp is null) return;
            if (csp.ItemIconOnClick(itemData)) FrameIcon_Selected();
            else FrameIcon_Unselected();
        });
    }

    /// <summary>Shows <paramref name="data"/>, open to taps exactly when it suits the mode (<paramref name="boo"/>).</summary>
    public void Init(CookingSynthesisPanel page, ItemData? data, bool boo, CookingSynthesisPanel.WorkingType mode)
    {
        if (image.Node.Parent == Node)
        {
            pos = image.RectTransform.AnchoredPosition;
            parent = Node;
        }
        itemData = data;
        csp = page;
        bottomIconImage.Text = mode == CookingSynthesisPanel.WorkingType.Cooking ? COOK_MARK : SYNTHESIS_MARK;
        button.Interactable = boo;
        mask.SetActive(!boo);
        if (data is { useFlag: not 0 })
        {
            image.Sprite = SpriteServices.current.GetSprite(data.graNo);
            if (image.Sprite is not null) image.SetNativeSize();
            image.Color = Color.White;
            image.Node.SetActive(true);
            pileText.Text = data.pile > 1 ? data.pile.ToString(CultureInfo.InvariantCulture) : "";
        }
        else
        {
            image.Node.SetActive(false);
            pileText.Text = "";
        }
        FrameIcon_Unselected();
    }

    public void FrameIcon_Selected()
    {
        bottomIconImage.Node.SetActive(true);
        frameImage.Color = highlightedIcon;
    }

    public void FrameIcon_Unselected()
    {
        bottomIconImage.Node.SetActive(false);
        frameImage.Color = normalIcon;
    }

    /// <summary>Puts the picture back as the cell's first child at its place.</summary>
    public void ResetPos()
    {
        if (parent is null) return;
        image.Node.SetParent(parent);
        image.Node.SetAsFirstSibling();
        image.RectTransform.AnchoredPosition = pos;
        FrameIcon_Unselected();
    }
}
