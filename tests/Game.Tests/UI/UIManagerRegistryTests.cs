/*
 * Checks how UIManager finds, makes, caches and destroys panels, and what a scene change leaves
 * behind. Most tests define panels in the fixture and read its call list, shown list and stack;
 * some replace the static template provider or the built-in folder to watch the lookup itself.
 * Scene loads and node destruction take effect in a Step, so those tests step the loop before they
 * check.
 */
using Engine.Nodes;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Messaging;
using Game.Tests.Core.Logging;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.UI;

/// <summary>The registry: finding and making panels, the name forms, destroying, the template cache and the scene clean-up.</summary>
public sealed class UIManagerRegistryTests : IDisposable
{
    /// <summary>
    /// No bundle is loaded, so the folder tests start at the built-in path and the bundle test can
    /// begin with the file missing.
    /// </summary>
    private readonly UIFixture m_UI = new(loadBundles: false);
    private readonly GameLogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_UI.Dispose();
    }

    [Fact]
    public void A_found_or_made_panel_is_hidden_named_like_its_template_under_the_layer_of_its_type_and_made_once()
    {
        m_UI.Define("Popup", p => p.type = UIType.Popup);
        Assert.Null(UIManager.FindPanel("Popup", false));
        Assert.False(UIManager.IsPanelShow("Popup"));
        // Repeated after IsPanelShow to show that the query made no panel.
        Assert.Null(UIManager.FindPanel("Popup", false));

        var made = UIManager.FindPanel("Popup", true)!;
        Assert.Equal("Popup", made.Node.Name);
        Assert.False(made.isShow);
        Assert.Equal(UIPanelBase.State.Hide, made.state);
        Assert.Same(UIManager.GetLayerByUIType(UIType.Popup)!.Node, made.Node.Parent);
        Assert.Same(made, UIManager.FindPanel("Popup", true));
        // A single awake for all the lookups: the panel was made once, and finding it neither
        // showed nor hid it.
        Assert.Equal(["Popup.awake"], m_UI.calls);
        Assert.False(UIManager.IsPanelShow("Popup", out var found));
        Assert.Same(made, found);
    }

    [Fact]
    public void The_typed_forms_use_the_class_name_and_give_none_for_a_panel_of_another_class()
    {
        // Puts a TestPanel under the class name of another panel. The typed calls act on it by
        // name, so it is shown and hidden, but their cast to HintMessagePanel gives null.
        m_UI.Define(nameof(HintMessagePanel));
        Assert.Null(UIManager.Show<HintMessagePanel>());
        Assert.True(UIManager.IsPanelShow<HintMessagePanel>());
        Assert.Null(UIManager.FindPanel<HintMessagePanel>());
        Assert.Null(UIManager.Hide<HintMessagePanel>());
        Assert.False(UIManager.IsPanelShow<HintMessagePanel>());
        // A value without a layer gives null instead of throwing.
        Assert.Null(UIManager.GetLayerByUIType((UIType)7));
    }

    [Fact]
    public void Hide_of_a_panel_that_is_not_in_the_shown_list_gives_none_even_when_it_exists()
    {
        m_UI.Define("A");
        UIManager.FindPanel("A", true);
        Assert.Null(UIManager.Hide("A"));
        Assert.Null(UIManager.Hide("Nobody"));
    }

    [Fact]
    public void A_missing_template_is_logged_cached_as_a_miss_and_looked_up_again_only_after_Clean()
    {
        int lookups = 0;
        // The provider is static; the next UIFixture's constructor sets it again.
        UIManager.templateProvider = _ => { lookups++; return null; };

        Assert.Null(UIManager.Show("Nowhere"));
        Assert.Null(UIManager.GetUITemplate("Nowhere"));
        // Show made the only lookup. GetUITemplate was answered from the cached miss.
        Assert.Equal(1, lookups);
        Assert.Contains("UI面板[Nowhere]资源加载失败，请检查参数名称或资源路径", m_Log.At(GameLogLevel.Error));

        UIManager.Clean();
        Assert.Null(UIManager.GetUITemplate("Nowhere"));
        Assert.Equal(2, lookups);
    }

    [Fact]
    public void ClearPanel_removes_only_the_topmost_stack_entry_of_the_panel_and_drops_destroyed_entries_on_the_way()
    {
        m_UI.Define("A", p => p.force = true).Define("B").Define("Gone");
        var a = m_UI.Show("A");
        m_UI.Show("B");
        m_UI.Show("A");
        m_UI.Show("Gone").Node.Destroy();
        m_UI.Step();
        // From the top: the destroyed Gone, then A from its second Show, B, and A from its first.
        Assert.Equal(["-", "A", "B", "A"], m_UI.Stack);

        UIManager.ClearPanel(a);
        // The search starts at the top, drops the dead entry, removes the upper A and stops. The
        // lower A entry stays, but reads "-" because its panel is now destroyed.
        Assert.Equal(["B", "-"], m_UI.Stack);
        // The panel destroyed behind the manager's back stays listed.
        Assert.Equal(["B", "<destroyed>"], m_UI.Shown);
        // Clearing destroys the panel without running its hide call.
        Assert.DoesNotContain("A.hide", m_UI.calls);

        // An empty name, an unknown name and a null panel are all accepted and change nothing.
        UIManager.ClearPanel("");
        UIManager.ClearPanel("Nobody");
        UIManager.ClearPanel((UIPanelBase?)null);
        Assert.Equal(["B", "Gone"], UIManager.allPanels.Select(p => p.Node.Name));
    }

    [Fact]
    public void A_scene_unload_keeps_only_the_surviving_panels_empties_the_stack_and_reopen_map_and_forgets_template_misses()
    {
        var scenes = m_UI.loop.Scenes;
        scenes.Register("Login", _ => { });
        scenes.Register("Main", _ => { });
        // A first scene has to be active, so that loading "Main" unloads one.
        scenes.LoadScene("Login");
        m_UI.Step();
        m_UI.Define("Keep", p => { p.survive = true; p.type = UIType.Popup; }).Define("Window", p => p.reopen = true).Define("H", p => p.mode = UIShowMode.HideOther);
        int misses = 0;
        // Keeps the fixture's provider for every name but "Missing", whose lookups are counted.
        var defined = UIManager.templateProvider;
        UIManager.templateProvider = name => name == "Missing" ? Miss() : defined(name);
        UIPanelTemplate? Miss() { misses++; return null; }
        var keep = m_UI.Show("Keep");
        m_UI.Show("Window");
        var h = m_UI.Show("H");
        UIManager.Show("Missing");
        // Showing H has already hidden Window, so earlier calls are cleared; a ".hide" found later
        // could only come from the scene change.
        m_UI.calls.Clear();

        scenes.LoadScene("Main");
        m_UI.Step();

        Assert.Equal([keep], UIManager.allPanels);
        Assert.Equal(["Keep"], m_UI.Shown);
        Assert.Empty(m_UI.Stack);
        Assert.Null(UIManager.ReopenListOf(h));
        Assert.True(keep.isShow);
        UIManager.Show("Missing");
        // One lookup before the scene change and one after it: the cached miss was forgotten.
        Assert.Equal(2, misses);
        Assert.DoesNotContain(m_UI.calls, c => c.EndsWith(".hide", StringComparison.Ordinal));
    }

    [Fact]
    public void Subscriptions_of_panels_cleaned_at_a_scene_change_end_while_those_of_surviving_panels_go_on()
    {
        var scenes = m_UI.loop.Scenes;
        scenes.Register("Login", _ => { });
        scenes.Register("Main", _ => { });
        scenes.LoadScene("Login");
        var heard = new List<string>();
        // Runs in each panel's awake and ties two subscriptions to the panel's life, one of them
        // on OnPlayerDataChanged. That is why the count falls by one for each panel destroyed:
        // before - 1 without Bag, before - 2 without Chat.
        void Listen(TestPanel panel)
        {
            PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => heard.Add(panel.Node.Name)).AddTo(panel);
            MessageBus.Receive<EntityClickMessage>().Subscribe(_ => heard.Add(panel.Node.Name + " click")).AddTo(panel);
        }
        m_UI.Define("Bag", p => p.awake = Listen).Define("Chat", p => { p.survive = true; p.awake = Listen; });
        m_UI.Show("Bag");
        m_UI.Show("Chat");
        int before = PlayerDataHolder.OnPlayerDataChanged.Count;

        scenes.LoadScene("Main");
        m_UI.Step();
        PlayerDataHolder.RefreshData(DataRefreshType.PlayerData);
        MessageBus.Publish(new EntityClickMessage());

        Assert.Equal(["Chat", "Chat click"], heard);
        Assert.Equal(before - 1, PlayerDataHolder.OnPlayerDataChanged.Count);
        UIManager.ClearPanel("Chat");
        // The subscription ends when the node is really destroyed, which takes a Step after
        // ClearPanel.
        m_UI.Step();
        Assert.Equal(before - 2, PlayerDataHolder.OnPlayerDataChanged.Count);
    }

    [Fact]
    public void Templates_come_from_the_bundles_first_then_the_V1_folder_then_the_built_in_folder()
    {
        var folder = Directory.CreateTempSubdirectory("ui-built-in-").FullName;
        try
        {
            // Each file carries a different UIType, so the type of the made panel tells which file
            // was used. "Both" exists in both places and must give Top, from a folder nested below
            // V1; "Plain" exists only at the root and gives Popup.
            Directory.CreateDirectory(Path.Combine(folder, "V1", "Windows"));
            File.WriteAllText(Path.Combine(folder, "V1", "Windows", "Both.ui.json"), PanelJson(UIType.Top));
            File.WriteAllText(Path.Combine(folder, "Both.ui.json"), PanelJson(UIType.Fixed));
            File.WriteAllText(Path.Combine(folder, "Plain.ui.json"), PanelJson(UIType.Popup));
            // A valid template, but without a panel component, so it counts as no UI template.
            File.WriteAllText(Path.Combine(folder, "NoPanel.ui.json"), "{ \"components\": [ { \"$type\": \"CanvasGroup\" } ] }");
            UIManager.SetBuiltInUIPath(folder);
            // Templates name components by type, and TestPanel has to be registered before its
            // full name can be resolved.
            UIManager.componentTypes.Register(typeof(TestPanel));

            Assert.Equal(UIType.Top, TypeOf("Both"));
            Assert.Equal(UIType.Popup, TypeOf("Plain"));
            Assert.Null(UIManager.LoadUITemplate("NoPanel"));
            Assert.Null(UIManager.LoadUITemplate("Absent"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        static UIType TypeOf(string name) => UIManager.LoadUITemplate(name)!.Instantiate().type;
        static string PanelJson(UIType type) =>
            $"{{ \"components\": [ {{ \"$type\": \"{typeof(TestPanel).FullName}\", \"type\": \"{type}\" }} ] }}";
    }

    [Fact]
    public void Destroying_a_HideOther_panel_forgets_what_it_would_have_reopened()
    {
        m_UI.Define("A", p => p.reopen = true).Define("H", p => p.mode = UIShowMode.HideOther);
        m_UI.Show("A");
        var h = m_UI.Show("H");
        Assert.NotNull(UIManager.ReopenListOf(h));

        // Clearing H does not go through Hide, so the list of panels to reopen has to be dropped
        // here as well.
        UIManager.ClearPanel(h);
        Assert.Null(UIManager.ReopenListOf(h));
    }

    [Fact]
    public void A_missing_UI_bundle_folder_is_logged_and_tried_again_at_the_next_call()
    {
        var folder = Path.Combine(Game.Core.Config.GlobalDefine.AB_PATH, "ui");
        // Nothing has been written to the folder yet. The failure is logged and not remembered, so
        // the call after the file is saved succeeds.
        UIManager.LoadResourceBundles();
        Assert.Contains("UI资源包加载失败！", m_Log.At(GameLogLevel.Error));
        Assert.Empty(UIManager.uiResourceBundles);

        new Engine.Assets.BundleWriter("ui").AddText("readme", "ui").Save(Path.Combine(folder, "ui"));
        UIManager.LoadResourceBundles();
        // The second call after success must not add the bundle again, hence the single entry
        // below.
        UIManager.LoadResourceBundles();
        Assert.Single(UIManager.uiResourceBundles);
        Assert.Equal("ui", UIManager.LoadAsset<string>("readme"));
    }
}
