using Engine.UI.Controls;

namespace Game.UI.ServerWindows;

/// <summary>
/// The flag buttons of a server window: button i stands for the flag 1 &lt;&lt; i (Ok 1, Cancel 2, Yes 4, No 8, Pre 16,
/// Next 32 in the usual order; a window passes its buttons in the order of its flags, null for a flag it has no button
/// for). <see cref="Show"/> shows each button exactly when its flag is set in the record's button type; a press calls
/// <see cref="pressed"/> with the button's flag, which a window sets (and may set anew) to answer or close.
/// </summary>
public sealed class FlagButtons
{
    private readonly Button?[] m_Buttons;

    /// <summary>Takes the buttons in flag order and listens to each once.</summary>
    public FlagButtons(params Button?[] buttons)
    {
        m_Buttons = buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            int flag = 1 << i;
            buttons[i]?.OnClick.AddListener(() => pressed?.Invoke(flag));
        }
    }

    /// <summary>What a press does, given the pressed button's flag; null does nothing.</summary>
    public Action<int>? pressed { get; set; }

    /// <summary>Shows each button exactly when its flag is set in <paramref name="buttonType"/>; returns this.</summary>
    public FlagButtons Show(int buttonType)
    {
        for (int i = 0; i < m_Buttons.Length; i++)
            m_Buttons[i]?.Node.SetActive((buttonType & (1 << i)) != 0);
        return this;
    }

    /// <summary>The button of <paramref name="flag"/> (a single flag), or null when the window has none.</summary>
    public Button? Of(int flag)
    {
        int i = System.Numerics.BitOperations.Log2((uint)flag);
        return flag > 0 && (flag & (flag - 1)) == 0 && i < m_Buttons.Length ? m_Buttons[i] : null;
    }
}
