using Game.Core.GameRoot;
using Game.Core.Net;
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

    /// <summary>Makes the processer, declares its handlers and registers it with <paramref name="gameManager"/>.</summary>
    public MapProcesser(GameManager gameManager) : base(gameManager)
    {
        handlers.On(MessageCatalog.M_Recv, OnMapName);
        handlers.On(MessageCatalog.EV_Recv, OnEventResult);
        handlers.On(MessageCatalog.EF_Recv, OnMapEffect);
    }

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
    private static void OnMapEffect(NetworkClient client, int effect, int level, int option) =>
        FieldLinks.ChangeMapEffect(effect, level, option);

    private static string Before(string text, char separator)
    {
        int end = text.IndexOf(separator);
        return end < 0 ? text : text[..end];
    }
}
