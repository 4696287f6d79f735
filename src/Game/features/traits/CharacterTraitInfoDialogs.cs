/*
 * Builds two read-only screens over the trait charts: the odds of a reroll, and every synergy with
 * its progress. Both create their widgets on a first load and keep them, so later loads only
 * subscribe again and, for the synergies, refill the texts. The odds screen stores a name function
 * beside each title and line, so a language change can ask for the text anew without rebuilding
 * the list. The synergy screen maps each chart row to one element, and refills them all on load,
 * on entry and whenever trait slots change. Each synergy element handles language changes itself
 * through the row it last showed.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The odds of the trait reroll: every synergy's share of the synergy draw, then for each stat the
    /// traits raising it with their share within that stat's group. A title folds or unfolds its group.
    /// </summary>
    public sealed class CharacterTraitPercentageDialog : IDialog
    {
        /// <summary>
        /// Keyed by group number: 0 is the synergy group, and the stats that have traits follow
        /// from 1. AddTitle creates a group's list, and AddLine and OnClick_Title look it up.
        /// </summary>
        public readonly Dictionary<int, List<UICollectionDescElement>> m_groups = new();
        public readonly List<UICollectionTitleElement> m_titles = new();
        /// <summary>
        /// Null until the first load; doubles as the mark that the content has been built.
        /// </summary>
        private SceneObject? m_list;
        /// <summary>
        /// Holds the function that makes the name, not the text, because the text goes stale when
        /// the language changes.
        /// </summary>
        private readonly List<(UICollectionDescElement Line, Func<string> Name)> m_namedLines = new();
        private readonly List<(UICollectionTitleElement Title, Func<string> Name)> m_namedTitles = new();

        protected override void OnLoad()
        {
            // Comes before the early return below, since OnUnload drops the handler each time and
            // a dialog loaded again needs it back.
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
            if (m_list is not null) return;
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterTraitPercentageDialog);
            view.Blocker(0.6f, () => RequestDialogExit<CharacterTraitPercentageDialog>());
            var panel = view.TitledPanel(UiText.Get("trait/ui/percentage", "Reroll odds"), () => RequestDialogExit<CharacterTraitPercentageDialog>(), 960, 1400);
            m_list = panel.Body.SceneObject.ScreenList("Odds", new RectF(20, 10, 880, 1180), 8).Content!.SceneObject;
            var trait = TraitManager.Instance;

            var synergies = trait.GetAllTraitSynergyData();
            AddTitle(0, () => UiText.Get("trait/synergy", "Synergy"));
            foreach (var row in synergies)
            {
                // Matches the draw, which picks a synergy uniformly: 5 rows give 1 / 5 * 100,
                // shown as 20.0000%. With no rows the loop body never runs, so there is no
                // division by zero.
                var share = (float)(1f / synergies.Count * 100f);
                AddLine(0, trait.GetTraitSynergySprite(row), V2Enum_Grade.Max, () => UiText.Get(row.NameLocalStringKey, row.SynergyType.ToString()),
                    string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", share));
            }

            var group = 1;
            // Walks the enum values from Attack to Evasion inclusive, so a trait whose stat lies
            // outside that range gets no line here.
            for (var stat = V2Enum_Stat.Attack; stat <= V2Enum_Stat.Evasion; stat++)
            {
                var rows = trait.GetAllTraitData().Where(r => r.TraitEffectType == stat).ToList();
                // Skipping before the increment at the end of the loop keeps the group numbers
                // free of gaps.
                if (rows.Count == 0) continue;
                var data = StatContainer.GetStatData(stat);
                // A for loop has one variable shared by all its passes. The title function runs
                // again on a language change, when stat would already be past Evasion, so it needs
                // this copy.
                var named = stat;
                AddTitle(group, () => data is null ? named.ToString() : UiText.Get(data.NameLocalStringKey, named.ToString()));
                var total = rows.Sum(r => r.TraitSelectionWeight);
                foreach (var row in rows)
                {
                    // The share is relative to this stat's traits only: weights 1 and 3 give 25%
                    // and 75%. A trait of weight 0 is still listed, at 0%, and a group whose
                    // weights are all 0 avoids dividing by zero.
                    var share = total > 0 ? row.TraitSelectionWeight / total * 100 : 0;
                    AddLine(group, null, row.TraitGrade, () => TraitManager.Instance.GetTraitDesc(row), string.Format(CultureInfo.InvariantCulture, "{0}%", share));
                }
                group++;
            }
        }

        protected override void OnUnload()
        {
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        }

        /// <summary>A language change rewrites the group titles, the synergy names and the trait texts.</summary>
        public void RefreshLocalize()
        {
            foreach (var (title, name) in m_namedTitles) title.m_titleDesc?.SetText(name());
            foreach (var (line, name) in m_namedLines) line.m_name?.SetText(name());
        }

        /// <summary>
        /// Must run before any AddLine of the same group, because it creates the list that AddLine
        /// indexes.
        /// </summary>
        private void AddTitle(int group, Func<string> name)
        {
            var text = name();
            var obj = m_list!.Image("Title" + group.ToString(CultureInfo.InvariantCulture), Palette.MenuButton).Size(880, 80).SceneObject;
            var title = obj.AddComponent<UICollectionTitleElement>();
            title.m_titleDesc = obj.ScreenLabel("Text", text, new RectF(20, 0, 760, 80), 36, Palette.Accent);
            title.m_titleDesc.RaycastTarget = false;
            title.m_extensionArrow = obj.ScreenLabel("Arrow", "v", new RectF(800, 0, 70, 80), 32, Palette.Text, TextAnchor.MiddleCenter).SceneObject;
            title.m_extensionButton = obj.AddComponent<Button>();
            // Hands over the group number and the handler, through which OnClick_Title learns
            // which group to fold.
            title.Init(group, OnClick_Title);
            m_titles.Add(title);
            m_namedTitles.Add((title, name));
            m_groups[group] = new List<UICollectionDescElement>();
        }

        private void AddLine(int group, Sprite? icon, V2Enum_Grade grade, Func<string> named, string share)
        {
            var name = named();
            // The group's current count numbers the line, so the first two of group 0 are Line0_0
            // and Line0_1; the line joins the list only further down.
            var obj = m_list!.Panel("Line" + group.ToString(CultureInfo.InvariantCulture) + "_" + m_groups[group].Count.ToString(CultureInfo.InvariantCulture)).At(Anchor.TopLeft, 0, 0).Size(880, 64).SceneObject;
            var line = obj.AddComponent<UICollectionDescElement>();
            line.m_icon = obj.Image("Icon", icon, Palette.Text).At(new RectF(10, 6, 52, 52));
            // Trait lines pass no icon, so their empty image is hidden.
            line.m_icon.SceneObject.SetActive(icon is not null);
            line.m_gradeText = obj.ScreenLabel("Grade", "", new RectF(70, 0, 110, 64), 32, Palette.Text, TextAnchor.MiddleCenter);
            line.m_name = obj.ScreenLabel("Name", "", new RectF(190, 0, 460, 64), 32, Palette.Text);
            line.m_desc = obj.ScreenLabel("Share", "", new RectF(650, 0, 220, 64), 32, Palette.On, TextAnchor.MiddleRight);
            line.SetCollectionElement(icon, grade, name, share);
            // Synergies have no grade and pass Max in its place. The label is blanked after
            // SetCollectionElement, which is handed that grade, so that no grade shows.
            if (grade == V2Enum_Grade.Max) line.m_gradeText.SetText("");
            m_groups[group].Add(line);
            m_namedLines.Add((line, named));
        }

        /// <summary>Shows or hides every line of a group.</summary>
        public void OnClick_Title(int group, bool expanded)
        {
            if (!m_groups.TryGetValue(group, out var lines)) return;
            foreach (var line in lines) line.SceneObject.SetActive(expanded);
        }
    }

    /// <summary>Every synergy with its level and thresholds; the thresholds reached are coloured.</summary>
    public sealed class CharacterTraitSynergyDetailDialog : IDialog
    {
        /// <summary>
        /// Keyed by row instance, so two chart rows that repeat an Index or a type still get an
        /// element each.
        /// </summary>
        public readonly Dictionary<TraitSynergyData, UITraitSynergyElement> m_elements = new(ReferenceEqualityComparer.Instance);

        protected override void OnLoad()
        {
            if (m_elements.Count == 0)
            {
                var view = DialogKit.Prepare(this, (int)UISibling.CharacterTraitSynergyDetailDialog);
                view.Blocker(0.6f, () => RequestDialogExit<CharacterTraitSynergyDetailDialog>());
                var panel = view.TitledPanel(UiText.Get("trait/ui/synergyDetail", "Synergies"), () => RequestDialogExit<CharacterTraitSynergyDetailDialog>(), 960, 1400);
                var list = panel.Body.SceneObject.ScreenList("Synergies", new RectF(20, 10, 880, 1180), 12).Content!.SceneObject;
                foreach (var row in TraitManager.Instance.GetAllTraitSynergyData())
                    m_elements[row] = UITraitSynergyElement.Build(list, row);
            }
            // Needed after a build as well, because Build leaves the labels empty.
            foreach (var (row, element) in m_elements) element.SetSynergy(row);
            Message.AddListener<RefreshTraitInfoListMsg>(Refresh);
        }

        protected override void OnUnload() => Message.RemoveListener<RefreshTraitInfoListMsg>(Refresh);

        protected override void OnEnter()
        {
            foreach (var (row, element) in m_elements) element.SetSynergy(row);
        }

        /// <summary>
        /// Ignores which slots the message lists: one changed slot can lower one synergy's count
        /// and raise another's, so every element is refilled.
        /// </summary>
        private void Refresh(RefreshTraitInfoListMsg msg)
        {
            foreach (var (row, element) in m_elements) element.SetSynergy(row);
        }
    }

    /// <summary>One synergy: its name, its level and its thresholds, those reached in the effect colour.</summary>
    public sealed class UITraitSynergyElement : Component
    {
        /// <summary>
        /// The row last shown, null until the first SetSynergy; a language change before that has
        /// nothing to redraw.
        /// </summary>
        public TraitSynergyData? m_row;
        public Image? m_icon;
        public Label? m_name, m_level, m_effect;
        public Color m_effectColor = Palette.On;

        public string EffectText => m_effect?.Text ?? "";

        /// <summary>
        /// Creates the widgets only and uses the row just to name the object. The caller must
        /// follow with SetSynergy to fill them.
        /// </summary>
        public static UITraitSynergyElement Build(SceneObject parent, TraitSynergyData row)
        {
            var obj = parent.Image("Synergy" + row.Index.ToString(CultureInfo.InvariantCulture), Palette.PanelLight).Round(0.08f).Size(880, 220).SceneObject;
            var element = obj.AddComponent<UITraitSynergyElement>();
            element.m_icon = obj.Image("Icon", (Sprite?)null, Palette.Accent).At(new RectF(20, 20, 80, 80));
            element.m_name = obj.ScreenLabel("Name", "", new RectF(120, 10, 500, 56), 38, Palette.Accent);
            element.m_level = obj.ScreenLabel("Level", "", new RectF(660, 10, 200, 56), 36, Palette.Text, TextAnchor.MiddleRight);
            element.m_effect = obj.ScreenLabel("Effect", "", new RectF(120, 70, 740, 140), 30, Palette.TextDim);
            element.m_effect.Wrap = true;
            return element;
        }

        /// <summary>
        /// The language handler lives as long as the component, not from load to unload as in the
        /// odds dialog.
        /// </summary>
        protected override void OnCreate()
        {
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
        }

        protected override void OnDestroy()
        {
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        }

        private void RefreshLocalize()
        {
            if (m_row is not null) SetSynergy(m_row);
        }

        /// <summary>
        /// Reads level and count afresh from TraitManager by synergy type, so calling it again with
        /// the same row is how the element is brought up to date.
        /// </summary>
        public void SetSynergy(TraitSynergyData row)
        {
            m_row = row;
            var trait = TraitManager.Instance;
            if (m_icon is not null)
            {
                m_icon.Sprite = trait.GetTraitSynergySprite(row);
                m_icon.SceneObject.SetActive(m_icon.Sprite is not null);
            }
            m_name?.SetText(UiText.Get(row.NameLocalStringKey, row.SynergyType.ToString()));
            m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", trait.GetSynergyLevel(row.SynergyType)));
            m_effect?.SetText(BuildEffectText(row, trait.GetSynergyCount(row.SynergyType), m_effectColor));
        }

        /// <summary>"(threshold) stat value" per line in threshold order; the thresholds the count reaches are wrapped in the effect colour.</summary>
        public static string BuildEffectText(TraitSynergyData row, int count, Color colour)
        {
            var text = new System.Text.StringBuilder();
            var inColour = false;
            // Takes channels from 0 to 1 and truncates: 0.5 becomes 127, written 7F. A channel
            // above 1 could need three digits and break the eight-digit colour.
            var hex = string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}",
                (int)(colour.R * 255), (int)(colour.G * 255), (int)(colour.B * 255), (int)(colour.A * 255));
            for (var i = 0; i < row.SynergyEffectDatas.Count; i++)
            {
                var (threshold, effect) = row.SynergyEffectDatas[i];
                // The tag changes only when the reached state flips, so neighbouring reached lines
                // share one pair. Rows are taken in stored order without sorting; thresholds 2, 6,
                // 4 with a count of 4 would open it twice.
                if (count >= threshold && !inColour)
                {
                    text.Append(CultureInfo.InvariantCulture, $"<color=#{hex}>");
                    inColour = true;
                }
                else if (count < threshold && inColour)
                {
                    text.Append("</color>");
                    inColour = false;
                }
                var stat = StatContainer.GetStatData(effect.SynergyEffectType);
                var name = stat is null ? effect.SynergyEffectType.ToString() : UiText.Get(stat.NameLocalStringKey, effect.SynergyEffectType.ToString());
                // Without stat data there is no stat format to apply, so the bare number is
                // printed beside the enum name.
                var value = stat is null ? Util.GetAlphabetNumber(effect.SynergyEffectValue) : Util.GetAddStatPrintValue(effect.SynergyEffectValue, stat);
                text.Append(CultureInfo.InvariantCulture, $"({threshold}) {name} {value}");
                if (i < row.SynergyEffectDatas.Count - 1) text.Append('\n');
            }
            // Closes the tag when the last threshold is itself reached, as no later line does it.
            if (inColour) text.Append("</color>");
            return text.ToString();
        }
    }
}
