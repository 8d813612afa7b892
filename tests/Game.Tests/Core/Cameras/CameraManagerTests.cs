/*
 * Drives CameraManager in a small scene that holds a field camera with a follower and a battle
 * camera at local position (1, 2). The constructor wires these while the root is inactive, then
 * activates it so the manager wakes fully configured. Tests switch, move and shake the cameras,
 * stepping the engine so that the shake tweens run. Most of them turn on the rest position, which
 * the manager takes from the battle camera on waking and again in SetFollowTarget, and to which a
 * shake must return.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;
using Game.Core.Cameras;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Cameras;

public sealed class CameraManagerTests : IDisposable
{
    private readonly EngineScope m_Engine = new();
    private readonly CameraManager m_Manager;
    private readonly Camera m_Main;
    private readonly Camera m_Battle;

    public CameraManagerTests()
    {
        var root = new Node("Cameras");
        var mainNode = root.AddChild(new Node("MainCamera"));
        m_Main = mainNode.AddComponent<Camera>();
        var follower = mainNode.AddComponent<TargetFollower>();
        var battleNode = root.AddChild(new Node("BattleCamera"));
        battleNode.Transform.LocalPosition = new Vector2(1, 2);
        m_Battle = battleNode.AddComponent<Camera>();
        m_Battle.Enabled = false;
        // Scene configuration is in place before the manager wakes.
        root.SetActive(false);
        m_Engine.loop.Scenes.ActiveScene.Add(root);
        m_Manager = root.AddComponent<CameraManager>();
        m_Manager.mainCam = m_Main;
        m_Manager.battleCam = m_Battle;
        m_Manager.targetFollower = follower;
        root.SetActive(true);
        // A fixed seed makes the random part of a shake repeat from run to run.
        m_Engine.loop.Tweens().Random = new Random(7);
    }

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void The_manager_is_the_scene_instance()
    {
        Assert.Same(m_Manager, CameraManager.instance);
        // Equals the local position given to the battle camera in the constructor, so the manager
        // must have read it while waking.
        Assert.Equal(new Vector2(1, 2), m_Manager.battleCamRestPosition);
    }

    [Fact]
    public void SetFollowTarget_sets_the_followers_target_and_takes_the_rest_position()
    {
        var player = m_Engine.AddRoot("Player");
        // Moved after waking, so the rest position can only become (4, 5) if SetFollowTarget reads
        // it again.
        m_Battle.Transform.LocalPosition = new Vector2(4, 5);

        m_Manager.SetFollowTarget(player);

        Assert.Same(player, m_Manager.targetFollower!.target);
        Assert.Equal(new Vector2(4, 5), m_Manager.battleCamRestPosition);
    }

    [Fact]
    public void MoveTo_places_the_field_camera_and_keeps_its_depth()
    {
        m_Main.Transform.Z = -500;
        m_Manager.MoveTo(new Vector2(3, -4));
        Assert.Equal(new Vector2(3, -4), m_Main.Transform.Position);
        Assert.Equal(-500, m_Main.Transform.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_one_of_the_two_cameras_is_on(bool battle)
    {
        m_Manager.SetBattleCameraEnabled(battle);
        Assert.Equal(battle, m_Battle.Enabled);
        Assert.Equal(!battle, m_Main.Enabled);
    }

    [Fact]
    public void A_shake_moves_the_battle_camera_and_ends_exactly_at_the_rest_position()
    {
        m_Manager.SetFollowTarget(m_Engine.AddRoot("Player"));
        var rest = m_Battle.Transform.LocalPosition;

        m_Manager.Shake(0.5f);
        bool moved = false;
        // Ten steps of 0.02 cover 0.2 of the 0.5 second shake. Movement is collected over the
        // steps, as a single sample could happen to lie at the rest; the further second then runs
        // well past the end.
        for (int i = 0; i < 10; i++)
        {
            m_Engine.Step(0.02);
            moved |= m_Battle.Transform.LocalPosition != rest;
        }
        m_Engine.host.Run(1);

        Assert.True(moved);
        Assert.Equal(rest, m_Battle.Transform.LocalPosition);
        Assert.Equal(0, m_Engine.loop.Tweens().Count);
    }

    [Fact]
    public void A_shake_started_during_another_replaces_it_and_ends_at_the_last_rest_position()
    {
        m_Manager.SetFollowTarget(m_Engine.AddRoot("Player"));
        m_Manager.Shake(1f, 20, 0.5f, false);
        m_Engine.host.Run(0.3);
        Assert.NotEqual(m_Manager.battleCamRestPosition, m_Battle.Transform.LocalPosition);

        // Mid-shake the camera stands off its rest; the new shake starts there, but completes at the rest.
        m_Battle.Transform.LocalPosition += new Vector2(0.25f, 0);
        m_Manager.SetFollowTarget(m_Engine.AddRoot("Pet"));
        var lastRest = m_Manager.battleCamRestPosition;
        // Puts the camera 0.5 away from the rest just captured, so a shake that returned to its
        // own starting point would fail.
        m_Battle.Transform.LocalPosition += new Vector2(0.5f, 0);
        m_Manager.Shake(0.4f);
        // One tween, not two: the first shake, with about 0.7 seconds left, has been removed and
        // cannot pull the camera back later.
        Assert.Equal(1, m_Engine.loop.Tweens().Count);

        m_Engine.host.Run(1.5);

        Assert.Equal(lastRest, m_Battle.Transform.LocalPosition);
        Assert.Equal(0, m_Engine.loop.Tweens().Count);
    }

    [Fact]
    public void Missing_scene_configuration_is_named()
    {
        m_Manager.battleCam = null;
        var failure = Assert.Throws<InvalidOperationException>(() => m_Manager.Shake(1));
        // The message must name the unset member, so that a faulty scene can be put right from the
        // error alone.
        Assert.Contains("battleCam", failure.Message);
    }
}
