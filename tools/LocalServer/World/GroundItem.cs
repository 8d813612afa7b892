using Game.Core.Text;

namespace LocalServer.World;

/// <summary>An item lying on a map of the living world.</summary>
public sealed record GroundItem(int Id, int Floor, int X, int Y, uint Look, string Name)
{
    /// <summary>The record of this item in a <c>C_Recv</c> text, 7 fields.</summary>
    public string ToRecord() => string.Join('|', 2, StringUtils.IntToChar62(Id), X, Y, Look, 0, StringUtils.EscapeString(Name));
}
