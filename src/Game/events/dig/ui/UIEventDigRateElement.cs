using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One fail reward of the board: its goods and amount, and whether this board has paid it ("(1/1)").</summary>
public sealed class UIEventDigRateElement : Component
{
    public const float Height = 50f;

    public Image? goodsImage;
    public Label? m_amount_Text;
    public Label? goodsGetCount;
    public EventDigRewardFailData? myEventDigRewardFailData;

    public static UIEventDigRateElement Build(SceneObject parent)
    {
        // Anchored at the top, not stretched over the list: a stretched row took the list's height as its own and
        // the list grew with its rows each layout, until the first row alone filled the panel.
        var row = parent.Panel("FailReward").At(Anchor.TopStretch, 0, 0).Height(Height).Preferred(height: Height);
        var element = row.SceneObject.AddComponent<UIEventDigRateElement>();
        element.goodsImage = row.SceneObject.Image("Goods", (Sprite?)null).At(Anchor.Left, 10, 0).Size(44, 44);
        element.goodsImage.PreserveAspect = true;
        element.goodsImage.RaycastTarget = false;
        element.goodsImage.SceneObject.SetActive(false);
        element.m_amount_Text = row.SceneObject.Label("Amount", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.LeftStretch, 64, 0).Width(586);
        element.goodsGetCount = row.SceneObject.Label("Given", "", 30, Palette.Text, TextAnchor.MiddleRight).At(Anchor.RightStretch, 10, 0).Width(180);
        return element;
    }

    public void Init() { }

    public void SetElement(EventDigRewardFailData eventDigRewardFailData)
    {
        myEventDigRewardFailData = eventDigRewardFailData;
        var reward = eventDigRewardFailData.RewardData;
        if (goodsImage is not null)
        {
            goodsImage.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(reward.V2Enum_Goods, reward.Index, V2Enum_Grade.Max);
            goodsImage.SceneObject.SetActive(goodsImage.Sprite is not null);
        }
        m_amount_Text?.SetText(EventScreenText.GoodsName(reward) + " " + (reward.Index == (int)V2Enum_Point.Dia
            ? reward.Amount.ToString("#,0.##", CultureInfo.InvariantCulture) : Util.GetAlphabetNumber(reward.Amount)));
    }

    public void Refresh()
    {
        var given = EventDigManager.Instance.IsGiveData(myEventDigRewardFailData);
        // Paid on this board: grey; still to be found: pure white.
        var colour = given ? Palette.Taken : Color.White;
        if (m_amount_Text is not null) m_amount_Text.Color = colour;
        if (goodsGetCount is null) return;
        goodsGetCount.Color = colour;
        goodsGetCount.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/1)", given ? 1 : 0));
    }
}
