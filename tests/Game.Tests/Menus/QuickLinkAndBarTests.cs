/*
 * Checks how the bottom bar's tabs and the quick links reach their screens, and what stops them. A
 * test loads just the screens it needs and sets up locks, dungeon kind or guild membership before
 * following a link. The result is read from isEnter on the loaded screens, from the notices shown,
 * or from _sent, which records the state messages once Listen has subscribed. The last tests
 * compare the declared links with a fixed list and step the bar's once-a-second badge refresh by
 * hand.
 */
using Korvane.Game.Tests.Support;
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

public sealed class QuickLinkAndBarTests : MainScreenTest
{
    /// <summary>
    /// Messages in order of arrival, tagged by the part they address. It stays empty unless Listen
    /// was called, so a test that reads it must call Listen before the first link. xUnit makes a
    /// new instance for each test, so nothing has to be cleared.
    /// </summary>
    private readonly List<(string Kind, ContentDetailList Id)> _sent = new();

    private void Listen()
    {
        // The four listeners append to one list, which keeps the order between different message
        // types. That order is what the bar-then-tab test compares.
        Message.AddListener<SetInGamePlayContentStateMsg>(m => _sent.Add(("bar", m.ContentDetailList)));
        Message.AddListener<SetCharacterContentNavBarStateMsg>(m => _sent.Add(("character", m.ContentDetailList)));
        Message.AddListener<SetShopContentNavBarStateMsg>(m => _sent.Add(("shop", m.ContentDetailList)));
        Message.AddListener<SetShopSummonDialogStateMsg>(m => _sent.Add(("summon", m.ContentDetailList)));
    }

    [Fact]
    public void A_tab_opens_its_screen_and_the_same_tab_closes_it_and_opens_it_again_on_the_next_press()
    {
        // The screen is loaded first because a tab without one is refused with a notice, as the
        // next test shows.
        var character = LoadScreen<CharacterContentNavBarDialog>();
        var bar = LoadBar();
        var button = bar.m_contentButtonDatas.Single(d => d.MenuID == ContentDetailList.Character).btn!;

        button.Press();
        Assert.True(character.isEnter);
        Assert.True(bar.m_choiceBtn!.SceneObject.ActiveSelf);
        // The choice button is a single control that is moved onto the pressed tab, hence the
        // comparison of positions.
        Assert.Equal(button.Rect.AnchoredPosition, bar.m_choiceBtn.Rect.AnchoredPosition);

        button.Press();
        Assert.False(character.isEnter);
        Assert.False(bar.m_choiceBtn.SceneObject.ActiveSelf);

        button.Press();
        Assert.True(character.isEnter);
        // The choice button is the second way to shut the open tab, and it must also reset the
        // remembered id to None.
        bar.m_choiceBtn.Press();
        Assert.False(character.isEnter);
        Assert.Equal(ContentDetailList.None, bar.m_clickedButtonID);
    }

