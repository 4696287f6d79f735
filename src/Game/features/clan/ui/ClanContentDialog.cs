/*
 * Shows the clan's levels one at a time and lets the player level up. The dialog keeps the viewed
 * level in targetViewLevel; its handlers change that number and then call RefreshCurrentLevel,
 * which redraws the screen from ClanManager. The level's conditions are drawn twice, as text rows
 * and as cards, by two element classes whose instances are pooled and refilled. SetClanLevelData
 * on an element stores whether its condition is met, and the dialog reads that afterwards to sort
 * met conditions last, so filling has to come before sorting.
 */
using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The clan level screen: browse the levels; for the viewed level its two buffs, one-time reward,
/// compass bonus and conditions with the player's progress (unmet ones first), and the level-up while
/// the next level is viewed and ready.
/// </summary>
public sealed class ClanContentDialog : IDialog
{
    /// <summary>
    /// Filled by BuildView before OnLoad adds the closing listener, so a button put in later than
    /// that gets no listener from here.
    /// </summary>
    public List<Button> m_exitBtn = new();
    /// <summary>
    /// A null targetLevel is also how OnLoad tells that no view exists yet and has to be built.
    /// </summary>
    public Label? targetLevel, doLevelUp_Text, MissionCompassRewardIncreaseRatioText;
    public Button? goPrevLevel, goNextLevel, doLevelUp;
    public SceneObject? uIClanLevelUpMaterialElementRoot, buffBlock, recvedReward;
    /// <summary>
    /// A pool that grows to the largest number of conditions met so far. Index i holds condition i
    /// of the viewed level; the order on screen is kept apart from it, in the sibling order.
    /// </summary>
    public readonly List<UIClanLevelUpMaterialTextElement> uIClanLevelUpMaterialElement_List = new();
    /// <summary>The icon form of the same conditions, as cards in a strip over the list, in the list's order.</summary>
    public SceneObject? uIClanLevelUpMaterialIconElementRoot;
    public readonly List<UIClanLevelUpMaterialElement> uIClanLevelUpMaterialIconElement_List = new();
    public ScrollView? iconElementScroll;
    /// <summary>The level's two buffs, each a stat line of its title and value.</summary>
    public readonly List<DialogStatValue> buffValues = new();
    public UIGlobalGoodsRewardIconElement? selectGoodsReward;
    public ScrollView? elementScroll;
    /// <summary>
    /// One instance is overwritten at each refresh and handed to the reward icon, so its content
    /// belongs to the level viewed last.
    /// </summary>
    private readonly RewardData rewardData = new();
    /// <summary>
    /// The level on view, which is separate from the level the clan has. The handlers here keep it
    /// from 1 up to the clan's maximum level.
    /// </summary>
    public int targetViewLevel;

    /// <summary>
    /// Comes in the order of the level's data, not in the drawn order with unmet ones first, and is
    /// evaluated again at each enumeration.
    /// </summary>
    public IEnumerable<UIClanLevelUpMaterialTextElement> ShownConditions => uIClanLevelUpMaterialElement_List.Where(e => e.SceneObject.ActiveSelf);

    /// <summary>The condition cards shown, in their drawn order.</summary>
    public IEnumerable<UIClanLevelUpMaterialElement> ShownConditionCards =>
        uIClanLevelUpMaterialIconElement_List.Where(e => e.SceneObject.ActiveSelf).OrderBy(e => e.SceneObject.SiblingIndex);

    /// <summary>
    /// Builds the view if needed, wires the buttons, chooses the first level to show and draws it.
    /// The wiring has to follow BuildView because the button fields are null until then.
    /// </summary>
    protected override void OnLoad()
    {
        if (targetLevel is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<ClanContentDialog>());
        goPrevLevel?.OnClick.AddListener(OnClick_GoPrevLevel);
        goNextLevel?.OnClick.AddListener(OnClick_GoNextLevel);
        doLevelUp?.OnClick.AddListener(OnClick_DoLevelUp);
        var clan = ClanManager.Instance;
        // Opens on the level to reach next: a clan at 3 of 10 sees 4, and a clan already at 10
        // stays on 10.
        targetViewLevel = Math.Min(clan.GetCurrentLevel() + 1, clan.GetMaxClanLevel());
        RefreshCurrentLevel();
        // Texts are fetched in the current language while refreshing, so a change of language
        // needs a full redraw. OnUnload takes the same method off again.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshCurrentLevel;
    }

    protected override void OnUnload()
    {
        // Without this the manager would go on calling into an unloaded dialog. The isAlive test
        // comes first so that Instance is only used while the manager reports itself alive.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshCurrentLevel;
    }

    /// <summary>
    /// Reads the progress again on entering, since OnLoad's drawing may be out of date by then. The
    /// viewed level stays where the player left it.
    /// </summary>
    protected override void OnEnter() => RefreshCurrentLevel();

    public override void BackKeyCall() => RequestDialogExit<ClanContentDialog>();

    public void OnClick_GoPrevLevel()
    {
        // Levels start at 1, so a call at the first level changes nothing.
        if (targetViewLevel <= 1) return;
        targetViewLevel--;
        RefreshCurrentLevel();
    }

    public void OnClick_GoNextLevel()
    {
        // This only enforces the clan's maximum level. The narrower limit, one level past the
        // current one, comes from RefreshCurrentLevel hiding the button.
        if (targetViewLevel >= ClanManager.Instance.GetMaxClanLevel()) return;
        targetViewLevel++;
        RefreshCurrentLevel();
    }

