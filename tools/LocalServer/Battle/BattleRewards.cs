using Game.World.Messages;
using Game.Battle;
using Game.Core.Data;
using Game.Core.Net;
using LocalServer.Economy;
using LocalServer.Storage;
using LocalServer.World;

namespace LocalServer.Battle;

/// <summary>
/// What the end of a battle leaves the character with, kept in the database in the transaction of the round that ended
/// it and told to the player. A victory gives the character, and its pet when it is still up, the experience of every
/// monster felled (levels gained heal fully and raise the values of <see cref="Growth"/>), and the felled monsters'
/// drops, each by its chance, three at most, into the bag while it has room; the result (<c>RS_Recv</c>) names them. A
/// defeat leaves the character a quarter of its hp; fled or defeated, the character and every pet that fought keep what they had at
/// the end, a fallen pet 1 hp.
/// </summary>
public sealed class BattleRewards(LocalGameServer server, WorldModule world, InventoryModule inventory, PetModule pets)
{
    /// <summary>Settles <paramref name="battle"/> for <paramref name="session"/>'s character.</summary>
    public void Settle(ServerSession session, Battle battle)
    {
        if (world.StatusOf(session) is not { } status || session.Character is null)
            return;
        var player = battle.Player;
        var pet = battle.Units[Battle.PET_INDEX] is { Pet: not null } fighter ? fighter : null;
        status.Hp = battle.Outcome == BattleOutcome.Defeat ? Math.Max(1, status.MaxHp / 4) : Math.Max(1, player.Hp);
        status.Mp = Math.Clamp(player.Mp, 0, status.MaxMp);
        if (pet?.Pet is { } petRecord)
        {
            petRecord.Hp = Math.Max(1, pet.Hp);
            petRecord.Mp = Math.Clamp(pet.Mp, 0, petRecord.MaxMp);
        }
        bool petRewarded = battle.Outcome == BattleOutcome.Victory && pet is { Alive: true };
        if (battle.Outcome == BattleOutcome.Victory)
            Reward(session, battle, status, petRewarded ? pet!.Pet : null);
        if (pet?.Pet is { } kept && !petRewarded)
            pets.Save(session, kept);
        // The pets that left the field to another keep what the battle left them, a fallen one 1 hp.
        foreach (var left in battle.PetsOut.Distinct().Where(p => p != pet?.Pet))
        {
            left.Hp = Math.Max(1, left.Hp);
            pets.Save(session, left);
        }
        world.KeepStatus(session);
        WorldModule.SendCharacterDelta(session, (CharacterStatusField.Hp, status.Hp), (CharacterStatusField.MaxHp, status.MaxHp),
            (CharacterStatusField.Mp, status.Mp), (CharacterStatusField.MaxMp, status.MaxMp), (CharacterStatusField.Exp, status.Exp),
            (CharacterStatusField.MaxExp, status.MaxExp), (CharacterStatusField.Level, status.Level),
            (CharacterStatusField.Atk, (int)status.Number(CharacterStatusField.Atk)), (CharacterStatusField.Def, (int)status.Number(CharacterStatusField.Def)),
            (CharacterStatusField.Quick, status.Quick));
    }

    private void Reward(ServerSession session, Battle battle, PlayerStatus status, PetRecord? pet)
    {
        int exp = battle.Felled.Sum(f => f.Monster?.Exp ?? 0);
        var entries = new ExpInfo?[BattleRecords.RESULT_ENTRIES];
        int gained = Growth.LevelUp(status, exp, Growth.PLAYER);
        status.MaxExp = Growth.ExpToNext(status.Level);
        entries[0] = new ExpInfo { petIndex = -1, levelUp = (short)Math.Min(gained, 1), exp = exp };
        if (pet is not null)
        {
            int petGained = Growth.LevelUp(pet, exp, Growth.PET);
            entries[1] = new ExpInfo { petIndex = (short)pet.Slot, levelUp = (short)Math.Min(petGained, 1), exp = exp };
            pets.Save(session, pet);
        }
        var items = new List<string?>();
        foreach (var monster in battle.Felled)
            foreach (var (item, percent) in monster.Monster?.Drops ?? [])
                if (items.Count < BattleRecords.RESULT_ITEMS && battle.Random.Next(100) < percent
                    && server.Tables.Items.TryGetValue(item, out var kind) && inventory.Give(session, kind, 1))
                    items.Add(kind.Name);
        if (items.Count > 0)
            inventory.SendItems(session);
        session.Send(MessageCatalog.RS_Recv, BattleRecords.WriteResult(entries, items));
    }
}
