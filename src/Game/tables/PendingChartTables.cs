// Chart tables whose rows are read by the features that own them. Until a feature builds its table, the
// table here takes part in the start-up load: it checks that each of its charts is in the chart store
// (and each of its shipped files reads as a JSON array) and completes with no rows. A feature that
// builds its own table removes its line from this file.
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>A chart table that, for now, only checks its charts and files and keeps their row counts.</summary>
public abstract class PendingChartTable : LocalTableBase
{
    /// <summary>
    /// The same array feeds GetTableList and the first loop of InitData_Async, so the names
    /// reported and the charts checked stay in step when a subclass changes its list.
    /// </summary>
    private readonly string[] _charts;
    private readonly string[] _shippedFiles;

    protected PendingChartTable(string[] charts, string[]? shippedFiles = null)
    {
        _charts = charts;
        // A subclass without shipped files passes nothing; the empty array lets the file loop run
        // zero times without a null check.
        _shippedFiles = shippedFiles ?? Array.Empty<string>();
    }

    /// <summary>Rows found per chart or shipped file during the load.</summary>
    public Dictionary<string, int> RowCounts { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// These names are not part of GetTableList, which gives the store charts alone.
    /// </summary>
    public IReadOnlyList<string> ShippedFiles => _shippedFiles;

    /// <summary>
    /// Only the form without arguments is overridden, so the form that takes a list keeps its empty
    /// base body and appends nothing for these tables. Names pile up on repeated calls: a table
    /// with 3 charts holds 6 entries after the second.
    /// </summary>
    public override List<string> GetTableList()
    {
        TableList.AddRange(_charts);
        return TableList;
    }

    /// <summary>
    /// Checks run one after another, charts first, then files. A missing chart or a malformed file
    /// costs only its own count, and the loop moves on to the next name.
    /// </summary>
    public override async Task InitData_Async()
    {
        foreach (var chart in _charts)
        {
            // Each chart that is found waits a frame, so a table with six charts takes at least
            // six waits; a missing one returns without waiting.
            var doc = await WaitForChart(chart);
            // A missing chart gets no entry, while an empty one gets 0, so a reader of RowCounts
            // can tell the two apart. The element must be a JSON array, since GetArrayLength
            // throws InvalidOperationException on other kinds and the catch further down does not
            // cover this loop.
            if (doc is not null) RowCounts[chart] = doc.Value.GetArrayLength();
        }
        foreach (var file in _shippedFiles)
        {
            var text = await ClientLocalChartManager.GetLocalChartData_Task(file);
            // Blank text leaves the file without a count, and this method logs nothing for it.
            if (string.IsNullOrWhiteSpace(text)) continue;
            try
            {
                // The document is disposed at the end of each pass, also on continue; only the
                // integer count outlives it.
                using var doc = ChartJson.Parse(text);
                // Tested before counting because GetArrayLength on, say, an object would throw
                // InvalidOperationException, which the JsonException handler lets through.
                if (doc.RootElement.ValueKind != JsonValueKind.Array)
                {
                    Log.Error($"Shipped chart {file} is not a JSON array.");
                    continue;
                }
                RowCounts[file] = doc.RootElement.GetArrayLength();
            }
            catch (JsonException ex)
            {
                Log.Error($"Shipped chart {file} is not valid JSON: {ex.Message}");
            }
        }
    }
}

public sealed partial class CharacterSkillLocalTable() : PendingChartTable(["CharacterSkillDamage", "CharacterSkillCrowdControl", "CharacterSkillStatAdd", "CharacterSkillCurrentHpRecharge", "CharacterSkillCooltimeRecharge", "CharacterSkill"], ["CharacterSkillSlot.json"]);
public sealed partial class AllyLocalTable() : PendingChartTable(["Ally", "AllyComposeWeight", "AllyLevelUpCost"], ["AllySlot.json"]);
public sealed class AllySkillLocalTable() : PendingChartTable(["AllySkillDamage", "AllySkillCrowdControl", "AllySkillCurrentHpRecharge", "AllySkillSummon", "AllySkill"]);
public sealed partial class CharacterGearLocalTable() : PendingChartTable(["CharacterGear"]);
public sealed class CharacterSkinLocalTable() : PendingChartTable(["CharacterSkin"]);
public sealed class CharacterBaseTrainingLocalTable() : PendingChartTable(["CharacterBaseTraining"]);
public sealed class SummonTicketLocalTable() : PendingChartTable(["SummonTicket"]);
public sealed class ExchangeLocalTable() : PendingChartTable(["Exchange"]);
public sealed class AllyStarUpMaterialConfigLocalTable() : PendingChartTable(["AllyStarUpMaterialConfig"]);
public sealed class AllyStarUpEffectConfigLocalTable() : PendingChartTable(["AllyStarUpEffectConfig"]);
public sealed class AllyJewelryLocalTable() : PendingChartTable(["AllyJewelry"]);
/// <summary>
/// The chart and the file are counted under separate keys, "Rune" and "RuneSlot.json", extension
/// included.
/// </summary>
public sealed class RuneLocalTable() : PendingChartTable(["Rune"], ["RuneSlot.json"]);
public sealed class MasteryLocalTable() : PendingChartTable(["Mastery"]);
public sealed partial class TraitLocalTable() : PendingChartTable(["Trait", "TraitSynergy"], ["TraitSlot.json"]);
public sealed partial class SummonLocalTable() : PendingChartTable(["Summon", "SummonForGuide"]);
public sealed class ShopLocalTable() : PendingChartTable(["ShopDiamondCharge", "ShopPackage", "ShopPackageRelay", "ShopPackageSpecial", "ShopPackageRotation", "ShopPackageEvent"]);
public sealed class MasteryDungeonLocalTable() : PendingChartTable(["MasteryDungeon", "MasteryDungeonReward"]);
public sealed class RuneDungeonLocalTable() : PendingChartTable(["RuneDungeon"]);
/// <summary>
/// The string, not the class name, is what the chart store is asked for.
/// </summary>
public sealed class FameLocalTable() : PendingChartTable(["Fame"]);
public sealed class AdBuffLocalTable() : PendingChartTable(["AdBuffActive", "AdBuffPassive"]);
public sealed class ClanLocalTable() : PendingChartTable(["ClanLevel", "ClanLevelReward"]);
public sealed class ForgeLocalTable() : PendingChartTable(["Forge", "ForgeLevelUpChance"]);
public sealed class NewYearMissionLocalTable() : PendingChartTable(["NewYearMission", "NewYearDailyMission", "NewYearMissionRepeatReward"]);
public sealed class EventSchedulerLocalTable() : PendingChartTable(["EventScheduler"]);
public sealed class RotationEventLocalTable() : PendingChartTable(["RotationEvent", "RotationEventBossStat", "RotationEventClearReward", "RotationEventRankReward", "RotationEventCountRewardOnce", "RotationEventCountRewardRepeat", "RotationEventMission"]);
public sealed class EventPassLocalTable() : PendingChartTable(["EventPassScheduler", "EventPass", "EventPassConditionReward", "EventPassMission", "EventPassMissionLevel"]);
public sealed class ClanMissionLocalTable() : PendingChartTable(["ClanMission", "ClanMissionStatic", "ClanMissionDynamic"]);
public sealed class BerserkerLocalTable() : PendingChartTable(["BerserkerMode", "BerserkerSlot"]);
/// <summary>
/// With all five charts stored and the file a valid array, RowCounts ends with six entries, while
/// GetTableList adds five names.
/// </summary>
public sealed class AllyArenaLocalTable() : PendingChartTable(["AllyArenaFakeEnemy", "AllyArenaMission", "AllyArenaRankReward", "AllyArenaBattleCountReward", "AllyArenaHonorShop"], ["AllyArenaTestBot.json"]);
public sealed class LuckyRouletteLocalTable() : PendingChartTable(["LuckyRoulette"]);
public sealed class GuildLocalTable() : PendingChartTable(["GuildGoods", "GuildCheckInReward", "GuildCheckInCost", "GuildPurchaseReward", "GuildLevel", "GuildMission", "GuildShop"]);
public sealed class GuildRaidLocalTable() : PendingChartTable(["GuildRaidDungeonBoss", "GuildRaidDungeonReward", "GuildRaidDungeonShop", "GuildRaidDungeonRankReward", "GuildRaidDungeon", "GuildRaidDungeonCountReward"]);
/// <summary>
/// If only "SevenDayMission" is missing, the load still completes, with counts for the other two
/// charts.
/// </summary>
public sealed class SevenDayLocalTable() : PendingChartTable(["SevenDayPass", "SevenDayMission", "SevenDayRewardOnce"]);
