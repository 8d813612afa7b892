/*
 * Feeds window messages to the digit pad (type 107) and the offline experience window (type 110)
 * and reads the resulting panels. The message text picks the pad's mode, and the mode in turn
 * supplies the title, the length limits and the toast texts the tests compare with. Typing goes
 * through the currentInput property, which refuses digits past the limit, while Confirm refuses a
 * value that is too short. The offline window splits its text into seconds away and three
 * experience gains.
 */
using Game.UI;
using Game.UI.Dialogs;
using Game.Windows.Digits;
using Game.Windows.Offline;

namespace Game.Tests.Windows.Server;

/// <summary>The digit pad's modes and limits, its shuffled keys, and the offline experience window's texts.</summary>
public sealed class DigitPadTests : IDisposable
{
    private readonly WindowsFixture m_Windows = new();

    public void Dispose() => m_Windows.Dispose();

    private InputDigitsPanel Pad(string data)
    {
        m_Windows.Window(107, 0, 5, 6, data);
        return UIManager.FindPanel<InputDigitsPanel>()!;
    }

    /// <summary>
    /// Counts active items only, since the panel may hold hidden ones, and gives an empty array
    /// while no toast panel exists.
    /// </summary>
    private static string[] Toasts => UIManager.FindPanel<HintMessagePanel>() is { } toast
        ? toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray()
        : [];

    /// <summary>
    /// "3" and "4" have modes of their own. The other texts, the empty one included, fall to the
    /// safety code mode, which keeps the text as its safeCodeMode.
    /// </summary>
    public static TheoryData<string, InputDigitsPanel.Mode, string> Modes => new()
    {
        { "3", InputDigitsPanel.QqMode, "" },
        { "4", InputDigitsPanel.MobileMode, "" },
        { "2", InputDigitsPanel.SafeCodeMode, "2" },
        { "1", InputDigitsPanel.SafeCodeMode, "1" },
        { "", InputDigitsPanel.SafeCodeMode, "" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_data_chooses_the_mode_and_its_texts(string data, InputDigitsPanel.Mode mode, string safeCodeMode)
    {
        var pad = Pad(data);
        Assert.Same(mode, pad.mode);
        Assert.Equal(safeCodeMode, pad.safeCodeMode);
        Assert.Equal(mode.title, pad.Node.Find("Window/TitleBar/Title")!.GetComponent<Engine.UI.TextLabel>()!.Text);
    }

    /// <summary>
    /// Every typed text is one digit longer than its limit, so a single refusal is expected: with a
    /// limit of 4, "12345" stays at "1234" and the 5 brings the toast.
    /// </summary>
    [Theory]
    [InlineData("3", 10, "12345678901")]
    [InlineData("4", 12, "1234567890123")]
    [InlineData("1", 4, "12345")]
    public void A_digit_past_the_mode_s_length_is_refused_with_its_toast(string data, int max, string typed)
    {
        var pad = Pad(data);
        // Each += reads the accepted value back and sets it with one more digit, which passes the
        // limit check digit by digit as real typing would.
        foreach (char digit in typed) pad.currentInput += digit;
        Assert.Equal(typed[..max], pad.currentInput);
        // A '|' breaks a toast into lines.
        Assert.Equal(pad.mode.tooLong.Split('|'), Toasts);
    }

    [Fact]
    public void A_safety_code_shows_as_stars_and_too_short_a_value_is_refused()
    {
        var pad = Pad("1");
        pad.currentInput = "123";
        Assert.Equal("***", pad.inputFieldText.Text);
        // Three digits fall short of a safety code, so confirming must raise the toast and leave
        // the pad open.
        pad.Confirm();
        Assert.Contains(InputDigitsPanel.SafeCodeMode.tooShort, Toasts);
        Assert.True(pad.isShow);

        var qq = Pad("3");
        qq.currentInput = "1234";
        Assert.Equal("1234", qq.inputFieldText.Text);
    }

    [Fact]
    public void The_ten_keys_deal_every_digit_once_and_deal_again_at_each_show()
    {
        var pad = Pad("1");
        // The fixed seed makes deals from this generator repeatable; with chance left in, two
        // equal deals in a row could fail the last comparison.
        pad.random = new Random(7);
        m_Windows.ui.Step();
        // Captures the variable and not the panel, so after pad is assigned again below it reads
        // the keys of the newly shown pad.
        string Deal() => string.Concat(pad.digitsTextList.Select(l => l.Text));
        string first = Deal();
        // Sorting the ten labels gives "0123456789" only if no digit is missing or repeated.
        Assert.Equal("0123456789", string.Concat(first.Order()));

        // The digit on this key depends on the deal, but a safety code shows a star for whichever
        // it is.
        pad.Node.Find("Window/Keyboard")!.GetChild(3).GetComponent<Engine.UI.Controls.Button>()!.Press();
        Assert.Equal("*", pad.inputFieldText.Text);

        pad.HideSelf();
        m_Windows.ui.Run(0.5);
        Assert.Equal("", pad.currentInput);
        pad = Pad("1");
        Assert.Equal("0123456789", string.Concat(Deal().Order()));
        Assert.NotEqual(first, Deal());
    }

    /// <summary>
    /// The seconds are split into hours, minutes and seconds: 3725 = 1 × 3600 + 2 × 60 + 5. Parts
    /// that are zero are still written, as 59 and 7200 show.
    /// </summary>
    [Theory]
    [InlineData("3725|1200|800|300", "1小时2分5秒")]
    [InlineData("59|0|0|0", "0小时0分59秒")]
    [InlineData("7200|1|2|3", "2小时0分0秒")]
    public void The_offline_window_shows_the_time_away_and_the_gains(string data, string time)
    {
        m_Windows.Window(110, 0, 5, 6, data);
        var window = UIManager.FindPanel<OfflineExpPanel>()!;
        Assert.Equal(time, window.offlineTimeText.Text);
        Assert.Equal(data.Split('|')[1..], new[] { window.playerExpText.Text, window.fightPetExpText.Text, window.ridePetExpText.Text });
    }

    [Fact]
    public void An_offline_text_too_short_leaves_the_window_s_texts()
    {
        m_Windows.Window(110, 0, 5, 6, "3725|1|2|3");
        // Two fields arrive where four are needed. The message is dropped as a whole, so not even
        // the valid 99 replaces the time from the first message.
        m_Windows.Window(110, 0, 7, 8, "99|1");
        Assert.Equal("1小时2分5秒", UIManager.FindPanel<OfflineExpPanel>()!.offlineTimeText.Text);
        Assert.Contains(m_Windows.log.entries, e => e.message.Contains("was dropped", StringComparison.Ordinal));
    }
}
