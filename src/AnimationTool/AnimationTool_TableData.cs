using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>
/// What a row of the browser shows and does, a group's or an animation's: its name on a background that
/// marks the selection, a select and a delete button, and the rename panel (a name field with confirm and
/// cancel) that choosing the selected row again opens.
/// </summary>
public abstract class UIAnimationBrowserElement : Component
{
    public Label? NameLabel;
    public Image? Background;
    public Button? SelectButton, DeleteButton, ConfirmButton, CancelButton;
    public TextInput? RenameField;
    public SceneObject? RenamePanel;

    /// <summary>The bound record's name: a group's key or an animation's id.</summary>
    public abstract string Key { get; }

    protected static AnimationToolManager Manager => AnimationToolManager.Instance;

    /// <summary>The select button: the manager selects the bound record.</summary>
    public abstract void OnClick_Select();

    /// <summary>The delete button: the manager deletes the bound record.</summary>
    public abstract void OnClick_Delete();

    /// <summary>The rename confirm: the manager renames the bound record to the field's text.</summary>
    protected abstract void ReName(string name);

    protected static T Create<T>(SceneObject parent, float width) where T : UIAnimationBrowserElement, new()
    {
        var bg = parent.Image("Row", UiColors.PanelLight).Size(width, 56).Preferred(height: 56);
        var row = bg.SceneObject.AddComponent<T>();
        row.Background = bg;
        row.SelectButton = bg.SceneObject.Button("Select", "", row.OnClick_Select, Color.Clear, 24).Stretch(0, 0, 60, 0);
        row.NameLabel = row.SelectButton.SceneObject.Label("Name", "", 26, UiColors.Text, TextAnchor.MiddleLeft).Stretch(10, 0, 0, 0);
        row.DeleteButton = bg.SceneObject.Button("Delete", "x", row.OnClick_Delete, UiColors.ButtonAlt, 26).Size(52, 48).At(Anchor.Right, 4, 0);
        var panel = bg.SceneObject.Panel("Rename").Stretch();
        row.RenamePanel = panel.SceneObject;
        row.RenameField = panel.SceneObject.TextInput("Field", "name").Stretch(4, 4, 120, 4);
        row.RenameField.TextComponent!.FontSize = 24;
        row.ConfirmButton = panel.SceneObject.Button("Confirm", "OK", row.OnClick_ReNameConfirm, UiColors.Button, 22).Size(56, 48).At(Anchor.Right, 60, 0);
        row.CancelButton = panel.SceneObject.Button("Cancel", "-", row.CancelRename, UiColors.ButtonAlt, 22).Size(52, 48).At(Anchor.Right, 4, 0);
        row.RenamePanel.SetActive(false);
        return row;
    }

    /// <summary>The row takes the bound record's name, as its object's name and its label.</summary>
    protected void ShowName()
    {
        SceneObject.Name = Key;
        if (NameLabel is not null) NameLabel.Text = Key.Length == 0 ? "(no name)" : Key;
    }

    public void SetSelectState(bool selected)
    {
        if (Background is not null) Background.Color = selected ? Manager.m_activaSlotColor : Manager.m_inActivaSlotColor;
    }

    /// <summary>Rename mode: the field holds the current name.</summary>
    public void PlayReName()
    {
        SelectButton?.SceneObject.SetActive(false);
        DeleteButton?.SceneObject.SetActive(false);
        RenamePanel?.SetActive(true);
        RenameField?.SetTextWithoutNotify(Key);
    }

    public void OnClick_ReNameConfirm()
    {
        ReName(RenameField?.Text ?? "");
        CancelRename();
    }

    public void CancelRename()
    {
        SelectButton?.SceneObject.SetActive(true);
        DeleteButton?.SceneObject.SetActive(true);
        RenamePanel?.SetActive(false);
        RenameField?.SetTextWithoutNotify("");
    }

    public bool Renaming => RenamePanel?.ActiveSelf ?? false;
}

