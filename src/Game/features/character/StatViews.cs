using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The summary rows at the head of the stat panel: final values that several stats feed.</summary>
    public enum V2Enum_OnlyStatDetailView
    {
        FinalAttack = 0,
        FinalHP = 1,
        FinalDefence = 2,
        FinalCriticalDamage = 3,
        FinalSuperCriticalDamage = 4,
        FinalHyperCriticalDamage = 5,
        Max = 6,
    }
}

namespace Korvane.UI
{
    /// <summary>
    /// The live stat panel of a creature (the hero on the gear screen, an ally on its detail screen): six
    /// summary rows, then one row per stat the creature has, each redrawn when its stat changes. The panel
    /// is small (its header and first row) or large (a scrolled list); a button switches, and the panel
    /// keeps its bottom edge. Shown for another creature, it stops listening to the one it showed before.
    /// </summary>
    public sealed class UIStatDetailViewr : Component
    {
        public const float RowHeight = 50f;
        public const float HeaderHeight = 54f;

        public LayoutRect? m_rect;
        public SceneObject? m_root;
        public ScrollView? m_scroll;
        public Button? m_sizeSwitchBtn, m_closeBtn;
        public Image? m_sizeSwitchArrow;
        public bool m_isMiniWindow = true;
        public float m_miniWindowHeight = HeaderHeight + RowHeight;
        public float m_extensionWindowHeight = 560f;
        public Action? m_onClose;
        public CreatureStatController? m_creatureStatController;
        public readonly Dictionary<V2Enum_OnlyStatDetailView, UIStatDetailElement> m_uIStatFinalDetailElement = new();
        public readonly Dictionary<V2Enum_Stat, UIStatDetailElement> m_uIStatDetailElement = new();
        private bool m_inited;

        private float RowWidth => (m_rect?.SizeDelta.X ?? 1000f) - 24f;

        /// <summary>Builds the panel under <paramref name="parent"/>, its bottom-left corner at (x, y) from the parent's bottom-left.</summary>
        public static UIStatDetailViewr Create(SceneObject parent, string name, float x, float y, float width)
        {
            var panel = parent.Image(name, Palette.Bar with { A = 1f }).Round(0.08f).At(Anchor.BottomLeft, x, y).Size(width, HeaderHeight + RowHeight);
            panel.RaycastTarget = true;
            var obj = panel.SceneObject;
            var viewer = obj.AddComponent<UIStatDetailViewr>();
            viewer.m_rect = panel.Rect;
            var title = obj.Label("Title", "", 32, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 0).Size(width - 260, HeaderHeight);
            title.RaycastTarget = false;
            BoundText.Bind(title, "characterStat/ui/title", "Stats");
            viewer.m_sizeSwitchBtn = obj.Button("SizeSwitch", "", null, Palette.ButtonAlt).At(Anchor.TopRight, 100, 4).Size(80, HeaderHeight - 8);
            if (viewer.m_sizeSwitchBtn.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
            viewer.m_sizeSwitchArrow = viewer.m_sizeSwitchBtn.SceneObject.Image("Arrow",
                IconManager.PlaceholderArt("ui/statViewArrow", IconShape.Triangle, Palette.Text, ""), Palette.Text).At(Anchor.Center).Size(34, 34);
            viewer.m_sizeSwitchArrow.RaycastTarget = false;
            viewer.m_closeBtn = obj.Button("StatClose", "X", null, Palette.ButtonAlt, 30).At(Anchor.TopRight, 8, 4).Size(80, HeaderHeight - 8);
            viewer.m_scroll = obj.ScreenList("Rows", new RectF(0, 0, width, 10), 0).Stretch(12, HeaderHeight, 12, 4);
            viewer.m_root = viewer.m_scroll.Content!.SceneObject;
            viewer.Init();
            return viewer;
        }

        public void Init()
        {
            if (m_inited) return;
            m_inited = true;
            m_sizeSwitchBtn?.OnClick.AddListener(SwitchSize);
            m_closeBtn?.OnClick.AddListener(() =>
            {
                SceneObject.SetActive(false);
                m_onClose?.Invoke();
            });
            ApplySize();
        }

        /// <summary>
        /// Shows a creature's stats: the summary rows first, then a row per stat of its default values, in
        /// that map's order, each subscribed once to its stat. The creature shown before is no longer listened to.
        /// </summary>
        public void SetDetailViewr(CreatureStatController? controller, Action? onClose)
        {
            if (controller is null || m_root is null) return;
            if (m_creatureStatController is { } before && before != controller) Unsubscribe();
            m_creatureStatController = controller;
            m_onClose = onClose;
            for (var kind = V2Enum_OnlyStatDetailView.FinalAttack; kind < V2Enum_OnlyStatDetailView.Max; kind++)
            {
                if (!m_uIStatFinalDetailElement.TryGetValue(kind, out var row))
                    m_uIStatFinalDetailElement[kind] = row = UIStatDetailElement.Create(m_root, "Summary" + (int)kind, RowWidth);
                row.SceneObject.SetAsLastSibling();
                row.SetOnlyStatDetailView(controller, kind);
            }
            var shown = new HashSet<V2Enum_Stat>();
            foreach (var stat in controller.DefaultStatKinds)
            {
                if (StatContainer.GetStatData(stat) is not { } data) continue;
                if (m_uIStatDetailElement.TryGetValue(stat, out var row)) row.Unsubscribe();
                else m_uIStatDetailElement[stat] = row = UIStatDetailElement.Create(m_root, "Stat" + (int)stat, RowWidth);
                row.SceneObject.SetActive(true);
                row.SceneObject.SetAsLastSibling();
                row.SetStatData(data);
                row.Subscribe(controller, stat);
                shown.Add(stat);
            }
            // A stat the new creature does not have keeps no row on screen.
            foreach (var (stat, row) in m_uIStatDetailElement)
                if (!shown.Contains(stat)) row.SceneObject.SetActive(false);
        }

        private void Unsubscribe()
        {
            foreach (var row in m_uIStatFinalDetailElement.Values) row.Unsubscribe();
            foreach (var row in m_uIStatDetailElement.Values) row.Unsubscribe();
        }

        public void SwitchSize()
        {
            m_isMiniWindow = !m_isMiniWindow;
            ApplySize();
        }

        /// <summary>Makes the panel small when it is large (the gear screen does so on each entry).</summary>
        public void SetMiniWindow()
        {
            if (m_isMiniWindow) return;
            m_isMiniWindow = true;
            ApplySize();
        }

        private void ApplySize()
        {
            if (m_rect is not null) m_rect.SizeDelta = m_rect.SizeDelta with { Y = m_isMiniWindow ? m_miniWindowHeight : m_extensionWindowHeight };
            // The arrow points up while small (the panel grows upward) and down while large.
            if (m_sizeSwitchArrow is not null) m_sizeSwitchArrow.SceneObject.Transform.LocalAngle = m_isMiniWindow ? 0f : 180f;
            if (m_scroll?.Content is { } content)
            {
                content.AnchoredPosition = System.Numerics.Vector2.Zero;
                m_scroll.StopMovement();
            }
        }

        protected override void OnDestroy()
        {
            Unsubscribe();
        }
    }

