/*
 * Shows the clan page and keeps it current while game state changes elsewhere. OnLoad builds the
 * widgets if none are set, wires the buttons, fills the level and berserker slots once, then
 * subscribes to four messages that redraw single parts; OnUnload drops those subscriptions.
 * Entering the page asks GuildManager for fresh guild data, and the guild area is redrawn from
 * GuildContainer when the answer comes. Handlers read the managers' current state rather than
 * message contents, except for the slot index in RefreshBerserkerSlotMsg.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The clan page of the bottom bar: the clan level, the player's guild, the berserker slots, and the
/// entries to the ally arena, the clan level screen, the clan missions, the berserker screen and the guild.
/// </summary>
public sealed class ClanCastleDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Button? guildBtn, allyArena, clanLevel, clanMission, berserker;
    public Label? guildMark, guildName, guildLevel, clanLevel_Text;
    /// <summary>
    /// Set only by BuildView. When the widgets were already there and BuildView was skipped, it
    /// stays null and LateUpdate does nothing.
    /// </summary>
    private Button? m_closeButton;

    /// <summary>The castle's popups narrower than the castle, over which its own close button would peek out.</summary>
    private static readonly string[] PopupsOverCastle = [nameof(UISibling.ClanContentDialog), nameof(UISibling.AllyArenaContentDialog)];

    protected override void LateUpdate()
    {
        if (m_closeButton is null || !UIManager.isAlive) return;
        // A popup that the UIManager does not return, or that has no IDialog, counts as not
        // covering; one entered popup is enough to hide the button.
        var covered = PopupsOverCastle.Any(n => UIManager.Instance.Get(n)?.GetComponent<IDialog>() is { isEnter: true });
        // Equality here means the button is in the wrong state: visible while covered, or hidden
        // while uncovered. SetActive is therefore called only on a change, not on every pass.
        if (m_closeButton.SceneObject.ActiveSelf == covered) m_closeButton.SceneObject.SetActive(!covered);
    }

    public SceneObject? guildNameGroup, guildLoadBuffring, enableCoreImage, guildFlag, guildFankerFlag;
    public Image? guildBanner;
    public Label? guildFankerFlag_Text;
    public readonly List<UIBerserkerEquipSlotElement> m_uIBerserkerSlotElements = new();
    /// <summary>
    /// The same widgets as in the list, keyed by the slot data's own Index instead of screen
    /// position, because refresh messages name a slot by that index.
    /// </summary>
    public readonly Dictionary<int, UIBerserkerEquipSlotElement> m_uIBerserkerSlotElements_Dic = new();

    public string ClanLevelText => clanLevel_Text?.Text ?? "";

    protected override void OnLoad()
    {
        // Must come before the wiring below: the null-conditional calls would silently skip
        // buttons that do not exist yet, and the slot loop would find no widgets.
        if (clanLevel_Text is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
        allyArena?.OnClick.AddListener(() => RequestDialogEnter(nameof(UISibling.AllyArenaContentDialog)));
        clanLevel?.OnClick.AddListener(() => RequestDialogEnter(nameof(UISibling.ClanContentDialog)));
        clanMission?.OnClick.AddListener(() => RequestDialogEnter(nameof(UISibling.ClanMissionDialog)));
        berserker?.OnClick.AddListener(OnClick_Berserker);
        // Membership is read at the click, not at load, so joining or leaving a guild while the
        // page is loaded changes which dialog opens.
        guildBtn?.OnClick.AddListener(() => RequestDialogEnter(GuildContainer.JoinedGuild ? nameof(UISibling.GuildDialog) : nameof(UISibling.GuildListDialog)));
        SetClanLevel(null);
        var slots = BerserkerManager.Instance.GetBerserAllSlotData();
        // Stops at the shorter list. With the six widgets of BuildView and four slots, the last
        // two widgets get no data and no dictionary entry; with eight slots, the last two are not
        // shown.
        for (var i = 0; i < slots.Count && i < m_uIBerserkerSlotElements.Count; i++)
        {
            m_uIBerserkerSlotElements[i].SetBerserkerSlotData(slots[i]);
            m_uIBerserkerSlotElements_Dic[slots[i].Index] = m_uIBerserkerSlotElements[i];
        }
        enableCoreImage?.SetActive(BerserkerManager.Instance.GetCurrentBerserkerModeData() is not null);
        // Each subscription from here on needs its counterpart in OnUnload, or the handler stays
        // registered for an unloaded dialog.
        Message.AddListener<SetClanLevelMsg>(SetClanLevel);
        Message.AddListener<RefreshBerserkerSlotMsg>(RefreshBerserkerSlot);
        Message.AddListener<RefreshCastleGuildInfoMsg>(RefreshCastleGuildInfo);
        Message.AddListener<RefreshCastleGuildUIMsg>(RefreshCastleGuildUI);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetClanLevelMsg>(SetClanLevel);
        Message.RemoveListener<RefreshBerserkerSlotMsg>(RefreshBerserkerSlot);
        Message.RemoveListener<RefreshCastleGuildInfoMsg>(RefreshCastleGuildInfo);
        Message.RemoveListener<RefreshCastleGuildUIMsg>(RefreshCastleGuildUI);
    }

    protected override void OnEnter() => RefreshCastleGuildInfo(null);

    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    /// <summary>
    /// Takes the level from ClanManager and ignores the message, which is why OnLoad can call it
    /// with null for the first fill.
    /// </summary>
    public void SetClanLevel(SetClanLevelMsg? msg) => clanLevel_Text?.SetText(ClanScreens.Level(ClanManager.Instance.GetCurrentLevel()));

    public void RefreshCastleGuildInfo(RefreshCastleGuildInfoMsg? msg)
    {
        // Switched on before the request, so that a callback running at once still has the last
        // word and turns it off.
        guildLoadBuffring?.SetActive(true);
        GuildManager.Instance.GetMyGuildInfo(_ =>
        {
            guildLoadBuffring?.SetActive(false);
            RefreshCastleGuildUI(null);
        });
    }

    public void RefreshCastleGuildUI(RefreshCastleGuildUIMsg? msg)
    {
        // Read once, so that the flag, name, level and badge of one redraw all agree on
        // membership.
        var joined = GuildContainer.JoinedGuild;
        // Repeated here because RefreshCastleGuildUIMsg can also reach this method without passing
        // through the request's callback.
        guildLoadBuffring?.SetActive(false);
        guildFlag?.SetActive(joined);
        if (joined) GuildScreens.SetFlag(guildBanner, guildMark, GuildContainer.Flag, GuildContainer.Mark);
        else guildMark?.SetText("");
        // Last season's ranking flag: only a guild that ranked in it has one.
        var lastRank = joined && GuildManager.isAlive ? GuildManager.Instance.GetLastRanking(GuildContainer.GuildInData) : -1;
        // Called without a guild too, with -1 for no rank, so the badge is updated on every
        // redraw.
        GuildScreens.SetRankBadge(guildFankerFlag?.GetComponent<Image>(), lastRank);
        guildNameGroup?.SetActive(joined);
        guildName?.Show(joined);
        guildName?.SetText(joined ? GuildContainer.GuildName : "");
        guildLevel?.Show(joined);
        // Without a guild the old level text is left in place, as the label has just been hidden.
        if (joined) guildLevel?.SetText(ClanScreens.Level(GuildContainer.Level));
    }

    /// <summary>The berserker button opens the berserker slot screen directly: the castle checks no unlock of its own.</summary>
    public void OnClick_Berserker() => RequestDialogEnter(nameof(UISibling.CharacterBerserkerEquipDialog));

    public void RefreshBerserkerSlot(RefreshBerserkerSlotMsg msg)
    {
        // An index that OnLoad gave no widget is ignored, and the core image is then left as it
        // was.
        if (!m_uIBerserkerSlotElements_Dic.TryGetValue(msg.BerserkerSlotIndex, out var widget)) return;
        widget.RefreshSetBerserkerSlotData(0);
        enableCoreImage?.SetActive(BerserkerManager.Instance.GetCurrentBerserkerModeData() is not null);
    }

    /// <summary>
    /// Creates the widgets with empty click handlers; OnLoad adds the real actions afterwards,
    /// whether the widgets came from here or were already set.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ClanCastleDialog);
        view.ScreenPanel("Back", new RectF(0, 220, 1080, 1560), Palette.Panel);
        view.ScreenLabel("Title", UiText.Get("clan/ui/castle", "Clan Castle"), new RectF(40, 236, 700, 70), 48, Palette.Accent);
        m_exitBtn.Add(view.ScreenButton("Close", "X", static () => { }, new RectF(960, 232, 90, 70), Palette.ButtonAlt, 36));
        m_closeButton = m_exitBtn[^1];

        var level = view.ScreenPanel("ClanLevelPanel", new RectF(40, 330, 1000, 200), Palette.PanelLight);
        level.SceneObject.TextAt("Caption", new RectF(30, 20, 500, 60), 40, Palette.Text).Text = UiText.Get("clan/ui/clanLevel", "Clan Level");
        clanLevel_Text = level.SceneObject.TextAt("Level", new RectF(30, 100, 400, 80), 64, Palette.Accent);
        clanLevel = level.SceneObject.ButtonAt("Open", UiText.Get("clanLevel/ui/title", "Clan Level"), new RectF(620, 60, 340, 100), static () => { }, Palette.Button, 36);
        UIRedDotElement.Attach(clanLevel, ContentDetailList.None, ContentDetailList.ClanLevel);

        clanMission = view.ScreenButton("ClanMission", UiText.Get("clan/ui/clanMission", "Clan Missions"), static () => { }, new RectF(40, 560, 490, 200), Palette.Button, 44);
        UIRedDotElement.Attach(clanMission, ContentDetailList.None, ContentDetailList.ClanMission);
        allyArena = view.ScreenButton("AllyArena", UiText.Get("clan/ui/allyArena", "Ally Arena"), static () => { }, new RectF(550, 560, 490, 200), Palette.Button, 44);
        UIRedDotElement.Attach(allyArena, ContentDetailList.None, ContentDetailList.ClanAllyArena);

        var guild = view.ScreenPanel("GuildPanel", new RectF(40, 790, 1000, 230), Palette.PanelLight);
        var g = guild.SceneObject;
        (guildBanner, guildMark) = GuildScreens.Flag(g, "Flag", new RectF(30, 20, 170, 190));
        guildFlag = guildBanner.SceneObject;
        // Last season's place, on the guild's own ranking badge.
        var rankFlag = GuildScreens.RankBadge(g, "RankFlag", new RectF(150, 10, 64, 64));
        guildFankerFlag_Text = rankFlag.SceneObject.Find("Place")?.GetComponent<Label>();
        guildFankerFlag = rankFlag.SceneObject;
        // The name and level labels below are created on the guild panel, not in this group, so
        // RefreshCastleGuildUI shows and hides them separately.
        guildNameGroup = g.Panel("NameGroup").SceneObject;
        guildName = g.TextAt("Name", new RectF(230, 40, 420, 70), 42, Palette.Text);
        // The guild's name is its master's text: drawn as it stands.
        guildName.RichText = false;
        guildLevel = g.TextAt("GuildLevel", new RectF(230, 120, 300, 60), 36, Palette.TextDim);
        guildBtn = g.ButtonAt("Guild", UiText.Get("clan/ui/guild", "Guild"), new RectF(680, 65, 290, 100), static () => { }, Palette.Button, 38);
        var loading = g.TextAt("Loading", new RectF(230, 170, 400, 50), 28, Palette.TextDim);
        loading.Text = UiText.Get("clan/ui/loading", "Loading...");
        guildLoadBuffring = loading.SceneObject;

        var core = view.ScreenPanel("Berserker", new RectF(40, 1050, 1000, 600), Palette.PanelLight);
        var c = core.SceneObject;
        c.TextAt("Caption", new RectF(30, 20, 600, 60), 40, Palette.Text).Text = UiText.Get("clan/ui/berserker", "Berserker");
        var mode = c.Box("CoreOn", new RectF(425, 250, 150, 150), Palette.Berserk, 0.5f, 0.5f);
        mode.RaycastTarget = false;
        enableCoreImage = mode.SceneObject;
        // Order matters: OnLoad puts slot data i on place i, top row first, left to right. Columns
        // are symmetric in the 1000-wide panel: with a width of 140 the centres lie at 210, 500
        // and 790.
        var places = new[] { (140f, 110f), (430f, 90f), (720f, 110f), (140f, 400f), (430f, 420f), (720f, 400f) };
        for (var i = 0; i < places.Length; i++)
        {
            var slot = UIBerserkerEquipSlotElement.Create(c, "Slot" + i, new RectF(places[i].Item1, places[i].Item2, 140, 150), false);
            // The slots only display here; the berserker screen is opened by the panel's own
            // button.
            if (slot.m_button is { } b) b.Interactable = false;
            m_uIBerserkerSlotElements.Add(slot);
        }
        berserker = c.ButtonAt("Open", UiText.Get("clan/ui/berserker", "Berserker"), new RectF(700, 20, 270, 80), static () => { }, Palette.Button, 34);
        UIRedDotElement.Attach(berserker, ContentDetailList.None, ContentDetailList.ClanBerserker);
    }
}
