namespace Game.Core.Util;

/// <summary>The display text of an enumeration member, read by <see cref="CommonExtensions.GetDescription"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DescriptionAttribute : Attribute
{
    /// <summary>Labels a member with <paramref name="description"/>.</summary>
    public DescriptionAttribute(string description) => this.description = description;

    /// <summary>The display text.</summary>
    public string description { get; }
}
