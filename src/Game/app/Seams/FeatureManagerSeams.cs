// Least working forms of the feature managers that the data load and the in-game content initialise,
// under the names their features will give them. Until a feature is merged its manager here records
// that it was initialised and does nothing else; the feature's own manager replaces its line.
namespace Korvane.Managers;

/// <summary>Base of the stand-in managers: remembers the initialisations made, in order, for the start-up checks.</summary>
public abstract class PendingFeatureManager<T> : Singleton<T> where T : PendingFeatureManager<T>, new()
{
    /// <summary>
    /// Builds the entry from the closed type argument, so it names the concrete manager and not
    /// this base: RuneManager calling with InitRuneContent logs "RuneManager.InitRuneContent". This
    /// holds only while each manager passes itself as T; a class passing another manager's type
    /// would log under that other name.
    /// </summary>
    protected void Record(string operation) => FeatureInitLog.Add(typeof(T).Name + "." + operation);
}

/// <summary>The order in which feature initialisations ran in this process.</summary>
public static class FeatureInitLog
{
    /// <summary>
    /// One list for all managers, in call order. Repeated calls are kept as repeated entries, so
    /// running an initialisation twice shows up as two equal strings.
    /// </summary>
    private static readonly List<string> s_calls = new();

    /// <summary>
    /// Runs once, before the first use of this class and after the list above has been created. The
    /// registered delegate is bound to that one list instance, so the field has to stay readonly: a
    /// replacement list would not be emptied by the reset.
    /// </summary>
    static FeatureInitLog() => Korvane.GameStatics.RegisterReset(s_calls.Clear);

    /// <summary>
    /// Hands out the live list, not a copy: later calls appear in a reference already held, and a
    /// reset empties it. Copy it first to compare two moments.
    /// </summary>
    public static IReadOnlyList<string> Calls => s_calls;

    /// <summary>
    /// Reached both through Record and directly from the extension methods in ExistingManagerSeams,
    /// which spell out the same "Manager.Operation" form by hand. Keep the two forms alike so that
    /// entries from either route can be compared.
    /// </summary>
    public static void Add(string call) => s_calls.Add(call);
}

public sealed class PlayerTrainingDataManager : PendingFeatureManager<PlayerTrainingDataManager>
{
    /// <summary>
    /// The nameof ties the entry to the method name, so renaming the method also changes the logged
    /// string. The gear and skill managers log an operation of this same name, and only the type
    /// prefix tells the three apart.
    /// </summary>
    public void InitStatElementValue() => Record(nameof(InitStatElementValue));
}

public sealed class AllyJewelryManager : PendingFeatureManager<AllyJewelryManager>
{
    public void InitAllyJewelryContent() => Record(nameof(InitAllyJewelryContent));
}

public sealed class RuneManager : PendingFeatureManager<RuneManager>
{
    public void InitRuneContent() => Record(nameof(InitRuneContent));
}

public sealed class MasteryManager : PendingFeatureManager<MasteryManager>
{
    public void InitMasteryContent() => Record(nameof(InitMasteryContent));
}

public sealed class TraitManager : PendingFeatureManager<TraitManager>
{
    public void InitTraitContent() => Record(nameof(InitTraitContent));
}

public sealed class SummonManager : PendingFeatureManager<SummonManager>
{
    public void InitSummonContent() => Record(nameof(InitSummonContent));
}

public sealed class FameManager : PendingFeatureManager<FameManager>
{
    public void InitFameContent() => Record(nameof(InitFameContent));
}

public sealed class AdBuffManager : PendingFeatureManager<AdBuffManager>
{
    public void InitAdBuffContent() => Record(nameof(InitAdBuffContent));
}

public sealed class PostManager : PendingFeatureManager<PostManager>
{
    public void InitPostContent() => Record(nameof(InitPostContent));
}

public sealed class ShopManager : PendingFeatureManager<ShopManager>
{
    public void InitShopContent() => Record(nameof(InitShopContent));
    /// <summary>
    /// Logged separately from InitShopContent. Neither method checks that the other has run, so the
    /// order in the log is just the order in which the caller made the calls.
    /// </summary>
    public void CheckUnPaid() => Record(nameof(CheckUnPaid));
}

public sealed class ShopPostManager : PendingFeatureManager<ShopPostManager>
{
    public void InitShopPostContent() => Record(nameof(InitShopPostContent));
}

public sealed class ExchangeManager : PendingFeatureManager<ExchangeManager>
{
    public void InitExchangeContent() => Record(nameof(InitExchangeContent));
}

