using Game.Core.Data;
using Game.Core.Net;
using Game.Social;

namespace Game.World.UI;

public sealed partial class EntityInteractionPanel
{
    /// <summary>The <c>NewUI_Send</c> sub-kinds of the action buttons.</summary>
    public const int UI_LEAVE_OR_CALL_BUS = 2, UI_FRIEND = 11, UI_TEAM = 12, UI_PK = 13, UI_HELP = 14, UI_SPECTATE = 15, UI_TRADE = 16;

    // What a press of the button of function f does to the selected entry; none outside the eight functions.
    private Action? ActionOf(ButtonFunction function, int index) => function switch
    {
        ButtonFunction.Team => () =>
        {
            if (selectedEntity.entityType == EntityType.Bus) SendUIRequest(UI_LEAVE_OR_CALL_BUS, "");
            else SendUIRequest(UI_TEAM, SelectedCharacter.uid);
        },
        ButtonFunction.Trade => () => SendUIRequest(UI_TRADE, SelectedCharacter.uid),
        ButtonFunction.Message => () => NetworkManager.client.Send(MessageCatalog.NewChat_Send, SelectedCharacter.name ?? ""),
        ButtonFunction.PK => () => SendUIRequest(UI_PK, SelectedCharacter.uid),
        ButtonFunction.Spectate => () => SendUIRequest(UI_SPECTATE, SelectedCharacter.uid),
        ButtonFunction.Help => () => SendUIRequest(UI_HELP, SelectedCharacter.uid),
        ButtonFunction.Friend => () => SendUIRequest(UI_FRIEND, SelectedCharacter.uid),
        ButtonFunction.Mute => () => ToggleBlackList(index),
        _ => null,
    };

    private CharacterData SelectedCharacter => selectedEntity.objectData is CharacterData c ? c : default;

    private static void SendUIRequest(int subKind, string? target) =>
        NetworkManager.client.Send(MessageCatalog.NewUI_Send, subKind, target ?? "");

    // The black list is the client's own: no message goes out.
    private void ToggleBlackList(int index)
    {
        string? uid = SelectedCharacter.uid;
        var social = BlackListServices.current;
        bool listed = social.BlackListContains(uid);
        if (listed) social.BlackListRemove(uid);
        else social.BlackListAdd(uid);
        characterInteractionButtonList[index].SetText(listed ? MUTE_TEXT : UNMUTE_TEXT);
    }

    /// <summary>
    /// Picks up an item or a pet: <c>PI_Send</c> with the player's cell and the facing from it to the entry's cell in
    /// the server's numbering ((d + 5) mod 8; an entry on the player's own cell counts as Down).
    /// </summary>
    public static void PickUp(MyEntity entry)
    {
        var target = entry.objectData switch
        {
            ItemEntityData item => new CellPosition(item.x, item.y),
            CharacterData pet => new CellPosition(pet.x, pet.y),
            _ => PlayerDataHolder.location,
        };
        var player = PlayerDataHolder.location;
        var facing = DirectionExtension.DiamondVector2IntToDirection(target.x - player.x, target.y - player.y);
        NetworkManager.client.Send(MessageCatalog.PI_Send, player.x, player.y, ((int)facing + 5) % 8);
    }
}
