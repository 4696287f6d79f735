using Korvane.Game.Tests.Server;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Player;

public sealed class NickNameServiceTests : ServerTest
{
    [Fact]
    public void The_first_rename_is_free_and_the_service_keeps_the_new_name()
    {
        SignIn();
        LoadTables();
        PlayerTemplates.Register(Host);
        Engine.Template? template = null;
        AssetBundleLoader.Instance.Load<Engine.Template>(PlayerTemplates.Bundle, nameof(InGameNickNameChangePopupDialog), t => template = t);
        var popup = template!.Instantiate<InGameNickNameChangePopupDialog>();
        popup.Load();
        IDialog.RequestDialogEnter<InGameNickNameChangePopupDialog>();
        Assert.True(popup.isfirst);
        Assert.False(popup.m_nameChangePriceVisible);

        popup.OnValueChanged("Korvan1");
        popup.OnCilck_ChangeNickName();
        Assert.True(RunUntil(() => !popup.isEnter));
        Assert.Equal("Korvan1", Backend.GetNickPlayerName());
        Assert.Equal("Korvan1", PlayerDataContainer.PlayerName);
        Assert.Equal(0, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        Assert.True(Logged("nick_after=Korvan1"));
    }
}
