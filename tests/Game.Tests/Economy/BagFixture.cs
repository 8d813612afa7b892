using Engine.UI;
using Game.Core.Data;
using Game.Graphics;
using Game.Social;
using Game.Tests.Core.Net;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Economy;

/// <summary>
/// A headless UI for the bag's windows: what the game connection sends, the chat commands and the sounds are
/// recorded, the player's slots are filled by the tests, and the toasts can be read.
/// </summary>
public sealed class BagFixture : IDisposable
{
    public BagFixture()
    {
        ui = new UIFixture();
        sent = new SentMessages();
        ChatServices.current = commands;
        SoundServices.current = sounds;
        for (int slot = 0; slot < PlayerDataHolder.itemDatas.Length; slot++) PlayerDataHolder.itemDatas[slot] = new ItemData();
    }

    public UIFixture ui { get; }

    public SentMessages sent { get; }

    public Commands commands { get; } = new();

    public Sounds sounds { get; } = new();

    /// <summary>Puts an item into item slot <paramref name="slot"/> (the holder's own record is replaced).</summary>
    public ItemData Item(int slot, string name = "回复药", int kind = 16, int pile = 1, ItemTarget target = ItemTarget.Self, short sendFlag = 0)
    {
        var item = new ItemData { useFlag = 1, name = name, petItem = kind, pile = pile, target = (short)target, sendFlag = sendFlag, graNo = 28000, memo = name + "的说明" };
        PlayerDataHolder.itemDatas[slot] = item;
        return item;
    }

    /// <summary>Raises the item-change event, as the server's item records do.</summary>
    public void ItemsChanged() => PlayerDataHolder.RefreshData(DataRefreshType.ItemData);

    /// <summary>The texts of the toasts shown so far.</summary>
    public string[] Toasts() => UIManager.FindPanel<HintMessagePanel>() is { } hints
        ? hints.Node.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text).Where(t => t.Length > 0).ToArray()
        : [];

    public void Dispose()
    {
        sent.Dispose();
        ui.Dispose();
    }

    public sealed class Commands : ChatServices
    {
        public List<string> sent { get; } = new();

        public override void SendCommandMessage(string command, bool useWordFilter = true) => sent.Add(command);
    }

    public sealed class Sounds : SoundServices
    {
        public List<int> played { get; } = new();

        public override void PlaySE(int id) => played.Add(id);
    }
}
