using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>
/// The pictures of the world's collectibles and hazards that every chapter shares (Pictures/World): the soul,
/// and the hazards' and destructibles' parts.
/// </summary>
public static class HazardArt
{
    public const string Folder = "World";
    public const string Soul = "soul";

    public static string Path(string name) => $"Pictures/{Folder}/{name}";

    public static void AddShared(Pictures.Sheet s)
    {
        s.Add(Soul, 40, 48, (c, _) => SoulPicture(c));
    }

    /// <summary>A pale-blue wisp: a glowing drop with a bright core and a curled tail.</summary>
    static void SoulPicture(SKCanvas c)
    {
        var blue = Hex("#7FD8FF");
        Glow(c, new SKPoint(20, 28), 19, Alpha(blue, 0.9f), 0.7f);
        var drop = new SKPath();
        drop.MoveTo(20, 4);
        drop.CubicTo(26, 14, 33, 22, 33, 30);
        drop.CubicTo(33, 38, 27, 44, 20, 44);
        drop.CubicTo(13, 44, 7, 38, 7, 30);
        drop.CubicTo(7, 22, 14, 14, 20, 4);
        drop.Close();
        using (var g = Radial(new SKPoint(20, 32), 16, Hex("#F4FDFF"), blue, Hex("#3F9FD8"))) c.DrawPath(drop, g);
        using (var line = Stroke(Hex("#2C6F9E"), 2)) c.DrawPath(drop, line);
        Flat(c, Circle(17, 29, 3), Hex("#1E3550"), 0);
        Flat(c, Circle(24, 29, 3), Hex("#1E3550"), 0);
        Shine(c, Open((12, 24), (14, 18), (18, 12)), 2, 0.6f);
    }
}
