/*
 * Draws the advert buffs in two places, an icon strip on the main screen and a popup of buff
 * cards, and turns taps there into calls on AdBuffManager. Each dialog builds its view on the
 * first load, makes one element per buff row and keeps it in a dictionary by row.Index. The
 * elements hold no buff state of their own: the manager sends a refresh message on a change and
 * once a second for a buff that is on, the dialog finds the element by index, and the element
 * reads level, end time and value from the manager again. A tap on a card only calls the manager,
 * and the message that follows redraws the card. Message listeners added on load must be removed
 * on unload.
 */
using System.Numerics;
using Korvane.Engine.Tweens;
using Korvane.Engine.Particles;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The colours of one advert buff's icon and card, by buff row.</summary>
public sealed class AdBuffElementResource
{
    public int Index;
    public Color PopupElementColor = Palette.PanelLight;
    public Color PopupElementColor_Additive = Color.White;
    public Color PopupElementValueBGLightColor = Palette.Accent;
    public Color PopupElementValueBGColor = Palette.Accent;
    public Color PopupElementValueBGColor_Additive = Palette.Accent;
    public Color BackGroundIconColor = Palette.Accent;

    /// <summary>The light behind a strip icon; the light image keeps the layout's colour, so no drawing reads it.</summary>
    public Gradient BackGroundIcon_BGLightColor = Gradient.Between(Color.White, Color.White with { A = 0f });

    /// <summary>The colour the card's sparkles take over their life: the buff's colour, fading out.</summary>
    public Gradient PopupElementEnableParticleColor = Gradient.Between(Palette.Accent, Palette.Accent with { A = 0f });

    /// <summary>One colour per buff, by the row's resource number (attack, gold, attack speed, cool-down).</summary>
    public static AdBuffElementResource For(AdBuffActiveData row)
    {
        // The choice hangs on ResourceIndex, not on Index or the buff's stat: a row with
        // ResourceIndex 2 gets the gold colour whatever its Index is. A row with a number outside
        // 1 to 4 still gets a usable resource, in the accent colour.
        var colour = row.ResourceIndex switch
        {
            1 => Palette.ElementFire,
            2 => Palette.GoodsGold,
            3 => Palette.ElementGrass,
            4 => Palette.ElementWater,
            _ => Palette.Accent,
        };
        // A new object is made on each call, so the strip and the popup hold separate copies and
        // changing one does not recolour the other. The particle gradient starts white, reaches
        // the buff's colour at 35% of the particle's life and is fully transparent at its end.
        return new AdBuffElementResource
        {
            Index = row.Index,
            PopupElementColor_Additive = colour,
            PopupElementValueBGLightColor = colour,
            PopupElementValueBGColor = colour,
            PopupElementValueBGColor_Additive = colour,
            BackGroundIconColor = colour,
            BackGroundIcon_BGLightColor = Gradient.Between(colour, colour with { A = 0f }),
            PopupElementEnableParticleColor = new Gradient(new[] { (0f, Color.White), (0.35f, colour), (1f, colour with { A = 0f }) }),
        };
    }
}

/// <summary>Texts the two advert-buff screens share.</summary>
public static class AdBuffText
{
    /// <summary>Whole seconds to the end: below a minute in seconds, else in whole minutes (119 s reads as 1 minute).</summary>
    public static string RemainTime(double endTime)
    {
        // End times are in seconds on the TimeManager clock; the manager builds them as now plus
        // the buff's duration in minutes times 60. Any other caller must pass a value on that same
        // clock.
        var now = TimeManager.isAlive ? TimeManager.Instance.Current_TimeStamp : 0;
        // Truncation drops the fraction, so 59.9 seconds left reads as 59 seconds. The manager's
        // -1 for a buff that was never started gives a large negative number here, which the next
        // line turns into 0.
        var s = (long)Math.Truncate(endTime - now);
        if (s < 0) s = 0;
        // The minute branch divides whole numbers and has no hours: 60 gives 1, 3600 gives 60.
        // Both localised texts need a {0} placeholder for the number to appear.
        return s < 60
            ? string.Format(CultureInfo.InvariantCulture, Local("time/second", "{0}s"), s)
            : string.Format(CultureInfo.InvariantCulture, Local("time/minute", "{0}m"), s / 60);
    }

    public static string Local(string key, string fallback) => UiText.Get(key, fallback);

    /// <summary>The badge a buff answers to, by the stat of its current level.</summary>
    public static ContentDetailList? Badge(BuffData? buff) => buff?.BuffEffectType switch
    {
        V2Enum_Stat.Attack => ContentDetailList.AdBuffAtk,
        V2Enum_Stat.GoldIncrease => ContentDetailList.AdBuffGold,
        V2Enum_Stat.AttackSpeed => ContentDetailList.AdBuffAttackSpeed,
        V2Enum_Stat.SkillCoolTimeDecrease => ContentDetailList.AdBuffSkillCoolTime,
        _ => null,
    };
}

/// <summary>
/// The strip of advert-buff icons on the main screen: which buffs run and for how long; a tap opens the
/// buff popup. Before the advert buffs unlock the strip stays shut and opens itself, with the unlock
/// notice, once they do.
/// </summary>
public sealed class AdBuffBackGroundDialog : IDialog
{
    /// <summary>
    /// Null until BuildView has run, so it doubles as the mark that the view exists; OnLoad builds
    /// only while it is null.
    /// </summary>
    public SceneObject? m_uIAdBuffBackGroundIcon_Root;
    /// <summary>
    /// Icons by row.Index, one per buff row. Unloading does not empty it, so a later load finds the
    /// icons already there and skips them.
    /// </summary>
    public readonly Dictionary<int, UIAdBuffBackGroundIcon> m_uIAdBuffBackGroundIcon_Dic = new();
    public Button? m_showAdBuffPopup;
    /// <summary>
    /// The condition type the strip is listening to while the advert buffs are locked, or null when
    /// it is not waiting. It is kept because removing the listener needs the same type that was
    /// used to add it.
    /// </summary>
    private V2Enum_OpenConditionType? m_waitingCondition;

    /// <summary>
    /// A row under the chat bar, below the battlefield's fighters (whose feet reach the skill bar), beside the
    /// guide quest's panel (16 to 716 across): its claim button keeps the panel's right end, clear of the strip.
    /// </summary>
    public static readonly RectF StripRect = new(728, 1544, 336, 112);

