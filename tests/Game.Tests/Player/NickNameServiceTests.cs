/*
 * Drives the rename dialog as a player would: the test signs in, types a name with simulated
 * input, presses OK, then reads the result from the backend, the player data, the goods balance
 * and the log. The dialog object is loaded once and entered twice, so the second entry shows how
 * it looks after a rename. Screen checks need a frame step first, because they read what was
 * drawn.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Server;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.Player;

public sealed class NickNameServiceTests : ServerTest
{
    private InGameNickNameChangePopupDialog LoadPopup()
    {
        // The player templates go into the host before the dialog is loaded.
        PlayerTemplates.Register(Host);
        return LoadDialog<InGameNickNameChangePopupDialog>();
    }

    [Fact]
    public void The_first_rename_is_free_and_the_service_keeps_the_new_name()
    {
        SignIn();
        LoadTables();
        var popup = LoadPopup();
        IDialog.RequestDialogEnter<InGameNickNameChangePopupDialog>();
        Assert.True(popup.isfirst);
        Assert.False(popup.m_nameChangePriceVisible);

        // The field's hint is the current name, shown literally.
        var hint = popup.m_inputField!.Placeholder!;
        Assert.Equal(BackEndClient.UserIdentifier, hint.Text);
        Assert.False(hint.RichText);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, BackEndClient.UserIdentifier));
        Assert.False(UiQuery.IsTextShown(Host, popup.m_nameChangePrice));
        Assert.False(DiamondDrawnBeforePrice(popup));

        // The pointer goes down and up in separate frames over the field's centre, and typing
        // starts after that click.
        var field = popup.m_inputField.Rect.ScreenRect.Center;
        Headless.Input.PressPointer(field);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Headless.Input.Type("Korvan1");
        Headless.Step();
        Assert.Equal("Korvan1", popup.m_nickNameInputField);
        ClickControl("OK");
        // The dialog closes some frames after OK, so frames run until it has left before the new
        // name is read.
        Assert.True(RunUntil(() => !popup.isEnter));
        Assert.Equal("Korvan1", Backend.GetNickPlayerName());
        Assert.Equal("Korvan1", PlayerDataContainer.PlayerName);
        // The account holds no diamonds, and the rename still went through.
        Assert.Equal(0, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        Assert.True(Logged("nick_after=Korvan1"));

        // The next rename costs diamonds: the price shows, under the new name as the hint.
        IDialog.RequestDialogEnter<InGameNickNameChangePopupDialog>();
        Assert.False(popup.isfirst);
        Assert.Equal("", popup.m_inputField.Text);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Korvan1"));
        Assert.True(UiQuery.IsTextShown(Host, popup.m_nameChangePrice));
        Assert.True(DiamondDrawnBeforePrice(popup), "the price of a paid rename is drawn without its diamond");
    }

    /// <summary>Whether the diamond's picture is drawn in the price row, left of the price.</summary>
    private bool DiamondDrawnBeforePrice(InGameNickNameChangePopupDialog popup)
    {
        var diamond = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max);
        Assert.NotNull(diamond);
        var price = popup.m_priceLabel!.Rect.ScreenRect;
        // Matching both the texture and the source rectangle tells the diamond from other pictures
        // on the same texture. Its right edge may touch the price's left edge but not pass it, and
        // its centre must lie strictly between the price's top and bottom.
        return Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture && c.Texture == diamond!.Texture && c.Source == diamond.Rect
            && c.Rect.XMax <= price.X && c.Rect.Center.Y > price.Y && c.Rect.Center.Y < price.YMax);
    }
}
