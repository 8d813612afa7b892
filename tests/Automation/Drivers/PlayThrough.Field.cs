using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine.Routines;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Map;
using Game.Map.View;
using Game.Shell.Main;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Transitions;
using Game.World.Entities;
using Game.World.Player;
using Microsoft.Extensions.Logging;

namespace Automation.Drivers;

internal sealed partial class PlayThrough
{
    /// <summary>The floor of the fields east of the village.</summary>
    private const int FIELD_FLOOR = 2000;

    // Taps land in the middle of the screen, away from the toolbar, the map corner and the chat.
    private static readonly (float left, float right, float bottom, float top) s_TapArea = (0.25f, 0.75f, 0.3f, 0.72f);

    private IEnumerator EnterField()
    {
        yield return Until("the main scene", () => Game.Core.Assets.SceneLoader.currentSceneName == MainScene.Name);
        yield return Until("the first map", () => GameManager.instance?.entityProcesser is { warpCompleted: true }
            && MapManager.instance is { isLoaded: true } && PlayerManager.instance?.existingPlayerEntity is not null);
        yield return Until("the field uncovered", () => !UIManager.IsPanelShow<ScreenTransitionPanel>());
        yield return Wait.RealSeconds(1.5);
    }

    // The people around: the NPCs and the other characters the server placed.
    private static string VillageNote()
    {
        int npcs = 0, others = 0;
        EntityContainer.ForEach(e =>
        {
            if (e is not CharacterEntity { isPlayer: false } c || !c.data.IsValid()) return;
            if (c.IsNPC()) npcs++;
            else others++;
        });
        return $"npcs={npcs} others={others}";
    }

    private IEnumerator WalkAFewCells()
    {
        var map = MapManager.instance!;
        var from = PlayerDataHolder.location;
        var target = TapTargets(map).Where(c => !map.IsWarpPoint(c) && Distance(c, from) is >= 3 and <= 5).FirstOrDefault(MapManager.invalidLocation);
        if (target == MapManager.invalidLocation) throw new InvalidOperationException($"No walkable cell a few steps from {from} lies in the middle of the screen.");
        m_Log.LogInformation("Walking from {From} to {To}", from, target);
        yield return TapCell(map, target);
        yield return Until($"the player at {target}", () => PlayerDataHolder.location == target && !(PlayerManager.instance?.controlModule?.isMoving ?? false));
        yield return Wait.RealSeconds(0.5);
        yield return Step("walked", $"from {from.x},{from.y} to {target.x},{target.y}");
    }

