using System.Collections.Frozen;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Text;
using Game.Map;

namespace Game.World;

/// <summary>
/// The second processer of the game root: the map's display name (<c>M_Recv</c>), the server's answer to a warp
/// event (<c>EV_Recv</c>) and the map effect (<c>EF_Recv</c>). A message whose checksum does not match is dropped.
/// Main thread only.
/// </summary>
public sealed class MapProcesser : ProcesserBase
{
    /// <summary>The <c>EV_Recv</c> result of an accepted warp event.</summary>
    public const int EVENT_ACCEPTED = 1;

    [SharedStatic("a frozen set of kinds")]
    private static readonly FrozenSet<NetworkMessageType> s_Filter = new[]
    {
        NetworkMessageType.M_Recv, NetworkMessageType.EV_Recv, NetworkMessageType.EF_Recv,
    }.ToFrozenSet();

    /// <summary>Makes the processer, declares its handlers and registers it with <paramref name="gameManager"/>.</summary>
    public MapProcesser(GameManager gameManager) : base(gameManager)
    {
        handlers.On<int, int, int, int, int, string>(NetworkMessageType.M_Recv, OnMapName); // five ints not used, the name
        handlers.On<int, int>(NetworkMessageType.EV_Recv, OnEventResult);                  // event number, result
        handlers.On(NetworkMessageType.EF_Recv, OnMapEffect);                              // effect, level, option
    }

    /// <inheritdoc />
    public override IReadOnlySet<NetworkMessageType> messageTypeFilter => s_Filter;

    /// <summary>The display name in a map-name text: the unescaped part before the first "|", of that again the part before its first "|".</summary>
    public static string MapNameOf(string text)
    {
        string name = StringUtils.UnEscapeString(Before(text, '|'));
        return Before(name, '|');
    }

    private static void OnMapName(NetworkClient client, int a, int b, int c, int d, int e, string text)
    {
        if (MapManager.instance is { } map)
            map.currentFloorName = MapNameOf(text);
    }

    // A refused step puts the player back on the server's cell and lets it walk again.
    private static void OnEventResult(NetworkClient client, int eventNumber, int result)
    {
        if (result == EVENT_ACCEPTED)
            return;
        FieldLinks.ForceSyncPosition();
        FieldLinks.SetMovable(true);
    }

    // The option does not count in the checksum.
    private static void OnMapEffect(NetworkClient client, ref MessageFieldReader fields)
    {
        int effect = fields.ReadInt();
        int level = fields.ReadInt();
        if (!fields.ChecksumMatches)
            return;
        int option = fields.ReadInt();
        FieldLinks.ChangeMapEffect(effect, level, option);
    }

    private static string Before(string text, char separator)
    {
        int end = text.IndexOf(separator);
        return end < 0 ? text : text[..end];
    }
}
