using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A list row with icon, grade (its name in its colour), name and description.</summary>
public sealed class UICollectionDescElement : Component
{
    public Texture? Sprite;
    public V2Enum_Grade Grade = V2Enum_Grade.Max;
    public string m_name = "";
    public string m_desc = "";

    public void SetCollectionElement(Texture? sprite, V2Enum_Grade grade, string name, string desc)
    {
        Sprite = sprite;
        Grade = grade;
        m_name = name ?? "";
        m_desc = desc ?? "";
    }

    public void SetCollectionName_Localize(string localKey) => m_name = PlayerUiText.Local(localKey ?? "");
}

/// <summary>Lists what a random box can give and the chance of each outcome.</summary>
public sealed class InGameBoxPercentageDialog : IDialog, IPaintable
{
    public string m_boxTitle = "";
    private readonly Queue<UICollectionDescElement> m_uICollectionDescElements_Pool = new();
    private readonly Queue<UICollectionDescElement> m_uICollectionDescElements_Use = new();
    private SceneObject? m_elementRoot;

    public IReadOnlyCollection<UICollectionDescElement> Rows => m_uICollectionDescElements_Use;

    public int CreatedRows { get; private set; }

    protected override void OnLoad()
    {
        m_elementRoot = new SceneObject("Rows", dialogView ?? SceneObject);
        Message.AddListener<SetRandomBoxPercentageMsg>(SetRandomBoxPercentage);
    }

    protected override void OnUnload() => Message.RemoveListener<SetRandomBoxPercentageMsg>(SetRandomBoxPercentage);

    public void SetRandomBoxPercentage(SetRandomBoxPercentageMsg msg) => SetSummonPercentUI(msg?.boxData);

    public void SetSummonPercentUI(BoxData? boxData)
    {
        if (boxData is null) return;
        m_boxTitle = PlayerUiText.Local(boxData.NameLocalStringKey);
        if (boxData.arrBoxType != V2Enum_BoxType.RandomTypeBox) return;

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
            var chance = total > 0 ? reward.weight / total * 100 : 0;
            row.SetCollectionElement(null, goods.GetGoodsGrade(kind, reward.rewardData.Index), "", string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", chance));
            row.SetCollectionName_Localize(goods.GetGoodsLocalKey(kind, reward.rewardData.Index));
            row.SceneObject.SetAsLastSibling();
            m_uICollectionDescElements_Use.Enqueue(row);
        }
    }

    private UICollectionDescElement NewRow()
    {
        CreatedRows++;
        return new SceneObject("UICollectionDescElement", m_elementRoot ?? SceneObject).AddComponent<UICollectionDescElement>();
    }

    public void Paint(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.Blocker(new RectF(0, 0, 1080, 1920));
        var panel = new RectF(90, 400, 900, 1120);
        canvas.Box(panel, UiCanvas.Panel);
        canvas.CenterText(m_boxTitle, new RectF(panel.X, panel.Y + 20, panel.Width, 80), 48, UiCanvas.TextColor);
        var y = panel.Y + 130;
        foreach (var row in m_uICollectionDescElements_Use)
        {
            if (y > panel.Y + panel.Height - 200) break;
            canvas.Box(new RectF(panel.X + 30, y, panel.Width - 60, 90), UiCanvas.PanelLight);
            canvas.Text(PlayerUiText.GradeName(row.Grade), panel.X + 50, y + 25, 36, PlayerUiText.GradeColor(row.Grade));
            canvas.Text(row.m_name, panel.X + 160, y + 25, 36, UiCanvas.TextColor);
            canvas.Text(row.m_desc, panel.X + panel.Width - 280, y + 25, 36, UiCanvas.Accent);
            y += 100;
        }
        canvas.Button(new RectF(panel.X + 300, panel.Y + panel.Height - 120, 300, 90), PlayerUiText.Local("common/ui/ok"), () => RequestDialogExit<InGameBoxPercentageDialog>());
    }
}
