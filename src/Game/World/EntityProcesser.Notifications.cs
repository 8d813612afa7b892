using Game.Battle;
using Game.Core.Data;
using Game.Core.Messaging;
using Game.Core.State;
using Game.Social;
using Game.World.Entities;

namespace Game.World;

/// <summary>The processer's life and the three notifications it answers: a tap on an entity, a display switch, a chat line.</summary>
public sealed partial class EntityProcesser
{
    /// <summary>The name of the placeholder's object.</summary>
    public const string FAKE_ENTITY_NAME = "FakeEntity";

    private readonly List<IDisposable> m_Subscriptions = new();
    private readonly List<object> m_ObjectClickedList = new();

    /// <summary>The records found on the last tapped cell.</summary>
    public IReadOnlyList<object> objectClickedList => m_ObjectClickedList;

    /// <summary>Subscribes to the entity taps, the display switches and the chat lines, and makes the shared placeholder.</summary>
    public override void OnInit()
    {
        base.OnInit();
        m_Subscriptions.Add(MessageBus.Receive<EntityClickMessage>().Subscribe(OnReceivedEntityClickMessage));
        m_Subscriptions.Add(MessageBus.Receive<SettingChangeMessage>().Subscribe(OnReceivedSettingChangedMessage));
        if (ChatServices.current.characterSpeak?.Subscribe(ChatPanel_OnCharacterSpeak) is { } speech)
            m_Subscriptions.Add(speech);
        EntityPool.Create(EngineAccess.loop);
        var fake = EntityFactory.CreateOtherPlayerEntity(CharacterData.invalid);
        fake.Node.Name = FAKE_ENTITY_NAME;
        if (fake.trigger is { } area)
            area.Enabled = false;
        EntityContainer.fakeCharacterEntity = fake;
        fakeEntity = fake;
    }

    /// <summary>Empties the field (the placeholder stays out of the pool) and ends the subscriptions and the shield timer.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        EntityContainer.Clear();
        m_CountedPlayers.Clear();
        foreach (var subscription in m_Subscriptions)
            subscription.Dispose();
        m_Subscriptions.Clear();
        m_ShieldTimer?.Dispose();
    }

    /// <summary>
    /// A tap on an entity: the items, the characters other than NPCs and the Bus NPCs standing on the tapped cell
    /// are listed, and the interaction panel opens with them when there are any.
    /// </summary>
    public void OnReceivedEntityClickMessage(EntityClickMessage message)
    {
        m_ObjectClickedList.Clear();
        CollectClickedRecords(message.body, fakeEntity, m_ObjectClickedList);
        if (m_ObjectClickedList.Count > 0)
            EntityPanelServices.current.ShowInteractionPanel(m_ObjectClickedList.ToArray());
    }

    /// <summary>
    /// Adds to <paramref name="records"/> what a press on <paramref name="cell"/> lists: the records of the items, of the
    /// characters other than NPCs (<paramref name="except"/> left out) and of the Bus NPCs standing there.
    /// </summary>
    public static void CollectClickedRecords(CellPosition cell, EntityBase? except, List<object> records)
    {
        EntityContainer.ForEach(entity =>
        {
            if (entity.location != cell)
                return;
            switch (entity)
            {
                case ItemEntity item:
                    records.Add(item.data);
                    break;
                case NPCEntity npc:
                    if (npc.data.charEntityType == CharacterEntityType.Bus)
                        records.Add(npc.data);
                    break;
                case CharacterEntity character when !ReferenceEquals(character, except):
                    records.Add(character.data);
                    break;
            }
        });
    }

    /// <summary>A display switch changed: the name labels or the effect marks of the battle units and the field follow it.</summary>
    public void OnReceivedSettingChangedMessage(SettingChangeMessage message)
    {
        switch (message.sender)
        {
            case SettingChangeMessage.DISPLAY_NAME_SWITCH:
                BattleUnitServices.current.SetBattleUnitNamesEnabled(message.body);
                EntityContainer.ForEach(entity => entity.worldUI?.SetNameEnabled(message.body));
                break;
            case SettingChangeMessage.EFFECT_SWITCH:
                EntityContainer.ForEach(entity => (entity as CharacterEntity)?.characterEffectManager?.RefreshEffectSwitch());
                MovementServices.current.playerEntity?.characterEffectManager?.RefreshEffectSwitch();
                BattleUnitServices.current.RefreshBattleUnitEffects();
                break;
        }
    }

    /// <summary>A character spoke: the player's or the registered character's talk mark shows.</summary>
    public void ChatPanel_OnCharacterSpeak(int id)
    {
        var character = id == PlayerDataHolder.playerData.id ? MovementServices.current.playerEntity : EntityContainer.Get(id) as CharacterEntity;
        character?.characterEffectManager?.DoEffect(CharacterEffectType.TalkToNpc, 1, -1, -1);
    }
}
