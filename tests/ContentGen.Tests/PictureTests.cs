using ContentGen.Art;
using SkiaSharp;

namespace ContentGen.Tests;

public class PictureTests
{
    private static readonly IReadOnlyList<Pictures.Item> All = Pictures.All();

    [Fact]
    public void Drawing_the_same_picture_twice_gives_the_same_png()
    {
        foreach (var name in new[] { "Chapter2/tile_top_left", "Chapter4/parallax_near", "UI/icon_settings" })
        {
            var item = All.Single(i => i.Name == name);
            Assert.Equal(item.Render(), item.Render());
        }
    }

    [Fact]
    public void Names_are_unique()
    {
        Assert.Empty(All.GroupBy(i => i.Name).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Ground_tiles_join_without_seams(int chapter)
    {
        // Neighbouring columns across a tile boundary must match: the inner tile with itself both
        // ways, and the top tile with itself side by side.
        using var inner = Decode($"Chapter{chapter}/tile_inner");
        using var top = Decode($"Chapter{chapter}/tile_top");
        AssertSeamless(inner, horizontal: true);
        AssertSeamless(inner, horizontal: false);
        AssertSeamless(top, horizontal: true);
    }

    [Fact]
    public void Parallax_layers_are_open_at_the_top_and_wrap_sideways()
    {
        using var layer = Decode("Chapter3/parallax_mid");
        for (int x = 0; x < layer.Width; x += 97) Assert.Equal(0, layer.GetPixel(x, 2).Alpha);
        AssertSeamless(layer, horizontal: true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_slope_foot_joins_the_flat_top_beside_it_and_the_soil_below(int chapter)
    {
        // the top's cell, below the rows its grass tips rise into
        using var top = CellOf(Decode($"Chapter{chapter}/tile_top"));
        using var inner = Decode($"Chapter{chapter}/tile_inner");
        using var right = Decode($"Chapter{chapter}/slope_rise_right_foot");
        using var left = Decode($"Chapter{chapter}/slope_rise_left_foot");
        // the same steps as a flat top makes with itself and with the soil under it
        double flat = Gap(top, top.Width - 1, top, 0, horizontal: true), soil = Gap(inner, inner.Height - 1, inner, 0, horizontal: false);
        Assert.True(Gap(top, top.Width - 1, right, 0, horizontal: true) <= flat * 1.5 + 2);
        Assert.True(Gap(left, left.Width - 1, top, 0, horizontal: true) <= flat * 1.5 + 2);
        Assert.True(Gap(right, right.Height - 1, inner, 0, horizontal: false) <= soil * 1.5 + 2);
    }

    /// <summary>Mean colour difference between a column (row) of one picture and one of another.</summary>
    private static double Gap(SKBitmap a, int la, SKBitmap b, int lb, bool horizontal)
    {
        int n = horizontal ? a.Height : a.Width;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            var p = horizontal ? a.GetPixel(la, i) : a.GetPixel(i, la);
            var q = horizontal ? b.GetPixel(lb, i) : b.GetPixel(i, lb);
            sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) + Math.Abs(p.Alpha - q.Alpha);
        }
        return sum / n;
    }

    private static SKBitmap CellOf(SKBitmap tall)
    {
        var cell = new SKBitmap(tall.Width, tall.Width);
        tall.ExtractSubset(cell, new SKRectI(0, tall.Height - tall.Width, tall.Width, tall.Height));
        return cell;
    }

    private static SKBitmap Decode(string name) => SKBitmap.Decode(All.Single(i => i.Name == name).Render());

    /// <summary>The step from the last column (row) back to the first is no bigger than steps inside the picture.</summary>
    private static void AssertSeamless(SKBitmap bmp, bool horizontal)
    {
        int lines = horizontal ? bmp.Width : bmp.Height;
        double inside = 0;
        for (int k = 1; k < lines; k++) inside = Math.Max(inside, Gap(bmp, k - 1, k, horizontal));
        double seam = Gap(bmp, lines - 1, 0, horizontal);
        Assert.True(seam <= inside * 1.2 + 1, $"seam step {seam:F1} against {inside:F1} inside");
    }

    /// <summary>Mean colour difference between two columns (or rows).</summary>
    private static double Gap(SKBitmap bmp, int a, int b, bool horizontal)
    {
        int n = horizontal ? bmp.Height : bmp.Width;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            var p = horizontal ? bmp.GetPixel(a, i) : bmp.GetPixel(i, a);
            var q = horizontal ? bmp.GetPixel(b, i) : bmp.GetPixel(i, b);
            sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) + Math.Abs(p.Alpha - q.Alpha);
        }
        return sum / n;
    }
}
