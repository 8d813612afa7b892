using System.Numerics;
using Engine.Loop;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// Draws the frame: at <see cref="LoopPhase.Draw"/> it runs its <see cref="IDrawPass"/>es in order
/// between <see cref="IRenderer.BeginFrame"/> and <see cref="IRenderer.EndFrame"/>. The built-in camera
/// pass (<see cref="CameraPassOrder"/>) renders every enabled camera: those with a target texture first,
/// then by depth; each camera draws the <see cref="WorldRenderer"/>s it sees in sorting order.
/// Installed once per loop as a service, with the renderer.
/// </summary>
public sealed class DrawSystem
{
    /// <summary>Order of the pass that renders the cameras; UI canvases drawn over the world use more.</summary>
    public const int CameraPassOrder = 0;

    private readonly MainLoop m_Loop;
    private readonly List<WorldRenderer> m_Renderers = new();
    private readonly List<Camera> m_Cameras = new();
    private readonly List<Camera> m_CameraOrder = new();
    private readonly List<IDrawPass> m_Passes = new();
    private readonly List<Prepared> m_Prepared = new();
    private readonly List<SortEntry> m_Visible = new();
    private readonly Comparison<Camera> m_CameraComparison = CompareCameras;
    private long m_Sequence;
    private bool m_InFrame;

    private DrawSystem(MainLoop loop, IRenderer renderer)
    {
        m_Loop = loop;
        Renderer = renderer;
        m_Passes.Add(new CameraPass());
    }

    /// <summary>Registers a draw system and <paramref name="renderer"/> as services of the loop and
    /// hooks the system into the draw phase. Components enabled before this do not draw until re-enabled.</summary>
    public static DrawSystem Install(MainLoop loop, IRenderer renderer)
    {
        if (loop.GetService<DrawSystem>() is not null) throw new InvalidOperationException("The loop already has a draw system.");
        var system = new DrawSystem(loop, renderer);
        loop.SetService(system);
        loop.SetService(renderer);
        loop.AddSystem(LoopPhase.Draw, system.Draw);
        return system;
    }

    /// <summary>The back end everything is drawn with.</summary>
    public IRenderer Renderer { get; }

    /// <summary>The enabled cameras, in the order they are drawn (as of the last frame).</summary>
    public IReadOnlyList<Camera> Cameras => m_CameraOrder;

    /// <summary>Number of enabled world renderers.</summary>
    public int RendererCount => m_Renderers.Count;

    /// <summary>World renderers drawn in the last frame, summed over cameras.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Adds a pass at its <see cref="IDrawPass.Order"/> (after passes of equal order); dispose the result to remove it.</summary>
    public IDisposable AddPass(IDrawPass pass)
    {
        int order = pass.Order;
        int i = m_Passes.Count;
        while (i > 0 && m_Passes[i - 1].Order > order) i--;
        m_Passes.Insert(i, pass);
        return new MainLoop.CancelHandle(() => m_Passes.Remove(pass));
    }

    /// <summary>Draws one frame (called by the loop's draw phase).</summary>
    public void Draw()
    {
        Renderer.BeginFrame();
        m_InFrame = true;
        DrawnCount = 0;
        try
        {
            PrepareRenderers();
            for (int i = 0; i < m_Passes.Count; i++)
            {
                try { m_Passes[i].Draw(this); }
                catch (Exception e)
                {
                    if (Renderer.InPass) Renderer.EndPass();
                    m_Loop.ReportException(e);
                }
            }
        }
        finally
        {
            m_InFrame = false;
            Renderer.EndFrame();
        }
    }

    /// <summary>Renders every enabled camera (what the built-in camera pass does).</summary>
    public void RenderCameras()
    {
        m_CameraOrder.Clear();
        m_CameraOrder.AddRange(m_Cameras);
        m_CameraOrder.Sort(m_CameraComparison);
        for (int i = 0; i < m_CameraOrder.Count; i++)
            DrawCamera(m_CameraOrder[i], m_CameraOrder[i].TargetTexture);
    }

    /// <summary>Renders one camera into <paramref name="target"/> (null: the screen) right now; outside the
    /// frame's drawing this makes a frame of its own for the back end.</summary>
    public void RenderCamera(Camera camera, RenderTexture? target)
    {
        if (Renderer.InPass) throw new InvalidOperationException("A camera can't render inside another pass.");
        if (m_InFrame)
        {
            DrawCamera(camera, target);
            return;
        }
        Renderer.BeginFrame();
        m_InFrame = true;
        try
        {
            PrepareRenderers();
            DrawCamera(camera, target);
        }
        finally
        {
            m_InFrame = false;
            Renderer.EndFrame();
        }
    }

