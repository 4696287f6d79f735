using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// Event tables: the roulette, crack and rotation dungeons, the four summon-event dungeons, dig, math-RPG,
// Black Friday, the event pass and the seven-day and new-year events. They load at start whether or not
// their event runs.
public static partial class TheBackEnd_PlayerTable
{
    private static IEnumerable<PlayerTableDef> EventDefs()
    {
        yield return new PlayerTableDef("PlayerEventRouletteInfo", "InsertPlayerEventRouletteInfoTable()", GetPlayerEventRouletteParam)
            .Column("Version", v => EventRouletteContainer.EventVersion = v.ToInt())
            .Column("AccumCount", v => EventRouletteContainer.AccumEventCount = v.ToLong())
            .Column("RecvedAccumReward", v => EventRouletteContainer.RecvedAccumReward = v.ToInt())
            .Column("LimitRewardPickRecord", v => EventRouletteContainer.LimitRewardPickRecord = v.ToLong())
            .Column("ResetRewardPickRecord", v => EventRouletteContainer.ResetRewardPickRecord = v.ToLong())
            .Column("LimitedRewardCount", v => EventRouletteContainer.SetLimitedRewardCountDeSerializeString(v))
            .Column("MissionInfo", v => EventRouletteContainer.SetRouletteMissionInfoDeSerializeString(v));

        yield return new PlayerTableDef("PlayerEventDungeonInfo", "InsertPlayerEventDungeonInfoTable()", GetPlayerEventDungeonParam)
            .Column("Version", v => EventDungeonContainer.EventVersion = v.ToInt())
            .Column("AccumCount", v => EventDungeonContainer.AccumEventCount = v.ToInt())
            .Column("RecvedOnceReward", v => EventDungeonContainer.RecvedOnceReward = v.ToInt())
            .Column("RecvedRepeatReward", v => EventDungeonContainer.RecvedRepeatReward = v.ToInt())
            .Column("DamageScore", v => EventDungeonContainer.DamageScore = v.ToDouble())
            .Column("DamageBest", v => EventDungeonContainer.DamageBast = v.ToDouble())
            .Column("MissionInfo", v => EventDungeonContainer.SetDungeonMissionInfoDeSerializeString(v));

        yield return new PlayerTableDef("PlayerRotationEventInfo", "InsertPlayerRotationEventInfoTable()", GetPlayerRotationEventParam)
            .Column("InitTime", v => RotationEventContainer.InitTimeStemp = v.ToDouble())
            .Column("EventOrder", v => RotationEventContainer.CurrentEventOrder = v.ToInt())
            .Column("AccumCount", v => RotationEventContainer.AccumEventCount = v.ToInt())
            .Column("RecvedOnceReward", v => RotationEventContainer.RecvedOnceReward = v.ToInt())
            .Column("RecvedRepeatReward", v => RotationEventContainer.RecvedRepeatReward = v.ToInt())
            .Column("DamageScore", v => RotationEventContainer.DamageScore = v.ToDouble())
            .Column("DamageBest", v => RotationEventContainer.DamageBast = v.ToDouble())
            .Column("MissionInfo", v => RotationEventContainer.SetDungeonMissionInfoDeSerializeString(v));

        yield return new PlayerTableDef("PlayerEventDigInfo", "InsertPlayerEventDigInfoTable()", GetPlayerEventDigParam)
            .Column("Version", v => EventDigContainer.EventVersion = v.ToInt())
            .Column("InitTime", v => EventDigContainer.EventDayInitTime = v.ToDouble())
            .Column("ToDayAd", v => EventDigContainer.ToDayDigAdCount = v.ToInt())
            .Column("ToDayDigDia", v => EventDigContainer.ToDayDigDiaBuyCount = v.ToInt())
            .Column("AccumCarrot", v => EventDigContainer.AccumCarrot = v.ToInt())
            .Column("RecvedOnceReward", v => EventDigContainer.RecvedDigOnceReward = v.ToInt())
            .Column("AccumDig", v => EventDigContainer.AccumDig = v.ToInt())
            .Column("TargetIndex", v => EventDigContainer.TargetIndex = v.ToInt())
            .Column("OpenIndex", v => EventDigContainer.SetOpenIndexDeSerializeString(v))
            .Column("FailList", v => EventDigContainer.SetFailListDeSerializeString(v))
            .Column("PassLevel", v => EventDigContainer.PassLevel = v.ToInt())
            .Column("PassExp", v => EventDigContainer.PassExp = v.ToInt())
            .Column("PassRecvedLevel", v => EventDigContainer.PassRecvedLevel = v.ToInt())
            .Column("EnablePaidPass", v => EventDigContainer.SetEnablePaidPassDeSerializeString(v));

        yield return new PlayerTableDef("PlayerEventMathRpgInfo", "InsertPlayerEventMathRpgInfoTable()", GetPlayerEventMathRpgParam)
            .Column("Version", v => EventMathRpgContainer.EventVersion = v.ToInt())
            .Column("Power", v => EventMathRpgContainer.BattlePower = v.ToDouble())
            .Column("Step", v => EventMathRpgContainer.StageStep = v.ToInt())
            .Column("BrickIdx", v => EventMathRpgContainer.StageStepBrickIdx = v.ToInt())
            .Column("Phase", v => EventMathRpgContainer.ClearPhase = v.ToInt())
            .Column("Exp", v => EventMathRpgContainer.CharacterExp = v.ToLong())
            .Column("Level", v => EventMathRpgContainer.CharacterLevel = v.ToInt())
            .Column("AccumReward", v => EventMathRpgContainer.SetAccumRewardDeSerializeString(v))
            .Column("Boost", v => EventMathRpgContainer.BoostGauge = v.ToInt())
            .Column("BoostReset", v => EventMathRpgContainer.BoostGaugeResetTime = v.ToDouble())
            .Column("PassLevel", v => EventMathRpgContainer.PassLevel = v.ToInt())
            .Column("PassExp", v => EventMathRpgContainer.PassExp = v.ToInt())
            .Column("PassRecvedLevel", v => EventMathRpgContainer.PassRecvedLevel = v.ToInt())
            .Column("EnablePaidPass", v => EventMathRpgContainer.SetEnablePaidPassDeSerializeString(v))
            .Column("LastChargeTime", v => EventMathRpgContainer.CoinLastChargeTime = v.ToDouble());

        yield return new PlayerTableDef("PlayerEventBlackFridayInfo", "InsertPlayerEventBlackFridayInfoTable()", GetPlayerEventBlackFridayParam)
            .Column("Version", v => EventBlackFridayContainer.EventVersion = v.ToInt())
            .Column("InitTime", v => EventBlackFridayContainer.EventDayInitTime = v.ToDouble())
            .Column("SelectIndex", v => EventBlackFridayContainer.SetSelectIndexDeSerializeString(v))
            .Column("OpenIndex", v => EventBlackFridayContainer.SetOpenIndexDeSerializeString(v));




    }