/// <summary>A row bound to one record of the browser, whose buttons ask the manager about that record.</summary>
public abstract class UIAnimationBrowserElement<TRecord>(Func<TRecord, string> keyOf, Action<AnimationToolManager, TRecord?> select, Action<AnimationToolManager, TRecord?> delete,
    Action<AnimationToolManager, TRecord?, string> rename) : UIAnimationBrowserElement where TRecord : class
{
    protected TRecord? Record { get; private set; }

    public override string Key => Record is null ? "" : keyOf(Record);

    protected void Bind(TRecord record)
    {
        Record = record;
        ShowName();
    }

    public override void OnClick_Select() => select(Manager, Record);

    public override void OnClick_Delete() => delete(Manager, Record);

    protected override void ReName(string name) => rename(Manager, Record, name);
}

/// <summary>A group's row of the browser: it shows the group's key and selects, deletes and renames the group.</summary>
public sealed class UIAnimationGroupElement() : UIAnimationBrowserElement<SpriteAniGroupData>(g => g.AniResourceKey, (m, g) => m.ChangeGroupSelect(g), (m, g) => m.DeleteGroup(g), (m, g, name) => m.ReNameGroup(g, name))
{
    public SpriteAniGroupData? m_spriteAniGroupData => Record;

    public static UIAnimationGroupElement Create(SceneObject parent, float width) => Create<UIAnimationGroupElement>(parent, width);

    public void SetSpriteAniGroupData(SpriteAniGroupData group) => Bind(group);
}

/// <summary>An animation's row of the browser: its label shows the animation's id, and it selects, deletes and renames the animation.</summary>
public sealed class UIAnimationDataElement() : UIAnimationBrowserElement<SpriteAnimation>(a => a.AnimationID, (m, a) => m.ChangeAnimationData(a), (m, a) => m.DeleteAnimationData(a), (m, a, id) => m.ReNameAniData(a, id))
{
    public static UIAnimationDataElement Create(SceneObject parent, float width) => Create<UIAnimationDataElement>(parent, width);

    public SpriteAnimation? m_spriteAnimation => Record;

    public void SetSpriteAniData(SpriteAnimation animation) => Bind(animation);
}

/// <summary>
/// The browser: the animation groups of the shown table (the game's table, or the working table while
/// its toggle is on) and the animations of the selected group, with create, rename and delete. A new
/// name that another row of the same list already has is refused with a notice.
/// </summary>
public sealed class AnimationTool_TableData : Component
{
    public AnimationTableAsset? m_animationTableAsset;
    public readonly Dictionary<string, UIAnimationGroupElement> m_createdAnimationGroup_Dic = new(StringComparer.Ordinal);
    public string m_currentGroup = "";
    public readonly Dictionary<string, UIAnimationDataElement> m_createdAnimationData_Dic = new(StringComparer.Ordinal);
    public readonly Queue<UIAnimationDataElement> m_createdAnimationData_Pool = new();
    public string m_currentAniData = "";
    public bool m_isvisibleState = true;
    /// <summary>The panel's x while shown (-430: at the window's left edge) and while slid out of the way (-830: 400 pixels further left, its edge left in view).</summary>
    public float m_origonPosX, m_hidePosX;

    public Toggle? m_dummyToggle;
    public Button? m_showHideButton;
    public Button? m_newGroupButton, m_newGroupConfirm;
    public TextInput? m_newGroupField;
    public Button? m_newAnimationButton, m_newAnimationConfirm;
    public TextInput? m_newAnimationField;
    public SceneObject? m_groupRoot, m_animationRoot;
    public SceneObject? m_body;
    public Button? m_mergeButton, m_mergeCreate, m_mergeClose;
    public SceneObject? m_mergePanel;
    public Dropdown? m_mergeGroupList, m_mergeFirstList, m_mergeSecondList;
    public float RowWidth = 400;

    private static AnimationToolManager Manager => AnimationToolManager.Instance;

    public bool ShowsDummy => m_dummyToggle?.IsOn ?? false;

