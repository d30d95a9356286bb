using ContentGen;

// Regenerates every picture, sound, music loop, rig and level scene under content/. Same input, same bytes:
// all randomness is seeded from asset names and nothing depends on the clock.
//   dotnet run --project tools/ContentGen [-- [pictures|sounds|music|rigs|stylesheet|texts|interface|levels|preview]... [--out DIR]]
var parts = new List<string>();
string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else parts.Add(args[i].ToLowerInvariant());
}
if (parts.Count == 0) parts.AddRange(["pictures", "sounds", "music", "rigs", "stylesheet", "texts", "interface", "levels"]);

string content = outDir ?? Path.Combine(RepoRoot.Find(), "content");
// Countdown digits are cut from the game's own font, so they match the interface text.
ContentGen.Art.Ink.BoldFace = SkiaSharp.SKTypeface.FromFile(Path.Combine(RepoRoot.Find(), "content", "Fonts", "DejaVuSans-Bold.ttf"));
var watch = System.Diagnostics.Stopwatch.StartNew();
foreach (var part in parts)
{
    int count = part switch
    {
        "pictures" => ContentGen.Art.Pictures.WriteAll(content),
        "sounds" => ContentGen.Audio.Sounds.WriteAll(content),
        // the soundtrack, and the template of the audio object that plays it
        "music" => ContentGen.Music.Songs.WriteAll(content) + ContentGen.Music.AudioObject.Write(content),
        "rigs" => ContentGen.Rigs.Rigs.WriteAll(content),
        // The showcase scene of every chapter's pictures and rigs; needs the pictures written first.
        "stylesheet" => ContentGen.Rigs.StyleSheet.Write(content),
        "texts" => ContentGen.Interface.Texts.WriteAll(content),
        // The screen templates, the main menu and the window animator; the levels place the in-level interface.
        "interface" => ContentGen.Interface.Screens.WriteAll(content),
        "levels" => ContentGen.Levels.Levels.WriteAll(content),
        // Mock level shots for judging the style; needs --out, never written into content/.
        "preview" => ContentGen.Art.Preview.WriteAll(outDir ?? throw new ArgumentException("preview needs --out DIR")),
        _ => throw new ArgumentException($"unknown part '{part}' (pictures, sounds, music, rigs, stylesheet, texts, interface, levels, preview)"),
    };
    Console.WriteLine($"{part}: {count} files ({watch.Elapsed.TotalSeconds:F1} s)");
}
