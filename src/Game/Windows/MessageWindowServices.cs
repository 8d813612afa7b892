using Game.Core.State;

namespace Game.Windows;

/// <summary>
/// The message-window service in use (<see cref="current"/>) and its stand-in until that window exists: it never shows.
/// </summary>
public class MessageWindowServices : IMessageWindowServices
{
    private static readonly ProcessState<ServiceSlot<IMessageWindowServices>> s_Current = new(static () => new(static () => new MessageWindowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IMessageWindowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }
}