    // Talks to the nearest villager as a player does: a tap on a free cell beside it, then a tap on it; the window it
    // answers with shows, and its close button (or cancel) closes it again.
    private IEnumerator TalkToAVillager()
    {
        var map = MapManager.instance!;
        var here = PlayerDataHolder.location;
        var free = TapTargets(map).Where(c => !map.IsWarpPoint(c)).ToHashSet();
        NPCEntity? npc = null;
        CellPosition beside = MapManager.invalidLocation;
        EntityContainer.ForEach(e =>
        {
            if (e is not NPCEntity { isInteraction: true } candidate || !OnTapArea(map, candidate.location)) return;
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var cell = new CellPosition(candidate.location.x + dx, candidate.location.y + dy);
                if (!free.Contains(cell) && cell != here) continue;
                if (npc is null || Distance(cell, here) < Distance(beside, here)) (npc, beside) = (candidate, cell);
            }
        });
        if (npc is null) throw new InvalidOperationException($"No villager with a free cell beside it stands on screen near {here}.");
        string name = npc.data.name ?? "";
        m_Log.LogInformation("Talking to {Name} at {Npc} from {Cell}", name, npc.location, beside);
        if (beside != here)
        {
            yield return TapCell(map, beside);
            yield return Until($"the player beside {name}", () => PlayerDataHolder.location == beside && !(PlayerManager.instance?.controlModule?.isMoving ?? false));
        }
        yield return Wait.RealSeconds(0.5);
        yield return TapCell(map, npc.location);
        UIPanelBase? window = null;
        yield return Until($"the window of {name}", () => (window = UIManager.shownPanels.FirstOrDefault(IsServerWindow)) is { state: UIPanelBase.State.Show });
        yield return Wait.RealSeconds(0.5);
        yield return Step("talked", $"{name}: {window!.Node.Name}");
        yield return window is MessageBox box ? m_Pointer.Tap(box.cancelButton.Node) : m_Pointer.Tap(window.Node.Find("Window/CloseButton")
            ?? throw new InvalidOperationException($"The window {window.Node.Name} has no close button."));
        yield return Until($"the window of {name} closed", () => !window.isShow);
    }

    // The windows a villager answers a talk with.
    private static bool IsServerWindow(UIPanelBase panel) =>
        panel is Game.Windows.Base.UI_WindowsMessageBase or Game.Windows.Digits.InputDigitsPanel or SafeMessageBox;

    // Stands still in the village: the frames after every animation in view has played once are measured.
    private IEnumerator StandInTheVillage()
    {
        yield return Wait.RealSeconds(3);
        var figures = new FrameFigures(m_Host.Loop);
        yield return Wait.RealSeconds(3);
        m_Log.LogInformation("Standing in the village: {Figures}", figures.Finish());
    }

    // The names of the other characters seen on the field since the player entered it, kept every frame, so that a
    // meeting counts even when the other player has walked on before this one's steps reach it.
    private readonly HashSet<string> m_Seen = new(StringComparer.Ordinal);
    private Action<EntityBase>? m_See;

    private IEnumerator WatchPeople()
    {
        m_See ??= e =>
        {
            if (OtherPlayerName(e) is { } name) m_Seen.Add(name);
        };
        while (true)
        {
            EntityContainer.ForEach(m_See);
            yield return null;
        }
    }

    // The name of another player's character on the field, else null.
    private static string? OtherPlayerName(EntityBase e) =>
        e is CharacterEntity { isPlayer: false } c && c.data.IsValid() && !c.IsNPC() && c.data.name is { Length: > 0 } name ? name : null;

    // Two players meet however their runs' steps fall: each waits until it has seen the other, and the one whose name
    // comes first stays until the other has gone out of its sight, which the other does only once it has seen this one.
    private IEnumerator Meet(string name)
    {
        yield return Until($"the character {name}", () => m_Seen.Contains(name));
        yield return Wait.RealSeconds(1);
        yield return Step("met", name);
        if (string.CompareOrdinal(PlayerDataHolder.playerData.name, name) < 0)
            yield return Until($"the character {name} to leave", () => EntityContainer.Find<CharacterEntity>(c => OtherPlayerName(c) == name) is null);
    }

    // Walks towards the warp to the fields, a tap at a time on the cell nearest to it that the screen shows, until
    // the map changes.
    private IEnumerator WarpToField()
    {
        var map = MapManager.instance!;
        int startFloor = map.currentFloor;
        var warps = map.currentWarpInfos.Where(w => w.to.mapIndex == FIELD_FLOOR).Select(w => new CellPosition(w.from.x, w.from.y)).ToList();
        if (warps.Count == 0) throw new InvalidOperationException($"Floor {startFloor} has no warp to the fields.");
        var warp = warps.MinBy(w => Distance(w, PlayerDataHolder.location));
        m_Log.LogInformation("Walking to the warp at {Warp}", warp);
        // The frames of the walk through the village are measured on the way.
        var figures = new FrameFigures(m_Host.Loop);
        string? measured = null;
        for (int tap = 0; tap < 40 && map.currentFloor == startFloor; tap++)
        {
            var here = PlayerDataHolder.location;
            var next = TapTargets(map).Append(warp).Where(c => c == warp ? OnTapArea(map, c) : true)
                .MinBy(c => Distance(c, warp));
            if (Distance(next, warp) >= Distance(here, warp) && here != warp)
                throw new InvalidOperationException($"No cell on screen is nearer to the warp {warp} than the player's {here}.");
            yield return TapCell(map, next);
            if (Distance(next, warp) <= 1) measured ??= figures.Finish();
            var watch = Stopwatch.StartNew();
            yield return Wait.Until(() => map.currentFloor != startFloor || watch.Elapsed > s_StepTimeout
                || PlayerDataHolder.location == next && !(PlayerManager.instance?.controlModule?.isMoving ?? false));
        }
        measured ??= figures.Finish();
        m_Log.LogInformation("Walking the village: {Figures}", measured);
        yield return Until("the fields", () => map.currentFloor == FIELD_FLOOR);
        yield return EnterField();
        yield return Step("field", "village walk: " + measured);
    }

    private IEnumerator TapCell(MapManager map, CellPosition cell)
    {
        var view = map.view as MapView ?? throw new InvalidOperationException("The field has no view to tap.");
        yield return m_Pointer.TapAt(view.LocationToScreen(cell));
    }

    // The walkable cells round the player whose centres lie in the tap area of the screen, nearest first; cells where
    // a character stands are left out, since a tap there opens its window instead of walking.
    private IEnumerable<CellPosition> TapTargets(MapManager map)
    {
        var here = PlayerDataHolder.location;
        var occupied = new HashSet<CellPosition>();
        EntityContainer.ForEach(e => occupied.Add(e.location));
        const int reach = 14;
        var cells = new List<CellPosition>();
        for (int dx = -reach; dx <= reach; dx++)
            for (int dy = -reach; dy <= reach; dy++)
            {
                var c = new CellPosition(here.x + dx, here.y + dy);
                if (c != here && map.IsWalkable(c) && !occupied.Contains(c) && OnTapArea(map, c)) cells.Add(c);
            }
        return cells.OrderBy(c => Distance(c, here));
    }

    private bool OnTapArea(MapManager map, CellPosition cell)
    {
        if (map.view is not MapView view) return false;
        Vector2 p = view.LocationToScreen(cell);
        float w = m_Host.WindowWidth, h = m_Host.WindowHeight;
        return p.X >= w * s_TapArea.left && p.X <= w * s_TapArea.right && p.Y >= h * s_TapArea.bottom && p.Y <= h * s_TapArea.top;
    }

    private static int Distance(CellPosition a, CellPosition b) => Math.Max(Math.Abs(a.x - b.x), Math.Abs(a.y - b.y));
}
