using System.Numerics;
using Engine.Nodes;
using Engine.Tweening;
using Game.Graphics;

namespace Game.Battle.Hud;

/// <summary>
/// The battle window's two kept animations: the pop-up of a sub-panel (scale 0 to 1 with a slight overshoot) and the
/// slide of a menu in from the right. Each is made once, paused, and played forward to show and backwards to hide;
/// the node is deactivated when a backwards run reaches the start. Both run on real time, whatever the battle's
/// time scale.
/// </summary>
public static class HudTweens
{
    /// <summary>Seconds of every pop-up and slide.</summary>
    public const float DURATION = 0.25f;

    /// <summary>The sounds of a menu sliding in and out.</summary>
    public const int PANEL_SHOW_SOUND = 202, PANEL_HIDE_SOUND = 203;

    /// <summary>The pop-up of <paramref name="panel"/>: its scale is set to zero now; <paramref name="hidden"/> runs after each hide.</summary>
    public static Tweener<Vector2> PopUp(Node panel, Action? hidden = null)
    {
        panel.Transform.LocalScale = Vector2.Zero;
        return Kept(panel.Transform.ScaleTo(1f, DURATION).SetEase(Ease.OutBack), panel, hidden);
    }

    /// <summary>
    /// The slide of <paramref name="menu"/> to anchored x <paramref name="shownX"/>; it starts just outside on the
    /// right; <paramref name="hidden"/> runs after each hide.
    /// </summary>
    public static Tweener<float> SlideIn(Node menu, float shownX, Action? hidden = null)
    {
        var rect = menu.RectTransform!;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = shownX + rect.SizeDelta.X + 24 };
        return Kept(rect.AnchorPosXTo(shownX, DURATION).SetEase(Ease.OutQuad), menu, hidden);
    }

    /// <summary>Plays <paramref name="tween"/> forward (activating its node) with the show sound when <paramref name="sound"/>.</summary>
    public static void Show(Tween tween, Node node, bool sound)
    {
        node.SetActive(true);
        if (sound && (tween.IsBackwards || !tween.IsComplete)) SoundServices.current.PlaySE(PANEL_SHOW_SOUND);
        tween.PlayForward();
    }

    /// <summary>Plays <paramref name="tween"/> backwards with the hide sound when <paramref name="sound"/> and the node is out.</summary>
    public static void Hide(Tween tween, Node node, bool sound)
    {
        if (!node.ActiveSelf) return;
        if (sound) SoundServices.current.PlaySE(PANEL_HIDE_SOUND);
        if (tween.Position > 0)
        {
            tween.PlayBackwards();
            return;
        }
        node.SetActive(false);
        (tween.Id as Action)?.Invoke();
    }

    // The hide action rides on the tween's id, so that a hide before any show runs it too.
    private static T Kept<T>(T tween, Node node, Action? hidden) where T : Tween =>
        tween.SetUpdate(true).SetAutoKill(false).SetId(hidden).Paused().OnUpdate(() =>
        {
            if (!tween.IsBackwards || tween.Position > 0 || node.IsDestroyed) return;
            node.SetActive(false);
            hidden?.Invoke();
        });
}
