namespace Korvane.Platform.Services.SignIn;

/// <summary>A person's name as the Apple sign-in client gives it.</summary>
public sealed record PersonName(string? GivenName, string? FamilyName);

/// <summary>A credential of a successful Apple sign-in.</summary>
public abstract record AppleCredential(string User);

public sealed record AppleIdCredential(string User, string? Email, PersonName? FullName, byte[]? IdentityToken, byte[]? AuthorizationCode)
    : AppleCredential(User);

public sealed record PasswordCredential(string User, string Password) : AppleCredential(User);

public sealed record AppleAuthError(string LocalizedFailureReason);

[Flags]
public enum AppleLoginOptions
{
    None = 0,
    IncludeFullName = 1,
    IncludeEmail = 2,
}

/// <summary>The Apple sign-in client: platform test, full and quick sign-in, and its per-frame step.</summary>
public interface IAppleAuthClient
{
    bool IsCurrentPlatformSupported { get; }
    void LoginWithAppleId(AppleLoginOptions options, string nonce, string? state, Action<AppleCredential> onSuccess, Action<AppleAuthError> onError);
    void QuickLogin(string nonce, string? state, Action<AppleCredential> onSuccess, Action<AppleAuthError> onError);
    void Update();
}

/// <summary>Apple sign-in on a desktop: the platform is not supported; a request answers with an error at the next pump.</summary>
public sealed class LocalAppleAuthClient : IAppleAuthClient
{
    public const string NotSupported = "Sign in with Apple is not supported on this platform.";
    private readonly Queue<Action> _pending = new();

    public bool IsCurrentPlatformSupported => false;

    public void LoginWithAppleId(AppleLoginOptions options, string nonce, string? state, Action<AppleCredential> onSuccess, Action<AppleAuthError> onError) =>
        _pending.Enqueue(() => onError(new AppleAuthError(NotSupported)));

    public void QuickLogin(string nonce, string? state, Action<AppleCredential> onSuccess, Action<AppleAuthError> onError) =>
        _pending.Enqueue(() => onError(new AppleAuthError(NotSupported)));

    public void Update()
    {
        while (_pending.Count > 0) _pending.Dequeue()();
    }
}

/// <summary>Result of a social sign-in or login-status query.</summary>
public sealed record SocialLoginResult(string? Error, bool Failed, bool Cancelled, string? AccessToken);

/// <summary>The social-network sign-in client.</summary>
public interface ISocialSignInClient
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete);
    void ActivateApp();
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);
    void RetrieveLoginStatus(Action<SocialLoginResult> callback);
}

/// <summary>Social sign-in on a desktop: it starts, counts app activations and refuses every sign-in.</summary>
public sealed class LocalSocialSignInClient : ISocialSignInClient
{
    public const string NotSupported = "Social sign-in is not supported on this platform.";
    private readonly NoticeDispatcher _dispatch;

    public LocalSocialSignInClient(NoticeDispatcher? dispatch = null) => _dispatch = dispatch ?? Dispatch.Inline;

    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        _dispatch(onInitComplete);
    }

    public void ActivateApp() => Activations++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
        _dispatch(() => callback(new SocialLoginResult(NotSupported, true, false, null)));

    public void RetrieveLoginStatus(Action<SocialLoginResult> callback) =>
        _dispatch(() => callback(new SocialLoginResult(null, true, false, null)));
}
