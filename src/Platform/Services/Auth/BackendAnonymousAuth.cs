using Korvane.Platform.Backend;

namespace Korvane.Platform.Services.Auth;

/// <summary>The anonymous sign-in client over the backend stand-in's anonymous accounts and ID tokens.</summary>
public sealed class BackendAnonymousAuth : IAnonymousAuthClient, IDisposable
{
    private readonly AnonymousAuthClient _backend;

    public BackendAnonymousAuth(AnonymousAuthClient backend) => _backend = backend;

    /// <param name="warn">Told of an anonymous user file that cannot be used, naming it.</param>
    public BackendAnonymousAuth(string persistentDataPath, Action<string>? warn = null)
        : this(new AnonymousAuthClient(persistentDataPath, warn is null ? null : (_, message) => warn(message))) { }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.FromResult(_backend.CheckDependencies() == "available" ? DependencyStatus.Available : DependencyStatus.UnavailableOther);

    public IAuthUser? CurrentUser => _backend.CurrentUserId is { } id ? new User(_backend, id) : null;

    public Task<IAuthUser> SignInAnonymouslyAsync()
    {
        var result = _backend.SignInAnonymously();
        if (!result.IsSuccess || _backend.CurrentUserId is null)
            return Task.FromException<IAuthUser>(new InvalidOperationException(result.Message));
        return Task.FromResult<IAuthUser>(new User(_backend, _backend.CurrentUserId));
    }

    /// <summary>The user id of a token the backend signed and that is still valid (for a local ingest).</summary>
    public string? Verify(string token) => _backend.VerifyIdToken(token);

    public void Dispose() => _backend.Dispose();

    private sealed class User : IAuthUser
    {
        private readonly AnonymousAuthClient _backend;

        public User(AnonymousAuthClient backend, string id)
        {
            _backend = backend;
            UserId = id;
        }

        public string UserId { get; }

        public Task<string> GetIdTokenAsync(bool forceRefresh)
        {
            var result = _backend.GetIdToken(forceRefresh);
            var token = result.IsSuccess ? result.Json["idToken"]?.GetValue<string>() : null;
            return token is null
                ? Task.FromException<string>(new InvalidOperationException(result.Message))
                : Task.FromResult(token);
        }
    }
}
