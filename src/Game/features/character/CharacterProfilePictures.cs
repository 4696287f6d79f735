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

    private static void GearWorn(ChangeEquipGearElementMsg msg) => PlayerDataManager.Instance.RefreshHeroPictures(position => HeroLook(BodyNumber(position)));

    /// <summary>The body number of a hero picture position: the body skin's of that position, else the hero's own.</summary>
    public static int BodyNumber(int position) =>
        CharacterSkinLocalTable.Current.GeAlltData(V2Enum_Skin.SkinBody)?.FirstOrDefault(s => s.SkinIndex == position && s.SkinIndex > 0)?.ResourceIndex
            ?? Define.PlayerSpriteVariationNumber;

    /// <summary>The gear slots a doll wears, in the order <see cref="HeroDoll.Portrait(int, int, int, int, int, int)"/> takes their art.</summary>
    private static readonly V2Enum_Goods[] DollSlots = [V2Enum_Goods.Belt, V2Enum_Goods.Shoes, V2Enum_Goods.Armor, V2Enum_Goods.Gloves, V2Enum_Goods.Helmet];

    /// <summary>
    /// The picture another player's card shows as its profile. An ally picture is the ally's; a hero picture
    /// is a doll of the card's own look: the body of its picture position and the gear the card wears, so
    /// each player looks as their own record says (never as the local player's worn gear). The card is
    /// untrusted: a profile number the game has no picture of shows the hero's own body, and a gear id the
    /// gear chart does not hold, or holds for another slot, is drawn as not worn.
    /// </summary>
    public static Sprite? CardLook(RankDetailInfo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return CardLook(card.profile, card.gearEquipId);
    }

    /// <summary>
    /// Another player's picture from what their record gives: a profile number and, where known, the gear ids
    /// they wear by slot kind (none: the bare body of that picture). The same rules as for a whole card: an
    /// ally picture is the ally's, an unknown number shows the hero's own body, an unknown or wrong-slot gear
    /// id is drawn as not worn. Chat lines carry only the number; the arena's opponent also its worn gear.
    /// </summary>
    public static Sprite? CardLook(int profile, IReadOnlyDictionary<V2Enum_Goods, int>? gear = null)
    {
        var players = PlayerDataManager.isAlive ? PlayerDataManager.Instance : null;
        var picture = players?.GetProfile(profile);
        if (picture is { isAlly: true }) return picture.sprite;
        var body = picture is null ? Define.PlayerSpriteVariationNumber : BodyNumber(profile);
        var gears = CharacterGearManager.isAlive ? CharacterGearManager.Instance : null;
        var art = new int[DollSlots.Length];
        for (var i = 0; gear is not null && i < DollSlots.Length; i++)
        {
            if (!gear.TryGetValue(DollSlots[i], out var id) || id <= 0) continue;
            if (gears?.GetCharacterGearData(id) is { } row && row.GearType == DollSlots[i]) art[i] = row.ResourceIndex;
        }
        return HeroDoll.Portrait(body, art[0], art[1], art[2], art[3], art[4])
            ?? picture?.sprite ?? players?.GetProfileSprite(0);
    }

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
