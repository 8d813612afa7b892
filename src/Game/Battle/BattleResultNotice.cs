using System.Text;
using Game.Core.Data;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Battle;

/// <summary>The toast of a battle's result on the way back to the field: the own experience and each pet's, with the level-up marks.</summary>
public static class BattleResultNotice
{
    public const string OWN_TEXT = "获得经验：[自己：{0}]";
    public const string OWN_LEVEL_UP_TEXT = "获得经验：[自己：{0}] 等级提升！";
    public const string PET_TEXT = " [{0}：{1}]";
    public const string PET_LEVEL_UP_TEXT = " [{0}：{1}] 等级提升！";
    /// <summary>The marker of a level-up in the text.</summary>
    public const string LEVEL_UP_MARK = "等级提升";

    public const int LEVEL_UP_SOUND = 211;
    public const int PANEL_SOUND = 202;

    /// <summary>
    /// The text of a battle result: the own entry, then every pet entry that names a pet slot of the player; a pet
    /// index that names no slot is left out.
    /// </summary>
    public static string Text(BattleResult result, IReadOnlyList<PetData?> pets)
    {
        var text = new StringBuilder();
        var entries = result.expInfos;
        if (entries.Length > 0 && entries[0] is { } own)
            text.AppendFormat(own.levelUp >= 1 ? OWN_LEVEL_UP_TEXT : OWN_TEXT, own.exp);
        for (int i = 1; i < Math.Min(entries.Length, BattleResult.EXP_INFO_COUNT); i++)
        {
            if (entries[i] is not { petIndex: >= 0 } entry || entry.petIndex >= pets.Count) continue;
            string name = pets[entry.petIndex]?.freeName ?? "";
            text.AppendFormat(entry.levelUp >= 1 ? PET_LEVEL_UP_TEXT : PET_TEXT, name, entry.exp);
        }
        return text.ToString();
    }

    /// <summary>
    /// Shows a battle's result: the toast of a battle result (use flag 1), the result window of a duel's (2) when the
    /// battle was a duel; nothing otherwise.
    /// </summary>
    public static void Show(BattleResult result, BattleModeFlag mode)
    {
        if (result.useFlag == 2 && (mode & BattleModeFlag.Duel) != 0)
        {
            var entries = result.expInfos;
            UIManager.Show<Hud.BattleResultPanel>()?.SetContent(entries.Length > 0 ? entries[0]?.exp : null, entries.Length > 1 ? entries[1]?.exp : null);
            return;
        }
        if (result.useFlag != 1) return;
        string text = Text(result, PlayerDataHolder.petDatas);
        SoundServices.current.PlaySE(text.Contains(LEVEL_UP_MARK) ? LEVEL_UP_SOUND : PANEL_SOUND);
        UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, 300);
    }
}
