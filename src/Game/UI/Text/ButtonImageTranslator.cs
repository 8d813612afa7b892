using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Data;

namespace Game.UI.Text;

/// <summary>
/// Gives a button a second set of pictures, shown during battles when <see cref="triggerByBattle"/> is set. Each set
/// holds four pictures: [0] highlighted, [1] normal, [2] pressed, [3] disabled.
/// </summary>
public sealed class ButtonImageTranslator : Component
{
    private SpriteState m_SpriteState;
    private bool m_State;

    /// <summary>The button (set on the template).</summary>
    public Button? button { get; set; }

    /// <summary>The usual pictures.</summary>
    public Sprite?[] normalSprites { get; set; } = [];

    /// <summary>The second set.</summary>
    public Sprite?[] changeSprites { get; set; } = [];

    /// <summary>Whether the second set shows while a battle runs.</summary>
    public bool triggerByBattle { get; set; }

    /// <summary>Whether the second set is shown.</summary>
    public bool state => m_State;

    /// <inheritdoc />
    protected override void Awake() => m_SpriteState = default;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (triggerByBattle)
        {
            bool inBattle = BattleDataHolder.isInBattle;
            if (inBattle == m_State) return;
            m_State = inBattle;
            RefreshImage();
        }
        else if (m_State)
        {
            m_State = false;
            RefreshImage();
        }
    }

    /// <summary>Hands the pictures of the current set to the button: its image shows [1], the states [0], [2] and [3].</summary>
    public void RefreshImage()
    {
        if (button is null) return;
        var set = m_State ? changeSprites : normalSprites;
        Sprite? At(int i) => i < set.Length ? set[i] : null;
        if (button.TargetGraphic is Image image) image.Sprite = At(1);
        m_SpriteState = new SpriteState { HighlightedSprite = At(0), SelectedSprite = At(0), PressedSprite = At(2), DisabledSprite = At(3) };
        button.SpriteState = m_SpriteState;
    }
}
