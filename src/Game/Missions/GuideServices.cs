using Game.Core.State;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Missions;

/// <summary>
/// The tutorial service in use (<see cref="current"/>) and its stand-in until the tutorial dialogue exists: the tip
/// shows in a message box, whose closing runs the close action.
/// </summary>
public class GuideServices : IGuideServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IGuideServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new GuideServices(); }

    /// <inheritdoc />
    public virtual void ShowGuideDialogue(string content, Action? onClose)
    {
        var box = UIManager.Show<MessageBox>();
        if (box is null) return;
        box.SetTitle("提示").SetContent(content).SetType(MessageBoxType.Confirm).OnConfirm(onClose);
    }

    private sealed class Holder
    {
        public IGuideServices services = new GuideServices();
    }
}
