/*
 * Runs the guild raid entrance screen, where one dialog holds two views, the guild dungeon and the
 * ranked raid, and shows the one that currentDungeonMode names. OnLoad builds the view and
 * subscribes to the raid messages; OnEnter, the tabs and outside senders then go through
 * SetKindView, which redraws the chosen kind from GuildRaidManager. The ranked view also reads the
 * guild member list through CheckSupport, which fills the support slots first and the list of lent
 * allies second. Slot contents live in GuildContainer.RaidSupportUserInData, not in the dialog,
 * and UIGuildRaidSupportSlot is the widget that draws one entry of that map. Click handlers call
 * the managers and redraw just the support parts themselves; counts and prices are redrawn by
 * messages.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The guild raid entrance: one raid kind at a time. The guild dungeon shows its tickets, best damage,
/// accumulated entries with their rewards, the enter and sweep buttons; the ranked raid shows its entries
/// left, the extra-entry purchase, the support slots and the allies the members lend. Every action is a
/// raid manager call; the view redraws on the raid messages.
/// </summary>
public sealed class GuildRaidEntranceDialog : IDialog
{
    /// <summary>
    /// BuildRaid makes this many slot widgets, numbered 0 to 2, and those numbers are the keys
    /// looked up in RaidSupportUserInData.
    /// </summary>
    public const int SupportSlotCount = 3;
    public const float GuildSupportRefreshTime = 30f;

    /// <summary>
    /// Decides which view SetKindView shows and which dungeon the enter buttons play. It changes
    /// through SetGuildRaidEntrancePopup, which redraws at once; setting it directly leaves the old
    /// view on screen.
    /// </summary>
    public V2Enum_Dungeon currentDungeonMode = V2Enum_Dungeon.GuildRaidDungeonNormal;
    /// <summary>
    /// In seconds of AppTime, added to the current time at each request for the member list.
    /// </summary>
    public float guildSupportRefreshTime = GuildSupportRefreshTime;
    /// <summary>
    /// The AppTime up to which the member list counts as fresh. With a request at 100 and a refresh
    /// time of 30 it holds 130: a check at 120 uses the held list, a check at 130.1 asks again.
    /// </summary>
    public float nextGuildSupportTime;
    /// <summary>
    /// The lent ally the player has picked but not necessarily placed, or null. It is compared by
    /// reference, so it must be the same object the list holds.
    /// </summary>
    public PlayerV3AllyInfo? m_currentAllyV2Data;

    public List<Button> m_exitBtn = new();
    public Label? m_title, m_remainTime, m_weeklyRemainTime;
    public Button? m_normalTab, m_rankTab;
    public SceneObject? m_guildDungeonGroup, m_guildRaidGroup;

    public Button? m_GuildDungeon_Enter, m_dungeon_Sweep, doRecvDrawReward;
    public Label? m_GuildDungeon_Enter_RemainCoin, m_bestDamage, m_enterAccumedCount;
    public SceneObject? uIEventRouletteDrawRewardElement_Root;
    /// <summary>
    /// Keyed by reward row and filled once in OnLoad; SetGuildNormalDungeon walks the values to
    /// refresh the counts.
    /// </summary>
    public readonly Dictionary<GoddessDungeonCountRewardOnceData, UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Dic = new();

    public Button? m_GuildRaid_Enter, m_AddEnterGuildRaid_Btn, m_showMyAllySupport, m_showRaidInfo;
    public Button? m_weapon, m_skill, m_trait, m_rune, m_ally;
    public Label? m_GuildRaid_Enter_RemainCoin, m_AddEnterGuildRaid_Price;
    /// <summary>
    /// Used for both kinds' counts while something is left: the ranked entries and the guild
    /// dungeon tickets. At zero both turn to Palette.Refused.
    /// </summary>
    public Color m_GuildRaid_Enter_RemainCoinColor = Palette.Text;
    public Color m_multiGachaCountColor = Palette.Text;
    public Color m_cannotGachaCountColor = Palette.Refused;
    /// <summary>
    /// Index equals slot number, because BuildRaid adds the widgets in order. SetSupportSlot relies
    /// on this.
    /// </summary>
    public readonly List<UIGuildRaidSupportSlot> m_support = new();
    /// <summary>The allies the other members lend, as ally cards in the guild raid support view.</summary>
    public InfinityScroll? m_allyElementInfinityScroll;

    /// <summary>The lent allies the list holds, in its order.</summary>
    public IReadOnlyList<PlayerV3AllyInfo> SupportAllies => m_allyElementInfinityScroll?.Items.OfType<PlayerV3AllyInfo>().ToList() ?? [];

    /// <summary>The card drawing a lent ally, while it is in view.</summary>
    public UIAllyElement? SupportCard(PlayerV3AllyInfo ally) => m_allyElementInfinityScroll?.GetCard(ally) as UIAllyElement;
    /// <summary>
    /// Covers the lent ally list while a member list request is pending.
    /// </summary>
    public SceneObject? loadingDialog;

    public GuildDungeonSweepPopupElement? uIDungeonEventSweepPopupElement;
    public GuildRaidMySupportDialog? guildRaidMySupportDialog;

    /// <summary>
    /// Server-side clock value of the next whole second at which Update redraws the countdowns; 0
    /// means redraw at the next chance.
    /// </summary>
    private double m_nextSecond;
    private bool m_raidTime;

    private static GuildRaidManager Raid => GuildRaidManager.Instance;

    /// <summary>
    /// Unscaled, so slowing or pausing the game's time scale does not stretch the refresh window.
    /// </summary>
    private float AppTime => (float)Host.Time.UnscaledTime;

    /// <summary>True when the member list is older than its refresh time.</summary>
    public bool NeedRefreshGuildSupport => nextGuildSupportTime < AppTime;

    /// <summary>
    /// The view must exist before the reward loop, which parents its elements to a root that
    /// BuildDungeon sets. Listeners come last, so a message finds the widgets in place.
    /// </summary>
    protected override void OnLoad()
    {
        // A group that is already assigned means the view exists, and building again would double
        // the widgets and the m_support entries.
        if (m_guildDungeonGroup is null) BuildView();
        foreach (var row in Raid.GetCrackDungeonCountRewardOnceDatas())
        {
            // Without a parent there is nowhere to put the elements, so the dictionary stays empty
            // and later refreshes simply have nothing to walk.
            if (uIEventRouletteDrawRewardElement_Root is null) break;
            // The shared setter draws the Goddess event's counts; the raid's own refresh follows at once.
            var element = UIEventRouletteDrawRewardElement.Build(uIEventRouletteDrawRewardElement_Root);
            element.SetElement(row);
            element.RefreshGuildElement();
            uIEventRouletteDrawRewardElement_Dic[row] = element;
        }
        Message.AddListener<SetGuildRaidEntrancePopupMsg>(SetGuildRaidEntrancePopup);
        Message.AddListener<RefreshGuildRaidEntrancePopupMsg>(RefreshGuildRaidEntrancePopup);
        Message.AddListener<SetStartGuildRaidMsg>(SetStartGuildRaid);
        Message.AddListener<SetEndGuildRaidMsg>(SetEndGuildRaid);
        // A purchase of an extra entry is paid in Dia, so a change of the balance can change the
        // colour of its price. OnUnload must remove the same handler.
        if (GoodsManager.isAlive) GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, OnDiaChanged);
    }

    /// <summary>
    /// Mirrors the subscriptions of OnLoad one for one; a listener added there needs its removal
    /// here, or messages would go on reaching an unloaded dialog.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<SetGuildRaidEntrancePopupMsg>(SetGuildRaidEntrancePopup);
        Message.RemoveListener<RefreshGuildRaidEntrancePopupMsg>(RefreshGuildRaidEntrancePopup);
        Message.RemoveListener<SetStartGuildRaidMsg>(SetStartGuildRaid);
        Message.RemoveListener<SetEndGuildRaidMsg>(SetEndGuildRaid);
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, OnDiaChanged);
    }

    private void OnDiaChanged(double amount)
    {
        // The guild dungeon view shows nothing that depends on Dia, so it needs no redraw here;
        // SetKindView redraws the ranked view when it is next chosen.
        if (currentDungeonMode == V2Enum_Dungeon.GuildRaidDungeonRank) SetGuildRankDungeon();
    }

    public override void BackKeyCall() => RequestDialogExit<GuildRaidEntranceDialog>();

    protected override void OnEnter()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot((ContentDetailList)4570);
        // Drops the second remembered from an earlier visit, so Update is not held back by it.
        m_nextSecond = 0;
        RefreshTime();
        SetKindView();
    }

    /// <summary>
    /// The sweep popup and the lending dialog belong to this screen, so they are put away with it
    /// and do not stand open at the next entry.
    /// </summary>
    protected override void OnExit()
    {
        guildRaidMySupportDialog?.SceneObject.Show(false);
        uIDungeonEventSweepPopupElement?.Leave();
    }

    /// <summary>
    /// Redraws the countdowns once per second instead of once per frame. At 1000.4 the next redraw
    /// is set to 1001, and frames before that return early; at exactly 1001 it moves on to 1002.
    /// </summary>
    protected override void Update()
    {
        if (!isEnter) return;
        var now = TimeManager.Instance.Current_TimeStamp;
        if (now < m_nextSecond) return;
        m_nextSecond = Math.Floor(now) + 1;
        RefreshTime();
    }

    /// <summary>
    /// The raid countdown while it is raid time, else the settlement text; the week's countdown under it. The
    /// raid ends some hours before the weekly reset, so each countdown says which end it counts to.
    /// </summary>
    private void RefreshTime()
    {
        // Asked anew on each refresh, so the text switches between countdown and settlement even
        // if no start or end message arrives.
        m_raidTime = GuildManager.Instance.IsArenaPlayTime();
        m_remainTime?.SetText(m_raidTime ? Captioned(UiText.Get("guild/raid/endsIn", "Raid ends in"), SetRemainTime(GuildRaidScreenKit.RaidRemainSeconds())) : SettleText);
        m_weeklyRemainTime?.SetText(Captioned(UiText.Get("menu/missionWeekly", "Weekly reset in"), TimeManager.Instance.RemainInitWeekContent_String));
    }

    /// <summary>A countdown after the caption that names what it counts to.</summary>
    public static string Captioned(string caption, string time) => caption + " " + time;

    private static string SettleText => UiText.Get("allyArena/ui/OnSettle", "The season is being settled. Come back after the weekly reset.");

    /// <summary>
    /// Sets nothing despite its name: it returns the text for a number of seconds, and RefreshTime
    /// puts it in the label.
    /// </summary>
    public static string SetRemainTime(double seconds) => GuildRaidScreenKit.RemainText(seconds);

    /// <summary>
    /// Redraws at once, so the change from settlement text to countdown does not wait for the next
    /// second. The end message does the same the other way round.
    /// </summary>
    [CaughtUpOnBuild]
    public void SetStartGuildRaid(SetStartGuildRaidMsg msg) => RefreshTime();

    [CaughtUpOnBuild]
    public void SetEndGuildRaid(SetEndGuildRaidMsg msg) => RefreshTime();

    /// <summary>
    /// The tabs send this message too instead of calling the method, so a tap and a request from
    /// another screen take the same path. It switches the view but does not open the dialog.
    /// </summary>
    public void SetGuildRaidEntrancePopup(SetGuildRaidEntrancePopupMsg msg)
    {
        currentDungeonMode = msg.V2Enum_Dungeon;
        SetKindView();
    }

    /// <summary>
    /// Shows one group, hides the other and refills the visible one, so values that changed while
    /// it was hidden are not shown stale. It also clears the red dot of the kind being looked at,
    /// and leaves the other kind's dot alone.
    /// </summary>
    private void SetKindView()
    {
        var rank = currentDungeonMode == V2Enum_Dungeon.GuildRaidDungeonRank;
        m_guildRaidGroup?.Show(rank);
        m_guildDungeonGroup?.Show(!rank);
        m_title?.SetText(rank ? UiText.Get("guild/raidMode/rank", "Guild Raid") : UiText.Get("guild/raidMode/normal", "Guild Dungeon"));
        foreach (var (tab, kind) in new[] { (m_normalTab, V2Enum_Dungeon.GuildRaidDungeonNormal), (m_rankTab, V2Enum_Dungeon.GuildRaidDungeonRank) })
            if (tab?.TargetGraphic is { } graphic) graphic.SetColor(kind == currentDungeonMode ? Palette.Accent : Palette.MenuButton);
        if (rank)
        {
            SetGuildRankDungeon();
            // Needed for the ranked kind alone, as the guild dungeon has no support slots; this
            // may send a member list request.
            CheckSupport();
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.Guild_RaidEntrance_Rank);
        }
        else
        {
            SetGuildNormalDungeon();
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.Guild_RaidEntrance_Normal);
        }
    }

    /// <summary>
    /// Redraws both kinds, the hidden one included, and so needs no check of the mode. The support
    /// slots and the lent ally list are not touched.
    /// </summary>
    [CaughtUpOnBuild]
    public void RefreshGuildRaidEntrancePopup(RefreshGuildRaidEntrancePopupMsg msg)
    {
        SetGuildRankDungeon();
        SetGuildNormalDungeon();
    }

    /// <summary>
    /// Enter and the extra-entry purchase take turns: with 2 of 3 entries left the count reads
    /// "(2/3)" and Enter works; with 0 it reads "(0/3)" in the refused colour, Enter is disabled
    /// and the purchase button appears with its price.
    /// </summary>
    public void SetGuildRankDungeon()
    {
        // The manager's amount is fractional in type; cutting it to a whole number means 0.9
        // counts as no entry.
        var left = (int)Math.Truncate(Raid.GetRemainDungeonEnterChance());
        // The daily amount is for display only; a missing data row shows 0 and does not block
        // entry.
        var daily = Raid.GetGuildRaidDungeonData(V2Enum_Dungeon.GuildRaidDungeonRank)?.EnterCostRechargeAmount ?? 0;
        if (m_GuildRaid_Enter is not null) m_GuildRaid_Enter.Interactable = left > 0;
        if (m_GuildRaid_Enter_RemainCoin is { } count)
        {
            count.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", left, daily));
            count.SetColor(left > 0 ? m_GuildRaid_Enter_RemainCoinColor : Palette.Refused);
        }
        m_AddEnterGuildRaid_Btn?.Show(left <= 0);
        // The price is worked out only while its button is on show. Its colour says whether the
        // Dia at hand are enough, and the group format turns 1500 into "1,500".
        if (left <= 0 && m_AddEnterGuildRaid_Price is { } price)
        {
            price.SetText(Raid.GetChargeEnterChancePrice().ToString("#,0", CultureInfo.InvariantCulture));
            price.SetColor(Raid.ReadyChargeEnter_UseDia() ? m_multiGachaCountColor : m_cannotGachaCountColor);
        }
    }

    /// <summary>
    /// Sweep depends on a record and Enter on tickets: a best damage of 0 disables Sweep even with
    /// tickets left, and 0 tickets disables Enter but leaves Sweep to its popup.
    /// </summary>
    public void SetGuildNormalDungeon()
    {
        var row = Raid.GetGuildRaidDungeonData(V2Enum_Dungeon.GuildRaidDungeonNormal);
        var tickets = (int)Math.Truncate(Raid.GetDungeonTicketAmount());
        // The guild dungeon's record is read at Normal difficulty, and this one value feeds both
        // the label and the Sweep button.
        var best = Raid.GetDungeonRecord(V2Enum_Dungeon.GuildRaidDungeonNormal, V2Enum_DungeonDifficultyType.Normal);
        if (m_GuildDungeon_Enter_RemainCoin is { } count)
        {
            count.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", tickets, row?.EnterCostRechargeAmount ?? 0));
            count.SetColor(tickets >= 1 ? m_GuildRaid_Enter_RemainCoinColor : Palette.Refused);
        }
        m_bestDamage?.SetText(Util.GetAlphabetNumber(best));
        if (m_dungeon_Sweep is not null) m_dungeon_Sweep.Interactable = best >= 1;
        if (m_GuildDungeon_Enter is not null) m_GuildDungeon_Enter.Interactable = tickets > 0;
        m_enterAccumedCount?.SetText(Raid.GetEventRouletteAccumCount().ToString(CultureInfo.InvariantCulture));
        foreach (var element in uIEventRouletteDrawRewardElement_Dic.Values) element.RefreshGuildElement();
        // Shown just while a reward waits, so the button's presence is itself the hint to claim.
        doRecvDrawReward?.Show(Raid.ReadyRecvDrawReward());
    }

    // ----- ranked raid -----

    public void OnClick_RaidEnter()
    {
        // Outside raid hours CheckRaidTime explains itself with a notice. Having no entries left
        // is silent, because the button is already disabled then.
        if (!CheckRaidTime()) return;
        if (Raid.GetRemainDungeonEnterChance() > 0) Raid.PlayDungeon(currentDungeonMode);
    }

    /// <summary>
    /// Buys an entry and goes straight into the raid, with no second tap on Enter.
    /// </summary>
    public void OnClick_AddEnter()
    {
        if (!CheckRaidTime()) return;
        // Order matters: the purchase runs first and the count is read after it, so the entry just
        // bought is seen. If the purchase returns false, nothing is played.
        if (Raid.DoChargeEnterChance_UseDia() && Raid.GetRemainDungeonEnterChance() > 0) Raid.PlayDungeon(currentDungeonMode);
    }

    /// <summary>
    /// Two gates, each with its own notice: the settlement period first, then the closed hours of
    /// CanV4Func. Returning at the first failure keeps the player from getting two notices for one
    /// tap.
    /// </summary>
    private bool CheckRaidTime()
    {
        if (!GuildManager.Instance.IsArenaPlayTime())
        {
            GlobalContent.ShowGlobalNotice(SettleText);
            return false;
        }
        if (!GuildManager.Instance.CanV4Func())
        {
            GuildManager.Instance.ShowCanNotV4FuncNotice();
            return false;
        }
        return true;
    }

    /// <summary>
    /// Has no raid time gate, unlike the ranked entry; tickets are what limit it, through the
    /// button state set in SetGuildNormalDungeon.
    /// </summary>
    public void OnClick_DungeonEnter() => Raid.PlayDungeon(currentDungeonMode);

    public void OnClick_Sweep()
    {
        if (uIDungeonEventSweepPopupElement is not { } sweep) return;
        // The popup is filled before it is shown, so it does not appear with the values of its
        // last use.
        sweep.SetDungeonSelect();
        sweep.SceneObject.Show(true);
    }

    /// <summary>
    /// Redraws nothing itself; the claim button and the reward elements follow on the next
    /// RefreshGuildRaidEntrancePopupMsg.
    /// </summary>
    public void OnClick_RecvDrawReward() => Raid.GetOnceReward();

    /// <summary>
    /// A growth shortcut: once its content is open, the raid and guild screens step aside for the growth
    /// screen; a content still locked says what opens it and nothing closes.
    /// </summary>
    public void OnClick_Growth(V2Enum_ContentType content, ContentDetailList link)
    {
        var open = ContentOpenConditionManager.Instance;
        if (!open.IsOpen(content))
        {
            open.ShowOpenConditionNotice(content);
            return;
        }
        // Both screens are asked to leave before the link is followed, so the growth screen does
        // not open beneath or among them.
        RequestDialogExit<GuildRaidEntranceDialog>();
        RequestDialogExit<GuildDialog>();
        UIQuickLinkManager.Instance.ShowQuickLink(link);
    }

    public void OnClick_ShowMySupport()
    {
        if (guildRaidMySupportDialog is not { } mine) return;
        mine.SceneObject.Show(true);
        mine.Enter();
    }

    /// <summary>The ranked raid's guide in the description popup: its closed hours in the device's own time.</summary>
    public void OnClick_RaidInfo()
    {
        var (first, last) = GuildManager.Instance.GetCanNotV4FuncTime();
        // The arguments are {0} the first closed hour, {1} the last and {2} the constant 9. The
        // text places them by number, so a translation may use them in any order, as the fallback
        // does.
        var text = string.Format(CultureInfo.InvariantCulture,
            UiText.Get("guild/raidGuide/rankMode", "Each day brings {2} hours of raiding outside {0}:00 to {1}:00; every run's damage adds raid points to your guild."), first, last, 9);
        Korvane.Contents.InGameContent.ShowSimpleDescPopup("common/guideTitle", text);
    }

    /// <summary>Reads the member list at most once per refresh time; a fresh list redraws the slots and the lent allies.</summary>
    public void CheckSupport()
    {
        // The stale path blanks the slots and shows the loading cover until the answer comes; the
        // fresh path draws from the held list at once.
        if (NeedRefreshGuildSupport)
        {
            loadingDialog?.Show(true);
            foreach (var slot in m_support) slot.SetAlly(null, "");
            // Moved forward before the request is sent, so opening the tab again while the answer
            // is pending does not send a second one. It also means a null answer is not retried
            // until the window has passed.
            nextGuildSupportTime = AppTime + guildSupportRefreshTime;
            GuildManager.Instance.GetMyGuildMemberList(members =>
            {
                loadingDialog?.Show(false);
                // Slots come before the list on both paths: SetSupportSlot may free slots, and
                // SetSupport sorts by which lenders are still placed. A null answer still draws
                // the slots but leaves the list as it was.
                SetSupportSlot();
                if (members is not null) SetSupport(members);
            });
            return;
        }
        SetSupportSlot();
        SetSupport(GuildContainer.guildMemberList);
    }

    /// <summary>Draws the slots; a slot whose member left, lends nothing or lends a kind the formation holds is freed.</summary>
    public void SetSupportSlot()
    {
        // Slots to free are noted here and emptied after the loop, so the map is not written to
        // while it is being enumerated.
        var released = new List<int>();
        foreach (var (slot, gamerInDate) in GuildContainer.RaidSupportUserInData)
        {
            // An entry numbered beyond the widgets has nothing to draw, yet it is still checked
            // below and freed when it no longer holds.
            var widget = slot < m_support.Count ? m_support[slot] : null;
            if (gamerInDate.Length == 0)
            {
                widget?.SetAlly(null, "");
                continue;
            }
            var member = GuildManager.Instance.GetMemberItem(gamerInDate);
            var ally = member?.guildSupportAllyInfo?.allyInfo;
            // Checked at each redraw, because the guild or the player's own formation may have
            // changed since the ally was placed. If the player fields the same kind in the normal
            // formation, the borrowed one gives way.
            if (member is null || ally is null || AllySlotV2Manager.Instance.IsEquipedEqualKind(ally))
            {
                widget?.SetAlly(null, "");
                released.Add(slot);
                continue;
            }
            widget?.SetAlly(ally, member.nickname);
        }
        foreach (var slot in released) GuildContainer.RaidSupportUserInData[slot] = "";
        // Covers slots with no entry in the map: if it holds keys 0 and 1, widget 2 is missed by
        // the loop above and is blanked here.
        for (var i = 0; i < m_support.Count; i++)
            if (!GuildContainer.RaidSupportUserInData.ContainsKey(i)) m_support[i].SetAlly(null, "");
    }

    /// <summary>The lent allies of the other members: those with uses left first, then the placed ones, then the strongest.</summary>
    public void SetSupport(List<GuildMemberItem>? members)
    {
        if (members is null || m_allyElementInfinityScroll is not { } list) return;
        var me = TheBackEnd.BackEndClient.UserInDate;
        var placed = GuildContainer.RaidSupportUserInData.Values.ToHashSet();
        // The player's own ally is left out. Uses left outrank everything: a placed lender with
        // none left comes after an unplaced one that still has a use. Grade, star, chart index and
        // level follow, a missing chart row counts as grade 0, and Id settles what is left.
        var lenders = members.Where(m => m.guildSupportAllyInfo?.allyInfo is not null && m.gamerInDate != me)
            .OrderByDescending(m => Raid.GetRemainSupportChance(m) >= 1)
            .ThenByDescending(m => placed.Contains(m.gamerInDate))
            .ThenByDescending(m => AllyV3Manager.Instance.GetAllyData(m.guildSupportAllyInfo!.allyInfo!.AllyDataIndex)?.Grade ?? 0)
            .ThenByDescending(m => m.guildSupportAllyInfo!.allyInfo!.Star)
            .ThenByDescending(m => m.guildSupportAllyInfo!.allyInfo!.AllyDataIndex)
            .ThenByDescending(m => m.guildSupportAllyInfo!.allyInfo!.Level)
            .ThenByDescending(m => m.guildSupportAllyInfo!.allyInfo!.Id)
            .ToList();
        list.Clear();
        list.InsertData(lenders.Select(m => (object)m.guildSupportAllyInfo!.allyInfo!));
        // The rows have just been replaced, so the mark is set again, but only if the new list
        // still holds the picked object.
        if (m_currentAllyV2Data is { } picked && list.IndexOfItem(picked) >= 0) list.SetFocus(picked);
    }

    /// <summary>
    /// Redraws the cards where they stand. It does not sort again, so a newly placed lender moves
    /// up at the next SetSupport.
    /// </summary>
    private void RedrawSupportRows() => m_allyElementInfinityScroll?.RefreshAll();

    /// <summary>Picks a lent ally whose lender has a use left today, or un-picks the picked one; the list marks the pick.</summary>
    public void OnClick_AllyElement(object? entry)
    {
        if (entry is not PlayerV3AllyInfo ally || Raid.GetRemainSupportChance(ally) < 1) return;
        // Marks are cleared before the new one is set, so at most one card is marked; when the
        // picked ally is tapped again, clearing is all that is needed.
        m_allyElementInfinityScroll?.ReleaseAllFocus();
        if (ReferenceEquals(ally, m_currentAllyV2Data)) m_currentAllyV2Data = null;
        else
        {
            m_currentAllyV2Data = ally;
            m_allyElementInfinityScroll?.SetFocus(ally);
        }
        RedrawSupportRows();
    }

    /// <summary>
    /// Places the picked ally in the tapped slot, moving it if it already stands in another. With
    /// the pick in slot 0 and a tap on slot 2, held is 0: the kind check is passed over, slot 0 is
    /// freed and slot 2 is filled.
    /// </summary>
    public void OnClick_SlotBtn(int slot)
    {
        var picked = m_currentAllyV2Data;
        var held = Raid.GetEquipedRaidSlot(picked);
        // Applies to an ally not yet in a raid slot, for which held is -1. It refuses before
        // anything changes, since SetSupportSlot would free such a slot again straight away.
        if (picked is not null && held == -1 && AllySlotV2Manager.Instance.IsEquipedEqualKind(picked))
        {
            GlobalContent.ShowGlobalNotice(UiText.Get("error/allyDeposit/double", "An ally of that kind already stands in the deck."));
            return;
        }
        // The old slot is freed before the new one is filled, so the ally does not stand in two
        // slots at once.
        if (held >= 0) Raid.SetUnEquipRaidSupport(held);
        Raid.SetEquipRaidSupport(slot, picked);
        // Slots are redrawn from the map, so the widgets show what the manager really stored and
        // not what was asked for.
        SetSupportSlot();
        RedrawSupportRows();
    }

    /// <summary>
    /// Frees the slot in the manager, then redraws; the pick in the list stays as it was.
    /// </summary>
    public void OnClick_UnEquipSupportBtn(int slot)
    {
        Raid.SetUnEquipRaidSupport(slot);
        SetSupportSlot();
        RedrawSupportRows();
    }

    // ----- view -----

    private void BuildView()
    {
        // Builds the whole screen in code and fills the widget fields. Labels that show values
        // start blank and get their text from the refresh methods.
        var view = DialogKit.Prepare(this, (int)UISibling.GuildRaidEntranceDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("guild/raidMode/normal", "Guild Dungeon"), () => RequestDialogExit<GuildRaidEntranceDialog>(), 1000, 1760);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        m_title = panel.Title;
        var body = panel.Body.SceneObject;
        m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 50), 34, Palette.Accent, TextAnchor.MiddleCenter);
        m_weeklyRemainTime = body.TextAt("WeeklyRemainTime", new RectF(0, 50, 920, 40), 28, Palette.TextDim, TextAnchor.MiddleCenter);
        m_normalTab = body.ButtonAt("NormalTab", UiText.Get("guild/raidMode/normal", "Guild Dungeon"), new RectF(0, 100, 450, 90),
            () => Message.Send(new SetGuildRaidEntrancePopupMsg { V2Enum_Dungeon = V2Enum_Dungeon.GuildRaidDungeonNormal }), Palette.MenuButton, 36);
        m_rankTab = body.ButtonAt("RankTab", UiText.Get("guild/raidMode/rank", "Guild Raid"), new RectF(470, 100, 450, 90),
            () => Message.Send(new SetGuildRaidEntrancePopupMsg { V2Enum_Dungeon = V2Enum_Dungeon.GuildRaidDungeonRank }), Palette.MenuButton, 36);
        // Both groups take the same area of the panel, under the tabs, so exactly one should be
        // visible; SetKindView sees to that.
        BuildDungeon(body.Panel("GuildDungeon").Stretch(0, 210, 0, 120).SceneObject);
        BuildRaid(body.Panel("GuildRaid").Stretch(0, 210, 0, 120).SceneObject);
        // The growth shortcuts, under either kind's view.
        Button Growth(string name, string key, string fallback, int i, V2Enum_ContentType content, ContentDetailList link)
        {
            // A step of 187 leaves a gap of 12 between buttons 175 wide, so the last one, with i
            // at 4, starts at 748.
            var button = body.ButtonAt(name, UiText.Get(key, fallback), new RectF(i * 187, 1490, 175, 100), () => OnClick_Growth(content, link), Palette.ButtonAlt, 32);
            // A longer word in another language shrinks on one line instead of breaking inside itself.
            if (button.SceneObject.Find("Label")?.GetComponent<Label>() is { } caption)
            {
                caption.Wrap = false;
                caption.AutoSize = true;
                caption.MinFontSize = 18;
            }
            return button;
        }
        // Gear and Skills share the Character opening condition and differ only in the screen they
        // link to.
        m_weapon = Growth("Gear", "character/gear", "Gear", 0, V2Enum_ContentType.Character, ContentDetailList.CharacterGear);
        m_skill = Growth("Skills", "character/skill", "Skills", 1, V2Enum_ContentType.Character, ContentDetailList.CharacterSkill);
        m_trait = Growth("Traits", "character/trait", "Traits", 2, V2Enum_ContentType.Trait, ContentDetailList.CharacterTrait);
        m_rune = Growth("Runes", "rune/ui/title", "Runes", 3, V2Enum_ContentType.Rune, ContentDetailList.AllyRune);
        m_ally = Growth("Allies", "menu/ally", "Allies", 4, V2Enum_ContentType.Ally, ContentDetailList.Ally);
        uIDungeonEventSweepPopupElement = GuildDungeonSweepPopupElement.Build(view);
        guildRaidMySupportDialog = GuildRaidMySupportDialog.Build(view);
    }

    private void BuildDungeon(SceneObject group)
    {
        m_guildDungeonGroup = group;
        group.Box("Stats", new RectF(0, 0, 920, 250), Palette.Panel);
        group.ScreenLabel("TicketsTitle", UiText.Get("guild/raid/tickets", "Tickets"), new RectF(30, 10, 400, 70), 34);
        m_GuildDungeon_Enter_RemainCoin = group.ScreenLabel("Tickets", "", new RectF(450, 10, 440, 70), 34, alignment: TextAnchor.MiddleRight);
        group.ScreenLabel("BestTitle", UiText.Get("guild/raid/bestDamage", "Best damage"), new RectF(30, 90, 400, 70), 34);
        m_bestDamage = group.ScreenLabel("BestDamage", "", new RectF(450, 90, 440, 70), 34, alignment: TextAnchor.MiddleRight);
        group.ScreenLabel("EntriesTitle", UiText.Get("guild/raid/entries", "Runs this week"), new RectF(30, 170, 400, 70), 34);
        m_enterAccumedCount = group.ScreenLabel("Entries", "", new RectF(450, 170, 440, 70), 34, alignment: TextAnchor.MiddleRight);
        m_GuildDungeon_Enter = group.ButtonAt("Enter", UiText.Get("guild/raid/enter", "Enter"), new RectF(0, 280, 450, 120), OnClick_DungeonEnter, Palette.On, 44);
        m_dungeon_Sweep = group.ButtonAt("Sweep", UiText.Get("guild/raid/sweep", "Sweep"), new RectF(470, 280, 450, 120), OnClick_Sweep, Palette.Accent, 44);
        group.ScreenLabel("RewardsTitle", UiText.Get("guild/raid/entryRewards", "Rewards for runs this week"), new RectF(0, 430, 920, 60), 34, Palette.Accent);
        // The strip returns its outer box, placed here, and the root its elements hang from.
        // OnLoad needs that root to add one element per reward row.
        var (rows, root) = UIEventRouletteDrawRewardElement.BuildStrip(group, "CountRewards");
        rows.At(new RectF(0, 500, 920, 150));
        uIEventRouletteDrawRewardElement_Root = root;
        doRecvDrawReward = group.ButtonAt("Claim", UiText.Get("guild/raid/claim", "Claim"), new RectF(235, 1090, 450, 110), OnClick_RecvDrawReward, Palette.On, 42);
    }

    private void BuildRaid(SceneObject group)
    {
        m_guildRaidGroup = group;
        group.Box("Entries", new RectF(0, 0, 920, 90), Palette.Panel);
        group.ScreenLabel("EntriesTitle", UiText.Get("guild/raid/entriesToday", "Entries today"), new RectF(30, 10, 400, 70), 34);
        m_GuildRaid_Enter_RemainCoin = group.ScreenLabel("EntriesLeft", "", new RectF(450, 10, 440, 70), 34, alignment: TextAnchor.MiddleRight);
        m_GuildRaid_Enter = group.ButtonAt("RaidEnter", UiText.Get("guild/raid/enter", "Enter"), new RectF(0, 110, 450, 120), OnClick_RaidEnter, Palette.On, 44);
        m_AddEnterGuildRaid_Btn = group.ButtonAt("AddEnter", UiText.Get("guild/raid/addEntry", "Extra entry"), new RectF(470, 110, 450, 120), OnClick_AddEnter, Palette.Accent, 36);
        // Lifts the button's caption by 50 to make room for the price below it, which is 44 high
        // and sits 6 above the bottom edge.
        if (m_AddEnterGuildRaid_Btn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } addLabel)
            addLabel.Rect.SetInsets(0, 0, 0, 50);
        m_AddEnterGuildRaid_Price = m_AddEnterGuildRaid_Btn.SceneObject.Label("Price", "", 30, m_multiGachaCountColor).At(Anchor.BottomStretch, 0, 6).Height(44);
        // Lets a tap on the price fall through to the button under it.
        m_AddEnterGuildRaid_Price.RaycastTarget = false;
        m_showRaidInfo = group.ButtonAt("RaidInfo", "?", new RectF(840, 250, 80, 80), OnClick_RaidInfo, Palette.ButtonAlt, 40);
        group.ScreenLabel("SupportTitle", UiText.Get("guild/raid/support", "Support allies"), new RectF(0, 250, 600, 80), 34, Palette.Accent);
        for (var i = 0; i < SupportSlotCount; i++)
        {
            // Slots 300 wide at a step of 310 start at 0, 310 and 620, so the third ends at 920,
            // the full width of the row.
            var slot = UIGuildRaidSupportSlot.Build(group, i, new RectF(i * 310, 340, 300, 170), OnClick_SlotBtn, OnClick_UnEquipSupportBtn);
            m_support.Add(slot);
        }
        m_allyElementInfinityScroll = InfinityScroll.Create(group, "Lenders", new RectF(0, 530, 920, 560), UIAllyElement.Height, 4, 12,
            (row, scroll) => UIAllyElement.Build(row, scroll), UIAllyElement.KindGuildRaidSupport);
        m_allyElementInfinityScroll.SelectCallBack = OnClick_AllyElement;
        // Uses the same rectangle as the lent ally list so that it covers it exactly; it starts
        // inactive and CheckSupport switches it on and off.
        var loading = group.Box("Loading", new RectF(0, 530, 920, 560), Palette.Panel, 0.8f);
        loading.SceneObject.Label("Text", UiText.Get("guild/raid/loading", "Loading..."), 36, Palette.TextDim).Stretch().RaycastTarget = false;
        loadingDialog = loading.SceneObject;
        loadingDialog.SetActive(false);
        m_showMyAllySupport = group.ButtonAt("MySupport", UiText.Get("guild/raid/lend", "Lend my ally"), new RectF(235, 1110, 450, 100), OnClick_ShowMySupport, Palette.Accent, 38);
    }
}

/// <summary>
/// A support slot: the ally slot with the lent ally's picture and level (its button places the picked ally,
/// its "-" frees the slot), the ally's name and its owner beside it, or "Empty".
/// </summary>
public sealed class UIGuildRaidSupportSlot : Component
{
    /// <summary>
    /// Zero-based; the key of this slot in RaidSupportUserInData and its index in the dialog's
    /// m_support.
    /// </summary>
    public int SlotNumber;
    public UIAllySlotElement? m_allySlot;
    public Button? m_slotBtn, m_unEquipBtn;
    public Label? m_name, m_owner;
    /// <summary>
    /// Null while the slot is empty. It changes through SetAlly alone, which keeps it in step with
    /// the picture and texts.
    /// </summary>
    public PlayerV3AllyInfo? Ally { get; private set; }

    public string NameText => m_name?.Text ?? "";

    /// <summary>
    /// Creates the widget in its empty state. The background and both texts ignore taps, leaving
    /// them to the slot's own buttons.
    /// </summary>
    public static UIGuildRaidSupportSlot Build(SceneObject parent, int number, RectF rect, Action<int> onSlot, Action<int> onUnEquip)
    {
        var back = parent.Image("SupportSlot" + number.ToString(CultureInfo.InvariantCulture), Palette.Panel).Round(0.1f).At(rect);
        back.RaycastTarget = false;
        var obj = back.SceneObject;
        var slot = obj.AddComponent<UIGuildRaidSupportSlot>();
        slot.SlotNumber = number;
        var ally = UIAllySlotElement.Build(obj, 140);
        // Centres the 140 square in the height: with the dialog's 170 that is 15 above and below.
        // The texts start at 158, 8 past its right edge.
        ally.At(new RectF(10, (rect.Height - 140) / 2, 140, 140));
        ally.Init(onSlot, onUnEquip);
        // The dialog's click handlers take a slot number, so the element needs this widget's
        // number along with the callbacks.
        ally.SetSlotID(number);
        ally.SetState(CharacterSlotState.OpenSlot);
        slot.m_allySlot = ally;
        slot.m_slotBtn = ally.m_slotBtn;
        slot.m_unEquipBtn = ally.unEquipBtn;
        slot.m_name = obj.TextAt("AllyName", new RectF(158, 15, rect.Width - 166, 70), 28, Palette.Text, TextAnchor.MiddleLeft);
        slot.m_name.RaycastTarget = false;
        slot.m_owner = obj.OutsideText("Owner", "", 24, Palette.TextDim, TextAnchor.MiddleLeft).At(new RectF(158, 90, rect.Width - 166, 60));
        slot.m_owner.RaycastTarget = false;
        slot.SetAlly(null, "");
        return slot;
    }

    /// <summary>"Name" of a lent ally from its chart row ("Ally" without one).</summary>
    public static string AllyName(PlayerV3AllyInfo ally)
    {
        var data = AllyV3Manager.Instance.GetAllyData(ally.AllyDataIndex);
        // The blank fallback lets a missing chart row and a missing translation end in the same
        // length test below, which then gives the general word.
        var name = data is null ? "" : UiText.Get(data.NameLocalStringKey, "");
        return name.Length > 0 ? name : UiText.Get("ally/ui/ally", "Ally");
    }

    /// <summary>
    /// The one place that changes what the slot shows. The owner text is drawn as given, even for a
    /// null ally, so callers that empty a slot must pass a blank owner.
    /// </summary>
    public void SetAlly(PlayerV3AllyInfo? ally, string owner)
    {
        Ally = ally;
        m_allySlot?.SetAlly(ally);
        m_name?.SetText(ally is null ? UiText.Get("guild/raid/emptySlot", "Empty") : AllyName(ally));
        m_owner?.SetText(owner);
    }
}
