using Korvane.Engine;

namespace Korvane.Managers;

/// <summary>The main reward a dungeon's screens show for a kind and difficulty.</summary>
public sealed partial class DungeonDataManager
{
    /// <summary>
    /// The shown reward as goods kind and index: the step reward of the highest enterable step (diamond,
    /// gold, rune), the first band's point (mastery), the first phase's full-gauge reward (soul stone), the
    /// hell dungeon's point; kind Max and index -1 for any other kind or a missing row.
    /// </summary>
    public void GetDungeonRewardInfo(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, out V2Enum_Goods v2Enum_Goods, out int index)
    {
        v2Enum_Goods = V2Enum_Goods.Max;
        index = -1;
        switch (kind)
        {
            case V2Enum_Dungeon.DiamondDungeon:
            case V2Enum_Dungeon.GoldDungeon:
            case V2Enum_Dungeon.RuneDungeon:
                if (GetMaxEnterDungeonModeData(kind, difficulty) is { } step)
                {
                    v2Enum_Goods = step.ClearRewardType;
                    index = step.ClearRewardParam1;
                }
                break;
            case V2Enum_Dungeon.MasteryDungeon:
                if (GetMasteryDungeonRewardData(difficulty).FirstOrDefault() is { } band)
                {
                    v2Enum_Goods = band.PointRewardType;
                    index = band.PointRewardParam1;
                }
                break;
            case V2Enum_Dungeon.SoulStoneDungeon:
                if (GetFirstSoulStoneDungeonData(difficulty) is { } phase)
                {
                    v2Enum_Goods = phase.FullGaugeRewardType;
                    index = phase.FullGaugeRewardParam1;
                }
                break;
            case V2Enum_Dungeon.HellDungeon:
                v2Enum_Goods = V2Enum_Goods.Point;
                index = GeneralDungeonIds.HellMonster_Sword;
                break;
        }
    }

    /// <summary>The icon of the shown reward; none for a kind without one.</summary>
    public Sprite? GetDungeonRewardSprite(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        GetDungeonRewardInfo(kind, difficulty, out var goods, out var index);
        return goods == V2Enum_Goods.Max ? null : Korvane.UI.UIGlobalGoodsRewardIconElement.GetGoodsSprite(goods, index, V2Enum_Grade.Max);
    }
}
