namespace Game.Graphics.Store;

/// <summary>One animation: its header and its frames in file order.</summary>
public struct AnimationInfo
{
    /// <summary>The header.</summary>
    public AnimationHeader header;
    /// <summary>The frames.</summary>
    public List<FrameInfo> frameList;

    /// <summary>True when the animation has frames.</summary>
    public readonly bool IsValid => header.frameCount != 0;

    /// <summary>The all-zero value.</summary>
    public static AnimationInfo invalid => default;
}
