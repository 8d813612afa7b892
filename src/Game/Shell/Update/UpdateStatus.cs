namespace Game.Shell.Update;

/// <summary>
/// What the updater shows, as it stands: the status line, the detail line, the speed line and the progress, each with
/// whether it is visible. The updater writes it; the screen that shows the update reads it every frame.
/// </summary>
public sealed class UpdateStatus
{
    /// <summary>Main status line.</summary>
    public string info = string.Empty;

    /// <summary>Whether the status line shows.</summary>
    public bool infoVisible;

    /// <summary>Detail line: file size, errors, the file being extracted.</summary>
    public string subInfo = string.Empty;

    /// <summary>Whether the detail line shows.</summary>
    public bool subInfoVisible;

    /// <summary>Download speed.</summary>
    public string speed = string.Empty;

    /// <summary>Whether the speed line shows.</summary>
    public bool speedVisible;

    /// <summary>The progress of the step that runs, 0..1.</summary>
    public float progress;

    /// <summary>Whether the progress bar shows.</summary>
    public bool progressVisible;

    /// <summary>Counts the starts of new steps: a bar that follows <see cref="progress"/> smoothly snaps back to 0 when it changes.</summary>
    public int progressResets;
}
