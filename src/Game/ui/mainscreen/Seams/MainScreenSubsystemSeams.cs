// Least working forms of the operations the main screen calls in subsystems that are not built yet
// (guide pointers, shop and summon, social, the lucky roulette, the flying goods), under the names those
// subsystems will give them. Operations on managers that already exist as stand-ins are extension
// members, so a manager's own operation replaces its line here once it exists.
using System.Numerics;
using Korvane.Engine;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Event
{
    /// <summary>An event-package row changed (bought, reset or revealed).</summary>
    public sealed class RefreshShopEventMsg : Message
    {
        public ShopPackageEventData? shopPackageEventData;
    }

    /// <summary>Today's ally rotation group changed; null for none.</summary>
    public sealed class RefreshShopRotateMsg : Message
    {
        public ShopPackageRotateGroupData? shopPackageRotateGroupData;
    }

    /// <summary>The special package to feature on the main screen; -1 for none.</summary>
    public sealed class ShowHudSpecialPackageRemainTimeMsg : Message
    {
        public int index = -1;
    }
}

namespace Korvane
{
    /// <summary>A shop row.</summary>
    public class ShopDataBase
    {
        public int Index;
        /// <summary>How many the player may buy; 0 for no limit.</summary>
        public int BuyLimit;
    }

    /// <summary>An event-package row.</summary>
    public sealed class ShopPackageEventData : ShopDataBase { }

    /// <summary>One package of an ally rotation group.</summary>
    public sealed class ShopPackageRotationData : ShopDataBase
    {
        /// <summary>The index of the first reward (the featured ally).</summary>
        public int ReturnGoodsParam11;
    }

    /// <summary>Today's ally rotation group.</summary>
    public sealed class ShopPackageRotateGroupData
    {
        public ShopPackageRotationData FirstShopPackageData = new();
    }

    /// <summary>The player's record of a shop row.</summary>
    public sealed class PlayerShopInfo
    {
        public int Id;
        public int AccumCount;
        public int Count;
        /// <summary>Unix time at which the offer ends or resets.</summary>
        public double InitTimeStemp;
    }

    /// <summary>The shop's data as the stand-in holds it; tests and the shop subsystem fill it.</summary>
    public static class ShopSeams
    {
        public static readonly List<ShopDataBase> Rows = new();
        public static readonly Dictionary<int, PlayerShopInfo> PlayerInfos = new();
        public static ShopPackageRotateGroupData? TodayRotateGroupData;
        public static bool ShowedRotateGroupData;
        public static bool ReadyFixedTermAD;
        public static readonly HashSet<V2Enum_SummonType> ReadyAdSummons = new();
        /// <summary>What the popups were asked to show, in order (the shop's screens replace this).</summary>
        public static readonly List<string> PopupRequests = new();

        static ShopSeams() => GameStatics.RegisterReset(() =>
        {
            Rows.Clear();
            PlayerInfos.Clear();
            TodayRotateGroupData = null;
            ShowedRotateGroupData = false;
            ReadyFixedTermAD = false;
            ReadyAdSummons.Clear();
            PopupRequests.Clear();
        });
    }


}

namespace Korvane.Managers
{
    public static class MainScreenManagerSeams
    {
        extension(ShopManager shop)
        {
            public List<ShopPackageEventData> GetPackageEventDatas() => ShopSeams.Rows.OfType<ShopPackageEventData>().ToList();

            public ShopDataBase? GetShopData(int index) => ShopSeams.Rows.FirstOrDefault(r => r.Index == index);

            public PlayerShopInfo? GetPlayerShopInfo(int index) => ShopSeams.PlayerInfos.GetValueOrDefault(index);

            public PlayerShopInfo? GetPlayerShopInfo(ShopDataBase row) => ShopSeams.PlayerInfos.GetValueOrDefault(row.Index);

            /// <summary>The row has a buy limit the player reached; a missing row counts as sold out.</summary>
            public bool IsSoldOut(ShopDataBase? row)
            {
                if (row is null) return true;
                if (row.BuyLimit <= 0) return false;
                return (ShopSeams.PlayerInfos.GetValueOrDefault(row.Index)?.Count ?? 0) >= row.BuyLimit;
            }

            public void ShowEventPackagePopupDialog(ShopPackageEventData? row)
            {
                ShopSeams.PopupRequests.Add("EventPackage:" + (row?.Index.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
                if (!MainScreenRoutes.OpenDialog(nameof(UISibling.ShopPackageEventPopupDialog), V2Enum_ContentType.Shop)) return;
            }

            public void ShowToDayBuyRotateGroupDialog()
            {
                ShopSeams.PopupRequests.Add("RotateGroup");
                if (!ShopSeams.ShowedRotateGroupData) return;
                MainScreenRoutes.OpenDialog(nameof(UISibling.ShopPackageRotatePopupDialog), V2Enum_ContentType.Shop);
            }

            public ShopPackageRotateGroupData? TodayRotateGroupData => ShopSeams.TodayRotateGroupData;

            public bool ShowedRotateGroupData => ShopSeams.ShowedRotateGroupData;

            public bool IsReadyFixedTermAD() => ShopSeams.ReadyFixedTermAD;
        }

        extension(SummonManager summon)
        {
            public bool IsReadyAdSummon(V2Enum_SummonType type) => ShopSeams.ReadyAdSummons.Contains(type);
        }

        extension(SocialManager social)
        {
            /// <summary>Once per run writes the player's social data; later calls do nothing.</summary>
            public void SendFirstSocialData()
            {
                if (MainScreenSeamState.SocialDataSent) return;
                MainScreenSeamState.SocialDataSent = true;
                FeatureInitLog.Add("SocialManager.SendFirstSocialData");
            }
        }

        extension(GuildManager guild)
        {
            public void ShowGuildRaidEntrancePopup(V2Enum_Dungeon kind)
            {
                FeatureInitLog.Add("GuildManager.ShowGuildRaidEntrancePopup " + (int)kind);
                MainScreenRoutes.OpenDialog(nameof(UISibling.GuildRaidEntranceDialog), null);
            }
        }
    }

    internal static class MainScreenSeamState
    {
        public static bool SocialDataSent;

        static MainScreenSeamState() => GameStatics.RegisterReset(() => SocialDataSent = false);
    }
}
