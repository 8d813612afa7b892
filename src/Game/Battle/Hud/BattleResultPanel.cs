using System.Globalization;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Util;
using Game.UI;

namespace Game.Battle.Hud;

/// <summary>
/// The duel's result: the two experience figures, the first signed. It closes itself two seconds of real time after
/// it shows, whatever the game's time scale.
/// </summary>
public sealed class BattleResultPanel : UIPanelBase
{
    /// <summary>Seconds the window stays.</summary>
    public const float SHOW_SECONDS = 2f;

    [UIBind("Frame/Line1")] private TextLabel m_Line1Text = null!;
    [UIBind("Frame/Line2")] private TextLabel m_Line2Text = null!;

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    public override bool allowForceShow => true;

    /// <summary>The first line shown.</summary>
    public string line1 => m_Line1Text.Text;

    /// <summary>The second line shown.</summary>
    public string line2 => m_Line2Text.Text;

    /// <summary>Line 1: "+35" for 35, "-5" for -5, empty for none; line 2 the second figure as it is, empty for none.</summary>
    public void SetContent(int? exp0, int? exp1)
    {
        m_Line1Text.Text = exp0 is { } first ? (first >= 0 ? "+" : "") + first.ToString(CultureInfo.InvariantCulture) : "";
        m_Line2Text.Text = exp1 is { } second ? second.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        AddOwned(CommonUtils.DelaySecondDoAction(SHOW_SECONDS, () =>
        {
            if (!IsDestroyed) HideSelf();
        }, ignoreTimeScale: true));
    }
}
