using System.Numerics;
using Engine.Input;
using Engine.Nodes;

namespace Engine.UI.Controls;

/// <summary>
/// A control that shows the chosen option in its caption and opens a list of all options on a click.
/// The list is a copy of <see cref="Template"/> (an inactive node holding one item: a node with a
/// <see cref="Toggle"/>, found as the parent of <see cref="ItemText"/>) with one item per option, placed
/// on the canvas above everything, with a transparent blocker behind it that closes the list when the
/// pointer lands elsewhere. Picking an item sets <see cref="Value"/> and closes the list. Options are
/// set by code; <see cref="Value"/> raises <see cref="OnValueChanged"/> when it changes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private Node? m_Template;
    private TextLabel? m_CaptionText;
    private Image? m_CaptionImage;
    private TextLabel? m_ItemText;
    private Image? m_ItemImage;
    private List<DropdownOption> m_Options = new();
    private int m_Value;
    private UiEvent<int> m_OnValueChanged = new();
    private Node? m_List;
    private Node? m_Blocker;

    /// <summary>The node copied to make the open list; it is kept inactive.</summary>
    public Node? Template
    {
        get => m_Template;
        set
        {
            m_Template = value;
            value?.SetActive(false);
        }
    }

    /// <summary>The label that shows the chosen option's text.</summary>
    public TextLabel? CaptionText { get => m_CaptionText; set { m_CaptionText = value; RefreshShownValue(); } }

    /// <summary>The image that shows the chosen option's picture.</summary>
    public Image? CaptionImage { get => m_CaptionImage; set { m_CaptionImage = value; RefreshShownValue(); } }

    /// <summary>The label of the template's item (its node's ancestor with a toggle is the item).</summary>
    public TextLabel? ItemText { get => m_ItemText; set => m_ItemText = value; }

    /// <summary>The image of the template's item.</summary>
    public Image? ItemImage { get => m_ItemImage; set => m_ItemImage = value; }

    /// <summary>The options; after changing the list itself call <see cref="RefreshShownValue"/>.</summary>
    public List<DropdownOption> Options
    {
        get => m_Options;
        set
        {
            m_Options = value ?? new List<DropdownOption>();
            RefreshShownValue();
        }
    }

    /// <summary>Index of the chosen option (clamped to the options).</summary>
    public int Value
    {
        get => m_Value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>Raised with the new index when <see cref="Value"/> changes.</summary>
    public UiEvent<int> OnValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new UiEvent<int>(); }

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => m_List is { IsDestroyed: false };

    /// <summary>The open list, or null.</summary>
    public Node? List => IsExpanded ? m_List : null;

    /// <summary>Sets the index without the change event.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, sendCallback: false);

    /// <summary>Appends options with these texts.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) m_Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    /// <summary>Appends options.</summary>
    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        m_Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every option (the value stays as it is, shown as empty).</summary>
    public void ClearOptions()
    {
        m_Options.Clear();
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = (uint)m_Value < (uint)m_Options.Count ? m_Options[m_Value] : null;
        if (m_CaptionText is { } label) label.Text = option?.Text ?? "";
        if (m_CaptionImage is { } image)
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    private void Set(int value, bool sendCallback)
    {
        int v = m_Options.Count == 0 ? Math.Max(0, value) : Math.Clamp(value, 0, m_Options.Count - 1);
        if (v == m_Value)
        {
            RefreshShownValue();
            return;
        }
        m_Value = v;
        RefreshShownValue();
        if (sendCallback) m_OnValueChanged.Raise(v);
    }

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Show();
    }

    /// <inheritdoc />
    public virtual void OnSubmit(BaseEventData eventData) => Show();

    /// <inheritdoc />
    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list (when active, interactable, and the template has an item).</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded) return;
        if (m_Template is null || m_ItemText is null || Canvas.Of(Node) is not { } canvas) return;
        var item = FindItem(m_ItemText.Node);
        if (item is null) return;

        var root = canvas.Node;
        m_Blocker = Node.CreateUI("Blocker");
        root.AddChild(m_Blocker);
        m_Blocker.RectTransform!.Stretch();
        m_Blocker.AddComponent<Image>().Color = Engine.Graphics.Color.Transparent;
        var blockerButton = m_Blocker.AddComponent<Button>();
        blockerButton.Transition = SelectableTransition.None;
        blockerButton.OnClick.AddListener(Hide);

        // the copy takes the template's place on the screen, but lives on the canvas so it lies on top
        var worldRect = m_Template.RectTransform!.WorldRect;
        var pivot = m_Template.RectTransform.Pivot;
        var list = m_Template.Clone();
        list.Name = "Dropdown List";
        root.AddChild(list);
        var rt = list.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = pivot;
        float scale = canvas.EffectiveScale;
        rt.SizeDelta = worldRect.Size / scale;
        rt.AnchoredPosition = (worldRect.Min + worldRect.Size * pivot) / scale;
        m_List = list;

        var itemPath = item.GetPath(m_Template);
        var listItem = list.Find(itemPath)!;
        var content = listItem.Parent!;
        var textPath = m_ItemText.Node.GetPath(item);
        string? imagePath = m_ItemImage is { } ii ? ii.Node.GetPath(item) : null;
        var itemRect = item.RectTransform!;
        float itemHeight = itemRect.Size.Y;
        listItem.SetActive(false);
        for (int i = 0; i < m_Options.Count; i++)
        {
            var copy = listItem.Clone(content);
            copy.Name = $"Item {i}: {m_Options[i].Text}";
            copy.SetActive(true);
            if (copy.Find(textPath)?.GetComponent<TextLabel>() is { } t) t.Text = m_Options[i].Text;
            if (imagePath is not null && copy.Find(imagePath)?.GetComponent<Image>() is { } img)
            {
                img.Sprite = m_Options[i].Image;
                img.Enabled = m_Options[i].Image is not null;
            }
            var crt = copy.RectTransform!;
            crt.AnchorMin = new Vector2(0, 1);
            crt.AnchorMax = new Vector2(1, 1);
            crt.Pivot = new Vector2(0.5f, 1);
            crt.SizeDelta = new Vector2(itemRect.SizeDelta.X, itemHeight);
            crt.AnchoredPosition = new Vector2(0, -i * itemHeight);
            if (copy.GetComponent<Toggle>() is { } toggle)
            {
                toggle.Group = null;
                toggle.SetIsOnWithoutNotify(i == m_Value);
                int index = i;
                toggle.OnValueChanged.AddListener(_ => Pick(index));
            }
        }
        if (content.RectTransform is { } crt2)
            crt2.SetSizeWithCurrentAnchors(1, itemHeight * m_Options.Count);
        list.SetActive(true);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        m_List?.Destroy();
        m_Blocker?.Destroy();
        m_List = null;
        m_Blocker = null;
    }

    private void Pick(int index)
    {
        Value = index;
        Hide();
    }

    private Node? FindItem(Node from)
    {
        for (var n = from; n is not null && n != m_Template; n = n.Parent)
            if (n.GetComponent<Toggle>() is not null) return n;
        return null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        m_Template?.SetActive(false);
        RefreshShownValue();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        m_OnValueChanged = new UiEvent<int>();
        m_Options = m_Options.Select(o => new DropdownOption(o.Text, o.Image)).ToList();
        m_List = m_Blocker = null;
    }
}
