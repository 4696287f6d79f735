using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>Registers the arena's code-built screens in the in-game content's dialog bundle.</summary>
    public static class AllyArenaScreens
    {
        public const string Bundle = "ContentResources/InGameContent";

        public static readonly string[] Dialogs =
        [
            nameof(AllyArenaContentDialog), nameof(AllyArenaFormationDetailDialog), nameof(AllyArenaMissionDialog),
            nameof(AllyArenaHonorShopDialog), nameof(AllyArenaRankDialog), nameof(AllyArenaProcessDialog), nameof(AllyArenaBattleShopDialog), nameof(AllyArenaRuneDetailDialog),
            nameof(AllyArenaRankRewardDialog),
        ];

        public static void Register(GameHost host)
        {
            Add<AllyArenaContentDialog>(host, true);
            Add<AllyArenaFormationDetailDialog>(host, true);
            Add<AllyArenaMissionDialog>(host, true);
            Add<AllyArenaHonorShopDialog>(host, true);
            Add<AllyArenaRankDialog>(host, true);
            Add<AllyArenaProcessDialog>(host, false);
            Add<AllyArenaBattleShopDialog>(host, true);
            Add<AllyArenaRuneDetailDialog>(host, true);
            Add<AllyArenaRankRewardDialog>(host, true);
        }

        private static void Add<T>(GameHost host, bool useBackBtn) where T : IDialog, new()
        {
            if (host.Bundles.IsRegistered(Bundle, typeof(T).Name)) return;
            DialogKit.RegisterDialogTemplate<T>(host, Bundle, useBackBtn);
        }

        internal static string Format(string key, string fallback, params object[] args) =>
            string.Format(CultureInfo.InvariantCulture, UiText.Get(key, fallback), args);

        /// <summary>The days, hours, minutes and seconds of a span as the localised time formats.</summary>
        internal static string RemainText(double seconds) => EventTimeText.Parts(seconds);

        internal static string AllyName(PlayerV3AllyInfo? ally) =>
            ally is null ? "" : UiText.Get(AllyV3Manager.Instance.GetAllyData(ally)?.NameLocalStringKey ?? "", "Ally");

        internal static string GoodsName(V2Enum_Goods kind, int index) => UiText.Get(GoodsManager.Instance.GetGoodsLocalKey((int)kind, index), "Goods");
    }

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

        public bool MatchUsable => refreshBtn?.Interactable ?? false;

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

        private void OnSeasonStart(SetStartAllyArenaMsg msg) => StartClock();

        private void OnSeasonEnd(SetEndAllyArenaMsg? msg)
        {
            StopClock();
            m_remainTime?.SetText(UiText.Get("allyArena/ui/OnSettle", "Season settling"));
        }

        private void OnRefresh(RefreshAllyArenaMsg msg) => RefreshAll();

        private void OnRuneChanged(ChangeAllyArenaEquipRuneElementMsg msg) => RefreshRunes();

        private void OnRunesRefreshed(RefreshRuneInfoListMsg msg) => RefreshRunes();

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
            allyArenaPoint?.SetText(AllyArenaScreens.Format("allyArena/ui/point", "Points {0}", arena.GetMyAllyArenaPoint()));
            arenaAccumEnterCount?.SetText(AllyArenaScreens.Format("allyArena/ui/battles", "Battles {0}", arena.GetAccumEnterCount()));
            var due = arena.GetAllyArenaBattleCountRewardDatas().Count(arena.IsDueOnceReward);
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
            refreshAmount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", allowance, Define.AllyArenaTicketDailyRechargeCount));
            refreshText?.SetText(tickets != 0 ? UiText.Get("allyArena/ui/ticket", "Tickets") : UiText.Get("allyArena/ui/adEntry", "Advert entries"));
            refreshText?.SetColor(allowance >= 1 ? Palette.Text : Palette.Refused);
            foreach (var icon in refreshIcons) icon.Sprite = tickets != 0 ? refreshIcon_Sprite : refreshAdIcon_Sprite;
            var placement = arena.NeedTestBattle();
            refreshBtnPriceSprite?.Show(!placement);
            testBattleCount?.Show(placement);
            testBattleCount?.SetText(AllyArenaScreens.Format("allyArena/ui/placementCount", "Placement {0}/{1}", arena.GetAllyArenaTestBattleCount(), Define.AllyArenaTestBattleCount));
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

    /// <summary>
    /// The battle-support shop: the packages of the arena's battle-support menu, bought as every package is,
    /// with the time left in the season. The arena closes it when the play time ends.
    /// </summary>
    public sealed class AllyArenaBattleShopDialog : IDialog
    {
        public Label? m_remainTime;
        public SceneObject? m_elementRoot;
        public readonly List<UIShopElement> m_rows = new();
        private ArenaSeasonClock? m_season;

        private bool m_clockOn => m_season?.IsOn == true;

        protected override void OnLoad()
        {
            if (m_elementRoot is null) BuildView();
            foreach (var row in ShopManager.Instance.GetPackageDatas())
            {
                if (row.MenuType != V2Enum_ShopMenuType.AllyArenaBattleSupport || m_elementRoot is null) continue;
                var element = UIShopElement.Build(m_elementRoot);
                element.SetShopElement(row);
                m_rows.Add(element);
            }
            Message.AddListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.AddListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            if (AllyArenaManager.Instance.IsArenaPlayTime()) StartClock();
            else OnSeasonEnd(null);
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.RemoveListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            StopClock();
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaBattleShopDialog>();

        protected override void OnEnter()
        {
            if (m_clockOn) SetRemainTime(AllyArenaManager.Instance.ArenaEndTime - TimeManager.Instance.Current_TimeStamp);
        }

        private void StartClock() => (m_season ??= new ArenaSeasonClock(SetRemainTime)).Start();

        private void StopClock() => m_season?.Stop();

        private void OnSeasonStart(SetStartAllyArenaMsg msg) => StartClock();

        private void OnSeasonEnd(SetEndAllyArenaMsg? msg)
        {
            StopClock();
            m_remainTime?.SetText(UiText.Get("allyArena/ui/OnSettle", "The season is settling."));
        }

        /// <summary>The season's time left; a closed screen skips the text (opening redraws it).</summary>
        public void SetRemainTime(double seconds)
        {
            if (isEnter) m_remainTime?.SetText(AllyArenaScreens.RemainText(seconds));
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaBattleShopDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/battleShop", "Battle support"), BackKeyCall, 1000, 1500);
            var body = panel.Body.SceneObject;
            m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 50), 30, Palette.TextDim);
            var list = body.ScreenList("Packages", new RectF(0, 70, 920, 1230), 10);
            m_elementRoot = list.Content!.SceneObject;
        }
    }

    /// <summary>
    /// The arena deck editor: the arena slots above the owned allies (filtered by element and grade, in the
    /// ally order, each card marked when it stands in the arena deck). Tapping a card selects it; tapping a
    /// slot then puts it there (moving it when it stands elsewhere), a slot with no selection is emptied, and
    /// a slot's minus takes its ally out. A locked slot tells what it still needs; a second ally of a kind
    /// already in the deck is refused with "error/allyDeposit/double". The selection stays after a placement.
    /// </summary>
    public sealed class AllyArenaFormationDetailDialog : IDialog
    {
        public readonly List<Button> m_exitBtn = new();
        public readonly List<UIAllySlotElement> m_uIAllySlotElements = new();
        public readonly Dictionary<int, UIAllySlotElement> m_spawnAllySlotElement_Dic = new();
        public InfinityScroll? m_allyElementInfinityScroll;
        public PlayerV3AllyInfo? m_currentAllyV2Data;
        public Button? m_filterExtension, m_filterOriginSize;
        public readonly List<SceneObject> m_extensionViewElement = new(), m_originSizeViewElement = new();
        public readonly List<UICallBackBtnElement> m_elementFilter = new(), m_gradeFilter = new();
        public readonly HashSet<V2Enum_ElementType> m_allyElementFilter = new();
        public readonly HashSet<V2Enum_Grade> m_allyGradeFilter = new();

        protected override void OnLoad()
        {
            if (m_allyElementInfinityScroll is null) BuildView();
            Message.AddListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
            Message.AddListener<AllyArenaEquipAllyMsg>(AllyArenaEquipAlly);
            Message.AddListener<AllyArenaUnEquipAllyMsg>(AllyArenaUnEquipAlly);
            Message.AddListener<RefreshV3AllyInfoListMsg>(RefreshList);
            Message.AddListener<AddV3AllyInfoListMsg>(AddList);
            Message.AddListener<RemoveV3AllyInfoListMsg>(RemoveList);
            if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_AllyElement;
            foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
            foreach (var slot in m_uIAllySlotElements)
            {
                slot.Init(OnClick_SlotBtn, OnClick_UnEquipSlotBtn);
                slot.SetState(CharacterSlotState.LockSlot);
            }
            m_filterExtension?.OnClick.AddListener(() => SetFilterSize(true));
            m_filterOriginSize?.OnClick.AddListener(() => SetFilterSize(false));
            AllyListFilters.Bind(m_elementFilter, m_allyElementFilter, SetElementFilter, m_gradeFilter, m_allyGradeFilter, SetGradeFilter);
            SetFilterSize(false);
            // The formation's slots may have been set up before this screen loaded.
            if (AllySlotV2Manager.isAlive) BindSlots(AllySlotV2Manager.Instance.AllySlots);
            SortAllyElement();
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
            Message.RemoveListener<AllyArenaEquipAllyMsg>(AllyArenaEquipAlly);
            Message.RemoveListener<AllyArenaUnEquipAllyMsg>(AllyArenaUnEquipAlly);
            Message.RemoveListener<RefreshV3AllyInfoListMsg>(RefreshList);
            Message.RemoveListener<AddV3AllyInfoListMsg>(AddList);
            Message.RemoveListener<RemoveV3AllyInfoListMsg>(RemoveList);
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaFormationDetailDialog>();

        protected override void OnEnter() => SortAllyElement();

        // ----- slots -----

        private void InitializeV2AllySlot(InitializeV2AllySlotMsg msg) => BindSlots(msg.AllySlot);

        /// <summary>Pairs the formation's slots with this screen's widgets as the lobby does.</summary>
        private void BindSlots(IReadOnlyDictionary<int, V2AllySlotData> slots) => AllyArenaContentDialog.BindArenaSlots(slots, m_uIAllySlotElements, m_spawnAllySlotElement_Dic);

        private void AllyArenaEquipAlly(AllyArenaEquipAllyMsg msg)
        {
            if (m_spawnAllySlotElement_Dic.TryGetValue(msg.Slot, out var widget)) widget.SetAlly(msg.EquipAlly);
            m_allyElementInfinityScroll?.RefreshAll();
        }

        private void AllyArenaUnEquipAlly(AllyArenaUnEquipAllyMsg msg)
        {
            if (m_spawnAllySlotElement_Dic.TryGetValue(msg.Slot, out var widget)) widget.SetAlly(null);
            m_allyElementInfinityScroll?.RefreshAll();
        }

        /// <summary>The slot's widget and formation row, and whether its unlock condition holds (telling what it needs when not).</summary>
        private bool SlotUsable(int slotid)
        {
            if (!m_spawnAllySlotElement_Dic.ContainsKey(slotid) || AllyV3Manager.Instance.GetSlotData_SlotNumber(slotid) is not { } row) return false;
            var conditions = ContentOpenConditionManager.Instance;
            if (conditions.IsOpen(row.OpenConditionType, row.OpenConditionParam)) return true;
            conditions.ShowOpenConditionNotice(row.OpenConditionType, row.OpenConditionParam);
            return false;
        }

        /// <summary>Places the selected ally in the tapped slot (moving it when it is in the deck), or empties the slot without a selection.</summary>
        public void OnClick_SlotBtn(int slotid)
        {
            if (!SlotUsable(slotid)) return;
            var arena = AllyArenaManager.Instance;
            var selected = m_currentAllyV2Data;
            if (selected is not null && AllyV3Manager.Instance.GetPlayerV3AllyInfo(selected.Id) is null) selected = m_currentAllyV2Data = null;
            if (selected is not null)
            {
                if (arena.IsEquipState(selected)) arena.UnEquipAlly(selected);
                else if (arena.IsEquipedEqualKind(selected))
                {
                    GlobalContent.ShowGlobalNotice(UiText.Get("error/allyDeposit/double", "An ally of that kind already stands in the deck."));
                    return;
                }
            }
            arena.EquipAlly(slotid, selected);
        }

        /// <summary>The slot's minus takes its ally out; a locked slot tells what it still needs.</summary>
        public void OnClick_UnEquipSlotBtn(int slotid)
        {
            if (!SlotUsable(slotid)) return;
            if (AllyArenaManager.Instance.IsEquipAllyID(slotid) is { } ally) AllyArenaManager.Instance.UnEquipAlly(ally);
        }

        // ----- the list -----

        /// <summary>Clears the selection and lists the owned allies that pass both filters, in the ally order.</summary>
        public void SortAllyElement()
        {
            AllyListFilters.Relist(m_allyElementInfinityScroll, m_currentAllyV2Data, m_allyElementFilter, m_allyGradeFilter);
            m_currentAllyV2Data = null;
        }

        private void ListChanged(List<PlayerV3AllyInfo> datas)
        {
            if (isEnter && AllyListFilters.Touches(datas, m_allyElementFilter)) SortAllyElement();
        }

        private void RefreshList(RefreshV3AllyInfoListMsg msg) => ListChanged(msg.datas);

        private void AddList(AddV3AllyInfoListMsg msg) => ListChanged(msg.datas);

        private void RemoveList(RemoveV3AllyInfoListMsg msg) => ListChanged(msg.datas);

        public void SetElementFilter(int element)
        {
            AllyListFilters.Toggle(m_allyElementFilter, m_elementFilter, element);
            SortAllyElement();
        }

        public void SetGradeFilter(int grade)
        {
            AllyListFilters.Toggle(m_allyGradeFilter, m_gradeFilter, grade);
            SortAllyElement();
        }

        public void SetFilterSize(bool large) => AllyListFilters.SetSize(m_originSizeViewElement, m_extensionViewElement, large);

        /// <summary>A tap on a card selects its ally; a second tap on the same card clears the selection.</summary>
        public void OnClick_AllyElement(object entry)
        {
            if (entry is not PlayerV3AllyInfo ally || m_allyElementInfinityScroll is not { } list) return;
            list.ReleaseAllFocus();
            if (ReferenceEquals(ally, m_currentAllyV2Data)) m_currentAllyV2Data = null;
            else
            {
                m_currentAllyV2Data = ally;
                list.SetFocus(ally);
            }
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaFormationDetailDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/formation", "Formation"), BackKeyCall, 1040, 1760);
            var body = panel.Body.SceneObject;
            var slotRow = body.Panel("Slots").At(new RectF(0, 0, 960, 190));
            for (var i = 0; i < AllyFormationDetailDialog.SlotWidgetCount; i++)
            {
                var widget = UIAllySlotElement.Build(slotRow.SceneObject, 170, "Slot" + (i + 1));
                widget.At(new RectF(i * 196, 10, 170, 170));
                m_uIAllySlotElements.Add(widget);
            }
            body.ScreenLabel("Hint", UiText.Get("allyArena/ui/formationHint", "Pick an ally, then a slot. A slot with nothing picked is emptied."), new RectF(0, 200, 640, 66), 26, Palette.TextDim);
            m_filterExtension = body.ButtonAt("FilterOpen", UiText.Get("ally/ui/filterOpen", "Filters"), new RectF(660, 200, 300, 66), static () => { }, Palette.MenuButton, 30);
            m_filterOriginSize = body.ButtonAt("FilterClose", UiText.Get("ally/ui/filterClose", "Hide filters"), new RectF(660, 200, 300, 66), static () => { }, Palette.MenuButton, 30);
            var (elements, grades) = AllyFilterBar.Build(body, new RectF(0, 280, 960, 170));
            m_elementFilter.AddRange(elements);
            m_gradeFilter.AddRange(grades);
            var filters = elements[0].SceneObject.Parent!;
            m_extensionViewElement.Add(filters);
            m_extensionViewElement.Add(m_filterOriginSize.SceneObject);
            m_originSizeViewElement.Add(m_filterExtension.SceneObject);
            // Arena cards: each card's equipped mark shows whether its ally stands in the arena deck.
            m_allyElementInfinityScroll = InfinityScroll.Create(body, "Allies", new RectF(0, 280, 960, 1300), UIAllyElement.Height, 4, 10,
                (row, scroll) => UIAllyElement.Build(row, scroll), UIAllyElement.KindArenaDeck);
            filters.SetAsLastSibling();
        }
    }

    /// <summary>
    /// The arena leaderboard of the player's server: the time left in the season, the server's name, the top
    /// list of the arena board with the player's own row pinned under it, and the way to the rank rewards.
    /// The board reloads each time the screen opens inside the play time.
    /// </summary>
    public sealed class AllyArenaRankDialog : IDialog
    {
        public List<Button> m_exitBtn = new();
        public Label? m_remainTime, m_server_Name;
        public Button? m_showRankReward;
        public SceneObject? m_listContent;
        public ScrollView? m_scroll;
        public UIRankElement? m_myRankElement;
        public readonly List<UIRankElement> m_rows = new();
        private ArenaSeasonClock? m_season;

        private bool m_clockOn => m_season?.IsOn == true;

        public IReadOnlyList<UIRankElement> ShownRows => m_rows.Where(r => r.SceneObject.ActiveSelf).ToList();

        protected override void OnLoad()
        {
            if (m_listContent is null) BuildView();
            m_server_Name?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", PlayerDataContainer.RankWindowDisplayServerName));
            Message.AddListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.AddListener<SetEndAllyArenaMsg>(OnEnd);
            if (AllyArenaManager.Instance.IsArenaPlayTime()) StartClock();
            else SetSettled();
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.RemoveListener<SetEndAllyArenaMsg>(OnEnd);
            StopClock();
        }

        private void StartClock() => (m_season ??= new ArenaSeasonClock(SetRemainTime)).Start();

        private void StopClock() => m_season?.Stop();

        public void SetRemainTime(double seconds) => m_remainTime?.SetText(AllyArenaScreens.RemainText(seconds));

        private void SetSettled()
        {
            StopClock();
            if (m_remainTime is not null) BoundText.Bind(m_remainTime, "allyArena/ui/OnSettle", "Season settling");
        }

        private void OnSeasonStart(SetStartAllyArenaMsg msg)
        {
            if (m_remainTime?.SceneObject.GetComponent<LocalizedLabel>() is { } bound && LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(bound);
            StartClock();
        }

        // The play time is over: the text tells the season is settling, and the board closes.
        private void OnEnd(SetEndAllyArenaMsg msg)
        {
            SetSettled();
            RequestDialogExit<AllyArenaRankDialog>();
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaRankDialog>();

        protected override void OnEnter()
        {
            if (!AllyArenaManager.Instance.IsArenaPlayTime()) return;
            RankManager.Instance.RequestRanking(V2Enum_RankType.AllyArena, Refresh);
            Refresh();
        }

        public void Refresh()
        {
            if (m_listContent is null) return;
            var rankers = RankManager.Instance.GetRankers().Where(r => r.v2Enum_RankType == V2Enum_RankType.AllyArena && r.rank > 0).ToList();
            for (var i = 0; i < rankers.Count; i++)
            {
                if (i == m_rows.Count) m_rows.Add(UIRankElement.Build(m_listContent, "Row"));
                m_rows[i].SceneObject.SetActive(true);
                m_rows[i].SetRankElement(rankers[i]);
            }
            for (var i = rankers.Count; i < m_rows.Count; i++) m_rows[i].SceneObject.SetActive(false);
            if (m_scroll is not null) m_scroll.VerticalNormalizedPosition = 1;
            // The player's own row, while the arena board is known; without it the row keeps what it showed.
            if (m_myRankElement is null || RankManager.Instance.GetRankTable(V2Enum_RankType.AllyArena) is not { } board) return;
            m_myRankElement.SetNickName(TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName() ?? "");
            m_myRankElement.SetScore(V2Enum_RankType.AllyArena, board.Score);
            m_myRankElement.SetRank(board.MyRank);
            m_myRankElement.SetProfile(RankContainer.MyRankInfo.Detail.profile);
            m_myRankElement.SetServer(PlayerDataContainer.RankWindowDisplayServerName);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaRankDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/rank", "Ranks"), BackKeyCall, 1000, 1600);
            if (panel.Close is { } close) m_exitBtn.Add(close);
            var body = panel.Body.SceneObject;
            m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 50), 32, Palette.Accent, TextAnchor.MiddleCenter);
            m_server_Name = body.TextAt("Server", new RectF(0, 50, 600, 50), 28, Palette.TextDim);
            m_showRankReward = body.ButtonAt("RankReward", UiText.Get("allyArena/ui/rankReward", "Rank rewards"), new RectF(620, 40, 300, 80),
                () => RequestDialogEnter<AllyArenaRankRewardDialog>(), Palette.Accent, 30);
            m_scroll = body.ScreenList("Board", new RectF(0, 130, 920, 1090), 8);
            m_listContent = m_scroll.Content!.SceneObject;
            var mine = body.Panel("Mine").At(new RectF(0, 1235, 920, UIRankElement.Height));
            m_myRankElement = UIRankElement.Build(mine.SceneObject, "MyRank");
            m_myRankElement.Stretch();
            if (m_myRankElement.SceneObject.GetComponent<Image>() is { } back) back.Color = Palette.Choice;
        }
    }

    /// <summary>The arena's rank reward bands: "rank" with its medal for 1 to 3, or "first~last", with the reward of each band.</summary>
    public sealed class AllyArenaRankRewardDialog : IDialog
    {
        public List<Button> m_exitBtn = new();
        public SceneObject? elementRoot;
        public readonly List<UIEventRouletteRankRewardElement> m_rows = new();

        protected override void OnLoad()
        {
            if (elementRoot is null) BuildView();
            foreach (var band in AllyArenaManager.Instance.GetRankRewardDatas())
            {
                if (elementRoot is null) break;
                var row = UIEventRouletteRankRewardElement.Build(elementRoot);
                row.SetElement(band);
                m_rows.Add(row);
            }
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaRankRewardDialog>();

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaRankRewardDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/rankReward", "Rank rewards"), BackKeyCall, 900, 1300);
            if (panel.Close is { } close) m_exitBtn.Add(close);
            elementRoot = panel.Body.SceneObject.ScreenList("Bands", new RectF(0, 0, 820, 1120), 12).Content!.SceneObject;
        }
    }

    /// <summary>The arena missions: each mission's progress and claim button, and a claim-all.</summary>
    public sealed class AllyArenaMissionDialog : IDialog
    {
        public SceneObject? m_listContent;
        public readonly Dictionary<EventMissionData, UIEventRouletteMissionElement> m_missionDatas = new();
        public Button? m_claimAll;
        public Label? m_remainTime;
        private ArenaSeasonClock? m_season;

        private bool m_clockOn => m_season?.IsOn == true;

        /// <summary>The rows in the order they are drawn (claimed missions last).</summary>
        public IReadOnlyList<UIEventRouletteMissionElement> RowsInOrder =>
            m_listContent?.Children.Select(c => c.GetComponent<UIEventRouletteMissionElement>()).OfType<UIEventRouletteMissionElement>().ToList() ?? [];

        protected override void OnLoad()
        {
            if (m_listContent is null) BuildView();
            Message.AddListener<RefreshAllyArenaMissionDataMsg>(OnRefresh);
            Message.AddListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.AddListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            if (AllyArenaManager.Instance.IsArenaPlayTime()) StartClock();
            else OnSeasonEnd(null);
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<RefreshAllyArenaMissionDataMsg>(OnRefresh);
            Message.RemoveListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.RemoveListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            StopClock();
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaMissionDialog>();

        protected override void OnEnter()
        {
            Refresh();
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanAllyArena_Mission);
        }

        protected override void OnExit()
        {
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanAllyArena_Mission);
        }

        private void StartClock()
        {
            if (m_clockOn) return;
            // The settling text bound to the language gives way to the clock.
            if (m_remainTime?.SceneObject.GetComponent<LocalizedLabel>() is { } bound && LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(bound);
            (m_season ??= new ArenaSeasonClock(SetRemainTime)).Start();
        }

        private void StopClock() => m_season?.Stop();

        /// <summary>The season's time left.</summary>
        public void SetRemainTime(double seconds) => m_remainTime?.SetText(AllyArenaScreens.RemainText(seconds));

        private void OnSeasonStart(SetStartAllyArenaMsg msg) => StartClock();

        private void OnSeasonEnd(SetEndAllyArenaMsg? msg)
        {
            StopClock();
            if (m_remainTime is not null) BoundText.Bind(m_remainTime, "allyArena/ui/OnSettle", "Season settling");
        }

        private void OnRefresh(RefreshAllyArenaMissionDataMsg msg) => Refresh();

        /// <summary>Every mission row redrawn in chart order (made once the chart holds the missions); Claim all works while one is ready.</summary>
        public void Refresh()
        {
            if (m_listContent is null) return;
            var arena = AllyArenaManager.Instance;
            var anyReady = false;
            foreach (var mission in arena.GetEventRouletteMissionDatas())
            {
                if (!m_missionDatas.TryGetValue(mission, out var row)) m_missionDatas[mission] = row = UIEventRouletteMissionElement.Build(m_listContent);
                row.SetMissionElement(mission, ContentDetailList.ClanAllyArena_Mission);
                anyReady |= !arena.IsAlReadyRecvRewardMission(mission) && arena.IsReadyRecvRewardMission(mission);
            }
            // While nothing is ready the button does nothing, and looks so.
            if (m_claimAll is not null)
            {
                m_claimAll.Interactable = anyReady;
                m_claimAll.TargetGraphic?.SetColor(anyReady ? Palette.On : Palette.Disabled);
            }
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaMissionDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/mission", "Missions"), BackKeyCall, 1000, 1500);
            var body = panel.Body.SceneObject;
            m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 50), 30, Palette.Accent, TextAnchor.MiddleCenter);
            var list = body.ScreenList("Missions", new RectF(0, 60, 920, 1100), 8);
            m_listContent = list.Content!.SceneObject;
            m_claimAll = body.ButtonAt("ClaimAll", UiText.Get("allyArena/ui/claimAll", "Claim all"), new RectF(260, 1190, 400, 110), () => AllyArenaManager.Instance.DoRecvAllMission(), Palette.On, 38);
        }
    }

    /// <summary>
    /// The honour shop: today's display, one row per item with its picture, name, cost goods and price and
    /// sold-out mark, the time left until the daily reset that draws a new display, and the paid redraw.
    /// Rows redraw when honour coins or diamonds change.
    /// </summary>
    public sealed class AllyArenaHonorShopDialog : IDialog
    {
        public SceneObject? m_elementRoot;
        public Label? m_remainTime, refreshText;
        public Button? refreshBtn;
        public readonly List<UIAllyArenaHonorShopElement> uIAllyArenaHonorShopElements = new();
        public readonly Dictionary<int, UIAllyArenaHonorShopElement> m_uIEventRouletteShopElements_Dic = new();
        private readonly Action<double> m_coinChanged, m_diaChanged;
        private readonly TimeManager.OnRemainTime_Text m_dailyText;

        public AllyArenaHonorShopDialog()
        {
            m_coinChanged = RefreshHonorCoin;
            m_diaChanged = RefreshRefreshBtn;
            m_dailyText = text => m_remainTime?.SetText(text);
        }

        protected override void OnLoad()
        {
            if (m_elementRoot is null) BuildView();
            TimeManager.Instance.RemainInitDailyContent_Text += m_dailyText;
            Message.AddListener<RefreshHonorShopDisPlayMsg>(OnDisplay);
            Message.AddListener<RefreshHonorShopMsg>(OnBought);
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaHonorCoin, m_coinChanged);
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaChanged);
            Refresh();
        }

        protected override void OnUnload()
        {
            if (TimeManager.isAlive) TimeManager.Instance.RemainInitDailyContent_Text -= m_dailyText;
            Message.RemoveListener<RefreshHonorShopDisPlayMsg>(OnDisplay);
            Message.RemoveListener<RefreshHonorShopMsg>(OnBought);
            if (!GoodsManager.isAlive) return;
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaHonorCoin, m_coinChanged);
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaChanged);
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaHonorShopDialog>();

        protected override void OnEnter()
        {
            m_remainTime?.SetText(TimeManager.Instance.RemainInitDailyContent_String);
            Refresh();
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanAllyArena_HonorShop);
        }

        protected override void OnExit()
        {
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanAllyArena_HonorShop);
        }

        private void OnDisplay(RefreshHonorShopDisPlayMsg msg) => Refresh();

        private void OnBought(RefreshHonorShopMsg msg)
        {
            foreach (var row in msg.allyArenaHonorShopDatas)
                if (m_uIEventRouletteShopElements_Dic.TryGetValue(row.Index, out var element)) element.SetElement(row);
        }

        /// <summary>Draws today's display, reusing the rows made so far and hiding the surplus.</summary>
        public void Refresh()
        {
            if (m_elementRoot is null) return;
            var arena = AllyArenaManager.Instance;
            m_uIEventRouletteShopElements_Dic.Clear();
            var display = arena.GetDisplayList();
            for (var i = 0; i < display.Count; i++)
            {
                if (i == uIAllyArenaHonorShopElements.Count) uIAllyArenaHonorShopElements.Add(UIAllyArenaHonorShopElement.Build(m_elementRoot, i));
                var element = uIAllyArenaHonorShopElements[i];
                element.SceneObject.SetActive(true);
                if (arena.GetHonorShopData(display[i]) is { } row) element.SetElement(row);
                m_uIEventRouletteShopElements_Dic[display[i]] = element;
            }
            for (var i = display.Count; i < uIAllyArenaHonorShopElements.Count; i++) uIAllyArenaHonorShopElements[i].SceneObject.SetActive(false);
            RefreshRefreshBtn(GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        }

        private void RefreshHonorCoin(double amount)
        {
            foreach (var element in uIAllyArenaHonorShopElements) element.SetBtnState(amount);
        }

        /// <summary>The paid redraw: usable while the diamonds reach its price, the price white then and red otherwise.</summary>
        public void RefreshRefreshBtn(double diamonds)
        {
            var price = AllyArenaManager.Instance.GetRefreshPrice();
            if (refreshBtn is not null) refreshBtn.Interactable = diamonds >= price;
            refreshText?.SetText(price.ToString(CultureInfo.InvariantCulture));
            refreshText?.SetColor(diamonds >= price ? Palette.PriceAffordable : Palette.PriceShort);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaHonorShopDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/honorShop", "Honour shop"), BackKeyCall, 1000, 1500);
            var body = panel.Body.SceneObject;
            m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 60), 32, Palette.Accent, TextAnchor.MiddleCenter);
            var list = body.ScreenList("Products", new RectF(0, 70, 920, 1100), 8);
            m_elementRoot = list.Content!.SceneObject;
            refreshBtn = body.ButtonAt("Redraw", UiText.Get("allyArena/ui/honorShopRefresh", "New display"), new RectF(160, 1190, 600, 110), () => AllyArenaManager.Instance.RefreshHonorShopDisplay(), Palette.On, 34);
            if (refreshBtn.SceneObject.Find("Label")?.GetComponent<Label>() is { } caption) caption.Rect.SetInsets(0, 0, 200, 0);
            var dia = refreshBtn.SceneObject.Image("DiaIcon", UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max), Color.White)
                .At(Anchor.Right, 130, 0).Size(56, 56);
            dia.PreserveAspect = true;
            dia.RaycastTarget = false;
            refreshText = refreshBtn.SceneObject.TextAt("Price", new RectF(480, 25, 110, 60), 34, Color.White);
            refreshText.RaycastTarget = false;
        }
    }

    /// <summary>
    /// One honour-shop item: its picture and name (following the language), the cost goods' picture and the
    /// price, white when affordable, red when not and grey once bought, the buy button and the sold-out mark.
    /// </summary>
    public sealed class UIAllyArenaHonorShopElement : Component
    {
        public static readonly Color SoldGrey = Palette.Taken;

        public Label? returnGoodsName, needGoodsPrice;
        public UIGlobalGoodsRewardIconElement? uIGlobalGoodsRewardIconElement;
        public Image? needGoodsSprite;
        public Button? buy;
        public SceneObject? soldOut;
        public AllyArenaHonorShopData? currAllyArenaHonorShopData;
        private readonly RewardData m_reward = new();

        public static UIAllyArenaHonorShopElement Build(SceneObject parent, int i)
        {
            var back = parent.Image("Product" + i.ToString(CultureInfo.InvariantCulture), Palette.Panel).Round(0.08f).Preferred(height: 150).Height(150);
            var obj = back.SceneObject;
            var element = obj.AddComponent<UIAllyArenaHonorShopElement>();
            element.uIGlobalGoodsRewardIconElement = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 120);
            element.uIGlobalGoodsRewardIconElement.At(new RectF(15, 15, 120, 120));
            element.returnGoodsName = obj.TextAt("Name", new RectF(150, 15, 450, 120), 32, Palette.Text);
            element.returnGoodsName.RaycastTarget = false;
            element.buy = obj.ButtonAt("Buy", " ", new RectF(620, 25, 280, 100), element.OnClick_Buy, Palette.Button, 30);
            element.needGoodsSprite = element.buy.SceneObject.Image("CostIcon", (Sprite?)null, Color.White).At(new RectF(20, 22, 56, 56));
            element.needGoodsSprite.PreserveAspect = true;
            element.needGoodsSprite.RaycastTarget = false;
            element.needGoodsPrice = element.buy.SceneObject.TextAt("Price", new RectF(86, 0, 180, 100), 34, Color.White);
            element.needGoodsPrice.RaycastTarget = false;
            var sold = obj.Image("SoldOut", Palette.Dimmed).Round(0.08f).At(new RectF(620, 25, 280, 100));
            sold.RaycastTarget = false;
            sold.SceneObject.Label("Text", UiText.Get("allyArena/ui/soldOut", "Sold out"), 34, Palette.TextDim).Stretch().RaycastTarget = false;
            element.soldOut = sold.SceneObject;
            sold.SceneObject.SetActive(false);
            return element;
        }

        /// <summary>Shows an item of the display; none leaves the row as it was.</summary>
        public void SetElement(AllyArenaHonorShopData? row)
        {
            if (row is null) return;
            currAllyArenaHonorShopData = row;
            if (returnGoodsName is not null)
                BoundText.Bind(returnGoodsName, GoodsManager.Instance.GetGoodsLocalKey((int)row.ReturnGoodsType, row.ReturnGoodsParam1), "Goods");
            if (needGoodsSprite is not null) needGoodsSprite.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.CostGoodsType, row.CostGoodsParam1, V2Enum_Grade.Max);
            m_reward.V2Enum_Goods = row.ReturnGoodsType;
            m_reward.Index = row.ReturnGoodsParam1;
            m_reward.Amount = row.ReturnGoodsParam2;
            uIGlobalGoodsRewardIconElement?.SetRewardElement(m_reward);
            SetBtnState(GoodsManager.Instance.GetGoodsAmount((int)row.CostGoodsType, row.CostGoodsParam1));
        }

        /// <summary>The price and the buy button against an amount of the cost goods.</summary>
        public void SetBtnState(double amount)
        {
            if (currAllyArenaHonorShopData is not { } row) return;
            var sold = AllyArenaManager.Instance.IsSoldOut(row);
            var enough = amount >= row.CostGoodsParam2;
            needGoodsPrice?.SetText(Util.GetAlphabetNumber(row.CostGoodsParam2));
            needGoodsPrice?.SetColor(sold ? SoldGrey : enough ? Palette.PriceAffordable : Palette.PriceShort);
            if (buy is not null) buy.Interactable = !sold && enough;
            soldOut?.SetActive(sold);
        }

        public void OnClick_Buy() => AllyArenaManager.Instance.BuyHonorShop(currAllyArenaHonorShopData);
    }

    /// <summary>One ally's row on the battle screen: its portrait, its share of the damage dealt and of the HP taken.</summary>
    public sealed class UIAllyArenaStateDetailElement : Component
    {
        public SceneObject? Root;
        public Image? Profile;
        public Label? DecreaseHP_Text, Damage_Text;
        public UiGauge? DecreaseHPFill, DamageFill;
        public double DecreaseHP;
        public double Damage;

        public static UIAllyArenaStateDetailElement Build(SceneObject parent, string name, RectF rect)
        {
            var box = parent.Box(name, rect, Palette.Panel, 0.85f);
            var row = box.SceneObject.AddComponent<UIAllyArenaStateDetailElement>();
            row.Root = box.SceneObject;
            var size = rect.Height - 8;
            row.Profile = box.SceneObject.Image("Profile", Palette.Text).At(new RectF(8, 4, size, size));
            row.Profile.PreserveAspect = true;
            row.Profile.RaycastTarget = false;
            row.DamageFill = box.SceneObject.GaugeAt("DamageFill", new RectF(size + 20, 8, 190, 16), Palette.Track, Palette.Accent);
            row.Damage_Text = box.SceneObject.TextAt("Damage", new RectF(size + 220, 0, 150, 30), 22, Palette.Accent);
            row.DecreaseHPFill = box.SceneObject.GaugeAt("TakenFill", new RectF(size + 20, 36, 190, 16), Palette.Track, Palette.Refused);
            row.DecreaseHP_Text = box.SceneObject.TextAt("Taken", new RectF(size + 220, 28, 150, 30), 22, Palette.Refused);
            return row;
        }

        public void SetAlly(PlayerV3AllyInfo ally)
        {
            if (Profile is not null) Profile.Sprite = AllyV3Manager.Instance.GetAllyPortSprite(ally.AllyDataIndex);
            DecreaseHP = 0;
            Damage = 0;
            DecreaseHPFill?.Set(0);
            DamageFill?.Set(0);
            DecreaseHP_Text?.SetText("0");
            Damage_Text?.SetText("0");
        }

        public void RefreshDecrease(double total)
        {
            DecreaseHPFill?.Set(total > 0 ? (float)(DecreaseHP / total) : 0);
            DecreaseHP_Text?.SetText(Util.GetAlphabetNumber(DecreaseHP));
        }

        public void RefreshDamage(double total)
        {
            DamageFill?.Set(total > 0 ? (float)(Damage / total) : 0);
            Damage_Text?.SetText(Util.GetAlphabetNumber(Damage));
        }
    }

    /// <summary>A player's identity on the battle screen: every picture, name, rank and point part it writes to.</summary>
    public sealed class AllyArenaUserInfo
    {
        public readonly List<Image> UserProfile = new();
        public readonly List<Label> UserName = new(), UserRank = new(), UserArenaPoint = new();

        public void SetUserProfile(Sprite? picture)
        {
            foreach (var image in UserProfile)
            {
                if (picture is not null) image.Sprite = picture;
                image.SceneObject.Show(picture is not null);
            }
        }

        public void SetUserName(string text)
        {
            foreach (var label in UserName) label.SetText(text);
        }

        public void SetUserRank(int rank)
        {
            var text = rank < 1 ? UiText.Get("allyArena/ui/rankNone", "Rank -") : AllyArenaScreens.Format("allyArena/ui/rankN", "Rank {0}", ((float)rank).ToString("0", CultureInfo.InvariantCulture));
            foreach (var label in UserRank) label.SetText(text);
        }

        public void SetUserRankPoint(long points)
        {
            var text = ((float)points).ToString("0", CultureInfo.InvariantCulture);
            foreach (var label in UserArenaPoint) label.SetText(text);
        }
    }

    /// <summary>
    /// The arena battle screen: both players' panels, the clock, each side's HP bar, the player's per-ally
    /// rows, the start banner, the give-up popup and the result popup whose points count to the new total.
    /// </summary>
    public sealed class AllyArenaProcessDialog : IDialog
    {
        public readonly AllyArenaUserInfo friendUserInfo = new(), foeUserInfo = new();
        public UIGlobalGoodsRewardIconElement? battleReward;
        public readonly List<SceneObject> winObjects = new();
        private readonly RewardData m_battleReward = new();
        public Label? remainTime, friendPercent, foePercent, m_startBanner, originPoint, rewardPoint, resultText;
        public UiGauge? friendHp, foeHp;
        public SceneObject? m_resultPopup, m_exitPopup;
        public Toggle? m_autoEnter;
        public readonly List<UIAllyArenaStateDetailElement> m_rows = new();
        private float m_resultHideAt = -1;
        private float m_countStart = -1;
        private long m_prev, m_result, m_add;
        private ActorType m_winner;

        public string ResultText => m_resultPopup is { ActiveSelf: true } && resultText is not null ? resultText.Text : "";

        public string PointText => originPoint?.Text ?? "";

        protected override void OnLoad()
        {
            if (remainTime is null) BuildView();
            Message.AddListener<ShowAllyArenaStartDirectionMsg>(OnStart);
            Message.AddListener<ShowAllyArenaRemainTimeMsg>(OnRemain);
            Message.AddListener<ShowArenaResultPopupMsg>(OnResult);
            Message.AddListener<VisibleAllyArenaExitPopupMsg>(OnExitPopup);
            m_battleReward.V2Enum_Goods = V2Enum_Goods.Point;
            m_battleReward.Index = (int)V2Enum_Point.AllyArenaHonorCoin;
            m_battleReward.Amount = Define.HonorCoinRewardAmountForAllyArenaWin;
            battleReward?.SetRewardElement(m_battleReward);
            AllyArenaManager.Instance.IFF_Friend_CurrentHPRatio += SetFriendHPRatio;
            AllyArenaManager.Instance.IFF_Foe_CurrentHPRatio += SetFoeHPRatio;
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<ShowAllyArenaStartDirectionMsg>(OnStart);
            Message.RemoveListener<ShowAllyArenaRemainTimeMsg>(OnRemain);
            Message.RemoveListener<ShowArenaResultPopupMsg>(OnResult);
            Message.RemoveListener<VisibleAllyArenaExitPopupMsg>(OnExitPopup);
            if (!AllyArenaManager.isAlive) return;
            AllyArenaManager.Instance.IFF_Friend_CurrentHPRatio -= SetFriendHPRatio;
            AllyArenaManager.Instance.IFF_Foe_CurrentHPRatio -= SetFoeHPRatio;
        }

        public override void BackKeyCall() => m_exitPopup?.Show(true);

        protected override void OnEnter()
        {
            var arena = AllyArenaManager.Instance;
            if (m_autoEnter is not null) m_autoEnter.IsOn = arena.AutoArena;
            friendUserInfo.SetUserProfile(PlayerDataManager.Instance.GetProfileSprite(PlayerDataContainer.Profile));
            friendUserInfo.SetUserName(PlayerDataContainer.PlayerName ?? "");
            friendUserInfo.SetUserRank(arena.GetMyAllyArenaRank());
            friendUserInfo.SetUserRankPoint(arena.GetMyAllyArenaPoint());
            var foe = arena.currentBattleEnemyInfo;
            if (!string.IsNullOrEmpty(foe.NickName))
            {
                foeUserInfo.SetUserProfile(PlayerDataManager.Instance.GetProfileSprite(foe.Profile));
                foeUserInfo.SetUserName(foe.NickName);
                foeUserInfo.SetUserRank(foe.Rank);
                foeUserInfo.SetUserRankPoint(foe.AllyArenaPoint);
            }
            m_countStart = -1;
            SetFriendHPRatio(1);
            SetFoeHPRatio(1);
            arena.IFF_Friend.SetLinkAllyArenaStateDetail(m_rows);
            m_startBanner?.Show(false);
            m_resultPopup?.Show(false);
            m_exitPopup?.Show(false);
        }

        protected override void OnExit() => m_startBanner?.Show(false);

        public void SetFriendHPRatio(float ratio)
        {
            friendHp?.Set(ratio);
            friendPercent?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0}%", ratio * 100));
        }

        public void SetFoeHPRatio(float ratio)
        {
            foeHp?.Set(ratio);
            foePercent?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0}%", ratio * 100));
        }

        private void OnStart(ShowAllyArenaStartDirectionMsg msg)
        {
            m_startBanner?.Show(true);
            m_startBanner?.SetText(UiText.Get("allyArena/ui/battleStart", "Battle!"));
        }

        private void OnRemain(ShowAllyArenaRemainTimeMsg msg) => remainTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0}s", msg.remainTime));

        private void OnExitPopup(VisibleAllyArenaExitPopupMsg msg) => m_exitPopup?.Show(msg.Visible);

        private void OnResult(ShowArenaResultPopupMsg msg)
        {
            m_startBanner?.Show(false);
            m_resultPopup?.Show(true);
            m_winner = msg.winner;
            m_prev = msg.prevPoint;
            m_result = msg.resultPoint;
            m_add = msg.addPoint;
            resultText?.SetText(msg.winner switch
            {
                ActorType.PvPFriend => UiText.Get("allyArena/ui/win", "Victory"),
                ActorType.PvPFoe => UiText.Get("allyArena/ui/lose", "Defeat"),
                _ => UiText.Get("allyArena/ui/draw", "Draw"),
            });
            resultText?.SetColor(msg.winner == ActorType.PvPFriend ? Palette.Accent : msg.winner == ActorType.PvPFoe ? Palette.Refused : Palette.TextDim);
            foreach (var obj in winObjects) obj.Show(msg.winner == ActorType.PvPFriend);
            originPoint?.SetText(m_prev.ToString(CultureInfo.InvariantCulture));
            rewardPoint?.SetText(msg.winner switch
            {
                ActorType.PvPFriend => string.Format(CultureInfo.InvariantCulture, "(+{0})", m_add),
                ActorType.PvPFoe => string.Format(CultureInfo.InvariantCulture, "(-{0})", m_add),
                _ => "(-)",
            });
            rewardPoint?.SetColor(msg.winner == ActorType.PvPFriend ? Palette.On : msg.winner == ActorType.PvPFoe ? Palette.Refused : Palette.TextDim);
            var now = (float)Host.Time.Time;
            m_resultHideAt = now + AllyArenaManager.Instance.resultWaitTime;
            m_countStart = msg.winner == ActorType.None ? -1 : now + 1f;
        }

        protected override void Update()
        {
            var now = (float)Host.Time.Time;
            if (m_countStart >= 0 && now >= m_countStart)
            {
                var t = Math.Clamp((now - m_countStart) / 0.5f, 0f, 1f);
                originPoint?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0}", m_prev + (m_result - m_prev) * t));
                var left = m_add * (1 - t);
                rewardPoint?.SetText(string.Format(CultureInfo.InvariantCulture, m_winner == ActorType.PvPFriend ? "(+{0:0})" : "(-{0:0})", left));
                if (t >= 1) m_countStart = -1;
            }
            if (m_resultHideAt >= 0 && now >= m_resultHideAt)
            {
                m_resultHideAt = -1;
                m_resultPopup?.Show(false);
            }
        }

        public void OnClick_GiveUp()
        {
            AllyArenaManager.Instance.AutoArena = false;
            if (m_autoEnter is not null) m_autoEnter.IsOn = false;
            Message.Send(new OnClick_ForceToExitDungeonMsg());
            m_exitPopup?.Show(false);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaProcessDialog);
            view.ScreenPanel("Top", new RectF(20, 140, 1040, 300), Palette.Panel.WithAlpha(0.85f));
            void Panel(AllyArenaUserInfo info, string side, bool right)
            {
                var picture = view.Image(side + "Profile", Palette.Text).At(new RectF(right ? 940 : 40, 150, 100, 100));
                picture.PreserveAspect = true;
                picture.RaycastTarget = false;
                info.UserProfile.Add(picture);
                var align = right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
                info.UserName.Add(view.OutsideText(side + "Name", "", 34, Palette.Text, align).At(new RectF(right ? 630 : 150, 150, 300, 54)));
                info.UserRank.Add(view.TextAt(side + "Rank", new RectF(right ? 790 : 150, 206, 140, 44), 26, Palette.TextDim, align));
                info.UserArenaPoint.Add(view.TextAt(side + "Point", new RectF(right ? 630 : 300, 206, 150, 44), 26, Palette.Accent, align));
            }
            Panel(friendUserInfo, "My", false);
            Panel(foeUserInfo, "Foe", true);
            remainTime = view.TextAt("RemainTime", new RectF(460, 160, 160, 90), 56, Palette.Accent, TextAnchor.MiddleCenter);
            friendHp = view.GaugeAt("FriendHp", new RectF(40, 290, 440, 36), Palette.Track, Palette.On);
            friendPercent = view.TextAt("FriendPercent", new RectF(40, 330, 200, 50), 30, Palette.Text);
            foeHp = view.GaugeAt("FoeHp", new RectF(600, 290, 440, 36), Palette.Track, Palette.Refused);
            foePercent = view.TextAt("FoePercent", new RectF(840, 330, 200, 50), 30, Palette.Text, TextAnchor.MiddleRight);
            for (var i = 0; i < AllyArenaManager.SlotCount; i++) m_rows.Add(UIAllyArenaStateDetailElement.Build(view, "Row" + i, new RectF(20, 1240 + i * 66, 470, 60)));
            m_autoEnter = view.Toggle("Auto", UiText.Get("allyArena/ui/auto", "Auto battle"), false, on => AllyArenaManager.Instance.AutoArena = on).At(new RectF(560, 1250, 300, 70));
            view.ScreenButton("GiveUp", UiText.Get("allyArena/ui/giveUp", "Give up"), () => m_exitPopup?.Show(true), new RectF(880, 1250, 180, 80), Palette.ButtonAlt, 30);
            m_startBanner = view.TextAt("StartBanner", new RectF(140, 700, 800, 160), 96, Palette.Accent, TextAnchor.MiddleCenter);
            m_startBanner.SceneObject.SetActive(false);

            var result = view.ScreenPanel("ResultPopup", new RectF(140, 620, 800, 520), Palette.PanelLight);
            m_resultPopup = result.SceneObject;
            resultText = result.SceneObject.TextAt("ResultText", new RectF(0, 40, 800, 130), 88, Palette.Accent, TextAnchor.MiddleCenter);
            originPoint = result.SceneObject.TextAt("Points", new RectF(0, 200, 800, 90), 64, Palette.Text, TextAnchor.MiddleCenter);
            rewardPoint = result.SceneObject.TextAt("Change", new RectF(0, 290, 800, 70), 46, Palette.On, TextAnchor.MiddleCenter);
            // A win pays honour coins: their icon stands beside the points.
            battleReward = UIGlobalGoodsRewardIconElement.Create(result.SceneObject, "BattleReward", 110);
            battleReward.At(new RectF(660, 220, 110, 110));
            winObjects.Add(battleReward.SceneObject);
            result.SceneObject.ButtonAt("Close", UiText.Get("common/ui/close", "Close"), new RectF(250, 390, 300, 100), () => Message.Send(new OnClickAllyArenaResultPopupMsg()), Palette.Button, 36);
            m_resultPopup.SetActive(false);

            var exit = view.ScreenPanel("ExitPopup", new RectF(190, 760, 700, 360), Palette.PanelLight);
            m_exitPopup = exit.SceneObject;
            exit.SceneObject.TextAt("ExitText", new RectF(30, 20, 640, 160), 34, Palette.Text, TextAnchor.MiddleCenter).Text = UiText.Get("allyArena/ui/giveUpDesc", "Give up? The battle counts as lost.");
            exit.SceneObject.ButtonAt("Confirm", UiText.Get("common/ui/confirm", "Confirm"), new RectF(40, 220, 300, 100), OnClick_GiveUp, Palette.ButtonAlt, 34);
            exit.SceneObject.ButtonAt("Cancel", UiText.Get("common/ui/cancel", "Cancel"), new RectF(360, 220, 300, 100), () => m_exitPopup?.Show(false), Palette.Button, 34);
            m_exitPopup.SetActive(false);
        }
    }
}
