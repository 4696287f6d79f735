using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// Clan and clan missions.
public static partial class TheBackEnd_PlayerTable
{
    private static IEnumerable<PlayerTableDef> ClanGuildDefs()
    {
        yield return new PlayerTableDef("PlayerClanInfo", "InsertPlayerClanInfoTable()", GetPlayerClanParam)
            .Column("ClanLevel", v => ClanContainer.ClanLevel = v.ToInt());

        yield return new PlayerTableDef("PlayerClanMissionInfo", "InsertPlayerClanMissionInfoTable()", GetPlayerClanMissionParam)
            .Column("MissionLevel", v => ClanMissionContainer.ClanMissionLevel = v.ToInt())
            .Column("Exp", v => ClanMissionContainer.ClanMissionExp = v.ToLong())
            .Column("AccumExp", v => ClanMissionContainer.ClanMissionAccumExp = v.ToLong())
            .Column("AdViewCount", v => ClanMissionContainer.CompassToDayAdViewCount = v.ToInt())
            .Column("AdInitTimeStemp", v => ClanMissionContainer.CompassRechargeInitTimeStemp = v.ToDouble())
            .Column("MissionData", v => ClanMissionContainer.SetDeSerializeString(v))
            .Column("AutoDispatch", v => ClanMissionContainer.AutoDispatch = ColumnValues.IsSet(v))
            .Column("AutoDispatchRarity", v => ClanMissionContainer.AutoDispatchRarity = (V2Enum_Enum_MissionRarityType)v.ToInt());
    }

    public static BackendParam GetPlayerClanParam() => new BackendParam()
        .Add("ClanLevel", ClanContainer.ClanLevel);

    public static BackendParam GetPlayerClanMissionParam() => new BackendParam()
        .Add("MissionLevel", ClanMissionContainer.ClanMissionLevel)
        .Add("Exp", ClanMissionContainer.ClanMissionExp)
        .Add("AccumExp", ClanMissionContainer.ClanMissionAccumExp)
        .Add("AdViewCount", ClanMissionContainer.CompassToDayAdViewCount)
        .Add("AdInitTimeStemp", ClanMissionContainer.CompassRechargeInitTimeStemp)
        .Add("MissionData", ClanMissionContainer.GetSerializeString())
        .Add("AutoDispatch", ColumnValues.Flag(ClanMissionContainer.AutoDispatch))
        .Add("AutoDispatchRarity", (int)ClanMissionContainer.AutoDispatchRarity);
}
