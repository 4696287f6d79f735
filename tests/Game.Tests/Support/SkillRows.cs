using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>The hero's skill charts for tests: the shipped rows read through the real table, registered with the table registry.</summary>
public static class SkillRows
{
    public const int Whirl = 103010002;
    public const int BattleCry = 103010003;
    public const int Thunder = 103010004;
    public const int IronSkin = 103010005;
    public const int SecondWind = 103010006;
    public const int FrostNova = 103010007;
    public const int RisingFury = 103010008;
    public const int TimeWarp = 103010009;
    public const int BladeStorm = 103010010;
    public const int KeenEye = 103010011;
    public const int BloodPact = 103010012;
    public const int Meteor = 103010013;

    private static string Data(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "data", .. parts]);

    private static List<T> Rows<T>(string chart) where T : class, new() =>
        ChartRows.ReadText<T>(File.ReadAllText(Data("charts", chart + ".json")), chart);

    /// <summary>Installs English texts for the given keys (before the localisation manager is made) and chooses English.</summary>
    public static void Texts(params (string Key, string Text)[] texts)
    {
        var chart = TableManager.Table<StringLocalChart>();
        if (chart is null)
        {
            chart = new StringLocalChart();
            TableManager.Instance.AddTableClass(chart);
        }
        foreach (var (key, text) in texts)
            chart.AddLocalString(new StringLocalData { LocalStringID = key, LocalizeString = { [LocalizeType.English] = text } });
        Engine.GameHost.Current.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
    }

    /// <summary>Reads the shipped skill charts and slot rows into a new table and registers it (and binds the skill rules to it).</summary>
    public static CharacterSkillLocalTable InstallShipped()
    {
        var table = new CharacterSkillLocalTable();
        table.SetListToDic(Rows<CharacterSkillDamageData>("CharacterSkillDamage"));
        table.SetListToDic(Rows<CharacterSkillCrowdControlData>("CharacterSkillCrowdControl"));
        table.SetListToDic(Rows<CharacterSkillStatAddData>("CharacterSkillStatAdd"));
        table.SetListToDic(Rows<CharacterSkillCurrentHpRechargeData>("CharacterSkillCurrentHpRecharge"));
        table.SetListToDic(Rows<CharacterSkillCooltimeRechargeData>("CharacterSkillCooltimeRecharge"));
        table.SetSlotRows(ChartRows.ReadText<CharacterSkillSlotData>(File.ReadAllText(Data("LocalChart", "V2", CharacterSkillLocalTable.SlotFile)), CharacterSkillLocalTable.SlotFile));
        table.SetSkillRows(Rows<CharacterSkillData>(CharacterSkillLocalTable.SkillChart));
        TableManager.Instance.AddTable(table);
        CharacterSkillOperator.Init(table);
        return table;
    }

    /// <summary>Puts the skills in slots 1, 2, … of the current page and builds the battle slots.</summary>
    public static void Equip(params int[] skills)
    {
        var page = CharacterSkillManager.Instance.GetCurrentSkillSlot()!;
        for (var i = 0; i < skills.Length; i++) page[i + 1] = skills[i];
        CharacterSkillSlotManager.Instance.InitializeSkillSlot();
    }
}
