/*
 * Packs pictures into a small atlas, shows them through sprite renderers on a headless host and
 * inspects the draw commands of the last frame. A frame is run after each picture is added, so the
 * first two have already been drawn when the third forces a new texture. The final check matches
 * every sprite to a quad by texture and by texture coordinates.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Nodes;
using Game.Graphics.Atlas;
using Game.Tests.Core.State;

namespace Game.Tests.Graphics.Atlas;

/// <summary>Atlas sprites on sprite renderers reach the renderer as quads of the atlas texture cut to their own regions.</summary>
public sealed class AtlasDrawTests
{
    public AtlasDrawTests() => TestState.Open();

    [Fact]
    public void Atlas_sprites_draw_from_their_own_regions_also_after_the_atlas_moves_to_a_fresh_texture()
    {
        var host = new HeadlessHost();
        host.Loop.Scenes.ActiveScene.Add(new Node("Camera")).AddComponent<Camera>().OrthographicSize = 5;
        var atlas = new DynamicSpriteAtlas<uint>("t", 64) { autoClear = true };
        var sprites = new List<Sprite>();
        var renderers = new List<SpriteRenderer>();
        // Three 40 × 30 pictures: two fill the 64 × 64 texture's shelves, the third overflows onto a fresh texture
        // while the first two stay on screen.
        for (uint k = 0; k < 3; k++)
        {
            // Widths 40 + 1 + 40 exceed 64, so each picture needs its own shelf of 30 rows plus
            // one of padding. Two shelves use 62 rows, which leaves no room for a third.
            if (!atlas.CheckSpace(40, 30)) atlas.Clear();
            Assert.True(atlas.CheckSpace(40, 30));
            sprites.Add(atlas.AddSprite(k, Enumerable.Repeat(new Color32((byte)(50 * k), 1, 2), 40 * 30).ToArray(), 40, 30, new Vector2(0.5f, 0))!);
            atlas.Apply();
            var node = host.Loop.Scenes.ActiveScene.Add(new Node($"S{k}"));
            node.Transform.LocalPosition = new Vector2(k - 1f, 0);
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprites[^1];
            renderers.Add(renderer);
            host.Frames(1);
        }
        Assert.NotSame(sprites[0].Texture, sprites[2].Texture);
        Assert.Same(atlas.mainTexture, sprites[2].Texture);

        var quads = host.Renderer.Commands.Where(c => c.Kind == DrawCommandKind.Quad).ToList();
        // Three quads, not 1 + 2 + 3: the command list is expected to hold the last frame alone.
        Assert.Equal(3, quads.Count);
        foreach (var sprite in sprites)
        {
            var r = sprite.Region;
            // Dividing by 64 is exact in a float, so comparing with == is sound. The first region,
            // (0, 34, 40, 30), becomes (0, 0.53125, 0.625, 0.46875).
            var expected = new Rect((float)r.X / 64, (float)r.Y / 64, r.Width / 64f, r.Height / 64f);
            // The first and third pictures occupy the same region of different textures, so the
            // coordinates alone could not tell them apart.
            Assert.Contains(quads, q => ReferenceEquals(q.Texture, sprite.Texture) && q.Uv == expected);
        }
    }
}
