using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// Bulk jewellery combine: the grade choice over every owned jewel, unworn before worn, higher grade first, then
/// the lower kind first. Worn jewels are shown but never used; the chances follow the grade chosen after the tap.
/// </summary>
public sealed class InGameGradeSelect_JewelryDialog : InGameGradeSelectDialog<AllyJewelryInfo>
{
    /// <summary>A selection unit: the combine's material count and the jewel they upgrade.</summary>
    public static int BatchSize => Math.Max(1, Define.AllyJewelryCombineMaterialCount + 1);

    protected override int Batch => BatchSize;

    protected override (UISibling Layer, string TitleKey, string Title) Look => (UISibling.InGameGradeSelect_JewelryDialog, "ally/jewelry/bulkCombine", "Combine All");

    protected override void Subscribe(bool on)
    {
        if (on) Message.AddListener<SetGradeSelectJewelryPopupMsg>(SetGradeSelectJewelryPopup);
        else Message.RemoveListener<SetGradeSelectJewelryPopupMsg>(SetGradeSelectJewelryPopup);
    }

    private void SetGradeSelectJewelryPopup(SetGradeSelectJewelryPopupMsg msg) => m_materialCallBack = msg.SelectedCallBack;

    protected override List<AllyJewelryInfo> Candidates(V2Enum_Grade grade) => AllyJewelryManager.Instance.GetEqualsGradeJewelry(grade);

    protected override void SortCandidates(List<AllyJewelryInfo> candidates) => candidates.Sort(Order);

    /// <summary>The jewellery order: a missing record first, unworn before worn, higher grade first, then the lower kind first.</summary>
    private static int Order(AllyJewelryInfo a, AllyJewelryInfo b)
    {
        var jewels = AllyJewelryManager.Instance;
        var ra = jewels.GetAllyJewelryData(a);
        var rb = jewels.GetAllyJewelryData(b);
        if (ra is null || rb is null) return (ra is null ? 0 : 1) - (rb is null ? 0 : 1);
        var worn = (jewels.GetEquipPlayerAllyInfo(a) is null ? 0 : 1) - (jewels.GetEquipPlayerAllyInfo(b) is null ? 0 : 1);
        if (worn != 0) return worn;
        var grade = rb.JewelryGrade.CompareTo(ra.JewelryGrade);
        return grade != 0 ? grade : ra.JewelryType.CompareTo(rb.JewelryType);
    }

    protected override bool IsDisabled(AllyJewelryInfo jewel) => AllyJewelryManager.Instance.GetEquipPlayerAllyInfo(jewel) is not null;

    protected override Dictionary<V2Enum_Grade, double>? ChanceTable(V2Enum_Grade tapped, V2Enum_Grade chosen) =>
        chosen == V2Enum_Grade.Max ? null : AllyJewelryManager.Instance.GetComposePercent(chosen);

    /// <summary>A tap adds or drops one jewel; worn jewels ignore taps.</summary>
    public void OnClick_Jewelry(object entry) => OnClick_Entry(entry);

    protected override InfinityScroll BuildList(SceneObject body, RectF rect) =>
        InfinityScroll.Create(body, "Jewels", rect, 170, 5, 10, (row, scroll) => UIAllyJewelryElement.BuildCard(row, scroll, 170));
}
