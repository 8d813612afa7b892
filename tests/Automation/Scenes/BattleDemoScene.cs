using System.Numerics;
using Engine.Nodes;
using Engine.Scenes;
using Engine.UI;
using Game.Battle;
using Game.Battle.Units;
using Game.Core.Cameras;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;
using Game.Graphics.Effects;
using Game.Graphics.FloatingTexts;
using Game.Map;
using Game.Shell.Main;
using Game.World.Entities;

namespace Automation.Scenes;

/// <summary>
/// A battle without a server: the main scene's field with its battle background, the player (index 2) with its pet
/// (7) against three monsters (10 to 12), placed as the battle's first unit table places them, then one round played
/// again and again by the command runner: a monster strikes the player, the player strikes hard, the pet fells a monster.
/// </summary>
public static class BattleDemoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "BattleDemo";

    /// <summary>Seconds between two rounds.</summary>
    public const float ROUND_SECONDS = 7f;

    /// <summary>Builds the scene on battle background <paramref name="battleMap"/>.</summary>
    public static void Build(Scene scene, int battleMap)
    {
        GraphicsManager.Preload();
        GraphicsManager.LoadAtlas();
        MainScene.BuildField(scene);
        EntityPool.Create(scene.Manager.Loop);
        EffectPool.Create(scene.Manager.Loop);
        FloatingTextCreater.AddCanvas(scene);
        var config = GameConfig.systemConfig;
        config.displayNameSwitch = true;
        config.effectSwitch = true;
        scene.Add(new Node("BattleDemo")).AddComponent(new Director { battleMap = battleMap });
    }

    private sealed class Director : Component
    {
        public int battleMap;
        private bool m_Started;
        private bool m_Ready;
        // The first round starts a second after the scene, however long the battle map took to load.
        private float m_Clock = ROUND_SECONDS - 1f;
        private readonly Dictionary<int, BattleUnit> m_Units = new();
        private readonly BattleCommandRunner m_Runner = new();

        protected override void Update()
        {
            if (!m_Started && MapManager.instance is { } manager && Loop is { } loop)
            {
                m_Started = true;
                // A frame never steps more than its sixtieth of a second, so that a screenshot after a number of
                // frames shows the same moment of the round on a busy machine as on an idle one.
                loop.Time.MaximumDeltaTime = 1.0 / 60;
                manager.LoadBattleMapByIndex(battleMap, Field);
            }
            m_Clock += (float)(Loop?.Time.DeltaTime ?? 0);
            if (!m_Ready || m_Clock < ROUND_SECONDS) return;
            m_Clock = 0;
            Round();
        }

        private void Field()
        {
            var camera = CameraManager.instance?.battleCam;
            var view = camera?.WorldViewRect ?? new Rect(-4.27f, -2.4f, 8.54f, 4.8f);
            BattleDataHolder.battleCameraWorldBounds = new WorldBounds(Vector3.Zero, new Vector3(view.Width / 2, view.Height / 2, 0));
            BattleEntityTemplate.Install();
            BattleDataHolder.battlePlayerIndex = 2;
            BattleDataHolder.battlePlayerUnitSide = UnitSide.Right;
            BattleUnitContainer.battleUnitDict = m_Units;
            var (left, right) = BattleProcesser.ChooseFormation(BattleModeFlag.NormalEncounter, 1, 3, 3);
            Place(new BattleUnitData { index = 2, name = "勇者", level = 12, hp = 168, maxHp = 200, mp = 45, maxMp = 80, animationDataID = 100000 }, left, right);
            Place(new BattleUnitData { index = 7, name = "小狼", level = 9, hp = 120, maxHp = 150, animationDataID = 100327 }, left, right);
            Place(new BattleUnitData { index = 10, name = "石皮怪", level = 8, hp = 140, maxHp = 140, animationDataID = 100420 }, left, right);
            Place(new BattleUnitData { index = 11, name = "绿鬼", level = 7, hp = 120, maxHp = 120, animationDataID = 100421 }, left, right);
            Place(new BattleUnitData { index = 12, name = "蝙蝠", level = 1, hp = 60, maxHp = 60, animationDataID = 100422 }, left, right);
            m_Ready = true;
            GameLog.Info($"The battle demo shows background {battleMap} with {m_Units.Count} units.");
        }

        private void Place(BattleUnitData record, LeftUnitCount left, RightUnitCount right)
        {
            var unit = new BattleUnit(EntityFactory.CreateBattleEntity(record.animationDataID), record);
            unit.SetPVPoffset(left, right);
            unit.SetPosition(unit.initPosition).SetDirection(unit.initDirection);
            unit.intoPositionCompleted = true;
            unit.worldUI?.SetNameEnabled(true);
            unit.worldUI?.SetSliderEnabled(true);
            m_Units[record.index] = unit;
            BattleUnitContainer.allBattleUnits.Add(unit);
        }

        private void Round()
        {
            foreach (var unit in m_Units.Values)
            {
                unit.data.hp = unit.sourceData.hp;
                unit.data.status &= ~BattleDefine.BC_DEATH;
                unit.entity.Node.SetActive(true);
                unit.debuffEffectManager?.ClearDeadEffect();
                unit.SetPosition(unit.initPosition).SetDirection(unit.initDirection);
                unit.RefreshUI();
                unit.worldUI?.SetSliderEnabled(true);
                unit.entity.animator.PlayIdle();
            }
            var text = new BattleStreamWriter()
                .Command(BattleDefine.ATK_HIT).Field('a', 10).Field('r', 2).Field('f', (int)AttackType.Normal).Field('d', 23).Field('p', 0).End()
                .Command(BattleDefine.ATK_HIT).Field('a', 2).Field('r', 11).Field('f', (int)(AttackType.Normal | AttackType.Satisfactory)).Field('d', 41).Field('p', 0).End()
                .Command(BattleDefine.ATK_HIT).Field('a', 7).Field('r', 12).Field('f', (int)(AttackType.Normal | AttackType.Death)).Field('d', 60).Field('p', 0).End()
                .ToString();
            m_Runner.ParseCommand(text, m_Units);
            m_Runner.Restart();
        }
    }
}
