/*
 * Sends real requests over loopback through the shared HttpClientTransport. One test runs a small
 * server that echoes what it received and answers 404; the other uses a socket that never replies,
 * then an address that is not HTTP. Together they show that a failed transfer is reported in the
 * result, with status 0, and not thrown.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Korvane.Platform.Services.Http;

namespace Korvane.Platform.Tests.Services;

public sealed class HttpTransportTests
{
    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. It is released again so the caller
    /// can bind it by number, which an HttpListener prefix requires.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public async Task Requests_carry_method_headers_and_body_and_answers_keep_their_status()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // The server has to run aside, because SendAsync does not finish until it has answered.
        var served = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            using var reader = new StreamReader(ctx.Request.InputStream);
            var seen = $"{ctx.Request.HttpMethod} {ctx.Request.Url!.PathAndQuery} {ctx.Request.ContentType} {ctx.Request.Headers["x-key"]} {await reader.ReadToEndAsync()}";
            // An error status with a body tells two things apart: the transfer succeeded, yet
            // IsSuccess is false.
            ctx.Response.StatusCode = 404;
            ctx.Response.Close(Encoding.UTF8.GetBytes("nope"), false);
            return seen;
        });

        var result = await HttpClientTransport.Shared.SendAsync(new HttpRequestSpec("PATCH", $"http://127.0.0.1:{port}/api/x?uid=1",
            new[] { HttpHeaders.Of("Content-Type", "application/json;charset=UTF-8"), HttpHeaders.Of("x-key", "7") },
            Encoding.UTF8.GetBytes("{\"a\":1}"), TimeSpan.FromSeconds(5)));

        Assert.Equal("PATCH /api/x?uid=1 application/json;charset=UTF-8 7 {\"a\":1}", await served.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.True(result.TransferSucceeded);
        Assert.False(result.IsSuccess);
        Assert.Equal(404, result.StatusCode);
        Assert.Equal("nope", Encoding.UTF8.GetString(result.Body));
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_in_a_time_out_and_a_bad_address_sends_nothing()
    {
        var port = FreePort();
        var silent = new TcpListener(IPAddress.Loopback, port);
        // The system completes connections for a listening socket even though nobody accepts them,
        // so the request gets through and then waits for an answer that never comes.
        silent.Start();
        try
        {
            var started = DateTime.UtcNow;
            var result = await HttpClientTransport.Shared.SendAsync(new HttpRequestSpec("GET", $"http://127.0.0.1:{port}/", Array.Empty<KeyValuePair<string, string>>(), null, TimeSpan.FromMilliseconds(300)));
            Assert.False(result.TransferSucceeded);
            Assert.Equal(0, result.StatusCode);
            // The limit asked for is 300 ms. Five seconds leaves room for a slow machine, yet is
            // far below HttpClient's default of 100 seconds.
            Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5));
        }
        finally
        {
            silent.Stop();
        }

        var bad = await HttpClientTransport.Shared.SendAsync(new HttpRequestSpec("GET", "file:///etc/passwd", Array.Empty<KeyValuePair<string, string>>(), null, TimeSpan.FromSeconds(1)));
        Assert.Equal((false, 0), (bad.TransferSucceeded, bad.StatusCode));
    }
}
