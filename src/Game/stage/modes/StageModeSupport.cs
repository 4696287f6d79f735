using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The one pending presentation timer of a dungeon mode: a flag, an end time and one action. Setting it
/// replaces what was pending; while it is set the mode's frame step does nothing else.
/// </summary>
internal sealed class ModeTimer
{
    private float m_endTime;
    private Action? m_then;

    public bool IsSet { get; private set; }

    private static float Now => (float)GameHost.Current.Time.Time;

    public void Set(float seconds, Action? then)
    {
        IsSet = true;
        m_endTime = Now + seconds;
        m_then = then;
    }

    public void Clear()
    {
        IsSet = false;
        m_then = null;
    }

    /// <summary>True while the timer is set (the frame belongs to it); runs the action once its end time has passed.</summary>
    public bool Tick()
    {
        if (!IsSet) return false;
        if (m_endTime < Now)
        {
            var then = m_then;
            Clear();
            then?.Invoke();
        }
        return true;
    }
}

/// <summary>The field set-up every dungeon run on a dungeon row starts with.</summary>
internal static class DungeonRunField
{
    /// <summary>Resets the slots' cool times, opens the progress panel, readies the hero and selects the dungeon's map.</summary>
    public static void Prepare(DungeonData dungeon)
    {
        var manager = DungeonManager.Instance;
        manager.InitDungeonSlotCoolTime();
        IDialog.RequestDialogEnter("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        manager.SelectMap(dungeon.MapGroupName, dungeon.MapVariationName);
    }
}

/// <summary>The counters, guide events and kinds the four stage-tower and step dungeons report.</summary>
public static class StageModeIds
{
    public const V2Enum_MissionType TrialTowerMission = (V2Enum_MissionType)38;
    public const V2Enum_MissionType DevilCastleMission = (V2Enum_MissionType)39;
    public const int GuideDiamondDungeonClear = 44;
    public const int GuideGoldDungeonClear = 46;
    public const int PassDevilCastle = 15;
    public const int PassTrialTower = 16;

    /// <summary>The icon of the gold box on the progress panel.</summary>
    public const string GoldBoxIconKey = "creature/Mimic_1/icon";
}

/// <summary>Look-ups of the modes over the monster side.</summary>
internal static class StageModeMonsters
{
    /// <summary>The id itself when the monster chart has its row, else the fallback monster the spawns use.</summary>
    public static int Resolve(int monsterId)
    {
        if (!MonsterManager.isAlive || MonsterManager.Instance.GetMonsterData(monsterId) is not null) return monsterId;
        Log.Warning($"Monster {monsterId} has no chart row; monster {MonsterManager.FallbackMonsterId} stands in");
        return MonsterManager.FallbackMonsterId;
    }

    public static MonsterData? Row(int monsterId) => MonsterManager.isAlive ? MonsterManager.Instance.GetMonsterData(Resolve(monsterId)) : null;

    public static Sprite? Icon(int monsterId) => MonsterManager.isAlive ? MonsterManager.Instance.GetMonsterSprite(Resolve(monsterId)) : null;

    public static string Name(int monsterId) => Row(monsterId) is { } row ? LocalStringManager.Instance.GetLocalString(row.NameLocalStringKey) : "";

    /// <summary>A monster drawn from a group; none when the group has no row.</summary>
    public static int? FromGroup(int group)
    {
        if (!MonsterManager.isAlive || MonsterManager.Instance.GetMonsterGroupData(group) is not { } data) return null;
        return data.GetRandomId();
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, object> s_charactersReady = new();

    /// <summary>
    /// Makes the monsters of the monster chart drawable and able to use their skills on this host (their
    /// sprite sets, animations and skill actions), once, before a mode puts chart monsters on the field.
    /// </summary>
    public static void EnsureCharacters()
    {
        var host = GameHost.Current;
        if (s_charactersReady.TryGetValue(host, out _) || !TableManager.Has<MonsterLocalTable>()) return;
        s_charactersReady.Add(host, new object());
        BattleContent.RegisterCharacters(host, AllyV3Manager.Instance.GetAllyAllData());
    }

    /// <summary>
    /// Starts painting the looks of the charts' monsters and allies on worker threads as soon as the charts
    /// are in, so that <see cref="EnsureCharacters"/> before the first wave finds them painted.
    /// </summary>
    public static void PrepareCharacters()
    {
        var host = GameHost.Current;
        if (s_charactersReady.TryGetValue(host, out _) || !TableManager.Has<MonsterLocalTable>()) return;
        BattleContent.PrepareCharacters(host, AllyV3Operator.GetAllyAllData());
    }

    public static void ReleaseAll()
    {
        if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
    }
}
