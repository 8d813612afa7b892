using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics;

namespace Game.Map.Effects;

/// <summary>
/// The ambience over the field map: the background picture some maps have, drifting after the camera; the weather
/// (cloud chosen by the map, rain and snow switched by the server), kept around the camera; and the dusk and night
/// overlays of the time of day. The renderer, the effect objects and their parents are the scene's
/// (<see cref="MapEffectScene"/>); each effect object is shown or hidden as a whole. It follows the map manager's
/// loads, <see cref="ChangeEffect"/> and <see cref="TimeManager.timeSection"/>. Main thread only.
/// </summary>
public sealed class MapEffectManager : Component
{
    private static readonly ProcessState<Holder> s_Instance = new(static () => new Holder());

    private Transform? m_EffectTransform;
    private Transform? m_MainCameraTrans;
    private MapManager? m_MapManager;
    private TimeSection m_CurrentTimeSection;

    /// <summary>The live manager; null before one wakes.</summary>
    public static MapEffectManager? instance => s_Instance.Value.instance;

    /// <summary>The renderer of the background picture.</summary>
    public SpriteRenderer? mapBackground;

    /// <summary>The parent of the three weather effects; it follows the camera.</summary>
    public Node? particalEffectParent { get; set; }

    /// <summary>The snow effect.</summary>
    public Node? snowyEffect { get; set; }

    /// <summary>The cloud effect.</summary>
    public Node? cloudyEffect { get; set; }

    /// <summary>The rain effect.</summary>
    public Node? rainEffect { get; set; }

    /// <summary>The parent of the two overlays; it moves under the main camera when the manager starts.</summary>
    public Node? lightEffectParent { get; set; }

    /// <summary>The dusk overlay.</summary>
    public Node? duskBackground { get; set; }

    /// <summary>The night overlay.</summary>
    public Node? nightBackground { get; set; }

    /// <summary>A background picture is shown.</summary>
    public bool bottomEffectSwitch { get; private set; }

    /// <summary>A weather effect chosen by the map is shown.</summary>
    public bool mapEffectSwitch { get; private set; }

    /// <summary>A weather effect chosen by the server is shown.</summary>
    public bool weatherEffectSwitch { get; private set; }

    /// <summary>The time of day the overlays show.</summary>
    public TimeSection currentTimeSection => m_CurrentTimeSection;

    /// <summary>The background picture of a floor: a sprite id, 0 for none.</summary>
    public static uint GetMapEffectGraphicsNo(int floor) => floor switch
    {
        104 => 171583,
        5581 => 106047,
        7450 or 7451 => 65536,
        8255 => 106048,
        8256 => 171584,
        8257 => 237120,
        30689 or 30691 or 30692 or 30693 or 30694 or 30695 => 40510,
        61000 or 61100 => 65536,
        _ => 0,
    };

    /// <summary>Cloudy for the cloud floors (30689 and 30691 to 30695), None for every other floor.</summary>
    public static ParticalEffectType GetParticalEffectType(int floor) =>
        floor is 30689 or (>= 30691 and <= 30695) ? ParticalEffectType.Cloudy : ParticalEffectType.None;

    /// <summary>With <paramref name="forceSet"/> the given type, else the floor's.</summary>
    public static ParticalEffectType GetParticalEffectType(int floor, bool forceSet, ParticalEffectType targetType) =>
        forceSet ? targetType : GetParticalEffectType(floor);

    /// <summary>
    /// The server's weather: 1 shows rain and hides snow, 2 shows snow and hides rain, 0 hides both; other values
    /// change nothing. <paramref name="level"/> and <paramref name="option"/> are not used.
    /// </summary>
    public static void ChangeEffect(int effect, int level, int option)
    {
        if (instance is not { IsDestroyed: false } manager)
            return;
        manager.weatherEffectSwitch = true;
        switch (effect)
        {
            case 1:
                manager.rainEffect?.SetActive(true);
                manager.snowyEffect?.SetActive(false);
                break;
            case 2:
                manager.snowyEffect?.SetActive(true);
                manager.rainEffect?.SetActive(false);
                break;
            case 0:
                manager.rainEffect?.SetActive(false);
                manager.snowyEffect?.SetActive(false);
                manager.weatherEffectSwitch = false;
                break;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        m_MainCameraTrans = CameraManager.instance?.mainCam?.Transform;
        m_EffectTransform = mapBackground?.Transform;
        s_Instance.Value.instance = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        m_MapManager = MapManager.instance;
        if (m_MapManager is not null)
            m_MapManager.OnMapLoaded += OnMapLoaded;
        // Morning is never what the first frame shows first, so the first late update sets the overlays.
        m_CurrentTimeSection = TimeSection.Morning;
        if (lightEffectParent is not null && m_MainCameraTrans is not null)
        {
            lightEffectParent.SetParent(m_MainCameraTrans.Node, worldPositionStays: true);
            lightEffectParent.Transform.LocalZ += 1;
        }
    }

    /// <summary>The background drifts after the camera, the weather stays on it, the overlays follow the time of day.</summary>
    protected override void LateUpdate()
    {
        SetMapBackgroundEffectPosition();
        SetMapParticalEffectPosition();
        ShowLightEffect();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_MapManager is not null)
            m_MapManager.OnMapLoaded -= OnMapLoaded;
        var holder = s_Instance.Value;
        if (ReferenceEquals(holder.instance, this))
            holder.instance = null;
    }

