using System.Collections;
using Engine.Nodes;
using Engine.Routines;
using Game.Battle.Commands;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Battle;

/// <summary>
/// Turns a round's command text into a queue of commands (<see cref="ParseCommand"/>) and plays the queue as one
/// routine, each command to its end before the next (<see cref="Run"/>). The scan goes token by token: a command
/// token of a known letter makes its command, which reads its fields; the scan resumes right after the last token
/// read; every other token is skipped. Reading a text needs no running engine, so the text can be checked on its own.
/// A command that fails while it plays is logged and the next one goes on; <see cref="OnCompleted"/> comes at the
/// end of every playback that is not stopped. Command objects are kept from text to text, so that reading a round
/// makes no garbage once the runner has seen rounds like it.
/// </summary>
public sealed class BattleCommandRunner
{
    /// <summary>The playback's state.</summary>
    public enum RunningStatus
    {
        Stop = 0,
        Running = 1,
        Pause = 2,
    }

    private readonly List<BattleCommandBase> m_CmdList = new();
    private readonly List<BattleStreamException> m_Departures = new();
    private readonly BattleCommandStream m_Tokens = new();
    private readonly Dictionary<char, Stack<BattleCommandBase>> m_Spare = new();
    private Routine? m_RunProcess;
    private Routine? m_CommandProcess;
    private RunningStatus m_Status;

    /// <summary>The playback's state; only the runner writes it.</summary>
    public RunningStatus runningStatus => m_Status;

    /// <summary>Raised once when a playback begins, before its first command.</summary>
    public event Action? OnStarted;

    /// <summary>Raised when the last command has ended, when a command failed and the rest was played, or when a forced quit cut the playback short.</summary>
    public event Action? OnCompleted;

    /// <summary>The queue of the current text, in text order.</summary>
    public IReadOnlyList<BattleCommandBase> commands => m_CmdList;

    /// <summary>The fields of the current text that could not be read, in text order (an empty list for a well-formed text).</summary>
    public IReadOnlyList<BattleStreamException> departures => m_Departures;

    /// <summary>The node whose life bounds the playback (the battle's routine holder), or null.</summary>
    public Node? owner { get; set; }

    /// <summary>
    /// Builds the queue from <paramref name="command"/> (the status becomes <see cref="RunningStatus.Stop"/>; nothing
    /// starts). <paramref name="unitDic"/> is the battle's dictionary, which the commands keep; null only reads the text.
    /// A command whose own unit index was outside 0-19 is dropped; a list keeps the entries it completed.
    /// </summary>
    public void ParseCommand(string command, Dictionary<int, BattleUnit>? unitDic)
    {
        m_Status = RunningStatus.Stop;
        foreach (var old in m_CmdList) Recycle(old);
        m_CmdList.Clear();
        m_Departures.Clear();
        m_Tokens.Reset(command);
        for (int i = 0; i < m_Tokens.Count; i++)
        {
            char letter = m_Tokens.CommandLetter(i);
            if (letter == '\0' || Take(letter) is not { } cmd) continue;
            cmd.InitData(m_Tokens, unitDic, ref i);
            if (cmd.parseError is { } error) m_Departures.Add(error);
            if (cmd.isPlayable) m_CmdList.Add(cmd);
            else Recycle(cmd);
        }
    }

    /// <summary>Reads <paramref name="command"/> into a fresh runner and gives its queue and what could not be read, without units.</summary>
    public static (IReadOnlyList<BattleCommandBase> commands, IReadOnlyList<BattleStreamException> departures) Parse(string command)
    {
        var runner = new BattleCommandRunner();
        runner.ParseCommand(command, null);
        return (runner.m_CmdList.ToArray(), runner.m_Departures.ToArray());
    }

    /// <summary>Puts <paramref name="command"/> into the queue at <paramref name="index"/> (a command the text cannot make).</summary>
    internal void Insert(int index, BattleCommandBase command) => m_CmdList.Insert(index, command);

    /// <summary>Whether a letter builds a command here.</summary>
    public static bool Plays(char letter) => Create(letter) is not null;

