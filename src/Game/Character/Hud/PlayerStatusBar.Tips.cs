using System.Globalization;
using Game.Core.Net;

namespace Game.Character.Hud;

// The tip box of a tapped status icon.
public sealed partial class PlayerStatusBar
{
    private const string ExpFruitTitle = "<color=#F2AB0C>「智慧果」</color>\n 果实增益：";
    private const string FrozenEnd = "\n 消耗计算：因未开始战斗，剩余时长冻结";
    private const string RunningEnd = "\n 消耗计算：在线消耗，十分钟不战斗自动冻结剩余时长";
    private const string AttractTitle = "<color=#F2AB0C>「诱敌香」</color>\n 诱敌倍率：";
    private const string AttractEnd = "\n 加成效果：增加低等级捕捉宠物出现概率\n 消耗计算：在线时不断消耗剩余时长";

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
            case STATUS_ENCOUNTER: tipsText.Text = "<color=#F2AB0C>「原地遇敌」</color>\n 开启原地遇敌后获得的BUFF\n 可在有怪物的地图不断遭遇敌人"; break;
            case STATUS_MOON: tipsText.Text = "<color=#F2AB0C>「月神守护」</color>\n 穿戴月亮手环后获得的BUFF\n 可在任何地图大幅度降低遇敌概率"; break;
            case STATUS_SUN: tipsText.Text = "<color=#F2AB0C>「太阳神守护」</color>\n 穿戴太阳神首饰后获得的BUFF\n 在太阳照耀的野外地图大幅度降低遇敌概率"; break;
            default: tipsText.Text = ""; break;
        }
        if (m_StatusButtonDict.TryGetValue(index, out var button) && button.Node.Parent?.RectTransform is { } icon)
            tipsBg.AnchoredPosition = playerStatusParent.AnchoredPosition + icon.AnchoredPosition - icon.SizeDelta / 2;
        tipsPanel.SetActive(true);
    }

    /// <summary>The exp fruit's tip with <paramref name="time"/> as its remaining time.</summary>
    public string ExpFruitTip(PlayerStatusInfo info, string time) =>
        ExpFruitTitle + F(info.multiple) + "倍\n 剩余时长：" + time
        + string.Format(CultureInfo.InvariantCulture, "\n 当前经验：{0}*{1}={2}倍（基础经验*果实经验）", F(info.serverMultiple), F(info.multiple), F(info.serverMultiple * info.multiple))
        + (m_FreezeExpFruit ? FrozenEnd : RunningEnd);

    /// <summary>The lure incense's tip with <paramref name="time"/> as its remaining time.</summary>
    public static string AttractPerfumeTip(PlayerStatusInfo info, string time) => AttractTitle + F(info.multiple) + "倍\n 剩余时长：" + time + AttractEnd;

    // Floats in their shortest decimal form.
    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
