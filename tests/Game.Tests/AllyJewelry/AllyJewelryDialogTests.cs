/*
 * Plays the jewellery screen, its upgrade panel, the grade choice and the popups against the real
 * managers on the shipped data. A test calls Boot first, which starts the account and begins
 * recording notices and popups, then creates jewels with Make, and usually shows the screen for
 * one ally and slot with Open. Results are read from both sides: what the manager and container
 * hold, and what the screen shows. Checks on drawing read the host's draw list, so a frame has to
 * be stepped after a change before they can see it.
 */
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Allies;

/// <summary>The jewellery screen of an ally on the shipped data, tapped through like a player: equip, take off, combine, move and the storage count.</summary>
public sealed partial class AllyJewelryDialogTests : ShippedGameTest
{
    private const int RubyD = 108010001, TopazD = 108010002, SapphireC = 108010003, SapphireS = 108010009, RubySS = 108010033;

    private static AllyJewelryManager Jewels => AllyJewelryManager.Instance;

    /// <summary>
    /// Filled by the listeners that Boot adds, so both lists stay empty in a test that has not
    /// called it.
    /// </summary>
    private readonly List<string> _notices = new();
    private readonly List<ShowPopup_OkCancelMsg> _popups = new();

    /// <summary>
    /// The manager is asked only for an amount, so the new jewels are found afterwards as those of
    /// the kind with the highest Ids. This relies on later jewels getting higher Ids; jewels of the
    /// kind owned earlier are left out.
    /// </summary>
    private static List<AllyJewelryInfo> Make(int index, int count)
    {
        Jewels.AddJewelryAmount(index, count);
        return AllyJewelryContainer.m_allyJewelryInfo.Where(j => j.JewelryDataIndex == index).OrderBy(j => j.Id).TakeLast(count).ToList();
    }

