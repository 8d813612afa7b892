using Game.Core.Data;

namespace Game.World;

/// <summary>The marks the processer's messages put on the player and on the characters of the field.</summary>
public sealed partial class EntityProcesser
{
    private void SetPlayerParty() => FieldLinks.SetPlayerParty();

    private void SetPlayerLeader() => FieldLinks.SetPlayerLeader();

    private void ClearPlayerParty() => FieldLinks.ClearPlayerParty();

    private void ClearPlayerLeader() => FieldLinks.ClearPlayerLeader();

    private static Direction PlayerFacing() => FieldLinks.PlayerFacing();

    // The character of another party member standing on the field loses its party mark.
    private void ClearCharacterParty(int id)
    {
        if (EntityDataHolder.characterDatas.TryGetValue(id, out var data))
        {
            data.ClearParty();
            EntityDataHolder.characterDatas[id] = data;
        }
    }

    // The character of the party's leader standing on the field gets the party and leader marks.
    private void SetCharacterPartyLeader(int id)
    {
        if (EntityDataHolder.characterDatas.TryGetValue(id, out var data))
        {
            data.SetParty();
            data.SetLeader();
            EntityDataHolder.characterDatas[id] = data;
        }
    }

    private void HidePlayerGuardEffect()
    {
    }

    private void ShowPlayerTitle(int effect)
    {
    }
}
