/*
 * Starts the shipped game on a new account and gathers the drawn label lines that have the
 * slash-joined form of a text key. A test first calls BootToTheStage, which waits for the first
 * wave and the stage strip, then opens the screen it is about and lets some frames pass, because
 * ShownKeys reads what has been drawn so far. Keys found in a loop are collected under the
 * screen's or dungeon's name and asserted once at the end, so one failure names them together.
 */
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// The shipped game on a new account shows texts, not text keys: every label drawn on the main screen,
/// the stage strip and the stage and dungeon screens resolves through the shipped text files.
/// </summary>
public sealed partial class ShownTextKeyTests : ShippedGameTest
{
    // A text key: words joined by slashes ("chapter/1/name", "dungeon/ui/sweep").
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(/[A-Za-z0-9_{}]+)+$")]
    private static partial Regex KeyPattern();

    /// <summary>The drawn labels of the active root canvases that read like a text key.</summary>
    private List<string> ShownKeys()
    {
        var keys = new List<string>();
        foreach (var canvas in Presentation.Of(Host).Ui.Canvases.ToArray())
        {
            // Nested canvases are passed over because their labels are already reached from the
            // root canvas; visiting them too would list a key twice.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var label in canvas.SceneObject.GetComponentsInChildren<Label>())
            {
                // An active label that has not been drawn yet is skipped, so a caller that
                // collects too early gets an empty list, not an error.
                if (!label.IsActiveAndEnabled || !label.Rect.WasDrawn) continue;
                // The pattern is anchored at both ends, so a key on the second line of a label is
                // found by testing line by line: "Reward", a line break and "chapter/1/name" give
                // one hit, while "10/20" gives none because it starts with a digit.
                foreach (var line in label.Text.Split('\n'))
                {
                    var text = line.Trim();
                    if (KeyPattern().IsMatch(text)) keys.Add($"{label.SceneObject.Name}: {text}");
                }
            }
        }
        return keys;
    }

    /// <summary>
    /// Guards against an empty pass: with nothing drawn, ShownKeys would find no keys either.
    /// </summary>
    private int DrawnLabels() =>
        Presentation.Of(Host).Ui.Canvases.ToArray().Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
            .Sum(c => c.SceneObject.GetComponentsInChildren<Label>().Count(l => l.IsActiveAndEnabled && l.Rect.WasDrawn && l.Text.Length > 0));

    /// <summary>
    /// Throws when the dialog is not registered yet, so a waiting caller checks Get for null first.
    /// </summary>
    private DungeonProcessDialog Strip() =>
        UIManager.Instance.Get(nameof(DungeonProcessDialog))!.GetComponent<DungeonProcessDialog>()!;

    private void BootToTheStage()
    {
        BootNewAccount();
        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start");
        Assert.True(StepUntil(() => UIManager.Instance.Get(nameof(DungeonProcessDialog)) is not null && Strip().isEnter && Strip().StageNumber == "1-1", 5000), "the strip does not show the stage");
        // The strip's properties can hold their values before its labels are drawn, hence a few
        // more frames.
        for (var i = 0; i < 5; i++) Headless.Step();
    }

    [Fact]
    public void The_main_screen_and_the_stage_strip_of_a_new_account_show_no_text_keys()
    {
        BootToTheStage();

        Assert.True(UiQuery.IsTextShown(Host, "1-1"), "the stage number is not drawn");
        Assert.True(DrawnLabels() > 20, "the main screen drew almost no labels");
        var keys = ShownKeys();
        Assert.True(keys.Count == 0, "text keys shown: " + string.Join("; ", keys.Distinct()));
        // An empty name does not match the key pattern and would slip past ShownKeys.
        Assert.False(string.IsNullOrWhiteSpace(Strip().ChapterName));
    }

    [Fact]
    public void The_stage_and_dungeon_screens_opened_from_the_main_screen_show_no_text_keys()
    {
        BootToTheStage();
        var shown = new List<string>();
        foreach (var dialog in new[]
        {
            nameof(StageChangeDialog), "StageDevilCastleEnterDialog", "StageTrialTowerEnterDialog",
            nameof(DungeonContentDialog), nameof(StageCooltimeRewardDialog),
        })
        {
            Assert.True(StepUntil(() => MainScreenRoutes.IsLoaded(dialog), 5000), $"{dialog} is not loaded in the shipped game");
            IDialog.RequestDialogEnter(dialog);
            Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} did not open");
            for (var i = 0; i < 5; i++) Headless.Step();
            // ShownKeys walks the active root canvases, not just this dialog's, so a key on the
            // main screen beneath is reported under the dialog's name too.
            shown.AddRange(ShownKeys().Select(k => $"{dialog} / {k}"));
            IDialog.RequestDialogExit(dialog);
            Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} did not close");
        }
        Assert.True(shown.Count == 0, "text keys shown: " + string.Join("; ", shown.Distinct()));
    }

    [Fact]
    public void The_dungeon_select_screen_and_its_sweep_popup_show_no_text_keys_for_any_dungeon()
    {
        BootToTheStage();
        // Every dungeon is visited, also those a new player has not unlocked: the review build opens every content.
        SceneManager.Instance.BuildElement = BuildEnvironmentEnum.Stage;
        var content = nameof(DungeonContentDialog);
        Assert.True(StepUntil(() => MainScreenRoutes.IsLoaded(content), 5000), "the dungeon list is not loaded");
        IDialog.RequestDialogEnter(content);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(content), 5000), "the dungeon list did not open");
        var list = UIManager.Instance.Get(content)!.GetComponent<DungeonContentDialog>()!;
        var select = nameof(DungeonSelectDialog);
        Assert.True(StepUntil(() => MainScreenRoutes.IsLoaded(select), 5000), "the dungeon select screen is not loaded");
        var shown = new List<string>();
        var kinds = DungeonDataOperator.DungeonTable.dungeonDatas.Select(d => d.DungeonType).Distinct().ToList();
        // An empty table would skip the loop and let the test pass without opening anything.
        Assert.NotEmpty(kinds);
        foreach (var kind in kinds)
        {
            foreach (var difficulty in new[] { V2Enum_DungeonDifficultyType.Normal, V2Enum_DungeonDifficultyType.Advanced })
            {
                list.OnClick_DungeonEnterBtn(kind, difficulty);
                Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(select), 5000), $"the select screen of {kind} did not open");
                for (var i = 0; i < 3; i++) Headless.Step();
                shown.AddRange(ShownKeys().Select(k => $"{kind} {difficulty} / {k}"));
                var dialog = UIManager.Instance.Get(select)!.GetComponent<DungeonSelectDialog>()!;
                if (dialog.m_uIDungeonSweepPopupElement is { } sweep)
                {
                    // Filled before it is switched on, so the frames that follow draw it for this
                    // dungeon.
                    sweep.SetDungeonSelect(kind, difficulty);
                    sweep.SceneObject.SetActive(true);
                    for (var i = 0; i < 3; i++) Headless.Step();
                    shown.AddRange(ShownKeys().Select(k => $"{kind} {difficulty} sweep / {k}"));
                    // Hidden again so that its labels are not collected with the next dungeon's
                    // screen.
                    sweep.SceneObject.SetActive(false);
                }
                IDialog.RequestDialogExit(select);
                Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(select), 5000), "the select screen did not close");
            }
        }
        Assert.True(shown.Count == 0, "text keys shown: " + string.Join("; ", shown.Distinct()));
    }
}
