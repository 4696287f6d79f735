/*
 * Builds and drives one square of the dig board. Build makes all the layers once, stacked on a
 * full-size button, and the other methods only switch them on and off. Init then gives the cell
 * its index and the action to call, and a tap passes that index to the action. Refresh draws the
 * state EventDigManager holds, while ShowCarrot and SetFailImage put a result on the cell
 * directly, until the next Refresh.
 */
using System.Collections;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One cell of the dig board: covered, or dug with its hint mark, its fail reward's picture for a moment, or the carrot.</summary>
public sealed class UIEventDigElement : Component
{
    public const float Cell = 132;
    public const float Gap = 8;

    public Image? idleState;
    public Image? digState;
    public Label? hintPoint;
    public Image? failReward;
    public TweenAnimation? failRewardTween;
    public Image? carrot;
    public Button? openBtn;
    /// <summary>
    /// Stays -1 until Init, and OnClick ignores a tap while it is negative.
    /// </summary>
    public int myIdx = -1;
    public Action<int>? callBack;

    /// <summary>
    /// The pictures and labels laid over the button have RaycastTarget off, so that a tap anywhere
    /// on the cell still reaches it.
    /// </summary>
    public static UIEventDigElement Build(SceneObject board, int index)
    {
        // Cells fill the board row by row, each step being Cell + Gap = 140. The first cell is at
        // (8, 8), and index EventDigManager.column starts the second row at (8, 148).
        var x = Gap + index % EventDigManager.column * (Cell + Gap);
        var y = Gap + index / EventDigManager.column * (Cell + Gap);
        var root = board.Panel("Cell" + index).At(new RectF(x, y, Cell, Cell));
        var cell = root.SceneObject.AddComponent<UIEventDigElement>();
        cell.openBtn = root.SceneObject.Button("Open", "", null, Palette.Button, 30).Stretch(0);
        cell.idleState = root.SceneObject.Image("Idle", Palette.ButtonAlt).Round(0.15f).Stretch(4);
        cell.idleState.RaycastTarget = false;
        cell.digState = root.SceneObject.Image("Dug", Palette.Track).Round(0.15f).Stretch(4);
        cell.digState.RaycastTarget = false;
        cell.hintPoint = root.SceneObject.Label("Hint", "!", 56, Palette.Warning);
        cell.hintPoint.Stretch(0).RaycastTarget = false;
        cell.failReward = root.SceneObject.Image("FailReward", Color.White).Stretch(24);
        cell.failReward.PreserveAspect = true;
        cell.failReward.RaycastTarget = false;
        // The fail reward grows a little when a dig turns it up.
        cell.failRewardTween = cell.failReward.SceneObject.AddComponent<TweenAnimation>();
        cell.failRewardTween.Kind = TweenAnimationKind.Scale;
        cell.failRewardTween.EndVector = new System.Numerics.Vector3(1.2f, 1.2f, 1f);
        cell.failRewardTween.Duration = 0.25f;
        cell.failRewardTween.Ease = Ease.OutBack;
        cell.failRewardTween.AutoPlay = false;
        // The dug-up carrot is its picture in its own colour; without the icon atlas the cell says it in words.
        cell.carrot = root.SceneObject.Image("Carrot", Color.White).Stretch(14);
        cell.carrot.PreserveAspect = true;
        cell.carrot.RaycastTarget = false;
        cell.carrot.Sprite = GameIcons.Mapped("event/dig/carrot", tinted: true);
        if (cell.carrot.Sprite is null)
        {
            // The image is made clear rather than inactive, because the label is its child and
            // must show and hide with it.
            cell.carrot.Color = Color.Clear;
            cell.carrot.SceneObject.Label("Text", UiText.Get("event/dig/carrot", "Carrot!"), 30, Palette.Accent).Stretch(-10).RaycastTarget = false;
        }
        cell.openBtn.OnClick.AddListener(cell.OnClick);
        return cell;
    }

    public void Init(int index, Action<int> action)
    {
        myIdx = index;
        callBack = action;
    }

    public void OnClick()
    {
        if (myIdx >= 0) callBack?.Invoke(myIdx);
    }

    /// <summary>
    /// Needs the index from Init. The hint and carrot show only on an open cell, and a fail picture
    /// still on show is hidden at once.
    /// </summary>
    public void Refresh()
    {
        var manager = EventDigManager.Instance;
        var open = manager.IsOpen(myIdx);
        idleState?.SceneObject.SetActive(!open);
        digState?.SceneObject.SetActive(open);
        hintPoint?.SceneObject.SetActive(open && manager.IsHintPoint(myIdx));
        failReward?.SceneObject.SetActive(false);
        carrot?.SceneObject.SetActive(open && manager.IsCarrot(myIdx));
    }

    /// <summary>
    /// Does not ask the manager, so the cell shows the carrot whatever the record says.
    /// </summary>
    public void ShowCarrot()
    {
        idleState?.SceneObject.SetActive(false);
        digState?.SceneObject.SetActive(true);
        hintPoint?.SceneObject.SetActive(false);
        failReward?.SceneObject.SetActive(false);
        carrot?.SceneObject.SetActive(true);
    }

    /// <summary>Shows the fail reward's picture on the cell for a second.</summary>
    public void SetFailImage(EventDigRewardFailData? eventDigRewardFailData)
    {
        // With no fail reward the cell is left as it is.
        if (eventDigRewardFailData is null || failReward is null) return;
        failReward.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(eventDigRewardFailData.RewardData.V2Enum_Goods, eventDigRewardFailData.RewardData.Index, V2Enum_Grade.D);
        failReward.SceneObject.SetActive(true);
        if (failRewardTween is not null) UITween_Click.Replay(failRewardTween);
        StartRoutine(HideFailImage());
    }

    /// <summary>
    /// Runs as a routine started by SetFailImage; if a Refresh has hidden the picture during the
    /// wait, the last step changes nothing.
    /// </summary>
    public IEnumerator HideFailImage()
    {
        yield return new WaitForSeconds(1f);
        failReward?.SceneObject.SetActive(false);
    }
}
