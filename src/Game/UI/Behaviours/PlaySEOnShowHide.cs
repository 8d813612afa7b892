using Game.Graphics;

namespace Game.UI.Behaviours;

/// <summary>Plays a sound when its panel shows and another when it hides; <see cref="SoundEffectType.None"/> plays nothing.</summary>
public sealed class PlaySEOnShowHide : OnShowHideBehaviour
{
    /// <summary>The effect when the panel shows.</summary>
    public int showSoundEffectType = SoundEffectType.PanelOnShow;

    /// <summary>The effect when the panel hides.</summary>
    public int hideSoundEffectType = SoundEffectType.None;

    /// <inheritdoc />
    protected override void OnShow() => Play(showSoundEffectType);

    /// <inheritdoc />
    protected override void OnHide() => Play(hideSoundEffectType);

    private static void Play(int id)
    {
        if (id != SoundEffectType.None) SoundServices.current.PlaySE(id);
    }
}
