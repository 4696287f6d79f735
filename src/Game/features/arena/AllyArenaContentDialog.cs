using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The arena's home screen: the arena deck's slots, the points and battles of the season, the time left,
    /// the battle-count rewards with their claim button, the match button with its ticket or advert
    /// allowance and the placement progress, the ticket balance, the auto switch, and the ways to the
    /// formation, missions, honour shop and rank screens. Every figure is read from the arena manager.
    /// </summary>
    public sealed class AllyArenaContentDialog : IDialog
    {
        public List<Button> m_exitBtn = new();
        public Label? allyArenaPoint, arenaAccumEnterCount, m_remainTime, refreshAmount, refreshText, refreshState, testBattleCount, ticketAmount;
        public Button? refreshBtn, doRecvDrawReward, m_showMission, m_showHonorShop, m_showRank, m_showFormation, m_showBattleShop;
        public Toggle? m_autoEnter;
        public SceneObject? refreshBtnPriceSprite;

        /// <summary>The match button's cost picture: the ticket while tickets are held, else the advert mark.</summary>
        public readonly List<Image> refreshIcons = new();
        public Sprite? refreshIcon_Sprite, refreshAdIcon_Sprite;

        /// <summary>The ticket balance: the ticket's picture and amount; a tap tells what the ticket is.</summary>
        public UIItemIconAndAmount? uIItemIconAndAmount;

        /// <summary>The arena deck's ally slots: the ally's picture and level, or the slot's locked or empty look.</summary>
        public readonly List<UIAllySlotElement> m_uIAllySlotElements = new();
        public readonly Dictionary<int, UIAllySlotElement> m_spawnAllySlotElement_Dic = new();
        public readonly List<UIRuneSlotElement> m_runeSlots = new();
        public SceneObject? uIEventRouletteDrawRewardElement_Root;
        public readonly Dictionary<AllyArenaBattleCountRewardData, UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Dic = new();
        private readonly SetAllyArenaRuneDetailViewMsg m_runeDetailView = new();
        private ArenaSeasonClock? m_season;

        private bool m_clockOn => m_season?.IsOn == true;
        private Action<double>? m_ticketChanged;

        public string MatchCaption => refreshState?.Text ?? "";

        protected override void OnLoad()
        {
            if (refreshBtn is null) BuildView();
            Message.AddListener<RefreshAllyArenaMsg>(OnRefresh);
            Message.AddListener<AllyArenaEquipAllyMsg>(OnEquip);
            Message.AddListener<AllyArenaUnEquipAllyMsg>(OnUnEquip);
            Message.AddListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.AddListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            Message.AddListener<ChangeAllyArenaEquipRuneElementMsg>(OnRuneChanged);
            Message.AddListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
            Message.AddListener<RefreshRuneInfoListMsg>(OnRunesRefreshed);
            foreach (var slot in m_uIAllySlotElements)
            {
                slot.Init(_ => RequestDialogEnter<AllyArenaFormationDetailDialog>(), _ => RequestDialogEnter<AllyArenaFormationDetailDialog>());
                slot.SetState(CharacterSlotState.LockSlot);
            }
            // The formation's slots may have been set up before the lobby loaded.
            if (AllySlotV2Manager.isAlive) BindSlots(AllySlotV2Manager.Instance.AllySlots);
            if (AllyArenaManager.Instance.IsArenaPlayTime()) StartClock();
            else OnSeasonEnd(null);
            m_ticketChanged = _ => RefreshMatchButton();
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket, m_ticketChanged);
            RefreshAll();
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<RefreshAllyArenaMsg>(OnRefresh);
            Message.RemoveListener<AllyArenaEquipAllyMsg>(OnEquip);
            Message.RemoveListener<AllyArenaUnEquipAllyMsg>(OnUnEquip);
            Message.RemoveListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.RemoveListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            Message.RemoveListener<ChangeAllyArenaEquipRuneElementMsg>(OnRuneChanged);
            Message.RemoveListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
            Message.RemoveListener<RefreshRuneInfoListMsg>(OnRunesRefreshed);
            StopClock();
            if (m_ticketChanged is not null && GoodsManager.isAlive)
                GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket, m_ticketChanged);
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaContentDialog>();

        protected override void OnEnter()
        {
            if (m_autoEnter is not null) m_autoEnter.IsOn = AllyArenaManager.Instance.AutoArena;
            RefreshAll();
            if (m_clockOn) SetRemainTime(AllyArenaManager.Instance.ArenaEndTime - TimeManager.Instance.Current_TimeStamp);
        }

        protected override void OnExit()
        {
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanAllyArena);
        }

        private void StartClock() => (m_season ??= new ArenaSeasonClock(SetRemainTime)).Start();

        private void StopClock() => m_season?.Stop();

        /// <summary>The season's time left; a closed screen skips the text (opening redraws it).</summary>
        public void SetRemainTime(double seconds)
        {
            if (isEnter) m_remainTime?.SetText(AllyArenaScreens.RemainText(seconds));
        }

        [CaughtUpOnBuild]
        private void OnSeasonStart(SetStartAllyArenaMsg msg) => StartClock();

        [CaughtUpOnBuild]
        private void OnSeasonEnd(SetEndAllyArenaMsg? msg)
        {
            StopClock();
            m_remainTime?.SetText(UiText.Get("allyArena/ui/OnSettle", "Season settling"));
        }

        [CaughtUpOnBuild]
        private void OnRefresh(RefreshAllyArenaMsg msg) => RefreshAll();

        private void OnRuneChanged(ChangeAllyArenaEquipRuneElementMsg msg) => RefreshRunes();

        private void OnRunesRefreshed(RefreshRuneInfoListMsg msg) => RefreshRunes();

        [CaughtUpOnBuild]
        private void InitializeV2AllySlot(InitializeV2AllySlotMsg msg) => BindSlots(msg.AllySlot);

        /// <summary>
        /// Pairs the formation's slots with the deck's widgets in order: an open slot shows the arena's ally of
        /// that slot; any other shows none and is opened with the formation's own when the slot unlocks.
        /// </summary>
        private void BindSlots(IReadOnlyDictionary<int, V2AllySlotData> slots) => BindArenaSlots(slots, m_uIAllySlotElements, m_spawnAllySlotElement_Dic);

        /// <summary>
        /// Pairs the formation's slots with a screen's slot widgets in order (the lobby's deck and the arena
        /// formation share it): an open slot shows the arena's ally of that slot; any other shows none and
        /// follows the slot's state as it changes.
        /// </summary>
        internal static void BindArenaSlots(IReadOnlyDictionary<int, V2AllySlotData> slots, List<UIAllySlotElement> widgets, Dictionary<int, UIAllySlotElement> byNumber)
        {
            byNumber.Clear();
            var i = 0;
            foreach (var (number, slot) in slots)
            {
                if (i >= widgets.Count) break;
                var widget = widgets[i++];
                widget.SetSlotID(number);
                widget.SetState(slot.CurrSlotState);
                if (slot.CurrSlotState == CharacterSlotState.OpenSlot) widget.SetAlly(AllyArenaManager.Instance.IsEquipAllyID(number));
                else
                {
                    widget.SetAlly(null);
                    if (!slot.OrderUnEquipElements.Contains(widget)) slot.OrderUnEquipElements.Add(widget);
                }
                byNumber[number] = widget;
            }
        }

        /// <summary>Each rune slot shows the rune the arena uses there, or stays empty.</summary>
        private void RefreshRunes()
        {
            foreach (var slot in m_runeSlots) slot.SetRuneData(AllyArenaManager.Instance.GetCurrentSlotRune(slot.m_slotIndex));
        }

        /// <summary>Opens the arena rune screen on a rune slot (the slot goes first).</summary>
        private void OpenRuneSlot(int slotIndex)
        {
            m_runeDetailView.SlotIndex = slotIndex;
            Message.Send(m_runeDetailView);
            RequestDialogEnter<AllyArenaRuneDetailDialog>();
        }

        private void OnEquip(AllyArenaEquipAllyMsg msg)
        {
            if (m_spawnAllySlotElement_Dic.TryGetValue(msg.Slot, out var widget)) widget.SetAlly(msg.EquipAlly);
        }

        private void OnUnEquip(AllyArenaUnEquipAllyMsg msg)
        {
            if (m_spawnAllySlotElement_Dic.TryGetValue(msg.Slot, out var widget)) widget.SetAlly(null);
        }

        public void RefreshAll()
        {
            var arena = AllyArenaManager.Instance;
            // Written into the labels' characters and counted in place: the lobby redraws at each reset, mid-fight.
            allyArenaPoint.SetFormat(CultureInfo.InvariantCulture, UiText.Get("allyArena/ui/point", "Points {0}"), arena.GetMyAllyArenaPoint());
            arenaAccumEnterCount.SetFormat(CultureInfo.InvariantCulture, UiText.Get("allyArena/ui/battles", "Battles {0}"), arena.GetAccumEnterCount());
            var due = 0;
            foreach (var row in arena.GetAllyArenaBattleCountRewardDatas())
            {
                if (arena.IsDueOnceReward(row)) due++;
            }
            RefreshCountRewards();
            if (doRecvDrawReward is not null)
            {
                doRecvDrawReward.Interactable = due > 0;
                doRecvDrawReward.TargetGraphic?.SetColor(due > 0 ? Palette.Button : Palette.Disabled);
            }
            RefreshSlots();
            RefreshRunes();
            RefreshMatchButton();
        }

        /// <summary>One count-reward row per battle-count reward (made once the chart holds them), each redrawn from the season's battles.</summary>
        private void RefreshCountRewards()
        {
            if (uIEventRouletteDrawRewardElement_Root is null) return;
            foreach (var row in AllyArenaManager.Instance.GetAllyArenaBattleCountRewardDatas())
            {
                if (uIEventRouletteDrawRewardElement_Dic.TryGetValue(row, out var element))
                {
                    element.RefreshAllyArenaElement();
                    continue;
                }
                element = UIEventRouletteDrawRewardElement.Build(uIEventRouletteDrawRewardElement_Root);
                element.SetElement(row);
                uIEventRouletteDrawRewardElement_Dic[row] = element;
            }
        }

        /// <summary>Each open slot shows the arena deck's ally of its slot.</summary>
        public void RefreshSlots()
        {
            var arena = AllyArenaManager.Instance;
            foreach (var (number, widget) in m_spawnAllySlotElement_Dic)
                if (widget.GetSlotState() == CharacterSlotState.OpenSlot) widget.SetAlly(arena.IsEquipAllyID(number));
        }

        /// <summary>The match button: its allowance (tickets, else advert entries), placement progress, caption and whether it can be pressed.</summary>
        public void RefreshMatchButton()
        {
            var arena = AllyArenaManager.Instance;
            var tickets = arena.GetRefreshTicketAmount();
            var allowance = tickets != 0 ? tickets : arena.GetRemainAdViewCount();
            refreshAmount.SetFormat(CultureInfo.InvariantCulture, "{0}/{1}", allowance, Define.AllyArenaTicketDailyRechargeCount);
            refreshText?.SetText(tickets != 0 ? UiText.Get("allyArena/ui/ticket", "Tickets") : UiText.Get("allyArena/ui/adEntry", "Advert entries"));
            refreshText?.SetColor(allowance >= 1 ? Palette.PriceAffordable : Palette.PriceShort);
            foreach (var icon in refreshIcons) icon.Sprite = tickets != 0 ? refreshIcon_Sprite : refreshAdIcon_Sprite;
            var placement = arena.NeedTestBattle();
            refreshBtnPriceSprite?.Show(!placement);
            testBattleCount?.Show(placement);
            testBattleCount.SetFormat(CultureInfo.InvariantCulture, UiText.Get("allyArena/ui/placementCount", "Placement {0}/{1}"), arena.GetAllyArenaTestBattleCount(), Define.AllyArenaTestBattleCount);
            var searching = arena.GetAllyArenaState() == V2Enum_AllyArenaState.Searching;
            if (refreshBtn is not null) refreshBtn.Interactable = !searching && (allowance > 0 || placement);
            // The caption is bound to its key, so it follows a change of language.
            if (refreshState is not null)
            {
                var (key, fallback) = searching ? ("allyArena/ui/onSearching", "Searching...")
                    : placement ? ("allyArena/ui/placementTest", "Placement battle") : ("common/ui/combatStart", "Fight");
                BoundText.Bind(refreshState, key, fallback);
            }
        }

        public void OnClick_Match()
        {
            var arena = AllyArenaManager.Instance;
            arena.DoArenaMatch(false, null);
            RefreshMatchButton();
            arena.AutoArena = m_autoEnter?.IsOn ?? false;
        }

        public void OnClick_Rank()
        {
            var arena = AllyArenaManager.Instance;
            if (!arena.IsArenaPlayTime()) Notice("allyArena/ui/OnSettle", "The season is settling.");
            else if (arena.NeedTestBattle()) Notice("allyArena/ui/placementTestNotice", "Finish the placement battles first.");
            else RequestDialogEnter<AllyArenaRankDialog>();
        }

        public void OnClick_Mission()
        {
            if (!AllyArenaManager.Instance.IsArenaPlayTime()) Notice("allyArena/ui/OnSettle", "The season is settling.");
            else RequestDialogEnter<AllyArenaMissionDialog>();
        }

        /// <summary>The battle-support shop opens only inside the play time.</summary>
        public void OnClick_BattleShop()
        {
            if (!AllyArenaManager.Instance.IsArenaPlayTime()) Notice("allyArena/ui/OnSettle", "The season is settling.");
            else RequestDialogEnter<AllyArenaBattleShopDialog>();
        }

        private static void Notice(string key, string fallback) => GlobalContent.ShowGlobalNotice(UiText.Get(key, fallback));

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaContentDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/title", "Ally Arena"), BackKeyCall, 1000, 1600);
            if (panel.Close is { } close) m_exitBtn.Add(close);
            var body = panel.Body.SceneObject;
            allyArenaPoint = body.TextAt("Point", new RectF(0, 0, 460, 60), 42, Palette.Accent);
            arenaAccumEnterCount = body.TextAt("Battles", new RectF(480, 0, 440, 60), 36, Palette.Text);
            m_remainTime = body.TextAt("RemainTime", new RectF(0, 70, 920, 50), 30, Palette.TextDim);
            body.TextAt("DeckTitle", new RectF(0, 140, 920, 50), 34, Palette.Text).Text = UiText.Get("allyArena/ui/deck", "Arena deck (tap to edit)");
            for (var i = 0; i < AllyArenaManager.SlotCount; i++)
            {
                var slot = UIAllySlotElement.Build(body, 172, "Slot" + (i + 1));
                slot.At(new RectF(i * 184, 205, 172, 172));
                m_uIAllySlotElements.Add(slot);
            }
            var (strip, root) = UIEventRouletteDrawRewardElement.BuildStrip(body, "OnceRewards");
            strip.At(new RectF(0, 402, 640, 136));
            uIEventRouletteDrawRewardElement_Root = root;
            doRecvDrawReward = body.ButtonAt("ClaimOnce", UiText.Get("allyArena/ui/claim", "Claim"), new RectF(660, 420, 260, 90), () => AllyArenaManager.Instance.GetOnceReward(), Palette.Button, 34);
            // The ticket balance: the ticket's picture and the amount held, following every change; a tap describes it.
            var balance = body.Box("Tickets", new RectF(0, 545, 300, 64), Palette.Badge, 1f, 0.4f);
            balance.RaycastTarget = true; // the badge is its button's face and takes the tap
            var ticket = balance.SceneObject.AddComponent<UIItemIconAndAmount>();
            ticket.IsAutoSetting = false;
            ticket.m_pointIcon = balance.SceneObject.Image("Icon", (Sprite?)null, Color.White).At(new RectF(6, 4, 56, 56));
            ticket.m_pointIcon.PreserveAspect = true;
            ticket.m_pointIcon.RaycastTarget = false;
            ticket.m_pointAmount = balance.SceneObject.ScreenLabel("Amount", "", new RectF(70, 0, 220, 64), 34, Palette.Text, TextAnchor.MiddleRight);
            ticket.m_pointAmount.RaycastTarget = false;
            ticket.SetSetting((int)V2Enum_Point.AllyArenaTicket);
            ticket.AddCallBack();
            ticketAmount = ticket.m_pointAmount;
            uIItemIconAndAmount = ticket;
            m_autoEnter = body.Toggle("Auto", UiText.Get("allyArena/ui/auto", "Auto battle"), AllyArenaManager.Instance.AutoArena).At(new RectF(480, 540, 440, 70));
            refreshBtn = body.ButtonAt("Match", UiText.Get("common/ui/combatStart", "Fight"), new RectF(160, 640, 600, 170), OnClick_Match, Palette.On, 48);
            refreshState = refreshBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
            var price = body.Panel("Price").At(new RectF(160, 820, 600, 60));
            refreshBtnPriceSprite = price.SceneObject;
            refreshText = price.SceneObject.TextAt("AllowanceText", new RectF(0, 0, 320, 60), 30, Palette.Text, TextAnchor.MiddleRight);
            refreshIcon_Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket, V2Enum_Grade.Max);
            refreshAdIcon_Sprite = GameIcons.Get("hud/ad", () => PlaceholderArt.Icon("hud/ad", IconShape.Square, Palette.AdMark, "AD", 64), tinted: true);
            var cost = price.SceneObject.Image("CostIcon", refreshIcon_Sprite, Color.White).At(new RectF(332, 4, 52, 52));
            cost.PreserveAspect = true;
            cost.RaycastTarget = false;
            refreshIcons.Add(cost);
            refreshAmount = price.SceneObject.TextAt("Allowance", new RectF(400, 0, 200, 60), 34, Palette.Text);
            testBattleCount = body.TextAt("Placement", new RectF(160, 820, 600, 60), 32, Palette.Accent, TextAnchor.MiddleCenter);
            m_showFormation = body.ButtonAt("Formation", UiText.Get("allyArena/ui/formation", "Formation"), new RectF(0, 920, 450, 120), () => RequestDialogEnter<AllyArenaFormationDetailDialog>(), Palette.Button, 36);
            m_showRank = body.ButtonAt("Ranks", UiText.Get("allyArena/ui/rank", "Ranks"), new RectF(470, 920, 450, 120), OnClick_Rank, Palette.Button, 36);
            m_showMission = body.ButtonAt("Missions", UiText.Get("allyArena/ui/mission", "Missions"), new RectF(0, 1060, 450, 120), OnClick_Mission, Palette.Button, 36);
            m_showHonorShop = body.ButtonAt("HonorShop", UiText.Get("allyArena/ui/honorShop", "Honour shop"), new RectF(470, 1060, 450, 120), () => RequestDialogEnter<AllyArenaHonorShopDialog>(), Palette.Button, 36);
            m_showBattleShop = body.ButtonAt("BattleShop", UiText.Get("allyArena/ui/battleShop", "Battle support"), new RectF(0, 1200, 450, 120), OnClick_BattleShop, Palette.Button, 36);
            // The arena's runes, one per rune slot: each opens the arena rune screen on its slot.
            var slots = RuneManager.isAlive ? RuneManager.Instance.GetRuneSlotAllData() : new List<RuneSlotData>();
            for (var i = 0; i < slots.Count && i < 3; i++)
            {
                var slot = UIRuneSlotElement.Create(body, "ArenaRune" + (i + 1), new RectF(470 + i * 152, 1190, 140, 140));
                slot.Init(OpenRuneSlot);
                slot.SetSlotInfo(slots[i].Index, RuneArt.SlotIcon(slots[i], false));
                m_runeSlots.Add(slot);
            }
        }
    }
}
