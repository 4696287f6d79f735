using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane.Managers
{
    /// <summary>
    /// The hero's fame: the focused step's level-up and promotion paid in goods, the stats every record
    /// adds, and the look-ups other features make (focused step and level, total level, step of an
    /// accumulated level). A step at level L adds each effect's per-level value × L, plus its promotion
    /// value once promoted, by the same rule at start and after every action, so a restart changes no stat.
    /// </summary>
    public sealed class FameManager : Singleton<FameManager>
    {
        private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addOwnStatValue = new();
        private readonly RefresFameListMsg m_refresFameListMsg = new();
        private readonly List<string> m_changeInfoUpdate = new();
        private bool m_contentInitialised;

        /// <summary>The atlas name of a fame step's badge.</summary>
        public static string BadgeSpriteName(int step) => "fame/" + step.ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>
        /// The badge of a fame step: the step's jewel from the sprite atlas, else the step's mapped icon, else
        /// null (the caller keeps its drawn plate). A missing atlas picture is logged once.
        /// </summary>
        public static Sprite? BadgeSprite(FameData? row)
        {
            if (row is null) return null;
            return GameSprites.Get(BadgeSpriteName(row.FameStep), () =>
                GameIcons.IsMapped(row.IconBGStringKey) ? IconManager.Instance.GetIconSprite(row.IconBGStringKey) : null, 1, new System.Numerics.Vector2(0.5f, 0.5f));
        }

        protected override void Init()
        {
            m_changeInfoUpdate.Add(Define.PlayerInfoTable);
            m_changeInfoUpdate.Add(Define.PlayerPointTable);
        }

        protected override void ReadCharts() => FameOperator.Init(TableManager.Table<FameLocalTable>());

        /// <summary>
        /// Once per run: a new player gets the first step at level 0; every record's stats are added; a
        /// promoted focused step unlocks the next one (at level 0, which adds nothing).
        /// </summary>
        public void InitFameContent()
        {
            if (m_contentInitialised) return;
            m_contentInitialised = true;
            var all = GetAllFameData();
            if (FameContainer.m_fameInfo.Count == 0 && all.Count > 0)
                FameContainer.Add(new FameInfo { Id = all[0].Index, Level = Define.PlayerJewelryDefaultLevel, IsPromo = false });

            var totals = new Dictionary<V2Enum_Stat, double>();
            var order = new List<V2Enum_Stat>();
            foreach (var info in FameContainer.InOrder())
            {
                if (GetFameData(info.Id) is not { } row)
                {
                    Log.Warning($"PlayerFame: the record {info.Id} names no fame row and adds nothing");
                    continue;
                }
                foreach (var effect in row.FameEffectStat)
                {
                    if (!totals.ContainsKey(effect.BaseStat)) order.Add(effect.BaseStat);
                    totals[effect.BaseStat] = totals.GetValueOrDefault(effect.BaseStat) + StepValue(effect, info.Level, info.IsPromo);
                }
            }
            foreach (var stat in order) InCreaseOwnStat(stat, totals[stat]);
            if (GetFocusData() is { } focus && IsPromo(focus)) AddNextFameData(focus);
            SetFameStep();
        }

        /// <summary>What one effect of a step adds at a level, promoted or not.</summary>
        public static double StepValue(OperatorOverrideStat effect, int level, bool promoted) =>
            effect.OverrideStatBaseValue * level + (promoted ? effect.OverrideStatAddValue : 0);

        // ----- look-ups -----

        public List<FameData> GetAllFameData() => FameOperator.GetAllFameData();

        public FameData? GetFameData(int index) => FameOperator.GetFameData(index);

        public FameData? GetFameData_Step(int step) => FameOperator.GetFameData_Step(step);

        public FameData? GetFocusData() => FameOperator.GetFocusData();

        public FameInfo? GetFameInfo(FameData? row) => FameOperator.GetFameInfo(row);

        public bool IsEnable(FameData? row) => FameOperator.IsEnable(row);

        public int GetFameLevel(FameData? row) => FameOperator.GetFameLevel(row);

        public bool IsMaxLevel(FameData? row) => FameOperator.IsMaxLevel(row);

        public bool IsPromo(FameData? row) => FameOperator.IsPromo(row);

        public int GetTotalFameLevel() => FameOperator.GetTotalFameLevel();

        /// <summary>The fame step of the player's current fame row; 0 when none.</summary>
        public int GetFocusFameStep() => GetFocusData()?.FameStep ?? 0;

        /// <summary>The level of the player's current fame row; 0 when none.</summary>
        public int GetFocusFameLevel() => GetFocusData() is { } row ? GetFameLevel(row) : 0;

        /// <summary>
        /// The step an accumulated level falls in and what is left of it: each step's top level is taken off
        /// in chart order until one holds the rest (the last step when the walk runs through).
        /// </summary>
        public void GetFameData_Level(int accumulated, out FameData? row, out int level)
        {
            row = null;
            level = accumulated;
            foreach (var data in GetAllFameData())
            {
                row = data;
                if (data.MaxLevel >= level) return;
                level -= data.MaxLevel;
            }
        }

        public Texture? GetFameIconBG(FameData? row) => row is null ? null : IconManager.Instance.GetIcon(row.IconBGStringKey);

        public Dictionary<V2Enum_Stat, StatElementValue> GetCurrentOwnStat() => m_addOwnStatValue;

        public double GetLevelUpPrice(FameData? row) =>
            row is null ? 0 : row.LevelUpCostParam2 * row.LevelUpCostParam3 + row.LevelUpCostParam4 * GetFameLevel(row);

        public double GetPromoPrice(FameData? row) => row?.PromotionCostParam2 ?? 0;

        // ----- actions -----

        public bool IsAlreadyLevelUp(FameData? row)
        {
            if (row is null || GetFameInfo(row) is null || IsMaxLevel(row)) return false;
            var can = GoodsManager.Instance.GetGoodsAmount((int)row.LevelUpCostType, row.LevelUpCostParam1) >= GetLevelUpPrice(row);
            if (can) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterFame);
            else RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterFame);
            return can;
        }

        public bool IsAlreadyPromo(FameData? row)
        {
            if (row is null || GetFameInfo(row) is null || !IsMaxLevel(row) || IsPromo(row)) return false;
            if (GetPromoPrice(row) > GoodsManager.Instance.GetGoodsAmount((int)row.PromotionCostType, row.PromotionCostParam1)) return false;
            RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterFame);
            return true;
        }

        public bool DoFameLevelUp(FameData? row)
        {
            if (!IsAlreadyLevelUp(row)) return false;
            var price = GetLevelUpPrice(row);
            GetFameInfo(row)!.Level++;
            foreach (var effect in row!.FameEffectStat) InCreaseOwnStat(effect.BaseStat, effect.OverrideStatBaseValue);
            Spend(row.LevelUpCostType, row.LevelUpCostParam1, price, ThirdPartyLog.SendLog_Char_UpEvent);
            SendRefresh(row, null);
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.FameLevelUp, 1);
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.LevelUpCount, 1);
            PassManager.Instance.CheckPassType(V2Enum_PassType.Fame);
            RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterFame);
            Saved();
            return true;
        }

        public bool DoFamePromo(FameData? row)
        {
            if (!IsAlreadyPromo(row)) return false;
            GetFameInfo(row)!.IsPromo = true;
            foreach (var effect in row!.FameEffectStat) InCreaseOwnStat(effect.BaseStat, effect.OverrideStatAddValue);
            Spend(row.PromotionCostType, row.PromotionCostParam1, GetPromoPrice(row), ThirdPartyLog.SendLog_Char_AscenEvent);
            var next = AddNextFameData(row);
            SendRefresh(row, next);
            ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.CharacterFame);
            RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterFame);
            Saved();
            return true;
        }

        /// <summary>
        /// Unlocks the step after the row. The new step is at level 0 and so adds nothing yet: its values
        /// count per level reached, the same as the start-up total gives.
        /// </summary>
        public FameData? AddNextFameData(FameData? row) => FameOperator.AddNextFameData(row);

        public void InCreaseOwnStat(V2Enum_Stat stat, double value)
        {
            if (!m_addOwnStatValue.TryGetValue(stat, out var element))
            {
                element = new StatElementValue();
                m_addOwnStatValue[stat] = element;
                CharacterStatManager.Instance.AddStatElementValue(stat, element);
            }
            element.StatValue += value;
            CharacterStatManager.Instance.SetOutPutStatValue(stat);
        }

        public void DeCreaseOwnStat(V2Enum_Stat stat, double value)
        {
            if (!m_addOwnStatValue.TryGetValue(stat, out var element)) return;
            element.StatValue -= value;
            CharacterStatManager.Instance.SetOutPutStatValue(stat);
        }

        private static void Spend(V2Enum_Goods kind, int index, double price, Action<double, double, double> log)
        {
            var goods = GoodsManager.Instance;
            var before = goods.GetGoodsAmount((int)kind, index);
            goods.UseGoodsAmount((int)kind, index, price);
            log(before, price, goods.GetGoodsAmount((int)kind, index));
        }

        private void SendRefresh(FameData row, FameData? next)
        {
            m_refresFameListMsg.datas.Clear();
            m_refresFameListMsg.datas.Add(row);
            if (next is not null) m_refresFameListMsg.datas.Add(next);
            Message.Send(m_refresFameListMsg);
        }

        private void Saved()
        {
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            SetFameStep();
            ClanManager.Instance.CheckClanRedDot();
        }

        private void SetFameStep()
        {
            var focus = GetFocusData();
            FameContainer.FameStep = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{focus?.FameStep ?? 0}_{(focus is null ? 0 : GetFameLevel(focus))}");
        }
    }
}
