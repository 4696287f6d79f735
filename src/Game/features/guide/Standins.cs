// Stand-ins for the guide feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Numerics;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.UI;
using Korvane.Managers;

namespace Korvane
{
    public enum V2Enum_EventType
    {
        CooltimeRewardClaim = 39,
        MonsterKill = 42,
        Max = 76,
    }

    public static class QuestContainer
    {
        public static int ClearGuideQuestOrder;

        static QuestContainer() => GameStatics.RegisterReset(() =>
        {
            ClearGuideQuestOrder = default;
        });
    }

    public sealed class GuideQuestLocalTable() : StandinChartTable(["GuideQuest"], ["GuideTutorial.json"]);
}

namespace Korvane.Managers
{
    public sealed class GuideQuestManager : Singleton<GuideQuestManager>
    {
        public void AddEventCount(V2Enum_EventType eventType, int addValue)
        {
        }

        /// <summary>The type of the current guide quest (<see cref="V2Enum_EventType.Max"/> for none) and its progress.</summary>
        public V2Enum_EventType m_currentGuideQuestType = V2Enum_EventType.Max;
        public int m_currentGuideValue;

        public void InitGuideQuestContent() { }

        /// <summary>Starts the guide quest display.</summary>
        public void PlayGuideQuest() { }

        public int GetCurrentGuideValue() => m_currentGuideValue;

        public bool IsCurrentGuideQuestType(V2Enum_EventType type) => m_currentGuideQuestType == type && type != V2Enum_EventType.Max;

        /// <summary>When the current quest is of that type, sets its progress.</summary>
        public void SetEventCount(V2Enum_EventType type, int value)
        {
            if (IsCurrentGuideQuestType(type)) m_currentGuideValue = value;
        }

        /// <summary>The stage the guide holds the player at (-1: none) and the quest order whose claim lifts it.</summary>
        public int LimitStage = -1;
        public int UnLockStageQuestOrder;

        public bool HasCurrentGuideQuest() => IsCurrentGuideQuestType(m_currentGuideQuestType);

        /// <summary>Re-checks the current quest against an event kind (its pointer and display).</summary>
        public void CheckEventType(V2Enum_EventType type) { }

        /// <summary>Whether the guide points at the boss-challenge button.</summary>
        public bool IsGuideBossChallengePointer() => false;
    }

    /// <summary>The guide pointers: which guide is focused and the targets registered for it.</summary>
    public sealed class GuideInteractorManager : Singleton<GuideInteractorManager>
    {
        /// <summary>The focused guide; <see cref="V2Enum_EventType.Max"/> when none.</summary>
        public V2Enum_EventType CurrentGuide = V2Enum_EventType.Max;

        public int CurrentStep { get; private set; }
        public int PrevSteps { get; private set; }
        public readonly List<UIGuideInteractor> Interactors = new();

        public V2Enum_EventType GetCurrentGuide() => CurrentGuide;

        /// <summary>Focuses the guide's step (the pointer goes back to that target).</summary>
        public void SetGuideStep(int step) => CurrentStep = step;

        /// <summary>Moves the focus back one target of the current guide.</summary>
        public void SetPrevGuideInteractor()
        {
            if (CurrentGuide == V2Enum_EventType.Max) return;
            PrevSteps++;
            if (CurrentStep > 0) CurrentStep--;
        }

        public void Connect(UIGuideInteractor interactor)
        {
            if (!Interactors.Contains(interactor)) Interactors.Add(interactor);
        }
    }
}

namespace Korvane.UI
{
    /// <summary>An on-screen guide target; a dialog with guide anchors in its view makes the view their focus parent.</summary>
    public sealed class UIGuideInteractor : Component
    {
        public SceneObject? FocusParent;
    }
}
