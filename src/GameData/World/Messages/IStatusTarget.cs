namespace Game.World.Messages;

/// <summary>
/// What a record of the status stream is read into, value by value in the record's order: a record cut short, or a
/// strict field that is not a number, stops the calls, and what was taken before stays taken.
/// </summary>
public interface IStatusTarget<TField> where TField : struct, Enum
{
    /// <summary>Takes a number (an unsigned field comes as its unsigned value).</summary>
    void Number(TField field, long value);

    /// <summary>Takes a text, its escapes undone (or as sent, for a field taken raw).</summary>
    void Text(TField field, string value);
}