    /// <summary>
    /// ClanManager decides whether the level-up happens; on false the view stays as it is. On
    /// success the view moves on by one, so a clan that went from 3 to 4 while viewing 4 now sees
    /// 5, or stays at the maximum.
    /// </summary>
    public void OnClick_DoLevelUp()
    {
        var clan = ClanManager.Instance;
        if (!clan.DoLevelUpClanLevel()) return;
        targetViewLevel = Math.Min(targetViewLevel + 1, clan.GetMaxClanLevel());
        RefreshCurrentLevel();
    }

    /// <summary>
    /// Redraws the whole screen for targetViewLevel and keeps no result of its own, so it can be
    /// called again after any change to the level, the progress or the language.
    /// </summary>
    public void RefreshCurrentLevel()
    {
        var clan = ClanManager.Instance;
        if (CharacterStatManager.isAlive) CharacterStatManager.Instance.GetBattlePower();
        var target = targetViewLevel;
        var current = clan.GetCurrentLevel();
        targetLevel?.SetText(ClanScreens.Level(target));
        // The cover is off only for the level the clan has now: at level 3 the buffs of 2 and of 4
        // are both covered.
        buffBlock?.SetActive(current != target);
        var row = clan.GetClanLevelRewardData(target);
        // The shared reward data is overwritten only when the level has a reward row. Without one
        // it keeps the earlier level's values, which is why the icon is hidden below.
        if (row is not null)
        {
            rewardData.V2Enum_Goods = row.LevelRewardType;
            rewardData.Index = row.LevelRewardParam1;
            rewardData.Amount = row.LevelRewardParam2;
            selectGoodsReward?.SetRewardElement(rewardData);
        }
        selectGoodsReward?.Show(row is not null);
        // A level's reward counts as received once the clan has reached that level, the current
        // one included.
        recvedReward?.SetActive(current >= target);
        // A missing row makes both entries null, which ends in the same dash and empty value as an
        // entry without buff data.
        var buffs = new[] { row?.BuffEffect1, row?.BuffEffect2 };
        // Bounded by both the drawn lines and the two entries of the array, so a view with fewer
        // or more lines does not index past either.
        for (var i = 0; i < buffValues.Count && i < 2; i++)
        {
            var buff = buffs[i] is { } index ? BuffManager.Instance.GetBuffData(index) : null;
            var stat = buff is null ? null : StatContainer.GetStatData(buff.BuffEffectType);
            // The title comes from the stat's text key, with the effect type's name as the
            // fallback when no stat data or text is found.
            buffValues[i].StatTitle?.SetText(buff is null ? "-" : UiText.Get(stat?.NameLocalStringKey ?? "", buff.BuffEffectType.ToString()));
            buffValues[i].StatValue?.SetText(buff is null ? "" : Util.GetPercentPrintValue(buff.BuffEffectValue));
        }
        // A level without a row reads as a bonus of zero, so the line keeps its place.
        MissionCompassRewardIncreaseRatioText?.SetText(UiText.Get("clanLevel/ui/compass", "Compass rewards") + " " + Util.GetPercentPrintValue(row?.MissionCompassRewardIncrease ?? 0));

        // No data becomes an empty list, and the hiding loop further down then clears the rows of
        // the level viewed before.
        var rows = clan.GetClanLevelDatas(target) ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            // Builds an element only when the pool is too short: going from a level with 3
            // conditions to one with 5 adds two, and going back hides two.
            if (i >= uIClanLevelUpMaterialElement_List.Count && uIClanLevelUpMaterialElementRoot is not null)
                uIClanLevelUpMaterialElement_List.Add(UIClanLevelUpMaterialTextElement.Build(uIClanLevelUpMaterialElementRoot, i));
            var element = uIClanLevelUpMaterialElement_List[i];
            element.SceneObject.SetActive(true);
            element.SetClanLevelData(rows[i]);
            // Moving each row to the end in turn restores the data order, undoing the sorting left
            // by the previous refresh.
            element.SceneObject.SetAsLastSibling();
        }
        // A second pass sends the met rows to the end and keeps the order within both groups: A
        // met, B unmet, C met, D unmet becomes B, D, A, C. It has to wait until the first loop has
        // placed all rows, or later unmet rows would land behind met ones.
        for (var i = 0; i < rows.Count && i < uIClanLevelUpMaterialElement_List.Count; i++)
            if (uIClanLevelUpMaterialElement_List[i].IsComplete()) uIClanLevelUpMaterialElement_List[i].SceneObject.SetAsLastSibling();
        // Pool elements beyond this level's conditions are hidden and kept for a later level.
        for (var i = rows.Count; i < uIClanLevelUpMaterialElement_List.Count; i++) uIClanLevelUpMaterialElement_List[i].SceneObject.SetActive(false);
        // The cards: the same conditions in the same order, unmet first.
        for (var i = 0; i < rows.Count; i++)
        {
            if (i >= uIClanLevelUpMaterialIconElement_List.Count && uIClanLevelUpMaterialIconElementRoot is not null)
                uIClanLevelUpMaterialIconElement_List.Add(UIClanLevelUpMaterialElement.Build(uIClanLevelUpMaterialIconElementRoot, i));
            // With no root to build under, the cards end here and the text list still stands.
            if (i >= uIClanLevelUpMaterialIconElement_List.Count) break;
            var card = uIClanLevelUpMaterialIconElement_List[i];
            card.SceneObject.SetActive(true);
            card.SetClanLevelData(rows[i]);
            card.SceneObject.SetAsLastSibling();
        }
        for (var i = 0; i < rows.Count && i < uIClanLevelUpMaterialIconElement_List.Count; i++)
            if (uIClanLevelUpMaterialIconElement_List[i].IsComplete()) uIClanLevelUpMaterialIconElement_List[i].SceneObject.SetAsLastSibling();
        for (var i = rows.Count; i < uIClanLevelUpMaterialIconElement_List.Count; i++) uIClanLevelUpMaterialIconElement_List[i].SceneObject.SetActive(false);
        // Stops a scroll still in motion before the position is set, so that it does not carry the
        // strip away from its start again.
        iconElementScroll?.StopMovement();
        if (iconElementScroll is not null) iconElementScroll.HorizontalNormalizedPosition = 0f;

