using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Lists;

namespace Benchmarks;

/// <summary>
/// The frame of <see cref="UiFrameBenchmarks"/> (10 open windows and a list window, the loop frame plus a hit
/// test over the list) with the list as a recycled list of 10,000 items: the same rows (background, toggle,
/// icon, two labels) of which about ten are in the 480-unit viewport. <c>Scrolling</c> moves the list three
/// rows down and back every other frame, as the plain list's benchmark does, so rows leave the view and are
/// bound again; <c>FarJumps</c> moves it 97 rows each frame, so every row in view is bound again;
/// compare with <see cref="UiFrameBenchmarks.Scrolling"/> on the 500-row plain scroll view.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RecycledListBenchmarks
{
    private const int Windows = 10;
    private const int Items = 10_000;

    private HeadlessHost m_Host = null!;
    private UiSystem m_Ui = null!;
    private ScrollView m_Scroll = null!;
    private RecycledListView m_List = null!;
    private readonly List<RaycastResult> m_Hits = new();
    private readonly List<(string Name, string Level)> m_Items = new();
    private Vector2 m_Pointer;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        m_Ui = UiSystem.Of(m_Host.Loop);
        m_Ui.DefaultFont = UiFrameBenchmarks.LoadFont();
        var root = m_Host.Loop.Scenes.ActiveScene.Add(Node.CreateUI("UIRoot"));
        root.AddComponent<Canvas>().ScaleFactor = 0.8f;
        root.AddComponent<GraphicRaycaster>();

        var atlas = new Texture(256, 256);
        var frame = new Sprite(atlas, new IntRect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        var button = new Sprite(atlas, new IntRect(64, 0, 64, 32), new Vector2(0.5f, 0.5f));
        var icon = new Sprite(atlas, new IntRect(128, 0, 32, 32), new Vector2(0.5f, 0.5f));

        for (int w = 0; w < Windows; w++) UiFrameBenchmarks.AddWindow(root, w, frame, button);
        AddList(root, frame, button, icon);

        m_Host.Frames(3);
        m_Pointer = m_Scroll.Viewport!.WorldRect.Center;
        // every row bound and laid out once, as after a first scroll through the list
        for (int i = 0; i < 60; i++) Scrolling();
        FarJumps();
    }

    private void AddList(Node root, Sprite frame, Sprite rowSprite, Sprite icon)
    {
        var window = UiFrameBenchmarks.Ui(root, "ListWindow", 700, 60, 500, 560);
        var bg = window.AddComponent<Image>();
        bg.Sprite = frame;
        bg.Type = ImageType.Sliced;
        bg.Border = new Vector4(16, 16, 16, 16);
        var viewport = UiFrameBenchmarks.Ui(window, "Viewport", 20, 50, 460, 480);
        viewport.AddComponent<Image>().Color = new Color(0, 0, 0, 0.2f);
        viewport.AddComponent<RectMask>();
        m_Scroll = window.AddComponent<ScrollView>();
        m_Scroll.Horizontal = false;
        m_Scroll.Viewport = viewport.RectTransform;
        var content = UiFrameBenchmarks.Ui(viewport, "Content", 0, 0, 460, 0);
        content.RectTransform!.AnchorMax = new Vector2(1, 1);
        content.RectTransform.SizeDelta = Vector2.Zero;
        m_Scroll.Content = content.RectTransform;

        m_List = window.AddComponent<RecycledListView>();
        m_List.RowHeight = 44;
        m_List.Spacing = 4;
        m_List.RowFactory = parent =>
        {
            var row = UiFrameBenchmarks.Ui(parent, "Row", 0, 0, 460, 44);
            var image = row.AddComponent<Image>();
            image.Sprite = rowSprite;
            image.Type = ImageType.Sliced;
            image.Border = new Vector4(8, 8, 8, 8);
            row.AddComponent<Toggle>();
            UiFrameBenchmarks.Ui(row, "Icon", 6, 6, 32, 32).AddComponent<Image>().Sprite = icon;
            UiFrameBenchmarks.Label(row, "Name", "", 48, 10, 220, 24);
            UiFrameBenchmarks.Label(row, "Level", "", 300, 10, 140, 24);
            return row;
        };
        for (int i = 0; i < Items; i++) m_Items.Add(($"Server {i}", $"Level {i % 90 + 1}"));
        m_List.SetItems<(string Name, string Level)>(m_Items, static (row, item, _) =>
        {
            row.GetChild(1).GetComponent<TextLabel>()!.Text = item.Name;
            row.GetChild(2).GetComponent<TextLabel>()!.Text = item.Level;
        });
    }

    private int Frame()
    {
        m_Host.Step(1 / 60.0);
        m_Ui.Raycast(m_Pointer, m_Hits);
        return m_Hits.Count;
    }

    [Benchmark(Baseline = true)]
    public int Steady() => Frame();

    [Benchmark]
    public int Scrolling()
    {
        // three rows down, then back up, as in the plain list's benchmark
        m_Scroll.Content!.AnchoredPosition = new Vector2(0, (m_Frame++ & 1) == 0 ? 1000 : 1144);
        return Frame();
    }

    [Benchmark]
    public int FarJumps()
    {
        // 97 rows on each frame, through the first half of the list and again
        m_Scroll.Content!.AnchoredPosition = new Vector2(0, 1000 + (m_Frame++ % 50) * 97 * 48);
        return Frame();
    }
}
