/*
 * Checks what the player sees of a battle: floating numbers, HP bars with a trailing shadow,
 * sprite animations, effects and particles, the battle camera, and where goods drops start. Most
 * tests start the sandbox field, make one presentation call, step frames by hand, and read either
 * the component's state or the frame's draw list. The numbers share a ring of widgets with a
 * cursor, NextIndex, and one stack per anchor, so reading the cursor before a call tells which
 * widget the number will take. Tests that expect zero allocation do their warm-up first and only
 * then take the baseline byte count.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class PresentationTests : SandboxTest
{
    /// <summary>
    /// Goes through Instance at each use, so the manager is not touched before a test first asks
    /// for it. The language test relies on this: it stores the language and the chart before any
    /// text is requested.
    /// </summary>
    private HPMPVarianceManager Numbers => HPMPVarianceManager.Instance;

    /// <summary>
    /// Block and Miss ignore the amount. From a million on, the amount is divided and given a
    /// letter with three rounded decimals (1,234,567 becomes 1.235A); below that it is written in
    /// full with separators, so 999,999.5 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(HpMpVarianceType.Block, 55.0, "Block")]
    [InlineData(HpMpVarianceType.Miss, 1.0, "Miss")]
    [InlineData(HpMpVarianceType.NomalDamage, 1234567.0, "1.235A")]
    [InlineData(HpMpVarianceType.NomalDamage, 999999.5, "999,999.5")]
    [InlineData(HpMpVarianceType.Monster, 1200.0, "1,200")]
    public void Numbers_are_written_by_their_kind(HpMpVarianceType type, double value, string text)
    {
        Assert.Equal(text, Numbers.TextOf(type, value));
    }

    [Theory]
    [InlineData(LocalizeType.Korean, "막기", "빗나감")]
    [InlineData(LocalizeType.Spanish, "Bloqueo", "Fallo")]
    public void A_block_and_a_miss_are_written_in_the_player_s_language(LocalizeType language, string block, string miss)
    {
        // The chart is filled from the shipped language files, so the expected words in the test
        // data also check those files, not just the lookup.
        var chart = new StringLocalChart();
        foreach (var key in new[] { HPMPVarianceManager.BlockKey, HPMPVarianceManager.MissKey })
            chart.AddLocalString(new StringLocalData { LocalStringID = key, LocalizeString = { [LocalizeType.English] = ShippedText(key, LocalizeType.English), [language] = ShippedText(key, language) } });
        // The player's language is the stored one when the text service starts (a switch made later would race
        // the start's own load of the stored language).
        Assert.False(LocalStringManager.isAlive);
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)language);
        // The chart must be in place before the next line, where the first use of
        // LocalStringManager.Instance starts the text service.
        TableManager.Use(chart);
        Assert.Equal(language, LocalStringManager.Instance.GetLocalizeType());
        Assert.Equal((block, miss), (Numbers.TextOf(HpMpVarianceType.Block, 55), Numbers.TextOf(HpMpVarianceType.Miss, 1)));
    }

    [Fact]
    public void The_screen_hero_s_picture_is_not_darkened_while_pressed()
    {
        var picture = new SceneObject(Host, "HeroPicture");
        var image = picture.AddComponent<Korvane.Engine.Ui.Image>();
        var button = picture.AddComponent<Korvane.Engine.Ui.Button>();
        picture.AddComponent<UICharacterInteraction>();
        button.OnPointerDown(new Korvane.Engine.Ui.PointerEventData());
        Headless.Step();
        // Checked before the tint: without a press that really landed, a white picture would prove
        // nothing.
        Assert.True(button.IsPressed);
        Assert.Equal(Color.White, image.Tint);
    }

    /// <summary>A key's text in a shipped language file.</summary>
    private static string ShippedText(string key, LocalizeType language)
    {
        // A language not named here falls through to the English file, so a new test case in
        // another language needs its own arm or it would compare English text.
        var name = language switch
        {
            LocalizeType.Korean => "Korean",
            LocalizeType.Spanish => "Spanish",
            _ => "English",
        };
        var path = Path.Combine(AppContext.BaseDirectory, "data", "LocalChart", "V2", "Local_" + name + ".json");
        var rows = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        // Single makes a missing key or a key listed twice fail at once, instead of quietly taking
        // the first match.
        return rows.Single(r => (string?)r!["key"] == key)!["msg"]!.ToString();
    }

    /// <summary>
    /// The amounts cover zero, plain decimals, negatives, both sides of the switch to letters at a
    /// million, very large values and NaN. Only 1e300 is too long for the buffer.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(7.0, true)]
    [InlineData(0.125, true)]
    [InlineData(-1234.567, true)]
    [InlineData(999999.5, true)]
    [InlineData(999999.999, true)]
    [InlineData(1000000.0, true)]
    [InlineData(1234567.0, true)]
    [InlineData(-98765432109.0, true)]
    [InlineData(1e18, true)]
    [InlineData(5.5e80, true)]
    [InlineData(double.NaN, true)]
    [InlineData(1e300, false)]
    public void The_number_written_into_a_buffer_is_the_display_form_of_the_amount(double value, bool fits)
    {
        var buffer = new char[AlphabetNumber.MaxLength];
        // An amount past the buffer (beyond the letters' range) is refused, and the numbers then show the string form.
        Assert.Equal(fits, AlphabetNumber.TryFormat(value, buffer, out var written));
        // Holds for the refused amount as well: TextOf must give the same string whether or not
        // the buffer version could be used.
        Assert.Equal(Util.GetAlphabetNumber(value), HPMPVarianceManager.Instance.TextOf(HpMpVarianceType.NomalDamage, value));
        if (!fits) return;
        Assert.Equal(Util.GetAlphabetNumber(value), new string(buffer, 0, written));
        // Also proves that "written" is the exact length: with room for one character less, the
        // call must return false rather than cut the text short.
        Assert.False(AlphabetNumber.TryFormat(value, buffer.AsSpan(0, written - 1), out _), "a buffer one short is refused");
    }

    [Fact]
    public void Marks_show_by_tier_and_kind_zero_or_a_switched_off_setting_shows_only_heals()
    {
        StartField();
        var at = Vector3.Zero;
        // The "none" kind must leave the ring untouched. That is why the hyper critical below is
        // the only living widget and the critical after it sits in Ring[1].
        Numbers.ShowVarianceText(HPMPVarianceManager.NoneType, 5, at, V2Enum_ElementType.None);
        Assert.DoesNotContain(Numbers.Ring, w => w.isAlive);
        Numbers.ShowVarianceText(HpMpVarianceType.HyperCriticalChance, 5, at, V2Enum_ElementType.Fire);
        var hyper = Numbers.Ring.Single(w => w.isAlive);
        // The marks exclude each other: a hyper critical shows its own mark and not the plain
        // critical one. The element mark depends only on whether an element was passed.
        Assert.True(hyper.SuperCriticalShown);
        Assert.False(hyper.CriticalShown);
        Assert.True(hyper.ElementShown);
        Numbers.ShowVarianceText(HpMpVarianceType.CriticalChance, 5, at, V2Enum_ElementType.None);
        Assert.True(Numbers.Ring[1].CriticalShown);
        Assert.False(Numbers.Ring[1].ElementShown);

        GameSettingManager.Instance.SetStoredSettingValue(GameSettingBtn.VisibleDamageFont, 0);
        Numbers.RefreshVisibleDamageFont();
        // The cursor moves only when a widget is used, so it tells a suppressed number from a
        // shown one: unchanged after the damage, one further after the heal.
        var cursor = Numbers.NextIndex;
        Numbers.ShowVarianceText(HpMpVarianceType.NomalDamage, 5, at, V2Enum_ElementType.None);
        Assert.Equal(cursor, Numbers.NextIndex);
        Numbers.ShowVarianceText(HpMpVarianceType.RecoveryHP, 5, at, V2Enum_ElementType.None);
        Assert.Equal(cursor + 1, Numbers.NextIndex);
    }

    [Fact]
    public void Numbers_of_amounts_never_shown_before_allocate_nothing_once_the_ring_is_warm()
    {
        StartField();
        var anchors = new[] { new SceneObject(Host, "A"), new SceneObject(Host, "B"), new SceneObject(Host, "C") };
        void Show(int i, double value)
        {
            // Four kinds against three anchors: the two cycles do not divide each other, so twelve
            // calls in a row cover each pairing once.
            var kind = (i % 4) switch { 0 => HpMpVarianceType.NomalDamage, 1 => HpMpVarianceType.CriticalChance, 2 => HpMpVarianceType.Monster, _ => HpMpVarianceType.RecoveryHP };
            // Heals go through the overload that takes a position and the others through the one
            // that takes an anchor, so both ways of placing a number are measured.
            if (kind == HpMpVarianceType.RecoveryHP) Numbers.ShowVarianceText(kind, value, anchors[i % 3].Transform.Position, V2Enum_ElementType.Fire);
            else Numbers.ShowVarianceText(kind, value, anchors[i % 3], V2Enum_ElementType.Water);
            // The widget's text is laid out as its drawing would.
            _ = Numbers.Ring[(Numbers.Ring.Count + i) % Numbers.Ring.Count].m_varianceText!.CurrentLayout;
        }
        // The warm-up. Whatever widgets, stacks and text buffers are made on first use must exist
        // before the byte count is read.
        for (var i = 0; i < 400; i++) Show(i, 1000 + i * 7.25);
        // This counter only grows and ignores collections, so garbage that was already freed still
        // shows up in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Every amount is new: small ones, ones with decimals, and lettered ones above a million.
        for (var i = 0; i < 400; i++) Show(i, i % 2 == 0 ? 50_000 + i * 13.5 : 3_000_000_000.0 + i * 1_234_567);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the lettered form was really among the measured texts: three thousand million
        // and more is written with a B.
        Assert.Contains(Numbers.Ring, w => w.Text.EndsWith('B'));
    }

    [Fact]
    public void A_fighter_taking_the_whole_ring_stacks_every_number_without_allocating_after_a_crowd_was_hit()
    {
        StartField();
        var ring = HPMPVarianceManager.RingSize;
        // Two anchors more than the ring has widgets: the first ones take one number each, the
        // next takes the whole ring during the warm-up, and the last is the fresh fighter being
        // measured.
        var crowd = Enumerable.Range(0, ring + 2).Select(i => new SceneObject(Host, "A" + i)).ToList();
        var amount = 1000.0;
        void Show(SceneObject anchor)
        {
            // The amount grows by 7.25 per call, so no text repeats and a cached string could not
            // hide an allocation.
            Numbers.ShowVarianceText(HpMpVarianceType.NomalDamage, amount += 7.25, anchor, V2Enum_ElementType.None);
            // The widget just used is the one before the cursor. Adding the ring size before the
            // remainder keeps the index from going negative: at cursor 0 it gives the last widget.
            _ = Numbers.Ring[(Numbers.NextIndex + ring - 1) % ring].m_varianceText!.CurrentLayout;
        }
        // A crowd hit once each leaves as many stacks of one number, which go back spare as the ring takes
        // their numbers over for one fighter's whole ring.
        for (var i = 0; i < ring; i++) Show(crowd[i]);
        for (var i = 0; i < ring; i++) Show(crowd[ring]);
        var target = crowd[ring + 1];
        var before = GC.GetAllocatedBytesForCurrentThread();
        // As many numbers as there are widgets, all on one fighter, so this loop claims every
        // widget of the ring and the stack reaches its full height, slots 0 to ring - 1.
        for (var i = 0; i < ring; i++) Show(target);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Every number of the ring rises on its own step of the one fighter's stack.
        Assert.Equal(Enumerable.Range(0, ring), Numbers.Ring.Select(w => Numbers.SlotOf(target, w)).Order());
    }

    [Fact]
    public void A_fighters_first_crowd_control_icons_are_put_up_without_allocating()
    {
        StartField();
        // Fills the battle pools up front; without ready-made icons, the fresh fighter's first
        // ones would have to be created inside the measured part.
        BattlePools.Prewarm(0);
        var warm = Spawn(1901, 1).GetComponentInChildren<CCState_Painter>();
        var fresh = Spawn(1901, 2).GetComponentInChildren<CCState_Painter>();
        Assert.NotNull(warm);
        Assert.NotNull(fresh);
        Headless.Step();
        // Another fighter shows the icons first, so what is measured is the fresh fighter's first icons alone.
        warm!.PlayCCPaint(V2Enum_CrowdControlType.Stun);
        warm.PlayCCPaint(V2Enum_CrowdControlType.Slow);
        warm.PlayCCPaint(V2Enum_CrowdControlType.Silence);
        var before = GC.GetAllocatedBytesForCurrentThread();
        fresh!.PlayCCPaint(V2Enum_CrowdControlType.Stun);
        fresh.PlayCCPaint(V2Enum_CrowdControlType.Slow);
        fresh.PlayCCPaint(V2Enum_CrowdControlType.Silence);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // All three icons are held by kind, but only two of them also stand in the second list, so
        // that list does not simply mirror the dictionary.
        Assert.Equal(3, fresh.m_cCPaintIcon_Dic.Count);
        Assert.Equal(2, fresh.m_otherCCPaintIcon.Count);
    }

    [Fact]
    public void The_first_crowd_hit_at_once_finds_a_stack_ready_for_every_fighter_and_hands_them_all_back()
    {
        StartField();
        var ring = HPMPVarianceManager.RingSize;
        // One spare stack per widget is the most that can ever be needed: a stack in use holds at
        // least one number, and there are no more numbers than widgets.
        Assert.Equal(ring, Numbers.SpareStacks);
        var crowd = Enumerable.Range(0, ring).Select(i => new SceneObject(Host, "C" + i)).ToList();
        // The widgets have shown a number before (unstacked), so what is measured is the stacking alone.
        for (var i = 0; i < ring; i++) Numbers.ShowVarianceText(HpMpVarianceType.NomalDamage, 100 + i, Vector3.Zero, V2Enum_ElementType.None);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ring; i++) Numbers.ShowVarianceText(HpMpVarianceType.NomalDamage, 200 + i, crowd[i], V2Enum_ElementType.None);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The worst case: each number on its own fighter uses up the spares exactly, and none had
        // to be created.
        Assert.Equal((ring, 0), (Numbers.StackedAnchors, Numbers.SpareStacks));
        // SlotOf answers -1 for a widget that is not on the anchor, so a maximum of 0 means one
        // number of this fighter, standing in the bottom slot.
        Assert.All(crowd, c => Assert.Equal(0, Numbers.Ring.Select(w => Numbers.SlotOf(c, w)).Max()));

        // Once the numbers have ended every stack is spare again, none lost and none made.
        Run(1);
        Assert.Equal((0, ring), (Numbers.StackedAnchors, Numbers.SpareStacks));
    }

    [Fact]
    public void Numbers_on_one_anchor_stack_and_the_ring_takes_over_the_oldest()
    {
        StartField();
        var anchor = new SceneObject(Host, "Anchor");
        var y = new float[3];
        for (var i = 0; i < 3; i++) Numbers.ShowVarianceText(HpMpVarianceType.NomalDamage, 10 + i, anchor, V2Enum_ElementType.None);
        // The first free slot is taken from the bottom up, so three numbers in a row stand in
        // slots 0, 1 and 2 and are drawn at rising heights.
        for (var i = 0; i < 3; i++) Assert.Equal(i, Numbers.SlotOf(anchor, Numbers.Ring[i]));
        for (var i = 0; i < 3; i++) y[i] = Numbers.Ring[i].ShownPosition.Y;
        Assert.True(y[0] < y[1] && y[1] < y[2]);
        // Ends the lowest number early. The ring still moves on to Ring[3] and does not go back to
        // the free widget, yet on the anchor the new number takes slot 0: ring order and stack
        // order are independent.
        Numbers.Ring[0].PoolText();
        Numbers.ShowVarianceText(HpMpVarianceType.NomalDamage, 99, anchor, V2Enum_ElementType.None);
        Assert.Equal(0, Numbers.SlotOf(anchor, Numbers.Ring[3]));

        // A full round of numbers without an anchor takes over every widget, including those still
        // on the anchor, and a widget that is taken over must leave its old stack (slot -1).
        for (var i = 0; i < HPMPVarianceManager.RingSize; i++) Numbers.ShowVarianceText(HpMpVarianceType.NomalDamage, i, Vector3.Zero, V2Enum_ElementType.None);
        Assert.Equal(HPMPVarianceManager.RingSize, Numbers.Ring.Count);
        Assert.Equal(-1, Numbers.SlotOf(anchor, Numbers.Ring[1]));
        Run(1);
        Assert.DoesNotContain(Numbers.Ring, w => w.isAlive || w.SceneObject.ActiveSelf);
        // Every number of the anchor has ended: its stack is handed back, and the next number stands at the bottom again.
        Assert.Equal(0, Numbers.StackedAnchors);
        Numbers.ShowVarianceText(HpMpVarianceType.NomalDamage, 5, anchor, V2Enum_ElementType.None);
        // The widget used last, with the wrap spelled out: a cursor of 0 means that it was the
        // final one in the ring.
        var again = Numbers.Ring[Numbers.NextIndex == 0 ? Numbers.Ring.Count - 1 : Numbers.NextIndex - 1];
        Assert.Equal(0, Numbers.SlotOf(anchor, again));
        Assert.Equal(y[0], again.ShownPosition.Y, 4);
        Assert.Equal(1, Numbers.StackedAnchors);
    }

    [Fact]
    public void A_frame_part_keeps_its_resolved_sprite_until_its_name_or_the_filed_sprite_changes()
    {
        var head = new Texture("Head_1", 8, 8);
        var other = new Texture("Head_2", 8, 8);
        var library = new AnimationSpriteLibraryAsset { name = "ResolveTest" };
        library.MySprites_Dic["Head_1"] = head;
        library.MySprites_Dic["Head_2"] = other;
        // One resolved set is kept per library, so asking again returns the same object and the
        // sprites already looked up in it are not lost.
        var resolved = AnimationSpriteManager.Instance.ResolvedOf(library)!;
        Assert.Same(resolved, AnimationSpriteManager.Instance.ResolvedOf(library));
        var entry = new AnimationFrameData { SpriteName = "Head_1" };
        var first = resolved.Of(entry);
        Assert.Same(head, first!.Texture);
        // The same sprite object, not just an equal one: repeated frames must not build it again.
        Assert.Same(first, resolved.Of(entry));
        // The animation tool renames a part in place: the new name is looked up.
        entry.SpriteName = "Head_2";
        Assert.Same(other, resolved.Of(entry)!.Texture);
        entry.SpriteName = "Missing";
        // An unknown name gives null instead of the sprite found last, even though the entry had
        // resolved before.
        Assert.Null(resolved.Of(entry));
        // A sprite filed later for a texture (a cut with its own pivot) replaces the one resolved before.
        entry.SpriteName = "Head_1";
        Assert.Same(first, resolved.Of(entry));
        // Made over the same texture as the sprite resolved before, so only the sprite differs.
        // The entry already holds its earlier result at this point, which is what makes the
        // registration prove that the held result is dropped.
        var cut = new Sprite("Head_1", head, pivot: new Vector2(0.5f, 0.1f));
        AnimationSpriteManager.RegisterSprite(head, cut);
        Assert.Same(cut, resolved.Of(entry));
    }

    [Fact]
    public void Every_fighter_part_drawn_is_cut_from_a_page_of_the_shared_atlas()
    {
        StartField(allies: 2);
        for (var id = 1901; id <= 1905; id++) Spawn(id, id - 1900);
        Run(1);
        var pages = Engine.Ui.Presentation.Of(Host).Art.Atlas.Pages;
        // Keeps only drawn textures that are a region of another one: a texture whose Root is
        // itself is a whole picture and says nothing about the atlas.
        var parts = Host.DrawList.Commands.ToArray().Where(c => c.Kind == Engine.DrawKind.Texture && c.Texture is { } t && t.Root != t).Select(c => c.Texture!).ToList();
        // The monsters' and allies' bodies, heads and hands, each a texture of its own name, over one upload
        // per atlas page; the few parts painted on their own (the hero's) are small pictures.
        var fromPages = parts.Where(t => pages.Contains(t.Root)).Select(t => t.Name).Distinct().ToList();
        Assert.True(fromPages.Count >= 10, "too few fighter parts drawn from the atlas: " + string.Join(", ", fromPages));
        // A region shares the pixel data of its root by reference; a copy per part would defeat
        // the single upload.
        Assert.All(parts, t => Assert.Same(t.Root.Pixels, t.Pixels));
        Assert.All(parts.Where(t => !pages.Contains(t.Root)), t => Assert.True(t.Root.Width * t.Root.Height <= 512 * 512, $"{t.Name} is over a large picture of its own"));
    }

    [Fact]
    public void Hits_on_a_monster_stack_on_its_number_anchor_one_gap_apart_and_reuse_the_lowest_free_slot()
    {
        StartField();
        ParkHero();
        var monster = Spawn(1001, 1, level: 300);
        var other = Spawn(1001, 2, level: 300);
        var anchor = monster.VarianceAnchor;
        // Numbers hang on an object of their own, so stacks must be looked up by VarianceAnchor.
        // The monster's scene object would find none.
        Assert.NotSame(monster.SceneObject, anchor);
        // Returns the widget that shows the hit. The cursor is read before the damage because it
        // points at the widget to be used next, which works only as long as one hit shows one
        // number. The check for a positive amount rules out a hit that dealt nothing.
        UIHpMpVarianceText Hit(MonsterController target)
        {
            var before = Numbers.NextIndex;
            Assert.True(target.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 10)) > 0);
            return Numbers.Ring[before];
        }

        var hits = new[] { Hit(monster), Hit(monster), Hit(monster) };
        var baseY = Numbers.ToDamageLayer(anchor.Transform.Position).Y;
        // The gap is set in world units and the positions are compared on the damage layer, so it
        // is converted as the difference of two converted points. The three hits then stand at
        // baseY, baseY + gap and baseY + 2 * gap.
        var gap = Numbers.ToDamageLayer(anchor.Transform.Position + new Vector3(0, Numbers.m_damageFontYGab, 0)).Y - baseY;
        Assert.True(gap > 0);
        for (var i = 0; i < hits.Length; i++)
        {
            Assert.Equal(i, Numbers.SlotOf(anchor, hits[i]));
            Assert.Equal(baseY + i * gap, hits[i].ShownPosition.Y, 2);
        }
        // Each number is shifted sideways at random by at most m_damageFontRandomX. The limit is
        // converted in the same way as the gap, so x is checked as a range while y is checked
        // exactly.
        var jitter = Numbers.ToDamageLayer(anchor.Transform.Position + new Vector3(Numbers.m_damageFontRandomX, 0, 0)).X - Numbers.ToDamageLayer(anchor.Transform.Position).X;
        var centreX = Numbers.ToDamageLayer(anchor.Transform.Position).X;
        Assert.All(hits, h => Assert.InRange(h.ShownPosition.X, centreX - jitter - 0.01f, centreX + jitter + 0.01f));

        // Another fighter's numbers start their own stack.
        var elsewhere = Hit(other);
        Assert.Equal(0, Numbers.SlotOf(other.VarianceAnchor, elsewhere));

        // The lowest number returns; the next hit takes its place while the others keep theirs.
        hits[0].PoolText();
        var next = Hit(monster);
        Assert.Equal(0, Numbers.SlotOf(anchor, next));
        Assert.Equal(baseY, next.ShownPosition.Y, 2);
        // The topmost number stays in slot 2 although the bottom one was replaced: numbers do not
        // slide down when one below them ends.
        Assert.Equal(2, Numbers.SlotOf(anchor, hits[2]));
    }

    [Fact]
    public void The_numbers_drawn_over_a_fighter_are_the_amounts_of_the_results_applied_to_it_and_its_bar_follows()
    {
        StartField();
        ParkHero();
        // A fixed seed makes the random part of the damage the same on every run.
        BattleRandom.Source = new SeededRandom(2024);
        var monster = Spawn(1001, 1, level: 300);
        var results = new List<HitResult>();
        // Both events feed one list, so it holds the results in the order they were applied. The
        // filter leaves out results for other fighters.
        BattleResultManager.Instance.Hit += (CharacterControllerBase fighter, in HitResult r) => { if (fighter == monster) results.Add(r); };
        BattleResultManager.Instance.HpChange += (CharacterControllerBase fighter, in HitResult r) => { if (fighter == monster) results.Add(r); };
        var attacker = new CreatureStatController();
        attacker.Init(ActorType.Knight);
        // Chances and rates count in ten-thousandths: 10000 makes each hit critical, and 5000 adds
        // half, which is the factor 1.5 in the expected amount below.
        attacker.SetDefaultStatValue(V2Enum_Stat.CriticalChance, 10000);
        attacker.SetDefaultStatValue(V2Enum_Stat.CriticalDamage, 5000);
        var max = monster.MaxHP;

        var dealt = monster.OnDamage(Records.Attack(attacker, ActorType.Knight, V2Enum_ElementType.None, Math.Round(max * 0.07), Math.Round(max * 0.03)));
        // A percentage heal of 50 HP.
        monster.HPRecoverPer(5000 / max);
        // One frame is stepped so that the numbers and the bar reach the draw list read below.
        Headless.Step(0.02);

        Assert.Equal(3, results.Count);
        // The attack carries two amounts and gives two results. OnDamage returns the amount of the
        // second one, not the sum.
        Assert.Equal(results[1].Amount, dealt);
        Assert.Equal(new[] { HpMpVarianceType.CriticalChance, HpMpVarianceType.CriticalChance, HpMpVarianceType.RecoveryHP }, results.Select(r => r.Kind));
        Assert.Equal(Math.Round(max * 0.07 * 1.5, MidpointRounding.ToEven), results[0].Amount);
        // HPRecoverPer takes percent of the maximum: 5000 / max percent of max is 50, whatever
        // this monster's HP is.
        Assert.Equal(50, results[2].Amount);
        // The three results alone must account for the HP. The attack takes about 15 percent of
        // the maximum, so the heal is not cut off at the top.
        Assert.Equal(max - results[0].Amount - results[1].Amount + results[2].Amount, monster.CurrentHP);
        var drawn = FrameChecks.Texts(Host.DrawList).Select(t => t.Text).ToList();
        Assert.All(results, r => Assert.Contains(Numbers.TextOf(r.Kind, r.Amount), drawn));
        Assert.Equal((float)(monster.CurrentHP / max), monster.UICharacterState!.HPRatio, 5);
    }

    [Theory]
    // hits, seconds between them: the first ones already rising when the later ones land
    [InlineData(6, 0.1)]
    [InlineData(3, 0.35)]
    [InlineData(2, 0.7)]
    public void Hits_landing_on_one_fighter_in_quick_succession_are_drawn_one_above_the_other_never_on_one_spot(int count, double apart)
    {
        StartField();
        ParkHero();
        var monster = Spawn(1001, 1, level: 300);
        var shown = new List<string>();
        // Collects the text of each number as it is shown, so the draw list can be filtered down
        // to these numbers and other text in the picture is ignored.
        Numbers.VarianceShown += (type, value, _, _) => shown.Add(Numbers.TextOf(type, value));
        for (var i = 0; i < count; i++)
        {
            if (i > 0) Run((float)apart);
            // The amounts are 10, 13, 16 and so on. They must differ, because the drawn rectangles
            // are found again by their text; two equal texts could not be told apart.
            Assert.True(monster.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 10 + 3 * i)) > 0);
        }
        Headless.Step(0.02);
        var drawn = FrameChecks.Texts(Host.DrawList).Where(t => shown.Contains(t.Text)).Select(t => t.Rect).ToList();
        Assert.Equal(count, shown.Distinct().Count());
        // Every number is still drawn, each on its own line: none gives way to a newer one.
        Assert.Equal(count, drawn.Count);
        // Compares each pair once, by starting the inner loop behind the outer index.
        for (var a = 0; a < drawn.Count; a++)
        {
            for (var b = a + 1; b < drawn.Count; b++)
                Assert.False(drawn[a].Overlaps(drawn[b]), $"numbers drawn at {drawn[a]} and {drawn[b]} overlap");
        }
    }

    /// <summary>
    /// The size is half the visible height. At 1080x1920 it is 4.88, and taller shapes scale it so
    /// that the width stays: 4.88 * 2400 / 1920 = 6.1 and 4.88 * 2340 / 1920 = 5.9475. The wider
    /// 1200x1920 would give less than 4.88 and is held at that floor.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 4.88f)]
    [InlineData(1200, 1920, 4.88f)]
    [InlineData(1080, 2400, 6.1f)]
    [InlineData(1080, 2340, 5.9475f)]
    public void The_camera_sees_more_height_on_taller_screens_never_less_width(int w, int h, float size)
    {
        Assert.Equal(size, InGameCameraController.CameraSizeFor(w, h), 3);
    }

    [Fact]
    public void On_every_window_shape_the_hero_is_drawn_the_same_world_distance_above_the_bottom_menu()
    {
        StartField();
        var controller = PlayerManager.Instance.GetInGameCameraController()!;
        var camera = controller.MyCamera!;
        var hero = Field.Hero!;
        // The bottom menu's top edge on the picture (y down).
        var menuTop = Screen.ReferenceHeight - UIManager.Instance.BottomUIStandardPos;
        var gaps = new List<float>();
        foreach (var (w, h) in new[] { (1080, 1920), (1080, 2400), (1080, 2340), (1200, 1920) })
        {
            Host.SetScreenSize(w, h);
            // The order matters: the camera is fitted to the new window first, then the hero is
            // placed for that camera, and only then is a frame drawn to measure.
            controller.SetCameraAngle();
            PlayerManager.Instance.ResetPlayer();
            Headless.Step(0.02);
            var renderer = hero.BodyRenderer!.Renderer!;
            Assert.NotNull(FrameChecks.FindSprite(Host.DrawList, camera, renderer));
            // Picture coordinates grow downwards, so feet above the menu have the smaller y, and
            // menuTop - feet is a positive distance.
            var feet = FrameChecks.ToPicture(camera, renderer.Transform.Position).Y;
            // The orthographic size is half the visible height, so the full height covers twice as
            // many world units. Dividing by this turns the gap into world units, the only form in
            // which different window shapes can be compared.
            var pixelsPerUnit = camera.PixelRect.Height / (2 * camera.OrthographicSize);
            Assert.True(feet < menuTop, $"{w}x{h}: the hero is drawn at {feet:0} under the bottom menu's edge {menuTop:0}");
            gaps.Add((menuTop - feet) / pixelsPerUnit);
        }
        Assert.All(gaps, g => Assert.InRange(g, gaps[0] - 0.01f, gaps[0] + 0.01f));
    }

    [Fact]
    public void The_scroll_moves_only_the_camera_sideways_and_the_field_it_carries_stays_put_on_the_screen()
    {
        StartField();
        var controller = PlayerManager.Instance.GetInGameCameraController()!;
        var camera = controller.MyCamera!;
        var positions = InGamePositionContainer.Instance;
        // Three views of the same scene are kept: the camera in the world, the container relative
        // to its parent, and the hero's stand on the picture. Only the first may change.
        var before = (Camera: controller.Transform.Position, Local: positions.Transform.LocalPosition, Stand: FrameChecks.ToPicture(camera, positions.m_playerStadardPos));
        controller.Scroll(2.5f);
        Assert.Equal(before.Camera + new Vector3(2.5f, 0, 0), controller.Transform.Position);
        // The container moves with the camera, so its local position stays the same although it
        // has moved in the world, and the stand below stays on the same pixel.
        Assert.Equal(before.Local, positions.Transform.LocalPosition);
        var stand = FrameChecks.ToPicture(camera, positions.m_playerStadardPos);
        Assert.Equal(before.Stand.X, stand.X, 2);
        Assert.Equal(before.Stand.Y, stand.Y, 2);
        controller.ResetCameraPosition();
        // Resetting must bring the scroll distance back to zero; an offset left over would carry
        // into the next scroll.
        Assert.Equal(0f, controller.FieldOffset, 4);
    }

    [Fact]
    public void A_switched_on_path_preview_is_drawn_as_a_line_through_the_curve_and_nothing_when_off()
    {
        StartField();
        var camera = PlayerManager.Instance.GetInGameCameraController()!.MyCamera!;
        var positions = InGamePositionContainer.Instance;
        positions.m_showMovePoint.AddRange([positions.Point("P1", -1, -1), positions.Point("P2", 0, 0), positions.Point("P3", 1, -1)]);
        // The preview's width in pixels on the current camera, needed to recognise its lines among
        // the others.
        var width = PathPreviewLine.LineWidth * camera.PixelRect.Height / (2 * camera.OrthographicSize);
        // Draws a new frame first, since the draw list still shows the state before the switch was
        // changed. Lines of another width are left out.
        List<DrawCommand> Lines()
        {
            Headless.Step(0.02);
            return [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Line && MathF.Abs(c.Value - width) < 0.01f)];
        }
        Assert.Empty(Lines());

        positions.m_drawLine = true;
        var lines = Lines();
        // One line command per step of the resolution, joined end to end through the curve.
        Assert.Equal(positions.m_drawLineResolution, lines.Count);
        var (p0, p1, p2) = (positions.m_showMovePoint[0].Position, positions.m_showMovePoint[1].Position, positions.m_showMovePoint[2].Position);
        var start = FrameChecks.ToPicture(camera, p0);
        var end = FrameChecks.ToPicture(camera, p2);
        // The middle of a quadratic curve weighs its points 1/4, 1/2, 1/4. With heights -1, 0 and
        // -1 the peak lies at -0.5, halfway below the middle point, so the line passes under P2
        // and not through it.
        var top = FrameChecks.ToPicture(camera, 0.25f * p0 + 0.5f * p1 + 0.25f * p2); // the curve's peak, half way
        Assert.Equal(start.X, lines[0].Rect.X, 2);
        Assert.Equal(start.Y, lines[0].Rect.Y, 2);
        // A line's Rect stores the start in X and Y and the way to the end in Width and Height, so
        // the end point is their sum.
        Assert.Equal(end.X, lines[^1].Rect.X + lines[^1].Rect.Width, 2);
        Assert.Equal(end.Y, lines[^1].Rect.Y + lines[^1].Rect.Height, 2);
        // The smallest y is the highest point, because the picture's y runs downwards.
        Assert.Equal(top.Y, lines.Min(l => l.Rect.Y), 2);

        positions.m_drawLine = false;
        Assert.Empty(Lines());
    }

    [Fact]
    public void A_shake_returns_exactly_to_rest_and_the_dim_holds_then_clears()
    {
        StartField();
        var camera = PlayerManager.Instance.GetInGameCameraController()!;
        var rest = camera.Transform.LocalPosition.Y;
        camera.DOShake();
        Headless.Run(3);
        // The second shake starts while the camera is still displaced. If it took the current
        // height as its rest, the camera would settle at the wrong height, which the exact
        // comparison below would show.
        camera.DOShake();
        Run(0.5f);
        Assert.Equal(rest, camera.Transform.LocalPosition.Y);
        Assert.False(camera.IsShaking);

        var overlay = camera.m_mySpriteRenderer!;
        camera.DoFade(2);
        // Far more than the rise needs: the strength stops at m_fadeValue, and the surplus time is
        // not charged to the hold. That is why the dim still plays after 1.5 of its 2 seconds.
        camera.StepFade(10);
        Assert.Equal(camera.m_fadeValue, overlay.Color.A, 4);
        Assert.True(overlay.SceneObject.ActiveSelf);
        camera.StepFade(1.5f);
        Assert.True(camera.m_playFade);
        // Brings the hold to 2.5 seconds, past the 2 asked for, so the long step after it can only
        // belong to the way down.
        camera.StepFade(1f);
        camera.StepFade(100);
        Assert.False(camera.m_playFade);
        Assert.False(overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_camera_dim_of_a_mode_change_dips_within_its_duration_and_leaves_the_field_undimmed()
    {
        StartField();
        var camera = PlayerManager.Instance.GetInGameCameraController()!;
        var overlay = camera.m_mySpriteRenderer!;
        camera.DoFade(1);
        Run(0.5f);
        Assert.NotNull(FrameChecks.FindSprite(Host.DrawList, camera.MyCamera!, overlay));
        // Half a second in, the rise is over and the hold is running, so the overlay must stand at
        // its full strength.
        Assert.Equal(camera.m_fadeValue, overlay.Color.A, 3);
        // Up in the change time, held for the duration, down in the change time: gone soon after.
        Run(1 + 2 * camera.m_fadeChangeTime);
        // The run above lasted a whole rise, hold and fall on top of the half second already
        // spent, so the overlay must be gone from the picture, not merely transparent.
        Assert.Null(FrameChecks.FindSprite(Host.DrawList, camera.MyCamera!, overlay));
        Assert.False(camera.m_playFade);
    }

    [Fact]
    public void The_hp_shadow_trails_the_bar_and_snaps_once_close()
    {
        StartField();
        var monster = Spawn(1001);
        var bar = monster.UICharacterState!;
        var full = bar.HPWidth;
        bar.SetHPBar(0.5f);
        // The fill drops at once, while the shadow stays until it is stepped.
        Assert.Equal(full / 2, bar.HPWidth, 4);
        Assert.Equal(full, bar.ShadowWidth, 4);
        bar.StepShadow(0.1f);
        // A step of 0.1 s covers half of the distance still open. From full towards half that is a
        // quarter of the width, leaving three quarters.
        Assert.Equal(full - full / 2 * 0.5f, bar.ShadowWidth, 4);
        // Halving the rest would never quite arrive; once close, the shadow snaps onto the fill.
        for (var i = 0; i < 40; i++) bar.StepShadow(0.1f);
        Assert.Equal(bar.HPWidth, bar.ShadowWidth, 4);
        // Above 1 the ratio is cut to a full bar. The shadow jumps up without a step, since it may
        // never be shorter than the fill.
        bar.SetHPBar(1.2f);
        Assert.Equal(full, bar.HPWidth, 4);
        Assert.Equal(full, bar.ShadowWidth, 4);
    }

    [Fact]
    public void A_settled_hp_shadow_trails_every_later_change_of_the_bar()
    {
        StartField();
        var monster = Spawn(1001);
        var bar = monster.UICharacterState!;
        var full = bar.HPWidth;
        bar.SetHPBar(0.5f);
        for (var i = 0; i < 40; i++) bar.StepShadow(0.1f);
        Assert.Equal(full / 2, bar.ShadowWidth, 4);
        // A second hit after the shadow came to rest: the shadow starts trailing again from where it rests.
        bar.SetHPBar(0.25f);
        bar.StepShadow(0.1f);
        // Half of the way from 1/2 to 1/4, so 3/8 of the full width. Starting from the full width
        // again would give 5/8.
        Assert.Equal(full / 2 - full / 4 * 0.5f, bar.ShadowWidth, 4);
        for (var i = 0; i < 40; i++) bar.StepShadow(0.1f);
        Assert.Equal(full / 4, bar.ShadowWidth, 4);
        // Healed above the resting shadow: the shadow follows the fill at once.
        bar.SetHPBar(0.75f);
        bar.StepShadow(0.1f);
        Assert.Equal(full * 0.75f, bar.ShadowWidth, 4);
    }

    [Fact]
    public void The_frames_step_every_trailing_shadow_and_only_until_it_rests_whoever_leaves_meanwhile()
    {
        StartField();
        ParkHero();
        // Three bars, so that the middle one can leave while the bars before and after it are
        // still being stepped.
        var bars = new[] { Spawn(1001, 1), Spawn(1001, 2), Spawn(1001, 3) }.Select(m => m.UICharacterState!).ToArray();
        var full = bars[0].HPWidth;
        foreach (var bar in bars) bar.SetHPBar(0.5f);
        // One frame moves each shadow by the frame's share of the way.
        var dt = Headless.FrameSeconds;
        Headless.Step();
        // The share of the way is m_decreaseRatio times the frame's time, so a shadow slows down
        // as it gets closer.
        foreach (var bar in bars) Assert.Equal(full - full / 2 * (bar.m_decreaseRatio * dt), bar.ShadowWidth, 4);
        // A fighter leaving while its shadow trails takes its bar off the frames; the others trail on and rest.
        SceneObject.Destroy(bars[1].SceneObject);
        Run(2);
        // Both remaining bars must have come to rest: removing the one between them may neither
        // stop the stepping nor skip a neighbour.
        Assert.Equal(full / 2, bars[0].ShadowWidth, 4);
        Assert.Equal(full / 2, bars[2].ShadowWidth, 4);
        // A later hit on a resting bar: the frames step its shadow again, from where it rests.
        bars[2].SetHPBar(0.25f);
        Headless.Step();
        Assert.Equal(full / 2 - full / 4 * (bars[2].m_decreaseRatio * dt), bars[2].ShadowWidth, 4);
        // Only the bar that was hit again starts moving; the one still at rest keeps its width.
        Assert.Equal(full / 2, bars[0].ShadowWidth, 4);
        Run(2);
        Assert.Equal(full / 4, bars[2].ShadowWidth, 4);
    }

    [Fact]
    public void A_frame_shows_its_parts_and_takes_the_sprite_from_the_parts_the_frame_before_showed_and_it_leaves_out()
    {
        StartField();
        ParkHero();
        var monster = Spawn(1001);
        Headless.Run(2);
        var driver = monster.CharAniController!;
        // Sorted before two are taken, because a dictionary promises no order and the test should
        // pick the same sprites on each run.
        var names = driver.SpriteLibrary!.MySprites_Dic.Keys.Order(StringComparer.Ordinal).Take(2).ToArray();
        Assert.Equal(2, names.Length);
        // More than one part may carry the same PartID, and a frame entry addresses parts by that
        // id, so the two parts tested must have different ids.
        var parts = driver.GetSpriteAniParts().DistinctBy(p => p.PartID).Take(2).ToArray();
        Assert.Equal(2, parts.Length);
        AnimationFrameData Entry(SpriteAniPart part, string name, float x) =>
            new() { PartID = part.PartID, SpriteName = name, LocalPosition = new Vector3(x, 0, 0), LocalScale = Vector3.One };
        var textures = driver.SpriteLibrary.MySprites_Dic;
        // Compares textures, since a sprite object may be made anew for the same picture. A null
        // name expects a part without a sprite.
        void AssertShows(string? name, SpriteAniPart part) => Assert.Same(name is null ? null : textures[name], part.Renderer!.Sprite?.Texture);

        // (frame, sprite name expected on each part afterwards; null: no sprite)
        var frames = new (List<AnimationFrameData> Frame, string? First, string? Second)[]
        {
            (new() { Entry(parts[0], names[0], 0.1f), Entry(parts[1], names[1], 0.2f) }, names[0], names[1]),
            // The second part is left out: it is hidden; the first part shows another sprite.
            (new() { Entry(parts[0], names[1], 0.3f) }, names[1], null),
            // The same sprite again, and the second part back.
            (new() { Entry(parts[0], names[1], 0.4f), Entry(parts[1], names[0], 0.5f) }, names[1], names[0]),
            // A name the set does not hold hides its part; the other part, shown before, stays shown with the new frame's values.
            (new() { Entry(parts[0], "No such sprite", 0.6f), Entry(parts[1], names[0], 0.7f) }, null, names[0]),
            // A frame with no parts hides them all.
            (new(), null, null),
            // The frame before again, value for value: the part it shows is shown again where it was.
            (new() { Entry(parts[0], "No such sprite", 0.6f), Entry(parts[1], names[0], 0.7f) }, null, names[0]),
            // And again: nothing changes.
            (new() { Entry(parts[0], "No such sprite", 0.6f), Entry(parts[1], names[0], 0.7f) }, null, names[0]),
        };
        // The frames are played one after another on the same driver, and each expectation depends
        // on what the frame before left behind, so the rows cannot be reordered.
        foreach (var (frame, first, second) in frames)
        {
            driver.SetAniFrameData(frame);
            AssertShows(first, parts[0]);
            AssertShows(second, parts[1]);
            foreach (var entry in frame)
            {
                var part = entry.PartID == parts[0].PartID ? parts[0] : parts[1];
                // A position is checked only on parts that show a sprite; for a hidden part the
                // entry's position has no visible meaning.
                if (part.Renderer!.Sprite is not null) Assert.Equal(entry.LocalPosition, part.Transform.LocalPosition);
            }
        }
    }

    [Fact]
    public void A_part_animation_shows_one_frame_per_frame_time_and_ends_every_frame_after()
    {
        StartField();
        ParkHero();
        var monster = Spawn(1001);
        Headless.Run(2);
        var events = new List<AnimationAction>();
        // Connected before PlayAnimation, because AniStart is raised when playing begins and is
        // expected as the first event.
        monster.CharAniController!.ConnectAniActionState(events.Add);
        // Ten frames over one second, which gives 0.1 s per frame.
        var animation = new SpriteAnimation { AnimationGroup = CharacterState.Skill, AnimationID = "Ten", Duration = 1, Loop = false };
        for (var i = 0; i < 10; i++) animation.ActionDatas.Add(new AnimationActionData());
        var table = TableManager.Table<AnimationTableAsset>()!;
        // Monster 1001 belongs to the group "Slime", so the animation has to be filed there for
        // its driver to find it by name.
        table.m_spriteAniGroupData_Dic["Slime"].SpriteAnimation_Dic["Ten"] = animation;
        monster.CharAniController.PlayAnimation(CharacterState.Skill, "Ten");
        // The first frame is shown by PlayAnimation itself, so the next one is already 1 before
        // any time has passed.
        Assert.Equal(1, monster.CharAniController.NextFrame);
        Run(0.5f);
        // After 0.5 s five more frames are due, which puts the next frame at 6. One either way
        // allows for steps that do not add up exactly.
        Assert.InRange(monster.CharAniController.NextFrame, 5, 7);
        Run(0.7f);
        var ends = events.Count(e => e == AnimationAction.AniEnd);
        Headless.Run(3);
        Assert.True(ends > 0);
        // A finished animation that does not loop repeats AniEnd in each later frame, here three
        // times more, so a listener has to cope with repeats.
        Assert.Equal(ends + 3, events.Count(e => e == AnimationAction.AniEnd));
        Assert.Equal(AnimationAction.AniStart, events[0]);
    }

    [Fact]
    public void Each_part_frame_waits_its_frame_time_and_raises_its_event_in_the_step_it_shows()
    {
        StartField();
        ParkHero();
        var monster = Spawn(1001);
        Headless.Run(2);
        var driver = monster.CharAniController!;
        var events = new List<(int Step, AnimationAction Action)>();
        var step = 0;
        // The callback reads "step" when an event arrives, not when it is connected. The for loop
        // below reuses the same variable, so each event is stamped with the step that raised it,
        // and 0 stands for PlayAnimation itself.
        driver.ConnectAniActionState(a => events.Add((step, a)));
        // Four frames over 0.2 s: one frame every 0.05 s, three steps of 1/60 s, the third frame's event a hit.
        var animation = new SpriteAnimation { AnimationGroup = CharacterState.Skill, AnimationID = "Four", Duration = 0.2f, Loop = false };
        for (var i = 0; i < 4; i++) animation.ActionDatas.Add(new AnimationActionData { ActionID = i == 2 ? AnimationAction.AniAction : AnimationAction.None });
        TableManager.Table<AnimationTableAsset>()!.m_spriteAniGroupData_Dic["Slime"].SpriteAnimation_Dic["Four"] = animation;
        driver.PlayAnimation(CharacterState.Skill, "Four");
        // Index 0 holds the state right after playing starts and index i the state after step i,
        // so positions in this list can be compared with the recorded steps.
        var shown = new List<int> { driver.NextFrame };
        for (step = 1; step <= 16; step++)
        {
            Headless.Step();
            shown.Add(driver.NextFrame);
        }
        // Each frame held for its frame time (three steps, a fourth where the sum of the steps rounds below it).
        var changes = Enumerable.Range(1, shown.Count - 1).Where(i => shown[i] != shown[i - 1]).ToList();
        Assert.Equal(new[] { 2, 3, 4 }, changes.Select(i => shown[i]));
        // The time each frame stood: the differences between neighbouring changes, with changes[0]
        // put in front for the first frame, which has been showing since step 0.
        var held = changes.Zip(changes.Skip(1), (a, b) => b - a).Prepend(changes[0]);
        Assert.All(held, h => Assert.InRange(h, 3, 4));
        // The third frame is on show from the moment NextFrame becomes 3, which is the second
        // change. Its event must come exactly once and in that same step.
        Assert.Equal(changes[1], Assert.Single(events, e => e.Action == AnimationAction.AniAction).Step);
        // The end comes once the last frame has had its time, never before.
        var end = events.First(e => e.Action == AnimationAction.AniEnd).Step;
        // Measured from the third change, when the fourth and last frame appeared.
        Assert.InRange(end - changes[2], 3, 4);
        // A driver that takes over the playback (the hero's after-image) stands at the same frame.
        var copy = new SceneObject(Host, "Copy").AddComponent<CharacterAniController>();
        copy.CapyCharacterAniController(driver);
        Assert.Same(driver.PlayingAnimation, copy.PlayingAnimation);
        Assert.Equal(driver.NextFrame, copy.NextFrame);
        Assert.Equal(driver.CurrentAniState, copy.CurrentAniState);
    }

    [Fact]
    public void A_sprite_effect_plays_its_frames_mirrored_and_returns_to_the_pool()
    {
        StartField();
        var effects = SpriteEffectManager.Instance;
        // Six frames over 0.6 s, 0.1 s each. The offset is different in x and y, so mirroring only
        // one of them can be seen.
        var animation = new SpriteAnimation { Duration = 0.6f, ReTouchWorldPos = new Vector3(0.5f, 0.2f, 0) };
        for (var i = 0; i < 6; i++) animation.ActionDatas.Add(new AnimationActionData());
        effects.PlaySpriteEffect(animation, null, new Vector3(1, 1, 0), StageGenerateDirections.Left);
        var element = Host.Scenes.FindFirst<SpriteEffectPoolElement>()!;
        Assert.True(element.IsRunning);
        // Facing left turns the sideways offset around and leaves the height alone: 1 - 0.5 = 0.5
        // and 1 + 0.2 = 1.2.
        Assert.Equal(new Vector3(0.5f, 1.2f, 0), element.Transform.Position);
        Assert.True(element.Transform.LocalScale.X < 0);
        Run(0.4f);
        // After 0.4 s at 0.1 s per frame the index is 4, or still 3 if the summed steps fall just
        // short.
        Assert.InRange(element.CurrentAnimationIdx, 3, 4);
        Run(0.35f);
        // 0.75 s have passed, more than the 0.6 s of the effect, so the element must have switched
        // itself off without being asked.
        Assert.False(element.SceneObject.ActiveSelf);
        Assert.Equal(5, effects.IdleCount);
    }

    [Fact]
    public void A_particle_pool_grows_by_one_and_takes_its_elements_back()
    {
        StartField();
        var particles = ParticleManager.Instance;
        var a = particles.GetParticle(BattleAssets.ParticleBundleTag, BattleContent.HitEffect)!;
        var b = particles.GetParticle(BattleAssets.ParticleBundleTag, BattleContent.HitEffect)!;
        // The first element is still out when the second is requested, so the pool has to make
        // another one and may not hand out the same one twice.
        Assert.NotSame(a, b);
        a.SceneObject.SetActive(true);
        a.PlayParticle();
        // Two ways back to the pool are used: this element is stopped by hand, the other one
        // simply plays to its end during the second that follows.
        a.StopParticle();
        b.SceneObject.SetActive(true);
        b.PlayParticle();
        Run(1);
        Assert.Equal(2, particles.IdleCount(BattleAssets.ParticleBundleTag, BattleContent.HitEffect));
        // Handed back again while idle, an element still stands in the queue once; taken out, it can come back.
        particles.PoolPaticle(a);
        particles.PoolPaticle(b);
        Assert.Equal(2, particles.IdleCount(BattleAssets.ParticleBundleTag, BattleContent.HitEffect));
        var first = particles.GetParticle(BattleAssets.ParticleBundleTag, BattleContent.HitEffect)!;
        var second = particles.GetParticle(BattleAssets.ParticleBundleTag, BattleContent.HitEffect)!;
        // Two idle elements must come out as two different ones; the same element in the queue
        // twice would appear here.
        Assert.NotSame(first, second);
        Assert.Equal(0, particles.IdleCount(BattleAssets.ParticleBundleTag, BattleContent.HitEffect));
        particles.PoolPaticle(first);
        Assert.Equal(1, particles.IdleCount(BattleAssets.ParticleBundleTag, BattleContent.HitEffect));
        Assert.NotNull(particles.GetBossElementParticle(V2Enum_ElementType.None));
        // An effect name that does not exist gives null rather than an exception, so callers have
        // to check the result.
        Assert.Null(particles.GetParticle(BattleAssets.ParticleBundleTag, "NoSuchEffect"));
    }

    [Fact]
    public void The_well_reports_damage_over_time_on_the_common_scale_and_swings_every_six_seconds()
    {
        StartField();
        var well = new SceneObject(Host, "Well").AddComponent<WellController>();
        well.Init();
        var reported = new List<double>();
        well.m_sendDamage += reported.Add;
        well.CCDOT(300);
        well.HPDeCreasePer_CurrentHP(0.5);
        // The damage over time is passed on unchanged. The share of the current HP comes to 0,
        // since the well's HP is 0.
        Assert.Equal(new[] { 300.0, 0.0 }, reported);
        Assert.Equal(0, well.CurrentHP);

        var animator = well.SceneObject.AddComponent<Animator>();
        animator.AddState(0, "IDLE", new AnimationClip("idle", 1, true));
        animator.AddState(0, "ATK", new AnimationClip("atk", 0.5f));
        well.m_wellAnimator = animator;
        well.PlayWell();
        var start = Now;
        Run(5.9f);
        // PlayWell sets this time to the start, and at 5.9 s it has not moved: the first swing
        // comes a full interval after the start, not at once.
        Assert.Equal(start, well.LastKnockBackTime);
        Run(0.3f);
        // At 6.2 s the swing begun at about 6 s is still running, because its clip lasts 0.5 s. A
        // much longer wait would find the well back out of this state.
        Assert.Equal("ATK", animator.CurrentState(0)!.Name);
        Assert.InRange(well.LastKnockBackTime - start, 6f, 6.1f);
    }

    [Fact]
    public void A_state_with_a_transition_plays_once_then_loops_its_follow_up()
    {
        StartField();
        var obj = new SceneObject(Host, "Boss");
        var skeleton = obj.AddComponent<SkeletonAnimation>();
        skeleton.AddClip(new AnimationClip("attack", 0.5f));
        skeleton.AddClip(new AnimationClip("idle", 1, true));
        var handler = obj.AddComponent<SkeletonAnimationHandler>();
        // Two entries share one state name with different clips. Playing the state must take the
        // first, "attack", and not the second.
        handler._statesAndAnimation.Add(new StateNameToAnimationReference { stateName = "Attack" });
        handler._statesAndAnimation.Add(new StateNameToAnimationReference { stateName = "Attack" });
        handler._transitions.Add(new AnimationTransition { fromeName = "attack", toName = "idle" });
        handler.Resolve();
        handler._statesAndAnimation[0].animation = skeleton.FindAnimation("attack");
        handler._statesAndAnimation[1].animation = skeleton.FindAnimation("idle");
        handler.PlayAnimation("Attack");
        var current = skeleton.GetCurrent(0)!;
        Assert.Equal("attack", current.Clip.Name);
        Assert.False(current.Loop);
        // The transition is found by the name of the clip that plays, not by the state name, and
        // its target is queued behind it as a loop.
        Assert.Equal("idle", current.Next!.Clip.Name);
        Assert.True(current.Next.Loop);
        handler.PlayAnimation_Once("Attack", false);
        // The same state played through PlayAnimation_Once with false gets nothing queued, so the
        // transition is skipped.
        Assert.Null(skeleton.GetCurrent(0)!.Next);
    }

    [Fact]
    public void A_goods_drop_starts_where_the_battle_camera_shows_its_source_after_the_camera_has_moved()
    {
        StartField();
        var camera = PlayerManager.Instance.GetInGameCameraController()!.MyCamera!;
        var source = camera.Transform.Position + new Vector3(1.5f, -0.5f, 0);
        var before = GoodsDropDirectionManager.BattleWorldToCanvas(source);
        Assert.Equal(camera.WorldToScreenPoint(source), new Vector2(before.X, before.Y));
        // Guards against passing world coordinates straight through, a result that could look
        // plausible near the origin.
        Assert.NotEqual(new Vector2(source.X, source.Y), new Vector2(before.X, before.Y));

        // The camera runs 4 units forward: the same world point now shows 4 units' worth of pixels further left.
        camera.Transform.Position += new Vector3(4, 0, 0);
        // The source itself has not moved; only the camera has. The position therefore has to be
        // worked out from the camera as it stands at the time of the call.
        var after = GoodsDropDirectionManager.BattleWorldToCanvas(source);
        var pixelsPerUnit = camera.PixelRect.Height / (2 * camera.OrthographicSize);
        Assert.Equal(before.X - 4 * pixelsPerUnit, after.X, 2);
        Assert.Equal(before.Y, after.Y, 2);
    }
}
