using Korvane.Game.Tests.Battle;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Clan;

/// <summary>A clan test on the shipped charts and texts, with no allies of the player's own and the server clock set by hand.</summary>
public abstract class ClanTest : BattleTest
{
    protected const double Now = 1_800_000_000;
    protected const int Gold = (int)V2Enum_Point.Gold;
    protected const int Dia = (int)V2Enum_Point.Dia;
    protected const int Compass = (int)V2Enum_Point.ClanMissionCompass;
    protected const int Ticket = (int)V2Enum_Point.ClanMissionRefreshTicket;
    protected const int Ranger = 104010001;   // D, grass
    protected const int Cleric = 104010002;   // D, light
    protected const int Lancer = 104010004;   // C, fire
    protected const int Warden = 104010005;   // B, water
    protected const int Huntress = 104010006; // B, water
    protected const int Paladin = 104010009;  // S, light

    protected ClanTest()
    {
        CopyShippedData("LocalChart");
        LoadShippedData();
        SetClock(Now);
        AllyV3Manager.Instance.InitAllyContent();
        foreach (var ally in AllyV3Container.PlayerV3AllyInfos.ToList()) AllyV3Manager.Instance.RemoveAlly(ally);
    }

    protected static ClanManager Clan => ClanManager.Instance;

    protected static ClanMissionManager Missions => ClanMissionManager.Instance;

    protected static IReadOnlyCollection<string> Dirty => TheBackEndManager.Instance.DirtyTables;

    protected static PlayerV3AllyInfo Grant(int index, int level = 1, int star = 0) => AllyV3Manager.Instance.AddAlly(index, level, star)!;

    protected static double Amount(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    protected static void Give(int point, double amount) => GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, point, amount);

    protected static void Take(int point) => GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, point, 0);

    protected static ClanMissionQuestData Quest(int offset) => ClanMissionOperator.GetClanMissionQuestData(ClanMissionContainer.QuestIndexBase + offset)!;

    /// <summary>The first visit's slots, with the second slot given a chosen quest.</summary>
    protected static ClanMissionInfo SlotWith(int questOffset)
    {
        var slot = Missions.GetDisPlayMissionDataList()[1];
        Missions.SetNewQuestInfo(Quest(questOffset), slot);
        return slot;
    }
}
