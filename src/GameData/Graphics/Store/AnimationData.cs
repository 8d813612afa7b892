namespace Game.Graphics.Store;

/// <summary>The animations of one animation id (directions and kinds).</summary>
public struct AnimationData
{
    /// <summary>The file index of the directory's sprite set; -1 when the directory has none.</summary>
    public int fileIndex;
    /// <summary>The number of animations as stored.</summary>
    public ushort animationCount;
    /// <summary>The animations in file order.</summary>
    public List<AnimationInfo> animationList;

    /// <summary>True when the list exists and is not empty.</summary>
    public readonly bool IsValid => animationList is { Count: > 0 };

    /// <summary>The all-zero value.</summary>
    public static AnimationData invalid => default;
}
