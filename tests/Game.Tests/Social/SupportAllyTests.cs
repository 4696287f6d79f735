/*
 * Checks the comma-separated text by which a player lends an ally: writing it from a worn ally,
 * reading it back, reading malformed versions, clearing it when the ally is removed, and showing
 * it in the user detail dialog. Each test boots a new account first, since the rows, allies and
 * jewels come from manager singletons that are filled by then. SocialManager turns an ally into
 * the text kept in SocialContainer and turns a text back into an ally with jewels. The helper
 * properties pick chart rows at run time, so the expected texts follow the shipped data instead of
 * fixed indexes.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.UI;

namespace Korvane.Game.Tests.Social;

/// <summary>The support ally's public text with its jewels, other players' texts read safely, its withdrawal, and the user detail that shows it.</summary>
public sealed class SupportAllyTests : ShippedGameTest
{
    private static AllyJewelryManager Jewels => AllyJewelryManager.Instance;

    /// <summary>
    /// Takes the first row that has selection data, because the malformed-text test reads its
    /// effect type and value range from there and would meet null on a row without it.
    /// </summary>
    private static AllyJewelryData JewelRow => Jewels.GetJewelryAllData().First(r => r.allyJewelrySelectionData is not null);

    /// <summary>
    /// The text stores a jewel row as its distance from RowBase, so a row at RowBase + 3 is written
    /// as 3.
    /// </summary>
    private static int JewelOffset => JewelRow.Index - AllyJewelryContainer.RowBase;

    private static int AllyOffset => AllyV3Manager.Instance.GetAllyAllData().First().Index - SocialManager.AllyIdBase;

    /// <summary>
    /// Builds the expected jewel record by hand: id, row offset, effect type as a number, value and
    /// level, such as 7_3_11_0.5_2. The invariant culture keeps the decimal point a point on a
    /// machine whose culture writes a comma, and "R" keeps a value that parses back to the same
    /// number.
    /// </summary>
    private static string Record(AllyJewelryInfo j) => string.Join("_", j.Id, j.JewelryDataIndex - AllyJewelryContainer.RowBase,
        (int)j.EquipEffectType, j.EquipEffectValue.ToString("R", CultureInfo.InvariantCulture), j.Level);

    [Fact]
    public void The_support_ally_text_carries_the_jewels_the_ally_wears_and_reads_them_back()
    {
        BootNewAccount();
        var row = AllyV3Manager.Instance.GetAllyAllData().First();
        // The arguments are level 3 and then star 1, while the text writes star before level; two
        // different numbers let the assertions below catch a swap.
        var ally = AllyV3Manager.Instance.AddAlly(row.Index, 3, 1)!;
        Jewels.AddJewelryAmount(JewelRow.Index, 2);
        // Picks the two highest ids of this row in ascending order, so worn[0] goes to slot 0 and
        // worn[1] to slot 1, the order in which the text must list them.
        var worn = AllyJewelryContainer.m_allyJewelryInfo.Where(j => j.JewelryDataIndex == JewelRow.Index).OrderBy(j => j.Id).TakeLast(2).ToList();
        Assert.True(Jewels.DoEquipJewelry(ally, 0, worn[0]));
        Assert.True(Jewels.DoEquipJewelry(ally, 1, worn[1]));

        SocialManager.Instance.SetGuildSupportAlly(ally);
        var text = SocialContainer.GuildSupportAlly;
        Assert.Equal($"{ally.Id},{row.Index - SocialManager.AllyIdBase},1,3,{ally.Aggro},{Record(worn[0])}/{Record(worn[1])}", text);
        Assert.Equal(worn, SocialManager.Instance.GetGuildSupportAllyInfo()!.allyJewelryInfos);

        var read = SocialManager.Instance.GetNewSupportAllyInfo(text)!;
        Assert.Equal((ally.Id, row.Index, 1, 3), (read.allyInfo!.Id, read.allyInfo.AllyDataIndex, read.allyInfo.Star, read.allyInfo.Level));
        // Compares field by field, so the check does not depend on the read jewels being the same
        // objects as the worn ones.
        Assert.Equal(worn.Select(j => (j.Id, j.JewelryDataIndex, j.EquipEffectType, j.EquipEffectValue, j.Level)),
            read.allyJewelryInfos.Select(j => (j.Id, j.JewelryDataIndex, j.EquipEffectType, j.EquipEffectValue, j.Level)));

        // A jewel taken off leaves the text at the next keeping in step.
        Assert.True(Jewels.DoUnEquipJewelry(worn[1]));
        SocialManager.Instance.RefreshGuildSupport();
        // The leading comma matters: it shows that worn[0] is the sole record in the jewel field,
        // with no "/" and no second jewel around it.
        Assert.EndsWith("," + Record(worn[0]), SocialContainer.GuildSupportAlly);
    }

    [Fact]
    public void Another_player_s_support_text_reads_without_throwing_and_within_the_ally_and_jewel_charts()
    {
        BootNewAccount();
        var a = AllyOffset;
        var j = JewelOffset;
        var effect = JewelRow.allyJewelrySelectionData!;
        var min = Math.Min(effect.EquipEffectValueMin, effect.EquipEffectValueMax);
        // The upper bound is the row's larger value plus its surpass bonus at the highest level.
        // With a range of 1 to 3, a bonus of 0.5 and a maximum level of 4 it would be 3 + 0.5 * 4
        // = 5. A negative bonus counts as 0, so it cannot pull the bound below the row's own
        // range.
        var max = Math.Max(effect.EquipEffectValueMin, effect.EquipEffectValueMax) + Math.Max(0, JewelRow.SurpassAddValue1) * Define.JewelryStorageMax;
        var many = string.Join("/", Enumerable.Range(1, 9).Select(n => $"{n}_{j}_11_1_0"));
        // Each case gives a text, whether an ally must come out of it, and how many jewels must
        // survive. A bad jewel record costs that jewel and leaves the ally readable; a missing
        // field or an unknown ally row costs the whole ally.
        var cases = new (string Text, bool Ally, int Jewels)[]
        {
            ("", false, 0),
            ("1,2,3,4", false, 0),                           // fewer than five fields
            ($"1,99999,1,1,0,7_{j}_11_1_0", false, 0),       // an ally row the chart does not hold
            ($"1,{a},1,1,0", true, 0),                       // no jewel field
            ($"1,{a},1,1,0,", true, 0),                      // an empty jewel field
            ($"1,{a},1,1,0,//", true, 0),
            ($"1,{a},1,1,0,7_{j}_11", true, 0),              // a short jewel record
            ($"1,{a},1,1,0,7_99999_11_1_0", true, 0),        // a jewel row the chart does not hold
            ($"1,{a},1,1,0,x_y_z_w_v", true, 0),             // no numbers: no jewel row
            ($"1,{a},1,1,0,7_{j}_11_0.5_3", true, 1),
            ($"1,{a},1,1,0,7_{j}_99_NaN_3", true, 1),        // the row's own stat, a value held to the row's range
            ($"1,{a},1,1,0,7_{j}_11_1e308_99", true, 1),
            ($"1,{a},1,1,0,7_{j}_11_-1e308_-5", true, 1),
            ($"1,{a},1,1,0,{many}", true, Define.AllyJewelrySlotTotalCount), // no more jewels than an ally wears
            ($"x,{a},y,z,w,7_{j}_11_1_0", true, 1),          // fields that are no numbers read 0 and are held to the ally row
        };
        foreach (var (text, ally, jewels) in cases)
        {
            var info = SocialManager.Instance.GetNewSupportAllyInfo(text);
            // "is not null" binds tighter than "==", so this compares the expected flag with
            // whether an ally was read. A null info counts as no ally.
            Assert.True(ally == info?.allyInfo is not null, $"'{text}': ally read {info?.allyInfo is not null}");
            Assert.True(jewels == (info?.allyJewelryInfos.Count ?? 0), $"'{text}': {info?.allyJewelryInfos.Count} jewels read");
            foreach (var jewel in info?.allyJewelryInfos ?? [])
            {
                // The valid records here all use the offset of JewelRow, so any jewel read must
                // map back to that row.
                Assert.Equal(JewelRow.Index, jewel.JewelryDataIndex);
                // The effect type must come from the chart row: the case that writes 99 still has
                // to yield the row's own type.
                Assert.Equal(effect.EquipEffectType, jewel.EquipEffectType);
                Assert.InRange(jewel.EquipEffectValue, min, max);
                Assert.InRange(jewel.Level, 0, Define.JewelryStorageMax);
            }
        }
    }

    [Fact]
    public void Removing_the_lent_ally_withdraws_it_and_removing_another_ally_keeps_it()
    {
        BootNewAccount();
        var row = AllyV3Manager.Instance.GetAllyAllData().First();
        var lent = AllyV3Manager.Instance.AddAlly(row.Index, 1, 0)!;
        // Both allies share one chart row, level and star, so the withdrawal has to tell them
        // apart by the individual ally and not by its kind.
        var other = AllyV3Manager.Instance.AddAlly(row.Index, 1, 0)!;
        SocialManager.Instance.SetGuildSupportAlly(lent);
        var text = SocialContainer.GuildSupportAlly;

        AllyV3Manager.Instance.RemoveAlly(other);
        Assert.Equal(text, SocialContainer.GuildSupportAlly);
        Assert.Same(lent, SocialManager.Instance.GetGuildSupportAllyInfo()!.allyInfo);

        AllyV3Manager.Instance.RemoveAlly(lent);
        Assert.Equal("", SocialContainer.GuildSupportAlly);
        Assert.Null(SocialManager.Instance.GetGuildSupportAllyInfo());
    }

    [Fact]
    public void The_user_detail_of_a_player_read_by_name_shows_the_ally_that_player_lends()
    {
        BootNewAccount();
        // Every seeded player lends the first ally of its deck; Hazel's public row carries it.
        var i = SeededWorld.BotNicknames.ToList().IndexOf("Hazel");
        // Rebuilds the text expected for Hazel from her position i among the seeded names. For i =
        // 9 it would be row offset 2, star 5 and level 37, with aggro 17 and an empty jewel field.
        var lent = SocialManager.Instance.GetNewSupportAllyInfo($"1,{1 + i % 8},{1 + i % 5},{10 + i * 3},17,");
        Assert.NotNull(lent?.allyInfo);
        SocialManager.Instance.ShowUserDetailInfo("Hazel");
        var detail = Dialog<InGameRankDetailViewDialog>();
        // The detail is read while frames pass, so its text is compared only once the dialog is
        // open and no longer loading.
        Assert.True(StepUntil(() => detail.isEnter && !detail.Loading, 10000), "the detail was not read");
        Assert.Equal(InGameRankDetailViewDialog.SupportText(lent), detail.SupportAllyText);
        // The previous check would also hold if both sides were the same placeholder; starting
        // with the ally's localized name rules that out.
        Assert.StartsWith(UiText.Get(AllyV3Manager.Instance.GetAllyData(lent!.allyInfo!.AllyDataIndex)!.NameLocalStringKey, "?"), detail.SupportAllyText, StringComparison.Ordinal);
        Assert.True(UiQuery.IsTextShown(Host, detail.SupportAllyText));

        // A player who lends nothing shows none.
        SocialManager.Instance.ShowUserDetailInfo("Hazel", "1/1/1,1/-1,-1,-1,-1,-1,-1/-1/-1//0/0/Global");
        // The player's row is handed over in the call, so a single frame is enough here, unlike
        // the read by name above.
        Headless.Step();
        Assert.Equal("-", detail.SupportAllyText);
    }
}
