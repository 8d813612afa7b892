using BenchmarkDotNet.Attributes;
using Game.Core.Text;
using Game.World.Messages;

namespace Benchmarks;

/// <summary>
/// The status stream's reader on a full character record (33 fields) and on a delta of four fields, against
/// <see cref="string.Split(char, StringSplitOptions)"/> of the same text, which only cuts it into fields.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StatusStreamBenchmarks
{
    private static readonly string s_Full =
        "P1|" + string.Join("|", Enumerable.Range(101, 24)) + "|7|1|2|3|勇者\\z之名|自由人|0|2";

    private static readonly string s_Delta = $"P{StringUtils.IntToChar62((1 << 1) | (1 << 3) | (1 << 9) | (1 << 25))}|180|40|5120|新名字";

    private readonly NoHooks m_Hooks = new();

    [Benchmark]
    public bool FullRecord() => PlayerStatusStream.Apply(s_Full, m_Hooks);

    [Benchmark]
    public int FullRecordSplit() => s_Full.Split('|').Length;

    [Benchmark]
    public bool DeltaRecord() => PlayerStatusStream.Apply(s_Delta, m_Hooks);

    [Benchmark]
    public int DeltaRecordSplit() => s_Delta.Split('|').Length;

    private sealed class NoHooks : IPlayerStatusHooks
    {
        public void ClearPartyMark(int id) { }
        public void SetPartyMarks(int slot, int id) { }
        public void ClearPartyInfos() { }
        public void GuardEnded() { }
        public void ChangeMap(int floor, int x, int y) { }
    }
}
