/*
 * Makes wrong calls from Lua and checks the message each one raises. Calls pairs a one-line script
 * with the text expected in its error, and the theory runs it through BindingFixture.ErrorOf,
 * which fails if nothing is raised. The two tests after it cover the other side: a script can
 * catch such an error, and values that Lua itself can turn into integers are accepted.
 */
namespace Game.Tests.Windows.Bindings;

/// <summary>A wrong argument of a bound function is a Lua error of the calling line that names the function and the argument.</summary>
public sealed class LuaArgumentCheckTests : IDisposable
{
    private readonly BindingFixture m_Lua = new();

    public void Dispose() => m_Lua.Dispose();

    /// <summary>
    /// 1.5 has no integer form, while 2^40 has one but exceeds the int range, hence two messages.
    /// SendIntsMessage takes a kind, a field count and that many values, so a count of 2 makes 4
    /// arguments. Pet slot 7 is out of range; slot 1 is in range but empty, as the fixture fills 0
    /// and 2. IsValid called with a dot passes no self, so its count is 0.
    /// </summary>
    public static TheoryData<string, string> Calls => new()
    {
        { "Util.PlaySE('loud')", "bad argument #1 to 'Util.PlaySE' (id: number expected, got string)" },
        { "Util.PlaySE(1.5)", "bad argument #1 to 'Util.PlaySE' (id: number has no integer representation)" },
        { "Util.PlaySE(2^40)", "bad argument #1 to 'Util.PlaySE' (id: number out of range)" },
        { "Util.PlaySE()", "wrong number of arguments to 'Util.PlaySE' (1 expected, got 0)" },
        { "Util.PlaySE(1, 2)", "wrong number of arguments to 'Util.PlaySE' (1 expected, got 2)" },
        { "Util.SendMessage(1, 2, 3)", "wrong number of arguments to 'Util.SendMessage' (4 expected, got 3)" },
        { "Util.SendMessage(1, 'x', 3, 'ok')", "bad argument #2 to 'Util.SendMessage' (objIndex: number expected, got string)" },
        { "Util.ShowHintMessage({})", "bad argument #1 to 'Util.ShowHintMessage' (text: string expected, got table)" },
        { "Util.ShowSafeMessageBox('x', 0, 5)", "bad argument #3 to 'Util.ShowSafeMessageBox' (onConfirm: function expected, got number)" },
        { "Util.ShowSafeMessageBox()", "wrong number of arguments to 'Util.ShowSafeMessageBox' (1 to 4 expected, got 0)" },
        { "Util.TransformRemoveChildren(PlayerDataHolder.playerData)", "bad argument #1 to 'Util.TransformRemoveChildren' (transform: Node expected, got PlayerData)" },
        { "Util.SendIntsMessage(40, 2, 1)", "wrong number of arguments to 'Util.SendIntsMessage' (4 expected for 2 fields, got 3)" },
        { "Util.SendIntsMessage(-5, 0)", "bad argument #1 to 'Util.SendIntsMessage' (kind: -5 is no message kind)" },
        { "Util.GetPetData(7)", "Util.GetPetData: pet slot 7 is outside 0 to 4" },
        { "Util.GetPetData(1)", "Util.GetPetData: pet slot 1 is empty" },
        { "Util.GetItemUseFlag(15)", "Util.GetItemUseFlag: bag slot 15 is outside 0 to 14" },
        { "PlayerDataHolder.IsTeammate('lead')", "bad argument #1 to 'PlayerDataHolder.IsTeammate' (id: number expected, got string)" },
        { "PlayerDataHolder.GetPlayerCharacterData().IsValid()", "wrong number of arguments to 'CharacterData.IsValid' (1 expected, got 0)" },
        { "PlayerDataHolder.playerData.IsLeader(PlayerDataHolder.petDatas[0])", "(self: PlayerData expected, got PetData; call it with ':')" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_wrong_call_is_a_lua_error_of_the_calling_line(string call, string message)
    {
        string error = m_Lua.ErrorOf("\n" + call);
        Assert.StartsWith("test:2: ", error);
        // A partial match, because the position stands before the message and the last case gives
        // just its end.
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_script_catches_the_error_with_pcall_and_goes_on()
    {
        // The arguments 1 and true make find search for plain text; otherwise the dot in the name
        // would match any character.
        Assert.Equal("false|true", m_Lua.Eval("""
            local ok, message = pcall(Util.PlaySE, "loud")
            result = tostring(ok) .. "|" .. tostring(message:find("'Util.PlaySE'", 1, true) ~= nil)
            """));
    }

    [Fact]
    public void Integer_and_text_arguments_take_what_the_interpreter_converts()
    {
        // '10' and 8.0 both stand for whole numbers and pass, unlike 'loud' and 1.5 in the table
        // above.
        Assert.Equal("286|true", m_Lua.Eval("result = Util.CalculatePetForecast('10', 8.0, 2, 1) .. '|' .. tostring(Util.CheckModule(12) == false)"));
    }
}