    /// <summary>
    /// One row of the stat panel: a stat's name and its value in the stat's own print form, or a summary
    /// row (final attack, HP, defence or critical damage) redrawn when any stat feeding it changes.
    /// </summary>
    public sealed class UIStatDetailElement : Component
    {
        public Label? m_title, m_value;
        public StatData? m_myStatData;
        public CreatureStatController? m_creatureStatController;
        public V2Enum_OnlyStatDetailView m_v2Enum_OnlyStatDetailView = V2Enum_OnlyStatDetailView.Max;
        public bool m_isOnlyStatDetailView;

        // What the row listens to now: the controller it subscribed on and the stats with their listener.
        private CreatureStatController? m_subscribed;
        private readonly List<V2Enum_Stat> m_subscribedStats = new();
        private Action<double>? m_refreshValue, m_refreshSummary;

        public string TitleText => m_title?.Text ?? "";

        public string ValueText => m_value?.Text ?? "";

        /// <summary>The stats the row is subscribed to, on the controller it subscribed on.</summary>
        public (CreatureStatController? Controller, IReadOnlyList<V2Enum_Stat> Stats) Subscription => (m_subscribed, m_subscribedStats);

        public static UIStatDetailElement Create(SceneObject parent, string name, float width)
        {
            var row = parent.Panel(name).At(Anchor.TopLeft).Size(width, UIStatDetailViewr.RowHeight);
            var e = row.SceneObject.AddComponent<UIStatDetailElement>();
            e.m_title = row.SceneObject.ScreenLabel("Title", "", new RectF(12, 0, width * 0.6f, UIStatDetailViewr.RowHeight), 30, Palette.TextDim);
            e.m_title.RaycastTarget = false;
            e.m_value = row.SceneObject.ScreenLabel("Value", "", new RectF(width * 0.6f, 0, width * 0.4f - 12, UIStatDetailViewr.RowHeight), 30, Palette.Text, TextAnchor.MiddleRight);
            e.m_value.RaycastTarget = false;
            return e;
        }

