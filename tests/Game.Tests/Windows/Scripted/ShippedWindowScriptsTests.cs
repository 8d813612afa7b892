/*
 * Writes the shipped window scripts to the Lua folder and opens each window under test with a
 * sample record, to check script, template and record format against one another. Open does the
 * common part: it finds the panel name for the window type, shows the panel, sets the record, lets
 * half a second pass and insists on an empty error log. The tests then read row names and label
 * texts by node path, so renaming a node in a template or script breaks them. Records are lists
 * split by '|', with comma-separated fields and, in most windows, a leading letter for the kind of
 * entry.
 */
using Engine.UI;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Tests.Windows.Server;
using Game.UI;
using Game.Windows;
using Game.Windows.Base;
using Game.Windows.Manual;
using GameScripts;

namespace Game.Tests.Windows.Scripted;

/// <summary>The window scripts the game data ships, each run on its own template with a record as the server sends it.</summary>
public sealed class ShippedWindowScriptsTests : IDisposable
{
    private readonly WindowsFixture m_Windows = new();

    public ShippedWindowScriptsTests()
    {
        GameScriptWriter.Write(GlobalDefine.LUA_PATH, VersionDefine.LUA_KEY, "127.0.0.1", 13330);
        LuaManager.Create();
    }

    public void Dispose()
    {
        LuaClient.instance?.Node.Destroy();
        m_Windows.Dispose();
    }

    private UIPanelBase Open(int windowType, string? data)
    {
        // The manual has a panel class of its own and is named directly; the other types get their
        // name from the table of Lua panels.
        string name = windowType == 1200 ? nameof(GameManualPanel) : UIProcesser.LuaPanelName(windowType)!;
        var record = new UI_WMDataBundle();
        record.Set(NetworkMessageType.WN_Recv, (WindowsMessageType)windowType, data, 0, 3, 7);
        var panel = UIManager.Show(name)!;
        ((IWindowRecordTarget)panel).SetData(record);
        m_Windows.ui.Run(0.5);
        // A script failure is logged and closes the panel without throwing, so the log and the
        // visibility have to be checked here or a broken script would show up later as a missing
        // node.
        Assert.Empty(m_Windows.log.At(GameLogLevel.Error));
        Assert.True(panel.isShow, $"{name} closed after its record");
        return panel;
    }

    private static string Text(UIPanelBase panel, string path) => panel.Node.Find(path)!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Returns the child names in order, so comparing the array checks the number and order of the
    /// rows as well as their names.
    /// </summary>
    private static string[] Rows(UIPanelBase panel, string path) => panel.Node.Find(path)!.Children.Select(c => c.Name).ToArray();

    [Fact]
    public void The_teleport_window_lists_the_destinations_of_the_tab_and_shows_the_first()
    {
        // The first letter sorts entries into tabs: both L entries go to the level list and the P
        // entry to the pet list. The second field names the row, hence "1" and "2" here and "4"
        // after the switch.
        var panel = Open(1101, "L,1,原野入口,Lv.1-10,出村就是原野。|L,2,地窟入口,Lv.8-18,野猪出没。|P,4,原野草地,Lv.1-10,捕捉史莱姆。");
        Assert.Equal(["1", "2"], Rows(panel, "Window/LeftChooseArea/LevelChooseArea/Viewport/Content"));
        Assert.NotNull(panel.Node.Find("Window/LeftChooseArea/LevelChooseArea/Viewport/Content/1/Toggle"));
        Assert.Equal("原野入口", Text(panel, "Window/PetDisplayArea/Title"));

        // Switching the tab must also move the display to that tab's first entry, without a row
        // being clicked.
        panel.Node.Find("Window/TopToggles/PetCatchAreaToggle")!.GetComponent<Engine.UI.Controls.Toggle>()!.Flip();
        Assert.Equal(["4"], Rows(panel, "Window/LeftChooseArea/PetCapChooseArea/Viewport/Content"));
        Assert.Equal("原野草地", Text(panel, "Window/PetDisplayArea/Title"));
    }

    [Fact]
    public void The_storages_list_what_they_keep()
    {
        // A comma separates fields, so one inside a name travels as \c and has to come out as a
        // comma again: 草药\c新 is shown as 草药,新. The verbatim string keeps C# from reading the
        // backslash.
        var items = Open(1103, @"G,1200|I,1,草药\c新,28006,5,恢复少量生命。");
        Assert.Equal("1200", Text(items, "Window/Content/Bank/Gold"));
        Assert.Equal(["Item1"], Rows(items, "Window/Content/Items/Viewport/Content"));
        Assert.Equal("草药,新", Text(items, "Window/Content/Detail/Name"));

        var pets = Open(1102, "P,0,乌力,12,100420|P,1,灰狼,9,100422");
        Assert.Equal(["Pet0", "Pet1"], Rows(pets, "Window/Content/Pets/Viewport/Content"));
        Assert.Equal("乌力", Text(pets, "Window/Content/Detail/Name"));
    }

    [Fact]
    public void The_daily_activities_offer_the_receive_button_of_a_gift_to_be_taken_only()
    {
        var panel = Open(1110, "A,原野讨伐,全天,击败怪物。|G,1,新手礼包,2|G,5,见习礼包,1|G,10,冒险礼包,0");
        Assert.Equal(["Line1"], Rows(panel, "Window/RightPanels/Content1/ScrollView/Viewport/Content"));
        var gifts = "Window/RightPanels/Content2/ScrollView/Viewport/Content/";
        // The last field of a gift is its state, and of 2, 1 and 0 only 1 shows the button. Lines
        // are numbered by position, so the gifts 1, 5 and 10 stand in Line1 to Line3.
        Assert.Equal([false, true, false], new[] { 1, 2, 3 }.Select(i => panel.Node.Find($"{gifts}Line{i}/Button1")!.ActiveSelf));
        Assert.NotNull(panel.Node.Find("Window/ScrollView/Viewport/LeftButtons/1"));
    }

    [Fact]
    public void The_reheat_window_lists_the_player_s_pets()
    {
        // The pets come from the client's own player data and not from the record, which brings
        // just the cost text. They must be there before the window opens.
        Game.Core.Data.PlayerDataHolder.petDatas[1] = new Game.Core.Data.PetData { index = 1, useFlag = 1, name = "布布", freeName = "布布", level = 7, animationDataID = 100421 };
        var panel = Open(1111, "C,回溯需要消耗100金币。");
        Assert.Equal(["Pet1"], Rows(panel, "Window/Pets/Viewport/Content"));
        Assert.Equal("回溯需要消耗100金币。", Text(panel, "Window/Detail/Cost"));
    }

    [Fact]
    public void The_game_manual_opens_on_its_first_page()
    {
        // The manual needs no data from the record: with null it still has to fill its page list
        // and show the first page.
        var panel = Open(1200, null);
        Assert.Equal(7, Rows(panel, "Window/Pages/Viewport/Content").Length);
        Assert.Equal("游戏简介", Text(panel, "Window/Page/Title"));
    }
}
