using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The pictures a player may wear as a profile, built once per run when the main screen loads: the hero's
/// own look at position 0, then one hero look per body skin at the skin's portrait position (locked until
/// the skin is owned), then every displayed ally in chart order (locked until owned).
/// </summary>
public static class CharacterProfilePictures
{
    /// <summary>Hands the pictures to the player-data manager (which keeps the first set of a run).</summary>
    public static void Install()
    {
        var skins = (CharacterSkinLocalTable.Current.GeAlltData(V2Enum_Skin.SkinBody) ?? []).Where(s => s.SkinIndex > 0).ToList();
        var count = skins.Count == 0 ? 1 : skins.Max(s => s.SkinIndex) + 1;
        var sprites = new List<Sprite?>(count);
        var positions = new Dictionary<int, int>();
        for (var i = 0; i < count; i++)
        {
            var skin = skins.FirstOrDefault(s => s.SkinIndex == i);
            if (skin is not null) positions[i] = skin.Index;
            sprites.Add(HeroLook(skin?.ResourceIndex ?? Define.PlayerSpriteVariationNumber));
        }
        var allies = AllyV3Manager.Instance.GetAllyAllData().Where(a => a.IsDisplay != 0)
            .Select(a => (a.Index, AllyV3Manager.Instance.GetAllySprite(a))).ToList();
        PlayerDataManager.Instance.SetProfileData(sprites, positions, allies);
        // The hero's pictures are dolls of the worn gear: a piece put on draws them again.
        Message.RemoveListener<ChangeEquipGearElementMsg>(GearWorn);
        Message.AddListener<ChangeEquipGearElementMsg>(GearWorn);
    }

    private static void GearWorn(ChangeEquipGearElementMsg msg) => PlayerDataManager.Instance.RefreshHeroPictures(position =>
        HeroLook(CharacterSkinLocalTable.Current.GeAlltData(V2Enum_Skin.SkinBody)?.FirstOrDefault(s => s.SkinIndex == position && s.SkinIndex > 0)?.ResourceIndex
            ?? Define.PlayerSpriteVariationNumber));

    /// <summary>The paper doll of a hero look as worn now (its number as the sprite sets know it; body skins differ there), else its painted body or head, else a drawn shape.</summary>
    public static Sprite? HeroLook(int bodyNumber)
    {
        if (HeroDoll.Portrait(bodyNumber) is { } doll) return doll;
        var group = Define.PlayerSpriteResourceName;
        var sprites = AnimationSpriteManager.Instance;
        return AnimationSpriteManager.SpriteOf(sprites.GetSprite(group, bodyNumber, group + "_{0}_Body"))
            ?? AnimationSpriteManager.SpriteOf(sprites.GetSprite(group, bodyNumber, group + "_{0}_Head"))
            ?? UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Skin, -1, V2Enum_Grade.Max, tinted: false);
    }
}
