using Game.Core.Net;
using Game.World.Messages;
using LocalServer.Data;
using LocalServer.Storage;

namespace LocalServer.Economy;

/// <summary>
/// The skills of the characters' pets (<see cref="PetSkillStore"/>): what the skill shop teaches goes into a skill slot
/// of a pet the character keeps (<see cref="PetModule"/>), in the lesson's transaction, and its player gets the pet's
/// skill record ("W"); a character entering gets the skill record of each of its pets.
/// </summary>
public sealed class PetSkillModule(PetModule pets) : IServerModule, IPetSkillSlots
{
    private LocalGameServer? m_Server;
    private PetSkillStore? m_Store;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Store = new PetSkillStore(server.Database);
        server.CharacterEntered += session =>
        {
            foreach (var pet in pets.Slots(session).OfType<PetRecord>())
                SendSkills(session, pet.Slot);
        };
    }

    /// <inheritdoc />
    public (string name, int skillSlots)? PetAt(ServerSession session, int petSlot) =>
        petSlot is >= 0 and < PetModule.SLOTS && pets.Slots(session)[petSlot] is { } pet ? (pet.Name, PetRecord.SKILL_SLOTS) : null;

    /// <inheritdoc />
    public void Teach(ServerSession session, int petSlot, int skillSlot, SkillOffer skill)
    {
        if (session.Character is not { } record || PetAt(session, petSlot) is null || skillSlot is < 0 or >= PetRecord.SKILL_SLOTS)
            return;
        m_Store!.Save(record.Id, petSlot, skillSlot, skill.Number);
        SendSkills(session, petSlot);
    }

    /// <summary>The skill in each skill slot of pet slot <paramref name="petSlot"/> (null where none).</summary>
    public SkillOffer?[] SkillsOf(ServerSession session, int petSlot)
    {
        var skills = new SkillOffer?[PetRecord.SKILL_SLOTS];
        if (session.Character is not { } record || m_Store is null || m_Server is null)
            return skills;
        var offers = m_Server.Tables.SkillShop;
        foreach (var learned in m_Store.Of(record.Id))
            if (learned.PetSlot == petSlot && learned.SkillSlot is >= 0 and < PetRecord.SKILL_SLOTS)
                skills[learned.SkillSlot] = offers.FirstOrDefault(o => o.Number == learned.Skill);
        return skills;
    }

    private void SendSkills(ServerSession session, int petSlot) =>
        session.Send(MessageCatalog.S_Recv, StatusRecords.PetSkills(petSlot, SkillsOf(session, petSlot)
            .Select(s => s is null ? default : new PetSkillRecord { present = true, name = s.Name, memo = s.Memo }).ToList()));
}
