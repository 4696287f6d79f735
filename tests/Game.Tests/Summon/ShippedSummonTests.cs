/*
 * Draws from the shipped summon charts and checks the outcome against the managers that hold the
 * goods. The constructor loads the tables, seeds the draw and initialises the summon content, and
 * both tests rely on that order. One test gives each ticket point its own texture and follows
 * every summon box back to it. The other pays for a draw of each kind, confirms it with
 * ChangeReadySummon, then compares the spent diamonds and the drawn goods with what is held.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Tables;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Summon;

/// <summary>The shipped summon charts with the real owners of what they grant, loaded through the game's tables.</summary>
public sealed class ShippedSummonTests : TablesTest
{
    private const int Dia = (int)V2Enum_Point.Dia;

    public ShippedSummonTests()
    {
        LoadShippedTables(texts: false);
        // A fixed seed makes the draws repeat from run to run, so a failure can be reproduced.
        SummonOperator.Random = new Random(7);
        SummonManager.Instance.InitSummonContent();
    }

    private static double Held(V2Enum_Goods kind, int index) => GoodsManager.Instance.GetGoodsAmount((int)kind, index);

    [Fact]
    public void Every_shipped_summon_box_shows_the_picture_of_its_family_s_summon_ticket()
    {
        // A picture of its own for each of the six ticket points.
        var pictures = new Dictionary<int, Texture>();
        for (var point = (int)V2Enum_Point.WeaponSummonTicket; point <= (int)V2Enum_Point.JewelrySummonTicket; point++)
        {
            pictures[point] = new Texture($"ticket{point}", 4, 4);
            IconManager.Instance.AddIcon(PointDataManager.Instance.GetPointData(point)!.IconStringKey, pictures[point]);
        }
        var boxes = TableManager.Table<SummonTicketLocalTable>()!.GetAllData().Values.ToList();
        Assert.NotEmpty(boxes);
        foreach (var box in boxes)
        {
            // The two enums must run in the same order: a box of type SummonCharacterWeapon has
            // offset 0 and maps to WeaponSummonTicket, the next type to the next ticket. A type
            // outside the six tickets fails here, as the dictionary has no such key.
            var point = (int)V2Enum_Point.WeaponSummonTicket + (int)box.SummonType - (int)V2Enum_SummonType.SummonCharacterWeapon;
            Assert.Same(pictures[point], SummonTicketManager.Instance.GetSummonTicketSprite(box.Index));
        }
        Assert.Null(SummonTicketManager.Instance.GetSummonTicketSprite(1)); // no such box
    }

    [Fact]
    public void A_new_player_s_first_weapon_ten_draw_is_the_guide_row_and_every_kind_s_draw_is_kept_by_its_owner()
    {
        var summons = SummonManager.Instance;
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 100_000);
        var guide = TableManager.Table<SummonLocalTable>()!.summonForGuideDatas.Single().ReturnGoodsList;

        foreach (var type in new[] { V2Enum_SummonType.SummonCharacterWeapon, V2Enum_SummonType.SummonCharacterArmor, V2Enum_SummonType.SummonCharacterAccessory, V2Enum_SummonType.SummonCharacterSkill, V2Enum_SummonType.SummonAlly })
        {
            var cost = SummonOperator.GetSummonData(type)!.SummonCostDatas[0];
            var allies = AllyV3Manager.Instance.GetOwnedAllies().Count;
            var dia = Held(V2Enum_Goods.Point, Dia);
            Assert.True(summons.DoSummon(type, cost, false), $"{type} did not draw");
            summons.ChangeReadySummon(); // the save's answer
            var drawn = summons.LastResult.Select(r => (r.V2Enum_Goods, r.Index)).ToList();
            Assert.Equal(10, drawn.Count);
            Assert.Equal(dia - cost.SummonCostParam2, Held(V2Enum_Goods.Point, Dia));
            // Order counts in this comparison. It holds for the first weapon draw only, so nothing
            // may draw weapons before this loop.
            if (type == V2Enum_SummonType.SummonCharacterWeapon) Assert.Equal(guide, drawn.Select(d => d.Index));
            if (type == V2Enum_SummonType.SummonAlly)
            {
                Assert.Equal(allies + 10, AllyV3Manager.Instance.GetOwnedAllies().Count);
                Assert.Equal(10, SummonManager.Instance.GetAllySummonMileage());
            }
            else
            {
                // Duplicates are counted: goods drawn three times must be held at least three
                // times. More is accepted, since some may have been held before.
                foreach (var (kind, index) in drawn.Distinct()) Assert.True(Held(kind, index) >= drawn.Count(d => d == (kind, index)), $"{type} drew {kind} {index}, which its owner does not keep");
            }
        }
    }
}
