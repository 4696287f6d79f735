using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// The stage's "Defeated" notice for a player moved past its power, who falls again and again as it steps back:
/// over a screen the player opened it takes none of the screen's taps and piles nothing up; over the stage its
/// cover is drawn over the whole main screen, and a tap anywhere reaches the notice.
/// </summary>
public sealed class StageDefeatNoticeTests : ShippedGameTest
{
    private int Admin(params string[] args) =>
        BackendAdmin.Run(args, Host.Application.PersistentDataPath, Path.Combine(Host.Application.StreamingAssetsPath, "charts"), TextWriter.Null, TheBackEnd_PlayerTable.BackendTables);

    private static double Dia => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);

    /// <summary>A new player moved on to 2-10, as the operator's progress leaves it: far past its power there.</summary>
    private void PlayPastItsPower()
    {
        BootNewAccount();
        UnlockRows.ReachStage(60);
        DismissUnlockBanners();
        DungeonDataManager.Instance.SetFarmClearMaxStage(59);
        Assert.True(DungeonDataManager.Instance.ChangeFarmProgressStage(60));
    }

    private static int NoticeEntries(DungeonNoticeDialog notice) =>
        AOSBackBtnManager.Instance.PendingCount == 0 ? 0 : AOSBackBtnManager_Entries().Count(d => ReferenceEquals(d, notice));

    private static IEnumerable<IDialog> AOSBackBtnManager_Entries() =>
        (IEnumerable<IDialog>)typeof(AOSBackBtnManager).GetField("m_backBtnActionPool", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(AOSBackBtnManager.Instance)!;

    /// <summary>Sends the player a mail and opens the mailbox from the menu, as a player does.</summary>
    private InGamePostPopupDialog OpenMailWithGift()
    {
        Assert.Equal(0, Admin("mail", "--all", "--title", "Gift", "--item", "20:199010002:500"));
        Click("Menu");
        Click("Mail");
        var mail = Dialog<InGamePostPopupDialog>();
        Assert.True(StepUntil(() => mail.isEnter && mail.ShownRows.Any(r => r.Title == "Gift") && !mail.m_waitState, 10000), "the mail was not listed");
        return mail;
    }

    [Fact]
    public void Falling_again_and_again_with_the_mailbox_open_leaves_its_taps_to_the_mailbox_and_piles_up_no_notice()
    {
        PlayPastItsPower();
        var mail = OpenMailWithGift();
        var notice = Dialog<DungeonNoticeDialog>();
        var fail = notice.FailNoticeRoot!;
        var recvAll = mail.m_recvAll!;

        // Three falls, each stepping the stage back: the mailbox stays whole and usable all the while.
        var falls = 0;
        var wasFail = false;
        var seenOver = false;
        var mostEntries = 0;
        Assert.True(PlayUntil(() =>
        {
            var now = notice.CurrentNotice == DungeonNoticeDialog.Notice.Fail;
            if (now && !wasFail) falls++;
            wasFail = now;
            seenOver |= fail.ActiveInHierarchy;
            mostEntries = Math.Max(mostEntries, NoticeEntries(notice));
            if (now && !CanTap(recvAll)) Assert.Fail($"fall {falls}: a tap on Receive all reaches {Covering(recvAll)}");
            return falls >= 3 && !now;
        }, 120000), $"the player fell {falls} times, not three");
        Assert.False(seenOver, "the defeat notice was drawn over the mailbox");
        Assert.True(mostEntries <= 1, $"{mostEntries} defeat notices stood on the back-key stack at once");
        Assert.Equal(57, DungeonDataContainer.Farm_Progress_Stage);
        Assert.True(mail.isEnter, "a fall closed the mailbox");

        // The next fall comes while Receive all is tapped: the mail is received.
        Assert.True(PlayUntil(() => notice.CurrentNotice == DungeonNoticeDialog.Notice.Fail, 60000), "the player did not fall again");
        var dia = Dia;
        TapAt(recvAll.Rect.ScreenRect.Center);
        Assert.True(StepUntil(() => Dia >= dia + 500, 10000), "the tap on Receive all did not reach the mailbox");

        // Closed while a notice waits, the mailbox gives way to it: the notice shows over the stage for the rest of its count.
        Assert.True(PlayUntil(() => notice.CurrentNotice == DungeonNoticeDialog.Notice.None, 60000));
        Assert.True(PlayUntil(() => notice.CurrentNotice == DungeonNoticeDialog.Notice.Fail, 60000), "the player did not fall again");
        Assert.False(fail.ActiveInHierarchy);
        // The back key closes what the tap opened (the received goods), then the mailbox.
        for (var tries = 0; tries < 3 && mail.isEnter; tries++) PressBack(2);
        Assert.False(mail.isEnter, "the back key did not close the mailbox");
        Assert.True(StepUntil(() => fail.ActiveInHierarchy && UiQuery.IsTextShown(Host, "Defeated"), 3000), "the waiting notice did not show once the mailbox closed; on top: " + AOSBackBtnManager.Instance.TopDialog()?.SceneObject.Name);
    }

    [Fact]
    public void A_stage_clear_s_notice_waits_behind_the_mailbox_the_player_opened_and_shows_once_it_closes()
    {
        BootNewAccount();
        var mail = OpenMailWithGift();
        var notice = Dialog<DungeonNoticeDialog>();
        var recvAll = mail.m_recvAll!;

        // The clear the stage sends at a boss's fall, with its reward, while the mailbox stands.
        Message.Send(new ShowClearDungeonMsg
        {
            DelayTime = 20,
            Title_LocalString = "stage/commonReward/title",
            SubTitle_LocalString = "stage/commonReward/desc",
            V2Enum_Dungeon = V2Enum_Dungeon.StageDungeon,
            RewardDatas = [new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 500 }],
        });
        for (var i = 0; i < 10; i++) Headless.Step();
        Assert.False(notice.ClearNoticeRoot!.ActiveInHierarchy, "the clear notice was drawn over the mailbox");
        Assert.True(CanTap(recvAll), $"a tap on Receive all reaches {Covering(recvAll)}");
        Assert.True(mail.isEnter);

        // The back key is the mailbox's, then the menu list's under it; once they are closed the notice shows
        // over the stage, with its title.
        for (var tries = 0; tries < 3 && mail.isEnter; tries++) PressBack(2);
        Assert.False(mail.isEnter, "the back key did not close the mailbox");
        Assert.False(notice.ClearNoticeRoot!.ActiveInHierarchy, "the clear notice was drawn over the menu list");
        for (var tries = 0; tries < 3 && AOSBackBtnManager.Instance.TopDialog() is InGamePlayMenuDialog; tries++) PressBack(2);
        Assert.True(StepUntil(() => notice.ClearNoticeRoot!.ActiveInHierarchy && UiQuery.IsTextShown(Host, notice.ClearTitle), 3000),
            $"the waiting clear notice did not show once the mailbox closed; on top: {AOSBackBtnManager.Instance.TopDialog()?.SceneObject.Name}");
    }

    [Fact]
    public void Over_the_stage_the_notice_s_cover_is_drawn_over_every_panel_of_the_main_screen_and_takes_every_tap()
    {
        PlayPastItsPower();
        var notice = Dialog<DungeonNoticeDialog>();
        var cover = notice.FailNoticeRoot!.Find("Blocker")!.GetComponent<Image>()!;
        Assert.True(PlayUntil(() => notice.FailNoticeRoot!.ActiveInHierarchy && cover.Rect.WasDrawn, 60000), "the player did not fall");
        Headless.Step();
        var commands = Host.DrawList.Commands.ToArray();
        var coverAt = Array.FindIndex(commands, c => c.Kind == DrawKind.FillRect && c.Rect == cover.Rect.ScreenRect && c.Color == cover.Color);
        Assert.True(coverAt >= 0, "the notice's cover is not drawn");
        // The top bar, the bottom bar, the player's card, the stage strip and the guide quest: each drawn under the cover.
        foreach (var text in new[] { "Settings", "Menu", "Hero", "Dungeon", "Lv.0", "Quest 1" })
        {
            var at = Array.FindIndex(commands, c => c.Kind == DrawKind.Text && c.Text == text);
            Assert.True(at >= 0, $"'{text}' is not drawn");
            Assert.True(at < coverAt, $"'{text}' is drawn over the notice's cover");
        }
        // What is drawn under the cover takes no tap: the bottom bar's and the top bar's buttons are not reached.
        foreach (var label in new[] { "Hero", "Menu", "Settings" })
        {
            var control = Dialog<InGamePlayContentDialog>().SceneObject.GetComponentsInChildren<Selectable>().Concat(Dialog<InGamePlayMenuDialog>().SceneObject.GetComponentsInChildren<Selectable>())
                .First(s => s.SceneObject.GetComponentsInChildren<Label>().Any(l => l.Text == label));
            Assert.True(PointerReaches(control.Rect.ScreenRect.Center, cover.SceneObject), $"a tap on {label} under the notice reaches {Covering(control)}");
        }
    }
}
