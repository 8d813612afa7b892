using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Loop;
using Engine.Nodes;
using Engine.Scenes;
using Engine.UI.Layout;
using Engine.UI.Rendering;
using Engine.UI.Typography;

namespace Engine.UI;

/// <summary>
/// The UI of one loop: the canvases in drawing order, the pending layout passes and the groups whose
/// children it watches. Found or created with <see cref="Of"/>; it lives in the loop's service registry.
/// Each frame, after the components' LateUpdate, it sizes the canvases to the screen and runs the
/// pending layout passes; the draw pass and the hit testers run them again if something became dirty since.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<LayoutGroup> m_LayoutWatch = new();
    private readonly List<RectTransform> m_LayoutQueue = new();
    private readonly List<RectTransform> m_LayoutBatch = new();
    private readonly HashSet<RectTransform> m_Queued = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaycastResult> m_Hits = new();
    private readonly List<IRaycaster> m_Raycasters = new();
    // weak keys: a texture that is dropped takes its grey copy with it
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, GreyCopy> m_Greys = new();
    private readonly List<IUiTicker> m_Tickers = new();
    private bool m_CanvasOrderDirty;
    private Vector2 m_ScreenSize = new(1280, 720);
    private bool m_PassAdded;
    private IFontFace? m_DefaultFont;

    private UiSystem(MainLoop loop)
    {
        Loop = loop;
        DrawPass = new UiDrawPass(this);
        loop.AddSystem(LoopPhase.LateUpdate, Tick);
        AddDrawPass();
    }

    /// <summary>The pass that draws the canvases (added to the loop's draw system when there is one).</summary>
    public UiDrawPass DrawPass { get; }

    /// <summary>
    /// The font of labels that have none of their own. When it changes, the labels of the loaded scenes
    /// lay out and build again (labels elsewhere do so when next laid out).
    /// </summary>
    public IFontFace? DefaultFont
    {
        get => m_DefaultFont;
        set
        {
            if (m_DefaultFont == value) return;
            m_DefaultFont = value;
            var scenes = Loop.Scenes;
            FontChanged(scenes.PersistentScene);
            for (int i = 0; i < scenes.LoadedScenes.Count; i++) FontChanged(scenes.LoadedScenes[i]);
        }
    }

    private static void FontChanged(Scene scene)
    {
        foreach (var root in scene.RootNodes)
            foreach (var label in root.GetComponentsInChildren<TextLabel>(includeInactive: true))
                if (label.Font is null) label.FontChanged();
    }

    /// <summary>The UI system of <paramref name="loop"/>, made and registered on first use.</summary>
    public static UiSystem Of(MainLoop loop)
    {
        if (loop.GetService<UiSystem>() is { } existing) return existing;
        var ui = new UiSystem(loop);
        loop.SetService(ui);
        return ui;
    }

    /// <summary>The loop this UI belongs to.</summary>
    public MainLoop Loop { get; }

    /// <summary>
    /// Size of the screen in pixels. It follows the loop's renderer every frame when there is one;
    /// without a renderer the host sets it (1280 × 720 until then).
    /// </summary>
    public Vector2 ScreenSize
    {
        get => m_ScreenSize;
        set
        {
            if (m_ScreenSize == value) return;
            m_ScreenSize = value;
            for (int i = 0; i < m_Canvases.Count; i++) m_Canvases[i].ApplyScreen(value);
        }
    }

    /// <summary>The live canvases, in drawing order (ascending sort order, then registration order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return m_Canvases;
        }
    }

    /// <summary>True while layout passes wait to run.</summary>
    public bool HasPendingLayout => m_LayoutQueue.Count > 0;

    /// <summary>
    /// Asks for a layout pass over whatever depends on <paramref name="rect"/> (its chain of groups, or
    /// its own controllers); it runs before the next hit test or draw, or at <see cref="UpdateLayout"/>.
    /// </summary>
    public void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect.Node.IsDestroyed) return;
        if (m_Queued.Add(rect)) m_LayoutQueue.Add(rect);
    }

    /// <summary>Runs the pending layout passes now (outermost roots first; passes that mark more run too).</summary>
    public void UpdateLayout()
    {
        for (int round = 0; round < 8 && m_LayoutQueue.Count > 0; round++)
        {
            m_LayoutBatch.Clear();
            m_LayoutBatch.AddRange(m_LayoutQueue);
            m_LayoutQueue.Clear();
            m_Queued.Clear();
            // resolve each entry to its root now: groups may have been enabled or disabled since it was marked
            for (int i = 0; i < m_LayoutBatch.Count; i++)
                m_LayoutBatch[i] = m_LayoutBatch[i].Node.IsDestroyed || !m_LayoutBatch[i].Node.ActiveInHierarchy
                    ? null! : LayoutRebuilder.FindLayoutRoot(m_LayoutBatch[i])!;
            m_LayoutBatch.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
            for (int i = 0; i < m_LayoutBatch.Count; i++)
            {
                var root = m_LayoutBatch[i];
                if (root is null || (i > 0 && m_LayoutBatch[i - 1] == root)) continue;
                LayoutRebuilder.Rebuild(root);
            }
        }
        m_LayoutBatch.Clear();
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with the UI hits at <paramref name="screenPoint"/>
    /// (screen pixels, lower-left origin) over every canvas, front-most canvas first.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        UpdateLayout();
        SortCanvases();
        for (int i = m_Canvases.Count - 1; i >= 0; i--)
            if (m_Canvases[i].Raycaster is { IsActive: true } r) r.Raycast(screenPoint, results);
    }

    /// <summary>Whether any UI raycast target lies under <paramref name="screenPoint"/>.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint)
    {
        Raycast(screenPoint, m_Hits);
        return m_Hits.Count > 0;
    }

    /// <summary>Whether <paramref name="node"/> is among the UI hits at <paramref name="screenPoint"/>.</summary>
    public bool IsPointerOver(Node node, Vector2 screenPoint)
    {
        Raycast(screenPoint, m_Hits);
        for (int i = 0; i < m_Hits.Count; i++)
            if (m_Hits[i].Node == node) return true;
        return false;
    }

    /// <summary>The front-most UI node at <paramref name="screenPoint"/>, or null.</summary>
    public Node? GetNodeAt(Vector2 screenPoint)
    {
        Raycast(screenPoint, m_Hits);
        return m_Hits.Count > 0 ? m_Hits[0].Node : null;
    }

    /// <summary>The hit testers of the live canvases, front-most first.</summary>
    public IReadOnlyList<IRaycaster> GetRaycasters()
    {
        SortCanvases();
        m_Raycasters.Clear();
        for (int i = m_Canvases.Count - 1; i >= 0; i--)
            if (m_Canvases[i].Raycaster is { } r) m_Raycasters.Add(r);
        return m_Raycasters;
    }

    internal void Register(Canvas canvas)
    {
        if (m_Canvases.Contains(canvas)) return;
        m_Canvases.Add(canvas);
        m_CanvasOrderDirty = true;
        canvas.ApplyScreen(m_ScreenSize);
    }

    internal void Unregister(Canvas canvas) => m_Canvases.Remove(canvas);

    internal void CanvasOrderChanged() => m_CanvasOrderDirty = true;

    internal void AddTicker(IUiTicker ticker)
    {
        if (!m_Tickers.Contains(ticker)) m_Tickers.Add(ticker);
    }

    internal void AddLayoutWatch(LayoutGroup group)
    {
        if (!m_LayoutWatch.Contains(group)) m_LayoutWatch.Add(group);
    }

    internal void RemoveLayoutWatch(LayoutGroup group) => m_LayoutWatch.Remove(group);

    /// <summary>
    /// A grey copy of <paramref name="texture"/> for grey-scale graphics, made on first use and again when
    /// the texture's pixels change. A render target (no pixels on this side) is returned as it is.
    /// </summary>
    public Texture GetGrayscale(Texture texture)
    {
        if (texture.IsRenderTarget) return texture;
        if (m_Greys.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Grey;
        var grey = entry?.Grey ?? new Texture(texture.Width, texture.Height, texture.Wrap) { Name = texture.Name + " (grey)" };
        var src = texture.Pixels;
        var dst = grey.Pixels;
        for (int i = 0; i < src.Length; i += 4)
        {
            byte l = (byte)((src[i] * 299 + src[i + 1] * 587 + src[i + 2] * 114) / 1000);
            dst[i] = l; dst[i + 1] = l; dst[i + 2] = l; dst[i + 3] = src[i + 3];
        }
        grey.Apply();
        m_Greys.AddOrUpdate(texture, new GreyCopy(grey, texture.Version));
        return grey;
    }

    private sealed record GreyCopy(Texture Grey, int Version);

    internal void FollowScreen(IRenderer renderer) => ScreenSize = new Vector2(renderer.ScreenWidth, renderer.ScreenHeight);

    private void AddDrawPass()
    {
        if (m_PassAdded || Loop.GetService<DrawSystem>() is not { } draw) return;
        draw.AddPass(DrawPass);
        m_PassAdded = true;
    }

    /// <summary>The per-frame step: canvases follow the screen, watched groups report changes, layout runs.</summary>
    private void Tick()
    {
        AddDrawPass();
        if (Loop.GetService<IRenderer>() is { } renderer) FollowScreen(renderer);
        float dt = (float)Loop.Time.UnscaledDeltaTime;
        for (int i = m_Tickers.Count - 1; i >= 0; i--)
            if (!m_Tickers[i].Tick(dt)) m_Tickers.RemoveAt(i);
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            m_Canvases[i].ApplyScreen(m_ScreenSize);
            m_Canvases[i].Raycaster?.EnsureRegistered();
        }
        for (int i = 0; i < m_LayoutWatch.Count; i++) m_LayoutWatch[i].CheckForChanges();
        UpdateLayout();
    }

    private void SortCanvases()
    {
        if (!m_CanvasOrderDirty) return;
        m_CanvasOrderDirty = false;
        // insertion sort keeps registration order among equal sort orders
        for (int i = 1; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
            int j = i - 1;
            while (j >= 0 && m_Canvases[j].SortOrder > c.SortOrder)
            {
                m_Canvases[j + 1] = m_Canvases[j];
                j--;
            }
            m_Canvases[j + 1] = c;
        }
    }

    private static int Depth(RectTransform? rect)
    {
        if (rect is null) return int.MaxValue;
        int d = 0;
        for (var n = rect.Node.Parent; n is not null; n = n.Parent) d++;
        return d;
    }
}
