// Stand-ins for the rotation event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane;

namespace Korvane
{
    public static class RotationEventContainer
    {
        public static double InitTimeStemp;
        public static int CurrentEventOrder;
        public static int AccumEventCount;
        public static int RecvedOnceReward;
        public static int RecvedRepeatReward;
        public static double DamageScore;
        public static double DamageBast;
        private static string s_text0 = "";

        public static string GetDungeonMissionInfoSerializeString() => s_text0;

        public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text0 = text ?? "";

        static RotationEventContainer() => GameStatics.RegisterReset(() =>
        {
            InitTimeStemp = default;
            CurrentEventOrder = default;
            AccumEventCount = default;
            RecvedOnceReward = default;
            RecvedRepeatReward = default;
            DamageScore = default;
            DamageBast = default;
            s_text0 = "";
        });
    }

    public sealed class RotationEventLocalTable() : StandinChartTable(["RotationEvent", "RotationEventBossStat", "RotationEventClearReward", "RotationEventRankReward", "RotationEventCountRewardOnce", "RotationEventCountRewardRepeat", "RotationEventMission"]);

    /// <summary>The current rotation event row.</summary>
    public sealed class RotationEventData
    {
        public int BossIndex;
    }
}

namespace Korvane.Managers
{
    public sealed class RotationEventManager : Singleton<RotationEventManager>
    {
        public void InitRotationEvent() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Rotation);

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

        /// <summary>The current rotation event row.</summary>
        public RotationEventData RotationEventData = new() { BossIndex = 1022 };

        public RotationEventData GetRotationEventData() => RotationEventData;
    }
}

namespace Korvane.Event
{
    public sealed class SetEndRotationEventMsg : Message { }

    /// <summary>A rotation week began.</summary>
    public sealed class SetStartRotationEventMsg : Message { }
}
