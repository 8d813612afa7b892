using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Game.Windows.Bindings.LuaNative;

namespace Game.Windows;

/// <summary>
/// The memory a Lua state may hold while its scripts run: the state's allocator counts what it holds and, past the
/// limit, refuses a script's growth, which the interpreter turns into a "not enough memory" error of the running call
/// once a full collection did not make room. The game's own work on the state (pushing arguments and results,
/// building tables for scripts) is never refused: a refused allocation there would unwind through .NET frames.
/// </summary>
internal sealed unsafe class LuaMemoryLimit : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Block
    {
        public nint inner;
        public nint innerData;
        public long held;
        public long limit;
        public int enforced;
    }

    private Block* m_Block;

    /// <summary>Puts the limit in front of the allocator of <paramref name="L"/>, which holds <paramref name="held"/> bytes now.</summary>
    public LuaMemoryLimit(nint L, long held, long limit)
    {
        m_Block = (Block*)NativeMemory.AllocZeroed((nuint)sizeof(Block));
        nint innerData;
        m_Block->inner = lua_getallocf(L, &innerData);
        m_Block->innerData = innerData;
        m_Block->held = held;
        m_Block->limit = limit;
        lua_setallocf(L, &Allocate, (nint)m_Block);
    }

    /// <summary>The bytes the scripts may make the state hold.</summary>
    public long limit
    {
        get => m_Block->limit;
        set => m_Block->limit = value;
    }

    /// <summary>The bytes the state holds.</summary>
    public long held => m_Block->held;

    /// <summary>Holds what runs now to the limit (a script); gives what <see cref="Restore"/> takes back.</summary>
    public int Enforce()
    {
        int was = m_Block->enforced;
        m_Block->enforced = 1;
        return was;
    }

    /// <summary>Lets what runs now pass the limit (the game's own work); gives what <see cref="Restore"/> takes back.</summary>
    public int Release()
    {
        int was = m_Block->enforced;
        m_Block->enforced = 0;
        return was;
    }

    /// <summary>Puts back what <see cref="Enforce"/> or <see cref="Release"/> gave.</summary>
    public void Restore(int was) => m_Block->enforced = was;

    /// <summary>Frees the count; only once the state is closed, whose last frees still pass through it.</summary>
    public void Dispose()
    {
        NativeMemory.Free(m_Block);
        m_Block = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint Allocate(nint data, nint pointer, nuint oldSize, nuint newSize)
    {
        var block = (Block*)data;
        // Without a block the old size tells the kind of object, not a size.
        long old = pointer == 0 ? 0 : (long)oldSize;
        if (newSize != 0 && block->enforced != 0 && (long)newSize > old && block->held - old + (long)newSize > block->limit)
            return 0;
        nint result = ((delegate* unmanaged[Cdecl]<nint, nint, nuint, nuint, nint>)block->inner)(block->innerData, pointer, oldSize, newSize);
        if (newSize == 0)
            block->held -= old;
        else if (result != 0)
            block->held += (long)newSize - old;
        return result;
    }
}