    public static BackendParam GetPlayerEventRouletteParam() => BackendParam.Rent()
        .Add("Version", EventRouletteContainer.EventVersion)
        .Add("AccumCount", EventRouletteContainer.AccumEventCount)
        .Add("RecvedAccumReward", EventRouletteContainer.RecvedAccumReward)
        .Add("LimitRewardPickRecord", EventRouletteContainer.LimitRewardPickRecord)
        .Add("ResetRewardPickRecord", EventRouletteContainer.ResetRewardPickRecord)
        .Add("LimitedRewardCount", EventRouletteContainer.WriteLimitedRewardCount())
        .Add("MissionInfo", EventRouletteContainer.WriteRouletteMissionInfo());

    public static BackendParam GetPlayerEventDungeonParam() => BackendParam.Rent()
        .Add("Version", EventDungeonContainer.EventVersion)
        .Add("AccumCount", EventDungeonContainer.AccumEventCount)
        .Add("RecvedOnceReward", EventDungeonContainer.RecvedOnceReward)
        .Add("RecvedRepeatReward", EventDungeonContainer.RecvedRepeatReward)
        .Add("DamageScore", EventDungeonContainer.DamageScore)
        .Add("DamageBest", EventDungeonContainer.DamageBast)
        .Add("MissionInfo", EventDungeonContainer.WriteDungeonMissionInfo());