        // Only the level right after the current one can be ready: at level 3 that is 4. For other
        // viewed levels the first test fails and ReadyLevelUp is not asked.
        var ready = current + 1 == target && clan.ReadyLevelUp(target);
        if (doLevelUp is not null) doLevelUp.Interactable = ready;
        // Pure white while the level-up can be made, grey otherwise.
        doLevelUp_Text?.SetColor(ready ? Color.White : Palette.LockedGrey);
        // Each refresh starts the list over, so a level-up or a change of language also loses the
        // scroll position.
        if (elementScroll is not null)
        {
            elementScroll.HorizontalNormalizedPosition = 1f;
            elementScroll.VerticalNormalizedPosition = 1f;
        }
        // Next stays visible up to the current level, which lets the player look one level ahead:
        // at level 3 it shows on 1 to 3 and hides on 4. The maximum is checked in
        // OnClick_GoNextLevel.
        goPrevLevel?.Show(target > 1);
        goNextLevel?.Show(target < current + 1);
    }

    /// <summary>
    /// Creates the controls in code and stores them in the fields that RefreshCurrentLevel fills.
    /// The buttons get empty click actions here because OnLoad adds the real listeners, also for a
    /// view that was not built by this method.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ClanContentDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("clanLevel/ui/title", "Clan Level"), static () => { }, 1000, 1600);
        // The panel may come without a close button; the back key then still closes the dialog
        // through BackKeyCall.
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        goPrevLevel = body.ButtonAt("Prev", "<", new RectF(180, 0, 110, 100), static () => { }, Palette.ButtonAlt, 48);
        targetLevel = body.TextAt("TargetLevel", new RectF(300, 0, 320, 100), 60, Palette.Accent, TextAnchor.MiddleCenter);
        goNextLevel = body.ButtonAt("Next", ">", new RectF(630, 0, 110, 100), static () => { }, Palette.ButtonAlt, 48);

        var buffs = body.ScreenPanel("Buffs", new RectF(0, 120, 560, 260), Palette.Panel).SceneObject;
        buffs.TextAt("Caption", new RectF(20, 10, 520, 50), 32, Palette.TextDim).Text = UiText.Get("clanLevel/ui/buffs", "Level buffs");
        // One line for each of the level's two buffs, at heights 70 and 130. The order of adding
        // matters, since RefreshCurrentLevel matches buffValues to BuffEffect1 and BuffEffect2 by
        // index.
        for (var i = 0; i < 2; i++)
        {
            var group = buffs.Panel("Buff" + i).At(new RectF(20, 70 + i * 60, 520, 50)).SceneObject;
            var title = group.TextAt("BuffTitle", new RectF(0, 0, 320, 50), 32, Palette.Text);
            var value = group.TextAt("BuffValue", new RectF(320, 0, 200, 50), 32, Palette.On, TextAnchor.MiddleRight);
            buffValues.Add(new DialogStatValue { GroupTrans = group, StatTitle = title, StatValue = value });
        }
        MissionCompassRewardIncreaseRatioText = buffs.TextAt("Compass", new RectF(20, 200, 520, 50), 28, Palette.Text);
        // Has the size of the buff panel and is added after its texts so that it lies over them.
        // It takes no pointer input and is switched by RefreshCurrentLevel.
        var block = buffs.Box("Block", new RectF(0, 0, 560, 260), Palette.Locked, 0.55f, 0.06f);
        block.RaycastTarget = false;
        buffBlock = block.SceneObject;

        var rewardPanel = body.ScreenPanel("Reward", new RectF(580, 120, 340, 260), Palette.Panel).SceneObject;
        rewardPanel.TextAt("Caption", new RectF(10, 10, 320, 50), 30, Palette.TextDim, TextAnchor.MiddleCenter).Text = UiText.Get("clanLevel/ui/reward", "Level reward");
        selectGoodsReward = UIGlobalGoodsRewardIconElement.Create(rewardPanel, "RewardIcon", 150);
        selectGoodsReward.At(new RectF(95, 70, 150, 150));
        var received = rewardPanel.TextAt("Received", new RectF(10, 200, 320, 50), 30, Palette.On, TextAnchor.MiddleCenter);
        received.Text = UiText.Get("clanLevel/ui/received", "Received");
        // The text itself does not change with the level, so only the object is kept, to be shown
        // or hidden.
        recvedReward = received.SceneObject;

        body.TextAt("Conditions", new RectF(0, 400, 920, 50), 34, Palette.TextDim).Text = UiText.Get("clanLevel/ui/conditions", "Conditions");
        // The conditions at a glance: one card each in a strip that scrolls sideways, over the list of their details.
        iconElementScroll = body.ScrollView("ConditionCards", vertical: false, horizontal: true).At(new RectF(0, 455, 920, 210));
        if (iconElementScroll.SceneObject.GetComponent<Image>() is { } stripBack) stripBack.Color = Color.Clear;
        var cards = iconElementScroll.Content!;
        // Anchored to the left edge over the full height of the strip, with no width of its own;
        // the width comes from the horizontal fit below.
        cards.SetAnchors(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0, 1));
        cards.Pivot = new System.Numerics.Vector2(0, 1);
        cards.SizeDelta = System.Numerics.Vector2.Zero;
        // The cards keep their own size and the content grows with them. Three cards take 3 x 230
        // + 2 x 12 = 714 before padding and fit in the 920 wide strip; four take 956 and make it
        // scroll.
        cards.Horizontal(12, new Padding(4, 4, 10, 4), TextAnchor.UpperLeft, controlWidth: false, controlHeight: false).Fit(horizontal: true, vertical: false);
        uIClanLevelUpMaterialIconElementRoot = cards.SceneObject;
        var list = body.ScreenList("ConditionList", new RectF(0, 675, 920, 605), 10);
        elementScroll = list;
        uIClanLevelUpMaterialElementRoot = list.Content!.SceneObject;
        doLevelUp = body.ButtonAt("LevelUp", UiText.Get("clanLevel/ui/levelUp", "Level up"), new RectF(260, 1310, 400, 120), static () => { }, Palette.Button, 44);
        // Found by the child's name. If there is no such child the field stays null and the
        // refresh leaves out the colouring.
        doLevelUp_Text = doLevelUp.SceneObject.Find("Label")?.GetComponent<Label>();
        UIRedDotElement.Attach(doLevelUp, ContentDetailList.ClanLevel, ContentDetailList.ClanLevel);
    }
}

