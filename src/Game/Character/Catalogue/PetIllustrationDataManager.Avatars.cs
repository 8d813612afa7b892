using System.Globalization;
using Engine.Graphics;
using Game.Graphics;

namespace Game.Character.Catalogue;

// The pet head pictures of the instance on the pet window.
public sealed partial class PetIllustrationDataManager
{
    private readonly Dictionary<uint, Sprite> m_PetAvatarDict = new();

    /// <summary>The head-picture asset, set on the template.</summary>
    public PetAvatarConfig? petAvatarConfig { get; set; }

    /// <summary>
    /// Maps every picture of <see cref="petAvatarConfig"/> under the number its name spells (a later picture of the same
    /// number wins; a name that is no number is left out); the pet window calls it when it is first made.
    /// </summary>
    public void OnInit()
    {
        m_PetAvatarDict.Clear();
        if (petAvatarConfig is null) return;
        foreach (var sprite in petAvatarConfig.sprites)
            if (uint.TryParse(sprite.Name, NumberStyles.None, CultureInfo.InvariantCulture, out uint id))
                m_PetAvatarDict[id] = sprite;
    }

    /// <summary>
    /// The head picture of an animation id: the config's, else the one the graphics store keeps for that figure
    /// (<see cref="PetHeadPictures"/>, kept once found), else the no-avatar picture.
    /// </summary>
    public Sprite? GetAvatar(uint animationID)
    {
        if (m_PetAvatarDict.TryGetValue(animationID, out var sprite)) return sprite;
        if (PetHeadPictures.TryGetHead(animationID, out uint head) && SpriteServices.current.GetSprite(head) is { } stored)
        {
            m_PetAvatarDict[animationID] = stored;
            return stored;
        }
        return petAvatarConfig?.spriteNoAvatar;
    }

    /// <summary>The head picture of an animation id given signed.</summary>
    public Sprite? GetAvatar(int animationID) => GetAvatar(unchecked((uint)animationID));

    /// <summary>The head picture of a catalogued pet (animation id 0 when the pet is not catalogued).</summary>
    public Sprite? GetAvatarByPetID(int petID) => GetAvatar(FindStaticPetData(petID)?.animID ?? 0u);

    /// <summary>The head picture of the first catalogued pet of that name (animation id 0 when there is none).</summary>
    public Sprite? GetAvatar(string petName) => GetAvatar(FindStaticPetDataByName(petName)?.animID ?? 0u);
}