    public void Init()
    {
        m_origonPosX = -430;
        m_hidePosX = -830;
        m_dummyToggle?.OnValueChanged.AddListener(_ =>
        {
            SetAnimationData();
            m_mergeButton?.SceneObject.SetActive(ShowsDummy);
        });
        m_mergeButton?.OnClick.AddListener(OpenMerge);
        m_mergeButton?.SceneObject.SetActive(false);
        m_mergeClose?.OnClick.AddListener(() => m_mergePanel?.SetActive(false));
        m_mergeCreate?.OnClick.AddListener(OnClick_MergeCreate);
        // The animation lists wait for a group to be chosen, the first one included.
        m_mergeGroupList?.OnValueChanged.AddListener(_ => FillMergeAnimations());
        m_mergeGroupList?.OnOptionChosen.AddListener(_ => FillMergeAnimations());
        m_mergePanel?.SetActive(false);
        m_showHideButton?.OnClick.AddListener(OnClick_ShowHide);
        m_newGroupButton?.OnClick.AddListener(() => ShowCreate(m_newGroupButton, m_newGroupField, m_newGroupConfirm, true));
        m_newGroupConfirm?.OnClick.AddListener(OnClick_CreateGroup);
        m_newAnimationButton?.OnClick.AddListener(() => ShowCreate(m_newAnimationButton, m_newAnimationField, m_newAnimationConfirm, true));
        m_newAnimationConfirm?.OnClick.AddListener(OnClick_CreateAnimation);
        ShowCreate(m_newGroupButton, m_newGroupField, m_newGroupConfirm, false);
        ShowCreate(m_newAnimationButton, m_newAnimationField, m_newAnimationConfirm, false);
        SetAnimationControlsUsable(false);
        SetAnimationData();
    }

    private static void ShowCreate(Button? button, TextInput? field, Button? confirm, bool open)
    {
        button?.SceneObject.SetActive(!open);
        field?.SceneObject.SetActive(open);
        confirm?.SceneObject.SetActive(open);
        if (open) field?.Focus();
    }

    private void SetAnimationControlsUsable(bool usable)
    {
        if (m_newAnimationButton is not null) m_newAnimationButton.Interactable = usable;
        if (m_newAnimationField is not null) m_newAnimationField.Interactable = usable;
        if (m_newAnimationConfirm is not null) m_newAnimationConfirm.Interactable = usable;
        if (!usable) ShowCreate(m_newAnimationButton, m_newAnimationField, m_newAnimationConfirm, false);
    }

    /// <summary>Lists the shown table's groups again; nothing is current afterwards and the grid is emptied.</summary>
    public void SetAnimationData()
    {
        m_animationTableAsset = ShowsDummy ? Manager.GetDummyAnimationTableAsset() : Manager.GetAnimationTableAsset();
        SetSpriteAnimationDataList(null);
        foreach (var row in m_createdAnimationGroup_Dic.Values) SceneObject.Destroy(row.SceneObject);
        m_createdAnimationGroup_Dic.Clear();
        m_currentGroup = "";
        m_currentAniData = "";
        Manager.SpriteAnimationGroupName = "";
        Manager.SpriteAnimationID = "";
        foreach (var group in m_animationTableAsset.SpriteAniGroupData_List)
        {
            if (m_createdAnimationGroup_Dic.ContainsKey(group.AniResourceKey)) continue;
            var row = UIAnimationGroupElement.Create(m_groupRoot ?? SceneObject, RowWidth);
            row.SetSpriteAniGroupData(group);
            row.SetSelectState(false);
            m_createdAnimationGroup_Dic[group.AniResourceKey] = row;
        }
        Manager.ReleaseAnimationTool_FrameData();
    }

    public void OnClick_ShowHide()
    {
        m_isvisibleState = !m_isvisibleState;
        // The panel slides out to the left and back; its rows keep their state meanwhile.
        if (SceneObject.GetComponent<LayoutRect>() is { } panel)
            panel.AnchoredPosition = new System.Numerics.Vector2(m_isvisibleState ? m_origonPosX : m_hidePosX, panel.AnchoredPosition.Y);
        if (m_showHideButton?.SceneObject.Find("Label")?.GetComponent<Label>() is { } label) label.Text = m_isvisibleState ? "<" : ">";
        Manager.VisibleAnimationTool_TableDataUI(m_isvisibleState);
    }

