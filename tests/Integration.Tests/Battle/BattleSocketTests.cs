/*
 * Plays battles between a recording client and the local server, and compares the messages
 * received with the server's own state. EnterOnTheFields attaches the BattleRecorder, enters the
 * second character and places it on floor 2000; a battle then comes from walking or from a direct
 * call of Battles.Start. Tests send a message, pump until its effect shows, and only then assert,
 * since the answer arrives later over the socket. Server state is read through OnServer, and
 * server time is moved with AdvanceServer.
 */
using Game.Battle;
using Game.Core.Data;
using Game.Core.Net;
using Integration.Tests.Field;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Battle;
using LocalServer.Storage;
using LocalServer.World;

namespace Integration.Tests.Battle;

/// <summary>
/// The local server's battles over a real socket, with a client that speaks the protocol: a walk on the fields meets
/// monsters, and the battle's messages come in the order the client's battle relies on (the encounter, the round time,
/// the own unit, then per round the animation flags and the unit table; each round's command stream before the next
/// table; the last table and the result at the end); the character walks again once its client is back on the field,
/// with what the battle gave it kept.
/// </summary>
public sealed class BattleSocketTests : FieldSocketTest
{
    private readonly BattleRecorder m_Battle = new();

    public BattleSocketTests()
    {
        InstallWorldWithSecondPlayer();
        // A set seed for the battles, chosen before any of them starts.
        Server.Options.BattleSeed = 5;
    }

    private (ClientRecorder client, WorldCharacter character) EnterOnTheFields()
    {
        var second = NewClient();
        // The recorder must be attached before the character enters, because the message with the
        // battle pet's slot, which one test looks for, can come with the entry.
        second.Client.AddMessageHandler(m_Battle);
        var (client, character) = EnterSecondPlayer(second);
        var (x, y) = OnServer(() => OpenPairOn(2000));
        OnServer(() => Server.World.World.Place(character, 2000, x, y));
        return (client, character);
    }

    // Two walkable cells side by side on a floor, for walking to and fro.
    private (int x, int y) OpenPairOn(int floor)
    {
        // Scans row by row and returns the left cell of the pair. The first step of the walk goes
        // to x + 1 and the next one back, so the right neighbour has to be walkable too.
        var maps = Server.World.World.Maps;
        for (int y = 40; y < 120; y++)
            for (int x = 40; x < 120; x++)
                if (maps.IsWalkable(floor, x, y) && maps.IsWalkable(floor, x + 1, y))
                    return (x, y);
        throw new InvalidOperationException($"no two open cells side by side on {floor}");
    }

    /// <summary>
    /// Finds the direction whose cell step is (dx, 0) and turns it into its walk letter; only 1 and
    /// -1 are asked for here.
    /// </summary>
    private static char Letter(int dx) =>
        Enum.GetValues<Direction>().First(d => d.ToCellStep().x == dx && d.ToCellStep().y == 0).ToWalkLetter(turn: false);

    /// <summary>
    /// Evaluated anew at each use, so a PumpUntil condition built on it sees messages that have
    /// arrived since the last look.
    /// </summary>
    private IEnumerable<RecordingHandler.Received> BattleTexts => m_Battle.OfKind(NetworkMessageType.B_Recv);

    /// <summary>
    /// Reads the first field as text, so it is only for B_Recv messages.
    /// </summary>
    private static char LetterOf(RecordingHandler.Received text) => BattleRecords.LetterOf(text.texts[0]);