    public static BackendParam GetPlayerRotationEventParam() => BackendParam.Rent()
        .Add("InitTime", RotationEventContainer.InitTimeStemp)
        .Add("EventOrder", RotationEventContainer.CurrentEventOrder)
        .Add("AccumCount", RotationEventContainer.AccumEventCount)
        .Add("RecvedOnceReward", RotationEventContainer.RecvedOnceReward)
        .Add("RecvedRepeatReward", RotationEventContainer.RecvedRepeatReward)
        .Add("DamageScore", RotationEventContainer.DamageScore)
        .Add("DamageBest", RotationEventContainer.DamageBast)
        .Add("MissionInfo", RotationEventContainer.WriteDungeonMissionInfo());

    public static BackendParam GetPlayerEventDigParam() => BackendParam.Rent()
        .Add("Version", EventDigContainer.EventVersion)
        .Add("InitTime", EventDigContainer.EventDayInitTime)
        .Add("ToDayAd", EventDigContainer.ToDayDigAdCount)
        .Add("ToDayDigDia", EventDigContainer.ToDayDigDiaBuyCount)
        .Add("AccumCarrot", EventDigContainer.AccumCarrot)
        .Add("RecvedOnceReward", EventDigContainer.RecvedDigOnceReward)
        .Add("AccumDig", EventDigContainer.AccumDig)
        .Add("TargetIndex", EventDigContainer.TargetIndex)
        .Add("OpenIndex", EventDigContainer.GetOpenIndexSerializeString())
        .Add("FailList", EventDigContainer.GetFailListSerializeString())
        .Add("PassLevel", EventDigContainer.PassLevel)
        .Add("PassExp", EventDigContainer.PassExp)
        .Add("PassRecvedLevel", EventDigContainer.PassRecvedLevel)
        .Add("EnablePaidPass", EventDigContainer.GetEnablePaidPassSerializeString());

    public static BackendParam GetPlayerEventMathRpgParam() => BackendParam.Rent()
        .Add("Version", EventMathRpgContainer.EventVersion)
        .Add("Power", EventMathRpgContainer.BattlePower)
        .Add("Step", EventMathRpgContainer.StageStep)
        .Add("BrickIdx", EventMathRpgContainer.StageStepBrickIdx)
        .Add("Phase", EventMathRpgContainer.ClearPhase)
        .Add("Exp", EventMathRpgContainer.CharacterExp)
        .Add("Level", EventMathRpgContainer.CharacterLevel)
        .Add("AccumReward", EventMathRpgContainer.GetAccumRewardSerializeString())
        .Add("Boost", EventMathRpgContainer.BoostGauge)
        .Add("BoostReset", EventMathRpgContainer.BoostGaugeResetTime)
        .Add("PassLevel", EventMathRpgContainer.PassLevel)
        .Add("PassExp", EventMathRpgContainer.PassExp)
        .Add("PassRecvedLevel", EventMathRpgContainer.PassRecvedLevel)
        .Add("EnablePaidPass", EventMathRpgContainer.GetEnablePaidPassSerializeString())
        .Add("LastChargeTime", EventMathRpgContainer.CoinLastChargeTime);

    public static BackendParam GetPlayerEventBlackFridayParam() => BackendParam.Rent()
        .Add("Version", EventBlackFridayContainer.EventVersion)
        .Add("InitTime", EventBlackFridayContainer.EventDayInitTime)
        .Add("SelectIndex", EventBlackFridayContainer.GetSelectIndexSerializeString())
        .Add("OpenIndex", EventBlackFridayContainer.GetOpenIndexSerializeString());

}
