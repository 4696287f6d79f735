using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The head-up panel of the current guide quest: its number, name, progress and reward, a shortcut while
/// it is open and a claim button with a glow once it is done. The finger comes to the claim button at once
/// for the first quest and after a few seconds for the others.
/// </summary>
public sealed class InGameGuideQuestDialog : IDialog
{
    public Label? m_questStep, m_questTitle, m_questProgress, m_questRewardAmount;
    public UIGlobalGoodsRewardIconElement? m_questRewardIcon;

    /// <summary>The reward's picture for a skill or ally reward, drawn in place of the goods icon.</summary>
    public Image? m_questRewardIcon_Skill;
    public Color m_questIdleColor = Palette.Text;
    public Color m_questClearColor = Palette.Accent;
    public Button? m_shortCutBtn, m_questRecvReward;
    public SceneObject? m_questClearEffect;
    public UIGuideInteractor? m_CompleteUIGuideInteractor;
    public GuideQuestData? m_guideQuestData;
    public bool prevCompleteState;
    public bool showInteractor;
    public double showGuideInteractorTimer;
    public float showGuideInteractorTurm = 3f;
    private readonly RewardData m_reward = new();

    public string TitleText => m_questTitle?.Text ?? "";

    public string ProgressText => m_questProgress is { } p && p.SceneObject.ActiveSelf ? p.Text : "";

    public bool ClaimShown => m_questRecvReward?.SceneObject.ActiveSelf ?? false;

