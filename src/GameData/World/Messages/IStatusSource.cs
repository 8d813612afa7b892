namespace Game.World.Messages;

/// <summary>Where the writer of a status record takes the values of its fields from.</summary>
public interface IStatusSource<TField> where TField : struct, Enum
{
    /// <summary>The value of a number field.</summary>
    long Number(TField field);

    /// <summary>The value of a text field, before escaping.</summary>
    string Text(TField field);
}
