using Engine.Graphics;
using Engine.Messaging;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Util;
using Game.UI;
using Game.World.Entities;
using Game.World.Player;

namespace Game.World.UI;

/// <summary>
/// The cast bar shown while the player's character prepares a teleport: the slider fills over <c>m_Time</c> seconds
/// of fixed steps while the guard mark plays on the player's character. Filled, it runs the confirm action (which
/// sends the teleport request); broken off by walking, it runs the cancel action and shows the interruption text on a
/// red fill. Either way the panel hides at once, the full or red bar fading out, and the guard mark goes 0.5 s later
/// with the panel's object. Hidden from outside before it filled, it runs neither action.
/// <para>
/// Opened and configured in one chain; the count starts at the first fixed step after the show, so it reads the
/// settings of the chain. Settings persist in the panel until set again:
/// <code>UIManager.Show&lt;TransferSliderPanel&gt;()?.SetTime(2.5f).SetNeedInterrupt(InterruptType.PlayerIsMoving)
///     .SetText("传送中", "传送中断").SetAnim(120029).OnConfirm(SendTeleport);</code>
/// <see cref="StartCast(float, string, string, int, Action?, Action?)"/> does that chain, and
/// <see cref="StartCast(float, string, Action?, Action?)"/> with the teleport's usual settings; <see cref="CancelCast"/>
/// hides a running cast without either action, and <see cref="completed"/> is raised every time a bar fills.
/// </para>
/// </summary>
public sealed class TransferSliderPanel : UIPanelBase
{
    /// <summary>The text shown while a teleport cast fills.</summary>
    public const string TELEPORT_TEXT = "传送中";

    /// <summary>The text shown after walking broke a teleport cast off.</summary>
    public const string TELEPORT_INTERRUPT_TEXT = "传送中断";

    /// <summary>The guard mark every teleport cast plays on the player's character.</summary>
    public const int TELEPORT_ANIMATION = 120029;

    /// <summary>Seconds after the hide until the guard mark goes and the panel's object is closed.</summary>
    public const float CLOSE_DELAY = 0.5f;

    /// <summary>The bar, 0 to 1.</summary>
    [UIBind("Window/Slider")] public Slider slider { get; private set; } = null!;

    /// <summary>The slider's fill image; its template colour fills, red shows an interruption.</summary>
    [UIBind("Window/Slider/FillArea/Fill")] public Image fillImage { get; private set; } = null!;

    /// <summary>The caption over the bar.</summary>
    [UIBind("Window/Text")] public TextLabel transferText { get; private set; } = null!;

    private float m_Time;
    private string m_ShowText = string.Empty;
    private string m_InterrputText = string.Empty;
    private InterruptType m_InterruptType;
    private int m_AnimID;
    private Color m_FillColor;
    private Action? m_ConfirmCallback;
    private Action? m_CancelCallback;
    private readonly Signal m_Completed = new();

    // The count routine's state: it advances once per fixed step while m_Counting.
    private bool m_Counting;
    private float m_Count;
    private IDisposable? m_PendingClose;

    /// <summary>
    /// A show while the bar is up starts it again from 0. Without it a cast started while the last bar still fades
    /// out would be swallowed: the caller configures the panel it got back, and the bar never fills.
    /// </summary>
    public override bool allowForceShow => true;

    /// <summary>Seconds the bar takes to fill.</summary>
    public float time => m_Time;

    /// <summary>What breaks the bar off.</summary>
    public InterruptType interruptType => m_InterruptType;

    /// <summary>The seconds counted so far by the running (or last) cast.</summary>
    public float count => m_Count;

    /// <summary>True from the show until the bar filled, broke off or was hidden.</summary>
    public bool isCounting => m_Counting;

    /// <summary>Raised after the confirm action each time a bar fills (not when it breaks off or is hidden).</summary>
    public Signal completed => m_Completed;

    /// <summary>
    /// Starts a teleport cast of <paramref name="seconds"/> with <paramref name="caption"/>, broken off by walking
    /// (then showing "传送中断"), running <paramref name="onComplete"/> when full; the panel, or null without a UI.
    /// </summary>
    public static TransferSliderPanel? StartCast(float seconds, string caption, Action? onComplete, Action? onCancel = null) =>
        StartCast(seconds, caption, TELEPORT_INTERRUPT_TEXT, TELEPORT_ANIMATION, onComplete, onCancel);

    /// <summary>
    /// Starts a cast of <paramref name="seconds"/> with <paramref name="caption"/> and the guard animation
    /// <paramref name="animationId"/>, broken off by walking (then showing <paramref name="interruptText"/>), running
    /// <paramref name="onComplete"/> when full; the panel, or null without a UI.
    /// </summary>
    public static TransferSliderPanel? StartCast(float seconds, string caption, string interruptText, int animationId, Action? onComplete, Action? onCancel = null) =>
        UIManager.Show<TransferSliderPanel>()?.SetTime(seconds).SetNeedInterrupt(InterruptType.PlayerIsMoving)
            .SetText(caption, interruptText).SetAnim(animationId).OnConfirm(onComplete).OnCancel(onCancel);