    /// <summary>Shows sprite <paramref name="graphicsNo"/> as the background picture.</summary>
    public void ShowBackgroundEffect(uint graphicsNo)
    {
        if (mapBackground is not null)
            mapBackground.Sprite = SpriteServices.current.GetSprite(graphicsNo);
    }

    /// <summary>
    /// The map's weather: without <paramref name="forceSet"/> the cloud shows on the cloud floors and hides elsewhere;
    /// with it Snowy hides the cloud and shows snow, Cloudy shows the cloud, None hides the cloud.
    /// </summary>
    public void ShowParticalEffect(int floor, bool forceSet, ParticalEffectType targetType)
    {
        mapEffectSwitch = true;
        if (!forceSet)
        {
            if (GetParticalEffectType(floor) == ParticalEffectType.Cloudy)
            {
                cloudyEffect?.SetActive(true);
                return;
            }
            cloudyEffect?.SetActive(false);
            mapEffectSwitch = false;
            return;
        }
        switch (targetType)
        {
            case ParticalEffectType.Snowy:
                cloudyEffect?.SetActive(false);
                snowyEffect?.SetActive(true);
                break;
            case ParticalEffectType.Cloudy:
                cloudyEffect?.SetActive(true);
                break;
            case ParticalEffectType.None:
                cloudyEffect?.SetActive(false);
                mapEffectSwitch = false;
                break;
        }
    }

    /// <summary>Draws the background picture halfway towards (camera x, 0.8 × camera y, 0), by direction and by length.</summary>
    public void SetMapBackgroundEffectPosition()
    {
        if (!bottomEffectSwitch || m_EffectTransform is null || m_MainCameraTrans is null)
            return;
        var camera = m_MainCameraTrans.Position;
        var from = new Vector3(m_EffectTransform.Position, m_EffectTransform.Z);
        var to = new Vector3(camera.X, 0.8f * camera.Y, 0);
        var p = Slerp(from, to, 0.5f);
        m_EffectTransform.Position = new Vector2(p.X, p.Y);
        m_EffectTransform.Z = p.Z;
    }

    /// <summary>Keeps the weather around the camera while any weather shows.</summary>
    public void SetMapParticalEffectPosition()
    {
        if (!(mapEffectSwitch || weatherEffectSwitch) || particalEffectParent is null || m_MainCameraTrans is null)
            return;
        particalEffectParent.Transform.Position = m_MainCameraTrans.Position;
        particalEffectParent.Transform.Z = 0;
    }

    /// <summary>When the time of day changed: dusk shows only in the Evening, night only at Night.</summary>
    public void ShowLightEffect()
    {
        var section = TimeManager.timeSection;
        if (section == m_CurrentTimeSection)
            return;
        m_CurrentTimeSection = section;
        duskBackground?.SetActive(section == TimeSection.Evening);
        nightBackground?.SetActive(section == TimeSection.Night);
    }

    private void OnMapLoaded(MapPoint target)
    {
        int floor = target.mapIndex;
        uint graphicsNo = GetMapEffectGraphicsNo(floor);
        if (graphicsNo != 0)
            ShowBackgroundEffect(graphicsNo);
        bottomEffectSwitch = graphicsNo != 0;
        mapBackground?.Node.SetActive(bottomEffectSwitch);
        ShowParticalEffect(floor, false, ParticalEffectType.None);
    }

    /// <summary>Turns the direction of <paramref name="a"/> towards that of <paramref name="b"/> by <paramref name="t"/> of the angle between them; the length goes linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
            return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 direction;
        if (angle < 1e-5f)
            direction = da;
        else if (MathF.PI - angle < 1e-5f)
        {
            // Opposite directions: turn about any axis at right angles to a.
            var axis = Vector3.Normalize(MathF.Abs(da.X) < 0.9f ? Vector3.Cross(da, Vector3.UnitX) : Vector3.Cross(da, Vector3.UnitY));
            direction = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, angle * t));
        }
        else
        {
            float s = MathF.Sin(angle);
            direction = da * (MathF.Sin((1 - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        }
        return direction * (la + (lb - la) * t);
    }

    private sealed class Holder
    {
        public MapEffectManager? instance;
    }
}
