/*
 * Builds a scrolling list of runes grouped by slot and lets one group be unfolded at a time.
 * OnLoad creates the widgets for slots not yet in m_titles, opens the first slot and subscribes to
 * language changes; OnUnload only unsubscribes and leaves the widgets in place. The title and
 * group dictionaries share the slot index as key, and OnClick_Title walks them to fold and
 * recolour. Texts are read again on entry and on a language change, while the rows themselves are
 * not rebuilt.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>Every rune by slot: one title row per slot and the slot's runes under it; one slot's group is open at a time.</summary>
    public sealed class CharacterRuneCollectionDialog : IDialog
    {
        public readonly Dictionary<int, Button> m_titles = new();
        /// <summary>
        /// Keyed by slot index like m_titles; a slot with no runes still gets an entry, holding an
        /// empty list.
        /// </summary>
        public readonly Dictionary<int, List<(SceneObject Row, RuneData Rune, Label Desc)>> m_groups = new();

        /// <summary>Each slot's title row: its slot icon and its name label, and each rune's name label.</summary>
        public readonly Dictionary<int, (Image Icon, Label Name)> m_titleViews = new();
        /// <summary>
        /// Kept apart from m_groups because those tuples carry only the description label;
        /// RefreshTexts needs this list to reach the name labels.
        /// </summary>
        private readonly List<(Label Name, RuneData Rune)> m_runeNames = new();
        /// <summary>
        /// Stays -1 until a group is opened, so also after a load that found no slots.
        /// </summary>
        public int OpenSlot { get; private set; } = -1;
        private SceneObject? m_listRoot;
        private Action? m_languageChanged;

        protected override void OnLoad()
        {
            if (m_listRoot is null) BuildView();
            var runes = RuneManager.Instance;
            foreach (var slot in runes.GetRuneSlotAllData())
            {
                // A slot that already has a title is passed over, so loading again adds no second
                // set of rows.
                if (m_listRoot is null || m_titles.ContainsKey(slot.Index)) continue;
                var index = slot.Index;
                var title = m_listRoot.Button("Title" + index.ToString(CultureInfo.InvariantCulture), "", () => OnClick_Title(index, true), Palette.MenuButton, 36)
                    .Preferred(height: 80).Height(80);
                // The button is made with an empty caption and its built-in label is hidden, since
                // the name has to stand to the right of the icon.
                if (title.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
                // The slot's own icon, then its name.
                var slotIcon = title.SceneObject.Image("SlotIcon", RuneArt.SlotIcon(slot, true), Color.White).At(Anchor.Left, 16, 0).Size(60, 60);
                slotIcon.PreserveAspect = true;
                slotIcon.RaycastTarget = false;
                var slotName = title.SceneObject.Label("Name", UiText.Get(slot.NameLocalStringKey, ""), 36, Palette.Text).Stretch(92, 0, 16, 0);
                slotName.RaycastTarget = false;
                m_titleViews[index] = (slotIcon, slotName);
                m_titles[index] = title;
                var rows = new List<(SceneObject, RuneData, Label)>();
                foreach (var rune in runes.GetRuneAllData(index) ?? new List<RuneData>())
                {
                    var row = m_listRoot.Image("Rune" + rune.Index.ToString(CultureInfo.InvariantCulture), Palette.PanelLight).Round(0.1f).Preferred(height: 120).Height(120).SceneObject;
                    var icon = row.Image("Icon", RuneArt.Icon(rune), Color.White).At(new RectF(10, 10, 100, 100));
                    icon.PreserveAspect = true;
                    m_runeNames.Add((row.ScreenLabel("Name", UiText.Get(rune.NameLocalStringKey, ""), new RectF(130, 6, 700, 50), 34, Palette.Text), rune));
                    var desc = row.ScreenLabel("Desc", runes.GetRuneDesc(rune), new RectF(130, 58, 700, 56), 28, Palette.TextDim);
                    row.SetActive(false);
                    rows.Add((row, rune, desc));
                }
                m_groups[index] = rows;
            }
            // Runs after the groups are built, because OnClick_Title only touches rows already in
            // m_groups. A reload therefore also returns to the first slot, whichever was open
            // before.
            if (runes.GetRuneSlotAllData().FirstOrDefault() is { } first) OnClick_Title(first.Index, true);
            m_languageChanged = RefreshTexts;
            LocalStringManager.Instance.RefreshLocalString += m_languageChanged;
        }

        protected override void OnUnload()
        {
            // isAlive is asked before Instance so that unloading during shutdown does not reach
            // for a manager that is gone.
            if (m_languageChanged is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_languageChanged;
        }

        protected override void OnEnter() => RefreshTexts();

        /// <summary>The slot names, rune names and descriptions in the current language.</summary>
        private void RefreshTexts()
        {
            foreach (var rows in m_groups.Values)
                foreach (var (_, rune, desc) in rows) desc.SetText(RuneManager.Instance.GetRuneDesc(rune));
            foreach (var (name, rune) in m_runeNames) name.SetText(UiText.Get(rune.NameLocalStringKey, ""));
            foreach (var slot in RuneManager.Instance.GetRuneSlotAllData())
                if (m_titleViews.TryGetValue(slot.Index, out var view)) view.Name.SetText(UiText.Get(slot.NameLocalStringKey, ""));
        }

        /// <summary>Opens the clicked slot's group and folds every other; a click on the open group keeps it open.</summary>
        public void OnClick_Title(int slotid, bool extensionState)
        {
            // With slots 1, 2 and 3 and a click on 2, the rows of 2 become active and its title
            // takes the accent colour, while 1 and 3 are folded and go back to the menu colour. An
            // id without a group folds everything.
            OpenSlot = slotid;
            foreach (var (slot, rows) in m_groups)
            {
                if (m_titles.TryGetValue(slot, out var title) && title.SceneObject.GetComponent<Image>() is { } image)
                    image.Color = slot == slotid ? Palette.Accent : Palette.MenuButton;
                foreach (var (row, _, _) in rows) row.SetActive(slot == slotid);
            }
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterRuneCollectionDialog);
            view.Blocker(0.6f, () => RequestDialogExit<CharacterRuneCollectionDialog>());
            var panel = view.TitledPanel(UiText.Get("rune/ui/collection", "Collection"), () => RequestDialogExit<CharacterRuneCollectionDialog>(), 1000, 1400);
            var scroll = panel.Body.SceneObject.ScreenList("List", new RectF(0, 0, 920, 1220), 10);
            // Set last and tested by OnLoad, this marks the view as built.
            m_listRoot = scroll.Content!.SceneObject;
        }
    }
}
