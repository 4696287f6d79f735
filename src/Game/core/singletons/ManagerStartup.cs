using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>
/// The order in which a game's start-up makes its managers, stage by stage: each stage's point in the
/// start-up calls <see cref="Make"/>, which makes the stage's managers that are not alive yet, in the
/// order listed (a manager made by an earlier one's set-up is skipped). A manager is listed before the
/// first one whose set-up reads it. No manager is made because something read it: a session whose
/// start-up runs makes its managers at the start-up's stages, and one no start-up runs makes them stage by
/// stage through <see cref="MakeThrough"/>; reading a manager the list does not name, or one whose stage
/// the start-up has not reached, is an error naming the manager and its reader.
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

    private static readonly (Stage Stage, Type Type, Action<GameSession> Make)[] Order =
    [
        // The timers first: the once-a-second list runs from the boot on.
        M<TickManager>(Stage.BootScene),
        M<UIManager>(Stage.BootScene),
        M<ProjectNoticeContent>(Stage.BootScene),
        M<AOSBackBtnManager>(Stage.BootScene),
        M<AssetBundleLoader>(Stage.BootScene),
        // The sound manager reads the settings and hooks itself into the table load, so both come before the data load.
        M<GameSettingManager>(Stage.BootScene),
        M<SoundManager>(Stage.BootScene),
        // The scene manager reads the build environment from the tables and starts the app's start-up routine.
        M<TableManager>(Stage.BootScene),
        M<SceneManager>(Stage.BootScene),

        M<ResourceLoader>(Stage.AppStart),
        M<ContentsLoader>(Stage.AppStart),

        // The texts read the device texts' chart when they are made, so they wait for its load.
        M<LocalStringManager>(Stage.Texts),
        M<TheBackEndManager>(Stage.Texts),
        M<ThirdPartyLog>(Stage.Texts),

        M<TimeManager>(Stage.DataLoad),

        // The hero's base stats (over the buffs they hold) come first, so every feature's contribution adds to them.
        M<BuffManager>(Stage.Features),
        M<CharacterStatManager>(Stage.Features),
        M<ContentOpenConditionManager>(Stage.Features),
        M<PlayerTrainingDataManager>(Stage.Features),
        M<CharacterGearManager>(Stage.Features),
        // The gear's stats reach the battle power, which the pass, the red dots, the clan and the allies read.
        M<PassManager>(Stage.Features),
        M<RedDotManager>(Stage.Features),
        M<ClanManager>(Stage.Features),
        M<AllyV3Manager>(Stage.Features),
        M<CharacterSkinManager>(Stage.Features),
        M<CharacterSkillManager>(Stage.Features),
        M<PlayerDataManager>(Stage.Features),
        M<AllyJewelryManager>(Stage.Features),
        M<RuneManager>(Stage.Features),
        M<MasteryManager>(Stage.Features),
        M<TraitManager>(Stage.Features),
        M<SummonManager>(Stage.Features),
        M<DungeonDataManager>(Stage.Features),
        M<FameManager>(Stage.Features),
        M<AdBuffManager>(Stage.Features),
        M<PostManager>(Stage.Features),
        // The reward records' pool first: the purchase mailbox builds the records of its waiting posts when it starts.
        M<RewardManager>(Stage.Features),
        M<CheckInManager>(Stage.Features),
        M<ShopManager>(Stage.Features),
        // The shop registers the other sellers of its goods: the event pass, the seven-day and the new-year events.
        M<EventPassManager>(Stage.Features),
        M<SevenDayManager>(Stage.Features),
        M<NewYearManager>(Stage.Features),
        M<ShopPostManager>(Stage.Features),
        M<GuideQuestManager>(Stage.Features),
        M<MissionManager>(Stage.Features),
        M<ExchangeManager>(Stage.Features),
        M<NoticeManager>(Stage.Features),
        M<ClanMissionManager>(Stage.Features),
        // The clan missions top up their tickets through the goods, which read the points.
        M<GoodsManager>(Stage.Features),
        M<PointDataManager>(Stage.Features),
        M<BerserkerManager>(Stage.Features),
        M<AllyArenaManager>(Stage.Features),
        M<ForgeManager>(Stage.Features),
        M<GuildManager>(Stage.Features),
        M<GuildRaidManager>(Stage.Features),
        M<SocialManager>(Stage.Features),
        // The timed events' managers, made whether or not their event is on (their feature starts them while it is).
        M<EventDigManager>(Stage.Features),
        M<EventMathRpgManager>(Stage.Features),
        M<EventBlackFridayManager>(Stage.Features),

        M<GuideInteractorManager>(Stage.InGameLoad),
        M<IconManager>(Stage.InGameLoad),
        // The monster manager sets up its dedicated controllers, which take their places on the field.
        M<InGamePositionContainer>(Stage.InGameLoad),
        M<MonsterManager>(Stage.InGameLoad),
        M<AnimationSpriteManager>(Stage.InGameLoad),
        M<BoxManager>(Stage.InGameLoad),

        // The hero takes its aggro on creation.
        M<AggroManager>(Stage.InGame),
        M<PlayerManager>(Stage.InGame),
        // The numbers listen to the battle's results.
        M<BattleResultManager>(Stage.InGame),
        M<HPMPVarianceManager>(Stage.InGame),
        M<UICharacterAniManager>(Stage.InGame),
        M<CharacterSkillSlotManager>(Stage.InGame),
        // The ally slots equip their page's allies into the ally controllers.
        M<AllyControllerManager>(Stage.InGame),
        M<AllySlotV2Manager>(Stage.InGame),
        M<DialogBubbleManager>(Stage.InGame),
        M<RankManager>(Stage.InGame),
        M<LocalNoticeManager>(Stage.InGame),
        // The guild's ranks, read when the guild's answer comes in.
        M<GuildRankManager>(Stage.InGame),

        // The dungeon manager starts the stage, which opens its quick links and plays its change direction.
        M<DungeonManager>(Stage.Field),
        M<UIQuickLinkManager>(Stage.Field),
        M<SceneDirectionManager>(Stage.Field),
        M<CreatureSkillActionManager>(Stage.Field),
        M<PlayerProjectileManager>(Stage.Field),
        M<SkillTriggerManager>(Stage.Field),
        M<GoodsDropDirectionManager>(Stage.Field),
        M<CharacterMaterialManager>(Stage.Field),
        M<CCPaintManager>(Stage.Field),
        // What play reaches later: effect pools, animation frames, light, screen directions, chat, tickets, the
        // store review, the name check and the client log.
        M<ParticleManager>(Stage.Field),
        M<SpriteEffectManager>(Stage.Field),
        M<AnimationDataManager>(Stage.Field),
        M<LightManager>(Stage.Field),
        M<DirectionUtil>(Stage.Field),
        M<ChatManager>(Stage.Field),
        M<SummonTicketManager>(Stage.Field),
        M<ProjectReviewManager>(Stage.Field),
        M<ProhibitedWordChecker>(Stage.Field),
        M<Log>(Stage.Field),
    ];

    private static (Stage, Type, Action<GameSession>) M<T>(Stage stage) where T : Component, new() => (stage, typeof(T), s => s.Make<T>());

    private static readonly Dictionary<Type, Stage> StageByType = Order.ToDictionary(m => m.Type, m => m.Stage);

    /// <summary>The last stage: once it ran, the session's start-up has made every listed manager.</summary>
    public const Stage LastStage = Stage.Field;

    /// <summary>The managers a stage makes, in order.</summary>
    public static IReadOnlyList<string> Managers(Stage stage) => [.. Order.Where(m => m.Stage == stage).Select(m => m.Type.Name)];

    /// <summary>The stage that makes a manager type; none for a type the list does not name.</summary>
    public static Stage? StageOf(Type type) => StageByType.TryGetValue(type, out var stage) ? stage : null;

    /// <summary>
    /// The game's start-up at one of its stages: makes the stage's managers that the session does not have
    /// yet, in the listed order. From the first stage on, the session's managers come only from the start-up.
    /// </summary>
    public static void Make(GameSession session, Stage stage)
    {
        // Managers made before the start-up began missed its order (the boot's screens, the data load): say so.
        if (!session.StartUpRuns && session.StageReached is { } early)
            Log.Error($"The start-up began on a session that had made its managers through the {early} stage without it (something read a manager before the boot): the start-up keeps them as they are.");
        session.StartUpRuns = true;
        MakeStage(session, stage);
        // The boot scene's managers are in: the scene manager starts the app, whenever it was made.
        if (stage == Stage.BootScene) session.Find<SceneManager>()?.StartApp();
    }

    /// <summary>
    /// Makes every stage's managers up to and including <paramref name="stage"/>, in the list's order, that
    /// the session does not have yet: how a session no start-up runs (a test's host, the battle sandbox)
    /// makes its managers, whatever first needs one.
    /// </summary>
    public static void MakeThrough(GameSession session, Stage stage)
    {
        // The in-game managers build the fighters and the battle's pools from the templates the boot registers first.
        if (!session.StartUpRuns && stage >= Stage.InGameLoad) BattleContent.RegisterTemplates(session.Host);
        foreach (var each in Enum.GetValues<Stage>())
        {
            if (each > stage) break;
            MakeStage(session, each);
        }
    }

    private static void MakeStage(GameSession session, Stage stage)
    {
        if (session.StageReached is not { } reached || reached < stage) session.StageReached = stage;
        foreach (var (at, _, make) in Order)
        {
            if (at == stage) make(session);
        }
        if (stage == LastStage) session.StartUpEnded = true;
    }

    /// <summary>The type names of every listed manager, in the list's order.</summary>
    public static IReadOnlyList<string> All => [.. Order.Select(m => m.Type.Name)];

    /// <summary>Every listed manager type, in the list's order.</summary>
    public static IReadOnlyList<Type> Types => [.. Order.Select(m => m.Type)];
}
