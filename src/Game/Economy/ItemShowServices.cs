using Game.Core.Data;
using Game.Core.State;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Economy;

/// <summary>
/// The item-tooltip service in use (<see cref="current"/>) and its stand-in until the item tooltip exists: the item's
/// name and description show as a toast.
/// </summary>
public class ItemShowServices : IItemShowServices
{
    private static readonly ProcessState<ServiceSlot<IItemShowServices>> s_Current = new(static () => new(static () => new ItemShowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IItemShowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ShowItemTooltip(ItemData item) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(string.IsNullOrEmpty(item.memo) ? item.name ?? "" : $"{item.name}：{item.memo}",
            HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
}
