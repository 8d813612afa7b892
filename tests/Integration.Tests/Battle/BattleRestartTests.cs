using Game.Battle;
using Game.Core.Net;
using Integration.Tests.Map;
using Integration.Tests.Net;
using Integration.Tests.Server;
using LocalServer;
using LocalServer.Battle;
using LocalServer.Data;
using LocalServer.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Battle;

/// <summary>
/// What a battle's end leaves the character with, over a real socket and a server restart: a victory's experience and
/// drop, a defeat's quarter of the hp, a flight's hp as the battle left it, each kept with the pet's values and the bag
/// in the round that ended the battle, and found again by the next server on the same database file.
/// </summary>
public sealed class BattleRestartTests : ServerProbeTest, IClassFixture<GeneratedWorldFixture>
{
    private const int POTION = 1;

    private readonly GeneratedWorldFixture m_World;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("battle-restart-").FullName;

    public BattleRestartTests(GeneratedWorldFixture world)
    {
        m_World = world;
        LoopbackTest.TestAccounts().Save(SeedFile);
    }

    private string SeedFile => Path.Combine(m_Folder, "accounts.json");

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    // A foe that falls to one blow and always leaves a potion; one that fells anyone at once; one that does nothing.
    private static MonsterKind Foe(BattleOutcome outcome) => outcome switch
    {
        BattleOutcome.Victory => new(90, "稻草人", 100420, 1, 1, 0, 0, 0, 1, 0, 10, 0, 0, [], 30, 0, [(POTION, 100)]),
        BattleOutcome.Defeat => new(91, "魔王", 100420, 99, 99999, 0, 99999, 9999, 999, 10, 0, 0, 0, [], 0, 0, []),
        _ => new(92, "石像", 100420, 1, 99999, 0, 0, 9999, 1, 10, 0, 0, 0, [], 0, 0, []),
    };

    private static string ChoiceFor(BattleOutcome outcome) => outcome switch
    {
        BattleOutcome.Victory => "H|" + BattleHex.Write(LocalServer.Battle.Battle.FIRST_MONSTER),
        BattleOutcome.Defeat => "G",
        _ => "E",
    };

    [Theory]
    [InlineData(BattleOutcome.Victory)]
    [InlineData(BattleOutcome.Defeat)]
    [InlineData(BattleOutcome.Escaped)]
    public async Task The_end_of_a_battle_changes_the_character_its_pet_and_bag_and_a_restart_finds_them_so(BattleOutcome outcome)
    {
        var first = StartOnFile();
        var (probe, character) = await EnterAsync(first);
        var session = character.Session!;
        var before = first.Loop.Invoke(() => Kept(first, character.CharacterId));

        var battle = first.Loop.Invoke(() => first.Battles.Start(session, [Foe(outcome)], 0))!;
        Assert.NotNull(battle);
        for (int round = 1; first.Loop.Invoke(() => battle.Outcome) == BattleOutcome.None; round++)
        {
            Assert.True(round < 40, $"the battle does not end as a {outcome}");
            await probe.SendAsync(probe.Encode(NetworkMessageType.B_Send, ChoiceFor(outcome)));
            if (first.Loop.Invoke(() => battle.WaitsForPet))
                await probe.SendAsync(probe.Encode(NetworkMessageType.B_Send, "W|FF|FF"));
            await WaitUntilAsync(() => first.Loop.Invoke(() => battle.Turn >= round), $"round {round}");
        }
        Assert.Equal(outcome, first.Loop.Invoke(() => battle.Outcome));
        var after = first.Loop.Invoke(() => Kept(first, character.CharacterId));
        // What the server holds is what it has kept.
        Assert.Equal(after.status, first.Loop.Invoke(() => first.World.StatusOf(session)!.ToKept()));

        switch (outcome)
        {
            case BattleOutcome.Victory:
                Assert.True(after.status.Level > before.status.Level || after.status.Exp == before.status.Exp + 30, $"{before.status} to {after.status}");
                Assert.True(after.pet.Exp > before.pet.Exp || after.pet.Level > before.pet.Level);
                Assert.Equal(before.potions + 1, after.potions);
                break;
            case BattleOutcome.Defeat:
                Assert.Equal((before.status.Exp, Math.Max(1, after.status.MaxHp / 4)), (after.status.Exp, after.status.Hp));
                Assert.Equal(before.potions, after.potions);
                break;
            default:
                Assert.Equal((before.status.Exp, first.Loop.Invoke(() => battle.Player.Hp)), (after.status.Exp, after.status.Hp));
                Assert.Equal(before.potions, after.potions);
                break;
        }
        first.Dispose();

        var second = StartOnFile();
        var (_, again) = await EnterAsync(second);
        Assert.Equal(after, second.Loop.Invoke(() => Kept(second, again.CharacterId)));
        Assert.Equal(after.status, second.Loop.Invoke(() => second.World.StatusOf(again.Session!)!.ToKept()));
    }

    [Fact]
    public async Task A_connection_lost_in_a_battle_flees_it_with_the_hurt_kept()
    {
        var first = StartOnFile();
        var (probe, character) = await EnterAsync(first);
        var session = character.Session!;
        var battle = first.Loop.Invoke(() => first.Battles.Start(session, [Foe(BattleOutcome.Escaped)], 0))!;
        // What the rounds played so far did to the player and its pet.
        first.Loop.Invoke(() =>
        {
            battle.Player.Hp = 7;
            battle.Units[LocalServer.Battle.Battle.PET_INDEX]!.Hp = 3;
        });
        probe.Dispose();
        await WaitUntilAsync(() => first.Loop.Invoke(() => battle.Outcome) == BattleOutcome.Escaped, "the battle fled");
        var kept = first.Loop.Invoke(() => Kept(first, character.CharacterId));
        Assert.Equal((7, 3), (kept.status.Hp, kept.pet.Hp));
        first.Dispose();

        var second = StartOnFile();
        var (_, again) = await EnterAsync(second);
        Assert.Equal(kept, second.Loop.Invoke(() => Kept(second, again.CharacterId)));
    }

    private LocalGameServer StartOnFile() => StartServer(o =>
    {
        o.Accounts = null;
        o.DatabasePath = Path.Combine(m_Folder, GameDatabase.FILE_NAME);
        o.AccountsPath = SeedFile;
        o.MapFolder = Path.Combine(m_World.Folder, "map");
        o.StoreFolder = Path.Combine(m_World.Folder, "bin");
        o.BattleSeed = 3;
        // A clock of its own that does not move: no regeneration between the battle's end and the checks.
        o.TimeProvider = new FakeTimeProvider();
    });

    // The character's status, its battle pet's level, experience and hp, and the potions in its bag, as the database has them.
    private static (CharacterStatus status, (int Level, int Exp, int Hp) pet, int potions) Kept(LocalGameServer server, int characterId)
    {
        var pet = new PetStore(server.Database).Of(characterId).Single(p => p.State == PetRecord.BATTLE);
        int potions = new InventoryStore(server.Database).Load(characterId, InventoryStore.CARRIED).Where(s => s.ItemId == POTION).Sum(s => s.Pile);
        return (new StatusStore(server.Database).Find(characterId)!, (pet.Level, pet.Exp, pet.Hp), potions);
    }
}
