using System.Net;
using System.Net.Http.Headers;

namespace Assets.Scripts.Flow;

/// <summary>
/// One HTTP download of a bundle with the standard client: http and https addresses only, a time limit, a size
/// limit checked before and while reading, and no more than a few redirects. It gives bytes or an error text and
/// never touches the game: the downloader checks and keeps the bytes on the main thread.
/// </summary>
public static class BundleFetcher
{
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request has its own limit
    };

    /// <summary>Why an address cannot be fetched, or null for a good one.</summary>
    public static string? CheckLink(string? link)
    {
        if (string.IsNullOrWhiteSpace(link)) return "no download address";
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)) return $"\"{link}\" is not an address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return $"\"{link}\" is not an http or https address";
        return null;
    }

    internal static BundleRequest Start(string link, TimeSpan timeout, int maxBytes) => new(r => Get(r, link, timeout, maxBytes));

    static async Task<(byte[]?, string?)> Get(BundleRequest r, string link, TimeSpan timeout, int maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var req = new HttpRequestMessage(HttpMethod.Get, link);
            req.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/octet-stream"));
            using var resp = await Client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!resp.IsSuccessStatusCode) return (null, $"HTTP {(int)resp.StatusCode} {resp.ReasonPhrase}");
            var length = resp.Content.Headers.ContentLength;
            if (length > maxBytes) return (null, $"the bundle is {length} bytes, more than {maxBytes}");
            r.Expected = length ?? 0;
            await using var body = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream(length is > 0 ? (int)length.Value : 0);
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = await body.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxBytes) return (null, $"the bundle is more than {maxBytes} bytes");
                buffer.Write(chunk, 0, n);
                Interlocked.Exchange(ref r.Received, buffer.Length);
            }
            if (buffer.Length == 0) return (null, "bundle is null");
            return (buffer.ToArray(), null);
        }
        catch (OperationCanceledException) { return (null, $"no answer within {timeout.TotalSeconds:0.#} s"); }
        catch (HttpRequestException e) { return (null, e.Message); }
        catch (IOException e) { return (null, e.Message); }
    }
}
