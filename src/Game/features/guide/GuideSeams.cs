// Stand-in for the guide quests: counting an event does nothing until the guide subsystem exists.
namespace Korvane
{
    public enum V2Enum_EventType
    {
        CooltimeRewardClaim = 39,
        Max = 76,
    }
}

namespace Korvane.Managers
{
    public sealed class GuideQuestManager : Singleton<GuideQuestManager>
    {
        public void AddEventCount(V2Enum_EventType eventType, int addValue)
        {
        }
    }
}
