using Engine.Input;
using Engine.Nodes;
using Game.Graphics;

namespace Game.Shell.Creation;

/// <summary>A tap on a character picture turns it one step clockwise, keeping its animation, with the click sound.</summary>
public sealed class RotateCharacterOnClick : Component, IPointerClickHandler
{
    private CharacterAnimator? m_Animator;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || m_Animator is null) return;
        m_Animator.Rotate(true);
        SoundServices.current.PlaySE(SoundEffectType.ButtonOnClick);
    }

    /// <inheritdoc />
    protected override void Awake() => m_Animator = Node.GetComponent<CharacterAnimator>();
}
