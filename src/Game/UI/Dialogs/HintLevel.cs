namespace Game.UI.Dialogs;

/// <summary>The weight of a toast; it picks the text colour.</summary>
public enum HintLevel
{
    /// <summary>A result or a notice.</summary>
    Info = 0,

    /// <summary>Something the player should mind.</summary>
    Warning = 1,

    /// <summary>A refusal or a failure.</summary>
    Error = 2,
}
