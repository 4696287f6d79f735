using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane.Event
{
    /// <summary>These jewels were just added.</summary>
    public sealed class AddAllyJewelryMsg : Message
    {
        public List<AllyJewelryInfo> allyJewelryInfos = new();
    }

    /// <summary>A jewel was put into a slot of an ally.</summary>
    public sealed class EquipAllyJewelryMsg : Message
    {
        public PlayerV3AllyInfo? playerV3AllyInfo;
        public int SlotIndex;
        public AllyJewelryInfo? AllyJewelryInfo;
    }

    /// <summary>A jewel was taken out of a slot of an ally.</summary>
    public sealed class UnEquipAllyJewelryMsg : Message
    {
        public PlayerV3AllyInfo? playerV3AllyInfo;
        public int SlotIndex;
        public AllyJewelryInfo? AllyJewelryInfo;
    }

    /// <summary>The jewellery capacity grew.</summary>
    public sealed class RefreshJewelryMaxStorageMsg : Message { }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The jewellery façade: the start-up (a one-time correction of transcended values with a refund, then each worn
    /// jewel's stat onto its ally), the allies' jewellery stat contributions, equip and unequip, jewels won from rewards
    /// and summons, storage extensions and the look-ups the goods façade and the screens use.
    /// </summary>
    public sealed partial class AllyJewelryManager : Singleton<AllyJewelryManager>
    {
        /// <summary>Diamonds refunded per transcend level, and reset points per transcended jewel, by the value patch.</summary>
        public const int PatchDiaPerLevel = 50000;
        public const int PatchResetPointsPerJewel = 2;

        private readonly Dictionary<PlayerV3AllyInfo, Dictionary<V2Enum_Stat, StatElementValue>> m_allyEquipJewelryApplyStat = new(ReferenceEqualityComparer.Instance);
        private readonly AddAllyJewelryMsg m_addAllyJewelryMsg = new();
        private readonly EquipAllyJewelryMsg m_equipAllyJewelryMsg = new();
        private readonly UnEquipAllyJewelryMsg m_unEquipAllyJewelryMsg = new();
        private readonly RefreshJewelryMaxStorageMsg m_refreshJewelryMaxStorageMsg = new();
        private readonly List<string> m_changeInfoUpdate = new();

        protected override void Init()
        {
            m_changeInfoUpdate.Add(Define.PlayerAllyJewelryInfoTable);
            m_changeInfoUpdate.Add(Define.PlayerPointTable);
        }

        protected override void ReadCharts() => AllyJewelryOperator.Init();

        public void InitAllyJewelryContent()
        {
            AllyJewelryOperator.Init();
            RunValuePatch();
            var gone = new List<int>();
            foreach (var (allyId, slots) in AllyJewelryContainer.m_allyEquipJewelryData)
            {
                var ally = AllyV3Operator.GetPlayerV3AllyInfo(allyId);
                if (ally is null)
                {
                    gone.Add(allyId);
                    continue;
                }
                foreach (var id in slots.Values)
                {
                    if (id == -1) continue;
                    AllyJewelryContainer.m_jewelryEquipAllyID[id] = allyId;
                    if (AllyJewelryOperator.GetAllyJewelryInfo(id) is { } jewel) InCreaseStat(ally, jewel.EquipEffectType, jewel.EquipEffectValue);
                }
            }
            foreach (var allyId in gone) AllyJewelryContainer.m_allyEquipJewelryData.Remove(allyId);
            foreach (var id in AllyJewelryContainer.jewelryidList.Keys.Order()) AllyJewelryContainer.idQueue.Enqueue(id);
            AllyJewelryContainer.jewelryidList.Clear();
        }

        /// <summary>Once per account: transcended jewels take their row's value formula, and the player is refunded.</summary>
        private void RunValuePatch()
        {
            if (AllyJewelryContainer.JewelryValuePatch != 0) return;
            var count = 0;
            double dia = 0;
            foreach (var jewel in AllyJewelryContainer.m_allyJewelryInfo)
            {
                if (jewel.Level < 1 || AllyJewelryOperator.GetJewelryData(jewel.JewelryDataIndex) is not { } row) continue;
                jewel.EquipEffectValue = row.SurpassAddValue1 * jewel.Level + row.allyJewelrySelectionData.EquipEffectValueMax;
                count++;
                dia += jewel.Level * (double)PatchDiaPerLevel;
            }
            AllyJewelryContainer.JewelryValuePatch = 1;
            if (count == 0)
            {
                TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyJewelryInfoTable);
                return;
            }
            GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, dia);
            GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyJewelrySurpassReset, PatchResetPointsPerJewel * count);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        }

        public CreatureStatController? GetAllyCreatureStatController(PlayerV3AllyInfo? ally) => AllyV3Manager.Instance.GetCreatureStatController(ally);

        public void InCreaseStat(PlayerV3AllyInfo ally, V2Enum_Stat stat, double value)
        {
            if (!m_allyEquipJewelryApplyStat.TryGetValue(ally, out var elements)) m_allyEquipJewelryApplyStat[ally] = elements = new Dictionary<V2Enum_Stat, StatElementValue>();
            var controller = GetAllyCreatureStatController(ally);
            if (controller is null) return;
            if (!elements.TryGetValue(stat, out var element))
            {
                elements[stat] = element = new StatElementValue();
                controller.AddStatElementValue(stat, element);
            }
            element.StatValue += value;
            controller.SetOutPutStatValue(stat);
        }

        public void DeCreaseStat(PlayerV3AllyInfo ally, V2Enum_Stat stat, double value)
        {
            if (!m_allyEquipJewelryApplyStat.TryGetValue(ally, out var elements)) return;
            var controller = GetAllyCreatureStatController(ally);
            if (controller is null || !elements.TryGetValue(stat, out var element)) return;
            element.StatValue -= value;
            controller.SetOutPutStatValue(stat);
        }

        /// <summary>
        /// Puts the jewel into the ally's slot, taking it off its present wearer and taking the slot's jewel off first.
        /// A refused equip (no ally or jewel, slot out of range) changes nothing and answers false.
        /// </summary>
        public bool DoEquipJewelry(PlayerV3AllyInfo? ally, int slotIndex, AllyJewelryInfo? jewel)
        {
            if (!AllyJewelryOperator.IsValidEquip(ally, slotIndex, jewel)) return false;
            if (AllyJewelryContainer.m_jewelryEquipAllyID.ContainsKey(jewel!.Id)) DoUnEquipJewelry(jewel);
            if (AllyJewelryOperator.GetCurrentSlotJewelry(ally, slotIndex) is { } held) DoUnEquipJewelry(held);
            if (AllyJewelryOperator.DoEquipJewelry(ally, slotIndex, jewel))
            {
                InCreaseStat(ally!, jewel.EquipEffectType, jewel.EquipEffectValue);
                m_equipAllyJewelryMsg.playerV3AllyInfo = ally;
                m_equipAllyJewelryMsg.SlotIndex = slotIndex;
                m_equipAllyJewelryMsg.AllyJewelryInfo = jewel;
                Message.Send(m_equipAllyJewelryMsg);
                GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.JewelryEquip, 1);
            }
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyJewelryInfoTable);
            return true;
        }

        public bool DoUnEquipJewelry(AllyJewelryInfo? jewel)
        {
            if (jewel is null || !AllyJewelryContainer.m_jewelryEquipAllyID.TryGetValue(jewel.Id, out var allyId)) return false;
            var wearer = AllyV3Operator.GetPlayerV3AllyInfo(allyId);
            var slot = AllyJewelryOperator.DoUnEquipJewelry(jewel);
            if (slot == -1) return false;
            if (wearer is not null) DeCreaseStat(wearer, jewel.EquipEffectType, jewel.EquipEffectValue);
            m_unEquipAllyJewelryMsg.playerV3AllyInfo = wearer;
            m_unEquipAllyJewelryMsg.SlotIndex = slot;
            m_unEquipAllyJewelryMsg.AllyJewelryInfo = jewel;
            Message.Send(m_unEquipAllyJewelryMsg);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyJewelryInfoTable);
            return true;
        }

        /// <summary>Takes every jewel off the ally (an ally being removed).</summary>
        public void DoUnEquipAllJewelry(PlayerV3AllyInfo? ally)
        {
            if (ally is null || !AllyJewelryContainer.m_allyEquipJewelryData.TryGetValue(ally.Id, out var slots)) return;
            foreach (var id in slots.OrderBy(s => s.Key).Select(s => s.Value).ToList())
            {
                if (id != -1 && AllyJewelryOperator.GetAllyJewelryInfo(id) is { } jewel) DoUnEquipJewelry(jewel);
            }
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyJewelryInfoTable);
        }

        /// <summary>Adds <paramref name="amount"/> new jewels of the row; an amount of 0 or less makes none.</summary>
        public void AddJewelryAmount(int index, int amount)
        {
            m_addAllyJewelryMsg.allyJewelryInfos.Clear();
            var row = AllyJewelryOperator.GetJewelryData(index);
            for (var i = 0; i < amount; i++)
            {
                if (AllyJewelryOperator.AddNewJewelryInfo(row) is not { } jewel) break;
                m_addAllyJewelryMsg.allyJewelryInfos.Add(jewel);
            }
            AllyJewelryOperator.SortingJewelryInfos();
            Message.Send(m_addAllyJewelryMsg);
        }

        /// <summary>
        /// Adds the jewels of the rewards, the whole part of each amount; each reward's <see cref="RewardData.CustomSerial"/>
        /// becomes the id of its last jewel.
        /// </summary>
        public void AddJewelryAmount(List<RewardData> rewardDatas)
        {
            m_addAllyJewelryMsg.allyJewelryInfos.Clear();
            foreach (var reward in rewardDatas)
            {
                // A reward of 0 or fewer jewels (or an infinite one) makes none.
                var count = reward.Amount > 0 && double.IsFinite(reward.Amount) ? (int)Math.Min(Math.Floor(reward.Amount), int.MaxValue) : 0;
                var row = AllyJewelryOperator.GetJewelryData(reward.Index);
                for (var i = 0; i < count; i++)
                {
                    if (AllyJewelryOperator.AddNewJewelryInfo(row) is not { } jewel) break;
                    reward.CustomSerial = jewel.Id;
                    m_addAllyJewelryMsg.allyJewelryInfos.Add(jewel);
                }
            }
            AllyJewelryOperator.SortingJewelryInfos();
            Message.Send(m_addAllyJewelryMsg);
        }

        public void AddJewelryAmount(RewardData rewardData)
        {
            m_addAllyJewelryMsg.allyJewelryInfos.Clear();
            if (AllyJewelryOperator.AddNewJewelryInfo(AllyJewelryOperator.GetJewelryData(rewardData.Index)) is not { } jewel) return;
            rewardData.CustomSerial = jewel.Id;
            m_addAllyJewelryMsg.allyJewelryInfos.Add(jewel);
            AllyJewelryOperator.SortingJewelryInfos();
            Message.Send(m_addAllyJewelryMsg);
        }

        public void AddRandomNewJewelryInfo(int count)
        {
            var made = AllyJewelryOperator.AddRandomNewJewelryInfo(count);
            if (made is null) return;
            m_addAllyJewelryMsg.allyJewelryInfos.Clear();
            m_addAllyJewelryMsg.allyJewelryInfos.AddRange(made);
            Message.Send(m_addAllyJewelryMsg);
        }

        public bool PossibleAddJewelry() => GetJewelryCurrentCount() < AllyJewelryContainer.JewelryMaxStorage;

        public bool PossibleAddJewelrySlot() => AllyJewelryContainer.JewelryMaxStorage < Define.JewelryStorageMax;

        public int GetJewelryCurrentCount() => AllyJewelryContainer.m_allyJewelryInfo.Count;

        public int GetJewelryMaxStorage() => AllyJewelryContainer.JewelryMaxStorage;

        /// <summary>The diamond price of one extension step at capacity <paramref name="capacity"/>.</summary>
        public static double StepPrice(int capacity) =>
            Define.JewelryStorageEnlargeDiaCostBase
            + (double)Define.JewelryStorageEnlargeDiaCostAdd * ((capacity - Define.JewelryStorageMin) / Math.Max(1, Define.JewelryStorageAdd));

        /// <summary>Buys <paramref name="extensionCount"/> extension steps for diamonds.</summary>
        public void DoAddJewelryMaxStorage(int extensionCount)
        {
            var capacity = AllyJewelryContainer.JewelryMaxStorage;
            if (extensionCount <= 0 || capacity >= Define.JewelryStorageMax) return;
            double total = 0;
            for (var i = 0; i < extensionCount; i++) total += StepPrice(capacity + i * Define.JewelryStorageAdd);
            var dia = (int)V2Enum_Point.Dia;
            if (GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, dia) < total)
            {
                GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/ui/shortOfGoods"));
                return;
            }
            GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, dia, total);
            AllyJewelryContainer.JewelryMaxStorage += extensionCount * Define.JewelryStorageAdd;
            Message.Send(m_refreshJewelryMaxStorageMsg);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        }

        /// <summary>
        /// Offers one extension step in a confirmation popup showing its diamond price. The price is read again
        /// when the player confirms, so a capacity bought meanwhile is not sold twice at the old price; at the
        /// maximum nothing is offered or sold.
        /// </summary>
        public void DoAddJewelryMaxStorage()
        {
            if (AllyJewelryContainer.JewelryMaxStorage >= Define.JewelryStorageMax) return;
            var local = LocalStringManager.Instance;
            var price = StepPrice(AllyJewelryContainer.JewelryMaxStorage);
            var dia = (int)V2Enum_Point.Dia;
            GlobalContent.ShowPopup_CustomOkCancel("", local.GetLocalString("common/ui/storageEnlarge"), local.GetLocalString("common/popUp/confirm"),
                GoodsManager.Instance.GetGoodsSprite((int)V2Enum_Goods.Point, dia), price.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture),
                BuyOneStorageStep);
        }

        private void BuyOneStorageStep()
        {
            var capacity = AllyJewelryContainer.JewelryMaxStorage;
            if (capacity >= Define.JewelryStorageMax) return;
            var price = StepPrice(capacity);
            var dia = (int)V2Enum_Point.Dia;
            if (GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, dia) < price)
            {
                GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/ui/shortOfGoods"));
                return;
            }
            GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, dia, price);
            AllyJewelryContainer.JewelryMaxStorage = Math.Min(capacity + Define.JewelryStorageAdd, Define.JewelryStorageMax);
            Message.Send(m_refreshJewelryMaxStorageMsg);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        }

        /// <summary>
        /// A jewel of another player's lent ally, from its record text ("Id,row−108010000,stat,value,level"). The sender is
        /// not trusted: an unknown row gives none, the stat is the row's own, the level is held to 0 (only the transcend grade
        /// transcends, at most once per storable jewel) and the value to the range the row can reach at that level.
        /// </summary>
        public AllyJewelryInfo? ReadLentJewel(string? record) => record is null ? null : ReadLentJewel(record.Split(','));

        /// <summary>The same from the record's five fields, whatever separated them.</summary>
        public AllyJewelryInfo? ReadLentJewel(IReadOnlyList<string>? f)
        {
            if (f is null || f.Count < 5) return null;
            var row = GetJewelryData(f[1].ToInt() + AllyJewelryContainer.RowBase);
            if (row?.allyJewelrySelectionData is not { } effect) return null;
            var level = row.JewelryGrade == Define.AllyJewelryPossibleTranscendGrade ? Math.Clamp(f[4].ToInt(), 0, Define.JewelryStorageMax) : 0;
            var min = Math.Min(effect.EquipEffectValueMin, effect.EquipEffectValueMax);
            var max = Math.Max(effect.EquipEffectValueMin, effect.EquipEffectValueMax) + Math.Max(0, row.SurpassAddValue1) * level;
            var value = RecordText.TryFinite(f[3], out var v) ? v : min;
            return new AllyJewelryInfo
            {
                Id = f[0].ToInt(),
                JewelryDataIndex = row.Index,
                EquipEffectType = effect.EquipEffectType,
                EquipEffectValue = Math.Clamp(value, min, max),
                Level = level,
            };
        }

        public AllyJewelryData? GetJewelryData(int index) => AllyJewelryOperator.GetJewelryData(index);

        public AllyJewelryData? GetAllyJewelryData(int index) => AllyJewelryOperator.GetJewelryData(index);

        public AllyJewelryData? GetAllyJewelryData(AllyJewelryInfo? jewel) => jewel is null ? null : AllyJewelryOperator.GetJewelryData(jewel.JewelryDataIndex);

        public List<AllyJewelryData> GetJewelryAllData() => AllyJewelryOperator.GetJewelryAllData();

        public List<AllyJewelryInfo> GetAllyJewelryInfos() => AllyJewelryOperator.GetAllyJewelryInfos();

        public AllyJewelryInfo? GetAllyJewelryInfo(int jewelryId) => AllyJewelryOperator.GetAllyJewelryInfo(jewelryId);

        public PlayerV3AllyInfo? GetEquipPlayerAllyInfo(AllyJewelryInfo? jewel) => AllyJewelryOperator.GetEquipPlayerAllyInfo(jewel);

        public AllyJewelryInfo? GetCurrentSlotJewelry(PlayerV3AllyInfo? ally, int slotIndex) => AllyJewelryOperator.GetCurrentSlotJewelry(ally, slotIndex);

        public int GetNoneSlotIndex(PlayerV3AllyInfo? ally) => AllyJewelryOperator.GetNoneSlotIndex(ally);

        public Dictionary<int, int>? GetAllyJewelrys(PlayerV3AllyInfo? ally) =>
            ally is null ? null : AllyJewelryContainer.m_allyEquipJewelryData.GetValueOrDefault(ally.Id);

        public string GetJewelryLocalKey(int index) => GetJewelryData(index)?.NameLocalStringKey ?? "";

        public Sprite? GetJewelrySprite(int index) => GetJewelrySprite(GetJewelryData(index));

        /// <summary>
        /// The jewel's own picture: the one registered for its icon key, else its cell of the icon atlas (a
        /// region of a page, kept as the sprite: never the whole page); none when neither has one.
        /// </summary>
        public Sprite? GetJewelrySprite(AllyJewelryData? row) =>
            row is null ? null : IconManager.Instance.GetSprite(row.IconStringKey) ?? GameIcons.Find(row.IconStringKey);

        public V2Enum_Grade GetJewelryGrade(int index) => GetJewelryData(index)?.JewelryGrade ?? V2Enum_Grade.Max;

        public V2Enum_Stat GetJewelryStat(int index) =>
            GetJewelryData(index)?.allyJewelrySelectionData is { } effect ? effect.EquipEffectType : V2Enum_Stat.Max;

        public V2Enum_Stat GetJewelryInfoStat(int jewelryId) => GetAllyJewelryInfo(jewelryId)?.EquipEffectType ?? V2Enum_Stat.Max;

        public V2Enum_Stat GetJewelryStat(AllyJewelryInfo? jewel) => jewel?.EquipEffectType ?? V2Enum_Stat.Max;
    }
}
