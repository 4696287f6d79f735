/*
 * Tests the checks that look for layout faults in a drawn screen. Findings builds a small screen
 * on a canvas, steps the host and hands the draw list and the recorded graphics to GalleryChecks,
 * which answers with one sentence per fault. Build makes one faulty screen for each name in
 * Faults, while other tests build sound screens and expect an empty list. The last tests call
 * single checks directly on strings, language tables or a hand-made draw list. Positions are
 * nested: a child's box is given relative to its parent, while findings report screen coordinates.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Support;
using Korvane.UI;
using Korvane.UI.Gallery;

namespace Korvane.Game.Tests.Gallery;

/// <summary>
/// The gallery's layout checks on small screens built for the purpose: each fault is found (with the
/// words a maintainer reads), and a screen laid out well gives no finding.
/// </summary>
public sealed class GalleryCheckTests : GameTest
{
    /// <summary>Builds the screen on a canvas, draws one frame and runs the checks on everything drawn.</summary>
    private List<string> Findings(Action<SceneObject> build) => Findings(build, out _);

    /// <summary>
    /// The recorder must be set as observer before the steps, since it collects the graphics as
    /// they are drawn. It is handed out so that a test can run a further check on the same frame.
    /// The canvas name is the root of the paths in the findings, such as Screen/Quest/Claim.
    /// </summary>
    private List<string> Findings(Action<SceneObject> build, out DrawnRecorder recorder)
    {
        var canvas = UiKit.Canvas(Host, "Screen", 10);
        recorder = new DrawnRecorder();
        Presentation.Of(Host).Ui.Observer = recorder;
        build(canvas.SceneObject);
        Headless.Step();
        Headless.Step();
        // The set holds the known text keys: a key without slashes, like Shop_UI_BuyTitle, is
        // reported because it is listed here, whereas common/menu/allyBook is found without being
        // listed.
        return GalleryChecks.Check(Host.DrawList, recorder.Graphics, _ => true, new HashSet<string> { "Shop_UI_BuyTitle" }, field: Field, tapAt: TapAt,
            sideBySide: g => PartOf(g.SceneObject));
    }

    /// <summary>What a tap goes to, asked of the event system as the gallery asks it.</summary>
    private SceneObject? TapAt(System.Numerics.Vector2 at, out Graphic? hit) => Presentation.Of(Host).Events.PressTargetAt(at, out hit);

    /// <summary>The side-by-side panel a graphic is part of: the nearest object named "Part..." above it, if any.</summary>
    private static string? PartOf(SceneObject obj)
    {
        // The walk starts at the object itself, so a panel named PartStrip belongs to its own
        // part. Without such a name up to the root the result is null, as in the screens that have
        // no side-by-side panels.
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Name.StartsWith("Part", StringComparison.Ordinal)) return o.Name;
        return null;
    }

    /// <summary>The battlefield's play area the screens are checked against: the lower middle of the screen.</summary>
    private static readonly RectF Field = new(0, 900, 1080, 400);

    /// <summary>A goods tile for the shared-picture check: a picture that says which goods it shows.</summary>
    private sealed class GoodsTile : Component, IGoodsPicture
    {
        public Image? Icon;
        public string Goods = "";

        /// <summary>
        /// Null for an image other than the tile's icon, so the tile's frame is not taken for a
        /// picture of the goods.
        /// </summary>
        public string? GoodsShownBy(Image image) => image == Icon ? Goods : null;
    }

    /// <summary>
    /// The tile is 120 wide, so callers space x by at least that much to keep tiles from
    /// overlapping. The icon is inset by 10 on each side.
    /// </summary>
    private static void Tile(SceneObject root, string goods, Sprite sprite, float x)
    {
        var frame = root.Box("Tile" + goods, new RectF(x, 100, 120, 120), Palette.Panel);
        var tile = frame.SceneObject.AddComponent<GoodsTile>();
        tile.Goods = goods;
        tile.Icon = frame.SceneObject.Image("Icon", sprite, Color.White).At(new RectF(10, 10, 100, 100));
    }

    /// <summary>
    /// The object is named Text whatever it says, which is why an expected path can read
    /// Screen/Text.
    /// </summary>
    private static Label Text(SceneObject parent, string text, RectF box, float size = 36, bool wrap = false)
    {
        var label = parent.TextAt("Text", box, size, Palette.Text);
        label.Text = text;
        label.Wrap = wrap;
        return label;
    }

    [Fact]
    public void A_cover_of_the_field_is_a_screen_drawn_over_it_when_only_screens_count_and_any_opaque_picture_otherwise()
    {
        var hero = new RectF(100, 100, 224, 224);
        var list = new DrawList();
        list.Add(new DrawCommand { Kind = DrawKind.Texture, Rect = hero, Color = Color.White });
        // Another fighter standing in front of the hero, drawn by the world.
        list.Add(new DrawCommand { Kind = DrawKind.Texture, Rect = new RectF(90, 90, 240, 240), Color = Color.White });
        // Commands before this count belong to the world and later ones to screens, so it must be
        // set between the two. Here 0 is the hero, 1 the other fighter, 2 the badge and 3 the
        // panel. CoveredBy returns the index of the covering command: 1 when the world counts, -1
        // while the badge is the sole screen command, then 3.
        list.WorldCount = list.Count;
        // A screen's small badge beside the hero, then a panel over it.
        list.FillRect(new RectF(400, 100, 50, 50), Color.White);
        Assert.Equal(1, FrameChecks.CoveredBy(list, 0, hero));
        Assert.Equal(-1, FrameChecks.CoveredBy(list, 0, hero, screensOnly: true));
        list.RoundedRect(new RectF(0, 0, 1080, 600), Color.White, 0.1f);
        Assert.Equal(3, FrameChecks.CoveredBy(list, 0, hero, screensOnly: true));
        // Clearing must reset the world count too, or screen commands added next would be taken
        // for the world's.
        list.Clear();
        Assert.Equal(0, list.WorldCount);
    }

    /// <summary>
    /// Each row pairs a case of Build with a piece of the sentence it must produce. The two lists
    /// have to be kept in step: Build has no default case, so an unknown name gives an empty screen
    /// and its test fails for want of a finding.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "spill", "spills out of its box" },
        { "mid-word", "is cut inside a word" },
        { "two texts", "overlap at" },
        { "text on a control", "overlaps the control" },
        { "slash key", "raw text key \"common/menu/allyBook\"" },
        { "chart key", "raw text key \"Shop_UI_BuyTitle\"" },
        { "counter", "the counter \"2/1\"" },
        { "big counter", "the counter \"460/20\"" },
        { "time", "\"137:3:7\"" },
        { "outside", "lies outside the screen" },
        { "placeholder", "placeholder picture \"abc\"" },
        { "white square", "an empty picture (a white square)" },
        { "cut by its panel", "is cut off by the panel around it" },
        { "out of its tile", "runs out of its tile" },
        { "format hole", "the placeholder \"{0}\" is drawn unfilled" },
        { "named hole", "the placeholder \"{name}\" is drawn unfilled" },
        { "one picture for two goods", "one picture (sword) is shown for 2 different goods: Weapon 1, Weapon 2" },
        { "over the fight", "covers the battlefield's play area" },
        { "button the colour of its panel", "the button \"Combine All\" (Screen/Light/Combine) at (140,140 300x80) is drawn in (58, 66, 88) on a panel of (58, 66, 88) with no outline" },
        { "button a shade off a see-through panel", "the button \"Sort\" (Screen/Veil/Sort) at (140,140 300x80) is drawn in" },
        { "shrunk past reading", "the text \"3d 11h 1min 36s\" (Screen/Time) is drawn at 1" },
        { "small by design", "the text \"Lv.3\" (Screen/Text) is drawn at 16 px, below the readable 20 px" },
        { "a strip over a button", "the control \"Claim\" (Screen/Quest/Claim) at (500,1550 200x100) is not reached by a tap at its middle: the tap goes to Screen/Strip" },
        { "a face that takes no tap", "the control \"3\" (Screen/Panel/Tickets) at (160,160 200x60) is not reached by a tap at its middle: the tap is caught by" },
        { "a panel of the screen over another's button", "are hidden under Screen/PartStrip/Strip of another dialog drawn over the screen" },
    };

    private static void Build(string fault, SceneObject root)
    {
        switch (fault)
        {
            case "spill": Text(root, "A text far too long for its little box", new RectF(100, 100, 200, 50)); break;
            // Wrapping cannot help a single word wider than its 90 px box, and with AutoSize off
            // the label keeps its size, so the word itself is broken.
            case "mid-word": Text(root, "Training", new RectF(100, 100, 90, 200), wrap: true).AutoSize = false; break;
            case "two texts":
                Text(root, "Level", new RectF(100, 100, 300, 50));
                Text(root, "Promote", new RectF(150, 110, 300, 50));
                break;
            case "text on a control":
                // The button ends at x 300 and the text box starts at 250, so they share 50 px.
                root.ButtonAt("Buy", "Buy", new RectF(100, 100, 200, 80), () => { });
                Text(root, "Sold out", new RectF(250, 110, 200, 50));
                break;
            case "slash key": Text(root, "common/menu/allyBook", new RectF(100, 100, 800, 50)); break;
            case "chart key": Text(root, "Shop_UI_BuyTitle", new RectF(100, 100, 800, 50)); break;
            case "counter": Text(root, "Clear stage 1-1 (2/1)", new RectF(100, 100, 800, 50)); break;
            case "big counter": Text(root, "460/20", new RectF(100, 100, 800, 50)); break;
            case "time": Text(root, "Ends in 137:3:7", new RectF(100, 100, 800, 50)); break;
            case "outside": root.ButtonAt("Far", "Far", new RectF(1000, 100, 200, 80), () => { }); break;
            case "placeholder":
                root.Image("Icon", root.Host.Present().Art.Icon("icon/test", IconShape.Hexagon, Color.Gray, "abc")).At(new RectF(100, 100, 120, 120));
                break;
            case "white square": root.Image("Portrait", Color.White).At(new RectF(100, 100, 200, 200)); break;
            case "out of its tile":
                var tile = root.Box("Tile", new RectF(100, 100, 160, 160), Palette.Panel);
                // The label's box runs from x -20 to 380 on the screen while the tile runs from
                // 100 to 260, so it sticks out on both sides.
                Text(tile.SceneObject, "Diamonds x1,000", new RectF(-120, 100, 400, 50));
                break;
            case "format hole": Text(root, "No picture: Hero_{0}_Hand", new RectF(100, 100, 800, 50)); break;
            case "named hole": Text(root, "Welcome, {name}!", new RectF(100, 100, 800, 50)); break;
            case "one picture for two goods":
                // Both tiles get the same sprite under different goods names, which is what makes
                // the picture misleading.
                var sword = new Sprite("sword", new Texture("page", 4, 4));
                Tile(root, "Weapon 1", sword, 100);
                Tile(root, "Weapon 2", sword, 300);
                break;
            // The button spans y 860 to 970 and Field begins at 900, so its lower 70 px lie over
            // the fight.
            case "over the fight": root.ButtonAt("Crack", "Crack", new RectF(960, 860, 100, 110), () => { }); break;
            case "button the colour of its panel":
                var light = root.Box("Light", new RectF(100, 100, 600, 400), Palette.PanelLight);
                // Button and panel take the same colour and no outline is set. The panel's 100
                // plus the button's 40 gives the 140,140 in the expected text.
                light.SceneObject.ScreenButton("Combine", "Combine All", () => { }, new RectF(40, 40, 300, 80), Palette.PanelLight, 30);
                break;
            case "button a shade off a see-through panel":
                // A dark panel under a half white veil shows (146, 150, 157), a shade away from the button laid on it.
                root.Box("Dark", new RectF(60, 60, 800, 600), Palette.Panel);
                var veil = root.Box("Veil", new RectF(100, 100, 600, 400), Color.White.WithAlpha(0.5f));
                // The button's colour differs from the blended background by 6, 4 and 5, so the
                // check has to compare with what is seen through the veil and not with the veil's
                // own white.
                veil.SceneObject.ScreenButton("Sort", "Sort", () => { }, new RectF(40, 40, 300, 80), Color.FromBytes(140, 146, 152), 30);
                break;
            case "shrunk past reading":
                // A countdown too long for the little box under its button shrinks to half its size.
                var time = root.TextAt("Time", new RectF(100, 100, 100, 30), 28, Palette.Text);
                // The low minimum lets the label shrink from 28 to below the readable 20 px. The
                // expected text stops after the first digit, so a size from 10 to 19 matches.
                time.MinFontSize = 8;
                time.Text = "3d 11h 1min 36s";
                break;
            case "small by design": Text(root, "Lv.3", new RectF(100, 100, 300, 50), size: 16); break;
            case "a strip over a button":
                // A row of buttons laid later over the quest's Claim: the finger on Claim opens the strip.
                var quest = root.Box("Quest", new RectF(20, 1520, 700, 140), Palette.Panel);
                // On the screen Claim lies at (500,1550), so its middle is (600,1600). The strip
                // covers x 460 to 900 and y 1570 to 1682 and takes that tap, although the top 20
                // px of Claim stay free.
                quest.SceneObject.ButtonAt("Claim", "Claim", new RectF(480, 30, 200, 100), () => { });
                var strip = root.Image("Strip", Palette.Bar.WithAlpha(0.5f)).At(new RectF(460, 1570, 440, 112));
                strip.SceneObject.AddComponent<Button>();
                break;
            case "a face that takes no tap":
                // A badge made a button whose picture lets the taps through to the panel under it.
                var back = root.Image("Panel", Palette.Panel).At(new RectF(60, 60, 900, 400));
                var badge = back.SceneObject.Box("Tickets", new RectF(100, 100, 200, 60), Palette.Badge);
                badge.SceneObject.AddComponent<Button>();
                // The label gives the control its name, "3", in the finding. Its own taps are
                // switched off, so it cannot catch the press in place of the badge.
                badge.SceneObject.ScreenLabel("Amount", "3", new RectF(0, 0, 200, 60), 30, Palette.Text).RaycastTarget = false;
                break;
            case "a panel of the screen over another's button":
                // The two Part names matter: PartOf puts Claim and Strip in different panels, so
                // this is reported as one dialog hidden under another. Strip spans x 460 to 900
                // and y 1540 to 1670, which covers the whole of Claim.
                var part = root.Panel("PartQuest").Stretch().SceneObject;
                part.ButtonAt("Claim", "Claim", new RectF(500, 1550, 200, 100), () => { });
                root.Panel("PartStrip").Stretch().SceneObject.Box("Strip", new RectF(460, 1540, 440, 130), Palette.Panel);
                break;
            case "cut by its panel":
                var panel = root.Box("Panel", new RectF(100, 100, 400, 60), Palette.Panel);
                panel.SceneObject.AddComponent<RectMask>();
                // The box begins 100 px left of the panel, and the RectMask cuts off what falls
                // there.
                Text(panel.SceneObject, "Wins in a row", new RectF(-100, 0, 500, 60));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_found_with_what_it_is(string fault, string expected)
    {
        var findings = Findings(root => Build(fault, root));
        // A faulty screen may give further findings as well, so the test asks for the expected one
        // among them and not for an exact list.
        Assert.Contains(findings, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_notice_over_a_screen_is_found_when_it_takes_the_taps_meant_for_the_screen(bool blocks)
    {
        SceneObject? notice = null;
        Findings(root =>
        {
            var screen = root.Panel("Mailbox").Stretch().SceneObject;
            screen.Box("Panel", new RectF(60, 200, 960, 1400), Palette.Panel);
            screen.ButtonAt("ReceiveAll", "Receive all", new RectF(600, 1400, 360, 110), () => { });
            screen.ButtonAt("Close", "X", new RectF(900, 220, 100, 100), () => { });
            // The stage's notice arrives over it: with a cover of the whole screen, or as a panel of its own that lets taps by.
            notice = root.Panel("Notice").Stretch().SceneObject;
            if (blocks) notice.Blocker(0.5f);
            var box = notice.Box("Panel", new RectF(90, 700, 900, 420), Palette.Panel, 0.95f);
            box.SceneObject.ScreenLabel("Title", "Defeated", new RectF(0, 30, 900, 80), 60, Palette.Text).RaycastTarget = false;
        }, out var recorder);
        // The filter leaves out the notice's own graphics, so the question is whether the screen
        // beneath can still be tapped.
        var findings = GalleryChecks.CheckTapsOnly(Host.DrawList, recorder.Graphics, g => !IsUnder(g.SceneObject, notice!), TapAt, " with the notice over it");
        if (!blocks)
        {
            Assert.Empty(findings);
            return;
        }
        // Receive all (y 1400 to 1510) and Close (y 220 to 320) both lie clear of the notice's
        // box, which spans y 700 to 1120. The full-screen blocker alone takes their taps, hence
        // two findings with it and none without.
        Assert.Equal(2, findings.Count);
        Assert.Contains(findings, f => f.StartsWith("the control \"Receive all\" (Screen/Mailbox/ReceiveAll) at (600,1400 360x110) is not reached by a tap at its middle with the notice over it: the tap is caught by Screen/Notice/Blocker", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screen_laid_out_well_gives_no_finding()
    {
        var findings = Findings(root =>
        {
            var panel = root.Box("Panel", new RectF(60, 200, 960, 1200), Palette.Panel);
            Text(panel.SceneObject, "Daily missions", new RectF(40, 20, 880, 60), size: 44);
            Text(panel.SceneObject, "Clear stage 1-1 (1/2)", new RectF(40, 100, 600, 50));
            Text(panel.SceneObject, "Resets in 2:17:03", new RectF(40, 160, 600, 50));
            Text(panel.SceneObject, "Ends 2026/12/31 and 05:09", new RectF(40, 220, 600, 50));
            // Copies held against copies needed: holding more than needed is no counter past its goal.
            Text(panel.SceneObject, "Copies 3/2", new RectF(660, 220, 260, 50)).SceneObject.AddComponent<OwnedAgainstNeeded>();
            Text(panel.SceneObject, "A long description that wraps over two lines in its box", new RectF(40, 280, 500, 110), size: 34, wrap: true);
            // A caption on its button, a row that is a button with its texts on it, and a dimmed cover under all.
            panel.SceneObject.ButtonAt("Claim", "Claim", new RectF(660, 100, 260, 90), () => { });
            var row = panel.SceneObject.ButtonAt("Row", "", new RectF(40, 420, 880, 120), () => { });
            // The text is placed on the panel as a sibling of the row, not inside it. It still
            // lies wholly within the row's box, unlike the fault case where a text straddles a
            // button's edge.
            Text(row.SceneObject.Parent!, "Gold x100", new RectF(60, 440, 300, 50));
            // Moved first so that it is drawn under the panel; left last, it would cover the panel
            // and catch the taps.
            root.Blocker(0.5f, () => { }).SceneObject.SetAsFirstSibling();
            // Buttons of the light panel's colour: on the dark panel, on a light one set apart by an outline, and on a picture.
            panel.SceneObject.ScreenButton("Menu", "Menu", () => { }, new RectF(660, 280, 260, 90), Palette.PanelLight, 30);
            // Offset 1100 in a panel at y 200 puts this box at 1300, just where Field ends, so its
            // buttons are clear of the fight.
            var light = panel.SceneObject.Box("Light", new RectF(560, 1100, 400, 140), Palette.PanelLight);
            light.SceneObject.ScreenButton("Framed", "Framed", () => { }, new RectF(20, 20, 160, 90), Palette.PanelLight, 30).GetComponent<Image>()!.OutlineWidth = 3;
            light.SceneObject.Image("Picture", new Sprite("stone", new Texture("page", 4, 4)), Color.White).At(new RectF(200, 0, 200, 140)).RaycastTarget = false;
            light.SceneObject.ScreenButton("OnPicture", "Go", () => { }, new RectF(220, 20, 160, 90), Palette.PanelLight, 30);
            // A list whose last row is half scrolled out of view.
            var list = panel.SceneObject.ScrollView("List").At(new RectF(40, 600, 880, 300));
            // The row spans 270 to 330 in a list 300 high, so its lower half is cut, which is
            // normal for a scroll view.
            Text(list.Content!.SceneObject, "Wren", new RectF(20, 270, 400, 60));
            // A popup over part of the screen hides what is under it.
            var popup = root.Box("Popup", new RectF(60, 1500, 960, 300), Palette.Panel);
            // This text and "On top" occupy the same screen rectangle, (100,1550) at 300 by 50.
            // Moving it first puts it under the popup; drawn later it would count as two
            // overlapping texts.
            Text(root, "Hidden", new RectF(100, 1550, 300, 50)).SceneObject.SetAsFirstSibling();
            Text(popup.SceneObject, "On top", new RectF(40, 50, 300, 50));
        });
        Assert.Empty(findings);
    }

    [Fact]
    public void A_disabled_button_a_menu_button_and_a_drop_down_stand_out_from_the_panels_under_them()
    {
        var findings = Findings(root =>
        {
            var dark = root.Box("Dark", new RectF(60, 200, 960, 300), Palette.Panel);
            // A button in the disabled colour has to stand out from the dark panel here and from
            // the light one below, without an outline on either.
            dark.SceneObject.ScreenButton("Off", "Level Up", () => { }, new RectF(40, 40, 300, 90), Palette.Disabled, 30).Interactable = false;
            var light = root.Box("Light", new RectF(60, 600, 960, 300), Palette.PanelLight);
            light.SceneObject.ScreenButton("Off", "Sweep", () => { }, new RectF(40, 40, 300, 90), Palette.Disabled, 30).Interactable = false;
            light.SceneObject.ScreenButton("Tab", "Weekly", () => { }, new RectF(380, 40, 300, 90), Palette.MenuButton, 30);
            light.SceneObject.Dropdown("Mode", ["Public"]).At(new RectF(40, 160, 600, 90));
        });
        Assert.Empty(findings);
    }

    [Fact]
    public void Goods_each_with_its_own_picture_or_one_goods_shown_twice_give_no_finding_and_a_row_above_the_fight_is_clear()
    {
        var findings = Findings(root =>
        {
            var page = new Texture("page", 4, 4);
            // The same goods twice (a summon's repeats), and two goods each in its own region of one page.
            var sword = new Sprite("sword", page, new RectF(0, 0, 1, 1));
            Tile(root, "Weapon 1", sword, 100);
            Tile(root, "Weapon 1", sword, 250);
            // The axe shares its texture page with the sword but has another name and region, so
            // sharing a page must not count as sharing a picture.
            Tile(root, "Weapon 2", new Sprite("axe", page, new RectF(0, 0, 1, 0.5f)), 400);
            // Buttons in a row above the battlefield's play area, and one below it.
            root.ButtonAt("Crack", "Crack", new RectF(300, 700, 160, 110), () => { });
            root.ButtonAt("Bull", "Bull", new RectF(480, 700, 160, 110), () => { });
            // Field spans y 900 to 1300: the upper row ends at 810 and this button starts at 1320.
            root.ButtonAt("Skill", "Skill", new RectF(480, 1320, 160, 110), () => { });
        });
        Assert.Empty(findings);
    }

    [Fact]
    public void A_part_is_seen_unless_all_of_it_lies_under_an_opaque_panel_drawn_after_it()
    {
        SceneObject? under = null, over = null;
        Findings(root =>
        {
            under = root.Box("Notice", new RectF(100, 600, 400, 300), Palette.Panel).SceneObject;
            under.ScreenLabel("Title", "Rewards", new RectF(20, 20, 300, 60), 40, Palette.Text);
            // Added after the notice, so drawn over it; its area, y 500 to 1500 at full width,
            // contains the notice's whole box.
            over = root.Box("HeroPanel", new RectF(0, 500, 1080, 1000), Palette.Panel).SceneObject;
        }, out var recorder);
        bool Seen(SceneObject part) => GalleryChecks.Seen(Host.DrawList, recorder.Graphics, g => IsUnder(g.SceneObject, part));
        Assert.False(Seen(under!));
        Assert.True(Seen(over!));
        over!.SetActive(false);
        // Switching the panel off does not change the frame already drawn; a step is needed before
        // Seen can find the notice uncovered.
        Headless.Step();
        Assert.True(Seen(under!));
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        // The walk starts at the object itself, so an object counts as being under itself.
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    [Fact]
    public void In_another_language_an_english_text_it_translates_counts_as_left_untranslated()
    {
        WriteAsset("LocalChart/V2/Local_English.json",
            "[{\"key\": \"a\", \"msg\": \"Mail\"}, {\"key\": \"b\", \"msg\": \"OK\"}, {\"key\": \"c\", \"msg\": \"Guild Raid\"}, {\"key\": \"d\", \"msg\": \"Xander\"}]");
        WriteAsset("LocalChart/V2/Local_Korean.json",
            "[{\"key\": \"a\", \"msg\": \"우편\"}, {\"key\": \"b\", \"msg\": \"확인\"}, {\"key\": \"d\", \"msg\": \"Xander\"}]");
        // "OK" is too short to tell, "Guild Raid" has no translation yet, "Xander" reads the same in both.
        Assert.Equal(["Mail"], ScreenGallery.UntranslatedEnglish(AssetsFolder, LocalizeType.Korean).Order());
        // English is the language compared against, so its own texts are never reported as left
        // over.
        Assert.Empty(ScreenGallery.UntranslatedEnglish(AssetsFolder, LocalizeType.English));
    }

    [Theory]
    [InlineData("2:17:03", true)]
    [InlineData("05:09", true)]
    [InlineData("137:03:07", true)]
    [InlineData("137:3:7", false)]
    [InlineData("1:75", false)]
    [InlineData("0:00:60", false)]
    public void Times_are_two_digit_parts_under_sixty(string text, bool time)
    {
        // BadTimes lists the faulty times, so a good one gives an empty result. The first part has
        // no upper limit (137:03:07 passes), while a later part needs two digits and a value under
        // 60, which rules out 3:7, 75 and 60.
        Assert.Equal(time, !GalleryChecks.BadTimes("Ends in " + text).Any());
    }

    [Theory]
    [InlineData("2/1", true)]
    [InlineData("1,250/20", true)]
    [InlineData("20/20", false)]
    [InlineData("3/50", false)]
    [InlineData("2026/12/31", false)]
    [InlineData("1/2/3", false)]
    public void A_counter_past_its_target_is_found_and_dates_are_not_counters(string text, bool past)
    {
        // A counter is past its target when the left number is larger: 1,250/20 is, with its comma
        // read as part of the number, and 20/20 is not. Three parts make no counter; otherwise the
        // 2026/12 inside a date would be reported.
        Assert.Equal(past, GalleryChecks.PastTarget("(" + text + ")").Any());
    }
}