        /// <summary>Makes the row a summary of <paramref name="kind"/> on <paramref name="controller"/>, listening to the stats that feed it.</summary>
        public void SetOnlyStatDetailView(CreatureStatController controller, V2Enum_OnlyStatDetailView kind)
        {
            Unsubscribe();
            m_creatureStatController = controller;
            m_v2Enum_OnlyStatDetailView = kind;
            m_isOnlyStatDetailView = true;
            m_value?.SetColor(Palette.Accent);
            if (m_title is not null) BoundText.Bind(m_title, SummaryKey(kind), kind.ToString());
            m_refreshSummary ??= _ => RefreshSummary();
            foreach (var stat in SummaryStats(kind))
            {
                controller.AddStatRefrashEvent(stat, m_refreshSummary);
                m_subscribedStats.Add(stat);
            }
            m_subscribed = controller;
            RefreshSummary();
        }

        public void SetStatData(StatData statData)
        {
            m_myStatData = statData;
            m_isOnlyStatDetailView = false;
            m_value?.SetColor(Palette.Text);
            if (m_title is not null) BoundText.Bind(m_title, statData.NameLocalStringKey, statData.Enum.ToString());
        }

        /// <summary>Draws the stat's value now and again on each change of it on <paramref name="controller"/>.</summary>
        public void Subscribe(CreatureStatController controller, V2Enum_Stat stat)
        {
            Unsubscribe();
            m_creatureStatController = controller;
            m_refreshValue ??= RefrashValue;
            RefrashValue(controller.GetOutPutStatValue(stat));
            controller.AddStatRefrashEvent(stat, m_refreshValue);
            m_subscribed = controller;
            m_subscribedStats.Add(stat);
        }

        /// <summary>Stops listening to every stat the row listens to.</summary>
        public void Unsubscribe()
        {
            if (m_subscribed is { } controller)
            {
                foreach (var stat in m_subscribedStats)
                {
                    if (m_refreshSummary is not null) controller.RemoveStatRefrashEvent(stat, m_refreshSummary);
                    if (m_refreshValue is not null) controller.RemoveStatRefrashEvent(stat, m_refreshValue);
                }
            }
            m_subscribed = null;
            m_subscribedStats.Clear();
        }

        public static string SummaryKey(V2Enum_OnlyStatDetailView kind) =>
            string.Format(CultureInfo.InvariantCulture, "characterStatSummary/{0}/name", (int)kind + 1);

        /// <summary>The stats whose change redraws a summary kind.</summary>
        public static V2Enum_Stat[] SummaryStats(V2Enum_OnlyStatDetailView kind) => kind switch
        {
            V2Enum_OnlyStatDetailView.FinalAttack => [V2Enum_Stat.Attack, V2Enum_Stat.AttackIncrease, V2Enum_Stat.FinalAttackIncrease],
            V2Enum_OnlyStatDetailView.FinalHP => [V2Enum_Stat.Hp, V2Enum_Stat.HpIncrease],
            V2Enum_OnlyStatDetailView.FinalDefence => [V2Enum_Stat.Defence, V2Enum_Stat.DefenceIncrease],
            V2Enum_OnlyStatDetailView.FinalCriticalDamage => [V2Enum_Stat.Attack, V2Enum_Stat.AttackIncrease, V2Enum_Stat.FinalAttackIncrease, V2Enum_Stat.CriticalDamage],
            V2Enum_OnlyStatDetailView.FinalSuperCriticalDamage => [V2Enum_Stat.Attack, V2Enum_Stat.AttackIncrease, V2Enum_Stat.FinalAttackIncrease, V2Enum_Stat.SuperCriticalDamage],
            V2Enum_OnlyStatDetailView.FinalHyperCriticalDamage => [V2Enum_Stat.Attack, V2Enum_Stat.AttackIncrease, V2Enum_Stat.FinalAttackIncrease, V2Enum_Stat.HyperCriticalDamage],
            _ => [],
        };

        private void RefreshSummary()
        {
            var c = m_creatureStatController;
            var value = c is null ? 0 : m_v2Enum_OnlyStatDetailView switch
            {
                V2Enum_OnlyStatDetailView.FinalAttack => c.GetFinalAttack(),
                V2Enum_OnlyStatDetailView.FinalHP => c.GetFinalHP(),
                V2Enum_OnlyStatDetailView.FinalDefence => c.GetFinalDefence(),
                V2Enum_OnlyStatDetailView.FinalCriticalDamage => c.GetFinalCriticalDamage(),
                V2Enum_OnlyStatDetailView.FinalSuperCriticalDamage => c.GetFinalSuperCriticalDamage(),
                V2Enum_OnlyStatDetailView.FinalHyperCriticalDamage => c.GetFinalHyperCriticalDamage(),
                _ => 0,
            };
            m_value?.SetText(Math.Round(value, MidpointRounding.ToEven).ToString("N0", CultureInfo.InvariantCulture));
        }

