/*
 * Builds two popups in code and supplies the small components that menu lists and bars are made
 * of. A popup builds its view on load if none is set, then wires its buttons and listens for its
 * message, so it has to be loaded before that message is sent; unloading removes the same
 * listeners. The description popup shows texts it is given, while the grade popup hands the chosen
 * grades to a callback. The components work alike: they keep an id and a callback, and a click
 * passes the id to the callback.
 */
using System.Numerics;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI.Event
{
    /// <summary>The texts (localisation keys) of the simple description popup; sent before it opens.</summary>
    public sealed class SetSimpleDescPopupMsg : Message
    {
        /// <summary>
        /// An empty title hides the whole title row, so a sender with only a description can leave
        /// this as it is.
        /// </summary>
        public string title = "";
        public string desc = "";
    }

    /// <summary>What the grade selector reports its chosen grades to.</summary>
    public sealed class SetGradeSelectPopupMsg : Message
    {
        /// <summary>
        /// When this is null, confirming still closes the popup but nothing is told of the choice.
        /// </summary>
        public Action<List<V2Enum_Grade>>? SelectedCallBack;
    }
}

namespace Korvane.UI
{
    using Korvane.UI.Event;

    /// <summary>A popup with an optional title and a scrolled description, both localisation keys.</summary>
    public sealed class InGameSimpleDescPopupDialog : IDialog
    {
        /// <summary>
        /// Holds each button that closes the popup. BuildView adds to it, and OnLoad and OnUnload
        /// walk it, so a button added after OnLoad gets no listener.
        /// </summary>
        public List<Button> m_exitBtn = new();
        public ScrollView? scrollrect;
        public SceneObject? titleRoot;
        public Label? titleText;
        public Label? descText;

        protected override void OnLoad()
        {
            // A missing description label means no view exists yet. The build has to come before
            // the loop below, because it fills m_exitBtn; the other way round the loop would find
            // no built buttons to wire. On a later load the label is set, so the view and its
            // buttons are not added twice.
            if (descText is null) BuildView();
            foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
            Message.AddListener<SetSimpleDescPopupMsg>(SetSimpleDescPopup);
        }

        protected override void OnUnload()
        {
            // Mirrors OnLoad listener for listener, so that loading again leaves one listener on
            // each button rather than two.
            foreach (var button in m_exitBtn) button.OnClick.RemoveListener(Close);
            Message.RemoveListener<SetSimpleDescPopupMsg>(SetSimpleDescPopup);
        }

        private void Close() => RequestDialogExit<InGameSimpleDescPopupDialog>();

        public void SetSimpleDescPopup(SetSimpleDescPopupMsg msg) => Apply(msg.title, msg.desc);

        /// <summary>
        /// Serves both ways in: the message and the texts waiting in InGameSimpleDesc. The title is
        /// bound only when there is one, whereas the description is always bound, so an empty one
        /// replaces the text of the previous use.
        /// </summary>
        private void Apply(string title, string desc)
        {
            if (!string.IsNullOrEmpty(title))
            {
                titleRoot?.SetActive(true);
                if (titleText is not null) LocalizedLabels.Bind(titleText, title);
            }
            else
            {
                titleRoot?.SetActive(false);
            }
            if (descText is not null) LocalizedLabels.Bind(descText, desc);
        }

