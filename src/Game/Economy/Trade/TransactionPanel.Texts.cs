/*
 * Turns the server's '|'-separated trade texts into changes of the trade window and the shared
 * trade state. ProcessData splits a text and picks the handler by its first field: Open stores the
 * partner and may start the trade, Step applies one action of the other side, and an end text
 * hides the window. Steps count only while tradeStatus is not 0, so a starting open must come
 * first. Texts with too few fields or an unknown kind are dropped silently.
 */
using System.Globalization;
using Game.Core.Data;
using Game.Core.Text;
using Game.UI;

namespace Game.Economy.Trade;

// The server's trade texts: the open, the steps of the running trade and its end.
public sealed partial class TransactionPanel
{
    /// <summary>The fewest fields a text of each kind needs to be read.</summary>
    public const int OPEN_FIELDS = 4, STEP_FIELDS = 4, COIN_FIELDS = 6, ITEM_FIELDS = 12, PET_FIELDS = 29, END_FIELDS = 3;

    /// <summary>Handles one trade text of the server.</summary>
    public static void ProcessData(string text)
    {
        // A null text becomes one empty field, which is too short for every case below.
        string[] f = (text ?? "").Split('|');
        if (UIManager.FindPanel<TransactionPanel>(true) is not { } panel) return;
        switch (f[0])
        {
            case TradeTexts.OPEN when f.Length >= OPEN_FIELDS:
                panel.Open(f[1], f[2], f[3]);
                break;
            case TradeTexts.STEP when f.Length >= STEP_FIELDS && PlayerDataHolder.tradeStatus != 0:
                panel.Step(f);
                break;
            // Hiding runs OnHide, whose EndTrade resets the trade state, so nothing is reset here.
            case TradeTexts.END when f.Length >= END_FIELDS:
                // A close for another partner is not this trade's: the window and the marks stay.
                if (f[1] == panel.oppSockFD && f[2] == panel.oppName) UIManager.Hide<TransactionPanel>();
                break;
        }
    }

    private void Open(string fd, string name, string command)
    {
        // A running trade keeps its partner; a second open is ignored until the window closes.
        if (PlayerDataHolder.tradeStatus != 0) return;
        (oppSockFD, oppName, tradeCmd) = (fd, name, command);
        if (command == "0") return;
        if (command == TradeTexts.START)
        {
            PlayerDataHolder.tradeStatus = 1;
            PlayerDataHolder.playerData.tradeConfirmStatus = 1;
        }
        // The partner must be stored before this call, because OnShow writes oppName into the
        // title and empties both offer lists.
        UIManager.Show<TransactionPanel>();
    }

    private void Step(string[] f)
    {
        var pd = PlayerDataHolder.playerData;
        switch (f[3])
        {
            case TradeTexts.ITEM when f.Length >= ITEM_FIELDS:
                uint icon = UInt(f[5]);
                // UInt gives 0 for a missing or malformed number, so an item without a readable
                // picture adds no row.
                if (icon == 0) return;
                string itemName = StringUtils.UnEscapeString(f[7]);
                // useFlag must not be 0, or TradePropInfo.GetDescription returns blank texts.
                var item = new ItemData
                {
                    graNo = icon, name = itemName, name2 = itemName, memo = StringUtils.UnEscapeString(f[8]),
                    damage = StringUtils.UnEscapeString(f[10]), pile = Int(f[11]), useFlag = 1,
                };
                // Field 9 is kept as the index because GenerateConfirmData later sends it back in
                // the final confirmation.
                AddTradeItem(new TradePropInfo(item, Int(f[9])), false);
                break;
            case TradeTexts.COINS when f.Length >= COIN_FIELDS:
                AddTradeItem(new TradeZoltCoinInfo(Int(f[5])), false);
                break;
            case TradeTexts.PET when f.Length >= PET_FIELDS:
                AddTradeItem(new TradePetInfo(ReadPet(f)), false);
                break;
            case TradeTexts.LOCK:
                // Mirrors Confirm: own lock first goes 1, 2, 4 and the other's first goes 1, 3, 4.
                // A repeated lock changes nothing.
                pd.tradeConfirmStatus = pd.tradeConfirmStatus switch { 1 => 3, 2 => 4, var s => s };
                UpdateStatusInfo();
                break;
            case TradeTexts.ACCEPTED:
                PlayerDataHolder.tradeStatus = 2;
                UpdateStatusInfo();
                break;
        }
    }

    /// <summary>The pet of a pet step (its record in use).</summary>
    public static PetData ReadPet(string[] f)
    {
        // Callers must pass at least PET_FIELDS fields, as indexes up to 28 are read unchecked.
        var pet = new PetData
        {
            useFlag = 1, animationDataID = UInt(f[5]), level = Int(f[7]), atk = Int(f[8]), def = Int(f[9]), quick = Int(f[10]),
            index = Int(f[11]), transmigration = Int(f[12]), hp = Int(f[13]), maxHp = Int(f[13]),
            name = f[22], freeName = f[23], fusion = Int(f[24]),
        };
        // Fields 15 to 21 hold at most seven skills; an empty one keeps its slot with useFlag 0
        // and is not counted in maxSkill.
        for (int i = 0; i < CharacterDefine.MAX_PET_SKILL && 15 + i < 22; i++)
        {
            string skill = StringUtils.UnEscapeString(f[15 + i]);
            pet.petSkills[i] = new PetSkillData { name = skill, useFlag = (short)(skill.Length > 0 ? 1 : 0) };
            if (skill.Length > 0) pet.maxSkill++;
        }
        (pet.blessHp, pet.blessHpStatus) = Bless(f[25]);
        (pet.blessAtk, pet.blessAtkStatus) = Bless(f[26]);
        (pet.blessDef, pet.blessDefStatus) = Bless(f[27]);
        (pet.blessQuick, pet.blessQuickStatus) = Bless(f[28]);
        // Fields 29 to 37 are optional and read as 0 when absent.
        int At(int i) => i < f.Length ? Int(f[i]) : 0;
        (pet.oldHp, pet.oldAtk, pet.oldDef, pet.oldQuick, pet.oldLevel) = (At(29), At(30), At(31), At(32), At(33));
        (pet.earth, pet.water, pet.fire, pet.wind) = (At(34), At(35), At(36), At(37));
        return pet;
    }

    /// <summary>
    /// "12,1" gives (12, 1); "12" or "1,2,3" gives (0, 0).
    /// </summary>
    private static (int value, int status) Bless(string field) =>
        field.Split(',') is [var value, var status] ? (Int(value), Int(status)) : (0, 0);

    private static int Int(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>
    /// A negative number such as "-5" also fails to parse and gives 0.
    /// </summary>
    private static uint UInt(string text) => uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out uint v) ? v : 0;
}
