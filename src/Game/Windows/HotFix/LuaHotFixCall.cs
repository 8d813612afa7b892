using Game.Core.Hooks;
using Game.Core.Logging;
using Game.Windows.Bindings;

namespace Game.Windows.HotFix;

/// <summary>
/// A hot-fix function attached to one hooked method: it gets the method's instance (nil for a static method) and its
/// arguments, and for an "instead" call its first result is the method's result. An error of the function, a result
/// that does not fit the method, or a call from a thread other than the Lua state's is logged with the method's id and
/// signature and reported as a failure, so the method's own body runs and nothing unwinds through the game.
/// </summary>
internal sealed class LuaHotFixCall : HookCall
{
    private readonly LuaState m_State;
    private readonly LuaFunctionRef m_Function;
    private bool m_ToldOffThread;

    public LuaHotFixCall(HookEntry entry, HookFlags flags, LuaState state, LuaFunctionRef function) : base(flags)
    {
        this.entry = entry;
        m_State = state;
        m_Function = function;
    }

    /// <summary>The method it is attached to.</summary>
    public HookEntry entry { get; }

    /// <summary>Lets the function go.</summary>
    public void Release() => m_Function.Dispose();

    /// <inheritdoc />
    public override bool Invoke(object? self, object?[] arguments, Type? resultType, out object? result)
    {
        result = null;
        if (!m_Function.isAlive)
            return false;
        if (!m_State.isOwnerThread)
        {
            if (!m_ToldOffThread)
            {
                m_ToldOffThread = true;
                GameLog.Error($"The hot-fix of {Describe()} was skipped: the method ran off the Lua host's thread.");
            }
            return false;
        }
        var withSelf = new object?[arguments.Length + 1];
        withSelf[0] = self;
        arguments.CopyTo(withSelf, 1);
        try
        {
            if (resultType is null)
                m_Function.Invoke(withSelf);
            else
                result = m_State.Invoke(m_Function, withSelf, resultType);
            return true;
        }
        catch (Exception e)
        {
            GameLog.Error($"The hot-fix of {Describe()} failed: {e.Message}");
            return false;
        }
    }

    private string Describe() => $"{entry.id} {entry.signature}";
}
