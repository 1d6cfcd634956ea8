using System.Buffers.Binary;
using System.Numerics;
using Engine.Drawing;

namespace Engine.Tests.Drawing;

/// <summary>
/// What the renderer hands the GPU: each run's 16-bit indices, counted from its base corner, must name the same
/// triangles, in draw order, as the draw list, also past the 65,536 corners that 16-bit indices reach.
/// </summary>
public class RaylibRendererTests
{
    [Theory]
    [InlineData(10, false)]
    [InlineData(17000, false)] // 68,000 corners in batches of four: the buffer is drawn in segments
    [InlineData(17000, true)]  // one batch of 68,000 corners: its triangles get corners of their own
    public void Staged_runs_draw_the_draw_lists_triangles_in_order(int quads, bool oneBatch)
    {
        var list = new DrawList();
        var a = new Texture(8, 8);
        var b = new Texture(8, 8);
        var scrolled = new Material(ShaderKind.Default);
        scrolled.SetTextureOffset(Material.MainTexture, new Vector2(0.25f, 0.5f));
        var rng = new Random(3);
        ReadOnlySpan<DrawVertex> fan = [new(Vector2.Zero, Vector2.Zero, 1), new(Vector2.UnitX, Vector2.UnitX, 2), new(Vector2.One, Vector2.One, 3), new(Vector2.UnitY, Vector2.UnitY, 4)];
        // three corners first, so that no segment starts at a multiple of 65,536
        list.SetKey(0, 0, "triangle");
        list.AddTriangles(b, null, fan[..3], [0, 1, 2]);
        for (int i = 0; i < quads; i++)
        {
            // later submissions on a lower order are sorted in front of earlier ones
            list.SetKey(0, oneBatch ? 0 : (i * 7) % 3, oneBatch ? null : i);
            var p = new Vector2(rng.Next(100), rng.Next(100));
            list.AddQuad(oneBatch || i % 2 == 0 ? a : b, oneBatch || i % 5 != 0 ? null : scrolled,
                p, p + Vector2.UnitY, p + Vector2.One, p + Vector2.UnitX, new Vector4(0.1f, 0.2f, 0.3f, 0.4f), (uint)rng.Next());
        }
        list.SetKey(0, 0, "fan");
        list.AddTriangles(a, null, fan, [0, 1, 2, 0, 2, 3]);

        var expected = new List<(Vector2 Position, Vector2 Uv, uint Rgba, Texture Texture)>();
        for (int i = 0; i < list.BatchCount; i++)
        {
            var batch = list.GetSorted(i);
            for (int k = batch.FirstIndex; k < batch.FirstIndex + batch.IndexCount; k++)
            {
                var v = list.Vertices[list.Indices[k]];
                expected.Add((v.Position, v.Uv + batch.Material.MainTextureOffset, v.Rgba, batch.Texture));
            }
        }

        int runCount = RaylibRenderer.Stage(list, out int vertexCount, out int indexCount);
        var corners = RaylibRenderer.Staged(vertexCount);
        var indices = RaylibRenderer.StagedIndices(indexCount);
        var drawn = new List<(Vector2, Vector2, uint, Texture)>();
        int next = 0;
        for (int r = 0; r < runCount; r++)
        {
            var run = RaylibRenderer.StagedRun(r);
            Assert.Equal(next, run.First);
            Assert.Equal(0, run.Count % 3);
            next += run.Count;
            for (int k = run.First; k < run.First + run.Count; k++)
            {
                int corner = run.Base + indices[k];
                Assert.InRange(corner, 0, vertexCount - 1);
                var c = corners[corner];
                drawn.Add((c.Position, c.Uv, BinaryPrimitives.ReverseEndianness(c.Rgba), run.Texture));
            }
        }
        Assert.Equal(indexCount, next);
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Triangles_naming_a_corner_they_do_not_have_are_left_out()
    {
        var list = new DrawList();
        var tex = new Texture(2, 2);
        ReadOnlySpan<DrawVertex> three = [new(Vector2.Zero, Vector2.Zero, 1), new(Vector2.UnitX, Vector2.UnitX, 1), new(Vector2.One, Vector2.One, 1)];
        list.AddTriangles(tex, null, three, [0, 1, 3]);
        list.AddTriangles(tex, null, three, [0, 1, -1]);
        Assert.Equal(0, list.BatchCount);
        list.AddTriangles(tex, null, three, [0, 1, 2]);
        Assert.Equal(3, list.VertexCount);
    }
}
