using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>A game test with the embedded backend of its own persistent-data folder, and helpers to sign in and load.</summary>
public abstract class ServerTest : GameTest
{
    protected TheBackEndManager Backend => TheBackEndManager.Instance;

    protected void InitBackend() => Assert.True(Backend.InitBackEnd());

    /// <summary>Signs in as a guest and waits for the login result.</summary>
    protected void SignIn()
    {
        if (!BackEndClient.IsInitialized) InitBackend();
        var loggedIn = false;
        void OnLogin(LoginResultMsg m) => loggedIn = m.IsSuccess;
        Message.AddListener<LoginResultMsg>(OnLogin);
        Backend.PlayLogin(LoginType.CustomLogin);
        Assert.True(RunUntil(() => loggedIn), "the guest login did not finish:\n" + string.Join("\n", Logs.Select(l => l.Message)));
        Message.RemoveListener<LoginResultMsg>(OnLogin);
    }

    /// <summary>Loads every player table and switches the automatic save on.</summary>
    protected void LoadTables()
    {
        var routine = Host.StartRoutine(PlayerTableStartup.LoadAll());
        Assert.True(RunUntil(() => !routine.IsRunning), "the player tables did not load:\n" + string.Join("\n", Logs.TakeLast(20).Select(l => l.Message)));
    }

    /// <summary>Steps frames until the send queue has answered everything queued so far.</summary>
    protected void Drain()
    {
        Assert.True(RunUntil(() => BackEndClient.UnprocessedCount == 0));
        Headless.Step();
    }

    /// <summary>Steps frames until the condition holds; the backend answers on its own thread, so real time passes too.</summary>
    protected bool RunUntil(Func<bool> condition, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Headless.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    private readonly List<BackendClient> _others = new();

    /// <summary>Another player on the same service: a guest of another device, signed in, with a nickname.</summary>
    protected BackendClient OtherPlayer(string nickname)
    {
        var other = new BackendClient(new BackendOptions
        {
            PersistentDataPath = Host.Application.PersistentDataPath,
            ChartsFolder = Path.Combine(Host.Application.StreamingAssetsPath, "charts"),
            Logger = (_, _) => { },
            PlayerTables = Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables,
        });
        _others.Add(other);
        Assert.True(other.Initialize(BackendProjectSettings.Find("Develop")).IsSuccess);
        var signUp = other.Account.GuestSignUp("device-of-" + nickname);
        Assert.True(signUp.IsSuccess, signUp.ToString());
        Assert.True(other.Account.CreateNickname(nickname).IsSuccess);
        return other;
    }

    /// <summary>Steps frames until the callback has been given a value.</summary>
    protected T Await<T>(Action<Action<T>> call)
    {
        T answer = default!;
        var answered = false;
        call(value =>
        {
            answer = value;
            answered = true;
        });
        Assert.True(RunUntil(() => answered), "no answer came");
        return answer;
    }

    public override void Dispose()
    {
        foreach (var other in _others) other.Dispose();
        BackEndClient.Shutdown();
        base.Dispose();
    }
}
