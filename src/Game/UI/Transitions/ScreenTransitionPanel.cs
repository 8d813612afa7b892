using System.Collections;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI.Templates;
using Game.Core.Cameras;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.UI.Transitions;

/// <summary>
/// The Top-layer window that hides a scene change: a full-screen <see cref="background"/> cover and one effect
/// object per kind, made on first use and kept. A caller shows the panel, waits on
/// <see cref="DoTransition{T}(TransitionDirection)"/> (which captures <see cref="renderCamera"/> into the shared
/// <see cref="captureRenderTexture"/> and plays the effect over the cover), does its work and hides the panel.
/// </summary>
public sealed class ScreenTransitionPanel : UIPanelBase
{
    private static readonly ProcessState<Shared> s_Shared = new(static () => new Shared());
    private readonly Dictionary<Type, TransitionEffectBase> m_TransitionEffectDic = new();

    /// <summary>The full-screen cover behind the effects: hidden when the panel shows, shown by each transition's start.</summary>
    [UIBind("Background")] public Node background { get; private set; } = null!;

    /// <summary>The camera that is captured: the main camera when the panel wakes; the battle switches it.</summary>
    public static Camera? renderCamera { get => s_Shared.Value.camera; set => s_Shared.Value.camera = value; }

    /// <summary>The one capture target of the process, shared by every effect.</summary>
    public static RenderTexture? captureRenderTexture { get => s_Shared.Value.texture; set => s_Shared.Value.texture = value; }

    /// <summary>Whether the capture target is made at 0.8 of the screen (phones and tablets).</summary>
    public static bool reducedCapture { get => s_Shared.Value.reduced; set => s_Shared.Value.reduced = value; }

    /// <inheritdoc />
    public override UIType type => UIType.Top;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>The effect object of kind <typeparamref name="T"/>, or none before its first transition.</summary>
    public T? FindEffect<T>() where T : TransitionEffectBase =>
        m_TransitionEffectDic.TryGetValue(typeof(T), out var e) ? (T)e : null;

    /// <summary>
    /// Resumable: plays effect <typeparamref name="T"/> in <paramref name="direction"/> over the cover (made on the
    /// first transition of its kind), after capturing the render camera at the end of this frame; the cover shows
    /// as the effect starts, and the routine ends when the effect has finished.
    /// </summary>
    public IEnumerator DoTransition<T>(TransitionDirection direction) where T : TransitionEffectBase, new()
    {
        if (!m_TransitionEffectDic.TryGetValue(typeof(T), out var effect))
        {
            effect = new T();
            effect.Init(m_RectTrans);
            effect.renderCamera = renderCamera;
            m_TransitionEffectDic[typeof(T)] = effect;
        }
        yield return Render();
        effect.captureRenderTexture = captureRenderTexture;
        yield return effect.DoTransition(direction, () => background.SetActive(true), null);
    }

    /// <summary>Resumable: makes the capture target now and renders <see cref="renderCamera"/> into it at the end of the frame.</summary>
    public IEnumerator Render()
    {
        GenerateRenderTexture();
        yield return Wait.EndOfFrame;
        var camera = renderCamera;
        var target = captureRenderTexture;
        // a camera outside a drawing loop (a scene being torn down) leaves the last picture in place
        if (camera is null || camera.IsDestroyed || target is null || camera.Loop?.GetService<DrawSystem>() is null) yield break;
        camera.Render(target);
    }

    /// <summary>Makes the capture target, or remakes it when the screen size changed since it was made.</summary>
    public void GenerateRenderTexture()
    {
        var shared = s_Shared.Value;
        var (width, height) = ScreenSize();
        if (shared.lastSize != (0, 0) && shared.lastSize != (width, height) && shared.texture is not null)
        {
            GameLog.Warning(string.Format("检测到屏幕分辨率变化:{0}×{1}->{2}×{3}", shared.lastSize.width, shared.lastSize.height, width, height));
            shared.texture = null;
            // the cameras follow the new size as the frame draws; the capture is made at the end of it
        }
        if (shared.texture is null)
        {
            float factor = shared.reduced ? 0.8f : 1f;
            shared.texture = new RenderTexture(Math.Max(1, (int)(width * factor)), Math.Max(1, (int)(height * factor)));
            shared.lastSize = (width, height);
        }
    }

    /// <summary>The screen size at which the capture target was made; (0, 0) before the first.</summary>
    public static (int width, int height) lastScreenSize => s_Shared.Value.lastSize;

    /// <summary>The base wake step; the render camera becomes the main camera.</summary>
    protected override void OnAwake()
    {
        base.OnAwake();
        renderCamera = CameraManager.instance?.mainCam;
    }

    /// <summary>The base show step; the cover and every effect's container start hidden.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        background.SetActive(false);
        foreach (var effect in m_TransitionEffectDic.Values)
            effect.container?.Node.SetActive(false);
    }

    private (int, int) ScreenSize()
    {
        var renderer = (Loop ?? EngineAccess.loop).GetService<DrawSystem>()?.Renderer;
        return renderer is null ? (1280, 720) : (renderer.ScreenWidth, renderer.ScreenHeight);
    }

    private sealed class Shared
    {
        public Camera? camera;
        public RenderTexture? texture;
        public (int width, int height) lastSize;
        public bool reduced;
    }
}
