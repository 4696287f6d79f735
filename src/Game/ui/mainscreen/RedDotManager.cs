using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// The badge topics: each menu id is raised or cleared, and the badges listening to a topic count the
    /// raised topics they listen to and show their dot while that count is above zero. Topics live in
    /// memory only; features raise them again from their own state when the game starts.
    /// </summary>
    public sealed class RedDotManager : Singleton<RedDotManager>
    {
        // Room for every topic from the start: topics are raised during play, one by one, the first time
        // a mission or an upgrade becomes ready.
        private readonly Dictionary<ContentDetailList, bool> m_redDotState = new(Enum.GetValues<ContentDetailList>().Length);
        private readonly Dictionary<ContentDetailList, List<UIRedDotElement>> m_uiRedDotElement = new();

        public void ShowRedDot(int id) => ShowRedDot((ContentDetailList)id);

        public void HideRedDot(int id) => HideRedDot((ContentDetailList)id);

        /// <summary>Raised state of a topic (the older name of <see cref="GetMyRedDotState"/>).</summary>
        public bool IsShown(int id) => GetMyRedDotState((ContentDetailList)id);

        /// <summary>Raises a topic: ignored for 0, a raised topic, or a topic whose content is still locked.</summary>
        public void ShowRedDot(ContentDetailList id)
        {
            if (id == ContentDetailList.None || GetMyRedDotState(id)) return;
            if (ContentOpenConditionManager.isAlive && !ContentOpensFor(id)) return;
            m_redDotState[id] = true;
            // A badge may register or leave while it is told: walk a copy, in a pooled array (topics change during play).
            using var elements = new PooledSnapshot<UIRedDotElement>(BadgesOf(id));
            foreach (var element in elements.Items) element.VisibleRedDot(true);
        }

        /// <summary>Clears a topic: ignored for 0 and for a topic that is not raised.</summary>
        public void HideRedDot(ContentDetailList id)
        {
            if (id == ContentDetailList.None || !GetMyRedDotState(id)) return;
            m_redDotState[id] = false;
            using var elements = new PooledSnapshot<UIRedDotElement>(BadgesOf(id));
            foreach (var element in elements.Items) element.VisibleRedDot(false);
        }

        public bool GetMyRedDotState(ContentDetailList id) => m_redDotState.GetValueOrDefault(id);

        /// <summary>Writes the flag only; badges are not touched.</summary>
        public void SetMyRedDotState(ContentDetailList id, bool state) => m_redDotState[id] = state;

        /// <summary>Registers a badge under each of its topics; a badge already registered under a topic is not added again.</summary>
        public void AddRedDotElement(UIRedDotElement? element)
        {
            if (element is null) return;
            foreach (var id in element.m_myRecvRedDotType)
            {
                var list = GetUIRedDotElements(id);
                if (!list.Contains(element)) list.Add(element);
            }
        }

        public void RemoveRedDotElement(UIRedDotElement? element)
        {
            if (element is null) return;
            foreach (var id in element.m_myRecvRedDotType) BadgesOf(id).Remove(element);
        }

        /// <summary>
        /// The badges registered under a topic, without filing a list for a topic none registered under: a topic
        /// is raised at a kill (a mission done) whose screen was never built, and that raise makes nothing.
        /// </summary>
        private List<UIRedDotElement> BadgesOf(ContentDetailList id) => m_uiRedDotElement.GetValueOrDefault(id) ?? s_noBadges;

        private static readonly List<UIRedDotElement> s_noBadges = new();

        public List<UIRedDotElement> GetUIRedDotElements(ContentDetailList id)
        {
            if (!m_uiRedDotElement.TryGetValue(id, out var list)) m_uiRedDotElement[id] = list = new List<UIRedDotElement>();
            return list;
        }

        /// <summary>Whether every content the topic's feature declares it waits for is open.</summary>
        private static bool ContentOpensFor(ContentDetailList id)
        {
            // By index: a walk through the list's interface made an enumerator at every raise (resets raise topics mid-fight).
            var m = ContentOpenConditionManager.Instance;
            var contents = RedDotTopic.ContentsOf(id);
            for (var i = 0; i < contents.Count; i++)
                if (!m.IsOpen(contents[i])) return false;
            return true;
        }
    }
}

