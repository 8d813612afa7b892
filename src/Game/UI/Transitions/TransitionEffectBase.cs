using System.Collections;
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;

namespace Game.UI.Transitions;

/// <summary>
/// One kind of screen transition, made by <see cref="ScreenTransitionPanel"/> on its first use and kept. It owns a
/// full-size child of the panel's rectangle, shown only while a transition plays; the kind's own
/// <see cref="TransitionProcess"/> animates it.
/// </summary>
public abstract class TransitionEffectBase
{
    /// <summary>The effect's own full-size child of <see cref="rootContent"/>.</summary>
    public RectTransform? container { get; set; }

    /// <summary>The panel's rectangle.</summary>
    public RectTransform? rootContent { get; set; }

    /// <summary>Seconds the transition lasts.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>The camera whose viewport rectangle gives the shown part of the capture; set once, when the effect is made.</summary>
    public Camera? renderCamera { get; set; }

    /// <summary>The capture target shown; set before each transition.</summary>
    public RenderTexture? captureRenderTexture { get; set; }

    /// <summary>The normalised viewport rectangle of <see cref="renderCamera"/>; the whole target without a camera.</summary>
    protected Rect cameraRect => renderCamera?.Viewport ?? new Rect(0, 0, 1, 1);

    /// <summary>Points <paramref name="image"/> at the capture through the camera rectangle.</summary>
    protected void ShowCapture(RawImage image)
    {
        image.Texture = captureRenderTexture;
        image.UvRect = cameraRect;
    }

    /// <summary>Makes the container under <paramref name="root"/>, hides it, then runs <see cref="OnInit"/>.</summary>
    public void Init(RectTransform root)
    {
        rootContent = root;
        container = CreateFilledChild(string.Format("[{0}]", GetType().Name));
        container?.Node.SetActive(false);
        OnInit();
    }

    /// <summary>A new child of <see cref="rootContent"/> stretched over it; none without a root.</summary>
    public RectTransform? CreateFilledChild(string name)
    {
        if (rootContent is null) return null;
        var node = Node.CreateUI(name);
        rootContent.Node.AddChild(node);
        var rect = node.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = rootContent.SizeDelta;
        return rect;
    }

    /// <summary>
    /// Resumable: shows the container, calls <paramref name="startCallback"/> and <see cref="OnTransitionStarted"/>,
    /// plays the kind's process, then calls <paramref name="endCallback"/> and <see cref="OnTransitionEnded"/> and
    /// hides the container. Either callback may be null.
    /// </summary>
    public IEnumerator DoTransition(TransitionDirection direction, Action? startCallback, Action? endCallback)
    {
        container?.Node.SetActive(true);
        startCallback?.Invoke();
        OnTransitionStarted();
        yield return TransitionProcess(direction);
        endCallback?.Invoke();
        OnTransitionEnded();
        container?.Node.SetActive(false);
    }

    /// <summary>The kind's set-up, once, after the container exists.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Called as a transition starts.</summary>
    protected virtual void OnTransitionStarted()
    {
    }

    /// <summary>Called as a transition ends.</summary>
    protected virtual void OnTransitionEnded()
    {
    }

    /// <summary>Resumable: the kind's animation in <paramref name="direction"/>; ends when it is over.</summary>
    protected abstract IEnumerator TransitionProcess(TransitionDirection direction);
}
