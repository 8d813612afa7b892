using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.ServerWindows;
using Game.World;

namespace Game.Map.UI;

public sealed partial class LargeMiniMap_Changed
{
    /// <summary>The server-window answer's sequence number of a village teleport.</summary>
    public const int VILLAGE_TELEPORT_WINDOW = 14;

    /// <summary>The answer's button value of a village teleport.</summary>
    public const int VILLAGE_TELEPORT_BUTTON = 1;

    /// <summary>The cast bar's seconds before a village teleport.</summary>
    public const float TELEPORT_CAST_TIME = 2.5f;

    /// <summary>The guard mark played on the player while the cast bar fills.</summary>
    public const int TELEPORT_CAST_ANIMATION = 120029;

    /// <summary>The overlay of cave names is named by the map id followed by this.</summary>
    public const string CAVES_NAME_SUFFIX = "_CaveNames";

    /// <summary>Loads the shown map's picture and cave names (letting go of another map's), opens at the record's zoom and derives the axes.</summary>
    private void RefreshMapImage()
    {
        var data = m_MapInfoShowing.miniMapData!;
        m_MapInfoShowing.Derive(data);
        string name = data.mapID.ToString(CultureInfo.InvariantCulture);
        m_TempMapSprite = Replace(m_TempMapSprite, ref m_TempMapSpriteName, name);
        mapImage.Sprite = m_TempMapSprite;
        mapImage.SetNativeSize();
        mapImage.RectTransform!.AnchoredPosition = new Vector2(0, data.yOffset);
        // The view opens on the player's place when the player is on this map, else on the middle of the picture.
        mapEventTrigger.focus = IsPlayersMap(data.mapID) ? CalcLocalPosition(PlayerDataHolder.location) : Vector2.Zero;
        mapEventTrigger.contentSize = mapImage.RectTransform.SizeDelta;
        m_FocusLocation = PlayerDataHolder.location;
        mapEventTrigger.ResetScale(data);
        m_TempCavesNameSprite = Replace(m_TempCavesNameSprite, ref m_TempCavesNameSpriteName, name + CAVES_NAME_SUFFIX);
        bool hasCaveNames = m_TempCavesNameSprite is not null;
        showIslandCavesNameButton.Node.SetActive(hasCaveNames);
        islandCavesNameImage.Node.SetActive(hasCaveNames);
        if (hasCaveNames)
        {
            islandCavesNameImage.Sprite = m_TempCavesNameSprite;
            islandCavesNameImage.SetNativeSize();
        }
        if (m_UnloadSpriteCount >= UNLOAD_SWEEP_COUNT)
        {
            UIManager.instance?.releaseUnusedAssets?.Invoke();
            m_UnloadSpriteCount = 0;
        }
    }

    // One picture of a kind is held at a time: another name lets the held one go (and counts it) before loading.
    private Sprite? Replace(Sprite? held, ref string? heldName, string name)
    {
        if (held is not null && heldName != name)
        {
            m_MiniMapDataManager.UnloadSprite(heldName!);
            held = null;
            heldName = null;
            m_UnloadSpriteCount++;
        }
        if (held is null && m_MiniMapDataManager.GetSprite(name) is { } loaded)
        {
            held = loaded;
            heldName = name;
        }
        return held;
    }

    /// <summary>Hides every mark, places the caves, villages and buildings with their names clear of each other, and the NPCs once their list is known (else asks for it).</summary>
    private void RefreshInfoMark()
    {
        foreach (var type in s_MarkKinds)
            MiniMapTraditionMarks.HideOtherSprites(m_MapInfoShowing.Marks(type), 0);
        SetMarks(MiniMapData.InfoType.cave);
        SetMarks(MiniMapData.InfoType.village);
        SetMarks(MiniMapData.InfoType.building);
        PlaceMarkLabels();
        var data = m_MapInfoShowing.miniMapData!;
        if (data.npcDatas is not null)
        {
            SetMarks(MiniMapData.InfoType.npc);
            RefreshNpcFindingInfo();
        }
        else
        {
            m_MapIDRequsetNPCDatas.Enqueue(data.mapID);
            m_MiniMapDataManager.RequestNPCDatas(data.mapID);
        }
    }

    [SharedStatic("a constant list of the kinds, only read")]
    private static readonly MiniMapData.InfoType[] s_MarkKinds =
        [MiniMapData.InfoType.npc, MiniMapData.InfoType.cave, MiniMapData.InfoType.village, MiniMapData.InfoType.building];

    /// <summary>Places a mark of the kind for each entry of the shown map, reusing the pool and copying the sample past its end.</summary>
    private void SetMarks(MiniMapData.InfoType marksInfoType)
    {
        if (m_MapInfoShowing.miniMapData?.Datas(marksInfoType) is not { } entries)
            return;
        var pool = m_MapInfoShowing.Marks(marksInfoType);
        var (sample, parent) = marksInfoType switch
        {
            MiniMapData.InfoType.npc => (sampleNpcMarkTrans, npcMarkParentTrans),
            MiniMapData.InfoType.cave => (sampleCaveMarkTrans, caveMarkParentTrans),
            MiniMapData.InfoType.village => (sampleVillageMarkTrans, villageMarkParentTrans),
            _ => (sampleBuildingMarkTrans, buildingMarkParentTrans),
        };
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var mark = MiniMapTraditionMarks.PooledCopy(pool, sample, parent, i);
            mark.RectTransform!.AnchoredPosition = CalcLocalPosition(new CellPosition(entry.x, entry.y));
            if (marksInfoType == MiniMapData.InfoType.village && entry is VillageInfoData village)
                DressVillageMark(mark, village);
            else if (mark.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
                label.Text = entry.infoName;
            mark.SetActive(true);
        }
    }

