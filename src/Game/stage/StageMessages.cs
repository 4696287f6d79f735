// The messages between the battle modes and their screens. Senders keep one instance per message kind
// and refill it before each send.
using Korvane.Engine;

namespace Korvane.Event
{
    /// <summary>A stage visit starts its waves.</summary>
    public sealed class StartFarmDungeonMsg : Message
    {
        public StageData? CurrentStageData;
    }

    /// <summary>The waves of a stage: total and cleared.</summary>
    public sealed class FarmDungeonProcressMsg : Message
    {
        public int TotalMonster;
        public int CurrentMonster;
    }

    /// <summary>The stage's boss fight is starting.</summary>
    public sealed class StartFarmDungeon_BossMsg : Message
    {
        public bool ShowBossAlarm;
        public StageData? CurrentStageData;
    }

    /// <summary>Show the boss warning.</summary>
    public sealed class ShowNoticeBossMsg : Message { }

    /// <summary>Boss time allowed and elapsed, in seconds.</summary>
    public sealed class DungeonBossTimeMsg : Message
    {
        public float TotalTime;
        public float CurrentTime;
    }

    /// <summary>The boss HP bar.</summary>
    public sealed class DungeonBossHpMsg : Message
    {
        public double MaxHP;
        public double CurrentHP;
        public bool ShowHPShadowBar;
    }

    /// <summary>Challenge the stage boss now.</summary>
    public sealed class OnClick_ChallengeFarmBossExitMsg : Message { }

    /// <summary>Give the stage boss fight up.</summary>
    public sealed class OnClick_BossExitMsg : Message { }

    /// <summary>The current stage was changed: restart the loop there.</summary>
    public sealed class OnClick_ChangeFarmMsg : Message { }

    /// <summary>The clear popup of a mode.</summary>
    public sealed class ShowClearDungeonMsg : Message
    {
        public string Title_LocalString = "";
        public string SubTitle_LocalString = "";
        public V2Enum_Dungeon V2Enum_Dungeon = V2Enum_Dungeon.Max;
        public float DelayTime;
        public Action? ActionCallBack;
        public List<RewardData> RewardDatas = new();
    }

    /// <summary>The fail popup of a mode.</summary>
    public sealed class ShowFailDungeonMsg : Message
    {
        public float DelayTime;
        public Action? ActionCallBack;
    }

    /// <summary>Show or hide the leave-dungeon confirmation.</summary>
    public sealed class VisibleDungeonExitPopupMsg : Message
    {
        public bool Visible;
    }

    /// <summary>Show or hide the arena's leave confirmation.</summary>
    public sealed class VisibleAllyArenaExitPopupMsg : Message
    {
        public bool Visible;
    }

    /// <summary>Open the progress panel's layout for a dungeon kind.</summary>
    public sealed class ShowDungeonUIMsg : Message
    {
        public bool ShowDetail;
        public string SetDetailTitle = "";
        public V2Enum_Dungeon ShowDungeonType = V2Enum_Dungeon.Max;
    }

    /// <summary>Open the progress panel's layout for the devil castle and trial tower fights.</summary>
    public sealed class ShowDevilCastleUIMsg : Message { }

    public sealed class SetDungeonTitleMsg : Message
    {
        public string SetTitle = "";
        public string SetSubTitle = "";
    }

    public sealed class SetDungeonIconMsg : Message
    {
        public Sprite? sprite;
        public V2Enum_Grade grade;
        public double amount;
        public V2Enum_ElementType element = V2Enum_ElementType.None;
    }

    public sealed class SetDungeonObjNameMsg : Message
    {
        public string ObjName = "";
    }

    public sealed class SetDetailValueMsg : Message
    {
        public string DetailValue = "";
    }

    public sealed class SetDungeonHPValueMsg : Message
    {
        public float GaugeValue;
    }

    public sealed class SetDungeonHPValue_MultiMsg : Message
    {
        public float GaugeValue;
        public int HpBarCount;
    }

    public sealed class SetDungeonProcessValueMsg : Message
    {
        public float GaugeValue;
    }

    public sealed class SetDungeonPhaseValueMsg : Message
    {
        public int Phase;
    }

    public sealed class SetDungeonTimeMsg : Message
    {
        public float TimeValue;
    }

    public sealed class SetDungeonCustomStringMsg : Message
    {
        public string customString = "";
    }

    public sealed class SetDungeonSoulDropRewardMsg : Message
    {
        public List<RewardData> RewardDatas = new();
    }

    /// <summary>The element the element popup describes.</summary>
    public sealed class SetDungeonElementDescPopupMsg : Message
    {
        public V2Enum_ElementType V2Enum_ElementType = V2Enum_ElementType.None;
    }

    /// <summary>Leave the running dungeon now.</summary>
    public sealed class OnClick_ForceToExitDungeonMsg : Message { }

    /// <summary>Restart the running dungeon.</summary>
    public sealed class OnClick_ReStartDungeonMsg : Message { }

    public sealed class SetDungeonSelectMsg : Message
    {
        public V2Enum_Dungeon v2Enum_Dungeon = V2Enum_Dungeon.Max;
        public V2Enum_DungeonDifficultyType v2Enum_DungonDifficultyType = V2Enum_DungeonDifficultyType.Normal;
    }

    public sealed class SetDungeonContentDialogStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>The dungeons whose tickets and advertisement entries were just reset.</summary>
    public sealed class RefreshDungeonAdInfoListMsg : Message
    {
        public List<V2Enum_Dungeon> datas = new();
    }

    /// <summary>The idle reward can be collected.</summary>
    public sealed class ReadyStageCooltimeRewardMsg : Message { }

    public sealed class LockMenuAndShowDungeonExitMsg : Message
    {
        public bool SetLock;
    }

    public sealed class FarmDungeonBossResultMsg : Message
    {
        public bool IsClear;
    }
}