    /// <summary>Selects a group; true when the selection changed. Choosing the current group again starts its renaming.</summary>
    public bool ChangeGroupSelect(SpriteAniGroupData? group)
    {
        if (group is null) return false;
        if (group.AniResourceKey == m_currentGroup && m_createdAnimationGroup_Dic.TryGetValue(m_currentGroup, out var current) && current.m_spriteAniGroupData == group)
        {
            current.PlayReName();
            return false;
        }
        if (m_createdAnimationGroup_Dic.TryGetValue(m_currentGroup, out var old)) old.SetSelectState(false);
        if (m_createdAnimationGroup_Dic.TryGetValue(group.AniResourceKey, out var row)) row.SetSelectState(true);
        m_currentGroup = group.AniResourceKey;
        m_currentAniData = "";
        Manager.SpriteAnimationGroupName = group.AniResourceKey;
        Manager.SpriteAnimationID = "";
        SetSpriteAnimationDataList(group);
        return true;
    }

    /// <summary>Lists a group's animations (none: an empty list); rows are pooled between listings.</summary>
    public void SetSpriteAnimationDataList(SpriteAniGroupData? group)
    {
        foreach (var row in m_createdAnimationData_Dic.Values)
        {
            row.SceneObject.SetActive(false);
            m_createdAnimationData_Pool.Enqueue(row);
        }
        m_createdAnimationData_Dic.Clear();
        if (group is null)
        {
            SetAnimationControlsUsable(false);
            return;
        }
        foreach (var animation in group.SpriteAnimation_List)
        {
            if (m_createdAnimationData_Dic.ContainsKey(animation.AnimationID)) continue;
            AddAnimationRow(animation);
        }
        SetAnimationControlsUsable(true);
    }

    private void AddAnimationRow(SpriteAnimation animation)
    {
        var row = m_createdAnimationData_Pool.Count > 0
            ? m_createdAnimationData_Pool.Dequeue()
            : UIAnimationDataElement.Create(m_animationRoot ?? SceneObject, RowWidth);
        row.SceneObject.SetActive(true);
        row.CancelRename();
        row.SetSelectState(false);
        row.SetSpriteAniData(animation);
        row.SceneObject.SetAsLastSibling();
        m_createdAnimationData_Dic[animation.AnimationID] = row;
    }

    public SpriteAniGroupData? CurrentGroup =>
        m_createdAnimationGroup_Dic.TryGetValue(m_currentGroup, out var row) ? row.m_spriteAniGroupData : null;

    private void OnClick_CreateGroup()
    {
        var name = m_newGroupField?.Text ?? "";
        if (!CreateGroup(name)) return;
        ShowCreate(m_newGroupButton, m_newGroupField, m_newGroupConfirm, false);
    }

    /// <summary>Adds a group under a name no group row has; false (with a notice) otherwise.</summary>
    public bool CreateGroup(string name)
    {
        if (m_createdAnimationGroup_Dic.ContainsKey(name))
        {
            Manager.ShowNoticeMsg($"A group named \"{name}\" already exists");
            return false;
        }
        var group = new SpriteAniGroupData { AniResourceKey = name };
        m_animationTableAsset!.SpriteAniGroupData_List.Add(group);
        Manager.RefreshAnimationTableAsset(m_animationTableAsset);
        var row = UIAnimationGroupElement.Create(m_groupRoot ?? SceneObject, RowWidth);
        row.SetSpriteAniGroupData(group);
        row.SetSelectState(false);
        m_createdAnimationGroup_Dic[name] = row;
        return true;
    }

    private void OnClick_CreateAnimation()
    {
        var id = m_newAnimationField?.Text ?? "";
        if (!CreateAnimation(id)) return;
        ShowCreate(m_newAnimationButton, m_newAnimationField, m_newAnimationConfirm, false);
    }

    /// <summary>Adds an animation to the current group under an id no animation row has; false (with a notice) otherwise.</summary>
    public bool CreateAnimation(string id)
    {
        if (CurrentGroup is not { } group) return false;
        if (m_createdAnimationData_Dic.ContainsKey(id))
        {
            Manager.ShowNoticeMsg($"An animation named \"{id}\" already exists");
            return false;
        }
        var animation = new SpriteAnimation { AnimationID = id };
        group.SpriteAnimation_List.Add(animation);
        AddAnimationRow(animation);
        Manager.RefreshAnimationTableAsset(m_animationTableAsset);
        return true;
    }

