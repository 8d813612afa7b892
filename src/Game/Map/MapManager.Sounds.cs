using Engine.Nodes;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics;

namespace Game.Map;

public partial class MapManager
{
    /// <summary>The first layer value that is a music marker.</summary>
    public const int BGM_MARKER_START = 40;
    /// <summary>The first layer value that is an ambience marker.</summary>
    public const int ENV_MARKER_START = 20;

    [SharedStatic("a constant table, only read")]
    private static readonly int[] s_BGMIDs = [4, 3, 7, 8, 9, 10, 11, 15, 16, 21, 17, 18, 19, 20, 22, 23];

    private readonly Dictionary<int, Node?> m_EnvDic = new();
    private readonly Dictionary<int, CellPosition> m_EnvLocDic = new();

    /// <summary>The ambience ids with an emitter (or a start that gave none) since the last clean-up.</summary>
    public IReadOnlyDictionary<int, CellPosition> envLocations => m_EnvLocDic;

    /// <summary>The music id of a music marker: 40 to 55 pick from the table, 56 to 59 give 0, anything else 0.</summary>
    public static int GetBGMID(int mapID) => mapID is >= BGM_MARKER_START and < BGM_MARKER_START + 16 ? s_BGMIDs[mapID - BGM_MARKER_START] : 0;

    /// <summary>The ambience id of an ambience marker (20 to 39) at the time of day on show; −1 for none.</summary>
    public static int GetEnvID(int mapID) => GetEnvID(mapID, TimeManager.timeSection);

    /// <summary>The ambience id of an ambience marker at <paramref name="section"/>; −1 for none.</summary>
    public static int GetEnvID(int mapID, TimeSection section) => mapID switch
    {
        28 => section == TimeSection.Morning ? 159 : -1,
        29 => section == TimeSection.Night ? 160 : -1,
        37 => section switch { TimeSection.Morning => -1, TimeSection.Night => 160, _ => 168 },
        >= ENV_MARKER_START and < BGM_MARKER_START => mapID + 131,
        _ => -1,
    };

    /// <summary>
    /// Evaluates a marker value (below 100) met at cell (x, y) while drawing: a music marker plays its music when it
    /// differs from the one chosen last; an ambience marker starts its emitter once, or moves the one it has to this
    /// cell when the cell is strictly nearer to the window's centre. Other values do nothing.
    /// </summary>
    public void CheckPlayAudio(int mapID, int x, int y)
    {
        if (mapID is >= BGM_MARKER_START and < BGM_MARKER_START + 20)
        {
            int music = GetBGMID(mapID);
            if (music != currentMapBGMID)
            {
                SoundServices.current.PlayBGM(music, false, true, 0.25f);
                currentMapBGMID = music;
            }
            return;
        }
        if (mapID is < ENV_MARKER_START or >= BGM_MARKER_START)
            return;
        int env = GetEnvID(mapID);
        if (env == -1)
            return;
        var cell = new CellPosition(x, y);
        if (m_EnvLocDic.TryGetValue(env, out var known))
        {
            if (SquaredDistance(cell, m_CurrentDrawLocation) < SquaredDistance(known, m_CurrentDrawLocation)
                && m_EnvDic.TryGetValue(env, out var emitter) && emitter is { IsDestroyed: false })
            {
                var p = LocationToWorldPosWithDepth(cell, 0);
                emitter.Transform.Position = new System.Numerics.Vector2(p.X, p.Y);
                emitter.Transform.Z = p.Z;
                m_EnvLocDic[env] = cell;
            }
            return;
        }
        // Remembered even without an emitter, so that a sound the service lacks is not asked for again and again.
        m_EnvDic[env] = SoundServices.current.PlayEnv(env, LocationToWorldPosWithDepth(cell, 0));
        m_EnvLocDic[env] = cell;
    }

    /// <summary>Hands every ambience emitter back to the sound service and forgets them all.</summary>
    public void CleanEnvAudio()
    {
        foreach (var emitter in m_EnvDic.Values)
        {
            if (emitter is { IsDestroyed: false })
                SoundServices.current.DespawnEnv(emitter);
        }
        m_EnvDic.Clear();
        m_EnvLocDic.Clear();
    }

    private static long SquaredDistance(CellPosition a, CellPosition b)
    {
        long dx = a.x - b.x, dy = a.y - b.y;
        return dx * dx + dy * dy;
    }
}
