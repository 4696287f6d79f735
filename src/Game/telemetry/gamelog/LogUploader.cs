/*
 * Turns a batch of log entries into JSON and posts it to the configured endpoint as a coroutine.
 * The caller gets the text from LogBatch.ToJson and passes it to Upload, which compresses it once
 * and then loops: wait, fetch a token through FetchIdToken, build the request, send it, sort the
 * answer. Results come back through callbacks, since an iterator has no return value: an
 * UploadResult for the batch, and a token or null for the sign-in. The jitter source lives in
 * per-session state shared by all uploaders, while the settings belong to the instance.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Korvane;
using Korvane.Engine;
using Korvane.Platform.Services;
using Korvane.Platform.Services.Auth;
using Korvane.Platform.Services.Http;

namespace GameLogging;

/// <summary>One context pair of a batch: key, value as text, and 1 when the value was a number.</summary>
public sealed record ContextPair(string k, string v, int t);

public enum UploadResult
{
    Success = 0,
    /// <summary>
    /// Reported once the retries are used up, so the same batch may still succeed later.
    /// </summary>
    Retryable = 1,
    /// <summary>
    /// Sending the same batch again is pointless: the request could not be built, or the server
    /// answered with a 4xx status other than 401, 403 and 429.
    /// </summary>
    Permanent = 2,
}

/// <summary>One upload: session and device identity, uptime, user, context and the entries.</summary>
public sealed record LogBatch(string sid, string bld, string plt, string dev, string os, float up, string uid,
    IReadOnlyList<ContextPair> ctx, IReadOnlyList<LogEntry> e)
{
    /// <summary>Compact JSON, keys in field order, no line break.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer; reading the buffer before that would give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("sid", sid ?? "");
            w.WriteString("bld", bld ?? "");
            w.WriteString("plt", plt ?? "");
            w.WriteString("dev", dev ?? "");
            w.WriteString("os", os ?? "");
            // Must be finite: the JSON writer throws on NaN and infinity.
            w.WriteNumber("up", up);
            w.WriteString("uid", uid ?? "");
            w.WriteStartArray("ctx");
            foreach (var p in ctx)
            {
                w.WriteStartObject();
                w.WriteString("k", p.k ?? "");
                w.WriteString("v", p.v ?? "");
                w.WriteNumber("t", p.t);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("e");
            // Null strings become empty ones, so every entry carries all its keys. Line breaks
            // inside a value are escaped by the writer, which keeps the batch on one line.
            foreach (var x in e)
            {
                w.WriteStartObject();
                w.WriteString("t", x.t ?? "");
                w.WriteString("s", x.s ?? "");
                w.WriteString("m", x.m ?? "");
                w.WriteString("k", x.k ?? "");
                w.WriteString("c", x.c ?? "");
                w.WriteNumber("n", x.n);
                w.WriteString("g", x.g ?? "");
                w.WriteString("u", x.u ?? "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>
/// Posts one batch text to the ingest endpoint with the anonymous sign-in's ID token as bearer,
/// compresses bodies above 512 bytes, retries with back-off, and reports one of three outcomes.
/// </summary>
public sealed class LogUploader
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        /// <summary>
        /// Gives a value from 0 up to but not including 1, used as seconds.
        /// </summary>
        public Func<double> Jitter = () => Random.Shared.NextDouble();
    }

    private readonly GameLogConfig _cfg;

    public LogUploader(GameLogConfig cfg) => _cfg = cfg;

    /// <summary>Source of the jitter added to each back-off wait; a test may fix it.</summary>
    internal static Func<double> Jitter { get => PerSession.Current.Jitter; set => PerSession.Current.Jitter = value; }

    /// <summary>An https address, or plain http to this machine only, so a token never travels in the clear.</summary>
    public static bool IsAllowedEndpoint(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>
    /// The gzip stream must be closed before the output is read, because closing writes the final
    /// block and trailer. leaveOpen keeps that close from also closing the output.
    /// </summary>
    public static byte[] Gzip(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(raw, 0, raw.Length);
        return output.ToArray();
    }

    /// <summary>
    /// Each yield break here comes right after a single onDone call. Body and encoding are settled
    /// before the loop, so every attempt sends the same bytes.
    /// </summary>
    public IEnumerator Upload(string json, Action<UploadResult> onDone)
    {
        var body = Encoding.UTF8.GetBytes(json ?? "");
        var gzipped = false;
        // A body of exactly 512 bytes goes plain; 513 is compressed.
        if (_cfg.useGzip && body.Length > 512)
        {
            try
            {
                body = Gzip(body);
                // Set only after Gzip has returned, so the Content-Encoding header matches the
                // body even when compression fails and the raw bytes are sent.
                gzipped = true;
            }
            catch (Exception ex)
            {
                GameLogInternal.Warn("gzip 실패, 원본 전송: " + ex.Message);
            }
        }

        var attempt = 0;
        var forceRefresh = false;
        while (true)
        {
            // The first attempt does not wait. Later ones wait 2, 4, 8 and 16 seconds, then 30
            // from the fifth retry on (2^5 = 32 is capped), each plus jitter.
            if (attempt > 0)
                yield return new WaitForRealSeconds((float)(Math.Min(Math.Pow(2, attempt), 30) + Jitter()));

            string? token = null;
            // The token is fetched anew for each attempt, and a forced refresh covers only the
            // attempt right after a 401 or 403.
            yield return FetchIdToken(forceRefresh, t => token = t);
            forceRefresh = false;

            HttpRequestSpec request;
            try
            {
                var headers = new List<KeyValuePair<string, string>> { HttpHeaders.Of("Content-Type", "application/json") };
                if (gzipped) headers.Add(HttpHeaders.Of("Content-Encoding", "gzip"));
                if (!string.IsNullOrEmpty(token)) headers.Add(HttpHeaders.Of("Authorization", "Bearer " + token));
                // Thrown inside the try so that a disallowed address ends as Permanent without any
                // retry.
                if (!IsAllowedEndpoint(_cfg.endpointUrl)) throw new InvalidOperationException("endpoint is not an https address");
                // A timeout of zero or less becomes one second.
                request = new HttpRequestSpec("POST", _cfg.endpointUrl, headers, body, TimeSpan.FromSeconds(Math.Max(1, _cfg.requestTimeoutSeconds)));
            }
            catch (Exception ex)
            {
                GameLogInternal.Warn("요청 생성 실패: " + ex.Message);
                onDone(UploadResult.Permanent);
                yield break;
            }

            var send = PlatformClients.Http.SendAsync(request);
            yield return new WaitUntil(() => send.IsCompleted);
            // A faulted or cancelled send becomes status 0, which matches none of the status tests
            // below and so takes the retry path.
            var answer = send.IsCompletedSuccessfully ? send.Result : new HttpResult(false, 0, send.Exception?.GetBaseException().Message, Array.Empty<byte>());
            var status = answer.StatusCode;

            if (answer.TransferSucceeded && status is >= 200 and <= 299)
            {
                onDone(UploadResult.Success);
                yield break;
            }
            // An authorization failure uses up an attempt like any other, so repeated refusals
            // still end at maxRetries.
            if (status is 401 or 403)
            {
                GameLogInternal.Warn("인증 실패(" + status + "). 토큰 갱신 후 재시도.");
                forceRefresh = true;
            }
            else if (status is >= 400 and <= 499 && status != 429)
            {
                GameLogInternal.Warn("전송 거부(" + status + "). 이 배치는 버립니다.");
                onDone(UploadResult.Permanent);
                yield break;
            }

            attempt++;
            // maxRetries counts the sends after the first: 3 allows four sends, 0 allows one.
            if (attempt > _cfg.maxRetries)
            {
                onDone(UploadResult.Retryable);
                yield break;
            }
        }
    }

    /// <summary>
    /// Calls onToken once on each way out, with null when no token could be had. Null does not stop
    /// Upload, which then sends without an Authorization header.
    /// </summary>
    public IEnumerator FetchIdToken(bool forceRefresh, Action<string?> onToken)
    {
        IAnonymousAuthClient auth;
        try
        {
            auth = PlatformClients.AnonymousAuth;
        }
        catch (Exception ex)
        {
            GameLogInternal.Warn("The sign-in client cannot be reached: " + ex.Message);
            GameLogInternal.Warn("This batch goes without a token; the server will refuse it with 401.");
            onToken(null);
            yield break;
        }

        IAuthUser? user;
        try
        {
            user = auth.CurrentUser;
        }
        catch (Exception ex)
        {
            GameLogInternal.Warn("CurrentUser 접근 실패: " + ex.Message);
            // A failed read is treated like a missing user, so the anonymous sign-in below still
            // gets its chance.
            user = null;
        }

        if (user is null)
        {
            GameLogInternal.Warn("The sign-in state is empty; trying the anonymous sign-in again.");
            // Started inside the try but awaited outside it, because C# forbids yield return in a
            // try block that has a catch. Null afterwards means the call itself threw.
            Task<IAuthUser>? signIn = null;
            try
            {
                signIn = auth.SignInAnonymouslyAsync();
            }
            catch (Exception ex)
            {
                GameLogInternal.Warn("익명 로그인 호출 실패: " + ex.Message);
            }
            if (signIn is not null)
            {
                yield return new WaitUntil(() => signIn.IsCompleted);
                if (signIn.IsFaulted || signIn.IsCanceled)
                {
                    GameLogInternal.Warn("익명 로그인 재시도 실패: " + (signIn.Exception?.GetBaseException().Message ?? "canceled"));
                }
                else
                {
                    // The user is read back from the client, not from the task's result, so a
                    // sign-in that leaves CurrentUser empty still counts as failed.
                    try { user = auth.CurrentUser; } catch (Exception) { user = null; }
                    if (user is not null) GameLogInternal.Info("익명 로그인 복구 성공. uid = " + user.UserId);
                }
            }
            if (user is null)
            {
                GameLogInternal.Warn("No sign-in state could be made: this batch goes without a token and will be refused with 401. "
                    + "The sign-in project must allow anonymous sign-in for this app.");
                onToken(null);
                yield break;
            }
        }

        Task<string>? tokenTask = null;
        try
        {
            tokenTask = user.GetIdTokenAsync(forceRefresh);
        }
        catch (Exception ex)
        {
            GameLogInternal.Warn("ID 토큰 발급 실패: " + ex.Message);
        }
        if (tokenTask is null)
        {
            onToken(null);
            yield break;
        }
        yield return new WaitUntil(() => tokenTask.IsCompleted);
        // Tested before Result is read, since Result would throw for a faulted or cancelled task.
        if (tokenTask.IsFaulted || tokenTask.IsCanceled)
        {
            GameLogInternal.Warn("ID 토큰 발급 실패: " + (tokenTask.Exception?.GetBaseException().Message ?? "canceled"));
            onToken(null);
            yield break;
        }
        onToken(tokenTask.Result);
    }
}
