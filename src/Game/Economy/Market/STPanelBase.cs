using System.Numerics;
using Engine.Nodes;
using Engine.Tweening;
using Game.Graphics;

namespace Game.Economy.Market;

/// <summary>
/// A page of the escrow window: it pops in (from half size, out-back, a quarter second) and pops out (in-back), after
/// which the whole escrow window closes; <see cref="SetInactive"/> hides it at once, without sound, and the window
/// stays. The part that scales is the page's "Window" child.
/// </summary>
public abstract class STPanelBase : Component
{
    /// <summary>The sounds of a page's pop-in and pop-out.</summary>
    public const int PANEL_ON_SHOW = 202, PANEL_ON_HIDE = 203;

    /// <summary>The length of a pop, in seconds.</summary>
    public const float POP_TIME = 0.25f;

    /// <summary>True from the pop-in until the pop-out has ended.</summary>
    public bool m_IsShowing { get; protected set; }

    /// <summary>The part of the page that scales.</summary>
    public Transform windowTrans => (Node.Find("Window") ?? Node).Transform;

    /// <summary>Pops the page in, unless it shows already.</summary>
    public virtual void ShowPanel()
    {
        if (m_IsShowing) return;
        SoundServices.current.PlaySE(PANEL_ON_SHOW);
        var window = windowTrans;
        window.KillTweens();
        window.LocalScale = new Vector2(0.5f);
        Node.SetActive(true);
        window.ScaleTo(1f, POP_TIME).SetEase(Ease.OutBack).SetUpdate(true);
        m_IsShowing = true;
    }

    /// <summary>Pops the page out, then closes the escrow window; a page not showing ignores it.</summary>
    public virtual void HidePanel()
    {
        if (!m_IsShowing) return;
        SoundServices.current.PlaySE(PANEL_ON_HIDE);
        var window = windowTrans;
        window.KillTweens();
        window.ScaleTo(0.5f, POP_TIME).SetEase(Ease.InBack).SetUpdate(true).OnComplete(() =>
        {
            Node.SetActive(false);
            m_IsShowing = false;
            SecuredTransactionsPanel.s_Instance?.HideSelf();
        });
    }

    /// <summary>Hides the page at once.</summary>
    public virtual void SetInactive()
    {
        windowTrans.KillTweens();
        windowTrans.LocalScale = Vector2.One;
        Node.SetActive(false);
        m_IsShowing = false;
    }

    /// <summary>The page's set-up when the window is made.</summary>
    public virtual void OnInit() => SetInactive();
}
