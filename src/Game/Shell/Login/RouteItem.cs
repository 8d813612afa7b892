using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Shell.Login;

/// <summary>
/// One route row of the server selection: the route's name on a toggle. Switched on, it raises
/// <see cref="onSelected"/> and then stores the route's name as the saved login's route; switched off, nothing.
/// </summary>
public sealed class RouteItem : Component
{
    [UIBind("Label")] private TextLabel m_RouteNameLabel = null!;
    private GameServerGroupInfo m_Info;
    private Toggle? m_Toggle;

    /// <summary>The route; setting it shows its name.</summary>
    public GameServerGroupInfo info
    {
        get => m_Info;
        set
        {
            EnsureBound();
            m_Info = value;
            m_RouteNameLabel.Text = value.name ?? "";
        }
    }

    /// <summary>The row's toggle (on the row's own node).</summary>
    public Toggle toggle
    {
        get
        {
            EnsureBound();
            return m_Toggle!;
        }
    }

    /// <summary>Raised with this row when its toggle turns on, before the route is stored.</summary>
    public Signal<RouteItem> onSelected { get; } = new();

    /// <inheritdoc />
    protected override void Awake() => EnsureBound();

    // A row is filled right after it is made, while the window that holds it may not be awake yet.
    private void EnsureBound()
    {
        if (m_Toggle is not null) return;
        UIBinder.Bind(this);
        m_Toggle = Node.GetComponent<Toggle>() ?? throw new InvalidOperationException($"The route row '{Node.Name}' has no Toggle.");
        m_Toggle.OnValueChanged.AddListener(OnToggleChanged);
    }

    private void OnToggleChanged(bool isOn)
    {
        if (!isOn) return;
        onSelected.Raise(this);
        PlayerDataHolder.loginData.route = m_Info.name;
    }
}
