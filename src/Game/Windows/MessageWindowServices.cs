using Game.Core.State;
using Game.UI;
using Game.Windows.Messages;

namespace Game.Windows;

/// <summary>The message-window service in use (<see cref="current"/>): the server's message window of type 0.</summary>
public class MessageWindowServices : IMessageWindowServices
{
    private static readonly ProcessState<ServiceSlot<IMessageWindowServices>> s_Current = new(static () => new(static () => new MessageWindowServices()));

    /// <summary>The service the game calls; replaced by a test's recorder (null puts this one back).</summary>
    public static IMessageWindowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual bool isMessageWindowShown => UIManager.IsPanelShow<UI_WindowsMessageType0_Mode0>();

    /// <inheritdoc />
    public virtual int messageWindowLastSelect => (int)(UIManager.FindPanel<UI_WindowsMessageType0_Mode0>()?.lastSelect ?? 0);
}
