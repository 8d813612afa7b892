using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.Social;
using Game.UI;
using Game.UI.Dialogs;
using Game.World.Entities;
using Game.World.Messages;

namespace Game.World;

/// <summary>The characters and ground items of the current map: appear or update, move and act, leave, and the player's server cell.</summary>
public sealed partial class EntityProcesser
{
    /// <summary>The toast and chat line of the crowd shield switched on by itself.</summary>
    public const string AUTO_SHIELD_TEXT = "当前位置人数较多，自动开启满员屏蔽";

    /// <summary>Seconds between the crowd shield's notice and its message to the server.</summary>
    public const float AUTO_SHIELD_DELAY = 2f;

    /// <summary>The player filter the crowd shield sets: hide full parties.</summary>
    public const int AUTO_SHIELD_FILTER = 1;

    /// <summary>Above this many other players a low-memory device thins out every third new one.</summary>
    public const int THINNING_PERIOD = 3;

    private readonly HashSet<int> m_CountedPlayers = new();
    private int m_EntityReceiveCount;
    private bool m_HasAutoShield;
    private IDisposable? m_ShieldTimer;

    /// <summary>Records seen of other players since the last map change, vendor stalls not counted.</summary>
    public int entityReceiveCount => m_EntityReceiveCount;

    /// <summary>The shared placeholder of the players that are not drawn; made when the processer starts.</summary>
    public CharacterEntity? fakeEntity { get; private set; }

    // Every entity and record of the field goes; the count of records seen starts again.
    private void ClearField()
    {
        FieldLinks.ClearEntities();
        m_CountedPlayers.Clear();
        m_EntityReceiveCount = 0;
    }

    // C_Recv: characters and ground items come into view or change.
    private void OnCharacters(NetworkClient client, string text)
    {
        if (BattleDataHolder.isInBattle)
            return;
        foreach (var range in text.AsSpan().Split(','))
        {
            var record = text.AsSpan(range);
            switch (CharacterRecords.TypeOf(record))
            {
                case CharacterRecords.ITEM_RECORD:
                    // An item record too short or with a bad number ends the message.
                    if (!CharacterRecords.TryReadItem(record, out var item))
                        return;
                    ApplyItem(item);
                    break;
                case CharacterRecords.CHARACTER_RECORD:
                    // Until the player's own id is known nothing of the message can be placed.
                    if (PlayerDataHolder.playerData.id == -1)
                        return;
                    if (CharacterRecords.TryReadCharacter(record, out var data, out var extras))
                        ApplyCharacterGuarded(data, extras);
                    break;
            }
        }
    }

    private static void ApplyItem(ItemEntityData item)
    {
        if (EntityContainer.Get(item.id) is ItemEntity known)
            known.data = item;
        else if (!EntityContainer.Contains(item.id))
            EntityContainer.Add(item.id, EntityFactory.CreatItemEntity(item));
    }

    // A record that fails while it is applied is skipped; the next one is handled.
    private void ApplyCharacterGuarded(CharacterData data, PlayerExtrasOfRecord extras)
    {
        try
        {
            ApplyCharacter(data, extras);
        }
        catch (Exception e)
        {
            Core.Logging.GameLog.Warning($"A character record of id {data.id} could not be applied.", e);
        }
    }

    private void ApplyCharacter(CharacterData data, PlayerExtrasOfRecord extras)
    {
        EntityDataHolder.characterDatas[data.id] = data;
        CharacterEntity? entity;
        if (data.id == PlayerDataHolder.playerData.id)
        {
            entity = MovementServices.current.playerEntity;
            entity?.SetData(data);
            PlayerDataHolder.RefreshPlayerData(data.animationDataID, data.uid, data.name, data.freeName, data.level,
                data.petName, data.petLevel, data.nameColor, extras.walk != 0, extras.height != 0, extras.charNameColor);
        }
        else if (EntityContainer.Contains(data.id))
        {
            // A character once drawn as the placeholder stays it until it leaves.
            entity = EntityContainer.Get(data.id) as CharacterEntity;
            if (entity is null)
                return;
            if (!ReferenceEquals(entity, fakeEntity))
                entity.SetData(data);
        }
        else
        {
            entity = data.charEntityType switch
            {
                CharacterEntityType.Player => NewOtherPlayer(data),
                CharacterEntityType.Pet => EntityFactory.CreatePetEntity(data),
                CharacterEntityType.Dengon or CharacterEntityType.Bus => EntityFactory.CreateNPCEntity(data),
                _ => null,
            };
            EntityContainer.Add(data.id, entity);
        }
        if (entity is null)
            return;
        FieldLinks.CheckPartyFollow(entity);
        if (!ReferenceEquals(entity, MovementServices.current.playerEntity))
            entity.characterEffectManager?.HideEffect(CharacterEffectType.GuardEffect);
        if (entity is NPCEntity npc)
            npc.characterEffectManager?.DoEffect(CharacterEffectType.NPCEvent, extras.npcEventMark, -1, -1);
    }

