/*
 * Checks the asset bundle downloader against a real HTTP server on the loopback address: its off
 * switch, checksums, cache, retries, limits and unloading. Most tests build a zip with Bundle,
 * serve it from a LoopbackServer, create the downloader through Host with its fields given as
 * scene JSON, and let Run step frames until the download routine ends. The outcome is then read
 * from the downloader's flags, the host's log, the server's request count and the files in the
 * cache folder. The request count is what tells a cached bundle from a fetched one.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using Assets.Scripts;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.Bundles;

public class DownloaderTests
{
    /// <summary>A bundle as the downloader expects one: a zip archive with a scene and a picture.</summary>
    static byte[] Bundle(string scene)
    {
        var ms = new MemoryStream();
        // The archive writes its directory of entries when it is disposed, so the bytes may be
        // taken only after this block.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            foreach (var name in new[] { "Scenes/" + scene + ".json", "Pictures/cover.png" })
            {
                using var w = zip.CreateEntry(name).Open();
                w.Write(Encoding.UTF8.GetBytes("{}"));
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// The fields text is spliced in right after a JSON value, so it must begin with a comma. The
    /// caller owns the returned host and disposes it.
    /// </summary>
    static (TestHost host, AssetBundleDownloader d) Host(string fields, string? dataDir = null)
    {
        var host = new TestHost(null, GameAssembly.Get());
        host.LoadSceneText($$"""
            { "entities": [ { "name": "Downloader", "components": [ { "type": "Assets.Scripts.Flow.AssetBundleDownloader",
              "RetryDelay": 0.1, "RequestTimeout": 5{{fields}} } ] } ] }
            """);
        // The downloader's first frame runs here. Callers set AllowDownloads to true, since a
        // downloader that is switched off removes itself in that frame.
        host.Step();
        return (host, host.Find("Downloader")!.GetComponent<AssetBundleDownloader>()!);
    }

    /// <summary>Runs frames until the routine ends; the downloads are real, so this waits on the clock too, 15 s at most.</summary>
    static void Run(TestHost host, AssetBundleDownloader d, IEnumerator routine)
    {
        var r = d.StartRoutine(routine);
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!r.IsDone)
        {
            Assert.True(DateTime.UtcNow < until, "the routine did not end");
            host.Step();
            // The pause gives the real network transfer time to progress between frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// BundleLinks begins with chapter 2, so LoadExactBundle(2) uses "/c2" and fills
    /// AssetBundles[0].
    /// </summary>
    static string Links(LoopbackServer s) =>
        $", \"TrailerLink\": \"{s.Url("/trailer")}\", \"BundleLinks\": [\"{s.Url("/c2")}\", \"{s.Url("/c3")}\", \"{s.Url("/c4")}\", \"{s.Url("/c5")}\"]";

    [Fact]
    public void It_is_switched_off_at_its_first_frame_and_fetches_nothing()
    {
        using var server = new LoopbackServer(_ => (200, Bundle("Trailer")));
        using var host = new TestHost(null, GameAssembly.Get());
        var e = host.Create("Downloader");
        var d = e.AddComponent<AssetBundleDownloader>();
        d.TrailerLink = server.Url("/trailer");
        // The routine is started before the downloader has had a frame, so the refusal must come
        // from the routine itself and not only from the later removal.
        Run(host, d, d.LoadTrailer());
        Assert.Contains(host.Errors, l => l.Contains("downloads are switched off"));
        host.Step();
        Assert.False(e.IsAlive());
        Assert.Null(AssetBundleDownloader.Instance);
        Assert.Equal(0, server.Requests);
        Assert.Empty(Directory.GetFileSystemEntries(host.DataDir, "Bundles"));
    }

    [Fact]
    public void The_first_scene_holds_the_downloader_and_it_is_gone_after_the_first_frame()
    {
        using var host = new Flow.FlowHost(probeScenes: false);
        host.Rt.Scenes.LoadNow("Boot");
        Assert.NotNull(World.Find("AssetBundleDownloader"));
        host.Tick();
        Assert.Null(World.Find("AssetBundleDownloader"));
        Assert.Null(AssetBundleDownloader.Instance);
        Assert.Empty(host.Rt.Log.Errors);
    }

    [Fact]
    public void A_good_bundle_is_checked_and_cached_and_the_cached_version_is_not_fetched_again()
    {
        var bundle = Bundle("Chapter2/Level_1_1");
        // Every other path gets a 404, so a request for the wrong chapter would show up as an
        // error.
        using var server = new LoopbackServer(p => p == "/c2" ? (200, bundle) : (404, Array.Empty<byte>()));
        var (host, d) = Host($", \"AllowDownloads\": true, \"CRCs\": [{Crc32.Compute(bundle)}, 0, 0, 0, 0]" + Links(server));
        using var _ = host;
        Assert.Same(d, AssetBundleDownloader.Instance);

        Run(host, d, d.LoadExactBundle(2));
        Assert.Empty(host.Errors);
        Assert.False(d.Errored);
        Assert.Equal(bundle, d.AssetBundles[0]!.Bytes.ToArray());
        Assert.False(d.AssetBundles[0]!.FromCache);
        Assert.Equal(new[] { "Scenes/Chapter2/Level_1_1.json" }, d.ScenePaths);
        var cache = BundleCache.InDataFolder();
        // Exactly one file may be there, holding the bundle's bytes unchanged.
        var file = Assert.Single(cache.Files());
        Assert.Equal(bundle, File.ReadAllBytes(file));

        Run(host, d, d.LoadExactBundle(2));
        Assert.True(d.AssetBundles[0]!.FromCache);
        Assert.Equal(1, server.Requests);

        // a new version is fetched and replaces the old one in the cache
        d.Version = 2;
        Run(host, d, d.LoadExactBundle(2));
        Assert.False(d.AssetBundles[0]!.FromCache);
        Assert.Equal(2, server.Requests);
        // A different path and still a single file: the new version has its own name and the old
        // file is gone.
        Assert.NotEqual(file, Assert.Single(cache.Files()));
    }

    [Fact]
    public void A_mismatched_bundle_is_retried_a_few_times_then_dropped_and_the_cache_stays_as_it_was()
    {
        var bundle = Bundle("Trailer");
        using var server = new LoopbackServer(_ => (200, bundle));
        var (host, d) = Host($", \"AllowDownloads\": true, \"MaxRetries\": 2, \"CRCs\": [0, 0, 0, 0, {Crc32.Compute(bundle)}]" + Links(server));
        using var _ = host;
        // This good download fills the cache with the first version, which the failing one below
        // must leave alone.
        Run(host, d, d.LoadTrailer());
        var cache = BundleCache.InDataFolder();
        var before = cache.Files().Select(File.ReadAllBytes).ToList();

        // Flipping one bit of the expected checksum makes the same served bytes a mismatch. Slot 4
        // is the trailer's, after the four chapters.
        d.CRCs[4] ^= 1;
        // Without a new version the cached copy could answer and nothing would be fetched.
        d.Version = 2;
        Run(host, d, d.LoadTrailer());
        Assert.True(d.Errored);
        // One request for the good download, then three for the bad one: the first try and
        // MaxRetries = 2 more.
        Assert.Equal(1 + 3, server.Requests);
        Assert.Equal(3, host.Errors.Count(l => l.Contains("checksum mismatch")));
        Assert.Equal(before, cache.Files().Select(File.ReadAllBytes).ToList());
        Assert.DoesNotContain(cache.Files(), f => f.EndsWith(".part"));
    }

    [Fact]
    public void A_server_error_is_retried_with_growing_pauses_a_bounded_number_of_times()
    {
        using var server = new LoopbackServer(_ => (500, Array.Empty<byte>()));
        var (host, d) = Host(", \"AllowDownloads\": true, \"MaxRetries\": 2" + Links(server));
        using var _ = host;
        float start = Time.RealTime;
        Run(host, d, d.LoadAssetBundles());
        // Links gives five addresses but only three requests arrive, all for the trailer: once its
        // tries are used up, the run ends without going on to the chapters.
        Assert.Equal(3, server.Requests);
        Assert.True(d.Errored && d.TrailerErrored && !d.TrailerLoaded);
        Assert.Equal(3, host.Errors.Count(l => l.Contains("HTTP 500")));
        Assert.Contains(host.Errors, l => l.Contains("try 3 of 3"));
        // The pause doubles from RetryDelay, 0.1 s and then 0.2 s, so at least 0.3 s must pass;
        // the 1e-3 allows for float rounding.
        Assert.True(Time.RealTime - start >= 0.1f + 0.2f - 1e-3f, $"pauses of 0.1 s then 0.2 s: {Time.RealTime - start}");
        Assert.Empty(BundleCache.InDataFolder().Files());
        Assert.DoesNotContain(host.LogLines, l => l.Contains(AssetBundleDownloader.CompleteLog));
    }

    [Fact]
    public void All_bundles_come_down_in_order_and_unload_after_the_frame()
    {
        // Each path gets a bundle with its own scene name and so its own checksum; a bundle
        // matched to the wrong slot would fail its check.
        var bundles = new[] { "/c2", "/c3", "/c4", "/c5", "/trailer" }.ToDictionary(p => p, p => Bundle(p.Trim('/')));
        using var server = new LoopbackServer(p => (200, bundles[p]));
        var crcs = string.Join(", ", new[] { "/c2", "/c3", "/c4", "/c5", "/trailer" }.Select(p => Crc32.Compute(bundles[p])));
        var (host, d) = Host($", \"AllowDownloads\": true, \"CRCs\": [{crcs}]" + Links(server));
        using var _ = host;
        Run(host, d, d.LoadAssetBundles());
        Assert.Empty(host.Errors);
        Assert.Equal(5, server.Requests);
        Assert.True(d.TrailerLoaded && d.BundleLoaded.All(b => b) && !d.Errored);
        Assert.Contains(AssetBundleDownloader.StartedLog, host.LogLines);
        Assert.Contains(AssetBundleDownloader.CompleteLog, host.LogLines);
        Assert.Equal(5, BundleCache.InDataFolder().Files().Length);

        // The trailer comes from the cache this time, which is why the request count is still 5 at
        // the end.
        Run(host, d, d.LoadTrailer());
        Assert.Equal(new[] { "Scenes/trailer.json" }, d.ScenePaths);
        d.UnloadBundles(true);
        // Unloading takes effect after the frame, so one has to run before the bundle reports it.
        host.Step();
        Assert.True(d.TrailerBundle!.IsUnloaded);
        Assert.Contains(AssetBundleDownloader.UnloadLog, host.LogLines);
        Assert.Equal(5, server.Requests);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "not an http or https address", 64)]
    [InlineData("", "no download address", 64)]
    [InlineData("LOOP/trailer", "more than 10", 10)]
    public void Bad_addresses_and_oversized_bundles_fetch_nothing_usable(string link, string error, int maxBytes)
    {
        using var server = new LoopbackServer(_ => (200, Bundle("Trailer")));
        // The server's port is known only at run time, so the test data carries a placeholder.
        link = link.Replace("LOOP", server.Url(""));
        var (host, d) = Host($", \"AllowDownloads\": true, \"MaxRetries\": 0, \"MaxBundleBytes\": {maxBytes}, \"TrailerLink\": \"{link}\"");
        using var _ = host;
        Run(host, d, d.LoadTrailer());
        Assert.True(d.Errored);
        Assert.Null(d.TrailerBundle);
        Assert.Contains(host.Errors, l => l.Contains(error));
        // Only the http address reaches the server, and just once because MaxRetries is 0. The
        // other two are refused before any request is made.
        Assert.Equal(link.StartsWith("http") ? 1 : 0, server.Requests);
    }
}
