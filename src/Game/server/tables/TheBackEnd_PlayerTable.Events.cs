/*
 * Defines the dig, math-RPG and Black Friday event tables and builds their rows. EventDefs ties
 * each column to a reader that stores into that event's static container, and the matching param
 * method reads the same members back out for an insert or update. Numbers are copied directly,
 * while lists and pass flags travel as text made and parsed by the container. The roulette row is
 * different: its builder only forwards to the roulette feature, which owns the table. A new column
 * needs an entry in both the definition and the param method under the same name.
 */
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// Event tables: the damage, roulette and summon events' tables come from their data; dig, math-RPG,
// Black Friday, the event pass and the seven-day and new-year events. They load at start whether or not
// their event runs.
public static partial class TheBackEnd_PlayerTable
{
    /// <summary>
    /// Runs lazily when BuildDefs enumerates it, yielding three definitions. The containers are
    /// reached only from inside the readers and param methods, so building the definitions does not
    /// disturb event state.
    /// </summary>
    private static IEnumerable<PlayerTableDef> EventDefs()
    {

        // Version is stored beside the progress, so the row records which run of the event its
        // counters belong to. OpenIndex, FailList and EnablePaidPass are text columns parsed by
        // EventDigContainer; the other columns are single numbers that overwrite the member they
        // load into.
        yield return new PlayerTableDef("PlayerEventDigInfo", "InsertPlayerEventDigInfoTable()", GetPlayerEventDigParam)
            .Int("Version", v => EventDigContainer.EventVersion = v.ToInt())
            .Double("InitTime", v => EventDigContainer.EventDayInitTime = v.ToDouble())
            .Int("ToDayAd", v => EventDigContainer.ToDayDigAdCount = v.ToInt())
            .Int("ToDayDigDia", v => EventDigContainer.ToDayDigDiaBuyCount = v.ToInt())
            .Int("AccumCarrot", v => EventDigContainer.AccumCarrot = v.ToInt())
            .Int("RecvedOnceReward", v => EventDigContainer.RecvedDigOnceReward = v.ToInt())
            .Int("AccumDig", v => EventDigContainer.AccumDig = v.ToInt())
            .Int("TargetIndex", v => EventDigContainer.TargetIndex = v.ToInt())
            .Text("OpenIndex", v => EventDigContainer.SetOpenIndexDeSerializeString(v))
            .Text("FailList", v => EventDigContainer.SetFailListDeSerializeString(v))
            .Int("PassLevel", v => EventDigContainer.PassLevel = v.ToInt())
            .Int("PassExp", v => EventDigContainer.PassExp = v.ToInt())
            .Int("PassRecvedLevel", v => EventDigContainer.PassRecvedLevel = v.ToInt())
            .Text("EnablePaidPass", v => EventDigContainer.SetEnablePaidPassDeSerializeString(v));

        // Several column names are shorter than the members they fill: Step goes to StageStep,
        // Phase to ClearPhase and Boost to BoostGauge. PassLevel, PassExp and PassRecvedLevel also
        // occur in the dig table, but they load into a different container, so the two passes stay
        // separate. Exp is Long and read with ToLong, so it can exceed the int range.
        yield return new PlayerTableDef("PlayerEventMathRpgInfo", "InsertPlayerEventMathRpgInfoTable()", GetPlayerEventMathRpgParam)
            .Int("Version", v => EventMathRpgContainer.EventVersion = v.ToInt())
            .Double("Power", v => EventMathRpgContainer.BattlePower = v.ToDouble())
            .Int("Step", v => EventMathRpgContainer.StageStep = v.ToInt())
            .Int("BrickIdx", v => EventMathRpgContainer.StageStepBrickIdx = v.ToInt())
            .Int("Phase", v => EventMathRpgContainer.ClearPhase = v.ToInt())
            .Long("Exp", v => EventMathRpgContainer.CharacterExp = v.ToLong())
            .Int("Level", v => EventMathRpgContainer.CharacterLevel = v.ToInt())
            .Text("AccumReward", v => EventMathRpgContainer.SetAccumRewardDeSerializeString(v))
            .Int("Boost", v => EventMathRpgContainer.BoostGauge = v.ToInt())
            .Double("BoostReset", v => EventMathRpgContainer.BoostGaugeResetTime = v.ToDouble())
            .Int("PassLevel", v => EventMathRpgContainer.PassLevel = v.ToInt())
            .Int("PassExp", v => EventMathRpgContainer.PassExp = v.ToInt())
            .Int("PassRecvedLevel", v => EventMathRpgContainer.PassRecvedLevel = v.ToInt())
            .Text("EnablePaidPass", v => EventMathRpgContainer.SetEnablePaidPassDeSerializeString(v))
            .Double("LastChargeTime", v => EventMathRpgContainer.CoinLastChargeTime = v.ToDouble());

        // Both index columns are parsed by SetSelectIndexDeSerializeString and
        // SetOpenIndexDeSerializeString, whose formats have to match what WriteSelectIndex and
        // WriteOpenIndex produce for the row.
        yield return new PlayerTableDef("PlayerEventBlackFridayInfo", "InsertPlayerEventBlackFridayInfoTable()", GetPlayerEventBlackFridayParam)
            .Int("Version", v => EventBlackFridayContainer.EventVersion = v.ToInt())
            .Double("InitTime", v => EventBlackFridayContainer.EventDayInitTime = v.ToDouble())
            .Text("SelectIndex", v => EventBlackFridayContainer.SetSelectIndexDeSerializeString(v))
            .Text("OpenIndex", v => EventBlackFridayContainer.SetOpenIndexDeSerializeString(v));




    }

    /// <summary>The shipped roulette event's row (the roulette events' tables are their feature's).</summary>
    public static BackendParam GetPlayerEventRouletteParam() => RouletteEventFeature.ParamOf(RouletteEvent.Roulette);


    /// <summary>
    /// Mirrors the dig definition column for column. An AccumDig of 12, for example, is added as 12
    /// and comes back through ToInt into the same member. The values are those held at the time of
    /// the call, so progress must be applied to EventDigContainer before the table is updated.
    /// </summary>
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

    /// <summary>
    /// Sends progress, boost, pass and coin-charge state together, so an update after a single
    /// change carries the whole row. BoostReset and LastChargeTime are doubles, matching their
    /// Double columns.
    /// </summary>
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

    /// <summary>
    /// InitTime is written along with the selected and opened indexes, which keeps the day's start
    /// and that day's choices in one row.
    /// </summary>
    public static BackendParam GetPlayerEventBlackFridayParam() => BackendParam.Rent()
        .Add("Version", EventBlackFridayContainer.EventVersion)
        .Add("InitTime", EventBlackFridayContainer.EventDayInitTime)
        .Add("SelectIndex", EventBlackFridayContainer.WriteSelectIndex())
        .Add("OpenIndex", EventBlackFridayContainer.WriteOpenIndex());

}
