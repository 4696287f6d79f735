/*
 * Lets the player choose allies for one clan mission and send them. A
 * SetClanMissionAllySelectInfoMsg names the mission, fills the screen and empties the earlier
 * choice. The choice is held in m_currentMaterials and mirrored by the slots and by the focus in
 * the list; Select and Remove change all three together, and their callers then run
 * SetButtonState. Dispatching passes the choice to ClanMissionManager and closes the dialog only
 * if that succeeds.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// Choosing the allies for one mission: the quest's client, reward, cost and requirements, one slot per
/// ally it needs and the list of allies at home who qualify (weakest first). Allies are picked from the
/// list or by the auto pick, and the dispatch button sends them.
/// </summary>
public sealed class ClanMissionAllySelectDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Image? clientImage;
    public Label? clientDesc, clientName, targetGrade, targetStar, targetLevel, goDisPatchText, goDisPatchPrice, missionTitle;
    /// <summary>The required element's picture.</summary>
    public Image? targetElement;
    public UIGlobalGoodsRewardIconElement? reward;
    public SceneObject? targetGradeGroup, targetElementGroup, targetStarGroup, targetLevelGroup, m_uIAllySlotElementRoot, m_allyEmpty;
    /// <summary>
    /// A pool of slots that grows with the missions shown. A slot with the id -1 is free; otherwise
    /// the id is that of the ally in it.
    /// </summary>
    public readonly List<UIAllySlotElement> m_spawnAllySlotElement_Dic = new();
    public Button? autoSelect, goDisPatch;
    public InfinityScroll? m_allyElementInfinityScroll;
    /// <summary>
    /// Null until the first message arrives, and the handlers that need a mission return early
    /// while it is.
    /// </summary>
    public ClanMissionInfo? currentClanMissionInfo;
    /// <summary>
    /// The allies chosen so far, in the order of picking. This list decides whether the mission can
    /// be sent; the slots only display it.
    /// </summary>
    public readonly List<PlayerV3AllyInfo> m_currentMaterials = new();

    public IEnumerable<PlayerV3AllyInfo> Candidates => m_allyElementInfinityScroll?.Items.OfType<PlayerV3AllyInfo>() ?? [];

    /// <summary>
    /// Builds the view when there is no dispatch button yet, then wires it and starts listening.
    /// Which mission to show is not known here; it comes with the message.
    /// </summary>
    protected override void OnLoad()
    {
        if (goDisPatch is null) BuildView();
        if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_AllyElement;
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<ClanMissionAllySelectDialog>());
        autoSelect?.OnClick.AddListener(OnClick_autoSelectMaterial);
        goDisPatch?.OnClick.AddListener(OnClick_DisPatch);
        Message.AddListener<SetClanMissionAllySelectInfoMsg>(SetClanMissionAllySelectInfo);
    }

    /// <summary>
    /// Removes the same handler that OnLoad added, so an unloaded dialog no longer reacts to
    /// missions being opened.
    /// </summary>
    protected override void OnUnload() => Message.RemoveListener<SetClanMissionAllySelectInfoMsg>(SetClanMissionAllySelectInfo);

    public override void BackKeyCall() => RequestDialogExit<ClanMissionAllySelectDialog>();

    /// <summary>
    /// Looked up anew at each use, so it follows currentClanMissionInfo. It is null without a
    /// mission or without data for it.
    /// </summary>
    private ClanMissionQuestData? Quest => currentClanMissionInfo is { } info ? ClanMissionManager.Instance.GetClanMissionQuestData(info.MissionIndex) : null;

    /// <summary>
    /// Switches the dialog to another mission: client, reward and cost first, then the
    /// requirements, slots and candidates. It ends with an empty choice, so nothing picked for an
    /// earlier mission carries over.
    /// </summary>
    public void SetClanMissionAllySelectInfo(SetClanMissionAllySelectInfoMsg msg)
    {
        currentClanMissionInfo = msg.clanMissionInfo;
        if (Quest is not { } q) return;
        var allies = AllyV3Manager.Instance;
        if (clientImage is not null)
        {
            // In the portrait's own colours; the dark plate only where the client has no picture.
            var portrait = allies.GetAllySprite(allies.GetAllyData(q.ClientNpc));
            clientImage.Sprite = portrait;
            clientImage.Color = portrait is null ? Palette.Frame : Color.White;
        }
        // The client's line and name follow a change of language.
        if (clientDesc is not null) BoundText.Bind(clientDesc, string.Format(CultureInfo.InvariantCulture, "clanMission/{0}/npcDesc", q.ResourceIndex), "");
        var nameKey = allies.GetAllyLocalKey(q.ClientNpc);
        if (clientName is not null)
        {
            if (nameKey.Length > 0) BoundText.Bind(clientName, nameKey, "");
            else
            {
                // Releases the binding before clearing the text; otherwise the next change of
                // language would write the former client's name back.
                if (clientName.SceneObject.GetComponent<LocalizedLabel>() is { } bound && LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(bound);
                clientName.SetText("");
            }
        }
        missionTitle?.SetText(UiText.Get(q.TitleLocalStringKey, ""));
        reward?.SetRewardElement(q.MissionRewardGoods);
        // A mission that costs nothing shows no price instead of a zero.
        goDisPatchPrice?.SetText(q.MissionCostGoods.Amount > 0 ? Util.GetAlphabetNumber(q.MissionCostGoods.Amount) : "");

        // Max stands for no required grade, and the group is then hidden.
        targetGradeGroup?.SetActive(q.RequiredAllyGrade != V2Enum_Grade.Max);
        if (q.RequiredAllyGrade != V2Enum_Grade.Max)
        {
            // The grade's name in its text colour, with its gradient when the grade has one.
            if (targetGrade is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(targetGrade, q.RequiredAllyGrade);
        }
        // Two values mean that any element will do, and both hide the group.
        var anyElement = q.RequiredAllyElement is V2Enum_ElementType.Max or V2Enum_ElementType.None;
        targetElementGroup?.SetActive(!anyElement);
        if (!anyElement && targetElement is not null)
        {
            targetElement.Sprite = GlobalContent.GetElementTypeSprite(q.RequiredAllyElement);
            targetElement.SceneObject.SetActive(targetElement.Sprite is not null);
        }
        // For stars and level -1 means no requirement. The text is still written then, but its
        // group is hidden.
        targetStarGroup?.SetActive(q.RequiredAllyStar != -1);
        targetStar?.SetText(string.Format(CultureInfo.InvariantCulture, "x{0}", q.RequiredAllyStar));
        targetLevelGroup?.SetActive(q.RequiredAllyLevel != -1);
        targetLevel?.SetText(q.RequiredAllyLevel.ToString(CultureInfo.InvariantCulture));

        // Adds only the slots that are lacking: with 3 in the pool and 5 allies needed it builds
        // Slot3 and Slot4.
        while (m_spawnAllySlotElement_Dic.Count < q.RequiredAllyAmount && m_uIAllySlotElementRoot is not null)
        {
            var slot = UIAllySlotElement.Build(m_uIAllySlotElementRoot, 150, "Slot" + m_spawnAllySlotElement_Dic.Count.ToString(CultureInfo.InvariantCulture));
            slot.Init(OnClick_AllySlot, OnClick_AllySlot);
            slot.SetState(CharacterSlotState.OpenSlot);
            m_spawnAllySlotElement_Dic.Add(slot);
        }
        // Frees the whole pool, including slots this mission does not use, and shows as many as it
        // needs.
        for (var i = 0; i < m_spawnAllySlotElement_Dic.Count; i++)
        {
            var slot = m_spawnAllySlotElement_Dic[i];
            slot.SetAlly(null);
            slot.SetSlotID(-1);
            slot.SceneObject.SetActive(i < q.RequiredAllyAmount);
        }

        var candidates = ClanMissionManager.Instance.GetMaterialAllyInfo(currentClanMissionInfo);
        if (m_allyElementInfinityScroll is { } list)
        {
            // The focus and rows still belong to the former mission, so both go before the new
            // candidates are put in.
            list.ReleaseAllFocus();
            list.Clear();
            foreach (var ally in candidates) list.InsertData(ally);
        }
        m_allyEmpty?.SetActive(candidates.Count == 0);
        // Has to come before SetButtonState, which counts this list; the dispatch button therefore
        // starts disabled for a mission that needs allies.
        m_currentMaterials.Clear();
        SetButtonState();
    }

    /// <summary>
    /// Call this after each change to the choice. With 3 allies needed and 2 chosen the button is
    /// disabled and its text takes the refused colour; the third enables it.
    /// </summary>
    public void SetButtonState()
    {
        if (Quest is not { } q) return;
        var enough = m_currentMaterials.Count >= q.RequiredAllyAmount;
        goDisPatchText?.SetColor(enough ? Color.White : Palette.Refused);
        if (goDisPatch is not null) goDisPatch.Interactable = enough;
    }

    /// <summary>
    /// Undoes Select in all three places. The freed slot stays empty where it is, and the other
    /// allies do not move up.
    /// </summary>
    private void Remove(PlayerV3AllyInfo ally)
    {
        if (m_spawnAllySlotElement_Dic.Find(s => s.GetSlotID() == ally.Id) is { } slot)
        {
            slot.SetAlly(null);
            slot.SetSlotID(-1);
        }
        m_currentMaterials.Remove(ally);
        m_allyElementInfinityScroll?.ReleaseFocus(ally);
    }

    /// <summary>
    /// Adds an ally to the choice, or returns false when it is already full. It does not look for
    /// duplicates, so callers check Contains first.
    /// </summary>
    private bool Select(PlayerV3AllyInfo ally)
    {
        if (Quest is not { } q || m_currentMaterials.Count >= q.RequiredAllyAmount) return false;
        m_currentMaterials.Add(ally);
        m_allyElementInfinityScroll?.SetFocus(ally);
        // Takes the first free slot, which may be a gap left by Remove. Hidden slots carry -1 too,
        // so the ActiveSelf test keeps the ally out of those.
        if (m_spawnAllySlotElement_Dic.Find(s => s.GetSlotID() == -1 && s.SceneObject.ActiveSelf) is { } slot)
        {
            slot.SetAlly(ally);
            slot.SetSlotID(ally.Id);
        }
        return true;
    }

    /// <summary>
    /// A click on a slot can only take its ally out; an id without an ally is ignored.
    /// </summary>
    public void OnClick_AllySlot(int id)
    {
        if (AllyV3Manager.Instance.GetPlayerV3AllyInfo(id) is not { } ally) return;
        if (m_currentMaterials.Contains(ally)) Remove(ally);
        SetButtonState();
    }

    /// <summary>
    /// Works as a switch: a chosen ally is taken out and another one is added. With the choice
    /// full, adding does nothing until one is removed.
    /// </summary>
    public void OnClick_AllyElement(object row)
    {
        if (currentClanMissionInfo is null || row is not PlayerV3AllyInfo ally) return;
        if (m_currentMaterials.Contains(ally)) Remove(ally);
        else Select(ally);
        SetButtonState();
    }

    /// <summary>
    /// Fills the free places in two passes, first from the manager's fast pick and then from the
    /// full candidate list. With 3 needed, one picked by hand and one new ally from the fast pick,
    /// the second pass adds the last. Nothing is sent yet.
    /// </summary>
    public void OnClick_autoSelectMaterial()
    {
        if (currentClanMissionInfo is null || Quest is not { } q) return;
        foreach (var pick in ClanMissionManager.Instance.GetFastPickMaterialAllyInfo(currentClanMissionInfo))
        {
            if (m_currentMaterials.Count >= q.RequiredAllyAmount) break;
            if (!m_currentMaterials.Contains(pick)) Select(pick);
        }
        // Hand-picked allies stay; the pick tops the choice up from the rest of the list.
        foreach (var pick in ClanMissionManager.Instance.GetMaterialAllyInfo(currentClanMissionInfo))
        {
            if (m_currentMaterials.Count >= q.RequiredAllyAmount) break;
            if (!m_currentMaterials.Contains(pick)) Select(pick);
        }
        SetButtonState();
    }

    public void OnClick_DisPatch()
    {
        if (currentClanMissionInfo is null || Quest is not { } q) return;
        // Checks the number again although the button is disabled below it, since this public
        // method can also be called directly.
        if (m_currentMaterials.Count < q.RequiredAllyAmount)
        {
            GlobalContent.ShowGlobalNotice(UiText.Get("clanMission/lackOfAlly", "Choose enough allies for this mission."));
            return;
        }
        // If the manager refuses, the dialog stays open with the choice unchanged.
        if (ClanMissionManager.Instance.DoDispatchMission(currentClanMissionInfo, m_currentMaterials))
            RequestDialogExit<ClanMissionAllySelectDialog>();
    }

    /// <summary>
    /// Creates the controls for the fields above. Buttons get empty click actions because OnLoad
    /// wires them afterwards, and mission texts stay blank until the message arrives.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ClanMissionAllySelectDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("clanMission/allySelect", "Choose allies"), static () => { }, 1000, 1650);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        clientImage = body.Image("Client", Palette.Frame).Round(0.2f).At(new RectF(0, 0, 160, 160));
        clientImage.RaycastTarget = false;
        missionTitle = body.TextAt("Mission", new RectF(180, 0, 560, 50), 36, Palette.Accent);
        clientName = body.TextAt("ClientName", new RectF(180, 50, 560, 40), 28, Palette.Text);
        clientDesc = body.TextAt("ClientDesc", new RectF(180, 90, 560, 70), 24, Palette.TextDim);
        clientDesc.Wrap = true;
        reward = UIGlobalGoodsRewardIconElement.Create(body, "Reward", 140);
        reward.At(new RectF(780, 0, 140, 140));

        var needs = body.Panel("Needs").At(new RectF(0, 180, 920, 60)).SceneObject;
        needs.TextAt("Caption", new RectF(0, 0, 160, 60), 28, Palette.TextDim).Text = UiText.Get("clanMission/requirement", "Needs");
        (SceneObject, Label) Need(string name, float x)
        {
            // Each requirement has a group of its own so that it can be hidden alone. The places
            // are fixed at 170, 360, 550 and 740, so a hidden one leaves a gap and the rest stay
            // put.
            var group = needs.Panel(name).At(new RectF(x, 0, 180, 60)).SceneObject;
            var text = group.TextAt("Value", new RectF(0, 0, 180, 60), 30, Palette.Text, TextAnchor.MiddleCenter);
            return (group, text);
        }
        (targetGradeGroup, targetGrade) = Need("Grade", 170);
        // Built separately because it shows a picture instead of text; 62 + 28 puts the picture's
        // middle at 90, the centre of the 180 wide group.
        var element = needs.Panel("Element").At(new RectF(360, 0, 180, 60)).SceneObject;
        targetElement = element.Image("Picture", (Sprite?)null, Color.White).At(new RectF(62, 2, 56, 56));
        targetElement.PreserveAspect = true;
        targetElement.RaycastTarget = false;
        targetElementGroup = element;
        (targetStarGroup, targetStar) = Need("Star", 550);
        (targetLevelGroup, targetLevel) = Need("Level", 740);

        // Slots are 150 wide with gaps of 20, so five take 830 of the 920 available.
        m_uIAllySlotElementRoot = body.Panel("Slots").At(new RectF(0, 260, 920, 170)).Horizontal(20, new Padding(0, 0, 0, 0), TextAnchor.MiddleLeft, false, false).SceneObject;
        m_allyElementInfinityScroll = InfinityScroll.Create(body, "Allies", new RectF(0, 450, 920, 880), UIAllyElement.Height, 5, 10, (row, scroll) => UIAllyElement.Build(row, scroll));
        // Lies in the area of the list and is shown only when no ally qualifies.
        var empty = body.TextAt("Empty", new RectF(0, 600, 920, 80), 32, Palette.TextDim, TextAnchor.MiddleCenter);
        empty.Text = UiText.Get("clanMission/noAlly", "No ally meets this mission's needs.");
        m_allyEmpty = empty.SceneObject;
        autoSelect = body.ButtonAt("AutoSelect", UiText.Get("clanMission/autoSelect", "Auto pick"), new RectF(0, 1350, 400, 110), static () => { }, Palette.ButtonAlt, 36);
        goDisPatch = body.ButtonAt("Dispatch", UiText.Get("clanMission/dispatch", "Dispatch"), new RectF(520, 1350, 400, 110), static () => { }, Palette.Button, 36);
        // Found by the child's name; if it is missing, SetButtonState still switches the button
        // but colours no text.
        goDisPatchText = goDisPatch.SceneObject.Find("Label")?.GetComponent<Label>();
        goDisPatchPrice = body.TextAt("Price", new RectF(520, 1300, 400, 44), 28, Palette.Text, TextAnchor.MiddleCenter);
    }
}
