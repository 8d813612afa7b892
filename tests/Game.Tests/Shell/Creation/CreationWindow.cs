using Game.Shell.Creation;
using Game.Tests.Graphics.Animation;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Shell.Creation;

/// <summary>The character creation window from the repository's template, headless, its portraits made.</summary>
public sealed class CreationWindow : IDisposable
{
    public CreationWindow()
    {
        ui = new UIFixture();
        looks = new FakeStore().AnyIdIsALook(Game.Graphics.AnimationType.Stand, Game.Graphics.AnimationType.Walk);
        panel = UIManager.Show<CharacterCreationPanel>()!;
        ui.Run(0.5);
    }

    public UIFixture ui { get; }

    /// <summary>The looks the animators play: Stand and Walk in eight facings for every look number.</summary>
    public FakeStore looks { get; }

    public CharacterCreationPanel panel { get; }

    public InitPropertyPanel attributes => panel.initPropertyPanel;

    /// <summary>Selects the portrait of character <paramref name="index"/> and lets the window see it.</summary>
    public void Select(int index)
    {
        panel.characterDisplayPanel.portraitToggles.ElementAt(index).IsOn = true;
        ui.Step();
    }

    /// <summary>Selects character <paramref name="index"/> and goes on to the attribute stage.</summary>
    public InitPropertyPanel ToAttributes(int index = 0)
    {
        Select(index);
        panel.confirmButton.Press();
        ui.Step();
        ui.Step();
        return attributes;
    }

    /// <summary>The texts of the toast lines now visible.</summary>
    public string[] Toasts => UIManager.FindPanel<Game.UI.Dialogs.HintMessagePanel>() is { isShow: true } toast
        ? toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray()
        : [];

    public void Dispose() => ui.Dispose();
}
