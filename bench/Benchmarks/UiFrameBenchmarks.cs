using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Input;
using Engine.Nodes;
using Engine.Text;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Typography;

namespace Benchmarks;

/// <summary>
/// One UI frame with 10 open windows (sliced frame, title, three buttons with captions, a toggle, a
/// slider, an input field) and a scroll view of 500 rows (background, icon, two labels) of which about
/// ten are inside the viewport: the loop frame (the UI's layout step and its draw pass into the null
/// renderer) plus one hit test at the pointer over the list. <c>Steady</c> changes nothing;
/// <c>Scrolling</c> moves the list by a wheel notch every frame (rows come into view and leave it);
/// <c>TextChange</c> sets a new text on one row label every frame (relayout of the list).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiFrameBenchmarks
{
    private const int Windows = 10;
    private const int Rows = 500;

    private HeadlessHost m_Host = null!;
    private UiSystem m_Ui = null!;
    private ScrollView m_Scroll = null!;
    private TextLabel m_Changing = null!;
    private readonly List<RaycastResult> m_Hits = new();
    private readonly string[] m_Texts = ["Level 12", "Level 13"];
    private Vector2 m_Pointer;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        var scene = CreateScene(out m_Host, out m_Ui);
        AddList(scene.Root, scene.Frame, scene.Button, scene.Icon);

        m_Host.Frames(3); // wake, lay out and build everything once
        m_Pointer = m_Scroll.Viewport!.WorldRect.Center;
    }

    /// <summary>The root, the art and the <see cref="Windows"/> open windows every UI frame benchmark draws.</summary>
    internal readonly record struct Scene(Node Root, Sprite Frame, Sprite Button, Sprite Icon);

    /// <summary>A 1280 × 720 headless host with the UI root, the shared art and <see cref="Windows"/> windows.</summary>
    internal static Scene CreateScene(out HeadlessHost host, out UiSystem ui)
    {
        host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        ui = UiSystem.Of(host.Loop);
        ui.DefaultFont = LoadFont();
        var root = host.Loop.Scenes.ActiveScene.Add(Node.CreateUI("UIRoot"));
        root.AddComponent<Canvas>().ScaleFactor = 0.8f;
        root.AddComponent<GraphicRaycaster>();

        var atlas = new Texture(256, 256);
        var scene = new Scene(root,
            new Sprite(atlas, new IntRect(0, 0, 64, 64), new Vector2(0.5f, 0.5f)),
            new Sprite(atlas, new IntRect(64, 0, 64, 32), new Vector2(0.5f, 0.5f)),
            new Sprite(atlas, new IntRect(128, 0, 32, 32), new Vector2(0.5f, 0.5f)));
        for (int w = 0; w < Windows; w++) AddWindow(root, w, scene.Frame, scene.Button);
        return scene;
    }

    /// <summary>The list window: a sliced frame, a masked 460 × 480 viewport and a vertical scroll view over an empty content node.</summary>
    internal static ScrollView AddListWindow(Node root, Sprite frame)
    {
        var window = Ui(root, "ListWindow", 700, 60, 500, 560);
        var bg = window.AddComponent<Image>();
        bg.Sprite = frame;
        bg.Type = ImageType.Sliced;
        bg.Border = new Vector4(16, 16, 16, 16);
        var viewport = Ui(window, "Viewport", 20, 50, 460, 480);
        viewport.AddComponent<Image>().Color = new Color(0, 0, 0, 0.2f);
        viewport.AddComponent<RectMask>();
        var scroll = window.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport.RectTransform;
        var content = Ui(viewport, "Content", 0, 0, 460, 0);
        content.RectTransform!.AnchorMax = new Vector2(1, 1);
        content.RectTransform.SizeDelta = Vector2.Zero;
        scroll.Content = content.RectTransform;
        return scroll;
    }

    /// <summary>One list row: a sliced background, a toggle, an icon and the name and level labels (children 1 and 2).</summary>
    internal static Node AddRow(Node parent, string name, Sprite rowSprite, Sprite icon, string text, string level)
    {
        var row = Ui(parent, name, 0, 0, 460, 44);
        var image = row.AddComponent<Image>();
        image.Sprite = rowSprite;
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(8, 8, 8, 8);
        row.AddComponent<Toggle>();
        Ui(row, "Icon", 6, 6, 32, 32).AddComponent<Image>().Sprite = icon;
        Label(row, "Name", text, 48, 10, 220, 24);
        Label(row, "Level", level, 300, 10, 140, 24);
        return row;
    }

    internal static IFontFace LoadFont()
    {
        const string path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return new FontSetFace(new FontSet([File.ReadAllBytes(path)], "bench"));
    }

    internal static Node Ui(Node parent, string name, float x, float y, float w, float h)
    {
        var node = parent.AddChild(Node.CreateUI(name));
        var rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return node;
    }

    internal static TextLabel Label(Node parent, string name, string text, float x, float y, float w, float h)
    {
        var label = Ui(parent, name, x, y, w, h).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 18;
        label.RaycastTarget = false;
        return label;
    }

    internal static void AddWindow(Node root, int index, Sprite frame, Sprite buttonSprite)
    {
        var window = Ui(root, $"Window{index}", 40 + index * 60, 40 + index * 40, 420, 300);
        window.AddComponent<CanvasGroup>();
        var bg = window.AddComponent<Image>();
        bg.Sprite = frame;
        bg.Type = ImageType.Sliced;
        bg.Border = new Vector4(16, 16, 16, 16);
        Label(window, "Title", $"Window {index}", 20, 10, 380, 30).Node.AddComponent<Outline>();
        for (int b = 0; b < 3; b++)
        {
            var node = Ui(window, $"Button{b}", 20 + b * 130, 240, 120, 40);
            var image = node.AddComponent<Image>();
            image.Sprite = buttonSprite;
            image.Type = ImageType.Sliced;
            image.Border = new Vector4(8, 8, 8, 8);
            node.AddComponent<Button>();
            Label(node, "Caption", b == 0 ? "OK" : b == 1 ? "Cancel" : "Help", 10, 8, 100, 24);
        }
        var toggle = Ui(window, "Toggle", 20, 60, 30, 30);
        toggle.AddComponent<Image>();
        var check = Ui(toggle, "Check", 5, 5, 20, 20).AddComponent<Image>();
        toggle.AddComponent<Toggle>().Graphic = check;
        var slider = Ui(window, "Slider", 20, 110, 300, 20).AddComponent<Slider>();
        slider.Node.AddComponent<Image>();
        var fill = Ui(slider.Node, "Fill", 0, 0, 0, 0);
        fill.RectTransform!.Stretch();
        fill.AddComponent<Image>().Color = new Color(0.8f, 0.6f, 0.2f);
        slider.FillRect = fill.RectTransform;
        slider.Value = 0.4f;
        var input = Ui(window, "Input", 20, 150, 300, 36);
        input.AddComponent<Image>();
        var field = input.AddComponent<InputField>();
        field.TextComponent = Label(input, "Text", "", 6, 6, 288, 24);
        field.Placeholder = Label(input, "Placeholder", "Say something", 6, 6, 288, 24);
    }

    private void AddList(Node root, Sprite frame, Sprite rowSprite, Sprite icon)
    {
        m_Scroll = AddListWindow(root, frame);
        var content = m_Scroll.Content!.Node;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < Rows; i++)
        {
            var row = AddRow(content, $"Row{i}", rowSprite, icon, $"Server {i}", "Level 12");
            if (i == 3) m_Changing = row.GetChild(2).GetComponent<TextLabel>()!;
        }
    }

    private void HitTest() => m_Ui.Raycast(m_Pointer, m_Hits);

    [Benchmark(Baseline = true)]
    public int Steady()
    {
        m_Host.Step(1 / 60.0);
        HitTest();
        return m_Hits.Count;
    }

    [Benchmark]
    public int Scrolling()
    {
        // three rows down, then back up: rows enter and leave the viewport every frame
        var content = m_Scroll.Content!;
        content.AnchoredPosition = new Vector2(0, (m_Frame++ & 1) == 0 ? 1000 : 1144);
        m_Host.Step(1 / 60.0);
        HitTest();
        return m_Hits.Count;
    }

    [Benchmark]
    public int TextChange()
    {
        m_Changing.Text = m_Texts[m_Frame++ & 1];
        m_Host.Step(1 / 60.0);
        HitTest();
        return m_Hits.Count;
    }
}
