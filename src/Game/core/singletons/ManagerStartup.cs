using Korvane.Contents;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>
/// The order in which a game's start-up makes its managers, stage by stage: each stage's point in the
/// start-up calls <see cref="Make"/>, which makes the stage's managers that are not alive yet, in the
/// order listed (a manager made by an earlier one's set-up is skipped). A manager is listed before the
/// first one whose set-up reads it. Once the last stage ran, reading a manager that was never made is an
/// error (<see cref="GameSession.StartUpEnded"/>).
/// </summary>
public static class ManagerStartup
{
    public enum Stage
    {
        /// <summary>The boot scene: the dialog layers, the back key, asset loading, settings, sound, the tables and the scene manager.</summary>
        BootScene,

        /// <summary>The app's start-up routine, before its screen: resource loading and the contents' loader.</summary>
        AppStart,

        /// <summary>The device's texts are in: the texts, the backend layer and the analytics it brings up.</summary>
        Texts,

        /// <summary>The data load's start: the game clock, which reads the server time first.</summary>
        DataLoad,

        /// <summary>The data load, once the charts and the player's tables are in: the hero's stats, then the features in their initialisation order.</summary>
        Features,

        /// <summary>The in-game content's load: what its screens read (the guide's pointers, icons, the monsters and the field's positions, rewards, animations, boxes).</summary>
        InGameLoad,

        /// <summary>The in-game content, once its screens are loaded: the hero, the numbers, the skill and ally slots, bubbles, ranks, notices and the guild's ranks.</summary>
        InGame,

        /// <summary>The in-game scene, once loaded: the dungeons, the quick links, scene directions, the battle's skill actions, triggers, drops, materials, crowd-control paint, and what play reaches later.</summary>
        Field,
    }

