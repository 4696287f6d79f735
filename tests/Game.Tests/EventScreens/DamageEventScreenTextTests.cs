/*
 * Opens the crack screen on a new account and checks its labels, once after writing figures
 * straight into the event's record and once after switching the language to Korean. Both tests go
 * through OpenCrack, which returns only when the dialog reports it has entered. Label texts are
 * compared directly, while checks that a text is shown come after a stepped frame.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>What the crack event's main screen writes: its figures' number forms, and its texts after a change of language.</summary>
public sealed class DamageEventScreenTextTests : ShippedGameTest
{
    private DamageEventMainDialog OpenCrack()
    {
        BootNewAccount();
        // The screen is requested and fetched by this same id, which differs from its class name,
        // so the two strings must stay equal.
        IDialog.RequestDialogEnter("EventDungeonDialog");
        var crack = Dialog<DamageEventMainDialog>("EventDungeonDialog");
        Assert.True(StepUntil(() => crack.isEnter, 5000), "the crack screen did not open");
        return crack;
    }

    [Fact]
    public void Damage_reads_in_big_number_letters_and_the_hearts_as_a_plain_number()
    {
        var crack = OpenCrack();
        var record = DamageEvent.Crack.Record;
        record.DamageBast = 12_345_678;
        record.DamageScore = 3_500_000_000;
        record.AccumEventCount = 1234;
        // Writing to the record is followed by an explicit refresh, so the labels are read only
        // after being rebuilt from the new values.
        crack.Refresh();
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Best damage: " + Util.GetAlphabetNumber(12_345_678)), crack.m_bestDamage!.Text);
        // 12,345,678 is 12.345678 millions, rounded to three decimals with the letter A;
        // 3,500,000,000 takes B, one thousandfold step higher.
        Assert.Equal("Best damage: 12.346A", crack.m_bestDamage.Text);
        Assert.Equal("Total damage: 3.500B", crack.m_totalDamage!.Text);
        Assert.Equal("Hearts: 1234", crack.m_enterAccumedCount!.Text);
    }

    [Fact]
    public void A_change_of_language_writes_the_notice_and_the_reward_counts_again()
    {
        var crack = OpenCrack();
        var english = (crack.eventDesc!.Text, crack.m_remainRepeatRewardCount!.Text, crack.m_bestDamage!.Text);
        var local = LocalStringManager.Instance;
        local.ChangeLocalize(LocalizeType.Korean);
        // The Korean texts are read on workers: the wait is on the clock, not a count of frames.
        Assert.True(StepUntil(() => crack.eventDesc.Text != english.Item1, 30_000), "the notice kept its language");
        // The window's seconds become the hours filled into the notice's closing sentence, so 7200
        // would read as 2.
        var hours = EventCalendar.Window(DamageEvent.Crack.CalendarKind).DisPlaySecond / 3600;
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, local.GetLocalString("event/summonEvent/settleDesc"), hours), crack.eventDesc.Text, StringComparison.Ordinal);
        Assert.StartsWith(local.GetLocalString("crackEvent/ui/desc"), crack.eventDesc.Text, StringComparison.Ordinal);
        Assert.StartsWith(local.GetLocalString("rotationEvent/ui/bestDamage"), crack.m_bestDamage.Text, StringComparison.Ordinal);
        Assert.NotEqual(english.Item2, crack.m_remainRepeatRewardCount.Text);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, crack.m_remainRepeatRewardCount.Text));
    }
}
