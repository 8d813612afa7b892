using Engine.Nodes;
using Engine.UI.Controls;
using Game.Graphics;
using Game.UI;

namespace Game.Shell.Creation;

/// <summary>
/// The row of the twelve character portraits of character creation: made from <see cref="characterPortraitTemplate"/>
/// when it starts, one toggle each in <see cref="toggleGroup"/>, each portrait's animator idling in its character's
/// first look.
/// </summary>
public sealed class CharacterDisplayPanel : Component
{
    private readonly Dictionary<Toggle, int> m_ToggleCharacterAnimatorDictionary = new(ReferenceEqualityComparer.Instance);
    private readonly List<CharacterAnimator> m_CharacterAnimatorList = new();

    /// <summary>Name of the portrait template, whose root carries a <see cref="CharacterPortrait"/>.</summary>
    public string characterPortraitTemplate { get; set; } = "";

    /// <summary>The group of the portrait toggles.</summary>
    public ToggleGroup? toggleGroup { get; set; }

    /// <summary>Each portrait's toggle with its character index (0 to 11).</summary>
    public IReadOnlyDictionary<Toggle, int> toggleCharacterAnimatorDictionary => m_ToggleCharacterAnimatorDictionary;

    /// <summary>The portrait animators in character order.</summary>
    public IReadOnlyList<CharacterAnimator> characterAnimatorList => m_CharacterAnimatorList;

    /// <summary>The portraits' toggles in character order.</summary>
    public IEnumerable<Toggle> portraitToggles => m_ToggleCharacterAnimatorDictionary.OrderBy(p => p.Value).Select(p => p.Key);

    /// <summary>The animator of the character whose portrait <paramref name="toggle"/> is; null for another toggle.</summary>
    public CharacterAnimator? AnimatorOf(Toggle toggle) =>
        m_ToggleCharacterAnimatorDictionary.TryGetValue(toggle, out int index) ? m_CharacterAnimatorList[index] : null;

    /// <summary>Redraws the portrait of <paramref name="toggle"/>'s character in the colour <paramref name="colorId"/> (0, 5, 10 or 15), idling.</summary>
    public void ChangeCharacterColor(Toggle toggle, uint colorId)
    {
        if (!m_ToggleCharacterAnimatorDictionary.TryGetValue(toggle, out int index)) return;
        var animator = m_CharacterAnimatorList[index];
        animator.ResetData();
        animator.InitData(CharacterAndRidePetsPortraitData.s_CharacterPortraitImages[index] + colorId);
        animator.PlayIdle();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        for (int i = 0; i < CharacterAndRidePetsPortraitData.s_MaxCharacterCount; i++)
        {
            var portrait = UIManager.instantiator.Instantiate(characterPortraitTemplate, Node);
            portrait.Name = $"Portrait{i}";
            var parts = portrait.GetComponent<CharacterPortrait>()
                ?? throw new InvalidOperationException($"The portrait template {characterPortraitTemplate} has no CharacterPortrait on its root.");
            var (toggle, animator) = (parts.toggle, parts.animator);
            toggle.SetIsOnWithoutNotify(false);
            toggle.Group = toggleGroup;
            animator.InitData(CharacterAndRidePetsPortraitData.s_CharacterPortraitImages[i]);
            animator.PlayIdle();
            m_ToggleCharacterAnimatorDictionary[toggle] = i;
            m_CharacterAnimatorList.Add(animator);
        }
    }
}
