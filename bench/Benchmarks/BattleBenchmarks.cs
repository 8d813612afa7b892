using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Nodes;
using Engine.UI;
using Game.Battle;
using Game.Battle.Units;
using Game.Core.Cameras;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics;
using Game.Graphics.Effects;
using Game.Graphics.FloatingTexts;
using Game.World.Entities;

namespace Benchmarks;

/// <summary>
/// Reading a round's command text of 40 commands into the runner's queue, against splitting the same text at "|"
/// (the least any reading of it does); and one loop frame of a battle of 20 units playing round after round (ten
/// melee blows with their approaches, tweens, animators, floating numbers and walks back), against the frame of the
/// same field at rest. As in the game, the names and bars are hidden while a round plays (a blow hides its target's
/// anyway); the field at rest is measured both ways, with them hidden (the same nodes as the playing field, so the
/// difference is the playback) and shown (the choosing phase between rounds). The memory columns give the bytes a
/// frame and a reading allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BattleBenchmarks
{
    private string m_Round = "";
    private BattleCommandRunner m_Parser = null!;
    private HeadlessHost m_Battle = null!;
    private HeadlessHost m_Rest = null!;
    private HeadlessHost m_Shown = null!;
    private BattleCommandRunner m_Player = null!;
    private Dictionary<int, BattleUnit> m_Units = null!;
    private bool m_Done;

    /// <summary>The number of tokens of the 40-command text.</summary>
    public int tokens => m_Round.Split('|').Length;

    [GlobalSetup]
    public void Setup()
    {
        StaticState.Isolate();
        _ = new BenchLooks(picturePerFrame: false, damageFrames: true);
        GameConfig.systemConfig.displayNameSwitch = true;
        m_Round = FortyCommands();
        m_Parser = new BattleCommandRunner();
        for (int i = 0; i < 3; i++) m_Parser.ParseCommand(m_Round, null);

        m_Shown = NewField(out _);
        m_Rest = NewField(out var rest);
        HideNamesAndBars(rest);
        m_Battle = NewField(out m_Units);
        m_Player = new BattleCommandRunner();
        m_Player.OnCompleted += () => m_Done = true;
        StartRound();
        // A round of ten blows takes a few seconds: the warm-up plays one to its end, or the benchmark would time a
        // field that has stopped.
        for (int f = 0; f < 1200 && roundsPlayed == 0; f++) BattleFrame();
        if (roundsPlayed == 0) throw new InvalidOperationException("The benchmark's round did not come to its end in 20 s of frames.");
    }

    [Benchmark(Baseline = true)]
    public string[] SplitRound() => m_Round.Split('|');

    [Benchmark]
    public int ParseRound()
    {
        m_Parser.ParseCommand(m_Round, null);
        return m_Parser.commands.Count;
    }

    [Benchmark]
    public void RestFrame() => Step(m_Rest);

    [Benchmark]
    public void RestFrameWithNames() => Step(m_Shown);

    // Each field is stepped with the engine attached to its own loop, as the game runs one.
    private static void Step(HeadlessHost field)
    {
        EngineAccess.Attach(field.Loop);
        field.Step(1 / 60.0);
    }

    private static void HideNamesAndBars(Dictionary<int, BattleUnit> units)
    {
        foreach (var unit in units.Values)
        {
            unit.worldUI?.SetNameEnabled(false);
            unit.worldUI?.SetSliderEnabled(false);
        }
    }

    [Benchmark]
    public void BattleFrame()
    {
        if (m_Done) StartRound();
        Step(m_Battle);
    }

    /// <summary>The rounds played to their end since the set-up (a check that the benchmark's battle goes on).</summary>
    public int roundsPlayed { get; private set; }

    private void StartRound()
    {
        EngineAccess.Attach(m_Battle.Loop);
        if (m_Done) roundsPlayed++;
        m_Done = false;
        foreach (var unit in m_Units.Values) unit.data.hp = unit.data.maxHp;
        HideNamesAndBars(m_Units);
        m_Player.ParseCommand(TenBlows(), m_Units);
        m_Player.Restart();
    }

    // Ten blows of units 0-9 on units 10-19, as a round of the local server writes them.
    private static string TenBlows()
    {
        var text = new Game.Battle.BattleStreamWriter();
        for (int i = 0; i < 10; i++)
            text.Command(BattleDefine.ATK_HIT).Field('a', i).Field('r', 10 + i).Field('f', (int)AttackType.Normal).Field('d', 7).Field('p', 0).End();
        return text.ToString();
    }

    // Forty commands of the kinds a round carries: blows with two entries, damage groups, marks and a head shake.
    private static string FortyCommands()
    {
        var text = new Game.Battle.BattleStreamWriter();
        for (int i = 0; i < 10; i++)
        {
            text.Command(BattleDefine.ATK_HIT).Field('a', i).Field('r', 10 + i).Field('f', 2).Field('d', 31).Field('p', 0)
                .Field('r', 10 + (i + 1) % 10).Field('f', 4).Field('d', 12).Field('p', 0).End();
            text.Command(BattleDefine.ATK_DAMAGE).Field('r', 10 + i).Whole(0).Whole(0).Field('d', 5).Field('p', 0);
            text.Command(BattleDefine.ATK_DEBUFF).Whole(10 + i).Whole(3);
            text.Command(BattleDefine.NIX).Whole(i);
        }
        return text.ToString();
    }

    private static HeadlessHost NewField(out Dictionary<int, BattleUnit> units)
    {
        var host = new HeadlessHost();
        EngineAccess.Attach(host.Loop);
        UiSystem.Of(host.Loop).ScreenSize = new Vector2(1280, 720);
        var scene = host.Loop.Scenes.ActiveScene;
        var battle = scene.Add(new Node("Battle Camera")).AddComponent(new Camera { OrthographicSize = 2.4f });
        scene.Add(new Node("CameraManager")).AddComponent(new CameraManager { mainCam = battle, battleCam = battle });
        EntityPool.Create(host.Loop);
        EffectPool.Create(host.Loop);
        BattleEntityTemplate.Install();
        FloatingTextCreater.AddCanvas(scene);
        BattleDataHolder.battleCameraWorldBounds = new WorldBounds(Vector3.Zero, new Vector3(4.27f, 2.4f, 0));
        units = new Dictionary<int, BattleUnit>();
        BattleUnitContainer.battleUnitDict = units;
        for (int i = 0; i < 20; i++)
        {
            var record = new BattleUnitData { index = i, name = $"单位{i}", level = 9, hp = 500, maxHp = 500, animationDataID = 100420 + (uint)(i % 8) };
            var unit = new BattleUnit(EntityFactory.CreateBattleEntity(record.animationDataID), record);
            unit.SetPosition(unit.initPosition).SetDirection(unit.initDirection);
            unit.intoPositionCompleted = true;
            unit.worldUI?.SetNameEnabled(true);
            unit.worldUI?.SetSliderEnabled(true);
            units[i] = unit;
        }
        host.Step(1 / 60.0);
        return host;
    }
}
