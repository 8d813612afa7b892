/*
 * Checks the ways to stop tweens from outside: by target, by node, by id, all at once, and from
 * another tween's callback. The tests start tweens through the verbs on transforms and components,
 * step the fixture's loop, and then compare the returned count with what still moves. A tween
 * belongs to the exact object it was started on, so a transform, a component and a child node are
 * separate targets.
 */
using System.Numerics;
using Engine.Nodes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class KillTests
{
    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var f = new TweenFixture();
        var other = f.Host.AddRoot("Other");
        var fader = f.Node.AddComponent<Fader>();
        var move = f.Node.Transform.LocalMoveTo(new Vector2(10, 0), 1f);
        var fade = fader.FadeTo(0f, 1f);
        var otherMove = other.Transform.LocalMoveTo(new Vector2(10, 0), 1f);
        f.Step(0.25);

        // The fade runs on a component of the same node but has that component as its target, so
        // only the move is counted.
        Assert.Equal(1, f.Node.Transform.KillTweens());
        Assert.False(move.IsActive);
        Assert.True(fade.IsActive);
        Assert.True(f.Tweens.IsTweening(fader));

        f.Step(0.25);
        // The killed move keeps its value from 0.25 s, 2.5 of 10, while the other node's move goes
        // on to 5.
        Assert.Equal(2.5f, f.Node.Transform.LocalPosition.X, 4);
        Assert.Equal(5f, other.Transform.LocalPosition.X, 4);
        Assert.Equal(0.5f, fader.Alpha, 4);

        // With complete set, the value jumps from 0.5 to its end before the tween goes.
        Assert.Equal(1, fader.KillTweens(complete: true));
        Assert.Equal(0f, fader.Alpha);
        Assert.True(otherMove.IsActive);
    }

    [Fact]
    public void Killing_a_node_takes_the_tweens_of_its_transform_and_components()
    {
        var f = new TweenFixture();
        var fader = f.Node.AddComponent<Fader>();
        f.Node.Transform.ScaleTo(2f, 1f);
        fader.ColorTo(Engine.Graphics.Color.Red, 1f);
        var child = f.Node.AddChild(new Node("Child"));
        var childMove = child.Transform.LocalMoveTo(Vector2.One, 1f);
        Assert.Equal(2, f.Node.KillTweens());
        Assert.True(childMove.IsActive);                  // children are their own targets
    }

    [Fact]
    public void Kill_by_id_stops_only_tweens_with_that_id()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        f.Node.Transform.ShakePosition(1f, 0.1f, 20).SetId("CameraShake").OnKill(() => log.Add("shake"));
        f.Node.Transform.ShakePosition(1f, 0.1f, 20).SetId("CameraShake").OnKill(() => log.Add("shake"));
        var other = f.Node.Transform.ScaleTo(2f, 1f).SetId("Other");
        var plain = f.Node.Transform.RotateTo(90f, 1f);
        f.Step(0.1);
        Assert.Equal(2, f.Tweens.KillById("CameraShake"));
        Assert.Equal(["shake", "shake"], log);
        Assert.True(other.IsActive && plain.IsActive);
        // Killed tweens no longer count, so a second call finds none; KillAll then gets just the
        // two that never had this id.
        Assert.Equal(0, f.Tweens.KillById("CameraShake"));
        Assert.Equal(2, f.Tweens.KillAll());
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_tween_killed_by_a_callback_of_another_stops_in_the_same_frame()
    {
        var f = new TweenFixture();
        float a = 0, b = 0;
        Tween? second = null;
        // The lambda reads the variable when it runs, so it may refer to a tween that is created
        // on the next line.
        f.Tweens.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() => second!.Kill());
        second = f.Tweens.To(() => b, v => b = v, 1f, 1f);
        f.Step(0.1);
        Assert.Equal(1f, a);
        // One frame of 0.1 s would have moved b to 0.1. It stays at 0 because the earlier tween
        // finishes first and its callback kills this one before its turn.
        Assert.Equal(0f, b);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void Verbs_on_a_node_outside_a_loaded_scene_say_why_they_cannot_run()
    {
        var detached = new Node("Detached");
        var e = Assert.Throws<InvalidOperationException>(() => detached.Transform.ScaleTo(1f, 1f));
        Assert.Contains("Detached", e.Message);
        // Unlike starting a tween, killing on a detached node does not throw; it reports zero.
        Assert.Equal(0, detached.Transform.KillTweens());
    }
}
