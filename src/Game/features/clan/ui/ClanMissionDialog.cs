/*
 * Draws the clan mission dialog and turns its taps into calls on ClanMissionManager, which answers
 * for the missions, the level and the refresh. OnLoad builds the view if none is set, wires the
 * buttons, gives each displayed mission a UIClanMissionElement row and subscribes to messages and
 * goods events; OnUnload takes those subscriptions back. From then on, events and a one-second
 * tick call redraw methods that ask the manager again instead of keeping their own copies. Each
 * row works out its state from its ClanMissionInfo and the current time, and calls back once when
 * its mission can be collected, so the dialog can redo its buttons.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The clan dispatch missions: one row per slot with its action (dispatch, finish now, collect), the
/// mission level with its exp gauge and level-up, the odds of the level, refresh, auto-dispatch, the
/// claim-all / dispatch-all button, the two mission shops and the reward list.
/// </summary>
public sealed class ClanMissionDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? clanMissionLevel, clanMissionExp_Text, recvClanMissionLevelRewardAmount, refreshAmount, refreshText, doAllText;
    /// <summary>The odds of the current mission level and of the level the popup browses: one entry per rarity.</summary>
    public readonly List<ComposePercentViewElement_MissionRarity> percentView = new(), clanMissionDescPercentView = new();
    public SceneObject? clanMissionExp_Max, clanMissionLevelUpRewardGroup, readyClanMissionLevel, refreshBtn_AutoDisPatch;
    public UiGauge? clanMissionExp_FillAmount;
    public Button? clanMissionLevelUpButton, refreshBtn, doAllBtn, showCompassShopBtn, showResetTicketShopBtn, showClanMissionRewardListDialog;
    public Toggle? clanMissionEnableAutoDispatch;
    public Dropdown? clanMissionAutoDispatch_Grade;
    public SceneObject? uIClanMissionElement_root;
    /// <summary>
    /// The single row kept for the static quest. It is reused when that quest changes, while
    /// dynamic missions get rows of their own.
    /// </summary>
    public UIClanMissionElement? uIClanMissionElement_Static;
    /// <summary>
    /// The info last given to the static row. The dispatch message is matched against it by
    /// reference to tell whether the static row or a dynamic one is meant.
    /// </summary>
    public ClanMissionInfo? staticClanMissionInfo;
    /// <summary>
    /// Rows are found by object identity, not by value, so a mission is recognised only while the
    /// manager hands over the same info object. Another object with equal contents counts as a new
    /// mission.
    /// </summary>
    public readonly Dictionary<ClanMissionInfo, UIClanMissionElement> DynamicSpawnedElements = new(ReferenceEqualityComparer.Instance);
    public ClanMissionRewardListElement? clanMissionRewardListDialog;
    public Button? clanMissionDescBtn, clanMissionPrevLevel, clanMissionNextLevel;
    public SceneObject? clanMissionDescPopup;
    public Label? clanMissionViewLevel, clanMissionSlotCount;
    public readonly List<Button> clanMissionDescPopupExitBtn = new();
    /// <summary>
    /// The level the popup is browsing, not necessarily the player's. OnLoad starts it at the
    /// current level and the two arrows move it.
    /// </summary>
    public ClanMissionData? clanMissionDataDesc;
    /// <summary>The refresh's cost pictures: the ticket while tickets are held, the advert mark without.</summary>
    public readonly List<Image> refreshIcons = new();
    public Sprite? refreshIcon_Sprite, refreshAdIcon_Sprite;
    public UIItemIconAndAmount? uIItemIconAndAmount;
    /// <summary>The do-all button's two looks: claim all, dispatch all.</summary>
    public Color doAllSprite_AllDispatch = Palette.Button, doAllSprite_AllGet = Palette.On;
    /// <summary>
    /// One message object serves both shop buttons; its tab is overwritten just before each send.
    /// </summary>
    private readonly SetClanMissionShopMsg setClanMissionShopMsg = new();
    /// <summary>
    /// Set once the goods handlers are added, so that OnUnload does not try to remove handlers that
    /// never went in.
    /// </summary>
    private bool m_goodsListening;

    /// <summary>
    /// The static row, if there is one, followed by the dynamic rows. The sequence is lazy and
    /// reads the dictionary while it is walked, so no row may be added inside a loop over it.
    /// </summary>
    public IEnumerable<UIClanMissionElement> Rows => (uIClanMissionElement_Static is { } s ? new[] { s } : []).Concat(DynamicSpawnedElements.Values);

    protected override void OnLoad()
    {
        // A missing level label is taken to mean that no view is bound yet. This must come first:
        // the wiring below skips controls that are null, so a view built later would have dead
        // buttons.
        if (clanMissionLevel is null) BuildView();
        var missions = ClanMissionManager.Instance;
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<ClanMissionDialog>());
        clanMissionLevelUpButton?.OnClick.AddListener(missions.DoClanMissionLevelUp);
        if (clanMissionEnableAutoDispatch is { } toggle)
        {
            // Shows the stored setting without raising the change event, and before the listener
            // is added, so opening the dialog does not write the setting back to the manager.
            toggle.SetIsOnWithoutNotify(ClanMissionContainer.AutoDispatch);
            toggle.OnValueChanged.AddListener(onValueChanged_clanMissionEnableAutoDispatch);
        }
        if (uIItemIconAndAmount is not null) uIItemIconAndAmount.SetSetting((int)V2Enum_Point.ClanMissionRefreshTicket);
        refreshBtn?.OnClick.AddListener(missions.RefreshMissionList);
        refreshBtn_AutoDisPatch?.SetActive(ClanMissionContainer.AutoDispatch);
        doAllBtn?.OnClick.AddListener(OnClick_DoAll);
        showCompassShopBtn?.OnClick.AddListener(() => ShowShop(ContentDetailList.ClanMissionShop_Compass));
        showResetTicketShopBtn?.OnClick.AddListener(() => ShowShop(ContentDetailList.ClanMissionShop_ResetTicket));
        if (clanMissionAutoDispatch_Grade is { } grade)
        {
            // Fills the dropdown before an index is chosen from it. The popup's level is still
            // null here, so the SetClanMissionDesc call inside returns at once.
            RefreshLocalize();
            // The dropdown counts from 0 and the rarities from Normal: a stored Normal selects
            // entry 0 and the rarity after it entry 1. The change handler adds Normal back.
            grade.SetValueWithoutNotify(ClanMissionContainer.AutoDispatchRarity - V2Enum_Enum_MissionRarityType.Normal);
            grade.OnValueChanged.AddListener(onValueChanged_clanMissionAutoDispatch_Grade);
        }
        foreach (var info in missions.GetDisPlayMissionDataList())
        {
            // A mission whose index has no quest data gets no row.
            if (missions.GetClanMissionQuestData(info.MissionIndex) is not { } quest) continue;
            // The static quest goes to the prebuilt row. Without such a row it falls through and
            // is shown as a dynamic one.
            if (quest.IsStaticQuest && uIClanMissionElement_Static is { } row)
            {
                row.Init(OnCompleteElement);
                row.SetMissionInfo(info);
                staticClanMissionInfo = info;
            }
            else AddDynamicRow(info);
        }
        SetMissionLevel();
        SetMissionExp();
        RefreshButtonState();
        clanMissionDataDesc = missions.GetCurrentClanMissionData();
        clanMissionDescBtn?.OnClick.AddListener(OnClick_ShowClanMissionDescBtn);
        clanMissionPrevLevel?.OnClick.AddListener(OnClick_PrevBtn);
        clanMissionNextLevel?.OnClick.AddListener(OnClick_NextBtn);
        foreach (var button in clanMissionDescPopupExitBtn) button.OnClick.AddListener(OnClick_HideClanMissionDescBtn);
        showClanMissionRewardListDialog?.OnClick.AddListener(() => clanMissionRewardListDialog?.Enter());
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
        var goods = GoodsManager.Instance;
        // Both handlers must be removed in OnUnload with the same type, index and method, or the
        // goods manager would go on calling an unloaded dialog.
        goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionCompass, RefreshClanMissionCompass);
        goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionRefreshTicket, RefreshClanMissionRefreshTicket);
        m_goodsListening = true;
        Message.AddListener<RefreshClanMissionDispatchListMsg>(RefreshClanMissionDispatchList);
        Message.AddListener<RefreshClanMissionContentMsg>(RefreshClanMissionContent);
        Message.AddListener<RefreshClanMissionQuestInfoMsg>(RefreshClanMissionQuestInfo);
    }

    protected override void OnUnload()
    {
        // The isAlive checks matter at teardown, when a manager may be gone before this dialog;
        // Instance is used only after its check.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        if (m_goodsListening && GoodsManager.isAlive)
        {
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionCompass, RefreshClanMissionCompass);
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionRefreshTicket, RefreshClanMissionRefreshTicket);
        }
        Message.RemoveListener<RefreshClanMissionDispatchListMsg>(RefreshClanMissionDispatchList);
        Message.RemoveListener<RefreshClanMissionContentMsg>(RefreshClanMissionContent);
        Message.RemoveListener<RefreshClanMissionQuestInfoMsg>(RefreshClanMissionQuestInfo);
        // Rows subscribe to the tick on their own, so each has to be told to let go of it.
        foreach (var row in Rows) row.StopTicking();
    }

    protected override void OnEnter()
    {
        // Starts the rows' clocks on the first showing; on later ones StartTicking finds the row
        // already ticking and returns. Leaving the dialog does not stop them, so a mission that
        // ends while it is closed can still raise the red dot.
        foreach (var row in Rows) row.StartTicking();
        RefreshButtonState();
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanMission);
    }

    public override void BackKeyCall() => RequestDialogExit<ClanMissionDialog>();

    /// <summary>
    /// Builds, fills and registers a row for one dynamic mission; does nothing when there is no
    /// parent to put it in. The callback is set before the mission because filling the row can
    /// report completion straight away.
    /// </summary>
    private void AddDynamicRow(ClanMissionInfo info)
    {
        if (uIClanMissionElement_root is null) return;
        // The row count at this moment numbers the object: the first is "Mission0", the next
        // "Mission1".
        var row = UIClanMissionElement.Build(uIClanMissionElement_root, "Mission" + DynamicSpawnedElements.Count.ToString(CultureInfo.InvariantCulture));
        row.Init(OnCompleteElement);
        row.SetMissionInfo(info);
        // OnEnter starts only the rows that exist when it runs, so a row added while the dialog is
        // open starts itself. One added earlier waits for OnEnter.
        if (isEnter) row.StartTicking();
        DynamicSpawnedElements[info] = row;
    }

    /// <summary>
    /// Sends the wanted tab before asking for the shop dialog, so whoever listens has the tab by
    /// the time the dialog enters.
    /// </summary>
    private void ShowShop(ContentDetailList tab)
    {
        setClanMissionShopMsg.contentDetailList = tab;
        Message.Send(setClanMissionShopMsg);
        RequestDialogEnter<ClanMissionShopDialog>();
    }

    public void onValueChanged_clanMissionEnableAutoDispatch(bool value)
    {
        ClanMissionManager.Instance.SetAutoDispatchMode(value);
        // Reads the setting back instead of using the toggle's value, so the mark shows what the
        // manager has stored.
        refreshBtn_AutoDisPatch?.SetActive(ClanMissionContainer.AutoDispatch);
    }

    /// <summary>
    /// The reverse of the conversion in OnLoad: entry 0 is Normal and entry 2 is two rarities above
    /// it. It holds only while the options are listed in rarity order without gaps.
    /// </summary>
    public void onValueChanged_clanMissionAutoDispatch_Grade(int index) =>
        ClanMissionManager.Instance.SetAutoDispatchRarity(V2Enum_Enum_MissionRarityType.Normal + index);

    /// <summary>
    /// Claiming comes before dispatching, in the same order RefreshButtonState uses for the
    /// caption; change both together or the button will do something other than it says. Both
    /// conditions are asked again at the tap, and when neither holds nothing happens.
    /// </summary>
    public void OnClick_DoAll()
    {
        var missions = ClanMissionManager.Instance;
        if (missions.CanAllCompleteBtn()) missions.AllCompleteMission();
        else if (missions.CanAllDispatchBtn()) missions.AllDispatchMission();
    }

    /// <summary>
    /// Called by a row the first time it finds its mission finished. A new mission to collect can
    /// turn the do-all button from dispatch to claim.
    /// </summary>
    public void OnCompleteElement(UIClanMissionElement row) => RefreshButtonState();

    /// <summary>
    /// Lets each row ask the manager again whether its action is allowed. The amount is not used,
    /// which is why RefreshClanMissionContent can pass 0.
    /// </summary>
    public void RefreshClanMissionCompass(double amount)
    {
        foreach (var row in Rows) row.SetMissionState();
    }

    public void RefreshClanMissionRefreshTicket(double amount) => RefreshButtonState();

    /// <summary>
    /// Redraws everything that depends on progress: row states, level, odds, exp and buttons. The
    /// rows keep the missions they have; a changed mission comes through
    /// RefreshClanMissionQuestInfo.
    /// </summary>
    [CaughtUpOnBuild]
    public void RefreshClanMissionContent(RefreshClanMissionContentMsg msg)
    {
        RefreshClanMissionCompass(0);
        SetMissionLevel();
        SetMissionExp();
        RefreshButtonState();
    }

    /// <summary>
    /// Redraws the row of each mission just sent out and plays its animation. The order matters:
    /// SetMissionInfo redraws the state, which hides the animation for an idle mission, so playing
    /// comes last.
    /// </summary>
    public void RefreshClanMissionDispatchList(RefreshClanMissionDispatchListMsg msg)
    {
        foreach (var info in msg.clanMissionInfos)
        {
            var row = ReferenceEquals(info, staticClanMissionInfo) ? uIClanMissionElement_Static : DynamicSpawnedElements.GetValueOrDefault(info);
            // A mission without a row on this screen is passed over.
            if (row is null) continue;
            row.SetMissionInfo(info);
            row.PlayDisPatchInteraction();
        }
        RefreshButtonState();
    }

    /// <summary>
    /// Puts changed missions on the screen. A static quest takes over the static row, a known
    /// dynamic info has its row refilled, and an info object not seen before gets a new row.
    /// </summary>
    public void RefreshClanMissionQuestInfo(RefreshClanMissionQuestInfoMsg msg)
    {
        var missions = ClanMissionManager.Instance;
        foreach (var info in msg.clanMissionInfos)
        {
            if (info is null || missions.GetClanMissionQuestData(info.MissionIndex) is not { } quest) continue;
            if (quest.IsStaticQuest)
            {
                // Kept in step with the static row, because the dispatch message finds that row by
                // comparing against this reference.
                staticClanMissionInfo = info;
                uIClanMissionElement_Static?.SetMissionInfo(info);
            }
            else if (DynamicSpawnedElements.TryGetValue(info, out var row)) row.SetMissionInfo(info);
            else AddDynamicRow(info);
        }
        RefreshButtonState();
    }

    public void SetMissionLevel()
    {
        var missions = ClanMissionManager.Instance;
        clanMissionLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} Lv.{1}", UiText.Get("clanMission/proficiency/title", "Mission level"), missions.GetClanMissionLevel()));
        // The odds belong to the level, so they are redrawn together with it.
        SetPercentView(percentView, missions.GetCurrentClanMissionData());
    }

    /// <summary>Each entry: the rarity's name in its colour and its share of the level's draw.</summary>
    public static void SetPercentView(List<ComposePercentViewElement_MissionRarity> entries, ClanMissionData? level)
    {
        // Both labels of an entry are optional; a missing one is skipped and the other is still
        // filled.
        foreach (var entry in entries)
        {
            if (entry.RarityTypeText is { } name)
            {
                name.SetText(ClanScreens.RarityName(entry.RarityType));
                name.SetColor(GlobalContent.GetMissionRarityColor(entry.RarityType));
            }
            entry.PercentText?.SetText(PercentOf(level, entry.RarityType));
        }
    }

    /// <summary>A rarity's share of the level's draw: up to four decimals under 1 %, else up to two; "-" without a weight row.</summary>
    public static string PercentOf(ClanMissionData? level, V2Enum_Enum_MissionRarityType rarity)
    {
        var weight = level?.ClanMissionDynamicRarityWeight_List.Find(w => w.rarityType == rarity);
        // A null level also ends here, since its lookup gives a null weight. The check on the
        // total keeps the division below from running on zero.
        if (weight is null || level!.totalWeight <= 0) return "-";
        // A weight of 250 in a total of 1000 gives 25 and reads "25%". A weight of 5 in 2000 gives
        // 0.25 and reads "0.25%"; a weight of 0 reads "0%".
        var p = weight.weight / level.totalWeight * 100;
        return p.ToString(p < 1 ? "0.####" : "0.##", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// Draws the exp gauge and the level-up controls in one of two forms, at the highest level or
    /// below it. Each form also sets the visibility of the parts the other one uses, so the two can
    /// follow each other in either order.
    /// </summary>
    public void SetMissionExp()
    {
        var missions = ClanMissionManager.Instance;
        if (missions.IsMaxLevel())
        {
            clanMissionExp_Max?.SetActive(true);
            clanMissionExp_Text?.Show(false);
            // At the highest level there is no target to divide by, so the gauge is simply drawn
            // full and the method ends before any ratio is worked out.
            clanMissionExp_FillAmount?.Set(1);
            clanMissionLevelUpRewardGroup?.SetActive(false);
            clanMissionLevelUpButton?.Show(false);
            return;
        }
        var level = missions.GetCurrentClanMissionData();
        // The reward is shown as a whole number with its fraction cut off, not rounded: 12.9 reads
        // "12". Without level data it reads "0".
        recvClanMissionLevelRewardAmount?.SetText(Math.Truncate(level?.rewardData.Amount ?? 0).ToString(CultureInfo.InvariantCulture));
        clanMissionExp_Max?.SetActive(false);
        clanMissionExp_Text?.Show(true);
        clanMissionLevelUpRewardGroup?.SetActive(true);
        long current = missions.GetClanMissionCurrentExp(), target = missions.GetClanMissionTargetExp();
        // With 150 of 200 exp the ratio is 0.75 and level-up stays off; with 230 of 200 it is 1.15
        // and level-up is on. A target of zero or less counts as reached, which also avoids
        // dividing by zero.
        var ratio = target > 0 ? (float)current / target : 1f;
        readyClanMissionLevel?.SetActive(ratio >= 1f);
        clanMissionLevelUpButton?.Show(true);
        if (clanMissionLevelUpButton is not null)
        {
            clanMissionLevelUpButton.Interactable = ratio >= 1f;
            if (clanMissionLevelUpButton.TargetGraphic is { } look) look.Color = ratio >= 1f ? Palette.Button : Palette.Disabled;
        }
        // Exp can run past the target, so the gauge is capped at full while the text still shows
        // the real figures, such as "230/200".
        clanMissionExp_FillAmount?.Set(Math.Min(ratio, 1f));
        clanMissionExp_Text?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, target));
    }

    /// <summary>
    /// Redraws the refresh button with its cost, then the do-all button. It is called after
    /// anything that may change tickets, slots or mission states, and reads them all from the
    /// manager.
    /// </summary>
    public void RefreshButtonState()
    {
        var missions = ClanMissionManager.Instance;
        var t = missions.GetRefreshTicketAmount();
        // Adverts stand in only when no ticket is left. With 3 tickets the ticket picture and 3
        // are shown; with none and 2 adverts remaining, the advert picture and 2.
        var advert = t == 0;
        foreach (var icon in refreshIcons) icon.Sprite = advert ? refreshAdIcon_Sprite : refreshIcon_Sprite;
        if (advert) t = missions.GetRemainAdViewCount();
        refreshAmount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", t, Define.ClanMissionResetTicketDailyRecharge));
        refreshText?.SetColor(t >= 1 ? Color.White : Palette.Refused);
        // A refresh needs something to pay with, a ticket or an advert, and at least one slot that
        // can be refreshed. The caption's colour looks only at the payment, so it can be white
        // while the button is off.
        if (refreshBtn is not null) refreshBtn.Interactable = t > 0 && missions.CheckCanRefreshSlotCount() > 0;
        if (doAllBtn is null) return;
        // The label is bound to its key, so a language change rewrites it.
        if (missions.CanAllCompleteBtn())
        {
            doAllBtn.Interactable = true;
            doAllBtn.TargetGraphic?.SetColor(doAllSprite_AllGet);
            if (doAllText is not null) LocalizedLabels.Bind(doAllText, "common/ui/claimAll");
            doAllText?.SetColor(Palette.Text);
            return;
        }
        // With nothing to collect the button always offers dispatching, switched off and with a
        // refused caption when no mission can be sent.
        var d = missions.CanAllDispatchBtn();
        doAllBtn.Interactable = d;
        doAllBtn.TargetGraphic?.SetColor(doAllSprite_AllDispatch);
        if (doAllText is not null) LocalizedLabels.Bind(doAllText, "clanMission/dispatchAll");
        doAllText?.SetColor(d ? Palette.Text : Palette.Refused);
    }

    /// <summary>
    /// Opens the popup at the level last browsed, since closing it does not reset that level. The
    /// contents are drawn before it is shown.
    /// </summary>
    public void OnClick_ShowClanMissionDescBtn()
    {
        SetClanMissionDesc(clanMissionDataDesc);
        clanMissionDescPopup?.SetActive(true);
    }

    public void OnClick_HideClanMissionDescBtn() => clanMissionDescPopup?.SetActive(false);

    /// <summary>
    /// At the lowest level the manager has no previous row and the tap does nothing;
    /// OnClick_NextBtn does the same at the other end.
    /// </summary>
    public void OnClick_PrevBtn()
    {
        if (ClanMissionManager.Instance.GetPrevClanMissionData(clanMissionDataDesc) is not { } row) return;
        clanMissionDataDesc = row;
        SetClanMissionDesc(row);
    }

    public void OnClick_NextBtn()
    {
        if (ClanMissionManager.Instance.GetNextClanMissionData(clanMissionDataDesc) is not { } row) return;
        clanMissionDataDesc = row;
        SetClanMissionDesc(row);
    }

    /// <summary>The level popup: the browsed level, its slots (the dynamic ones and the static one) and its odds.</summary>
    public void SetClanMissionDesc(ClanMissionData? row)
    {
        // The browsed level is null until OnLoad sets it, and RefreshLocalize calls this before
        // that. Whatever the popup shows is then left alone.
        if (row is null) return;
        var missions = ClanMissionManager.Instance;
        // Each arrow is hidden where there is no further level in its direction.
        clanMissionPrevLevel?.Show(missions.GetPrevClanMissionData(row) is not null);
        clanMissionNextLevel?.Show(missions.GetNextClanMissionData(row) is not null);
        clanMissionViewLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} Lv.{1}", UiText.Get("clanMission/proficiency/title", "Mission level"), row.ClanMissionLevel));
        // A level with 4 dynamic slots shows 5, the extra one being the static quest's.
        clanMissionSlotCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", UiText.Get("clanMission/slotCount", "Mission slots"), row.DynamicMissionSlotMaxCount + 1));
        SetPercentView(clanMissionDescPercentView, row);
    }

    /// <summary>
    /// Rewrites the texts that are composed in code and so do not follow a language change by
    /// themselves. OnLoad also uses it to fill the rarity dropdown for the first time.
    /// </summary>
    public void RefreshLocalize()
    {
        if (clanMissionAutoDispatch_Grade is { } grade)
        {
            grade.Options.Clear();
            // Adds one option per rarity from Normal up to but not including Max. An option's
            // position is the rarity minus Normal, and the conversions in OnLoad and in the change
            // handler rely on that.
            for (var rarity = V2Enum_Enum_MissionRarityType.Normal; rarity < V2Enum_Enum_MissionRarityType.Max; rarity++)
                grade.Options.Add(UiText.Get("clanMission/raritySelect" + rarity, rarity + " and above"));
            grade.RefreshCaption();
        }
        SetMissionLevel();
        SetClanMissionDesc(clanMissionDataDesc);
    }

    /// <summary>
    /// Builds the whole view in code and stores its parts in the public fields. Most buttons get an
    /// empty click action here, because OnLoad attaches the real ones to the fields; a button added
    /// here does nothing until it is wired there.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ClanMissionDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("clanMission/title", "Clan Missions"), static () => { }, 1040, 1700);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        // Header: level, exp gauge, level-up with its reward.
        clanMissionLevel = body.TextAt("MissionLevel", new RectF(0, 0, 500, 60), 40, Palette.Accent);
        clanMissionDescBtn = body.ButtonAt("LevelInfo", "?", new RectF(520, 0, 80, 60), static () => { }, Palette.ButtonAlt, 36);
        var track = body.GaugeAt("Exp", new RectF(0, 70, 600, 36), Palette.Track, Palette.On);
        clanMissionExp_FillAmount = track;
        clanMissionExp_Text = body.TextAt("ExpText", new RectF(0, 70, 600, 36), 28, Palette.Text, TextAnchor.MiddleCenter);
        // Lies on the same rectangle as the exp text, so only one of the two may be visible;
        // SetMissionExp switches between them.
        var max = body.TextAt("Max", new RectF(0, 70, 600, 36), 28, Palette.Accent, TextAnchor.MiddleCenter);
        max.Text = "MAX";
        clanMissionExp_Max = max.SceneObject;
        clanMissionLevelUpButton = body.ButtonAt("LevelUp", UiText.Get("clanMission/levelUp", "Level up"), new RectF(630, 0, 330, 110), static () => { }, Palette.Button, 34);
        var rewardGroup = body.Panel("LevelReward").At(new RectF(630, 112, 330, 40)).SceneObject;
        recvClanMissionLevelRewardAmount = rewardGroup.TextAt("Amount", new RectF(0, 0, 330, 40), 26, Palette.TextDim, TextAnchor.MiddleCenter);
        clanMissionLevelUpRewardGroup = rewardGroup;
        var ready = body.Box("Ready", new RectF(940, -6, 26, 26), Palette.RedDot, 1f, 1f);
        // The dot overlaps the corner of the level-up button and must not catch taps meant for it.
        ready.RaycastTarget = false;
        readyClanMissionLevel = ready.SceneObject;
        var odds = 0;
        for (var rarity = V2Enum_Enum_MissionRarityType.Normal; rarity < V2Enum_Enum_MissionRarityType.Max; rarity++, odds++)
        {
            // Each rarity takes a column 192 wide: 110 for the name, a gap of 4 and 78 for the
            // share. The third one therefore starts at 384.
            var x = odds * 192f;
            percentView.Add(new ComposePercentViewElement_MissionRarity(rarity,
                body.TextAt("OddsName" + rarity, new RectF(x, 160, 110, 40), 24, Palette.Text, TextAnchor.MiddleRight),
                body.TextAt("OddsPercent" + rarity, new RectF(x + 114, 160, 78, 40), 24, Palette.TextDim)));
        }
        // Controls: refresh, auto-dispatch, do-all, shops, reward list.
        refreshBtn = body.ButtonAt("Refresh", UiText.Get("clanMission/refresh", "Refresh"), new RectF(0, 210, 230, 90), static () => { }, Palette.Button, 32);
        // The caption is looked up by its object name. If no such child is found the field stays
        // null and the colouring in RefreshButtonState is skipped.
        refreshText = refreshBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        // Both cost pictures are fetched once here, so RefreshButtonState only has to swap between
        // them. The ticket is loaded before the icon below because it is the icon's first picture.
        refreshIcon_Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionRefreshTicket, V2Enum_Grade.Max);
        refreshAdIcon_Sprite = GameIcons.Get("hud/ad", () => PlaceholderArt.Icon("hud/ad", IconShape.Square, Palette.AdMark, "AD", 64), tinted: true);
        var costIcon = body.Image("RefreshCost", refreshIcon_Sprite).At(new RectF(24, 302, 36, 36));
        costIcon.PreserveAspect = true;
        costIcon.RaycastTarget = false;
        refreshIcons.Add(costIcon);
        refreshAmount = body.TextAt("RefreshAmount", new RectF(64, 300, 166, 40), 26, Palette.Text, TextAnchor.MiddleLeft);
        // The refresh tickets held, live; a tap describes them.
        var held = body.Box("Tickets", new RectF(770, 300, 190, 44), Palette.Badge, 1f, 0.4f);
        held.RaycastTarget = true; // the badge is its button's face and takes the tap
        var tickets = held.SceneObject.AddComponent<UIItemIconAndAmount>();
        tickets.IsAutoSetting = false;
        tickets.m_pointIcon = held.SceneObject.Image("Icon", (Sprite?)null, Color.White).At(new RectF(4, 2, 40, 40));
        tickets.m_pointIcon.PreserveAspect = true;
        tickets.m_pointIcon.RaycastTarget = false;
        tickets.m_pointAmount = held.SceneObject.ScreenLabel("Amount", "", new RectF(48, 0, 134, 44), 26, Palette.Text, TextAnchor.MiddleRight);
        tickets.m_pointAmount.RaycastTarget = false;
        held.SceneObject.AddComponent<Button>().OnClick.AddListener(tickets.OnClick_ItemIcon);
        uIItemIconAndAmount = tickets;
        var autoMark = body.Box("AutoOn", new RectF(200, 206, 36, 36), Palette.On, 1f, 1f);
        // The mark sits over the corner of the refresh button, so it lets taps through.
        autoMark.RaycastTarget = false;
        refreshBtn_AutoDisPatch = autoMark.SceneObject;
        clanMissionEnableAutoDispatch = body.Toggle("AutoDispatch", UiText.Get("clanMission/autoDispatch", "Auto-dispatch"));
        clanMissionEnableAutoDispatch.At(new RectF(250, 210, 340, 90));
        // The single "-" only fills the list until RefreshLocalize, called from OnLoad, replaces
        // it with the rarities.
        clanMissionAutoDispatch_Grade = body.Dropdown("AutoRarity", ["-"]);
        clanMissionAutoDispatch_Grade.At(new RectF(600, 210, 360, 90));
        doAllBtn = body.ButtonAt("DoAll", UiText.Get("clanMission/dispatchAll", "Dispatch all"), new RectF(0, 350, 300, 90), static () => { }, Palette.Button, 32);
        doAllText = doAllBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        showCompassShopBtn = body.ButtonAt("CompassShop", UiText.Get("clanMission/compassShop", "Compass shop"), new RectF(320, 350, 210, 90), static () => { }, Palette.ButtonAlt, 28);
        showResetTicketShopBtn = body.ButtonAt("TicketShop", UiText.Get("clanMission/ticketShop", "Ticket shop"), new RectF(545, 350, 210, 90), static () => { }, Palette.ButtonAlt, 28);
        showClanMissionRewardListDialog = body.ButtonAt("RewardList", UiText.Get("clanMission/rewardList", "Rewards"), new RectF(770, 350, 190, 90), static () => { }, Palette.ButtonAlt, 28);
        // Rows: the static quest's row first, then the dynamic ones.
        var list = body.ScreenList("Missions", new RectF(0, 460, 960, 1100), 12);
        uIClanMissionElement_Static = UIClanMissionElement.Build(list.Content!.SceneObject, "Static");
        // Dynamic rows are added to the same list content as the static row, which already exists
        // by then and so stays at the top.
        uIClanMissionElement_root = list.Content!.SceneObject;
        clanMissionRewardListDialog = ClanMissionRewardListElement.Build(view);
        BuildDescPopup(view);
    }

    /// <summary>
    /// Builds the popup with the odds of a level and leaves it hidden. Its texts stay empty until
    /// SetClanMissionDesc fills them.
    /// </summary>
    private void BuildDescPopup(SceneObject view)
    {
        var root = view.Group("LevelInfoPopup");
        // A tap beside the panel closes the popup and is wired right here, while the panel's own
        // close button joins a list that OnLoad wires.
        root.Blocker(0.6f, OnClick_HideClanMissionDescBtn);
        var panel = root.TitledPanel(UiText.Get("clanMission/odds", "Mission odds"), static () => { }, 800, 900, "LevelInfoPanel");
        if (panel.Close is { } close) clanMissionDescPopupExitBtn.Add(close);
        var body = panel.Body.SceneObject;
        clanMissionPrevLevel = body.ButtonAt("Prev", "<", new RectF(0, 0, 100, 90), static () => { }, Palette.ButtonAlt, 44);
        clanMissionViewLevel = body.TextAt("ViewLevel", new RectF(110, 0, 500, 90), 40, Palette.Accent, TextAnchor.MiddleCenter);
        clanMissionNextLevel = body.ButtonAt("Next", ">", new RectF(620, 0, 100, 90), static () => { }, Palette.ButtonAlt, 44);
        clanMissionSlotCount = body.TextAt("SlotCount", new RectF(0, 110, 720, 60), 34, Palette.Text, TextAnchor.MiddleCenter);
        var line = 0;
        for (var rarity = V2Enum_Enum_MissionRarityType.Normal; rarity < V2Enum_Enum_MissionRarityType.Max; rarity++, line++)
        {
            // Lines are 70 apart from 190 down, so the third rarity stands at 330.
            clanMissionDescPercentView.Add(new ComposePercentViewElement_MissionRarity(rarity,
                body.TextAt("OddsName" + rarity, new RectF(60, 190 + line * 70, 340, 60), 34, Palette.Text, TextAnchor.MiddleLeft),
                body.TextAt("OddsPercent" + rarity, new RectF(400, 190 + line * 70, 260, 60), 34, Palette.Text, TextAnchor.MiddleRight)));
        }
        clanMissionDescPopup = root;
        root.SetActive(false);
    }
}

/// <summary>
/// One mission row: rarity, client, title, exp, reward, the time left (or the whole time while idle) and
/// one action that dispatches, finishes now for diamonds or collects; a button lists the allies sent.
/// </summary>
public sealed class UIClanMissionElement : Component
{
    /// <summary>
    /// Used for the row's own size, for the preferred height its list lays out by and for the
    /// dispatch flash that covers it.
    /// </summary>
    public const float Height = 200f;

    public Label? missionRarity, missionTitle, missionRemainTime, missionExp, doMissionCostPrice, doMissionFastPrice, missionActionState;
    public Image? missionClientNpc, doMissionCostIcon, doMissionFastIcon, showDispatchListIcon;
    public Color doMissionPriceColor_Disable = Palette.Disabled, doMissionPriceColor_Can = Palette.Text;
    /// <summary>The action button's four looks: nothing to do, dispatch, finish now, collect.</summary>
    public Color missionActionState_Disable = Palette.Disabled, missionActionState_CanDispatch = Palette.Button,
        missionActionState_CanFast = Palette.Warning, missionActionState_Complete = Palette.On;
    public UIGlobalGoodsRewardIconElement? missionReward;
    public SceneObject? doMissionCost, doMissionFast, DispatchInteractionGroup;
    /// <summary>The dispatch animation: the row flashes and fades while an ally picture marches across it and fades.</summary>
    public readonly List<TweenAnimation> m_tweenAnimation = new();
    /// <summary>
    /// The length of the whole animation. The tween times in Build are taken from it, so changing
    /// it keeps them in step.
    /// </summary>
    public const float DispatchSeconds = 0.8f;
    public Button? missionActionBtn, showDispatchListBtn;
    /// <summary>
    /// The mission this row shows, or null for an empty row, which has a disabled button and "-"
    /// for its time.
    /// </summary>
    public ClanMissionInfo? myClanMissionInfo;
    /// <summary>
    /// True once the finished mission has been reported through onComplete. It keeps the one-second
    /// redraw from reporting again, and is cleared when the row is next drawn empty, idle or under
    /// way.
    /// </summary>
    public bool isComplete;
    public Action<UIClanMissionElement>? onComplete;
    /// <summary>
    /// Whether the row is subscribed to the tick. It keeps the handler from being added twice or
    /// removed without having been added.
    /// </summary>
    private bool m_ticking;

    public string ActionText => missionActionState?.Text ?? "";

    public string RemainText => missionRemainTime?.Text ?? "";

    /// <summary>
    /// Creates the row's object under the parent, adds all its parts and wires its two buttons. The
    /// row is still empty afterwards: call Init, then SetMissionInfo, then StartTicking.
    /// </summary>
    public static UIClanMissionElement Build(SceneObject parent, string name)
    {
        var back = parent.Image(name, Palette.PanelLight).Round(0.08f).Preferred(height: Height).Height(Height);
        var obj = back.SceneObject;
        var row = obj.AddComponent<UIClanMissionElement>();
        row.missionClientNpc = obj.Image("Client", Palette.Frame).Round(0.2f).At(new RectF(14, 14, 130, 130));
        row.missionClientNpc.RaycastTarget = false;
        row.missionRarity = obj.TextAt("Rarity", new RectF(14, 148, 140, 40), 26, Palette.Text, TextAnchor.MiddleCenter);
        row.missionTitle = obj.TextAt("Title", new RectF(160, 10, 520, 50), 34, Palette.Text);
        row.missionExp = obj.TextAt("Exp", new RectF(160, 60, 200, 40), 26, Palette.TextDim);
        row.missionRemainTime = obj.TextAt("Time", new RectF(160, 110, 220, 50), 32, Palette.Accent);
        row.missionRemainTime.Wrap = false;
        row.missionReward = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 110);
        row.missionReward.At(new RectF(400, 70, 110, 110));
        row.missionActionBtn = obj.ButtonAt("Action", "", new RectF(690, 20, 250, 100), static () => { }, Palette.Button, 32);
        row.missionActionState = row.missionActionBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        // Each price is the goods' picture and its amount.
        var cost = obj.Panel("Cost").At(new RectF(690, 125, 250, 50)).SceneObject;
        row.doMissionCostIcon = cost.Image("Icon", (Sprite?)null, Color.White).At(new RectF(40, 3, 44, 44));
        row.doMissionCostIcon.PreserveAspect = true;
        row.doMissionCostIcon.RaycastTarget = false;
        row.doMissionCostPrice = cost.TextAt("Price", new RectF(90, 0, 160, 50), 28, Palette.Text, TextAnchor.MiddleLeft);
        row.doMissionCost = cost;
        // The finish-now price takes the same place as the dispatch cost. Show never turns on
        // both.
        var fast = obj.Panel("Fast").At(new RectF(690, 125, 250, 50)).SceneObject;
        row.doMissionFastIcon = fast.Image("Icon", (Sprite?)null, Color.White).At(new RectF(40, 3, 44, 44));
        row.doMissionFastIcon.PreserveAspect = true;
        row.doMissionFastIcon.RaycastTarget = false;
        row.doMissionFastPrice = fast.TextAt("Price", new RectF(90, 0, 160, 50), 28, Palette.Text, TextAnchor.MiddleLeft);
        row.doMissionFast = fast;
        row.showDispatchListBtn = obj.ButtonAt("Allies", UiText.Get("clanMission/dispatchList", "Dispatched allies"), new RectF(520, 130, 160, 56), static () => { }, Palette.ButtonAlt, 22);
        // Moves the caption in so that it leaves room for the ally picture at the button's left.
        if (row.showDispatchListBtn.SceneObject.Find("Label")?.GetComponent<LayoutRect>() is { } caption) caption.Stretch(44, 0, 4, 0);
        row.showDispatchListIcon = row.showDispatchListBtn.SceneObject.Image("Icon", GameIcons.Get("menu/Ally", () => null, tinted: true), Palette.Text).At(new RectF(6, 8, 40, 40));
        row.showDispatchListIcon.PreserveAspect = true;
        row.showDispatchListIcon.RaycastTarget = false;
        var flash = obj.Box("Dispatched", new RectF(0, 0, 960, Height), Palette.Accent, 0.35f, 0.08f);
        flash.RaycastTarget = false;
        // The marching picture is a child of the flash, so switching this one object shows or
        // hides the whole animation.
        row.DispatchInteractionGroup = flash.SceneObject;
        row.m_tweenAnimation.Add(Tween(flash.SceneObject, TweenAnimationKind.Fade, 0f, Vector3.Zero, DispatchSeconds, 0f));
        var marcher = flash.SceneObject.Image("Marcher", GameIcons.Get("menu/Ally", () => null, tinted: true), Palette.Text).At(Anchor.Left, 20, 0).Size(90, 90);
        marcher.PreserveAspect = true;
        marcher.RaycastTarget = false;
        // The end vector is a distance, not a place: the picture starts at 20 and ends at 850.
        row.m_tweenAnimation.Add(Tween(marcher.SceneObject, TweenAnimationKind.AnchorPos, 0f, new Vector3(830, 0, 0), DispatchSeconds, 0f));
        // The picture's fade waits for 0.6 of the time and lasts the other 0.4. With 0.8 seconds
        // it begins at 0.48 and ends together with the march.
        row.m_tweenAnimation.Add(Tween(marcher.SceneObject, TweenAnimationKind.Fade, 0f, Vector3.Zero, DispatchSeconds * 0.4f, DispatchSeconds * 0.6f));
        flash.SceneObject.SetActive(false);
        row.missionActionBtn.OnClick.AddListener(row.OnClick_MissionAction);
        row.showDispatchListBtn.OnClick.AddListener(row.OnClick_ShowDispatchList);
        return row;
    }

    /// <summary>
    /// Has to come before SetMissionInfo: a mission that is already over is reported during that
    /// call, and only once.
    /// </summary>
    public void Init(Action<UIClanMissionElement> callback) => onComplete = callback;

    /// <summary>Starts the once-a-second redraw (from the first time the screen is shown).</summary>
    public void StartTicking()
    {
        // When there is no tick manager the flag stays false, so a later call can still subscribe.
        if (m_ticking || !TickManager.isAlive) return;
        m_ticking = true;
        TickManager.Instance.UpdateRoutineFunc_1Sec += RefreshStateUI;
    }

    public void StopTicking()
    {
        if (!m_ticking) return;
        // Cleared even when the tick manager is already gone, since there is then nothing left to
        // unsubscribe from.
        m_ticking = false;
        if (TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= RefreshStateUI;
    }

    /// <summary>
    /// Covers a row destroyed without its dialog being unloaded. After an earlier StopTicking it
    /// does nothing.
    /// </summary>
    protected override void OnDestroy() => StopTicking();

    /// <summary>
    /// Fills the parts that stay the same for a mission, such as title, reward and prices, then
    /// lets RefreshStateUI draw what changes with time. A null info, or one without quest data,
    /// empties the row.
    /// </summary>
    public void SetMissionInfo(ClanMissionInfo? info)
    {
        var missions = ClanMissionManager.Instance;
        if (info is null || missions.GetClanMissionQuestData(info.MissionIndex) is not { } quest)
        {
            myClanMissionInfo = null;
            RefreshStateUI();
            return;
        }
        // Stored before RefreshStateUI runs, because the state and the time are read from this
        // field.
        myClanMissionInfo = info;
        var color = GlobalContent.GetMissionRarityColor(quest.MissionRarity);
        // The text key is built from the rarity's number: a rarity with value 2 uses
        // "missionRarity/2/name".
        if (missionRarity is not null) LocalizedLabels.Bind(missionRarity, string.Format(CultureInfo.InvariantCulture, "missionRarity/{0}/name", (int)quest.MissionRarity));
        missionRarity?.SetColor(color);
        if (missionClientNpc is not null)
        {
            var portrait = AllyV3Manager.Instance.GetAllySprite(AllyV3Manager.Instance.GetAllyData(quest.ClientNpc));
            // The portrait is drawn in its own colours; the dark plate stays only where the client has no picture.
            missionClientNpc.Sprite = portrait;
            missionClientNpc.Color = portrait is null ? Palette.Frame : Color.White;
        }
        // The key itself is the fallback, so a missing translation shows up as its key and not as
        // a blank title.
        missionTitle?.SetText(UiText.Get(quest.TitleLocalStringKey, quest.TitleLocalStringKey));
        missionTitle?.SetColor(color);
        missionExp?.SetText(string.Format(CultureInfo.InvariantCulture, "exp {0}", quest.ReturnMissionExp));
        missionReward?.SetRewardElement(quest.MissionRewardGoods);
        var goods = GoodsManager.Instance;
        if (doMissionCostIcon is not null) doMissionCostIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(quest.MissionCostGoods.V2Enum_Goods, quest.MissionCostGoods.Index, goods.GetGoodsGrade((int)quest.MissionCostGoods.V2Enum_Goods, quest.MissionCostGoods.Index));
        // A free quest shows no price.
        var free = quest.MissionCostGoods.Amount <= 0;
        // Only the picture and the text are emptied. The group around them is still switched by
        // Show, which does not know whether the quest is free.
        doMissionCostIcon?.SceneObject.SetActive(!free);
        doMissionCostPrice?.SetText(free ? "" : Util.GetAlphabetNumber(quest.MissionCostGoods.Amount));
        if (doMissionFastIcon is not null) doMissionFastIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max);
        RefreshStateUI();
    }

    public void RefreshStateUI()
    {
        SetMissionState();
        SetRemainTime();
    }

    /// <summary>
    /// Picks one of four looks by testing in order: no mission, idle, under way, finished. The end
    /// time means something only after a dispatch, so the idle test has to come before the
    /// comparison with the clock.
    /// </summary>
    public void SetMissionState()
    {
        var missions = ClanMissionManager.Instance;
        var info = myClanMissionInfo;
        var now = TimeManager.Instance.Current_TimeStamp;
        if (info is null)
        {
            Show("clanMission/dispatch", "Dispatch", false, missionActionState_Disable, cost: false, fast: false, list: false);
            isComplete = false;
            return;
        }
        if (info.IsIdle)
        {
            // Back home: the dispatch highlight goes with the allies.
            DispatchInteractionGroup?.SetActive(false);
            // The cost stays visible when dispatching is not possible, in the disabled colour, so
            // the player still sees the price.
            var can = missions.IsReadyClanMissionInfo(info);
            Show("clanMission/dispatch", "Dispatch", can, can ? missionActionState_CanDispatch : missionActionState_Disable, cost: true, fast: false, list: false);
            isComplete = false;
            return;
        }
        // The end moment itself counts as finished: with an end of 1000, 999.5 still offers
        // finish-now and 1000 offers collect. OnClick_MissionAction draws the line at the same
        // point.
        if (now < info.EndTimeStemp)
        {
            var can = missions.IsReadyClanMissionFastClearInfo(info);
            Show("clanMission/acceleration", "Finish now", can, can ? missionActionState_CanFast : missionActionState_Disable, cost: false, fast: true, list: true);
            // Asked again at each redraw, so the price follows whatever the manager currently
            // charges.
            doMissionFastPrice?.SetText(Util.GetAlphabetNumber(missions.GetFastCompleteCost(info)));
            doMissionFastPrice?.SetColor(can ? doMissionPriceColor_Can : doMissionPriceColor_Disable);
            isComplete = false;
            return;
        }
        Show("clanMission/complete", "Collect", true, missionActionState_Complete, cost: false, fast: false, list: true);
        // Raised at each redraw while the mission waits to be collected, unlike the callback
        // below, which runs once.
        if (RedDotManager.isAlive) RedDotManager.Instance.ShowRedDot(ContentDetailList.ClanMission);
        if (!isComplete)
        {
            // Set before the callback, so a callback that redraws this row would not be called a
            // second time.
            isComplete = true;
            onComplete?.Invoke(this);
        }
    }

    /// <summary>
    /// Sets the caption, colours, button and visible groups together. Each state passes a value for
    /// every part, so nothing of the previous state is left behind.
    /// </summary>
    private void Show(string key, string fallback, bool usable, Color look, bool cost, bool fast, bool list)
    {
        missionActionState?.SetText(UiText.Get(key, fallback));
        missionActionState?.SetColor(usable ? doMissionPriceColor_Can : doMissionPriceColor_Disable);
        doMissionCostPrice?.SetColor(usable ? doMissionPriceColor_Can : doMissionPriceColor_Disable);
        if (missionActionBtn is not null)
        {
            missionActionBtn.Interactable = usable;
            if (missionActionBtn.TargetGraphic is { } g) g.Color = look;
        }
        doMissionCost?.SetActive(cost);
        doMissionFast?.SetActive(fast);
        showDispatchListBtn?.Show(list);
        showDispatchListIcon?.SceneObject.SetActive(list);
    }

    /// <summary>
    /// Shows the quest's full duration while it is idle and the time left once it is under way; an
    /// empty row shows "-".
    /// </summary>
    public void SetRemainTime()
    {
        var info = myClanMissionInfo;
        if (info is null)
        {
            missionRemainTime?.SetText("-");
            return;
        }
        long seconds;
        // Fractions are cut off and a time already past gives 0. With 59.8 seconds left the clock
        // gets 59, and in the last fraction of a second it gets 0 although the mission is not yet
        // over.
        if (info.IsIdle) seconds = ClanMissionManager.Instance.GetClanMissionQuestData(info.MissionIndex)?.MissionTimeCost ?? 0;
        else seconds = Math.Max(0, (long)Math.Truncate(info.EndTimeStemp - TimeManager.Instance.Current_TimeStamp));
        missionRemainTime?.SetText(ClanScreens.Clock(seconds));
    }

    /// <summary>Shows the dispatch animation and plays each of its tweens again from its start.</summary>
    public void PlayDisPatchInteraction()
    {
        // Made visible first, since an idle state has hidden it. It stays on after the tweens end,
        // faded out, until the mission is idle again.
        DispatchInteractionGroup?.SetActive(true);
        foreach (var tween in m_tweenAnimation)
        {
            tween.Rewind();
            tween.Restart();
        }
    }

    /// <summary>
    /// Adds one tween to an object without starting it. The march uses only the end vector and the
    /// fades only the end value, so callers pass zero for the other.
    /// </summary>
    private static TweenAnimation Tween(SceneObject target, TweenAnimationKind kind, float endFloat, Vector3 endVector, float seconds, float delay)
    {
        var tween = target.AddComponent<TweenAnimation>();
        tween.Kind = kind;
        tween.EndFloat = endFloat;
        tween.EndVector = endVector;
        tween.Duration = seconds;
        tween.Delay = delay;
        // The march is a move by its end vector from where the picture starts.
        tween.Relative = kind == TweenAnimationKind.AnchorPos;
        tween.Ease = kind == TweenAnimationKind.AnchorPos ? Ease.InOutQuad : Ease.OutQuad;
        // Nothing runs when the row is built; PlayDisPatchInteraction starts the tweens.
        tween.AutoPlay = false;
        return tween;
    }

    /// <summary>
    /// Decides by the mission's state at the tap, not by the caption, which can be up to a second
    /// old. A mission that ended since the last redraw is therefore collected, not finished early
    /// for a price.
    /// </summary>
    public void OnClick_MissionAction()
    {
        var info = myClanMissionInfo;
        if (info is null) return;
        var missions = ClanMissionManager.Instance;
        if (info.IsIdle) missions.DoDispatchMission(info);
        else if (TimeManager.Instance.Current_TimeStamp >= info.EndTimeStemp) missions.CompleteMission(info);
        else missions.DoFastCompleteMission(info);
    }

    public void OnClick_ShowDispatchList()
    {
        // An empty row has no allies to list, so the tap is ignored.
        if (myClanMissionInfo is { } info) ClanMissionManager.Instance.ShowDispatchList(info);
    }
}

/// <summary>One rarity's odds on the clan mission screen: the rarity, its name and its share.</summary>
public sealed record ComposePercentViewElement_MissionRarity(V2Enum_Enum_MissionRarityType RarityType, Label? RarityTypeText, Label? PercentText);
