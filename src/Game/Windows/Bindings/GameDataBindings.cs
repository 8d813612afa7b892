using Game.Core.Data;

namespace Game.Windows.Bindings;

/// <summary>
/// The game data scripts read: the own player with pets, items and magic, the characters of the map and the battle
/// state, each through read-only proxies (the two holders as the globals <c>PlayerDataHolder</c> and
/// <c>BattleDataHolder</c>). A new readable type is one more attribute here; a new public field of a bound type is
/// readable at once.
/// </summary>
[LuaBind(typeof(PlayerDataHolder), exclude = [nameof(PlayerDataHolder.loginFilePath), nameof(PlayerDataHolder.GetDeviceInfo)])]
[LuaBind(typeof(PlayerData))]
[LuaBind(typeof(PetData))]
[LuaBind(typeof(PetSkillData))]
[LuaBind(typeof(ItemData))]
[LuaBind(typeof(MagicData))]
[LuaBind(typeof(CharacterData))]
[LuaBind(typeof(BattleDataHolder))]
internal static partial class GameDataBindings
{
}
