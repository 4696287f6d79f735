/*
 * Builds the stat training panel and its rows, and switches between the row list and the embedded
 * forge screen. Loading the dialog builds the view once, creates one row per training table entry
 * and subscribes to training, guide and battle-power events; unloading removes those subscriptions
 * but keeps the view. Each row reads level, value, price and lock state from the training manager
 * when it redraws, and holds no copy of them. A press or a held repeat asks that manager for a
 * level, while redraws arrive separately through the dialog's refresh message or the goods
 * listener of the row.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The training panel, opened from the hero screens: the hero's battle power, three tabs (stat training,
/// hero forge, ally forge) and one row per trainable stat with its level, value, price and a level-up
/// button that repeats while held. The two forge tabs show the forge screen on its hero or ally page.
/// </summary>
public sealed class InGameTrainingDialog : IDialog
{
    /// <summary>
    /// Rows in table order, used for redrawing the whole list and for finding a row by stat.
    /// </summary>
    public readonly List<UITrainingElement> m_spawnTrainingElement = new();
    /// <summary>
    /// The same row objects keyed by the Index of their table row, which is what RefreshTrainingMsg
    /// carries as TrainingId. If two table rows shared an Index, the later one would win here while
    /// both stayed in the list.
    /// </summary>
    public readonly Dictionary<int, UITrainingElement> m_spawnTrainingElement_Dic = new();
    /// <summary>
    /// Starts as None, which equals no tab, so the first ChangeTab in OnLoad is not skipped by its
    /// same-tab check and sets up colours, highlights and list visibility.
    /// </summary>
    public ContentDetailList currentContentType = ContentDetailList.None;
    public Label? m_battlePower;
    public SceneObject? m_listParent;
    public InGameForgeDialog? inGameForgeDialog;
    private readonly Dictionary<ContentDetailList, (Button Button, Label? Title)> m_tabs = new();

    /// <summary>Each tab's highlight, shown only under the active tab.</summary>
    public readonly Dictionary<ContentDetailList, SceneObject> m_tabHighlights = new();
    /// <summary>
    /// The handler given to the stat manager in OnLoad, kept so that OnUnload can detach it; null
    /// means none was registered.
    /// </summary>
    private CreatureStatController.OnRefreshBattlePower? m_refreshBattlePower;

    public string BattlePowerText => m_battlePower?.Text ?? "";

    /// <summary>
    /// The view must exist before the rows, which are parented to m_listParent, and before the
    /// first battle-power text and tab change, which write to labels and tabs made by BuildView.
    /// </summary>
    protected override void OnLoad()
    {
        // m_listParent doubles as the mark that the view is built, so a second load after an
        // unload subscribes again without building a second panel.
        if (m_listParent is null) BuildView();
        Message.AddListener<RefreshTrainingMsg>(RefreshTraining);
        Message.AddListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
        // Rows also survive an unload, and a filled list is not filled twice.
        if (m_spawnTrainingElement.Count == 0)
        {
            var y = 0f;
            foreach (var row in CharacterBaseTrainingLocalTable.Current.GetAllData())
            {
                var element = UITrainingElement.Create(m_listParent!, row, new RectF(0, y, 1020, 132));
                // A row is 132 high and the step is 140, which leaves a gap of 8: rows start at 0,
                // 140, 280 and so on.
                y += 140;
                m_spawnTrainingElement.Add(element);
                m_spawnTrainingElement_Dic[row.Index] = element;
            }
        }
        // Draws the current power at once instead of waiting for the next change; the 0 is a
        // filler, as RefreshBattlePower does not use its first argument.
        RefreshBattlePower(0, CharacterStatManager.Instance.GetBattlePower());
        m_refreshBattlePower ??= RefreshBattlePower;
        CharacterStatManager.Instance.SetRefreshBattlePowerEvent(m_refreshBattlePower);
        // The power's caption follows a change of language.
        LocalStringManager.Instance.RefreshLocalString += RedrawBattlePower;
        // Does its work on the first load only if the tab is still None; on a reload with the
        // training tab already active it returns at once.
        ChangeTab(ContentDetailList.CharacterTraining);
    }

    /// <summary>
    /// Mirrors the subscriptions of OnLoad one by one. Any listener added there needs its removal
    /// here, or the next load would register it twice. Managers that are no longer alive are
    /// skipped.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshTrainingMsg>(RefreshTraining);
        Message.RemoveListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RedrawBattlePower;
        if (CharacterStatManager.isAlive && m_refreshBattlePower is not null)
            CharacterStatManager.Instance.GetCreatureStatController().RefreshBattlePowerEvent -= m_refreshBattlePower;
    }

    /// <summary>Closes the panel; opened as a tab of the hero menu, the hero menu closes with it.</summary>
    public override void BackKeyCall()
    {
        if (MainScreenRoutes.IsOpen(nameof(UISibling.CharacterContentNavBarDialog)))
        {
            // Leaving through the quick link replaces this panel's own exit request, hence the
            // return right after it.
            UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);
            return;
        }
        RequestDialogExit<InGameTrainingDialog>();
    }

    /// <summary>
    /// Each entry starts on the training tab, whichever tab was open at the last exit. Rows are
    /// redrawn even if the tab did not change, since levels or goods may have moved while the panel
    /// was closed.
    /// </summary>
    protected override void OnEnter()
    {
        ChangeTab(ContentDetailList.CharacterTraining);
        foreach (var element in m_spawnTrainingElement) element.RefreshTrainingUI();
    }

    /// <summary>The training tab is always allowed; the forge tabs keep the current tab until the game has a forge.</summary>
    public void ChangeTab(ContentDetailList tab)
    {
        // Choosing the active tab again does nothing, so the forge is not released and entered a
        // second time.
        if (tab == currentContentType) return;
        if (tab is ContentDetailList.CharacterForge or ContentDetailList.CharacterForge_Ally)
        {
            if (inGameForgeDialog is null) return;
            // This also guards the step from one forge tab to the other, because both share one
            // forge dialog. Going back to the training tab is not held up by it.
            if (!inGameForgeDialog.CanChangedForge())
            {
                GlobalContent.ShowGlobalNotice(UiText.Get("forge/alert", "Wait for the forge to finish."));
                return;
            }
            // The page is set between releasing the current forge and entering, so ElementEnter
            // already runs on the chosen page.
            inGameForgeDialog.ReleaseCurrentForge();
            inGameForgeDialog.SetForgePage(tab);
            inGameForgeDialog.ElementEnter();
        }
        else
        {
            // Also reached on the first load and from OnEnter, when the forge may not be entered,
            // so ElementExit has to cope with being called without a matching ElementEnter.
            inGameForgeDialog?.ElementExit();
        }
        // Assigned only after the refusals above, so a refused change leaves the tab, its colours
        // and the list as they were.
        currentContentType = tab;
        foreach (var (kind, (button, title)) in m_tabs)
        {
            var on = kind == tab;
            button.SceneObject.GetComponent<Image>()?.SetColor(on ? Palette.Accent : Palette.MenuButton);
            title?.SetColor(on ? Palette.Text : Palette.TextDim);
            if (m_tabHighlights.TryGetValue(kind, out var highlight)) highlight.SetActive(on);
        }
        // The list and the forge occupy the same rectangle, so the list is hidden while a forge
        // tab is active.
        m_listParent?.SetActive(tab == ContentDetailList.CharacterTraining);
    }

    /// <summary>
    /// Exits the forge only if it is entered. currentContentType keeps the forge tab here; OnEnter
    /// then moves it back to training, which lets the same forge tab be opened again later.
    /// </summary>
    protected override void OnExit()
    {
        if (inGameForgeDialog is { isEnter: true }) inGameForgeDialog.ElementExit();
    }

    /// <summary>
    /// A TrainingId of -1 redraws all rows, any other id just its own row, and an id without a row
    /// is ignored. A change that also affects the locks of other rows therefore needs -1.
    /// </summary>
    public void RefreshTraining(RefreshTrainingMsg msg)
    {
        if (msg.TrainingId == -1)
        {
            foreach (var element in m_spawnTrainingElement) element.RefreshTrainingUI();
        }
        else if (m_spawnTrainingElement_Dic.TryGetValue(msg.TrainingId, out var element))
        {
            element.RefreshTrainingUI();
        }
    }

    /// <summary>A guide quest of a stat's training points at that stat's level-up button (a stat without a row gets none).</summary>
    public void SetGuideInteractorDialog(SetGuideInteractorDialogMsg msg)
    {
        if (msg.guideQuestData is not { } quest) return;
        var stat = PlayerTrainingDataManager.GuideEvents.FirstOrDefault(e => e.Value == quest.QuestType);
        // With no match FirstOrDefault returns a default pair, not null, so the value is compared
        // once more to tell a real hit from a miss.
        if (stat.Value != quest.QuestType) return;
        var element = m_spawnTrainingElement.FirstOrDefault(e => e.m_isStatUpGradeType == stat.Key);
        if (element is null) return;
        // The list shows every row at once, so the row is in sight without scrolling.
        element.SetTrainingGuideBtn(quest.QuestType);
    }

    /// <summary>
    /// Adapts the redraw to the language event, which passes no arguments, and reads the power
    /// afresh because only the finished text is kept.
    /// </summary>
    private void RedrawBattlePower() => RefreshBattlePower(0, CharacterStatManager.Instance.GetBattlePower());

    /// <summary>
    /// The signature has to fit OnRefreshBattlePower; only the new value is shown.
    /// </summary>
    private void RefreshBattlePower(double before, double after) =>
        m_battlePower?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1}", UiText.Get("characterGear/ui/battlePower", "Battle Power"), Util.GetAlphabetNumber(after)));

    /// <summary>
    /// Creates the tabs, close button, power label, row list and forge, and fills the fields that
    /// the other methods use. The tabs get their active look later, from ChangeTab.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameTrainingDialog);
        var panel = view.ScreenPanel("Panel", new RectF(0, 560, 1080, 1140), Palette.Panel);
        panel.RaycastTarget = true;
        var root = panel.SceneObject;
        // Tabs are 280 wide and start 300 apart, leaving gaps of 20; the last one ends at 910,
        // clear of the close button at 966.
        AddTab(root, ContentDetailList.CharacterTraining, UiText.Get("character/training/tab", "Training"), 30);
        AddTab(root, ContentDetailList.CharacterForge, UiText.Get("forge/tab/hero", "Hero Forge"), 330);
        AddTab(root, ContentDetailList.CharacterForge_Ally, UiText.Get("forge/tab/ally", "Ally Forge"), 630);
        root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40);
        m_battlePower = root.ScreenLabel("BattlePower", "", new RectF(40, 112, 1000, 56), 38, Palette.Accent, TextAnchor.MiddleRight);
        m_listParent = root.Panel("List").At(new RectF(30, 180, 1020, 950)).SceneObject;
        // Given the same rectangle as the list above, so the two must not be visible together;
        // ChangeTab sees to that.
        inGameForgeDialog = InGameForgeDialog.Create(root, new RectF(30, 180, 1020, 950));
    }

    /// <summary>
    /// Registers the button in m_tabs and its highlight in m_tabHighlights under the same kind,
    /// since ChangeTab looks up both by it. The highlight starts hidden until its tab becomes
    /// active.
    /// </summary>
    private void AddTab(SceneObject root, ContentDetailList kind, string caption, float x)
    {
        var button = root.ScreenButton("Tab" + (int)kind, caption, () => ChangeTab(kind), new RectF(x, 16, 280, 84), Palette.MenuButton, 36);
        var highlight = button.SceneObject.Image("Highlight", Palette.Text).Round(1f).At(new RectF(20, 74, 240, 6));
        highlight.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);
        m_tabHighlights[kind] = highlight.SceneObject;
        m_tabs[kind] = (button, button.SceneObject.Find("Label")?.GetComponent<Label>());
    }
}

/// <summary>
/// One trainable stat: its icon and name, "Lv.{level}" with the cap, the value the training gives, and a
/// level-up button showing the price (or "MAX") that repeats while held. A locked training shows its
/// unlock condition over the row.
/// </summary>
public sealed class UITrainingElement : Component
{
    public CharacterBaseTrainingData? m_myCharacterBaseTrainingData;
    public V2Enum_Stat m_isStatUpGradeType = V2Enum_Stat.Attack;
    public UIPushBtn? uIPushBtn;
    public Button? m_upgradeButton;
    public Label? m_title, m_maxLevel, m_currentLevel, m_currentValue, m_price, m_buttonTitle, m_maxLabel, m_lockText;
    public Image? m_icon, m_lockOverlay;
    /// <summary>
    /// The delegate registered with the goods manager in Init, kept so that OnDestroy can remove
    /// that same registration.
    /// </summary>
    private Action<double>? m_goodsListener;

    /// <summary>The price goods' icon, the button's highlight (shown while the price is held) and the lock text's colour.</summary>
    public Image? m_priceIcon;
    public SceneObject? m_buttonHighlight;
    public Color m_isLockTraining = Palette.Text;
    /// <summary>
    /// The pairs are chosen by CheckUpGradeGold: the enabled colours when the held goods cover the
    /// price, the disabled ones when they do not.
    /// </summary>
    public Color m_button_EnableColor = Palette.Button, m_button_DisableColor = Palette.Locked;
    public Color m_upGradePrice_EnableColor = Palette.Text, m_upGradePrice_DisableColor = Palette.Refused;

    /// <summary>The two bursts and the press tween played on each level gained.</summary>
    public ParticleEmitter? m_upgradeParticle, m_upgradeParticle2;
    public TweenAnimation? m_clickTween;

    /// <summary>The guide target a guide quest put on the button, until the button's next level gained.</summary>
    public UIGuideInteractor? uIGuideInteractor;

    /// <summary>
    /// Reports the highlight object's own active flag, which CheckUpGradeGold last set while the
    /// row was neither locked nor at its maximum.
    /// </summary>
    public bool IsHighlightShown => m_buttonHighlight is { ActiveSelf: true };

    public string LevelText => m_currentLevel?.Text ?? "";
    public string ValueText => m_currentValue?.Text ?? "";
    public string PriceText => m_price?.Text ?? "";
    public bool IsButtonShown => m_upgradeButton?.SceneObject.ActiveSelf ?? false;
    public bool IsLockShown => m_lockOverlay?.SceneObject.ActiveSelf ?? false;

    /// <summary>
    /// Builds all child objects first and calls Init last, because Init writes into the labels and
    /// images and attaches the press handling to the button.
    /// </summary>
    public static UITrainingElement Create(SceneObject parent, CharacterBaseTrainingData row, RectF rect)
    {
        var box = parent.Box("Training" + row.Index.ToString(CultureInfo.InvariantCulture), rect, Palette.PanelLight, 1f, 0.08f);
        var obj = box.SceneObject;
        var element = obj.AddComponent<UITrainingElement>();
        element.m_icon = obj.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(16, 16, 100, 100));
        element.m_icon.RaycastTarget = false;
        element.m_icon.PreserveAspect = true;
        element.m_title = obj.ScreenLabel("Title", "", new RectF(136, 10, 420, 50), 34, Palette.Text);
        element.m_currentLevel = obj.ScreenLabel("Level", "", new RectF(136, 70, 200, 50), 30, Palette.Accent);
        element.m_maxLevel = obj.ScreenLabel("MaxLevel", "", new RectF(336, 70, 220, 50), 26, Palette.TextDim);
        element.m_currentValue = obj.ScreenLabel("Value", "", new RectF(560, 10, 180, 112), 32, Palette.Text, TextAnchor.MiddleRight);
        // The button's own click action is empty on purpose of the UIPushBtn added in Init, which
        // calls UpGrade_Click; a second action here would ask for a second level on the same
        // press.
        element.m_upgradeButton = obj.ScreenButton("LevelUp", "", static () => { }, new RectF(760, 16, 244, 100), Palette.Button, 30);
        var buttonObj = element.m_upgradeButton.SceneObject;
        element.m_buttonTitle = buttonObj.Find("Label")?.GetComponent<Label>();
        element.m_buttonTitle?.SetText(UiText.Get("character/training/levelUp", "Level Up"));
        // The caption is hidden and the price takes up the button's face, though CheckUpGradeGold
        // still colours both alike.
        if (element.m_buttonTitle is not null) element.m_buttonTitle.SceneObject.Show(false);
        element.m_priceIcon = buttonObj.Image("PriceIcon", (Sprite?)null, Color.White).At(new RectF(16, 28, 44, 44));
        element.m_priceIcon.RaycastTarget = false;
        element.m_priceIcon.PreserveAspect = true;
        element.m_price = buttonObj.ScreenLabel("Price", "", new RectF(60, 0, 170, 100), 32, Palette.Text, TextAnchor.MiddleCenter);
        // The price label lies over most of the button, so it must not take the pointer itself, or
        // presses there would miss the button.
        element.m_price.RaycastTarget = false;
        var highlight = buttonObj.Image("Highlight", Palette.Accent).Round(1f).At(new RectF(20, 4, 204, 6));
        highlight.RaycastTarget = false;
        element.m_buttonHighlight = highlight.SceneObject;
        element.m_upgradeParticle = Burst(buttonObj, "Burst", Palette.Accent, 90f);
        element.m_upgradeParticle2 = Burst(buttonObj, "Burst2", Palette.Text, 270f);
        element.m_clickTween = buttonObj.AddComponent<TweenAnimation>();
        element.m_clickTween.Kind = TweenAnimationKind.Scale;
        element.m_clickTween.EndVector = new Vector3(1.06f, 1.06f, 1f);
        element.m_clickTween.Duration = 0.08f;
        // Two yoyo loops of 0.08 seconds grow the button to 1.06 and bring it back, 0.16 seconds
        // in all. It plays only when PlayEffects restarts it.
        element.m_clickTween.Loops = 2;
        element.m_clickTween.LoopType = LoopType.Yoyo;
        element.m_clickTween.AutoPlay = false;
        // Has the same rectangle as the level-up button; CheckUpGradeGold shows at most one of the
        // two.
        element.m_maxLabel = obj.ScreenLabel("MaxLabel", UiText.Get("character/training/max", "MAX"), new RectF(760, 16, 244, 100), 36, Palette.Accent, TextAnchor.MiddleCenter);
        element.m_lockOverlay = obj.Image("Lock", Palette.Locked with { A = 0.85f }).Round(0.08f).Stretch();
        // The condition takes the place of the value and the button, which a locked row does not draw: over them
        // it would stand on "+0%" and the price.
        element.m_lockText = element.m_lockOverlay.SceneObject.ScreenLabel("LockText", "", new RectF(560, 0, rect.Width - 580, rect.Height), 32, Palette.Text, TextAnchor.MiddleCenter);
        // The text box is 440 wide for a 1020 wide row (1020 - 580), so a long condition is shrunk
        // to fit, down to a size of 20.
        element.m_lockText.AutoSize = true;
        element.m_lockText.MinFontSize = 20;
        element.Init(row);
        return element;
    }

    // A short burst of sparks from the button's middle.
    private static ParticleEmitter Burst(SceneObject button, string name, Color colour, float direction)
    {
        // A 10 by 10 object at (117, 45) has its centre at (122, 50), the middle of the 244 by 100
        // button.
        var obj = button.Panel(name).At(new RectF(117, 45, 10, 10)).SceneObject;
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Sprite = ParticleSprites.Get(button.Host, ParticleSprites.Spark);
        emitter.WorldSpace = false;
        // With no rate and no loop the emitter gives off nothing by itself; the sparks come from
        // the Emit call in PlayEffects.
        emitter.Rate = 0;
        emitter.Loop = false;
        emitter.Duration = 0.4f;
        emitter.Lifetime = new Vector2(0.3f, 0.5f);
        emitter.Speed = new Vector2(80f, 160f);
        emitter.StartSize = new Vector2(14f, 24f);
        emitter.EndSizeFactor = 0.3f;
        emitter.StartColor = colour;
        emitter.Direction = direction;
        emitter.Spread = 160f;
        emitter.ShapeRadius = 40f;
        // Stays inactive until the first level gained, when PlayEffects switches it on.
        obj.SetActive(false);
        return emitter;
    }

    /// <summary>
    /// Binds the element to its table row and must run once per element: each call adds another
    /// UIPushBtn and another goods listener, while OnDestroy removes just the last listener stored.
    /// </summary>
    public void Init(CharacterBaseTrainingData row)
    {
        m_myCharacterBaseTrainingData = row;
        m_isStatUpGradeType = row.TrainingType;
        var stat = StatContainer.GetStatData(row.TrainingType);
        // A stat without a data row leaves the icon empty, and the title below then falls back to
        // the training row's own name key.
        if (m_icon is not null) m_icon.Sprite = stat is null ? null : GameIcons.Find(stat.IconStringKey);
        if (m_priceIcon is not null) m_priceIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite((V2Enum_Goods)row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1, V2Enum_Grade.Max);
        m_maxLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "/ {0:#,0}", row.TrainingMaxLevel));
        m_title?.SetText(UiText.Get(stat?.NameLocalStringKey ?? row.NameLocalStringKey, ""));
        SetCurrentLevel();
        SetUpGradeState();
        SetUpGradePrice();
        if (m_upgradeButton is not null)
        {
            uIPushBtn = m_upgradeButton.SceneObject.AddComponent<UIPushBtn>();
            // A press and a held repeat share one handler, so both go through the same maximum and
            // cost checks.
            uIPushBtn.SetOnClick(UpGrade_Click);
            uIPushBtn.SetOnPush(UpGrade_Click);
        }
        RefreshLocalize();
        m_goodsListener = CheckUpGradeGold;
        GoodsManager.Instance.AddGoodsRefreshEvent(row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1, m_goodsListener);
        // Sets the button state from the goods held now, without relying on a refresh event to
        // arrive first.
        CheckUpGradeGold(GoodsManager.Instance.GetGoodsAmount(row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1));
    }

    /// <summary>
    /// Removes the listener with the same goods type and parameter that Init used. Without this the
    /// goods manager would keep calling into a destroyed row.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_goodsListener is not null && m_myCharacterBaseTrainingData is { } row && GoodsManager.isAlive)
            GoodsManager.Instance.RemoveGoodsRefreshEvent(row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1, m_goodsListener);
        m_goodsListener = null;
    }

    private static PlayerTrainingDataManager Training => PlayerTrainingDataManager.Instance;

    /// <summary>
    /// Groups thousands in the invariant culture, so level 1234 reads "Lv.1,234" in any system
    /// language.
    /// </summary>
    public void SetCurrentLevel() =>
        m_currentLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", Training.GetCurrentTrainingStatLevel(m_isStatUpGradeType).ToString("#,0", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Redraws the value and the lock together: a locked row hides its value because the unlock
    /// condition is written in that place. It then has CheckUpGradeGold choose between button, MAX
    /// label and neither.
    /// </summary>
    public void SetUpGradeState()
    {
        var stat = StatContainer.GetStatData(m_isStatUpGradeType);
        var value = Training.GetCurrentTrainingStatValue(m_isStatUpGradeType);
        // Without a stat row there is no rule for how to print the value, so it is shown as a
        // plain shortened number.
        m_currentValue?.SetText(stat is null ? Util.GetAlphabetNumber(value) : Util.GetAddStatPrintValue(value, stat));
        var locked = Training.CheckLockTraining(m_isStatUpGradeType);
        m_lockOverlay?.Show(locked);
        m_currentValue?.Show(!locked);
        if (GoodsManager.isAlive && m_myCharacterBaseTrainingData is { } row)
            CheckUpGradeGold(GoodsManager.Instance.GetGoodsAmount(row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1));
        if (locked) m_lockText?.SetColor(m_isLockTraining);
    }

    /// <summary>
    /// The maximum is tested first, so no next price is asked for a stat that has no next level.
    /// </summary>
    public void SetUpGradePrice() =>
        m_price?.SetText(Training.IsMaxTrainingStat(m_isStatUpGradeType) ? "MAX" : Util.GetAlphabetNumber(Training.GetTrainingStatPrice(m_isStatUpGradeType)));

    /// <summary>
    /// Despite its general name it rewrites just the unlock condition. A row whose
    /// OpenConditionIndex matches no training has no condition, and its lock text is left alone.
    /// </summary>
    public void RefreshLocalize()
    {
        if (m_myCharacterBaseTrainingData is not { } row || Training.GetCharTrainingData(row.OpenConditionIndex) is not { } condition) return;
        var name = UiText.Get(StatContainer.GetStatData(condition.TrainingType)?.NameLocalStringKey ?? condition.NameLocalStringKey, "");
        // The translated text is itself the format string: {0} is the required stat's name and {1}
        // its level. A translation with a higher placeholder would make string.Format throw.
        m_lockText?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("character/training/condition", "Unlocks at {0} Lv.{1}"), name, row.OpenConditionLevel));
    }

    /// <summary>
    /// Takes the amount of the price goods held and is both the goods listener and part of each
    /// redraw. Locked shows neither button nor MAX, at maximum shows MAX, and otherwise the button
    /// appears, coloured by whether the price is covered.
    /// </summary>
    public void CheckUpGradeGold(double amount)
    {
        var max = Training.IsMaxTrainingStat(m_isStatUpGradeType);
        // A locked row shows its condition where the button and MAX stand.
        var locked = Training.CheckLockTraining(m_isStatUpGradeType);
        m_maxLabel?.Show(max && !locked);
        m_upgradeButton?.Show(!max && !locked);
        // Price and colours matter only while the button is visible, so the price is not looked up
        // for a locked or finished stat.
        if (max || locked) return;
        // Holding exactly the price is enough: 100 held against a price of 100 counts as
        // affordable.
        var affordable = amount >= Training.GetTrainingStatPrice(m_isStatUpGradeType);
        m_upgradeButton?.SceneObject.GetComponent<Image>()?.SetColor(affordable ? m_button_EnableColor : m_button_DisableColor);
        m_price?.SetColor(affordable ? m_upGradePrice_EnableColor : m_upGradePrice_DisableColor);
        m_buttonTitle?.SetColor(affordable ? m_upGradePrice_EnableColor : m_upGradePrice_DisableColor);
        m_buttonHighlight?.SetActive(affordable);
    }

    /// <summary>One level per press and per repeat while held; at the maximum or short of goods nothing happens.</summary>
    public void UpGrade_Click()
    {
        if (Training.IsMaxTrainingStat(m_isStatUpGradeType)) return;
        // The training manager decides and returns false when no level was gained; then neither
        // the guide nor the effects react. The texts are not redrawn here but through
        // RefreshTrainingUI, which the dialog calls on RefreshTrainingMsg.
        if (!Training.InCreaseTrainingStatLevel_Click(m_isStatUpGradeType)) return;
        if (uIGuideInteractor is { } guide)
        {
            // The guide is told before its object is destroyed, and the field is cleared so that
            // SetTrainingGuideBtn can place a new target later.
            guide.OnClick_Interactor();
            SceneObject.Destroy(guide.SceneObject);
            uIGuideInteractor = null;
        }
        PlayEffects();
    }

    /// <summary>Redraws the level, value and price and plays the level's effects (the level-up button does not use it).</summary>
    public void UpGrade_Push()
    {
        SetCurrentLevel();
        SetUpGradeState();
        SetUpGradePrice();
        PlayEffects();
    }

    /// <summary>
    /// Restarts both bursts and the press tween from the beginning, so quick repeats while the
    /// button is held do not pile up.
    /// </summary>
    private void PlayEffects()
    {
        foreach (var burst in new[] { m_upgradeParticle, m_upgradeParticle2 })
        {
            if (burst is null) continue;
            // Burst leaves the object inactive, so it has to be switched on before the emitter can
            // play.
            burst.SceneObject.SetActive(true);
            burst.Stop(clear: true);
            burst.Play();
            // Twelve sparks per emitter, 24 for each level gained; this explicit count is needed
            // because the emitters have a rate of 0.
            burst.Emit(12);
        }
        m_clickTween?.Restart();
    }

    /// <summary>Puts a guide target on the level-up button: the guide's last step, the finger pointing from the left.</summary>
    public void SetTrainingGuideBtn(V2Enum_EventType eventType)
    {
        if (m_upgradeButton is null) return;
        // One target at a time: a further guide request is ignored until a level gained removes
        // the current one.
        if (uIGuideInteractor is not null) return;
        // On an object of its own over the button, so only a level gained (not any press) reports it.
        var target = m_upgradeButton.SceneObject.Panel("GuideTarget").Stretch().SceneObject;
        uIGuideInteractor = target.AddComponent<UIGuideInteractor>().Set(eventType, 1, GuideInteratorActionType.End, 180f);
        // Set before ConnectInteractor, so the focus parent, here the list that holds the row, is
        // known when the guide target is connected.
        uIGuideInteractor.FocusParent = SceneObject.Parent;
        uIGuideInteractor.ConnectInteractor();
    }

    /// <summary>
    /// The full redraw of a row, used by the dialog on entering and on refresh messages. It reads
    /// everything anew from the managers, so it can be called at any time after Init and as often
    /// as needed.
    /// </summary>
    public void RefreshTrainingUI()
    {
        SetCurrentLevel();
        SetUpGradeState();
        SetUpGradePrice();
        if (m_myCharacterBaseTrainingData is { } row)
            CheckUpGradeGold(GoodsManager.Instance.GetGoodsAmount(row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1));
    }
}
