/*
 * Builds one row of the roulette's count rewards and reports a press on its claim button. Build
 * makes the controls for one slot group and returns the row with an empty count and no callback;
 * the count, icon and ready dot are public fields that the row does not update itself. Init then
 * stores the callback and wires the button.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One slot group's count reward on the roulette: its count toward the next reward, the reward and its claim.</summary>
public sealed class EventMathRpgAccumReward : Component
{
    public int SlotGroupNumber;
    public Label? amount;
    public UIGlobalGoodsRewardIconElement? goods;
    public SceneObject? readyRecv;
    public Button? recvBtn;
    public Action<int>? action;

    public static EventMathRpgAccumReward Build(SceneObject parent, int slotGroup)
    {
        var frame = parent.Image("AccumReward" + slotGroup, Palette.PanelLight).Round(0.1f).Preferred(height: 84).Height(84);
        var row = frame.SceneObject.AddComponent<EventMathRpgAccumReward>();
        row.SlotGroupNumber = slotGroup;
        var look = UIEventMathRpgStageResources.Instance?.GetRouletteResource(slotGroup);
        frame.SceneObject.Image("Group", look?.shellColor ?? Palette.Frame).Round(0.3f).At(Anchor.Left, 14, 0).Size(60, 60).RaycastTarget = false;
        row.amount = frame.SceneObject.Label("Count", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 90, 0).Size(200, 60);
        row.goods = UIGlobalGoodsRewardIconElement.Create(frame.SceneObject, "Reward", 76);
        row.goods.SceneObject.GetComponent<LayoutRect>()!.At(Anchor.Left, 300, 0);
        var ready = frame.SceneObject.Image("Ready", Palette.RedDot).Round(1f).At(Anchor.TopRight, 6, 6).Size(24, 24);
        ready.RaycastTarget = false;
        row.readyRecv = ready.SceneObject;
        row.recvBtn = frame.SceneObject.Button("Claim", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 30).At(Anchor.Right, 40, 0).Size(180, 70);
        // The claim button was added after the dot, so the dot is moved back to the end of the
        // sibling order.
        row.readyRecv.SetAsLastSibling();
        return row;
    }

    /// <summary>
    /// Call it once per row: a second call replaces the callback but adds the listener again.
    /// </summary>
    public void Init(Action<int> callback)
    {
        action = callback;
        recvBtn?.OnClick.AddListener(OnClick);
    }

    /// <summary>
    /// Until Init has stored a callback, this does nothing.
    /// </summary>
    public void OnClick() => action?.Invoke(SlotGroupNumber);
}
