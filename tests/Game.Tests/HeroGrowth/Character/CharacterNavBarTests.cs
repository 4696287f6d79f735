/*
 * Drives the hero menu's tab bar without a real window, by tapping controls or sending messages
 * and then reading the dialogs' state and the frame's draw commands. The first class loads four
 * screens and opens only the bar, so whichever screen is entered got there through the bar; it
 * checks switching, the marker, locked tabs and reopening. The second class also wires mastery and
 * traits, and measures how the full row of captions, links and divider is drawn. xUnit builds a
 * new fixture for each test case, so each one starts from the state its constructor leaves.
 * Assertions on drawing depend on a headless step having run after the last change.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Character;

/// <summary>The hero menu's tab bar over the gear, skill, training and fame screens, tapped as a player would.</summary>
public sealed class CharacterNavBarTests : ScreenTest
{
    private readonly CharacterContentNavBarDialog _bar;
    private readonly CharacterGearDialog _gear;
    private readonly CharacterSkillDialog _skills;
    private readonly InGameTrainingDialog _training;
    private readonly CharacterFameDialog _fame;

    public CharacterNavBarTests()
    {
        SkillRows.InstallShipped();
        // Mastery and trait wiring is left out on purpose of the cases below: the test on tabs
        // without a screen needs those two to be missing. Adding them here would break it and the
        // four-tab list.
        foreach (var feature in new GameFeature[] { GearFeature.Wiring, SkillsFeature.Wiring, TrainingFeature.Wiring, FameFeature.Wiring, CharacterFeature.Wiring })
            feature.RegisterTemplates(Host);
        _gear = LoadDialog<CharacterGearDialog>();
        _skills = LoadDialog<CharacterSkillDialog>();
        _training = LoadDialog<InGameTrainingDialog>();
        _fame = LoadDialog<CharacterFameDialog>();
        _bar = LoadDialog<CharacterContentNavBarDialog>();
        // The gear screen is only loaded above, yet the tests start with it as the shown one, so
        // opening the bar has to enter it.
        Open<CharacterContentNavBarDialog>();
        Headless.Step();
    }

    private IDialog[] Screens => [_gear, _skills, _training, _fame];

    /// <summary>
    /// Each read also checks that the screens exclude one another: SingleOrDefault gives null when
    /// none is entered and throws when two are, for example if skills opened while gear stayed
    /// entered.
    /// </summary>
    private IDialog? Shown => Screens.SingleOrDefault(s => s.isEnter);

    private Vector2Like Marker => new(_bar.m_navDirectionObj!.GetComponent<LayoutRect>()!.AnchoredPosition);

    /// <summary>
    /// Single throws when the id is missing from the bar or listed twice, so a wrong id fails here
    /// and not in the comparison.
    /// </summary>
    private Vector2Like TabAt(ContentDetailList id) => new(_bar.m_characterNavBarElements.Single(e => e.Id == id).Button.Rect.AnchoredPosition);

    /// <summary>
    /// Record equality compares X and Y exactly, with no tolerance, so a marker that stops a
    /// fraction short of its tab fails the test.
    /// </summary>
    private readonly record struct Vector2Like(float X, float Y)
    {
        public Vector2Like(System.Numerics.Vector2 v) : this(v.X, v.Y) { }
    }

    /// <summary>
    /// Steps frames of 1/30 second until the host clock has moved on by the given time; 0.5 takes
    /// about fifteen steps and may overshoot by a part of one. The loop ends only because stepping
    /// advances that clock.
    /// </summary>
    private void Run(double seconds)
    {
        var until = Host.Time.Time + seconds;
        while (Host.Time.Time < until) Headless.Step(1 / 30.0);
    }

    [Fact]
    public void Every_tab_and_link_of_the_bar_is_the_bar_entry_of_its_id_on_its_drawn_button()
    {
        Headless.Step();
        // Entries whose button is switched off are dropped first, so the list below holds just the
        // offered tabs, and their order is compared too.
        var tabs = _bar.m_characterNavBarElements.Where(e => e.Button.SceneObject.ActiveSelf).ToList();
        Assert.Equal(new[] { ContentDetailList.CharacterGear, ContentDetailList.CharacterSkill, ContentDetailList.CharacterTraining, ContentDetailList.CharacterFame },
            tabs.Select(e => e.MyContentDetailList));
        Assert.Equal(CharacterContentNavBarDialog.Links.Select(l => l.Link), _bar.m_linkElements.Select(e => e.MyContentDetailList));
        foreach (var entry in tabs.Concat(_bar.m_linkElements))
        {
            // The entry in the bar's list must be the very component on its button's object; an
            // equal copy would not pass.
            Assert.Same(entry, entry.Button.SceneObject.GetComponent<UIContentDetailElement>());
            Assert.True(entry.Button.Rect.WasDrawn, entry.Id + " is not drawn");
            Assert.NotNull(entry.m_linkCallBack);
        }
        // A tap on an entry's button reaches the bar with the entry's id.
        ClickControl("Training");
        Assert.Equal(ContentDetailList.CharacterTraining, _bar.m_myContentDetailList);
        Assert.Same(_training, Shown);
    }

    [Theory]
    [InlineData("Skills", ContentDetailList.CharacterSkill)]
    [InlineData("Training", ContentDetailList.CharacterTraining)]
    [InlineData("Fame", ContentDetailList.CharacterFame)]
    public void A_tab_replaces_the_shown_screen_glides_the_marker_and_titles_the_content(string tab, ContentDetailList id)
    {
        Assert.Same(_gear, Shown);
        Assert.Equal("Gear", _bar.Title);
        // Proves the marker starts on the gear tab, so its later arrival elsewhere is a real move.
        Assert.Equal(TabAt(ContentDetailList.CharacterGear), Marker);

        ClickControl(tab);
        Assert.Equal(id, _bar.m_myContentDetailList);
        Assert.Equal(tab, _bar.Title);
        Assert.True(Shows(tab));
        Assert.NotSame(_gear, Shown);
        Assert.True(Shown!.isEnter);
        // Must be read before more time runs, while the glide is still under way; the half second
        // that follows has to outlast the glide for the exact position check to hold.
        Assert.True(_bar.IsMarkerMoving);
        Run(0.5);
        Assert.False(_bar.IsMarkerMoving);
        Assert.Equal(TabAt(id), Marker);

        // The same tab again does nothing; the gear tab brings the gear screen back.
        ClickControl(tab);
        // A repeated tap must not restart the glide, which shows that the bar compares the tapped
        // tab with the current one.
        Assert.False(_bar.IsMarkerMoving);
        ClickControl("Gear");
        Assert.Same(_gear, Shown);
    }

    [Fact]
    public void Tabs_without_a_screen_are_not_offered_and_a_message_for_them_changes_nothing()
    {
        Assert.False(HasControl("Mastery"));
        Assert.False(HasControl("Traits"));
        // Sent straight to the bar because there is no button to tap; id, title and screen must
        // all stay as they were.
        Message.Send(new SetCharacterContentNavBarStateMsg { ContentDetailList = ContentDetailList.CharacterMastery });
        Assert.Equal((ContentDetailList.CharacterGear, "Gear"), (_bar.m_myContentDetailList, _bar.Title));
        Assert.Same(_gear, Shown);

        // The same kind of message with a wired tab does switch, so the unchanged state above
        // cannot come from the message going unheard.
        Message.Send(new SetCharacterContentNavBarStateMsg { ContentDetailList = ContentDetailList.CharacterSkill });
        Assert.Same(_skills, Shown);
    }

    [Fact]
    public void A_locked_tab_tells_its_unlock_condition_and_keeps_the_shown_screen()
    {
        // The lock is set after the bar has opened, so the tap has to respect a state that changed
        // in the meantime. Unlocking and tapping again then shows that only the lock held the
        // screen back.
        UnlockRows.Lock(V2Enum_ContentType.Fame);
        ClickControl("Fame");
        Assert.Same(_gear, Shown);
        Assert.Single(Notices);
        Assert.Contains(UnlockRows.StageText(10), Notices[0]);
        UnlockRows.Unlock(V2Enum_ContentType.Fame);
        ClickControl("Fame");
        Assert.Same(_fame, Shown);
    }

    [Fact]
    public void Closing_the_hero_menu_closes_its_screen_and_reopening_shows_the_last_tab()
    {
        ClickControl("Skills");
        Close<CharacterContentNavBarDialog>();
        Headless.Step();
        // Null here means that none of the four screens is still entered once the bar has closed.
        Assert.Null(Shown);
        Open<CharacterContentNavBarDialog>();
        Headless.Step();
        // Skills, not the default gear, must come back, so the chosen tab has to outlive the
        // close.
        Assert.Same(_skills, Shown);
        Assert.Equal("Skills", _bar.Title);
    }
}

/// <summary>The hero bar with every tab's screen present, the way a player's game has it: eight captions share one row.</summary>
public sealed class CharacterNavBarCaptionTests : ScreenTest
{
    private readonly CharacterContentNavBarDialog _bar;

    public CharacterNavBarCaptionTests()
    {
        SkillRows.InstallShipped();
        // Six tab features plus the bar's own wiring give six tabs, which with two links make the
        // eight captions counted below.
        foreach (var feature in new GameFeature[] { GearFeature.Wiring, SkillsFeature.Wiring, TrainingFeature.Wiring, FameFeature.Wiring, MasteryFeature.Wiring, TraitFeature.Wiring, CharacterFeature.Wiring })
            feature.RegisterTemplates(Host);
        LoadDialog<CharacterGearDialog>();
        LoadDialog<CharacterSkillDialog>();
        LoadDialog<InGameTrainingDialog>();
        LoadDialog<CharacterFameDialog>();
        LoadDialog<CharacterMasteryDialog>();
        LoadDialog<CharacterTraitDialog>();
        _bar = LoadDialog<CharacterContentNavBarDialog>();
        Open<CharacterContentNavBarDialog>();
        Headless.Step();
    }

    [Fact]
    public void The_rune_and_berserker_links_read_as_links_out_of_the_hero_menu_not_as_its_tabs()
    {
        Headless.Step();
        var commands = Host.DrawList.Commands.ToArray();
        // The "or" belongs to the pattern, so the alpha and rectangle conditions apply to both
        // kinds. The rectangle must match exactly, and a fill with alpha of 0.05 or less counts as
        // no fill.
        bool Filled(RectF box) => commands.Any(c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Color.A > 0.05f && c.Rect.Equals(box));
        var tabs = _bar.m_characterNavBarElements.Select(e => e.Button).Where(b => b.Rect.WasDrawn).ToList();
        Assert.NotEmpty(tabs);
        Assert.All(tabs, t => Assert.True(Filled(t.Rect.ScreenRect), $"the tab {t.SceneObject.Name} is not drawn filled"));
        Assert.Equal(2, _bar.m_linkElements.Count);
        var lastTab = tabs.Max(t => t.Rect.ScreenRect.XMax);
        // The divider's edges are compared below with one unit of slack: with the last tab ending
        // at 600, the divider may start at 599 but not at 598.
        var divider = _bar.m_linkDivider!.Rect.ScreenRect;
        Assert.True(_bar.m_linkDivider.Rect.WasDrawn, "no divider parts the tabs from the links");
        foreach (var (_, link) in _bar.m_linkElements)
        {
            var box = link.Rect.ScreenRect;
            // Past the divider, with no tab's fill, an outline and the shortcut mark the game's "go there" buttons carry.
            Assert.True(divider.X >= lastTab - 1 && divider.XMax <= box.X + 1, $"the divider ({divider}) is not between the tabs (to {lastTab}) and the link ({box})");
            Assert.False(Filled(box), $"the link {link.SceneObject.Name} is drawn filled like a tab");
            // An outline takes the place of the fill; the cast also fails the test if the link's
            // target graphic is not an Image.
            Assert.True(((Image)link.TargetGraphic!).OutlineWidth > 0);
            var mark = link.SceneObject.Find("Shortcut")!.GetComponent<Image>()!;
            Assert.True(mark.Rect.WasDrawn && box.Contains(mark.Rect.ScreenRect.Center), "the link has no shortcut mark");
            var caption = link.SceneObject.Find("Label")!.GetComponent<Label>()!.Text;
            // A wrapped caption is drawn as several text commands, found by their centres. Trimmed
            // and joined with spaces, "A " and "B" give "A B" again, so a lost or reordered line
            // shows up.
            var lines = commands.Where(c => c.Kind == DrawKind.Text && box.Contains(c.Rect.Center)).ToList();
            Assert.Equal(caption, string.Join(" ", lines.Select(c => c.TextSpan.ToString().Trim())));
            Assert.All(lines, c => Assert.False(c.Rect.Overlaps(mark.Rect.ScreenRect), $"the link's caption ({c.Rect}) runs under its mark ({mark.Rect.ScreenRect})"));
        }
    }

    [Fact]
    public void Every_caption_is_drawn_inside_its_tab_as_whole_words()
    {
        var buttons = _bar.m_characterNavBarElements.Select(e => e.Button).Concat(_bar.m_linkElements.Select(e => e.Button)).ToList();
        // Counts drawn buttons over tabs and links together; fewer than eight would mean that the
        // crowded row is not being tested.
        Assert.Equal(8, buttons.Count(b => b.Rect.WasDrawn));
        var texts = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        foreach (var button in buttons)
        {
            var caption = button.SceneObject.Children.Single(c => c.Name == "Label").GetComponent<Label>()!.Text;
            var box = button.Rect.ScreenRect;
            // The words of these lines, in drawing order, must equal the caption's words.
            // "Training" broken into "Train" and "ing" would give two words against one and fail.
            var drawn = texts.Where(c => box.Contains(c.Rect.Center)).ToList();
            // Each line is one or more whole words of the caption, in order, and no line runs past the tab.
            Assert.Equal(caption.Split(' '), drawn.SelectMany(c => c.TextSpan.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries)));
            // Only the left and right edges are checked, with half a unit of slack for rounding.
            Assert.All(drawn, c => Assert.True(c.Rect.X >= box.X - 0.5f && c.Rect.XMax <= box.XMax + 0.5f, $"\"{c.TextSpan}\" {c.Rect} overruns {box}"));
        }
        // The whole command text must match, so each of these two words has to be drawn unbroken
        // and on a line of its own.
        Assert.Contains(texts, c => c.TextSpan.ToString() == "Training");
        Assert.Contains(texts, c => c.TextSpan.ToString() == "Berserker");
    }
}
