using System.Numerics;
using Engine.Animation;
using SkiaSharp;

namespace ContentGen.Rigs;

/// <summary>
/// Paints every shape of a rig (boxes, ellipses, polygons of all skins) into one picture, anti-aliased, and points
/// each attachment at its place in it, so the game draws the rig as textured quads with smooth outlines whatever
/// multisampling the graphics driver gives. The picture is a white coverage mask: the attachment keeps its colour,
/// and the slot colours, two-colour tint and hit flash are worked out per vertex exactly as for a flat shape.
/// Shapes that differ only in colour (skins, ink and fill alternatives of the same outline) share one place.
/// </summary>
public static class RigAtlas
{
    /// <summary>Mask pixels per world unit: twice a level's 64 px per unit at 1280×720, so a closer camera or a larger window stays sharp.</summary>
    public const float PixelsPerUnit = 128;
    /// <summary>Clear pixels around each shape inside its region: room for the soft edge and for smaller mip levels.</summary>
    const int Margin = 4;
    const int MaxSize = 4096;

    /// <summary>Content path of a rig's picture.</summary>
    public static string PictureOf(string rig) => "Rigs/Pictures/" + rig;

    /// <summary>Paints the rig's shapes, sets their picture, region and area, and returns the PNG (null when the rig has no shapes).</summary>
    public static byte[]? Paint(RigData rig, string picture)
    {
        // one region per distinct outline, in the order the skins list them
        var regions = new List<Region>();
        var byKey = new Dictionary<string, Region>();
        foreach (var skin in rig.Skins)
            foreach (var a in skin.Attachments)
            {
                if (!Paintable(a)) continue;
                var key = KeyOf(a);
                if (!byKey.TryGetValue(key, out var r))
                {
                    byKey[key] = r = new Region(a);
                    regions.Add(r);
                }
                r.Users.Add(a);
            }
        if (regions.Count == 0) return null;

        var (width, height) = Pack(regions, rig.Name);
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
            foreach (var r in regions)
            {
                canvas.Save();
                // region pixels from its top-left; the shape's own space is y up
                canvas.Translate(r.X, r.Y);
                canvas.Scale(PixelsPerUnit, -PixelsPerUnit);
                canvas.Translate(-r.Left, -r.Top);
                using var path = Outline(r.Shape);
                canvas.DrawPath(path, paint);
                canvas.Restore();
            }
        }
        foreach (var r in regions)
            foreach (var a in r.Users)
            {
                a.Picture = picture;
                a.Region = [r.X, r.Y, r.W, r.H];
                a.Area = [r.Left, r.Top - r.H / PixelsPerUnit, r.W / PixelsPerUnit, r.H / PixelsPerUnit];
            }
        return Encode(bmp);
    }

    static bool Paintable(AttachmentData a) => a.Kind switch
    {
        AttachmentKind.Box or AttachmentKind.Ellipse => a.Width > 0 && a.Height > 0,
        AttachmentKind.Polygon => a.Points is { Length: >= 3 },
        _ => false,
    };

    /// <summary>What decides the painted outline: kind, size, corners, points. Not the placement or the colour.</summary>
    static string KeyOf(AttachmentData a) => a.Kind == AttachmentKind.Polygon
        ? "P" + string.Join(";", a.Points!.Select(p => $"{p.X:R},{p.Y:R}"))
        : $"{a.Kind}:{a.Width:R}x{a.Height:R}r{(a.Kind == AttachmentKind.Box ? a.Radius : 0):R}";

    /// <summary>Bounds of the outline in the shape's own space (before its placement).</summary>
    static (Vector2 min, Vector2 max) Bounds(AttachmentData a)
    {
        if (a.Kind != AttachmentKind.Polygon) return (new(-a.Width / 2, -a.Height / 2), new(a.Width / 2, a.Height / 2));
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        foreach (var p in a.Points!) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        return (lo, hi);
    }

    static SKPath Outline(AttachmentData a)
    {
        var path = new SKPath { FillType = SKPathFillType.Winding };
        float hw = a.Width / 2, hh = a.Height / 2;
        switch (a.Kind)
        {
            case AttachmentKind.Ellipse:
                path.AddOval(new SKRect(-hw, -hh, hw, hh));
                break;
            case AttachmentKind.Box:
                // corners as the engine reads them: no rounder than the shorter side allows
                float r = Math.Clamp(a.Radius, 0, Math.Min(hw, hh));
                if (r > 0) path.AddRoundRect(new SKRect(-hw, -hh, hw, hh), r, r);
                else path.AddRect(new SKRect(-hw, -hh, hw, hh));
                break;
            default:
                path.MoveTo(a.Points![0].X, a.Points[0].Y);
                for (int i = 1; i < a.Points.Length; i++) path.LineTo(a.Points[i].X, a.Points[i].Y);
                path.Close();
                break;
        }
        return path;
    }

    /// <summary>Shelves, tallest regions first, in the narrowest power-of-two width whose packing is no taller than wide.</summary>
    static (int w, int h) Pack(List<Region> regions, string rig)
    {
        var order = regions.Select((r, i) => (r, i)).OrderByDescending(p => p.r.H).ThenByDescending(p => p.r.W).ThenBy(p => p.i).Select(p => p.r).ToList();
        int widest = regions.Max(r => r.W);
        for (int width = 64; width <= MaxSize; width *= 2)
        {
            if (widest > width) continue;
            int x = 0, y = 0, shelf = 0;
            foreach (var r in order)
            {
                if (x + r.W > width) { y += shelf; x = 0; shelf = 0; }
                r.X = x; r.Y = y;
                x += r.W;
                shelf = Math.Max(shelf, r.H);
            }
            int height = y + shelf;
            if (height <= width || width == MaxSize)
            {
                if (height > MaxSize) throw new InvalidOperationException($"rig '{rig}': its shapes do not fit a {MaxSize} px picture");
                return (width, (height + 3) / 4 * 4);
            }
        }
        throw new InvalidOperationException($"rig '{rig}': a shape is wider than {MaxSize} px");
    }

    /// <summary>Straight alpha with white colour everywhere, also where clear, so filtering and mip levels never darken an edge.</summary>
    static byte[] Encode(SKBitmap premul)
    {
        var px = premul.Bytes;
        for (int i = 0; i < px.Length; i += 4) { px[i] = px[i + 1] = px[i + 2] = 255; }
        using var straight = new SKBitmap(new SKImageInfo(premul.Width, premul.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(px, 0, straight.GetPixels(), px.Length);
        using var data = straight.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    sealed class Region
    {
        public readonly AttachmentData Shape;
        public readonly List<AttachmentData> Users = new();
        /// <summary>Top-left corner of the region in the shape's space, on the pixel grid.</summary>
        public readonly float Left, Top;
        public readonly int W, H;
        public int X, Y;

        public Region(AttachmentData a)
        {
            Shape = a;
            var (min, max) = Bounds(a);
            int x0 = (int)MathF.Floor(min.X * PixelsPerUnit) - Margin, x1 = (int)MathF.Ceiling(max.X * PixelsPerUnit) + Margin;
            int y0 = (int)MathF.Floor(min.Y * PixelsPerUnit) - Margin, y1 = (int)MathF.Ceiling(max.Y * PixelsPerUnit) + Margin;
            Left = x0 / PixelsPerUnit; Top = y1 / PixelsPerUnit;
            W = x1 - x0; H = y1 - y0;
        }
    }
}
