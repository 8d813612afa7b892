using System.Globalization;
using Engine.Assets;
using Engine.UI;
using Game.Core.State;
using Game.UI;

namespace Game.Social.Chat;

/// <summary>
/// The emoji sheet of the chat labels and the emoji picker: the UI art's atlas "chat_emoji_set", whose regions are named
/// by their index ("0", "1", …); "&lt;sprite=N&gt;" in a chat text draws region N. Read once from the UI resources
/// and kept; an empty set when they hold no sheet.
/// </summary>
public static class ChatEmoji
{
    /// <summary>The atlas's asset name.</summary>
    public const string SHEET_NAME = "chat_emoji_set";

    private static readonly ProcessState<Holder> s_Holder = new(static () => new Holder());

    /// <summary>The sheet's sprites in index order.</summary>
    public static SpriteSet sheet => s_Holder.Value.set ??= Load();

    private static SpriteSet Load()
    {
        var set = new SpriteSet { Name = SHEET_NAME };
        if (UIManager.instantiator.Assets?.Resolve(SHEET_NAME, typeof(SpriteAtlas)) is not SpriteAtlas atlas) return set;
        for (int i = 0; atlas.GetSprite(i.ToString(CultureInfo.InvariantCulture)) is { } sprite; i++)
            set.Sprites.Add(sprite);
        return set;
    }

    private sealed class Holder
    {
        public SpriteSet? set;
    }
}
