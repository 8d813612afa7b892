/*
 * Works the bag window as a player would and waits for the server's answer in the client's data
 * and windows. OpenBag brings a test to the common start: tables installed, character entered,
 * start items received and the window shown. One test then drags the sword onto the weapon slot,
 * and the other presses the remote storage button.
 */
using Game.Core.Config;
using Game.Core.Data;
using Game.Economy;
using Game.Economy.Bag;
using Game.UI;
using Integration.Tests.Field;

namespace Integration.Tests.Economy;

/// <summary>The bag window against the local server over a real socket: a weapon put on through the window, and the remote storage.</summary>
public sealed class BagSocketTests : FieldSocketTest
{
    private ItemInfoPanel OpenBag()
    {
        BuiltWorld.InstallInto(GlobalDefine.DATA_PATH);
        Enter();
        // The window is opened only once a sword is among the items, since the sword test searches
        // for it straight away.
        RunUntil(() => PlayerDataHolder.itemDatas.Any(i => i is { useFlag: not 0, petItem: EquipmentSlots.KIND_SWORD }), "the start items");
        var bag = UIManager.Show<ItemInfoPanel>()!;
        RunUntil(() => bag.isShow, "the bag window");
        return bag;
    }

    [Fact]
    public void A_sword_dropped_on_the_weapon_slot_is_worn_and_raises_the_attack_of_the_status_stream()
    {
        var bag = OpenBag();
        int attack = PlayerDataHolder.playerData.atk;
        var items = PlayerDataHolder.itemDatas;
        int slot = Array.FindIndex(items, i => i is { useFlag: not 0, petItem: EquipmentSlots.KIND_SWORD });
        // FindIndex gives -1 when no sword is found, so this check covers that case as well as a
        // sword lying in an equipment slot.
        Assert.True(slot >= ItemInfoPanel.FIRST_BAG_SLOT);

        // packageItemList starts at the first bag slot, so the slot number is reduced by
        // FIRST_BAG_SLOT to get the list position.
        bag.packageItemList[slot - ItemInfoPanel.FIRST_BAG_SLOT].DropOn(bag.equipmentIcon_Weapon);

        // Item and attack are awaited together, because the sword may appear in its slot before
        // the new status arrives.
        RunUntil(() => PlayerDataHolder.itemDatas[EquipmentSlots.WEAPON] is { useFlag: not 0 } && PlayerDataHolder.playerData.atk > attack, "the sword worn");
        Assert.Equal(attack + 12, PlayerDataHolder.playerData.atk);
        Assert.True(bag.equipmentIcon_Weapon.iconImage.Node.ActiveSelf);
        // The icon must hold the very object in itemDatas, not an equal copy.
        Assert.Same(PlayerDataHolder.itemDatas[EquipmentSlots.WEAPON], bag.equipmentIcon_Weapon.itemData);
    }

    [Fact]
    public void The_remote_storage_button_brings_the_storage_window_onto_the_bags_storage_tab()
    {
        var bag = OpenBag();

        bag.remoteBagButton.OnClick.Raise();

        RunUntil(() => UIManager.IsPanelShow(BagWindowServices.ITEM_STORAGE_PANEL), "the storage window");
        Assert.True(bag.subPanelToggles[(int)ItemInfoPanel.SubPanel.Storage].IsOn);
    }
}
