using Engine.Nodes;
using Game.Core.Cameras;

namespace Game.Map;

public partial class MapManager
{
    private Node? m_OwnNode;

    /// <summary>
    /// Shows the battle background of field number <paramref name="index"/>: the field's ambience stops, the field map
    /// hides, the battle camera takes over, and once the file has been read the 33 × 33 ground shows (as it was when
    /// the file is missing or unreadable). <paramref name="callback"/> runs when the background shows, in every case.
    /// </summary>
    public void LoadBattleMapByIndex(int index, Action? callback)
    {
        CleanEnvAudio();
        m_OwnNode?.SetActive(false);
        SetBattleCamera(true);
        m_BattleMapData.LoadFromFileAsync(GetBattleMapFileNameByIndex(index), ok =>
        {
            view?.ShowBattleMap(m_BattleMapData, ok);
            callback?.Invoke();
        });
    }

    /// <summary>Returns to the field map where it was left (no redraw), hides the battle background and switches back to the main camera.</summary>
    public void ClearBattleMap()
    {
        m_OwnNode?.SetActive(true);
        view?.HideBattleMap();
        SetBattleCamera(false);
    }

    /// <inheritdoc />
    protected override void OnAwake() => m_OwnNode = Node;

    private static void SetBattleCamera(bool enabled)
    {
        // A scene without a battle camera (tests, tools) keeps its one camera.
        if (CameraManager.instance is { IsDestroyed: false, battleCam: not null, mainCam: not null } cameras)
            cameras.SetBattleCameraEnabled(enabled);
    }
}