    [Fact]
    public void A_walk_on_the_fields_meets_monsters_and_the_battle_s_messages_come_in_order()
    {
        Server.Options.Encounters = true;
        var (client, character) = EnterOnTheFields();
        // To and fro until the monsters come.
        for (int step = 0; step < 400 && !m_Battle.OfKind(NetworkMessageType.EN_Recv).Any(); step++)
        {
            // The position is taken from the server before each step: it goes out with the walk
            // message and is what the wait below compares with.
            var (x, y) = OnServer(() => (character.X, character.Y));
            client.Client.SendMessage(NetworkMessageType.W2_Send, x, y, Letter(step % 2 == 0 ? 1 : -1).ToString());
            // Waits for the step to land before the next is sent, or the alternating letters would
            // no longer match the cell. The encounter also ends the wait, as it may come without a
            // move.
            PumpUntil(() => OnServer(() => (character.X, character.Y)) != (x, y) || m_Battle.OfKind(NetworkMessageType.EN_Recv).Any(), "a step");
        }
        PumpUntil(() => BattleTexts.Count(t => LetterOf(t) == BattleRecords.UNIT_TABLE) == 1, "the first unit table");
        var battle = OnServer(() => Server.Battles.Of(character.Session!))!;
        Assert.NotNull(battle);
        // Starts at the encounter and leaves out the pet slot and position messages, which are not
        // part of the opening's fixed order.
        var opening = m_Battle.Messages.SkipWhile(m => m.kind != NetworkMessageType.EN_Recv)
            .Where(m => m.kind is not (NetworkMessageType.KS_Recv or NetworkMessageType.CP_Recv)).ToList();
        Assert.Equal(["EN_Recv", "BattleTime_Recv", "BP", "BA", "BC"], opening.Select(Name));
        Assert.Equal(["1", battle.BattleMap.ToString()], opening[0].texts);
        Assert.Equal("40", opening[1].texts[0]);

        // The table: the player at 0 with its pet at 5, the monsters from 10, all walking in.
        var table = opening[4].texts[0];
        var fields = BattleRecords.BodyOf(table).Split('|');
        int units = BattleRecords.UnitCount(fields.Length);
        // The number of units follows from the number of fields, and each index is read from its
        // own record, since indexes have gaps: 0, 5, then 10 and up.
        var indexes = Enumerable.Range(0, units).Select(k => BattleRecords.ReadUnitIndex(fields, k)).ToList();
        Assert.Equal(0, indexes[0]);
        Assert.Equal(5, indexes[1]);
        Assert.All(indexes.Skip(2), i => Assert.InRange(i, 10, 19));
        var unit = new BattleUnitData();
        BattleRecords.ReadUnit(fields, 0, unit);
        Assert.Equal((SECOND_CHARACTER, BattleDefine.BC_FRESH | BattleDefine.BC_PET_OK), (unit.name, unit.status));

        // A walk during the battle is held where the character stands.
        var before = OnServer(() => (character.X, character.Y));
        // Counted before the walk is sent. The new correction proves that the server has handled
        // the walk; without waiting for it, an unchanged position would prove nothing.
        int corrections = m_Battle.OfKind(NetworkMessageType.CP_Recv).Count();
        client.Client.SendMessage(NetworkMessageType.W2_Send, before.X, before.Y, Letter(1).ToString());
        PumpUntil(() => m_Battle.OfKind(NetworkMessageType.CP_Recv).Count() > corrections, "the walk held");
        Assert.Equal(before, OnServer(() => (character.X, character.Y)));

        // Rounds of blows until the monsters are down: each round's commands, then the next flags and table.
        int rounds = 0;
        while (!m_Battle.OfKind(NetworkMessageType.RS_Recv).Any())
        {
            Assert.True(++rounds < 30, "the battle does not end");
            // Marks where this round begins in the record, so that messages of earlier rounds are
            // not counted again.
            int seen = m_Battle.Messages.Count;
            // Picks a living unit of side 1 afresh each round, since the last target may have
            // fallen.
            var target = OnServer(() => battle.AliveOn(1).First().Index);
            client.Client.SendMessage(NetworkMessageType.B_Send, "H|" + BattleHex.Write(target));
            // While the pet stands, the round waits for its command as well; once it no longer
            // does, only the player's is sent.
            if (OnServer(() => battle.WaitsForPet))
                client.Client.SendMessage(NetworkMessageType.B_Send, "W|0|" + BattleHex.Write(target));
            // An ordinary round brings three battle texts: the commands, the flags and the table.
            // The last brings only two, commands and table, and then the result, so the result
            // must end the wait too.
            PumpUntil(() => m_Battle.OfKind(NetworkMessageType.RS_Recv).Any()
                || m_Battle.Messages.Skip(seen).Count(m => m.kind == NetworkMessageType.B_Recv) == 3, $"round {rounds}");
            var round = m_Battle.Messages.Skip(seen).Where(m => m.kind != NetworkMessageType.CP_Recv).Select(Name).ToList();
            Assert.True(round.SequenceEqual(["round", "BA", "BC"]) || round.SequenceEqual(["round", "BC", "RS_Recv"]), string.Join(", ", round));
        }
        Assert.Equal(BattleOutcome.Victory, OnServer(() => battle.Outcome));
        var result = m_Battle.OfKind(NetworkMessageType.RS_Recv).Single().texts[0];
        // The buffers have the fixed sizes of the result record; places it does not fill can stay
        // null, which the item check below allows for.
        var entries = new ExpInfo?[BattleRecords.RESULT_ENTRIES];
        var items = new string?[BattleRecords.RESULT_ITEMS];
        Assert.True(BattleRecords.TryReadResult(result, entries, items));
        // The experience is not shared out: the player in entry 0 and the pet of slot 0 in entry 1
        // each get the whole sum of the felled monsters.
        int exp = OnServer(() => battle.Felled.Sum(f => f.Monster!.Exp));
        Assert.Equal(exp, entries[0]!.exp);
        Assert.Equal((0, exp), (entries[1]!.petIndex, entries[1]!.exp));

        // Still held until the client is back on the field; then it walks, with the experience kept.
        client.Client.SendMessage(NetworkMessageType.EO_Send, 0);
        // The server keeps the battle for the session until the client reports its return, so the
        // step below has to wait for this.
        PumpUntil(() => OnServer(() => Server.Battles.Of(character.Session!)) is null, "the way back to the field");
        var at = OnServer(() => (character.X, character.Y));
        client.Client.SendMessage(NetworkMessageType.W2_Send, at.X, at.Y, Letter(at == before ? 1 : -1).ToString());
        PumpUntil(() => OnServer(() => (character.X, character.Y)) != at, "a step after the battle");
        var kept = OnServer(() => new StatusStore(Server.Database).Find(character.CharacterId))!;
        // Either sign of a gain will do: experience above zero, or a level above 7 for the
        // character and above 2 for the pet.
        Assert.True(kept.Exp > 0 || kept.Level > 7, $"level {kept.Level}, exp {kept.Exp}");
        var pet = OnServer(() => new PetStore(Server.Database).Of(character.CharacterId)).Single();
        Assert.True(pet.Exp > 0 || pet.Level > 2);
        var bag = OnServer(() => new InventoryStore(Server.Database).Load(character.CharacterId, InventoryStore.CARRIED)
            .Select(b => Server.Tables.Items[b.ItemId].Name).ToList());
        // Empty and missing names are skipped, so a battle without drops passes with nothing to
        // look up.
        Assert.All(items.Where(i => i is { Length: > 0 }), name => Assert.Contains(name, bag));
    }

