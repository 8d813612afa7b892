using Game.Core.Net;
using Game.Core.State;

namespace Game.Map;

/// <summary>
/// The map service in use (<see cref="current"/>): it reaches the map manager of the main scene (none outside it) and
/// sends the teleport index request as the server expects it.
/// </summary>
public class MapServices : IMapServices
{
    /// <summary>The <c>QXMenu_Send</c> code that asks for the teleport window's object index.</summary>
    public const int PORTAL_OBJECT_INDEX_MENU = 13;

    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IMapServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new MapServices(); }

    /// <inheritdoc />
    public virtual void DespawnBlocks() => MapManager.instance?.DespawnBlocks();

    /// <inheritdoc />
    public virtual void InitPortalObjectIndex() =>
        NetworkManager.client.BeginMessage(NetworkMessageType.QXMenu_Send).Int(PORTAL_OBJECT_INDEX_MENU).Send();

    private sealed class Holder
    {
        public IMapServices services = new MapServices();
    }
}
