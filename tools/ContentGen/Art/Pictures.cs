using SkiaSharp;

namespace ContentGen.Art;

/// <summary>Every picture of the game, drawn and written as PNG with an index of names and sizes.</summary>
public static class Pictures
{
    /// <summary>A picture to draw: its name under Pictures/ (no extension), size and painter.</summary>
    public sealed record Item(string Name, int Width, int Height, Action<SKCanvas, Rng> Draw)
    {
        public byte[] Render()
        {
            using var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bmp))
            {
                canvas.Clear(SKColors.Transparent);
                Draw(canvas, Rng.For(Name));
            }
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
    }

    /// <summary>Collects the pictures of one folder.</summary>
    public sealed class Sheet(string folder, List<Item> into)
    {
        public void Add(string name, int w, int h, Action<SKCanvas, Rng> draw) => into.Add(new Item($"{folder}/{name}", w, h, draw));
    }

    public static IReadOnlyList<Item> All()
    {
        var items = new List<Item>();
        foreach (var p in Palette.Chapters)
        {
            var sheet = new Sheet(p.Folder, items);
            Tiles.Add(sheet, p);
            Decorations.Add(sheet, p);
            Props.Add(sheet, p);
            TraversalProps.Add(sheet, p);
            Backdrops.Add(sheet, p);
            SceneryArt.Add(sheet, p);
        }
        Interface.Add(new Sheet("UI", items));
        Effects.Add(items);
        SceneryArt.AddShared(new Sheet(SceneryArt.Folder, items));
        HazardArt.AddShared(new Sheet(HazardArt.Folder, items));
        return items;
    }

    public static int WriteAll(string content)
    {
        var root = Path.Combine(content, "Pictures");
        var items = All();
        // the effect frames' animator names the pictures, so it is written with them
        Effects.WriteAnimator(content);
        var written = new HashSet<string>();
        Parallel.ForEach(items, item =>
        {
            var file = Path.GetFullPath(Path.Combine(root, item.Name + ".png"));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, item.Render());
            lock (written) written.Add(file);
        });
        JsonIndex.Prune(root, "*.png", written);
        JsonIndex.Write(Path.Combine(root, "index.json"), w =>
        {
            // name (path under Pictures/, no extension) -> [width, height] in pixels; 64 px = 1 world unit
            w.WriteStartObject();
            foreach (var item in items.OrderBy(i => i.Name, StringComparer.Ordinal))
            {
                w.WriteStartArray(item.Name);
                w.WriteNumberValue(item.Width);
                w.WriteNumberValue(item.Height);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        });
        return items.Count;
    }
}
