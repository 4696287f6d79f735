/*
 * Damages one cell, row or file in a copy of the shipped data, loads the tables from that copy,
 * and checks what they then hold and what was logged. The cases sit in four dictionaries, one for
 * each outcome: the cell falls back to a default, its row is skipped, the load ends, or an emptied
 * file is named. A theory takes a description, fetches its Case and calls Load, which passes the
 * Damage to the loader and then runs the Check; the theory itself compares the logged line. The
 * checks read shared static holders such as TableManager and SummonEvent, so they have to run
 * after their own load and before another one. Expected values are taken from the shipped files
 * instead of being written out, so a change of the data seldom needs a change here.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Tables;

/// <summary>
/// A copy of the shipped data folder with one cell or file damaged, loaded as the start-up loads it: a cell read
/// as its default keeps its row, a skipped row is gone and the rest stay, a cell that ends the load fails its
/// table's load with the file, row, Index, column and value, and a file emptied is named.
/// </summary>
public sealed class DamagedShippedDataTests : TablesTest
{
    /// <summary>
    /// These paths are relative to the data folder and use forward slashes. The same string picks
    /// the file to damage and is compared with the File of an ended load, so it has to match the
    /// way the loader names files.
    /// </summary>
    private const string Prizes = "charts/GoddessDungeonSummon.json";
    private const string Tickets = "charts/DungeonTicket.json";
    private const string Packages = "charts/ShopPackage.json";
    private const string RuneSteps = "charts/RuneDungeon.json";
    private const string Buffs = "charts/Buff.json";
    private const string Boxes = "charts/Box.json";
    private const string BackLights = "LocalChart/V2/BackLight.json";
    private const string Defines = "charts/Define.json";

    /// <summary>The place of the shipped define row of a kind.</summary>
    private static int DefineRow(V2Enum_DefineType kind) => Shipped(Defines).Select((r, i) => (r, i)).Single(p => IntOf(p.r!["DefineType"]) == (int)kind).i;

    private const string Monsters = "charts/Monster.json";
    private const string FakeEnemies = "charts/AllyArenaFakeEnemy.json";
    private const string RaidBoss = "charts/GuildRaidDungeonBoss.json";
    private const string GuildShop = "charts/GuildShop.json";

    /// <summary>
    /// Has to stay above the dictionaries of cases. Static fields are initialised in the order they
    /// are written, and the cases call Shipped while they are being built to put the real Index
    /// into their expected lines; with this field still null, Path.Combine would throw. If the data
    /// folder is not found, the exception is thrown from the type's initialisation, so the tests of
    /// this class fail together.
    /// </summary>
    private static readonly string s_shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");

    /// <summary>The rows of a shipped chart file as it ships.</summary>
    private static JsonArray Shipped(string file) => (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(s_shipped, file)))!;

    /// <summary>
    /// Shipped cells can hold a number as JSON or as text with thousands separators, so the commas
    /// are removed first: "1,000" and 1000 both give 1000. A missing cell or a decimal such as
    /// "2.5" throws, so use it just for columns known to be whole and present.
    /// </summary>
    private static int IntOf(JsonNode? cell) => int.Parse(cell!.ToString().Replace(",", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);

    /// <summary>The place of the shipped prize marked as the pity prize.</summary>
    private static int FinalPrizeRow => Shipped(Prizes).Select((r, i) => (r, i)).Single(p => IntOf(p.r!["IsFinalReward"]) == 1).i;

    /// <summary>Sets one cell of a chart file of the copy (none removes the column from the row).</summary>
    private static Action<string> Cell(string file, int row, string column, JsonNode? value) => folder =>
    {
        // Starts from the shipped file and not from the copy, so two damages to the same file
        // would not add up: the later one would write over the earlier.
        var rows = Shipped(file);
        // The row object is changed in place and still belongs to rows, which is why writing rows
        // out below includes the change. A row that is not an object throws here.
        var cells = rows[row]!.AsObject();
        // A C# null means that the column is taken out, which the loader reports as "no value";
        // this helper therefore cannot write a JSON null. A JsonNode can have one parent only, so
        // a value that has been put into a row cannot be put into a second one. The same Damage
        // can thus run once, which suffices because a case is loaded by a single test.
        if (value is null) cells.Remove(column);
        else cells[column] = value;
        // Writes the complete file to the folder handed in at load time, which is the copy; the
        // shipped file stays as it is.
        File.WriteAllText(Path.Combine(folder, file), rows.ToJsonString());
    };

    /// <summary>Puts a value that is no row object in a row's place of a chart file of the copy.</summary>
    private static Action<string> Row(string file, int row, JsonNode value) => folder =>
    {
        var rows = Shipped(file);
        // Replaces the element and keeps the length of the array, so the rows after it keep their
        // positions and the expected row number is the one passed in.
        rows[row] = value;
        File.WriteAllText(Path.Combine(folder, file), rows.ToJsonString());
    };

    /// <summary>
    /// The text is written as it stands and need not be JSON, which allows blanks or an object
    /// where a list is expected.
    /// </summary>
    private static Action<string> Whole(string file, string text) => folder => File.WriteAllText(Path.Combine(folder, file), text);

    /// <summary>
    /// Read anew at each use, so a check sees the charts of the load that has just run. Keeping the
    /// value in a field would hold on to those of an earlier test.
    /// </summary>
    private static SummonEventCharts Goddess => SummonEvent.Goddess.Charts!;

    private static IEnumerable<int> PrizeIndexes => Goddess.SummonDatas.Select(d => d.Index);

    /// <summary>
    /// The filter gets the row's position and not its Index, so i =&gt; i != 0 leaves out the first
    /// row. The cast to double needs the weight to be a JSON number; a weight written as text would
    /// throw.
    /// </summary>
    private static double ShippedWeight(Func<int, bool> keep) => Shipped(Prizes).Select((r, i) => (r, i)).Where(p => keep(p.i)).Sum(p => (double)p.r!["SummonWeight"]!);

    private static ShopLocalTable Shop => TableManager.Table<ShopLocalTable>()!;

    /// <summary>
    /// Takes the Index from the shipped file and looks the monster up by it, so the check does not
    /// depend on the order in which the table keeps its monsters.
    /// </summary>
    private static MonsterData FirstMonster => TableManager.Table<MonsterLocalTable>()!.GetData(IntOf(Shipped(Monsters)[0]!["Index"]))!;

    private static int PackageIndex => IntOf(Shipped(Packages)[0]!["Index"]);

    /// <summary>One damage: what it does to the copy, what the loaded tables then hold, and the line it gives.</summary>
    private sealed record Case(Action<string> Damage, Action Check, string Line, bool Texts = false);

    /// <summary>
    /// The key is the description shown as the test's name. With this form of initialiser a
    /// repeated key silently replaces the earlier case instead of throwing, so a new description
    /// has to differ from the others. The expected lines are built from the shipped rows when the
    /// class is initialised, before any damage, which is why they can quote the true Index of the
    /// row. In these cases the row must survive with its default, and the line ends in "read as"
    /// and what was used.
    /// </summary>
    private static readonly Dictionary<string, Case> s_readAsDefault = new()
    {
        ["the pity mark \"true\" of a prize"] = new(Cell(Prizes, FinalPrizeRow, "IsFinalReward", "true"), () =>
        {
            // The prize stays in the draw with its weight, as an ordinary one: there is no pity prize left.
            var prize = Goddess.SummonDatas.Single(d => d.Index == IntOf(Shipped(Prizes)[FinalPrizeRow]!["Index"]));
            Assert.False(prize.IsFinalReward);
            // Undamaged data gives a pity prize here, as the last test of the class checks, so
            // null is the effect of the unreadable mark and not the normal state.
            Assert.Null(Goddess.SummonPickData);
            // The number of prizes is unchanged, which shows that the bad mark did not cost the
            // row its place in the draw.
            Assert.Equal(Shipped(Prizes).Count, Goddess.SummonDatas.Count);
            // The full shipped weight has to remain: if the row were kept but left out of the sum,
            // the chances of the other prizes would shift.
            Assert.Equal(ShippedWeight(_ => true), Goddess.totalSummonWeight);
        }, $"Chart GoddessDungeonSummon row {FinalPrizeRow} (Index {IntOf(Shipped(Prizes)[FinalPrizeRow]!["Index"])}) column IsFinalReward: \"true\" is not a whole number; read as 0"),
        ["a ticket row's resource that is not a number"] = new(Cell(Tickets, 0, "ResourceIndex", "x"), () =>
        {
            var tickets = DungeonTickets();
            Assert.Equal(Shipped(Tickets).Count, tickets.Count);
            // Compares Index and resource as a pair, so the 0 is known to belong to the damaged
            // row and not to another one that moved to the front.
            Assert.Equal((IntOf(Shipped(Tickets)[0]!["Index"]), 0), (tickets[0].Index, tickets[0].ResourceIndex));
        }, $"Chart DungeonTicket row 0 (Index {Shipped(Tickets)[0]!["Index"]}) column ResourceIndex: \"x\" is not a whole number; read as 0"),
        ["a shop package's tag list that does not read"] = new(Cell(Packages, 0, "TagType", "[11"), () =>
        {
            var package = Shop.m_shopPackageDatas.Single(p => p.Index == PackageIndex);
            // The list has to be empty and not null, since Assert.Empty fails on null. Code that
            // goes through the tags can rely on that.
            Assert.Empty(package.TagTypeList);
            // Shows that the rest of the row was still read: the package has something to give
            // although its tags are lost.
            Assert.NotEmpty(package.ShopRewardData);
        }, $"Chart ShopPackage row 0 (Index {Shipped(Packages)[0]!["Index"]}) column TagType: \"[11\" is not a list; read as empty"),
        ["a whole-number constant that is not a number"] = new(Cell(Defines, DefineRow(V2Enum_DefineType.AllyStorageMin), "DefineValue", "many"), () =>
        {
            Assert.Equal(0, Define.AllyStorageMin);
            // The rows after it still apply.
            Assert.Equal(IntOf(Shipped(Defines)[DefineRow(V2Enum_DefineType.AllyStorageMax)]!["DefineValue"]), Define.AllyStorageMax);
        }, $"Chart Define row {DefineRow(V2Enum_DefineType.AllyStorageMin)} (Index {Shipped(Defines)[DefineRow(V2Enum_DefineType.AllyStorageMin)]!["Index"]}) column DefineValue: \"many\" is not a whole number; read as 0"),
        ["a monster's element that is not a number"] = new(Cell(Monsters, 0, "ElementType", "fire"), () =>
        {
            // The cast allows for 0 whether or not the enum has a member of that value; what
            // counts is the number the loader falls back to.
            Assert.Equal((V2Enum_ElementType)0, FirstMonster.ElementType);
            Assert.Equal(Shipped(Monsters).Count, TableManager.Table<MonsterLocalTable>()!.GetAllData().Count);
        }, $"Chart Monster row 0 (Index {Shipped(Monsters)[0]!["Index"]}) column ElementType: \"fire\" is not a V2Enum_ElementType; read as 0"),
        ["a monster's HP growth that is not a number"] = new(Cell(Monsters, 0, "HpAddValuePerLevel", "x"), () =>
        {
            // The monster stays without an HP stat; its other stats are as shipped.
            Assert.DoesNotContain(FirstMonster.StatValue, s => s.BaseStat == V2Enum_Stat.Hp);
            // Ties the loss to one stat: the growth cell is unreadable, so the HP stat is dropped
            // as a whole, base value included, while Attack still equals the shipped number.
            Assert.Equal((double)Shipped(Monsters)[0]!["Attack"]!, FirstMonster.StatValue.Single(s => s.BaseStat == V2Enum_Stat.Attack).OverrideStatBaseValue);
        }, $"Chart Monster row 0 (Index {Shipped(Monsters)[0]!["Index"]}) column HpAddValuePerLevel: \"x\" is not a number; read as nothing"),
        ["a fake arena enemy's level factor that is not a number"] = new(Cell(FakeEnemies, 0, "EnemyLevelFactor", "fast"), () =>
        {
            var arena = TableManager.Table<AllyArenaLocalTable>()!;
            Assert.Equal(Shipped(FakeEnemies).Count, arena.allyArenaFakeEnemyDatas.Count);
            // The damaged row is the first of the file and is expected first in the list, so this
            // also depends on the table keeping the order of the file.
            Assert.Equal(0f, arena.allyArenaFakeEnemyDatas[0].EnemyLevelFactor);
        }, $"Chart AllyArenaFakeEnemy row 0 (Index {Shipped(FakeEnemies)[0]!["Index"]}) column EnemyLevelFactor: \"fast\" is not a number; read as 0"),
        ["a raid boss phase whose number is not a whole number"] = new(Cell(RaidBoss, 1, "PhaseNumber", "second"), () =>
        {
            // The phases are held in groups, so they are flattened before they are counted or
            // searched; the damaged phase is then found by its Index whichever group it went into.
            var phases = TableManager.Table<GuildRaidLocalTable>()!.hellDungeonDatas_Dic.Values.SelectMany(p => p).ToList();
            Assert.Equal(Shipped(RaidBoss).Count, phases.Count);
            // The damaged row is row 1, so its Index is taken from there. Single also makes sure
            // that the phase was not stored twice.
            Assert.Equal(0, phases.Single(p => p.Index == IntOf(Shipped(RaidBoss)[1]!["Index"])).PhaseNumber);
        }, $"Chart GuildRaidDungeonBoss row 1 (Index {Shipped(RaidBoss)[1]!["Index"]}) column PhaseNumber: \"second\" is not a whole number; read as 0"),
        ["a dig once reward whose carrot count is not a whole number"] = new(Cell("charts/EventDigRewardSuccess.json", 0, "DigSuccessAccumedCount", "one"), () =>
        {
            var rewards = TableManager.Table<EventDigLocalTable>()!.eventDigRewardSuccessDatas;
            Assert.Equal(Shipped("charts/EventDigRewardSuccess.json").Count, rewards.Count);
            Assert.Equal(0, rewards[0].DigSuccessAccumedCount);
        }, $"Chart EventDigRewardSuccess row 0 (Index {Shipped("charts/EventDigRewardSuccess.json")[0]!["Index"]}) column DigSuccessAccumedCount: \"one\" is not a whole number; read as 0"),
        ["a weekly event count reward whose week slot is not a whole number"] = new(Cell("charts/RotationEventCountRewardOnce.json", 0, "EventOrder", "first"), () =>
        {
            var charts = DamageEvent.Rotation.Charts!;
            // The rewards are grouped by week slot, so the number of rows is the sum over the
            // groups. It matches the file only if the damaged reward was moved to another slot and
            // not dropped.
            Assert.Equal(Shipped("charts/RotationEventCountRewardOnce.json").Count, charts.Once.Values.Sum(l => l.Count));
            // The slot is the key of the group, so a slot read as 0 files the reward under key 0.
            // The lookup throws if that group does not exist.
            Assert.Contains(charts.Once[0], o => o.Index == IntOf(Shipped("charts/RotationEventCountRewardOnce.json")[0]!["Index"]));
        }, $"Chart RotationEventCountRewardOnce row 0 (Index {Shipped("charts/RotationEventCountRewardOnce.json")[0]!["Index"]}) column EventOrder: \"first\" is not a whole number; read as 0"),
    };

    /// <summary>
    /// In these cases a default would do harm, so the row is left out. Most checks come in pairs:
    /// the row's Index is gone, and the count is exactly one less than shipped. The first alone
    /// would also pass if the table had lost everything, the second alone if the wrong row had been
    /// dropped.
    /// </summary>
    private static readonly Dictionary<string, Case> s_skipTheRow = new()
    {
        ["a prize of a negative weight"] = new(Cell(Prizes, 0, "SummonWeight", -1), () =>
        {
            Assert.DoesNotContain(IntOf(Shipped(Prizes)[0]!["Index"]), PrizeIndexes);
            Assert.Equal(Shipped(Prizes).Count - 1, Goddess.SummonDatas.Count);
            // The total must be that of the remaining prizes. Had the -1 been added before the row
            // was refused, the total would be 1 too low and this would fail.
            Assert.Equal(ShippedWeight(i => i != 0), Goddess.totalSummonWeight);
        }, $"Chart GoddessDungeonSummon row 0 (Index {Shipped(Prizes)[0]!["Index"]}) column SummonWeight: \"-1\" is outside 0 and above; the row is skipped"),
        ["a summon event's pass step whose star count is not a whole number"] = new(Cell("charts/GoddessDungeonPass.json", 0, "PassClearConditionParam", "five"), () =>
        {
            // Read as 0 the step would never be due and its reward never paid.
            Assert.DoesNotContain(Goddess.PassDatas, p => p.Index == IntOf(Shipped("charts/GoddessDungeonPass.json")[0]!["Index"]));
            Assert.Equal(Shipped("charts/GoddessDungeonPass.json").Count - 1, Goddess.PassDatas.Count);
        }, $"Chart GoddessDungeonPass row 0 (Index {Shipped("charts/GoddessDungeonPass.json")[0]!["Index"]}) column PassClearConditionParam: \"five\" is not a whole number; the row is skipped"),
        ["a shop package whose reward amount is not a number"] = new(Cell(Packages, 0, "ReturnGoodsParam12", "lots"), () =>
        {
            Assert.DoesNotContain(Shop.m_shopPackageDatas, p => p.Index == PackageIndex);
            Assert.Equal(Shipped(Packages).Count - 1, Shop.m_shopPackageDatas.Count);
        }, $"Chart ShopPackage row 0 (Index {Shipped(Packages)[0]!["Index"]}) column ReturnGoodsParam12: \"lots\" is not a number; the row is skipped"),
        ["a rune step whose stone HP is not a number"] = new(Cell(RuneSteps, 0, "RuneTowerHp", "x"), () =>
        {
            // The step is looked up by difficulty and number and not by Index, so both are read
            // from the shipped row.
            var first = Shipped(RuneSteps)[0]!;
            Assert.Null(RuneDungeonLocalTable.Current.GetData((V2Enum_DungeonDifficultyType)IntOf(first["DungeonDifficulty"]), IntOf(first["DungeonNumber"])));
            // The steps are grouped, so the counts of the groups are added up; one less than
            // shipped means that the other steps are still there.
            Assert.Equal(Shipped(RuneSteps).Count - 1, RuneDungeonLocalTable.Current.m_runeDungeonDatas_Dic.Values.Sum(d => d.Count));
        }, $"Chart RuneDungeon row 0 (Index {Shipped(RuneSteps)[0]!["Index"]}) column RuneTowerHp: \"x\" is not a number; the row is skipped"),
        ["a guild coin product whose bought goods index is not a whole number"] = new(Cell(GuildShop, 0, "ReturnGoodsParam1", "gold"), () =>
        {
            // Read as 0 the product would sell nothing for the coins.
            var products = TableManager.Table<GuildLocalTable>()!.allyArenaHonorShopDatas;
            Assert.DoesNotContain(products, p => p.Index == IntOf(Shipped(GuildShop)[0]!["Index"]));
            Assert.Equal(Shipped(GuildShop).Count - 1, products.Count);
        }, $"Chart GuildShop row 0 (Index {Shipped(GuildShop)[0]!["Index"]}) column ReturnGoodsParam1: \"gold\" is not a whole number; the row is skipped"),
        ["a crack damage band whose reward index is not a whole number"] = new(Cell("charts/CrackDungeonClearReward.json", 1, "PhaseRewardPointParam1", "ticket"), () =>
        {
            // Read as 0 the band would pay goods that are none.
            var bands = DamageEvent.Crack.Charts!.Bands;
            Assert.DoesNotContain(bands, b => b.Index == IntOf(Shipped("charts/CrackDungeonClearReward.json")[1]!["Index"]));
            // The damaged band is the second row, so a count of one less also shows that the rows
            // after it were read.
            Assert.Equal(Shipped("charts/CrackDungeonClearReward.json").Count - 1, bands.Count);
        }, $"Chart CrackDungeonClearReward row 1 (Index {Shipped("charts/CrackDungeonClearReward.json")[1]!["Index"]}) column PhaseRewardPointParam1: \"ticket\" is not a whole number; the row is skipped"),
    };

    /// <summary>
    /// These cells are ones the table refuses to guess at, so its load fails. Line holds the detail
    /// alone, without "; the load ends", because it is compared with the ended load as it stands
    /// and with the logged message after that ending is added. How a line names its place varies:
    /// files under LocalChart keep their .json ending, and a row without an Index, as in
    /// BackLight.json, is named by its position. In the Box case two amounts replace the list of a
    /// row with three rewards, hence "2 amounts for 3 rewards".
    /// </summary>
    private static readonly Dictionary<string, Case> s_endTheLoad = new()
    {
        ["a ticket row's entry cost that is not a number"] = new(Cell(Tickets, 0, "EnterCostParam2", "one"), () => Ended(Tickets),
            $"Chart DungeonTicket row 0 (Index {Shipped(Tickets)[0]!["Index"]}) column EnterCostParam2: \"one\" is not a number"),
        ["a ticket row lacking its refill"] = new(Cell(Tickets, 1, "EnterCostRechargeAmount", null), () => Ended(Tickets),
            $"Chart DungeonTicket row 1 (Index {Shipped(Tickets)[1]!["Index"]}) column EnterCostRechargeAmount: no value"),
        ["a prize whose amount is not a number"] = new(Cell(Prizes, 0, "GoodsAmount", "5k"), () => Ended(Prizes),
            $"Chart GoddessDungeonSummon row 0 (Index {Shipped(Prizes)[0]!["Index"]}) column GoodsAmount: \"5k\" is not a number"),
        ["a prize lacking its weight"] = new(Cell(Prizes, 2, "SummonWeight", null), () => Ended(Prizes),
            $"Chart GoddessDungeonSummon row 2 (Index {Shipped(Prizes)[2]!["Index"]}) column SummonWeight: no value"),
        ["a shipped slot file the allies cannot do without that is not a list"] = new(Whole("LocalChart/V2/AllySlot.json", "{\"Index\": 1}"), () => Ended("LocalChart/V2/AllySlot.json"),
            "Chart AllySlot.json is not a JSON array"),
        ["an ally row lacking its skill list"] = new(Cell("charts/Ally.json", 1, "SkillIndex", null), () => Ended("charts/Ally.json"),
            $"Chart Ally row 1 (Index {Shipped("charts/Ally.json")[1]!["Index"]}) column SkillIndex: no value"),
        ["a summon event's boss phase lacking its wave level"] = new(Cell("charts/GoddessDungeon.json", 0, "WaveMonsterLevel", null), () => Ended("charts/GoddessDungeon.json"),
            $"Chart GoddessDungeon row 0 (Index {Shipped("charts/GoddessDungeon.json")[0]!["Index"]}) column WaveMonsterLevel: no value"),
        ["a summon event's pass reward amount that is not a number"] = new(Cell("charts/KingSlimeDungeonPass.json", 1, "FreeRewardGoodsParam2", "a few"), () => Ended("charts/KingSlimeDungeonPass.json"),
            $"Chart KingSlimeDungeonPass row 1 (Index {Shipped("charts/KingSlimeDungeonPass.json")[1]!["Index"]}) column FreeRewardGoodsParam2: \"a few\" is not a number"),
        ["a buff whose size is not a number"] = new(Cell(Buffs, 1, "BuffEffectValue", "20%"), () => Ended(Buffs),
            $"Chart Buff row 1 (Index {Shipped(Buffs)[1]!["Index"]}) column BuffEffectValue: \"20%\" is not a number"),
        ["a buff whose group names no member"] = new(Cell(Buffs, 0, "BuffTargetType", "Hero"), () => Ended(Buffs),
            $"Chart Buff row 0 (Index {Shipped(Buffs)[0]!["Index"]}) column BuffTargetType: \"Hero\" is not a V2Enum_TargetType"),
        ["a buff row that is no row object"] = new(Row(Buffs, 3, 7), () => Ended(Buffs), "Chart Buff row 3: not an object"),
        ["a buff whose unused duration is not a whole number"] = new(Cell(Buffs, 2, "BuffEffectDuration", "30 min"), () => Ended(Buffs),
            $"Chart Buff row 2 (Index {Shipped(Buffs)[2]!["Index"]}) column BuffEffectDuration: \"30 min\" is not a whole number"),
        ["a box whose amounts are fewer than its rewards"] = new(Cell(Boxes, 1, "arrGoodsAmount", new JsonArray(50000, 300)), () => Ended(Boxes),
            $"Chart Box row 1 (Index {Shipped(Boxes)[1]!["Index"]}) column arrGoodsAmount: 2 amounts for 3 rewards"),
        ["a random box lacking its weights"] = new(Cell(Boxes, 1, "arrGoodsProb", null), () => Ended(Boxes),
            $"Chart Box row 1 (Index {Shipped(Boxes)[1]!["Index"]}) column arrGoodsProb: no value"),
        ["a random box whose weights do not read"] = new(Cell(Boxes, 1, "arrGoodsProb", "[70,x]"), () => Ended(Boxes),
            $"Chart Box row 1 (Index {Shipped(Boxes)[1]!["Index"]}) column arrGoodsProb: \"[70,x]\" is not a list of numbers"),
        ["a box id that is not a number"] = new(Cell(Boxes, 2, "Index", "third"), () => Ended(Boxes),
            "Chart Box row 2 column Index: \"third\" is not a whole number"),
        ["a box's reward kinds that do not read"] = new(Cell(Boxes, 0, "arrGoodsType", "[20,"), () => Ended(Boxes),
            $"Chart Box row 0 (Index {Shipped(Boxes)[0]!["Index"]}) column arrGoodsType: \"[20,\" is not a list"),
        ["a back light whose grade is not a grade"] = new(Cell(BackLights, 0, "LightType", "bright"), () => Ended(BackLights),
            "Chart BackLight.json row 0 column LightType: \"bright\" is not a V2Enum_Grade"),
        ["a back-light file emptied to blanks"] = new(Whole(BackLights, " \n"), () => Ended(BackLights),
            "Shipped chart file LocalChart/V2/BackLight.json is empty; the chart BackLight.json has no rows"),
        ["a back light listed twice"] = new(Cell(BackLights, 1, "LightTargetIndex", IntOf(Shipped(BackLights)[0]!["LightTargetIndex"])), () => Ended(BackLights),
            $"Chart BackLight.json row 1 column LightTargetIndex: {Shipped(BackLights)[0]!["LightTargetIndex"]} is listed twice"),
        ["a cut-scene dialogue file holding a line that is not an object"] = new(Whole("LocalChart/V2/StageDialogueGroup.json", "[{\"DialogueGroupIndex\": 1, \"ActorType\": 11}, 7]"), () => Ended("LocalChart/V2/StageDialogueGroup.json"),
            "Chart StageDialogueGroup.json row 1: not an object"),
        ["a language file that is not a list"] = new(Whole("LocalChart/V2/Local_English.json", "{\"key\": \"title/data\"}"), () => Ended("LocalChart/V2/Local_English.json"),
            "Chart Local_English.json is not a JSON array", Texts: true),
        ["a decimal constant that is not a number"] = new(Cell(Defines, DefineRow(V2Enum_DefineType.NickNameChangeDiaCost), "DefineValue", "cheap"), () => Ended(Defines),
            $"Chart Define row {DefineRow(V2Enum_DefineType.NickNameChangeDiaCost)} (Index {Shipped(Defines)[DefineRow(V2Enum_DefineType.NickNameChangeDiaCost)]!["Index"]}) column DefineValue: \"cheap\" is not a number"),
        ["a constant's list that does not read"] = new(Cell(Defines, DefineRow(V2Enum_DefineType.HellDungeonClearRewardGroup), "DefineValue", "[1,2"), () => Ended(Defines),
            $"Chart Define row {DefineRow(V2Enum_DefineType.HellDungeonClearRewardGroup)} (Index {Shipped(Defines)[DefineRow(V2Enum_DefineType.HellDungeonClearRewardGroup)]!["Index"]}) column DefineValue: \"[1,2\" is not a list"),
        ["a monster row lacking its group"] = new(Cell(Monsters, 1, "GroupIndex", null), () => Ended(Monsters),
            $"Chart Monster row 1 (Index {Shipped(Monsters)[1]!["Index"]}) column GroupIndex: no value"),
        ["a monster group whose members do not read"] = new(Cell("charts/MonsterGroup.json", 0, "MonsterGroup", "[1001,"), () => Ended("charts/MonsterGroup.json"),
            $"Chart MonsterGroup row 0 (Index {Shipped("charts/MonsterGroup.json")[0]!["Index"]}) column MonsterGroup: \"[1001,\" is not a list"),
        ["a monster attack whose damage factor is not a number"] = new(Cell("charts/MonsterSkillDamage.json", 0, "DamageFactorBase", "x"), () => Ended("charts/MonsterSkillDamage.json"),
            $"Chart MonsterSkillDamage row 0 (Index {Shipped("charts/MonsterSkillDamage.json")[0]!["Index"]}) column DamageFactorBase: \"x\" is not a number"),
        ["a crack boss phase lacking its aura step"] = new(Cell("charts/CrackDungeon.json", 0, "BossMonsterAuraStep", null), () => Ended("charts/CrackDungeon.json"),
            $"Chart CrackDungeon row 0 (Index {Shipped("charts/CrackDungeon.json")[0]!["Index"]}) column BossMonsterAuraStep: no value"),
        ["a weekly event boss phase lacking its size"] = new(Cell("charts/RotationEventBossStat.json", 1, "BossMonsterScale", null), () => Ended("charts/RotationEventBossStat.json"),
            $"Chart RotationEventBossStat row 1 (Index {Shipped("charts/RotationEventBossStat.json")[1]!["Index"]}) column BossMonsterScale: no value"),
        ["a weekly event damage band whose bound is not a number"] = new(Cell("charts/RotationEventClearReward.json", 1, "AccumedDamageMin", "lots"), () => Ended("charts/RotationEventClearReward.json"),
            $"Chart RotationEventClearReward row 1 (Index {Shipped("charts/RotationEventClearReward.json")[1]!["Index"]}) column AccumedDamageMin: \"lots\" is not a number"),
        ["a crack count reward whose amount is not a number"] = new(Cell("charts/CrackDungeonCountRewardOnce.json", 0, "CountRewardGoodsParam2", "ten"), () => Ended("charts/CrackDungeonCountRewardOnce.json"),
            $"Chart CrackDungeonCountRewardOnce row 0 (Index {Shipped("charts/CrackDungeonCountRewardOnce.json")[0]!["Index"]}) column CountRewardGoodsParam2: \"ten\" is not a number"),
        ["a roulette slot whose weight is not a number"] = new(Cell("charts/EventRoulette.json", 2, "SlotSelectionWeight", "x"), () => Ended("charts/EventRoulette.json"),
            $"Chart EventRoulette row 2 (Index {Shipped("charts/EventRoulette.json")[2]!["Index"]}) column SlotSelectionWeight: \"x\" is not a number"),
        ["a lucky roulette slot lacking its amount"] = new(Cell("charts/LuckyRoulette.json", 1, "RewardGoodsParam2", null), () => Ended("charts/LuckyRoulette.json"),
            $"Chart LuckyRoulette row 1 (Index {Shipped("charts/LuckyRoulette.json")[1]!["Index"]}) column RewardGoodsParam2: no value"),
        ["a math-RPG brick list that does not read"] = new(Cell("charts/EventMathRpgBrick.json", 0, "Brick2", "[3,"), () => Ended("charts/EventMathRpgBrick.json"),
            $"Chart EventMathRpgBrick row 0 (Index {Shipped("charts/EventMathRpgBrick.json")[0]!["Index"]}) column Brick2: \"[3,\" is not a list"),
        ["a Black Friday package given twice"] = new(Cell("charts/EventBlackFridayShop.json", 1, "Index", IntOf(Shipped("charts/EventBlackFridayShop.json")[0]!["Index"])), () => Ended("charts/EventBlackFridayShop.json"),
            $"Chart EventBlackFridayShop column Index: \"{IntOf(Shipped("charts/EventBlackFridayShop.json")[0]!["Index"])}\" repeats an earlier row's"),
        ["a daily mission whose reward amount is not a number"] = new(Cell("charts/MissionDaily.json", 0, "ClearRewardParam2", "lots"), () => Ended("charts/MissionDaily.json"),
            $"Chart MissionDaily row 0 (Index {Shipped("charts/MissionDaily.json")[0]!["Index"]}) column ClearRewardParam2: \"lots\" is not a number"),
        ["a seven-day mission whose paid reward amount is not a number"] = new(Cell("charts/SevenDayMission.json", 0, "PaidRewardParam2", "x"), () => Ended("charts/SevenDayMission.json"),
            $"Chart SevenDayMission row 0 (Index {Shipped("charts/SevenDayMission.json")[0]!["Index"]}) column PaidRewardParam2: \"x\" is not a number"),
        ["an event pass reward amount that is not a number"] = new(Cell("charts/EventPassConditionReward.json", 0, "RewardGoodsParam2", "x"), () => Ended("charts/EventPassConditionReward.json"),
            $"Chart EventPassConditionReward row 0 (Index {Shipped("charts/EventPassConditionReward.json")[0]!["Index"]}) column RewardGoodsParam2: \"x\" is not a number"),
        ["an ally skill whose effect names no effect row"] = new(Cell("charts/AllySkill.json", 0, "EffectParam1", 999), () => Ended("charts/AllySkill.json"),
            $"Chart AllySkill (Index {Shipped("charts/AllySkill.json")[0]!["Index"]}) column EffectParam1: \"999\" names no Damage effect row"),
        ["a check-in day whose reward amount is not a number"] = new(Cell("charts/CheckInReward.json", 0, "CheckInRewardParam2", "x"), () => Ended("charts/CheckInReward.json"),
            $"Chart CheckInReward row 0 (Index {Shipped("charts/CheckInReward.json")[0]!["Index"]}) column CheckInRewardParam2: \"x\" is not a number"),
        ["a pass step whose threshold is not a number"] = new(Cell("charts/PassConditionReward.json", 1, "ConditionClearParam", "ten"), () => Ended("charts/PassConditionReward.json"),
            $"Chart PassConditionReward row 1 (Index {Shipped("charts/PassConditionReward.json")[1]!["Index"]}) column ConditionClearParam: \"ten\" is not a number"),
        ["a guide quest whose reward amount is not a number"] = new(Cell("charts/GuideQuest.json", 0, "ClearRewardParam2", "x"), () => Ended("charts/GuideQuest.json"),
            $"Chart GuideQuest row 0 (Index {Shipped("charts/GuideQuest.json")[0]!["Index"]}) column ClearRewardParam2: \"x\" is not a number"),
        ["a guild mission whose reward amount is not a number"] = new(Cell("charts/GuildMission.json", 0, "RewardGoodsParam2", "lots"), () => Ended("charts/GuildMission.json"),
            $"Chart GuildMission row 0 (Index {Shipped("charts/GuildMission.json")[0]!["Index"]}) column RewardGoodsParam2: \"lots\" is not a number"),
        ["a guild level given twice"] = new(Cell("charts/GuildLevel.json", 2, "CurrentLevel", 2), () => Ended("charts/GuildLevel.json"),
            $"Chart GuildLevel row 2 (Index {Shipped("charts/GuildLevel.json")[2]!["Index"]}) column CurrentLevel: \"2\" repeats an earlier row's"),
        ["a raid row lacking its map"] = new(Cell("charts/GuildRaidDungeon.json", 1, "MapGroupName", null), () => Ended("charts/GuildRaidDungeon.json"),
            $"Chart GuildRaidDungeon row 1 (Index {Shipped("charts/GuildRaidDungeon.json")[1]!["Index"]}) column MapGroupName: no value"),
        ["a raid boss stat that is not a number"] = new(Cell(RaidBoss, 0, "OverrideStatBaseValue1", "30k"), () => Ended(RaidBoss),
            $"Chart GuildRaidDungeonBoss row 0 (Index {Shipped(RaidBoss)[0]!["Index"]}) column OverrideStatBaseValue1: \"30k\" is not a number"),
        ["an arena honour product whose price is not a number"] = new(Cell("charts/AllyArenaHonorShop.json", 0, "CostGoodsParam2", "x"), () => Ended("charts/AllyArenaHonorShop.json"),
            $"Chart AllyArenaHonorShop row 0 (Index {Shipped("charts/AllyArenaHonorShop.json")[0]!["Index"]}) column CostGoodsParam2: \"x\" is not a number"),
        ["a placement bot whose ally list is not a list"] = new(Cell("LocalChart/V2/AllyArenaTestBot.json", 0, "BotGroup", "[104010002"), () => Ended("LocalChart/V2/AllyArenaTestBot.json"),
            $"Chart AllyArenaTestBot.json row 0 (Index {Shipped("LocalChart/V2/AllyArenaTestBot.json")[0]!["Index"]}) column BotGroup: \"[104010002\" is not a list"),
        ["a clan level reward amount that is not a number"] = new(Cell("charts/ClanLevelReward.json", 0, "LevelRewardParam2", "ten"), () => Ended("charts/ClanLevelReward.json"),
            $"Chart ClanLevelReward row 0 (Index {Shipped("charts/ClanLevelReward.json")[0]!["Index"]}) column LevelRewardParam2: \"ten\" is not a number"),
    };

    /// <summary>
    /// A file holding an empty list and a file holding blanks give different lines: " [ ] " is told
    /// as holding no rows and shown as "[]", while blanks are told as empty. For the back lights
    /// the difference goes further, since blanks end the load, as a case above shows, while "[]"
    /// leaves the table usable and the grade lookup answers D. Cases whose check does nothing are
    /// about the logged line alone. Texts is set where a language file is damaged, so that the load
    /// takes in the texts too.
    /// </summary>
    private static readonly Dictionary<string, Case> s_emptied = new()
    {
        ["a server chart emptied to []"] = new(Whole(Tickets, "[]"), () => Assert.Empty(DungeonTickets()),
            "Shipped chart file charts/DungeonTicket.json holds no rows (\"[]\"); the chart DungeonTicket has no rows"),
        ["a shipped chart emptied to []"] = new(Whole("LocalChart/V2/AllySlot.json", " [ ] "), () => { },
            "Shipped chart file LocalChart/V2/AllySlot.json holds no rows (\"[]\"); the chart AllySlot.json has no rows"),
        ["the back-light file emptied to []"] = new(Whole(BackLights, "[]"), () => Assert.Equal(V2Enum_Grade.D, GoodsManager.Instance.GetBackLightGrade(IntOf(Shipped(BackLights)[0]!["LightTargetIndex"]))),
            "Shipped chart file LocalChart/V2/BackLight.json holds no rows (\"[]\"); the chart BackLight.json has no rows"),
        ["a language file emptied to blanks"] = new(Whole("LocalChart/V2/Local_English.json", "  \n"), () => { },
            "Shipped chart file LocalChart/V2/Local_English.json is empty; the chart Local_English.json has no rows", Texts: true),
        ["a second language file emptied to []"] = new(Whole("LocalChart/V2/Language_English.json", "[]"), () => { },
            "Shipped chart file LocalChart/V2/Language_English.json holds no rows (\"[]\"); the chart Language_English.json has no rows", Texts: true),
    };

    private static List<DungeonTicketData> DungeonTickets() => TableManager.Table<DungeonLocalTable>()!.GetAllTicketData();

    /// <summary>The chart's load ended and the table's load failed with it; the start-up is to stop on the first such chart.</summary>
    private static void Ended(string file)
    {
        // Exactly one load may have ended, so a damage that also brought down a second table would
        // fail here.
        var ended = Assert.Single(TableManager.Instance.EndedLoads);
        // Compares the path with the one that was damaged, so a failure blamed on another file is
        // caught even if its text looks right.
        Assert.Equal(file, ended.File);
    }

    /// <summary>
    /// The runner gets the descriptions and not the cases, since a case holds delegates that xUnit
    /// cannot serialize. The theory finds its case again through the dictionary the names came
    /// from, so the property and the lookup in the theory have to use the same one.
    /// </summary>
    public static TheoryData<string> ReadAsDefault => new(s_readAsDefault.Keys);

    public static TheoryData<string> SkipTheRow => new(s_skipTheRow.Keys);

    public static TheoryData<string> EndTheLoad => new(s_endTheLoad.Keys);

    public static TheoryData<string> Emptied => new(s_emptied.Keys);

    /// <summary>
    /// Runs the shared part of the four theories. The theory looks at the logged lines afterwards,
    /// so when a table holds the wrong content the failure comes from the Check and the line is not
    /// compared.
    /// </summary>
    private void Load(Case c)
    {
        // The damage is handed over as a function because the folder to change is known only to
        // the loader; it has to be applied before the tables read the files.
        LoadShippedTables(texts: c.Texts, change: c.Damage);
        // The check takes no arguments and reads the shared tables, so it is meaningful only once
        // the load above has finished.
        c.Check();
    }

    [Theory]
    [MemberData(nameof(ReadAsDefault))]
    public void A_cell_read_as_its_default_keeps_its_row_and_is_told(string damage)
    {
        var c = s_readAsDefault[damage];
        Load(c);
        // Exactly one line may be logged and it must match in full. A damage that also upset a
        // table depending on this one would add a line and fail here.
        Assert.Equal(c.Line, Assert.Single(Errors).Message);
        // Separates this outcome from an ended load: the start-up has nothing to stop for.
        Assert.Empty(TableManager.Instance.EndedLoads);
    }

    [Theory]
    [MemberData(nameof(SkipTheRow))]
    public void A_cell_that_skips_its_row_leaves_only_that_row_out_and_is_told(string damage)
    {
        var c = s_skipTheRow[damage];
        Load(c);
        // Requires a single line, as for the defaults; what tells the two outcomes apart is the
        // ending "the row is skipped" and the missing row found by the check.
        Assert.Equal(c.Line, Assert.Single(Errors).Message);
        Assert.Empty(TableManager.Instance.EndedLoads);
    }

    /// <summary>
    /// Unlike the two theories above, this one does not demand a single logged line, because other
    /// lines may accompany a failed load. What has to be right is the ended load and one message
    /// that carries its detail.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndTheLoad))]
    public void A_cell_that_ends_the_load_fails_its_table_naming_the_file_row_column_and_value(string damage)
    {
        var c = s_endTheLoad[damage];
        Load(c);
        // The check has already made sure, through Ended, that there is exactly one ended load, so
        // the first entry is the one caused by the damage.
        Assert.Equal(c.Line, TableManager.Instance.EndedLoads[0].Detail);
        // Compares just the end of the message, which leaves room for words in front of the
        // detail. The detail and the log therefore have to keep the same wording, and the log adds
        // "; the load ends" to it.
        Assert.Contains(Errors, e => e.Message.EndsWith(c.Line + "; the load ends", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Emptied))]
    public void A_shipped_file_emptied_is_named(string damage)
    {
        var c = s_emptied[damage];
        Load(c);
        // Looks for the line among the others, since an emptied file may cause further lines in
        // tables that miss its rows. It does not check whether a load ended, so a case here says
        // nothing about that.
        Assert.Contains(c.Line, Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_shipped_file_deleted_is_told_once_as_unreadable_not_also_as_empty()
    {
        // The file is removed from the copy and not from the shipped folder. Deleting it differs
        // from emptying it: there is no content to judge, so the reading itself fails.
        LoadShippedTables(change: folder => File.Delete(Path.Combine(folder, "LocalChart", "V2", "AllySlot.json")));
        // The filter narrows the lines to those that mention the file, and Single then fails on a
        // second one. This is what rules out the file being told as unreadable and again as having
        // no rows.
        var line = Assert.Single(Errors, e => e.Message.Contains("AllySlot.json", StringComparison.Ordinal)).Message;
        // Just the start is fixed, so the rest of the line is free to give the reason, which can
        // differ between systems.
        Assert.StartsWith("Shipped chart AllySlot.json could not be read", line, StringComparison.Ordinal);
        // The allies cannot do without their slots: the file is noted as missed, and the start-up stops on it.
        Assert.Equal("AllySlot.json", Korvane.TheBackEnd.TheBackEnd_GameChart.FirstMissedChart);
    }

    /// <summary>
    /// The ground the other tests stand on: as undamaged data gives no line, a line seen after a
    /// damage can be put down to that damage. If this test fails, look at the shipped data or the
    /// loader before looking at the single cases.
    /// </summary>
    [Fact]
    public void The_shipped_data_loads_with_no_line_and_no_load_ended()
    {
        LoadShippedTables();
        // The messages are selected first so that a failure prints the texts of the unexpected
        // lines.
        Assert.Empty(Errors.Select(e => e.Message));
        Assert.Empty(TableManager.Instance.EndedLoads);
        // The counterpart to the case with the damaged pity mark, which expects null. Without it,
        // that case would also pass if the pity prize were not found at all.
        Assert.NotNull(Goddess.SummonPickData);
    }
}
