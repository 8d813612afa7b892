using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Game.Core.Cameras;

namespace Game.Graphics.FloatingTexts;

/// <summary>
/// A short notice (a damage or heal number) that pops up over a target, rises with a small overshoot while growing
/// from half to full size, then fades while drifting on, mirrored downwards. Configured by a chain of setters, started
/// by <see cref="Show"/>; the setters' values go back to their defaults (<see cref="ResetConfig"/>) each time the label
/// becomes active. The label's object carries a <see cref="TextLabel"/> (and may carry an <see cref="Outline"/>).
/// </summary>
public sealed class FloatingText : Component
{
    /// <summary>Default length of the rise and of the drift, in canvas units.</summary>
    public const float DEFAULT_DISTANCE = 200;

    /// <summary>Default font size.</summary>
    public const int DEFAULT_FONT_SIZE = 50;

    /// <summary>Default seconds of the rise and of the fade.</summary>
    public const float DEFAULT_SHOW_DURATION = 0.4f, DEFAULT_HIDE_DURATION = 0.3f;

    private TextLabel m_Label = null!;
    private Outline? m_Outline;
    private RectTransform m_RectTransform = null!;
    private RectTransform? m_RootRect;
    private Vector2 m_StartAnchoredPosition;
    private Vector3 m_3DOffset;
    private Node? m_Target;
    private Vector2 m_Direction = Vector2.UnitY;
    private float m_Distance = DEFAULT_DISTANCE;
    private FloatingAnimationType m_AnimationType;
    private FloatingTextFont? m_Font;
    private FloatingTextFont m_OriginFont = null!;
    private int m_FontSize = DEFAULT_FONT_SIZE;
    private Color m_TextColor = Color.White;
    private float m_Scale = 1;
    private float m_ShowDuration = DEFAULT_SHOW_DURATION;
    private float m_HideDuration = DEFAULT_HIDE_DURATION;
    private float m_StayDuration;
    private readonly List<Action> m_CompleteListeners = new();
    private Ease m_ShowEase = Ease.OutBack;
    private Ease m_HideEase = Ease.Linear;
    private float m_DistanceNoise;
    private bool m_UseFollow;
    private bool m_StartFollow;
    private Vector2 m_TempAnchoredPosition;
    private int m_UpdateType;

    /// <summary>The label that shows the text.</summary>
    public TextLabel label => m_Label;

    /// <summary>The animated offset from the start point, in the root rectangle's coordinates.</summary>
    public Vector2 animatedOffset => m_TempAnchoredPosition;

    /// <summary>The start point of the running animation, in the root rectangle's coordinates.</summary>
    public Vector2 startPoint => m_StartAnchoredPosition;

    /// <summary>Sets the text colour; returns the text.</summary>
    public FloatingText SetColor(Color color) { m_TextColor = color; return this; }

    /// <summary>Sets the font of the next <see cref="Show"/>; none uses the label's own.</summary>
    public FloatingText SetFont(FloatingTextFont? font) { m_Font = font; return this; }

    /// <summary>Sets the font of a style (<see cref="FloatingTextCreater.GetFontWithStyle"/>; none when the creator has no such font).</summary>
    public FloatingText SetFont(TextFontStyle fontStyle) { m_Font = FloatingTextCreater.GetFontWithStyle(fontStyle); return this; }

    /// <summary>Sets the font size; returns the text.</summary>
    public FloatingText SetFontSize(int size) { m_FontSize = size; return this; }

    /// <summary>
    /// Sets the world object the text rises from, whether it keeps following it, and when its position is refreshed:
    /// 0 each frame update, 1 in the late update, 2 in each fixed step.
    /// </summary>
    public FloatingText SetTarget(Node? target, bool useFollow, int updateType)
    {
        m_Target = target;
        m_UseFollow = useFollow;
        m_UpdateType = updateType;
        return this;
    }

    /// <summary>Sets the animation; returns the text.</summary>
    public FloatingText SetAnimationType(FloatingAnimationType type) { m_AnimationType = type; return this; }

    /// <summary>Sets the seconds of the rise and of the fade; returns the text.</summary>
    public FloatingText SetShowHideDuration(float show, float hide) { m_ShowDuration = show; m_HideDuration = hide; return this; }

    /// <summary>Sets the curves of the rise and of the fade; returns the text.</summary>
    public FloatingText SetShowHideEaseType(Ease show, Ease hide) { m_ShowEase = show; m_HideEase = hide; return this; }

    /// <summary>Sets the seconds the text rests between rise and fade; returns the text.</summary>
    public FloatingText SetStayDuration(float stay) { m_StayDuration = stay; return this; }

    /// <summary>Sets the rectangle in whose coordinates the text moves; returns the text.</summary>
    public FloatingText SetRootRect(RectTransform? parent) { m_RootRect = parent; return this; }

    /// <summary>Sets the start point of the rise (added to the target's point); returns the text.</summary>
    public FloatingText SetStartAnchoredPosition(Vector2 position) { m_StartAnchoredPosition = position; return this; }

    /// <summary>Sets the world offset added to the target's position before it is projected; returns the text.</summary>
    public FloatingText Set3DOffset(Vector3 position) { m_3DOffset = position; return this; }

    /// <summary>Sets the direction of the rise (normalised when used); returns the text.</summary>
    public FloatingText SetDirection(Vector2 direction) { m_Direction = direction; return this; }

    /// <summary>Sets the length of the rise and of the drift; returns the text.</summary>
    public FloatingText SetDistance(float distance) { m_Distance = distance; return this; }

    /// <summary>Sets what is added to the distance; returns the text.</summary>
    public FloatingText SetDistanceNoise(float noise) { m_DistanceNoise = noise; return this; }

