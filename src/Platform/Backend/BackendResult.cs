using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend;

/// <summary>
/// The answer of every backend call: a success flag, the status code as text ("200", "404", ...),
/// an error code word, a message and the returned JSON object. Answers are immutable and may be
/// read on any thread.
/// </summary>
public sealed class BackendResult
{
    private static readonly JsonSerializerOptions CompactJson = new() { WriteIndented = false };

    private readonly JsonObject _json;

    internal BackendResult(bool success, string statusCode, string errorCode, string message, JsonObject? json)
    {
        IsSuccess = success;
        StatusCode = statusCode;
        ErrorCode = errorCode;
        Message = message;
        _json = json ?? new JsonObject();
    }

    public bool IsSuccess { get; }

    /// <summary>HTTP-like status code as text: "200" on success; "400", "401", "403", "404", "409", "410", "412", "500", "503" on failure.</summary>
    public string StatusCode { get; }

    /// <summary>A short machine word for the failure ("BadParameter", "Duplicated", "PreconditionFailed", ...); empty on success.</summary>
    public string ErrorCode { get; }

    /// <summary>Human-readable text; on failure it says what was wrong.</summary>
    public string Message { get; }

    /// <summary>True when the service is under maintenance (status "503").</summary>
    public bool IsMaintenanceError => !IsSuccess && StatusCode == "503";

    /// <summary>True when the access token was refused: the session ended or was replaced by a sign-in elsewhere.</summary>
    public bool IsBadAccessTokenError => !IsSuccess && StatusCode == "401" && Message == BackendMessages.BadAccessToken;

    /// <summary>A write the service could not keep because the disk (or the database's size limit) is full: nothing changed, and it may be sent again once there is room.</summary>
    public bool IsStorageFullError => !IsSuccess && StatusCode == "507";

    /// <summary>The returned JSON object (an empty object when the call returned nothing). Do not modify it.</summary>
    public JsonObject Json => _json;

    /// <summary>The returned JSON as compact text.</summary>
    public string ReturnValue => _json.ToJsonString(CompactJson);

    /// <summary>The "rows" array of the answer: every row is a flat object of column name to plain value. Empty when absent.</summary>
    public JsonArray Rows => _json["rows"] as JsonArray ?? new JsonArray();

    public override string ToString() =>
        $"StatusCode : {StatusCode}\nErrorCode : {ErrorCode}\nMessage : {Message}\nReturnValue : {ReturnValue}";

    internal static BackendResult Ok(JsonObject? json = null) => new(true, "200", "", "Success", json);

    internal static BackendResult Fail(string statusCode, string errorCode, string message) =>
        new(false, statusCode, errorCode, message, null);

    internal static BackendResult BadParameter(string message) => Fail("400", "BadParameter", message);
    internal static BackendResult NotFound(string message) => Fail("404", "NotFound", message);
    internal static BackendResult Forbidden(string message) => Fail("403", "Forbidden", message);
    internal static BackendResult Duplicated(string message) => Fail("409", "Duplicated", message);
    internal static BackendResult Gone(string message) => Fail("410", "Gone", message);
    internal static BackendResult NotGuildMember() =>
        Fail("412", "PreconditionFailed", "PreconditionFailed: you do not belong to a guild");
    internal static BackendResult Maintenance() =>
        Fail("503", "Maintenance", "The server is under maintenance");
    internal static BackendResult BadToken() => Fail("401", "BadUnauthorized", BackendMessages.BadAccessToken);
    internal static BackendResult NotSignedIn() => Fail("401", "BadUnauthorized", "Not signed in");
    internal static BackendResult Internal(string message) => Fail("500", "Internal", message);
}

/// <summary>Fixed message texts that callers compare against.</summary>
public static class BackendMessages
{
    /// <summary>Reason the notification channel gives when it closes because the account signed in on another device.</summary>
    public const string SignedInElsewhere = "The account signed in on another device";

    /// <summary>Message of a call made with an access token that is no longer valid.</summary>
    public const string BadAccessToken = "bad accessToken";

    /// <summary>Message of a token refresh whose session was replaced by a sign-in on another device.</summary>
    public const string BadRefreshToken = "bad refreshToken";

    /// <summary>Message of a sign-in or call of an account that an operator blocked.</summary>
    public const string BlockedUser = "blocked user";

    /// <summary>Message of a guest sign-in from a device that an operator blocked.</summary>
    public const string BlockedDevice = "blocked device";

    /// <summary>Part of the message of a second join request to the same guild.</summary>
    public const string AlreadyRequested = "alreadyRequestGamer";

    /// <summary>Message of a federation sign-in, which this desktop build does not offer.</summary>
    public const string FederationUnavailable = "Federation sign-in (Google, Apple, Facebook) is not available on desktop";

    /// <summary>Start of the message of a write refused because the disk is full (status "507").</summary>
    public const string StorageFull = "The data could not be saved because the disk is full";
}
