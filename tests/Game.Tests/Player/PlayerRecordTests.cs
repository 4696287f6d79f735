/*
 * Checks the player record manager: the lucky roulette with its cool-down and daily count, the
 * one-time advert and buff switches, the profile pictures, and the gifts. The constructor fixes
 * the clock and installs a small roulette chart, and the tests then move time by writing the
 * clock's fields. Counters are set and read straight on PlayerDataContainer, while the manager's
 * methods act on them. A roulette test sets the stored reset time before InitPlayerDataContent,
 * because that call decides from it whether the old counters survive.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Player;

public sealed class PlayerRecordTests : PlayerTest
{
    /// <summary>
    /// Seconds; the tests add offsets such as 299 or 3600 to it.
    /// </summary>
    private const double Now = 1_700_000_000;
    private readonly TimeManager _clock;

    public PlayerRecordTests()
    {
        _clock = TimeManager.Instance;
        _clock.Current_TimeStamp = Now;
        // The next daily reset lies one hour ahead of the fixed time.
        _clock.DailyInit_TimeStamp = Now + 3600;
        // The wheel's chart, read by its own table as the start-up load does.
        var wheel = new LuckyRouletteLocalTable();
        // The second row has weight 0, so a draw can land on the first row alone and the tests
        // know the reward beforehand: 250 gold.
        using var chart = System.Text.Json.JsonDocument.Parse("""
            [{"Index": 1, "IsRare": 0, "SelectionWeight": 3, "RewardGoodsType": 20, "RewardGoodsParam1": 199010001, "RewardGoodsParam2": 250},
             {"Index": 2, "IsRare": 1, "SelectionWeight": 0, "RewardGoodsType": 20, "RewardGoodsParam1": 199010002, "RewardGoodsParam2": 10}]
            """);
        foreach (var row in chart.RootElement.EnumerateArray()) wheel.ReadRow(row);
        TableManager.Instance.AddTable(wheel);
    }

    private static PlayerDataManager Record => PlayerDataManager.Instance;

    [Fact]
    public void A_spin_grants_its_reward_counts_and_starts_the_cool_down()
    {
        // A reset time still in the future makes the start-up keep the stored counters.
        PlayerDataContainer.LastRouletteInitTimeStemp = Now + 3600;
        Record.InitPlayerDataContent();
        // The total is 3 + 0 from the two chart rows.
        Assert.Equal(3, Record.GetLuckytRouletteTotalWeightData());
        Assert.Equal(5, Record.RemainRouletteCount());
        // With nothing spun yet the spin is not an advert one; after the first spin it is.
        Assert.False(Record.IsAdRoulette());
        Assert.True(Record.CanRoulette());

        var ready = 0;
        // The listener is added after the start-up, so it counts what the spin itself sends.
        Message.AddListener<ReadyLuckyRouletteMsg>(_ => ready++);
        var row = Record.PlayLuckyRoulette();

        Assert.Equal(1, row!.Index);
        Assert.Equal(250, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
        Assert.Equal(4, Record.RemainRouletteCount());
        Assert.True(Record.IsAdRoulette());
        Assert.False(Record.CanRoulette());
        Assert.Equal(1, ready);
        Assert.Empty(Dirty); // "PlayerInfo" and the gold were written at once
        Assert.True(Logged("rec_now=1"));

        // The cool-down is 300 seconds and its end is inclusive: at 299 the wheel is still closed,
        // at 300 it is open.
        _clock.Current_TimeStamp = Now + 299;
        Assert.False(Record.CanRoulette());
        _clock.Current_TimeStamp = Now + 300;
        Assert.True(Record.CanRoulette());
    }

    [Fact]
    public void The_manager_refuses_a_spin_during_the_cool_down_or_past_the_days_count_and_changes_nothing()
    {
        PlayerDataContainer.LastRouletteInitTimeStemp = Now + 3600;
        Record.InitPlayerDataContent();
        Assert.NotNull(Record.PlayLuckyRoulette());
        Assert.Equal(250, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));

        // A second spin inside the cool-down, whoever asks: refused, nothing paid or counted.
        _clock.Current_TimeStamp = Now + 100;
        Assert.Null(Record.PlayLuckyRoulette());
        Assert.Equal(250, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
        Assert.Equal(4, Record.RemainRouletteCount());
        // The refused spin leaves the time of the last one at Now, so asking early does not
        // lengthen the wait.
        Assert.Equal(Now, PlayerDataContainer.LastRouletteActionTime);
        Assert.True(Logged("it is cooling down"));

        // The day's count used up: refused even once the cool-down is over.
        PlayerDataContainer.TodayRouletteActionCount = Define.LuckyRouletteDailySpinMaxCount;
        _clock.Current_TimeStamp = Now + 10_000;
        // CanRoulette answers for the cool-down and not for the daily count, so it is true here
        // while PlayLuckyRoulette still returns null. A caller needs RemainRouletteCount as well.
        Assert.True(Record.CanRoulette());
        Assert.Null(Record.PlayLuckyRoulette());
        Assert.Equal(250, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
        Assert.Equal(0, Record.RemainRouletteCount());
        Assert.True(Logged("the day's spins are used up"));
    }

    [Fact]
    public void Starting_after_the_daily_reset_time_clears_the_counters_and_the_reset_clears_them_while_running()
    {
        PlayerDataContainer.TodayRouletteActionCount = 5;
        PlayerDataContainer.LastRouletteActionTime = Now - 10;
        // The stored reset time passed one second ago, so the start-up must clear both counters
        // and take over the clock's next reset time.
        PlayerDataContainer.LastRouletteInitTimeStemp = Now - 1;

        Record.InitPlayerDataContent();
        Assert.Equal(0, PlayerDataContainer.TodayRouletteActionCount);
        Assert.Equal(0, PlayerDataContainer.LastRouletteActionTime);
        Assert.Equal(Now + 3600, PlayerDataContainer.LastRouletteInitTimeStemp);

        Record.PlayLuckyRoulette();
        // The clock has not moved since the spin before, so this one falls inside the cool-down
        // and is refused; one spin is counted when the reset comes.
        Record.PlayLuckyRoulette();
        var ready = 0;
        Message.AddListener<ReadyLuckyRouletteMsg>(_ => ready++);
        _clock.Current_TimeStamp = Now + 3600;
        _clock.DailyInit_TimeStamp = Now + 3600; // the clock moves it on at its tick
        // The clock is stepped by hand, and the reset reaches the manager through these steps,
        // without another InitPlayerDataContent.
        for (var i = 0; i < 2; i++) _clock.AddTimeStep();

        Assert.Equal(0, PlayerDataContainer.TodayRouletteActionCount);
        Assert.Equal(5, Record.RemainRouletteCount());
        Assert.True(ready >= 1);
    }

    [Fact]
    public void Adverts_switch_off_once_with_their_callbacks_run_once()
    {
        var calls = 0;
        // The callback is added before the switch, and the second call finds the mode already on
        // and does not run it again.
        Record.onAdFreeMode += () => calls++;
        Record.ChangeAdFree();
        Record.ChangeAdFree();
        Assert.True(Define.IsAdFree);
        Assert.Equal(1, calls);

        var buff = 0;
        Record.onBuffFree += () => buff++;
        Record.ChangeBuffFree();
        Record.ChangeBuffFree();
        Assert.Equal(1, buff);
    }

    [Fact]
    public void Profiles_enable_free_positions_and_owned_skins_and_a_picture_without_portrait_or_still_locked_is_refused()
    {
        // Two body skins with portraits 1 and 2; the goods added next make the second one owned
        // and leave the first locked.
        foreach (var (id, portrait) in new[] { (141012801, 1), (141012802, 2) })
            OwnTables.Of<CharacterSkinLocalTable>().AddSkin(new CharacterSkinData { Index = id, ResourceIndex = portrait, SkinType = V2Enum_Skin.SkinBody, SkinIndex = portrait });
        Goods.AddGoodsAmount((int)V2Enum_Goods.Skin, 141012802, 1);
        // Both allies exist in the table, but the player owns 70 and not 71.
        AllyRows.Install(70, 71);
        Goods.AddGoodsAmount((int)V2Enum_Goods.Ally, 70, 1);
        var sprites = new List<Sprite?> { null, null, null };
        // The list gives positions 0 to 2, and the dictionary ties positions 1 and 2 to skins.
        // Position 0 has no skin and is therefore free. The ally pictures follow, under their own
        // ids.
        Record.SetProfileData(sprites, new Dictionary<int, int> { [1] = 141012801, [2] = 141012802 }, new[] { (70, (Sprite?)null), (71, (Sprite?)null) });

        // In order: position 0 is free, 1 needs the skin not owned, 2 has its skin, ally 70 is
        // owned, ally 71 is not.
        Assert.Equal(new[] { true, false, true, true, false }, Record.GetCharacterProfileDatas().Select(p => p.isEnable));
        Assert.True(Record.GetProfile(70)!.isAlly);

        var refreshed = 0;
        Message.AddListener<RefreshProfileMsg>(_ => refreshed++);
        // No profile was set up under 44, and 71 exists but is locked. Both refusals must leave
        // the chosen profile, the message count and the unsaved tables as they were.
        Assert.False(Record.SetProfileIndex(44));
        Assert.False(Record.SetProfileIndex(71));
        Assert.Equal(0, refreshed);
        Assert.Equal(0, PlayerDataContainer.Profile);
        Assert.DoesNotContain("PlayerInfo", Dirty);
        Assert.True(Record.SetProfileIndex(2));
        Assert.Equal(1, refreshed);
        // A successful choice marks the table for saving.
        Assert.Contains("PlayerInfo", Dirty);
        Assert.Same(Record.GetProfile(2), Record.GetCurrentProfile());

        // Gaining the ally later unlocks its existing picture, which can then be chosen, and
        // lights the profile red dot.
        Record.AddNewProfileData_Ally(71);
        Assert.True(Record.GetProfile(71)!.isEnable);
        Assert.True(Record.SetProfileIndex(71));
        Assert.True(RedDotManager.Instance.IsShown((int)ContentDetailList.CharacterProfile));
    }

    [Fact]
    public void The_preregistration_gift_pays_once_and_opens_the_reward_popup()
    {
        var shown = new List<int>();
        // The count is noted while the message is being delivered, since its list may be emptied
        // afterwards.
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.Add(m.RewardDatas.Count));
        Record.RecvPreregistGift();
        Record.RecvPreregistGift();
        // Two calls pay 5000 diamonds in all, and one message with one reward goes out.
        // PlayerRecvPreReward is the mark that the gift was taken.
        Assert.Equal(5000, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Dia));
        Assert.Equal(1, PlayerDataContainer.PlayerRecvPreReward);
        Assert.Equal(new[] { 1 }, shown);
    }

    [Fact]
    public void Gifts_wait_for_the_network()
    {
        // With no connection the gift is neither paid nor marked as received, so the player does
        // not lose it.
        Host.Application.InternetReachability = NetworkReachability.NotReachable;
        Record.RecvSigninGift();
        Assert.Equal(0, PlayerDataContainer.PlayerRecvLaunchReward);
        Assert.Equal(0, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Dia));
    }
}
