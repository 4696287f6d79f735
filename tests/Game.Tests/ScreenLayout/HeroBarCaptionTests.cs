/*
 * Opens the hero menu of a new account through its quick link and measures its captions in one
 * language after another, from the layout each label was last drawn with. Layout faults are
 * gathered over the languages and asserted at the end, so one run lists them together, while a
 * caption that is not drawn stops the run at once.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>The hero menu's tabs and links read whole in every language: on one line, inside their button, clear of their padlock.</summary>
public sealed class HeroBarCaptionTests : ShippedGameTest
{
    [Fact]
    public void Every_tab_and_link_of_the_hero_menu_is_drawn_on_one_line_clear_of_its_padlock_in_six_languages()
    {
        BootNewAccount();
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterGear);
        var bar = Dialog<Korvane.UI.CharacterContentNavBarDialog>();
        Assert.True(StepUntil(() => bar.isEnter, 5000), "the hero menu did not open");
        var texts = LocalStringManager.Instance;
        var faults = new List<string>();
        var locked = 0;
        foreach (var language in Enum.GetValues<LocalizeType>().Where(l => l != LocalizeType.Max))
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            // The captions are measured from their last drawn layout, so frames must pass after
            // the language changes or the old words would be measured.
            Headless.Run(3);
            foreach (var element in bar.m_characterNavBarElements.Concat(bar.m_linkElements))
            {
                var button = element.Button.Rect.ScreenRect;
                var caption = element.Button.SceneObject.Find("Label")!.GetComponent<Label>()!;
                var drawn = caption.LastDrawnLayout;
                Assert.True(caption.Rect.WasDrawn && drawn is not null, $"{language}: {element.Id}'s caption is not drawn");
                if (drawn!.LineCount != 1 || drawn.Width > button.Width || drawn.Settings.Size < DialogKit.ReadableSize - 0.01f)
                    faults.Add($"{language} {element.Id}: '{caption.Text}' in {drawn.LineCount} lines, {drawn.Width:0} wide at {drawn.Settings.Size:0.#} px in a {button.Width:0} button");
                if (element.Button.SceneObject.Find("Lock") is not { ActiveInHierarchy: true } lockMark) continue;
                locked++;
                var lockRect = lockMark.GetComponent<LayoutRect>()!.ScreenRect;
                // The caption's lines as drawn, centred in its box one under the other: the band of each line its glyphs fill.
                var box = caption.Rect.ScreenRect;
                // A layout 40 high with 2 lines gives 20 a line; centred on y 100, the lines start
                // at 80 and 100.
                var lineHeight = drawn.Height / drawn.LineCount;
                for (var line = 0; line < drawn.LineCount; line++)
                {
                    var width = drawn.LineWidths[line];
                    var (left, top) = (box.Center.X - width / 2, box.Center.Y - drawn.Height / 2 + line * lineHeight);
                    if (left < lockRect.XMax && left + width > lockRect.X && top + lineHeight * 0.2f < lockRect.YMax && top + lineHeight * 0.8f > lockRect.Y)
                        faults.Add($"{language} {element.Id}: line {line + 1} of '{caption.Text}' is drawn under its padlock");
                }
            }
        }
        // With no locked entry met, the padlock checks would pass without having compared
        // anything.
        Assert.True(locked > 0, "no locked tab was checked");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