    public bool DeleteGroup(SpriteAniGroupData? group)
    {
        if (group is null) return false;
        if (group.AniResourceKey == m_currentGroup)
        {
            Manager.ReleaseAnimationTool_FrameData();
            SetSpriteAnimationDataList(null);
            m_currentGroup = "";
            m_currentAniData = "";
            Manager.SpriteAnimationGroupName = "";
            Manager.SpriteAnimationID = "";
        }
        if (m_createdAnimationGroup_Dic.Remove(group.AniResourceKey, out var row)) SceneObject.Destroy(row.SceneObject);
        m_animationTableAsset?.SpriteAniGroupData_List.Remove(group);
        Manager.RefreshAnimationTableAsset(m_animationTableAsset);
        return true;
    }

    /// <summary>Renames a group; a name another group row has is refused with a notice and nothing changes.</summary>
    public bool ReNameGroup(SpriteAniGroupData? group, string name)
    {
        if (group is null) return false;
        if (name != group.AniResourceKey && m_createdAnimationGroup_Dic.ContainsKey(name))
        {
            Manager.ShowNoticeMsg($"A group named \"{name}\" already exists");
            return false;
        }
        m_createdAnimationGroup_Dic.Remove(group.AniResourceKey, out var row);
        if (group.AniResourceKey == m_currentGroup)
        {
            m_currentGroup = name;
            Manager.SpriteAnimationGroupName = name;
        }
        group.AniResourceKey = name;
        if (row is not null)
        {
            row.SetSpriteAniGroupData(group);
            m_createdAnimationGroup_Dic[name] = row;
        }
        Manager.RefreshAnimationTableAsset(m_animationTableAsset);
        return true;
    }

    /// <summary>Selects an animation; true when the selection changed. Choosing the current one again starts its renaming.</summary>
    public bool ChangeAnimationDataSelect(SpriteAnimation? animation)
    {
        if (animation is null) return false;
        if (animation.AnimationID == m_currentAniData && m_createdAnimationData_Dic.TryGetValue(m_currentAniData, out var current) && current.m_spriteAnimation == animation)
        {
            current.PlayReName();
            return false;
        }
        if (m_createdAnimationData_Dic.TryGetValue(m_currentAniData, out var old)) old.SetSelectState(false);
        if (m_createdAnimationData_Dic.TryGetValue(animation.AnimationID, out var row)) row.SetSelectState(true);
        m_currentAniData = animation.AnimationID;
        Manager.SpriteAnimationID = animation.AnimationID;
        return true;
    }

    public bool DeleteAnimationData(SpriteAnimation? animation)
    {
        if (animation is null) return false;
        if (animation.AnimationID == m_currentAniData)
        {
            Manager.ReleaseAnimationTool_FrameData();
            m_currentAniData = "";
            Manager.SpriteAnimationID = "";
        }
        if (m_createdAnimationData_Dic.Remove(animation.AnimationID, out var row))
        {
            row.SceneObject.SetActive(false);
            m_createdAnimationData_Pool.Enqueue(row);
        }
        CurrentGroup?.SpriteAnimation_List.Remove(animation);
        Manager.RefreshAnimationTableAsset(m_animationTableAsset);
        return true;
    }

    /// <summary>Renames an animation; an id another animation row has is refused with a notice. The current one is reloaded.</summary>
    public bool ReNameAnimationData(SpriteAnimation? animation, string id)
    {
        if (animation is null) return false;
        if (id != animation.AnimationID && m_createdAnimationData_Dic.ContainsKey(id))
        {
            Manager.ShowNoticeMsg($"An animation named \"{id}\" already exists");
            return false;
        }
        m_createdAnimationData_Dic.Remove(animation.AnimationID, out var row);
        var isCurrent = animation.AnimationID == m_currentAniData;
        if (isCurrent)
        {
            m_currentAniData = id;
            Manager.SpriteAnimationID = id;
            Manager.ReleaseAnimationTool_FrameData();
        }
        animation.AnimationID = id;
        if (row is not null)
        {
            row.SetSpriteAniData(animation);
            m_createdAnimationData_Dic[id] = row;
        }
        if (isCurrent) Manager.SetAnimationTool_FrameData(animation);
        Manager.RefreshAnimationTableAsset(m_animationTableAsset);
        return true;
    }

