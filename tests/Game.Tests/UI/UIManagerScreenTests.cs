using System.Numerics;
using Engine.Device;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Config;
using Game.UI;
using Game.UI.Startup;
using Image = Engine.UI.Image;

namespace Game.Tests.UI;

/// <summary>What the manager does with the screen: pointer queries over its hit testers, the hole mask, the safe area, the keyboard lift, the scale.</summary>
public sealed class UIManagerScreenTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose()
    {
        GameConfig.systemConfig.highResolution = true;
        m_UI.Dispose();
    }

    // A 100 x 50 unit image in the middle of a layer: 80 x 40 pixels around (480, 360) at the canvas scale 0.8.
    private Node Box(UIType layer, string name, Vector2? position = null)
    {
        var node = Node.CreateUI(name);
        var rect = node.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        node.AddComponent<Image>();
        node.SetParent(UIManager.GetLayerByUIType(layer)!.Node);
        return node;
    }

    private Node? At(float x, float y)
    {
        m_UI.input.MoveTo(x, y);
        m_UI.Step();
        return UIManager.GetMouseOveredObject();
    }

    [Fact]
    public void The_pointer_queries_hit_the_front_most_UI_object_and_nothing_outside()
    {
        var back = Box(UIType.Normal, "Back");
        var front = Box(UIType.Popup, "Front");
        Assert.Same(front, At(480, 360));
        Assert.True(UIManager.IsOverTargetUI(back));
        Assert.True(UIManager.IsOverTargetUI(front));
        Assert.Null(At(100, 100));
        Assert.False(UIManager.IsOverUI());
        Assert.False(UIManager.IsOverTargetUI(front));
    }

    [Fact]
    public void A_hole_mask_aimed_at_a_button_lets_only_taps_inside_the_button_through_and_without_a_target_blocks_everything()
    {
        var button = Box(UIType.Normal, "Button");
        button.AddComponent<Button>();
        var maskNode = Node.CreateUI("Mask");
        maskNode.RectTransform!.AnchorMin = Vector2.Zero;
        maskNode.RectTransform.AnchorMax = Vector2.One;
        var mask = maskNode.AddComponent(new HollowOutMask { Color = new Engine.Graphics.Color(0, 0, 0, 0.6f) });
        maskNode.SetParent(UIManager.GetLayerByUIType(UIType.Top)!.Node);
        m_UI.Step();

        mask.SetTarget(button.RectTransform);
        Assert.Same(button, At(480, 360));
        Assert.Same(maskNode, At(480 + 45, 360));
        Assert.Same(maskNode, At(20, 700));
        Assert.Equal(new Vector3(-50, -25, 0), mask.targetMin);
        Assert.Equal(new Vector3(50, 25, 0), mask.targetMax);
        Assert.Equal(4, mask.Mesh.Count);

        mask.SetTarget(null);
        Assert.Same(maskNode, At(480, 360));
        Assert.Equal(Vector3.Zero, mask.targetMax);
        Assert.Equal(1, mask.Mesh.Count);
    }

    [Fact]
    public void A_second_canvas_joins_the_pointer_queries_after_the_root_canvas_while_it_exists()
    {
        var rootBox = Box(UIType.Normal, "RootBox");
        var second = m_UI.engine.AddRoot("Second");
        var canvasNode = m_UI.loop.Scenes.ActiveScene.Add(Node.CreateUI("SecondCanvas"));
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<GraphicRaycaster>();
        var expand = canvasNode.AddComponent<ExpandUIManager>();
        var element = Node.CreateUI("Element");
        element.RectTransform!.AnchorMin = element.RectTransform.AnchorMax = new Vector2(0.5f);
        element.RectTransform.SizeDelta = new Vector2(200, 200);
        element.RectTransform.AnchoredPosition = new Vector2(7, 0);
        element.AddComponent<Image>();
        element.SetParent(second);
        expand.AddUIElement(element.RectTransform);
        Assert.Equal(new Vector2(7, 0), element.RectTransform.AnchoredPosition);
        expand.SetEnabled(true);
        m_UI.input.MoveTo(480, 360);
        m_UI.Step();

        Assert.True(ExpandUIManager.isActive);
        Assert.True(UIManager.IsOverUI());
        Assert.Equal([rootBox, element], UIManager.raycastResults.Select(r => r.Node));

        canvasNode.Destroy();
        m_UI.Step();
        Assert.False(ExpandUIManager.isActive);
        UIManager.IsOverUI();
        Assert.Equal([rootBox], UIManager.raycastResults.Select(r => r.Node));
    }

    [Fact]
    public void A_new_safe_area_insets_the_Fixed_layer_horizontally_and_is_raised_while_one_of_width_0_is_only_stored()
    {
        var device = new DeviceInfo(new DeviceSettings { AppFolderName = "ui-tests", DataFolder = Path.GetTempPath() });
        device.SetScreenSize(960, 720);
        m_UI.loop.SetService(device);
        var raised = new List<Engine.Nodes.Rect>();
        using var subscription = UIManager.OnSafeAreaChanged.Subscribe(raised.Add);
        m_UI.Step();
        var fixedLayer = UIManager.GetLayerByUIType(UIType.Fixed)!;

        device.SafeArea = new Engine.Nodes.Rect(48, 0, 864, 700);
        m_UI.Step();
        Assert.Equal(new Vector2(0.05f, 0), fixedLayer.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 1), fixedLayer.AnchorMax);
        Assert.Equal(new Vector2(0, 0), UIManager.GetLayerByUIType(UIType.Normal)!.AnchorMin);

        device.SafeArea = new Engine.Nodes.Rect(0, 0, 0, 720);
        m_UI.Step();
        m_UI.Step();
        Assert.Equal(new Vector2(0.05f, 0), fixedLayer.AnchorMin);
        Assert.Equal([new Engine.Nodes.Rect(0, 0, 960, 720), new Engine.Nodes.Rect(48, 0, 864, 700)], raised);
    }

    [Fact]
    public void Without_a_soft_keyboard_nothing_is_lifted_and_a_keyboard_lifts_the_root_panel_over_the_focused_field()
    {
        var root = UIManager.rootPanel!;
        m_UI.Run(0.1);
        Assert.Equal(Vector2.Zero, root.AnchoredPosition);

        var keyboard = new FakeKeyboard { isVisible = true, frameHeight = 720 - 288 };
        m_UI.manager.softKeyboard = keyboard;
        m_UI.Step();
        // 288 of 720 pixels is 360 of the root panel's 900 units.
        Assert.Equal(new Vector2(0, 360), root.AnchoredPosition);

        var field = Box(UIType.Normal, "Field", new Vector2(0, -300));
        field.AddComponent<InputField>().Select();
        m_UI.Step();
        // The field's centre lies 300 units below the middle, 150 above the bottom: 360 - 150 + 50.
        Assert.Equal(new Vector2(0, 260), root.AnchoredPosition);

        keyboard.readable = false;
        keyboard.frameHeight = 0;
        m_UI.Step();
        Assert.Equal(new Vector2(0, 260), root.AnchoredPosition);

        keyboard.isVisible = false;
        m_UI.Step();
        Assert.Equal(Vector2.Zero, root.AnchoredPosition);
    }

    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 0.7f)]
    public void The_scale_factor_follows_the_resolution_setting(bool high, float factor)
    {
        GameConfig.systemConfig.highResolution = high;
        UIManager.RefreshScaleFactor();
        Assert.Equal(factor, UIManager.rootCanvas!.ScaleFactor);
    }

    private sealed class FakeKeyboard : ISoftKeyboard
    {
        public bool isVisible { get; set; }
        public bool readable = true;
        public int frameHeight;

        public bool TryGetVisibleFrameHeight(out int height)
        {
            height = frameHeight;
            return readable;
        }
    }
}
