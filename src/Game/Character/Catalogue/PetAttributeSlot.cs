using Engine.UI;

namespace Game.Character.Catalogue;

/// <summary>One element slot of a window: the icon, its background and the value's label, all the caller's.</summary>
public readonly record struct PetAttributeSlot(Image icon, Image background, TextLabel value)
{
    /// <summary>Disables both images and empties the label.</summary>
    public void Hide()
    {
        icon.Enabled = false;
        background.Enabled = false;
        value.Text = "";
    }
}
