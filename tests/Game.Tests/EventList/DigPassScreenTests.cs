using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>The dig pass on the shipped data, its third row sold in the store: what each row draws, and how a row opens.</summary>
public sealed class DigPassScreenTests : ShippedGameTest
{
    private const int StoreProduct = 150010102;

    private static bool Drawn(SceneObject? obj) => obj?.GetComponent<LayoutRect>() is { WasDrawn: true };

    /// <summary>The ratio of the lighter colour's relative luminance to the darker's (1 alike, 21 black on white).</summary>
    private static double Contrast(Color a, Color b)
    {
        static double Luminance(Color c)
        {
            static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        }
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    /// <summary>Boots with the third pass row made a store product, reaches the dig's stage and opens the pass from the dig screen.</summary>
    private EventDigPassConditionDialog OpenPass()
    {
        var chart = Path.Combine(AssetsFolder, "charts", "EventDigPass.json");
        File.WriteAllText(chart, Regex.Replace(File.ReadAllText(chart), @"(""DigLevel"": 3,[^}]*""IsPaidProduct"": )0, (""PaidProductIndex"": )-1", "${1}1, ${2}" + StoreProduct));
        BootNewAccount();
        ReachStage(25);
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");
        Tap(list.ShownRows.Single(r => r.EventName == "Carrot Dig").m_enterEvent!);
        var dig = Dialog<EventDigDialog>();
        Assert.True(StepUntil(() => dig.isEnter, 5000), "the dig did not open");
        Tap(dig.m_showPass!);
        var pass = Dialog<EventDigPassConditionDialog>();
        Assert.True(StepUntil(() => pass.isEnter, 5000), "the dig pass did not open");
        Headless.Run(4);
        return pass;
    }

    [Fact]
    public void Each_pass_row_draws_its_level_reward_icons_price_and_arrow_and_the_header_its_experience_bar()
    {
        var pass = OpenPass();
        AssertNoKeysDrawn("The dig pass");
        var rows = pass.uIEventDigPassElement_Dic.OrderBy(p => p.Key.DigLevel).ToList();
        Assert.Equal(10, rows.Count);

        // Level 0 with 5 digs to level 1: an empty bar and "0/5".
        Assert.Equal("0/5", pass.m_passExpProcess!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "0/5"));
        Assert.True(pass.m_passExpBar!.Track.Rect.WasDrawn, "the experience bar is not drawn");
        Assert.Equal(0f, pass.m_passExpBar.Value);

        foreach (var (data, row) in rows)
        {
            Assert.Equal(data.DigLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), row.passStep.Single().Text);
            Assert.Equal(data.IsPaidProduct, row.isPaidElement!.ActiveSelf);
            // A row links to the next one; the last has no arrow.
            Assert.Equal(data.NextData is not null, row.arrow!.ActiveSelf);
            Assert.True(row.lockImage!.ActiveSelf && row.needLevel!.ActiveSelf, "row " + data.DigLevel + " is not locked at level 0");
            Assert.False(row.isFocusElement!.ActiveSelf);
            var shown = data.IsPaidProduct ? ShopManager.Instance.GetShopData(StoreProduct)!.ShopRewardData : data.rewardDatas;
            Assert.Equal(shown.Where(r => r.Amount > 0 && r.V2Enum_Goods > 0).Select(r => (r.V2Enum_Goods, r.Index, r.Amount)),
                row.m_rewardIcons.Select(i => (i.ShownGoods, i.ShownIndex, i.ShownAmount)));
        }

