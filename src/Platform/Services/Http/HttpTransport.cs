namespace Korvane.Platform.Services.Http;

/// <summary>One request: method, absolute address, headers (content headers included), body and time-out.</summary>
public sealed record HttpRequestSpec(
    string Method,
    string Url,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    byte[]? Body,
    TimeSpan Timeout);

/// <summary>
/// What came back: whether the transfer itself worked (a response arrived), the status code (0 without
/// a response), the error text when there was one, and the response body.
/// </summary>
public sealed record HttpResult(bool TransferSucceeded, int StatusCode, string? Error, byte[] Body)
{
    public bool IsSuccess => TransferSucceeded && StatusCode is >= 200 and < 400;
}

/// <summary>The web request service: sends one request and never throws; every failure is in the result.</summary>
public interface IHttpTransport
{
    Task<HttpResult> SendAsync(HttpRequestSpec request);
}

/// <summary>The web request service on the framework's HTTP client, with a time-out per request.</summary>
public sealed class HttpClientTransport : IHttpTransport
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    public static readonly HttpClientTransport Shared = new();

    public async Task<HttpResult> SendAsync(HttpRequestSpec request)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return new HttpResult(false, 0, "invalid address", Array.Empty<byte>());
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        if (request.Body is not null) message.Content = new ByteArrayContent(request.Body);
        foreach (var (name, value) in request.Headers)
        {
            if (IsContentHeader(name))
            {
                message.Content ??= new ByteArrayContent(Array.Empty<byte>());
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else
            {
                message.Headers.Remove(name);
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }
        using var timeout = new CancellationTokenSource(request.Timeout > TimeSpan.Zero ? request.Timeout : TimeSpan.FromSeconds(30));
        try
        {
            using var response = await Client.SendAsync(message, timeout.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            return new HttpResult(true, status, response.IsSuccessStatusCode ? null : "HTTP/1.1 " + status + " " + response.ReasonPhrase, body);
        }
        catch (OperationCanceledException)
        {
            return new HttpResult(false, 0, "Request timeout", Array.Empty<byte>());
        }
        catch (HttpRequestException ex)
        {
            return new HttpResult(false, 0, ex.Message, Array.Empty<byte>());
        }
    }

    private static bool IsContentHeader(string name) =>
        name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) ||
        name.Equals("Content-Encoding", StringComparison.OrdinalIgnoreCase) ||
        name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase);
}

/// <summary>Header helpers shared by the callers.</summary>
public static class HttpHeaders
{
    public static KeyValuePair<string, string> Of(string name, string value) => new(name, value);
}
