/*
 * Drives a sample server window through the logged-in client and follows both directions: a record
 * string becomes rows and buttons, and a press becomes a message the server reads. The constructor
 * turns each window message into one comma-separated line in m_Answers. Show puts a record into
 * the window, and Answer presses something and returns what the server got, less the player's
 * cell.
 */
using System.Collections.Concurrent;
using Automation.Samples;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.Net;
using Game.UI;
using Integration.Tests.Root;

namespace Integration.Tests.UI;

/// <summary>
/// A server window on the window kit over a real socket: the record fills its rows and buttons, a new record refills
/// the open window, and its answers reach the server with the player's cell and the record shown.
/// </summary>
public sealed class SampleServerWindowTests : GameRootTest
{
    /// <summary>
    /// One line for each window message: cell x, cell y, sequence number, object index, button
    /// flag, text.
    /// </summary>
    private readonly ConcurrentQueue<string> m_Answers = new();

    public SampleServerWindowTests()
    {
        Server.MessageReceived += (session, message) =>
        {
            // Login and other traffic comes through the same event and would fail to read as these
            // six fields.
            if (message.kind != NetworkMessageType.WN_Send) return;
            var reader = new MessageFieldReader(session.Codec, message);
            // Arguments are evaluated left to right, so the reads follow the order of the fields.
            // A press on the second row at cell 57,83 would give "57,83,21,4,0,2".
            m_Answers.Enqueue(string.Join(",", reader.ReadInt(), reader.ReadInt(), reader.ReadInt(), reader.ReadInt(), reader.ReadInt(), reader.ReadText()));
        };
        // The window's class lies outside the game's own assembly, so its types must be registered
        // before the first Show.
        UIManager.componentTypes.Register(typeof(SampleServerWindow).Assembly);
    }

    private SampleServerWindow Show(int buttonType, int seqno, int objIndex, string data)
    {
        var window = UIManager.Show<SampleServerWindow>()!;
        window.ShowRecord(2, buttonType, seqno, objIndex, data);
        Advance(0.5);
        return window;
    }

    /// <summary>
    /// Counts the answers before the press, so an earlier answer can't be taken for this one, then
    /// checks and cuts off the cell: "57,83,21,4,0,2" returns "21,4,0,2".
    /// </summary>
    private string Answer(Action press)
    {
        int before = m_Answers.Count;
        var cell = PlayerDataHolder.location;
        press();
        PumpUntil(() => m_Answers.Count > before, "the window's answer");
        Assert.StartsWith($"{cell.x},{cell.y},", m_Answers.Last());
        return m_Answers.Last()[$"{cell.x},{cell.y},".Length..];
    }

    private static string[] ShownButtons(SampleServerWindow window) =>
        window.Node.Find("Window/Buttons")!.Children.Where(b => b.ActiveSelf).Select(b => b.Name).ToArray();

    [Fact]
    public void The_record_fills_the_rows_and_buttons_and_a_new_one_refills_the_open_window()
    {
        LogInFromLoginScreen();
        // The first two parts are the heading texts and the rest are name and price pairs. \z
        // stands for a | inside a name, the pair whose price is "x" is dropped, and so is the last
        // name without a price, which leaves two goods.
        var window = Show(3, 17, 9, @"杂货商人|看看吧。|草药|30|地图\z新版|150|坏行|x|短");
        Assert.Equal(new[] { new SampleServerWindow.Goods("草药", 30), new("地图|新版", 150) }, window.goods);
        Assert.Equal("地图|新版", window.Node.Find("Window/List/Viewport/Content/Row1/Plate/Name")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(new[] { "OkButton", "CancelButton" }, ShownButtons(window));

        // The button type is a set of bits: 3 is 1 + 2 and shows OK and Cancel, while 60 is 4 + 8
        // + 16 + 32 and shows the other four.
        var again = Show(63 - 3, 18, 10, "铁匠|修点什么？|铁剑|99");
        Assert.Same(window, again);
        Assert.Single(window.goods);
        Assert.Equal(new[] { "YesButton", "NoButton", "PreButton", "NextButton" }, ShownButtons(window));
    }

    [Fact]
    public void A_row_answers_its_number_and_a_flag_button_its_flag_each_echoing_the_record_shown()
    {
        LogInFromLoginScreen();
        var window = Show(1, 17, 9, "杂货商人|看看吧。|草药|30|灯油|12");
        // The second record differs only in its numbers, so an answer that still carried 17,9
        // would show that the window kept the old record.
        window = Show(1, 21, 4, "杂货商人|看看吧。|草药|30|灯油|12");
        var row = window.Node.Find("Window/List/Viewport/Content/Row1/Plate")!.GetComponent<Button>()!;
        // Row nodes count from 0 but the answer counts from 1, so Row1 sends "2"; the flag is 0
        // because no button was pressed.
        Assert.Equal("21,4,0,2", Answer(row.Press));
        Advance(0.5);
        Assert.False(UIManager.IsPanelShow<SampleServerWindow>());

        window = Show(5, 22, 4, "杂货商人|看看吧。");
        // Type 5 is 4 + 1, yet only the pressed button's flag 4 is sent. The text is empty, hence
        // the comma at the end.
        Assert.Equal("22,4,4,", Answer(window.Node.Find("Window/Buttons/YesButton")!.GetComponent<Button>()!.Press));
    }
}
