namespace Game.Social.Chat;

/// <summary>One button of the command picker: its caption and the command text it sends.</summary>
public sealed class ChatCommand
{
    /// <summary>The button's caption.</summary>
    public string desc { get; set; } = "";

    /// <summary>The command text sent.</summary>
    public string message { get; set; } = "";
}
