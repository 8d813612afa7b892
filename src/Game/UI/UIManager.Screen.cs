using System.Numerics;
using Engine.Device;
using Engine.Graphics;
using Engine.Input;
using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Config;

namespace Game.UI;

public sealed partial class UIManager
{
    /// <summary>Raised with the new safe area (screen pixels) when it changes to one of non-zero width.</summary>
    public static Signal<Rect> OnSafeAreaChanged => S.onSafeAreaChanged;

    /// <summary>The platform's soft keyboard this UI root is lifted over (none on a desktop).</summary>
    public ISoftKeyboard softKeyboard { get; set; } = new DesktopSoftKeyboard();

    /// <summary>
    /// Sets the root canvas's scale factor from the resolution setting and the window size. At the setting's
    /// own resolution (960 x 720 for the high resolution, else 800 x 600) the factor is 0.8 for the high
    /// resolution and 0.7 for the classic one; any other window scales it by the smaller of its width and
    /// height ratios to that resolution, so the layout made for the resolution always fits the window whole
    /// and grows with a larger one. The manager calls it when it wakes and every frame, so a resized window or
    /// a changed setting takes effect before the next layout; a window of no size keeps the last factor.
    /// </summary>
    public static void RefreshScaleFactor()
    {
        if (s_Instance is not { } manager || manager.m_RootCanvas is not { } canvas) return;
        var window = manager.WindowSize();
        bool high = GameConfig.systemConfig.highResolution;
        var reference = GlobalDefine.currentTargetResolution;
        if (ScaleFactorFor(high, reference, window) is { } factor) canvas.ScaleFactor = factor;
    }

    /// <summary>
    /// The root canvas's scale factor for a window of <paramref name="window"/> pixels under the resolution
    /// setting: the setting's factor times the smaller of the window's ratios to <paramref name="reference"/>.
    /// Null for a window or reference of no size.
    /// </summary>
    public static float? ScaleFactorFor(bool highResolution, ScreenResolution reference, Vector2 window)
    {
        if (!(window.X > 0 && window.Y > 0) || reference.width <= 0 || reference.height <= 0) return null;
        float factor = highResolution ? GlobalDefine.HIGH_RES_UI_SCALE_FACTOR : GlobalDefine.LOW_RES_UI_SCALE_FACTOR;
        float ratio = MathF.Min(window.X / reference.width, window.Y / reference.height);
        return factor * ratio;
    }

    // The drawn window, which the canvas follows: the renderer's back buffer, else what the UI system was told.
    private Vector2 WindowSize()
    {
        if (Loop is not { } loop) return Vector2.Zero;
        if (loop.GetService<IRenderer>() is { ScreenWidth: > 0, ScreenHeight: > 0 } renderer)
            return new Vector2(renderer.ScreenWidth, renderer.ScreenHeight);
        return UiSystem.Of(loop).ScreenSize;
    }

    private Vector2 ScreenSize()
    {
        if (Loop?.GetService<DeviceInfo>() is { ScreenWidth: > 0, ScreenHeight: > 0 } device)
            return new Vector2(device.ScreenWidth, device.ScreenHeight);
        return Loop is { } loop ? UiSystem.Of(loop).ScreenSize : Vector2.Zero;
    }

    // Only the Fixed layer follows the safe area, and only horizontally.
    private void UpdateSafeArea()
    {
        var screen = ScreenSize();
        var safeArea = Loop?.GetService<DeviceInfo>()?.SafeArea ?? new Rect(0, 0, screen.X, screen.Y);
        if (safeArea == m_LastSafeAreaRect) return;
        m_LastSafeAreaRect = safeArea;
        if (safeArea.Width == 0 || screen.X <= 0) return;
        m_FixedLayer.AnchorMin = new Vector2(safeArea.X / screen.X, 0);
        m_FixedLayer.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / screen.X, 1);
        OnSafeAreaChanged.Raise(safeArea);
    }

    private void UpdateKeyboard()
    {
        bool visible = softKeyboard.isVisible;
        if (!m_IsKeyboardVisible && !visible) return;
        m_IsKeyboardVisible = visible;
        if (!visible)
        {
            m_RootPanel.AnchoredPosition = Vector2.Zero;
            return;
        }
        var screen = ScreenSize();
        if (screen.Y <= 0) return;
        // When the platform cannot tell, the last measured height stays in use.
        if (softKeyboard.TryGetVisibleFrameHeight(out int frameHeight)) m_KeyboardHeight = (int)screen.Y - frameHeight;
        float rootHeight = m_RootPanel.Size.Y;
        float keyboard = rootHeight * m_KeyboardHeight / screen.Y;
        m_TargetPosY = keyboard;
        if (FocusedTextField() is { } field)
        {
            var (centerY, height) = BoundsInRootPanel(field);
            // The bounds come back through the canvas scale; rounding first keeps float noise from costing a unit.
            m_TargetPosY = MathF.Max(0, MathF.Truncate(MathF.Round(keyboard - (centerY + rootHeight * 0.5f) + height, 3)));
        }
        m_RootPanel.AnchoredPosition = new Vector2(0, m_TargetPosY);
    }

    // The field's bounds in the root panel's own space (origin at its pivot), as centre y and height.
    private (float centerY, float height) BoundsInRootPanel(RectTransform field)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        field.GetWorldCorners(corners);
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in corners)
        {
            float y = m_RootPanel.InverseTransformPoint(c).Y;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
        }
        return ((min + max) / 2, max - min);
    }

    // The text field that has the focus, if any.
    private RectTransform? FocusedTextField() =>
        Loop?.GetService<PointerEventSystem>()?.Selected is { } selected && selected.GetComponent<InputField>() is { } field
            ? field.RectTransform
            : null;
}