    protected override void OnLoad()
    {
        if (m_questTitle is null) BuildView();
        m_shortCutBtn?.OnClick.AddListener(OnClick_ShortCut);
        m_questRecvReward?.OnClick.AddListener(OnClick_RecvReward);
        Message.AddListener<RefreshGuideQuestMsg>(RefreshGuideQuest);
        LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshGuideQuestMsg>(RefreshGuideQuest);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    public void RefreshLocalize()
    {
        if (m_guideQuestData is not { } quest) return;
        if (m_questStep is not null) m_questStep.Text = Step(quest);
        if (m_questTitle is not null) m_questTitle.Text = GuideQuestManager.Instance.GetQuestNameLocalString(quest);
    }

    private static string Step(GuideQuestData quest) =>
        string.Format(CultureInfo.InvariantCulture, UiText.Get("common/ui/questTitle", "Quest {0}"), quest.QuestOrder);

    private int? m_shownProcess;

    public void RefreshGuideQuest(RefreshGuideQuestMsg msg)
    {
        var same = ReferenceEquals(msg.guideQuestData, m_guideQuestData);
        m_guideQuestData = msg.guideQuestData;
        if (m_guideQuestData is not { } quest) return;
        var guide = GuideQuestManager.Instance;
        var done = guide.IsClearGuideQuest(quest);
        var color = done ? m_questClearColor : m_questIdleColor;
        var process = Math.Min(guide.GetCurrentProcess(), quest.QuestParam);
        if (same && done == prevCompleteState && m_shownProcess is { } shown)
        {
            // Kills report the same quest over and over: only a changed count is redrawn (language
            // changes redraw the texts through their own listener).
            if (shown != process && m_questProgress is not null)
            {
                m_questProgress.Text = string.Create(StringExtensions.AppCulture, $"{process:#,0}/{quest.QuestParam:#,0}");
                m_shownProcess = process;
            }
            if (!done) showInteractor = false;
            return;
        }
        m_shownProcess = process;
        if (m_questStep is not null) m_questStep.Text = Step(quest);
        if (m_questTitle is not null)
        {
            m_questTitle.Text = guide.GetQuestNameLocalString(quest);
            m_questTitle.Color = color;
        }
        if (m_questProgress is not null)
        {
            var visible = guide.IsVisibleProcessUI(quest);
            m_questProgress.SceneObject.SetActive(visible);
            m_questProgress.Text = string.Create(StringExtensions.AppCulture, $"{process:#,0}/{quest.QuestParam:#,0}");
            m_questProgress.Color = color;
        }
        var goods = GoodsManager.Instance;
        m_reward.V2Enum_Goods = quest.ClearRewardType;
        m_reward.Index = quest.ClearRewardParam1;
        m_reward.Amount = quest.ClearRewardParam2;
        // A skill or an ally is drawn as its own picture; every other goods as its goods icon.
        var skill = quest.ClearRewardType is V2Enum_Goods.CharacterSkill or V2Enum_Goods.Ally;
        m_questRewardIcon?.SceneObject.SetActive(!skill);
        m_questRewardIcon_Skill?.SceneObject.SetActive(skill);
        if (skill && m_questRewardIcon_Skill is not null)
            m_questRewardIcon_Skill.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(quest.ClearRewardType, quest.ClearRewardParam1, V2Enum_Grade.Max);
        else m_questRewardIcon?.SetRewardElement(m_reward);
        if (m_questRewardAmount is not null)
        {
            m_questRewardAmount.Text = Util.GetAlphabetNumber(quest.ClearRewardParam2);
            m_questRewardAmount.Color = color;
        }
        // The shortcut shows while the quest is open and has a screen to go to.
        m_shortCutBtn?.SceneObject.SetActive(!done && GuideQuestManager.ShortcutOf(quest.QuestType) is not null);
        m_questClearEffect?.SetActive(done);
        m_questRecvReward?.SceneObject.SetActive(done);
        if (done && !prevCompleteState && m_CompleteUIGuideInteractor is not null)
        {
            if (quest.QuestOrder == 1)
            {
                GuideInteractorManager.Instance.ShowCompleteFocus(m_CompleteUIGuideInteractor);
                showInteractor = true;
            }
            else
            {
                showGuideInteractorTimer = Host.Time.RealtimeSinceStartup + showGuideInteractorTurm;
            }
        }
        if (!done) showInteractor = false;
        prevCompleteState = done;
    }

    protected override void LateUpdate()
    {
        if (!prevCompleteState || showInteractor || m_CompleteUIGuideInteractor is null) return;
        if (Host.Time.RealtimeSinceStartup < showGuideInteractorTimer) return;
        GuideInteractorManager.Instance.ShowCompleteFocus(m_CompleteUIGuideInteractor);
        showInteractor = true;
    }

    public void OnClick_ShortCut()
    {
        if (m_guideQuestData is { } quest && !GuideQuestManager.Instance.IsClearGuideQuest(quest)) GuideQuestManager.Instance.GoShortCut(quest);
    }

    public void OnClick_RecvReward()
    {
        if (m_guideQuestData is not { } quest || !Korvane.TheBackEnd.TheBackEndManager.Instance.CheckNetworkState()) return;
        if (m_questRewardIcon is not null && GoodsDropDirectionManager.isAlive)
            GoodsDropDirectionManager.Instance.ShowDropIn(quest.ClearRewardType, quest.ClearRewardParam1, m_questRewardIcon.Transform.Position, (int)Math.Min(quest.ClearRewardParam2, 10));
        if (!GuideQuestManager.Instance.CompleteGuideQuest(quest) || !GuideInteractorManager.isAlive) return;
        // The finger leaves the claim button, unless the next quest has just put it on its own first target.
        if (GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.Max) GuideInteractorManager.Instance.HideFocus();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameGuideQuestDialog);
        var panel = view.Image("QuestPanel", Palette.Bar).Round(0.2f).At(Anchor.BottomLeft, 16, 250).Size(700, 140);
        var obj = panel.SceneObject;
        var glow = obj.Image("Glow", Palette.Choice).Round(0.2f).Stretch();
        glow.RaycastTarget = false;
        m_questClearEffect = glow.SceneObject;
        m_questRewardIcon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 110);
        m_questRewardIcon.At(Anchor.Left, 14, 0);
        m_questRewardIcon_Skill = obj.Image("SkillReward", (Sprite?)null, Color.White).At(Anchor.Left, 14, 0).Size(110, 110);
        m_questRewardIcon_Skill.PreserveAspect = true;
        m_questRewardIcon_Skill.RaycastTarget = false;
        m_questRewardIcon_Skill.SceneObject.SetActive(false);
        m_questStep = obj.Label("Step", "", 26, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 140, 12).Size(300, 34);
        m_questTitle = obj.Label("Title", "", 34, m_questIdleColor, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 140, 46).Size(340, 46);
        m_questTitle.AutoSize = true;
        m_questTitle.MinFontSize = 22;
        m_questProgress = obj.Label("Progress", "", 28, m_questIdleColor, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 140, 8).Size(200, 40);
        m_questRewardAmount = obj.Label("Amount", "", 24, m_questIdleColor, TextAnchor.MiddleRight).At(Anchor.BottomLeft, 330, 8).Size(150, 40);
        m_shortCutBtn = obj.Button("ShortCut", UiText.Get("guideQuest/ui/go", "Go"), null, Palette.Button, 36).At(Anchor.Right, 14, 0).Size(190, 100);
        m_questRecvReward = obj.Button("Claim", UiText.Get("guideQuest/ui/claim", "Claim"), null, Palette.On, 36).At(Anchor.Right, 14, 0).Size(190, 100);
        m_questRecvReward.SceneObject.SetActive(false);
        m_CompleteUIGuideInteractor = m_questRecvReward.SceneObject.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.Max, -1, GuideInteratorActionType.None, 180f);
        m_CompleteUIGuideInteractor.FocusParent = view;
    }
}

