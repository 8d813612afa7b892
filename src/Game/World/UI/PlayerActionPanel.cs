using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Graphics;

namespace Game.World.UI;

/// <summary>
/// The small panel of emote buttons of the chat window. A press sends the action message <c>AC_Send</c> with the
/// player's cell and the button's action number (its object name, an <see cref="AnimationType"/>), at most one action
/// per <see cref="actionInterval"/> seconds of game time, and raises <see cref="OnActionChanged"/>, on which the
/// player manager plays the animation on the player's character. The fishing activity and the walking module send
/// actions through <see cref="DoAnimationAction"/> too, so all of them share the spacing, which is process-wide.
/// A plain component, not a window of the panel manager: the window that holds it shows and hides it.
/// </summary>
public sealed class PlayerActionPanel : Component
{
    /// <summary>The least game time in seconds between two actions sent; one exactly this far apart is refused.</summary>
    public const float actionInterval = 0.6f;

    private static readonly ProcessState<Shared> s_Shared = new(static () => new Shared());

    [UIBind("Frame/Buttons")] private Node m_ButtonContainer = null!;
    private readonly List<Button> m_Buttons = new();

    /// <summary>Objects the template shows and hides together with the panel (a backdrop, an arrow); may be empty.</summary>
    public List<Node> hideTriggers { get; set; } = new();

    /// <summary>Raised with the action number of every action sent, by any panel or caller.</summary>
    public static event Action<AnimationType>? OnActionChanged
    {
        add => s_Shared.Value.actionChanged += value;
        remove => s_Shared.Value.actionChanged -= value;
    }

    /// <summary>Game time in seconds of the last action sent; 0 until one is.</summary>
    public static float lastActionTimer
    {
        get => s_Shared.Value.lastActionTimer;
        private set => s_Shared.Value.lastActionTimer = value;
    }

    /// <summary>The emote buttons found when the panel woke.</summary>
    public IReadOnlyList<Button> buttons => m_Buttons;

    /// <summary>True while the panel's object is active.</summary>
    public bool isShow => !IsDestroyed && Node.ActiveSelf;

    /// <summary>Every emote button active under the container at this moment gets the click handler.</summary>
    protected override void Awake()
    {
        UIBinder.Bind(this);
        foreach (var child in m_ButtonContainer.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<Button>() is not { } button) continue;
            button.OnClick.AddListener(() => OnButtonClick(button));
            m_Buttons.Add(button);
        }
    }

    /// <summary>
    /// Sends <paramref name="actionNo"/> unless the last action went less than or exactly <see cref="actionInterval"/>
    /// seconds ago: <c>AC_Send</c> (the player's x, y, the action), then <see cref="OnActionChanged"/>. True when sent.
    /// </summary>
    public bool DoAnimationAction(AnimationType actionNo) => TrySend(actionNo, (float)(Loop?.Time.Time ?? EngineAccess.loop.Time.Time));

    /// <summary>The same spacing and message without a panel (the fishing activity when no chat window exists).</summary>
    public static bool TrySend(AnimationType actionNo, float gameTime)
    {
        if (!(gameTime - lastActionTimer > actionInterval))
            return false;
        var cell = PlayerDataHolder.location;
        NetworkManager.client.Send(MessageCatalog.AC_Send, cell.x, cell.y, (int)actionNo);
        s_Shared.Value.actionChanged?.Invoke(actionNo);
        lastActionTimer = gameTime;
        return true;
    }

    /// <summary>The click handler of every emote button: the pressed button's name read as the action number (0 when it is none).</summary>
    public void OnButtonClick(Button pressed) =>
        DoAnimationAction(int.TryParse(pressed.Node.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? (AnimationType)n : AnimationType.Attack);

    /// <summary>Opens the panel and its hide triggers; nothing during a battle.</summary>
    public void Show()
    {
        if (BattleDataHolder.isInBattle) return;
        foreach (var trigger in hideTriggers)
            if (trigger is { IsDestroyed: false }) trigger.SetActive(true);
        Node.SetActive(true);
    }

    /// <summary>Closes the hide triggers and the panel.</summary>
    public void Hide()
    {
        foreach (var trigger in hideTriggers)
            if (trigger is { IsDestroyed: false }) trigger.SetActive(false);
        Node.SetActive(false);
    }

    /// <summary><see cref="Hide"/> when the panel is open, else <see cref="Show"/>.</summary>
    public void ToggleShowHide()
    {
        if (Node.ActiveSelf) Hide();
        else Show();
    }

    private sealed class Shared
    {
        public Action<AnimationType>? actionChanged;
        public float lastActionTimer;
    }
}
