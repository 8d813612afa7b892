using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;

namespace Game.Windows;

public sealed partial class UIProcesser
{
    /// <summary>The script call whose argument is also the player's money record.</summary>
    public const string REFRESH_MONEY_CALL = "refreshMoney";

    // The server calls a function the game's scripts define; "refreshMoney" also brings the money record, which is
    // applied even when no script defines that function. A failing call ends the message there.
    private static void OnScriptCall(NetworkClient client, string name, string argument)
    {
        if (LuaClient.instance?.mainState is { } state)
        {
            try
            {
                state.CallFunction(name, argument);
            }
            catch (LuaException e)
            {
                GameLog.Error($"The server's call of the script function {name} failed: {e.Message}");
                return;
            }
        }
        if (name == REFRESH_MONEY_CALL)
            ApplyMoney(argument, scriptForm: true);
    }

    private static void OnMoney(NetworkClient client, string text) => ApplyMoney(text, scriptForm: false);

    // The whole record is read before any of it is written, so a bad field leaves the money as it was.
    private static void ApplyMoney(string text, bool scriptForm)
    {
        MoneyRecord money;
        try
        {
            money = MoneyRecord.Parse(text, scriptForm);
        }
        catch (FormatException e)
        {
            GameLog.Error($"The money record was dropped: {e.Message}");
            return;
        }
        var player = PlayerDataHolder.playerData;
        player.zoltGold = money.zoltGold;
        player.gold = money.gold;
        player.credit = money.credit;
        player.fmPoint = money.fmPoint;
        player.fame = money.fame;
        player.cash = money.cash;
        player.diamond = money.diamond;
        player.vigor = money.vigor;
        player.dp = money.dp;
        if (money.warriorPoint is { } warrior) player.warriorPoint = warrior;
        if (money.masterPoint is { } master) player.masterPoint = master;
        PlayerDataHolder.RefreshData(DataRefreshType.MoneyData);
    }
}
