using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Loop;
using Engine.Nodes;
using Engine.Physics;
using Game.Core.State;

namespace Game.Core.Util;

/// <summary>
/// Throws a scene node along a parabola with the engine's 2D body on the fixed physics step: the body carries the
/// node under a chosen vertical acceleration, and one fixed step before the flight time is up the node is put
/// exactly on the target. Main thread only.
/// </summary>
public static class ParabolaUtils
{
    /// <summary>The default vertical acceleration, in world units per second squared (y up).</summary>
    public const float DEFAULT_GRAVITY = -9.81f;

    // One pending landing per node: a new throw of the same node replaces the one in flight.
    private static readonly ProcessState<ConditionalWeakTable<Node, IDisposable>> s_Landings = new(static () => new());

    /// <summary>
    /// Throws <paramref name="node"/> from <paramref name="start"/> so that it passes <paramref name="target"/> after
    /// <paramref name="time"/> seconds under the vertical acceleration <paramref name="gravity"/>. The node's 2D body
    /// (added when missing) becomes dynamic with its rotation frozen. One fixed step before the time is up the
    /// simulation stops, the node is put exactly on the target and <paramref name="onCompleted"/> runs. A throw with
    /// no time left lands at once. A new throw of the same node replaces the landing of the one in flight.
    /// </summary>
    /// <returns>The body that carries the node.</returns>
    public static Body2D ParabolicMotion2DByTime(Node node, Vector2 start, Vector2 target, float time, Action? onCompleted = null, float gravity = DEFAULT_GRAVITY)
    {
        ArgumentNullException.ThrowIfNull(node);
        var loop = node.Loop ?? throw new InvalidOperationException($"'{node.Name}' is not in a running scene; it can't be thrown.");
        CancelLanding(node);

        node.Transform.Position = start;
        var body = node.GetComponent<Body2D>() ?? node.AddComponent<Body2D>();
        body.IsKinematic = false;
        body.FreezeRotation = true;
        body.Simulated = false;
        float worldGravity = body.World.Gravity.Y;
        body.GravityScale = worldGravity != 0 ? gravity / worldGravity : 1f;

        if (!(time > 0) || float.IsInfinity(time))
        {
            // A zero flight time would make the velocity infinite; the node simply arrives.
            body.Velocity = Vector2.Zero;
            node.Transform.Position = target;
            onCompleted?.Invoke();
            return body;
        }

        body.Velocity = new Vector2((target.X - start.X) / time, (target.Y - start.Y - 0.5f * gravity * time * time) / time);
        body.Simulated = true;

        double landAt = loop.Time.FixedTime + (time - loop.Time.FixedDeltaTime);
        IDisposable? system = null;
        system = loop.AddSystem(LoopPhase.FixedUpdate, () =>
        {
            if (node.IsDestroyed || body.IsDestroyed)
            {
                Finish();
                return;
            }
            if (loop.Time.FixedTime + 1e-6 < landAt)
                return;
            Finish();
            body.Simulated = false;
            node.Transform.Position = target;
            onCompleted?.Invoke();
        });
        s_Landings.Value.AddOrUpdate(node, system);
        return body;

        void Finish()
        {
            system!.Dispose();
            if (s_Landings.Value.TryGetValue(node, out var pending) && pending == system)
                s_Landings.Value.Remove(node);
        }
    }

    /// <summary><see cref="ParabolicMotion2DByTime(Node, Vector2, Vector2, float, Action?, float)"/> from the node's current position.</summary>
    public static Body2D ParabolicMotion2DByTime(Node node, Vector2 target, float time, Action? onCompleted = null, float gravity = DEFAULT_GRAVITY)
    {
        ArgumentNullException.ThrowIfNull(node);
        return ParabolicMotion2DByTime(node, node.Transform.Position, target, time, onCompleted, gravity);
    }

    /// <summary>
    /// A throw whose time is the straight distance from <paramref name="start"/> to <paramref name="target"/> divided
    /// by <paramref name="speed"/>; the throw itself starts from the node's current position. A speed of 0 or less
    /// (or not a number) lands at once, as a throw without flight time does.
    /// </summary>
    public static Body2D ParabolicMotion2DBySpeed(Node node, Vector2 start, Vector2 target, float speed, Action? onCompleted = null, float gravity = DEFAULT_GRAVITY)
    {
        ArgumentNullException.ThrowIfNull(node);
        float time = speed > 0 ? Vector2.Distance(start, target) / speed : 0f;
        return ParabolicMotion2DByTime(node, target, time, onCompleted, gravity);
    }

    /// <summary><see cref="ParabolicMotion2DBySpeed(Node, Vector2, Vector2, float, Action?, float)"/> from the node's current position.</summary>
    public static Body2D ParabolicMotion2DBySpeed(Node node, Vector2 target, float speed, Action? onCompleted = null, float gravity = DEFAULT_GRAVITY)
    {
        ArgumentNullException.ThrowIfNull(node);
        return ParabolicMotion2DBySpeed(node, node.Transform.Position, target, speed, onCompleted, gravity);
    }

    private static void CancelLanding(Node node)
    {
        if (s_Landings.Value.TryGetValue(node, out var pending))
        {
            s_Landings.Value.Remove(node);
            pending.Dispose();
        }
    }
}