    [Fact]
    public void A_tab_whose_screen_does_not_exist_says_so_and_the_raid_placeholder_is_locked()
    {
        // Just the bar is loaded, so the Ally tab has no screen to open. Both presses are refused
        // with the same text, which makes the expected count 2, one from each.
        var bar = LoadBar();
        bar.m_contentButtonDatas.Single(d => d.MenuID == ContentDetailList.Ally).btn!.Press();
        bar.m_contentButtonDatas.Single(d => d.MenuID == ContentDetailList.Raid).btn!.Press();

        Assert.Equal(2, NoticeCount("Locked"));
        // A refused press must not be remembered as the clicked tab, nor leave the choice button
        // showing over it.
        Assert.Equal(ContentDetailList.None, bar.m_clickedButtonID);
        Assert.False(bar.m_choiceBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_clan_tab_sends_the_social_data_once_before_its_screen_opens()
    {
        var clan = LoadScreen<ClanCastleDialog>();
        var bar = LoadBar();
        // The calls toggle the tab open, shut and open again, so after three of them the clan
        // screen is entered.
        bar.OnClick_BottomBtn(ContentDetailList.Clan);
        bar.OnClick_BottomBtn(ContentDetailList.Clan);
        bar.OnClick_BottomBtn(ContentDetailList.Clan);
        Assert.True(clan.isEnter);
        Assert.True(SocialManager.Instance.SendMyFirstSocialData);
    }

    [Fact]
    public void During_a_dungeon_quick_link_zero_closes_the_open_tab_and_every_other_tab_is_ignored()
    {
        var character = LoadScreen<CharacterContentNavBarDialog>();
        var shop = LoadScreen<ShopContentNavBarDialog>();
        var bar = LoadBar();
        // The tab is opened under the stage kind, where tabs work, so that there is something left
        // to close once the kind changes.
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.StageDungeon);
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.Character);
        Assert.True(character.isEnter);

        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.GoldDungeon);
        // The shop screen is loaded, so its staying shut comes from the dungeon kind and not from
        // a missing screen. The character tab must not be closed by the ignored link either.
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.Shop);
        Assert.False(shop.isEnter);
        Assert.True(character.isEnter);

        // None is still answered during the dungeon, and closes the tab that was open.
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);
        Assert.False(character.isEnter);
        Assert.Equal(ContentDetailList.None, bar.m_clickedButtonID);
    }

    [Fact]
    public void A_locked_gate_shows_its_own_notice_and_stops_the_link()
    {
        Listen();
        // The param ends up in the notice text, so the different numbers 30, 7 and 99 tell which
        // gate spoke.
        UnlockRows.Lock(V2Enum_ContentType.Mastery, param: 30);
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterMastery);
        Assert.Equal(1, NoticeCount(UnlockRows.StageText(30)));
        // No message at all was sent, so this gate is asked before the bar is moved.
        Assert.Empty(_sent);

        UnlockRows.Lock(V2Enum_ContentType.Shop, param: 7);
        // Two gates on the same link are locked. The shop's notice (7) must appear and the weapon
        // summon's (99) must not, which shows that the shop is asked first and ends the link
        // there.
        UnlockRows.Lock(V2Enum_ContentType.SummonCharacterWeapon, param: 99);
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ShopSummon_Weapon);
        Assert.Equal(1, NoticeCount(UnlockRows.StageText(7)));
        Assert.Equal(0, NoticeCount(UnlockRows.StageText(99)));
        Assert.Empty(_sent);
    }

    [Fact]
    public void An_open_content_moves_the_bar_then_the_screen_tab()
    {
        Listen();
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterMastery);
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ShopSummon_Weapon);
        // The sequences are compared in order. The mastery link takes two steps, bar then
        // character tab. The weapon link takes three: the bar goes to the shop, the shop to its
        // character summon tab, and the summon screen to weapons.
        Assert.Equal(new[]
        {
            ("bar", ContentDetailList.Character), ("character", ContentDetailList.CharacterMastery),
            ("bar", ContentDetailList.Shop), ("shop", ContentDetailList.ShopSummon_Character), ("summon", ContentDetailList.ShopSummon_Weapon),
        }, _sent);
    }

    [Fact]
    public void A_gate_after_the_bar_leaves_the_clan_tab_open_and_shows_its_notice()
    {
        var clan = LoadScreen<ClanCastleDialog>();
        var mission = LoadScreen<ClanMissionDialog>();
        LoadBar();
        // Tabs are ignored in some other dungeon kinds, so the stage kind is set to let the clan
        // tab open.
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.StageDungeon);
        UnlockRows.Lock(V2Enum_ContentType.ClanMission, param: 40);

        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ClanMission);
        // This gate is asked after the bar has moved, unlike the mastery gate above: the clan tab
        // opens although the mission screen under it is refused.
        Assert.True(clan.isEnter);
        Assert.False(mission.isEnter);
        Assert.Equal(1, NoticeCount(UnlockRows.StageText(40)));

        UnlockRows.Unlock(V2Enum_ContentType.ClanMission);
        // The second link arrives with the clan tab already open and must still get through to the
        // mission screen.
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ClanMission);
        Assert.True(mission.isEnter);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Guild_links_need_a_joined_guild(bool joined, int notices)
    {
        Listen();
        GuildContainer.JoinedGuild = joined;
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.Guild);
        Assert.Equal(notices, NoticeCount("You have not joined a guild."));
        // The bar message is the same whether or not a guild is joined, so the membership check
        // does not hold back the move to the clan tab. No bar is loaded here, so the message is
        // merely recorded.
        Assert.Equal(new[] { ("bar", ContentDetailList.Clan) }, _sent);
        Assert.Equal(0, NoticeCount("Locked"));
    }

    [Fact]
    public void Event_links_open_their_screens_without_a_gate_and_unknown_ids_do_nothing()
    {
        Listen();
        var goddess = LoadScreen<EventDungeonGoddessDialog>();
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.EventDungeonGoddess);
        Assert.True(goddess.isEnter);

        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.Post);
        // C# lets an enum hold a number it has no name for, so the link must cope with such an id
        // without throwing.
        UIQuickLinkManager.Instance.ShowQuickLink((ContentDetailList)123456);
        // The single entry belongs to the goddess link, which sends the bar to None. The two ids
        // after it add neither a message nor a notice.
        Assert.Equal(new[] { ("bar", ContentDetailList.None) }, _sent);
        Assert.DoesNotContain(Logs, l => l.Message.StartsWith("[Notice]", StringComparison.Ordinal));
    }

    /// <summary>The ids the quick links answered when the manager named every one of them itself.</summary>
    private static readonly ContentDetailList[] AnsweredIds =
    [
        ContentDetailList.None, ContentDetailList.CharacterTraining, ContentDetailList.LuckyRoulette, ContentDetailList.Character,
        ContentDetailList.CharacterGear, ContentDetailList.CharacterSkill, ContentDetailList.CharacterFame, ContentDetailList.CharacterMastery,
        ContentDetailList.CharacterTrait, ContentDetailList.Ally, ContentDetailList.AllyContent, ContentDetailList.AllyPromoAllContent,
        ContentDetailList.AllyCompose, ContentDetailList.AllyCollection, ContentDetailList.AllyJewelry, ContentDetailList.AllyRune,
        ContentDetailList.Dungeon, ContentDetailList.Dungeon_Diamond, ContentDetailList.Dungeon_Mastery, ContentDetailList.Dungeon_Gold,
        ContentDetailList.Dungeon_SoulStone, ContentDetailList.Dungeon_Rune, ContentDetailList.Dungeon_Hell, ContentDetailList.Dungeon_Advanced,
        ContentDetailList.Dungeon_Diamond_Advanced, ContentDetailList.Dungeon_Mastery_Advanced, ContentDetailList.Dungeon_Gold_Advanced,
        ContentDetailList.Dungeon_SoulStone_Advanced, ContentDetailList.Dungeon_Rune_Advanced, ContentDetailList.Dungeon_Hell_Advanced,
        ContentDetailList.Clan, ContentDetailList.ClanLevel, ContentDetailList.ClanMission, ContentDetailList.ClanBerserker,
        ContentDetailList.ClanAllyArena, ContentDetailList.Guild, ContentDetailList.Guild_CoinShop, ContentDetailList.Guild_CheckIn,
        ContentDetailList.Guild_RaidEntrance_Normal, ContentDetailList.Guild_RaidEntrance_Rank, ContentDetailList.Shop,
        ContentDetailList.ShopSummon_Character, ContentDetailList.ShopSummon_Ally, ContentDetailList.ShopPackage, ContentDetailList.ShopDailyWeek,
        ContentDetailList.ShopSpecial, ContentDetailList.ShopSummon_Weapon, ContentDetailList.ShopSummon_Armor, ContentDetailList.ShopSummon_Accessory,
        ContentDetailList.ShopSummon_Skill, ContentDetailList.ShopSummon_AllySummon, ContentDetailList.ShopSummon_JewelrySummon,
        ContentDetailList.ShopDailyWeek_DiaPackage, ContentDetailList.ShopDailyWeek_WeekPackage, ContentDetailList.ShopDailyWeek_DayPackage,
        ContentDetailList.ShopDailyWeek_MonthPackage, ContentDetailList.Pass, ContentDetailList.PassStage, ContentDetailList.PassFame,
        ContentDetailList.PassCombatPower, ContentDetailList.EventDungeon, ContentDetailList.StageMap, ContentDetailList.StageMap_StageChange,
        ContentDetailList.StageMap_DevilCastlePopup, ContentDetailList.StageMap_TrialTowerPopup, ContentDetailList.EventDungeonGoddess,
        ContentDetailList.EventRedBull, ContentDetailList.RotationEvent, ContentDetailList.EventUrsula, ContentDetailList.EventDungeonKingSlime,
    ];

    [Fact]
    public void The_features_declare_every_quick_link_once_and_the_same_ids_are_answered()
    {
        // Reading the routes gathers every feature's declarations and fails on an id declared twice.
        Assert.Equal(AnsweredIds.Order(), UIQuickLinkManager.Routes.Keys.Order());
        // Flattening the features into pairs keeps repeated ids, which the keys of a dictionary
        // could not show. Equal total and distinct counts then rule out a repeat within one
        // feature or between two.
        var declared = GameFeatures.Features.SelectMany(f => f.QuickLinks.Select(l => (l.Id, Feature: f))).ToList();
        Assert.Equal(declared.Count, declared.Select(d => d.Id).Distinct().Count());
        // A feature's own links go to its own screens: the gear link is the gear feature's, the guild's the guild's.
        Assert.Contains((ContentDetailList.CharacterGear, (GameFeature)GearFeature.Wiring), declared);
        Assert.Contains((ContentDetailList.Guild_CheckIn, (GameFeature)GuildFeature.Wiring), declared);
    }

    [Fact]
    public void Once_a_second_the_bar_raises_the_shop_badges_and_lights_the_ad_icon_only_for_the_shop_and_character_summons()
    {
        var bar = LoadBar();
        // Advert summons wait today for the jewel and skill kinds only; the others have none per day.
        SummonRows.Install(Enum.GetValues<V2Enum_SummonType>().Where(t => t != V2Enum_SummonType.Max)
            .Select(t => SummonRows.Row(t, adPerDay: t is V2Enum_SummonType.SummonAllyJewelry or V2Enum_SummonType.SummonCharacterSkill ? 3 : 0)));
        // Skill summons have used 3 of 3 adverts, so none are left, while the jewel kind is
        // untouched. The jewel kind raises the ally badge but does not light the shop's advert
        // icon.
        SummonContainer.m_summonInfo[V2Enum_SummonType.SummonCharacterSkill].ToDayAdSummonCount = 3;
        bar.Update1Sec();
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.ShopSummon_Ally));
        Assert.False(bar.m_shopAdIcon!.ActiveSelf);

        // With 0 of 3 used, the skill kind has adverts left again, which raises the character
        // badge and lights the icon.
        SummonContainer.m_summonInfo[V2Enum_SummonType.SummonCharacterSkill].ToDayAdSummonCount = 0;
        bar.Update1Sec();
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.ShopSummon_Character));
        Assert.True(bar.m_shopAdIcon.ActiveSelf);

        UnlockRows.Lock(V2Enum_ContentType.Shop);
        // Every kind now has its adverts used up and the shop is locked, so the icon has to go
        // dark.
        foreach (var info in SummonContainer.m_summonInfo.Values) info.ToDayAdSummonCount = 3;
        bar.Update1Sec();
        Assert.False(bar.m_shopAdIcon.ActiveSelf);
        // The badge raised by the earlier refresh is still up: running out of adverts does not
        // make Update1Sec clear it.
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.ShopSummon_Character));
    }
}
