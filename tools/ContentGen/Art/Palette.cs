using SkiaSharp;
using static ContentGen.Art.Ink;

namespace ContentGen.Art;

/// <summary>What the ground's top surface is made of; decides how tile tops are drawn.</summary>
public enum Cap { Grass, Moss, Sand, DarkGrass, Snow }

/// <summary>
/// One chapter's colours and mood. Backgrounds stay cooler, paler and lower in contrast than
/// the play layer, so the hero (warm red and cream, see <see cref="Hero"/>) always reads in front.
/// </summary>
public sealed record Palette(
    int Chapter,
    string Name,
    Cap Cap,
    SKColor SkyTop,
    SKColor SkyBottom,
    SKColor Sun,
    SKColor Far,
    SKColor Mid,
    SKColor Near,
    SKColor Top,
    SKColor Soil,
    SKColor Stone,
    SKColor Wood,
    SKColor Metal,
    SKColor Accent,
    SKColor Glow)
{
    /// <summary>The hero's colours, for checking contrast; nothing in a level uses them.</summary>
    public static readonly SKColor Hero = Hex("#D8342C"), HeroLight = Hex("#FBE7C6");

    /// <summary>Soul and collectible glow, the same in every chapter so the player learns it once.</summary>
    public static readonly SKColor Soul = Hex("#6FF3FF");

    /// <summary>Danger colour on hazards.</summary>
    public static readonly SKColor Danger = Hex("#E0302A");

    public static readonly Palette[] Chapters =
    [
        new(1, "village", Cap.Grass,
            SkyTop: Hex("#7DB8E8"), SkyBottom: Hex("#F6E7C1"), Sun: Hex("#FFF2B0"),
            Far: Hex("#9CC3B0"), Mid: Hex("#79A86A"), Near: Hex("#4F7F3F"),
            Top: Hex("#6DBE45"), Soil: Hex("#8A5A36"), Stone: Hex("#A89A86"), Wood: Hex("#A9713F"),
            Metal: Hex("#7E8A93"), Accent: Hex("#E8C25A"), Glow: Hex("#FFD46B")),
        new(2, "swamp", Cap.Moss,
            SkyTop: Hex("#5B8A8C"), SkyBottom: Hex("#B8D1C2"), Sun: Hex("#E9F2D9"),
            Far: Hex("#7FA59E"), Mid: Hex("#5A8378"), Near: Hex("#34594F"),
            Top: Hex("#6F9A3A"), Soil: Hex("#4E4A33"), Stone: Hex("#6F7A6A"), Wood: Hex("#6B5A3E"),
            Metal: Hex("#6E7F7A"), Accent: Hex("#E59AC0"), Glow: Hex("#B9F56B")),
        new(3, "desert", Cap.Sand,
            SkyTop: Hex("#8EC3E6"), SkyBottom: Hex("#F6E0AE"), Sun: Hex("#FFF8DC"),
            Far: Hex("#E2BE8F"), Mid: Hex("#D29A62"), Near: Hex("#B5753F"),
            Top: Hex("#EBCB82"), Soil: Hex("#C28A4E"), Stone: Hex("#E6DCC8"), Wood: Hex("#9C6B3C"),
            Metal: Hex("#8F8A80"), Accent: Hex("#5E9C4C"), Glow: Hex("#FFB347")),
        new(4, "dark woods", Cap.DarkGrass,
            SkyTop: Hex("#1E1533"), SkyBottom: Hex("#57407F"), Sun: Hex("#E6E2FF"),
            Far: Hex("#3E2E63"), Mid: Hex("#2A1F47"), Near: Hex("#140E22"),
            Top: Hex("#6A58A8"), Soil: Hex("#30263F"), Stone: Hex("#5B5470"), Wood: Hex("#4A3A55"),
            Metal: Hex("#6B6880"), Accent: Hex("#B58CFF"), Glow: Hex("#E8F7A0")),
        new(5, "winter kingdom", Cap.Snow,
            SkyTop: Hex("#A9CBE8"), SkyBottom: Hex("#EEF5FB"), Sun: Hex("#FFFFFF"),
            Far: Hex("#C9DBEA"), Mid: Hex("#9DB3C8"), Near: Hex("#6F8499"),
            Top: Hex("#F4F8FC"), Soil: Hex("#7C8796"), Stone: Hex("#9AA5B3"), Wood: Hex("#6A5646"),
            Metal: Hex("#8696A8"), Accent: Hex("#A8D8F0"), Glow: Hex("#C8F0FF")),
    ];

    public string Folder => $"Chapter{Chapter}";
}
