using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// The Defeated notice's five links (clan, packages, gear, skills, allies) read in every language as well as
/// the notice's own small print: a caption is drawn at least at the countdown's size, unless its word is too
/// long for its button, when it fills the button on one line and stays at or above the readable size.
/// </summary>
public sealed class DefeatLinkCaptionTests : FirstStageTest
{
    private static readonly string[] Links = ["Clan", "Character", "Equip", "Skill", "Ally"];

    public static TheoryData<LocalizeType> Languages => [.. Enum.GetValues<LocalizeType>().Where(l => l != LocalizeType.Max)];

    private readonly Korvane.UI.Gallery.DrawnRecorder _recorder = new();

    /// <summary>The size the frame draws a label's text at, from the label's own draw commands; none when it is not drawn.</summary>
    private float? DrawnSize(Label label)
    {
        var commands = Host.DrawList.Commands;
        foreach (var d in _recorder.Graphics)
        {
            if (d.Graphic != label) continue;
            for (var i = d.FirstCommand; i < d.FirstCommand + d.CommandCount && i < commands.Length; i++)
                if (commands[i].Kind == DrawKind.Text && commands[i].Text == label.Text) return commands[i].Value;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_link_caption_of_the_defeat_notice_reads_at_least_as_large_as_its_countdown(LocalizeType language)
    {
        BootToTheStage();
        Presentation.Of(Host).Ui.Observer = _recorder;
        var texts = LocalStringManager.Instance;
        texts.ChangeLocalize(language);
        Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
        var notice = Dialog<DungeonNoticeDialog>();
        Message.Send(new ShowFailDungeonMsg { DelayTime = 6000 });
        Assert.True(StepUntil(() => notice.CurrentNotice == DungeonNoticeDialog.Notice.Fail && notice.FailNoticeRoot!.ActiveInHierarchy, 5000), "the defeat notice did not show");
        Headless.Run(3);
        var root = notice.FailNoticeRoot!;
        var countdown = root.Find("Countdown")!.GetComponent<Label>()!;
        var small = DrawnSize(countdown);
        Assert.True(small is not null, "the countdown is not drawn: " + countdown.Text);

        var faults = new List<string>();
        foreach (var name in Links)
        {
            var button = root.Find(name)!;
            var caption = button.Find("Label")!.GetComponent<Label>()!;
            var size = DrawnSize(caption);
            var layout = caption.LastDrawnLayout;
            if (size is null || layout is null)
            {
                faults.Add($"'{caption.Text}' ({name}) is not drawn");
                continue;
            }
            var box = caption.Rect.ScreenRect;
            var buttonRect = button.GetComponent<LayoutRect>()!.ScreenRect;
            var fills = layout.Width >= box.Width - 12;
            if (layout.LineCount != 1 || layout.Width > buttonRect.Width)
                faults.Add($"'{caption.Text}' ({name}) takes {layout.LineCount} lines, {layout.Width:0} wide in a {buttonRect.Width:0} button");
            if (size < DialogKit.ReadableSize - 0.01f)
                faults.Add($"'{caption.Text}' ({name}) is drawn at {size:0.#} px, below the readable {DialogKit.ReadableSize} px");
            else if (size < small - 0.01f && !fills)
                faults.Add($"'{caption.Text}' ({name}) is drawn at {size:0.#} px, smaller than the countdown's {small:0.#} px, though it fills only {layout.Width:0} of its {box.Width:0} px");
        }
        Assert.True(faults.Count == 0, language + ":\n" + string.Join("\n", faults));
    }
}
