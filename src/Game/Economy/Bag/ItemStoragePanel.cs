using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Social;
using Game.Windows.Scripted;

namespace Game.Economy.Bag;

/// <summary>
/// The bag window's storage tab, a script window of type 1103 that waits for the server's data; this class adds its
/// sort button, which sorts the bag and asks for the storage again.
/// </summary>
public sealed class ItemStoragePanel : InternalLuaPanel
{
    [UIBind("Window/SortButton")] public Button sortButton { get; private set; } = null!;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        sortButton.OnClick.AddListener(SortItems);
    }

    /// <summary>The bag's sort (with its shared cooldown), then the storage asked for again whether or not it was accepted.</summary>
    public void SortItems()
    {
        ItemInfoPanel.SortItems();
        ChatServices.current.SendCommandMessage(ItemInfoPanel.STORAGE_COMMAND);
    }
}