/// <summary>One level-up condition: what it asks, the player's progress in the amount colour, and a shortcut to where it is advanced.</summary>
public sealed class UIClanLevelUpMaterialTextElement : Component
{
    public Label? materialDescText;
    public SceneObject? materialCompleteCheckImage;
    public Image? materialCompleteState, materialIcon;
    /// <summary>
    /// Fetched once in Build and reused for whichever condition the row shows later. The fame
    /// picture is missing here because it depends on the condition's fame step.
    /// </summary>
    public Sprite? materialIcon_CombetPower, materialIcon_Ally, materialIcon_Skill, materialIcon_Weapon, materialIcon_Armor, materialIcon_Ring;
    public Button? goShortcut;
    /// <summary>
    /// Remembered for the shortcut, which is clicked long after the data was set. Before the first
    /// data it is Max, which leads to no shortcut.
    /// </summary>
    public V2Enum_ClanLevelConditionType myType = V2Enum_ClanLevelConditionType.Max;
    public V2Enum_Goods gearGoodsType = V2Enum_Goods.Max;
    /// <summary>
    /// The answer from the last SetClanLevelData call; it does not follow later progress until the
    /// row is filled again.
    /// </summary>
    public bool isComplete;
    /// <summary>
    /// Reused between calls and emptied at the start of each one, so a refilled row begins with no
    /// text.
    /// </summary>
    private readonly StringBuilder stringBuilder = new();

    public string Text => materialDescText?.Text ?? "";

    /// <summary>
    /// Creates an empty row; the index only goes into the object's name. Text, colours and the
    /// check mark are not right until SetClanLevelData has run.
    /// </summary>
    public static UIClanLevelUpMaterialTextElement Build(SceneObject parent, int i)
    {
        var back = parent.Image("Condition" + i.ToString(CultureInfo.InvariantCulture), Palette.Panel).Round(0.1f).Preferred(height: 110).Height(110);
        var obj = back.SceneObject;
        var element = obj.AddComponent<UIClanLevelUpMaterialTextElement>();
        element.materialCompleteState = back;
        element.materialIcon = obj.Image("Icon", Palette.Text).At(new RectF(15, 15, 80, 80));
        element.materialIcon.PreserveAspect = true;
        element.materialIcon.RaycastTarget = false;
        element.materialIcon_CombetPower = Icon("menu/Character");
        element.materialIcon_Ally = Icon("goods/Ally/icon");
        element.materialIcon_Skill = Icon("goods/CharacterSkill/icon");
        element.materialIcon_Weapon = Icon("goods/Weapon/icon");
        element.materialIcon_Armor = Icon("goods/Armor/icon");
        element.materialIcon_Ring = Icon("goods/Ring/icon");
        element.materialDescText = obj.TextAt("Desc", new RectF(110, 0, 610, 110), 30, Palette.Text);
        element.materialDescText.SceneObject.AddComponent<OwnedAgainstNeeded>();
        var check = obj.Box("Check", new RectF(730, 30, 60, 50), Palette.On, 1f, 0.4f);
        check.RaycastTarget = false;
        check.SceneObject.TextAt("Mark", new RectF(0, 0, 60, 50), 26, Palette.Text, TextAnchor.MiddleCenter).Text = "OK";
        element.materialCompleteCheckImage = check.SceneObject;
        element.goShortcut = obj.ButtonAt("Go", ">", new RectF(800, 20, 100, 70), static () => { }, Palette.ButtonAlt, 36);
        // Bound once to the element and not to a condition, so it stays correct when the pooled
        // row is refilled: the handler reads the type stored last.
        element.goShortcut.OnClick.AddListener(element.OnClick_GoShortCut);
        return element;
    }

