using Game.Core.Data;
using Game.World.Entities;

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
    private static void ClearCharacterParty(int id)
    {
        if (EntityContainer.Get(id) is CharacterEntity character)
            character.ClearParty();
    }

    // The character of the party's leader standing on the field gets the party and leader marks.
    private static void SetCharacterPartyLeader(int id)
    {
        if (EntityContainer.Get(id) is CharacterEntity character)
        {
            character.SetParty();
            character.SetLeader();
        }
    }

    private static void HidePlayerGuardEffect() =>
        MovementServices.current.playerEntity?.characterEffectManager?.HideEffect(CharacterEffectType.GuardEffect);

    // The worn title over the player; −1 takes it off.
    private static void ShowPlayerTitle(int effect) =>
        MovementServices.current.playerEntity?.characterEffectManager?.DoEffect(CharacterEffectType.Title, effect, -1, -1);
}
