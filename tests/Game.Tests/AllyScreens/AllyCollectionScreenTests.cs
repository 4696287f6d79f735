/*
 * Checks the ally book by pressing its buttons and cards as a player would, then comparing what it
 * lists, pays and lights with the ally data and the red dots. Tests grant allies first and then
 * call Open, which loads the data, enters the dialog and steps once so that cards exist and texts
 * are drawn. Balances, allies and red dots are read back from the managers, so a claim is judged
 * by its effect and not just by what the screen says.
 */
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The ally book tab: its entries and filters, claims by tap and by claim-all, the book view of the detail popup and the red dots.</summary>
public sealed class AllyCollectionScreenTests : AllyScreenTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this reset runs before every one of them and
    /// no grant carries over.
    /// </summary>
    public AllyCollectionScreenTests() => StartEmpty();

    private AllyCollectionDialog Open()
    {
        LoadAll();
        var book = Dialog<AllyCollectionDialog>();
        book.Enter();
        Headless.Step();
        return book;
    }

    /// <summary>
    /// Looks the entry up anew on each call; Single makes a kind with no entry, or with two, fail
    /// at once.
    /// </summary>
    private static PlayerV3AllyInfo Entry(int kind) => Allies.GetPlayerAllyCollectionInfo().Single(e => e.AllyDataIndex == kind);

    [Fact]
    public void The_book_lists_every_shown_ally_and_the_element_filter_narrows_it()
    {
        var book = Open();
        // Both sides are sorted before comparing, so this checks which allies are listed and not
        // their order.
        var shown = Allies.GetAllyAllData().Where(d => d.IsDisplay == 1).Select(d => d.Index).Order();
        Assert.Equal(shown, book.Listed.Select(e => e.AllyDataIndex).Order());
        Press(book.m_filterExtension!);
        // Every element starts switched on and a press toggles it, so pressing each once leaves
        // nothing to list.
        foreach (var element in book.m_elementFilter) Press(element.m_btnElement!);
        Assert.Empty(book.Listed);
        var light = book.m_elementFilter.Single(b => b.m_myID == (int)V2Enum_ElementType.Light);
        Press(light.m_btnElement!);
        Assert.NotEmpty(book.Listed);
        Assert.All(book.Listed, e => Assert.Equal(V2Enum_ElementType.Light, Allies.GetAllyData(e.AllyDataIndex)!.ElementType));
        // The grade filter narrows it further: light allies of grade D only.
        foreach (var grade in book.m_gradeFilter.Where(g => g.m_myID != (int)V2Enum_Grade.D)) Press(grade.m_btnElement!);
        // Neither side is sorted this time, so the book must also keep the order of the ally data.
        // The later NotEmpty stops two empty lists from passing as equal.
        var lightD = Allies.GetAllyAllData().Where(d => d.IsDisplay == 1 && d.ElementType == V2Enum_ElementType.Light && d.Grade == V2Enum_Grade.D).Select(d => d.Index);
        Assert.Equal(lightD, book.Listed.Select(e => e.AllyDataIndex));
        Assert.NotEmpty(lightD);
        Assert.True(book.m_gradeFilter.Single(g => g.m_myID == (int)V2Enum_Grade.D).m_enableImage!.ActiveSelf);
        Assert.False(book.m_gradeFilter.Single(g => g.m_myID == (int)V2Enum_Grade.S).m_enableImage!.ActiveSelf);
        // The same presses again switch the other grades back on, leaving the element filter alone
        // in force.
        foreach (var grade in book.m_gradeFilter.Where(g => g.m_myID != (int)V2Enum_Grade.D)) Press(grade.m_btnElement!);
        // Leaving and coming back keeps the filters.
        book.Exit();
        book.Enter();
        Assert.All(book.Listed, e => Assert.Equal(V2Enum_ElementType.Light, Allies.GetAllyData(e.AllyDataIndex)!.ElementType));
        Assert.Contains(book.Listed, e => Allies.GetAllyData(e.AllyDataIndex)!.Grade == V2Enum_Grade.S);
    }

    [Fact]
    public void Every_element_filter_button_reads_its_element_s_name_the_element_less_one_included()
    {
        var book = Open();
        Press(book.m_filterExtension!);
        Headless.Step();
        Assert.Equal(AllyFilterBar.Elements.Length, book.m_elementFilter.Count);
        foreach (var button in book.m_elementFilter)
        {
            var name = LocalStringManager.Instance.GetLocalString($"element/{button.m_myID}/name");
            Assert.False(string.IsNullOrEmpty(name));
            Assert.Equal(name, button.m_btnElement!.SceneObject.Children.Single(c => c.Name == "Label").GetComponent<Label>()!.Text);
            Assert.True(UiQuery.IsTextShown(Host, name), name + " is not drawn");
        }
        // The element-less entry is the one that could fall back to the enum member's name, so
        // that word must not be drawn.
        Assert.False(UiQuery.IsTextShown(Host, nameof(V2Enum_ElementType.None)), "an element button shows the enum's name");
    }

    [Fact]
    public void A_ready_entry_claims_on_tap_once_per_step_and_otherwise_opens_the_book_view()
    {
        Grant(Ranger, 25); // steps at levels 10 and 20 reached, paying 20 and 40 diamonds
        var book = Open();
        Assert.True(book.collectionAllRecv!.SceneObject.ActiveSelf);
        Assert.True(RedDotManager.Instance.IsShown((int)ContentDetailList.AllyCollection));
        var card = (UIAllyElement)book.m_allyElementInfinityScroll!.GetCard(Entry(Ranger))!;
        Assert.True(card.IsRewardShown);
        Assert.Equal("20", card.RewardText);

        // One tap pays one step, lowest first: 20 now, then 40 on the next tap for 60 in all. A
        // tap that claims must not open the detail popup as well.
        PressCard(book.m_allyElementInfinityScroll, Entry(Ranger));
        Assert.Equal(20, Amount(Dia));
        Assert.False(Dialog<AllyDetailDialog>().isEnter);
        PressCard(book.m_allyElementInfinityScroll, Entry(Ranger));
        Assert.Equal(60, Amount(Dia));
        Assert.False(book.collectionAllRecv.SceneObject.ActiveSelf);
        Assert.False(((UIAllyElement)book.m_allyElementInfinityScroll.GetCard(Entry(Ranger))!).IsRewardShown);

        // Nothing ready: the tap opens the detail popup on the book entry.
        PressCard(book.m_allyElementInfinityScroll, Entry(Ranger));
        var detail = Dialog<AllyDetailDialog>();
        Assert.True(detail.isEnter);
        Assert.True(detail.isCollectionView);
        Assert.Same(Entry(Ranger), detail.m_currentAllyV2Data);
        Assert.Equal(60, Amount(Dia));
    }

    [Fact]
    public void Claim_all_pays_every_ready_kind_and_leaving_hides_the_book_s_red_dot()
    {
        // One step is ready for each of the two kinds, and together they pay the 40 diamonds
        // checked below.
        Grant(Cleric, 12);
        Grant(Lancer, 15);
        // Lit by hand, so that the check after Open proves the dot was cleared and not merely
        // never lit.
        RedDotManager.Instance.ShowRedDot(ContentDetailList.AllyContent);
        var book = Open();
        Assert.False(RedDotManager.Instance.IsShown((int)ContentDetailList.AllyContent));
        Press(book.collectionAllRecv!);
        Assert.Equal(40, Amount(Dia));
        Assert.False(book.collectionAllRecv!.SceneObject.ActiveSelf);
        // With everything claimed, the claim reports false.
        Assert.False(Allies.RecvAllCollectionReward());

        // Granted while the book is open: the claim-all button must return without a new Enter.
        // The reward is then left unclaimed, so Exit has to hide a dot that still has a reason to
        // be lit.
        Grant(Warden, 12);
        Assert.True(book.collectionAllRecv.SceneObject.ActiveSelf);
        book.Exit();
        Assert.False(RedDotManager.Instance.IsShown((int)ContentDetailList.AllyCollection));
    }
}
