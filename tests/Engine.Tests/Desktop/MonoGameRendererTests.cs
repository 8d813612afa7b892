/*
 * Checks the matrix maths behind drawing without creating a graphics device. One test splits an
 * affine map with Decompose and rebuilds points from the position, angle and scale; the other has
 * WriteQuad fill four vertices and compares them with the mapped unit square. Both run over the
 * same rows of rotation, scale and mirroring.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Nodes;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Tests.Desktop;

public class MonoGameRendererTests
{
    /// <summary>
    /// The mirrored rows have a negative determinant, which no rotation with positive scales can
    /// give, so one scale must come out negative.
    /// </summary>
    public static TheoryData<float, float, float, bool> Transforms => new()
    {
        // rotation (radians), scale x, scale y, mirrored in x
        { 0f, 1f, 1f, false },
        { 0.5f, 2f, 3f, false },
        { -2.5f, 0.25f, 4f, false },
        { 0f, 1f, 1f, true },
        { 1.2f, 3f, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Sprite_batch_placement_reproduces_the_affine_map(float rotation, float sx, float sy, bool mirror)
    {
        // System.Numerics multiplies row vectors, so the leftmost factor acts first: scale,
        // rotate, then move. There is no shear here, because position, angle and scale cannot
        // express one.
        var m = Matrix3x2.CreateScale(mirror ? -sx : sx, sy) * Matrix3x2.CreateRotation(rotation) * Matrix3x2.CreateTranslation(40, -7);

        MonoGameRenderer.Decompose(m, out var position, out float angle, out var scale);

        // SpriteBatch puts local (u, v) at position + R(angle) * (u * scale.X, v * scale.Y).
        foreach (var local in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, new Vector2(3, -2) })
        {
            var scaled = new Vector2(local.X * scale.X, local.Y * scale.Y);
            var placed = new Vector2(position.X, position.Y) + Vector2.Transform(scaled, Matrix3x2.CreateRotation(angle));
            var expected = Vector2.Transform(local, m);
            Assert.Equal(expected.X, placed.X, 3);
            Assert.Equal(expected.Y, placed.Y, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Batched_quad_corners_lie_where_the_map_sends_the_unit_square_with_the_region_upright(float rotation, float sx, float sy, bool mirror)
    {
        // A shear as well: batched quads keep the whole affine map.
        var m = Matrix3x2.CreateScale(mirror ? -sx : sx, sy) * new Matrix3x2(1, 0, 0.3f, 1, 0, 0) * Matrix3x2.CreateRotation(rotation)
            * Matrix3x2.CreateTranslation(40, -7);
        // The region spans u 0.25 to 0.75 and v 0.5 to 0.75.
        var uv = new Rect(0.25f, 0.5f, 0.5f, 0.25f);
        var vertices = new VertexPositionColorTexture[4];

        MonoGameRenderer.WriteQuad(vertices, m, uv, XnaColor.White);

        // Upper-left, upper-right, lower-left, lower-right of the region: v counts from the top.
        var corners = new[] { (new Vector2(0, 1), 0.25f, 0.5f), (Vector2.One, 0.75f, 0.5f), (Vector2.Zero, 0.25f, 0.75f), (Vector2.UnitX, 0.75f, 0.75f) };
        for (int i = 0; i < 4; i++)
        {
            var (unit, u, v) = corners[i];
            var expected = Vector2.Transform(unit, m);
            Assert.Equal(expected.X, vertices[i].Position.X, 4);
            Assert.Equal(expected.Y, vertices[i].Position.Y, 4);
            // Exact equality works because these coordinates are sums of powers of two, which
            // floats hold without rounding.
            Assert.Equal((u, v), (vertices[i].TextureCoordinate.X, vertices[i].TextureCoordinate.Y));
        }
    }
}