    /// <summary>
    /// Falls back to a drawn square placeholder when the key has no picture.
    /// </summary>
    private static Sprite? Icon(string key) => GameIcons.Get(key, () => PlaceholderArt.Icon(key, IconShape.Square, Palette.Text, "", 64), tinted: true);

    private void SetIcon(Sprite? sprite)
    {
        // A null sprite leaves the present picture in place.
        if (materialIcon is not null && sprite is not null) materialIcon.Sprite = sprite;
    }

    public bool IsComplete() => isComplete;

    /// <summary>
    /// Gives the six digits a colour tag needs, without alpha. Clamping keeps each channel to two
    /// digits: (1, 0.5, 0) becomes FF8000, as 127.5 rounds to 128.
    /// </summary>
    private static string Hex(Color c) => string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}",
        (int)Math.Round(Math.Clamp(c.R, 0, 1) * 255), (int)Math.Round(Math.Clamp(c.G, 0, 1) * 255), (int)Math.Round(Math.Clamp(c.B, 0, 1) * 255));

    /// <summary>
    /// Composes one line out of parts that depend on the condition's kind and sets the row's state.
    /// For an ally condition of -1, 3, 0, 20, 2 the element and stars are left out, and the line
    /// reads name, grade, level and the count held against 2.
    /// </summary>
    public void SetClanLevelData(ClanLevelData row)
    {
        var clan = ClanManager.Instance;
        // Comes first because the background, check mark, shortcut and text colours below all
        // depend on it.
        isComplete = clan.IsReadyData(row);
        materialCompleteState?.SetColor(isComplete ? Palette.PanelLight : Palette.Panel);
        materialCompleteCheckImage?.SetActive(isComplete);
        // Combat power gets no button, matching OnClick_GoShortCut, which has no destination for
        // it.
        goShortcut?.Show(!isComplete && row.ClanLevelConditionType is not V2Enum_ClanLevelConditionType.CombatPower);
        myType = row.ClanLevelConditionType;
        var p = row.ClanLevelConditionParam;
        var sb = stringBuilder.Clear();
        var amountColor = isComplete ? Palette.On : Palette.Refused;
        void Part(string text)
        {
            // Puts a space between parts but none in front of the first, so parts that are left
            // out leave no double gaps.
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(text);
        }
        void Element(int e)
        {
            // Both -1 and 0 mean that no particular element is asked for, so nothing is added.
            if (e is -1 or 0) return;
            // An element without a resource entry is written in the ordinary text colour.
            var color = GlobalContent.GetElementResource((V2Enum_ElementType)e)?.textColor ?? Palette.Text;
            Part(ClanScreens.Format("clanLevel/ui/element", "{0} element", $"<color=#{Hex(color)}>{UiText.Get($"element/{e}/name", ((V2Enum_ElementType)e).ToString())}</color>"));
        }
        void Grade(int g)
        {
            if (g is -1 or 0) return;
            Part(ClanScreens.Format("clanLevel/ui/grade", "grade {0} or higher", $"<color=#{Hex(GlobalContent.GetV2GradeTextColor((V2Enum_Grade)g))}>{(V2Enum_Grade)g}</color>"));
        }
        // The whole count of matching items against the need: holding more than needed shows as more.
        void Amount(int need) => Part(string.Format(CultureInfo.InvariantCulture, "<color=#{0}>({1}/{2})</color>", Hex(amountColor), clan.GetCompleteParamCount(row), need));
        // The kind's icon is set even when the row has too few parameters for its text.
        switch (myType)
        {
            case V2Enum_ClanLevelConditionType.CombatPower: SetIcon(materialIcon_CombetPower); break;
            case V2Enum_ClanLevelConditionType.Ally: SetIcon(materialIcon_Ally); break;
            case V2Enum_ClanLevelConditionType.Skill: SetIcon(materialIcon_Skill); break;
        }
        // Each case checks the number of parameters before indexing them; a row with too few
        // matches no case and gets an empty text. Fame and gear choose their icon here because it
        // depends on the parameters.
        switch (myType)
        {
            case V2Enum_ClanLevelConditionType.CombatPower when p.Count >= 1:
                Part(UiText.Get("rank/combatPower", "Battle power"));
                // Passed on without the cast to int that the other parameters get.
                Part(Util.GetAlphabetNumber(p[0]));
                break;
            case V2Enum_ClanLevelConditionType.Fame when p.Count >= 2:
                // An unknown fame step adds no text and leaves the icon alone.
                if (FameManager.Instance.GetFameData_Step((int)p[0]) is { } fame)
                {
                    // The fame step's own background, or the fame picture where the step has none.
                    SetIcon(FameManager.Instance.GetFameIconBG(fame) is { } bg ? IconManager.Instance.WholeSprite(bg) : Icon("menu/Fame"));
                    Part(string.Format(CultureInfo.InvariantCulture, "{0} {1} Lv.{2}", UiText.Get("character/fame", "Fame"), UiText.Get(fame.NameLocalStringKey, ""), (int)p[1]));
                }
                break;
            // The parameters are element, grade, stars, level and the number of allies needed, in
            // that order.
            case V2Enum_ClanLevelConditionType.Ally when p.Count >= 5:
                Part(UiText.Get("goods/22/name", "Allies"));
                Element((int)p[0]);
                Grade((int)p[1]);
                if ((int)p[2] is not (-1 or 0)) Part(ClanScreens.Format("clanLevel/ui/star", "{0} stars or more", (int)p[2]));
                if ((int)p[3] is not (-1 or 0)) Part(ClanScreens.Level((int)p[3]));
                Amount((int)p[4]);
                break;
            // The parameters are element, grade and the number needed; skills have no stars or
            // level here.
            case V2Enum_ClanLevelConditionType.Skill when p.Count >= 3:
                Part(UiText.Get("goods/21/name", "Skills"));
                Element((int)p[0]);
                Grade((int)p[1]);
                Amount((int)p[2]);
                break;
            // The parameters are the gear's goods type, grade, level and the number needed.
            case V2Enum_ClanLevelConditionType.Gear when p.Count >= 4:
                if ((int)p[0] is not (-1 or 0)) gearGoodsType = (V2Enum_Goods)(int)p[0];
                // Whatever is neither ring nor weapon takes the armor picture.
                SetIcon(gearGoodsType switch { V2Enum_Goods.Ring => materialIcon_Ring, V2Enum_Goods.Weapon => materialIcon_Weapon, _ => materialIcon_Armor });
                Part(UiText.Get(string.Format(CultureInfo.InvariantCulture, "goods/{0}/name", (int)p[0]), "Gear"));
                Grade((int)p[1]);
                if ((int)p[2] is not (-1 or 0)) Part(ClanScreens.Level((int)p[2]));
                Amount((int)p[3]);
                break;
        }
        // A met condition reads in the met colour, one still to meet in pure white.
        materialDescText?.SetColor(isComplete ? Palette.On : Color.White);
        materialDescText?.SetText(sb.ToString());
    }

    /// <summary>
    /// Opens the quick link to the place where the condition is advanced. A met condition does
    /// nothing, and kinds without a destination, such as combat power, end at None.
    /// </summary>
    public void OnClick_GoShortCut()
    {
        if (isComplete) return;
        var target = myType switch
        {
            V2Enum_ClanLevelConditionType.Fame => ContentDetailList.CharacterFame,
            V2Enum_ClanLevelConditionType.Ally => ContentDetailList.Ally,
            V2Enum_ClanLevelConditionType.Skill => ContentDetailList.CharacterSkill,
            V2Enum_ClanLevelConditionType.Gear => ContentDetailList.CharacterGear,
            _ => ContentDetailList.None,
        };
        if (target != ContentDetailList.None) UIQuickLinkManager.Instance.ShowQuickLink(target);
    }
}