    // The mark's two images (the mark, the name) take the village's atlas images; its button teleports there.
    private void DressVillageMark(Node mark, VillageInfoData village)
    {
        var images = mark.GetComponentsInChildren<Image>(includeInactive: true);
        var button = mark.GetComponentInChildren<Button>(includeInactive: true);
        if (images.Count == 2)
        {
            images[0].Sprite = m_MiniMapDataManager.GetUISprite(village.markSpriteName + SPRITE_REST);
            images[0].SetNativeSize();
            if (button is not null)
            {
                var pressed = m_MiniMapDataManager.GetUISprite(village.markSpriteName + SPRITE_PRESSED);
                button.Transition = SelectableTransition.SpriteSwap;
                button.TargetGraphic = images[0];
                button.SpriteState = new SpriteState { HighlightedSprite = pressed, PressedSprite = pressed };
            }
            images[1].Sprite = m_MiniMapDataManager.GetUISprite(village.nameSpriteName);
            images[1].SetNativeSize();
        }
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => AskVillageTeleport(village));
        }
    }

    private const string SPRITE_REST = MiniMapDataManager.SPRITE_NAME_SEPARATOR + "1";
    private const string SPRITE_PRESSED = MiniMapDataManager.SPRITE_NAME_SEPARATOR + "0";

    /// <summary>Hides the finder; with NPCs on the shown map, shows its button and a button per NPC that walks there.</summary>
    private void RefreshNpcFindingInfo()
    {
        var items = m_MapInfoShowing.npcFindingItems;
        MiniMapTraditionMarks.HideOtherSprites(items, 0);
        npcFindingButton.Node.SetActive(false);
        npcTable.SetActive(false);
        if (m_MapInfoShowing.miniMapData?.npcDatas is not { Count: > 0 } npcs)
            return;
        npcFindingButton.Node.SetActive(true);
        for (int i = 0; i < npcs.Count; i++)
        {
            var npc = npcs[i];
            var item = MiniMapTraditionMarks.PooledCopy(items, sampleNpcFindingButton, npcFindingParentTrans, i);
            if (item.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
                label.Text = npc.infoName;
            if (item.GetComponent<Button>() is { } button)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => WalkToNpc(npc));
            }
            item.SetActive(true);
        }
    }

    private void WalkToNpc(MiniMapInfoData npc)
    {
        Missions.MissionServices.current.MoveTo(shownMapID, npc.x, npc.y);
        UpdateTargetPosInfo(new CellPosition(npc.x, npc.y), true);
    }

    /// <summary>Notes the walking target on the shown map and writes its cell; a finder button also moves the target mark there.</summary>
    private void UpdateTargetPosInfo(CellPosition gamePos, bool isNpcButtonClick)
    {
        if (isNpcButtonClick)
            targetPosTrans.RectTransform!.AnchoredPosition = CalcLocalPosition(gamePos);
        m_TargetMapID = shownMapID;
        targetPosDirectionText.Text = SmallMiniMap.DirectionText(gamePos);
    }

    /// <summary>The target mark while walking towards the shown map's target, the player mark while on the shown map.</summary>
    private void UpdatePosInfo()
    {
        int shown = shownMapID;
        if (PlayerDataHolder.isMoving)
            targetPosTrans.SetActive(m_TargetMapID == shown);
        else
            targetPosTrans.SetActive(false);
        if (shown >= 0 && IsPlayersMap(shown))
        {
            var location = PlayerDataHolder.location;
            currentPosTrans.SetActive(true);
            currentPosTrans.RectTransform!.AnchoredPosition = CalcLocalPosition(location);
            // Put somewhere without walking (the map change names the map before it places the player): the view follows.
            if (!PlayerDataHolder.isMoving && location != m_FocusLocation)
            {
                m_FocusLocation = location;
                mapEventTrigger.Refocus(CalcLocalPosition(location));
            }
        }
        else
        {
            currentPosTrans.SetActive(false);
        }
    }

    /// <summary>The island overviews show their record's name in the island label; every map shows the position only when it is the player's.</summary>
    private void DealWithMapNameAndPosition(int mapID)
    {
        bool island = IslandMaps.Contains(mapID);
        islandMapNameText.Node.SetActive(island);
        mapNameLabel.Node.SetActive(!island);
        if (island)
            islandMapNameText.Text = m_MapInfoShowing.miniMapData?.mapName ?? string.Empty;
        positionInfo.SetActive(IsPlayersMap(mapID));
    }

    private bool IsPlayersMap(int mapID) => m_MiniMapPanel?.sidebar?.mapIDPlayerAt == mapID;

    /// <summary>Asks to confirm, then runs the cast bar and closes the large map; a full bar sends the teleport.</summary>
    private void AskVillageTeleport(VillageInfoData village)
    {
        MessageBox.Show("传送确认", "是否传送到该村庄?", () =>
        {
            TransferCastServices.current.StartTransferCast(TELEPORT_CAST_TIME, "传送中", "传送中断", TELEPORT_CAST_ANIMATION, () => SendVillageTeleport(village));
            m_MiniMapPanel?.largeMiniMap.Node.SetActive(false);
            siderBar?.SetActive(true);
        }, null, MessageBoxType.Confirm);
    }

    /// <summary>The teleport request: the player's cell, window 14, the teleport window's object index, button 1 and the village number.</summary>
    public static void SendVillageTeleport(VillageInfoData village) =>
        WindowAnswer.Send(VILLAGE_TELEPORT_WINDOW, MiniMapDataManager.objIndex, VILLAGE_TELEPORT_BUTTON, village.index.ToString(CultureInfo.InvariantCulture));
}
