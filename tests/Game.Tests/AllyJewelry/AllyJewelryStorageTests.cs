/*
 * Checks the paid growth of jewellery storage from the offer to the confirm. The constructor
 * empties the game state, starts the jewellery content and listens for popups, notices and refresh
 * messages, which the tests read from the fields. A test sets the capacity and the diamond balance
 * directly, calls DoAddJewelryMaxStorage, then plays the player's confirm by invoking the captured
 * okAction. The capacity lives in the static AllyJewelryContainer, so a test can also change it
 * between the offer and the confirm.
 */
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Allies;

/// <summary>The one-step jewellery storage offer: its popup, the price paid on confirm, and the refusals.</summary>
public sealed class AllyJewelryStorageTests : AlliesTest
{
    private static AllyJewelryManager Jewels => AllyJewelryManager.Instance;

    private readonly List<ShowPopup_OkCancelMsg> _popups = new();
    private readonly List<string> _notices = new();
    private int _refreshed;

    public AllyJewelryStorageTests()
    {
        StartEmpty();
        Jewels.InitAllyJewelryContent();
        // Takes a copy of the fields at the moment of sending, so the asserts and the later
        // okAction call do not depend on the sender's message object.
        Message.AddListener<ShowPopup_OkCancelMsg>(m => _popups.Add(new ShowPopup_OkCancelMsg
        {
            contenttext = m.contenttext,
            OKBtnTitle = m.OKBtnTitle,
            OKBtnContent = m.OKBtnContent,
            useCustomOKBtn = m.useCustomOKBtn,
            okAction = m.okAction,
        }));
        Message.AddListener<GlobalNoticeMsg>(m => _notices.Add(m.NoticeString));
        Message.AddListener<RefreshJewelryMaxStorageMsg>(_ => _refreshed++);
    }

    [Fact]
    public void One_step_is_offered_with_its_price_and_bought_once_on_confirm()
    {
        AllyJewelryContainer.JewelryMaxStorage = 110;
        // Give adds to the balance, so passing the difference brings it to exactly 1000 whatever
        // was there before. The price of 200 then leaves 800.
        Give(Dia, 1000 - Amount(Dia));
        Jewels.DoAddJewelryMaxStorage();
        var popup = Assert.Single(_popups);
        Assert.True(popup.useCustomOKBtn);
        Assert.Equal(("Expand Storage", "OK", "200"), (popup.contenttext, popup.OKBtnTitle, popup.OKBtnContent));
        Assert.Equal(110, AllyJewelryContainer.JewelryMaxStorage); // nothing is bought before the confirm

        popup.okAction!();
        Assert.Equal((120, 800.0, 1), (AllyJewelryContainer.JewelryMaxStorage, Amount(Dia), _refreshed));
    }

    [Fact]
    public void A_confirm_pays_the_price_of_the_capacity_it_finds_and_is_refused_when_short_or_full()
    {
        // The figures fit a price of 100 diamonds per step counted from capacity 100: 100 costs
        // 100, 110 costs 200, and 995, still inside the 90th step, costs 9000 though it gains only
        // 5.
        var cases = new (int Capacity, double Dia, int After, double DiaAfter, bool Notice)[]
        {
            (100, 99, 100, 99, true), // short by one diamond
            (100, 100, 110, 0, false), // exactly enough
            (995, 10_000, 1000, 10_000 - 9000, false), // the last step stops at the maximum
        };
        foreach (var (capacity, dia, after, diaAfter, notice) in cases)
        {
            AllyJewelryContainer.JewelryMaxStorage = capacity;
            Give(Dia, dia - Amount(Dia));
            _popups.Clear();
            _notices.Clear();
            Jewels.DoAddJewelryMaxStorage();
            // A popup appears even when the balance is too small, so the refusal and its notice
            // come from the confirm and not from the offer.
            Assert.Single(_popups).okAction!();
            Assert.Equal((after, diaAfter, notice), (AllyJewelryContainer.JewelryMaxStorage, Amount(Dia), _notices.Contains("Not enough resources.")));
        }

        // Offered at 100 for 100, then the capacity grew elsewhere: the confirm charges the step it now buys.
        AllyJewelryContainer.JewelryMaxStorage = 100;
        Give(Dia, 1000 - Amount(Dia));
        _popups.Clear();
        Jewels.DoAddJewelryMaxStorage();
        AllyJewelryContainer.JewelryMaxStorage = 130;
        // The popup was made for the step at 100, but the capacity is now 130, whose step costs
        // 400: 1000 - 400 leaves 600 and the capacity becomes 140.
        _popups[0].okAction!();
        Assert.Equal((140, 600.0), (AllyJewelryContainer.JewelryMaxStorage, Amount(Dia)));

        // At the maximum nothing is offered, and a popup left open sells nothing.
        _popups.Clear();
        AllyJewelryContainer.JewelryMaxStorage = 990;
        Jewels.DoAddJewelryMaxStorage();
        AllyJewelryContainer.JewelryMaxStorage = 1000;
        _popups[0].okAction!();
        Assert.Equal((1000, 600.0), (AllyJewelryContainer.JewelryMaxStorage, Amount(Dia)));
        Jewels.DoAddJewelryMaxStorage();
        // The list was not cleared after the offer at 990, so its single entry is that popup and
        // the call at 1000 added none.
        Assert.Single(_popups);
    }
}
