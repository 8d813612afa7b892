using Game.Graphics;

namespace Game.UI.Behaviours;

/// <summary>Plays the click sound of a control: one for a click, another for a click while the control is not interactable.</summary>
public sealed class PlaySEOnClick : OnClickBehaviour
{
    /// <summary>The effect of a click.</summary>
    public int soundEffectType = SoundEffectType.ButtonOnClick;

    /// <summary>The effect of a click on the control while it is not interactable.</summary>
    public int nonInteractableSoundEffectType = SoundEffectType.ButtonOnClickFailed;

    /// <inheritdoc />
    protected override void OnClick() => SoundServices.current.PlaySE(soundEffectType);

    /// <inheritdoc />
    protected override void OnNonInteractableClick() => SoundServices.current.PlaySE(nonInteractableSoundEffectType);
}
