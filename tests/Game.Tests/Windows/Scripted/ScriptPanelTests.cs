/*
 * Runs small Lua scripts behind three kinds of panel: server windows, storage tabs and client
 * panels. The constructor puts code-built templates for a few panel names in front of the existing
 * provider, then starts the Lua manager. A test writes its script first, as win/<type>.qz or
 * custom/<name>.qz, then shows the panel, and server windows also get a data record. Results come
 * back through Lua globals, label texts, the panel's visibility and the error log. The last test
 * leaves panels aside and clicks a node that carries a script of its own.
 */
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Tests.Windows.Server;
using Game.UI;
using Game.Windows;
using Game.Windows.Base;
using Game.Windows.Scripted;

namespace Game.Tests.Windows.Scripted;

/// <summary>The script panels over the Lua host: their scripts' contract, their failures and the waiting of the storage tabs.</summary>
public sealed class ScriptPanelTests : IDisposable
{
    private readonly WindowsFixture m_Windows = new();

    public ScriptPanelTests()
    {
        // The old provider is kept in a local because the new lambda hands on every name it does
        // not know; reading the property inside the lambda would make it call itself without end.
        var fallback = UIManager.templateProvider;
        UIManager.templateProvider = name => name switch
        {
            "ShopPanel" or "PortalPanel" => new UIPanelTemplate(name, typeof(LuaPanel), () => Panel<LuaPanel>(name)),
            "ItemStoragePanel" => new UIPanelTemplate(name, typeof(InternalLuaPanel), () => Panel<InternalLuaPanel>(name, internalPanel: true)),
            "Notice(Clone)" or "(Board)" => new UIPanelTemplate(name, typeof(CustomLuaPanel), () => Panel<CustomLuaPanel>(name)),
            _ => fallback(name),
        };
        LuaManager.Create();
    }

    public void Dispose()
    {
        LuaClient.instance?.Node.Destroy();
        m_Windows.Dispose();
    }

    // A panel node as its template would make it: a "Window" with a title label, and for a storage tab its hint and content.
    private static Node Panel<T>(string name, bool internalPanel = false) where T : UIPanelBase, new()
    {
        var node = Node.CreateUI(name);
        var window = node.AddChild(Node.CreateUI("Window"));
        window.AddChild(Node.CreateUI("Title")).AddComponent<TextLabel>();
        window.AddChild(Node.CreateUI("Button")).AddComponent<Button>();
        if (internalPanel)
        {
            window.AddChild(Node.CreateUI("Hint")).AddComponent<TextLabel>();
            window.AddChild(Node.CreateUI("Content"));
        }
        // The panel component is added last, so the children are in place by the time it is
        // attached.
        node.AddComponent(new T());
        return node;
    }

