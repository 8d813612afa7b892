/*
 * Checks the objects that set up the UI when a scene starts, and the lookups they rely on. The
 * loader tests define panels on the fixture, add a component to a new root node and run a step
 * before they look at which panels are shown. Groups are then shown and hidden by name through the
 * static methods of UIGroupLoader. The last two tests need no scene objects: they look up
 * templates and sprites by key and read the shared font.
 */
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Templates;
using Game.UI;
using Game.UI.Startup;

namespace Game.Tests.UI;

/// <summary>The start-up objects: the process-wide creator, the scene's panel loader and groups, the key configurations, the fonts.</summary>
public sealed class StartupObjectTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// Both settings default to Universal, so a test names only the one that should make a loader
    /// skip the entry.
    /// </summary>
    private static UIPanelInfo Info(string name, UIPlatform platform = UIPlatform.Universal, UITargetVersion version = UITargetVersion.Universal) =>
        new() { panelName = name, platform = platform, targetVersion = version };

    [Fact]
    public void The_first_creator_makes_the_process_wide_objects_once_named_in_brackets_and_kept_across_scenes()
    {
        var template = UIManager.LoadAsset<TemplateDocument>("HintMessageItem")!;
        // No step follows before the check, so the creator must do its work while it is being
        // added to the root.
        m_UI.engine.AddRoot("Creator").AddComponent(new GlobalObjectCreator { globalObjectTemplates = [template] });
        Assert.True(GlobalObjectCreator.isCreated);
        var made = m_UI.loop.Scenes.PersistentScene.RootNodes.Where(n => n.Name == "[HintMessageItem]").ToList();
        Assert.Single(made);

        // The second creator gets the same template but must find isCreated already set, so the
        // persistent scene still holds one copy.
        m_UI.engine.AddRoot("Another").AddComponent(new GlobalObjectCreator { globalObjectTemplates = [template] });
        Assert.Single(m_UI.loop.Scenes.PersistentScene.RootNodes, n => n.Name == "[HintMessageItem]");
    }

    [Theory]
    [InlineData(UITargetVersion.Universal, UIPlatform.Universal, true)]
    [InlineData(UITargetVersion.V1, UIPlatform.Mobile, true)]
    [InlineData(UITargetVersion.V1, UIPlatform.Universal, true)]
    [InlineData(UITargetVersion.V2, UIPlatform.Mobile, false)]
    [InlineData(UITargetVersion.V1, UIPlatform.Standalone, false)]
    public void The_scene_loader_opens_its_panels_except_the_later_version_and_stand_alone_entries(UITargetVersion version, UIPlatform platform, bool shown)
    {
        m_UI.Define("Entry").Define("Always");
        // "Always" stands behind the entry under test, which shows that a skipped entry does not
        // end the loading of the list.
        m_UI.engine.AddRoot("Loader").AddComponent(new UILoader { panelInfos = [Info("Entry", platform, version), Info("Always")] });
        m_UI.Step();
        Assert.Equal(shown, UIManager.IsPanelShow("Entry"));
        Assert.True(UIManager.IsPanelShow("Always"));
    }

    [Fact]
    public void Groups_register_when_their_scene_starts_show_when_asked_and_skip_only_stand_alone_entries()
    {
        m_UI.Define("Toolbar").Define("Chat").Define("PcOnly").Define("BattleMenu").Define("Later");
        // The list holds a null entry between the groups, which registration has to pass over
        // without losing the groups behind it.
        var config = new UIGroupConfig
        {
            groups =
            [
                new UIGroup { groupName = UIGroupLoader.MAIN_GROUP, showOnStart = true, panelInfos = [Info("Toolbar"), Info("PcOnly", UIPlatform.Standalone), Info("Chat")] },
                null,
                new UIGroup { groupName = UIGroupLoader.BATTLE_GROUP, panelInfos = [Info("BattleMenu"), Info("Later", version: UITargetVersion.V2)] },
                new UIGroup { groupName = "OnlyPc", panelInfos = [Info("PcOnly", UIPlatform.Standalone)] },
            ],
        };
        m_UI.engine.AddRoot("Groups").AddComponent(new UIGroupLoader { groupConfig = config });
        m_UI.Step();
        // Only the main group has showOnStart, so the battle panels stay closed. "PcOnly" is left
        // out and the other two keep their order.
        Assert.Equal(["Toolbar", "Chat"], m_UI.Shown);

        UIGroupLoader.HideGroup(UIGroupLoader.MAIN_GROUP);
        UIGroupLoader.ShowGroup(UIGroupLoader.BATTLE_GROUP);
        // "Later" is shown although it is a V2 entry: groups skip by platform alone, whereas
        // UILoader also leaves out V2.
        Assert.Equal(["BattleMenu", "Later"], m_UI.Shown);

        // A group with nothing but a stand-alone entry and a name that was never registered must
        // both leave the shown panels as they are.
        UIGroupLoader.ShowGroup("OnlyPc");
        UIGroupLoader.ShowGroup("Nobody");
        UIGroupLoader.HideGroup("Nobody");
        Assert.Equal(["BattleMenu", "Later"], m_UI.Shown);
        // The panel must not exist at all, so its entry was skipped and not merely opened and
        // hidden again.
        Assert.Null(UIManager.FindPanel("PcOnly", false));
    }

    [Fact]
    public void A_group_of_a_later_scene_replaces_the_group_of_the_same_name()
    {
        m_UI.Define("Old").Define("New");
        // Neither group has showOnStart, so nothing opens until ShowGroup is called below.
        m_UI.engine.AddRoot("First").AddComponent(new UIGroupLoader { groupConfig = new() { groups = [new UIGroup { groupName = "Main", panelInfos = [Info("Old")] }] } });
        m_UI.Step();
        m_UI.engine.AddRoot("Second").AddComponent(new UIGroupLoader { groupConfig = new() { groups = [new UIGroup { groupName = "Main", panelInfos = [Info("New")] }] } });
        m_UI.Step();

        // The name now leads to the later group alone; had the two been merged, "Old" would be
        // shown as well.
        UIGroupLoader.ShowGroup("Main");
        Assert.Equal(["New"], m_UI.Shown);
    }

    [Theory]
    [InlineData("chat", "first chat")]
    [InlineData("Chat", null)]
    [InlineData("chat ", null)]
    [InlineData("pet", "pet")]
    public void Key_lookups_compare_exactly_and_the_first_entry_of_a_key_wins(string key, string? expected)
    {
        TemplateDocument Doc(string name) => new(name, name, new TemplateNode { Name = name });
        // This local function takes the name of the Sprite type, so its body has to spell out the
        // full type name to reach Create.
        Sprite Sprite(string name) => Engine.Graphics.Sprite.Create(new Texture(1, 1), name: name);
        var templates = new TemplateAssetConfig
        {
            templateAssets = [new() { key = "chat", objectTemplate = Doc("first chat") }, new() { key = "chat", objectTemplate = Doc("second chat") }, new() { key = "pet", objectTemplate = Doc("pet") }],
        };
        var sprites = new SpriteAssetConfig
        {
            spriteAssets = [new() { key = "chat", sprite = Sprite("first chat") }, new() { key = "chat", sprite = Sprite("second chat") }, new() { key = "pet", sprite = Sprite("pet") }],
        };
        // "Chat" differs in case and "chat " has a trailing space, so neither matches; "chat" is
        // listed twice and gives the first entry.
        Assert.Equal(expected, templates.FindTemplate(key)?.Name);
        Assert.Equal(expected, sprites.FindSprite(key)?.Name);
    }

    [Fact]
    public void A_font_that_cannot_be_found_is_looked_up_again_and_a_found_one_is_kept()
    {
        var ui = Engine.UI.UiSystem.Of(m_UI.loop);
        // With no default font the lookup gives null, and that null must not be remembered, or the
        // face set below would never be found.
        ui.DefaultFont = null;
        Assert.Null(FontAssetProvider.mainFont);

        var face = new FakeFace();
        ui.DefaultFont = face;
        Assert.Same(face, FontAssetProvider.mainFont);
        // The second face must be ignored, because the first one has been found and is kept.
        ui.DefaultFont = new FakeFace();
        Assert.Same(face, FontAssetProvider.mainFont);
        Assert.True(FontAssetProvider.mainFontShadowMaterial!.withShadow);
        Assert.True(FontAssetProvider.pixelPerfectMaterial!.pixelPerfect);
    }

    /// <summary>
    /// The test tells faces apart by reference only, so the measurements just echo the size and
    /// there is no font to draw with.
    /// </summary>
    private sealed class FakeFace : Engine.UI.Typography.IFontFace
    {
        public float GetLineHeight(float size) => size;
        public float GetAscent(float size) => size;
        public float GetAdvance(int codepoint, float size) => size;
        public bool HasGlyph(int codepoint) => true;
        public Engine.Text.Font? GetFont(float pixelSize) => null;
    }
}
