namespace Game.UI;

/// <summary>The keys a panel answers: Enter ("Submit") and Escape, the back key ("Cancel").</summary>
[Flags]
public enum PanelKeys
{
    /// <summary>Neither key.</summary>
    None = 0,

    /// <summary>The confirm key.</summary>
    Submit = 1,

    /// <summary>The back key.</summary>
    Cancel = 2,
}
