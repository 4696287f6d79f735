using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Event
{
    /// <summary>Selects a tab of the bottom content bar (0 closes the open tab).</summary>
    public sealed class SetInGamePlayContentStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Tells that the bottom content bar now shows another tab (0: none, the plain play screen).</summary>
    public sealed class ChangeInGamePlayContentMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Selects a tab of the character screen.</summary>
    public sealed class SetCharacterContentNavBarStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Selects a tab of the ally screen.</summary>
    public sealed class SetAllyContentNavBarStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Opens the jewellery view of the ally screen.</summary>
    public sealed class ShowShortCutAllyJewelryViewMsg : Message { }

    /// <summary>Selects a tab of the shop screen.</summary>
    public sealed class SetShopContentNavBarStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Selects a summon page of the shop.</summary>
    public sealed class SetShopSummonDialogStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Selects a fixed-term package page of the shop.</summary>
    public sealed class SetShopFixedTermDialogStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Opens the level-pass dialog on one pass.</summary>
    public sealed class SetPassDialogStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Takes the player from anywhere to a screen named by a menu id: selects the bottom bar's tab, then
    /// the screen's own tab or dialog, and answers a locked content with its unlock condition. Ids it does
    /// not know do nothing.
    /// </summary>
    public sealed class UIQuickLinkManager : Singleton<UIQuickLinkManager>
    {
        private readonly SetInGamePlayContentStateMsg m_setInGamePlayContentStateMsg = new();
        private readonly SetCharacterContentNavBarStateMsg m_setCharacterContentNavBarStateMsg = new();
        private readonly SetAllyContentNavBarStateMsg m_setAllyContentNavBarStateMsg = new();
        private readonly ShowShortCutAllyJewelryViewMsg m_showShortCutAllyJewelryViewMsg = new();
        private readonly SetDungeonContentDialogStateMsg m_setDungeonContentDialogStateMsg = new();
        private readonly SetShopContentNavBarStateMsg m_setShopContentNavBarStateMsg = new();
        private readonly SetShopSummonDialogStateMsg m_setShopSummonDialogStateMsg = new();
        private readonly SetShopFixedTermDialogStateMsg m_setShopFixedTermDialogStateMsg = new();
        private readonly SetPassDialogStateMsg m_setPassDialogStateMsg = new();

        /// <summary>Raised with every quick link asked for, before it is opened.</summary>
        public event Action<ContentDetailList>? QuickLinkShown;

        public void ShowQuickLink(ContentDetailList id)
        {
            QuickLinkShown?.Invoke(id);
            switch (id)
            {
                case ContentDetailList.None:
                    Bar(ContentDetailList.None);
                    return;
                case ContentDetailList.CharacterTraining:
                    Bar(ContentDetailList.None);
                    if (MainScreenRoutes.IsLoaded(nameof(UISibling.InGameTrainingDialog))) Open(nameof(UISibling.InGameTrainingDialog));
                    return;
                case ContentDetailList.LuckyRoulette:
                    if (!Gate(V2Enum_ContentType.LuckyRoulette)) return;
                    Bar(ContentDetailList.None);
                    Open(nameof(UISibling.InGameLuckyRouletteDialog));
                    return;
                case ContentDetailList.Character:
                    if (!Gate(V2Enum_ContentType.Character)) return;
                    Bar(ContentDetailList.Character);
                    return;
                case ContentDetailList.CharacterGear:
                    if (!Gate(V2Enum_ContentType.Character)) return;
                    CharacterTab(id);
                    return;
                case ContentDetailList.CharacterSkill:
                    if (!Gate(V2Enum_ContentType.Character)) return;
                    CharacterTab(id);
                    // Without a character navigation bar the Hero tab shows the gear screen: the skill screen takes its place.
                    if (!MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterContentNavBarDialog)) && MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterSkillDialog)))
                    {
                        IDialog.RequestDialogExit(nameof(UISibling.CharacterGearDialog));
                        Open(nameof(UISibling.CharacterSkillDialog));
                    }
                    return;
                case ContentDetailList.CharacterFame:
                    if (!Gate(V2Enum_ContentType.Character, V2Enum_ContentType.Fame)) return;
                    CharacterTab(id);
                    // Without a character navigation bar the fame screen takes the gear screen's place.
                    if (!MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterContentNavBarDialog)) && MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterFameDialog)))
                    {
                        IDialog.RequestDialogExit(nameof(UISibling.CharacterGearDialog));
                        Open(nameof(UISibling.CharacterFameDialog));
                    }
                    return;
                case ContentDetailList.CharacterMastery:
                    if (!Gate(V2Enum_ContentType.Character, V2Enum_ContentType.Mastery, V2Enum_ContentType.MasteryNormal)) return;
                    CharacterTab(id);
                    // Without a character navigation bar the mastery screen takes the gear screen's place.
                    if (!MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterContentNavBarDialog)) && MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterMasteryDialog)))
                    {
                        IDialog.RequestDialogExit(nameof(UISibling.CharacterGearDialog));
                        Open(nameof(UISibling.CharacterMasteryDialog));
                    }
                    return;
                case ContentDetailList.CharacterTrait:
                    if (!Gate(V2Enum_ContentType.Character, V2Enum_ContentType.Trait)) return;
                    CharacterTab(id);
                    // Without a character navigation bar the trait screen takes the gear screen's place.
                    if (!MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterContentNavBarDialog)) && MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterTraitDialog)))
                    {
                        IDialog.RequestDialogExit(nameof(UISibling.CharacterGearDialog));
                        Open(nameof(UISibling.CharacterTraitDialog));
                    }
                    return;
                case ContentDetailList.Ally:
                    if (!Gate(V2Enum_ContentType.Ally)) return;
                    Bar(ContentDetailList.Ally);
                    return;
                case ContentDetailList.AllyContent:
                case ContentDetailList.AllyPromoAllContent:
                case ContentDetailList.AllyCompose:
                case ContentDetailList.AllyCollection:
                    if (!Gate(V2Enum_ContentType.Ally)) return;
                    AllyTab(id);
                    return;
                case ContentDetailList.AllyJewelry:
                    if (!Gate(V2Enum_ContentType.Ally)) return;
                    AllyTab(ContentDetailList.AllyContent);
                    Message.Send(m_showShortCutAllyJewelryViewMsg);
                    return;
                case ContentDetailList.AllyRune:
                    if (!Gate(V2Enum_ContentType.Ally, V2Enum_ContentType.Rune)) return;
                    AllyTab(id);
                    // Without the ally navigation bar the rune screen opens by itself over the ally screen.
                    if (!MainScreenRoutes.IsLoaded(nameof(UISibling.AllyContentNavBarDialog)) && MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterRuneDialog)))
                        Open(nameof(UISibling.CharacterRuneDialog));
                    return;
                case ContentDetailList.Dungeon:
                    if (!Gate(V2Enum_ContentType.Dungeon)) return;
                    Bar(ContentDetailList.Dungeon);
                    return;
                case >= ContentDetailList.Dungeon_Diamond and <= ContentDetailList.Dungeon_Hell:
                case >= ContentDetailList.Dungeon_Advanced and <= ContentDetailList.Dungeon_Hell_Advanced:
                    if (!Gate(V2Enum_ContentType.Dungeon)) return;
                    Bar(ContentDetailList.Dungeon);
                    m_setDungeonContentDialogStateMsg.ContentDetailList = id;
                    Message.Send(m_setDungeonContentDialogStateMsg);
                    return;
                case ContentDetailList.Clan:
                    if (!Gate(V2Enum_ContentType.SummonAlly)) return;
                    Bar(ContentDetailList.Clan);
                    return;
                case ContentDetailList.ClanLevel:
                    ClanDialog(null, nameof(UISibling.ClanContentDialog));
                    return;
                case ContentDetailList.ClanMission:
                    ClanDialog(V2Enum_ContentType.ClanMission, nameof(UISibling.ClanMissionDialog));
                    return;
                case ContentDetailList.ClanBerserker:
                    ClanDialog(V2Enum_ContentType.BerserkerMode, nameof(UISibling.CharacterBerserkerEquipDialog));
                    return;
                case ContentDetailList.ClanAllyArena:
                    ClanDialog(V2Enum_ContentType.AllyArena, nameof(UISibling.AllyArenaContentDialog));
                    return;
                case ContentDetailList.Guild:
                case ContentDetailList.Guild_CoinShop:
                case ContentDetailList.Guild_CheckIn:
                case ContentDetailList.Guild_RaidEntrance_Normal:
                case ContentDetailList.Guild_RaidEntrance_Rank:
                    Guild(id);
                    return;
                case ContentDetailList.Shop:
                    if (!Gate(V2Enum_ContentType.Shop)) return;
                    Bar(ContentDetailList.Shop);
                    return;
                case ContentDetailList.ShopSummon_Character:
                case ContentDetailList.ShopSummon_Ally:
                case ContentDetailList.ShopPackage:
                case ContentDetailList.ShopDailyWeek:
                case ContentDetailList.ShopSpecial:
                    if (!Gate(V2Enum_ContentType.Shop)) return;
                    ShopTab(id);
                    return;
                case ContentDetailList.ShopSummon_Weapon:
                case ContentDetailList.ShopSummon_Armor:
                case ContentDetailList.ShopSummon_Accessory:
                case ContentDetailList.ShopSummon_Skill:
                    if (!Gate(V2Enum_ContentType.Shop, SummonContentOf(id))) return;
                    ShopTab(ContentDetailList.ShopSummon_Character);
                    Summon(id);
                    return;
                case ContentDetailList.ShopSummon_AllySummon:
                case ContentDetailList.ShopSummon_JewelrySummon:
                    if (!Gate(V2Enum_ContentType.Shop, SummonContentOf(id))) return;
                    ShopTab(ContentDetailList.ShopSummon_Ally);
                    Summon(id);
                    return;
                case ContentDetailList.ShopDailyWeek_DiaPackage:
                case ContentDetailList.ShopDailyWeek_WeekPackage:
                case ContentDetailList.ShopDailyWeek_DayPackage:
                case ContentDetailList.ShopDailyWeek_MonthPackage:
                    if (!Gate(V2Enum_ContentType.Shop)) return;
                    ShopTab(ContentDetailList.ShopDailyWeek);
                    m_setShopFixedTermDialogStateMsg.ContentDetailList = id;
                    Message.Send(m_setShopFixedTermDialogStateMsg);
                    return;
                case ContentDetailList.Pass:
                    if (!Gate(V2Enum_ContentType.Pass)) return;
                    Bar(ContentDetailList.None);
                    Open(nameof(UISibling.InGamePassDialog));
                    return;
                case ContentDetailList.PassStage:
                case ContentDetailList.PassFame:
                case ContentDetailList.PassCombatPower:
                    if (!Gate(V2Enum_ContentType.Pass)) return;
                    Bar(ContentDetailList.None);
                    if (!Open(nameof(UISibling.InGamePassDialog))) return;
                    m_setPassDialogStateMsg.ContentDetailList = id;
                    Message.Send(m_setPassDialogStateMsg);
                    return;
                case ContentDetailList.EventDungeon:
                    BarAndOpen(nameof(UISibling.EventDungeonDialog));
                    return;
                case ContentDetailList.StageMap:
                    BarAndOpen(nameof(UISibling.StageContentMapDialog));
                    return;
                case ContentDetailList.StageMap_StageChange:
                    if (!BarAndOpen(nameof(UISibling.StageContentMapDialog))) return;
                    Open(nameof(UISibling.StageChangeDialog));
                    return;
                case ContentDetailList.StageMap_DevilCastlePopup:
                    if (!BarAndOpen(nameof(UISibling.StageContentMapDialog))) return;
                    if (!Gate(V2Enum_ContentType.DevilCastle)) return;
                    Open(nameof(UISibling.StageDevilCastleEnterDialog));
                    return;
                case ContentDetailList.StageMap_TrialTowerPopup:
                    if (!BarAndOpen(nameof(UISibling.StageContentMapDialog))) return;
                    if (!Gate(V2Enum_ContentType.TrialTower)) return;
                    Open(nameof(UISibling.StageTrialTowerEnterDialog));
                    return;
                case ContentDetailList.EventDungeonGoddess:
                    BarAndOpen(nameof(UISibling.EventDungeonGoddessDialog));
                    return;
                case ContentDetailList.EventRedBull:
                    BarAndOpen(nameof(UISibling.EventRedBullDialog));
                    return;
                case ContentDetailList.RotationEvent:
                    BarAndOpen(nameof(UISibling.RotationEventDialog));
                    return;
                case ContentDetailList.EventUrsula:
                    BarAndOpen(nameof(UISibling.EventUrsulaDialog));
                    return;
                case ContentDetailList.EventDungeonKingSlime:
                    BarAndOpen(nameof(UISibling.EventDungeonKingSlimeDialog));
                    return;
            }
        }

        /// <summary>The contents, in order, must be open; at the first locked one its notice is shown and false returned.</summary>
        private static bool Gate(params V2Enum_ContentType[] contents)
        {
            var manager = ContentOpenConditionManager.Instance;
            foreach (var content in contents)
            {
                if (manager.IsOpen(content)) continue;
                manager.ShowOpenConditionNotice(content);
                return false;
            }
            return true;
        }

        private void Bar(ContentDetailList tab)
        {
            m_setInGamePlayContentStateMsg.ContentDetailList = tab;
            Message.Send(m_setInGamePlayContentStateMsg);
        }

        private static bool Open(string dialogName) => MainScreenRoutes.OpenDialog(dialogName, null);

        private bool BarAndOpen(string dialogName)
        {
            Bar(ContentDetailList.None);
            return Open(dialogName);
        }

        private void CharacterTab(ContentDetailList id)
        {
            Bar(ContentDetailList.Character);
            m_setCharacterContentNavBarStateMsg.ContentDetailList = id;
            Message.Send(m_setCharacterContentNavBarStateMsg);
        }

        private void AllyTab(ContentDetailList id)
        {
            Bar(ContentDetailList.Ally);
            m_setAllyContentNavBarStateMsg.ContentDetailList = id;
            Message.Send(m_setAllyContentNavBarStateMsg);
        }

        private void ShopTab(ContentDetailList id)
        {
            Bar(ContentDetailList.Shop);
            m_setShopContentNavBarStateMsg.ContentDetailList = id;
            Message.Send(m_setShopContentNavBarStateMsg);
        }

        private void Summon(ContentDetailList id)
        {
            m_setShopSummonDialogStateMsg.ContentDetailList = id;
            Message.Send(m_setShopSummonDialogStateMsg);
        }

        private void ClanDialog(V2Enum_ContentType? afterBar, string dialogName)
        {
            if (!Gate(V2Enum_ContentType.SummonAlly)) return;
            Bar(ContentDetailList.Clan);
            if (afterBar is { } content && !Gate(content)) return;
            Open(dialogName);
        }

        private void Guild(ContentDetailList id)
        {
            if (!Gate(V2Enum_ContentType.SummonAlly)) return;
            Bar(ContentDetailList.Clan);
            if (!GuildContainer.JoinedGuild)
            {
                GlobalContent.ShowGlobalNotice(UiText.Get("guild/search/fail", "You have not joined a guild."));
                return;
            }
            switch (id)
            {
                case ContentDetailList.Guild_CoinShop:
                    if (Open(nameof(UISibling.GuildDialog))) Open(nameof(UISibling.GuildCoinShopDialog));
                    return;
                case ContentDetailList.Guild_CheckIn:
                    if (Open(nameof(UISibling.GuildDialog))) Open(nameof(UISibling.GuildCheckInDialog));
                    return;
                case ContentDetailList.Guild_RaidEntrance_Normal:
                    if (Open(nameof(UISibling.GuildDialog))) GuildManager.Instance.ShowGuildRaidEntrancePopup(V2Enum_Dungeon.GuildRaidDungeonNormal);
                    return;
                case ContentDetailList.Guild_RaidEntrance_Rank:
                    if (Open(nameof(UISibling.GuildDialog))) GuildManager.Instance.ShowGuildRaidEntrancePopup(V2Enum_Dungeon.GuildRaidDungeonRank);
                    return;
            }
        }

        private static V2Enum_ContentType SummonContentOf(ContentDetailList id) => id switch
        {
            ContentDetailList.ShopSummon_Weapon => V2Enum_ContentType.SummonCharacterWeapon,
            ContentDetailList.ShopSummon_Armor => V2Enum_ContentType.SummonCharacterArmor,
            ContentDetailList.ShopSummon_Accessory => V2Enum_ContentType.SummonCharacterAccessory,
            ContentDetailList.ShopSummon_Skill => V2Enum_ContentType.SummonCharacterSkill,
            ContentDetailList.ShopSummon_AllySummon => V2Enum_ContentType.SummonAlly,
            _ => V2Enum_ContentType.SummonAllyJewelry,
        };
    }
}

namespace Korvane.UI
{
    /// <summary>A button placed in a screen that follows one quick link.</summary>
    public sealed class UIQuickLinkElement : Component
    {
        public ContentDetailList contentDetailList;

        protected override void OnStart()
        {
            if (SceneObject.GetComponent<Button>() is { } button)
                button.OnClick.AddListener(() => Managers.UIQuickLinkManager.Instance.ShowQuickLink(contentDetailList));
        }
    }
}
