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




        yield return new PlayerTableDef("PlayerEventDungeonGoddessInfo", "InsertPlayerEventDungeonGoddessInfoTable()", GetPlayerEventDungeonGoddessParam)
            .Column("Version", v => EventDungeonGoddessContainer.EventVersion = v.ToInt())
            .Column("InitTime", v => EventDungeonGoddessContainer.EventDayInitTime = v.ToDouble())
            .Column("AccumCount", v => EventDungeonGoddessContainer.AccumSummonEventCount = v.ToInt())
            .Column("DoDiaCount", v => EventDungeonGoddessContainer.DoDiaSummonCount = v.ToInt())
            .Column("RecvedOnceReward", v => EventDungeonGoddessContainer.RecvedSummonOnceReward = v.ToInt())
            .Column("PickRewardCount", v => EventDungeonGoddessContainer.SummonPickRewardCount = v.ToInt())
            .Column("DungeonToDayEnterCount", v => EventDungeonGoddessContainer.DungeonToDayEnterCount = v.ToInt())
            .Column("DungeonEnterCount", v => EventDungeonGoddessContainer.DungeonEnterCount = v.ToInt())
            .Column("DungeonEnterReward", v => EventDungeonGoddessContainer.RecvedDungeonEnterReward = ColumnValues.IsSet(v))
            .Column("AttainPromo", v => EventDungeonGoddessContainer.AttainPromoReward = v.ToInt())
            .Column("RecvedFree", v => EventDungeonGoddessContainer.RecvedFreePromoReward = v.ToInt())
            .Column("MissionInfo", v => EventDungeonGoddessContainer.SetDungeonMissionInfoDeSerializeString(v));

        yield return new PlayerTableDef("PlayerEventRedBullInfo", "InsertPlayerEventRedBullInfoTable()", GetPlayerEventRedBullParam)
            .Column("Version", v => EventRedBullContainer.EventVersion = v.ToInt())
            .Column("InitTime", v => EventRedBullContainer.EventDayInitTime = v.ToDouble())
            .Column("AccumCount", v => EventRedBullContainer.AccumSummonEventCount = v.ToInt())
            .Column("DoDiaCount", v => EventRedBullContainer.DoDiaSummonCount = v.ToInt())
            .Column("RecvedOnceReward", v => EventRedBullContainer.RecvedSummonOnceReward = v.ToInt())
            .Column("PickRewardCount", v => EventRedBullContainer.SummonPickRewardCount = v.ToInt())
            .Column("DungeonToDayEnterCount", v => EventRedBullContainer.DungeonToDayEnterCount = v.ToInt())
            .Column("DungeonEnterCount", v => EventRedBullContainer.DungeonEnterCount = v.ToInt())
            .Column("DungeonEnterReward", v => EventRedBullContainer.RecvedDungeonEnterReward = ColumnValues.IsSet(v))
            .Column("AccumDamage", v => EventRedBullContainer.DungeonAccumDamage = v.ToDouble())
            .Column("DiaChargeCount", v => EventRedBullContainer.DungeonToDayDiaChargeCount = v.ToInt())
            .Column("AttainPromo", v => EventRedBullContainer.AttainPromoReward = v.ToInt())
            .Column("RecvedFree", v => EventRedBullContainer.RecvedFreePromoReward = v.ToInt())
            .Column("MissionInfo", v => EventRedBullContainer.SetDungeonMissionInfoDeSerializeString(v));

        yield return new PlayerTableDef("PlayerEventUrsulaInfo", "InsertPlayerEventUrsulaInfoTable()", GetPlayerEventUrsulaParam)
            .Column("Version", v => EventUrsulaContainer.EventVersion = v.ToInt())
            .Column("InitTime", v => EventUrsulaContainer.EventDayInitTime = v.ToDouble())
            .Column("AccumCount", v => EventUrsulaContainer.AccumSummonEventCount = v.ToInt())
            .Column("DoDiaCount", v => EventUrsulaContainer.DoDiaSummonCount = v.ToInt())
            .Column("RecvedOnceReward", v => EventUrsulaContainer.RecvedSummonOnceReward = v.ToInt())
            .Column("PickRewardCount", v => EventUrsulaContainer.SummonPickRewardCount = v.ToInt())
            .Column("DungeonToDayEnterCount", v => EventUrsulaContainer.DungeonToDayEnterCount = v.ToInt())
            .Column("DungeonEnterCount", v => EventUrsulaContainer.DungeonEnterCount = v.ToInt())
            .Column("DungeonEnterReward", v => EventUrsulaContainer.RecvedDungeonEnterReward = ColumnValues.IsSet(v))
            .Column("AccumDamage", v => EventUrsulaContainer.DungeonAccumDamage = v.ToDouble())
            .Column("DiaChargeCount", v => EventUrsulaContainer.DungeonToDayDiaChargeCount = v.ToInt())
            .Column("AttainPromo", v => EventUrsulaContainer.AttainPromoReward = v.ToInt())
            .Column("RecvedFree", v => EventUrsulaContainer.RecvedFreePromoReward = v.ToInt())
            .Column("MissionInfo", v => EventUrsulaContainer.SetDungeonMissionInfoDeSerializeString(v));

        yield return new PlayerTableDef("PlayerEventDungeonKingSlimeInfo", "InsertPlayerEventDungeonKingSlimeInfoTable()", GetPlayerEventDungeonKingSlimeParam)
            .Column("Version", v => EventDungeonKingSlimeContainer.EventVersion = v.ToInt())
            .Column("InitTime", v => EventDungeonKingSlimeContainer.EventDayInitTime = v.ToDouble())
            .Column("AccumCount", v => EventDungeonKingSlimeContainer.AccumSummonEventCount = v.ToInt())
            .Column("DoDiaCount", v => EventDungeonKingSlimeContainer.DoDiaSummonCount = v.ToInt())
            .Column("RecvedOnceReward", v => EventDungeonKingSlimeContainer.RecvedSummonOnceReward = v.ToInt())
            .Column("PickRewardCount", v => EventDungeonKingSlimeContainer.SummonPickRewardCount = v.ToInt())
            .Column("DungeonToDayEnterCount", v => EventDungeonKingSlimeContainer.DungeonToDayEnterCount = v.ToInt())
            .Column("DungeonEnterCount", v => EventDungeonKingSlimeContainer.DungeonEnterCount = v.ToInt())
            .Column("DungeonEnterReward", v => EventDungeonKingSlimeContainer.RecvedDungeonEnterReward = ColumnValues.IsSet(v))
            .Column("KillCount", v => EventDungeonKingSlimeContainer.DungeonAccumKillCount = v.ToLong())
            .Column("DiaChargeCount", v => EventDungeonKingSlimeContainer.DungeonToDayDiaChargeCount = v.ToInt())
            .Column("AttainPromo", v => EventDungeonKingSlimeContainer.AttainPromoReward = v.ToInt())
            .Column("RecvedFree", v => EventDungeonKingSlimeContainer.RecvedFreePromoReward = v.ToInt())
            .Column("MissionInfo", v => EventDungeonKingSlimeContainer.SetDungeonMissionInfoDeSerializeString(v));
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




    public static BackendParam GetPlayerEventDungeonGoddessParam() => BackendParam.Rent()
        .Add("Version", EventDungeonGoddessContainer.EventVersion)
        .Add("InitTime", EventDungeonGoddessContainer.EventDayInitTime)
        .Add("AccumCount", EventDungeonGoddessContainer.AccumSummonEventCount)
        .Add("DoDiaCount", EventDungeonGoddessContainer.DoDiaSummonCount)
        .Add("RecvedOnceReward", EventDungeonGoddessContainer.RecvedSummonOnceReward)
        .Add("PickRewardCount", EventDungeonGoddessContainer.SummonPickRewardCount)
        .Add("DungeonToDayEnterCount", EventDungeonGoddessContainer.DungeonToDayEnterCount)
        .Add("DungeonEnterCount", EventDungeonGoddessContainer.DungeonEnterCount)
        .Add("DungeonEnterReward", ColumnValues.Flag(EventDungeonGoddessContainer.RecvedDungeonEnterReward))
        .Add("AttainPromo", EventDungeonGoddessContainer.AttainPromoReward)
        .Add("RecvedFree", EventDungeonGoddessContainer.RecvedFreePromoReward)
        .Add("MissionInfo", EventDungeonGoddessContainer.WriteDungeonMissionInfo());

    public static BackendParam GetPlayerEventRedBullParam() => BackendParam.Rent()
        .Add("Version", EventRedBullContainer.EventVersion)
        .Add("InitTime", EventRedBullContainer.EventDayInitTime)
        .Add("AccumCount", EventRedBullContainer.AccumSummonEventCount)
        .Add("DoDiaCount", EventRedBullContainer.DoDiaSummonCount)
        .Add("RecvedOnceReward", EventRedBullContainer.RecvedSummonOnceReward)
        .Add("PickRewardCount", EventRedBullContainer.SummonPickRewardCount)
        .Add("DungeonToDayEnterCount", EventRedBullContainer.DungeonToDayEnterCount)
        .Add("DungeonEnterCount", EventRedBullContainer.DungeonEnterCount)
        .Add("DungeonEnterReward", ColumnValues.Flag(EventRedBullContainer.RecvedDungeonEnterReward))
        .Add("AccumDamage", EventRedBullContainer.DungeonAccumDamage)
        .Add("DiaChargeCount", EventRedBullContainer.DungeonToDayDiaChargeCount)
        .Add("AttainPromo", EventRedBullContainer.AttainPromoReward)
        .Add("RecvedFree", EventRedBullContainer.RecvedFreePromoReward)
        .Add("MissionInfo", EventRedBullContainer.WriteDungeonMissionInfo());

    public static BackendParam GetPlayerEventUrsulaParam() => BackendParam.Rent()
        .Add("Version", EventUrsulaContainer.EventVersion)
        .Add("InitTime", EventUrsulaContainer.EventDayInitTime)
        .Add("AccumCount", EventUrsulaContainer.AccumSummonEventCount)
        .Add("DoDiaCount", EventUrsulaContainer.DoDiaSummonCount)
        .Add("RecvedOnceReward", EventUrsulaContainer.RecvedSummonOnceReward)
        .Add("PickRewardCount", EventUrsulaContainer.SummonPickRewardCount)
        .Add("DungeonToDayEnterCount", EventUrsulaContainer.DungeonToDayEnterCount)
        .Add("DungeonEnterCount", EventUrsulaContainer.DungeonEnterCount)
        .Add("DungeonEnterReward", ColumnValues.Flag(EventUrsulaContainer.RecvedDungeonEnterReward))
        .Add("AccumDamage", EventUrsulaContainer.DungeonAccumDamage)
        .Add("DiaChargeCount", EventUrsulaContainer.DungeonToDayDiaChargeCount)
        .Add("AttainPromo", EventUrsulaContainer.AttainPromoReward)
        .Add("RecvedFree", EventUrsulaContainer.RecvedFreePromoReward)
        .Add("MissionInfo", EventUrsulaContainer.WriteDungeonMissionInfo());

    public static BackendParam GetPlayerEventDungeonKingSlimeParam() => BackendParam.Rent()
        .Add("Version", EventDungeonKingSlimeContainer.EventVersion)
        .Add("InitTime", EventDungeonKingSlimeContainer.EventDayInitTime)
        .Add("AccumCount", EventDungeonKingSlimeContainer.AccumSummonEventCount)
        .Add("DoDiaCount", EventDungeonKingSlimeContainer.DoDiaSummonCount)
        .Add("RecvedOnceReward", EventDungeonKingSlimeContainer.RecvedSummonOnceReward)
        .Add("PickRewardCount", EventDungeonKingSlimeContainer.SummonPickRewardCount)
        .Add("DungeonToDayEnterCount", EventDungeonKingSlimeContainer.DungeonToDayEnterCount)
        .Add("DungeonEnterCount", EventDungeonKingSlimeContainer.DungeonEnterCount)
        .Add("DungeonEnterReward", ColumnValues.Flag(EventDungeonKingSlimeContainer.RecvedDungeonEnterReward))
        .Add("KillCount", EventDungeonKingSlimeContainer.DungeonAccumKillCount)
        .Add("DiaChargeCount", EventDungeonKingSlimeContainer.DungeonToDayDiaChargeCount)
        .Add("AttainPromo", EventDungeonKingSlimeContainer.AttainPromoReward)
        .Add("RecvedFree", EventDungeonKingSlimeContainer.RecvedFreePromoReward)
        .Add("MissionInfo", EventDungeonKingSlimeContainer.WriteDungeonMissionInfo());
}
