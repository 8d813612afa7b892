using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Economy;
using Integration.Tests.Field;

namespace Integration.Tests.Economy;

/// <summary>
/// The game's client and the local server's inventory over a real socket: the start items arrive in the bag, wearing
/// the sword raises the attack the status stream reports, and a potion used on the own character heals it.
/// </summary>
public sealed class InventorySocketTests : FieldSocketTest
{
    public InventorySocketTests() => InstallWorldWithSecondPlayer();

    [Fact]
    public void Wearing_a_weapon_raises_the_attack_and_a_potion_heals()
    {
        Enter();
        RunUntil(() => PlayerDataHolder.itemDatas[11] is { useFlag: > 0, name: "铁剑" }, "the sword in the bag");
        int bare = PlayerDataHolder.playerData.atk;
        NetworkManager.client.Send(MessageCatalog.MI_Send, 11, EquipmentSlots.WEAPON);
        RunUntil(() => PlayerDataHolder.itemDatas[EquipmentSlots.WEAPON] is { useFlag: > 0, name: "铁剑" }, "the sword worn");
        RunUntil(() => PlayerDataHolder.playerData.atk == bare + 12, "the attack with the sword");
        Assert.Equal(0, PlayerDataHolder.itemDatas[11]?.useFlag ?? 0);

        // Hurt on the server, the character drinks a potion of slot 9 and has 100 hp back, one potion fewer.
        int max = PlayerDataHolder.playerData.maxHp;
        OnServer(() =>
        {
            var session = Server.Sessions.Single(s => s.Character?.Name == CHARACTER);
            Server.World.StatusOf(session)!.Hp = 1;
            LocalServer.World.WorldModule.SendCharacterDelta(session, (Game.World.Messages.CharacterStatusField.Hp, 1));
        });
        RunUntil(() => PlayerDataHolder.playerData.hp == 1, "the hurt character");
        var cell = PlayerDataHolder.serverLocation;
        NetworkManager.client.Send(MessageCatalog.ID_Send, cell.x, cell.y, 9, 0);
        RunUntil(() => PlayerDataHolder.playerData.hp == Math.Min(max, 101), "the potion's hp");
        RunUntil(() => PlayerDataHolder.itemDatas[9]?.pile == 4, "one potion fewer");
    }
}