namespace Korvane.UI
{
    /// <summary>
    /// A badge on a button: visible while at least one of its topics is raised. A click on the button that
    /// carries it clears <see cref="m_myRedDotKind"/>. It registers itself when created (unless told not
    /// to) and unregisters when destroyed.
    /// </summary>
    public sealed class UIRedDotElement : Component
    {
        public List<ContentDetailList> m_myRecvRedDotType = new();
        public ContentDetailList m_myRedDotKind;
        public SceneObject? m_myRedDotImage;
        public int m_visibleCount;
        public bool m_isAutoSetting = true;

        /// <summary>
        /// Whether the button leads anywhere now; while it does not (its content locked or its screen not
        /// built), the dot stays hidden however many topics are raised.
        /// </summary>
        public Func<bool>? Reachable;
        private bool _initialised;
        private Button? _boundButton;

        protected override void OnStart()
        {
            if (m_isAutoSetting) Init();
        }

        /// <summary>
        /// Binds the carrying button, registers with the manager and counts the topics already raised.
        /// A second call only re-counts, so a badge never counts a topic twice.
        /// </summary>
        public void Init()
        {
            if (_boundButton is null && SceneObject.GetComponent<Button>() is { } button)
            {
                _boundButton = button;
                button.OnClick.AddListener(OnClick_RedDot);
            }
            RedDotManager.Instance.AddRedDotElement(this);
            if (_initialised)
            {
                m_visibleCount = m_myRecvRedDotType.Distinct().Count(RedDotManager.Instance.GetMyRedDotState);
                ShowDot();
                return;
            }
            _initialised = true;
            m_visibleCount = 0;
            m_myRedDotImage?.SetActive(false);
            foreach (var id in m_myRecvRedDotType.Distinct())
                if (RedDotManager.Instance.GetMyRedDotState(id)) VisibleRedDot(true);
        }

        /// <summary>Counts one topic raised or cleared; the count never goes below zero.</summary>
        public void VisibleRedDot(bool visible)
        {
            m_visibleCount = visible ? m_visibleCount + 1 : Math.Max(0, m_visibleCount - 1);
            ShowDot();
        }

        /// <summary>Shows the dot while a topic is raised and the button leads somewhere.</summary>
        public void ShowDot() => m_myRedDotImage?.SetActive(m_visibleCount > 0 && (Reachable?.Invoke() ?? true));

        public void AddRecvRedDotType(ContentDetailList id) => m_myRecvRedDotType.Add(id);

        public void SetRedDotType(ContentDetailList id) => m_myRedDotKind = id;

        public void OnClick_RedDot() => RedDotManager.Instance.HideRedDot(m_myRedDotKind);

        public bool IsVisible => m_myRedDotImage is { } image && image.ActiveSelf;

        protected override void OnDestroy()
        {
            if (RedDotManager.isAlive) RedDotManager.Instance.RemoveRedDotElement(this);
        }

        /// <summary>Puts a badge dot at the top-right corner of a button, listening to the given topics.</summary>
        public static UIRedDotElement Attach(Component button, ContentDetailList clickClears, params ContentDetailList[] topics)
        {
            var dot = button.SceneObject.Image("RedDot", Palette.RedDot).Round(1f).At(Anchor.TopRight, -6, -6).Size(34, 34);
            dot.RaycastTarget = false;
            var element = button.SceneObject.AddComponent<UIRedDotElement>();
            element.m_myRedDotImage = dot.SceneObject;
            element.m_myRedDotKind = clickClears;
            element.m_myRecvRedDotType.AddRange(topics);
            dot.SceneObject.SetActive(false);
            return element;
        }
    }
}
