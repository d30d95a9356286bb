using System.Collections;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.Flow;

/// <summary>
/// Fetches the trailer and the chapter content as downloadable bundles, each checked against its checksum and kept
/// in a version cache in the data folder. The game ships all its content, so the downloader is switched off: at
/// its first frame it destroys its own object unless <see cref="AllowDownloads"/> is set, and nothing fetches
/// without it. A failed fetch is tried again a few times with a growing pause, then given up and logged; it never
/// changes the cache. Bundles are data, never code.
/// </summary>
public class AssetBundleDownloader : Script
{
    static AssetBundleDownloader? _instance;

    /// <summary>Index = chapter - 2 (chapters 2 to 5).</summary>
    public AssetBundle?[] AssetBundles = new AssetBundle?[4];
    public string[] BundleLinks = new string[4];
    public bool[] BundleLoaded = new bool[4];
    public string TrailerLink;
    /// <summary>Entries 0 to 3 for the chapter bundles, entry 4 for the trailer.</summary>
    public uint[] CRCs = new uint[5];
    public bool TrailerLoaded;
    public bool TrailerErrored;
    public AssetBundle? TrailerBundle;
    public bool Errored;
    public BundleRequest? AsyncOperation;
    public uint Version = 1;

    /// <summary>Off unless scene data asks: the downloader then stays past its first frame and may fetch.</summary>
    public bool AllowDownloads;
    /// <summary>Tries after the first failed one.</summary>
    public int MaxRetries = 3;
    /// <summary>Real seconds before the first retry; each further one waits twice as long.</summary>
    public float RetryDelay = 1f;
    /// <summary>Seconds a single request may take.</summary>
    public float RequestTimeout = 30f;
    public int MaxBundleBytes = 64 * 1024 * 1024;

    /// <summary>The scene files of the bundle last loaded by <see cref="LoadExactBundle"/> or <see cref="LoadTrailer"/>.</summary>
    public string[] ScenePaths = Array.Empty<string>();

    public const string StartedLog = "Bundle downloads started", CompleteLog = "Bundle downloads complete", UnloadLog = "Unloading bundles";

    BundleCache? _cache;
    BundleCache Cache => _cache ??= BundleCache.InDataFolder();

    public static AssetBundleDownloader? Instance => _instance.IsAlive() ? _instance : _instance = World.FindObjectOfType<AssetBundleDownloader>();

    protected override void Start()
    {
        if (!AllowDownloads) Destroy(Entity);
    }

    /// <summary>Fetches the trailer bundle and then the four chapter bundles into the cache.</summary>
    public IEnumerator LoadAssetBundles()
    {
        Log.Info(StartedLog);
        AssetBundle? got = null;
        yield return Fetch(TrailerLink, Crc(4), b => got = b);
        if (got == null)
        {
            TrailerErrored = true;
            Errored = true;
            yield break;
        }
        Errored = false;
        TrailerLoaded = true;
        TrailerBundle = got;
        got.Unload(true);
        AsyncOperation = null;
        for (int k = 1; k <= 4; k++)
        {
            got = null;
            yield return Fetch(Link(k - 1), Crc(k - 1), b => got = b);
            if (got == null)
            {
                Errored = true;
                yield break;
            }
            Errored = false;
            AssetBundles[k - 1] = got;
            BundleLoaded[k - 1] = true;
            got.Unload(true);
            AsyncOperation = null;
        }
        Log.Info(CompleteLog);
    }

    /// <summary>Fetches one chapter's bundle (chapter 2 to 5), served by the cache when it has that version.</summary>
    public IEnumerator LoadExactBundle(int chapter)
    {
        if (chapter < 2 || chapter > 5)
        {
            Log.Error($"AssetBundleDownloader: chapter {chapter} has no bundle (2 to 5)");
            Errored = true;
            yield break;
        }
        foreach (var b in AssetBundles) b?.Unload(true);
        Scenes.UnloadUnusedAssets();
        Scenes.CollectGarbage();
        AssetBundle? got = null;
        yield return Fetch(Link(chapter - 2), Crc(chapter - 2), b => got = b);
        if (got == null)
        {
            Errored = true;
            yield break;
        }
        Errored = false;
        AssetBundles[chapter - 2] = got;
        AsyncOperation = null;
        ScenePaths = got.GetAllScenePaths();
    }

    /// <summary>Fetches the trailer's bundle, served by the cache when it has that version.</summary>
    public IEnumerator LoadTrailer()
    {
        TrailerBundle?.Unload(true);
        AssetBundle? got = null;
        yield return Fetch(TrailerLink, Crc(4), b => got = b);
        if (got == null)
        {
            Errored = true;
            yield break;
        }
        Errored = false;
        TrailerBundle = got;
        AsyncOperation = null;
        ScenePaths = got.GetAllScenePaths();
    }

    public void UnloadBundles(bool hard) => StartRoutine(Unloader(hard));

    IEnumerator Unloader(bool hard)
    {
        yield return WaitEndOfFrame.Instance;
        Log.Info(UnloadLog);
        foreach (var b in AssetBundles) b?.Unload(hard);
        TrailerBundle?.Unload(hard);
    }

    string? Link(int i) => BundleLinks != null && i < BundleLinks.Length ? BundleLinks[i] : null;
    uint Crc(int i) => CRCs != null && i < CRCs.Length ? CRCs[i] : 0;

    /// <summary>
    /// One bundle: from the cache when it holds this address at this version and checksum; otherwise downloaded,
    /// checked and stored, with up to <see cref="MaxRetries"/> more tries after a failure. Gives null when all fail.
    /// </summary>
    IEnumerator Fetch(string? link, uint crc, Action<AssetBundle?> done)
    {
        var bad = !AllowDownloads ? "downloads are switched off" : BundleFetcher.CheckLink(link);
        if (bad != null)
        {
            Log.Error($"AssetBundleDownloader: {bad}");
            done(null);
            yield break;
        }
        int maxBytes = Math.Max(1, MaxBundleBytes);
        var cached = Cache.Find(link!, Version, crc, maxBytes);
        if (cached != null)
        {
            done(new AssetBundle(link!, Version, crc, cached, fromCache: true));
            yield break;
        }
        int tries = 1 + Math.Clamp(MaxRetries, 0, 10);
        float pause = Math.Max(0, RetryDelay);
        for (int attempt = 1; attempt <= tries; attempt++)
        {
            var request = AsyncOperation = BundleFetcher.Start(link!, TimeSpan.FromSeconds(Math.Clamp(RequestTimeout, 0.1f, 600f)), maxBytes);
            yield return new WaitUntil(() => request.IsDone);
            var (bytes, error) = request.Task.IsCompletedSuccessfully ? request.Task.Result : (null, request.Task.Exception?.GetBaseException().Message ?? "the request was stopped");
            if (bytes != null)
            {
                uint got = Crc32.Compute(bytes);
                if (got == crc)
                {
                    Cache.Store(link!, Version, crc, bytes);
                    done(new AssetBundle(link!, Version, crc, bytes, fromCache: false));
                    yield break;
                }
                error = $"checksum mismatch: expected {crc:x8}, got {got:x8}";
            }
            Log.Error($"Bundle {link} (try {attempt} of {tries}): {error}");
            if (attempt < tries)
            {
                yield return new WaitRealSeconds(pause);
                pause *= 2;
            }
        }
        AsyncOperation = null;
        done(null);
    }
}
