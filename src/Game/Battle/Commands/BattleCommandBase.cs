using System.Collections;
using Game.Battle.Units;

namespace Game.Battle.Commands;

/// <summary>
/// One command of a round's command text. The runner makes it for its command token, lets it read its fields
/// (<see cref="InitData"/>) and later plays it (<see cref="Execute"/>). Reading follows one convention: to read a
/// field, first advance the running index by one, then take the token there; on return the index is the last token
/// read (the command token itself when none was). A field that cannot be read ends the reading: the command keeps
/// what it had read, and <see cref="parseError"/> says why.
/// </summary>
public abstract class BattleCommandBase
{
    /// <summary>The tokens of the whole round text, shared by every command of it.</summary>
    public BattleCommandStream subCmdArr { get; private set; } = null!;

    /// <summary>The battle's unit dictionary (the controller's own, not a copy); null while a text is only read.</summary>
    public Dictionary<int, BattleUnit>? unitDic { get; private set; }

    /// <summary>The token of this command in the text.</summary>
    public int tokenIndex { get; private set; }

    /// <summary>Why the reading stopped early, or null when every field was read.</summary>
    public BattleStreamException? parseError { get; private set; }

    /// <summary>The command letter of this class.</summary>
    public abstract char letter { get; }

    /// <summary>
    /// Stores the tokens and the dictionary and reads the fields from <paramref name="subCmdIndex"/>, the index of the
    /// command's own token. A field that cannot be read is kept in <see cref="parseError"/> and ends the reading.
    /// </summary>
    public void InitData(BattleCommandStream cmdArr, Dictionary<int, BattleUnit>? unitDic, ref int subCmdIndex)
    {
        subCmdArr = cmdArr;
        this.unitDic = unitDic;
        tokenIndex = subCmdIndex;
        parseError = null;
        Clear();
        try
        {
            ParseCommand(ref subCmdIndex);
        }
        catch (BattleStreamException e)
        {
            parseError = e;
        }
    }

    /// <summary>
    /// Whether the command is worth playing after a reading error: a command whose own unit index was wrong plays
    /// nothing; a list keeps the entries it completed. The base: only when nothing went wrong with an index.
    /// </summary>
    public virtual bool isPlayable => parseError is not BattleIndexException;

    /// <summary>Reads the command's fields (see the class).</summary>
    protected abstract void ParseCommand(ref int subCmdIndex);

    /// <summary>The command's playback; the runner waits for it to end.</summary>
    public abstract IEnumerator Execute();

    /// <summary>Forgets what an earlier reading left (the runner reuses command objects from text to text).</summary>
    protected virtual void Clear()
    {
    }

    /// <summary>Advances <paramref name="i"/> and reads the token there without its first character, as hexadecimal.</summary>
    protected int ReadField(ref int i) => Hex(++i, 1);

    /// <summary>Advances <paramref name="i"/> and reads the token there without its first <paramref name="skip"/> characters, as hexadecimal.</summary>
    protected int ReadField(ref int i, int skip) => Hex(++i, skip);

    /// <summary>Advances <paramref name="i"/> and reads the whole token there as hexadecimal.</summary>
    protected int ReadWhole(ref int i) => Hex(++i, 0);

    /// <summary>As <see cref="ReadField(ref int)"/>, for a unit index: one outside 0-19 is refused.</summary>
    protected int ReadIndexField(ref int i) => Index(ReadField(ref i), i);

    /// <summary>As <see cref="ReadField(ref int, int)"/>, for a unit index: one outside 0-19 is refused.</summary>
    protected int ReadIndexField(ref int i, int skip) => Index(ReadField(ref i, skip), i);

    /// <summary>As <see cref="ReadWhole"/>, for a unit index: one outside 0-19 is refused.</summary>
    protected int ReadIndexWhole(ref int i) => Index(ReadWhole(ref i), i);

    /// <summary>Advances <paramref name="i"/> and reads the token there without its first character, as unsigned hexadecimal.</summary>
    protected uint ReadUnsignedField(ref int i) => UnsignedHex(++i, 1);

    /// <summary>Advances <paramref name="i"/> and reads the whole token there as unsigned hexadecimal.</summary>
    protected uint ReadUnsignedWhole(ref int i) => UnsignedHex(++i, 0);

    /// <summary>Advances <paramref name="i"/> and reads the token there without its first character as a decimal number.</summary>
    protected int ReadDecimalField(ref int i)
    {
        var token = Token(++i, 1);
        return BattleHex.TryParseDecimal(token, out int value) ? value : throw NotANumber(i, token);
    }

    /// <summary>Advances <paramref name="i"/> and takes the token there without reading it.</summary>
    protected void Skip(ref int i) => _ = subCmdArr[++i];

    /// <summary>Whether the token after <paramref name="i"/> is the list end "FF".</summary>
    protected bool NextIsListEnd(int i) => subCmdArr.IsListEnd(i + 1);

    /// <summary>Throws when <paramref name="index"/>, read at token <paramref name="token"/>, is not a unit index.</summary>
    protected static int Index(int index, int token) =>
        BattleDefine.IsUnitIndex(index) ? index : throw new BattleIndexException(token, index);

    /// <summary>The unit of <paramref name="index"/> in the dictionary, or null.</summary>
    protected BattleUnit? Unit(int index) => unitDic is not null && unitDic.TryGetValue(index, out var unit) ? unit : null;

    private ReadOnlySpan<char> Token(int i, int skip)
    {
        var token = subCmdArr[i];
        return token.Length >= skip ? token[skip..] : throw new BattleStreamException(i, $"'{token.ToString()}' is shorter than its label");
    }

    private int Hex(int i, int skip)
    {
        var token = Token(i, skip);
        return BattleHex.TryParse(token, out int value) ? value : throw NotANumber(i, token);
    }

    private uint UnsignedHex(int i, int skip)
    {
        var token = Token(i, skip);
        return BattleHex.TryParseUnsigned(token, out uint value) ? value : throw NotANumber(i, token);
    }

    private static BattleStreamException NotANumber(int i, ReadOnlySpan<char> token) => new(i, $"'{token.ToString()}' is not a number");

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} at token {tokenIndex}";
}