    // The render rule: crowds beyond the limits share the placeholder; stalls, teammates and namesakes are always drawn.
    private CharacterEntity? NewOtherPlayer(CharacterData data)
    {
        uint count = EntityDataHolder.currentOtherPlayerCount;
        bool vendor = data.IsVender();
        if (!vendor)
            m_EntityReceiveCount++;
        bool shownOnline = data.onlineStatus == 1;
        if (GraphicsDefine.requireOptimize && count >= GraphicsDefine.optimizeCharacterCountThreshold)
            shownOnline &= m_EntityReceiveCount % THINNING_PERIOD != 0;
        bool real = vendor || PlayerDataHolder.IsTeammate(data.id) || data.name == PlayerDataHolder.playerData.name
            || (shownOnline && count < GraphicsDefine.maxCharacterRenderCount);
        if (!real)
            return fakeEntity;
        var entity = EntityFactory.CreateOtherPlayerEntity(data);
        if (!vendor)
        {
            EntityDataHolder.currentOtherPlayerCount = count + 1;
            m_CountedPlayers.Add(data.id);
            if (!m_HasAutoShield && EntityDataHolder.currentOtherPlayerCount >= GraphicsDefine.autoShieldCharacterCount)
                SwitchShieldOn();
        }
        return entity;
    }

    // Once per processer: the notice now, the filter and its message to the server two seconds later.
    private void SwitchShieldOn()
    {
        m_HasAutoShield = true;
        UIManager.Show<HintMessagePanel>()?.SetContent(AUTO_SHIELD_TEXT, HintLevel.Info, NOTICE_SPEED);
        ChatServices.current.AddChatSystemMessage(AUTO_SHIELD_TEXT);
        m_ShieldTimer = Core.Util.CommonUtils.DelaySecondDoAction(AUTO_SHIELD_DELAY, () =>
        {
            GameConfig.systemConfig.playerFilterSwitch = AUTO_SHIELD_FILTER;
            NetworkManager.client.Send(MessageCatalog.Shield_Send, AUTO_SHIELD_FILTER);
        });
    }

    // CA_Recv: characters move and act.
    private void OnActions(NetworkClient client, string text)
    {
        if (BattleDataHolder.isInBattle)
            return;
        int playerId = PlayerDataHolder.playerData.id;
        foreach (var range in text.AsSpan().Split(','))
        {
            if (!CharacterRecords.TryReadAction(text.AsSpan(range), out var a))
                return;
            CharacterEntity? character;
            if (a.id == playerId)
                character = MovementServices.current.playerEntity;
            else
            {
                if (!EntityContainer.Contains(a.id) || EntityContainer.Get(a.id) is null)
                    continue;
                character = EntityContainer.Get(a.id) as CharacterEntity;
                // The placeholder or an entity that is no character ends the message.
                if (character is null || ReferenceEquals(character, fakeEntity))
                    return;
            }
            var cell = new CellPosition(a.x, a.y);
            if (a.id == playerId)
            {
                PlayerDataHolder.serverLocation = cell;
                PlayerDataHolder.serverDirection = a.direction;
            }
            else if (a.action == CharacterRecords.ACTION_WALK)
                FieldLinks.SyncMovement(character!, cell);
            if (character is not null)
                FieldLinks.SyncAction(character, a.action, a.direction, a.effect, a.effectArg0, a.effectArg1);
        }
    }

    // CD_Recv: characters and items leave.
    private void OnRemoved(NetworkClient client, string text)
    {
        foreach (var range in text.AsSpan().Split(','))
        {
            int id = Core.Text.StringUtils.Char62ToInt(text.AsSpan(range));
            var entity = EntityContainer.Get(id);
            bool removed = EntityContainer.Remove(id);
            // Only a player that was counted when it came lowers the count, so the count never wraps below zero.
            if (removed && m_CountedPlayers.Remove(id) && EntityDataHolder.currentOtherPlayerCount > 0
                && !ReferenceEquals(entity, fakeEntity))
                EntityDataHolder.currentOtherPlayerCount--;
            EntityDataHolder.Remove(id);
        }
    }

    // Where the server sees the player; nothing moves.
    private static void OnServerPosition(NetworkClient client, int x, int y, int wire)
    {
        PlayerDataHolder.serverLocation = new CellPosition(x, y);
        PlayerDataHolder.serverDirection = DirectionExtension.FromWireDirection(wire);
    }
}
