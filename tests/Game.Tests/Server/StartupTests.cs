using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

public sealed class StartupTests : ServerTest
{
    [Fact]
    public void A_new_guest_signs_up_gets_a_nickname_and_loads_every_table_with_one_completion_each()
    {
        var completions = 0;
        Message.AddListener<CompleteTableLoadMsg>(_ => completions++);
        SignIn();
        Assert.True(Logged("회원가입에 성공했습니다"));
        Drain();
        Assert.False(string.IsNullOrEmpty(Backend.GetNickPlayerName()));
        Assert.False(string.IsNullOrEmpty(TheBackEnd_Login.UserUID));
        Assert.Equal((int)LoginType.CustomLogin, Host.Preferences.GetInt("loginKey"));

        LoadTables();
        Assert.Equal(TheBackEnd_PlayerTable.Defs.Count, completions);
        Assert.Equal(TheBackEnd_PlayerTable.Defs.Keys.Order(), TheBackEnd_PlayerTable.InDatas.Keys.Order()); // every table has its row
        Assert.True(Logged("InsertPlayerPointTable()"));
        Assert.Equal("GO", PlayerDataContainer.PlayerServerKind);
        Assert.Equal(110, PlayerDataContainer.PlayerServerNum);
        Assert.Equal("Global 110", PlayerDataContainer.DisplayServerName);
        Assert.Equal("DEV", PlayerDataContainer.LogServerName);
    }

    [Fact]
    public void Quitting_and_starting_again_finds_the_same_player_and_values()
    {
        SignIn();
        LoadTables();
        var nickname = Backend.GetNickPlayerName();
        PointDataContainer.m_pointAmount[199010001] = 1500;
        TimeContainer.AccumLoginTime = 42.7;
        Backend.AddUpdateWaitDatas("PlayerPoint");
        Backend.SetApplicationQuit();

        BackEndClient.Shutdown();
        Restart();
        ClearLogs();
        SignIn();
        Assert.False(Logged("회원가입에 성공했습니다")); // the device's account exists: sign-up answers 409 and the login follows
        LoadTables();
        Assert.Equal(nickname, Backend.GetNickPlayerName());
        Assert.Equal(1500, PointDataContainer.m_pointAmount[199010001]);
        Assert.Equal(42, TimeContainer.AccumLoginTime);
        Assert.False(Logged("InsertPlayerPointTable()"));
    }

    [Fact]
    public void A_start_up_wait_gets_its_answer_within_the_frame_and_does_not_poll_when_nothing_is_asked()
    {
        SignIn();
        Drain();
        // Nothing queued or running: the wait gives up at once instead of spinning for what no call will bring.
        Assert.False(StartupBackend.PollFor(() => false));

        // A read sent now is answered by polling alone: no frame is stepped while waiting for it.
        var answered = false;
        BackEndClient.GetMyData("PlayerInfo", 10, _ => answered = true);
        var frame = Host.Time.FrameCount;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!StartupBackend.PollFor(() => answered) && DateTime.UtcNow < deadline) { }
        Assert.True(answered, "the read was not answered by the poll");
        Assert.Equal(frame, Host.Time.FrameCount);
    }

    [Fact]
    public void The_start_up_s_server_time_is_taken_within_the_frame_it_is_asked_in()
    {
        SignIn();
        Drain();
        var clock = TimeManager.Instance;
        clock.Current_TimeStamp = 0;
        var frame = Host.Time.FrameCount;
        var start = clock.InitTimeManager();
        // Resumed without stepping a frame, as a routine waiting in one frame would be: the wait polls the
        // backend itself, so the answer comes without a frame passing.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (start.MoveNext() && DateTime.UtcNow < deadline) { }
        Assert.True(clock.Current_TimeStamp > 0, "the server time was not taken without a frame");
        Assert.Equal(frame, Host.Time.FrameCount);
    }
}
