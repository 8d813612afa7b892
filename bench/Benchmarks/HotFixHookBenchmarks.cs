using BenchmarkDotNet.Attributes;
using Game.Core.Hooks;
using Game.UI.Text;

namespace Benchmarks;

/// <summary>
/// What the woven hot-fix hook costs a game method while nothing is attached: a static game method with an argument
/// and a result (<see cref="ColorFactory.GetUserFontColorIndex"/>) and an instance auto-property getter
/// (<see cref="CustomText.setBaseTextOnly"/>), each against an unhooked twin here with the same body (this assembly is
/// not woven). Each operation is one call; the aim is at most 2 ns more than the twin.
/// </summary>
[ShortRunJob]
public class HotFixHookBenchmarks
{
    private const int CALLS = 1000;

    private static readonly int[] s_UserFontIndexs = [0, 4, 5, 8, 12, 16, 18, 19, 22, 23];

    private readonly CustomText m_Label = new();
    private readonly UnhookedLabel m_Twin = new();

    [GlobalSetup]
    public void Setup()
    {
        if (!HookTable.game.TryFind("Game.UI.Text.ColorFactory.GetUserFontColorIndex(System.Int32)", out _))
            throw new InvalidOperationException("The game's assembly carries no hooks; build it with the weaver.");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = CALLS)]
    public int StaticMethodUnhooked()
    {
        int sum = 0;
        for (int i = 0; i < CALLS; i++)
            sum += GetUserFontColorIndex(i & 15);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = CALLS)]
    public int StaticMethodHooked()
    {
        int sum = 0;
        for (int i = 0; i < CALLS; i++)
            sum += ColorFactory.GetUserFontColorIndex(i & 15);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = CALLS)]
    public int GetterUnhooked()
    {
        int count = 0;
        for (int i = 0; i < CALLS; i++)
            if (!m_Twin.setBaseTextOnly) count++;
        return count;
    }

    [Benchmark(OperationsPerInvoke = CALLS)]
    public int GetterHooked()
    {
        int count = 0;
        for (int i = 0; i < CALLS; i++)
            if (!m_Label.setBaseTextOnly) count++;
        return count;
    }

    // The body of ColorFactory.GetUserFontColorIndex.
    private static int GetUserFontColorIndex(int index) =>
        (uint)index < ColorFactory.USER_FONT_COLOR_COUNT ? s_UserFontIndexs[index] : s_UserFontIndexs[0];

    private sealed class UnhookedLabel
    {
        public bool setBaseTextOnly { get; set; }
    }
}
