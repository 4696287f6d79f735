/*
 * Shows a raid or sweep result, previews guild dungeon sweeps and lets the player choose an ally
 * to lend. The result popup is a dialog driven by messages: SetGuildRaidRewardPopupMsg fills it,
 * and leaving it sends HideGuildRaidRewardPopupMsg. The sweep and support panels are components
 * made by a static Build that leaves them hidden; SetDungeonSelect and Enter load their content
 * but do not activate the root. Reward objects drawn by the popup and the sweep panel go back to
 * RewardManager's pool once the icons are set, so they must not be kept afterwards.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The result of a raid run or a sweep: the mode's title, the band reached and the damage, then the raid
/// points (ranked raid) or the guild exp and the rewards (guild dungeon). Closing it tells a running raid to
/// leave; after a sweep nothing listens and it only closes.
/// </summary>
public sealed class GuildDungeonRewardPopupDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_title, m_phase, m_damage, m_victoryPoint, m_guildExp;
    public SceneObject? m_victoryPointGroup, m_guildExpGroup, m_rewardGroup, m_rewardRoot;
    public readonly List<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements = new();

    /// <summary>The rewards shown now, which fly to their counters when the popup is left.</summary>
    public readonly List<(UIGlobalGoodsRewardIconElement Icon, V2Enum_Goods Kind, int Index, double Amount)> m_drops = new();
    private readonly HideGuildRaidRewardPopupMsg hideGuildRaidRewardPopupMsg = new();

    protected override void OnLoad()
    {
        // A null m_rewardRoot means the view is not built yet, so a later load keeps the widgets.
        // The listener is added after the build so that a message finds the labels in place.
        if (m_rewardRoot is null) BuildView();
        Message.AddListener<SetGuildRaidRewardPopupMsg>(SetGuildRaidRewardPopup);
    }

    protected override void OnUnload() => Message.RemoveListener<SetGuildRaidRewardPopupMsg>(SetGuildRaidRewardPopup);

    public override void BackKeyCall() => OnClick_Exit();

    /// <summary>
    /// The drops fly on exit rather than when the result arrives. A ranked result adds none,
    /// because its branch returns before ShowRewards.
    /// </summary>
    protected override void OnExit() => GuildRaidScreenKit.DropRewards(m_drops);

    public void OnClick_Exit()
    {
        Message.Send(hideGuildRaidRewardPopupMsg);
        RequestDialogExit<GuildDungeonRewardPopupDialog>();
    }

    /// <summary>
    /// Works in two stages. The title, band number, damage and choice of groups need only the
    /// message; the points, exp and rewards also need the band's reward data. A ranked result shows
    /// the points line, a guild dungeon result the exp line and the icons.
    /// </summary>
    public void SetGuildRaidRewardPopup(SetGuildRaidRewardPopupMsg msg)
    {
        var rank = msg.V2Enum_Dungeon == V2Enum_Dungeon.GuildRaidDungeonRank;
        // Bound to its key, so the title follows a change of language.
        if (m_title is not null)
        {
            if (rank) BoundText.Bind(m_title, "guild/raidMode/rank", "Guild Raid");
            else BoundText.Bind(m_title, "guild/raidMode/normal", "Guild Dungeon");
        }
        m_phase?.SetText(msg.phase.ToString(CultureInfo.InvariantCulture));
        m_damage?.SetText(Util.GetAlphabetNumber(msg.damage));
        m_victoryPointGroup?.Show(rank);
        m_guildExpGroup?.Show(!rank);
        m_rewardGroup?.Show(!rank);
        // Without reward data the points, exp and icons keep what they last held.
        if (msg.GuildRaidDungeonRewardData is not { } band) return;
        if (rank)
        {
            m_victoryPoint?.SetText("+" + band.RewardGoodsParam12.ToString(CultureInfo.InvariantCulture));
            return;
        }
        m_guildExp?.SetText("+" + msg.exp.ToString(CultureInfo.InvariantCulture));
        // Passing m_drops notes these rewards for OnExit. Its entries hold kind, index and amount
        // themselves, so they do not depend on the reward objects returned below.
        if (m_rewardRoot is not null) GuildRaidScreenKit.ShowRewards(m_rewardRoot, m_uIGlobalGoodsRewardIconElements, msg.RewardDatas, drops: m_drops);
        // The objects are given back only after the icons are drawn, because a pooled object can
        // be handed out again and refilled. Clearing the list then keeps the message from still
        // pointing at them.
        foreach (var reward in msg.RewardDatas) RewardManager.Instance.PoolRewardData(reward);
        msg.RewardDatas.Clear();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.GuildDungeonRewardPopupDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("guild/raidMode/normal", "Guild Dungeon"), OnClick_Exit, 900, 1000);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        // The title label is kept because one popup serves both modes; the text given above stands
        // only until a result binds it anew.
        m_title = panel.Title;
        var body = panel.Body.SceneObject;
        body.ScreenLabel("PhaseTitle", UiText.Get("guild/raid/band", "Band reached"), new RectF(0, 0, 400, 70), 36);
        m_phase = body.ScreenLabel("Phase", "", new RectF(420, 0, 400, 70), 40, Palette.Accent, TextAnchor.MiddleRight);
        body.ScreenLabel("DamageTitle", UiText.Get("guild/raid/damage", "Damage"), new RectF(0, 80, 400, 70), 36);
        m_damage = body.ScreenLabel("Damage", "", new RectF(420, 80, 400, 70), 40, Palette.Accent, TextAnchor.MiddleRight);
        var points = body.Panel("VictoryPoints").At(new RectF(0, 170, 820, 80)).SceneObject;
        points.ScreenLabel("Title", UiText.Get("guild/raid/raidPoints", "Raid points"), new RectF(0, 0, 400, 80), 36);
        m_victoryPoint = points.ScreenLabel("Value", "", new RectF(420, 0, 400, 80), 44, Palette.On, TextAnchor.MiddleRight);
        m_victoryPointGroup = points;
        var exp = body.Panel("GuildExp").At(new RectF(0, 170, 820, 80)).SceneObject;
        exp.ScreenLabel("Title", UiText.Get("guild/raid/guildExp", "Guild exp"), new RectF(0, 0, 400, 80), 36);
        m_guildExp = exp.ScreenLabel("Value", "", new RectF(420, 0, 400, 80), 44, Palette.On, TextAnchor.MiddleRight);
        m_guildExpGroup = exp;
        // The two lines share one place: one shows with the result, the raid points until then.
        exp.SetActive(false);
        var rewards = body.Panel("Rewards").At(new RectF(0, 280, 820, 300));
        rewards.Grid(new System.Numerics.Vector2(140, 140), 5, 14, new Padding(0, 0, 0, 0), TextAnchor.UpperCenter);
        // One object is both the parent of the icons and the group to hide, so hiding it for a
        // ranked result takes the icons with it.
        m_rewardRoot = rewards.SceneObject;
        m_rewardGroup = rewards.SceneObject;
        body.ButtonAt("Ok", UiText.Get("common/ok", "OK"), new RectF(210, 620, 400, 110), OnClick_Exit, Palette.On, 44);
    }
}

/// <summary>
/// The guild dungeon sweep, inside the entrance: what one sweep at the best record pays (band, damage, guild
/// exp, rewards) and the two buttons that sweep once or with every ticket held.
/// </summary>
public sealed class GuildDungeonSweepPopupElement : Component
{
    public Button? m_sweepBtn, m_sweepAllBtn;
    public Label? m_sweepText, m_sweepAllText, m_bestPhase, m_bestDamage, m_guildExp;
    public Color m_text_Enable = Palette.Text;
    public Color m_text_Disable = Palette.TextDim;
    public SceneObject? m_rewardRoot;
    public readonly List<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements = new();

    /// <summary>The best band's own reward, beside the guild exp a sweep gives; fed by <see cref="sweepRewardData"/>.</summary>
    public UIGlobalGoodsRewardIconElement? m_reward;
    /// <summary>
    /// Refilled on each SetDungeonSelect. It is created here, not taken from the pool, so it is not
    /// returned with the other rewards.
    /// </summary>
    public readonly RewardData sweepRewardData = new();

    private static GuildRaidManager Raid => GuildRaidManager.Instance;

    /// <summary>
    /// Creates the panel under the given view and returns its component with the root inactive. The
    /// component is added before the buttons because their callbacks are methods bound to it.
    /// </summary>
    public static GuildDungeonSweepPopupElement Build(SceneObject view)
    {
        var root = view.Panel("SweepElement").Stretch().SceneObject;
        var element = root.AddComponent<GuildDungeonSweepPopupElement>();
        root.Blocker(0.6f);
        var panel = root.TitledPanel(UiText.Get("guild/raid/sweep", "Sweep"), element.Leave, 860, 900);
        var body = panel.Body.SceneObject;
        body.ScreenLabel("PhaseTitle", UiText.Get("guild/raid/bestBand", "Best band"), new RectF(0, 0, 380, 64), 34);
        element.m_bestPhase = body.ScreenLabel("BestPhase", "", new RectF(400, 0, 380, 64), 36, Palette.Accent, TextAnchor.MiddleRight);
        body.ScreenLabel("DamageTitle", UiText.Get("guild/raid/bestDamage", "Best damage"), new RectF(0, 70, 380, 64), 34);
        element.m_bestDamage = body.ScreenLabel("BestDamage", "", new RectF(400, 70, 380, 64), 36, Palette.Accent, TextAnchor.MiddleRight);
        body.ScreenLabel("ExpTitle", UiText.Get("guild/raid/guildExp", "Guild exp"), new RectF(0, 140, 380, 64), 34);
        element.m_guildExp = body.ScreenLabel("GuildExp", "", new RectF(400, 140, 260, 64), 36, Palette.On, TextAnchor.MiddleRight);
        // The exp value ends at x 660 and this icon starts at 690, so the two stand side by side.
        // It stays hidden until SetDungeonSelect finds a band to take a reward from.
        element.m_reward = UIGlobalGoodsRewardIconElement.Create(body, "BandReward", 90);
        element.m_reward.At(new RectF(690, 127, 90, 90));
        element.m_reward.SceneObject.SetActive(false);
        var rewards = body.Panel("Rewards").At(new RectF(0, 230, 780, 300));
        rewards.Grid(new System.Numerics.Vector2(130, 130), 5, 14, new Padding(0, 0, 0, 0), TextAnchor.UpperCenter);
        element.m_rewardRoot = rewards.SceneObject;
        element.m_sweepBtn = body.ButtonAt("SweepOnce", UiText.Get("guild/raid/sweepOnce", "Sweep once"), new RectF(0, 580, 380, 110), element.OnClick_SweepBtn, Palette.On, 38);
        element.m_sweepAllBtn = body.ButtonAt("SweepAll", UiText.Get("guild/raid/sweepAll", "Sweep all"), new RectF(400, 580, 380, 110), element.OnClick_SweepAllBtn, Palette.Accent, 38);
        // The caption is looked up as the button's child named "Label" so that it can be dimmed
        // with the button. If there is none, the field stays null and the colour change is
        // skipped.
        element.m_sweepText = element.m_sweepBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        element.m_sweepAllText = element.m_sweepAllBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        root.SetActive(false);
        return element;
    }

    // Leaving flies nothing to the counters: the element shows what a sweep would pay, not goods received.
    public void Leave() => SceneObject.Show(false);

    public void OnClick_SweepBtn()
    {
        // Only a true answer from the manager reloads the panel, which also checks the tickets
        // again; on false the panel stays as it is.
        if (Raid.DoSweepOnceDungeon(V2Enum_Dungeon.GuildRaidDungeonNormal, V2Enum_DungeonDifficultyType.Normal)) SetDungeonSelect();
    }

    public void OnClick_SweepAllBtn()
    {
        if (Raid.DoSweepAllDungeon(V2Enum_Dungeon.GuildRaidDungeonNormal, V2Enum_DungeonDifficultyType.Normal)) SetDungeonSelect();
    }

    /// <summary>
    /// Previews a sweep from the best normal record: the record picks the band, the band gives the
    /// number, exp and extra reward, and the manager works out the reward list from the same
    /// record.
    /// </summary>
    public void SetDungeonSelect()
    {
        var best = Raid.GetDungeonRecord(V2Enum_Dungeon.GuildRaidDungeonNormal, V2Enum_DungeonDifficultyType.Normal);
        var band = Raid.GetGuildRaidDungeonRewardData(V2Enum_DungeonDifficultyType.Normal, best);
        // Runs before the band check so that the buttons get their state even when the record has
        // no band; the texts are then left alone.
        SetTickAndBtnInitState();
        if (band is null) return;
        m_bestPhase?.SetText(Raid.GetPhaseNumber(band).ToString(CultureInfo.InvariantCulture));
        m_bestDamage?.SetText(Util.GetAlphabetNumber(best));
        m_guildExp?.SetText("+" + band.ReturnGoodsParam12.ToString(CultureInfo.InvariantCulture));
        sweepRewardData.V2Enum_Goods = band.RewardGoodsType2;
        sweepRewardData.Index = band.RewardGoodsParam21;
        sweepRewardData.Amount = band.RewardGoodsParam22;
        if (m_reward is not null)
        {
            m_reward.SceneObject.SetActive(true);
            m_reward.SetRewardElement(sweepRewardData);
        }
        // No drops list is passed, because these rewards are a preview and nothing has been
        // received.
        var rewards = Raid.GetGuildRaidDungeonReward(V2Enum_DungeonDifficultyType.Normal, best, 1);
        if (m_rewardRoot is not null) GuildRaidScreenKit.ShowRewards(m_rewardRoot, m_uIGlobalGoodsRewardIconElements, rewards);
        foreach (var reward in rewards) RewardManager.Instance.PoolRewardData(reward);
    }

    public void SetTickAndBtnInitState()
    {
        // Tickets are cut to whole ones before the test: 0.9 becomes 0 and blocks sweeping, 1.5
        // becomes 1 and allows it. The best record must also be at least 1. Both buttons follow
        // this one condition, so "Sweep all" is open with a single ticket too.
        var usable = Math.Truncate(Raid.GetDungeonTicketAmount()) >= 1
            && Raid.GetDungeonRecord(V2Enum_Dungeon.GuildRaidDungeonNormal, V2Enum_DungeonDifficultyType.Normal) >= 1;
        foreach (var button in new[] { m_sweepBtn, m_sweepAllBtn })
            if (button is not null) button.Interactable = usable;
        m_sweepText?.SetColor(usable ? m_text_Enable : m_text_Disable);
        m_sweepAllText?.SetColor(usable ? m_text_Enable : m_text_Disable);
    }
}

/// <summary>
/// The player's own allies as ally cards, the lent one first and marked "Lent": picking one and saving
/// makes it the ally guild members may borrow.
/// </summary>
public sealed class GuildRaidMySupportDialog : Component
{
    public InfinityScroll? m_allyElementInfinityScroll;
    public SceneObject? m_allyEmpty;
    public Button? m_reverseBtn, m_saveBtn;
    public bool isReverseSort;
    /// <summary>
    /// The pick not yet saved, or null for none. It is compared by reference, so it has to be an
    /// object taken from the list.
    /// </summary>
    public PlayerV3AllyInfo? currentPlayerV3AllyInfo;

    /// <summary>The allies the list holds, in its order.</summary>
    public IReadOnlyList<PlayerV3AllyInfo> Shown => m_allyElementInfinityScroll?.Items.OfType<PlayerV3AllyInfo>().ToList() ?? [];

    /// <summary>The card drawing an ally, while it is in view.</summary>
    public UIAllyElement? Card(PlayerV3AllyInfo ally) => m_allyElementInfinityScroll?.GetCard(ally) as UIAllyElement;

    public static GuildRaidMySupportDialog Build(SceneObject view)
    {
        var root = view.Panel("MySupport").Stretch().SceneObject;
        var element = root.AddComponent<GuildRaidMySupportDialog>();
        root.Blocker(0.6f);
        var panel = root.TitledPanel(UiText.Get("guild/raid/lend", "Lend my ally"), () => root.Show(false), 900, 1400);
        var body = panel.Body.SceneObject;
        element.m_allyElementInfinityScroll = InfinityScroll.Create(body, "Allies", new RectF(0, 0, 820, 1000), UIAllyElement.Height, 4, 10,
            (row, scroll) => UIAllyElement.Build(row, scroll), UIAllyElement.KindMyGuildSupport);
        element.m_allyElementInfinityScroll.SelectCallBack = element.OnClick_AllyElement;
        var empty = body.Box("Empty", new RectF(0, 0, 820, 200), Palette.Panel);
        empty.SceneObject.Label("Text", UiText.Get("guild/raid/noAlly", "You have no ally yet."), 34, Palette.TextDim).Stretch().RaycastTarget = false;
        element.m_allyEmpty = empty.SceneObject;
        element.m_reverseBtn = body.ButtonAt("Reverse", UiText.Get("guild/raid/reverse", "Reverse"), new RectF(0, 1040, 390, 110), element.OnClick_Reverse, Palette.ButtonAlt, 36);
        element.m_saveBtn = body.ButtonAt("Save", UiText.Get("guild/raid/save", "Lend"), new RectF(430, 1040, 390, 110), element.OnClick_Save, Palette.On, 36);
        root.SetActive(false);
        return element;
    }

    /// <summary>
    /// Starts afresh: the pick and its focus mark are dropped together, so Save cannot act on a
    /// choice from an earlier visit, and the list returns to the manager's order.
    /// </summary>
    public void Enter()
    {
        currentPlayerV3AllyInfo = null;
        m_allyElementInfinityScroll?.ReleaseAllFocus();
        SortAllyElement(false);
    }

    public void OnClick_Reverse() => SortAllyElement(!isReverseSort);

    /// <summary>
    /// Refills the list without comparing allies: the order is the manager's own or its reverse,
    /// with the lent ally moved to the front. With A, B, C owned and B lent, the list is B, A, C,
    /// and reversed it is B, C, A. The current pick is not touched.
    /// </summary>
    public void SortAllyElement(bool reverse)
    {
        var owned = AllyV3Manager.Instance.GetPlayerAllyInfo();
        m_allyEmpty?.Show(owned.Count == 0);
        // List.Reverse works in place, so it is done on a copy and the manager's collection keeps
        // its order.
        var copy = owned.ToList();
        if (reverse) copy.Reverse();
        isReverseSort = reverse;
        // The lent ally is matched by id, and lent then holds the owned object with that id, which
        // lets the filter below leave it out by reference. With nothing lent, or an id not among
        // the owned allies, no entry is put first.
        var lentId = SocialContainer.guildSupportAllyInfo?.allyInfo?.Id;
        var lent = lentId is null ? null : copy.Find(a => a.Id == lentId);
        if (m_allyElementInfinityScroll is not { } list) return;
        list.Clear();
        if (lent is not null) list.InsertData(lent);
        list.InsertData(copy.Where(a => !ReferenceEquals(a, lent)).Cast<object>());
    }

    /// <summary>Picks an ally, or un-picks the picked one; the list marks the pick.</summary>
    public void OnClick_AllyElement(object? entry)
    {
        if (entry is not PlayerV3AllyInfo ally) return;
        // Focus is cleared in either case before a new mark is set, so the old pick loses its
        // mark. Tapping A and then B leaves B picked; tapping B again leaves none.
        m_allyElementInfinityScroll?.ReleaseAllFocus();
        if (ReferenceEquals(ally, currentPlayerV3AllyInfo)) currentPlayerV3AllyInfo = null;
        else
        {
            currentPlayerV3AllyInfo = ally;
            m_allyElementInfinityScroll?.SetFocus(ally);
        }
        m_allyElementInfinityScroll?.RefreshAll();
    }

    public void OnClick_Save()
    {
        if (currentPlayerV3AllyInfo is null) return;
        // The redraw lets the cards show the new lent mark. The list is not rebuilt here, so it is
        // the next SortAllyElement that puts the newly lent ally first.
        GuildRaidManager.Instance.SetGuildSupportAlly(currentPlayerV3AllyInfo);
        m_allyElementInfinityScroll?.RefreshAll();
    }
}