    /// <summary>The width of one buff's icon in the strip: four side by side fill it.</summary>
    public const float IconWidth = 74f;

    /// <summary>
    /// The view must exist before the icons are made, since they are children of its root. The
    /// icons are drawn once here from the manager's current state, so the strip is right before the
    /// first refresh message arrives.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_uIAdBuffBackGroundIcon_Root is null) BuildView();
        Message.AddListener<RefreshAdBuffStateMsg>(RefreshAdBuffState);
        foreach (var row in AdBuffManager.Instance.GetAllBuffActivaData().Values)
        {
            // A buff that already has an icon is left alone, so loading again cannot put a second
            // icon for the same buff in the strip.
            if (m_uIAdBuffBackGroundIcon_Dic.ContainsKey(row.Index)) continue;
            var icon = UIAdBuffBackGroundIcon.Build(m_uIAdBuffBackGroundIcon_Root!);
            var resource = AdBuffElementResource.For(row);
            // Init has to come before SetBuffIcon: it stores the buff's colour, which SetBuffIcon
            // uses for a running buff. In the other order a buff already running would first be
            // drawn in the default white.
            icon.Init(resource.BackGroundIconColor, resource.BackGroundIcon_BGLightColor);
            icon.SetBuffIcon(row);
            m_uIAdBuffBackGroundIcon_Dic[row.Index] = icon;
        }
        m_showAdBuffPopup?.OnClick.AddListener(OnClick_ShowAdBuffPopup);
        var conditions = ContentOpenConditionManager.Instance;
        // The strip waits only when the content is locked and has an unlock row to wait on.
        // Without such a row there is no condition type to listen to, so no listener is added and
        // m_waitingCondition stays null.
        if (!conditions.IsOpen(V2Enum_ContentType.AdBuff) && conditions.GetContentUnlockData(V2Enum_ContentType.AdBuff) is { } unlock)
        {
            m_waitingCondition = unlock.UnlockConditionType;
            conditions.AddOpenConditionEvent(unlock.UnlockConditionType, RefreshOpenCondition);
        }
    }

    /// <summary>
    /// Drops both kinds of subscription: the refresh message, and the unlock event if the strip was
    /// still waiting for it. Otherwise either could still call into a dialog that has been
    /// unloaded.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshAdBuffStateMsg>(RefreshAdBuffState);
        StopWaiting();
    }

    private void StopWaiting()
    {
        // Runs on unload as well as on unlock, so it must cope with not waiting at all and with
        // the condition manager being gone. Clearing the field afterwards makes a second call do
        // nothing.
        if (m_waitingCondition is { } type && ContentOpenConditionManager.isAlive) ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(type, RefreshOpenCondition);
        m_waitingCondition = null;
    }

    /// <summary>The unlock's value changed: once the advert buffs are open the strip shows itself with the unlock notice, once.</summary>
    public void RefreshOpenCondition(int type, int value)
    {
        // Neither argument is used: the event only says that something about the condition
        // changed, and IsOpen decides. While the content is still locked the method returns and
        // the strip goes on waiting.
        var conditions = ContentOpenConditionManager.Instance;
        if (!conditions.IsOpen(V2Enum_ContentType.AdBuff)) return;
        // Waiting ends before the strip is shown, so further changes of the same condition do not
        // open the strip or show the notice again.
        StopWaiting();
        RequestDialogEnter<AdBuffBackGroundDialog>();
        conditions.ShowUnLockContentNotice(V2Enum_ContentType.AdBuff);
    }

    public void RefreshAdBuffState(RefreshAdBuffStateMsg msg)
    {
        // The manager reuses one message object and overwrites its RefreshData on each send, so
        // take the row out here and do not keep the message. A null row or one without an icon is
        // ignored.
        if (msg.RefreshData is { } row && m_uIAdBuffBackGroundIcon_Dic.TryGetValue(row.Index, out var icon)) icon.SetBuffIcon(row);
    }

    public void OnClick_ShowAdBuffPopup() => RequestDialogEnter<AdBuffDialog>();

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AdBuffBackGroundDialog);
        var strip = view.ScreenPanel("Strip", StripRect, Palette.Bar);
        strip.Color = Palette.Bar;
        // The whole strip is one button. The images in each icon have RaycastTarget switched off
        // so that a tap on them counts as a tap on the strip; an image added later needs the same.
        m_showAdBuffPopup = strip.SceneObject.AddComponent<Button>();
        // The 8 pixel insets leave 336 - 16 = 320 pixels across, which four icons of 74 and three
        // gaps of 8 fill exactly (296 + 24). A fifth buff would need a wider strip or narrower
        // icons.
        var root = strip.SceneObject.Panel("Icons").Stretch(8, 8, 8, 8);
        root.Horizontal(8, default, TextAnchor.MiddleRight, controlWidth: false, controlHeight: false);
        m_uIAdBuffBackGroundIcon_Root = root.SceneObject;
    }
}

/// <summary>One buff of the strip: its small icon, bright while the buff runs, its time left and its badge.</summary>
public sealed class UIAdBuffBackGroundIcon : Component
{
    public Image? m_buffIconBG, m_buffIconBG_Additive, m_buffIconBGLight, m_buffIcon, m_buffIcon_Additive;
    public ParticleEmitter? m_buffEnableParticle;
    /// <summary>
    /// Starts white and is replaced by the buff's own colour in Init; SetBuffIcon picks between
    /// this and m_buffDisableColor.
    /// </summary>
    public Color m_buffEnableColor = Color.White;
    public Color m_buffDisableColor = Palette.Off;
    public Label? m_buffRemainTime;
    public UIRedDotElement? m_uiRedDotElement;
    public AdBuffActiveData? m_adBuffActiveData;
    /// <summary>
    /// Set on the first SetBuffIcon whether or not a badge was found, so the badge is looked up
    /// once per icon. Later refreshes neither attach a second one nor retry for a buff that had
    /// none.
    /// </summary>
    public bool m_isInitReddot;

