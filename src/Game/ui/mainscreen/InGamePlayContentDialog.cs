/*
 * Keeps one piece of state, the id of the open tab, and runs each change of tab through a single
 * method. Button taps, taps on the selection overlay and messages from elsewhere end up in
 * OnClick_BottomBtn, which checks whether the tab may open, closes the old screen, opens the new
 * one and sends the resulting id. Loading must build or find the buttons before it wires listeners
 * and the one-second tick, and unloading takes those listeners and the tick off again. The tick
 * redraws the padlocks and refreshes the shop's badges. The lock and reach checks are static, and
 * the red dots query them through delegates.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The bottom bar of the main screen: one button per content tab and a locked raid placeholder. Choosing
/// a tab opens its screen under a selection overlay; choosing the overlay, the same tab, another tab or
/// tab 0 closes it. While a dungeon runs only closing is possible. Once a second it keeps the shop
/// button's advertisement icon and the shop's advertisement badges up to date.
/// </summary>
public sealed class InGamePlayContentDialog : IDialog
{
    /// <summary>
    /// The order is shared: BuildView reads its captions, shapes and colours by the same index and
    /// takes a sixth of the bar for each tab, so a tab added or moved here needs the same change
    /// there.
    /// </summary>
    public static readonly ContentDetailList[] Tabs =
    {
        ContentDetailList.Character, ContentDetailList.Ally, ContentDetailList.Dungeon,
        ContentDetailList.Clan, ContentDetailList.Shop, ContentDetailList.Raid,
    };

    public List<ContentButtonData> m_contentButtonDatas = new();
    public Button? m_choiceBtn;
    public SceneObject? m_shopAdIcon;
    /// <summary>
    /// The open tab, or None. It never becomes Raid, because that choice returns before the field
    /// is set.
    /// </summary>
    public ContentDetailList m_clickedButtonID;
    /// <summary>
    /// One instance is reused for every send, so a listener that keeps the reference will see its
    /// id change at the next choice.
    /// </summary>
    private readonly ChangeInGamePlayContentMsg m_changeInGamePlayContentMsg = new();

    private bool _ticking;

    /// <summary>
    /// The view comes first, because the rest of the method walks the button list and the overlay
    /// that BuildView fills.
    /// </summary>
    protected override void OnLoad()
    {
        // A list that already holds buttons is kept, so a second load only wires listeners again
        // and does not build a second bar.
        if (m_contentButtonDatas.Count == 0) BuildView();
        RefreshLocks();
        foreach (var data in m_contentButtonDatas)
        {
            data.CallBack = OnClick_BottomBtn;
            data.btn?.OnClick.AddListener(data.OnClick);
        }
        if (m_choiceBtn is not null)
        {
            m_choiceBtn.OnClick.AddListener(OnClick_ChoiceBtn);
            // The overlay starts hidden; ShowBottomDialog shows it once it has been moved onto a
            // button.
            m_choiceBtn.SceneObject.SetActive(false);
        }
        Message.AddListener<SetInGamePlayContentStateMsg>(SetInGamePlayContentState);
        TickManager.Instance.UpdateRoutineFunc_1Sec += Update1Sec;
        _ticking = true;
    }

    /// <summary>
    /// Mirrors OnLoad. The removals match only while the list holds the same data objects as at
    /// loading, since two delegates made from data.OnClick are equal only when their target is the
    /// same object.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<SetInGamePlayContentStateMsg>(SetInGamePlayContentState);
        foreach (var data in m_contentButtonDatas) data.btn?.OnClick.RemoveListener(data.OnClick);
        m_choiceBtn?.OnClick.RemoveListener(OnClick_ChoiceBtn);
        // The tick is removed only if it was added, and Instance is not touched once the manager
        // is gone, as can happen while the game shuts down.
        if (_ticking && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= Update1Sec;
        _ticking = false;
    }

    /// <summary>
    /// None is not a tab, so this closes whatever is open: with Shop open, Shop is hidden,
    /// ShowBottomDialog(None) returns at once and the id becomes None.
    /// </summary>
    public void OnClick_ChoiceBtn() => OnClick_BottomBtn(ContentDetailList.None);

    public void SetInGamePlayContentState(SetInGamePlayContentStateMsg msg)
    {
        // Without this check, a message naming the tab that is already open would count as a
        // second tap and close it.
        if (msg.ContentDetailList != m_clickedButtonID) OnClick_BottomBtn(msg.ContentDetailList);
    }

    /// <summary>Chooses a tab; the open tab's own id closes it (and the next choice of it opens it again).</summary>
    public void OnClick_BottomBtn(ContentDetailList callbackID)
    {
        // The sixth tab leads to the guild: its own screen for a member, the guild list otherwise.
        if (callbackID == ContentDetailList.Raid)
        {
            // The guild opens outside the tab system: the open tab, the overlay and the change
            // message are left as they are. During any other dungeon kind the tap does nothing.
            if (DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.StageDungeon) GuildManager.Instance.OpenGuild();
            return;
        }
        // Outside the stage dungeon only None gets through; even the open tab's own id is turned
        // away here.
        if (callbackID != ContentDetailList.None && DungeonManager.Instance.CurrentDungeonKinds != V2Enum_Dungeon.StageDungeon) return;
        // Checked before anything is hidden, so a refused tab leaves the present screen open. The
        // open tab's own id skips the check, since it is about to close.
        if (callbackID != ContentDetailList.None && callbackID != m_clickedButtonID && !CanOpen(callbackID)) return;
        // Runs on every accepted choice. Going from Shop to Ally exits Shop, enters Ally and sends
        // Ally; choosing Ally again exits it and sends None.
        HideBottomDialog(m_clickedButtonID);
        if (callbackID != m_clickedButtonID)
        {
            ShowBottomDialog(callbackID);
            m_clickedButtonID = callbackID;
        }
        else
        {
            m_clickedButtonID = ContentDetailList.None;
        }
        // Sent after the field is updated, so a listener that reads m_clickedButtonID finds the
        // same id as in the message. It is sent even when None is chosen with nothing open.
        m_changeInGamePlayContentMsg.ContentDetailList = m_clickedButtonID;
        Message.Send(m_changeInGamePlayContentMsg);
    }

    /// <summary>True when the tab would open now: its content is open and its screen is loaded.</summary>
    public static bool CanReach(ContentDetailList id)
    {
        // Ids without a screen of their own, such as None and Raid, count as reachable. This is
        // the silent twin of CanOpen, for callers that must not show the player a notice.
        if (TabDialog(id) is not { } dialog) return true;
        return (TabContent(id) is not { } c || ContentOpenConditionManager.Instance.IsOpen(c)) && MainScreenRoutes.IsLoaded(dialog);
    }

    // The guild tab's dot shows only while the guild is open to the player.
    private static UIRedDotElement GuildTabDot(UIRedDotElement dot)
    {
        // CanReach would not do here: the guild tab has no dialog in TabDialog, so it would be
        // reachable at all times.
        dot.Reachable = () => ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.Guild);
        return dot;
    }

    // A tab's dot shows only while the tab leads somewhere.
    private static UIRedDotElement Gated(UIRedDotElement dot, ContentDetailList tab)
    {
        // The check sits in a delegate and runs when asked, so a tab that opens later is noticed
        // without attaching the dot again.
        dot.Reachable = () => CanReach(tab);
        return dot;
    }

    /// <summary>A tab opens only when its content is open and its screen exists; otherwise the player is told why.</summary>
    private static bool CanOpen(ContentDetailList id)
    {
        if (TabDialog(id) is not { } dialog) return true;
        var content = TabContent(id);
        if (content is { } c && !ContentOpenConditionManager.Instance.IsOpen(c))
        {
            MainScreenRoutes.ShowLocked(c);
            return false;
        }
        // Reached when the content is open or has no condition; a screen that is not loaded still
        // refuses the tab and shows the locked notice.
        if (MainScreenRoutes.IsLoaded(dialog)) return true;
        MainScreenRoutes.ShowLocked(content);
        return false;
    }

    /// <summary>
    /// Null means that the id opens no tab screen, which CanReach and CanOpen both take as nothing
    /// to check.
    /// </summary>
    public static string? TabDialog(ContentDetailList id) => id switch
    {
        ContentDetailList.Character => CharacterDialog,
        ContentDetailList.Ally => nameof(UISibling.AllyContentNavBarDialog),
        ContentDetailList.Dungeon => nameof(UISibling.DungeonContentDialog),
        ContentDetailList.Clan => nameof(UISibling.ClanCastleDialog),
        ContentDetailList.Shop => nameof(UISibling.ShopContentNavBarDialog),
        _ => null,
    };

    /// <summary>The Hero tab's screen: the character navigation bar once the game has one, else the gear screen.</summary>
    private static string CharacterDialog =>
        MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterContentNavBarDialog)) ? nameof(UISibling.CharacterContentNavBarDialog) : nameof(UISibling.CharacterGearDialog);

    /// <summary>
    /// The Clan tab depends on the SummonAlly content. None and Raid give null, so IsTabLocked
    /// supplies the guild's content for Raid itself.
    /// </summary>
    private static V2Enum_ContentType? TabContent(ContentDetailList id) => id switch
    {
        ContentDetailList.Character => V2Enum_ContentType.Character,
        ContentDetailList.Ally => V2Enum_ContentType.Ally,
        ContentDetailList.Dungeon => V2Enum_ContentType.Dungeon,
        ContentDetailList.Clan => V2Enum_ContentType.SummonAlly,
        ContentDetailList.Shop => V2Enum_ContentType.Shop,
        _ => null,
    };

    public void ShowBottomDialog(ContentDetailList id)
    {
        if (id == ContentDetailList.None) return;
        var data = m_contentButtonDatas.FirstOrDefault(d => d.MenuID == id);
        if (data?.btn is { } button && m_choiceBtn is not null)
        {
            // The position can be copied as it is because the overlay has the same anchor and the
            // same 160 by 160 size as the tab buttons. It covers the button, so the next tap there
            // lands on the overlay and closes the tab.
            m_choiceBtn.Rect.AnchoredPosition = button.Rect.AnchoredPosition;
            m_choiceBtn.SceneObject.SetActive(true);
        }
        switch (id)
        {
            case ContentDetailList.Character:
                RequestDialogEnter(CharacterDialog);
                break;
            case ContentDetailList.Ally:
                RequestDialogEnter(nameof(UISibling.AllyContentNavBarDialog));
                break;
            case ContentDetailList.Dungeon:
                RequestDialogEnter(nameof(UISibling.DungeonContentDialog));
                break;
            case ContentDetailList.Clan:
                SocialManager.Instance.SendFirstSocialData();
                RequestDialogEnter(nameof(UISibling.ClanCastleDialog));
                break;
            case ContentDetailList.Shop:
                RequestDialogEnter(nameof(UISibling.ShopContentNavBarDialog));
                break;
        }
    }

    /// <summary>
    /// These lists hold guide ids, as the integers of the current guide, that belong to each tab's
    /// screen. HideBottomDialog looks only in the list of the tab being closed; the Clan tab has
    /// none.
    /// </summary>
    private static readonly int[] CharacterGuides = { 23, 50, 15, 14, 49, 51, 52, 57, 54, 53, 55, 56, 32, 33, 35 };
    private static readonly int[] AllyGuides = { 26, 27, 36, 28, 75, 31 };
    private static readonly int[] DungeonGuides = { 44, 45, 46, 47, 48 };
    private static readonly int[] ShopGuides = { 13, 16, 22, 19, 25, 29, 60 };

    public void HideBottomDialog(ContentDetailList id)
    {
        m_choiceBtn?.SceneObject.SetActive(false);
        int[]? guides = null;
        switch (id)
        {
            case ContentDetailList.Character:
                RequestDialogExit(CharacterDialog);
                guides = CharacterGuides;
                break;
            case ContentDetailList.Ally:
                RequestDialogExit(nameof(UISibling.AllyContentNavBarDialog));
                guides = AllyGuides;
                break;
            case ContentDetailList.Dungeon:
                RequestDialogExit(nameof(UISibling.DungeonContentDialog));
                guides = DungeonGuides;
                break;
            case ContentDetailList.Clan:
                RequestDialogExit(nameof(UISibling.ClanCastleDialog));
                break;
            case ContentDetailList.Shop:
                RequestDialogExit(nameof(UISibling.ShopContentNavBarDialog));
                guides = ShopGuides;
                break;
        }
        // Leaving a screen in the middle of one of its guides moves the guide back. With guide 26
        // current, closing Ally does so, while closing Shop leaves it alone because 26 is not in
        // ShopGuides.
        if (guides is not null && Array.IndexOf(guides, (int)GuideInteractorManager.Instance.GetCurrentGuide()) >= 0)
            GuideInteractorManager.Instance.SetPrevGuideInteractor();
    }

    public void Update1Sec()
    {
        RefreshLocks();
        // The badge updates below depend on the icon too: without it, or with the shop still
        // closed, the method returns before reaching them.
        if (m_shopAdIcon is null) return;
        if (!ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.Shop))
        {
            m_shopAdIcon.SetActive(false);
            return;
        }
        var a = ShopManager.Instance.IsReadyFixedTermAD();
        if (a) RedDotManager.Instance.ShowRedDot(ContentDetailList.ShopDailyWeek);
        else RedDotManager.Instance.HideRedDot(ContentDetailList.ShopDailyWeek);
        var b = ReadyShopSummon_Character();
        if (b) RedDotManager.Instance.ShowRedDot(ContentDetailList.ShopSummon_Character);
        else RedDotManager.Instance.HideRedDot(ContentDetailList.ShopSummon_Character);
        // Called for the badge it sets; the result is not used, so only a and b decide the icon.
        ReadyShopSummon_Ally();
        m_shopAdIcon.SetActive(a || b);
    }

    /// <summary>Whether the tab's content is still locked for the player (the guild tab by the guild's).</summary>
    public static bool IsTabLocked(ContentDetailList id)
    {
        // Without a live manager each tab counts as unlocked, so nothing is dimmed on missing
        // data.
        if (!ContentOpenConditionManager.isAlive) return false;
        var content = id == ContentDetailList.Raid ? V2Enum_ContentType.Guild : TabContent(id);
        return content is { } c && !ContentOpenConditionManager.Instance.IsOpen(c);
    }

    /// <summary>
    /// A tab whose content is still locked is drawn dimmed with a padlock, so a new player sees which tabs
    /// wait for progress before tapping them; a tap still tells the condition.
    /// </summary>
    public void RefreshLocks()
    {
        foreach (var data in m_contentButtonDatas)
        {
            if (data.btn is not { } button) continue;
            var locked = IsTabLocked(data.MenuID);
            // The padlock's active state doubles as the record of what was last drawn. When it
            // already equals the lock state the tab is skipped, so icon and caption are recoloured
            // only on a change; switching the padlock elsewhere would leave them out of step.
            if (button.SceneObject.Find("Lock") is not { } mark || mark.ActiveSelf == locked) continue;
            mark.SetActive(locked);
            if (button.SceneObject.Find("Icon")?.GetComponent<Image>() is { } icon) icon.Color = icon.Color.WithAlpha(locked ? 0.4f : 1f);
            if (data.text is { } caption) caption.Color = locked ? Palette.TextDim : Palette.Text;
        }
    }

    /// <summary>
    /// A summon counts only when its content is open and its advertisement is ready. Unlike the
    /// ally version this only answers; Update1Sec sets the badge.
    /// </summary>
    public bool ReadyShopSummon_Character()
    {
        var open = ContentOpenConditionManager.Instance;
        var summon = SummonManager.Instance;
        return (open.IsOpen(V2Enum_ContentType.SummonCharacterWeapon) && summon.IsReadyAdSummon(V2Enum_SummonType.SummonCharacterWeapon))
            || (open.IsOpen(V2Enum_ContentType.SummonCharacterArmor) && summon.IsReadyAdSummon(V2Enum_SummonType.SummonCharacterArmor))
            || (open.IsOpen(V2Enum_ContentType.SummonCharacterAccessory) && summon.IsReadyAdSummon(V2Enum_SummonType.SummonCharacterAccessory))
            || (open.IsOpen(V2Enum_ContentType.SummonCharacterSkill) && summon.IsReadyAdSummon(V2Enum_SummonType.SummonCharacterSkill));
    }

    /// <summary>Raises or clears the ally summons' badge; never lights the advertisement icon.</summary>
    public bool ReadyShopSummon_Ally()
    {
        var open = ContentOpenConditionManager.Instance;
        var summon = SummonManager.Instance;
        var ready = (open.IsOpen(V2Enum_ContentType.SummonAlly) && summon.IsReadyAdSummon(V2Enum_SummonType.SummonAlly))
            || (open.IsOpen(V2Enum_ContentType.SummonAllyJewelry) && summon.IsReadyAdSummon(V2Enum_SummonType.SummonAllyJewelry));
        if (ready) RedDotManager.Instance.ShowRedDot(ContentDetailList.ShopSummon_Ally);
        else RedDotManager.Instance.HideRedDot(ContentDetailList.ShopSummon_Ally);
        return false;
    }

    // ----- the view -----

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGamePlayContentDialog);
        var bar = view.Image("Bar", Palette.Bar).At(Anchor.BottomStretch, 0, 0).Height(220);
        var captions = new[] { UiText.Get("mainMenu/hero", "Hero"), UiText.Get("mainMenu/allies", "Allies"), UiText.Get("mainMenu/dungeon", "Dungeon"), UiText.Get("mainMenu/clan", "Clan"), UiText.Get("mainMenu/shop", "Shop"), UiText.Get("mainMenu/guild", "Guild") };
        var shapes = new[] { IconShape.Shield, IconShape.Hexagon, IconShape.Diamond, IconShape.Star, IconShape.Square, IconShape.Triangle };
        var colors = Palette.ContentTabs;
        // Gives 180 a tab. A 160 wide button is centred in it with 10 on each side, so the third
        // tab (i = 2) starts at 370 and the last at 910.
        const float width = 1080f / 6f;
        for (var i = 0; i < Tabs.Length; i++)
        {
            // Each tab's caption is the text "mainScreen/tab/" + its content's name.
            var button = bar.SceneObject.IconButton("Tab_" + (int)Tabs[i], captions[i], shapes[i], colors[i], 160, Tabs[i].ToString()).Localized("mainScreen/tab/" + Tabs[i]);
            button.At(Anchor.BottomLeft, width * i + (width - 160) / 2, 30);
            if (Tabs[i] == ContentDetailList.Character)
            {
                // The gear guides start on the Hero button (step 1) and go on to the gear screen's slot.
                foreach (var guide in CharacterGearManager.GuideTypes)
                {
                    // One interactor is added per guide type, so the Hero button carries several,
                    // all at step 1.
                    var target = button.SceneObject.AddComponent<UIGuideInteractor>().Set(guide, 1, GuideInteratorActionType.Next, 90f);
                    target.FocusParent = view;
                    target.ConnectInteractor();
                }
                foreach (var (guide, _) in CharacterContentNavBarDialog.Guides) GuidePointer.Place(button, guide, 1, GuideInteratorActionType.Next, 90f, view);
            }
            if (Tabs[i] == ContentDetailList.Ally)
                foreach (var guide in AllyContentNavBarDialog.Guides) GuidePointer.Place(button, guide, 1, GuideInteratorActionType.Next, 90f, view);
            // The switch is run for the dots it attaches and its value is discarded. Dungeon gets
            // no dot, and only Clan and Raid have their dot tied to a reach check.
            _ = Tabs[i] switch
            {
                ContentDetailList.Character => UIRedDotElement.Attach(button, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.CharacterTab)),
                ContentDetailList.Ally => UIRedDotElement.Attach(button, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.AllyTab)),
                ContentDetailList.Clan => Gated(UIRedDotElement.Attach(button, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.ClanTab)), ContentDetailList.Clan),
                ContentDetailList.Shop => UIRedDotElement.Attach(button, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.ShopTab)),
                ContentDetailList.Raid => GuildTabDot(UIRedDotElement.Attach(button, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.RaidTab))),
                _ => null,
            };
            // The caption may be null when no such child is found; RefreshLocks then leaves the
            // text alone.
            m_contentButtonDatas.Add(new ContentButtonData { MenuID = Tabs[i], btn = button, text = button.SceneObject.Find("Caption")?.GetComponent<Label>() });
            // The fallback gives null when there is no padlock picture, and a plain rounded square
            // is drawn instead. Both are named "Lock", the name RefreshLocks searches for.
            var padlock = GameIcons.Get("hud/lock", () => null, tinted: true);
            Graphic mark = padlock is not null
                ? button.SceneObject.Image("Lock", padlock).At(Anchor.Center, 0, 14).Size(64, 64)
                : button.SceneObject.Image("Lock", Palette.TextDim).Round(0.3f).At(Anchor.Center, 0, 14).Size(48, 48);
            // Taps must pass through the mark to the button, or a locked tab could not tell its
            // condition.
            mark.RaycastTarget = false;
            // Hidden matches the undimmed icon and caption of a new button, the starting point
            // RefreshLocks compares against.
            mark.SceneObject.SetActive(false);
            if (Tabs[i] == ContentDetailList.Shop)
            {
                var ad = button.SceneObject.Image("AdIcon", Palette.AdMark).Round(0.3f).At(Anchor.TopLeft, -6, -6).Size(54, 34);
                ad.RaycastTarget = false;
                ad.SceneObject.Label("Text", "AD", 22, Palette.AdMarkText).Stretch(0).RaycastTarget = false;
                m_shopAdIcon = ad.SceneObject;
                ad.SceneObject.SetActive(false);
            }
        }
        // Created after the tabs so that it lies above them and takes the tap. Its x of 0 is only
        // a start; ShowBottomDialog moves it.
        var choice = bar.SceneObject.Button("Choice", "", color: Palette.Choice).Size(160, 160);
        choice.At(Anchor.BottomLeft, 0, 30);
        choice.SceneObject.GetComponent<Image>()!.OutlineWidth = 6;
        choice.SceneObject.GetComponent<Image>()!.OutlineColor = Palette.Accent;
        m_choiceBtn = choice;
    }
}
