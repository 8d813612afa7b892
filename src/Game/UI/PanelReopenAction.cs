namespace Game.UI;

/// <summary>
/// How a failed script window comes back (see <see cref="UIManager.RegisterReopenAction"/>): the window that is
/// destroyed first, and the action that brings it back two frames later.
/// </summary>
/// <param name="clearedPanelName">The window destroyed by the recovery: the failed one or the window holding it.</param>
/// <param name="reopen">Shows the window again or asks the server for it.</param>
public sealed record PanelReopenAction(string clearedPanelName, Action reopen);
