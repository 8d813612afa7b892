using Engine.Input;
using Engine.Nodes;
using Game.Core.Platform;
using Game.UI.Dialogs;

namespace Game.Shell.Application;

/// <summary>
/// Turns the phone's back key ("Cancel") into the quit question on screens without a panel of their own to take
/// it. Off a phone there is no back key, so it does nothing there.
/// </summary>
public sealed class QuitGameOnCancel : Component
{
    /// <inheritdoc />
    protected override void Update()
    {
        if (SystemUtils.isPhone && Loop!.GetService<InputSystem>() is { } input && input.GetButtonDown("Cancel"))
            MessageBox.QuitGame();
    }
}
