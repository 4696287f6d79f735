// Stand-ins for the eventpass event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane
{
    public static class EventPassContainer
    {
        public static double DailyInitTime;
        public static double WeeklyInitTime;
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static EventPassContainer() => GameStatics.RegisterReset(() =>
        {
            DailyInitTime = default;
            WeeklyInitTime = default;
            s_text0 = "";
        });
    }

    public sealed class EventPassLocalTable() : StandinChartTable(["EventPassScheduler", "EventPass", "EventPassConditionReward", "EventPassMission", "EventPassMissionLevel"]);
}

namespace Korvane.Managers
{
    public sealed class EventPassManager : Singleton<EventPassManager>
    {
        public void InitEventPass() { }

        /// <summary>How many event-pass groups are in their display window.</summary>
        public int EventDisPlayCount;

        public int GetEventDisPlayCount() => EventDisPlayCount;

        // Event-pass experience by pass index, as "index,experience" records of the pass container's text.
        private static readonly OwnedCounts s_passExp = new("EventPassInfo",
            EventPassContainer.GetSerializeString, EventPassContainer.SetDeSerializeString);

        public double GetEventPassAmount(int index) => s_passExp.Get(index);

        public double AddPointAmount(int index, double amount) => s_passExp.Add(index, Math.Truncate(amount));

        public double UsePointAmount(int index, double amount) => 0;

        public void SetEventPassAmount(int index, double amount) { }

        public Texture? GetEventPassSprite(int index) => IconManager.Instance.GetIcon("eventpass/key/icon");

        public string GetPoinEventPasstLocalKey(int index) => "";
    }
}

namespace Korvane.Event
{
    /// <summary>The event-pass schedule changed.</summary>
    public sealed class RefreshEventPassSchedulerMsg : Message
    {
        public object? eventPassGroupData;
    }

    /// <summary>An event pass's display time ended.</summary>
    public sealed class EndEventPassDisplayTimeMsg : Message
    {
        public object? eventPassGroupData;
    }
}