    [Fact]
    public void A_round_without_choices_is_resolved_with_the_idle_forms_when_its_time_and_the_playback_s_have_passed()
    {
        var (client, character) = EnterOnTheFields();
        var battle = OnServer(() => Server.Battles.Start(character.Session!, 5))!;
        Assert.NotNull(battle);
        PumpUntil(() => BattleTexts.Any(t => LetterOf(t) == BattleRecords.UNIT_TABLE), "the first unit table");
        // The limit is the round time plus the slack allowed for it. The clock first goes to one
        // second before that, where no round may have been played, and the last second then sets
        // it off.
        var roundTime = TimeSpan.FromSeconds(Server.Options.BattleRoundSeconds) + Server.Options.BattleRoundSlack;
        AdvanceServer(roundTime - TimeSpan.FromSeconds(1));
        Assert.Equal(0, OnServer(() => battle.Turn));
        // The player's choice alone is not enough while the pet stands.
        client.Client.SendMessage(NetworkMessageType.B_Send, "G");
        // Nothing is expected to arrive, so there is no condition to wait for; the pause gives the
        // server time to handle the choice.
        PumpFor(50);
        Assert.Equal(0, OnServer(() => battle.Turn));
        AdvanceServer(TimeSpan.FromSeconds(1));
        // A round's command stream has no single letter of its own here, so it is known by being
        // none of the four other kinds.
        static bool IsRound(RecordingHandler.Received t) =>
            LetterOf(t) is not (BattleRecords.UNIT_TABLE or BattleRecords.ANIMATION or BattleRecords.PLAYER_UNIT or BattleRecords.LEAVE);
        PumpUntil(() => BattleTexts.Any(IsRound), "the timed-out round");
        Assert.Equal(1, OnServer(() => battle.Turn));
        var text = BattleTexts.First(IsRound).texts[0];
        Assert.DoesNotContain("|a5|", text);
    }

