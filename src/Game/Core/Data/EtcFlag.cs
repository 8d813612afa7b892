namespace Game.Core.Data;

/// <summary>The player's switches (PlayerData.etcFlag). Chat_All is the party, private, family, world and server chat bits; Chat_Save is not part of it.</summary>
[Flags]
public enum EtcFlag
{
    Party = 1,
    Battle = 2,
    Duel = 4,
    Chat_Party = 8,
    Mail = 16,
    Trade = 32,
    Chat_Private = 64,
    Chat_Family = 128,
    Chat_Save = 512,
    Chat_World = 1024,
    Chat_Server = 2048,
    AIMod = 4096,
    Chat_All = Chat_Party | Chat_Private | Chat_Family | Chat_World | Chat_Server,
}
