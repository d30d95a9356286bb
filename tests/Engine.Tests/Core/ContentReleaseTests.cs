/*
 * Loads two texts, a picture and a sound from a temporary content folder, has unused assets
 * unloaded, and checks which later loads return the same object. The unload is requested first and
 * must be done after one tick.
 */
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Core;

public class ContentReleaseTests
{
    [Fact]
    public void Unloading_unused_assets_reads_texts_again_and_keeps_pictures_and_sounds()
    {
        var dir = Path.Combine(Path.GetTempPath(), "release-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Settings"));
        File.WriteAllText(Path.Combine(dir, "a.txt"), "one");
        File.WriteAllText(Path.Combine(dir, "b.txt"), "two");
        // The picture is only these few bytes, so the width of 4 and height of 2 expected below
        // cannot come from decoded pixels.
        File.WriteAllBytes(Path.Combine(dir, "pic.png"), new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, 0, 0, 0, 0, 0, 0, 0, 4, 0, 0, 0, 2 });
        File.WriteAllBytes(Path.Combine(dir, "snd.wav"), new byte[8]);
        var rt = new Runtime(new RuntimeOptions { ContentRoot = dir, DataDir = dir, CaptureLog = true, EchoLog = false });
        try
        {
            var a = rt.Content.Load<TextAsset>("a")!;
            var b = rt.Content.Load<TextAsset>("b")!;
            var pic = rt.Content.Load<Texture>("pic")!;
            var snd = rt.Content.Load<AudioClip>("snd")!;
            File.WriteAllText(Path.Combine(dir, "a.txt"), "changed");
            var op = rt.Scenes.UnloadUnusedAssets();
            rt.Tick(1 / 30f);
            Assert.True(op.IsDone);
            Assert.Equal("changed", rt.Content.Load<TextAsset>("a")!.Text);
            // The file of b did not change, so a new object shows that texts are dropped whether
            // or not their files differ.
            Assert.NotSame(b, rt.Content.Load<TextAsset>("b"));
            Assert.Same(pic, rt.Content.Load<Texture>("pic"));
            Assert.Same(snd, rt.Content.Load<AudioClip>("snd"));
            Assert.Equal((4, 2), (pic.Width, pic.Height));
            Assert.Equal("one", a.Text);
        }
        finally { rt.Shutdown(); Directory.Delete(dir, true); }
    }
}
