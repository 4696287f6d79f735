using System.Globalization;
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

    /// <summary>
    /// Everything the game sells: one row of a shop chart, or a pass row of another feature. Not every chart
    /// that sells has every column (a pass has no menu, tags or goods price), so those columns may be missing.
    /// A whole number or kind that does not read is read as 0 (a blank one too), and a tag list that does not
    /// read as no tags. An amount that does not read (a goods price, or what a purchase gives) leaves the row
    /// out: read as 0 it would sell goods for nothing or take the price and give nothing.
    /// </summary>
    public class ShopDataBase
    {
        /// <summary>Row ids of the shop's own charts start here; records store the offset from it.</summary>
        public const int ShopIndexBase = 150010000;

        public int Index;
        public int ResourceIndex;
        [Column(Optional = true)] public V2Enum_ShopMenuType MenuType;
        [Column("TagType", Optional = true, OnBad = BadCell.UseDefault)] public List<V2Enum_ShopTagType> TagTypeList = new();
        [Column(Optional = true)] public V2Enum_DisplayType DisplayType = V2Enum_DisplayType.Static;
        [Column(Optional = true)] public V2Enum_IntervalType IntervalType = V2Enum_IntervalType.None;

        /// <summary>Buy limit per period; below 1 means no limit.</summary>
        [Column(Optional = true)] public int IntervalParam;

        /// <summary>Store product id; "-1" is the free product, one containing "shoppackage_AD" is paid by an advert.</summary>
        public string PID = "";
        public int PriceKR;
        [NotAColumn] public string TitleLocalStringKey = "";
        [NotAColumn] public string SubTitleLocalStringKey = "";
        [NotAColumn] public string MailTitleLocalStringKey = "";
        [NotAColumn] public string MailDescLocalStringKey = "";
        [NotAColumn] public string WorthLocalStringKey = "";
        [NotAColumn] public string PackageIconStringKey = "";
        public string Description = "";

        /// <summary>A price in the player's goods (diamonds, coins): kind, index and amount; kind 0 for none.</summary>
        [Column(Optional = true)] public V2Enum_Goods PriceGoodsType;
        [Column(Optional = true)] public int PriceGoodsParam1;
        [Column(Optional = true, OnBad = BadCell.SkipRow)] public double PriceGoodsParam2;

        /// <summary>What one purchase gives, in chart column order.</summary>
        public readonly List<RewardData> ShopRewardData = new();

        /// <summary>
        /// A rule between three cells: a product sold for goods has no store product id and a price above 0
        /// (a row that breaks it is left out).
        /// </summary>
        protected bool PriceAgrees(ChartRow row) =>
            (int)PriceGoodsType is 0 or -1 || (PID.Length == 0 && PriceGoodsParam2 > 0)
            || row.Skip($"row {Index} has a goods price beside a store product id, or a price of 0 or less");
    }

    /// <summary>
    /// A product whose rewards are numbered slots: ReturnGoodsType{n} with its index ReturnGoodsParam{n}1,
    /// its amount ReturnGoodsParam{n}2 and (special packages) the ally star ReturnGoodsParam{n}3. A chart
    /// has four or five slots; a blank slot reads as kind 0, which gives nothing.
    /// </summary>
    public abstract class ShopSlotData : ShopDataBase
    {
        public const int Slots = 5;

        [ColumnSeries("ReturnGoodsType{0}", 1, Slots)] public List<int> ReturnGoodsTypes = new();
        [ColumnSeries("ReturnGoodsParam{0}1", 1, Slots)] public List<int> ReturnGoodsIndexes = new();
        [ColumnSeries("ReturnGoodsParam{0}2", 1, Slots, OnBad = BadCell.SkipRow)] public List<double> ReturnGoodsAmounts = new();
        [ColumnSeries("ReturnGoodsParam{0}3", 1, Slots, Optional = true)] public List<int> ReturnGoodsStars = new();

        /// <summary>Made from the slots' cells: one reward per filled slot, in slot order; a slot of goods kind 0 or -1 is empty.</summary>
        protected void AddSlotRewards()
        {
            for (var i = 0; i < ReturnGoodsTypes.Count; i++)
            {
                var kind = ReturnGoodsTypes[i];
                if (kind is 0 or -1) continue;
                ShopRewardData.Add(new RewardData
                {
                    V2Enum_Goods = (V2Enum_Goods)kind,
                    Index = ReturnGoodsIndexes[i],
                    Amount = ReturnGoodsAmounts[i],
                    CustomAllyStar = ReturnGoodsStars[i],
                });
            }
        }

        /// <summary>Made from the choice cells: the entry of the player's choice, after the fixed slots; none without a kind or a choice list.</summary>
        protected RewardData? AddSelective(V2Enum_Goods kind, List<int> choices, double amount)
        {
            if ((int)kind is 0 or -1)
            {
                choices.Clear();
                return null;
            }
            if (choices.Count == 0) return null;
            var entry = new RewardData { V2Enum_Goods = kind, Index = choices[0], Amount = amount };
            ShopRewardData.Add(entry);
            return entry;
        }
    }

    [Chart(ShopLocalTable.DiamondChargeChart, OnBad = BadCell.UseDefault)]
    public sealed class ShopDiamondChargeData : ShopDataBase, IChartRow
    {
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;
        public V2Enum_Goods BaseGoodsType;
        public int BaseGoodsParam1;
        [Column(OnBad = BadCell.SkipRow)] public double BaseGoodsParam2;
        public V2Enum_Goods BonusGoodsType;
        public int BonusGoodsParam1;
        [Column(OnBad = BadCell.SkipRow)] public double BonusGoodsParam2;

        /// <summary>Made from six cells: a diamond pack always has its base and its bonus entry, an empty bonus included.</summary>
        public bool Complete(ChartRow row)
        {
            if (!PriceAgrees(row)) return false;
            ShopRewardData.Add(new RewardData { V2Enum_Goods = BaseGoodsType, Index = BaseGoodsParam1, Amount = BaseGoodsParam2 });
            ShopRewardData.Add(new RewardData { V2Enum_Goods = BonusGoodsType, Index = BonusGoodsParam1, Amount = BonusGoodsParam2 });
            return true;
        }
    }

    [Chart(ShopLocalTable.PackageChart, OnBad = BadCell.UseDefault)]
    public sealed class ShopPackageData : ShopSlotData, IChartRow
    {
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;

        public bool Complete(ChartRow row)
        {
            if (!PriceAgrees(row)) return false;
            AddSlotRewards();
            return true;
        }
    }

    /// <summary>A row that lets the player pick one of several goods before buying.</summary>
    public interface IShopSelectiveReward
    {
        V2Enum_Goods SelectiveReturnGoodsType { get; }
        List<int> SelectiveReturnGoodsParam1_Goods { get; }
        double SelectiveReturnGoodsParam2 { get; }
        RewardData? SelectRewardData { get; }
    }

    [Chart(ShopLocalTable.RelayChart, OnBad = BadCell.UseDefault)]
    public sealed class ShopPackageRelayData : ShopSlotData, IShopSelectiveReward, IChartRow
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

        /// <summary>The goods the player may pick from, a JSON list of indexes.</summary>
        [Column("SelectiveReturnGoodsParam1", OnBad = BadCell.SkipRow)] public List<int> SelectiveReturnGoodsParam1_Goods { get; set; } = new();
        [Column(OnBad = BadCell.SkipRow)] public double SelectiveReturnGoodsParam2 { get; set; }
        [NotAColumn] public RewardData? SelectRewardData { get; set; }

        public bool Complete(ChartRow row)
        {
            if (!PriceAgrees(row)) return false;
            AddSlotRewards();
            SelectRewardData = AddSelective(SelectiveReturnGoodsType, SelectiveReturnGoodsParam1_Goods, SelectiveReturnGoodsParam2);
            return true;
        }
    }

    [Chart(ShopLocalTable.SpecialChart, OnBad = BadCell.UseDefault)]
    public sealed class ShopPackageSpecialData : ShopSlotData, IShopSelectiveReward, IChartRow
    {
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;
        [Column(Default = 0)] public V2Enum_IntervalType DurationType = V2Enum_IntervalType.None;
        public int DurationParam;
        public V2Enum_Goods SelectiveReturnGoodsType { get; set; }

        /// <summary>The goods the player may pick from, a JSON list of indexes.</summary>
        [Column("SelectiveReturnGoodsParam1", OnBad = BadCell.SkipRow)] public List<int> SelectiveReturnGoodsParam1_Goods { get; set; } = new();
        [Column(OnBad = BadCell.SkipRow)] public double SelectiveReturnGoodsParam2 { get; set; }
        [NotAColumn] public RewardData? SelectRewardData { get; set; }

        public bool Complete(ChartRow row)
        {
            if (!PriceAgrees(row)) return false;
            AddSlotRewards();
            SelectRewardData = AddSelective(SelectiveReturnGoodsType, SelectiveReturnGoodsParam1_Goods, SelectiveReturnGoodsParam2);
            return true;
        }
    }

    [Chart(ShopLocalTable.RotationChart, OnBad = BadCell.UseDefault)]
    public sealed class ShopPackageRotationData : ShopSlotData, IChartRow
    {
        public int RelayGroupIndex;
        public int GroupOrder;
        public V2Enum_ProductConditionType PurchaseConditionType;
        public int PurchaseConditionParam;
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;

        /// <summary>The index of the first reward (the featured ally), the first slot's index.</summary>
        [NotAColumn] public int ReturnGoodsParam11;
        public int AllyCurrentStar;

        /// <summary>Made from the slots and the star cell: every ally of the package comes at the package's star.</summary>
        public bool Complete(ChartRow row)
        {
            AddSlotRewards();
            ReturnGoodsParam11 = ReturnGoodsIndexes.Count > 0 ? ReturnGoodsIndexes[0] : 0;
            foreach (var reward in ShopRewardData)
            {
                if (reward.V2Enum_Goods == V2Enum_Goods.Ally) reward.CustomAllyStar = AllyCurrentStar;
            }
            return true;
        }
    }

    [Chart(ShopLocalTable.EventChart, OnBad = BadCell.UseDefault)]
    public sealed class ShopPackageEventData : ShopSlotData, IChartRow
    {
        public V2Enum_ProductConditionType OpenConditionType;
        public int OpenConditionParam;

        /// <summary>An upper bound on the highest stage for the stage-loss condition; -1 for none.</summary>
        [Column(Default = 0)] public int OpenConditionParam1 = -1;
        [Column(Default = 0)] public V2Enum_IntervalType DurationType = V2Enum_IntervalType.None;
        public int DurationParam;

        public bool Complete(ChartRow row)
        {
            AddSlotRewards();
            return true;
        }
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
            foreach (var r in await ReadChart<ShopDiamondChargeData>()) AddDiamondCharge(r);
            foreach (var r in await ReadChart<ShopPackageData>()) AddPackage(r);
            foreach (var r in await ReadChart<ShopPackageRelayData>()) AddRelay(r);
            SortRelayGroups();
            foreach (var r in await ReadChart<ShopPackageSpecialData>()) AddSpecial(r);
            foreach (var r in await ReadChart<ShopPackageRotationData>()) AddRotation(r);
            foreach (var r in await ReadChart<ShopPackageEventData>()) AddEvent(r);
        }

        /// <summary>Reads every row of the six charts at once (tests and tools): JSON arrays by chart name.</summary>
        public void LoadRows(IReadOnlyDictionary<string, string> charts)
        {
            void Read<T>(Action<T> add) where T : class, new()
            {
                var chart = ChartRows.ChartOf<T>();
                if (!charts.TryGetValue(chart, out var text)) return;
                foreach (var r in ChartRows.ReadText<T>(text, chart)) add(r);
            }
            Read<ShopDiamondChargeData>(AddDiamondCharge);
            Read<ShopPackageData>(AddPackage);
            Read<ShopPackageRelayData>(AddRelay);
            SortRelayGroups();
            Read<ShopPackageSpecialData>(AddSpecial);
            Read<ShopPackageRotationData>(AddRotation);
            Read<ShopPackageEventData>(AddEvent);
        }

        // ----- rows -----

        private void AddDiamondCharge(ShopDiamondChargeData r)
        {
            r.TitleLocalStringKey = Key("shopDiamondCharge/{0}/title", r);
            r.SubTitleLocalStringKey = Key("shopDiamondCharge/{0}/subTitle", r);
            r.MailTitleLocalStringKey = Key("shopDiamondCharge/{0}/mailTitle", r);
            r.MailDescLocalStringKey = Key("shopDiamondCharge/{0}/mailDesc", r);
            r.PackageIconStringKey = Key("ShopDiamondCharge/{0}/icon", r);
            if (!Register(r, DiamondChargeChart)) return;
            ShopOperator.AddStoreIntervalCheckData(r);
            m_shopDiamondChargeDatas.Add(r);
        }

        private void AddPackage(ShopPackageData r)
        {
            r.TitleLocalStringKey = Key("shopPackage/{0}/title", r);
            r.SubTitleLocalStringKey = Key("shopPackage/{0}/subTitle", r);
            r.MailTitleLocalStringKey = Key("shopPackage/{0}/mail", r);
            r.MailDescLocalStringKey = Key("shopPackage/{0}/mail/Desc", r);
            r.WorthLocalStringKey = Key("shopPackage/{0}/worth", r);
            if (!Register(r, PackageChart)) return;
            ShopOperator.AddStoreIntervalCheckData(r);
            m_shopPackageDatas.Add(r);
        }

        private void AddRelay(ShopPackageRelayData r)
        {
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

        private void AddSpecial(ShopPackageSpecialData r)
        {
            r.TitleLocalStringKey = Key("shopPackageSpecial/{0}/title", r);
            r.SubTitleLocalStringKey = Key("shopPackageSpecial/{0}/subTitle", r);
            r.MailTitleLocalStringKey = Key("shopPackageSpecial/{0}/mailTitle", r);
            r.MailDescLocalStringKey = Key("shopPackageSpecial/{0}/mailDesc", r);
            r.WorthLocalStringKey = Key("shopPackageSpecial/{0}/worth", r);
            if (!Register(r, SpecialChart)) return;
            ShopOperator.AddSpecialProductPurchaseCheck(r);
            m_shopPackageSpecialDatas.Add(r);
        }

        private void AddRotation(ShopPackageRotationData r)
        {
            // A rotation row outside every group does not exist for the shop.
            if (r.RelayGroupIndex == -1) return;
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

        private void AddEvent(ShopPackageEventData r)
        {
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
    }
}