        // Nothing is focused at level 0: the list shows its top, the first row's icons and "Free" drawn.
        var (_, first) = rows[0];
        Assert.True(StepUntil(() => first.m_rewardIcons.All(i => i.GetComponent<LayoutRect>()!.WasDrawn), 2000), "the first row's reward icons are not drawn");
        Assert.True(Drawn(first.lockImage) && Drawn(first.arrow));
        // The level of a row not yet reached is drawn over the badge's dimming, in a colour that stands out from the badge.
        Headless.Step();
        var frame = Host.DrawList.Commands.ToArray();
        var badge = first.needLevel!.GetComponent<LayoutRect>()!.ScreenRect;
        var dim = Array.FindIndex(frame, c => c.Kind == DrawKind.RoundedRect && c.Rect == badge);
        var number = Array.FindIndex(frame, c => c.Kind == DrawKind.Text && c.TextSpan.SequenceEqual("1") && badge.Contains(c.Rect.Center));
        Assert.True(dim >= 0 && number > dim, $"the first row's level is drawn at {number}, its badge's dimming at {dim}");
        var disc = frame.Last(c => c.Kind == DrawKind.RoundedRect && c.Rect == badge && c.Color.A >= 0.99f);
        Assert.True(Contrast(frame[number].Color, disc.Color) >= 3, $"the level's colour {frame[number].Color} can hardly be read on the badge's {disc.Color}");
        Assert.Equal("Free", first.price!.Text);
        Assert.True(first.price.Rect.WasDrawn);
        var (_, paid) = rows[2];
        var price = ShopManager.Instance.GetPriceText(ShopManager.Instance.GetShopData(StoreProduct));
        Assert.Equal(price, paid.price!.Text);
        Assert.NotEqual("Free", price);
        Assert.True(StepUntil(() => Drawn(paid.isPaidElement) && paid.price.Rect.WasDrawn, 2000), "the paid row's badge and price are not drawn");
        Assert.False(rows[^1].Value.arrow!.GetComponent<LayoutRect>()!.WasDrawn);
        // Each arrow sits in the gap between its row and the next, where the next row does not cover it.
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            var (upper, lower) = (rows[i].Value.SceneObject.GetComponent<LayoutRect>()!.ScreenRect, rows[i + 1].Value.SceneObject.GetComponent<LayoutRect>()!.ScreenRect);
            var link = rows[i].Value.arrow!.GetComponent<LayoutRect>()!.ScreenRect;
            Assert.True(link.Y >= upper.YMax - 0.5f && link.YMax <= lower.Y + 0.5f, $"row {i + 1}'s arrow {link} is not in the gap between {upper} and {lower}");
        }
    }

    [Fact]
    public void A_row_reaching_its_level_plays_its_unlock_once_takes_the_focus_and_a_bought_row_waits_in_the_mailbox()
    {
        var pass = OpenPass();
        var rows = pass.uIEventDigPassElement_Dic.OrderBy(p => p.Key.DigLevel).Select(p => p.Value).ToList();
        var (first, second) = (rows[0], rows[1]);
        Assert.Equal(0, first.UnlockDirectionCount);

        // Five digs: level 1. The first row's sparks burst at once; its lock goes 300 ms later.
        EventDigManager.Instance.AddPassExp(5);
        Assert.Equal(1, first.UnlockDirectionCount);
        Assert.True(first.unlockParticle!.SceneObject.ActiveSelf && first.unlockParticle.IsPlaying, "the unlock sparks did not play");
        Assert.True(first.lockImage!.ActiveSelf, "the lock went before the sparks");
        Assert.True(StepUntil(() => !first.lockImage.ActiveSelf, 2000), "the lock stayed after the unlock");
        Headless.Run(2);
        Assert.False(Drawn(first.lockImage));
        Assert.True(Drawn(first.isFocusElement), "the ready row is not marked as the focus");
        Assert.False(first.needLevel!.ActiveSelf);
        Assert.True(second.needLevel!.ActiveSelf && second.lockImage!.ActiveSelf);
        Assert.All(rows.Skip(1), r => Assert.False(r.isFocusElement!.ActiveSelf));
        Assert.Equal("0/5", pass.m_passExpProcess!.Text);

        // A later refresh does not replay it; the second row never played it.
        pass.RefreshEventDigPass(null);
        Assert.Equal(1, first.UnlockDirectionCount);
        Assert.Equal(0, second.UnlockDirectionCount);

        // The store row bought but not collected: received and bought marks, the mailbox button, the next row locked.
        EventDigContainer.PassLevel = 4;
        EventDigContainer.PassRecvedLevel = 3;
        EventDigContainer.EnablePaidPass.Clear();
        pass.RefreshEventDigPass(null);
        var (paid, next) = (rows[2], rows[3]);
        Assert.True(paid.getCompleteElement!.ActiveSelf && paid.paidCompleteElement!.ActiveSelf && paid.goPost!.SceneObject.ActiveSelf);
        Assert.Equal(Palette.LockedGrey, paid.price!.Color);
        Assert.True(next.lockImage!.ActiveSelf, "the row after an uncollected product opened");
        Assert.False(first.paidCompleteElement!.ActiveSelf || first.goPost!.SceneObject.ActiveSelf);
        Tap(paid.goPost);
        Assert.True(StepUntil(() => Dialog<InGamePostPopupDialog>().isEnter, 3000), "the mailbox did not open");

        // Collected: the mailbox button goes and the next row opens.
        IDialog.RequestDialogExit<InGamePostPopupDialog>();
        EventDigContainer.EnablePaidPass.Add(3);
        pass.RefreshEventDigPass(null);
        Assert.False(paid.goPost.SceneObject.ActiveSelf);
        Assert.True(paid.paidCompleteElement.ActiveSelf);
        Assert.Equal(1, next.UnlockDirectionCount);
    }
}
