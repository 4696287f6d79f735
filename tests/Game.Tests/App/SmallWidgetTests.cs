using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>A screen whose back key runs an extra step (named after a layer member so it takes its place).</summary>
public sealed class InGameRankDetailViewDialog : UIBackKeyExtensionElement { }

public sealed class SmallWidgetTests : AppTest
{
    [Fact]
    public void A_tab_reports_its_page_when_clicked_and_a_tab_without_a_callback_does_nothing()
    {
        var canvas = UiKit.Canvas(Host, "Canvas");
        var button = canvas.SceneObject.Button("Tab", "Page 3").Size(300, 120);
        var tab = new SlotPageTabBtn { ChangeTabBtn = button, ButtonID = 3 };
        var heard = new List<int>();

        ClickControl("Page 3");
        tab.OnClick();
        Assert.Empty(heard);

        tab.SetCallBack(heard.Add);
        tab.SetCallBack(heard.Add);
        ClickControl("Page 3");
        Assert.Equal(new[] { 3 }, heard);

        tab.SetCallBack(null);
        ClickControl("Page 3");
        Assert.Equal(new[] { 3 }, heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_runs_the_extra_step_then_closes_the_dialog(bool withCallback)
    {
        RegisterDialog<InGameRankDetailViewDialog>(useBackBtn: true);
        var dialog = LoadDialog<InGameRankDetailViewDialog>();
        _ = AOSBackBtnManager.Instance;
        var order = new List<string>();
        if (withCallback) dialog.m_callback = () => order.Add(dialog.isEnter ? "callback while open" : "callback after close");
        dialog.Enter();

        PressBack();

        Assert.False(dialog.isEnter);
        Assert.Equal(withCallback ? new[] { "callback while open" } : Array.Empty<string>(), order);
    }

#if DEBUG
    [Fact]
    public void The_cheat_panel_exists_only_as_a_template_with_the_goods_kind_past_the_last()
    {
        AppTemplates.Register(Host);
        Assert.True(Host.Bundles.IsRegistered("ContentResources/GlobalContent", nameof(GlobalCheatDialog)));
        Assert.DoesNotContain(nameof(GlobalCheatDialog), AppTemplates.GlobalContentDialogs);
        Assert.Equal(V2Enum_Goods.Max, new SceneObject(Host, "Cheat").AddComponent<GlobalCheatDialog>().m_cheat_V2Enum_Goods);

        var cheat = LoadDialog<GlobalCheatDialog>(nameof(GlobalContent));
        Assert.Equal(511, IDialog.ParseSibling(nameof(GlobalCheatDialog)));
        Assert.False(cheat.isEnter);
        var buttons = cheat.dialogView!.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.Contains(cheat.m_deleteAllDataBtn, buttons);
        Assert.Equal(11, buttons.Count);
        Assert.All(buttons, b => Assert.Equal(0, b.OnClick.ListenerCount));
    }
#endif
}
