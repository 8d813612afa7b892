/*
 * Checks UIManager against real layout and input on a 960 x 720 screen, where the canvas scale of
 * 0.8 makes the root 1200 x 900 units. Tests place nodes in the manager's layers, change the
 * pointer, safe area, keyboard or window size, and step the loop so that the change reaches the
 * layout. Positions of rects are in canvas units, pointer positions and window sizes in pixels, so
 * most expected numbers are one converted to the other.
 */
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
        // The configuration is static and the scale cases change it, so it is put back for the
        // tests that follow.
        GameConfig.systemConfig.highResolution = true;
        m_UI.Dispose();
    }

    // A 100 x 50 unit image in the middle of a layer: 80 x 40 pixels around (480, 360) at the canvas scale 0.8.
    private Node Box(UIType layer, string name, Vector2? position = null)
    {
        var node = Node.CreateUI(name);
        var rect = node.RectTransform!;
        // Both anchors at the centre make SizeDelta the full size and AnchoredPosition the offset
        // from the layer's middle.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        node.AddComponent<Image>();
        node.SetParent(UIManager.GetLayerByUIType(layer)!.Node);
        return node;
    }

    /// <summary>
    /// Moves the pointer and steps once so that the input system takes in the new position before
    /// the query. It gives null when no UI object lies there.
    /// </summary>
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
        // Back is covered by Front but still counts, as IsOverTargetUI looks at all hits under the
        // pointer and not just the front one.
        Assert.True(UIManager.IsOverTargetUI(back));
        Assert.True(UIManager.IsOverTargetUI(front));
        // The boxes cover 440 to 520 by 340 to 380 pixels, so (100, 100) misses both.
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
        // Lays out the button and the mask before the target's rectangle is measured.
        m_UI.Step();

        mask.SetTarget(button.RectTransform);
        Assert.Same(button, At(480, 360));
        // The button's right edge is at 480 + 40 = 520, so 525 is just outside the hole and the
        // mask takes the hit.
        Assert.Same(maskNode, At(480 + 45, 360));
        Assert.Same(maskNode, At(20, 700));
        // The hole is in canvas units around the centre: half of 100 x 50 each way.
        Assert.Equal(new Vector3(-50, -25, 0), mask.targetMin);
        Assert.Equal(new Vector3(50, 25, 0), mask.targetMax);
        // With a hole the mesh has four parts around it; without a target a single one covers the
        // whole mask.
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
        // An offset other than zero, so that the check after AddUIElement can tell whether moving
        // the element under the other canvas kept its position.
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
        // Both boxes lie under the pointer, and the root canvas's hits come first in the list.
        Assert.Equal([rootBox, element], UIManager.raycastResults.Select(r => r.Node));

        canvasNode.Destroy();
        m_UI.Step();
        Assert.False(ExpandUIManager.isActive);
        // Called for its effect: the query fills raycastResults anew, now without the destroyed
        // canvas.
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
        // Subscribed before the first Step, so the full-screen area of that frame is recorded as
        // the first entry.
        using var subscription = UIManager.OnSafeAreaChanged.Subscribe(raised.Add);
        m_UI.Step();
        var fixedLayer = UIManager.GetLayerByUIType(UIType.Fixed)!;

        device.SafeArea = new Engine.Nodes.Rect(48, 0, 864, 700);
        m_UI.Step();
        // 48 / 960 = 0.05 on the left and (48 + 864) / 960 = 0.95 on the right. The height of 700
        // is ignored, so the vertical anchors stay at 0 and 1.
        Assert.Equal(new Vector2(0.05f, 0), fixedLayer.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 1), fixedLayer.AnchorMax);
        Assert.Equal(new Vector2(0, 0), UIManager.GetLayerByUIType(UIType.Normal)!.AnchorMin);

        device.SafeArea = new Engine.Nodes.Rect(0, 0, 0, 720);
        m_UI.Step();
        // A second frame shows that the empty area is not raised late either: the anchors keep
        // their old values and the list has just two entries.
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

        // frameHeight is the height left visible above the keyboard, so the keyboard itself takes
        // 288 pixels.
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

        // The height can no longer be read, so the last lift has to stay. The 0 would otherwise
        // mean a keyboard over the whole screen and a much larger lift.
        keyboard.readable = false;
        keyboard.frameHeight = 0;
        m_UI.Step();
        Assert.Equal(new Vector2(0, 260), root.AnchoredPosition);

        keyboard.isVisible = false;
        m_UI.Step();
        Assert.Equal(Vector2.Zero, root.AnchoredPosition);
    }

    /// <summary>
    /// The high setting has 0.8 at 960 x 720, the low one 0.7 at 800 x 600. For the last case, low
    /// at 400 x 600, the ratios are 0.5 and 1; the smaller wins and gives 0.7 * 0.5 = 0.35.
    /// </summary>
    public static TheoryData<bool, int, int, float> ScaleCases => new()
    {
        // resolution setting, window, factor: the setting's factor at its own resolution, scaled by the
        // smaller of the window's width and height ratios to it
        { true, 960, 720, 0.8f },
        { false, 800, 600, 0.7f },
        { true, 800, 600, 0.8f * 600 / 720 },
        { false, 960, 720, 0.7f * 1.2f },
        { true, 1600, 1000, 0.8f * 1000 / 720 },
        { true, 1920, 720, 0.8f },      // wide: the height decides
        { true, 960, 1440, 0.8f },      // tall: the width decides
        { false, 400, 600, 0.35f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void The_scale_factor_follows_the_resolution_setting_and_the_window(bool high, int width, int height, float factor)
    {
        // Set before the refresh, which reads both the setting and the window size.
        GameConfig.systemConfig.highResolution = high;
        m_UI.engine.host.SetWindowSize(width, height);
        UIManager.RefreshScaleFactor();
        var canvas = UIManager.rootCanvas!;
        Assert.Equal(factor, canvas.ScaleFactor, 4);

        // the frame step applies the same factor; the canvas then holds the setting's whole layout
        m_UI.Step();
        Assert.Equal(factor, canvas.EffectiveScale, 4);
        var reference = GlobalDefine.currentTargetResolution;
        float baseFactor = high ? GlobalDefine.HIGH_RES_UI_SCALE_FACTOR : GlobalDefine.LOW_RES_UI_SCALE_FACTOR;
        // Taking the smaller ratio means that neither side falls below the reference layout: at
        // least 1200 x 900 units for the high setting. A window of 1920 x 720 gives 2400 x 900.
        // The 0.01 allows for float rounding.
        Assert.True(canvas.Size.X >= reference.width / baseFactor - 0.01f && canvas.Size.Y >= reference.height / baseFactor - 0.01f,
            $"The canvas of {canvas.Size} units should hold the layout of {reference}.");
    }

    [Fact]
    public void Resizing_the_window_rescales_and_lays_out_the_UI_in_the_same_frame()
    {
        // a 400 x 300 unit dialog in the middle, and a row of two cells stretched over the whole layer
        var dialog = Box(UIType.Popup, "Dialog");
        dialog.RectTransform!.SizeDelta = new Vector2(400, 300);
        var row = Node.CreateUI("Row");
        row.RectTransform!.AnchorMin = Vector2.Zero;
        row.RectTransform.AnchorMax = Vector2.One;
        row.RectTransform.SizeDelta = Vector2.Zero;
        row.AddComponent(new Engine.UI.Layout.HorizontalLayoutGroup { ChildControlWidth = true, ChildForceExpandWidth = true });
        row.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        var cells = new[] { Node.CreateUI("A"), Node.CreateUI("B") };
        foreach (var cell in cells) cell.SetParent(row);
        m_UI.Step();
        // 400 x 300 units at 0.8 are 320 x 240 pixels, centred on (480, 360).
        Assert.Equal(new Engine.Nodes.Rect(320, 240, 320, 240), ScreenRect(dialog));
        // The layer is 960 / 0.8 = 1200 units wide, and the two cells share it equally.
        Assert.Equal(600, cells[0].RectTransform!.Size.X, 2);

        foreach (var (width, height, factor) in new[] { (1600, 1000, 0.8f * 1000 / 720), (800, 600, 0.8f * 600 / 720), (960, 720, 0.8f) })
        {
            m_UI.engine.host.SetWindowSize(width, height);
            // One Step only: scale, anchors and layout groups must all be up to date within the
            // frame of the resize.
            m_UI.Step();
            Assert.Equal(factor, UIManager.rootCanvas!.ScaleFactor, 4);
            var expected = new Engine.Nodes.Rect(width / 2f - 200 * factor, height / 2f - 150 * factor, 400 * factor, 300 * factor);
            var actual = ScreenRect(dialog);
            Assert.True(Near(expected, actual), $"At {width}x{height} the dialog should cover {expected}, not {actual}.");
            // At 1600 x 1000 the factor is about 1.111, so the layer is 1440 units wide and each
            // cell 720.
            Assert.Equal(width / factor / 2, cells[1].RectTransform!.Size.X, 1);
            Assert.Same(dialog, At(width / 2f, height / 2f));
        }
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of the four corners, so the result does not
    /// depend on the order in which they are given.
    /// </summary>
    private static Engine.Nodes.Rect ScreenRect(Node node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.RectTransform!.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Engine.Nodes.Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Compares within 0.05 pixels, because the scale factors are not exact in float.
    /// </summary>
    private static bool Near(Engine.Nodes.Rect a, Engine.Nodes.Rect b) =>
        MathF.Abs(a.X - b.X) < 0.05f && MathF.Abs(a.Y - b.Y) < 0.05f
        && MathF.Abs(a.Width - b.Width) < 0.05f && MathF.Abs(a.Height - b.Height) < 0.05f;

    private sealed class FakeKeyboard : ISoftKeyboard
    {
        public bool isVisible { get; set; }
        public bool readable = true;
        public int frameHeight;

        /// <summary>
        /// Gives out the height even when it returns false, so a caller that ignores the result
        /// would use it.
        /// </summary>
        public bool TryGetVisibleFrameHeight(out int height)
        {
            height = frameHeight;
            return readable;
        }
    }
}
