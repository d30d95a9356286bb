using System.Buffers.Binary;
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Tiles;

namespace Engine.Tests.Presentation;

public class TilemapDrawTests
{
    /// <summary>The head of a PNG of the given size: all the engine reads of a picture without a window.</summary>
    static byte[] PngHead(int w, int h)
    {
        var b = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    /// <summary>
    /// At 64 pixels a unit each picture covers its cell exactly with all its texels (no overlap, no inset that would
    /// stretch it and step a slope's outline at every joint); neighbours share their edges; a picture taller than
    /// its cell stands on the cell's bottom and rises above it.
    /// </summary>
    [Fact]
    public void Tile_pictures_cover_their_cells_texel_for_texel_and_tall_ones_rise_above_them()
    {
        using var h = new Host(h =>
        {
            h.WriteBytes("Pictures/square.png", PngHead(64, 64));
            h.WriteBytes("Pictures/tall.png", PngHead(64, 72));
        });
        h.Camera().OrthographicSize = 5.625f; // 720 lines: 64 px a unit; world (0, 0) at window (640, 360)
        var map = h.Make<Tilemap>("Map");
        map.Rows = new[] { "..T", "##T" };
        map.Palette = new List<TileDef> { new("#", TileKind.Solid, "Pictures/square"), new("T", TileKind.Solid, "Pictures/tall") };
        map.Entity.AddComponent<TilemapRenderer>();
        h.Frames(1);

        var quads = h.Device.Scene.Where(c => c.Kind == "quad").ToList();
        Assert.Equal(4, quads.Count);
        // cells (0,0), (1,0), (2,0), (2,1): left, top, right, bottom in window pixels
        var expected = new[] { (640, 296, 704, 360), (704, 296, 768, 360), (768, 288, 832, 360), (768, 224, 832, 296) };
        for (int i = 0; i < 4; i++)
        {
            var (l, t, r, b) = expected[i];
            var q = quads[i];
            Vector2[] corners = [new(l, t), new(r, t), new(r, b), new(l, b)];
            for (int k = 0; k < 4; k++)
                Assert.True(Vector2.Distance(corners[k], q.Points[k]) < 1e-3f, $"quad {i} corner {k}: {q.Points[k]}, not {corners[k]}");
            Assert.Equal(new Rect(0, 0, q.Texture!.Width, q.Texture.Height), q.Src);
        }
        // shared edges are the same numbers, so no hairline opens between cells
        Assert.Equal(quads[0].Points[1].X, quads[1].Points[0].X);
        Assert.Equal(quads[2].Points[3].Y, quads[0].Points[3].Y);
        // culling keeps the cell under the view whose tall picture reaches into it
        Assert.True(map.GetComponent<TilemapRenderer>()!.WorldBounds.YMax >= 2 + 8 / 64f - 1e-4f);
    }
}