    /// <summary>
    /// This and the two properties below report what is on the screen, read from the scene objects,
    /// not what the manager says. They change only when SetBuffIcon runs.
    /// </summary>
    public bool IsRunningShown => m_buffIconBG_Additive?.SceneObject.ActiveSelf == true;
    public bool IsGlowShown => m_buffIcon_Additive?.SceneObject.ActiveSelf == true && m_buffEnableParticle?.SceneObject.ActiveSelf == true;
    public string RemainText => m_buffRemainTime is { } t && t.SceneObject.ActiveSelf ? t.Text : "";

    /// <summary>
    /// Creates the objects with placeholder colours and no sprite; Init and then SetBuffIcon must
    /// follow before the icon shows a buff. Children are added back to front, so moving a line
    /// changes what covers what.
    /// </summary>
    public static UIAdBuffBackGroundIcon Build(SceneObject parent)
    {
        var bg = parent.Image("BuffIcon", Palette.Panel).Round(0.3f).Preferred(AdBuffBackGroundDialog.IconWidth, 104).Size(AdBuffBackGroundDialog.IconWidth, 104);
        bg.RaycastTarget = false;
        var obj = bg.SceneObject;
        var icon = obj.AddComponent<UIAdBuffBackGroundIcon>();
        icon.m_buffIconBG = bg;
        icon.m_buffIconBG_Additive = obj.Image("Running", Color.White).Round(0.3f).Stretch(0);
        icon.m_buffIconBG_Additive.RaycastTarget = false;
        // A soft light behind the icon, then the icon, then its glowing copy in the buff's colour while it runs.
        icon.m_buffIconBGLight = obj.Image("Light", Color.White with { A = 0.18f }).Round(1f).At(Anchor.Top, 0, 2).Size(70, 70);
        icon.m_buffIconBGLight.RaycastTarget = false;
        icon.m_buffIcon = obj.Image("Icon", Color.White).At(Anchor.Top, 0, 6).Size(64, 64);
        icon.m_buffIcon.RaycastTarget = false;
        icon.m_buffIcon_Additive = obj.Image("IconGlow", Color.White).At(Anchor.Top, 0, 6).Size(64, 64);
        icon.m_buffIcon_Additive.RaycastTarget = false;
        // Borrows the card's emitter builder, but centred on the icon and with a radius of 20
        // instead of 30. It comes back inactive, and SetBuffIcon turns it on when the buff runs.
        icon.m_buffEnableParticle = UIAdBuffPopupElement.Sparkles(obj, "Sparkles", 0, 0, 90f, 60f, 5f, Anchor.Center, 20f);
        icon.m_buffRemainTime = obj.Label("Time", "", 24, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Bottom, 0, 0).Size(AdBuffBackGroundDialog.IconWidth, 32);
        return icon;
    }

    /// <summary>The buff's colour: the running background and the glowing icon take it (the light's gradient is not drawn).</summary>
    public void Init(Color colour, Gradient? light = null)
    {
        m_buffEnableColor = colour;
        if (m_buffIconBG_Additive is { } additive) additive.Color = new Color(colour.R, colour.G, colour.B, 0.45f);
        if (m_buffIcon_Additive is { } glow) glow.Color = new Color(colour.R, colour.G, colour.B, 0.5f);
        // The strip's sparkles fade straight from the buff's colour to transparent, without the
        // white start the card's sparkles have.
        UIAdBuffPopupElement.SetColorLifeTime(m_buffEnableParticle, Gradient.Between(colour, colour with { A = 0f }));
    }

    /// <summary>The background of a running buff's icon: its colour at under half its brightness.</summary>
    public static Color Shade(Color colour) => new(colour.R * ShadeFactor, colour.G * ShadeFactor, colour.B * ShadeFactor, 1f);

    /// <summary>
    /// Scales red, green and blue alike and leaves the result opaque: a channel of 0.8 becomes
    /// 0.36.
    /// </summary>
    public const float ShadeFactor = 0.45f;

    /// <summary>
    /// Redraws everything that can change, from the manager's present state, so it may be called at
    /// any time and as often as needed. The dialog calls it at load and for each refresh message of
    /// this buff.
    /// </summary>
    public void SetBuffIcon(AdBuffActiveData row)
    {
        m_adBuffActiveData = row;
        var manager = AdBuffManager.Instance;
        if (!m_isInitReddot)
        {
            m_isInitReddot = true;
            // The badge is fixed by the stat of the buff's level at the first drawing.
            // AdBuffText.Badge must map stats as the manager's own red dot switch does, or the
            // icon would watch a different dot from the one the manager shows and hides.
            if (AdBuffText.Badge(manager.GetCurrentBuffData(row)) is { } badge)
            {
                m_uiRedDotElement = UIRedDotElement.Attach(this, ContentDetailList.None, badge);
                m_uiRedDotElement.Init();
            }
        }
        // Decided by the end time, not by the manager's list of buffs that are on. The expiry pass
        // sends its refresh before it removes an ended buff from that list, and because of this
        // the icon still turns off on that very message.
        var running = manager.IsEnableActiveBuff(row);
        var top = manager.IsMaxLevel(row);
        var colour = running ? m_buffEnableColor : m_buffDisableColor;
        // While the buff runs its icon and the icon's background both take the buff's colour: the icon as it is,
        // the background a darker shade of it, so the icon stands out on it; off, the icon greys on a grey tile.
        if (m_buffIcon is { } icon)
        {
            icon.Sprite = GameIcons.Find(row.Icon_SmallStringKey);
            icon.Color = colour;
        }
        if (m_buffIconBG is { } bg) bg.Color = running ? Shade(colour) : Palette.Disabled;
        m_buffIconBG_Additive?.SceneObject.SetActive(running);
        if (m_buffIconBG_Additive is { } additive && running) additive.Color = new Color(colour.R, colour.G, colour.B, 0.45f);
        if (m_buffIcon_Additive is { } glow)
        {
            glow.Sprite = GameIcons.Find(row.Icon_SmallStringKey);
            glow.SceneObject.SetActive(running);
        }
        // Acts only when the state changes. A running buff is refreshed each second, and without
        // the comparison Play would be called again each time.
        if (m_buffEnableParticle is { } particle && particle.SceneObject.ActiveSelf != running)
        {
            particle.SceneObject.SetActive(running);
            if (running) particle.Play();
        }
        // An ad-free player's buff at its highest level shows no time here, while its card in the
        // popup reads "Infinity". Lacking either of the two, a running buff shows its countdown.
        var showTime = running && !(top && Define.IsAdFree);
        m_buffRemainTime?.SceneObject.SetActive(showTime);
        if (showTime) m_buffRemainTime?.SetText(AdBuffText.RemainTime(manager.GetBuffEndTime(row)));
    }
}