    /// <summary>Opens the merge panel with the shown table's groups; the animation lists wait for a group.</summary>
    public void OpenMerge()
    {
        if (m_mergePanel is null || m_animationTableAsset is null) return;
        m_mergePanel.SetActive(true);
        m_mergePanel.SetAsLastSibling();
        if (m_mergeGroupList is not null)
        {
            m_mergeGroupList.Options.Clear();
            m_mergeGroupList.Options.AddRange(m_animationTableAsset.SpriteAniGroupData_List.Select(g => g.AniResourceKey));
            m_mergeGroupList.SetValueWithoutNotify(0);
        }
        FillMergeAnimations(null);
    }

    private void FillMergeAnimations() => FillMergeAnimations(MergeGroup());

    /// <summary>Lists a group's animations in both animation lists and makes them usable; without a group empties them and makes them unusable.</summary>
    private void FillMergeAnimations(SpriteAniGroupData? group)
    {
        foreach (var list in new[] { m_mergeFirstList, m_mergeSecondList })
        {
            if (list is null) continue;
            list.Options.Clear();
            if (group is not null) list.Options.AddRange(group.SpriteAnimation_List.Select(a => a.AnimationID));
            list.SetValueWithoutNotify(0);
            list.Interactable = group is not null;
        }
    }

    private SpriteAniGroupData? MergeGroup()
    {
        var list = m_mergeGroupList;
        if (list is null || m_animationTableAsset is null || list.Value < 0 || list.Value >= list.Options.Count) return null;
        return m_animationTableAsset.SpriteAniGroupData_List.FirstOrDefault(g => g.AniResourceKey == list.Options[list.Value]);
    }

    private static string? Chosen(Dropdown? list) => list is not null && list.Value >= 0 && list.Value < list.Options.Count ? list.Options[list.Value] : null;

    private void OnClick_MergeCreate()
    {
        if (MergeCreate(MergeGroup()?.AniResourceKey, Chosen(m_mergeFirstList), Chosen(m_mergeSecondList)))
            m_mergePanel?.SetActive(false);
    }

    /// <summary>
    /// Joins two animations of a group into a new one after them: the first's frames then the second's,
    /// the durations added, the particles left out. Refused (false, with a notice) when a name matches
    /// no record or the new id is taken.
    /// </summary>
    public bool MergeCreate(string? groupKey, string? firstId, string? secondId)
    {
        var group = m_animationTableAsset?.SpriteAniGroupData_List.FirstOrDefault(g => g.AniResourceKey == groupKey);
        var first = group?.SpriteAnimation_List.FirstOrDefault(a => a.AnimationID == firstId);
        var second = group?.SpriteAnimation_List.FirstOrDefault(a => a.AnimationID == secondId);
        if (group is null || first is null || second is null)
        {
            Manager.ShowNoticeMsg("Choose a group and two of its animations to merge");
            return false;
        }
        // The seconds since start with their fraction, so merges made within one second get names of their own.
        var id = first.AnimationID + second.AnimationID + ((float)Host.Time.RealtimeSinceStartup).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (group.SpriteAnimation_List.Any(a => a.AnimationID == id))
        {
            Manager.ShowNoticeMsg($"An animation named \"{id}\" already exists");
            return false;
        }
        var merged = new SpriteAnimation { AnimationID = id, AnimationGroup = first.AnimationGroup, Duration = first.Duration + second.Duration };
        foreach (var action in first.ActionDatas.Concat(second.ActionDatas))
        {
            merged.ActionDatas.Add(new AnimationActionData
            {
                ActionID = action.ActionID,
                CharWorldPosition = action.CharWorldPosition,
                CharWorldRotation = action.CharWorldRotation,
                FrameDatas = action.FrameDatas.Select(f => new AnimationFrameData
                {
                    PartID = f.PartID,
                    OrderInLayer = f.OrderInLayer,
                    LocalPosition = f.LocalPosition,
                    LocalRotation = f.LocalRotation,
                    LocalScale = f.LocalScale,
                    Sprite = f.Sprite,
                    SpriteName = f.SpriteName,
                    SpriteBundleTag = f.SpriteBundleTag,
                }).ToList(),
            });
        }
        group.SpriteAnimation_List.Add(merged);
        Manager.RefreshAnimationTableAsset(m_animationTableAsset);
        if (group.AniResourceKey == m_currentGroup) AddAnimationRow(merged);
        return true;
    }
}
