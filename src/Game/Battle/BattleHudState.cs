using System.Numerics;
using Engine.Messaging;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Battle;

/// <summary>
/// What the battle shows on its window, kept for the window to bind to: the field's element icon and the round
/// number. The controller and the commands write it; the battle window subscribes once and redraws on each change.
/// </summary>
public static class BattleHudState
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>The sprite of the field's element icon (0 none).</summary>
    public static uint propertySpriteID => s_State.Value.propertySprite;

    /// <summary>The round number shown (the server's turn + 1), 0 before the first.</summary>
    public static int round => s_State.Value.round;

    /// <summary>Raised with the new sprite when the field's element icon changes.</summary>
    public static Signal<uint> propertyIconChanged => s_State.Value.propertyIconChanged;

    /// <summary>Raised with the new number when the round shown changes.</summary>
    public static Signal<int> roundChanged => s_State.Value.roundChanged;

    /// <summary>The battle queue: the player's position and the queue's length.</summary>
    public static (int position, int length) queue => s_State.Value.queue;

    /// <summary>Raised with the position and length when the server reports the battle queue.</summary>
    public static Signal<(int position, int length)> queueChanged => s_State.Value.queueChanged;

    /// <summary>Shows the battle queue.</summary>
    public static void ShowInLineInfo(int position, int length)
    {
        var s = s_State.Value;
        s.queue = (position, length);
        s.queueChanged.Raise((position, length));
    }

    /// <summary>Where the battle window is placed in the world: midway between the places of units 5 and 15 of the battle's formation.</summary>
    public static Vector3 positionOffset => s_State.Value.positionOffset;

    /// <summary>Places the battle window at <paramref name="offset"/>.</summary>
    public static void SetPositionOffset(Vector3 offset) => s_State.Value.positionOffset = offset;

    /// <summary>The seconds left in the round's countdown.</summary>
    public static int time => s_State.Value.time;

    /// <summary>Raised with the seconds left each time the countdown shows a new value.</summary>
    public static Signal<int> timeChanged => s_State.Value.timeChanged;

    /// <summary>Shows <paramref name="seconds"/> left in the round.</summary>
    public static void SetTime(int seconds)
    {
        var s = s_State.Value;
        s.time = seconds;
        s.timeChanged.Raise(seconds);
    }

    /// <summary>Shows <paramref name="spriteID"/> as the field's element icon.</summary>
    public static void SetPropertyIcon(uint spriteID)
    {
        var s = s_State.Value;
        s.propertySprite = spriteID;
        s.propertyIconChanged.Raise(spriteID);
    }

    /// <summary>Shows round <paramref name="value"/>.</summary>
    public static void SetRound(int value)
    {
        var s = s_State.Value;
        s.round = value;
        s.roundChanged.Raise(value);
    }

    /// <summary>The hint line shown over the battle, null while hidden.</summary>
    public static string? hint => s_State.Value.hint;

    /// <summary>Raised with the new hint (null when hidden) each time it changes.</summary>
    public static Signal<string?> hintChanged => s_State.Value.hintChanged;

    /// <summary>Raised when the round's menus, hint and round display are to close (the choices are made).</summary>
    public static Signal choosingHidden => s_State.Value.choosingHidden;

    /// <summary>Shows <paramref name="text"/> as the hint line.</summary>
    public static void ShowHint(string text)
    {
        var s = s_State.Value;
        s.hint = text;
        s.hintChanged.Raise(text);
    }

    /// <summary>Hides the hint line.</summary>
    public static void HideHint()
    {
        var s = s_State.Value;
        if (s.hint is null) return;
        s.hint = null;
        s.hintChanged.Raise(null);
    }

    /// <summary>Closes the round's menus, the hint and the round display.</summary>
    public static void HideChoosing()
    {
        HideHint();
        s_State.Value.choosingHidden.Raise();
    }

    private sealed class State
    {
        public string? hint;
        public readonly Signal<string?> hintChanged = new(GameLog.ErrorReporter("A handler of BattleHudState.hintChanged failed."));
        public readonly Signal choosingHidden = new(GameLog.ErrorReporter("A handler of BattleHudState.choosingHidden failed."));
        public uint propertySprite;
        public int round;
        public int time;
        public readonly Signal<int> timeChanged = new(GameLog.ErrorReporter("A handler of BattleHudState.timeChanged failed."));
        public Vector3 positionOffset;
        public (int position, int length) queue;
        public readonly Signal<(int position, int length)> queueChanged = new(GameLog.ErrorReporter("A handler of BattleHudState.queueChanged failed."));
        public readonly Signal<uint> propertyIconChanged = new(GameLog.ErrorReporter("A handler of BattleHudState.propertyIconChanged failed."));
        public readonly Signal<int> roundChanged = new(GameLog.ErrorReporter("A handler of BattleHudState.roundChanged failed."));
    }
}
