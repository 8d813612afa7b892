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
        var scene = UiFrameBenchmarks.CreateScene(out m_Host, out m_Ui);
        AddList(scene.Frame, scene.Button, scene.Icon, scene.Root);

        m_Host.Frames(3);
        m_Pointer = m_Scroll.Viewport!.WorldRect.Center;
        // every row bound and laid out once, as after a first scroll through the list
        for (int i = 0; i < 60; i++) Scrolling();
        FarJumps();
    }

    private void AddList(Sprite frame, Sprite rowSprite, Sprite icon, Node root)
    {
        m_Scroll = UiFrameBenchmarks.AddListWindow(root, frame);
        m_List = m_Scroll.Node.AddComponent<RecycledListView>();
        m_List.RowHeight = 44;
        m_List.Spacing = 4;
        m_List.RowFactory = parent => UiFrameBenchmarks.AddRow(parent, "Row", rowSprite, icon, "", "");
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