/// <summary>The smallest height of the icon form of a condition for one condition kind.</summary>
public sealed class ClanLevelConditionTypeSize
{
    public V2Enum_ClanLevelConditionType v2Enum_ClanLevelConditionType;
    public float Size;
}

/// <summary>
/// The icon form of a level-up condition: a card titled by its kind, showing the combat power asked, the
/// fame step's picture, name and level, or the slot picture of the ally, skill or gear asked with its grade,
/// element, level, stars and amount; a check mark once it is met.
/// </summary>
public sealed class UIClanLevelUpMaterialElement : Component
{
    /// <summary>
    /// Shared by the card's size and the positions inside it, so that a change here moves the
    /// right-hand parts along.
    /// </summary>
    public const float Width = 230f;

    public Label? materialTitle;
    /// <summary>
    /// Looked up by kind in SetClanLevelData; a kind without an entry keeps the card's present
    /// height.
    /// </summary>
    public readonly List<ClanLevelConditionTypeSize> clanLevelConditionTypeSizes = new();
    public LayoutElement? layoutElement;
    public SceneObject? CombatPowerGroup, fameGroup, skillAllyGearGroup, gradeGroup;
    public Label? materialCombatPower, fameName, fameLevel, gradeText, levelText, amountText;
    public Image? fameBg, noneIcon, elementImage;
    public UIPromoStarPrinter? promoPainter;
    public SceneObject? complete;
    public bool isComplete;

