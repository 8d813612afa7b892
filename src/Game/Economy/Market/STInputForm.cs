using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI.Controls;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Economy.Market;

/// <summary>
/// What the escrow forms share: the pop-in and pop-out of their "Window" (as a page's, without closing the escrow
/// window), the field check run at each end of editing that colours a field's text red when it fails, and the
/// toast of a form that is not right.
/// </summary>
public abstract class STInputForm : Component
{
    /// <summary>The toast of a form sent with a field that is not right.</summary>
    public const string FORM_WRONG_TEXT = "信息格式有误!请您检查输入";

    /// <summary>The deposit dialog.</summary>
    public const string MARGIN_TITLE = "保证金收取", MARGIN_CONTENT = "本次交易将收取保证金:{0}金币\n保证金会在交易正常结束后退还";

    /// <summary>The colour of a field's text while it is right or not yet judged.</summary>
    public static readonly Color rightColor = new(255 / 255f, 226 / 255f, 185 / 255f);

    /// <summary>True between the pop-in and the end of the pop-out.</summary>
    public bool m_IsShowing { get; private set; }

    /// <summary>The part of the form that scales.</summary>
    public Transform windowTrans => (Node.Find("Window") ?? Node).Transform;

    /// <summary>Pops the form in, emptied, unless it shows.</summary>
    public void ShowPanel()
    {
        if (m_IsShowing) return;
        SoundServices.current.PlaySE(STPanelBase.PANEL_ON_SHOW);
        windowTrans.KillTweens();
        windowTrans.LocalScale = new Vector2(0.5f);
        Node.SetActive(true);
        windowTrans.ScaleTo(1f, STPanelBase.POP_TIME).SetEase(Ease.OutBack).SetUpdate(true);
        m_IsShowing = true;
        ResetForm();
    }

    /// <summary>Pops the form out, unless it is hidden.</summary>
    public void HidePanel()
    {
        if (!m_IsShowing) return;
        SoundServices.current.PlaySE(STPanelBase.PANEL_ON_HIDE);
        windowTrans.KillTweens();
        windowTrans.ScaleTo(0.5f, STPanelBase.POP_TIME).SetEase(Ease.InBack).SetUpdate(true).OnComplete(() =>
        {
            Node.SetActive(false);
            m_IsShowing = false;
        });
    }

    /// <summary>Hides the form at once.</summary>
    public void SeInactive()
    {
        windowTrans.KillTweens();
        Node.SetActive(false);
        m_IsShowing = false;
    }

    /// <summary>Empties the inputs and clears the flags.</summary>
    protected abstract void ResetForm();

    /// <summary>Sets <paramref name="field"/>'s text to the right colour.</summary>
    public static void ChangeTextColor(InputField field)
    {
        if (field.TextComponent is { } text) text.Color = rightColor;
    }

    /// <summary>Checks <paramref name="field"/> with <paramref name="test"/>: empty is false and uncoloured, else the result, red when it fails.</summary>
    protected static bool Check(InputField field, Func<string, bool> test)
    {
        ChangeTextColor(field);
        if (field.Text.Length == 0) return false;
        bool right = test(field.Text);
        if (!right && field.TextComponent is { } text) text.Color = Color.Red;
        return right;
    }

    /// <summary>The toast of a form that is not right.</summary>
    protected static void ShowWrong() => UIManager.Show<HintMessagePanel>()?.SetContent(FORM_WRONG_TEXT, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);

    /// <summary>The deposit dialog of <paramref name="margin"/> gold, whose confirm runs <paramref name="confirmed"/>.</summary>
    protected static void AskMargin(string margin, Action confirmed) =>
        UIManager.Show<MessageBox>()?.SetTitle(MARGIN_TITLE).SetContent(string.Format(System.Globalization.CultureInfo.InvariantCulture, MARGIN_CONTENT, margin)).OnConfirm(confirmed);
}
