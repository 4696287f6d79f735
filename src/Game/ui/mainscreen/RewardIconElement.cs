/*
 * Switches the marks and claim button of one reward slot from a ready flag and two counts; a part
 * left null is skipped, and the icon itself is not touched.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>One slot of a count-reward list: the icon, its claimed, not-reached and claimable marks and the claim button.</summary>
public sealed class RewardIconElement
{
    public UIGlobalGoodsRewardIconElement? uIGlobalGoodsRewardIconElement;
    public SceneObject? AlreadyCheck;
    public SceneObject? Disable;
    public SceneObject? RecvReady;
    public Button? m_recvBtn;

    public void SetRewardElement(bool isready, int myrewardcount, int rrecvrewardcount)
    {
        if (!isready)
        {
            AlreadyCheck?.SetActive(false);
            Disable?.SetActive(true);
            RecvReady?.SetActive(false);
            m_recvBtn?.SceneObject.SetActive(false);
            return;
        }
        Disable?.SetActive(false);
        // The received count is inclusive: with rrecvrewardcount at 3, slots 1 to 3 show the
        // check, while slot 4 shows RecvReady and the button.
        AlreadyCheck?.SetActive(myrewardcount <= rrecvrewardcount);
        RecvReady?.SetActive(myrewardcount > rrecvrewardcount);
        m_recvBtn?.SceneObject.SetActive(myrewardcount > rrecvrewardcount);
    }
}
