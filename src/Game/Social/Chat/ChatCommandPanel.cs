using Engine.Nodes;
using Game.Core.Util;

namespace Game.Social.Chat;

/// <summary>The command picker: one button per command of its list, in order.</summary>
public sealed class ChatCommandPanel : Component
{
    private readonly List<ChatCommandItem> m_Items = new();

    /// <summary>The list shown; the UI resources' unless set.</summary>
    public ChatCommandConfig? commandConfig { get; set; }

    /// <summary>The button every button is copied from (set on the template).</summary>
    public ChatCommandItem commandItemTemplate { get; set; } = null!;

    /// <summary>The buttons' holder (set on the template).</summary>
    public RectTransform container { get; set; } = null!;

    /// <summary>The buttons made.</summary>
    public IReadOnlyList<ChatCommandItem> items => m_Items;

    /// <inheritdoc />
    protected override void Awake()
    {
        container.Node.RemoveChildren();
        foreach (var command in (commandConfig ??= ChatCommandConfig.Load()).commands)
        {
            var node = commandItemTemplate.Node.Clone();
            node.Name = nameof(ChatCommandItem);
            node.SetParent(container.Node);
            node.SetActive(true);
            var item = node.GetComponent<ChatCommandItem>()!;
            item.command = command;
            m_Items.Add(item);
        }
    }
}
