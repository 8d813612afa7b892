namespace Game.Core.Messaging;

/// <summary>A display switch of the settings window changed: <c>sender</c> is "EffectSwitch" or "DisplayNameSwitch", <c>body</c> the new value.</summary>
public sealed class SettingChangeMessage : BoolMessage<string>
{
    /// <summary>The sender of the effect switch's changes.</summary>
    public const string EFFECT_SWITCH = "EffectSwitch";

    /// <summary>The sender of the name-label switch's changes.</summary>
    public const string DISPLAY_NAME_SWITCH = "DisplayNameSwitch";
}
