/*
 * Drives the forge screen from one selected row, currentForgeData, and redraws its labels whenever
 * the selection, the hammers held or the collection changes. Create builds and loads the view, and
 * SetForgePage then fills the row of forges and selects one. A press goes through OnClick_DoForge
 * to DoForge, whose Presentation routine makes the attempt; AutoSeries calls DoForge repeatedly
 * until a stop condition holds. The two routines share playedForge, which blocks a second attempt
 * and a change of forge, and StopAuto and ReleaseCurrentForge end them from outside.
 */
using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The forge, shown as the content of the training panel's two forge tabs: the page's forges (hero or
/// allies), the selected forge's level, buff, chances, shields and cost, the hammers held with the
/// recharge countdown, single attempts with a short presentation, and an automatic series of attempts
/// up to a target level that stops by itself at the target, when hammers run out, at the maximum and
/// when the network is lost.
/// </summary>
public sealed class InGameForgeDialog : IDialog
{
    /// <summary>
    /// One key serves both pages, so just the forge chosen last is remembered. A page where no open
    /// row has the stored Index starts at its first row.
    /// </summary>
    public const string lastForgeIndexKey = "lastforge";
    /// <summary>
    /// The common beat of the screen: the swing, both stages of the result and the spacing of the
    /// automatic series are counted in it, and the hammer's tween takes 0.8 of it. Changing it
    /// rescales them together.
    /// </summary>
    public const float PauseSeconds = 0.5f;

    /// <summary>
    /// Holds the shown page's rows, keyed by identity rather than by value, to match the
    /// ReferenceEquals tests used for the selection. SetForgePage refills it on a page change.
    /// </summary>
    public readonly Dictionary<ForgeData, UIForgeElement> uIForgeElement_Dic = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The pool of row elements. It grows to the longest page shown so far; elements beyond the
    /// current page's count are hidden and reused later, so it can hold more than the dictionary
    /// does.
    /// </summary>
    private readonly List<UIForgeElement> uIForgeElementList = new();
    /// <summary>
    /// Null until a page has selected a forge. The click handlers test for that and do nothing, or
    /// show no more than the unchanged target.
    /// </summary>
    public ForgeData? currentForgeData;
    /// <summary>
    /// None until the first successful SetForgePage. It lets a repeated request for the same page
    /// return early, and tells OnExit which red dot to hide.
    /// </summary>
    public ContentDetailList m_contentDetailList = ContentDetailList.None;
    /// <summary>
    /// True from the start of Presentation until the attempt's outcome is known, so it covers the
    /// swing but not the result banner. CanChangedForge covers the banner as well.
    /// </summary>
    public bool playedForge;
    public bool playAutoForge;
    public int playAutoForgeTargetLevel = 1;
    /// <summary>
    /// autoToggle is on from the moment the target setting opens until the series ends or is
    /// cancelled, whereas playAutoForge is on just while the series runs.
    /// </summary>
    public bool autoToggle, protectionToggle, noDirectionToggle;
    private RoutineHandle? m_presentation, m_autoRoutine;
    private SceneObject? m_forgeRow;
    public Label? m_name, m_level, m_stat, m_success, m_fail, m_down, m_destroy, m_shield, m_shieldsOwned, m_price, m_hammers, m_countdown, m_result, m_autoTarget;
    public Button? m_forgeBtn, m_autoBtn, m_protectBtn, m_noDirectionBtn, m_minusBtn, m_plusBtn, m_startBtn, m_shopBtn, m_addHammer, m_addProtected, m_collectionBtn;
    public SceneObject? m_autoSetting, m_collectionRedDot;

    /// <summary>The forge button's light (shown while the attempt is affordable) and its title.</summary>
    public SceneObject? m_forgeLight;
    public Label? m_forgeTitle;

    /// <summary>The selected forge's picture at its level, under the hammer that swings over it.</summary>
    public Image? m_forgeIcon;

    /// <summary>The hammer that swings before an attempt, the result banner and the level's plus and minus marks.</summary>
    public SceneObject? m_hammer, m_resultBanner, m_plusMark, m_minusMark;

    /// <summary>The result's bursts: golden sparks on a success, red shards on a destruction, grey dust on a failure or a level down.</summary>
    public ParticleEmitter? m_successParticle, m_destroyParticle, m_failParticle;
    public TweenAnimation? m_hammerTween;

    /// <summary>The pages' decorations beside the hammer: the hero's gear on the hero forge, allies on the ally forge; only the shown page's are on.</summary>
    public readonly List<SceneObject> m_characterForgeObjects = new(), m_allyForgeObjects = new();

    /// <summary>The pictures of the two pages' decorations, left pair then right pair: the hero's gear from the icon set, the allies' figures from the shipped art.</summary>
    public static readonly string[] CharacterForgeArt =
        new[] { V2Enum_Goods.Weapon, V2Enum_Goods.Helmet, V2Enum_Goods.Armor, V2Enum_Goods.Shoes }.Select(kind => GameIcons.GoodsKey(kind, 0)).ToArray();
    public static readonly string[] AllyForgeArt =
        new[] { "Ranger", "Cleric", "Lancer", "Warden" }.Select(group => BattleContent.CreatureSpriteName(group, 1)).ToArray();

    /// <summary>
    /// The fallback yields null, so callers must accept a missing picture; the Decorations method
    /// passes it on to the image as it is.
    /// </summary>
    public static Sprite? CharacterForgePicture(string key) => GameIcons.Get(key, static () => null);

    public static Sprite? AllyForgePicture(string key) => GameSprites.Get(key, static () => null, 1, new System.Numerics.Vector2(0.5f, 0.5f));

    /// <summary>The hammer count's icon (a tap tells what a hammer is).</summary>
    public UIItemIconAndAmount? m_hammerIcon;
    public InGameForgeCollectionPopupDialog? m_collectionPopup;
    /// <summary>
    /// The delegates are kept so that OnUnload can hand back the same instances. The shield
    /// listener is a lambda, and writing it out again at removal would make a different delegate
    /// that matches nothing.
    /// </summary>
    private Action<double>? m_hammerListener, m_shieldListener;
    private TimeManager.OnTimeStamp? m_countdownListener;

    private static ForgeManager Forge => ForgeManager.Instance;

    /// <summary>
    /// Reads the dot's own flag, not its parents', so it can be true while the whole dialog is
    /// hidden.
    /// </summary>
    public bool IsCollectionRedDotShown => m_collectionRedDot is { ActiveSelf: true };

    /// <summary>
    /// The banner, the label's parent, is what gets switched on and off, so the label's state in
    /// the hierarchy decides. The text of an earlier result stays in the label but is reported as
    /// empty once the banner is hidden.
    /// </summary>
    public string ResultText => m_result is { } r && r.SceneObject.ActiveInHierarchy ? r.Text : "";

    /// <summary>Builds the screen under a parent (the training panel) as its sub-dialog.</summary>
    public static InGameForgeDialog Create(SceneObject parent, RectF rect)
    {
        var obj = new SceneObject(parent.Host, nameof(InGameForgeDialog), parent);
        DialogKit.EnsureRect(obj);
        obj.GetComponent<LayoutRect>()!.At(rect);
        var dialog = obj.AddComponent<InGameForgeDialog>();
        dialog.dialogView = obj;
        // The view is built before the dialog is loaded, so the listeners registered in OnLoad
        // have labels to write to.
        dialog.BuildView(obj);
        dialog.Load_Element();
        // The popup is created under the same parent, beside this dialog and not inside it. Hiding
        // the dialog therefore does not hide the popup, which is why ReleaseCurrentForge closes it
        // explicitly.
        dialog.m_collectionPopup = InGameForgeCollectionPopupDialog.Create(parent);
        obj.SetActive(false);
        return dialog;
    }

    protected override void OnLoad()
    {
        // The listeners last from load to unload, not from enter to exit, so the amounts and the
        // countdown also follow changes while the dialog is hidden. Each one added here needs its
        // counterpart in OnUnload.
        m_hammerListener = SetButtonState;
        GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, ForgeManager.ForgeHammer, m_hammerListener);
        m_shieldListener = amount => m_shieldsOwned?.SetText(Util.GetAlphabetNumber(amount));
        GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, ForgeManager.ForgeShield, m_shieldListener);
        m_countdownListener = SetRemainTime;
        Forge.RechargeTime += m_countdownListener;
        Message.AddListener<CompleteForgeCollectionAddMsg>(OnCollectionAdded);
    }

    protected override void OnUnload()
    {
        // The managers may already be gone when the dialog is torn down, so isAlive is asked
        // before Instance is touched.
        if (m_hammerListener is not null && GoodsManager.isAlive)
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, ForgeManager.ForgeHammer, m_hammerListener);
        if (m_shieldListener is not null && GoodsManager.isAlive)
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, ForgeManager.ForgeShield, m_shieldListener);
        if (m_countdownListener is not null && ForgeManager.isAlive) ForgeManager.Instance.RechargeTime -= m_countdownListener;
        Message.RemoveListener<CompleteForgeCollectionAddMsg>(OnCollectionAdded);
    }

    /// <summary>
    /// Besides refreshing the amounts, this makes the forge button usable again if it is
    /// affordable: leaving during a swing stops the routine that had disabled it.
    /// </summary>
    protected override void OnEnter() => SetButtonState(Hammers);

    protected override void OnExit()
    {
        // The routines are stopped first, so no attempt goes on behind a closed dialog.
        ReleaseCurrentForge();
        if (RedDotManager.isAlive && m_contentDetailList != ContentDetailList.None) RedDotManager.Instance.HideRedDot(m_contentDetailList);
    }

    private static double Hammers => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, ForgeManager.ForgeHammer);

    private static double Shields => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, ForgeManager.ForgeShield);

    /// <summary>False while an attempt or its presentation runs: the panel keeps its tab then.</summary>
    public bool CanChangedForge() => (m_presentation is null || !m_presentation.IsRunning) && !playedForge;

    /// <summary>Ends the automatic series and the presentation.</summary>
    public void ReleaseCurrentForge()
    {
        // The series ends before the presentation, so it cannot start another attempt in between.
        // A presentation stopped in its swing has not yet called DoForget_New, so that attempt is
        // simply not made.
        StopAuto();
        if (m_presentation is not null) StopRoutine(m_presentation);
        m_presentation = null;
        // The stopped routine no longer reaches its own clean-up, so its flag, the banner, the
        // marks and the hammer are reset here. A playedForge left true would block further
        // attempts and selections.
        playedForge = false;
        HideResult();
        m_hammer?.SetActive(false);
        if (m_collectionPopup is { isEnter: true }) m_collectionPopup.ElementExit();
    }

    /// <summary>A one-shot burst of discs over the forge's picture, fading out as they fly.</summary>
    private static ParticleEmitter ResultBurst(SceneObject parent, string name, Color colour, float rate) =>
        Bursts.OneShot(parent, name, new RectF(495, 445, 10, 10), colour, rate, duration: 0.6f, radius: 40f, minSpeed: 80f, maxSpeed: 200f);

    private void HideResult()
    {
        // Clears the marks and bursts along with the banner, because a new attempt may cut the
        // previous presentation off at any of its waits.
        m_resultBanner?.SetActive(false);
        m_plusMark?.SetActive(false);
        m_minusMark?.SetActive(false);
        foreach (var burst in new[] { m_successParticle, m_destroyParticle, m_failParticle }) burst?.Stop(clear: true);
    }

    /// <summary>The burst of a result: a success's, a destruction's, or the failure's for a failure and a level down.</summary>
    public ParticleEmitter? ResultParticle(V2Enum_ForgeResult result) => result switch
    {
        V2Enum_ForgeResult.Success => m_successParticle,
        V2Enum_ForgeResult.Destroy => m_destroyParticle,
        _ => m_failParticle,
    };

    /// <summary>The shop button and the two add buttons open the forge shop.</summary>
    public void OnClick_Shop() => RequestDialogEnter<InGameForgeShopDialog>();

    /// <summary>Opens the collection of the selected forge.</summary>
    public void OnClick_Collection()
    {
        if (currentForgeData is not { } row || m_collectionPopup is null) return;
        m_collectionPopup.SetForgeCollection(row);
        m_collectionPopup.ElementEnter();
        // Opening the collection hides the dot at once, but SetCurrentForge works it out again, so
        // it returns at the next redraw if a reached level is still uncollected.
        m_collectionRedDot?.SetActive(false);
    }

    /// <summary>Shows the hero page (CharacterForge) or the ally page (CharacterForge_Ally) and selects a forge.</summary>
    /// <summary>A forge's picture: its registered one, else the icon atlas's picture of its key, else a drawn shape.</summary>
    public static Sprite? ForgePicture(ForgeData row) =>
        ForgeManager.Instance.GetForgeSprite(row) is { } texture ? new Sprite(texture.Name, texture) : IconManager.Instance.GetIconSprite(ForgeManager.Instance.GetForgeIconKey(row));

    public void SetForgePage(ContentDetailList page)
    {
        // Call this while CanChangedForge is true: with playedForge set, OnClick_ForgeElement
        // returns early and the new page would be left without a selection.
        if (page == m_contentDetailList) return;
        // A page other than the ally page maps to the hero's forges.
        var target = page == ContentDetailList.CharacterForge_Ally ? V2Enum_TargetType.Ally : V2Enum_TargetType.Character;
        var rows = Forge.GetAllForgeData().Where(f => f.ForgeBuffTarget == target).ToList();
        // Leaves before m_contentDetailList is set, so a page without rows keeps the old page on
        // screen and can be asked for again.
        if (rows.Count == 0) return;
        m_contentDetailList = page;
        uIForgeElement_Dic.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            UIForgeElement element;
            if (i < uIForgeElementList.Count)
            {
                element = uIForgeElementList[i];
                element.RemoveEvent();
            }
            else
            {
                // Elements are 196 wide at a step of 204, leaving a gap of 8. Five fit in the 1020
                // wide row: the fifth starts at 816 and ends at 1012.
                element = UIForgeElement.Create(m_forgeRow!, "Forge" + i.ToString(CultureInfo.InvariantCulture), new RectF(i * 204, 0, 196, 100));
                element.Init(OnClick_ForgeElement);
                uIForgeElementList.Add(element);
            }
            element.SetForgeData(row);
            element.SetSelect(false);
            element.CheckLockState();
            // Moving each element to the end in turn leaves the siblings in the order of the rows.
            element.SceneObject.SetAsLastSibling();
            element.SceneObject.SetActive(true);
            uIForgeElement_Dic[row] = element;
        }
        for (var i = rows.Count; i < uIForgeElementList.Count; i++) uIForgeElementList[i].SceneObject.SetActive(false);

        // Without a host or a stored choice this is -1, and the pick falls to the first row unless
        // a row has that Index. A stored forge that is locked is passed over in the same way.
        var stored = GameHost.CurrentOrNull?.Preferences.GetInt(lastForgeIndexKey, -1) ?? -1;
        var pick = rows.FirstOrDefault(r => r.Index == stored && Unlocked(r)) ?? rows[0];
        // Cleared so that OnClick_ForgeElement does not take the pick for the forge already
        // selected and skip the redraw.
        currentForgeData = null;
        OnClick_ForgeElement(pick);

        foreach (var obj in m_characterForgeObjects) obj.SetActive(page == ContentDetailList.CharacterForge);
        foreach (var obj in m_allyForgeObjects) obj.SetActive(page == ContentDetailList.CharacterForge_Ally);
    }

    /// <summary>A page's decoration: four pictures of shipped art, two each side of the hammer, hidden until the page shows.</summary>
    private static IEnumerable<SceneObject> Decorations(SceneObject info, string name, string[] art, Func<string, Sprite?> picture)
    {
        // At a whole-number scale of the pixel art (three times its 32-pixel cell), on the panel's bottom edge.
        float[] lefts = [40, 156, 768, 884];
        // Stops at the shorter of the two arrays, so extra art without a position is ignored. As
        // an iterator, the method creates nothing until its result is enumerated, which AddRange
        // does in BuildView.
        for (var i = 0; i < art.Length && i < lefts.Length; i++)
        {
            var image = info.Image(name + i.ToString(CultureInfo.InvariantCulture), picture(art[i]), Color.White).At(new RectF(lefts[i], 404, 96, 96));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.SceneObject.SetActive(false);
            yield return image.SceneObject;
        }
    }

    private static bool Unlocked(ForgeData row) => ContentOpenConditionManager.Instance.IsOpen(row.UnlockConditionType, row.UnlockConditionParam);

    private static string ForgeName(ForgeData row) =>
        UiText.Get(Forge.GetForgeNameLocalKey(row), string.Format(CultureInfo.InvariantCulture, "Forge {0}", row.ResourceIndex));

    public void OnClick_ForgeElement(ForgeData row)
    {
        // A click on the selected forge changes nothing, and during an attempt the selection is
        // held so that the attempt and the labels refer to the same row.
        if (ReferenceEquals(row, currentForgeData) || playedForge) return;
        // The series reads currentForgeData on every round, so it is ended before the selection
        // moves; otherwise it would carry on with the new forge and the old target. This happens
        // even if the clicked forge turns out to be locked.
        if (playAutoForge) StopAuto();
        if (!Unlocked(row))
        {
            ContentOpenConditionManager.Instance.ShowOpenConditionNotice(row.UnlockConditionType, row.UnlockConditionParam);
            return;
        }
        if (GameHost.CurrentOrNull?.Preferences is { } prefs)
        {
            // Stored after the lock test, so a locked forge is not remembered as the last one.
            prefs.SetInt(lastForgeIndexKey, row.Index);
            prefs.Save();
        }
        SetCurrentForge(row);
        // An open collection popup follows the selection instead of showing the previous forge.
        if (m_collectionPopup is { isEnter: true }) m_collectionPopup.SetForgeCollection(row);
    }

    /// <summary>
    /// Redraws everything that depends on the selected row, and serves as the general refresh too:
    /// Presentation and OnCollectionAdded call it again with the same row after its level or
    /// collection has changed.
    /// </summary>
    public void SetCurrentForge(ForgeData row)
    {
        currentForgeData = row;
        foreach (var (forge, element) in uIForgeElement_Dic) element.SetSelect(ReferenceEquals(forge, row));
        // Null when the forge has no chance data; the four chances then read "-", and the zeros
        // passed as weights are not used.
        var chance = Forge.GetForgeLevelUpChanceData(row);
        string Chance(string key, string fallback, double weight) =>
            UiText.Get(key, fallback) + " " + (chance is null ? "-" : chance.GetPercentText(weight));
        m_success?.SetText(Chance("forge/ui/success", "Success", chance?.LevelUpChanceSuccess ?? 0));
        m_fail?.SetText(Chance("forge/ui/fail", "Fail", chance?.LevelUpChanceFail ?? 0));
        m_down?.SetText(Chance("forge/ui/down", "Down", chance?.LevelDownChance ?? 0));
        m_destroy?.SetText(Chance("forge/ui/destroy", "Destroy", chance?.LevelUpChanceDestroy ?? 0));
        var stat = StatContainer.GetStatData(row.ForgeBuffType);
        var target = UiText.Get("buffTarget/" + row.ForgeBuffTarget, row.ForgeBuffTarget.ToString());
        m_name?.SetText(ForgeName(row));
        m_stat?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", target, UiText.Get(stat?.NameLocalStringKey ?? "", ""), Util.GetPercentPrintValue(Forge.GetForgeBuffValue(row))));
        // A negative shield count is shown as X0.
        m_shield?.SetText(string.Format(CultureInfo.InvariantCulture, "X{0}", Math.Max(0, Forge.NeedForgeShieldCount(row))));
        m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "+{0}", Forge.GetForgeLevel(row)));
        if (m_forgeIcon is not null) m_forgeIcon.Sprite = UIForgeCollectionElement.ForgeArt(SceneObject, row, Forge.GetForgeLevel(row), tinted: true);
        m_shieldsOwned?.SetText(Util.GetAlphabetNumber(Shields));
        var level = Forge.GetForgeLevel(row);
        // The dot means that some collectable level has been reached but not collected. With
        // collectable levels 5 and 10 and the forge at 7, it shows until level 5 is completed.
        m_collectionRedDot?.SetActive(row.arrCollectableLevel.Any(l => level >= l && !Forge.IsCompleteCollection(row, l)));
        SetButtonState(Hammers);
    }

    /// <summary>
    /// Runs as the hammer listener with the amount it is given, and is called directly with Hammers
    /// elsewhere. The hammer count and the rows' red dots are updated even during an attempt; the
    /// forge button is not.
    /// </summary>
    public void SetButtonState(double amount)
    {
        m_hammers?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Floor(amount), Define.ForgeHammerRechargeAmountMax));
        // Each open forge of the page the hammers held can pay for shows its red dot.
        foreach (var (forge, element) in uIForgeElement_Dic) element.VisibleRedDot(Unlocked(forge) && amount >= Forge.GetForgeCost(forge));
        // Returning here during an attempt keeps a change in the hammers from enabling the button
        // that Presentation has disabled.
        if (currentForgeData is not { } row || playedForge) return;
        var cost = Forge.GetForgeCost(row);
        var affordable = amount >= cost;
        // The text depends on the level but the colours depend on the hammers alone, so "MAX" is
        // drawn in the normal colour when the cost could be paid.
        m_price?.SetText(Forge.GetForgeLevel(row) >= row.ForgeMaxLevel ? "MAX" : Util.GetAlphabetNumber(cost));
        m_price?.SetColor(affordable ? Palette.Text : Palette.Refused);
        m_forgeTitle?.SetColor(affordable ? Palette.Text : Palette.Refused);
        m_forgeBtn?.SceneObject.GetComponent<Image>()?.SetColor(affordable ? Palette.Button : Palette.Locked);
        m_forgeLight?.SetActive(affordable);
        if (m_forgeBtn is not null) m_forgeBtn.Interactable = affordable;
    }

    public void SetRemainTime(double seconds)
    {
        if (m_countdown is null) return;
        // A value of -1 or less means there is no countdown to show. Otherwise the seconds are
        // floored and split: 125.7 becomes 125, shown as 2:05.
        m_countdown.SceneObject.SetActive(seconds > -1);
        if (seconds <= -1) return;
        var whole = (int)Math.Floor(seconds);
        m_countdown.SetText(string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60 % 60, whole % 60));
    }

    private void OnCollectionAdded(CompleteForgeCollectionAddMsg msg)
    {
        // Another forge's collection has no effect on the labels shown, so just the selected one
        // is redrawn.
        if (ReferenceEquals(msg.forgeData, currentForgeData) && currentForgeData is not null) SetCurrentForge(currentForgeData);
    }

    // ----- attempts -----

    public void OnClick_DoForge()
    {
        // The entry point of the button. It may ask for confirmation first; the series calls
        // DoForge directly and so is not interrupted by the popup.
        if (currentForgeData is not { } row || playedForge || !Forge.ReadyForge(row)) return;
        // Asks just when protection is off, the popup is not hidden for today, this level can use
        // shields and enough are held. With DestroyProtect at 3, holding 2 shields goes straight
        // to the attempt and holding 3 asks.
        if (!protectionToggle && !Forge.TodayHide_ShieldPopup && Forge.GetForgeLevelUpChanceData(row) is { DestroyProtect: > 0 } chance && Shields >= chance.DestroyProtect)
        {
            GlobalContent.ShowPopup_OkCancel(UiText.Get("common/popUp/title", "Notice"), UiText.Get("forge/warning/protectdesc2", "You have shields. Forge without protection?"),
                DoForge, null, hide => Forge.TodayHide_ShieldPopup = hide);
            return;
        }
        DoForge();
    }

    public void DoForge()
    {
        // Tested again because the popup calls this later, when the selection or the hammers may
        // have changed since the button was pressed.
        if (currentForgeData is not { } row || playedForge || !Forge.ReadyForge(row)) return;
        // playedForge is already false while a result is showing, so a new attempt can start then
        // and cuts the old banner short.
        if (m_presentation is not null) StopRoutine(m_presentation);
        m_presentation = StartRoutine(Presentation(row));
    }

    private IEnumerator Presentation(ForgeData row)
    {
        // Taken before the swing, so pressing the protection button during it does not alter the
        // attempt under way.
        var useProtected = protectionToggle;
        playedForge = true;
        if (m_forgeBtn is not null) m_forgeBtn.Interactable = false;
        HideResult();
        m_hammer?.SetActive(false);
        if (!noDirectionToggle)
        {
            // The hammer swings once before the attempt.
            m_hammer?.SetActive(true);
            m_hammerTween?.Restart();
            yield return new WaitForSeconds(PauseSeconds);
        }
        m_hammer?.SetActive(false);
        // The attempt itself happens here, after the swing; the steps above are presentation.
        var result = Forge.DoForget_New(row, useProtected);
        // At the maximum there is no result to show. The flag is cleared before SetButtonState,
        // which would otherwise return before it restores the button.
        if (result == V2Enum_ForgeResult.Max)
        {
            playedForge = false;
            m_presentation = null;
            SetButtonState(Hammers);
            yield break;
        }
        // Checked after the attempt, against the shields left and the count needed at the level
        // now reached. Ending the series here keeps it from going on unprotected.
        if (protectionToggle && Shields < Forge.NeedForgeShieldCount(row))
        {
            SetProtection(false);
            StopAuto();
            GlobalContent.ShowGlobalNotice(UiText.Get("forge/warning/protectdesc", "Not enough shields: protection is off."));
        }
        // Compares with the target exactly. Stopping here ends the series as soon as the result is
        // known, without waiting for its next round.
        if (playAutoForge && Forge.GetForgeLevel(row) == playAutoForgeTargetLevel) StopAuto();
        // Must come before SetCurrentForge below, whose SetButtonState call leaves the button
        // disabled while this flag is set.
        playedForge = false;
        var (key, fallback, colour) = result switch
        {
            V2Enum_ForgeResult.Success => ("forge/success", "Success!", Palette.On),
            V2Enum_ForgeResult.Destroy => ("forge/destroy", "Destroyed", Palette.Refused),
            V2Enum_ForgeResult.Down => ("forge/down", "Level down", Palette.Accent),
            _ => ("forge/fail", "Failed", Palette.TextDim),
        };
        m_result?.SetText(UiText.Get(key, fallback));
        m_result?.SetColor(colour);
        m_plusMark?.SetActive(result == V2Enum_ForgeResult.Success);
        m_minusMark?.SetActive(result == V2Enum_ForgeResult.Down);
        if (ResultParticle(result) is { } burst)
        {
            burst.Stop(clear: true);
            burst.Play();
        }
        m_resultBanner?.SetActive(true);
        SetCurrentForge(row);
        // The marks go after one pause and the banner after two, so a result stays 1 second in all
        // unless another attempt or a release cuts it short.
        yield return new WaitForSeconds(PauseSeconds);
        m_plusMark?.SetActive(false);
        m_minusMark?.SetActive(false);
        yield return new WaitForSeconds(PauseSeconds);
        m_resultBanner?.SetActive(false);
        m_presentation = null;
    }

    // ----- toggles and the automatic series -----

    public void OnClick_Protection() => SetProtection(!protectionToggle);

    private void SetProtection(bool on)
    {
        // Turning protection on is refused when no forge is selected or shields are short: needing
        // 3 and holding 2 leaves it off with a notice. Turning it off skips this test, so
        // BuildView can call it before a forge is selected.
        if (on && (currentForgeData is null || Shields < Forge.NeedForgeShieldCount(currentForgeData)))
        {
            on = false;
            if (currentForgeData is not null) GlobalContent.ShowGlobalNotice(UiText.Get("forge/warning/protectdesc", "Not enough shields: protection is off."));
        }
        protectionToggle = on;
        m_protectBtn?.SetLabel(UiText.Get("forge/ui/protect", "Protect") + ": " + OnOff(on));
    }

    public void OnClick_NoDirection()
    {
        noDirectionToggle = !noDirectionToggle;
        m_noDirectionBtn?.SetLabel(UiText.Get("forge/ui/skip", "Skip") + ": " + OnOff(noDirectionToggle));
    }

    private static string OnOff(bool on) => on ? UiText.Get("common/on", "On") : UiText.Get("common/off", "Off");

    public void OnClick_Auto()
    {
        // A second press closes the setting or ends a running series, since autoToggle stays on
        // through both.
        if (autoToggle)
        {
            StopAuto();
            return;
        }
        if (currentForgeData is not { } row || !Forge.ReadyForge(row)) return;
        autoToggle = true;
        // The lowest useful target is one above the present level. From +5 with a maximum of 10,
        // the setting starts at +6 and plus and minus move it between +6 and +10.
        playAutoForgeTargetLevel = Forge.GetForgeLevel(row) + 1;
        RefreshAutoTarget();
        m_autoSetting?.SetActive(true);
    }

    public void OnClick_Plus()
    {
        if (currentForgeData is { } row && playAutoForgeTargetLevel < row.ForgeMaxLevel) playAutoForgeTargetLevel++;
        RefreshAutoTarget();
    }

    public void OnClick_Minus()
    {
        if (currentForgeData is { } row && playAutoForgeTargetLevel > Forge.GetForgeLevel(row) + 1) playAutoForgeTargetLevel--;
        RefreshAutoTarget();
    }

    private void RefreshAutoTarget() => m_autoTarget?.SetText(string.Format(CultureInfo.InvariantCulture, "+{0}", playAutoForgeTargetLevel));

    public void OnClick_PlayAuto()
    {
        if (currentForgeData is not { } row || !Forge.ReadyForge(row))
        {
            playAutoForge = false;
            return;
        }
        if (!protectionToggle && !Forge.TodayHide_ShieldPopup)
        {
            // Looks at every level the series has to leave: from +3 to a target of +6 it checks 3,
            // 4 and 5. The first one whose shields could be paid brings up the question. Each
            // level is compared with the shields held now; the needs are not added up.
            for (var level = Forge.GetForgeLevel(row); level < playAutoForgeTargetLevel; level++)
            {
                if (Forge.GetForgeLevelUpChanceData(level) is { DestroyProtect: > 0 } chance && chance.DestroyProtect <= Shields)
                {
                    GlobalContent.ShowPopup_OkCancel(UiText.Get("common/popUp/title", "Notice"), UiText.Get("forge/warning/protectdesc2", "You have shields. Forge without protection?"),
                        StartAuto, null, hide => Forge.TodayHide_ShieldPopup = hide);
                    return;
                }
            }
        }
        StartAuto();
    }

    private void StartAuto()
    {
        // The setting is hidden without StopAuto, which would also clear autoToggle and so make
        // the next press of the button open the setting instead of ending the series.
        m_autoSetting?.SetActive(false);
        playAutoForge = true;
        if (m_autoRoutine is not null) StopRoutine(m_autoRoutine);
        m_autoRoutine = StartRoutine(AutoSeries());
    }

    /// <summary>
    /// Can be called at any time, running or not. It serves the cancel button, a change of forge,
    /// the release of the dialog and the stop conditions in Presentation.
    /// </summary>
    private void StopAuto()
    {
        playAutoForge = false;
        autoToggle = false;
        m_autoSetting?.SetActive(false);
        if (m_autoRoutine is not null) StopRoutine(m_autoRoutine);
        m_autoRoutine = null;
    }

    private IEnumerator AutoSeries()
    {
        while (playAutoForge && currentForgeData is { } row)
        {
            // Conditions are read afresh each round, since the last attempt may have used the
            // hammers or changed the level, and the network may have gone.
            if (!TheBackEnd.TheBackEndManager.Instance.CheckNetworkState() || !Forge.ReadyForge(row) || Forge.GetForgeLevel(row) == playAutoForgeTargetLevel) break;
            DoForge();
            // Ends without the wait if the attempt has already been made by now and has reached
            // the target or left the forge not ready.
            if (Forge.GetForgeLevel(row) == playAutoForgeTargetLevel || !Forge.ReadyForge(row)) break;
            // Starts are a pause apart (the presentation's swing runs inside it); a swing still running after it is waited for.
            yield return new WaitForSeconds(noDirectionToggle ? PauseSeconds : PauseSeconds * 2);
            while (playedForge) yield return null;
        }
        // The series ends itself here and resets its state directly; the target setting needs no
        // hiding, as StartAuto did that.
        playAutoForge = false;
        autoToggle = false;
        m_autoRoutine = null;
    }

    /// <summary>Makes a button a press-and-hold one: a press and every repeat while it is held call the action.</summary>
    private static void HoldToRepeat(Button button, Action action)
    {
        // The button's own click listener is removed because the push component now calls the
        // action; with both, one press would step the target twice.
        button.OnClick.RemoveAllListeners();
        var push = button.SceneObject.AddComponent<UIPushBtn>();
        push.SetOnClick(action);
        push.SetOnPush(action);
    }

    // ----- the view -----

    private void BuildView(SceneObject root)
    {
        m_forgeRow = root.Panel("Forges").At(new RectF(0, 0, 1020, 100)).SceneObject;
        var info = root.Box("Info", new RectF(0, 116, 1020, 520), Palette.PanelLight, 1f, 0.06f).SceneObject;
        m_name = info.ScreenLabel("Name", "", new RectF(24, 12, 700, 60), 40, Palette.Text);
        m_level = info.ScreenLabel("Level", "", new RectF(760, 12, 236, 60), 48, Palette.Accent, TextAnchor.MiddleRight);
        m_stat = info.ScreenLabel("Stat", "", new RectF(24, 84, 972, 52), 34, Palette.Text);
        m_success = info.ScreenLabel("Success", "", new RectF(24, 152, 480, 48), 30, Palette.On);
        m_fail = info.ScreenLabel("Fail", "", new RectF(516, 152, 480, 48), 30, Palette.TextDim);
        m_down = info.ScreenLabel("Down", "", new RectF(24, 208, 480, 48), 30, Palette.Accent);
        m_destroy = info.ScreenLabel("Destroy", "", new RectF(516, 208, 480, 48), 30, Palette.Refused);
        info.ScreenLabel("ShieldTitle", UiText.Get("forge/ui/shield", "Shields needed"), new RectF(24, 272, 300, 48), 30, Palette.TextDim);
        m_shield = info.ScreenLabel("Shield", "", new RectF(330, 272, 160, 48), 30, Palette.Text);
        info.ScreenLabel("ShieldOwnedTitle", UiText.Get("forge/ui/shieldsOwned", "Shields"), new RectF(500, 272, 200, 48), 30, Palette.TextDim);
        m_shieldsOwned = info.ScreenLabel("ShieldsOwned", "", new RectF(700, 272, 160, 48), 30, Palette.Text);
        m_addProtected = info.ScreenButton("AddShield", "+", OnClick_Shop, new RectF(900, 268, 96, 56), Palette.On, 40);
        info.ScreenLabel("HammerTitle", UiText.Get("forge/ui/hammers", "Hammers"), new RectF(24, 332, 300, 48), 30, Palette.TextDim);
        var hammerIcon = info.Image("HammerIcon", (Sprite?)null, Color.White).At(new RectF(270, 332, 48, 48));
        hammerIcon.PreserveAspect = true;
        m_hammerIcon = hammerIcon.SceneObject.AddComponent<UIItemIconAndAmount>();
        m_hammerIcon.m_v2Enum_Point = V2Enum_Point.ForgeHammer;
        m_hammerIcon.m_pointIcon = hammerIcon;
        m_hammers = info.ScreenLabel("Hammers", "", new RectF(330, 332, 300, 48), 30, Palette.Text);
        m_countdown = info.ScreenLabel("Countdown", "", new RectF(640, 332, 200, 48), 30, Palette.TextDim);
        m_addHammer = info.ScreenButton("AddHammer", "+", OnClick_Shop, new RectF(900, 328, 96, 56), Palette.On, 40);
        // Under the result banner, which covers them while it shows; the forge's picture sits between the two pairs of decorations.
        m_forgeIcon = info.Image("ForgePicture", (Sprite?)null, Color.White).At(new RectF(436, 392, 128, 116));
        // The pictures, marks and bursts in this area share one space, and the images laid over it
        // do not take taps.
        m_forgeIcon.PreserveAspect = true;
        m_forgeIcon.RaycastTarget = false;
        m_characterForgeObjects.AddRange(Decorations(info, "CharacterForgeObject", CharacterForgeArt, CharacterForgePicture));
        m_allyForgeObjects.AddRange(Decorations(info, "AllyForgeObject", AllyForgeArt, AllyForgePicture));
        var banner = info.Image("ResultBanner", Palette.Bar.WithAlpha(0.85f)).Round(0.3f).At(new RectF(24, 400, 972, 100));
        banner.RaycastTarget = false;
        m_resultBanner = banner.SceneObject;
        m_result = banner.SceneObject.Label("Result", "", 56, Palette.Text).Stretch(0);
        m_result.RaycastTarget = false;
        banner.SceneObject.SetActive(false);
        // The level's marks: a rise after a success, a fall after a level down.
        m_plusMark = info.ScreenLabel("PlusMark", "+1", new RectF(880, 76, 116, 40), 34, Palette.On, TextAnchor.MiddleRight).SceneObject;
        m_minusMark = info.ScreenLabel("MinusMark", "-1", new RectF(880, 76, 116, 40), 34, Palette.Refused, TextAnchor.MiddleRight).SceneObject;
        m_plusMark.SetActive(false);
        m_minusMark.SetActive(false);
        // The bursts start from a small rectangle centred on (500, 450), which is also the centre
        // of the forge's picture and of the hammer. Moving one of these means moving the others.
        m_successParticle = ResultBurst(info, "SuccessParticle", Palette.PromoStar, 48f);
        m_destroyParticle = ResultBurst(info, "DestroyParticle", Palette.Refused, 36f);
        m_failParticle = ResultBurst(info, "FailParticle", Palette.TextDim, 24f);
        // The hammer over the forge's picture, swung once before an attempt that is not skipped.
        var hammer = info.Image("Hammer", UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, ForgeManager.ForgeHammer, V2Enum_Grade.Max), Color.White).At(new RectF(430, 380, 140, 140));
        hammer.RaycastTarget = false;
        hammer.PreserveAspect = true;
        m_hammerTween = hammer.SceneObject.AddComponent<TweenAnimation>();
        m_hammerTween.Kind = TweenAnimationKind.Rotate;
        m_hammerTween.EndFloat = -60f;
        // 0.4 seconds, shorter than the 0.5 second pause, so the swing is finished before the
        // hammer is hidden. AutoPlay is off because Presentation restarts the tween for each
        // attempt.
        m_hammerTween.Duration = PauseSeconds * 0.8f;
        m_hammerTween.AutoPlay = false;
        m_hammer = hammer.SceneObject;
        m_hammer.SetActive(false);

        m_forgeBtn = root.ScreenButton("ForgeButton", UiText.Get("forge/ui/forge", "Forge"), OnClick_DoForge, new RectF(0, 660, 500, 130), Palette.Button, 40);
        m_price = m_forgeBtn.SceneObject.ScreenLabel("Price", "", new RectF(0, 84, 500, 44), 30, Palette.Text, TextAnchor.MiddleCenter);
        // The price lies on the forge button, so it must let taps through to it.
        m_price.RaycastTarget = false;
        // Looks up the button's title by its object name; if there is no such child the field
        // stays null and the recolouring is skipped.
        m_forgeTitle = m_forgeBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        m_forgeLight = m_forgeBtn.SceneObject.GlowFrame(Palette.Accent, "Light").SceneObject;
        m_autoBtn = root.ScreenButton("AutoButton", UiText.Get("forge/ui/auto", "Auto"), OnClick_Auto, new RectF(520, 660, 500, 130), Palette.MenuButton, 40);
        m_protectBtn = root.ScreenButton("ProtectButton", UiText.Get("forge/ui/protect", "Protect"), OnClick_Protection, new RectF(0, 810, 240, 110), Palette.MenuButton, 30);
        m_noDirectionBtn = root.ScreenButton("SkipButton", UiText.Get("forge/ui/skip", "Skip"), OnClick_NoDirection, new RectF(260, 810, 240, 110), Palette.MenuButton, 30);
        m_collectionBtn = root.ScreenButton("CollectionButton", UiText.Get("forge/ui/collection", "Collection"), OnClick_Collection, new RectF(520, 810, 240, 110), Palette.MenuButton, 30);
        var dot = m_collectionBtn.SceneObject.Image("RedDot", Palette.Refused).Round(1f).At(new RectF(204, 8, 28, 28));
        dot.RaycastTarget = false;
        m_collectionRedDot = dot.SceneObject;
        m_shopBtn = root.ScreenButton("ShopButton", UiText.Get("forge/ui/shop", "Shop"), OnClick_Shop, new RectF(780, 810, 240, 110), Palette.Button, 30);
        SetProtection(false);
        // Set to true and then toggled, so the skip option starts off and its label is written by
        // the same code as a press.
        noDirectionToggle = true;
        OnClick_NoDirection();

        // The target setting is modal: the dim cover keeps the forge's other buttons out of reach meanwhile.
        m_autoSetting = root.Panel("AutoSetting").Stretch().SceneObject;
        m_autoSetting.Blocker(0.5f);
        var box = m_autoSetting.Box("Box", new RectF(160, 300, 700, 360), Palette.Panel, 1f, 0.08f).SceneObject;
        box.GetComponent<Image>()!.RaycastTarget = true;
        box.ScreenLabel("Title", UiText.Get("forge/ui/autoTarget", "Forge up to"), new RectF(20, 16, 660, 60), 36, Palette.Text, TextAnchor.MiddleCenter);
        m_minusBtn = box.ScreenButton("Minus", "-", OnClick_Minus, new RectF(60, 100, 120, 110), Palette.MenuButton, 48);
        m_autoTarget = box.ScreenLabel("Target", "+1", new RectF(200, 100, 300, 110), 48, Palette.Accent, TextAnchor.MiddleCenter);
        m_plusBtn = box.ScreenButton("Plus", "+", OnClick_Plus, new RectF(520, 100, 120, 110), Palette.MenuButton, 48);
        // Held, plus and minus keep stepping the target.
        HoldToRepeat(m_minusBtn, OnClick_Minus);
        HoldToRepeat(m_plusBtn, OnClick_Plus);
        m_startBtn = box.ScreenButton("Start", UiText.Get("forge/ui/start", "Start"), OnClick_PlayAuto, new RectF(60, 236, 280, 100), Palette.On, 38);
        box.ScreenButton("Cancel", UiText.Get("common/cancel", "Cancel"), StopAuto, new RectF(360, 236, 280, 100), Palette.ButtonAlt, 38);
        // Hidden at the end of the build; OnClick_Auto shows it, and StartAuto or StopAuto hides
        // it again.
        m_autoSetting.SetActive(false);
    }
}
