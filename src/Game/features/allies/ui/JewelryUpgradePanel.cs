/*
 * Runs the material-picking panel for upgrading a single jewel. Build creates the widgets once,
 * and SetUpGradePopup then loads a jewel, its upgrade kind and its candidates, which has to happen
 * before clicks mean anything. A click on a candidate or on a material slot changes three things
 * that must agree: the slot's content, the focus mark in the scroll list and the id list
 * m_selectMaterials. SetUpGradeBtn then recounts the filled slots to switch the button.
 * OnClick_Upgrade passes the slot ids to AllyJewelryManager and closes the panel only when a
 * result comes back.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    public enum V2Enum_JewelryUpGradeType
    {
        Combine = 0,
        Transcend = 1,
        /// <summary>
        /// The value held before the first setup. OnClick_Upgrade calls no manager method for it,
        /// while NeedCount gives it the transcend count, as it does any value other than Combine.
        /// </summary>
        Max = 2,
    }

    /// <summary>
    /// The upgrade panel the jewellery screen opens over itself for one jewel: combine (the jewel and five jewels
    /// of its grade re-roll it, with the chance of each result grade shown) or transcend (one jewel of its grade
    /// raises its level). The player picks materials from the unworn jewels of the grade; worn ones are listed
    /// disabled. The button is usable once every material slot is filled; a refusal leaves the panel as it was.
    /// </summary>
    public sealed class UIAllyJewerlyUpGradeElement : IDialog
    {
        /// <summary>
        /// The order is shared with percentView: label i shows the chance of grade i, so a grade
        /// added or moved here shifts its column too.
        /// </summary>
        public static readonly V2Enum_Grade[] ChanceGrades = [V2Enum_Grade.D, V2Enum_Grade.C, V2Enum_Grade.B, V2Enum_Grade.A, V2Enum_Grade.S, V2Enum_Grade.SS];

        public V2Enum_JewelryUpGradeType m_currentUpGradeType = V2Enum_JewelryUpGradeType.Max;
        public AllyJewelryInfo? m_currentAllyJewelryInfo;
        /// <summary>
        /// This is the caller's own list, not a copy, and InitMaterialElement sorts it in place, so
        /// the caller sees the new order.
        /// </summary>
        public List<AllyJewelryInfo> m_materials = new();
        /// <summary>
        /// Ids in the order they were picked, which can differ from slot order once a slot has been
        /// emptied and refilled. Its count enforces the pick limit; the upgrade itself reads the
        /// slots.
        /// </summary>
        public readonly List<int> m_selectMaterials = new();
        /// <summary>
        /// A pool that grows to the largest count needed so far and never shrinks. Slots beyond the
        /// current need are hidden and empty, and a slot's position here is the index its click
        /// reports.
        /// </summary>
        public readonly List<UIAllyJewelrySlotElement> m_uiAllyJewelrySlotElements_List = new();
        public InfinityScroll? m_jewelryElementInfinityScroll;
        public SceneObject? m_jewelryPickMaterialGroup_Root, percentGroup, m_equipAllyGroup;
        public readonly List<Label> percentView = new();
        public Button? m_exitBtn, m_detailJewelryEnhanceBtn;
        public Label? m_workTypeName, m_jewelryName, m_grade_Text, m_jewelryLv, m_jewelryEquipEffect_Title, m_jewelryEquipEffect_Value, m_detailJewelryEnhanceTitleText;
        public Image? m_jewelryIcon, m_gradeColorBG, m_gradeGradationColorBG, m_equipAllyMark;
        public Color m_detailJewelryEnhanceBtn_Enable = Palette.On, m_detailJewelryEnhanceBtn_Disable = Palette.Disabled;
        public Color m_detailJewelryEnhanceTitleText_Enable = Palette.Text, m_detailJewelryEnhanceTitleText_Disable = Palette.TextDim;

        /// <summary>Material count of a kind of upgrade.</summary>
        public static int NeedCount(V2Enum_JewelryUpGradeType type) =>
            type == V2Enum_JewelryUpGradeType.Combine ? Define.AllyJewelryCombineMaterialCount : Define.AllyJewelryTranscendMaterialCount;

        public IReadOnlyList<UIAllyJewelrySlotElement> VisibleSlots => m_uiAllyJewelrySlotElements_List.Where(s => s.SceneObject.ActiveSelf).ToList();

        /// <summary>
        /// A panel whose button has not been built counts as not usable.
        /// </summary>
        public bool UpgradeUsable => m_detailJewelryEnhanceBtn?.Interactable ?? false;

        /// <summary>Builds the panel over a dialog's view; hidden until entered.</summary>
        public static UIAllyJewerlyUpGradeElement Build(SceneObject parent)
        {
            var obj = new SceneObject(parent.Host, "UpgradePanel", parent);
            DialogKit.EnsureRect(obj);
            var panel = obj.AddComponent<UIAllyJewerlyUpGradeElement>();
            panel.dialogView = obj;
            panel.UseBackBtn = true;
            panel.BuildView(obj);
            panel.Load_Element();
            obj.SetActive(false);
            return panel;
        }

        /// <summary>
        /// Only shows the object that Build left inactive; the content is whatever the last
        /// SetUpGradePopup drew.
        /// </summary>
        protected override void OnEnter() => SceneObject.SetActive(true);

        private void BuildView(SceneObject obj)
        {
            obj.Blocker(0.6f);
            var frame = obj.TitledPanel(UiText.Get("common/ui/compose", "Combine"), OnClick_ExitBtn, 960, 1500, "UpgradeFrame");
            m_exitBtn = frame.Close;
            m_workTypeName = frame.Title;
            var body = frame.Body.SceneObject;
            m_gradeColorBG = body.Box("Grade", new RectF(0, 0, 200, 200), Palette.NoGrade);
            m_gradeGradationColorBG = body.Box("Gradation", new RectF(0, 130, 200, 70), Palette.NoGrade);
            m_jewelryIcon = body.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(30, 30, 140, 140));
            m_jewelryIcon.RaycastTarget = false;
            m_jewelryIcon.PreserveAspect = true;
            m_grade_Text = body.ScreenLabel("GradeText", "", new RectF(8, 6, 100, 40), 30, Palette.Text);
            m_jewelryLv = body.ScreenLabel("Level", "", new RectF(100, 6, 92, 40), 30, Palette.Text, TextAnchor.MiddleRight);
            var worn = body.Image("Wearer", Palette.Panel).Round(0.5f).At(new RectF(140, 140, 56, 56));
            worn.RaycastTarget = false;
            m_equipAllyGroup = worn.SceneObject;
            m_equipAllyMark = worn.SceneObject.Image("Portrait", (Sprite?)null, Palette.Text).Stretch(3);
            m_equipAllyMark.RaycastTarget = false;
            m_jewelryName = body.ScreenLabel("Name", "", new RectF(220, 0, 660, 60), 40, Palette.Text);
            m_jewelryEquipEffect_Title = body.ScreenLabel("EffectTitle", "", new RectF(220, 70, 400, 50), 32, Palette.TextDim);
            m_jewelryEquipEffect_Value = body.ScreenLabel("EffectValue", "", new RectF(620, 70, 260, 50), 32, Palette.Text, TextAnchor.MiddleRight);

            var chances = body.Panel("Chances").At(new RectF(220, 130, 660, 70));
            percentGroup = chances.SceneObject;
            // Six columns at a step of 110 fill the 660 width exactly, and each label is 106 wide
            // to leave a gap of 4. A seventh grade would run past the panel.
            for (var i = 0; i < ChanceGrades.Length; i++)
            {
                var grade = ChanceGrades[i];
                percentGroup.ScreenLabel("Grade" + grade, PlayerUiText.GradeName(grade), new RectF(i * 110, 0, 106, 30), 24, GlobalContent.GetV2GradeTextColor(grade), TextAnchor.MiddleCenter);
                percentView.Add(percentGroup.ScreenLabel("Chance" + grade, "", new RectF(i * 110, 32, 106, 34), 24, Palette.Text, TextAnchor.MiddleCenter));
            }

            body.ScreenLabel("MaterialTitle", UiText.Get("ally/jewelry/materials", "Materials"), new RectF(0, 220, 880, 44), 30, Palette.TextDim);
            // Five slots of 150 with four gaps of 14 take 806 of the 880 width, so the combine row
            // fits on one line.
            m_jewelryPickMaterialGroup_Root = body.Panel("Materials").At(new RectF(0, 270, 880, 150)).Horizontal(14, new Padding(0, 0, 0, 0)).SceneObject;
            m_jewelryElementInfinityScroll = InfinityScroll.Create(body, "Candidates", new RectF(0, 440, 880, 700), 150, 5, 14, (row, scroll) => UIAllyJewelryElement.BuildCard(row, scroll, 150));
            // The list hands back untyped entries, so anything that is not a jewel is ignored
            // here.
            m_jewelryElementInfinityScroll.SelectCallBack = entry =>
            {
                if (entry is AllyJewelryInfo jewel) OnClick_Candidate(jewel);
            };
            m_detailJewelryEnhanceBtn = body.ScreenButton("Upgrade", UiText.Get("common/ui/compose", "Combine"), OnClick_Upgrade, new RectF(240, 1160, 400, 110), m_detailJewelryEnhanceBtn_Disable, 40);
            // Kept apart from the button's graphic because SetUpGradeBtn colours the two
            // separately. If no such child is found the field stays null and only the text
            // colouring is skipped.
            m_detailJewelryEnhanceTitleText = m_detailJewelryEnhanceBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        }

        public void OnClick_ExitBtn() => ElementExit();

        /// <summary>Sets the panel up for one jewel and its candidate materials; every earlier pick is cleared.</summary>
        public void SetUpGradePopup(V2Enum_JewelryUpGradeType type, AllyJewelryInfo? jewel, List<AllyJewelryInfo>? materials)
        {
            // The kind is stored first because SetUpGradeBtn, called further down, reads it from
            // the field to know how many slots must be filled.
            m_currentUpGradeType = type;
            m_currentAllyJewelryInfo = jewel;
            m_materials = materials ?? new List<AllyJewelryInfo>();
            var transcend = type == V2Enum_JewelryUpGradeType.Transcend;
            // The work title follows a change of language while the panel is open.
            if (m_workTypeName is not null) LocalizedLabels.Bind(m_workTypeName, transcend ? "common/ui/surpass" : "common/ui/compose");
            var jewels = AllyJewelryManager.Instance;
            var row = jewels.GetAllyJewelryData(jewel);
            // A jewel without a chart row is drawn with the grade Max, and the same value goes to
            // the chance lookup.
            var grade = row?.JewelryGrade ?? V2Enum_Grade.Max;
            if (m_jewelryIcon is not null) m_jewelryIcon.Sprite = JewelryLook.JewelSprite(row);
            m_gradeColorBG?.SetColor(GlobalContent.GetV2GradeColor(grade));
            m_gradeGradationColorBG?.SetColor(GlobalContent.GetV2GradeGradationColor(grade));
            m_jewelryName?.SetText(JewelryLook.JewelName(row));
            JewelryLook.ApplyGrade(m_grade_Text, grade);
            m_jewelryEquipEffect_Title?.SetText(jewel is null ? "" : JewelryLook.StatName(jewel.EquipEffectType));
            m_jewelryEquipEffect_Value?.SetText(jewel is null ? "" : JewelryLook.StatValue(jewel));
            if (m_jewelryLv is not null)
            {
                // A jewel below level 1 shows no level at all, rather than a zero.
                m_jewelryLv.Show(jewel is { Level: >= 1 });
                if (jewel is { Level: >= 1 }) m_jewelryLv.SetText(JewelryLook.Level(jewel));
            }
            var wearer = jewels.GetEquipPlayerAllyInfo(jewel);
            m_equipAllyGroup?.Show(wearer is not null);
            // Without a wearer the previous portrait stays in place, unseen because its group has
            // just been hidden.
            if (wearer is not null && m_equipAllyMark is not null) m_equipAllyMark.Sprite = JewelryLook.AllySprite(wearer);
            m_detailJewelryEnhanceBtn?.SetLabel(transcend ? UiText.Get("common/ui/enhance", "Enhance") : UiText.Get("common/ui/compose", "Combine"));
            // Slots are emptied before the button is judged, since it counts filled slots; the
            // other way round, the previous jewel's picks could leave it enabled.
            InitMaterialSlot(type);
            InitMaterialElement(m_materials);
            SetUpGradeBtn();
            SetChances(type, grade);
        }

        private void SetChances(V2Enum_JewelryUpGradeType type, V2Enum_Grade grade)
        {
            // Transcend has no result grades to choose between, so the row is hidden and its
            // labels keep their old text until the next combine.
            percentGroup?.Show(type == V2Enum_JewelryUpGradeType.Combine);
            if (type != V2Enum_JewelryUpGradeType.Combine) return;
            var table = AllyJewelryManager.Instance.GetComposePercent(grade);
            for (var i = 0; i < percentView.Count && i < ChanceGrades.Length; i++)
            {
                // No table for the grade shows a dash in every column, unlike a grade merely
                // absent from the table, which reads as 0 and prints "0%".
                if (table is null)
                {
                    percentView[i].SetText("-");
                    continue;
                }
                var chance = table.GetValueOrDefault(ChanceGrades[i]);
                // Chances below 1 keep up to four decimals so small ones stay visible: 0.0525
                // prints "0.0525%", where two decimals would lose the end. From 1 up two are
                // enough: 12.5 prints "12.5%". The invariant culture keeps the decimal point in
                // every language.
                percentView[i].SetText(chance.ToString(chance < 1 ? "0.####" : "0.##", CultureInfo.InvariantCulture) + "%");
            }
        }

        private void InitMaterialSlot(V2Enum_JewelryUpGradeType type)
        {
            var need = NeedCount(type);
            // Builds only the slots still lacking, so repeated setups reuse the old ones and Init
            // adds the click handler once per slot.
            while (m_uiAllyJewelrySlotElements_List.Count < need && m_jewelryPickMaterialGroup_Root is not null)
            {
                var slot = UIAllyJewelrySlotElement.Build(m_jewelryPickMaterialGroup_Root, 150, "Material" + m_uiAllyJewelrySlotElements_List.Count);
                slot.Init(OnClick_MaterialSlot);
                m_uiAllyJewelrySlotElements_List.Add(slot);
            }
            for (var i = 0; i < m_uiAllyJewelrySlotElements_List.Count; i++)
            {
                var slot = m_uiAllyJewelrySlotElements_List[i];
                // Hidden slots are emptied as well, because MaterialIds reads them too: after a
                // combine, a leftover id in a hidden slot would be sent along with a transcend.
                slot.SetJewelryData(null, true);
                if (i < need)
                {
                    slot.SetSlotInfo(V2Enum_Goods.AllyJewelry, i);
                    // Moving each used slot to the end in turn leaves them last among the
                    // siblings, in index order.
                    slot.SceneObject.SetSiblingIndex(slot.SceneObject.Parent!.Children.Count - 1);
                }
                slot.SceneObject.Show(i < need);
            }
        }

        /// <summary>Candidates: unworn before worn, higher grade first, then lower kind; worn ones are disabled.</summary>
        private void InitMaterialElement(List<AllyJewelryInfo> materials)
        {
            var jewels = AllyJewelryManager.Instance;
            // List.Sort is not stable, so jewels equal in all three keys may come out in any
            // order.
            materials.Sort((x, y) =>
            {
                // False sorts before true, which puts unworn jewels first.
                var c = (jewels.GetEquipPlayerAllyInfo(x) is not null).CompareTo(jewels.GetEquipPlayerAllyInfo(y) is not null);
                var gx = jewels.GetAllyJewelryData(x);
                var gy = jewels.GetAllyJewelryData(y);
                // The operands are swapped, y before x, to get descending grades; a jewel without
                // a chart row counts as 0 and falls to the end of its group.
                if (c == 0) c = ((int)(gy?.JewelryGrade ?? 0)).CompareTo((int)(gx?.JewelryGrade ?? 0));
                if (c == 0) c = ((int)(gx?.JewelryType ?? 0)).CompareTo((int)(gy?.JewelryType ?? 0));
                return c;
            });
            // Cleared ahead of the early return, so picks are dropped even when there is no list
            // to draw.
            m_selectMaterials.Clear();
            if (m_jewelryElementInfinityScroll is not { } list) return;
            list.ReleaseAllFocus();
            list.EnableAll();
            list.Clear();
            list.InsertData(materials);
            // Disabling comes after InsertData and after EnableAll, which would otherwise undo it.
            foreach (var material in materials)
                if (jewels.GetEquipPlayerAllyInfo(material) is not null) list.SetDisable(material);
            list.MoveToFirst();
        }

        /// <summary>The card drawing a candidate while it is in view.</summary>
        public UIAllyJewelryElement? CandidateCard(AllyJewelryInfo jewel) => m_jewelryElementInfinityScroll?.GetCard(jewel) as UIAllyJewelryElement;

        /// <summary>
        /// A click toggles: a jewel already in a slot is taken out, otherwise it goes into the
        /// first empty slot, or is refused with a notice when the limit is reached.
        /// </summary>
        public void OnClick_Candidate(AllyJewelryInfo jewel)
        {
            // Wearing is asked again here, since the list's disabled marks only reflect the moment
            // of setup.
            if (m_jewelryElementInfinityScroll is not { } list || list.IsDisable(jewel) || AllyJewelryManager.Instance.GetEquipPlayerAllyInfo(jewel) is not null) return;
            var slots = m_uiAllyJewelrySlotElements_List.Where(s => s.SceneObject.ActiveSelf).ToList();
            if (slots.FirstOrDefault(s => s.GetJewelryInfoID() == jewel.Id) is { } shown)
            {
                shown.SetJewelryData(null, true);
                list.ReleaseFocus(jewel);
                m_selectMaterials.Remove(jewel.Id);
            }
            else if (m_selectMaterials.Count >= NeedCount(m_currentUpGradeType))
            {
                GlobalContent.ShowGlobalNotice(UiText.Get("error/allyMaterialSelect/overflow", "No more materials can be chosen."));
                // Nothing changed, so the button needs no recount.
                return;
            }
            else if (slots.FirstOrDefault(s => s.IsEmpty) is { } empty)
            {
                // The first gap is filled, not the end: with slots 0 to 2 taken and slot 1
                // cleared, the next pick lands in slot 1.
                empty.SetJewelryData(jewel, true);
                list.SetFocus(jewel);
                if (!m_selectMaterials.Contains(jewel.Id)) m_selectMaterials.Add(jewel.Id);
            }
            SetUpGradeBtn();
        }

        public void OnClick_MaterialSlot(V2Enum_Goods goods, int index)
        {
            if (index < 0 || index >= m_uiAllyJewelrySlotElements_List.Count) return;
            var slot = m_uiAllyJewelrySlotElements_List[index];
            // The id has to be read before the slot is cleared, as both the focus release and the
            // id list need it.
            var id = slot.GetJewelryInfoID();
            if (id == -1) return;
            slot.SetJewelryData(null, true);
            // The slot gives only an id, so the jewel is looked up for the list. If the manager no
            // longer knows it, the focus release is skipped but the pick is still removed.
            if (AllyJewelryManager.Instance.GetAllyJewelryInfo(id) is { } jewel) m_jewelryElementInfinityScroll?.ReleaseFocus(jewel);
            m_selectMaterials.Remove(id);
            SetUpGradeBtn();
        }

        /// <summary>The ids of every material slot in order, hidden ones included (-1 for empty).</summary>
        public List<int> MaterialIds() => m_uiAllyJewelrySlotElements_List.Select(s => s.GetJewelryInfoID()).ToList();

        public void OnClick_Upgrade()
        {
            var jewels = AllyJewelryManager.Instance;
            // Empty places travel as -1: a transcend after a five-slot combine sends one id
            // followed by four times -1.
            var ids = MaterialIds();
            var result = m_currentUpGradeType switch
            {
                V2Enum_JewelryUpGradeType.Transcend => jewels.DoTranscendJewelry(m_currentAllyJewelryInfo, ids),
                V2Enum_JewelryUpGradeType.Combine => jewels.DoCombineJewelry(m_currentAllyJewelryInfo, ids),
                _ => null,
            };
            // Null is the refusal signal; any other result closes the panel, and its content is
            // not used here.
            if (result is not null) ElementExit();
        }

        private void SetUpGradeBtn()
        {
            var filled = m_uiAllyJewelrySlotElements_List.Count(s => s.SceneObject.ActiveSelf && !s.IsEmpty);
            // Ready means at least as many filled visible slots as needed: with five needed, four
            // filled leaves 1 and stays off, five leaves 0 and turns on.
            var ready = NeedCount(m_currentUpGradeType) - filled < 1;
            if (m_detailJewelryEnhanceBtn is not { } button) return;
            button.Interactable = ready;
            button.TargetGraphic?.SetColor(ready ? m_detailJewelryEnhanceBtn_Enable : m_detailJewelryEnhanceBtn_Disable);
            m_detailJewelryEnhanceTitleText?.SetColor(ready ? m_detailJewelryEnhanceTitleText_Enable : m_detailJewelryEnhanceTitleText_Disable);
        }
    }
}
