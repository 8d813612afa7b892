namespace Game.UI;

/// <summary>One named state of a <see cref="UIAnimator"/>: how long it plays and whether it is left when done.</summary>
public sealed class UIAnimatorState
{
    internal readonly List<UIStateBehaviour> behaviours = new();

    /// <summary>The state's name ("Show", "Hide"...).</summary>
    public string name { get; set; } = "";

    /// <summary>Length in seconds; 0 ends on the first update.</summary>
    public float length { get; set; }

    /// <summary>Whether the animator leaves the state when it has played to its end (otherwise it stays there).</summary>
    public bool exitOnEnd { get; set; }
}