        public void RefrashValue(double value) => m_value?.SetText(PrintValue(m_myStatData, value));

        /// <summary>A stat's value as the panel prints it, by the stat's print type and kind.</summary>
        public static string PrintValue(StatData? stat, double value)
        {
            var kind = stat?.Enum ?? V2Enum_Stat.Max;
            if (stat?.PrintType == V2Enum_PrintType.Percent)
            {
                return kind switch
                {
                    V2Enum_Stat.MoveSpeed => string.Format(CultureInfo.InvariantCulture, "{0:0.0}%/{1:0}%",
                        value * Define.PerStatPrintRecoverValue, Define.MaxEffectiveMoveSpeedValue * 100),
                    V2Enum_Stat.AttackRangeIncrease or V2Enum_Stat.GoldIncrease or V2Enum_Stat.CoolTimeRewardIncrease or V2Enum_Stat.SkillCoolTimeDecrease =>
                        string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", value * Define.PerStatPrintRecoverValue - 100),
                    _ => string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", value * Define.PerStatPrintRecoverValue),
                };
            }
            if (kind == V2Enum_Stat.BossTimeAdd) return string.Format(CultureInfo.InvariantCulture, "{0:0.0}", value * Define.PerTenThousandRecoverValue);
            return Math.Round(value, MidpointRounding.ToEven).ToString("N0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The simple three-text stat row of the growth screens: what gives it, the stat's name and its value.</summary>
    public sealed class UIDialogStatViewElement : Component
    {
        public Label? m_effectText, m_effectStatTitle, m_effectStatValue;

        /// <summary>Makes a row object the stat row of its texts (a screen without a first text passes none).</summary>
        public static UIDialogStatViewElement Attach(SceneObject row, Label? effectText, Label? effectStatTitle, Label? effectStatValue)
        {
            ArgumentNullException.ThrowIfNull(row);
            var element = row.GetComponent<UIDialogStatViewElement>() ?? row.AddComponent<UIDialogStatViewElement>();
            (element.m_effectText, element.m_effectStatTitle, element.m_effectStatValue) = (effectText, effectStatTitle, effectStatValue);
            return element;
        }

        /// <summary>
        /// The row of a stat and its value, the first text left empty: the stat's name bound to its text key
        /// (redrawn on a language change), or its kind's name where the stat has no text.
        /// </summary>
        public void SetStat(V2Enum_Stat stat, string value)
        {
            SetStatViewElement("", null, value);
            if (m_effectStatTitle is null) return;
            var key = StatContainer.GetStatData(stat)?.NameLocalStringKey ?? "";
            if (key.Length > 0) BoundText.Bind(m_effectStatTitle, key, stat.ToString());
            else m_effectStatTitle.SetText(stat.ToString());
        }

        public void SetStatViewElement(string? equipText, string? effectStatTitle, string? effectStatValue)
        {
            if (m_effectText is not null && equipText is not null) m_effectText.SetText(equipText);
            if (m_effectStatTitle is not null && effectStatTitle is not null) m_effectStatTitle.SetText(effectStatTitle);
            if (m_effectStatValue is not null && effectStatValue is not null) m_effectStatValue.SetText(effectStatValue);
        }

        /// <summary>As <see cref="SetStatViewElement"/>, the first two texts bound to text keys (redrawn on a language change).</summary>
        public void SetStatViewElement_Local(string? equipText, string? effectStatTitle, string? effectStatValue)
        {
            if (m_effectText is not null && equipText is not null) BoundText.Bind(m_effectText, equipText, "");
            if (m_effectStatTitle is not null && effectStatTitle is not null) BoundText.Bind(m_effectStatTitle, effectStatTitle, "");
            if (m_effectStatValue is not null && effectStatValue is not null) m_effectStatValue.SetText(effectStatValue);
        }
    }

    /// <summary>The parts of a plain stat row: its group object and its two texts.</summary>
    public sealed class DialogStatValue
    {
        public SceneObject? GroupTrans;
        public Label? StatTitle, StatValue;
    }

    /// <summary>Binds labels to text keys, falling back to a plain text where the key has none.</summary>
    public static class BoundText
    {
        public static void Bind(Label label, string key, string fallback)
        {
            if (LocalStringManager.isAlive && LocalStringManager.Instance.GetLocalString(key) is { Length: > 0 } text && text != key)
                LocalStringManager.Instance.SetLocalizeText(label, key);
            else label.SetText(fallback);
        }
    }
}
