using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>A request as the loopback server saw it, body already un-gzipped.</summary>
public sealed record SeenRequest(string Method, string PathAndQuery, IReadOnlyDictionary<string, string> Headers, byte[] RawBody, string Body)
{
    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;
}

/// <summary>
/// An HTTP server on 127.0.0.1 only, answering each request with the next scripted status (200 when
/// the script is empty) and recording what it received.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<int> _script = new();
    private readonly List<SeenRequest> _seen = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The status to answer every request with once the script is used up.</summary>
    public int DefaultStatus { get; set; } = 200;

    public string ResponseBody { get; set; } = "{}";

    public void Script(params int[] statuses)
    {
        foreach (var s in statuses) _script.Enqueue(s);
    }

    public IReadOnlyList<SeenRequest> Requests
    {
        get { lock (_seen) return _seen.ToArray(); }
    }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync().WaitAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            try
            {
                using var ms = new MemoryStream();
                await ctx.Request.InputStream.CopyToAsync(ms);
                var raw = ms.ToArray();
                var headers = ctx.Request.Headers.AllKeys.Where(k => k is not null)
                    .ToDictionary(k => k!.ToLowerInvariant(), k => ctx.Request.Headers[k!] ?? "");
                var body = raw;
                if (headers.TryGetValue("content-encoding", out var enc) && enc == "gzip")
                {
                    using var gz = new GZipStream(new MemoryStream(raw), CompressionMode.Decompress);
                    using var plain = new MemoryStream();
                    gz.CopyTo(plain);
                    body = plain.ToArray();
                }
                lock (_seen) _seen.Add(new SeenRequest(ctx.Request.HttpMethod, ctx.Request.Url!.PathAndQuery, headers, raw, Encoding.UTF8.GetString(body)));
                ctx.Response.StatusCode = _script.TryDequeue(out var status) ? status : DefaultStatus;
                ctx.Response.Close(Encoding.UTF8.GetBytes(ResponseBody), false);
            }
            catch (Exception)
            {
                try { ctx.Response.Abort(); } catch (Exception) { }
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Closed once: a close after a stop lets go of the port again, and to do so binds it again for a moment,
        // which fails when another process on the machine has taken the port since the stop.
        try { _listener.Close(); } catch (ObjectDisposedException) { }
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