    /// <summary>
    /// Builds the groups for all kinds into every card, because a pooled card may show combat power
    /// on one level and an ally on the next. SetClanLevelData then shows the group that fits.
    /// </summary>
    public static UIClanLevelUpMaterialElement Build(SceneObject parent, int i)
    {
        var back = parent.Image("ConditionCard" + i.ToString(CultureInfo.InvariantCulture), Palette.Panel).Round(0.1f).Size(Width, 190);
        var obj = back.SceneObject;
        var element = obj.AddComponent<UIClanLevelUpMaterialElement>();
        element.layoutElement = obj.GetOrAddComponent<LayoutElement>();
        // Preferred and minimum width are equal, which leaves a layout no room to squeeze the
        // card.
        element.layoutElement.PreferredWidth = Width;
        element.layoutElement.MinWidth = Width;
        foreach (var (kind, size) in new[] { (V2Enum_ClanLevelConditionType.CombatPower, 150f), (V2Enum_ClanLevelConditionType.Fame, 190f),
                     (V2Enum_ClanLevelConditionType.Ally, 190f), (V2Enum_ClanLevelConditionType.Skill, 190f), (V2Enum_ClanLevelConditionType.Gear, 190f) })
            element.clanLevelConditionTypeSizes.Add(new ClanLevelConditionTypeSize { v2Enum_ClanLevelConditionType = kind, Size = size });
        element.materialTitle = obj.TextAt("Title", new RectF(10, 6, Width - 20, 40), 26, Palette.TextDim, TextAnchor.MiddleCenter);
        // A long title shrinks from 26 down to 16 instead of running out of the card.
        element.materialTitle.AutoSize = true;
        element.materialTitle.MinFontSize = 16;

        // The inset of 46 is where the title ends, 6 + 40; the three groups share this area and
        // only one is shown at a time.
        var power = obj.Panel("CombatPowerGroup").Stretch(0, 46, 0, 0).SceneObject;
        element.CombatPowerGroup = power;
        element.materialCombatPower = power.TextAt("Power", new RectF(10, 10, Width - 20, 70), 44, Palette.Accent, TextAnchor.MiddleCenter);

        var fame = obj.Panel("FameGroup").Stretch(0, 46, 0, 0).SceneObject;
        element.fameGroup = fame;
        // Has no picture until SetClanLevelData sets one; white leaves the picture's own colours
        // unchanged.
        element.fameBg = fame.Image("FameBg", (Sprite?)null, Color.White).At(new RectF(10, 6, 90, 90));
        element.fameBg.PreserveAspect = true;
        element.fameBg.RaycastTarget = false;
        // Starts right of the picture and ends at 106 + 114 = 220, which keeps a margin of 10 on
        // the 230 wide card.
        element.fameName = fame.TextAt("FameName", new RectF(106, 6, Width - 116, 50), 26, Palette.Text);
        element.fameName.AutoSize = true;
        element.fameName.MinFontSize = 14;
        element.fameLevel = fame.TextAt("FameLevel", new RectF(106, 56, Width - 116, 40), 28, Palette.Accent);

        var slot = obj.Panel("SkillAllyGearGroup").Stretch(0, 46, 0, 0).SceneObject;
        element.skillAllyGearGroup = slot;
        var frame = slot.Image("Slot", Palette.PanelLight).Round(0.12f).At(new RectF(10, 4, 100, 100));
        frame.RaycastTarget = false;
        element.noneIcon = frame.SceneObject.Image("NoneIcon", (Sprite?)null, Color.White).Stretch(12);
        element.noneIcon.PreserveAspect = true;
        element.noneIcon.RaycastTarget = false;
        element.elementImage = frame.SceneObject.Image("Element", (Sprite?)null, Color.White).At(Anchor.TopLeft, -8, -8).Size(40, 40);
        element.elementImage.PreserveAspect = true;
        element.elementImage.RaycastTarget = false;
        var grade = slot.Image("GradeGroup", Palette.Frame).Round(0.3f).At(new RectF(120, 4, 96, 40));
        grade.RaycastTarget = false;
        element.gradeGroup = grade.SceneObject;
        element.gradeText = grade.SceneObject.Label("Grade", "", 26, Palette.Text).Stretch(2);
        element.gradeText.RaycastTarget = false;
        element.levelText = slot.TextAt("Level", new RectF(120, 48, 100, 34), 26, Palette.Text);
        element.amountText = slot.TextAt("Amount", new RectF(120, 82, 100, 34), 28, Palette.Accent);
        var stars = slot.Panel("Stars").At(new RectF(10, 108, 110, 26));
        stars.Horizontal(2, align: TextAnchor.MiddleLeft, controlWidth: false, controlHeight: false);
        element.promoPainter = stars.SceneObject.AddComponent<UIPromoStarPrinter>();
        // The stars go into the painter's list from left to right, before SetSlot first calls
        // SetStar on it.
        for (var s = 0; s < 5; s++)
        {
            var star = stars.SceneObject.Image("Star" + s.ToString(CultureInfo.InvariantCulture), Palette.Accent).Size(20, 20).Preferred(20, 20);
            star.RaycastTarget = false;
            element.promoPainter.m_star.Add(star);
        }

        // Added last so that it lies over the title, whose area it overlaps at the right.
        var check = obj.Box("Complete", new RectF(Width - 58, 6, 50, 36), Palette.On, 1f, 0.4f);
        check.RaycastTarget = false;
        check.SceneObject.TextAt("Mark", new RectF(0, 0, 50, 36), 22, Palette.Text, TextAnchor.MiddleCenter).Text = "OK";
        element.complete = check.SceneObject;
        return element;
    }

    public bool IsComplete() => isComplete;

    public void SetRefresh() { }

    /// <summary>The mapped picture of a key, or none (an unmapped key is not drawn as a placeholder).</summary>
    private static Sprite? SlotIcon(string key) => GameIcons.Mapped(key);