        protected override void OnEnter()
        {
            // The in-game content hands its texts over beside the message; take them when they are there.
            if (InGameSimpleDesc.Desc.Length > 0 || InGameSimpleDesc.Title.Length > 0)
            {
                // Texts waiting here win over those a message set earlier, and both are replaced
                // together: with Title "" and Desc "a/b", the title row is hidden and "a/b" is
                // bound. When both are empty this step is skipped and the message's texts stay.
                Apply(InGameSimpleDesc.Title, InGameSimpleDesc.Desc);
                // Cleared once used, and only after Apply has read them; otherwise the next
                // opening would show these texts again over those of a newer message.
                InGameSimpleDesc.Title = "";
                InGameSimpleDesc.Desc = "";
            }
            // Back to the start of the text: the content's top-left corner on the view's. (Setting a normalised
            // position here would measure bounds the new text has not been laid out to yet, and the
            // horizontal half would push the text sideways out of a view that only scrolls vertically.)
            if (scrollrect?.Content is { } content)
            {
                // Ends any scrolling left over from the last use, which could otherwise carry the
                // content away from the position set next.
                scrollrect.StopMovement();
                content.AnchoredPosition = Vector2.Zero;
            }
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.InGameSimpleDescPopupDialog);
            var dim = view.Button("Dim", "", color: Color.Black.WithAlpha(0.55f));
            dim.Stretch(0);
            // The dimmed background counts as an exit button, so a click beside the panel closes
            // the popup just as the confirm button does.
            m_exitBtn.Add(dim);
            var panel = view.Image("Panel", Palette.Panel).Round(0.05f).At(Anchor.Center, 0, 0).Size(880, 900);
            var title = panel.SceneObject.Panel("TitleRoot").At(Anchor.TopStretch, 0, 30).Height(90);
            titleRoot = title.SceneObject;
            titleText = title.SceneObject.Label("Title", "", 48).Stretch(20, 0, 20, 0);
            // The 140 and 170 keep the text clear of its neighbours by 20 each: the title row ends
            // at 30 + 90 = 120 from the top, and the button at 40 + 110 = 150 from the bottom.
            // Change them together with those sizes.
            scrollrect = panel.SceneObject.ScrollView("Scroll").Stretch(40, 140, 40, 170);
            var content = scrollrect.Content!;
            content.Vertical(controlHeight: true).Fit();
            descText = content.SceneObject.Label("Desc", "", 36, alignment: TextAnchor.UpperLeft);
            var close = panel.SceneObject.Button("Close", UiText.Get("common/popUp/confirm", "OK")).At(Anchor.Bottom, 0, 40).Size(320, 110);
            m_exitBtn.Add(close);
        }
    }

    /// <summary>A grade button of a grade selector.</summary>
    public sealed class SelectGradeElement
    {
        public V2Enum_Grade V2Enum_Grade = MainScreenRoutes.GradeMax;
        public Button? Btn;
        public SceneObject? check;
        public Label? text;
        public Toggle? toggle;
        public Action<V2Enum_Grade>? m_callback;

        public void Init(Action<V2Enum_Grade> callback)
        {
            // A null m_callback marks the first call, so this test must stay above the assignment
            // below. Later calls swap the callback without adding a second listener. Btn has to be
            // set before the first call to be wired.
            if (Btn is not null && m_callback is null) Btn.OnClick.AddListener(OnValueChange);
            m_callback = callback;
        }

        public void OnValueChange() => m_callback?.Invoke(V2Enum_Grade);

        public void SetText(string value)
        {
            if (text is not null) text.Text = value;
        }
    }

    /// <summary>A popup of grade toggles; confirming reports the grades switched on, leaving reports nothing.</summary>
    public sealed class InGameGradeSelectDialog : IDialog
    {
        public List<SelectGradeElement> m_selectGradeElements = new();
        public Button? m_playAllCombine;
        public List<Button> m_exitBtn = new();
        /// <summary>
        /// Kept until the next message replaces it; neither confirming nor leaving clears it.
        /// </summary>
        public Action<List<V2Enum_Grade>>? action;

        protected override void OnLoad()
        {
            // Runs before the wiring below, since it creates both the confirm button and the entry
            // in m_exitBtn.
            if (m_playAllCombine is null) BuildView();
            foreach (var button in m_exitBtn) button.OnClick.AddListener(OnClick_ExitBtn);
            m_playAllCombine?.OnClick.AddListener(OnClick_PlayAllCombine);
            Message.AddListener<SetGradeSelectPopupMsg>(SetGradeSelectPopup);
        }

        protected override void OnUnload()
        {
            foreach (var button in m_exitBtn) button.OnClick.RemoveListener(OnClick_ExitBtn);
            m_playAllCombine?.OnClick.RemoveListener(OnClick_PlayAllCombine);
            Message.RemoveListener<SetGradeSelectPopupMsg>(SetGradeSelectPopup);
        }

        public void SetGradeSelectPopup(SetGradeSelectPopupMsg msg) => action = msg.SelectedCallBack;

        protected override void OnEnter()
        {
            // Each opening starts with no grade chosen. The toggles are switched off without
            // raising their change event, so nothing listening to them takes the reset for a
            // player's choice.
            foreach (var element in m_selectGradeElements) element.toggle?.SetIsOnWithoutNotify(false);
        }

        public void OnClick_PlayAllCombine()
        {
            // The grades come out in the order of the element list, not of the clicks: switching
            // on S and then C gives C, S. With none on, the callback gets an empty list, not null.
            // An element without a toggle is passed over.
            var grades = m_selectGradeElements.Where(e => e.toggle?.IsOn == true).Select(e => e.V2Enum_Grade).ToList();
            action?.Invoke(grades);
            ElementExit();
        }

        public void OnClick_ExitBtn() => Exit();

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.InGameGradeSelectDialog);
            var dim = view.Button("Dim", "", color: Color.Black.WithAlpha(0.55f));
            dim.Stretch(0);
            m_exitBtn.Add(dim);
            var panel = view.Image("Panel", Palette.Panel).Round(0.05f).At(Anchor.Center, 0, 0).Size(800, 900);
            // Two columns need 2 x 320 + 20 = 660, which fits the 800 - 2 x 60 = 680 left inside
            // the panel; six grades make three rows.
            var list = panel.SceneObject.Panel("Grades").Stretch(60, 60, 60, 200).Grid(new Vector2(320, 100), columns: 2, spacing: 20);
            // This order is both the order on screen and the order in which confirmed grades are
            // reported.
            foreach (var grade in new[] { V2Enum_Grade.D, V2Enum_Grade.C, V2Enum_Grade.B, V2Enum_Grade.A, V2Enum_Grade.S, V2Enum_Grade.SS })
            {
                var toggle = list.SceneObject.Toggle("Grade_" + grade, grade.ToString());
                // Btn and the callback stay unset here, because the popup reads the toggles on
                // confirming instead of following each click.
                m_selectGradeElements.Add(new SelectGradeElement
                {
                    V2Enum_Grade = grade,
                    toggle = toggle,
                    check = toggle.Checkmark,
                    text = toggle.SceneObject.Find("Label")?.GetComponent<Label>(),
                });
            }
            m_playAllCombine = panel.SceneObject.Button("Confirm", UiText.Get("common/popUp/confirm", "OK")).At(Anchor.Bottom, 0, 50).Size(320, 110);
        }
    }

    /// <summary>The title row of a collapsible section; reports (slot id, expanded) when toggled.</summary>
    public sealed class UICollectionTitleElement : Component
    {
        public Image? m_titleIcon;
        public Label? m_titleDesc;
        public SceneObject? m_extensionArrow;
        public bool m_isExtensionState = true;
        public Button? m_extensionButton;
        public int m_mySlotid = -1;
        public Action<int, bool>? m_action;
        private bool _wired;

        /// <summary>
        /// Safe to repeat: the click listener is added once, and later calls only change the
        /// callback and slot id. It neither moves the arrow nor reports a state.
        /// </summary>
        public void Init(int slotid, Action<int, bool> callback)
        {
            if (!_wired && m_extensionButton is not null)
            {
                _wired = true;
                m_extensionButton.OnClick.AddListener(OnClick_Extension);
            }
            m_action = callback;
            m_mySlotid = slotid;
        }

        /// <summary>
        /// The id is read at the moment of reporting, so a changed one takes effect from the next
        /// toggle without another Init.
        /// </summary>
        public void ChangeSlotId(int slotid) => m_mySlotid = slotid;

        /// <summary>
        /// Shows the text as given; a localisation key belongs in SetCollectionTitle_Localize. A
        /// null sprite is assigned too, replacing the previous icon.
        /// </summary>
        public void SetCollectionTitle(Sprite? sprite, string text)
        {
            if (m_titleIcon is not null) m_titleIcon.Sprite = sprite;
            if (m_titleDesc is not null) m_titleDesc.Text = text;
        }

        public void SetCollectionTitle_Localize(Sprite? sprite, string key)
        {
            if (m_titleIcon is not null) m_titleIcon.Sprite = sprite;
            if (m_titleDesc is not null) LocalizedLabels.Bind(m_titleDesc, key);
        }

        /// <summary>
        /// Changes only the arrow, leaving m_isExtensionState alone and calling nobody. To change
        /// the state itself, use SetExtensionState.
        /// </summary>
        public void SetExtensionStateUI(bool expanded)
        {
            if (m_extensionArrow is null) return;
            m_extensionArrow.Transform.LocalAngle = expanded ? 0f : 180f;
            // Texts are drawn upright whatever their turn, so an arrow made of a glyph shows the turned glyph.
            if (m_extensionArrow.GetComponentInChildren<Label>(includeInactive: true) is { } glyph) glyph.Text = expanded ? "v" : "^";
        }

        /// <summary>
        /// The state is stored before the callback runs, so a callback that reads it sees the new
        /// value. For example, a click on an expanded title with slot 3 turns the arrow to 180,
        /// stores false and reports (3, false). It reports even when the state was already the
        /// same.
        /// </summary>
        public void SetExtensionState(bool expanded)
        {
            SetExtensionStateUI(expanded);
            m_isExtensionState = expanded;
            m_action?.Invoke(m_mySlotid, expanded);
        }

        public void OnClick_Extension() => SetExtensionState(!m_isExtensionState);
    }

    /// <summary>One row of a collapsible section: icon, grade, name and description.</summary>
    public sealed class UICollectionDescElement : Component
    {
        public Image? m_icon;
        public Label? m_gradeText;
        public Label? m_name;
        public Label? m_desc;
        /// <summary>
        /// A number the owner of the row can store and read back; the row does nothing with it, and
        /// -1 means none was set.
        /// </summary>
        public int m_customIndex = -1;

        public void SetCustomIndex(int index) => m_customIndex = index;

        public int GetCustomIndex() => m_customIndex;

        /// <summary>
        /// The name and description are shown as given, not looked up as keys. Parts the row lacks
        /// are skipped, so a row without a grade label still shows the rest.
        /// </summary>
        public void SetCollectionElement(Sprite? sprite, V2Enum_Grade grade, string name, string desc)
        {
            if (m_icon is not null) m_icon.Sprite = sprite;
            if (m_gradeText is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_gradeText, grade);
            if (m_name is not null) m_name.Text = name;
            if (m_desc is not null) m_desc.Text = desc;
        }

        public void SetCollectionName(string text)
        {
            if (m_name is not null) m_name.Text = text;
        }

        public void SetCollectionName_Localize(string key)
        {
            if (m_name is not null) LocalizedLabels.Bind(m_name, key);
        }
    }

    /// <summary>An entry of a navigation bar: reports its menu id when chosen.</summary>
    public sealed class UIContentDetailElement : Component
    {
        public ContentDetailList m_myContentDetailList;
        public Button? m_myButton;
        public Action<ContentDetailList>? m_linkCallBack;
        private bool _wired;

        public ContentDetailList MyContentDetailList => m_myContentDetailList;

        /// <summary>The entry's menu id and its button, as the bars and their tests read them.</summary>
        public ContentDetailList Id => m_myContentDetailList;
        /// <summary>
        /// Throws instead of returning null, so an entry must have its button before this is read;
        /// deconstructing an entry goes through here and throws as well.
        /// </summary>
        public Button Button => m_myButton ?? throw new InvalidOperationException("a navigation-bar entry without its button");

        public void Deconstruct(out ContentDetailList id, out Button button) => (id, button) = (Id, Button);

        /// <summary>Makes a bar's button the entry of a menu id (the bar wires it with <see cref="Init"/>).</summary>
        public static UIContentDetailElement Attach(Button button, ContentDetailList id)
        {
            ArgumentNullException.ThrowIfNull(button);
            // Only ties the id and button to the new component. Clicks do nothing until Init has
            // been called.
            var entry = button.SceneObject.AddComponent<UIContentDetailElement>();
            entry.m_myContentDetailList = id;
            entry.m_myButton = button;
            return entry;
        }

        public void Init(Action<ContentDetailList> linkCallBack)
        {
            m_linkCallBack = linkCallBack;
            // The callback is stored before this return, so a repeated Init still replaces it.
            // Without a button _wired stays false, and a later Init can wire one once it is set.
            if (_wired || m_myButton is null) return;
            _wired = true;
            m_myButton.OnClick.AddListener(OnClick);
        }

        public void OnClick() => m_linkCallBack?.Invoke(m_myContentDetailList);
    }

    /// <summary>The terms button: opens the terms page.</summary>
    public sealed class UITermsDescElement : Component
    {
        public Button? showPolicy;

        /// <summary>
        /// The button is read when OnStart runs, so showPolicy has to be set by then; Attach sets
        /// it straight after adding the component.
        /// </summary>
        protected override void OnStart() => showPolicy?.OnClick.AddListener(() => SceneManager.Instance.GoTerms());

        /// <summary>Makes a button the terms button.</summary>
        public static UITermsDescElement Attach(Button button)
        {
            ArgumentNullException.ThrowIfNull(button);
            var element = button.SceneObject.AddComponent<UITermsDescElement>();
            element.showPolicy = button;
            return element;
        }
    }
}
