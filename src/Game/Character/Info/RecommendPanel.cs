using System.Numerics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Character.Info;

/// <summary>
/// The popup of recommended stat allocations by rebirth count on the point page: it pops in and out, and marks the
/// row of the player's rebirth count (no row at the full count).
/// </summary>
public sealed class RecommendPanel : Component
{
    /// <summary>The rebirth count whose row is not marked.</summary>
    public string m_FullRebornLevel { get; set; } = "5";

    /// <summary>Gap between two rows.</summary>
    public float spaceImgHighlight { get; set; } = 4f;

    /// <summary>Height of a row.</summary>
    public float heightImgHighlight { get; set; } = 34f;

    [UIBind("Frame/Level")] public TextLabel reincarnationLevelText { get; private set; } = null!;
    [UIBind("Frame")] public RectTransform windowTrans { get; private set; } = null!;
    [UIBind("Frame/Rows/Highlight")] public Image imgHighlight { get; private set; } = null!;

    /// <summary>The highlight's transform.</summary>
    public RectTransform transHighlight => imgHighlight.Node.RectTransform!;

    private bool m_Bound;

    private void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
        if (Node.Find("Frame/CloseButton")?.GetComponent<Engine.UI.Controls.Button>() is { } close) close.OnClick.AddListener(HidePanel);
    }

    /// <inheritdoc />
    protected override void Awake() => EnsureBound();

    /// <summary>Pops the popup in and marks the row of the player's rebirth count.</summary>
    public void ShowPanel()
    {
        EnsureBound();
        int rebirth = PlayerDataHolder.playerData.transmigration;
        reincarnationLevelText.Text = rebirth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        windowTrans.LocalScale = new Vector2(0.5f, 0.5f);
        Node.SetActive(true);
        windowTrans.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        bool full = reincarnationLevelText.Text == m_FullRebornLevel;
        imgHighlight.Node.SetActive(!full);
        if (!full)
            transHighlight.AnchoredPosition = new Vector2(transHighlight.AnchoredPosition.X, -((heightImgHighlight + spaceImgHighlight) * rebirth));
    }

    /// <summary>Pops the popup out, then hides it.</summary>
    public void HidePanel()
    {
        EnsureBound();
        windowTrans.ScaleTo(0.5f, 0.25f).SetEase(Ease.InBack).OnComplete(() => Node.SetActive(false));
    }
}
