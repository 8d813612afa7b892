using System.Globalization;

namespace Game.Character.Info;

/// <summary>
/// The timed statuses the personal page asks of the server when it opens: the exp-fruit reply (type 2) adds the
/// line's base rate and the fruit's remaining time, the lure-incense reply (type 3) its remaining time; the text is
/// done once both came. Replies of other types are not counted.
/// </summary>
public sealed class StatusGathering
{
    /// <summary>Replies the page waits for.</summary>
    public const int EXPECTED = 2;

    /// <summary>What the page shows when neither reply added text.</summary>
    public const string NO_STATUS_TEXT = "无状态信息";

    /// <summary>What the page shows while it waits.</summary>
    public const string WAITING_TEXT = "状态信息查询中...";

    /// <summary>The line's base rate, the fruit's multiple with its remaining time, and the lure incense's remaining time.</summary>
    public const string RATE_TEXT = "本线路当前基础经验倍率[{0}]", FRUIT_TEXT = "{0}倍智慧果剩余时间：{1}", LURE_TEXT = "诱敌香剩余时间：{0}";

    /// <summary>Replies taken.</summary>
    public int count { get; private set; }

    /// <summary>The text gathered so far.</summary>
    public string info { get; private set; } = "";

    /// <summary>Both replies came.</summary>
    public bool isDone => count >= EXPECTED;

    /// <summary>The page's text once done: the gathered lines, or <see cref="NO_STATUS_TEXT"/>.</summary>
    public string text => info.Length == 0 ? NO_STATUS_TEXT : info;

    /// <summary>Starts a new gathering (the page opened).</summary>
    public void Reset()
    {
        count = 0;
        info = "";
    }

    /// <summary>Takes one reply "type|entry"; false when it changed nothing (done already, or another type).</summary>
    public bool Take(string data)
    {
        if (isDone) return false;
        var fields = data.Split('|');
        string[] items = fields.Length > 1 ? fields[1].Split(',') : [""];
        switch (fields[0])
        {
            case "2":
                count++;
                info += Language.GetLocalizeFormat(RATE_TEXT, items.Length > 2 ? items[2] : "");
                if (RemainingTime(items) is { } fruit)
                {
                    float multiple = float.TryParse(items[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float m) ? m + 1 : 1;
                    Line(Language.GetLocalizeFormat(FRUIT_TEXT, multiple, fruit));
                }
                return true;
            case "3":
                count++;
                if (RemainingTime(items) is { } lure) Line(Language.GetLocalizeFormat(LURE_TEXT, lure));
                return true;
            default:
                return false;
        }
    }

    private static Game.UI.Language.LanguageManager Language => Game.UI.Language.LanguageManager.instance;

    private void Line(string line) => info += (info.Length > 0 ? "\n" : "") + line;

    /// <summary>The remaining time of an entry's items (multiplier, seconds, …): none when the multiplier is "0" or the seconds do not read.</summary>
    public static string? RemainingTime(string[] items)
    {
        if (items[0] == "0" || items.Length < 2 || !int.TryParse(items[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seconds))
            return null;
        return FormatTime(seconds);
    }

    /// <summary>H:MM:SS; the hours get a leading zero up to 35999 seconds, more than 99 hours show in full.</summary>
    public static string FormatTime(int seconds)
    {
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        string hours = seconds <= 35999 ? h.ToString("00", CultureInfo.InvariantCulture) : h.ToString(CultureInfo.InvariantCulture);
        return $"{hours}:{m.ToString("00", CultureInfo.InvariantCulture)}:{s.ToString("00", CultureInfo.InvariantCulture)}";
    }
}