    /// <summary>Hides a running cast: neither action runs, the guard mark goes 0.5 s later.</summary>
    public static void CancelCast()
    {
        if (UIManager.FindPanel<TransferSliderPanel>() is { isShow: true, state: not State.Hiding })
            UIManager.Hide<TransferSliderPanel>();
    }

    /// <summary>Seconds the bar takes to fill.</summary>
    public TransferSliderPanel SetTime(float time)
    {
        m_Time = time;
        return this;
    }

    /// <summary>What breaks the bar off.</summary>
    public TransferSliderPanel SetNeedInterrupt(InterruptType type)
    {
        m_InterruptType = type;
        return this;
    }

    /// <summary>The text shown while filling and the one shown after an interruption.</summary>
    public TransferSliderPanel SetText(string showText, string interruptText)
    {
        m_ShowText = showText ?? string.Empty;
        m_InterrputText = interruptText ?? string.Empty;
        return this;
    }

    /// <summary>The animation of the guard mark played on the player's character while the bar fills.</summary>
    public TransferSliderPanel SetAnim(int animID)
    {
        m_AnimID = animID;
        return this;
    }

    /// <summary>Runs once when the bar fills; null for none.</summary>
    public TransferSliderPanel OnConfirm(Action? callback)
    {
        m_ConfirmCallback = callback;
        return this;
    }

    /// <summary>Runs once when walking breaks the bar off; null for none.</summary>
    public TransferSliderPanel OnCancel(Action? callback)
    {
        m_CancelCallback = callback;
        return this;
    }

    /// <summary>Empties both actions.</summary>
    public void ClearCallbacks()
    {
        m_ConfirmCallback = null;
        m_CancelCallback = null;
    }

    /// <summary>Takes the fill's template colour.</summary>
    protected override void OnAwake()
    {
        base.OnAwake();
        m_FillColor = fillImage.Color;
    }

    /// <summary>The base show, then the count from 0; a close still pending from the last cast is called off.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        m_PendingClose?.Dispose();
        m_PendingClose = null;
        StartCount();
    }

    /// <summary>The base hide; both actions emptied, the count stopped, the object closed 0.5 s later.</summary>
    protected override void OnHide()
    {
        base.OnHide();
        ClearCallbacks();
        m_Counting = false;
        m_PendingClose?.Dispose();
        m_PendingClose = CommonUtils.DelaySecondDoAction(CLOSE_DELAY, ClosePanel, ignoreTimeScale: false);
    }

    /// <summary>Starts the count from 0; it advances on the following fixed steps.</summary>
    public void StartCount()
    {
        m_Count = 0f;
        slider.Value = 0f;
        m_Counting = true;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (m_Counting) CountStep((float)(Loop?.Time.FixedDeltaTime ?? 0.02));
    }

    // One pass of the count loop: either one more step of filling, or the end (full or broken off).
    private void CountStep(float dt)
    {
        if (m_Count <= m_Time)
        {
            if (m_InterruptType == InterruptType.PlayerIsMoving && PlayerManager.instance?.controlModule is { isMoving: true })
            {
                m_CancelCallback?.Invoke();
                fillImage.Color = Color.Red;
                transferText.Text = m_InterrputText;
                PlayerEffects()?.DoEffect(CharacterEffectType.GuardEffect, 0, -1, -1);
                Finish();
                return;
            }
            PlayerEffects()?.DoEffect(CharacterEffectType.GuardEffect, m_AnimID, -1, -1);
            fillImage.Color = m_FillColor;
            transferText.Text = m_ShowText;
            m_Count += dt;
            slider.Value = m_Time > 0 ? m_Count / m_Time : 1f;
            return;
        }
        if (m_Time <= m_Count)
        {
            m_ConfirmCallback?.Invoke();
            m_Completed.Raise();
        }
        Finish();
    }

    private void Finish()
    {
        m_Counting = false;
        if (state is not (State.Hiding or State.Hide)) HideSelf();
    }

    /// <summary>Turns the player's guard mark off and takes the panel's object out of view.</summary>
    public void ClosePanel()
    {
        m_PendingClose = null;
        if (IsDestroyed) return;
        PlayerEffects()?.DoEffect(CharacterEffectType.GuardEffect, 0, -1, -1);
        OnHideAnimationEnded();
        Node.SetActive(false);
    }

    private static CharacterEffectManager? PlayerEffects() =>
        MovementServices.current.playerEntity?.characterEffectManager is { IsDestroyed: false } effects ? effects : null;
}
