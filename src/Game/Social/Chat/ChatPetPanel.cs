using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.Util;

namespace Game.Social.Chat;

/// <summary>The pet picker beside a chat input: a row per pet slot, following the pet changes; in the whisper window a pick closes it.</summary>
public sealed class ChatPetPanel : Component
{
    private readonly List<ChatPetItem> m_PetItems = new();

    /// <summary>The row every row is copied from (set on the template).</summary>
    public ChatPetItem petItemTemplate { get; set; } = null!;

    /// <summary>The rows' holder (set on the template).</summary>
    public RectTransform container { get; set; } = null!;

    /// <summary>The input the tokens go into (set on the template).</summary>
    public InputField targetInputField { get; set; } = null!;

    /// <summary>Whether the picker serves the whisper window (a pick closes it).</summary>
    public bool isPrivateChat { get; set; }

    /// <summary>The rows, by slot.</summary>
    public IReadOnlyList<ChatPetItem> petItems => m_PetItems;

    /// <inheritdoc />
    protected override void Awake()
    {
        container.Node.RemoveChildren();
        for (int k = 0; k < PlayerDataHolder.petDatas.Length; k++)
        {
            var node = petItemTemplate.Node.Clone();
            node.Name = "Pet" + (k + 1);
            node.SetParent(container.Node);
            var item = node.GetComponent<ChatPetItem>()!;
            item.targetInputField = targetInputField;
            if (isPrivateChat) item.onClick += () => Node.SetActive(false);
            m_PetItems.Add(item);
        }
        PlayerDataHolder.OnPetDataChanged.Subscribe(Refresh).AddTo(this);
        Refresh(PlayerDataHolder.petDatas);
    }

    private void Refresh(PetData?[] pets)
    {
        for (int k = 0; k < m_PetItems.Count; k++) m_PetItems[k].data = k < pets.Length ? pets[k] : null;
    }
}
