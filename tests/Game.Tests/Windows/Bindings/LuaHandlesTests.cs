/*
 * Checks how long the Lua state holds on to C# objects and script functions, and how values
 * convert between the two sides. State.handles keeps the books: count for objects behind proxies,
 * functionCount for functions fetched with GetFunctionRef. The lifetime tests watch these numbers
 * fall after a collection, the end of an owner node or the closing of the state. The conversion
 * tests push values straight onto the Lua stack and must put its top back themselves.
 */
using Engine.Nodes;
using Game.Core.Data;
using Game.Tests.Core.State;
using Game.Windows;
using Game.Windows.Bindings;

namespace Game.Tests.Windows.Bindings;

/// <summary>What scripts hold of the game goes deterministically: with the collector, with its owner, with the state.</summary>
public sealed class LuaHandlesTests : IDisposable
{
    private readonly EngineScope m_Engine = new();
    private readonly BindingFixture m_Lua = new();

    /// <summary>
    /// Released in the reverse order of creation, so the Lua state closes while the engine scope
    /// still exists.
    /// </summary>
    public void Dispose()
    {
        m_Lua.Dispose();
        m_Engine.Dispose();
    }

    private LuaState State => m_Lua.state;

    [Fact]
    public void A_proxy_the_scripts_dropped_is_released_by_the_next_full_collection()
    {
        // A full collection first, so that proxies left over from earlier scripts are not part of
        // the baseline.
        State.CollectGarbage();
        int before = State.handles.count;
        // Each call in the loop yields a separate object, so 200 handles are added on top of the
        // kept one.
        State.Run("kept = PlayerDataHolder.playerData; for i = 1, 200 do local me = PlayerDataHolder.GetPlayerCharacterData() end", "=test");
        Assert.True(State.handles.count >= before + 200);

        State.CollectGarbage();
        // One more than the baseline: the player, still held by the global kept.
        Assert.Equal(before + 1, State.handles.count);
        State.Run("kept = nil", "=test");
        State.CollectGarbage();
        Assert.Equal(before, State.handles.count);
        // Releasing the proxy does not touch the record; a new one is made on the next access.
        Assert.Equal("42", m_Lua.Eval("result = PlayerDataHolder.playerData.level"));
    }

    [Fact]
    public void A_kept_function_takes_game_objects_as_proxies_and_gives_its_result()
    {
        State.Run("Pets = {}; function Pets.Twice(pet, n) return pet.level * n end; function Pets.Fail() error('no pet') end", "=test");
        using var twice = State.GetFunctionRef("Pets.Twice")!;
        using var fail = State.GetFunctionRef("Pets.Fail")!;

        // Pet 0 has level 12, and 12 * 2 gives 24. Lua integers arrive as long, hence 24L.
        Assert.Equal(24L, twice.Invoke(PlayerDataHolder.petDatas[0], 2));
        Assert.Contains("no pet", Assert.Throws<LuaException>(() => fail.Invoke()).Message);
        Assert.Null(State.GetFunctionRef("Pets.Missing"));
        Assert.Null(State.GetFunctionRef("Missing.Twice"));
        // Two functions are held, so the failed lookups, one with a missing function and one with
        // a missing table, kept nothing.
        Assert.Equal(2, State.handles.functionCount);
    }

    [Fact]
    public void A_kept_function_goes_with_its_owner()
    {
        State.Run("function OnConfirm() confirmed = true end", "=test");
        var owner = m_Engine.AddRoot("Dialog");
        var function = State.GetFunctionRef("OnConfirm")!.AddTo(owner);

        owner.Destroy();
        // The checks come one step after Destroy, so the release need not be immediate.
        m_Engine.Step();

        Assert.False(function.isAlive);
        Assert.Equal(0, State.handles.functionCount);
        // Calling a released function gives null instead of throwing, and the unset global below
        // shows that its body did not run.
        Assert.Null(function.Invoke());
        Assert.Null(State.GetGlobal("confirmed"));
    }

    [Fact]
    public void Closing_the_state_releases_every_object_and_function()
    {
        State.Run("kept = PlayerDataHolder.petDatas; function Later() end", "=test");
        var later = State.GetFunctionRef("Later")!;
        // Fetched before the state is disposed, because the counts are read afterwards.
        var handles = State.handles;
        Assert.True(handles.count > 0);

        State.Dispose();

        Assert.True(handles.isDisposed);
        Assert.Equal(0, handles.count);
        Assert.Equal(0, handles.functionCount);
        Assert.False(later.isAlive);
        Assert.Null(later.Invoke());
        // The reference outlives its state, so a late Dispose must not throw.
        later.Dispose();
    }

    /// <summary>
    /// An expected null means the conversion is refused, except in the row that pushes null for
    /// int?. 5.0 fits a short because it is whole, and 5.5 is refused for int; 1L &lt;&lt; 40 and
    /// -1 lie outside int and uint. For object the value stays a long.
    /// </summary>
    public static TheoryData<object?, Type, object?> Conversions => new()
    {
        { 5L, typeof(int), 5 },
        { 5.0, typeof(short), (short)5 },
        { 5.5, typeof(int), null },
        { 1L << 40, typeof(int), null },
        { -1L, typeof(uint), null },
        { 2.5, typeof(float), 2.5f },
        { 4L, typeof(DataRefreshType), DataRefreshType.PetData },
        { "x", typeof(char), 'x' },
        { "xy", typeof(char), null },
        { "风", typeof(string), "风" },
        { null, typeof(int?), null },
        { true, typeof(bool), true },
        { true, typeof(int), null },
        { 3L, typeof(object), 3L },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_lua_value_converts_to_a_dotnet_type_only_in_range(object? pushed, Type type, object? expected)
    {
        var handles = State.handles;
        int top = State.stackTop;
        handles.Push(pushed);
        bool ok = handles.TryGet(-1, type, out object? value, out string? error);
        // Drops the pushed value, so the stack is as high as before even if an assertion below
        // fails.
        LuaNative.lua_settop(handles.mainThread, top);

        // A null result alone cannot tell a refusal from a converted nil, so success is worked out
        // from the row: a non-null expected value, or null pushed for a type other than int.
        Assert.Equal(expected is not null || (pushed is null && type != typeof(int)), ok);
        Assert.Equal(expected, value);
        Assert.Equal(ok, error is null);
    }

    [Fact]
    public void A_proxy_converts_to_its_object_and_to_no_other_type()
    {
        var handles = State.handles;
        int top = State.stackTop;
        handles.Push(PlayerDataHolder.playerData);
        // This and the next two reads all use index -1, so each must leave the value on the stack,
        // the failed conversion included.
        Assert.True(handles.TryGet(-1, typeof(PlayerData), out object? player, out _));
        Assert.False(handles.TryGet(-1, typeof(PetData), out _, out string? error));
        Assert.Same(PlayerDataHolder.playerData, handles.HandleAt(-1));
        LuaNative.lua_settop(handles.mainThread, top);

        Assert.Same(PlayerDataHolder.playerData, player);
        Assert.Equal("PlayerData is no PetData", error);
    }
}
