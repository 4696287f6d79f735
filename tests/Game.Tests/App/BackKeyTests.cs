using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

public sealed class BackKeyTests : AppTest
{
    private void PressBack()
    {
        Headless.Input.PressKey(KeyCode.Escape);
        Headless.Step();
        Headless.Input.ReleaseKey(KeyCode.Escape);
        Headless.Step();
    }

    [Fact]
    public void Back_closes_the_topmost_open_dialog_and_skips_stale_entries()
    {
        RegisterDialog<SkillSlotDialog>(useBackBtn: true);
        RegisterDialog<InGameMissionDialog>(useBackBtn: true);
        var a = LoadDialog<SkillSlotDialog>();
        var b = LoadDialog<InGameMissionDialog>();
        _ = AOSBackBtnManager.Instance;

        IDialog.RequestDialogEnter<SkillSlotDialog>();
        IDialog.RequestDialogEnter<InGameMissionDialog>();
        IDialog.RequestDialogExit<InGameMissionDialog>();

        PressBack();
        Assert.False(a.isEnter);
        Assert.Equal(1, a.BackKeys);
        Assert.Equal(0, b.BackKeys);
        Assert.Equal(0, AOSBackBtnManager.Instance.PendingCount);
    }

    [Fact]
    public void Back_on_the_bare_stage_offers_to_quit_and_in_a_dungeon_asks_the_dungeon()
    {
        var exit = new SceneObject(Host, "ExitGame");
        var dialog = exit.AddComponent<ProjectNoticeExitGameDialog>();
        dialog.dialogView = exit;
        ProjectNoticeContent.Instance.projectNoticeExitGameDialog = dialog;
        dialog.Load_Element();
        exit.SetActive(false);
        DungeonManager.Instance.InitPlayDungeon();
        _ = AOSBackBtnManager.Instance;

        PressBack();
        Assert.True(dialog.isEnter);
        Assert.True(exit.ActiveSelf);
        Assert.False(Host.QuitRequested);

        ProjectNoticeContent.Instance.HideExitGameDialog();
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.GoldDungeon);
        AOSBackBtnManager.Instance.OnBackKey();
        Assert.True(Logged("VisibleDungeonExitPopup True"));
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.AllyArenaDungeon);
        AOSBackBtnManager.Instance.OnBackKey();
        Assert.True(Logged("VisibleeAllyArenaExitPopup True"));
    }

    [Fact]
    public void After_a_blocking_notice_back_quits_even_with_dialogs_open()
    {
        RegisterDialog<SkillSlotDialog>(useBackBtn: true);
        var a = LoadDialog<SkillSlotDialog>();
        IDialog.RequestDialogEnter<SkillSlotDialog>();
        AOSBackBtnManager.Instance.QuickExitGame = true;

        AOSBackBtnManager.Instance.OnBackKey();
        Assert.True(Host.QuitRequested);
        Assert.True(a.isEnter);
    }

    [Fact]
    public void Hiding_every_popup_closes_the_open_ones_from_the_top_and_empties_the_stack()
    {
        RegisterDialog<SkillSlotDialog>(useBackBtn: true);
        RegisterDialog<InGameMissionDialog>(useBackBtn: true);
        RegisterDialog<DungeonNoticeDialog>(useBackBtn: true);
        var a = LoadDialog<SkillSlotDialog>();
        var b = LoadDialog<InGameMissionDialog>();
        var c = LoadDialog<DungeonNoticeDialog>();
        IDialog.RequestDialogEnter<SkillSlotDialog>();
        IDialog.RequestDialogEnter<DungeonNoticeDialog>();
        IDialog.RequestDialogEnter<InGameMissionDialog>();
        IDialog.RequestDialogExit<DungeonNoticeDialog>();

        AOSBackBtnManager.Instance.AllHidePopupPool();
        Assert.Equal((1, 0, 1), (a.BackKeys, c.BackKeys, b.BackKeys));
        Assert.False(a.isEnter || b.isEnter);
        Assert.Equal(0, AOSBackBtnManager.Instance.PendingCount);
    }
}