/// <summary>The guide character's speech box: types out the current quest's text and closes on a tap.</summary>
public sealed class InGameGuideNPCNoticeDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_guideNPCDialog;
    public float m_dialogSpeed = 0.05f;
    public float checkDelay = 0.5f;
    public double checkInputTouchCount;
    private string m_fullText = "";
    private double m_typeStart;

    public string ShownText => m_guideNPCDialog?.Text ?? "";

    public string FullText => m_fullText;

    protected override void OnLoad()
    {
        if (m_guideNPCDialog is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(OnClick_Exit);
        Message.AddListener<SetGuideDialogMsg>(SetGuideDialog);
    }

    protected override void OnUnload() => Message.RemoveListener<SetGuideDialogMsg>(SetGuideDialog);

    protected override void OnEnter()
    {
        checkInputTouchCount = Host.Time.RealtimeSinceStartup + checkDelay;
        m_typing = false;
    }

    // Words the player could read (typed, not covered) count as read once the box closes.
    protected override void OnExit()
    {
        if (m_typing && m_tutorial is { } tutorial && GuideQuestManager.isAlive) GuideQuestManager.Instance.MarkWordsRead(tutorial);
        m_typing = false;
    }

    private GuideTutorialData? m_tutorial;

    public void SetGuideDialog(SetGuideDialogMsg msg)
    {
        if (msg.guideTutorialData is not { } tutorial || m_guideNPCDialog is null) return;
        m_tutorial = tutorial;
        m_fullText = tutorial.TutorialStr.GetValueOrDefault(LocalStringManager.Instance.GetLocalizeType()) ?? "";
        m_guideNPCDialog.Text = "";
        m_typing = false;
    }

    /// <summary>Whether the words have begun to be typed: not before the box is first seen.</summary>
    private bool m_typing;

    // The box of the words, hidden while a screen stands over it.
    private SceneObject? m_box;

    /// <summary>
    /// Whether a screen is drawn over the box (the day's check-in opens over the stage as a new player
    /// arrives): the words wait under it, and the taps that close it are not taps on the words.
    /// </summary>
    public bool Covered =>
        AOSBackBtnManager.isAlive && AOSBackBtnManager.Instance.TopDialog() is { } top && !ReferenceEquals(top, this) && top.BackKeyDrawOrder > BackKeyDrawOrder;

    protected override void Update()
    {
        if (!isEnter) return;
        var now = Host.Time.RealtimeSinceStartup;
        // Until the box is seen, the words wait and the close delay starts again: they are typed, and a touch
        // closes them, only from when the player can read them.
        if (!m_typing || Host.Input.TouchCount > 0)
        {
            if (Covered)
            {
                checkInputTouchCount = Math.Max(checkInputTouchCount, now + checkDelay);
                // Nor is the empty box left showing from under the screen's edge.
                m_box?.SetActive(false);
                return;
            }
            m_box?.SetActive(true);
            if (!m_typing)
            {
                m_typing = true;
                m_typeStart = now;
                checkInputTouchCount = Math.Max(checkInputTouchCount, now + checkDelay);
            }
        }
        if (m_guideNPCDialog is not null && m_guideNPCDialog.Text.Length < m_fullText.Length)
        {
            var visible = VisibleLength(m_fullText);
            var count = m_dialogSpeed <= 0 ? visible : (int)Math.Min(visible, (now - m_typeStart) / m_dialogSpeed);
            m_guideNPCDialog.Text = Typed(m_fullText, count);
        }
        if (now >= checkInputTouchCount && Host.Input.TouchCount > 0) OnClick_Exit();
    }

    public void OnClick_Exit() => RequestDialogExit<InGameGuideNPCNoticeDialog>();

    /// <summary>The characters a text shows, its markup tags not counted.</summary>
    public static int VisibleLength(string text)
    {
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (TagEnd(text, i) is { } end) i = end;
            else n++;
        }
        return n;
    }

    /// <summary>
    /// The first <paramref name="count"/> shown characters of a text with every markup tag before them kept
    /// whole, so a tag is never shown half typed; once the whole text is typed, the text itself.
    /// </summary>
    public static string Typed(string text, int count)
    {
        var shown = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (TagEnd(text, i) is { } end)
            {
                i = end;
                continue;
            }
            if (shown == count) return text[..i];
            shown++;
        }
        return text;
    }

    // The index of the '>' closing a tag that opens at i, or none when no tag opens there.
    private static int? TagEnd(string text, int i)
    {
        if (text[i] != '<') return null;
        var end = text.IndexOf('>', i + 1);
        return end > i + 1 ? end : null;
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameGuideNPCNoticeDialog);
        // The box lets taps through to the screen under it: any touch closes it, and the control under the
        // touch still gets its tap.
        var box = view.Image("Speech", Palette.Toast).Round(0.12f).At(Anchor.Bottom, 0, 420).Size(980, 300);
        box.RaycastTarget = false;
        m_box = box.SceneObject;
        var obj = box.SceneObject;
        var face = obj.Image("Guide", Palette.Accent).Round(1f).At(Anchor.TopLeft, 24, 24).Size(120, 120);
        face.RaycastTarget = false;
        face.SceneObject.Label("Mark", "!", 80, Palette.AdMarkText).Stretch().RaycastTarget = false;
        m_guideNPCDialog = obj.Label("Text", "", 36, Palette.Text, TextAnchor.UpperLeft).Stretch(170, 30, 30, 70);
        m_guideNPCDialog.Wrap = true;
        m_guideNPCDialog.RaycastTarget = false;
        obj.Label("Continue", UiText.Get("guideQuest/ui/tapToClose", "Tap to continue"), 28, Palette.TextDim, TextAnchor.MiddleRight).At(Anchor.BottomRight, 20, 14).Size(300, 56).RaycastTarget = false;
    }
}