    /// <summary>Starts the playback of the queue on the main thread (status <see cref="RunningStatus.Running"/>).</summary>
    public void Run()
    {
        m_Status = RunningStatus.Running;
        m_RunProcess = EngineAccess.loop.Routines.Start(Play(), owner);
    }

    /// <summary>Ends the playback: no later command starts and <see cref="OnCompleted"/> is not raised.</summary>
    public void Stop()
    {
        var process = m_RunProcess;
        var command = m_CommandProcess;
        m_RunProcess = null;
        m_CommandProcess = null;
        command?.Stop();
        process?.Stop();
        if (m_Status != RunningStatus.Stop) m_Status = RunningStatus.Stop;
    }

    /// <summary><see cref="Stop"/>, then <see cref="Run"/>: plays the current queue from its first command.</summary>
    public void Restart()
    {
        Stop();
        Run();
    }

    /// <summary>The playback holds before its next command until the status is running or stopped again.</summary>
    public void Pause() => m_Status = RunningStatus.Pause;

    /// <summary>A held playback goes on.</summary>
    public void Resume()
    {
        if (m_Status == RunningStatus.Pause) m_Status = RunningStatus.Running;
    }

    /// <summary>Whether the queue holds a command of exactly class <typeparamref name="T"/> (a derived class does not count).</summary>
    public bool HasTypeOfCommand<T>() where T : BattleCommandBase
    {
        foreach (var cmd in m_CmdList)
            if (cmd.GetType() == typeof(T)) return true;
        return false;
    }

    private IEnumerator Play()
    {
        OnStarted?.Invoke();
        for (int i = 0; i < m_CmdList.Count; i++)
        {
            if (m_Status == RunningStatus.Stop) yield break;
            if (m_Status == RunningStatus.Pause) yield return Wait.While(() => m_Status == RunningStatus.Pause);
            if (m_Status == RunningStatus.Stop) yield break;
            var cmd = m_CmdList[i];
            Routine command;
            try
            {
                command = EngineAccess.loop.Routines.Start(cmd.Execute(), owner);
            }
            catch (Exception e)
            {
                GameLog.Error($"The battle command {cmd} failed to start; the round goes on.", e);
                continue;
            }
            m_CommandProcess = command;
            if (command.IsRunning) yield return command;
            m_CommandProcess = null;
            if (command.Error is { } error) GameLog.Error($"The battle command {cmd} failed; the round goes on.", error);
            if (BattleDataHolder.forceQuitBattle)
            {
                BattleDataHolder.forceQuitBattle = false;
                BattleDataHolder.battleExitFlag = true;
                break;
            }
        }
        m_RunProcess = null;
        OnCompleted?.Invoke();
    }

    private BattleCommandBase? Take(char letter) =>
        m_Spare.TryGetValue(letter, out var spare) && spare.Count > 0 ? spare.Pop() : Create(letter);

    private void Recycle(BattleCommandBase cmd)
    {
        if (!m_Spare.TryGetValue(cmd.letter, out var spare)) m_Spare[cmd.letter] = spare = new Stack<BattleCommandBase>();
        spare.Push(cmd);
    }

    private static BattleCommandBase? Create(char letter) => letter switch
    {
        BattleDefine.ATK_HIT => new Hit(),
        BattleDefine.ATK_FADE_IN => new FadeIn(),
        BattleDefine.ATK_DAMAGE => new Damage(),
        BattleDefine.ATK_DAMAGETOHP => new DamageToHp(),
        BattleDefine.ATK_MPDAMAGE => new DamageToMp(),
        BattleDefine.ATK_DEBUFF => new Debuff(),
        BattleDefine.ATK_REVERSE => new Reverse(),
        BattleDefine.REVIVE => new Revive(),
        BattleDefine.ATK_HINT => new Hint(),
        BattleDefine.ATK_FADE_OUT => new FadeOut(),
        BattleDefine.LEAVE => new Quit(),
        BattleDefine.ATK_PROSKILL => new Proskill(),
        BattleDefine.NIX => new Nix(),
        BattleDefine.NEXT_EQUIP => new NextEquipment(),
        BattleDefine.ATK_VARIABLE => new Variable(),
        _ => null,
    };
}