    private static readonly (Stage Stage, string Name, Action<GameSession> Make)[] Order =
    [
        // The timers first: the once-a-second list runs from the boot on.
        (Stage.BootScene, nameof(TickManager), s => s.Make<TickManager>()),
        (Stage.BootScene, nameof(UIManager), s => s.Make<UIManager>()),
        (Stage.BootScene, nameof(ProjectNoticeContent), s => s.Make<ProjectNoticeContent>()),
        (Stage.BootScene, nameof(AOSBackBtnManager), s => s.Make<AOSBackBtnManager>()),
        (Stage.BootScene, nameof(AssetBundleLoader), s => s.Make<AssetBundleLoader>()),
        // The sound manager reads the settings and hooks itself into the table load, so both come before the data load.
        (Stage.BootScene, nameof(GameSettingManager), s => s.Make<GameSettingManager>()),
        (Stage.BootScene, nameof(SoundManager), s => s.Make<SoundManager>()),
        // The scene manager reads the build environment from the tables and starts the app's start-up routine.
        (Stage.BootScene, nameof(TableManager), s => s.Make<TableManager>()),
        (Stage.BootScene, nameof(SceneManager), s => s.Make<SceneManager>()),

        (Stage.AppStart, nameof(ResourceLoader), s => s.Make<ResourceLoader>()),
        (Stage.AppStart, nameof(ContentsLoader), s => s.Make<ContentsLoader>()),

        // The texts read the device texts' chart when they are made, so they wait for its load.
        (Stage.Texts, nameof(LocalStringManager), s => s.Make<LocalStringManager>()),
        (Stage.Texts, nameof(TheBackEndManager), s => s.Make<TheBackEndManager>()),
        (Stage.Texts, nameof(ThirdPartyLog), s => s.Make<ThirdPartyLog>()),

        (Stage.DataLoad, nameof(TimeManager), s => s.Make<TimeManager>()),

        // The hero's base stats (over the buffs they hold) come first, so every feature's contribution adds to them.
        (Stage.Features, nameof(BuffManager), s => s.Make<BuffManager>()),
        (Stage.Features, nameof(CharacterStatManager), s => s.Make<CharacterStatManager>()),
        (Stage.Features, nameof(ContentOpenConditionManager), s => s.Make<ContentOpenConditionManager>()),
        (Stage.Features, nameof(PlayerTrainingDataManager), s => s.Make<PlayerTrainingDataManager>()),
        (Stage.Features, nameof(CharacterGearManager), s => s.Make<CharacterGearManager>()),
        // The gear's stats reach the battle power, which the pass, the red dots, the clan and the allies read.
        (Stage.Features, nameof(PassManager), s => s.Make<PassManager>()),
        (Stage.Features, nameof(RedDotManager), s => s.Make<RedDotManager>()),
        (Stage.Features, nameof(ClanManager), s => s.Make<ClanManager>()),
        (Stage.Features, nameof(AllyV3Manager), s => s.Make<AllyV3Manager>()),
        (Stage.Features, nameof(CharacterSkinManager), s => s.Make<CharacterSkinManager>()),
        (Stage.Features, nameof(CharacterSkillManager), s => s.Make<CharacterSkillManager>()),
        (Stage.Features, nameof(PlayerDataManager), s => s.Make<PlayerDataManager>()),
        (Stage.Features, nameof(AllyJewelryManager), s => s.Make<AllyJewelryManager>()),
        (Stage.Features, nameof(RuneManager), s => s.Make<RuneManager>()),
        (Stage.Features, nameof(MasteryManager), s => s.Make<MasteryManager>()),
        (Stage.Features, nameof(TraitManager), s => s.Make<TraitManager>()),
        (Stage.Features, nameof(SummonManager), s => s.Make<SummonManager>()),
        (Stage.Features, nameof(DungeonDataManager), s => s.Make<DungeonDataManager>()),
        (Stage.Features, nameof(FameManager), s => s.Make<FameManager>()),
        (Stage.Features, nameof(AdBuffManager), s => s.Make<AdBuffManager>()),
        (Stage.Features, nameof(PostManager), s => s.Make<PostManager>()),
        (Stage.Features, nameof(CheckInManager), s => s.Make<CheckInManager>()),
        (Stage.Features, nameof(ShopManager), s => s.Make<ShopManager>()),
        // The shop registers the other sellers of its goods: the event pass, the seven-day and the new-year events.
        (Stage.Features, nameof(EventPassManager), s => s.Make<EventPassManager>()),
        (Stage.Features, nameof(SevenDayManager), s => s.Make<SevenDayManager>()),
        (Stage.Features, nameof(NewYearManager), s => s.Make<NewYearManager>()),
        (Stage.Features, nameof(ShopPostManager), s => s.Make<ShopPostManager>()),
        (Stage.Features, nameof(GuideQuestManager), s => s.Make<GuideQuestManager>()),
        (Stage.Features, nameof(MissionManager), s => s.Make<MissionManager>()),
        (Stage.Features, nameof(ExchangeManager), s => s.Make<ExchangeManager>()),
        (Stage.Features, nameof(NoticeManager), s => s.Make<NoticeManager>()),
        (Stage.Features, nameof(ClanMissionManager), s => s.Make<ClanMissionManager>()),
        // The clan missions top up their tickets through the goods, which read the points.
        (Stage.Features, nameof(GoodsManager), s => s.Make<GoodsManager>()),
        (Stage.Features, nameof(PointDataManager), s => s.Make<PointDataManager>()),
        (Stage.Features, nameof(BerserkerManager), s => s.Make<BerserkerManager>()),
        (Stage.Features, nameof(AllyArenaManager), s => s.Make<AllyArenaManager>()),
        (Stage.Features, nameof(ForgeManager), s => s.Make<ForgeManager>()),
        (Stage.Features, nameof(GuildManager), s => s.Make<GuildManager>()),
        (Stage.Features, nameof(GuildRaidManager), s => s.Make<GuildRaidManager>()),
        (Stage.Features, nameof(SocialManager), s => s.Make<SocialManager>()),
        // The timed events' managers, made whether or not their event is on (their feature starts them while it is).
        (Stage.Features, nameof(EventRouletteManager), s => s.Make<EventRouletteManager>()),
        (Stage.Features, nameof(EventDigManager), s => s.Make<EventDigManager>()),
        (Stage.Features, nameof(EventMathRpgManager), s => s.Make<EventMathRpgManager>()),
        (Stage.Features, nameof(EventBlackFridayManager), s => s.Make<EventBlackFridayManager>()),

        (Stage.InGameLoad, nameof(GuideInteractorManager), s => s.Make<GuideInteractorManager>()),
        (Stage.InGameLoad, nameof(IconManager), s => s.Make<IconManager>()),
        // The monster manager sets up its dedicated controllers, which take their places on the field.
        (Stage.InGameLoad, nameof(InGamePositionContainer), s => s.Make<InGamePositionContainer>()),
        (Stage.InGameLoad, nameof(MonsterManager), s => s.Make<MonsterManager>()),
        (Stage.InGameLoad, nameof(RewardManager), s => s.Make<RewardManager>()),
        (Stage.InGameLoad, nameof(AnimationSpriteManager), s => s.Make<AnimationSpriteManager>()),
        (Stage.InGameLoad, nameof(BoxManager), s => s.Make<BoxManager>()),

        // The hero takes its aggro on creation.
        (Stage.InGame, nameof(AggroManager), s => s.Make<AggroManager>()),
        (Stage.InGame, nameof(PlayerManager), s => s.Make<PlayerManager>()),
        (Stage.InGame, nameof(HPMPVarianceManager), s => s.Make<HPMPVarianceManager>()),
        (Stage.InGame, nameof(UICharacterAniManager), s => s.Make<UICharacterAniManager>()),
        (Stage.InGame, nameof(CharacterSkillSlotManager), s => s.Make<CharacterSkillSlotManager>()),
        // The ally slots equip their page's allies into the ally controllers.
        (Stage.InGame, nameof(AllyControllerManager), s => s.Make<AllyControllerManager>()),
        (Stage.InGame, nameof(AllySlotV2Manager), s => s.Make<AllySlotV2Manager>()),
        (Stage.InGame, nameof(DialogBubbleManager), s => s.Make<DialogBubbleManager>()),
        (Stage.InGame, nameof(RankManager), s => s.Make<RankManager>()),
        (Stage.InGame, nameof(LocalNoticeManager), s => s.Make<LocalNoticeManager>()),
        // The guild's ranks, read when the guild's answer comes in.
        (Stage.InGame, nameof(GuildRankManager), s => s.Make<GuildRankManager>()),

        // The dungeon manager starts the stage, which opens its quick links and plays its change direction.
        (Stage.Field, nameof(DungeonManager), s => s.Make<DungeonManager>()),
        (Stage.Field, nameof(UIQuickLinkManager), s => s.Make<UIQuickLinkManager>()),
        (Stage.Field, nameof(SceneDirectionManager), s => s.Make<SceneDirectionManager>()),
        (Stage.Field, nameof(CreatureSkillActionManager), s => s.Make<CreatureSkillActionManager>()),
        (Stage.Field, nameof(SkillTriggerManager), s => s.Make<SkillTriggerManager>()),
        (Stage.Field, nameof(GoodsDropDirectionManager), s => s.Make<GoodsDropDirectionManager>()),
        (Stage.Field, nameof(CharacterMaterialManager), s => s.Make<CharacterMaterialManager>()),
        (Stage.Field, nameof(CCPaintManager), s => s.Make<CCPaintManager>()),
        // What play reaches later: effect pools, animation frames, light, screen directions, chat, tickets, the
        // store review, the name check and the client log.
        (Stage.Field, nameof(ParticleManager), s => s.Make<ParticleManager>()),
        (Stage.Field, nameof(SpriteEffectManager), s => s.Make<SpriteEffectManager>()),
        (Stage.Field, nameof(AnimationDataManager), s => s.Make<AnimationDataManager>()),
        (Stage.Field, nameof(LightManager), s => s.Make<LightManager>()),
        (Stage.Field, nameof(DirectionUtil), s => s.Make<DirectionUtil>()),
        (Stage.Field, nameof(ChatManager), s => s.Make<ChatManager>()),
        (Stage.Field, nameof(SummonTicketManager), s => s.Make<SummonTicketManager>()),
        (Stage.Field, nameof(ProjectReviewManager), s => s.Make<ProjectReviewManager>()),
        (Stage.Field, nameof(ProhibitedWordChecker), s => s.Make<ProhibitedWordChecker>()),
        (Stage.Field, nameof(Log), s => s.Make<Log>()),
    ];

    /// <summary>The last stage: once it ran, the session's start-up has made every listed manager.</summary>
    public const Stage LastStage = Stage.Field;

    /// <summary>The managers a stage makes, in order.</summary>
    public static IReadOnlyList<string> Managers(Stage stage) => [.. Order.Where(m => m.Stage == stage).Select(m => m.Name)];

    /// <summary>Makes the stage's managers that the session does not have yet, in the listed order.</summary>
    public static void Make(GameSession session, Stage stage)
    {
        foreach (var (at, _, make) in Order)
        {
            if (at == stage) make(session);
        }
        if (stage == LastStage) session.StartUpEnded = true;
    }

    /// <summary>The type names of every listed manager, in the list's order.</summary>
    public static IReadOnlyList<string> All => [.. Order.Select(m => m.Name)];
}