/// <summary>The finger over the focused guide target; it follows the target every frame.</summary>
public sealed class UIGuideQuestClicker : Component
{
    public Image? m_hand;
    public Image? m_effect;

    public void SetSprite(Sprite? hand, Sprite? effect)
    {
        if (hand is not null && m_hand is not null)
        {
            m_hand.Sprite = hand;
            m_hand.SceneObject.SetActive(true);
        }
        if (effect is not null && m_effect is not null)
        {
            m_effect.Sprite = effect;
            m_effect.SceneObject.SetActive(true);
        }
    }

    public void SetHandAngle(float angle) => Transform.LocalAngle = angle;
}

/// <summary>The overlay that draws the guide finger over the focused target.</summary>
public sealed class InGameGuideInteractorDialog : IDialog
{
    public UIGuideQuestClicker? m_uIGuideQuestClicker;
    public UIGuideInteractor? m_targetInteractor;
    public bool m_visible;
    private SceneObject? m_layer;

    /// <summary>The finger's centre on the screen while it is shown.</summary>
    public Vector2? FingerCentre => m_visible && m_uIGuideQuestClicker is { } c && c.SceneObject.ActiveInHierarchy ? c.SceneObject.GetComponent<LayoutRect>()?.ScreenRect.Center : null;

    protected override void OnLoad()
    {
        if (m_uIGuideQuestClicker is null) BuildView();
        Message.AddListener<VisibleGuideInteractorFocusMsg>(VisibleGuideInteractorFocus);
    }

