using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;

namespace Game.Character.Catalogue;

/// <summary>
/// Up to two element icons without numbers, for the compact pet rows: the positive elements in the order fire,
/// water, earth, wind fill the caller's two images, a value below 50 with the small icon. A third positive element
/// would take the second image again.
/// </summary>
public sealed class PetAttributeImage : Component
{
    /// <summary>A value below this shows the small icon.</summary>
    public const int LARGE_ICON_VALUE = 50;

    public Sprite? fireIcon { get; set; }
    public Sprite? smallFireIcon { get; set; }
    public Sprite? waterIcon { get; set; }
    public Sprite? smallWaterIcon { get; set; }
    public Sprite? earthIcon { get; set; }
    public Sprite? smallEarthIcon { get; set; }
    public Sprite? windIcon { get; set; }
    public Sprite? smallWindIcon { get; set; }

    /// <summary>The first image to fill (the caller's).</summary>
    public Image? image1 { get; private set; }

    /// <summary>The second image to fill.</summary>
    public Image? image2 { get; private set; }

    /// <summary>The image the next positive element goes to.</summary>
    public Image? currentImage { get; private set; }

    /// <summary>Shows the icons of the positive values in <paramref name="first"/> and <paramref name="second"/>.</summary>
    public void SetPetAttributeImage(Image first, Image second, int fire, int water, int earth, int wind)
    {
        image1 = first;
        image2 = second;
        first.Enabled = false;
        second.Enabled = false;
        currentImage = first;
        SetPetAttributeHelper(fire, smallFireIcon, fireIcon);
        SetPetAttributeHelper(water, smallWaterIcon, waterIcon);
        SetPetAttributeHelper(earth, smallEarthIcon, earthIcon);
        SetPetAttributeHelper(wind, smallWindIcon, windIcon);
    }

    /// <summary>One element: a positive value fills the current image, which then moves on to the second.</summary>
    public void SetPetAttributeHelper(int value, Sprite? smallIcon, Sprite? largeIcon)
    {
        if (value <= 0 || currentImage is null) return;
        currentImage.Enabled = true;
        currentImage.Sprite = value < LARGE_ICON_VALUE ? smallIcon : largeIcon;
        currentImage.SetNativeSize();
        currentImage = image2;
    }
}
