/*
 * Packs a character's states into one number, a separate bit each, so CharacterData can set or
 * clear one and keep the others.
 */
namespace Game.Core.Data;

/// <summary>Status flags of a character as the server reports them.</summary>
[Flags]
public enum CharacterStatus
{
    CHR_STATUS_P = 1,
    CHR_STATUS_N = 2,
    CHR_STATUS_Q = 4,
    CHR_STATUS_S = 8,
    CHR_STATUS_D = 16,
    CHR_STATUS_C = 32,
    CHR_STATUS_W = 64,
    CHR_STATUS_H = 128,
    CHR_STATUS_LEADER = 256,
    /// <summary>
    /// With the leader flag also set the value is 256 + 512 = 768; ClearParty then leaves 256.
    /// </summary>
    CHR_STATUS_PARTY = 512,
    CHR_STATUS_BATTLE = 1024,
    CHR_STATUS_USE_MAGIC = 2048,
    CHR_STATUS_HELP = 4096,
    CHR_STATUS_FUKIDASHI = 8192,
    CHR_STATUS_WATCH = 16384,
    CHR_STATUS_TRADE = 32768,
    CHR_STATUS_ANGEL = 65536,
}
