namespace Game.Battle.Commands;

/// <summary>A field of a round's command text that cannot be read: missing, not a number, or a unit index outside 0-19.</summary>
public class BattleStreamException : FormatException
{
    /// <summary>The error at token <paramref name="tokenIndex"/>.</summary>
    public BattleStreamException(int tokenIndex, string problem) : base($"token {tokenIndex}: {problem}") => this.tokenIndex = tokenIndex;

    /// <summary>The token that could not be read.</summary>
    public int tokenIndex { get; }
}

/// <summary>A unit index of the stream outside 0-19: its entry or command is dropped.</summary>
public sealed class BattleIndexException : BattleStreamException
{
    /// <summary>The index <paramref name="index"/> read at token <paramref name="tokenIndex"/>.</summary>
    public BattleIndexException(int tokenIndex, int index) : base(tokenIndex, $"unit index {index} is outside 0-19") => this.index = index;

    /// <summary>The index read.</summary>
    public int index { get; }
}
