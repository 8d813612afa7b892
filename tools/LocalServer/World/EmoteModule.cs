using Game.Core.Net;
using Game.Graphics;

namespace LocalServer.World;

/// <summary>
/// The players' emotes. An <c>AC_Send</c> (x, y, action number) from a player on a map makes the other players there
/// see the player's character play it: a <c>CA_Recv</c> record with the action code of that emote, at the character's
/// cell on the server (the cell the client sends is not trusted) and its facing. Action numbers without an emote
/// are dropped, and so are emotes beyond <see cref="LocalServerOptions.ActionsPerSecond"/> of the player.
/// </summary>
public sealed class EmoteModule : IServerModule
{
    private readonly LivingWorld m_World;

    /// <summary>A module for the players of <paramref name="world"/>.</summary>
    public EmoteModule(LivingWorld world) => m_World = world;

    /// <summary>Raised on the world loop after an emote was shown to the others (the fishing spot reacts to it).</summary>
    public event Action<ServerSession, WorldCharacter, AnimationType>? Acted;

    /// <inheritdoc />
    public void Register(LocalGameServer server) =>
        // x, y and the action number.
        server.GameHandlers.On(MessageCatalog.AC_Send, OnAction);

    /// <summary>The action code of the move and action message that plays <paramref name="action"/>; null for a number that is none.</summary>
    public static int? ActionCode(int action) => action switch
    {
        (int)AnimationType.Attack => 2,
        (int)AnimationType.Throw => 3,
        (int)AnimationType.Damage => 4,
        (int)AnimationType.Dead => 5,
        (int)AnimationType.Sit => 11,
        (int)AnimationType.Wave => 12,
        (int)AnimationType.Happy => 13,
        (int)AnimationType.Angry => 14,
        (int)AnimationType.Sad => 15,
        (int)AnimationType.Guard => 16,
        (int)AnimationType.Walk => 17,
        (int)AnimationType.Nod => 18,
        (int)AnimationType.Stand => 19,
        _ => null,
    };

    private void OnAction(ServerSession session, int x, int y, int action)
    {
        if (m_World.Find(session) is not { } character || ActionCode(action) is not { } code || !session.GetState<Emotes>().Take(session))
            return;
        m_World.Act(character, code, character.Facing);
        Acted?.Invoke(session, character, (AnimationType)action);
    }

    /// <summary>The emotes a session's player has left.</summary>
    private sealed class Emotes : ActionAllowance;
}
