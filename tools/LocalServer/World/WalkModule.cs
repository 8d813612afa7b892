using Game.Core.Data;
using Game.Core.Net;

namespace LocalServer.World;

/// <summary>
/// The walks of the players on the server's copy of their map. A <c>W2_Send</c> (start x, start y, letters) moves
/// the walker's character one cell per lower-case letter ('a' + (direction + 5) mod 8) and turns it in place for an
/// upper-case one, each step checked against the walkability of the character's map; everyone else on the map sees
/// each step and turn. A walk that does not start on the character's cell, a step onto a cell that is not walkable
/// or lies off the map, a letter that is neither, a walk of more letters than a client sends, a letter beyond the
/// walking speed (<see cref="LocalServerOptions.WalkLettersPerSecond"/>: each step and turn takes one of a player's
/// letters, before anyone sees it), a walk of a character that follows a party leader or a step of a character held
/// where it stands (in a battle, <see cref="IsHeld"/>) stops there: the steps before
/// it stay, the rest of the message is dropped, and the walker is told its real cell and facing with <c>CP_Recv</c>.
/// </summary>
public sealed class WalkModule : IServerModule
{
    /// <summary>The most letters one walk message may carry; the client sends two steps or one turn at a time.</summary>
    public const int MAX_LETTERS = 16;

    /// <summary>The action code that turns a character to the record's facing.</summary>
    public const int TURN_ACTION = 30;

    private readonly LivingWorld m_World;
    private LocalGameServer? m_Server;

    /// <summary>A module that walks the characters of <paramref name="world"/>.</summary>
    public WalkModule(LivingWorld world) => m_World = world;

    /// <summary>
    /// Raised on the world loop after each accepted step with the character and the cell it left. A party
    /// moves its followers from here.
    /// </summary>
    public event Action<WorldCharacter, int, int>? Stepped;

    /// <summary>When set and true for a character, its own walks are refused (a party member follows its leader).</summary>
    public Func<WorldCharacter, bool>? IsFollowing { get; set; }

    /// <summary>When set and true for a character, its walk stops before the next letter (a character in a battle).</summary>
    public Func<WorldCharacter, bool>? IsHeld { get; set; }

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        // Start x, start y and the letters.
        server.GameHandlers.On(MessageCatalog.W2_Send, OnWalk);
    }

    /// <summary>
    /// Applies one walk message to <paramref name="character"/>: true when every letter was applied, false when the
    /// walk stopped at a refused start, step or letter (the steps before it stay). With <paramref name="budget"/>, each
    /// letter takes one of its tokens first, and a letter that finds none stops the walk.
    /// </summary>
    public bool Walk(WorldCharacter character, int x, int y, string letters, RateBudget? budget = null)
    {
        if (letters.Length is 0 or > MAX_LETTERS || x != character.X || y != character.Y)
            return false;
        if (IsFollowing?.Invoke(character) == true)
            return false;
        foreach (char letter in letters)
        {
            if (IsHeld?.Invoke(character) == true)
                return false;
            if (budget?.TryTake() == false)
                return false;
            if (letter is >= 'A' and <= 'H')
            {
                m_World.Act(character, TURN_ACTION, DirectionExtension.FromWireDirection(letter - 'A'));
                continue;
            }
            if (letter is not (>= 'a' and <= 'h'))
                return false;
            var direction = DirectionExtension.FromWireDirection(letter - 'a');
            var step = direction.ToCellStep();
            int fromX = character.X, fromY = character.Y;
            int nextX = fromX + step.x, nextY = fromY + step.y;
            if (!m_World.Maps.IsWalkable(character.Floor, nextX, nextY))
                return false;
            m_World.Move(character, nextX, nextY, direction);
            Stepped?.Invoke(character, fromX, fromY);
        }
        return true;
    }

    private void OnWalk(ServerSession session, int x, int y, string letters)
    {
        if (m_World.Find(session) is not { } character || Walk(character, x, y, letters, session.GetState<Letters>().Of(session)))
            return;
        session.Log($"walk from ({x}, {y}) {LogText.Quote(letters)} stopped at ({character.X}, {character.Y})");
        session.Send(MessageCatalog.CP_Recv, character.X, character.Y, character.Facing.ToWireDirection());
    }

    /// <summary>The walk letters a session's character has left, made on its first walk.</summary>
    private sealed class Letters
    {
        private RateBudget? m_Budget;

        public RateBudget Of(ServerSession session)
        {
            var options = session.Server.Options;
            return m_Budget ??= new RateBudget(options.TimeProvider, options.WalkLettersPerSecond, options.WalkLetterBurst);
        }
    }
}
