using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Tables;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Summon;

/// <summary>
/// The summon reveal on the shipped summon charts, read from the frame's draw commands: each card comes out in
/// its grade set's effects (the particle shapes of the atlas in the grade's colour), an ally card turns over
/// with a tween, and a long draw can be skipped at once.
/// </summary>
public sealed class SummonRevealTests : TablesTest
{
    public SummonRevealTests()
    {
        LoadShippedTables();
        SummonOperator.Random = new Random(7);
        SummonManager.Instance.InitSummonContent();
        _ = UIManager.Instance;
        SummonFeature.Wiring.RegisterTemplates(Host);
        RewardManager.RegisterTemplates(Host.Bundles);
    }

    private static string SetOf(V2Enum_Grade grade) => grade switch
    {
        V2Enum_Grade.SS or V2Enum_Grade.SR => "SS",
        V2Enum_Grade.S => "S",
        V2Enum_Grade.A => "A",
        _ => "plain",
    };

    /// <summary>One drawn goods of each grade set, from the rows of a summon kind's groups.</summary>
    private static Dictionary<string, int> OneOfEachSet(V2Enum_SummonType type, V2Enum_Goods kind)
    {
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var level = 1; level <= 20 && found.Count < 4; level++)
            foreach (var row in SummonOperator.GetSummonGroupData(type, level)?.SummonElementDatas ?? [])
                if (row.GoodsType == kind)
                    found.TryAdd(SetOf(GoodsManager.Instance.GetGoodsGrade((int)kind, row.GoodsIndex)), row.GoodsIndex);
        Assert.Equal(["A", "S", "SS", "plain"], found.Keys.Order(StringComparer.Ordinal));
        return found;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;

