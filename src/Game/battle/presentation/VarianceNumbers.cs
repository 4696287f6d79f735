// Floating damage and heal numbers over the fighters: a fixed ring of pooled number widgets on the
// damage layer of the screen, stacked per fighter while earlier numbers still show.
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The look of one kind of number (authored content handed over by the in-game content).</summary>
    public sealed class VarianceColor
    {
        public HpMpVarianceType VarianceType;
        public Color color = Color.White;

        /// <summary>The font look of the number: here its fill colour.</summary>
        public Color VarianceMaterial = Color.White;

        /// <summary>The colour-gradient preset: top and bottom colours of the text.</summary>
        public (Color Top, Color Bottom) VarianceColorGradient = (Color.White, Color.White);
    }

    /// <summary>
    /// One number widget: a text, an optional element icon, the critical and super-critical marks and a
    /// short display animation (it rises and fades, then returns to the pool).
    /// </summary>
    public sealed class UIHpMpVarianceText : Component
    {
        public const float DisplayDuration = 0.8f;

        /// <summary>How far a number rises while it shows (canvas pixels): less than its stack's gap leaves above a line of text, so an older number never climbs into the one above it.</summary>
        public const float RiseDistance = 20f;

        public Label? m_varianceText;
        public Image? m_varianceText_Element;
        public Image? m_criticalImg;
        public Image? m_superCriticalImg;
        public bool isAlive;

        private LayoutRect? m_rect;
        private Vector2 m_startPosition;
        private float m_animationStart;
        private bool m_animating;

        public LayoutRect? Rect => m_rect ??= GetComponent<LayoutRect>();

        public string Text => m_varianceText?.Text ?? "";

        public bool CriticalShown => m_criticalImg is not null && m_criticalImg.SceneObject.ActiveSelf;

        public bool SuperCriticalShown => m_superCriticalImg is not null && m_superCriticalImg.SceneObject.ActiveSelf;

        public bool ElementShown => m_varianceText_Element is not null && m_varianceText_Element.SceneObject.ActiveSelf;

        /// <summary>Where the widget was placed (canvas coordinates of the damage layer).</summary>
        public Vector2 ShownPosition => m_startPosition;

        /// <summary>Where the widget is now, risen from where it was placed.</summary>
        public Vector2 CurrentPosition => Rect?.AnchoredPosition ?? m_startPosition;

        public HpMpVarianceType ShownType { get; private set; }

        private float Now => (float)Host.Time.Time;

        public void ShowVarianceText(ReadOnlySpan<char> text, VarianceColor? varianceColor, Sprite? elementicon, HpMpVarianceType type)
        {
            ShownType = type;
            m_varianceText?.SetText(text);
            if (varianceColor is null)
            {
                SetMark(m_criticalImg, false);
                SetMark(m_superCriticalImg, false);
                return;
            }
            if (m_varianceText is not null)
            {
                m_varianceText.Color = varianceColor.VarianceMaterial;
                m_varianceText.UseGradient = true;
                m_varianceText.GradientTop = varianceColor.VarianceColorGradient.Top;
                m_varianceText.GradientBottom = varianceColor.VarianceColorGradient.Bottom;
            }
            if (m_varianceText_Element is not null)
            {
                m_varianceText_Element.Sprite = elementicon;
                m_varianceText_Element.SceneObject.SetActive(elementicon is not null);
            }
            SetMark(m_criticalImg, type == HpMpVarianceType.CriticalChance);
            SetMark(m_superCriticalImg, type is HpMpVarianceType.SuperCriticalChance or HpMpVarianceType.HyperCriticalChance);
            // The display animation restarts from its beginning.
            m_startPosition = Rect?.AnchoredPosition ?? Vector2.Zero;
            m_animationStart = Now;
            m_animating = true;
            SetAlpha(1);
            isAlive = true;
        }

        private static void SetMark(Image? image, bool on)
        {
            if (image is not null && image.SceneObject.ActiveSelf != on) image.SceneObject.SetActive(on);
        }

        /// <summary>Places the widget (canvas coordinates); the display animation starts from there.</summary>
        public void Place(Vector2 position)
        {
            var rect = Rect;
            if (rect is not null) rect.AnchoredPosition = position;
            m_startPosition = position;
        }

        protected override void Update()
        {
            if (!m_animating) return;
            var t = (Now - m_animationStart) / DisplayDuration;
            if (t >= 1)
            {
                m_animating = false;
                PoolText();
                return;
            }
            var rect = Rect;
            if (rect is not null) rect.AnchoredPosition = m_startPosition + new Vector2(0, RiseDistance * t);
            SetAlpha(t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f);
        }

        private void SetAlpha(float alpha)
        {
            if (m_varianceText is not null) m_varianceText.Alpha = alpha;
            if (m_varianceText_Element is not null) m_varianceText_Element.Alpha = alpha;
        }

        /// <summary>Taken over by the ring while still showing: leaves its stack and stays shown.</summary>
        public void ForcePoolText()
        {
            isAlive = false;
            m_animating = false;
            HPMPVarianceManager.Instance.PoolVarianceText(this, true);
        }

        /// <summary>The end of the display animation: back to the pool, hidden.</summary>
        public void PoolText()
        {
            isAlive = false;
            m_animating = false;
            HPMPVarianceManager.Instance.PoolVarianceText(this, false);
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Owns the ring of number widgets, picks each number's look from its kind, converts the fighter's
    /// battle position onto the damage layer and stacks numbers that land on one fighter.
    /// </summary>
    public sealed class HPMPVarianceManager : Singleton<HPMPVarianceManager>
    {
        public const string TemplateName = "UIHpMpVarianceText";
        public const int RingSize = 20;

        /// <summary>The kind None (0): never shown.</summary>
        public const HpMpVarianceType NoneType = 0;

        private readonly Dictionary<HpMpVarianceType, VarianceColor> m_varianceColor_Dic = new();
        private readonly List<UIHpMpVarianceText> m_variancePool = new();
        private int nextDamageFontIdx;
        private readonly Dictionary<V2Enum_ElementType, Sprite?> m_elementSprite = new();
        private Template? m_varianceObj;
        private Camera? m_characterCamera;
        private bool m_visibleDamageFont = true;
        /// <summary>The height of one number on a fighter's stack, in world units: a number's line, its rise and a little air.</summary>
        public float m_damageFontYGab = 0.4f;
        public float m_damageFontRandomX = 0.1f;
        // Each fighter holding a stack has a number of the ring still showing, so there are never more stacks
        // out than the ring has widgets: both tables are made that large, and the spare stacks are made with
        // the ring.
        private readonly Dictionary<SceneObject, List<UIHpMpVarianceText?>> m_transformDamage = new(RingSize, ReferenceEqualityComparer.Instance);
        private readonly Dictionary<UIHpMpVarianceText, SceneObject?> m_damageTextRoot = new(RingSize, ReferenceEqualityComparer.Instance);
        // A fighter's stack goes back here once its last number has ended (an empty stack places numbers as
        // one holding only ended ones), so a crowd of thousands reuses the stacks of the few fighters showing
        // numbers at once instead of keeping one for every fighter ever hit. A stack holds at most the whole
        // ring, so it is made that large and never grows in a fight.
        private readonly Stack<List<UIHpMpVarianceText?>> m_spareStacks = new();
        private Action? m_refresh;

        // The text of the number being shown, written here and copied by the widget's label, so that a
        // number allocates nothing.
        private readonly char[] m_numberChars = new char[AlphabetNumber.MaxLength];

        /// <summary>Every number asked for (shown or not): kind, amount, world position, element.</summary>
        public event Action<HpMpVarianceType, double, Vector3, V2Enum_ElementType>? VarianceShown;

        public int ShownCount { get; private set; }

        public IReadOnlyList<UIHpMpVarianceText> Ring => m_variancePool;

        public int NextIndex => nextDamageFontIdx;

        public bool VisibleDamageFont => m_visibleDamageFont;

        private BattleResultHandler? m_onHit;
        private BattleResultHandler? m_onHpChange;

        protected override void Init()
        {
            RefreshVisibleDamageFont();
            m_refresh = RefreshVisibleDamageFont;
            GameSettingManager.Instance.AddListener(GameSettingBtn.VisibleDamageFont, m_refresh);
            // The numbers show the battle's results as they are applied.
            m_onHit = OnHit;
            m_onHpChange = OnHpChange;
            var results = BattleResultManager.Instance;
            results.Hit += m_onHit;
            results.HpChange += m_onHpChange;
        }

        protected override void Release()
        {
            if (m_refresh is not null && GameSettingManager.isAlive) GameSettingManager.Instance.RemoveListener(GameSettingBtn.VisibleDamageFont, m_refresh);
            if (BattleResultManager.isAlive)
            {
                var results = BattleResultManager.Instance;
                if (m_onHit is not null) results.Hit -= m_onHit;
                if (m_onHpChange is not null) results.HpChange -= m_onHpChange;
            }
        }

        /// <summary>A landed hit or a block: stacked on the fighter's number anchor.</summary>
        private void OnHit(CharacterControllerBase fighter, in HitResult hit) =>
            ShowVarianceText(hit.Kind, hit.Amount, fighter.VarianceAnchor, hit.Element);

        /// <summary>A heal or a tick: at the fighter's number position, unstacked.</summary>
        private void OnHpChange(CharacterControllerBase fighter, in HitResult change) =>
            ShowVarianceText(change.Kind, change.Amount, fighter.VariancePosition, change.Element);

        public void RefreshVisibleDamageFont() => m_visibleDamageFont = !GameSettingManager.isAlive || GameSettingManager.Instance.IsOn(GameSettingBtn.VisibleDamageFont);

        /// <summary>Once the in-game content has loaded: the styles, the widget template and 20 widgets.</summary>
        public void InitVariance(List<VarianceColor> styles)
        {
            m_characterCamera = PlayerManager.isAlive ? PlayerManager.Instance.GetInGameCameraController()?.MyCamera : null;
            for (var i = 0; i < styles.Count; i++) m_varianceColor_Dic[styles[i].VarianceType] = styles[i];
            if (m_varianceObj is null) AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, TemplateName, t => m_varianceObj = t);
            // Once per game: a second set-up keeps the ring it made.
            for (var i = m_variancePool.Count; i < RingSize; i++) CreateVarianceText();
            while (m_spareStacks.Count + m_transformDamage.Count < m_variancePool.Count) m_spareStacks.Push(new List<UIHpMpVarianceText?>(RingSize));
        }

        /// <summary>Stacks made and idle: one for each fighter that may show numbers at once.</summary>
        public int SpareStacks => m_spareStacks.Count;

        /// <summary>The number widgets are made and ready to show.</summary>
        public bool Ready => m_variancePool.Count > 0;

        public void CreateVarianceText()
        {
            if (m_varianceObj is null) return;
            var layer = UIManager.Instance.DamageCanvasContent;
            var widget = m_varianceObj.Instantiate(layer).GetComponent<UIHpMpVarianceText>();
            if (widget is null) return;
            m_variancePool.Add(widget);
            widget.SceneObject.SetActive(false);
        }

        public Sprite? GetElementSprite(V2Enum_ElementType element)
        {
            if (element is V2Enum_ElementType.None or V2Enum_ElementType.Max) return null;
            if (!m_elementSprite.TryGetValue(element, out var sprite)) m_elementSprite[element] = sprite = GlobalContent.GetElementTypeSprite_Damage(element);
            return sprite;
        }

        /// <summary>The stacked form, for hits: the number rises above the fighter's earlier numbers still showing.</summary>
        public void ShowVarianceText(HpMpVarianceType type, double variancevalue, SceneObject? trans, V2Enum_ElementType element)
        {
            if (trans is null) return;
            Report(type, variancevalue, trans.Transform.Position, element);
            if (!Shows(type) || m_variancePool.Count == 0) return;
            var widget = TakeNext();
            m_varianceColor_Dic.TryGetValue(type, out var style);
            if (!m_transformDamage.TryGetValue(trans, out var slots))
                m_transformDamage[trans] = slots = m_spareStacks.Count > 0 ? m_spareStacks.Pop() : new List<UIHpMpVarianceText?>(RingSize);
            var world = trans.Transform.Position;
            var slot = FreeSlot(slots);
            if (slot == slots.Count) slots.Add(widget);
            else slots[slot] = widget;
            var r = BattleRandom.Range(-m_damageFontRandomX, m_damageFontRandomX);
            Show(widget, world + new Vector3(r, m_damageFontYGab * slot, 0), NumberText(type, variancevalue), style, element, type);
            m_damageTextRoot[widget] = trans;
        }

        /// <summary>
        /// The fighter's first empty slot, or the next one after its last: a number rises one gap above the
        /// numbers of that fighter still showing and keeps its slot until its animation ends or the ring takes
        /// it over; when the lowest returns, its slot is reused first.
        /// </summary>
        private static int FreeSlot(List<UIHpMpVarianceText?> slots)
        {
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots[i] is null) return i;
            }
            return slots.Count;
        }

        /// <summary>The unstacked form, for heals and ticks.</summary>
        public void ShowVarianceText(HpMpVarianceType type, double variancevalue, Vector3 worldpos, V2Enum_ElementType element)
        {
            Report(type, variancevalue, worldpos, element);
            if (!Shows(type)) return;
            if (m_variancePool.Count == 0) CreateVarianceText();
            if (m_variancePool.Count == 0) return;
            var widget = TakeNext();
            m_varianceColor_Dic.TryGetValue(type, out var style);
            var r = BattleRandom.Range(-m_damageFontRandomX, m_damageFontRandomX);
            Show(widget, worldpos + new Vector3(r, 0, 0), NumberText(type, variancevalue), style, element, type);
        }

        private void Report(HpMpVarianceType type, double value, Vector3 position, V2Enum_ElementType element)
        {
            ShownCount++;
            VarianceShown?.Invoke(type, value, position, element);
        }

        private bool Shows(HpMpVarianceType type) => type != NoneType && (type == HpMpVarianceType.RecoveryHP || m_visibleDamageFont);

        private UIHpMpVarianceText TakeNext()
        {
            var widget = m_variancePool[nextDamageFontIdx];
            if (widget.isAlive) widget.ForcePoolText();
            nextDamageFontIdx++;
            if (nextDamageFontIdx >= m_variancePool.Count) nextDamageFontIdx = 0;
            return widget;
        }

        private void Show(UIHpMpVarianceText widget, Vector3 world, ReadOnlySpan<char> text, VarianceColor? style, V2Enum_ElementType element, HpMpVarianceType type)
        {
            widget.SceneObject.SetActive(true);
            widget.Place(ToDamageLayer(world));
            widget.ShowVarianceText(text, style, GetElementSprite(element), type);
            widget.SceneObject.SetAsLastSibling();
        }

        /// <summary>A battle world position on the damage layer (canvas coordinates, y up).</summary>
        public Vector2 ToDamageLayer(Vector3 world)
        {
            var camera = m_characterCamera;
            if (camera is null || !camera.IsAlive())
            {
                camera = PlayerManager.isAlive ? PlayerManager.Instance.GetInGameCameraController()?.MyCamera : null;
                m_characterCamera = camera;
            }
            return camera is null ? new Vector2(world.X, world.Y) : camera.WorldToScreenPoint(world);
        }

        public string TextOf(HpMpVarianceType type, double value) => NumberText(type, value).ToString();

        public const string BlockKey = "battle/number/block";
        public const string MissKey = "battle/number/miss";

        /// <summary>The text of a number: the word of a block or a miss in the player's language, else the amount's display form.</summary>
        private ReadOnlySpan<char> NumberText(HpMpVarianceType type, double value)
        {
            if (type == HpMpVarianceType.Block) return Word(BlockKey, "Block");
            if (type == HpMpVarianceType.Miss) return Word(MissKey, "Miss");
            if (AlphabetNumber.TryFormat(value, m_numberChars, out var written)) return m_numberChars.AsSpan(0, written);
            return Util.GetAlphabetNumber(value);
        }

        /// <summary>A word's text in the player's language; the English word while the texts lack it.</summary>
        private static string Word(string key, string english)
        {
            if (!LocalStringManager.isAlive) return english;
            var text = LocalStringManager.Instance.GetLocalString(key);
            return string.IsNullOrEmpty(text) || text == key ? english : text;
        }

        public void PoolVarianceText(UIHpMpVarianceText varianceText, bool dontSetactiveFalse)
        {
            if (m_damageTextRoot.TryGetValue(varianceText, out var root) && root is not null)
            {
                if (m_transformDamage.TryGetValue(root, out var slots))
                {
                    var i = slots.IndexOf(varianceText);
                    if (i >= 0) slots[i] = null;
                    if (AllEnded(slots))
                    {
                        m_transformDamage.Remove(root);
                        slots.Clear();
                        m_spareStacks.Push(slots);
                    }
                }
                m_damageTextRoot[varianceText] = null;
            }
            if (!dontSetactiveFalse) varianceText.SceneObject.SetActive(false);
        }

        private static bool AllEnded(List<UIHpMpVarianceText?> slots)
        {
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots[i] is not null) return false;
            }
            return true;
        }

        /// <summary>Fighters holding a stack of numbers still showing.</summary>
        public int StackedAnchors => m_transformDamage.Count;

        /// <summary>The slot a widget holds on an anchor's stack; -1 when none.</summary>
        public int SlotOf(SceneObject anchor, UIHpMpVarianceText widget) =>
            m_transformDamage.TryGetValue(anchor, out var slots) ? slots.IndexOf(widget) : -1;
    }
}
