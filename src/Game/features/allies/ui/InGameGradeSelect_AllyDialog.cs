using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// Bulk ally compose: the grade choice over unlocked allies, in the material order. Placed allies are shown but
/// never used, dispatched ones and, on request, allies with stars are left out of the automatic choice (a tap on
/// a dispatched one is refused); play is on only with a whole batch chosen.
/// </summary>
public sealed class InGameGradeSelect_AllyDialog : InGameGradeSelectDialog<PlayerV3AllyInfo>
{
    public const string RemovePromoAllyKey = "removePromoAlly";

    public Label? m_playAllCombine_Text;
    public SceneObject? emptyAlly, emptyGrade;
    public Button? removePromoAlly_Btn;
    public SceneObject? removePromoAlly_CheckImage;
    public bool removePromoAlly;

    public static int BatchSize => Math.Max(1, Define.AllyComposeMaterialCount);

    protected override int Batch => BatchSize;

    protected override (UISibling Layer, string TitleKey, string Title) Look => (UISibling.InGameGradeSelect_AllyDialog, "ally/compose/auto", "Auto combine");

    protected override void Subscribe(bool on)
    {
        if (on) Message.AddListener<SetGradeSelectAllyPopupMsg>(SetGradeSelectAllyPopup);
        else Message.RemoveListener<SetGradeSelectAllyPopupMsg>(SetGradeSelectAllyPopup);
    }

    private void SetGradeSelectAllyPopup(SetGradeSelectAllyPopupMsg msg) => m_materialCallBack = msg.SelectedCallBack;

    protected override void OnLoaded()
    {
        m_playAllCombine_Text ??= m_playAllCombine?.SceneObject.GetComponentInChildren<Label>(true);
        removePromoAlly_Btn?.OnClick.AddListener(OnClick_RemovePromoAlly);
        removePromoAlly = Host.Preferences.GetInt(RemovePromoAllyKey, 0) == 1;
        removePromoAlly_CheckImage?.SetActive(removePromoAlly);
    }

    protected override List<PlayerV3AllyInfo> Candidates(V2Enum_Grade grade)
    {
        var allies = AllyV3Manager.Instance;
        return allies.GetCanMaterialPlayerAllyInfo().FindAll(a => allies.GetAllyGrade(a.AllyDataIndex) == grade);
    }

    protected override void SortCandidates(List<PlayerV3AllyInfo> candidates) => candidates.Sort(AllyV3Manager.Instance.SortMaterial);

    protected override bool IsDisabled(PlayerV3AllyInfo ally) => AllySlotV2Manager.Instance.IsEquipState(ally);

    protected override bool IsOnlyShown(PlayerV3AllyInfo ally) => ClanMissionManager.Instance.IsAlReadyMissionAlly(ally.Id) || (removePromoAlly && ally.Star != 0);

    protected override bool RefuseTap(PlayerV3AllyInfo ally)
    {
        if (!ClanMissionManager.Instance.IsAlReadyMissionAlly(ally.Id)) return false;
        GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("clanMission/onDispatchDesc"));
        return true;
    }

    // The chances stay on the grade tapped, also when the tap cleared the choice.
    protected override Dictionary<V2Enum_Grade, double>? ChanceTable(V2Enum_Grade tapped, V2Enum_Grade chosen) =>
        tapped == V2Enum_Grade.Max ? null : AllyV3Manager.Instance.GetComposePercent(tapped);

    protected override void OnGradeChosen(V2Enum_Grade chosen) => emptyGrade?.SetActive(chosen == V2Enum_Grade.Max);

    protected override void OnMaterialListed(V2Enum_Grade grade, int candidates) => emptyAlly?.SetActive(grade != V2Enum_Grade.Max && candidates == 0);

    protected override void OnCountRefreshed(int batches)
    {
        if (m_playAllCombine is not null) m_playAllCombine.Interactable = batches > 0;
        if (m_playAllCombine_Text is not null) m_playAllCombine_Text.Color = batches > 0 ? Color.White : Palette.LockedGrey;
    }

    /// <summary>A tap adds or drops one ally; placed allies ignore taps and dispatched ones are refused.</summary>
    public void OnClick_Ally(object entry) => OnClick_Entry(entry);

    public void OnClick_RemovePromoAlly()
    {
        removePromoAlly = !removePromoAlly;
        Host.Preferences.SetInt(RemovePromoAllyKey, removePromoAlly ? 1 : 0);
        Host.Preferences.Save();
        SetAllyMaterial(m_currentGrade);
        removePromoAlly_CheckImage?.SetActive(removePromoAlly);
    }

    protected override InfinityScroll BuildList(SceneObject body, RectF rect) =>
        InfinityScroll.Create(body, "Allies", rect, UIAllyElement.Height, 5, 10, (row, scroll) => UIAllyElement.Build(row, scroll));

    protected override void BuildExtra(SceneObject body)
    {
        removePromoAlly_Btn = body.ButtonAt("RemovePromo", UiText.Get("ally/compose/keepStarred", "Keep allies with stars"), new RectF(20, 244, 520, 80), static () => { }, Palette.MenuButton, 28);
        // An empty box stays drawn beside the words, so the row reads as an option that is off; the mark fills it when on.
        var box = removePromoAlly_Btn.SceneObject.Image("Box", Palette.Field).Round(0.2f).At(Anchor.Left, 14, 0).Size(40, 40);
        box.RaycastTarget = false;
        box.OutlineWidth = 3;
        box.OutlineColor = Palette.TextDim;
        var mark = removePromoAlly_Btn.SceneObject.Image("Check", Palette.On).Round(1f).At(Anchor.Left, 20, 0).Size(28, 28);
        mark.RaycastTarget = false;
        removePromoAlly_CheckImage = mark.SceneObject;
        var emptyA = body.TextAt("EmptyAlly", new RectF(20, 700, 920, 80), 34, Palette.TextDim, TextAnchor.MiddleCenter);
        emptyA.SetText(UiText.Get("ally/compose/noneOfGrade", "No ally of this grade."));
        emptyAlly = emptyA.SceneObject;
        var emptyG = body.TextAt("EmptyGrade", new RectF(20, 700, 920, 80), 34, Palette.TextDim, TextAnchor.MiddleCenter);
        emptyG.SetText(UiText.Get("ally/compose/chooseGrade", "Choose a grade."));
        emptyGrade = emptyG.SceneObject;
    }
}
