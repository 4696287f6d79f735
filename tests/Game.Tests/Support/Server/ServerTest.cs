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

    private readonly OtherPlayers _others = new();

    /// <summary>Another player on the same service: a guest of another device, signed in, with a nickname.</summary>
    protected BackendClient OtherPlayer(string nickname) => _others.SignUp(Host, nickname);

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
        _others.Dispose();
        BackEndClient.Shutdown();
        base.Dispose();
    }
}
