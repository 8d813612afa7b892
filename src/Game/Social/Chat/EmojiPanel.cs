using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Util;

namespace Game.Social.Chat;

/// <summary>The emoji picker: one emoji per sprite of the emoji sheet, in the sheet's order, under the container.</summary>
public sealed class EmojiPanel : Component
{
    private bool m_Built;

    /// <summary>The emoji' holder, which holds nothing else (set on the template).</summary>
    public RectTransform container { get; set; } = null!;

    /// <summary>The emoji every emoji is copied from (set on the template).</summary>
    public EmojiItem emojiItemTemplate { get; set; } = null!;

    /// <summary>The input the tokens go into (set on the template).</summary>
    public InputField targetInputField { get; set; } = null!;

    /// <summary>The sheet listed; the chat labels' sheet unless set.</summary>
    public SpriteSet? spriteAsset { get; set; }

    /// <summary>The emoji made.</summary>
    public IEnumerable<EmojiItem> items => container.Node.Children.Select(c => c.GetComponent<EmojiItem>()!).Where(i => i is not null);

    /// <inheritdoc />
    protected override void Start() => Build();

    /// <summary>Makes the emoji once.</summary>
    public void Build()
    {
        if (m_Built) return;
        m_Built = true;
        container.Node.RemoveChildren();
        foreach (var sprite in (spriteAsset ??= ChatEmoji.sheet).Sprites)
        {
            var node = emojiItemTemplate.Node.Clone();
            node.Name = nameof(EmojiItem);
            node.SetParent(container.Node);
            node.SetActive(true);
            var item = node.GetComponent<EmojiItem>()!;
            item.image.Sprite = sprite;
            item.targetInputField = targetInputField;
        }
    }
}
