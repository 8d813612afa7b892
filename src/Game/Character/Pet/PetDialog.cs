using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Character.Pet;

/// <summary>
/// A small dialog of the pet window, a child object of it: it pops in (scale 0.5 to 1 over 0.25 s, easing back out)
/// and pops out (to 0.5, easing back in) before its object is switched off. Its frame is the child "Window" and its
/// buttons "Window/ConfirmButton" and "Window/CancelButton".
/// </summary>
public abstract class PetDialog : Component
{
    private bool m_Bound;

    [UIBind("Window")] public RectTransform windowTrans { get; private set; } = null!;
    [UIBind("Window/ConfirmButton")] public Button confirmButton { get; private set; } = null!;
    [UIBind("Window/CancelButton")] public Button cancelButton { get; private set; } = null!;

    /// <summary>The owning details tab.</summary>
    public PetInfoPanel? m_PetInfoPanel { get; private set; }

    /// <summary>Remembers the owner and binds the buttons.</summary>
    public virtual void OnInit(PetInfoPanel owner)
    {
        m_PetInfoPanel = owner;
        EnsureBound();
    }

    /// <summary>Pops the dialog in.</summary>
    public virtual void ShowPanel()
    {
        EnsureBound();
        windowTrans.LocalScale = new System.Numerics.Vector2(0.5f, 0.5f);
        Node.SetActive(true);
        windowTrans.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Pops the dialog out, then switches it off.</summary>
    public void HidePanel()
    {
        EnsureBound();
        windowTrans.ScaleTo(0.5f, 0.25f).SetEase(Ease.InBack).OnComplete(() => Node.SetActive(false));
    }

    /// <summary>The confirm button's action.</summary>
    protected abstract void OnConfirm();

    private void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
        confirmButton.OnClick.AddListener(OnConfirm);
        cancelButton.OnClick.AddListener(HidePanel);
        OnBound();
    }

    /// <summary>More wiring of a dialog once its parts are bound.</summary>
    protected virtual void OnBound()
    {
    }
}
