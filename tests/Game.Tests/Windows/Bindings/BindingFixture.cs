using Game.Core.Data;
using Game.Windows;
using Game.Windows.Bindings;

namespace Game.Tests.Windows.Bindings;

/// <summary>
/// A Lua state with the game data bindings and the "Util" library, over a player with two pets (slots 0 and 2,
/// the first with a skill in slot 1) and one bag item in slot 9; <see cref="Eval"/> runs a script that sets the
/// global <c>result</c> and gives it as text.
/// </summary>
public sealed class BindingFixture : IDisposable
{
    public BindingFixture()
    {
        lua = new LuaFixture();
        state.Register(GameDataBindings.bindings);
        state.Register(LuaUtilities.luaLibrary);
        PlayerDataHolder.ResetData();
        var player = PlayerDataHolder.playerData;
        player.id = 7;
        player.animationDataID = 100020;
        player.name = "风之子";
        player.level = 42;
        var pet = new PetData { index = 0, useFlag = 1, name = "乌力", level = 12, maxHp = 80, fire = 3, atk = 20, animationDataID = 100420 };
        pet.petSkills[1] = new PetSkillData { useFlag = 1, skillId = 5, name = "攻击" };
        PlayerDataHolder.petDatas[0] = pet;
        PlayerDataHolder.petDatas[2] = new PetData { index = 2, useFlag = 2, name = "布布", freeName = "小布", level = 7 };
        PlayerDataHolder.itemDatas[CharacterDefine.PACK_ITEM_START_INDEX] = new ItemData { useFlag = 1, name = "回复药", memo = "恢复100点", pile = 3, graNo = 25000 };
    }

    public LuaFixture lua { get; }

    public LuaState state => lua.state;

    /// <summary>Runs <paramref name="script"/> and gives <c>tostring(result)</c>.</summary>
    public string Eval(string script)
    {
        state.Run(script + "\nresult = tostring(result)", "=test");
        return (string)state.GetGlobal("result")!;
    }

    /// <summary>The message of the Lua error <paramref name="script"/> raises.</summary>
    public string ErrorOf(string script) => Assert.Throws<LuaException>(() => state.Run(script, "=test")).Message;

    public void Dispose() => lua.Dispose();
}
