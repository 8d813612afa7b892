using System.Numerics;
using Engine.Loop;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// Draws the frame: at <see cref="LoopPhase.Draw"/> it runs its <see cref="IDrawPass"/>es in order
/// between <see cref="IRenderer.BeginFrame"/> and <see cref="IRenderer.EndFrame"/>. The built-in camera
/// pass (<see cref="CameraPassOrder"/>) renders every enabled camera: those with a target texture first,
/// then by depth; each camera draws the <see cref="WorldRenderer"/>s it sees in sorting order, as one
/// <see cref="QuadBatch"/> out of the instance buffer the renderers' quads are kept in.
/// Installed once per loop as a service, with the renderer.
/// </summary>
public sealed class DrawSystem
{
    /// <summary>Order of the pass that renders the cameras; UI canvases drawn over the world use more.</summary>
    public const int CameraPassOrder = 0;

    private readonly MainLoop m_Loop;
    private readonly DrawList m_List;
    private readonly List<Camera> m_Cameras = new();
    private readonly List<Camera> m_CameraOrder = new();
    private readonly List<IDrawPass> m_Passes = new();
    private readonly Comparison<Camera> m_CameraComparison = CompareCameras;
    private int[] m_Visible = new int[64];
    private long m_Sequence;
    private bool m_InFrame;

    private DrawSystem(MainLoop loop, IRenderer renderer)
    {
        m_Loop = loop;
        m_List = new DrawList(loop.ReportException);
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
    public int RendererCount => m_List.Count;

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
            m_List.Prepare();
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
            m_List.Prepare();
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
        if (m_Visible.Length < m_List.Count) m_Visible = new int[m_List.Count * 2];
        int visible = m_List.Cull(camera.CullingMask, camera.GetWorldViewRect(w, h), m_Visible);

        Renderer.BeginPass(pass);
        try
        {
            if (visible > 0) Renderer.DrawQuads(m_List.Batch(m_Visible.AsSpan(0, visible)));
        }
        finally { Renderer.EndPass(); }
        DrawnCount += visible;
    }

    internal void Register(WorldRenderer renderer) => m_List.Add(renderer, ++m_Sequence);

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

    private sealed class CameraPass : IDrawPass
    {
        public int Order => CameraPassOrder;

        public void Draw(DrawSystem system) => system.RenderCameras();
    }
}