    /// <summary>The draws of an atlas particle shape in a colour (its alpha aside) in the current frame.</summary>
    private List<DrawCommand> Shapes(string shape, Color colour)
    {
        var sprite = ParticleSprites.Get(Host, shape);
        return Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture && c.Texture == sprite.Texture && c.Source == sprite.Rect && c.Color.A > 0.01f && Near(c.Color, colour)).ToList();
    }

    private void Send(V2Enum_Goods shownKind, IEnumerable<(V2Enum_Goods Kind, int Index)> rewards)
    {
        var msg = new SetSummonPopupMsg { GoodsType = shownKind };
        foreach (var (kind, index) in rewards) msg.RewardDatas.Add(new RewardData { V2Enum_Goods = kind, Index = index, Amount = 1 });
        Message.Send(msg);
    }

    [Fact]
    public void Each_card_comes_out_in_its_grade_s_colours_and_a_plain_card_comes_out_quieter_than_an_SS()
    {
        var result = LoadDialog<ShopSummonResultPopupDialog>();
        var drawn = OneOfEachSet(V2Enum_SummonType.SummonCharacterWeapon, V2Enum_Goods.Weapon);
        string[] sets = ["SS", "S", "A", "plain"];
        Send(V2Enum_Goods.Max, sets.Select(s => (V2Enum_Goods.Weapon, drawn[s])));
        // Watched frame by frame through the show and a second after it: the stars of each card's burst, its
        // flash as it swells, and the sparkles of its rest, each in its set's colour.
        var bursts = sets.ToDictionary(s => s, _ => 0);
        var sparkles = sets.ToDictionary(s => s, _ => 0);
        var flashWidths = sets.ToDictionary(s => s, _ => new List<float>());
        for (var frame = 0; frame < 120; frame++)
        {
            Headless.Step(1 / 60.0);
            foreach (var set in sets)
            {
                var colour = GachaResource.SetColour(set);
                bursts[set] = Math.Max(bursts[set], Shapes(set == "plain" ? ParticleSprites.Spark : ParticleSprites.Star, Color.Lerp(colour, Color.White, 0.25f)).Count);
                sparkles[set] += Shapes(ParticleSprites.Spark, Color.Lerp(colour, Color.White, 0.5f)).Count;
                var flash = Shapes(ParticleSprites.Star, set == "plain" ? Color.White : colour);
                if (flash.Count > 0) flashWidths[set].Add(flash.Max(c => c.Rect.Width));
            }
        }
        Assert.False(result.IsRevealing);
        Assert.Equal(4, result.ShownCards.Count());
        foreach (var set in sets)
        {
            Assert.True(bursts[set] > 0, $"no burst of the {set} colour was drawn");
            // The flash swells while it plays: drawn wider frame after frame.
            var widths = flashWidths[set];
            Assert.True(widths.Count >= 5 && widths[^1] > widths[0] * 2, $"the {set} flash did not swell: {string.Join(", ", widths)}");
        }
        // The higher the grade, the louder the show; a plain card bursts a little and rests still.
        Assert.True(bursts["SS"] > bursts["S"] && bursts["S"] > bursts["A"] && bursts["A"] > bursts["plain"], string.Join(", ", bursts));
        Assert.True(sparkles["SS"] > 0 && sparkles["S"] > 0 && sparkles["A"] > 0, string.Join(", ", sparkles));
        Assert.Equal(0, sparkles["plain"]);
    }

    [Fact]
    public void An_ally_card_shows_its_grade_face_down_and_turns_over_with_a_tween_and_an_SS_s_lights_rising_behind_it()
    {
        var result = LoadDialog<ShopSummonResultPopupDialog>();
        var allies = OneOfEachSet(V2Enum_SummonType.SummonAlly, V2Enum_Goods.Ally);
        Send(V2Enum_Goods.Ally, [(V2Enum_Goods.Ally, allies["SS"]), (V2Enum_Goods.Ally, allies["plain"])]);
        Assert.True(Headless.RunUntil(() => !result.IsRevealing, 2000));
        for (var i = 0; i < 20; i++) Headless.Step(1 / 60.0);
        var ss = GachaResource.SetColour("SS");
        var cards = result.ShownCards.ToList();
        var ssCard = cards.Single(c => c.GetRewardData()!.Index == allies["SS"]);
        var plainCard = cards.Single(c => c.GetRewardData()!.Index == allies["plain"]);
        Assert.True(ssCard.m_allyGachaMode && plainCard.m_allyGachaMode);
        // Face down, the SS card's sparkles rise over its back; the plain one has none, and no light rises behind either yet.
        Assert.NotEmpty(Shapes(ParticleSprites.Spark, Color.Lerp(ss, Color.White, 0.5f)));
        Assert.Empty(Shapes(ParticleSprites.Spark, Color.Lerp(GachaResource.SetColour("plain"), Color.White, 0.5f)));
        Assert.Empty(Shapes(ParticleSprites.Cross, ss));

        // Turned: its face opens from its edge over a few frames, to its full width.
        var picture = ssCard.m_icon!.Sprite!;
        float FaceWidth() => Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect).Select(c => c.Rect.Width).DefaultIfEmpty(0).Max();
        Headless.Step(1 / 60.0);
        Assert.True(CanTap(ssCard.m_button!));
        Headless.Input.PressPointer(ssCard.m_button!.Rect.ScreenRect.Center);
        Headless.Step(1 / 60.0);
        Headless.Input.ReleasePointer();
        Headless.Step(1 / 60.0);
        var widths = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            widths.Add(FaceWidth());
            Headless.Step(1 / 60.0);
        }
        Assert.False(ssCard.m_allyGachaMode);
        for (var i = 0; i < 30; i++) Headless.Step(1 / 60.0);
        var full = FaceWidth();
        Assert.True(full > 50, $"the turned face is drawn {full} wide");
        Assert.True(widths[0] > 1 && widths[0] < full * 0.6f, $"the face was drawn {widths[0]} wide at once (full {full})");
        Assert.True(widths[5] > widths[0], $"the face did not open: {string.Join(", ", widths)}");
        Assert.InRange(widths[^1], full * 0.98f, full * 1.02f);
        // Once turned, the SS card's lights rise behind its picture.
        Assert.NotEmpty(Shapes(ParticleSprites.Cross, ss));
        Assert.True(plainCard.m_allyGachaMode, "the other card turned with it");
    }

    [Fact]
    public void A_thirty_card_draw_skips_at_the_back_key_without_playing_a_card_twice_and_shown_again_makes_no_new_effects()
    {
        var result = LoadDialog<ShopSummonResultPopupDialog>();
        var weapons = SummonOperator.GetSummonGroupData(V2Enum_SummonType.SummonCharacterWeapon, 1)!.SummonElementDatas.Where(e => e.GoodsType == V2Enum_Goods.Weapon).Select(e => e.GoodsIndex).ToList();
        var thirty = Enumerable.Range(0, 30).Select(i => (V2Enum_Goods.Weapon, weapons[i % weapons.Count])).ToList();
        int EffectObjects() => result.m_uIGlobalGoodsRewardIconElements.Sum(c => c.SceneObject.GetComponentsInChildren<Korvane.Engine.Particles.ParticleEmitter>(true).Count);
        var made = 0;
        for (var round = 0; round < 2; round++)
        {
            Send(V2Enum_Goods.Max, thirty);
            // The first card has come out and its flash has played through when the player skips.
            for (var i = 0; i < 40; i++) Headless.Step(1 / 60.0);
            Assert.True(result.IsRevealing);
            var first = result.ShownCards.First().m_defaultGachaResource!.m_selectOpenTween!;
            Assert.False(first.IsPlaying);
            var played = first.Transform.LocalScale;
            // The back key ends the show: every card is out in the next frame, each in its effects.
            Headless.Input.PressKey(KeyCode.Escape);
            Headless.Step(1 / 60.0);
            Headless.Input.ReleaseKey(KeyCode.Escape);
            Headless.Step(1 / 60.0);
            Assert.False(result.IsRevealing);
            Assert.True(result.isEnter && result.IsSummonAgainShown, $"open {result.isEnter}, summon again {result.IsSummonAgainShown}");
            Assert.Equal(30, result.ShownCards.Count());
            Assert.All(result.ShownCards, c => Assert.True(c.m_defaultGachaResource!.m_selectOpenTween is { SceneObject.ActiveSelf: true }));
            // A card already out does not come out again: its flash is not played a second time.
            Assert.False(first.IsPlaying);
            Assert.Equal(played, first.Transform.LocalScale);
            var particles = result.m_uIGlobalGoodsRewardIconElements.Sum(c => c.SceneObject.GetComponentsInChildren<Korvane.Engine.Particles.ParticleEmitter>().Sum(e => e.ParticleCount));
            Assert.InRange(particles, 30, 30 * 60);
            // The second draw borrows the same cards and their sets, made at the first.
            if (round == 0) made = EffectObjects();
            else Assert.Equal(made, EffectObjects());
            for (var i = 0; i < 60; i++) Headless.Step(1 / 60.0);
        }
    }
}
