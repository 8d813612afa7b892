using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Game.Core.Cameras;
using Game.Core.State;
using Game.UI;
using Game.World.Entities;

namespace Game.World.UI;

/// <summary>
/// The hover hint of the Top layer: a small box that belongs to one world object at a time. Setting a target makes
/// the box transparent, places it where the target stands on screen and fades it in over 0.25 s after 0.8 s; setting
/// none fades it out from where it is and then hides it. The text and its colour come from the target's describer.
/// One instance serves the scene, made on the first <see cref="SetTarget"/>. Main thread only.
/// </summary>
public sealed class EntityHintPanel : UIPanelBase
{
    /// <summary>Seconds of a fade in or out.</summary>
    public const float FADE_DURATION = 0.25f;

    /// <summary>Seconds between setting a target and the start of its fade-in.</summary>
    public const float SHOW_DELAY = 0.8f;

    private static readonly ProcessState<Holder> s_EntityHintPanel = new(static () => new Holder());

    private CanvasGroup? m_HintWindowGroup;
    private Vector2 m_LocalPoint;
    private Node? m_Follower;
    private IDescriptor? m_Descriptor;
    private Camera? m_UICamera;

    /// <inheritdoc />
    public override UIType type => UIType.Top;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>The hint box, placed by its anchored position inside the window.</summary>
    public RectTransform? hintWindow { get; set; }

    /// <summary>The hint text.</summary>
    public TextLabel? contentLabel { get; set; }

    /// <summary>The fade of the whole box, taken from <see cref="hintWindow"/> when the window wakes.</summary>
    public CanvasGroup? hintWindowGroup => m_HintWindowGroup;

    /// <summary>Where the box was last placed, in the window's rectangle.</summary>
    public Vector2 localPoint => m_LocalPoint;

    /// <summary>True when a target is set and its object is active.</summary>
    public bool needShowHint => m_Follower is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>
    /// The target the hint belongs to, or none. Writing a visible target restarts the wait, places the box and fades it
    /// in after <see cref="SHOW_DELAY"/>; writing none (or an inactive object) fades the box out from where it is.
    /// </summary>
    public Node? follower
    {
        get => m_Follower;
        set
        {
            m_Follower = value;
            if (m_HintWindowGroup is not { } group || hintWindow is not { } box) return;
            var tweens = Loop?.Tweens();
            if (needShowHint)
            {
                tweens?.Kill(group, complete: true);
                group.Alpha = 0;
                group.FadeTo(1, FADE_DURATION).SetDelay(SHOW_DELAY).OnStart(() => box.Node.SetActive(true));
                Place(value!, box);
            }
            else
            {
                tweens?.Kill(group, complete: false);
                group.FadeTo(0, FADE_DURATION).OnComplete(() => box.Node.SetActive(false));
            }
        }
    }

    /// <summary>The describer set through this property, or none; writing one fills the text from it.</summary>
    public IDescriptor? descriptor
    {
        get => m_Descriptor;
        set
        {
            m_Descriptor = value;
            if (value is not null) SetContent(value);
        }
    }

    /// <summary>
    /// Makes the hint belong to <paramref name="target"/> with the text of <paramref name="describer"/> (the window is
    /// opened on the first call, also one without a target). The <see cref="descriptor"/> property is left as it is.
    /// </summary>
    public static EntityHintPanel? SetTarget(Node? target, IDescriptor? describer)
    {
        var holder = s_EntityHintPanel.Value;
        if (holder.panel is not { IsDestroyed: false })
            holder.panel = UIManager.Show<EntityHintPanel>();
        if (holder.panel is not { } panel) return null;
        panel.follower = target;
        panel.SetContent(describer);
        return panel;
    }

    /// <summary>The text and colour of <paramref name="describer"/>; nothing for none.</summary>
    public EntityHintPanel SetContent(IDescriptor? describer) =>
        describer is null ? this : SetContent(describer.GetDescription(), describer.GetDescriptionColor());

    /// <summary>The text in white.</summary>
    public EntityHintPanel SetContent(string content) => SetContent(content, Color.White);

    /// <summary>The text in <paramref name="color"/>.</summary>
    public EntityHintPanel SetContent(string content, Color color)
    {
        if (contentLabel is not null)
        {
            contentLabel.Text = content;
            contentLabel.Color = color;
        }
        return this;
    }

    /// <summary>The panel base's hook: the box's fade is taken and made transparent, the UI camera is taken.</summary>
    protected override void OnAwake()
    {
        base.OnAwake();
        if (hintWindow is not null)
        {
            m_HintWindowGroup = hintWindow.Node.GetOrAddComponent<CanvasGroup>();
            m_HintWindowGroup.Alpha = 0;
            // The hint only shows; it never takes a press meant for the field below it.
            m_HintWindowGroup.BlocksRaycasts = false;
        }
        m_UICamera = UIManager.worldCamera;
    }

    // Once per target: where the main camera shows the target, in the window's own rectangle (the root canvas draws in
    // screen space without a camera of its own, so a screen point is a point of the UI's world).
    private void Place(Node target, RectTransform box)
    {
        if (CameraManager.instance?.viewCam is not { } camera) return;
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        if (m_UICamera is not null) screen = m_UICamera.ScreenToWorldPoint(screen);
        m_LocalPoint = RectTransform.InverseTransformPoint(screen);
        box.AnchoredPosition = m_LocalPoint;
    }

    private sealed class Holder
    {
        public EntityHintPanel? panel;
    }
}
