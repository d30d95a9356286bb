/*
 * Answers HTTP requests from a background task so that downloads in tests go over a real socket.
 * The constructor starts listening and launches Serve, which takes one connection at a time, reads
 * the request head, asks the answer function for a status and body, and closes the connection.
 * Requests may be read from the test's thread while the loop runs, and Dispose ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Bundles;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port, for the downloader's tests: it answers each request with what
/// <c>answer</c> gives for its path, at most <c>maxRequests</c> times, and stops by itself after 20 s at the latest.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the real one back.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(20));
    readonly Func<string, (int status, byte[] body)> _answer;
    readonly Task _loop;
    int _requests;

    public LoopbackServer(Func<string, (int status, byte[] body)> answer, int maxRequests = 20)
    {
        _answer = answer;
        _listener.Start();
        _loop = Serve(maxRequests);
    }

    public int Requests => Volatile.Read(ref _requests);
    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    async Task Serve(int maxRequests)
    {
        try
        {
            for (int i = 0; i < maxRequests; i++)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buf = new byte[1024];
                // Reads until the blank line that ends the head, since it may arrive in several
                // pieces.
                while (!head.ToString().Contains("\r\n\r\n") && head.Length < 8192)
                {
                    int n = await stream.ReadAsync(buf, _stop.Token);
                    if (n == 0) break;
                    head.Append(Encoding.ASCII.GetString(buf, 0, n));
                }
                // "GET /c2 HTTP/1.1" splits at the spaces into parts with "/c2" second.
                var path = head.ToString().Split(' ') is { Length: > 1 } parts ? parts[1] : "/";
                // Counted before the reply is sent, so a client that has its answer is already
                // included.
                Interlocked.Increment(ref _requests);
                var (status, body) = _answer(path);
                var header = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Length: {body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
        catch (IOException) { }
    }

    public void Dispose()
    {
        // Cancelling first releases a pending accept or read; the token source is disposed last
        // because the loop uses its token.
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
