using Game.Core.Net;

namespace Game.Core.GameRoot;

/// <summary>
/// Base of the game root's message processers. Constructing one registers it with its game root, which adds it to
/// the game connection's handlers; the root calls <see cref="OnInit"/> once when the main scene starts and
/// <see cref="OnDestroy"/> when it goes away. A processer declares its messages in <see cref="handlers"/>, each
/// by its declaration in <see cref="MessageCatalog"/> with the method that handles it, and lists there the kinds it takes
/// and leaves alone (<see cref="MessageHandlerTable{TContext, TRoute}.Swallow"/>); its filter is exactly those kinds,
/// so no handler can be left out of it.
/// </summary>
public abstract class ProcesserBase : IMessageHandler
{
    /// <summary>The game root that owns this processer.</summary>
    protected readonly GameManager m_GameManager;

    /// <summary>Makes the processer and registers it with <paramref name="gameManager"/>.</summary>
    protected ProcesserBase(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        m_GameManager = gameManager;
        gameManager.RegisterProcesser(this);
    }

    /// <summary>The kinds this processer takes: those of <see cref="handlers"/>.</summary>
    public IReadOnlySet<NetworkMessageType> messageTypeFilter => handlers.Kinds;

    /// <summary>The processer's handlers by declaration, each with the fields it reads, and the kinds it swallows.</summary>
    protected MessageHandlerTable<NetworkClient, ToClient> handlers { get; } = new();

    /// <summary>Reads the message under <paramref name="client"/>'s key and runs the handler of its kind, if any.</summary>
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
    {
        var reader = client.ReadFields(fields, checksum);
        handlers.Handle(client, kind, ref reader);
    }

    /// <summary>Called once when the main scene starts, in registration order; nothing in the base.</summary>
    public virtual void OnInit()
    {
    }

    /// <summary>Called when the game root goes away, in registration order; nothing in the base.</summary>
    public virtual void OnDestroy()
    {
    }
}
