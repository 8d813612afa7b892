namespace Game.Windows;

/// <summary>What the player's walking module asks of the server's message window: whether it shows and the last button pressed.</summary>
public interface IMessageWindowServices
{
    /// <summary>Whether the message window of server window type 0 is shown; false while no such window exists.</summary>
    bool isMessageWindowShown => false;

    /// <summary>The flag of the last button the player pressed in the message window of type 0 (4 is Yes); 0 before any.</summary>
    int messageWindowLastSelect => 0;
}
