using Korvane.Engine;
using Korvane.Platform.Backend;

namespace Korvane.Game.Tests.Support;

/// <summary>Other players on the same embedded service as a test's game, each a backend client of its own, ended with the test.</summary>
public sealed class OtherPlayers : IDisposable
{
    private readonly List<BackendClient> _clients = new();

    /// <summary>Another player: a guest of another device on the host's service, signed up and given the nickname.</summary>
    public BackendClient SignUp(GameHost host, string nickname)
    {
        var other = new BackendClient(new BackendOptions
        {
            PersistentDataPath = host.Application.PersistentDataPath,
            ChartsFolder = Path.Combine(host.Application.StreamingAssetsPath, "charts"),
            Logger = (_, _) => { },
            PlayerTables = Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables,
        });
        _clients.Add(other);
        Assert.True(other.Initialize(BackendProjectSettings.Find("Develop")).IsSuccess);
        var signUp = other.Account.GuestSignUp("device-of-" + nickname);
        Assert.True(signUp.IsSuccess, signUp.ToString());
        Assert.True(other.Account.CreateNickname(nickname).IsSuccess);
        return other;
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        _clients.Clear();
    }
}