    /// <summary>Sets the final scale of the label; returns the text.</summary>
    public FloatingText SetScale(float scale) { m_Scale = scale; return this; }

    /// <summary>Adds a listener run once when the fade completes; returns the text.</summary>
    public FloatingText OnComplete(Action listener) { m_CompleteListeners.Add(listener); return this; }

    /// <summary>Puts every setting back to its default and removes every completion listener; returns the text.</summary>
    public FloatingText ResetConfig()
    {
        m_RectTransform.LocalPosition = Vector2.Zero;
        m_RootRect = m_RectTransform.ParentRect;
        m_StartAnchoredPosition = Vector2.Zero;
        m_3DOffset = Vector3.Zero;
        m_Target = null;
        m_Direction = Vector2.UnitY;
        m_Distance = DEFAULT_DISTANCE;
        m_AnimationType = FloatingAnimationType.Default;
        m_Font = m_OriginFont;
        m_FontSize = DEFAULT_FONT_SIZE;
        m_TextColor = Color.White;
        m_Scale = 1;
        m_ShowDuration = DEFAULT_SHOW_DURATION;
        m_HideDuration = DEFAULT_HIDE_DURATION;
        m_StayDuration = 0;
        m_CompleteListeners.Clear();
        m_ShowEase = Ease.OutBack;
        m_HideEase = Ease.Linear;
        m_DistanceNoise = 0;
        m_UseFollow = false;
        return this;
    }

    /// <summary>Shows <paramref name="content"/> and starts the animation; a text still animating starts over. Nothing off a running scene.</summary>
    public void Show(string content)
    {
        if (Loop is null) return;
        m_RootRect ??= m_RectTransform.ParentRect;
        var font = m_Font ?? m_OriginFont;
        m_Font = font;
        m_Label.Text = content;
        m_Label.Font = font.face;
        m_Label.FontSize = m_FontSize;
        m_Label.Color = m_TextColor * font.color;
        if (m_Outline is not null) m_Outline.EffectColor = font.outlineColor;
        Transform.LocalScale = new Vector2(m_Scale * 0.5f);
        if (m_AnimationType == FloatingAnimationType.Default) PlayDefault();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Label = Node.GetComponent<TextLabel>() ?? throw new InvalidOperationException($"The floating text '{Node.Name}' has no TextLabel on its object.");
        m_Label.RaycastTarget = false;
        m_Outline = Node.GetComponent<Outline>();
        m_RectTransform = RectTransform;
        m_OriginFont = new FloatingTextFont(m_Label.Font, Color.White, m_Outline?.EffectColor ?? Color.Black);
    }

    /// <inheritdoc />
    protected override void OnEnable() => ResetConfig();

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_UpdateType == 0) Refresh();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (m_UpdateType == 1) Refresh();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (m_UpdateType == 2) Refresh();
    }

    private void PlayDefault()
    {
        if (m_Target is not null)
        {
            m_StartAnchoredPosition += TargetPoint();
            m_StartFollow = m_UseFollow;
        }
        else m_StartFollow = false;
        PlaceAt(m_StartAnchoredPosition);
        float length = m_Distance + m_DistanceNoise;
        var direction = Normalised(m_Direction);
        var rise = direction * length;
        m_TempAnchoredPosition = Vector2.Zero;
        var tweens = Loop!.Tweens();
        var showEase = m_ShowEase;
        tweens.To(() => m_TempAnchoredPosition, v => m_TempAnchoredPosition = v, rise, m_ShowDuration).SetEase(showEase).SetTarget(this)
            .OnStart(() => Transform.ScaleTo(m_Scale, m_ShowDuration).SetEase(showEase))
            .OnComplete(() =>
            {
                var drift = rise + Normalised(new Vector2(m_Direction.X, -m_Direction.Y)) * length;
                m_Label.FadeTo(0, m_HideDuration).SetEase(m_HideEase).SetDelay(m_StayDuration).SetTarget(this)
                    .OnStart(() => tweens.To(() => m_TempAnchoredPosition, v => m_TempAnchoredPosition = v, drift, m_HideDuration).SetEase(m_HideEase).SetTarget(this))
                    .OnComplete(Complete);
            });
    }

    private void Complete()
    {
        // A listener may hand the label back to its pool, which resets the list: run a copy.
        var listeners = m_CompleteListeners.ToArray();
        m_CompleteListeners.Clear();
        foreach (var listener in listeners) listener();
    }

    private void Refresh() =>
        PlaceAt((m_StartFollow ? TargetPoint() : m_StartAnchoredPosition) + m_TempAnchoredPosition);

    // The target's world position plus the offset, as the main camera shows it, in the root rectangle's coordinates;
    // (0, 0) without a target or a root rectangle.
    private Vector2 TargetPoint()
    {
        if (m_Target is not { IsDestroyed: false } target || m_RootRect is not { } root) return Vector2.Zero;
        if (CameraManager.instance?.viewCam is not { } camera) return Vector2.Zero;
        var world = target.Transform.Position + new Vector2(m_3DOffset.X, m_3DOffset.Y);
        // The root canvas draws in screen space with no camera of its own: a screen point is a point of the UI's world.
        return root.InverseTransformPoint(camera.WorldToScreenPoint(world));
    }

    // Puts the label's pivot at a point of the root rectangle.
    private void PlaceAt(Vector2 point)
    {
        var root = m_RootRect ?? m_RectTransform.ParentRect;
        var parent = m_RectTransform.ParentRect;
        if (root is null || parent is null || ReferenceEquals(root, parent))
        {
            m_RectTransform.LocalPosition = point;
            return;
        }
        m_RectTransform.LocalPosition = parent.InverseTransformPoint(root.TransformPoint(point));
    }

    private static Vector2 Normalised(Vector2 v) => v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.Zero;
}
