using Game.UI.Dialogs;

namespace Game.Shell.Update;

/// <summary>A question the updater puts to the player: a dialog's title, text, kind and button captions (null for the usual ones).</summary>
public sealed record UpdateQuestion(string title, string content, MessageBoxType type, string? confirmText, string? cancelText);
