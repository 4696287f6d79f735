/*
 * Leads a player through a guide by moving one focus along targets placed on controls. Each
 * UIGuideInteractor registers with GuideInteractorManager, which keeps one step-ordered list per
 * guide type. PlayGuide announces a quest and focuses the first target of its type; after that,
 * taps, screen code and GuidePointer move the focus, and each move is sent out as a message
 * carrying the target. A target must be registered before the guide starts to be chosen as its
 * first. The guide ends when an End target is tapped, EndGuideQuest is called or the focused
 * target is destroyed.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>What a tap on a focused guide target does to the focus.</summary>
    public enum GuideInteratorActionType
    {
        None = 0,
        Prev = 1,
        Next = 2,
        End = 3,
        GoToFirst = 4,
        GoToJump = 5,
    }

    /// <summary>
    /// The guide pointers: the registered targets of each guide type ordered by step, the one that has the
    /// focus, and the moves of the focus when a focused target is tapped or a screen opens or closes.
    /// </summary>
    public sealed class GuideInteractorManager : Singleton<GuideInteractorManager>
    {
        /// <summary>
        /// Each list stays sorted by MyStepID, because the start and the Next and Prev moves go by
        /// list position.
        /// </summary>
        private readonly Dictionary<V2Enum_EventType, List<UIGuideInteractor>> m_guideInteractors = new();
        public UIGuideInteractor? m_currentFocusGuideInteractor;
        /// <summary>
        /// This message and the next are reused for each send, so a receiver that keeps the object
        /// sees its values change with the next send.
        /// </summary>
        private readonly SetGuideInteractorDialogMsg m_setGuideInteractorDialogMsg = new();
        private readonly VisibleGuideInteractorFocusMsg m_visibleGuideInteractorFocusMsg = new();

        /// <summary>True while the finger is shown (the focus may stay while it is hidden).</summary>
        public bool IsFocusVisible { get; private set; }

        /// <summary>
        /// Returns the live list, not a copy: registering or removing a target while looping over
        /// it breaks the loop.
        /// </summary>
        public IReadOnlyList<UIGuideInteractor> Registered(V2Enum_EventType type) =>
            m_guideInteractors.TryGetValue(type, out var list) ? list : Array.Empty<UIGuideInteractor>();

        /// <summary>
        /// Max and -1 are the unset defaults of a target, so one whose values were not filled in is
        /// refused, as is one with FocusOn off.
        /// </summary>
        private static bool Registrable(UIGuideInteractor? target) =>
            target is not null && target.MyGuideType != V2Enum_EventType.Max && target.MyStepID != -1 && target.FocusOn;

        public void ConnecctGuideInteractor(UIGuideInteractor target)
        {
            if (!Registrable(target)) return;
            if (!m_guideInteractors.TryGetValue(target.MyGuideType, out var list)) m_guideInteractors[target.MyGuideType] = list = new List<UIGuideInteractor>();
            list.Add(target);
            // A stable sort keeps targets of equal steps in registration order.
            var sorted = list.OrderBy(t => t.MyStepID).ToList();
            // The same list object is refilled, so a list handed out by Registered stays current.
            // With steps 1 and 3 present, adding step 2 gives 1, 2, 3.
            list.Clear();
            list.AddRange(sorted);
        }

        /// <summary>
        /// Finds the list by the target's present type, so its type, step and FocusOn must still be
        /// those it registered with. Removing a target twice does no harm.
        /// </summary>
        public void DisConnectGuideInteractor(UIGuideInteractor target)
        {
            if (!Registrable(target)) return;
            if (m_guideInteractors.TryGetValue(target.MyGuideType, out var list)) list.Remove(target);
        }

        /// <summary>A target that goes away: out of the registry, and the finger no longer follows it.</summary>
        internal void Forget(UIGuideInteractor target)
        {
            DisConnectGuideInteractor(target);
            // GuidePointer.Remove hands the focus to a successor before destroying a target, so
            // this check fails there and the guide goes on.
            if (ReferenceEquals(m_currentFocusGuideInteractor, target)) EndGuideQuest();
        }

        /// <summary>
        /// The running guide is derived from the focused target alone; Max means that none is
        /// running.
        /// </summary>
        public V2Enum_EventType GetCurrentGuide() => m_currentFocusGuideInteractor?.MyGuideType ?? V2Enum_EventType.Max;

        public void PlayGuide(GuideQuestData? quest)
        {
            if (quest is null) return;
            // The screens holding this guide's targets are built first, so they hear its start.
            GuideScreens.BuildFor(quest.QuestType);
            m_setGuideInteractorDialogMsg.guideQuestData = quest;
            Message.Send(m_setGuideInteractorDialogMsg);
            // Without registered targets of this type nothing is focused here, and an earlier
            // focus stays as it was.
            StartGuideInteractor(quest.QuestType);
        }

        public void StartGuideInteractor(V2Enum_EventType type)
        {
            if (!m_guideInteractors.TryGetValue(type, out var list) || list.Count == 0) return;
            var first = list[0];
            // Must be set before the simulated tap below, which is ignored unless the target's
            // type is that of the current guide.
            m_currentFocusGuideInteractor = first;
            // A first target that is inactive in the scene is passed over by acting as if it had
            // been tapped: with the action Next, the focus lands on list[1].
            if (first.IsEnableShow && !first.SceneObject.ActiveInHierarchy && list.Count >= 2)
            {
                OnClick_GuideInteractor(first);
                return;
            }
            SetGuideFocus();
        }

        /// <summary>
        /// Compares only the guide type, so a tap on any target of the running guide counts, and
        /// Next and Prev move from the tapped target, not from the focused one.
        /// </summary>
        public void OnClick_GuideInteractor(UIGuideInteractor target)
        {
            if (target.MyGuideType != GetCurrentGuide() || target.GuideInteratorActionType == GuideInteratorActionType.None) return;
            if (target.GuideInteratorActionType == GuideInteratorActionType.End)
            {
                EndGuideQuest();
                return;
            }
            if (!m_guideInteractors.TryGetValue(target.MyGuideType, out var list) || list.Count == 0) return;
            switch (target.GuideInteratorActionType)
            {
                case GuideInteratorActionType.GoToJump:
                    {
                        if (target.JumpIdx >= list.Count) return;
                        // The match is on the step number, not the position: with steps 0, 2 and
                        // 5, a JumpIdx of 2 focuses the second target.
                        var jump = list.FirstOrDefault(t => t.MyStepID == target.JumpIdx);
                        if (jump is null) return;
                        m_currentFocusGuideInteractor = jump;
                        SetGuideFocus();
                        return;
                    }
                case GuideInteratorActionType.GoToFirst:
                    StartGuideInteractor(target.MyGuideType);
                    return;
                case GuideInteratorActionType.Next:
                case GuideInteratorActionType.Prev:
                    {
                        var i = list.IndexOf(target);
                        if (i < 0) return;
                        var j = target.GuideInteratorActionType == GuideInteratorActionType.Next ? i + 1 : i - 1;
                        // There is no wrap-around: Next on the last target or Prev on the first
                        // leaves the focus where it is.
                        if (j < 0 || j >= list.Count) return;
                        m_currentFocusGuideInteractor = list[j];
                        SetGuideFocus();
                        return;
                    }
            }
        }

        public void SetGuideFocus()
        {
            if (m_currentFocusGuideInteractor is null) return;
            Show(true, m_currentFocusGuideInteractor);
        }

        /// <summary>
        /// Keeps the focused target, so the guide still runs and SetGuideFocus can show the finger
        /// again.
        /// </summary>
        public void HideFocus() => Show(false, null);

        private void Show(bool visible, UIGuideInteractor? target)
        {
            IsFocusVisible = visible;
            m_visibleGuideInteractorFocusMsg.visible = visible;
            m_visibleGuideInteractorFocusMsg.uIGuideInteractor = target;
            Message.Send(m_visibleGuideInteractorFocusMsg);
        }

        public void EndGuideQuest()
        {
            // Cleared before the hide message goes out, so a receiver that asks for the current
            // guide gets Max.
            m_currentFocusGuideInteractor = null;
            HideFocus();
        }

        public void SetNextGuideInteractor() => Step(+1);

        public void SetPrevGuideInteractor() => Step(-1);

        private void Step(int delta)
        {
            if (m_currentFocusGuideInteractor is not { } focus) return;
            if (!m_guideInteractors.TryGetValue(focus.MyGuideType, out var list)) return;
            var i = list.IndexOf(focus);
            var j = i + delta;
            // A focus no longer in the list gives i = -1, and stepping by +1 would then yield the
            // valid index 0; the test on i prevents that jump.
            if (i < 0 || j < 0 || j >= list.Count) return;
            m_currentFocusGuideInteractor = list[j];
            SetGuideFocus();
        }

        public void SetFirstGuideInteractor() { }

        /// <summary>
        /// Ignores a target of another guide, so a screen can call this without checking which
        /// guide is running.
        /// </summary>
        public void SetGuideStep(UIGuideInteractor? target)
        {
            if (target is null || target.MyGuideType != GetCurrentGuide()) return;
            m_currentFocusGuideInteractor = target;
            SetGuideFocus();
        }

        public void SetGuideStep(int step)
        {
            var type = GetCurrentGuide();
            if (type == V2Enum_EventType.Max || !m_guideInteractors.TryGetValue(type, out var list)) return;
            var target = list.FirstOrDefault(t => t.MyStepID == step);
            if (target is null) return;
            m_currentFocusGuideInteractor = target;
            SetGuideFocus();
        }

        /// <summary>
        /// Shows the finger on a target without making it the focus, so the current guide and later
        /// steps still go by the old one.
        /// </summary>
        public void ShowCompleteFocus(UIGuideInteractor? target) => Show(true, target);
    }
}

namespace Korvane.UI
{
    /// <summary>
    /// A guide target on a control: the guide type and step it serves and what a tap on it does. Targets
    /// with automatic set-up register themselves when they start; every target leaves the registry when
    /// it is destroyed.
    /// </summary>
    public sealed class UIGuideInteractor : Component
    {
        public V2Enum_EventType MyGuideType = V2Enum_EventType.Max;
        public int MyStepID = -1;
        public GuideInteratorActionType GuideInteratorActionType = GuideInteratorActionType.None;
        /// <summary>
        /// Read only when a guide starts: lets the start pass over this target while it is
        /// inactive.
        /// </summary>
        public bool IsEnableShow;
        public bool FocusOn = true;
        public float FocusAngle;
        public int JumpIdx;
        public bool IsAutoSetting = true;
        public SceneObject? FocusParent;

        private Button? m_button;
        private bool m_connected;

        /// <summary>Sets the target's values (what a screen layout would hold) in one call.</summary>
        public UIGuideInteractor Set(V2Enum_EventType type, int step, GuideInteratorActionType action, float angle = 0f, bool autoSetting = false)
        {
            MyGuideType = type;
            MyStepID = step;
            GuideInteratorActionType = action;
            FocusAngle = angle;
            IsAutoSetting = autoSetting;
            return this;
        }

        protected override void OnCreate()
        {
            m_button = SceneObject.GetComponent<Button>();
            m_button?.OnClick.AddListener(OnClick_Interactor);
        }

        protected override void OnStart()
        {
            if (IsAutoSetting) ConnectInteractor();
        }

        public void ConnectInteractor()
        {
            if (m_connected) return;
            // Set once and not cleared, even if the manager refuses the target, so a later call
            // cannot register it after its values are corrected.
            m_connected = true;
            GuideInteractorManager.Instance.ConnecctGuideInteractor(this);
        }

        public void OnClick_Interactor()
        {
            if (GuideInteractorManager.isAlive) GuideInteractorManager.Instance.OnClick_GuideInteractor(this);
        }

        protected override void OnDestroy()
        {
            m_button?.OnClick.RemoveListener(OnClick_Interactor);
            // Forget also ends the guide if this target still has the focus, so the finger is not
            // left on a destroyed control.
            if (GuideInteractorManager.isAlive) GuideInteractorManager.Instance.Forget(this);
        }
    }
}
