/*
 * Checks the mileage gauge's text and fill, and what its claim button offers, at one point below
 * the requirement and at twice the requirement. The constructor empties the starting state and
 * records each selection popup message in _offers; a test then sets the mileage, builds the widget
 * and presses claim. Calling the recorded callback stands for the player's choice and completes
 * the purchase.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The ally summon mileage gauge and its claim, which offers the shown SS allies and buys the chosen one.</summary>
public sealed class AllyMileageTests : AllyScreenTest
{
    private readonly List<SetSelectGoodsPopupMsg> _offers = new();

    public AllyMileageTests()
    {
        StartEmpty();
        // Stores a new message with its own index list, so later changes to the sent message or
        // its list cannot alter a recorded offer. A null list stays null.
        Message.AddListener<SetSelectGoodsPopupMsg>(m => _offers.Add(new SetSelectGoodsPopupMsg { v2Enum_Goods = m.v2Enum_Goods, SelectIndexList = m.SelectIndexList?.ToList(), SelectedCallBack = m.SelectedCallBack }));
    }

    private UIAllySummonMileageElement Build()
    {
        var canvas = UiKit.Canvas(Host, "MileageTest");
        var root = canvas.SceneObject.Panel("Root").At(new RectF(40, 400, 1000, 400));
        var element = UIAllySummonMileageElement.Build(root.SceneObject);
        element.SceneObject.GetComponent<LayoutRect>()!.At(new RectF(0, 0, 1000, UIAllySummonMileageElement.Height));
        return element;
    }

    [Fact]
    public void Below_the_requirement_the_gauge_is_not_full_and_the_claim_offers_nothing()
    {
        // One point short: 13500 - 1 = 13499, a fill of about 0.99993, which lies inside the range
        // asserted below.
        SummonManager.Instance.SetAllySummonMileage(Define.AllySelectiveSummonExpRequired - 1);
        var mileage = Build();
        Assert.Equal("13499/13500", mileage.MileageText);
        Assert.InRange(mileage.Fill, 0.99f, 0.99999f);
        Press(mileage.m_recvAllyMileageReward!);
        Assert.Empty(_offers);
    }

    [Fact]
    public void A_double_mileage_reads_past_the_requirement_and_one_claim_offers_only_shown_ss_allies_and_buys_one()
    {
        var shown = Allies.GetAllyData(Huntress)!;
        var hidden = Allies.GetAllyData(Spearman)!;
        shown.Grade = V2Enum_Grade.SS;
        hidden.Grade = V2Enum_Grade.SS;
        // Both allies are raised to SS, so the display flag is what must keep this one out of the
        // offer.
        hidden.IsDisplay = 0;
        SummonManager.Instance.SetAllySummonMileage(2 * Define.AllySelectiveSummonExpRequired);
        var mileage = Build();
        Assert.Equal("27000/13500", mileage.MileageText);
        // The text shows the full 27000, but the fill stops at 1 instead of reaching 2.
        Assert.Equal(1f, mileage.Fill);

        Press(mileage.m_recvAllyMileageReward!);
        var offer = Assert.Single(_offers);
        Assert.Equal(V2Enum_Goods.Ally, offer.v2Enum_Goods);
        Assert.Contains(Huntress, offer.SelectIndexList!);
        Assert.DoesNotContain(Spearman, offer.SelectIndexList!);
        Assert.All(offer.SelectIndexList!, i => Assert.Equal(V2Enum_Grade.SS, Allies.GetAllyGrade(i)));
        // Choosing the huntress adds her to the owned allies and spends one requirement: 27000 -
        // 13500 = 13500, which the already built widget must show.
        offer.SelectedCallBack!(Huntress);
        Assert.Equal(Huntress, Assert.Single(Owned).AllyDataIndex);
        Assert.Equal("13500/13500", mileage.MileageText);
        // Still full: a second claim is offered at once.
        Press(mileage.m_recvAllyMileageReward!);
        // The list is not cleared in between, so two entries mean one offer per press.
        Assert.Equal(2, _offers.Count);
    }
}
