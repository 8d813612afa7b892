
namespace Game.Social.Chat;

/// <summary>The command picker's list, a JSON text asset of the UI resources ({"commands": [{"desc", "message"}…]}).</summary>
public sealed class ChatCommandConfig
{
    /// <summary>The asset's name.</summary>
    public const string ASSET_NAME = "ChatCommandConfig";

    /// <summary>The commands, in order.</summary>
    public List<ChatCommand> commands { get; set; } = new();

    /// <summary>The list of the UI resources; an empty one (logged) when they hold none or a damaged one.</summary>
    public static ChatCommandConfig Load() => UiDataAsset.Read<ChatCommandConfig>(ASSET_NAME) ?? new ChatCommandConfig();
}
