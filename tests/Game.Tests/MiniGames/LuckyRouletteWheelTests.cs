using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;
using Korvane.Game.Tests.Stage;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>The daily wheel as drawn: one sector per prize round its centre, each prize inside its own sector, and a spin that stops under the pointer on the prize it pays.</summary>
public sealed class LuckyRouletteWheelTests : ShippedGameTest
{
    /// <summary>The angle of a point about a centre, in degrees clockwise from up (picture space, y down).</summary>
    private static float ClockwiseFromUp(Vector2 centre, Vector2 point)
    {
        var a = MathF.Atan2(point.X - centre.X, centre.Y - point.Y) * 180f / MathF.PI;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>Where a texture command's picture is centred once its turn about its top-left corner is applied.</summary>
    private static Vector2 VisualCentre(DrawCommand c)
    {
        var (sin, cos) = MathF.SinCos(c.Angle * MathF.PI / 180f);
        var half = new Vector2(c.Rect.Width / 2f, c.Rect.Height / 2f) - c.Origin;
        return c.Rect.Position + c.Origin + new Vector2(half.X * cos - half.Y * sin, half.X * sin + half.Y * cos);
    }

    private static bool Inside(DrawCommand sector, float angle)
    {
        var start = sector.Value % 360f;
        var a = (angle - start) % 360f;
        if (a < 0) a += 360f;
        return a <= sector.Angle - sector.Value;
    }

    /// <summary>A new account of the review build opens the wheel from the menu.</summary>
    private InGameLuckyRouletteDialog OpenWheel()
    {
        UseReviewBuild();
        BootNewAccount();
        Click("Menu");
        Click("Spin");
        var roulette = Dialog<InGameLuckyRouletteDialog>();
        Assert.True(StepUntil(() => roulette.isEnter, 5000), "the wheel did not open");
        return roulette;
    }

    [Fact]
    public void The_wheel_is_drawn_as_sectors_with_each_prize_inside_its_own_and_a_spin_stops_on_the_prize_it_pays()
    {
        var roulette = OpenWheel();
        roulette.m_random = new Random(3);
        Headless.Run(3);
        var rows = PlayerDataManager.Instance.GetLuckytRouletteAllData();
        Assert.True(rows.Count >= 4);
        // The wheel turns, so its rectangle's bounds grow and shrink; its centre and radius stay.
        var wheel = roulette.m_spinRoulette!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        const float radius = InGameLuckyRouletteDialog.WheelRadius;

        void CheckWheel()
        {
            Headless.Step();
            var frame = Host.DrawList.Commands.ToArray();
            var sectors = frame.Where(c => c.Kind == DrawKind.Sector && Vector2.Distance(c.Rect.Center, wheel.Center) < 1f).ToList();
            Assert.Equal(rows.Count, sectors.Count);
            // Together the sectors go once round the centre, each as wide as the others (less a thin seam).
            Assert.All(sectors, s => Assert.Equal(360f / rows.Count, s.Angle - s.Value, 2f));
            Assert.All(sectors, s => Assert.Equal(radius, s.Rect.Width / 2f, 1f));
            var starts = sectors.Select(s => (s.Value % 360f + 360f) % 360f).Order().ToList();
            for (var i = 1; i < starts.Count; i++) Assert.Equal(360f / rows.Count, starts[i] - starts[i - 1], 0.5f);
            for (var i = 0; i < rows.Count; i++)
            {
                var element = roulette.uILuckyRouletteElements[i];
                var picture = element.m_rouletteReward_Image!.Sprite!;
                var icon = frame.Single(c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect
                    && Vector2.Distance(VisualCentre(c), element.m_prize!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect.Center) < 60f);
                var amount = frame.Single(c => c.Kind == DrawKind.Text && c.Text == element.m_rouletteReward_Amount!.Text
                    && Vector2.Distance(c.Rect.Center, VisualCentre(icon)) < 110f);
                // The picture and the amount both stand inside the prize's own sector, away from the rim and the hub.
                foreach (var at in new[] { VisualCentre(icon), amount.Rect.Center })
                {
                    var own = sectors.Where(s => s.Color == element.m_rouletteBG!.Color && Inside(s, ClockwiseFromUp(wheel.Center, at))).ToList();
                    Assert.NotEmpty(own);
                    var r = Vector2.Distance(at, wheel.Center);
                    Assert.InRange(r, radius * 0.3f, radius);
                }
            }
            // The pointer: a narrow wedge above the wheel's top, pointing down at it.
            Assert.Contains(frame, c => c.Kind == DrawKind.Sector && c.Angle - c.Value < 60f && MathF.Abs(c.Rect.Center.X - wheel.Center.X) < 2f && MathF.Abs(c.Rect.Center.Y - (wheel.Center.Y - radius)) < 20f);
        }

        CheckWheel();
        // Each prize's amount reads "x" and the whole number; gold and diamonds have no grade to show.
        Assert.Equal(rows.Select(r => string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0}", (long)r.RewardData.Amount)), roulette.uILuckyRouletteElements.Select(e => e.m_rouletteReward_Amount!.Text));
        Assert.Equal("x10000", roulette.uILuckyRouletteElements[1].m_rouletteReward_Amount!.Text);
        Assert.All(roulette.uILuckyRouletteElements, e => Assert.False(e.m_rouletteReward_Grade!.Rect.WasDrawn, "a grade is drawn for goods without one"));
        // A prize with a grade shows the grade's name in its text colour, with the gradient from grade S up.
        var allies = AllyV3Manager.Instance.GetAllyAllData();
        var spare = UILuckyRouletteElement.Build(roulette.m_spinRoulette!, 0, rows.Count, radius);
        foreach (var grade in new[] { allies.Min(a => AllyV3Manager.Instance.GetAllyGrade(a.Index)), allies.Max(a => AllyV3Manager.Instance.GetAllyGrade(a.Index)) })
        {
            var ally = allies.First(a => AllyV3Manager.Instance.GetAllyGrade(a.Index) == grade);
            spare.SetElement(new LuckyRouletteData { RewardData = new RewardData { V2Enum_Goods = V2Enum_Goods.Ally, Index = ally.Index, Amount = 1 } }, roulette);
            Headless.Step();
            var label = spare.m_rouletteReward_Grade!;
            Assert.True(label.Rect.WasDrawn, grade + " is not drawn");
            Assert.Equal((grade.ToString(), GlobalContent.GetV2GradeTextColor(grade), grade >= V2Enum_Grade.S), (label.Text, label.Color, label.UseGradient));
        }
        Assert.True(allies.Max(a => AllyV3Manager.Instance.GetAllyGrade(a.Index)) >= V2Enum_Grade.S, "no ally of grade S or above ships");
        SceneObject.Destroy(spare.m_prize!);
        SceneObject.Destroy(spare.m_rouletteReward_Amount!.SceneObject);
        SceneObject.Destroy(spare.SceneObject);
        Headless.Step();
        roulette.PlaySpin();
        var row = roulette.m_spinRow!;
        Assert.True(Headless.RunUntil(() => !roulette.doingRouletteDirection, 2000));
        CheckWheel();
        // Under the pointer (straight up from the centre) is the sector of the prize paid, marked as won.
        Headless.Step();
        var won = Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Sector && Vector2.Distance(c.Rect.Center, wheel.Center) < 1f && Inside(c, 0.01f));
        var index = rows.IndexOf(row);
        Assert.Equal(roulette.PickColor, won.Color);
        Assert.True(roulette.uILuckyRouletteElements[index].IsPicked);
        Assert.Single(roulette.uILuckyRouletteElements, e => e.IsPicked);
    }

    [Fact]
    public void The_chance_panel_covers_the_whole_wheel_hub_included()
    {
        var roulette = OpenWheel();
        Tap(roulette.m_rateBtn!);
        var panel = roulette.m_inGameLuckyRouletteSummonChanceDialog!;
        Assert.True(panel.IsShown, "the chance panel did not open");
        Headless.Run(2);
        var cover = panel.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        var hub = roulette.m_spinRoulette!.Parent!.Find("Hub")!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        var frame = Host.DrawList.Commands.ToArray();
        static bool Same(RectF a, RectF b) => Vector2.Distance(a.Position, b.Position) < 1f && MathF.Abs(a.Width - b.Width) < 1f && MathF.Abs(a.Height - b.Height) < 1f;
        var coverAt = Array.FindIndex(frame, c => Same(c.Rect, cover) && c.Color == Palette.Panel);
        Assert.True(coverAt >= 0, "the chance panel's background is not drawn");
        // Nothing of the wheel shows through the open panel: the hub over the wheel's centre is drawn before it, never after.
        Assert.DoesNotContain(frame.Skip(coverAt + 1), c => Same(c.Rect, hub));
        Assert.Contains(frame.Take(coverAt), c => Same(c.Rect, hub));
    }

    [Fact]
    public void A_tap_on_a_prize_of_the_wheel_opens_its_description_with_its_name()
    {
        var roulette = OpenWheel();
        var prize = roulette.uILuckyRouletteElements[0];
        var reward = prize.currentLuckyRouletteData!.RewardData;
        Tap(prize.m_rouletteRewardElementBtn!);
        var popup = Dialog<InGameGoodsDescPopupDialog>();
        Assert.True(StepUntil(() => popup.isEnter, 3000), "the prize's description did not open");
        var name = LocalStringManager.Instance.GetLocalString(GoodsManager.Instance.GetGoodsLocalKey((int)reward.V2Enum_Goods, reward.Index));
        Assert.False(string.IsNullOrEmpty(name));
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, name), 3000), $"the description does not name {name}");
    }
}