    /// <summary>The pass a camera draws with into a target of the given size.</summary>
    public static RenderPass PassFor(Camera camera, RenderTexture? target, int width, int height)
    {
        var rect = camera.GetPixelRect(width, height);
        Color? clear = camera.ClearMode == CameraClearMode.SolidColor ? camera.BackgroundColor : null;
        return new RenderPass(camera.Node.Name, camera.GetWorldToScreenMatrix(width, height), rect, clear, target);
    }

    private void DrawCamera(Camera camera, RenderTexture? target)
    {
        int w = target?.Width ?? Renderer.ScreenWidth, h = target?.Height ?? Renderer.ScreenHeight;
        var pass = PassFor(camera, target, w, h);
        if (pass.Viewport.IsEmpty) return;
        var view = camera.GetWorldViewRect(w, h);
        uint mask = camera.CullingMask;

        m_Visible.Clear();
        for (int i = 0; i < m_Prepared.Count; i++)
        {
            var p = m_Prepared[i];
            if ((mask & (1u << p.Renderer.Layer)) == 0 || !p.Bounds.Overlaps(view)) continue;
            m_Visible.Add(SortEntry.Create(p.Renderer.SortingLayer, p.Renderer.SortingOrder, p.Z, p.Renderer.m_Sequence, i));
        }
        m_Visible.Sort();

        Renderer.BeginPass(pass);
        try
        {
            for (int i = 0; i < m_Visible.Count; i++)
                m_Prepared[m_Visible[i].Index].Renderer.Submit(Renderer);
        }
        finally { Renderer.EndPass(); }
        DrawnCount += m_Visible.Count;
    }

    private void PrepareRenderers()
    {
        m_Prepared.Clear();
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            var r = m_Renderers[i];
            bool ok;
            Rect bounds;
            try { ok = r.Prepare(out bounds); }
            catch (Exception e) { m_Loop.ReportException(e); continue; }
            if (ok) m_Prepared.Add(new Prepared(r, bounds, r.Transform.Z));
        }
    }

    internal void Register(WorldRenderer renderer)
    {
        if (renderer.m_Slot >= 0) return;
        renderer.m_Slot = m_Renderers.Count;
        renderer.m_Sequence = ++m_Sequence;
        m_Renderers.Add(renderer);
    }

    internal void Unregister(WorldRenderer renderer)
    {
        int slot = renderer.m_Slot;
        if (slot < 0 || slot >= m_Renderers.Count || m_Renderers[slot] != renderer) return;
        int last = m_Renderers.Count - 1;
        m_Renderers[slot] = m_Renderers[last];
        m_Renderers[slot].m_Slot = slot;
        m_Renderers.RemoveAt(last);
        renderer.m_Slot = -1;
    }

    internal void Register(Camera camera)
    {
        if (m_Cameras.Contains(camera)) return;
        camera.m_Sequence = ++m_Sequence;
        m_Cameras.Add(camera);
    }

    internal void Unregister(Camera camera)
    {
        m_Cameras.Remove(camera);
        m_CameraOrder.Remove(camera);
    }

    private static int CompareCameras(Camera a, Camera b)
    {
        int c = (b.TargetTexture is not null).CompareTo(a.TargetTexture is not null);
        if (c != 0) return c;
        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.m_Sequence.CompareTo(b.m_Sequence);
    }

    private readonly record struct Prepared(WorldRenderer Renderer, Rect Bounds, float Z);

    /// <summary>
    /// A renderer's place in the draw order packed into two keys compared as unsigned numbers: sorting
    /// layer and order (ascending), then depth (descending: farther first) and the enable sequence.
    /// </summary>
    private readonly struct SortEntry(ulong high, ulong low, int index) : IComparable<SortEntry>
    {
        private readonly ulong m_High = high;
        private readonly ulong m_Low = low;

        public int Index { get; } = index;

        public static SortEntry Create(int layer, int order, float z, long sequence, int index)
        {
            ulong high = (ulong)(uint)(layer ^ int.MinValue) << 32 | (uint)(order ^ int.MinValue);
            uint bits = BitConverter.SingleToUInt32Bits(z + 0f); // -0 ties with 0
            uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
            ulong low = (ulong)~ascending << 32 | (uint)sequence;
            return new SortEntry(high, low, index);
        }

        public int CompareTo(SortEntry other)
        {
            if (m_High != other.m_High) return m_High < other.m_High ? -1 : 1;
            return m_Low.CompareTo(other.m_Low);
        }
    }

    private sealed class CameraPass : IDrawPass
    {
        public int Order => CameraPassOrder;

        public void Draw(DrawSystem system) => system.RenderCameras();
    }
}
