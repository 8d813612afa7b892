/*
 * Serves a status record's values one field at a time, widening numbers to long; a field asked for
 * through the wrong method, or Family through either, gives 0 or an empty text.
 */
namespace Game.World.Messages;

/// <summary>The values of a full party record, as a writer of one has them.</summary>
public struct PartyMemberRecord : IStatusSource<PartyMemberField>
{
    public int id;
    public int level;
    public int maxHp;
    public int hp;
    public int mp;
    /// <summary>
    /// Null in a default struct, which Text turns into an empty string.
    /// </summary>
    public string name;
    public int rebirths;
    /// <summary>
    /// Widens to long without a sign, so 3000000000 stays positive.
    /// </summary>
    public uint avatar;
    public uint animation;
    public int online;

    /// <inheritdoc />
    public readonly long Number(PartyMemberField field) => field switch
    {
        PartyMemberField.Id => id,
        PartyMemberField.Level => level,
        PartyMemberField.MaxHp => maxHp,
        PartyMemberField.Hp => hp,
        PartyMemberField.Mp => mp,
        PartyMemberField.Rebirths => rebirths,
        PartyMemberField.Avatar => avatar,
        PartyMemberField.Animation => animation,
        PartyMemberField.Online => online,
        _ => 0,
    };

    /// <inheritdoc />
    public readonly string Text(PartyMemberField field) => field == PartyMemberField.Name ? name ?? "" : "";
}