/// <summary>
/// The advert-buff popup: a card per buff to start it with an advert or raise its level, the passive level
/// with its buffs, and the way to the ad-free purchase (or the note that the player has it).
/// </summary>
public sealed class AdBuffDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public SceneObject? m_uIAdBuffPopupElement_Root;
    public readonly Dictionary<int, UIAdBuffPopupElement> m_uIAdBuffPopupElement_Dic = new();
    /// <summary>
    /// Two versions of the popup's bottom row, in the same place. ChangeAdFreeStateUI shows one and
    /// hides the other, so both must be switched together or their texts overlap.
    /// </summary>
    public SceneObject? m_adRemoveGroup, m_adFreeGroup;
    public Button? m_adRemoveBtn;

    /// <summary>The popup itself (cards, passive area, ad-free row) over the dimmed screen; a tap on the dim, <see cref="m_exitAdBuffPopup"/>, closes it.</summary>
    public SceneObject? m_uIAdBuffPopupGroup;
    public Button? m_exitAdBuffPopup;
    public Label? m_passiveLevel, m_passiveAmount;
    public UiGauge? m_passiveAmountFilled;
    /// <summary>
    /// Title and value labels are pairs by index: entry i of both lists shows buff i of the passive
    /// level. Their number, set in BuildView, caps how many passive buffs can be seen.
    /// </summary>
    public readonly List<Label> m_passive_Title = new();
    public readonly List<Label> m_passive_Value = new();

    public IEnumerable<UIAdBuffPopupElement> Cards => m_uIAdBuffPopupElement_Dic.Values;
    public string PassiveLevelText => m_passiveLevel?.Text ?? "";
    public string PassiveAmountText => m_passiveAmount?.Text ?? "";

    /// <summary>
    /// BuildView comes first because the button listeners, the cards and the passive labels all
    /// need its objects. After that each part is drawn once from current state, so the popup is
    /// complete before any message arrives.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_uIAdBuffPopupElement_Root is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
        m_exitAdBuffPopup?.OnClick.AddListener(OnClick_ExitAdBuffPopup);
        Message.AddListener<RefreshAdBuffStateMsg>(RefreshAdBuffState);
        Message.AddListener<RefreshPassiveAdBuffStateMsg>(RefreshPassiveAdBuffState);
        Message.AddListener<ChangeAdFreeStateUIMsg>(ChangeAdFreeStateUI);
        Message.AddListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
        foreach (var row in AdBuffManager.Instance.GetAllBuffActivaData().Values)
        {
            if (m_uIAdBuffPopupElement_Dic.ContainsKey(row.Index)) continue;
            var card = UIAdBuffPopupElement.Build(m_uIAdBuffPopupElement_Root!);
            // InitBuffElement ends with a full refresh, so the card needs no further call to show
            // the buff's present state.
            card.InitBuffElement(row, AdBuffElementResource.For(row));
            m_uIAdBuffPopupElement_Dic[row.Index] = card;
        }
        // A null message is fine: the handler takes everything from the manager and uses the
        // message only as a signal.
        RefreshPassiveAdBuffState(null);
        // The shortcut itself opens the package tab; the buffs popup steps aside first.
        m_adRemoveBtn?.OnClick.AddListener(() => RequestDialogExit<AdBuffDialog>());
        // GetOrAddComponent keeps a single shortcut component on the button even when the dialog
        // is loaded more than once.
        if (m_adRemoveBtn is not null) m_adRemoveBtn.SceneObject.GetOrAddComponent<UIAdsPackageInteractorElement>().Init(m_adRemoveBtn);
        ChangeAdFreeStateUI(null);
    }

    /// <summary>
    /// Mirrors the four registrations in OnLoad, type by type and with the same methods. A message
    /// added there needs its removal here.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshAdBuffStateMsg>(RefreshAdBuffState);
        Message.RemoveListener<RefreshPassiveAdBuffStateMsg>(RefreshPassiveAdBuffState);
        Message.RemoveListener<ChangeAdFreeStateUIMsg>(ChangeAdFreeStateUI);
        Message.RemoveListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
    }

    /// <summary>
    /// The close buttons, the tap on the dim and this call all end in the same exit request, so
    /// OnExit and its guide handling run whichever way the popup is closed.
    /// </summary>
    public override void BackKeyCall() => RequestDialogExit<AdBuffDialog>();

    protected override void OnEnter() => OnClick_ShowAdBuffPopup();

    public void OnClick_ShowAdBuffPopup() => m_uIAdBuffPopupGroup?.SetActive(true);

    public void OnClick_ExitAdBuffPopup() => RequestDialogExit<AdBuffDialog>();

    protected override void OnExit()
    {
        // If the popup closes while the guide's current step is still the advert-buff one, the
        // guide is set back to its previous interactor, since the button this step points at is
        // inside the popup. The isAlive test comes first so that Instance is not touched without a
        // live manager.
        if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.BuffAddView)
            GuideInteractorManager.Instance.SetPrevGuideInteractor();
    }

    public void RefreshAdBuffState(RefreshAdBuffStateMsg msg)
    {
        // This is also what makes the countdown move: the manager's pass sends a message each
        // second for each buff that is on, and the card prints its remaining time afresh.
        if (msg.RefreshData is { } row && m_uIAdBuffPopupElement_Dic.TryGetValue(row.Index, out var card)) card.SetRefreshBuffState(row);
    }

    public void ChangeAdFreeStateUI(ChangeAdFreeStateUIMsg? msg)
    {
        // The state comes from Define.IsAdFree and not from the message, which is why OnLoad can
        // pass null.
        m_adFreeGroup?.SetActive(Define.IsAdFree);
        m_adRemoveGroup?.SetActive(!Define.IsAdFree);
    }

    public void SetGuideInteractorDialog(SetGuideInteractorDialogMsg msg)
    {
        // Null quest data and quests of another type end here, so past this line quest is an
        // advert-buff quest.
        if (msg.guideQuestData is not { QuestType: V2Enum_EventType.BuffAddView } quest) return;
        // The pointers are placed only for a quest that has a previous guide; otherwise the cards
        // stay as they are.
        if (!GuideQuestManager.isAlive || GuideQuestManager.Instance.GetPrevGuide(quest) is null) return;
        // Each card gets a pointer on its start button. A repeated message adds nothing, because a
        // card that has one returns it.
        foreach (var card in m_uIAdBuffPopupElement_Dic.Values) card.SetAdBuffGuideBtn();
    }

    /// <summary>The passive level: its number, the stats of its buffs and the adverts to the next level.</summary>
    public void RefreshPassiveAdBuffState(RefreshPassiveAdBuffStateMsg? msg)
    {
        var manager = AdBuffManager.Instance;
        m_passiveLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "VIP {0}", manager.GetPassiveBuffLevel()));
        // With no passive row in force the list is empty, so all the label pairs are hidden by the
        // loop below.
        var buffs = manager.GetPassiveBuffData() ?? new List<int>();
        for (var i = 0; i < m_passive_Title.Count; i++)
        {
            // A line shows only if the level has a buff at that position and its id leads to buff
            // data. With two valid buffs and three lines the third is hidden; an unknown id hides
            // its own line and the later ones do not move up.
            var shown = i < buffs.Count && BuffManager.Instance.GetBuffData(buffs[i]) is not null;
            m_passive_Title[i].SceneObject.SetActive(shown);
            if (i < m_passive_Value.Count) m_passive_Value[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            var buff = BuffManager.Instance.GetBuffData(buffs[i])!;
            var stat = StatContainer.GetStatData(buff.BuffEffectType);
            // Without stat data, or as the fallback text for its name key, the enum name of the
            // stat is used.
            m_passive_Title[i].SetText(stat is null ? buff.BuffEffectType.ToString() : UiText.Get(stat.NameLocalStringKey, buff.BuffEffectType.ToString()));
            if (i < m_passive_Value.Count) m_passive_Value[i].SetText(Util.GetPercentPrintValue(buff.BuffEffectValue));
        }
        // Also true when there are no passive rows at all; the panel then reads "VIP 0" with a
        // full bar and "MAX". The return keeps the counting below from running with a need of 0.
        if (manager.IsPassiveMaxLevel())
        {
            m_passiveAmountFilled?.Track.SceneObject.SetActive(true);
            m_passiveAmountFilled?.Set(1);
            m_passiveAmount?.SetText("MAX");
            return;
        }
        // Need is this level's own step, while remain is measured against the running total, so
        // their difference is the progress within the level. With a step of 10, a running total of
        // 30 and 23 activations, remain is 7, the text is "3/10" and the bar stands at 0.3.
        var need = manager.GetPassiveBuffNeedCountForLevelUp();
        var remain = manager.GetPassiveBuffRemainCountForLevelUp();
        m_passiveAmountFilled?.Track.SceneObject.SetActive(need >= 1);
        // The test on need prevents a division by zero, and the cast to float comes before the
        // division, which in whole numbers would give 0 for 3 / 10. The clamp keeps the bar within
        // its track when the count lies outside the step.
        if (need >= 1) m_passiveAmountFilled?.Set(Math.Clamp((float)(need - remain) / need, 0, 1));
        m_passiveAmount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", need - remain, need));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AdBuffDialog);
        m_exitAdBuffPopup = view.Blocker(0.5f).SceneObject.AddComponent<Button>();
        // The close callback is deliberately empty of work: the close button goes into m_exitBtn,
        // and OnLoad gives the buttons in that list their exit action.
        var panel = view.TitledPanel(UiText.Get("adBuff/ui/title", "Advert buffs"), static () => { }, 1000, 1600);
        m_uIAdBuffPopupGroup = panel.Panel.SceneObject;
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;

        var passive = body.Image("Passive", Palette.PanelLight).Round(0.08f).At(Anchor.TopStretch, 0, 0).Height(250).SceneObject;
        m_passiveLevel = passive.Label("PassiveLevel", "", 40, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 12).Size(300, 60);
        m_passiveAmountFilled = passive.GaugeAt("PassiveGauge", new RectF(330, 24, 420, 36), Palette.Track, Palette.Accent);
        m_passiveAmount = passive.Label("PassiveAmount", "", 30, Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 24, 12).Size(180, 60);
        // The lines start at 84, 136 and 188, and the last ends at 236, inside the panel's height
        // of 250. A fourth line would need a taller panel, and the cards below moved down with it.
        for (var i = 0; i < 3; i++)
        {
            m_passive_Title.Add(passive.Label("PassiveTitle" + i, "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 84 + i * 52).Size(560, 48));
            m_passive_Value.Add(passive.Label("PassiveValue" + i, "", 30, Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 24, 84 + i * 52).Size(300, 48));
        }

        // The insets leave room for the fixed areas: 270 above is the passive panel's 250 plus a
        // gap of 20, and 150 below is the ad-free row's 130 plus 20. Change those heights together
        // with these numbers.
        var cards = body.Panel("Cards").Stretch(0, 270, 0, 150);
        cards.Vertical(14, default, TextAnchor.UpperCenter);
        m_uIAdBuffPopupElement_Root = cards.SceneObject;

        var remove = body.Panel("AdRemove").At(Anchor.BottomStretch, 0, 0).Height(130).SceneObject;
        m_adRemoveGroup = remove;
        remove.Label("AdRemoveNote", UiText.Get("adBuff/ui/adRemoveDesc", "Buffs without adverts"), 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.Left, 20, 0).Size(520, 100);
        m_adRemoveBtn = remove.Button("AdRemoveBtn", UiText.Get("adBuff/ui/adRemove", "Remove ads"), null, Palette.Button, 36).At(Anchor.Right, 20, 0).Size(340, 110);
        var free = body.Panel("AdFree").At(Anchor.BottomStretch, 0, 0).Height(130).SceneObject;
        m_adFreeGroup = free;
        free.Label("AdFreeNote", UiText.Get("adBuff/ui/adFree", "Ads removed: buffs start without adverts"), 32, Palette.Text, TextAnchor.MiddleCenter).Stretch(0);
    }
}

/// <summary>
/// One buff card: its icon, stat and value, level and the adverts to the next level, and its button: start
/// the buff with an advert while it is off, raise its level once earned; while it runs, its time left.
/// </summary>
public sealed class UIAdBuffPopupElement : Component
{
    public const float Height = 250f;

    public Image? m_buffIcon, m_buffIcon_Additive, m_buffBG, m_buffBG_Additive, m_buffLightBG, m_buffValueLightBG;
    public Color m_buffIconEnableColor = Color.White;
    public Color m_buffIconDisableColor = Palette.Off;
    public Color m_buffBGDisableColor = Palette.PanelLight;
    public Color m_buffValueLightBGDisableColor = Palette.Off;
    public Label? m_buffStatDesc, m_buffStatValue, m_buffActiveText, m_adRemainTime, m_buffLevel, m_buffLevelUpCount;
    public Button? m_buffActiveLevelUpBtn, m_buffActiveBtn;
    public Image? m_buffActiveLightImage, m_adIcon;
    public ParticleEmitter? m_buffEnableParticle, m_buffEnableParticle1, m_buffEnableParticle2, m_buffEnableParticle3;

    // The sparkles a running buff shows: the first and the fourth emitter; the second and third take the
    // buff's colours but stay hidden.
    private IEnumerable<ParticleEmitter?> Sparkle => [m_buffEnableParticle, m_buffEnableParticle3];
    public Color m_adEnableColor = Palette.Button;
    public Color m_adDisableColor = Palette.Disabled;
    public UiGauge? m_buffAmountFilled;
    /// <summary>
    /// The row this card last drew, and the one its buttons act on. While it is null both click
    /// handlers do nothing.
    /// </summary>
    public AdBuffActiveData? m_adBuffActiveData;
    public AdBuffElementResource? m_colorResurce;
    /// <summary>
    /// While this is true a tap on the start button is ignored, in the guide's step as well.
    /// </summary>
    public bool m_isAdBuffFreeState;
    /// <summary>
    /// The guide's pointer on the start button, or null when there is none; it also keeps
    /// SetAdBuffGuideBtn from adding a second one.
    /// </summary>
    public UIGuideInteractor? uIGuideInteractor;

    public string StatName => m_buffStatDesc?.Text ?? "";
    public string StatValue => m_buffStatValue?.Text ?? "";
    public string LevelText => m_buffLevel?.Text ?? "";
    public string LevelCountText => m_buffLevelUpCount?.Text ?? "";
    public string RemainText => m_adRemainTime is { } t && t.SceneObject.ActiveSelf ? t.Text : "";
    /// <summary>
    /// Visibility alone is not enough: a running buff keeps the start button on screen, disabled,
    /// to carry the remaining time.
    /// </summary>
    public bool OffersStart => m_buffActiveBtn is { } b && b.SceneObject.ActiveSelf && b.Interactable;
    public bool OffersLevelUp => m_buffActiveLevelUpBtn?.SceneObject.ActiveSelf == true;
    public bool LevelBarShown => m_buffAmountFilled?.Track.SceneObject.ActiveSelf == true;
    public bool GlowShown => m_buffBG_Additive?.SceneObject.ActiveSelf == true && m_buffLightBG?.SceneObject.ActiveSelf == true && m_buffIcon_Additive?.SceneObject.ActiveSelf == true;

    /// <summary>
    /// Only lays the card out; InitBuffElement must follow to give it a row, its icon and its
    /// colours. The glow layers are made visible and are switched by the first refresh.
    /// </summary>
    public static UIAdBuffPopupElement Build(SceneObject parent)
    {
        var bg = parent.Image("BuffCard", Palette.PanelLight).Round(0.08f).Preferred(height: Height).Height(Height);
        var obj = bg.SceneObject;
        var card = obj.AddComponent<UIAdBuffPopupElement>();
        card.m_buffBG = bg;
        // While the buff runs the card glows: a wash of the buff's colour over the card and a light behind its icon.
        card.m_buffBG_Additive = obj.Image("Glow", Color.White).Round(0.08f).Stretch(0);
        card.m_buffBG_Additive.RaycastTarget = false;
        card.m_buffLightBG = obj.Image("Light", Color.White).Round(1f).At(Anchor.Left, 0, 0).Size(210, 210);
        card.m_buffLightBG.RaycastTarget = false;
        var light = obj.Image("IconLight", Palette.Accent).Round(0.3f).At(Anchor.Left, 20, 0).Size(170, 170);
        light.RaycastTarget = false;
        card.m_buffValueLightBG = light;
        card.m_buffIcon = obj.Image("Icon", Color.White).At(Anchor.Left, 45, 0).Size(120, 120);
        card.m_buffIcon.RaycastTarget = false;
        card.m_buffIcon_Additive = obj.Image("IconGlow", Color.White).At(Anchor.Left, 45, 0).Size(120, 120);
        card.m_buffIcon_Additive.RaycastTarget = false;
        // While the buff runs, sparkles rise around its icon in the buff's colour.
        card.m_buffEnableParticle = Sparkles(obj, "Sparkles", 105, 0, 90f, 40f, 10f);
        card.m_buffEnableParticle1 = Sparkles(obj, "Sparkles1", 50, -40, 120f, 30f, 6f);
        card.m_buffEnableParticle2 = Sparkles(obj, "Sparkles2", 160, -40, 60f, 30f, 6f);
        card.m_buffEnableParticle3 = Sparkles(obj, "Sparkles3", 105, 60, 90f, 80f, 8f);
        // The stat name stays on one line and shrinks, down to size 20, when it is longer than the
        // 380 pixels it has.
        card.m_buffStatDesc = obj.Label("Stat", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 220, 20).Size(380, 56);
        card.m_buffStatDesc.Wrap = false;
        card.m_buffStatDesc.AutoSize = true;
        card.m_buffStatDesc.MinFontSize = 20;
        card.m_buffStatValue = obj.Label("Value", "", 40, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 220, 80).Size(300, 60);
        card.m_buffLevel = obj.Label("Level", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 220, 150).Size(120, 50);
        card.m_buffAmountFilled = obj.GaugeAt("LevelGauge", new RectF(340, 162, 200, 26), Palette.Track, Palette.Accent);
        card.m_buffLevelUpCount = obj.Label("LevelCount", "", 28, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 550, 150).Size(110, 50);

        // The start and level-up buttons share the same place and size. SetRefreshBuffState shows
        // one at a time, which keeps the later one from covering the other.
        card.m_buffActiveBtn = obj.Button("Start", "", card.OnClick_BuffActiveBtn, card.m_adEnableColor, 34).At(Anchor.Right, 24, 0).Size(280, 130);
        var start = card.m_buffActiveBtn.SceneObject;
        card.m_buffActiveLightImage = start.Image("Light", Palette.LightAd).Round(1f).At(Anchor.TopRight, -8, -8).Size(30, 30);
        card.m_buffActiveLightImage.RaycastTarget = false;
        card.m_adIcon = start.Image("AdMark", Palette.AdMark).Round(0.3f).At(Anchor.Left, 16, 0).Size(56, 40);
        card.m_adIcon.RaycastTarget = false;
        card.m_adIcon.SceneObject.Label("Text", "AD", 22, Palette.AdMarkText).Stretch(0).RaycastTarget = false;
        card.m_buffActiveText = start.Label("Label", UiText.Get("adBuff/ui/watch", "Watch"), 34, Palette.Text, TextAnchor.MiddleCenter).Stretch(70, 0, 8, 0);
        // Lies over the same button as the AD mark and the "Watch" text; the refresh shows either
        // those two or this time label.
        card.m_adRemainTime = start.Label("Time", "", 34, Palette.Text, TextAnchor.MiddleCenter).Stretch(8);
        card.m_buffActiveLevelUpBtn = obj.Button("LevelUp", UiText.Get("adBuff/ui/levelUp", "Level up"), card.OnClick_BuffActiveLevelUpBtn, Palette.Accent, 34)
            .At(Anchor.Right, 24, 0).Size(280, 130);
        return card;
    }

    /// <summary>A small emitter of rising sparkles at (x, y) from the anchor (the card's left middle unless told), in reference pixels.</summary>
    internal static ParticleEmitter Sparkles(SceneObject card, string name, float x, float y, float direction, float spread, float rate, Anchor anchor = Anchor.Left, float radius = 30f)
    {
        var obj = card.Panel(name).At(anchor, x, y).Size(10, 10).SceneObject;
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Sprite = ParticleSprites.Get(card.Host, ParticleSprites.Spark);
        emitter.WorldSpace = false;
        emitter.Rate = rate;
        emitter.Lifetime = new Vector2(0.6f, 1.1f);
        emitter.Speed = new Vector2(40f, 90f);
        emitter.StartSize = new Vector2(14f, 26f);
        emitter.EndSizeFactor = 0.4f;
        emitter.Direction = direction;
        emitter.Spread = spread;
        emitter.ShapeRadius = radius;
        // Starts hidden, which the refresh methods rely on: they compare ActiveSelf with the
        // running state, so a buff already running at the first drawing is seen as a change and
        // its sparkles are started.
        obj.SetActive(false);
        return emitter;
    }

    /// <summary>Colours a sparkle emitter over its particles' life.</summary>
    public static void SetColorLifeTime(ParticleEmitter? particle, Gradient? gradient)
    {
        if (particle is not null && gradient is not null) particle.ColorOverLifetime = gradient;
    }

    /// <summary>
    /// Sets what stays the same for the buff, its icon and colours, and leaves the rest to the
    /// refresh at the end. The resource must be stored before that call, which reads it for the
    /// running colours. With a null resource the washes keep the colours from Build and the icon's
    /// glow is white.
    /// </summary>
    public void InitBuffElement(AdBuffActiveData row, AdBuffElementResource? resource)
    {
        m_adBuffActiveData = row;
        m_colorResurce = resource;
        foreach (var particle in new[] { m_buffEnableParticle, m_buffEnableParticle1, m_buffEnableParticle2, m_buffEnableParticle3 })
            SetColorLifeTime(particle, resource?.PopupElementEnableParticleColor);
        if (m_buffIcon is { } icon) icon.Sprite = GameIcons.Find(row.IconStringKey);
        if (resource is not null)
        {
            if (m_buffBG_Additive is { } wash) wash.Color = resource.PopupElementValueBGColor_Additive with { A = 0.25f };
            if (m_buffLightBG is { } light) light.Color = resource.PopupElementValueBGLightColor with { A = 0.35f };
        }
        if (m_buffIcon_Additive is { } glow)
        {
            glow.Sprite = GameIcons.Find(row.IconStringKey);
            glow.Color = (resource?.PopupElementColor_Additive ?? Color.White) with { A = 0.5f };
        }
        SetRefreshBuffState(row);
    }

    /// <summary>
    /// A complete redraw from the manager's state, used for the first drawing and for each message.
    /// It changes nothing in the manager, so calling it more often than needed does no more than
    /// repeat the drawing.
    /// </summary>
    public void SetRefreshBuffState(AdBuffActiveData row)
    {
        m_adBuffActiveData = row;
        var manager = AdBuffManager.Instance;
        var running = manager.IsEnableActiveBuff(row);
        var top = manager.IsMaxLevel(row);
        if (m_buffBG is { } bg) bg.Color = running && m_colorResurce is { } res ? Blend(res.PopupElementValueBGColor) : m_buffBGDisableColor;
        if (m_buffValueLightBG is { } light) light.Color = running ? m_colorResurce?.PopupElementValueBGColor ?? Color.White : m_buffValueLightBGDisableColor;
        if (m_buffIcon is { } icon) icon.Color = running ? m_buffIconEnableColor : m_buffIconDisableColor;
        m_buffBG_Additive?.SceneObject.SetActive(running);
        m_buffLightBG?.SceneObject.SetActive(running);
        m_buffIcon_Additive?.SceneObject.SetActive(running);
        if (m_buffActiveBtn is { } start)
        {
            // The disabled button blocks the tap, and OnClick_BuffActiveBtn checks the running
            // state again, since the buff may have started since this drawing.
            start.Interactable = !running;
            if (start.TargetGraphic is { } graphic) graphic.Color = running ? m_adDisableColor : m_adEnableColor;
        }
        m_buffActiveLightImage?.SceneObject.SetActive(!running);
        foreach (var particle in Sparkle)
        {
            if (particle is null || particle.SceneObject.ActiveSelf == running) continue;
            particle.SceneObject.SetActive(running);
            if (running) particle.Play();
        }

        // The name is looked up by ResourceIndex, so a row with 3 uses "addBuff/3/name". The
        // fallback text is empty, not the stat's enum name as in the passive lines.
        m_buffStatDesc?.SetText(UiText.Get(string.Format(CultureInfo.InvariantCulture, "addBuff/{0}/name", row.ResourceIndex), ""));
        m_buffStatValue?.SetText(manager.GetCurrentBuffData(row) is { } buff ? Util.GetPercentPrintValue(buff.BuffEffectValue) : "");

        // A level-up that has been earned is not offered while the buff runs; it waits until the
        // buff is off. Start then gives way to it, so the player raises the level before starting
        // the buff again.
        if (running)
        {
            m_buffActiveLevelUpBtn?.SceneObject.SetActive(false);
            m_buffActiveBtn?.SceneObject.SetActive(true);
            m_adIcon?.SceneObject.SetActive(false);
            m_buffActiveText?.SceneObject.SetActive(false);
            m_adRemainTime?.SceneObject.SetActive(true);
            m_adRemainTime?.SetText(top && Define.IsAdFree ? "Infinity" : AdBuffText.RemainTime(manager.GetBuffEndTime(row)));
        }
        else
        {
            m_adIcon?.SceneObject.SetActive(true);
            m_buffActiveText?.SceneObject.SetActive(true);
            m_adRemainTime?.SceneObject.SetActive(false);
            var levelUp = manager.IsAlreadyLevelUp(row);
            m_buffActiveLevelUpBtn?.SceneObject.SetActive(levelUp);
            m_buffActiveBtn?.SceneObject.SetActive(!levelUp);
            // Overrides the light switched on above for every buff that is off, because the start
            // button it belongs to is hidden in this case.
            if (levelUp) m_buffActiveLightImage?.SceneObject.SetActive(false);
        }

        m_buffLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", manager.GetCurrentActiveLevel(row)));
        // The highest level is the one whose required count is 0, so the count below would read as
        // something over 0. The track is switched on explicitly because an earlier drawing may
        // have hidden it.
        if (top)
        {
            m_buffAmountFilled?.Track.SceneObject.SetActive(true);
            m_buffAmountFilled?.Set(1);
            m_buffLevelUpCount?.SetText("MAX");
            return;
        }
        // The activation count is never reset by a level-up, so progress is need minus what is
        // left to the running total. With a need of 5, a running total of 8 and 6 activations,
        // remain is 2 and the card reads "3/5". Without level data both values are 999, which
        // gives "0/999" and an empty bar.
        var need = manager.GetActiveBuffNeedCountForLevelUp(row);
        var remain = manager.GetActiveBuffRemainCountForLevelUp(row);
        m_buffAmountFilled?.Track.SceneObject.SetActive(need >= 1);
        if (need >= 1) m_buffAmountFilled?.Set(Math.Clamp((float)(need - remain) / need, 0, 1));
        m_buffLevelUpCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", need - remain, need));
    }

    /// <summary>
    /// Takes 35% of the buff's colour over a dark, slightly blue base, so the card stays readable
    /// whatever the colour: red and green end between 0.2 and 0.55, blue between 0.25 and 0.6.
    /// </summary>
    private static Color Blend(Color colour) => new(colour.R * 0.35f + 0.2f, colour.G * 0.35f + 0.2f, colour.B * 0.35f + 0.25f, 1f);

    /// <summary>
    /// Starts the buff: during the guide's advert-buff step without an advert; otherwise after a watched
    /// advert (an ad-free player's completes at once; without an advert ready nothing starts).
    /// </summary>
    public void OnClick_BuffActiveBtn()
    {
        if (m_isAdBuffFreeState || m_adBuffActiveData is not { } row) return;
        var manager = AdBuffManager.Instance;
        // The manager would refuse a running buff too, but only after the advert had been watched;
        // checking here spares the player that.
        if (manager.IsEnableActiveBuff(row)) return;
        if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.BuffAddView)
        {
            manager.OnActiveAdBuff(row, true);
            if (uIGuideInteractor is { } guide)
            {
                // The pointer is disconnected from the guide manager before it is destroyed, so
                // the manager is not left with a dead one. Clearing the field lets
                // SetAdBuffGuideBtn add a new pointer later.
                if (GuideInteractorManager.isAlive) GuideInteractorManager.Instance.DisConnectGuideInteractor(guide);
                Component.Destroy(guide);
                uIGuideInteractor = null;
            }
            return;
        }
        // The callback may run well after the tap, so it uses the row captured at the tap, not the
        // field, and checks again that the manager is alive. It does not touch the card, which is
        // redrawn by the manager's refresh message.
        SdkPlugins.appLovin.ShowRewardedAd(() =>
        {
            if (!AdBuffManager.isAlive) return;
            AdBuffManager.Instance.OnActiveAdBuff(row, false);
            // The last number is 1 for an ad-free player and 2 otherwise, as in the manager's own
            // buff log, where 0 stands for the tutorial start.
            ThirdPartyLog.SendLog_AD_ViewEvent("adbuff", row.Index, Define.IsAdFree ? 1 : 2);
        }, null);
    }

    public void OnClick_BuffActiveLevelUpBtn()
    {
        // No check is needed here: the manager refuses a level-up that was not earned, and on
        // success sends the message that redraws this card.
        if (m_adBuffActiveData is { } row) AdBuffManager.Instance.LevelUpActiveBuff(row);
    }

    /// <summary>Puts the guide's pointer on the start button.</summary>
    public UIGuideInteractor? SetAdBuffGuideBtn()
    {
        if (m_buffActiveBtn is null) return null;
        if (uIGuideInteractor is not null) return uIGuideInteractor;
        // Set gives the pointer its event type and step before ConnectInteractor hands it to the
        // guide, so the two calls must stay in this order.
        var guide = m_buffActiveBtn.SceneObject.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.BuffAddView, 2, GuideInteratorActionType.End);
        guide.ConnectInteractor();
        uIGuideInteractor = guide;
        return guide;
    }
}
