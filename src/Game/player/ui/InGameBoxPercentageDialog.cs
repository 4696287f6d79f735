/*
 * Turns a random box's weighted outcomes into a scrolling list of percentages. The dialog listens
 * for a box message from load to unload; each message sets the title and, for a random box,
 * rebuilds the list with one row per outcome. Rows move between a queue of shown ones and a queue
 * of idle ones, so a later box reuses them instead of making new objects. A row keeps its values
 * in fields and copies them to its labels on each refresh, building those labels at the first one.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A list row with icon, grade (its name in its colour), name and description.</summary>
public sealed class UIBoxChanceRowElement : Component
{
    public const float RowHeight = 90f;

    public Texture? Sprite;
    /// <summary>
    /// Max stands for no grade and leaves the grade label blank.
    /// </summary>
    public V2Enum_Grade Grade = V2Enum_Grade.Max;
    public string m_name = "";
    public string m_desc = "";

    public Label? m_gradeLabel, m_nameLabel, m_descLabel;

    public void SetCollectionElement(Texture? sprite, V2Enum_Grade grade, string name, string desc)
    {
        Sprite = sprite;
        Grade = grade;
        m_name = name ?? "";
        m_desc = desc ?? "";
        RefreshView();
    }

    public void SetCollectionName_Localize(string localKey)
    {
        // Replaces only the name, so it has to follow SetCollectionElement, which overwrites the
        // name too.
        m_name = PlayerUiText.Local(localKey ?? "");
        RefreshView();
    }

    // A light strip: the grade on the left in its colour, the name, and the chance on the right.
    private void BuildView()
    {
        // The name label doubles as the built flag: every refresh comes through here, but the
        // parts are added once.
        if (m_nameLabel is not null) return;
        var root = SceneObject;
        // Anchored to a point, so the list reads the row's own height (it sets the width).
        var rect = root.GetOrAddComponent<LayoutRect>();
        rect.SetAnchors(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1));
        rect.SizeDelta = new System.Numerics.Vector2(800, RowHeight);
        var back = root.AddComponent<Image>();
        back.Color = Palette.PanelLight;
        back.Roundness = 0.2f;
        back.RaycastTarget = false;
        // The three columns share the row's width: the grade ends at 20 + 110 = 130, where the
        // name starts, and the name stops 260 short of the right edge, which is the chance's 20 +
        // 240.
        m_gradeLabel = root.Label("Grade", "", 36, alignment: TextAnchor.MiddleLeft).At(Anchor.LeftStretch, 20, 0).Width(110);
        m_nameLabel = root.Label("Name", "", 36, alignment: TextAnchor.MiddleLeft).Stretch(130, 0, 260, 0);
        m_nameLabel.AutoSize = true;
        m_nameLabel.MinFontSize = 18;
        m_descLabel = root.Label("Desc", "", 36, Palette.Accent, TextAnchor.MiddleRight).At(Anchor.RightStretch, 20, 0).Width(240);
    }

    private void RefreshView()
    {
        BuildView();
        // A graded outcome shows its grade as every grade is shown: its name in its text colour, with its gradient.
        if (Grade == V2Enum_Grade.Max) m_gradeLabel!.Text = "";
        else UIGlobalGoodsRewardIconElement.ApplyGradeText(m_gradeLabel!, Grade);
        m_nameLabel!.Text = m_name;
        m_descLabel!.Text = m_desc;
    }
}

/// <summary>Lists what a random box can give and the chance of each outcome.</summary>
public sealed class InGameBoxPercentageDialog : IDialog
{
    public static readonly RectF PanelRect = new(90, 400, 900, 1120);

    public Label? m_titleLabel;
    public ScrollView? m_scroll;

    public string m_boxTitle = "";
    private readonly Queue<UIBoxChanceRowElement> m_uICollectionDescElements_Pool = new();
    private readonly Queue<UIBoxChanceRowElement> m_uICollectionDescElements_Use = new();
    private SceneObject? m_elementRoot;

    public IReadOnlyCollection<UIBoxChanceRowElement> Rows => m_uICollectionDescElements_Use;

    /// <summary>
    /// Grows only when no idle row is left, so it equals the longest list shown so far.
    /// </summary>
    public int CreatedRows { get; private set; }

    protected override void OnLoad()
    {
        BuildView();
        // The scroll list exists only after BuildView, and the rows need its content as parent
        // before a message can arrive.
        m_elementRoot = m_scroll!.Content!.SceneObject;
        Message.AddListener<SetRandomBoxPercentageMsg>(SetRandomBoxPercentage);
    }

    protected override void OnUnload() => Message.RemoveListener<SetRandomBoxPercentageMsg>(SetRandomBoxPercentage);

    public void SetRandomBoxPercentage(SetRandomBoxPercentageMsg msg) => SetSummonPercentUI(msg?.boxData);

    public void SetSummonPercentUI(BoxData? boxData)
    {
        if (boxData is null) return;
        m_boxTitle = PlayerUiText.Local(boxData.NameLocalStringKey);
        if (m_titleLabel is not null) m_titleLabel.Text = m_boxTitle;
        // The title is already set here; only a random box goes on to rebuild the rows.
        if (boxData.arrBoxType != V2Enum_BoxType.RandomTypeBox) return;

        // Every shown row goes idle before any is taken, so a list of 3 followed by one of 2 makes
        // no new row and leaves one hidden.
        while (m_uICollectionDescElements_Use.Count > 0)
        {
            var used = m_uICollectionDescElements_Use.Dequeue();
            used.SceneObject.SetActive(false);
            m_uICollectionDescElements_Pool.Enqueue(used);
        }

        var total = boxData.weightedRandomPicker_RandomTypeBox?.GetTotalWeight() ?? 0;
        var goods = GoodsManager.Instance;
        foreach (var reward in boxData.RandomTypeBoxReward ?? new List<RandomBoxRewardData>())
        {
            var row = m_uICollectionDescElements_Pool.Count > 0 ? m_uICollectionDescElements_Pool.Dequeue() : NewRow();
            row.SceneObject.SetActive(true);
            var kind = (int)reward.rewardData.V2Enum_Goods;
            // An outcome's share of the total weight: one that holds all of it reads 100.0000%.
            // Without a picker the total is 0, and the check gives 0 instead of dividing by it.
            var chance = total > 0 ? reward.weight / total * 100 : 0;
            row.SetCollectionElement(null, goods.GetGoodsGrade(kind, reward.rewardData.Index), "", string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", chance));
            row.SetCollectionName_Localize(goods.GetGoodsLocalKey(kind, reward.rewardData.Index));
            // A reused row keeps its old place among its siblings, so moving each one to the end
            // as it is filled makes the screen follow the reward order.
            row.SceneObject.SetAsLastSibling();
            m_uICollectionDescElements_Use.Enqueue(row);
        }
        if (m_scroll?.Content is { } content)
        {
            // Stops a scroll still running from the previous list before the position is reset, or
            // it would carry the new list away.
            m_scroll.StopMovement();
            content.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    private UIBoxChanceRowElement NewRow()
    {
        CreatedRows++;
        return (m_elementRoot ?? SceneObject).Panel("UIBoxChanceRowElement").SceneObject.AddComponent<UIBoxChanceRowElement>();
    }

    // A dimmed screen, the panel with the box's name, the outcomes in a scroll list, and OK.
    private void BuildView()
    {
        if (m_scroll is not null) return;
        var view = dialogView ?? SceneObject;
        var panel = PanelRect;
        view.Blocker(0.5f);
        view.ScreenPanel("Panel", panel);
        m_titleLabel = view.ScreenLabel("Title", m_boxTitle, PlayerUiText.In(panel, 40, 20, panel.Width - 80, 80), 48, Palette.Text, TextAnchor.MiddleCenter);
        m_scroll = view.ScreenList("Rows", PlayerUiText.In(panel, 30, 130, panel.Width - 60, panel.Height - 290), 10);
        view.ScreenButton("Ok", PlayerUiText.Ok, () => RequestDialogExit<InGameBoxPercentageDialog>(), PlayerUiText.In(panel, 300, panel.Height - 120, 300, 90));
    }
}
