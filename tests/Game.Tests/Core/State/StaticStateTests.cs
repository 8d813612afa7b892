/*
 * Enforces the rule that static state of the game lives in ProcessState slots, and tests how the
 * sets behind those slots behave. The first two tests walk the assemblies by reflection through
 * GameTypes, IsAllowed and Slots, so new types are covered without being listed. The others use
 * real holders to check nesting, events, resets, threads and use outside a set. The constructor
 * opens a set for each test, and the tests nest further sets in it with StaticState.Isolate.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Core.Data;
using Game.Core.State;

namespace Game.Tests.Core.State;

public sealed class StaticStateTests
{
    // The game and the engine-free libraries under it, whose holders live in the same sets.
    private static readonly Assembly[] s_Assemblies =
        [typeof(PlayerDataHolder).Assembly, typeof(StaticState).Assembly, typeof(Game.Core.Config.DataFolders).Assembly];

    /// <summary>
    /// xunit builds a new instance for each test, so each one starts with a set of its own. No
    /// fixture here would open it otherwise.
    /// </summary>
    public StaticStateTests() => TestState.Open();

    [Fact]
    public void Every_static_field_of_the_game_is_a_state_slot_or_marked_shared()
    {
        // Offenders are collected and reported together, so one run names all the fields to move
        // or mark.
        var offenders = new List<string>();
        foreach (var type in GameTypes())
        {
            // StaticState is exempt because it manages the sets itself and cannot keep its own
            // fields inside one.
            if (type == typeof(StaticState))
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants are literals without storage that could change, so they pass
                // unexamined.
                if (!field.IsLiteral && !IsAllowed(type, field))
                    offenders.Add($"{type.FullName}::{field.Name} ({field.FieldType.Name})");
            }
        }
        Assert.True(offenders.Count == 0,
            "Mutable static state outside a ProcessState<T> (move it into the type's state object, or mark a field that never changes [SharedStatic]):\n"
            + string.Join("\n", offenders));
    }

    [Fact]
    public void Every_slot_gives_each_set_its_own_object_and_a_new_one_after_a_reset()
    {
        // The named owners keep the loop from passing on an empty or partial list.
        // SceneSingleton<NetworkManager> in particular is found only through the base-type walk in
        // Slots.
        var slots = Slots().ToList();
        Assert.Contains(slots, s => s.owner == typeof(PlayerDataHolder));
        Assert.Contains(slots, s => s.owner == typeof(SceneSingleton<Game.Core.Net.NetworkManager>));
        Assert.Contains(slots, s => s.owner == typeof(Game.Core.Net.NetworkPacketUtil));
        foreach (var (owner, slot) in slots)
        {
            // The type argument differs from slot to slot, so Value is read by reflection; nameof
            // needs some type argument, and object serves only to yield the name.
            var value = slot.GetType().GetProperty(nameof(ProcessState<object>.Value))!;
            object first = value.GetValue(slot)!;
            Assert.Same(first, value.GetValue(slot));
            using (StaticState.Isolate())
                Assert.NotSame(first, value.GetValue(slot));
            Assert.Same(first, value.GetValue(slot));
            // This resets the other slots as well, which does no harm because each pass reads its
            // own first object anew.
            StaticState.ResetAll();
            Assert.False(ReferenceEquals(first, value.GetValue(slot)), $"{owner} kept its state across a reset.");
        }
    }

    [Fact]
    public void A_nested_set_starts_afresh_and_the_outer_set_comes_back_when_it_ends()
    {
        // Both values differ from the initial ones. The index starts at -1 rather than 0, so the
        // nested set must run the holder's initializers and not merely hand out zeros.
        PlayerDataHolder.tradeStatus = 2;
        BattleDataHolder.battlePlayerIndex = 7;
        using (StaticState.Isolate())
        {
            Assert.Equal(0, PlayerDataHolder.tradeStatus);
            Assert.Equal(-1, BattleDataHolder.battlePlayerIndex);
            PlayerDataHolder.tradeStatus = 1;
        }
        Assert.Equal(2, PlayerDataHolder.tradeStatus);
        Assert.Equal(7, BattleDataHolder.battlePlayerIndex);
    }

    [Fact]
    public void A_holder_event_reaches_only_the_subscribers_of_its_own_set()
    {
        var raised = new List<string>();
        using var outer = PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => raised.Add("outer"));
        using (StaticState.Isolate())
        {
            // Declared inside the block, so the subscription is disposed while the inner set is
            // still current. Had the sets shared the event, the first refresh would also have
            // added "outer" and the list would hold three entries.
            using var inner = PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => raised.Add("inner"));
            PlayerDataHolder.RefreshData(DataRefreshType.PlayerData);
        }
        PlayerDataHolder.RefreshData(DataRefreshType.PlayerData);
        Assert.Equal(["inner", "outer"], raised);
    }

    [Fact]
    public void A_reset_puts_every_holder_back_to_its_first_values()
    {
        // The old list is kept for a comparison by reference, since a list that was only cleared
        // would look the same by content.
        var friends = PlayerDataHolder.friendInfos;
        PlayerDataHolder.serverDirection = Direction.Up;
        TimeManager.timeSection = TimeSection.Night;
        RoleInfoHolder.roleList.Add(new RoleInfo());
        EntityDataHolder.currentOtherPlayerCount = 4;

        StaticState.ResetAll();

        Assert.NotSame(friends, PlayerDataHolder.friendInfos);
        Assert.Equal(Direction.Down, PlayerDataHolder.serverDirection);
        Assert.Equal(TimeSection.Noon, TimeManager.timeSection);
        Assert.Empty(RoleInfoHolder.roleList);
        Assert.Equal(0u, EntityDataHolder.currentOtherPlayerCount);
    }

    [Fact]
    public async Task Threads_and_tasks_started_in_a_set_share_it_and_make_its_objects_once()
    {
        // The current set travels with the execution context, which both Task.Run and Thread.Start
        // capture, so the value 2 is visible in each.
        PlayerDataHolder.tradeStatus = 2;
        Assert.Equal(2, await Task.Run(() => PlayerDataHolder.tradeStatus));
        short seen = 0;
        var thread = new Thread(() => seen = PlayerDataHolder.tradeStatus);
        thread.Start();
        thread.Join();
        Assert.Equal(2, seen);

        // After the reset the role list has not been read again, so the threads below compete to
        // make it.
        StaticState.ResetAll();
        var lists = new List<RoleInfo>?[8];
        // The barrier holds the eight threads until all have arrived, which makes their first
        // reads coincide as closely as possible.
        using var start = new Barrier(lists.Length);
        var threads = Enumerable.Range(0, lists.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Each lambda has its own i and writes its own element, so the threads need no lock,
            // and Join makes the writes visible to the test.
            lists[i] = RoleInfoHolder.roleList;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(lists, list => Assert.Same(RoleInfoHolder.roleList, list));
    }

    [Fact]
    public void Game_state_used_outside_a_set_fails_in_a_test_run()
    {
        Assert.True(StaticState.requireIsolation);
        Exception? error = null;
        // The exception is recorded inside the thread, because one that escaped a thread would end
        // the whole test process.
        var outside = new Thread(() => error = Record.Exception(() => PlayerDataHolder.tradeStatus));
        // A thread started without the test's context runs outside every set.
        using (ExecutionContext.SuppressFlow())
            outside.Start();
        outside.Join();
        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("StaticState.Isolate", error.Message);
    }

    /// <summary>
    /// Decides whether a non-constant static field may exist. A slot must be readonly, and no mark
    /// excuses one that is not, since replacing the slot would drop its state for every set.
    /// </summary>
    private static bool IsAllowed(Type type, FieldInfo field)
    {
        if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(ProcessState<>))
            return field.IsInitOnly;
        // Fields without a mark pass only when readonly and of a type whose content is taken as
        // fixed. A static readonly int passes, while a static readonly List<int> is reported,
        // because readonly protects the reference and not the items.
        if (field.IsDefined(typeof(ThreadStaticAttribute)) || field.IsDefined(typeof(SharedStaticAttribute)))
            return true;
        // A message declaration cannot change once made, so the catalogue's fields need no mark each.
        return field.IsInitOnly
            && (field.FieldType.IsValueType || field.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(field.FieldType)
                || typeof(Game.Core.Net.MessageDeclaration).IsAssignableFrom(field.FieldType));
    }

    // Every slot of the game: the ones of plain types, and those of generic bases once for each class the
    // assembly closes them with (the scene components' SceneSingleton<T>, for instance).
    private static IEnumerable<(Type owner, object slot)> Slots()
    {
        // Open generic types are left out because a static field can only be read from a closed
        // type.
        var owners = GameTypes().Where(t => !t.ContainsGenericParameters).ToList();
        // The assembly filter drops generic bases of the framework, and Distinct keeps a base
        // shared by several classes from being tested twice.
        owners.AddRange(GameTypes()
            .SelectMany(t => BaseTypes(t))
            .Where(b => b.IsGenericType && !b.ContainsGenericParameters && s_Assemblies.Contains(b.Assembly))
            .Distinct());
        foreach (var owner in owners)
        {
            foreach (var field in owner.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(ProcessState<>))
                    yield return (owner, field.GetValue(null)!);
            }
        }
    }

    private static IEnumerable<Type> BaseTypes(Type type)
    {
        // Starts at the parent, so the type itself is not returned; Slots adds it from the first
        // list.
        for (var b = type.BaseType; b is not null; b = b.BaseType)
            yield return b;
    }

    /// <summary>
    /// Types with the CompilerGenerated mark or a name starting with '&lt;', such as those holding
    /// cached lambdas, are left out, since nobody could put a mark on their fields.
    /// </summary>
    private static IEnumerable<Type> GameTypes() =>
        s_Assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.StartsWith('<'));
}
