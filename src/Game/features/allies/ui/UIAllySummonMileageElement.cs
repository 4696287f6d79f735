using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The ally summon mileage: a gauge of the mileage toward a chosen SS ally and its claim button, which
/// offers every shown SS ally in the goods choice popup once the mileage is full and leaves the exchange
/// to the ally manager.
/// </summary>
public sealed class UIAllySummonMileageElement : Component
{
    public const float Height = 150f;

    public UiGauge? m_allyMileageExpGauge;
    public Label? m_allyMileageExpText;
    public Button? m_recvAllyMileageReward;
    public readonly List<int> ssAllyList = new();
    private Action<RefreshAllySummonMileageMsg>? m_refresh;

    public string MileageText => m_allyMileageExpText?.Text ?? "";
    public float Fill => m_allyMileageExpGauge?.Value ?? 0;

    public static UIAllySummonMileageElement Build(SceneObject parent)
    {
        var bg = parent.Image("AllyMileage", Palette.PanelLight).Round(0.1f).Preferred(height: Height).Height(Height);
        var obj = bg.SceneObject;
        obj.TextAt("Title", new RectF(24, 10, 600, 50), 32, Palette.Accent).SetText(UiText.Get("ally/mileage/title", "Ally mileage: choose an SS ally"));
        var element = obj.AddComponent<UIAllySummonMileageElement>();
        element.m_allyMileageExpGauge = obj.GaugeAt("Gauge", new RectF(24, 76, 620, 44), Palette.Track, Palette.Accent);
        element.m_allyMileageExpText = obj.TextAt("GaugeText", new RectF(24, 76, 620, 44), 28, Palette.Text, TextAnchor.MiddleCenter);
        element.m_recvAllyMileageReward = obj.ButtonAt("Claim", UiText.Get("ally/mileage/claim", "Choose"), new RectF(680, 40, 280, 80), element.OnClick_Recv, Palette.Button, 32);
        element.RefreshAllySummonMileage();
        return element;
    }

    protected override void OnCreate()
    {
        m_refresh = _ => RefreshAllySummonMileage();
        Message.AddListener(m_refresh);
    }

    protected override void OnDestroy()
    {
        if (m_refresh is not null) Message.RemoveListener(m_refresh);
    }

    public void RefreshAllySummonMileage()
    {
        var mileage = SummonManager.Instance.GetAllySummonMileage();
        var required = Define.AllySelectiveSummonExpRequired;
        m_allyMileageExpGauge?.Set(required <= 0 ? 1f : Math.Min((float)mileage / required, 1f));
        m_allyMileageExpText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", mileage, required));
    }

    /// <summary>With the mileage full, offers every shown SS ally; the chosen one is bought by the ally manager.</summary>
    public void OnClick_Recv()
    {
        if (SummonManager.Instance.GetAllySummonMileage() < Define.AllySelectiveSummonExpRequired) return;
        if (ssAllyList.Count == 0)
            ssAllyList.AddRange(AllyV3Manager.Instance.GetAllyAllData().Where(d => d.Grade == V2Enum_Grade.SS && d.IsDisplay == 1).Select(d => d.Index));
        GlobalContent.ShowSelectGoodsPopup(V2Enum_Goods.Ally, ssAllyList, index => AllyV3Manager.Instance.DoAllyMileageReward(index));
    }
}
