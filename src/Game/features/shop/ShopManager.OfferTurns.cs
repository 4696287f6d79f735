using Korvane.Engine;
using Korvane.UI;

namespace Korvane.Managers;

// The offer popups take turns: an offer that comes while another offer's popup is on screen waits, and is
// shown when that popup closes, by its close button or the back key. Several offers started by one event
// (a stage lost, a return after time away) thus come one after another, in the order they were started,
// instead of standing stacked on each other.
public partial class ShopManager
{
    private static readonly string[] OfferDialogs =
    {
        nameof(UISibling.ShopPackagePopupDialog), nameof(UISibling.ShopPackageEventPopupDialog), nameof(UISibling.ShopPackageRotatePopupDialog),
    };

    private readonly Queue<Action> m_waitingOffers = new();
    private bool m_offerTurnPosted;

    /// <summary>Offers waiting for the popup on screen to close.</summary>
    public int WaitingOfferCount => m_waitingOffers.Count;

    /// <summary>The offer popup on screen, or null.</summary>
    public static string? OfferOnScreen()
    {
        if (!UIManager.isAlive) return null;
        foreach (var name in OfferDialogs)
            if (UIManager.Instance.GetBuilt(name)?.GetComponent<IDialog>() is { isEnter: true }) return name;
        return null;
    }

    /// <summary>
    /// Shows an offer now, or once the offer popup on screen has closed. The package popup takes a package
    /// that comes while it is itself on screen into its own queue, so that one goes to it at once.
    /// </summary>
    private void ShowOfferInTurn(string dialog, Action show)
    {
        var shown = OfferOnScreen();
        if (shown is null && m_waitingOffers.Count == 0) show();
        else if (shown == dialog && dialog == nameof(UISibling.ShopPackagePopupDialog)) show();
        else
        {
            m_waitingOffers.Enqueue(show);
            if (shown is null) PostOfferTurn();
        }
    }

    /// <summary>An offer popup closed: the next waiting offer is shown on the next frame, once nothing else of them is on screen.</summary>
    public void OfferClosed()
    {
        if (m_waitingOffers.Count > 0) PostOfferTurn();
    }

    private void PostOfferTurn()
    {
        if (m_offerTurnPosted) return;
        m_offerTurnPosted = true;
        Host.MainThread.Post(() =>
        {
            m_offerTurnPosted = false;
            if (OfferOnScreen() is not null || m_waitingOffers.Count == 0) return;
            m_waitingOffers.Dequeue()();
        });
    }
}
