/*
 * Checks the world values of Transform against independently built matrices and against sums
 * worked out by hand. The first test places a parent and a child and compares their world matrices
 * for several mixes of scale, rotation and position. The second reads a leaf, changes something
 * above it and reads again, so that a cached value which was not invalidated shows up. Rotations
 * are given in degrees.
 */
using System.Numerics;
using Engine.Nodes;

namespace Engine.Tests.Nodes;

public class TransformTests
{
    /// <summary>
    /// The rows include mirrored and uneven scales, where a wrong order of factors shows. In the
    /// third row the parent's 90 degree turn carries the child's offset (1, 0) to (0, 1), so the
    /// child lands at about (-4, 1).
    /// </summary>
    public static TheoryData<Vector2, float, Vector2, Vector2, float, Vector2> Placements => new()
    {
        // parent scale, rotation, position; child scale, rotation, position
        { Vector2.One, 0, Vector2.Zero, Vector2.One, 0, new Vector2(3, -2) },
        { new Vector2(2, 3), 0, new Vector2(5, 1), new Vector2(-1, 0.5f), 0, new Vector2(1, 1) },
        { Vector2.One, 90, new Vector2(-4, 0), new Vector2(2, 2), 0, new Vector2(1, 0) },
        { new Vector2(0.5f, 2), 33, new Vector2(7, 7), new Vector2(3, -1), -120, new Vector2(-2, 4) },
        { new Vector2(-1, 1), 180, Vector2.Zero, Vector2.One, 270, new Vector2(0.25f, 0.75f) },
    };

    /// <summary>The world matrix is the product of scale, rotation and translation up the chain, whichever way it is worked out.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void World_matrix_is_scale_then_rotation_then_translation_up_the_chain(
        Vector2 parentScale, float parentRotation, Vector2 parentPosition, Vector2 childScale, float childRotation, Vector2 childPosition)
    {
        var parent = new Node("parent");
        Place(parent.Transform, parentScale, parentRotation, parentPosition);
        var child = parent.AddChild(new Node("child"));
        Place(child.Transform, childScale, childRotation, childPosition);

        // Matrix3x2 transforms row vectors, so the leftmost factor applies first: the child's own
        // placement, then the parent's.
        var expected = Local(childScale, childRotation, childPosition) * Local(parentScale, parentRotation, parentPosition);
        // Compared without a tolerance, so Transform has to arrive at the same floats as this
        // product, not merely at close ones.
        Assert.Equal(expected, child.Transform.LocalToWorld);
        Assert.Equal(Local(parentScale, parentRotation, parentPosition), parent.Transform.LocalToWorld);
    }

    [Fact]
    public void Cached_world_values_follow_every_change_up_the_chain()
    {
        var root = new Node("root");
        var middle = root.AddChild(new Node("middle"));
        var leaf = middle.AddChild(new Node("leaf"));
        leaf.Transform.LocalZ = 1;
        leaf.Transform.LocalPosition = new Vector2(1, 0);
        Assert.Equal((1f, new Vector2(1, 0)), (leaf.Transform.Z, leaf.Transform.Position)); // read: now cached

        // The depth changes two levels up and the position one level up, so both have to reach the
        // leaf through the chain: 10 + 0 + 1 = 11 and (0, 5) + (1, 0) = (1, 5).
        root.Transform.LocalZ = 10;
        middle.Transform.LocalPosition = new Vector2(0, 5);
        Assert.Equal((11f, new Vector2(1, 5)), (leaf.Transform.Z, leaf.Transform.Position));

        root.Transform.LocalScale = new Vector2(2, 2);
        Assert.Equal(new Vector2(2, 10), leaf.Transform.Position);

        var other = new Node("other");
        other.Transform.LocalZ = -3;
        other.Transform.LocalPosition = new Vector2(100, 0);
        // The local values stay as they are and the world values change: depth -3 + 0 + 1 = -2,
        // position (100, 0) + (0, 5) + (1, 0). The old root's scale of 2 no longer counts.
        middle.SetParent(other);
        Assert.Equal((-2f, new Vector2(101, 5)), (leaf.Transform.Z, leaf.Transform.Position));

        leaf.Transform.Z = 4; // world depth set: the local depth makes up the difference
        // The parents add up to -3, so a world depth of 4 needs a local depth of 7.
        Assert.Equal((7f, 4f), (leaf.Transform.LocalZ, leaf.Transform.Z));

        // A copy of the subtree takes its world values from its own new parent.
        var copy = other.Clone(root);
        var copiedLeaf = copy.Find("middle/leaf")!;
        // The copy hangs below root, whose scale of 2 now doubles the former world position (101,
        // 5).
        Assert.Equal(new Vector2(2 * 101, 2 * 5), copiedLeaf.Transform.Position);
        Assert.Equal(10 - 3 + 0 + 7, copiedLeaf.Transform.Z);
    }

    private static void Place(Transform t, Vector2 scale, float rotation, Vector2 position)
    {
        t.LocalScale = scale;
        t.LocalRotation = rotation;
        t.LocalPosition = position;
    }

    private static Matrix3x2 Local(Vector2 scale, float rotation, Vector2 position) =>
        Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(position);
}