    /// <summary>
    /// Creates the folder on the way, then writes the script enciphered under the key the Lua host
    /// uses. The click script goes through here as well, in spite of its .lua name.
    /// </summary>
    private static void Script(string relativePath, string script) =>
        File.WriteAllBytes(Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(GlobalDefine.LUA_PATH, relativePath))!).FullName
            + Path.DirectorySeparatorChar + Path.GetFileName(relativePath), LuaScriptFile.Encrypt(script, VersionDefine.LUA_KEY));

    private static object? Global(string name) => LuaClient.GetMainState().GetGlobal(name);

    /// <summary>
    /// Shows the panel and then hands it the record, the order in which a server window gets its
    /// data. The script receives seqno as its first argument and the fixed 7 as its objIndex.
    /// </summary>
    private static void Open(string name, int windowType, int seqno, string? data)
    {
        var record = new UI_WMDataBundle();
        record.Set(Game.Core.Net.NetworkMessageType.WN_Recv, (WindowsMessageType)windowType, data, 0, seqno, 7);
        ((LuaPanel)UIManager.Show(name)!).SetData(record);
    }

    private static string Title(string name) => UIManager.FindPanel(name, false)!.Node.Find("Window/Title")!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_window_script_is_chosen_by_the_first_record_s_type_and_gets_the_node_and_every_record()
    {
        // The text put in the title carries the number of the script that wrote it and the
        // arguments it got, so the label tells both which script ran and what it was given.
        Script("win/1104.qz", """
            ShopPanel = {}
            function ShopPanel.OnInit(transform) ShopPanel.title = UI.Find(transform, "Window/Title"); inits = (inits or 0) + 1 end
            function ShopPanel.OnRefresh(seqno, objIndex, data) UI.SetText(ShopPanel.title, "1104 " .. seqno .. "," .. objIndex .. "," .. tostring(data)) end
            """);
        // Its functions do nothing. Were this script loaded for the second record, the title would
        // stay at "1104 3,7,甲".
        Script("win/1105.qz", "ShopPanel = { OnInit = function() end, OnRefresh = function() end }");

        Open("ShopPanel", 1104, 3, "甲");
        Assert.Equal("1104 3,7,甲", Title("ShopPanel"));
        Open("ShopPanel", 1105, 4, null);
        // The second record has type 1105 but still reaches the 1104 script, with null data
        // arriving as nil. The init count of 1 below shows that the panel was not set up again.
        Assert.Equal("1104 4,7,nil", Title("ShopPanel"));
        Assert.Equal(1L, Convert.ToInt64(Global("inits")));
    }

    /// <summary>
    /// The rows fail at different stages: a required function is missing, the refresh raises an
    /// error, and the text does not compile. All three must end in the same log line and a closed
    /// panel.
    /// </summary>
    [Theory]
    [InlineData("ShopPanel = { OnInit = function() end }")]
    [InlineData("ShopPanel = { OnInit = function() end, OnRefresh = function() error('broken page') end }")]
    [InlineData("this is not lua")]
    public void A_script_that_fails_is_logged_with_the_panel_s_name_and_the_panel_closes(string script)
    {
        Script("win/1104.qz", script);
        Open("ShopPanel", 1104, 3, "甲");
        // Gives the interface one frame to carry out the closing before the panel is looked up.
        m_Windows.ui.Step();
        Assert.Null(UIManager.FindPanel("ShopPanel", false));
        Assert.Contains(m_Windows.log.At(GameLogLevel.Error), m => m.StartsWith("The script panel ShopPanel failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_s_hide_runs_when_the_window_hides()
    {
        Script("win/1101.qz", "PortalPanel = { OnInit = function() end, OnRefresh = function() end, OnHide = function() hidden = true end }");
        Open("PortalPanel", 1101, 3, "");
        UIManager.Hide("PortalPanel");
        Assert.Equal(true, Global("hidden"));
    }

    [Fact]
    public void A_script_action_that_fails_is_logged_and_the_click_goes_on()
    {
        Script("win/1101.qz", """
            PortalPanel = {}
            function PortalPanel.OnInit(transform) UI.OnClick(UI.Find(transform, "Window/Button"), function() error("no way") end) end
            function PortalPanel.OnRefresh() end
            """);
        Open("PortalPanel", 1101, 3, "");
        // The Lua error must stop inside the click handler; if it came through Press, the test
        // would fail here before it reached the log.
        UIManager.FindPanel("PortalPanel", false)!.Node.Find("Window/Button")!.GetComponent<Button>()!.Press();
        Assert.Contains(m_Windows.log.At(GameLogLevel.Error), m => m.Contains("no way", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the failing row the -1 is a mere placeholder, since no data is sent and the number is not
    /// used. In the other row 1.5 seconds lies inside the two-second wait.
    /// </summary>
    [Theory]
    [InlineData(1.5, false)]
    [InlineData(-1, true)]
    public void A_storage_tab_waits_two_seconds_for_its_data_before_it_says_it_failed(double dataAfter, bool fails)
    {
        // Both rows have a working script, so the failure text can come only from the missing
        // data.
        Script("win/1103.qz", "ItemStoragePanel = { OnInit = function() end, OnRefresh = function() end }");
        var panel = (InternalLuaPanel)UIManager.Show("ItemStoragePanel")!;
        m_Windows.ui.Step();
        Assert.Equal(InternalLuaPanel.m_HintStr, panel.hintText.Text);
        Assert.False(panel.window.ActiveSelf);
        if (!fails)
        {
            m_Windows.ui.Run(dataAfter);
            Open("ItemStoragePanel", 1103, 3, "G,0");
        }
        // Three seconds pass the limit in both rows. Data that came after 1.5 seconds must
        // therefore have ended the wait, or the failure would show up 4.5 seconds after opening.
        m_Windows.ui.Run(3);
        Assert.Equal(fails, panel.hintText.Node.ActiveSelf);
        Assert.Equal(!fails, panel.window.ActiveSelf);
        // When data arrives, the hint is hidden but keeps its waiting text; the failure text
        // replaces it only when the time runs out.
        Assert.Equal(fails ? InternalLuaPanel.m_FailedHintStr : InternalLuaPanel.m_HintStr, panel.hintText.Text);
    }

    [Fact]
    public void A_client_panel_is_scripted_by_its_name_before_a_parenthesis_and_refreshed_with_its_data()
    {
        Script("custom/Notice.qz", """
            Notice = {}
            function Notice.OnInit(transform) Notice.title = UI.Find(transform, "Window/Title") end
            function Notice.OnRefresh(text) UI.SetText(Notice.title, text) end
            function Notice.OnShow() shows = (shows or 0) + 1 end
            """);
        var panel = (CustomLuaPanel)UIManager.Show("Notice(Clone)")!;
        // The name is cut at the parenthesis, "Notice(Clone)" to "Notice", and the short form
        // serves for the script file, the Lua table and later lookups.
        Assert.Equal("Notice", panel.Node.Name);
        Assert.True(panel.hasInit);
        Assert.Equal(1L, Convert.ToInt64(Global("shows")));

        // Goes by the shortened name, so the refresh finds the panel only if the node was renamed
        // when it was shown.
        new LuaPanelServices().RefreshLuaPanel("Notice", "今日公告");
        Assert.Equal("今日公告", Title("Notice"));
    }

    [Fact]
    public void A_client_panel_named_from_a_parenthesis_keeps_its_name_and_stays_open_without_a_script()
    {
        // The parenthesis is the first character, so cutting there would leave an empty name; the
        // full name is kept instead.
        var panel = (CustomLuaPanel)UIManager.Show("(Board)")!;
        Assert.Equal("(Board)", panel.Node.Name);
        Assert.False(panel.hasInit);
        Assert.True(panel.isShow);
        // Refreshing a panel without a script must do nothing and not throw; reaching the end of
        // the test is the check.
        panel.Refresh("甲");
    }

    [Fact]
    public void A_click_component_runs_its_script_text_before_its_file()
    {
        Script("click.lua", "clicked = 'file'");
        var node = Node.CreateUI("Clickable");
        // Centres a 100 by 50 node in its layer, so that the pointer position used below falls on
        // it.
        node.RectTransform!.AnchorMin = node.RectTransform.AnchorMax = new System.Numerics.Vector2(0.5f);
        node.RectTransform.SizeDelta = new System.Numerics.Vector2(100, 50);
        node.AddComponent<Image>();
        // Both sources are set and write different values to one global. A file run after the text
        // would leave "file" there.
        node.AddComponent(new ExcuteLuaOnClick { luaScript = "clicked = 'text'", relativeLuaFilePath = "click.lua" });
        node.SetParent(UIManager.GetLayerByUIType(UIType.Top)!.Node);
        // The click goes through the input system and not straight to the component. A frame
        // follows each action so that move, press and release are seen as separate steps.
        m_Windows.ui.input.MoveTo(480, 360);
        m_Windows.ui.Step();
        m_Windows.ui.input.Press();
        m_Windows.ui.Step();
        m_Windows.ui.input.Release();
        m_Windows.ui.Step();
        Assert.Equal("text", Global("clicked"));
    }
}
