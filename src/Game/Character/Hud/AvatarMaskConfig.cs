using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Game.Graphics;

namespace Game.Character.Hud;

/// <summary>
/// How avatars are framed: entries over ranges of avatar ids, each with the shape cut out of the avatar, its frame and
/// the frame shown while the pointer is over it; the first entry covering an id wins. The player card, the friend
/// rows and the private chat draw their avatars through it.
/// </summary>
public sealed class AvatarMaskConfig : Component
{
    /// <summary>The framing entries, in the order they are tried.</summary>
    public List<AvatarMask> avatarMaskList { get; set; } = new();

    /// <summary>
    /// Draws <paramref name="avatarID"/>'s picture into <paramref name="avatarImage"/> and frames it, only when the
    /// picture differs from the one shown; without a covering entry the frame stays as it was, and a mask left without
    /// a picture hides both frame images.
    /// </summary>
    public void DrawAvatarMask(Image avatarImage, uint avatarID, Image mask, Image outline)
    {
        var sprite = SpriteServices.current.GetSprite(avatarID);
        if (avatarImage.Sprite is not null && ReferenceEquals(avatarImage.Sprite, sprite)) return;
        avatarImage.Sprite = sprite;
        if (Find(avatarID) is { } entry)
        {
            mask.Sprite = entry.mask;
            outline.Sprite = entry.outline;
        }
        if (mask.Sprite is null)
        {
            mask.Enabled = false;
            outline.Enabled = false;
        }
    }

    /// <summary>The covering entry's pointer-over frame on <paramref name="outline"/>; nothing without one.</summary>
    public void ReplaceAvatarOutline(Image outline, uint avatarID)
    {
        if (Find(avatarID) is { } entry) outline.Sprite = entry.light;
    }

    /// <summary>The covering entry's frame on <paramref name="outline"/>; nothing without one.</summary>
    public void DrawAvatarOutline(Image outline, uint avatarID)
    {
        if (Find(avatarID) is { } entry) outline.Sprite = entry.outline;
    }

    private AvatarMask? Find(uint avatarID)
    {
        foreach (var entry in avatarMaskList)
            if (avatarID >= entry.minID && avatarID <= entry.maxID) return entry;
        return null;
    }

    /// <summary>One framing entry: the avatar ids <see cref="minID"/> to <see cref="maxID"/> inclusive.</summary>
    public sealed class AvatarMask
    {
        public uint minID { get; set; }
        public uint maxID { get; set; }
        public Sprite? mask { get; set; }
        public Sprite? outline { get; set; }
        public Sprite? light { get; set; }
    }
}