    protected override void OnUnload() => Message.RemoveListener<VisibleGuideInteractorFocusMsg>(VisibleGuideInteractorFocus);

    public void VisibleGuideInteractorFocus(VisibleGuideInteractorFocusMsg msg)
    {
        m_targetInteractor = msg.uIGuideInteractor;
        m_visible = msg.visible;
        if (m_uIGuideQuestClicker is not { } finger) return;
        if (m_visible && m_targetInteractor is { } target && target.IsAlive())
        {
            finger.SceneObject.SetActive(true);
            finger.SetHandAngle(target.FocusAngle);
            Follow();
            if (!isEnter) RequestDialogEnter<InGameGuideInteractorDialog>();
        }
        else
        {
            finger.SceneObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        if (m_visible) Follow();
    }

    private void Follow()
    {
        if (m_uIGuideQuestClicker is not { } finger || m_targetInteractor is not { } target || m_layer is null) return;
        if (!target.IsAlive() || !target.SceneObject.ActiveInHierarchy)
        {
            finger.SceneObject.SetActive(false);
            return;
        }
        var rect = target.SceneObject.GetComponent<LayoutRect>();
        if (rect is null) return;
        var centre = rect.ScreenRect.Center;
        // A screen opened over the target hides the finger: it points only at what a tap would reach.
        finger.SceneObject.SetActive(!Covered(target.SceneObject, centre));
        // Picture space (y down) to the full-screen layer's anchored space (y up from its centre).
        var fingerRect = finger.SceneObject.GetComponent<LayoutRect>()!;
        fingerRect.AnchoredPosition = new Vector2(centre.X - Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f - centre.Y);
    }

    private bool Covered(SceneObject target, Vector2 centre)
    {
        var hit = Presentation.Of(Host).Ui.HitTest(centre);
        if (hit is null) return false;
        for (var o = hit.SceneObject; o is not null; o = o.Parent)
            if (o == target) return false;
        for (var o = target.Parent; o is not null; o = o.Parent)
            if (o == hit.SceneObject) return false;
        return true;
    }

    /// <summary>The icon key of the guide finger's picture.</summary>
    public const string FingerIconKey = "guide/finger";

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameGuideInteractorDialog);
        m_layer = view.Panel("Layer").Stretch().SceneObject;
        var finger = m_layer.Image("Finger", Palette.Accent.WithAlpha(0.0f)).At(Anchor.Center, 0, 0).Size(120, 120);
        finger.RaycastTarget = false;
        var clicker = finger.SceneObject.AddComponent<UIGuideQuestClicker>();
        var ring = finger.SceneObject.Image("Effect", Palette.Accent.WithAlpha(0.45f)).Round(1f).At(Anchor.Center, 0, 0).Size(120, 120);
        ring.RaycastTarget = false;
        // The finger is the guide's hand picture in its colour; a rounded bar only where no picture is mapped.
        var picture = GameIcons.Get(FingerIconKey, () => null, tinted: true);
        var hand = picture is null
            ? finger.SceneObject.Image("Hand", Palette.Accent).Round(0.4f).At(Anchor.Center, 0, -70).Size(46, 90)
            : finger.SceneObject.Image("Hand", picture, Color.White).At(Anchor.Center, 0, -70).Size(96, 96);
        hand.RaycastTarget = false;
        clicker.m_hand = hand;
        clicker.m_effect = ring;
        m_uIGuideQuestClicker = clicker;
        finger.SceneObject.SetActive(false);
    }
}
