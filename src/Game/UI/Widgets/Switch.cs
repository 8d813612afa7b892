using Engine.Input;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Game.Graphics;

namespace Game.UI.Widgets;

/// <summary>
/// A sliding on/off switch over the slider of its node: a click flips <see cref="isOn"/>, the slider glides to 1
/// (on) or 0 (off) in 0.25 s, a sound plays (207 on, 208 off) and <see cref="onValueChanged"/> is raised. The
/// slider itself takes no drags.
/// </summary>
public sealed class Switch : Component, IPointerClickHandler
{
    /// <summary>Sound effect played when the switch turns on.</summary>
    public const int SOUND_ON = 207;

    /// <summary>Sound effect played when the switch turns off.</summary>
    public const int SOUND_OFF = 208;

    private Slider? m_Slider;
    private bool m_IsOn;

    /// <summary>Raised with the new state after every change.</summary>
    public UiEvent<bool> onValueChanged { get; } = new();

    /// <summary>The state; writing a different value glides the slider, plays the sound and raises <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => m_IsOn;
        set
        {
            if (m_IsOn == value) return;
            m_IsOn = value;
            if (m_Slider is { } slider)
            {
                slider.KillTweens();
                if (slider.Loop?.Tweens() is { } tweens)
                    tweens.To(() => slider.Value, v => slider.Value = v, value ? 1f : 0f, 0.25f).SetTarget(slider);
                else
                    slider.Value = value ? 1f : 0f;
            }
            SoundServices.current.PlaySE(value ? SOUND_ON : SOUND_OFF);
            onValueChanged.Raise(value);
        }
    }

    /// <summary>The starting state as the template sets it (no tween, no sound, no event).</summary>
    public bool startOn { get => m_IsOn; set => m_IsOn = value; }

    /// <summary>Flips <see cref="isOn"/>.</summary>
    public void ChangeSwitch() => isOn = !isOn;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => ChangeSwitch();

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Slider = Node.GetComponent<Slider>();
        if (m_Slider is null) return;
        m_Slider.Transition = SelectableTransition.None;
        m_Slider.Interactable = false;
        m_Slider.MinValue = 0;
        m_Slider.MaxValue = 1;
    }
}
