using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.ShownTexts;

/// <summary>
/// One-line texts of the shop, mission, pass, clan and guild screens in the longest languages: a text a few
/// letters too long for its box shrinks just enough to fit on its line, never to the size at which it would
/// have fitted broken onto two lines in a box of one.
/// </summary>
public sealed class ShrunkLineTests : ShippedGameTest
{
    private static readonly LocalizeType[] Languages = [LocalizeType.Spanish, LocalizeType.Portuguesa, LocalizeType.English];

    /// <summary>The screens opened, each by its quick link or by its name, with what is drawn of it.</summary>
    private static readonly (string Name, ContentDetailList Link)[] Screens =
    [
        ("ShopSummonDialog", ContentDetailList.Shop), ("ClanMissionDialog", ContentDetailList.ClanMission),
        ("GuildCoinShopDialog", ContentDetailList.Guild_CoinShop), (nameof(UISibling.InGameMissionDialog), ContentDetailList.None),
        (nameof(UISibling.InGameEventPassDialog), ContentDetailList.None), (nameof(UISibling.SevenDayDialog), ContentDetailList.None),
        (nameof(UISibling.ClanMissionShopDialog), ContentDetailList.None), (nameof(UISibling.GuildMissionDialog), ContentDetailList.None),
        (nameof(UISibling.GuildInfoDialog), ContentDetailList.None), (SummonEvent.RedBull.DialogName("ShopDialog"), ContentDetailList.None),
    ];

    private static HashSet<string> Open() =>
        UIManager.Instance.LoadedDialogs.Where(d => d.Value.IsAlive() && d.Value.GetComponent<IDialog>() is { isEnter: true }).Select(d => d.Key).ToHashSet();

    [Fact]
    public void A_one_line_text_too_long_for_its_box_shrinks_only_as_far_as_it_must()
    {
        UseReviewBuild();
        BootNewAccount();
        GuildListInfo? starfall = null;
        GuildManager.Instance.SearchGuild_Name("Starfall", found => starfall = found);
        Assert.True(StepUntil(() => starfall is not null, 20000), "the seeded guild was not found");
        GuildManager.Instance.ApplyGuildV3(starfall, null);
        Assert.True(StepUntil(() => GuildContainer.JoinedGuild, 20000), "the guild did not take the player");

        var texts = LocalStringManager.Instance;
        var faults = new SortedSet<string>();
        var shrunk = 0;
        foreach (var language in Languages)
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            foreach (var (name, link) in Screens)
            {
                var before = Open();
                if (link != ContentDetailList.None) UIQuickLinkManager.Instance.ShowQuickLink(link);
                else IDialog.RequestDialogEnter(name);
                var dialog = UIManager.Instance.Get(name);
                Assert.True(StepUntil(() => dialog?.GetComponent<IDialog>() is { isEnter: true }, 10000), name + " did not open; open: " + string.Join(", ", Open().Except(before)));
                Headless.Run(3);
                var labels = new List<Label>();
                dialog!.GetComponentsInChildren(labels);
                foreach (var label in labels)
                {
                    if (!label.AutoSize || !label.Rect.WasDrawn || label.LastDrawnLayout is not { } drawn || drawn.LineCount != 1) continue;
                    // Only a text too wide for its box at its own size: a number shrunk to its box's height is another matter.
                    var box = label.Rect.Rect.Width;
                    if (drawn.Settings.Size >= label.FontSize - 0.5f || label.PreferredWidth <= box) continue;
                    shrunk++;
                    if (drawn.Width < box * 0.85f)
                        faults.Add($"{language} {name}: '{label.Text}' at {drawn.Settings.Size:0} of {label.FontSize:0}, {drawn.Width:0} wide in {box:0}");
                }
                foreach (var opened in Open().Except(before)) IDialog.RequestDialogExit(opened);
                Assert.True(StepUntil(() => !Open().Except(before).Any(), 10000), name + " did not close");
                Headless.Run(5);
            }
        }
        Assert.True(shrunk > 0, "no text needed to shrink");
        Assert.True(faults.Count == 0, "texts shrunk more than their line asks:\n" + string.Join("\n", faults));
    }
}