    /// <summary>
    /// Fills the card for one condition: state, height, the group for its kind and then that
    /// group's content. The dialog reads IsComplete only after this call.
    /// </summary>
    public void SetClanLevelData(ClanLevelData row)
    {
        isComplete = ClanManager.Instance.IsReadyData(row);
        complete?.SetActive(isComplete);
        var kind = row.ClanLevelConditionType;
        if (layoutElement is not null && clanLevelConditionTypeSizes.FirstOrDefault(s => s.v2Enum_ClanLevelConditionType == kind) is { } size)
        {
            layoutElement.MinHeight = size.Size;
            layoutElement.PreferredHeight = size.Size;
            // The strip's layout is set not to control heights, so the card's own rectangle is
            // changed along with the layout values.
            SceneObject.GetComponent<LayoutRect>()?.Height(size.Size);
        }
        // The three tests exclude each other, so a refilled card drops the group of its former
        // kind; an unlisted kind shows none.
        CombatPowerGroup?.SetActive(kind == V2Enum_ClanLevelConditionType.CombatPower);
        fameGroup?.SetActive(kind == V2Enum_ClanLevelConditionType.Fame);
        skillAllyGearGroup?.SetActive(kind is V2Enum_ClanLevelConditionType.Ally or V2Enum_ClanLevelConditionType.Skill or V2Enum_ClanLevelConditionType.Gear);
        var p = row.ClanLevelConditionParam;
        switch (kind)
        {
            case V2Enum_ClanLevelConditionType.CombatPower:
                Bind(materialTitle, "rank/combatPower");
                if (p.Count >= 1) materialCombatPower?.SetText(Util.GetAlphabetNumber(p[0]));
                break;
            case V2Enum_ClanLevelConditionType.Fame:
                Bind(materialTitle, "character/fame");
                if (p.Count >= 2 && FameManager.Instance.GetFameData_Step((int)p[0]) is { } fame)
                {
                    Bind(fameName, fame.NameLocalStringKey);
                    // The step's own background comes first, then the general fame picture, and no
                    // picture if that is missing too.
                    if (fameBg is not null) fameBg.Sprite = FameManager.Instance.GetFameIconBG(fame) is { } bg ? IconManager.Instance.WholeSprite(bg) : GameIcons.Get("menu/Fame", () => null);
                    fameLevel?.SetText(ClanScreens.Level((int)p[1]));
                }
                break;
            case V2Enum_ClanLevelConditionType.Ally:
                Bind(materialTitle, "menu/ally");
                SetNoneIcon(nameof(V2Enum_Goods.Ally));
                // The data has stars before level and amount, while SetSlot takes the stars last:
                // 1, 3, 2, 10, 4 means element 1, grade 3, level 10, amount 4 and 2 stars.
                if (p.Count >= 5) SetSlot((int)p[0], (int)p[1], (int)p[3], (int)p[4], (int)p[2]);
                break;
            case V2Enum_ClanLevelConditionType.Skill:
                Bind(materialTitle, "character/skill");
                SetNoneIcon("Skill", nameof(V2Enum_Goods.CharacterSkill));
                // The -1 hides the level and the null hides the star row, as a skill condition
                // carries neither.
                if (p.Count >= 3) SetSlot((int)p[0], (int)p[1], -1, (int)p[2], null);
                break;
            case V2Enum_ClanLevelConditionType.Gear when p.Count >= 4:
                // The type's name builds both keys: Ring gives common/ui/ring and
                // noneslot/Ring/icon. A condition on any gear, -1 or 0, uses the name of Max.
                var gear = (int)p[0] is -1 or 0 ? V2Enum_Goods.Max : (V2Enum_Goods)(int)p[0];
                Bind(materialTitle, "common/ui/" + gear.ToString().ToLowerInvariant());
                SetNoneIcon(gear.ToString());
                SetSlot(-1, (int)p[1], (int)p[2], (int)p[3], null);
                break;
        }
    }

    private static void Bind(Label? label, string key)
    {
        if (label is not null) LocalizedLabels.Bind(label, key);
    }

    /// <summary>The empty-slot picture of the kind asked for (the kind's goods picture where it has no slot picture).</summary>
    private void SetNoneIcon(string slot, string? goods = null)
    {
        if (noneIcon is null) return;
        // For skills this tries noneslot/Skill/icon and then goods/CharacterSkill/icon; without a
        // second name the first one serves for both.
        var sprite = SlotIcon($"noneslot/{slot}/icon") ?? SlotIcon($"goods/{goods ?? slot}/icon");
        noneIcon.Sprite = sprite;
        // Hidden when neither key has a picture, as an image without a sprite would otherwise stay
        // in the slot.
        noneIcon.SceneObject.SetActive(sprite is not null);
    }

    /// <summary>The parts asked of an ally, skill or gear: each one left out when its value stands for any (-1 or 0); stars only for allies.</summary>
    private void SetSlot(int element, int grade, int level, int amount, int? star)
    {
        // Ends as null for any element as well as for one without a picture, and both cases hide
        // the image.
        var elementSprite = element is -1 or 0 ? null : GlobalContent.GetElementTypeSprite((V2Enum_ElementType)element);
        if (elementImage is not null)
        {
            elementImage.Sprite = elementSprite;
            elementImage.SceneObject.SetActive(elementSprite is not null);
        }
        var anyGrade = grade is -1 or 0;
        // Switches the whole group so that the frame behind the grade disappears together with its
        // text.
        gradeGroup?.SetActive(!anyGrade);
        if (!anyGrade && gradeText is not null)
        {
            gradeText.Text = ((V2Enum_Grade)grade).ToString();
            gradeText.Color = GlobalContent.GetV2GradeTextColor((V2Enum_Grade)grade);
        }
        levelText?.Show(level is not (-1 or 0));
        if (level is not (-1 or 0)) levelText?.SetText(ClanScreens.Level(level));
        // Shows only the number asked, such as x3, and nothing below 1; the count the player holds
        // appears in the text row.
        amountText?.Show(amount >= 1);
        if (amount >= 1) amountText?.SetText(string.Format(CultureInfo.InvariantCulture, "x{0}", amount));
        // Only null hides the star row. An ally condition always passes its number on, -1 and 0
        // included.
        promoPainter?.SceneObject.SetActive(star is not null);
        if (star is { } s) promoPainter?.SetStar(s);
    }
}
