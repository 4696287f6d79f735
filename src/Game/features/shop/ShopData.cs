using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>Which shop menu or event shop lists a product.</summary>
    public enum V2Enum_ShopMenuType
    {
        None = 0,
        Package = 11, FixedTerm = 12, Special = 13, Event = 14, EventDungeonNormal = 15, EventDungeonSpecial = 16,
        MissionCompass = 17, MissionResetTicket = 18, AllyArenaBattleSupport = 19, EventGoddessDungeon = 20,
        EventGoddessDungeonPass = 21, EventRedBullDungeon = 22, EventRedBullDungeonPass = 23, RotationEventNormal = 24,
        RotationEventSpecial = 25, EventUrsulaDungeon = 26, EventUrsulaDungeonPass = 27, EventDig = 28, EventDigPass = 29,
        EventMathRpg = 30, EventMathRpgPass = 31, EventKingSlime = 32, EventKingSlimePass = 33, GuildRaid = 34,
        ForgeShop = 35, DeActive = 99, Max = 100,
    }

    public enum V2Enum_ShopTagType { New = 11, Hot = 12, Best = 13, Max = 14 }

    /// <summary>Static products never open by themselves; dynamic ones open their popup when they become available.</summary>
    public enum V2Enum_DisplayType { Static = 11, Dynamic = 12, Max = 13 }

    /// <summary>The conditions that open, reveal or allow products.</summary>
    public enum V2Enum_ProductConditionType
    {
        None = -1,
        SummonWeaponAccumedCount = 11, SummonArmorAccumedCount = 12, SummonAccessoryAcuumedCount = 13,
        SummonSkillAccumedCount = 14, SummonAllyAccumedCount = 15, SummonJewelryAccumedCount = 16,
        SummomWeaponLevel = 17, SummonArmorLevel = 18, SummonAccessoryLevel = 19, SummonSkillLevel = 20,
        SummonAllyLevel = 21, SummonJewelryLevel = 22,
        DiamondDungeonClear = 23, DiamondDungeonFail = 24, DiamondDungeonAccumedClear = 25,
        MasteryDungonClear = 26, MasteryDungeonFail = 27, MasteryDungeonAccumedClear = 28,
        GoldDungeonClear = 29, GoldDungeonFail = 30, GoldDungeonAccumedClear = 31,
        SoulStoneDungeonClear = 32, SoulStoneDungeonFail = 33, SoulStoneDungeonAccumedClear = 34,
        RuneDungeonClear = 35, RuneDungeonFail = 36, RuneDungeonAccumedClear = 37,
        PrevProductPurchase = 38, StageClear = 39, StageFail = 40, CharacterCombatPower = 41, CharacterFame = 42,
        StageProgress = 43,
        DiamondDungeonTicketRemainder = 44, MasteryDungonTicketRemainder = 45, GoldDungeonTicketRemainder = 46,
        SoulStoneDungeonTicketRemainder = 47, RuneDungeonTicketRemainder = 48,
        AllyStarOne = 49, AllyStarTwo = 50, AllyStarThree = 51, AllyStarFour = 52, AllyStarFive = 53,
        HellDungeonTicketRemainder = 54, StageLoseOver = 55, Max = 56,
    }

    /// <summary>Everything the game sells: one row of a shop chart, or a pass row of another feature.</summary>
    public class ShopDataBase
    {
        /// <summary>Row ids of the shop's own charts start here; records store the offset from it.</summary>
        public const int ShopIndexBase = 150010000;

        public int Index;
        public int ResourceIndex;
        public V2Enum_ShopMenuType MenuType;
        public List<V2Enum_ShopTagType> TagTypeList = new();
        public V2Enum_DisplayType DisplayType = V2Enum_DisplayType.Static;
        public V2Enum_IntervalType IntervalType = V2Enum_IntervalType.None;

        /// <summary>Buy limit per period; below 1 means no limit.</summary>
        public int IntervalParam;

        /// <summary>Store product id; "-1" is the free product, one containing "shoppackage_AD" is paid by an advert.</summary>
        public string PID = "";
        public int PriceKR;
        public string TitleLocalStringKey = "";
        public string SubTitleLocalStringKey = "";
        public string MailTitleLocalStringKey = "";
        public string MailDescLocalStringKey = "";
        public string WorthLocalStringKey = "";
        public string PackageIconStringKey = "";
        public string Description = "";

        /// <summary>A price in the player's goods (diamonds, coins): kind, index and amount; kind 0 for none.</summary>
        public V2Enum_Goods PriceGoodsType;
        public int PriceGoodsParam1;
        public double PriceGoodsParam2;

        /// <summary>What one purchase gives, in chart column order.</summary>
        public readonly List<RewardData> ShopRewardData = new();
    }

    public sealed class ShopDiamondChargeData : ShopDataBase
    {
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;
        public V2Enum_Goods BaseGoodsType;
        public int BaseGoodsParam1;
        public double BaseGoodsParam2;
        public V2Enum_Goods BonusGoodsType;
        public int BonusGoodsParam1;
        public double BonusGoodsParam2;
    }

    public sealed class ShopPackageData : ShopDataBase
    {
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;
    }

    /// <summary>A row that lets the player pick one of several goods before buying.</summary>
    public interface IShopSelectiveReward
    {
        V2Enum_Goods SelectiveReturnGoodsType { get; }
        List<int> SelectiveReturnGoodsParam1_Goods { get; }
        double SelectiveReturnGoodsParam2 { get; }
        RewardData? SelectRewardData { get; }
    }

    public sealed class ShopPackageRelayData : ShopDataBase, IShopSelectiveReward
    {
        public int RelayGroupIndex;
        public int GroupOrder;
        public V2Enum_ProductConditionType ProductActivateConditionType;
        public int ProductActivateConditionParam;
        public V2Enum_ProductConditionType ProductPurchaseConditionType1;
        public int ProductPurchaseConditionParam1;
        public V2Enum_ProductConditionType ProductPurchaseConditionType2;
        public int ProductPurchaseConditionParam2;
        public V2Enum_Goods SelectiveReturnGoodsType { get; set; }
        public string SelectiveReturnGoodsParam1 = "";
        public List<int> SelectiveReturnGoodsParam1_Goods { get; } = new();
        public double SelectiveReturnGoodsParam2 { get; set; }
        public RewardData? SelectRewardData { get; set; }
    }

    public sealed class ShopPackageSpecialData : ShopDataBase, IShopSelectiveReward
    {
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;
        public V2Enum_IntervalType DurationType = V2Enum_IntervalType.None;
        public int DurationParam;
        public V2Enum_Goods SelectiveReturnGoodsType { get; set; }
        public string SelectiveReturnGoodsParam1 = "";
        public List<int> SelectiveReturnGoodsParam1_Goods { get; } = new();
        public double SelectiveReturnGoodsParam2 { get; set; }
        public RewardData? SelectRewardData { get; set; }
    }

    public sealed class ShopPackageRotationData : ShopDataBase
    {
        public int RelayGroupIndex;
        public int GroupOrder;
        public V2Enum_ProductConditionType PurchaseConditionType;
        public int PurchaseConditionParam;
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;

        /// <summary>The index of the first reward (the featured ally).</summary>
        public int ReturnGoodsParam11;
        public int AllyCurrentStar;
    }

    public sealed class ShopPackageEventData : ShopDataBase
    {
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;

        /// <summary>An upper bound on the highest stage for the stage-loss condition; -1 for none.</summary>
        public int OpenConditionParam1 = -1;
        public V2Enum_IntervalType DurationType = V2Enum_IntervalType.None;
        public int DurationParam;
    }

    /// <summary>A chain of relay packages bought step by step once the group is activated.</summary>
    public sealed class ShopPackageRelayGroupData
    {
        public int RelayGroupIndex;
        public bool IsActive;
        public bool IsSoldOut;
        public ShopPackageRelayData? FocusShopPackageData;
        public List<ShopPackageRelayData> ShopPackageRelayDatas = new();
    }

    /// <summary>One week's group of ally rotation packages.</summary>
    public sealed class ShopPackageRotateGroupData
    {
        public int RelayGroupIndex;
        public bool IsActive;
        public bool IsSoldOut;
        public V2Enum_IntervalType IntervalType = V2Enum_IntervalType.None;
        public int IntervalParam;
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;
        public ShopPackageRotationData FirstShopPackageData = new();
        public ShopPackageRotationData? FocusShopPackageData;
        public List<ShopPackageRotationData> ShopPackageRelayDatas = new();
    }

    /// <summary>
    /// The six shop charts. Every row is registered in the shop registry as it is read; a row without an
    /// id, or with an id already registered, is refused with an error line so that one id always means
    /// one product.
    /// </summary>
    public sealed class ShopLocalTable : LocalTableBase
    {
        public const string DiamondChargeChart = "ShopDiamondCharge";
        public const string PackageChart = "ShopPackage";
        public const string RelayChart = "ShopPackageRelay";
        public const string SpecialChart = "ShopPackageSpecial";
        public const string RotationChart = "ShopPackageRotation";
        public const string EventChart = "ShopPackageEvent";

        public readonly List<ShopDiamondChargeData> m_shopDiamondChargeDatas = new();
        public readonly List<ShopPackageData> m_shopPackageDatas = new();
        public readonly List<ShopPackageSpecialData> m_shopPackageSpecialDatas = new();
        public readonly List<ShopPackageRotationData> m_shopPackageRotationDatas = new();
        public readonly List<ShopPackageEventData> m_shopPackageEvents = new();
        public readonly Dictionary<int, ShopPackageRelayGroupData> m_shopPackageRelayGroupDatas = new();
        public readonly Dictionary<int, ShopPackageRotateGroupData> m_shopPackageRotateGroupDatas = new();

        public override void GetTableList(List<string> tableList)
        {
            tableList.Add(DiamondChargeChart);
            tableList.Add(PackageChart);
            tableList.Add(RelayChart);
            tableList.Add(SpecialChart);
            tableList.Add(RotationChart);
            tableList.Add(EventChart);
        }

        public override async Task InitData_Async()
        {
            await ReadRows(DiamondChargeChart, ReadDiamondCharge);
            await ReadRows(PackageChart, ReadPackage);
            await ReadRows(RelayChart, ReadRelay);
            SortRelayGroups();
            await ReadRows(SpecialChart, ReadSpecial);
            await ReadRows(RotationChart, ReadRotation);
            await ReadRows(EventChart, ReadEvent);
        }

        /// <summary>Reads every row of the six charts at once (tests and tools): JSON arrays by chart name.</summary>
        public void LoadRows(IReadOnlyDictionary<string, string> charts)
        {
            void Read(string chart, Action<JsonElement> read)
            {
                if (!charts.TryGetValue(chart, out var text)) return;
                using var doc = JsonDocument.Parse(text);
                ForEachRow(doc.RootElement, chart, read);
            }
            Read(DiamondChargeChart, ReadDiamondCharge);
            Read(PackageChart, ReadPackage);
            Read(RelayChart, ReadRelay);
            SortRelayGroups();
            Read(SpecialChart, ReadSpecial);
            Read(RotationChart, ReadRotation);
            Read(EventChart, ReadEvent);
        }

        // ----- rows -----

        internal void ReadDiamondCharge(JsonElement row)
        {
            var r = Common(new ShopDiamondChargeData(), row, DiamondChargeChart);
            r.OpenConditionType = (V2Enum_ProductConditionType)Cells.Int(row, "OpenConditionType");
            r.OpenConditionParam = Cells.Int(row, "OpenConditionParam");
            r.BaseGoodsType = (V2Enum_Goods)Cells.Int(row, "BaseGoodsType");
            r.BaseGoodsParam1 = Cells.Int(row, "BaseGoodsParam1");
            r.BaseGoodsParam2 = Cells.Double(row, "BaseGoodsParam2");
            r.BonusGoodsType = (V2Enum_Goods)Cells.Int(row, "BonusGoodsType");
            r.BonusGoodsParam1 = Cells.Int(row, "BonusGoodsParam1");
            r.BonusGoodsParam2 = Cells.Double(row, "BonusGoodsParam2");
            // A diamond pack always has its base and its bonus entry, an empty bonus included.
            r.ShopRewardData.Add(new RewardData { V2Enum_Goods = r.BaseGoodsType, Index = r.BaseGoodsParam1, Amount = r.BaseGoodsParam2 });
            r.ShopRewardData.Add(new RewardData { V2Enum_Goods = r.BonusGoodsType, Index = r.BonusGoodsParam1, Amount = r.BonusGoodsParam2 });
            r.TitleLocalStringKey = Key("shopDiamondCharge/{0}/title", r);
            r.SubTitleLocalStringKey = Key("shopDiamondCharge/{0}/subTitle", r);
            r.MailTitleLocalStringKey = Key("shopDiamondCharge/{0}/mailTitle", r);
            r.MailDescLocalStringKey = Key("shopDiamondCharge/{0}/mailDesc", r);
            r.PackageIconStringKey = Key("ShopDiamondCharge/{0}/icon", r);
            if (!Register(r, DiamondChargeChart)) return;
            ShopOperator.AddStoreIntervalCheckData(r);
            m_shopDiamondChargeDatas.Add(r);
        }

        internal void ReadPackage(JsonElement row)
        {
            var r = Common(new ShopPackageData(), row, PackageChart);
            r.OpenConditionType = (V2Enum_ProductConditionType)Cells.Int(row, "OpenConditionType");
            r.OpenConditionParam = Cells.Int(row, "OpenConditionParam");
            Slots(r, row, 5, star: false);
            r.TitleLocalStringKey = Key("shopPackage/{0}/title", r);
            r.SubTitleLocalStringKey = Key("shopPackage/{0}/subTitle", r);
            r.MailTitleLocalStringKey = Key("shopPackage/{0}/mail", r);
            r.MailDescLocalStringKey = Key("shopPackage/{0}/mail/Desc", r);
            r.WorthLocalStringKey = Key("shopPackage/{0}/worth", r);
            if (!Register(r, PackageChart)) return;
            ShopOperator.AddStoreIntervalCheckData(r);
            m_shopPackageDatas.Add(r);
        }

        internal void ReadRelay(JsonElement row)
        {
            var r = Common(new ShopPackageRelayData(), row, RelayChart);
            r.RelayGroupIndex = Cells.Int(row, "RelayGroupIndex");
            r.GroupOrder = Cells.Int(row, "GroupOrder");
            r.ProductActivateConditionType = (V2Enum_ProductConditionType)Cells.Int(row, "ProductActivateConditionType");
            r.ProductActivateConditionParam = Cells.Int(row, "ProductActivateConditionParam");
            r.ProductPurchaseConditionType1 = (V2Enum_ProductConditionType)Cells.Int(row, "ProductPurchaseConditionType1");
            r.ProductPurchaseConditionParam1 = Cells.Int(row, "ProductPurchaseConditionParam1");
            r.ProductPurchaseConditionType2 = (V2Enum_ProductConditionType)Cells.Int(row, "ProductPurchaseConditionType2");
            r.ProductPurchaseConditionParam2 = Cells.Int(row, "ProductPurchaseConditionParam2");
            Slots(r, row, 5, star: false);
            r.SelectiveReturnGoodsType = (V2Enum_Goods)Cells.Int(row, "SelectiveReturnGoodsType");
            r.SelectiveReturnGoodsParam1 = Cells.Text(row, "SelectiveReturnGoodsParam1");
            r.SelectiveReturnGoodsParam2 = Cells.Double(row, "SelectiveReturnGoodsParam2");
            r.SelectRewardData = Selective(r, r.SelectiveReturnGoodsParam1);
            r.TitleLocalStringKey = Key("shopPackageRelay/{0}/title", r);
            r.SubTitleLocalStringKey = Key("shopPackageRelay/{0}/subTitle", r);
            r.MailTitleLocalStringKey = Key("shopPackageRelay/{0}/mailTitle", r);
            r.MailDescLocalStringKey = Key("shopPackageRelay/{0}/mailDesc", r);
            r.WorthLocalStringKey = Key("shopPackageRelay/{0}/worth", r);
            if (!Register(r, RelayChart)) return;
            ShopOperator.AddStoreIntervalCheckData(r);
            if (!m_shopPackageRelayGroupDatas.TryGetValue(r.RelayGroupIndex, out var group))
                m_shopPackageRelayGroupDatas[r.RelayGroupIndex] = group = new ShopPackageRelayGroupData { RelayGroupIndex = r.RelayGroupIndex };
            group.ShopPackageRelayDatas.Add(r);
        }

        private void SortRelayGroups()
        {
            foreach (var group in m_shopPackageRelayGroupDatas.Values)
                group.ShopPackageRelayDatas = group.ShopPackageRelayDatas.OrderBy(s => s.GroupOrder).ToList();
        }

        internal void ReadSpecial(JsonElement row)
        {
            var r = Common(new ShopPackageSpecialData(), row, SpecialChart);
            r.OpenConditionType = (V2Enum_ProductConditionType)Cells.Int(row, "OpenConditionType");
            r.OpenConditionParam = Cells.Int(row, "OpenConditionParam");
            r.DurationType = (V2Enum_IntervalType)Cells.Int(row, "DurationType");
            r.DurationParam = Cells.Int(row, "DurationParam");
            Slots(r, row, 4, star: true);
            r.SelectiveReturnGoodsType = (V2Enum_Goods)Cells.Int(row, "SelectiveReturnGoodsType");
            r.SelectiveReturnGoodsParam1 = Cells.Text(row, "SelectiveReturnGoodsParam1");
            r.SelectiveReturnGoodsParam2 = Cells.Double(row, "SelectiveReturnGoodsParam2");
            r.SelectRewardData = Selective(r, r.SelectiveReturnGoodsParam1);
            r.TitleLocalStringKey = Key("shopPackageSpecial/{0}/title", r);
            r.SubTitleLocalStringKey = Key("shopPackageSpecial/{0}/subTitle", r);
            r.MailTitleLocalStringKey = Key("shopPackageSpecial/{0}/mailTitle", r);
            r.MailDescLocalStringKey = Key("shopPackageSpecial/{0}/mailDesc", r);
            r.WorthLocalStringKey = Key("shopPackageSpecial/{0}/worth", r);
            if (!Register(r, SpecialChart)) return;
            ShopOperator.AddSpecialProductPurchaseCheck(r);
            m_shopPackageSpecialDatas.Add(r);
        }

        internal void ReadRotation(JsonElement row)
        {
            var r = new ShopPackageRotationData
            {
                Index = Cells.Id(row),
                ResourceIndex = Cells.Int(row, "ResourceIndex"),
                DisplayType = (V2Enum_DisplayType)Cells.Int(row, "DisplayType"),
                RelayGroupIndex = Cells.Int(row, "RelayGroupIndex"),
                GroupOrder = Cells.Int(row, "GroupOrder"),
                PurchaseConditionType = (V2Enum_ProductConditionType)Cells.Int(row, "PurchaseConditionType"),
                PurchaseConditionParam = Cells.Int(row, "PurchaseConditionParam"),
                IntervalType = (V2Enum_IntervalType)Cells.Int(row, "IntervalType"),
                IntervalParam = Cells.Int(row, "IntervalParam"),
                OpenConditionType = (V2Enum_ProductConditionType)Cells.Int(row, "OpenConditionType"),
                OpenConditionParam = Cells.Int(row, "OpenConditionParam"),
                PID = Cells.Text(row, "PID"),
                PriceKR = Cells.Int(row, "PriceKR"),
                Description = Cells.Text(row, "Description"),
                AllyCurrentStar = Cells.Int(row, "AllyCurrentStar"),
            };
            // A rotation row outside every group does not exist for the shop.
            if (r.RelayGroupIndex == -1) return;
            Slots(r, row, 4, star: false);
            r.ReturnGoodsParam11 = Cells.Int(row, "ReturnGoodsParam11");
            foreach (var reward in r.ShopRewardData)
            {
                if (reward.V2Enum_Goods == V2Enum_Goods.Ally) reward.CustomAllyStar = r.AllyCurrentStar;
            }
            r.TitleLocalStringKey = Key("shopPackageRotation/{0}/title", r);
            r.SubTitleLocalStringKey = Key("shopPackageRotation/{0}/subTitle", r);
            r.MailTitleLocalStringKey = Key("shopPackageRotation/{0}/mailTitle", r);
            r.MailDescLocalStringKey = Key("shopPackageRotation/{0}/mailDesc", r);
            r.WorthLocalStringKey = Key("shopPackageRotation/{0}/worth", r);
            if (!Register(r, RotationChart)) return;
            if (!m_shopPackageRotateGroupDatas.TryGetValue(r.RelayGroupIndex, out var group))
            {
                m_shopPackageRotateGroupDatas[r.RelayGroupIndex] = group = new ShopPackageRotateGroupData
                {
                    RelayGroupIndex = r.RelayGroupIndex,
                    FirstShopPackageData = r,
                    IntervalType = r.IntervalType,
                    IntervalParam = r.IntervalParam,
                    OpenConditionType = r.OpenConditionType,
                    OpenConditionParam = r.OpenConditionParam,
                };
            }
            group.ShopPackageRelayDatas.Add(r);
            m_shopPackageRotationDatas.Add(r);
        }

        internal void ReadEvent(JsonElement row)
        {
            var r = new ShopPackageEventData
            {
                Index = Cells.Id(row),
                ResourceIndex = Cells.Int(row, "ResourceIndex"),
                DisplayType = (V2Enum_DisplayType)Cells.Int(row, "DisplayType"),
                IntervalType = (V2Enum_IntervalType)Cells.Int(row, "IntervalType"),
                IntervalParam = Cells.Int(row, "IntervalParam"),
                OpenConditionType = (V2Enum_ProductConditionType)Cells.Int(row, "OpenConditionType"),
                OpenConditionParam = Cells.Int(row, "OpenConditionParam"),
                OpenConditionParam1 = Cells.Int(row, "OpenConditionParam1"),
                PID = Cells.Text(row, "PID"),
                PriceKR = Cells.Int(row, "PriceKR"),
                Description = Cells.Text(row, "Description"),
                DurationType = (V2Enum_IntervalType)Cells.Int(row, "DurationType"),
                DurationParam = Cells.Int(row, "DurationParam"),
            };
            Slots(r, row, 4, star: false);
            r.TitleLocalStringKey = Key("shopPackageEvent/{0}/title", r);
            r.SubTitleLocalStringKey = Key("shopPackageEvent/{0}/subTitle", r);
            r.MailTitleLocalStringKey = Key("shopPackageEvent/{0}/mailTitle", r);
            r.MailDescLocalStringKey = Key("shopPackageEvent/{0}/mailDesc", r);
            r.WorthLocalStringKey = Key("shopPackageEvent/{0}/worth", r);
            if (!Register(r, EventChart)) return;
            ShopOperator.AddEventProductPurchaseCheck(r);
            m_shopPackageEvents.Add(r);
        }

        // ----- helpers -----

        private static T Common<T>(T r, JsonElement row, string chart) where T : ShopDataBase
        {
            r.Index = Cells.Id(row);
            r.ResourceIndex = Cells.Int(row, "ResourceIndex");
            r.MenuType = (V2Enum_ShopMenuType)Cells.Int(row, "MenuType");
            r.TagTypeList = Cells.IntArray(row, "TagType").Select(t => (V2Enum_ShopTagType)t).ToList();
            r.DisplayType = (V2Enum_DisplayType)Cells.Int(row, "DisplayType");
            r.IntervalType = (V2Enum_IntervalType)Cells.Int(row, "IntervalType");
            r.IntervalParam = Cells.Int(row, "IntervalParam");
            r.PID = Cells.Text(row, "PID");
            r.PriceKR = Cells.Int(row, "PriceKR");
            r.Description = Cells.Text(row, "Description");
            r.PriceGoodsType = (V2Enum_Goods)Cells.Int(row, "PriceGoodsType");
            r.PriceGoodsParam1 = Cells.Int(row, "PriceGoodsParam1");
            r.PriceGoodsParam2 = Cells.Double(row, "PriceGoodsParam2");
            if ((int)r.PriceGoodsType is not (0 or -1) && (r.PID.Length > 0 || r.PriceGoodsParam2 <= 0))
                throw new FormatException($"row {r.Index} has a goods price beside a store product id, or a price of 0 or less");
            return r;
        }

        /// <summary>One reward per filled slot, in slot order; a slot of goods kind 0 or -1 is empty.</summary>
        private static void Slots(ShopDataBase r, JsonElement row, int count, bool star)
        {
            for (var i = 1; i <= count; i++)
            {
                var kind = Cells.Int(row, $"ReturnGoodsType{i}");
                if (kind is 0 or -1) continue;
                r.ShopRewardData.Add(new RewardData
                {
                    V2Enum_Goods = (V2Enum_Goods)kind,
                    Index = Cells.Int(row, $"ReturnGoodsParam{i}1"),
                    Amount = Cells.Double(row, $"ReturnGoodsParam{i}2"),
                    CustomAllyStar = star ? Cells.Int(row, $"ReturnGoodsParam{i}3") : 0,
                });
            }
        }

        /// <summary>The entry of the player's choice, after the fixed slots; none without a kind or a choice list.</summary>
        private static RewardData? Selective<T>(T r, string choices) where T : ShopDataBase, IShopSelectiveReward
        {
            var kind = (int)r.SelectiveReturnGoodsType;
            if (kind is 0 or -1) return null;
            var parsed = r.SelectiveReturnGoodsParam1_Goods;
            parsed.AddRange(Cells.ParseIntArray(choices));
            if (parsed.Count == 0) return null;
            var entry = new RewardData { V2Enum_Goods = (V2Enum_Goods)kind, Index = parsed[0], Amount = r.SelectiveReturnGoodsParam2 };
            r.ShopRewardData.Add(entry);
            return entry;
        }

        private static bool Register(ShopDataBase r, string chart)
        {
            if (r.Index <= 0)
            {
                Log.Error($"Chart {chart}: a row without an Index was skipped");
                return false;
            }
            if (ShopOperator.GetShopData(r.Index) is not null)
            {
                Log.Error($"Chart {chart}: row {r.Index} is registered already; the second one was skipped");
                return false;
            }
            ShopOperator.AddStoreDataBase(r);
            return true;
        }

        private static string Key(string format, ShopDataBase r) => string.Format(CultureInfo.InvariantCulture, format, r.ResourceIndex);

        public List<ShopDiamondChargeData> GetDiamondChargeDatas() => m_shopDiamondChargeDatas;
        public List<ShopPackageData> GetPackageDatas() => m_shopPackageDatas;
        public List<ShopPackageSpecialData> GetPackageSpecialDatas() => m_shopPackageSpecialDatas;
        public List<ShopPackageRotationData> GetPackageRotationDatas() => m_shopPackageRotationDatas;
        public List<ShopPackageEventData> GetPackageEventDatas() => m_shopPackageEvents;
        public Dictionary<int, ShopPackageRelayGroupData> GetPackageRelayDatas() => m_shopPackageRelayGroupDatas;
        public Dictionary<int, ShopPackageRotateGroupData> GetPackageRotateDatas() => m_shopPackageRotateGroupDatas;
        public ShopPackageRelayGroupData? GetPackageRelayGroupData(int groupIndex) => m_shopPackageRelayGroupDatas.GetValueOrDefault(groupIndex);
        public ShopPackageRotateGroupData? GetPackageRotateGroupData(int groupIndex) => m_shopPackageRotateGroupDatas.GetValueOrDefault(groupIndex);

        /// <summary>Cell readers of the shop charts.</summary>
        private static class Cells
        {
            /// <summary>The row id; thousands separators are dropped.</summary>
            public static int Id(JsonElement row) => Int(row, "Index");

            public static int Int(JsonElement row, string column) => MissionChartCells.Int(row, column);

            public static double Double(JsonElement row, string column) => MissionChartCells.Double(row, column);

            public static string Text(JsonElement row, string column) => MissionChartCells.Text(row, column);

            /// <summary>A JSON array of integers given as an array cell or as its text.</summary>
            public static IEnumerable<int> IntArray(JsonElement row, string column)
            {
                if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(column, out var cell) && cell.ValueKind == JsonValueKind.Array)
                    return cell.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number ? e.GetInt32() : (e.GetString() ?? "").ToInt()).ToList();
                return ParseIntArray(Text(row, column));
            }

            public static List<int> ParseIntArray(string text)
            {
                var list = new List<int>();
                if (string.IsNullOrWhiteSpace(text)) return list;
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind != JsonValueKind.Array) return list;
                foreach (var e in doc.RootElement.EnumerateArray())
                    list.Add(e.ValueKind == JsonValueKind.Number ? e.GetInt32() : (e.GetString() ?? "").ToInt());
                return list;
            }
        }
    }
}