public sealed class NoticeManager : PendingFeatureManager<NoticeManager>
{
    public void InitNoticeContent() => Record(nameof(InitNoticeContent));
}

public sealed class ClanMissionManager : PendingFeatureManager<ClanMissionManager>
{
    public void InitClanMissionContent() => Record(nameof(InitClanMissionContent));
}

public sealed class AllyArenaManager : PendingFeatureManager<AllyArenaManager>
{
    public void InitAllyArenaContent() => Record(nameof(InitAllyArenaContent));
}

public sealed class EventPassManager : PendingFeatureManager<EventPassManager>
{
    public void InitEventPass() => Record(nameof(InitEventPass));
}

public sealed class RotationEventManager : PendingFeatureManager<RotationEventManager>
{
    public void InitRotationEvent() => Record(nameof(InitRotationEvent));
}

public sealed class ForgeManager : PendingFeatureManager<ForgeManager>
{
    public void InitForgeContent() => Record(nameof(InitForgeContent));
}

public sealed class GuildManager : PendingFeatureManager<GuildManager>
{
    public void InitGuildContent() => Record(nameof(InitGuildContent));
    /// <summary>
    /// Adds its own entry, "GuildManager.SetGuildNotification", and does not depend on
    /// InitGuildContent having been called.
    /// </summary>
    public void SetGuildNotification() => Record(nameof(SetGuildNotification));
}

public sealed class SevenDayManager : PendingFeatureManager<SevenDayManager>
{
    public void InitSevenDayContent() => Record(nameof(InitSevenDayContent));
}

public sealed class SocialManager : PendingFeatureManager<SocialManager>
{
    public void InitSocialContent() => Record(nameof(InitSocialContent));
}

public sealed class EventRouletteManager : PendingFeatureManager<EventRouletteManager>
{
    public void InitEventRoulette() => Record(nameof(InitEventRoulette));
}

public sealed class EventDungeonManager : PendingFeatureManager<EventDungeonManager>
{
    public void InitEventDungeon() => Record(nameof(InitEventDungeon));
}

/// <summary>
/// Derives from the base with its own type and not from EventDungeonManager; inheriting from that
/// class would fix T to EventDungeonManager and log this manager's calls under the wrong name.
/// </summary>
public sealed class EventDungeonGoddessManager : PendingFeatureManager<EventDungeonGoddessManager>
{
    public void InitEventDungeonGoddess() => Record(nameof(InitEventDungeonGoddess));
}

public sealed class EventRedBullManager : PendingFeatureManager<EventRedBullManager>
{
    public void InitEventRedBull() => Record(nameof(InitEventRedBull));
}

public sealed class EventUrsulaManager : PendingFeatureManager<EventUrsulaManager>
{
    public void InitEventUrsula() => Record(nameof(InitEventUrsula));
}

public sealed class EventDigManager : PendingFeatureManager<EventDigManager>
{
    public void InitEventDig() => Record(nameof(InitEventDig));
}

public sealed class EventMathRpgManager : PendingFeatureManager<EventMathRpgManager>
{
    public void InitEventMathRpg() => Record(nameof(InitEventMathRpg));
}

public sealed class EventDungeonKingSlimeManager : PendingFeatureManager<EventDungeonKingSlimeManager>
{
    public void InitEventDungeonKingSlime() => Record(nameof(InitEventDungeonKingSlime));
}

public sealed class EventBlackFridayManager : PendingFeatureManager<EventBlackFridayManager>
{
    public void InitEventBlackFriday() => Record(nameof(InitEventBlackFriday));
}

public sealed class NewYearManager : PendingFeatureManager<NewYearManager>
{
    public void InitNewYearContent() => Record(nameof(InitNewYearContent));
}

public sealed class AllySlotV2Manager : PendingFeatureManager<AllySlotV2Manager>
{
    /// <summary>
    /// CharacterSkillSlotManager logs the same operation name through its extension method, so look
    /// for the full "AllySlotV2Manager.InitializeSkillSlot".
    /// </summary>
    public void InitializeSkillSlot() => Record(nameof(InitializeSkillSlot));
}

public sealed class RankManager : PendingFeatureManager<RankManager>
{
    public void InitRankContent() => Record(nameof(InitRankContent));
}

public sealed class GuildRankManager : PendingFeatureManager<GuildRankManager>
{
    /// <summary>
    /// Logs "GuildRankManager.InitRankContent", which ends with RankManager's whole entry,
    /// "RankManager.InitRankContent". Compare complete strings when searching the log, since a
    /// suffix or substring match for RankManager would also accept this one.
    /// </summary>
    public void InitRankContent() => Record(nameof(InitRankContent));
}
