using System.Globalization;
using Game.Core.Net;
using Game.UI.Language;

namespace Game.Character.Hud;

// The tip box of a tapped status icon.
public sealed partial class PlayerStatusBar
{
    /// <summary>The exp fruit's tip: its multiple, remaining time, the line's rate, the multiple again and their product; frozen or running.</summary>
    public const string EXP_FRUIT_FROZEN_TIP = "<color=#F2AB0C>「智慧果」</color>\n 果实增益：{0}倍\n 剩余时长：{1}\n 当前经验：{2}*{3}={4}倍（基础经验*果实经验）\n 消耗计算：因未开始战斗，剩余时长冻结";
    public const string EXP_FRUIT_RUNNING_TIP = "<color=#F2AB0C>「智慧果」</color>\n 果实增益：{0}倍\n 剩余时长：{1}\n 当前经验：{2}*{3}={4}倍（基础经验*果实经验）\n 消耗计算：在线消耗，十分钟不战斗自动冻结剩余时长";

    /// <summary>The lure incense's tip: its multiple and remaining time.</summary>
    public const string ATTRACT_TIP = "<color=#F2AB0C>「诱敌香」</color>\n 诱敌倍率：{0}倍\n 剩余时长：{1}\n 加成效果：增加低等级捕捉宠物出现概率\n 消耗计算：在线时不断消耗剩余时长";

    public const string ENCOUNTER_TIP = "<color=#F2AB0C>「原地遇敌」</color>\n 开启原地遇敌后获得的BUFF\n 可在有怪物的地图不断遭遇敌人";
    public const string MOON_TIP = "<color=#F2AB0C>「月神守护」</color>\n 穿戴月亮手环后获得的BUFF\n 可在任何地图大幅度降低遇敌概率";
    public const string SUN_TIP = "<color=#F2AB0C>「太阳神守护」</color>\n 穿戴太阳神首饰后获得的BUFF\n 在太阳照耀的野外地图大幅度降低遇敌概率";

    /// <summary>
    /// Opens the tip of a status type beside its icon; the exp fruit and the lure incense also ask the server for
    /// their remaining time, which rebuilds the open tip when it comes.
    /// </summary>
    public void OnStatusIconButtonClick(int index)
    {
        m_SelectedStatusIndex = index;
        var info = GetStatusInfo(index) ?? new PlayerStatusInfo();
        switch (index)
        {
            case STATUS_EXP_FRUIT:
                NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, 1, "2");
                tipsText.Text = ExpFruitTip(info, "");
                break;
            case STATUS_ATTRACT_PERFUME:
                NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, 1, "3");
                tipsText.Text = AttractPerfumeTip(info, "");
                break;
            case STATUS_ENCOUNTER: tipsText.Text = LanguageManager.instance.GetLocalizeTranslation(ENCOUNTER_TIP); break;
            case STATUS_MOON: tipsText.Text = LanguageManager.instance.GetLocalizeTranslation(MOON_TIP); break;
            case STATUS_SUN: tipsText.Text = LanguageManager.instance.GetLocalizeTranslation(SUN_TIP); break;
            default: tipsText.Text = ""; break;
        }
        if (m_StatusButtonDict.TryGetValue(index, out var button) && button.Node.Parent?.RectTransform is { } icon)
            tipsBg.AnchoredPosition = playerStatusParent.AnchoredPosition + icon.AnchoredPosition - icon.SizeDelta / 2;
        tipsPanel.SetActive(true);
    }

    /// <summary>The exp fruit's tip with <paramref name="time"/> as its remaining time, in the UI's language.</summary>
    public string ExpFruitTip(PlayerStatusInfo info, string time) => LanguageManager.instance.GetLocalizeFormat(
        m_FreezeExpFruit ? EXP_FRUIT_FROZEN_TIP : EXP_FRUIT_RUNNING_TIP,
        F(info.multiple), time, F(info.serverMultiple), F(info.multiple), F(info.serverMultiple * info.multiple));

    /// <summary>The lure incense's tip with <paramref name="time"/> as its remaining time, in the UI's language.</summary>
    public static string AttractPerfumeTip(PlayerStatusInfo info, string time) =>
        LanguageManager.instance.GetLocalizeFormat(ATTRACT_TIP, F(info.multiple), time);

    // Floats in their shortest decimal form.
    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