    private AllyJewelryDetailDialog Open(PlayerV3AllyInfo ally, int slot)
    {
        // The message gives the screen its ally and slot, so it goes out before the request to
        // enter.
        Message.Send(new SetJewelryDetailViewMsg { playerV3AllyInfo = ally, SlotIndex = slot });
        IDialog.RequestDialogEnter<AllyJewelryDetailDialog>();
        var dialog = Dialog<AllyJewelryDetailDialog>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000), "the jewellery screen did not open");
        // One more frame after entering, so that the cards and labels are drawn before a test taps
        // or reads them.
        Headless.Step();
        return dialog;
    }

    private void Boot()
    {
        BootNewAccount();
        Message.AddListener<GlobalNoticeMsg>(m => _notices.Add(m.NoticeString));
        // The fields are copied into a new message, so the texts and the OK action can still be
        // used after the send is over.
        Message.AddListener<ShowPopup_OkCancelMsg>(m => _popups.Add(new ShowPopup_OkCancelMsg { titletext = m.titletext, contenttext = m.contenttext, okAction = m.okAction }));
    }

    /// <summary>
    /// Matches letters followed by one or more slash parts, such as "common/ui/compose". A count
    /// like "8/100" does not match, because it starts with a digit.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z]+(/[A-Za-z0-9_]+)+$")]
    private static partial Regex TextKey();

    /// <summary>
    /// Fails when a label shows a text key instead of its translation. Only labels that are active
    /// and were drawn are read, so a key left in a hidden label does not count.
    /// </summary>
    private static void AssertNoRawKeys(IDialog dialog)
    {
        var drawn = dialog.SceneObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Rect.WasDrawn).Select(l => l.Text);
        Assert.DoesNotContain(drawn, t => TextKey().IsMatch(t));
    }

    /// <summary>
    /// The ally's final attack as the manager works it out, so worn jewels are included.
    /// </summary>
    private static double Attack(PlayerV3AllyInfo ally) => AllyV3Manager.Instance.GetOutPutAllyStat(ally, V2Enum_Stat.Attack);

    [Fact]
    public void A_long_jewel_list_builds_only_the_cards_in_view_and_draws_a_far_jewel_once_scrolled_to()
    {
        Boot();
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        // 120 jewels against a bound of 60 cards: a list that built a card for each jewel would
        // fail by a wide margin, and the lower bound of 1 catches a list that built none.
        Make(RubyD, 120);
        var dialog = Open(ally, 0);
        var list = dialog.m_jewelryElementInfinityScroll!;
        Assert.Equal(dialog.m_sorted.Count, list.Items.Count);
        int Cards(IDialog d) => d.SceneObject.GetComponentsInChildren<UIAllyJewelryElement>(true).Count();
        Assert.InRange(Cards(dialog), 1, 60);

        // The last jewel has no card until the list is scrolled to it; then its card draws it and a tap shows it.
        var last = dialog.m_sorted[^1];
        Assert.Null(dialog.CardOf(last));
        list.MoveTo(last, ScrollAlign.Center);
        // Finding a card is not enough: it must already carry this jewel and have been drawn, or
        // the tap below could land on nothing.
        Assert.True(StepUntil(() => dialog.CardOf(last) is { } c && c.m_currentAllyJewelryInfo == last && c.m_jewelryElementBtn!.Rect.WasDrawn, 3000), "the far jewel's card was not drawn");
        var card = dialog.CardOf(last)!;
        // Asks which object is topmost at the button's centre, so a card covered by something else
        // fails here and not in the tap.
        Assert.True(StepUntil(() => Presentation.Of(Host).Ui.HitTest(card.m_jewelryElementBtn!.Rect.ScreenRect.Center)?.SceneObject == card.SceneObject, 3000), "the pointer does not reach the far jewel's card");
        Tap(card.m_jewelryElementBtn!);
        Assert.Same(last, dialog.m_currentAllyJewelryInfo);
        Assert.True(card.IsSelectedMarked);

        // The combine panel lists every other ruby the same way.
        Tap(dialog.m_enhanceBtn!);
        var panel = dialog.m_upGradeElement!;
        // The shown jewel cannot be its own material, so 120 rubies give 119 candidates.
        Assert.Equal(Jewels.GetEqualsGradeJewelry(V2Enum_Grade.D).Count - 1, panel.m_jewelryElementInfinityScroll!.Items.Count);
        Assert.InRange(Cards(panel), 1, 60);

        // The panel's work title is drawn in the language chosen, and follows a change of it while the panel is open.
        foreach (var language in new[] { LocalizeType.Korean, LocalizeType.English })
        {
            LocalStringManager.Instance.ChangeLocalize(language);
            Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == language, 5000));
            var title = LocalStringManager.Instance.GetLocalString("common/ui/compose");
            // The label's text and a text command centred inside its rectangle must both match, so
            // a label that was changed but not redrawn fails.
            Assert.True(StepUntil(() => panel.m_workTypeName!.Text == title && Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Text && c.Text == title
                && panel.m_workTypeName.Rect.ScreenRect.Contains(c.Rect.Center)), 5000), $"the work title does not read {title}: {panel.m_workTypeName!.Text}");
        }
    }

    [Fact]
    public void The_jewellery_list_puts_the_owned_jewels_themselves_in_its_order_so_the_saved_list_follows_it()
    {
        Boot();
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        // Opened before any jewel exists, so the order below has to come about while the screen is
        // open, without the test refreshing it.
        var dialog = Open(ally, 0);
        // A transcended D topaz lists before a plain D ruby, though rubies come first by kind.
        var topaz = Make(TopazD, 1)[0];
        // Set before the ruby is added, so the level is in place when the list next changes.
        topaz.Level = 2;
        var ruby = Make(RubyD, 1)[0];

        Assert.Equal(new[] { topaz, ruby }, dialog.m_sorted);
        Assert.Equal(dialog.m_sorted, AllyJewelryContainer.m_allyJewelryInfo);
        // The saved text separates jewels by "/" and fields by ",", with the Id first, so the
        // first field of each part gives the order of the save.
        var saved = AllyJewelryContainer.GetJewelryInfoSerializeString().Split('/').Select(r => int.Parse(r.Split(',')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(new[] { topaz.Id, ruby.Id }, saved);
    }

    [Fact]
    public void Jewels_are_equipped_taken_off_and_combined_from_the_ally_s_jewellery_screen()
    {
        Boot();
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        // Seven rubies and one sapphire explain the numbers below: 8 of 100 in store, and six
        // candidates once one ruby is the jewel being combined.
        var rubies = Make(RubyD, 7);
        var sapphire = Make(SapphireC, 1)[0];
        var dialog = Open(ally, 0);
        AssertNoRawKeys(dialog);

        // An empty slot shows the first unworn jewel of the list: the C sapphire sorts before the D rubies.
        Assert.Same(sapphire, dialog.m_currentAllyJewelryInfo);
        Assert.True(ShownWithin("C Sapphire"));
        Assert.True(ShownWithin("8/100"));
        Assert.Equal(new[] { SapphireC }.Concat(Enumerable.Repeat(RubyD, 7)), dialog.m_sorted.Select(j => j.JewelryDataIndex));

        // Equip puts a ruby into the lowest free slot; its slot view and the ally's attack follow.
        var ruby = rubies[0];
        // The tap only selects the ruby; it is worn after the equip button is pressed.
        Tap(dialog.CardOf(ruby)!.m_jewelryElementBtn!);
        Assert.Same(ruby, dialog.m_currentAllyJewelryInfo);
        Assert.True(dialog.CardOf(ruby)!.IsSelectedMarked);
        // Kept so that equipping can be checked to add exactly EquipEffectValue, and taking off to
        // return to this value.
        var before = Attack(ally);
        Tap(dialog.m_equipBtn!);
        Assert.Same(ruby, Jewels.GetCurrentSlotJewelry(ally, 0));
        Assert.Equal(ruby.Id, dialog.m_slotElements[0].GetJewelryInfoID());
        Assert.Equal(before + ruby.EquipEffectValue, Attack(ally), 6);
        Assert.Equal("Unequip", dialog.EquipTitle);
        Assert.True(dialog.CardOf(ruby)!.IsWornMarked);

        // A tap on the filled slot takes it off again; a tap on an empty slot does nothing.
        Tap(dialog.m_slotElements[1].m_jewelrySlotBtn!);
        Assert.Same(ruby, Jewels.GetCurrentSlotJewelry(ally, 0));
        Tap(dialog.m_slotElements[0].m_jewelrySlotBtn!);
        Assert.Null(Jewels.GetCurrentSlotJewelry(ally, 0));
        Assert.True(dialog.m_slotElements[0].IsEmpty);
        Assert.Equal(before, Attack(ally), 6);
        Assert.Equal("Equip", dialog.EquipTitle);

        // Combine: five of the six other rubies fill the slots, a sixth pick is refused, a picked card goes back.
        Assert.Equal("Combine", dialog.EnhanceTitle);
        Tap(dialog.m_enhanceBtn!);
        var panel = dialog.m_upGradeElement!;
        Assert.True(panel.isEnter);
        Assert.Equal(5, panel.VisibleSlots.Count);
        Assert.True(panel.percentGroup!.ActiveSelf);
        // Copied into a list so that index i means the same jewel through all the taps below.
        var candidates = panel.m_jewelryElementInfinityScroll!.Items.OfType<AllyJewelryInfo>().ToList();
        Assert.Equal(6, candidates.Count);
        // The card is looked up at each use instead of being kept, so a tap goes to whichever card
        // shows the jewel at that moment.
        UIAllyJewelryElement Card(int i) => panel.CandidateCard(candidates[i])!;
        foreach (var i in Enumerable.Range(0, 5)) Tap(Card(i).m_jewelryElementBtn!);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(Card(i).IsSelectedMarked));
        Assert.True(panel.UpgradeUsable);
        // With five chosen the slots are full: the sixth tap gives a notice and the selection
        // stays at five.
        Tap(Card(5).m_jewelryElementBtn!);
        Assert.Contains("No more materials can be chosen.", _notices);
        Assert.Equal(5, panel.m_selectMaterials.Count);
        // Giving one back leaves four and turns the upgrade button off, which makes room for the
        // jewel refused before.
        Tap(Card(0).m_jewelryElementBtn!);
        Assert.False(Card(0).IsSelectedMarked);
        Assert.False(panel.UpgradeUsable);
        Assert.Equal(4, panel.m_selectMaterials.Count);
        Tap(Card(5).m_jewelryElementBtn!);
        // Copied before combining, so the Ids can still be looked up after the panel has closed.
        var used = panel.m_selectMaterials.ToList();
        Tap(panel.m_detailJewelryEnhanceBtn!);
        Assert.False(panel.isEnter);
        Assert.All(used, id => Assert.Null(Jewels.GetAllyJewelryInfo(id)));
        // 8 - 5 = 3: the five materials are gone, while the ruby being combined is not used up.
        Assert.True(ShownWithin("3/100"));
        Assert.Contains(ruby, dialog.m_sorted);
        AssertNoRawKeys(dialog);
    }

    [Fact]
    public void Combine_all_opens_the_grade_choice_which_selects_whole_batches_of_unworn_jewels_and_combines_them()
    {
        Boot();
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        var rubies = Make(RubyD, 14);
        // Worn before the screen opens, so one of the 14 rubies is barred from the selection and
        // 13 are left.
        Assert.True(Jewels.DoEquipJewelry(ally, 0, rubies[0]));
        var dialog = Open(ally, 1);
        Tap(dialog.m_bulkCombineBtn!);
        var bulk = Dialog<InGameGradeSelect_JewelryDialog>();
        Assert.True(StepUntil(() => bulk.isEnter, 3000), "the grade choice did not open");
        Assert.Equal("0(0)", bulk.CountText);
        var d = bulk.m_selectGradeElements.Single(g => g.V2Enum_Grade == V2Enum_Grade.D);
        // The grade's button counts the worn jewel too, so it reads one more than can be chosen.
        Assert.Equal(Jewels.GetEqualsGradeJewelry(V2Enum_Grade.D).Count.ToString(System.Globalization.CultureInfo.InvariantCulture), d.text!.Text);

        // The D grade: thirteen unworn rubies make two batches of six; the worn one is listed last, shaded and never chosen.
        Tap(d.Btn!);
        var unworn = Jewels.GetEqualsGradeJewelry(V2Enum_Grade.D).Count - 1;
        // Integer division drops the part batch: 13 / 6 = 2, so the text reads "2(12)" and one
        // unworn ruby is left unchosen.
        var batches = unworn / InGameGradeSelect_JewelryDialog.BatchSize;
        Assert.Equal($"{batches}({batches * InGameGradeSelect_JewelryDialog.BatchSize})", bulk.CountText);
        Assert.True(bulk.m_allyElementInfinityScroll!.IsDisable(rubies[0]));
        Assert.Same(rubies[0], bulk.Listed.Last());
        Assert.DoesNotContain(rubies[0], bulk.m_materialAlly);
        // The handler is called directly, because it has to refuse a worn jewel itself and not
        // only through the shaded card.
        bulk.OnClick_Jewelry(rubies[0]);
        Assert.DoesNotContain(rubies[0], bulk.m_materialAlly);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, bulk.CountText), 3000));
        // The chances of the chosen grade, one cell per grade.
        Assert.Contains(bulk.percentView, c => c.PercentText!.Text != "-");

        var before = AllyJewelryContainer.m_allyJewelryInfo.Count;
        var chosen = bulk.m_materialAlly.Count;
        Tap(bulk.m_playAllCombine!);
        // Every combine removes its materials and adds one jewel. With twelve chosen at six each,
        // 14 - 12 + 2 = 4 remain.
        var made = chosen / Define.AllyJewelryCombineMaterialCount;
        Assert.Equal(before - made * Define.AllyJewelryCombineMaterialCount + made, AllyJewelryContainer.m_allyJewelryInfo.Count);
        Assert.True(bulk.isEnter);
        Assert.Contains(rubies[0], AllyJewelryContainer.m_allyJewelryInfo);
    }

    [Fact]
    public void A_jewel_worn_by_another_ally_moves_after_the_player_confirms_and_a_full_ally_gets_no_popup()
    {
        Boot();
        var first = AllyV3Container.PlayerV3AllyInfos[0];
        var second = AllyV3Container.PlayerV3AllyInfos[1];
        // Five topazes cover the whole test: the first moves between the allies, the next three
        // fill the first ally's other slots, and the last is worn by the second ally.
        var topaz = Make(TopazD, 5);
        Assert.True(Jewels.DoEquipJewelry(second, 2, topaz[0]));
        var dialog = Open(first, 0);
        // Shows the worn jewel directly, without looking for its card in the list.
        dialog.SetJewelryDetail(topaz[0]);
        Tap(dialog.m_equipBtn!);
        var popup = Assert.Single(_popups);
        Assert.Contains("Cleric", popup.contenttext);
        Assert.Same(second, Jewels.GetEquipPlayerAllyInfo(topaz[0])); // nothing moves before OK
        // Runs the action the popup carried, which stands for the player's OK.
        popup.okAction!();
        Assert.Same(first, Jewels.GetEquipPlayerAllyInfo(topaz[0]));
        Assert.Equal(topaz[0].Id, dialog.m_slotElements[0].GetJewelryInfoID());

        // The first ally's four slots full, a jewel worn by the second: equip does nothing at all.
        for (var i = 1; i < 4; i++) Assert.True(Jewels.DoEquipJewelry(first, i, topaz[i]));
        // The move has left the second ally bare, so the last topaz can go into its slot 0.
        Assert.True(Jewels.DoEquipJewelry(second, 0, topaz[4]));
        _popups.Clear();
        dialog.SetJewelryDetail(topaz[4]);
        Assert.False(dialog.m_equipBtn!.Interactable);
        // A disabled button takes no tap, so the handler is called directly to show that it also
        // stops without a popup or a move.
        dialog.OnClick_Equip();
        Assert.Empty(_popups);
        Assert.Same(second, Jewels.GetEquipPlayerAllyInfo(topaz[4]));

        // Opened on an empty slot with no unworn jewel, the screen shows one worn by another ally.
        var opened = Open(second, 1);
        // All five topazes are worn, four by the first ally and one by the second, so the jewel
        // shown has to be one of the first ally's.
        Assert.Same(first, Jewels.GetEquipPlayerAllyInfo(opened.m_currentAllyJewelryInfo));
    }

    [Fact]
    public void The_count_turns_to_the_over_limit_colour_at_the_capacity_and_the_storage_button_stops_at_the_maximum()
    {
        Boot();
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        var dialog = Open(ally, 0);
        // Reaching the capacity already counts as over: 100/100 has the over-limit colour and
        // 99/100 does not. The last row sets the capacity at which no more storage is sold.
        var cases = new (int Jewels, int Capacity, string Text, bool Over, bool CanBuy)[]
        {
            (99, 100, "99/100", false, true),
            (100, 100, "100/100", true, true),
            (103, 100, "103/100", true, true),
            (103, 1000, "103/1000", false, false),
        };
        foreach (var (count, capacity, text, over, canBuy) in cases)
        {
            // Written straight to the container, so storage can be set to any size without buying
            // it.
            AllyJewelryContainer.JewelryMaxStorage = capacity;
            // Only the difference is added: 99, 1, 3, then 0. The rows must therefore keep their
            // counts from falling, or the amount would turn negative.
            Jewels.AddJewelryAmount(RubyD, count - Jewels.GetJewelryCurrentCount());
            Assert.Equal(count, Jewels.GetJewelryCurrentCount());
            // Called by hand, because the capacity was changed behind the screen's back.
            dialog.RefreshJewelryMaxStorage();
            Assert.Equal(text, dialog.CountText);
            Assert.Equal(over ? dialog.m_countOver : dialog.m_countNormal, dialog.CountColor);
            Assert.Equal(canBuy, dialog.m_storageBtn!.Interactable);
        }
        Assert.True(ShownWithin("103/1000"));
    }

    [Fact]
    public void A_transcended_jewel_shows_the_reset_button_greyed_without_reset_points_and_an_SS_jewel_offers_transcend()
    {
        Boot();
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        var ss = Make(RubySS, 2);
        ss[0].Level = 3;
        // Every jewel worn by the shown ally and an empty slot asked for: no jewel is shown.
        Assert.True(Jewels.DoEquipJewelry(ally, 0, ss[0]));
        Assert.True(Jewels.DoEquipJewelry(ally, 1, ss[1]));
        var dialog = Open(ally, 2);
        Assert.Null(dialog.m_currentAllyJewelryInfo);
        Assert.True(dialog.m_noJewelGroup!.ActiveSelf);
        Assert.False(dialog.m_hasJewelGroup!.ActiveSelf);
        // Taken off so that the panel can offer it as material for the other SS ruby.
        Jewels.DoUnEquipJewelry(ss[1]);

        dialog.SetJewelryDetail(ss[0]);
        Assert.True(dialog.m_resetBtn!.SceneObject.ActiveSelf);
        Assert.False(dialog.m_resetBtn.Interactable);
        Assert.Equal(dialog.m_resetDisable, dialog.m_resetText!.Color);
        Assert.True(ShownWithin("+3"));
        Assert.Equal("Surpass", dialog.EnhanceTitle);

        Tap(dialog.m_enhanceBtn!);
        var panel = dialog.m_upGradeElement!;
        // Transcending takes one material, so a single slot shows and the chance group is hidden;
        // a combine shows five slots and the chances.
        Assert.Single(panel.VisibleSlots);
        Assert.False(panel.percentGroup!.ActiveSelf);
        Tap(panel.CandidateCard((AllyJewelryInfo)panel.m_jewelryElementInfinityScroll!.Items[0])!.m_jewelryElementBtn!);
        // MaterialIds holds -1 for an empty slot, so those are filtered out before comparing.
        Assert.Equal(new[] { ss[1].Id }, panel.MaterialIds().Where(id => id != -1));
        // A tap on the filled material slot puts the jewel back; the close button shuts the panel.
        Tap(panel.VisibleSlots[0].m_jewelrySlotBtn!);
        Assert.All(panel.MaterialIds(), id => Assert.Equal(-1, id));
        Assert.Empty(panel.m_selectMaterials);
        Assert.False(panel.UpgradeUsable);
        Assert.False(panel.CandidateCard(ss[1])!.IsSelectedMarked);
        Tap(panel.m_exitBtn!);
        Assert.False(panel.isEnter);
        Assert.True(dialog.isEnter);

        // With no jewel the screen falls back to its empty state: the reset button is hidden, not
        // merely greyed, and equip is disabled.
        dialog.SetJewelryDetail(null);
        Assert.False(dialog.m_resetBtn.SceneObject.ActiveSelf);
        Assert.False(dialog.m_equipBtn!.Interactable);
        Assert.True(dialog.m_noJewelGroup!.ActiveSelf);
    }
    /// <summary>
    /// The SS grade has a text gradient in the shipped colours and the D grade has none, so both
    /// branches at the end are run.
    /// </summary>
    [Theory]
    [InlineData(RubySS, true)]
    [InlineData(RubyD, false)]
    public void The_shown_jewels_grade_is_drawn_in_its_grade_colour_and_shaded_when_its_grade_has_a_gradient(int index, bool shaded)
    {
        Boot();
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        var jewel = Make(index, 1)[0];
        var dialog = Open(ally, 0);
        dialog.SetJewelryDetail(jewel);
        Headless.Step();
        var grade = Jewels.GetAllyJewelryData(jewel)!.JewelryGrade;
        var name = Enum.GetName(grade)!;
        var at = dialog.m_gradeText!.Rect.ScreenRect;
        // The same grade name is also drawn elsewhere on the screen, so only text starting inside
        // this label's rectangle counts. The one-pixel shift keeps text that begins right on the
        // edge inside it.
        var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text == name && at.Contains(new System.Numerics.Vector2(c.Rect.X + 1, c.Rect.Y + 1))).ToList();
        Assert.NotEmpty(drawn);
        var colours = GlobalContent.GetV2GradeColorData(grade)!;
        Assert.Equal(shaded, colours.UseGradeTextGradation);
        Assert.All(drawn, c => Assert.Equal(shaded, c.Flags.HasFlag(DrawFlags.VerticalGradient)));
        // A shaded grade is checked by the bottom colour of its gradient, a plain one by the
        // single colour of its draw commands.
        if (shaded) Assert.Equal(colours.GradeTextColorGradient.Bottom, dialog.m_gradeText.GradientBottom);
        else Assert.All(drawn, c => Assert.Equal(GlobalContent.GetV2GradeTextColor(grade), c.Color));
    }
    /// <summary>
    /// The flags are gradient, SS light and S light. The S sapphire shows that a grade can have a
    /// gradient and the S light without the SS one.
    /// </summary>
    [Theory]
    [InlineData(RubySS, true, true, false)]
    [InlineData(SapphireS, true, false, true)]
    [InlineData(RubyD, false, false, false)]
    public void A_jewel_s_card_slot_and_upgrade_panel_draw_its_grade_with_its_gradient_and_its_grade_s_frame(int index, bool shaded, bool lightSS, bool lightS)
    {
        Boot();
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        // Enough of the grade for its upgrade: a combine takes five, a transcend one.
        var jewels = Make(index, 6);
        // The first jewel is worn and fills the slot; the second stays unworn and supplies the
        // card.
        Assert.True(Jewels.DoEquipJewelry(ally, 0, jewels[0]));
        var dialog = Open(ally, 0);
        var grade = Jewels.GetAllyJewelryData(jewels[0])!.JewelryGrade;
        var colours = GlobalContent.GetV2GradeColorData(grade)!;
        Assert.Equal(shaded, colours.UseGradeTextGradation);
        var name = Enum.GetName(grade)!;

        void GradeDrawn(Label label, string where)
        {
            var at = label.Rect.ScreenRect;
            var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text == name && at.Contains(new System.Numerics.Vector2(c.Rect.X + 1, c.Rect.Y + 1))).ToList();
            // Checked before Assert.All, which passes on an empty list and would hide a grade that
            // was not drawn.
            Assert.True(drawn.Count > 0, $"the {where} does not draw its grade");
            Assert.All(drawn, c => Assert.Equal(shaded, c.Flags.HasFlag(DrawFlags.VerticalGradient)));
            if (shaded) Assert.Equal(colours.GradeTextColorGradient.Bottom, label.GradientBottom);
        }

        // Both lights are compared with their expected state, so a light left on from another
        // grade fails as well as a missing one.
        void FrameShown(ElementFrameResource frame, string where)
        {
            Assert.True(frame.Frame_Light_SS is not null && frame.Frame_Light_S is not null, $"the {where} has no grade frame");
            Assert.Equal(lightSS, frame.Frame_Light_SS!.ActiveInHierarchy);
            Assert.Equal(lightS, frame.Frame_Light_S!.ActiveInHierarchy);
        }

        var slot = dialog.m_slotElements[0];
        var card = dialog.CardOf(jewels[1])!;
        Headless.Step();
        GradeDrawn(slot.m_grade_Text!, "worn jewel's slot");
        FrameShown(slot.m_frameElementResource, "worn jewel's slot");
        GradeDrawn(card.m_grade_Text!, "jewel's card");
        FrameShown(card.m_frameElementResource, "jewel's card");

        // An emptied slot drops the grade's frame with its jewel.
        Assert.True(Jewels.DoUnEquipJewelry(jewels[0]));
        Headless.Step();
        // ActiveSelf is read here, so the lights themselves must be off; being hidden by an
        // inactive parent would not be enough.
        Assert.False(slot.m_frameElementResource.Frame_Light_SS!.ActiveSelf || slot.m_frameElementResource.Frame_Light_S!.ActiveSelf);

        dialog.SetJewelryDetail(jewels[0]);
        Tap(dialog.m_enhanceBtn!);
        var panel = dialog.m_upGradeElement!;
        Headless.Step();
        GradeDrawn(panel.m_grade_Text!, "upgrade panel");
    }

    /// <summary>Taps the OK of the reward popup, when one is open, as a player does before going on.</summary>
    private void CloseRewardPopupIfShown()
    {
        // A frame is stepped first so that a popup just asked for can open. Without one the method
        // returns quietly; with one it waits for the close, so that later taps are not covered.
        Headless.Step();
        if (LoadedDialog<InGameRewardPopupDialog>() is not { isEnter: true } popup) return;
        Tap(popup.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Ok"));
        Assert.True(StepUntil(() => !popup.isEnter, 3000), "the reward popup did not close");
    }

    [Fact]
    public void The_reset_button_takes_back_a_transcend_for_one_reset_point_after_the_player_confirms_and_the_storage_button_sells_storage()
    {
        Boot();
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        var ss = Make(RubySS, 2);
        // Opened as the jewellery quick link opens it: over the first ally's detail, which wears the first SS ruby.
        Assert.True(Jewels.DoEquipJewelry(ally, 0, ss[0]));
        Message.Send(new ShowShortCutAllyJewelryViewMsg());
        var dialog = Dialog<AllyJewelryDetailDialog>();
        var detail = Dialog<AllyDetailDialog>();
        Assert.True(StepUntil(() => dialog.isEnter && detail.isEnter, 5000), "the quick link did not open the ally and its jewels");
        Headless.Step();
        Assert.Same(ss[0], dialog.m_currentAllyJewelryInfo);
        // The ruby is still at level 0, so there is nothing to reset and the button is absent.
        Assert.False(dialog.m_resetBtn!.SceneObject.ActiveSelf);
        // Transcended once through the upgrade panel, with the other SS ruby: the ally's slot under the screen shows the new level.
        Tap(dialog.m_enhanceBtn!);
        var panel = dialog.m_upGradeElement!;
        Tap(panel.CandidateCard(ss[1])!.m_jewelryElementBtn!);
        Tap(panel.m_detailJewelryEnhanceBtn!);
        Assert.Equal(1, ss[0].Level);
        Assert.Equal("+1", detail.m_allyJewelrySlotElements[0].m_jewelryLevel_Text!.Text);
        CloseRewardPopupIfShown();
        // The value at level 1, kept to show that the reset lowers it.
        var transcended = ss[0].EquipEffectValue;
        // Counted after the transcend used up the other ruby, so the one jewel given back must
        // make it count + 1.
        var count = Jewels.GetJewelryCurrentCount();
        Assert.True(dialog.m_resetBtn.SceneObject.ActiveSelf);
        Assert.False(dialog.m_resetBtn.Interactable);

        const int reset = (int)V2Enum_Point.AllyJewelrySurpassReset;
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, reset, 1);
        // Tapping the jewel's card shows it anew, and the reset button then takes account of the
        // point just added.
        Tap(dialog.CardOf(ss[0])!.m_jewelryElementBtn!);
        Assert.True(dialog.m_resetBtn.Interactable);
        Tap(dialog.m_resetBtn);
        var popup = Assert.Single(_popups);
        Assert.Equal("Reset this jewel's transcend levels? The jewels used are given back.", popup.contenttext);
        Assert.True(ShownWithin(popup.contenttext));
        Assert.Equal(1, ss[0].Level); // nothing before the player confirms
        Click("OK");
        Assert.True(StepUntil(() => ss[0].Level == 0, 3000), "the reset did not happen");
        Assert.True(ss[0].EquipEffectValue < transcended);
        Assert.Equal(0, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, reset));
        Assert.Equal(count + 1, Jewels.GetJewelryCurrentCount()); // one jewel back per transcend level
        CloseRewardPopupIfShown();
        Assert.False(dialog.m_resetBtn.SceneObject.ActiveSelf);
        Assert.False(detail.m_allyJewelrySlotElements[0].m_jewelryLevel_Text!.SceneObject.ActiveSelf);
        // Confirmed again from a stale popup, the reset pays nothing twice.
        popup.okAction!();
        // The level is back at 0 and the only reset point is spent, so the second run must leave
        // the count as it was.
        Assert.Equal(count + 1, Jewels.GetJewelryCurrentCount());

        // The storage button opens the extension popup for the jewellery storage; its confirm raises the capacity shown.
        var capacity = Jewels.GetJewelryMaxStorage();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 100_000);
        var storage = Dialog<AllyStorageExtensionPopupDialog>();
        Tap(dialog.m_storageBtn!);
        Assert.True(StepUntil(() => storage.isEnter, 3000), "the storage popup did not open");
        // The popup carries which storage it extends, so this is checked before OK spends
        // diamonds.
        Assert.Equal(ContentDetailList.AllyJewelry, storage.contentDetailList);
        Tap(storage.okBtn!);
        Assert.Equal(capacity + Define.JewelryStorageAdd, Jewels.GetJewelryMaxStorage());
        var shown = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", Jewels.GetJewelryCurrentCount(), capacity + Define.JewelryStorageAdd);
        Assert.Equal(shown, dialog.CountText);
        Assert.True(ShownWithin(shown));
    }

    [Fact]
    public void The_storage_and_combine_all_buttons_stand_out_from_the_panel_under_them()
    {
        Boot();
        var dialog = Open(AllyV3Container.PlayerV3AllyInfos[0], 0);
        Assert.True(dialog.m_bulkCombineBtn!.SceneObject.ActiveInHierarchy);
        foreach (var button in new[] { dialog.m_storageBtn!, dialog.m_bulkCombineBtn })
        {
            // The backdrop's rectangle identifies the button's own fill below, and its centre is
            // the point where the fills are compared.
            var area = button.TargetGraphic!.Rect.ScreenRect;
            var centre = new System.Numerics.Vector2(area.X + area.Width / 2, area.Y + area.Height / 2);
            // Keeps only fills more than half opaque that cover the centre, in the order they were
            // drawn, so that neighbours in the list lie one over the other.
            var fills = Host.DrawList.Commands.ToArray().Where(c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Color.A > 0.5f && c.Rect.Contains(centre)).ToList();
            // The last fill with the backdrop's left edge and width, within one pixel, is the
            // button's own, and the entry before it is the panel. An index of 0 means nothing lies
            // beneath and -1 means no match; both fail.
            var own = fills.FindLastIndex(c => Math.Abs(c.Rect.X - area.X) < 1 && Math.Abs(c.Rect.Width - area.Width) < 1);
            Assert.True(own > 0, "the button's backdrop is not drawn over a panel");
            var (b, p) = (fills[own].Color, fills[own - 1].Color);
            // The differences of the three channels are added up: 0.04 in each gives 0.12 and
            // fails, 0.06 in each gives 0.18 and passes.
            var contrast = Math.Abs(b.R - p.R) + Math.Abs(b.G - p.G) + Math.Abs(b.B - p.B);
            Assert.True(contrast > 0.15f, $"{button.SceneObject.Name} is drawn in the colour of the panel under it: it reads as plain words");
        }
    }
}
