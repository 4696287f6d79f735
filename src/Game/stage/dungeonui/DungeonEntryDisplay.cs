using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// What the select dialog and the sweep popup both show of a dungeon: its reward sprite on every reward
/// image, the entries left (tickets, or the advertisement entries once no ticket is held) and the look
/// of an enabled or a disabled button.
/// </summary>
public static class DungeonEntryDisplay
{
    /// <summary>Every image shows the reward sprite of the kind at the difficulty, or hides while the kind has no reward row.</summary>
    public static void ShowRewardSprite(List<Image> images, V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        var sprite = DungeonDataManager.Instance.GetDungeonRewardSprite(kind, difficulty);
        foreach (var image in images) ShowPicture(image, sprite);
    }

    /// <summary>An image showing a picture, hidden when there is none (an image with no sprite would draw a plain white box).</summary>
    public static void ShowPicture(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.SceneObject.SetActive(sprite is not null);
    }

    /// <summary>
    /// Shows a dungeon's banner picture over its banner frame (a child image "Picture", made on first use):
    /// the icon map's picture of the key in the dungeon's colour; where the map has none, a registered
    /// banner texture or a drawn placeholder.
    /// </summary>
    public static void ShowBanner(Image banner, string key)
    {
        var picture = banner.SceneObject.Find("Picture")?.GetComponent<Image>();
        if (picture is null)
        {
            picture = banner.SceneObject.Image("Picture", Color.White).Stretch(14);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            picture.SceneObject.SetSiblingIndex(0);
        }
        picture.Sprite = GameIcons.Get(key, () => AnimationSpriteManager.SpriteOf(IconManager.Instance.GetIcon(key))
            ?? IconManager.PlaceholderArt("dungeon/banner", IconShape.Hexagon, Palette.IconPlaceholder, "D"), tinted: true);
    }

    /// <summary>
    /// Shows the entries left of a kind as "{0}/{1}" over the ticket row's recharge amount and returns the
    /// count shown. With a ticket image and no ticket held, the image shows the advertisement sprite and
    /// the count is the advertisement entries left (<paramref name="adMode"/> true); otherwise the image
    /// shows the ticket goods and the count is the tickets held.
    /// </summary>
    public static int ShowEntries(V2Enum_Dungeon kind, Image? ticketImage, Sprite? adIcon, Label? amount, out bool adMode)
    {
        var data = DungeonDataManager.Instance;
        var ticket = data.GetTicketData(kind);
        var count = (int)data.GetDungeonTicketAmount(kind);
        adMode = false;
        if (ticketImage is not null)
        {
            if (count != 0)
            {
                if (ticket is not null) ticketImage.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(ticket.EnterCostType, ticket.EnterCostParam1, V2Enum_Grade.Max);
            }
            else
            {
                ticketImage.Sprite = adIcon;
                count = data.GetDungeonRemainAdViewCount(kind);
                adMode = true;
            }
        }
        if (amount is not null)
            amount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, (int)(ticket?.EnterCostRechargeAmount ?? 0));
        return count;
    }

    /// <summary>Makes a button usable or not, its image and label in the matching colours.</summary>
    public static void SetButton(Button? button, Label? text, bool enabled, Color btnEnable, Color btnDisable, Color textEnable, Color textDisable)
    {
        if (button is not null)
        {
            button.Interactable = enabled;
            if (button.SceneObject.GetComponent<Image>() is { } image) image.Color = enabled ? btnEnable : btnDisable;
        }
        if (text is not null) text.Color = enabled ? textEnable : textDisable;
    }

    /// <summary>The sprite shown in place of the ticket while the entries left are advertisement entries.</summary>
    public static Sprite? AdEntrySprite() =>
        GameIcons.Get("dungeon/adEntry", () => IconManager.PlaceholderArt("dungeon/adEntry", IconShape.Square, Palette.AdMark, "AD"), tinted: true);
}
