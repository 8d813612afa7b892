using Game.Battle;
using Game.Battle.Commands;
using Integration.Tests.Field;
using LocalServer.Battle;
using LocalServer.Data;
using static Integration.Tests.Battle.BattleFixtures;
using ServerBattle = LocalServer.Battle.Battle;

namespace Integration.Tests.Battle;

/// <summary>
/// A thousand seeded battles of the local engine against the generated monster groups, with the choices the client's
/// menus send, read by the client's own command parser: every round text reads without a departure, every command
/// letter is one the client's runner plays, the queue holds one command per command token, and the hp the commands
/// take and give, applied as the client applies them, is the hp the server's next unit table lists.
/// </summary>
public sealed class EngineTextTests
{
    private static readonly ItemDefinition s_Potion = BattleFixtures.Item(1, "回复药", 60, 0),
        s_Bread = BattleFixtures.Item(10, "面包", 15, 0, ItemDefinition.MAP_ONLY), s_Mana = BattleFixtures.Item(2, "魔力药", 0, 40),
        s_Ore = BattleFixtures.Item(14, "矿石", 0, 0);

    private static BattleChoice PlayerChoice(Random random) => random.Next(7) switch
    {
        0 or 1 => new(ChoiceKind.Attack, random.Next(10) == 0 ? random.Next(27) : 10 + random.Next(10)),
        2 => new(ChoiceKind.Guard),
        3 => new(ChoiceKind.Item, 9 + random.Next(4), random.Next(3) switch { 0 => 0, 1 => 5, _ => BattleDefine.SELECT_INDEX_PARTY_SIDE }),
        4 => new(ChoiceKind.Magic, 0, 10),
        5 => new(ChoiceKind.Attack, 10),
        _ => BattleChoice.PlayerIdle,
    };

    private static BattleChoice PetChoice(Random random) => random.Next(5) switch
    {
        4 => BattleChoice.PetIdle,
        int slot => new(ChoiceKind.PetSkill, slot, 10 + random.Next(10)),
    };

    [Fact]
    public void A_thousand_seeded_battles_read_in_the_client_s_parser_and_agree_with_the_unit_tables()
    {
        var tables = WorldTables.Read(Path.Combine(BuiltWorld.Folder, "map")).Battles;
        Assert.NotEmpty(tables.Groups);
        var letters = new HashSet<char>();
        int rounds = 0, victories = 0, defeats = 0;
        for (int seed = 0; seed < 1000; seed++)
        {
            var choices = new Random(seed * 7919 + 1);
            var group = tables.Groups[seed % tables.Groups.Count];
            var battle = Make(seed, pet: seed % 4 != 3, group.Monsters.Select(id => tables.Monsters[id]).ToArray());
            // Weaker players lose now and then, so that defeats are read too.
            if (seed % 5 == 0) battle.Player.Hp = 20;
            var host = new FakeHost { Items = { [9] = (s_Potion, 3), [10] = (s_Bread, 2), [11] = (s_Ore, 1), [12] = (s_Mana, 1) } };
            while (battle.Outcome == BattleOutcome.None && battle.Turn < 40)
            {
                var hpBefore = battle.Units.Select(u => u?.Hp ?? 0).ToArray();
                battle.PlayerChoice = PlayerChoice(choices);
                battle.PetChoice = battle.WaitsForPet ? PetChoice(choices) : null;
                string text = RoundResolver.Resolve(battle, host);
                rounds++;
                string where = $"seed {seed}, round {battle.Turn}: {text}";
                var (commands, departures) = BattleCommandRunner.Parse(text);
                Assert.True(departures.Count == 0, $"{where}\n{string.Join("\n", departures.Select(d => d.Message))}");
                var tokens = text.Split('|');
                var written = Enumerable.Range(0, tokens.Length).Where(i => tokens[i].Length == 2 && tokens[i][0] == 'B').ToList();
                Assert.All(written, i => Assert.True(BattleCommandRunner.Plays(tokens[i][1]), $"{where}: the runner does not play '{tokens[i][1]}'"));
                letters.UnionWith(written.Select(i => tokens[i][1]));
                // A damage group right after another's five fields joins that command.
                var queued = written.Where((i, k) => !(tokens[i] == "BD" && k > 0 && tokens[written[k - 1]] == "BD" && written[k - 1] + 6 == i));
                Assert.True(queued.Select(i => tokens[i][1]).SequenceEqual(commands.Select(c => c.letter)), where);
                Assert.Equal(battle.Units.Select(u => u?.Hp ?? 0), HpAfter(hpBefore, battle, commands));
            }
            if (battle.Outcome == BattleOutcome.Victory) victories++;
            if (battle.Outcome == BattleOutcome.Defeat) defeats++;
        }
        // The battles went the ways a battle goes and wrote what the engine writes.
        Assert.True(victories > 100 && defeats > 10, $"{victories} victories, {defeats} defeats in {rounds} rounds");
        Assert.Superset(new HashSet<char> { 'H', 'D', 'h', 'M', 'X', '+', 'V', 'Q' }, letters);
    }

    /// <summary>The hp of every unit once the commands are played as the client plays them: each blow, change and drain in turn, none below 0.</summary>
    private static int[] HpAfter(int[] before, ServerBattle battle, IReadOnlyList<BattleCommandBase> commands)
    {
        var hp = (int[])before.Clone();
        void Change(int index, int delta) => hp[index] = Math.Clamp(hp[index] + delta, 0, battle.Units[index]?.MaxHp ?? 0);
        foreach (var command in commands)
            switch (command)
            {
                case Hit hit:
                    foreach (var entry in hit.hitInfos)
                        Change(entry.Has(Game.Battle.Units.AttackType.Vicarious) ? entry.vicariousIndex : entry.destinationIndex, -entry.damage);
                    break;
                case DamageToHp drain:
                    foreach (var entry in drain.damageToHpInfos)
                    {
                        Change(entry.hitInfo.destinationIndex, -entry.hitInfo.damage);
                        Change(entry.hitInfo.sourceIndex, entry.hpRecovered);
                    }
                    break;
                case Damage damage:
                    foreach (var group in damage.damageInfos.Where(g => g.modifyType == ValueModifyType.Hp))
                        Change(group.targetIndex, group.damageType == 1 ? group.damage : -group.damage);
                    break;
                case Proskill skill:
                    Change(skill.m_HitInfo.destinationIndex, -skill.m_HitInfo.damage);
                    break;
            }
        return hp;
    }
}
