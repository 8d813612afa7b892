namespace Game.Character;

/// <summary>
/// Where the graphics store keeps the pets' head pictures: the head of the pet figure of animation id 100000 + n is
/// the picture <see cref="FIRST_HEAD"/> + n. The world art draws them there and the pet window's head-picture
/// config reads them from there.
/// </summary>
public static class PetHeadPictures
{
    /// <summary>The head of animation id <see cref="FIRST_ANIMATION"/>.</summary>
    public const uint FIRST_HEAD = 32000;

    /// <summary>The first figure animation id with a head number.</summary>
    public const uint FIRST_ANIMATION = 100000;

    /// <summary>Figure animation ids below <see cref="FIRST_ANIMATION"/> + this have head numbers.</summary>
    public const uint COUNT = 1000;

    /// <summary>The head picture's number of the pet figure <paramref name="animationID"/>; false for a figure outside the range.</summary>
    public static bool TryGetHead(uint animationID, out uint head)
    {
        head = animationID - FIRST_ANIMATION + FIRST_HEAD;
        return animationID >= FIRST_ANIMATION && animationID < FIRST_ANIMATION + COUNT;
    }
}
