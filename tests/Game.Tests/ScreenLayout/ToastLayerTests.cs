using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// A short message (a toast) that arrives while a notice dims the screen is drawn over the notice's cover,
/// whatever the notice: the stage's defeat, the question to leave the game.
/// </summary>
public sealed class ToastLayerTests : FirstStageTest
{
    public static TheoryData<string> Covers => ["the defeat notice", "the quit question"];

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_toast_arriving_over_a_dimming_notice_is_drawn_after_its_cover(string notice)
    {
        BootToTheStage();
        var recorder = new Korvane.UI.Gallery.DrawnRecorder();
        Presentation.Of(Host).Ui.Observer = recorder;
        SceneObject shown;
        if (notice == "the defeat notice")
        {
            var dungeon = Dialog<DungeonNoticeDialog>();
            Message.Send(new ShowFailDungeonMsg { DelayTime = 600 });
            Assert.True(StepUntil(() => dungeon.CurrentNotice == DungeonNoticeDialog.Notice.Fail && dungeon.FailNoticeRoot!.ActiveInHierarchy, 5000), "the defeat notice did not show");
            shown = dungeon.FailNoticeRoot!;
        }
        else
        {
            // The back key closes what stands open first (the guide's words), then asks to leave.
            bool Asked() => ProjectNoticeContent.Instance.projectNoticeExitGameDialog is { isEnter: true };
            for (var i = 0; i < 4 && !Asked(); i++)
            {
                PressBack();
                StepUntil(Asked, 500);
            }
            Assert.True(Asked(), "the back key did not ask to leave");
            shown = ProjectNoticeContent.Instance.projectNoticeExitGameDialog!.SceneObject;
        }
        var cover = shown.Find("Blocker")!.GetComponent<Image>()!;
        GlobalContent.ShowGlobalNotice("Guild created");
        Headless.Step();
        Headless.Step();

        var coverAt = recorder.Graphics.Where(d => d.Graphic == cover).Select(d => d.FirstCommand).DefaultIfEmpty(-1).First();
        Assert.True(coverAt >= 0, $"the cover of {notice} is not drawn");
        var commands = Host.DrawList.Commands;
        var toastAt = -1;
        for (var i = 0; i < commands.Length && toastAt < 0; i++)
            if (commands[i].Kind == DrawKind.Text && commands[i].Text == "Guild created") toastAt = i;
        Assert.True(toastAt >= 0, "the toast is not drawn");
        Assert.True(toastAt > coverAt, $"the toast (command {toastAt}) is drawn under the cover of {notice} (command {coverAt})");
        // Its strip too, and nothing else is drawn over the toast's text.
        var toast = recorder.Graphics.First(d => d.Graphic is Label { Text: "Guild created" });
        Assert.True(FrameChecks.CoveredBy(Host.DrawList, toast.FirstCommand + toast.CommandCount - 1, toast.ScreenRect.Intersect(toast.Clip)) < 0, $"the toast is hidden over {notice}");
    }
}
