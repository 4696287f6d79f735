/*
 * Checks the hero menu of a freshly booted account, reached by clicking through from the main
 * screen. One test walks the contents that start locked and presses each entry; the other two
 * switch the game's language and watch the title and the size of the drawn tab names. Language
 * changes and the menu's opening are waited for with StepUntil, whose result is asserted so that a
 * timeout fails with its own message. Frames are stepped before anything drawn is read.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Character;

/// <summary>A new player's hero menu: the tabs and links of contents not yet open look locked and tell their condition once when tapped.</summary>
public sealed class LockedTabTests : ShippedGameTest
{
    /// <summary>A new player opens the hero menu from the main screen.</summary>
    private CharacterContentNavBarDialog OpenHeroMenu()
    {
        // Booting has to come first, since the click needs the main screen; the wait then makes
        // sure callers get a bar that is already entered.
        BootNewAccount();
        Click("Hero");
        var bar = Dialog<CharacterContentNavBarDialog>();
        Assert.True(StepUntil(() => bar.isEnter, 5000), "the hero menu did not open");
        return bar;
    }

    [Fact]
    public void Locked_tabs_show_their_padlock_greyed_and_a_tap_tells_the_condition_once_and_changes_nothing()
    {
        BootNewAccount();
        var notices = new List<string>();
        Message.AddListener<GlobalNoticeMsg>(m => notices.Add(m.NoticeString));
        Click("Hero");
        var bar = Dialog<CharacterContentNavBarDialog>();
        Assert.True(StepUntil(() => bar.isEnter, 5000), "the hero menu did not open");
        Headless.Step();
        var opens = ContentOpenConditionManager.Instance;
        // Pairs the id of an entry in the bar with the content type its open condition is looked
        // up by. The last two are links, so the button search below covers both of the bar's
        // lists.
        var cases = new (ContentDetailList Id, V2Enum_ContentType Content)[]
        {
            (ContentDetailList.CharacterFame, V2Enum_ContentType.Fame),
            (ContentDetailList.CharacterMastery, V2Enum_ContentType.Mastery),
            (ContentDetailList.CharacterTrait, V2Enum_ContentType.Trait),
            (ContentDetailList.AllyRune, V2Enum_ContentType.Rune),
            (ContentDetailList.ClanBerserker, V2Enum_ContentType.BerserkerMode),
        };
        // Gear and skill are the counterexamples: a bar that showed everything as locked would
        // fail here.
        Assert.False(bar.IsLockedShown(ContentDetailList.CharacterGear));
        Assert.False(bar.IsLockedShown(ContentDetailList.CharacterSkill));
        foreach (var (id, content) in cases)
        {
            // Confirms the starting condition apart from the look, so a content that opens from
            // the start is reported as such and not as a missing padlock.
            Assert.False(opens.IsOpen(content), $"{content} is open for a new player");
            Assert.True(bar.IsLockedShown(id), $"{id} does not look locked");
            var button = bar.m_characterNavBarElements.Concat(bar.m_linkElements).Single(e => e.Id == id).Button;
            var padlock = button.SceneObject.Find("Lock")!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!;
            // Being active is not enough: the padlock must have been drawn, with its centre inside
            // its own button.
            Assert.True(padlock.WasDrawn && button.Rect.ScreenRect.Contains(padlock.ScreenRect.Center), $"{id}'s padlock is not drawn on it");

            // Emptied for each entry, because the listener also keeps notices from the menu's
            // opening and from earlier presses, which would upset the count of one.
            notices.Clear();
            var shown = bar.m_myContentDetailList;
            button.Press();
            Headless.Step();
            // One notice, the condition in words, and the shown tab stays.
            Assert.Single(notices);
            Assert.Contains("to unlock", notices[0], StringComparison.Ordinal);
            Assert.Equal(shown, bar.m_myContentDetailList);
            Assert.True(bar.isEnter);
        }
    }

    [Fact]
    public void The_title_names_the_shown_tab_in_the_player_s_language_and_follows_a_change()
    {
        var bar = OpenHeroMenu();
        var texts = LocalStringManager.Instance;
        Assert.Equal(texts.GetLocalString("character/gear"), bar.Title);
        texts.ChangeLocalize(LocalizeType.Spanish);
        Assert.True(StepUntil(() => texts.GetLocalizeType() == LocalizeType.Spanish, 5000), "Spanish was not chosen");
        Headless.Step();
        var spanish = texts.GetLocalString("character/gear");
        // Guards the next check: if the Spanish text were also "Gear", a title that ignored the
        // change would still pass.
        Assert.NotEqual("Gear", spanish);
        Assert.Equal(spanish, bar.Title);
        Assert.True(UiQuery.IsTextShown(Host, spanish), $"'{spanish}' is not drawn");
        texts.ChangeLocalize(LocalizeType.English);
        // Going back to English shows that the title follows a second change too, not just the
        // first.
        Assert.True(StepUntil(() => bar.Title == "Gear", 5000));
    }

    [Fact]
    public void Every_tab_name_of_the_hero_menu_stays_readable_in_every_language()
    {
        var bar = OpenHeroMenu();
        var texts = LocalStringManager.Instance;
        // Collects each name that is too small and fails once at the end, so one run reports the
        // whole list of languages and tabs.
        var small = new List<string>();
        // Max is skipped as it is not chosen as a language here, and English is appended so that
        // the loop ends with the game back in English.
        foreach (var language in Enum.GetValues<LocalizeType>().Where(t => t != LocalizeType.Max).Append(LocalizeType.English))
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            // The size read below comes from the label's last drawn layout, so frames must be
            // drawn after the change or it would still describe the previous language.
            Headless.Step();
            Headless.Step();
            foreach (var (id, button) in bar.m_characterNavBarElements.Concat(bar.m_linkElements))
            {
                var label = button.SceneObject.Find("Label")!.GetComponent<Korvane.Engine.Ui.Label>()!;
                var drawn = label.LastDrawnLayout!.Settings.Size;
                // Shrunk to fit is fine; shrunk past two thirds of its size a name is too small to read on a phone.
                if (drawn < label.FontSize * 2 / 3f) small.Add($"{language} {id} '{label.Text}' at {drawn:0.#} of {label.FontSize:0.#}");
            }
        }
        Assert.True(small.Count == 0, "tab names shrunk too small: " + string.Join("; ", small));
    }
}