    [Fact]
    public void The_debug_start_refuses_a_group_the_table_lacks_and_a_character_already_fighting()
    {
        var (client, character) = EnterOnTheFields();
        // A refused start returns null. Group 999 fails before any battle exists, while the second
        // start of group 1 fails because the first is still running; only one encounter may
        // therefore reach the client.
        Assert.Null(OnServer(() => Server.Battles.Start(character.Session!, 999)));
        Assert.NotNull(OnServer(() => Server.Battles.Start(character.Session!, 1)));
        Assert.Null(OnServer(() => Server.Battles.Start(character.Session!, 1)));
        var echoes = new RecordingHandler("echo", NetworkMessageType.Echo_Recv);
        client.Client.AddMessageHandler(echoes);
        // The session answers in order: once the echo is back, what both starts sent is in.
        client.Client.Echo("after the starts");
        PumpUntil(() => echoes.Messages.Count > 0, "the echo after the starts");
        Assert.Single(m_Battle.OfKind(NetworkMessageType.EN_Recv));
    }

    [Fact]
    public void A_character_entering_for_the_first_time_gets_its_starter_pet_once()
    {
        var (client, character) = EnterOnTheFields();
        var pets = OnServer(() => new PetStore(Server.Database).Of(character.CharacterId));
        // Single also fails on a second pet, so this checks the count along with the name and the
        // state.
        Assert.Equal(("小狼", PetRecord.BATTLE), (pets.Single().Name, pets.Single().State));
        PumpUntil(() => m_Battle.OfKind(NetworkMessageType.KS_Recv).Any(), "the battle pet's slot");
        Assert.Equal(["0", "1"], m_Battle.OfKind(NetworkMessageType.KS_Recv).Single().texts);
        // A second entry gives nothing more.
        OnServer(() => Assert.False(new PetStore(Server.Database).TakeStartKit(character.CharacterId)));
        _ = client;
    }

    /// <summary>Keeps the battle's messages in order, their numbers as decimal texts.</summary>
    private sealed class BattleRecorder : IMessageHandler
    {
        /// <summary>
        /// Kinds whose fields are read as text; fields of the other kinds are read as integers, so
        /// a new text kind must be added both here and to the filter.
        /// </summary>
        private static readonly HashSet<NetworkMessageType> s_Texts = [NetworkMessageType.B_Recv, NetworkMessageType.RS_Recv];

        public string Name => "battle";

        public IReadOnlySet<NetworkMessageType>? messageTypeFilter { get; } = new HashSet<NetworkMessageType>
        {
            NetworkMessageType.EN_Recv, NetworkMessageType.BattleTime_Recv, NetworkMessageType.B_Recv, NetworkMessageType.RS_Recv,
            NetworkMessageType.KS_Recv, NetworkMessageType.CP_Recv,
        };

        public List<RecordingHandler.Received> Messages { get; } = new();

        public IEnumerable<RecordingHandler.Received> OfKind(NetworkMessageType kind) => Messages.Where(m => m.kind == kind);

        /// <summary>
        /// Fields are read in their order through one reader, and ChecksumMatches is asked for only
        /// after the last of them.
        /// </summary>
        public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
        {
            var reader = client.ReadFields(fields, checksum);
            var texts = new string[fields.Count];
            for (int i = 0; i < texts.Length; i++)
                texts[i] = s_Texts.Contains(kind) ? reader.ReadText() : reader.ReadInt().ToString(System.Globalization.CultureInfo.InvariantCulture);
            Messages.Add(new RecordingHandler.Received(kind, texts, checksum, reader.ChecksumMatches));
        }
    }

    /// <summary>
    /// Gives the short names used in the order checks. Battle texts are told apart by their letter,
    /// and any letter not listed counts as a round's command stream; other messages keep the name
    /// of their kind.
    /// </summary>
    private static string Name(RecordingHandler.Received message) => message.kind switch
    {
        NetworkMessageType.B_Recv => BattleRecords.LetterOf(message.texts[0]) switch
        {
            BattleRecords.PLAYER_UNIT => "BP",
            BattleRecords.ANIMATION => "BA",
            BattleRecords.UNIT_TABLE => "BC",
            BattleRecords.LEAVE => "BU",
            _ => "round",
        },
        _ => message.kind.ToString(),
    };
}
