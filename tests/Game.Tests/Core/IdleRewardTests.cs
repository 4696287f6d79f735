/*
 * Checks how the clock manager turns time away into idle reward: one roll of each element of the
 * cleared stage's chart per full minute, paid into the goods balance and kept as records until the
 * advert bonus or a release. The constructor sets a fixed time, stage 7 as the highest cleared and
 * a 100 % reward stat. Tests then fill that stage's chart, set the last collection time back from
 * Now, and claim through DoIdleReward or step the clock. Results are read from the balance, the
 * records, the stored collection time, the log and the messages sent.
 */
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Core;

public class IdleRewardTests : GameTest
{
    private const int Gold = 199010001;
    private const double Now = 1_700_000_000;
    private readonly TimeManager _clock;
    /// <summary>
    /// Counts the messages asking for the reward dialog. xUnit makes a new instance for each test
    /// case, so it starts at zero every time.
    /// </summary>
    private int _dialogsOpened;

    public IdleRewardTests()
    {
        _clock = TimeManager.Instance;
        _clock.Current_TimeStamp = Now;
        DungeonDataContainer.Farm_Clear_Max_Stage = 7;
        // The base-stat chart gives the hero 100 % of the idle reward (10000 ten-thousandths).
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.CoolTimeRewardIncrease, 10000);
        Message.AddListener<ShowDialogMsg>(nameof(StageCooltimeRewardDialog), _ => _dialogsOpened++);
    }

    /// <summary>
    /// Writes the chart under key 7, the stage the constructor marks as cleared; under another key
    /// DoIdleReward would not find it. All elements name the same gold, so what they pay adds up in
    /// one balance. A chance of 10000 pays on every roll, 0 on none.
    /// </summary>
    private static void StageReward(params (double Chance, double Amount)[] elements)
    {
        var data = new StageCooltimeRewardData();
        foreach (var (chance, amount) in elements)
            data.StageCooltimeRewardElementDatas.Add(new StageCooltimeRewardElementData { GoodsType = V2Enum_Goods.Point, GoodsIndex = Gold, Amount = amount, Chance = chance });
        DungeonDataOperator.StageCooltimeRewards[7] = data;
    }

    private static double GoldOwned => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, Gold);

    [Theory]
    [InlineData(59, 0, 0, 0.0)]
    [InlineData(61, 1, 1, 5.0)]
    [InlineData(600, 10, 10, 50.0)]
    [InlineData(3 * 86400, 720, 720, 3600.0)]
    public void Rolls_and_minutes_from_the_time_away(double away, int expectedMinutes, int rolls, double paid)
    {
        StageReward((10000, 5));
        TimeContainer.LastRecvStageCoolTimeReward = Now - away;
        // Time away counts up to 43200 s (12 hours). Three days are 259200 s, cut to 43200, which
        // gives 720 minutes and 720 rolls of 5, so 3600 gold.
        Assert.Equal(Math.Min(away, 43200), _clock.GetIdleRewardTime_Second());

        _clock.DoIdleReward();

        Assert.Equal(paid, GoldOwned);
        // Compares two columns of the test row with each other: one roll per full minute, 5 gold a
        // roll.
        Assert.Equal(rolls * 5.0, paid);
        Assert.Equal(expectedMinutes, _clock.GetStageCoolTimeRewardMinute());
        if (away < 60)
        {
            Assert.Equal(Now - away, TimeContainer.LastRecvStageCoolTimeReward); // the time is not consumed
            Assert.Equal(0, _dialogsOpened);
        }
        else
        {
            Assert.Equal(Now, TimeContainer.LastRecvStageCoolTimeReward); // the second left over is lost
            Assert.Equal(1, _dialogsOpened);
            Assert.Single(_clock.GetStageCoolTimeRewardDatas());
        }
    }

    [Fact]
    public void A_zero_chance_never_pays_but_still_consumes_the_time_and_opens_the_dialog()
    {
        // 300 s give five rolls. The second element pays 2 on each, merged into one record of 10;
        // the first leaves no record at all.
        StageReward((0, 5), (10000, 2));
        TimeContainer.LastRecvStageCoolTimeReward = Now - 300;
        _clock.DoIdleReward();
        var rewards = _clock.GetStageCoolTimeRewardDatas();
        Assert.Single(rewards);
        Assert.Equal(10.0, rewards[0].Amount);
        Assert.Equal(Now, TimeContainer.LastRecvStageCoolTimeReward);
        Assert.Equal(1, _dialogsOpened);
        Assert.True(Logged("[Analytics] log_offline count=5"));
    }

    [Fact]
    public void A_stage_without_idle_reward_data_changes_only_the_minutes()
    {
        // No chart is filled here, so the claim works out 180 / 60 = 3 minutes and stops before it
        // touches the collection time.
        TimeContainer.LastRecvStageCoolTimeReward = Now - 180;
        _clock.DoIdleReward();
        Assert.Equal(3, _clock.GetStageCoolTimeRewardMinute());
        Assert.Equal(Now - 180, TimeContainer.LastRecvStageCoolTimeReward);
        Assert.Equal(0, _dialogsOpened);
    }

    [Theory]
    [InlineData(V2Enum_Goods.Necklace)]
    [InlineData(V2Enum_Goods.EarRing)]
    [InlineData(V2Enum_Goods.GuildGoods)]
    public void Goods_without_an_owner_are_neither_listed_nor_paid_again_by_the_advert(V2Enum_Goods unowned)
    {
        StageReward((10000, 5));
        DungeonDataOperator.StageCooltimeRewards[7].StageCooltimeRewardElementDatas.Add(
            new StageCooltimeRewardElementData { GoodsType = unowned, GoodsIndex = 1, Amount = 3, Chance = 10000 });
        TimeContainer.LastRecvStageCoolTimeReward = Now - 120;

        _clock.DoIdleReward();
        Assert.Equal(new[] { V2Enum_Goods.Point }, _clock.GetStageCoolTimeRewardDatas().Select(r => r.V2Enum_Goods));
        Assert.True(Logged($"Idle reward of goods kind {(int)unowned} (index 1) has no owner and is left out"));

        _clock.DoAdStageCoolTimeReward();
        // Two minutes at 5 paid 10 gold, and the advert pays the same 10 again from the kept
        // records.
        Assert.Equal(20.0, GoldOwned);
        Assert.True(Logged("log_offline_ad count=2 reward_type=[199010001] before_quan=[10] reward_quan=[10] after_quan=[20]"));
    }

    [Fact]
    public void The_advertisement_bonus_pays_the_same_once_and_returns_the_records_to_the_pool()
    {
        StageReward((10000, 5));
        TimeContainer.LastRecvStageCoolTimeReward = Now - 120;
        _clock.DoIdleReward();
        Assert.Equal(10.0, GoldOwned);

        _clock.DoAdStageCoolTimeReward();
        Assert.Equal(20.0, GoldOwned);
        Assert.Empty(_clock.GetStageCoolTimeRewardDatas());
        Assert.Equal(1, RewardManager.Instance.PooledCount);
        Assert.True(Logged("log_offline_ad count=2 reward_type=[199010001] before_quan=[10] reward_quan=[10] after_quan=[20] skip_flag=2"));

        // The first advert claim emptied the records, so a second one has nothing to pay.
        _clock.DoAdStageCoolTimeReward();
        Assert.Equal(20.0, GoldOwned);
    }

    [Fact]
    public void A_new_account_gets_its_first_collection_time_and_the_ready_message_comes_a_minute_later()
    {
        StageReward((10000, 5));
        var ready = 0;
        Message.AddListener<ReadyStageCooltimeRewardMsg>(_ => ready++);
        _clock.PlayCheckStageCoolTimeReward();
        Assert.Equal(Now, TimeContainer.LastRecvStageCoolTimeReward);

        // The minute takes about 600 clock steps: 599 fall just short and the next five pass it.
        // Steps after the message must not send it again.
        for (var i = 0; i < 599; i++) _clock.AddTimeStep();
        Assert.Equal(0, ready);
        for (var i = 0; i < 5; i++) _clock.AddTimeStep();
        Assert.Equal(1, ready); // the check turns itself off until the next collection
    }

    [Fact]
    public void Before_a_stage_with_an_idle_reward_is_cleared_no_collection_is_offered_and_a_refused_claim_keeps_the_check_on()
    {
        var ready = 0;
        Message.AddListener<ReadyStageCooltimeRewardMsg>(_ => ready++);
        DungeonDataContainer.Farm_Clear_Max_Stage = 0;
        // Ten minutes away is well past the one-minute wait, so only the missing stage reward can
        // hold the message back.
        TimeContainer.LastRecvStageCoolTimeReward = Now - 600;
        _clock.PlayCheckStageCoolTimeReward();
        for (var i = 0; i < 20; i++) _clock.AddTimeStep();
        Assert.Equal(0, ready); // a collect button now would take the tap and pay nothing

        _clock.DoIdleReward();
        Assert.Equal(Now - 600, TimeContainer.LastRecvStageCoolTimeReward);
        Assert.Equal(0, _dialogsOpened);

        // The first stage with an idle reward is cleared: the next clock step offers the collection.
        StageReward((10000, 5));
        DungeonDataContainer.Farm_Clear_Max_Stage = 7;
        _clock.AddTimeStep();
        Assert.Equal(1, ready);
    }

    [Fact]
    public void A_collection_releases_the_previous_records_first()
    {
        StageReward((10000, 1));
        TimeContainer.LastRecvStageCoolTimeReward = Now - 60;
        _clock.DoIdleReward();
        var first = _clock.GetStageCoolTimeRewardDatas()[0];
        // The first claim moved the collection time to Now. Without another minute on the clock
        // the second would have no full minute to pay.
        _clock.Current_TimeStamp += 60;
        _clock.DoIdleReward();
        Assert.Same(first, _clock.GetStageCoolTimeRewardDatas()[0]); // reused from the pool
        _clock.ReleaseStageCoolTimeReward();
        Assert.Empty(_clock.GetStageCoolTimeRewardDatas());
    }
}
