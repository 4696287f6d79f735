// Least working forms of the few types of later features that the dialog framework and the back key
// reach: the guide pointer anchor (bound to a dialog's view at load) and the dungeon mode manager
// (which mode is running, and its two exit confirmations). The guide and stage code replace them.
using Korvane.Engine;

namespace Korvane.UI
{
    /// <summary>An on-screen guide target; a dialog with guide anchors in its view makes the view their focus parent.</summary>
    public sealed class UIGuideInteractor : Component
    {
        public SceneObject? FocusParent;
    }
}

namespace Korvane.Managers
{
    /// <summary>The mode manager: until the stage exists play is always in the stage, and no exit popup exists.</summary>
    public sealed class DungeonManager : Singleton<DungeonManager>
    {
        public V2Enum_Dungeon CurrentDungeonKinds { get; private set; } = V2Enum_Dungeon.Max;

        /// <summary>The running mode's logic (none until the stage loop exists).</summary>
        public Dungeon_Base? m_currentDungeonLogic;
        public float m_bossScale = 1f;

        public void ResetBGManager() { }

        /// <summary>Starts play in the stage: the stage is the current mode and the play area is revealed.</summary>
        public void InitPlayDungeon()
        {
            CurrentDungeonKinds = V2Enum_Dungeon.StageDungeon;
            GlobalContent.DoDungeonFade(true, 0.5f);
        }

        /// <summary>Asks the dungeon notice dialog for its exit confirmation (none until the stage screens exist).</summary>
        public void VisibleDungeonExitPopup(bool visible) => Log.Info($"VisibleDungeonExitPopup {visible}");

        public void VisibleeAllyArenaExitPopup(bool visible) => Log.Info($"VisibleeAllyArenaExitPopup {visible}");

        /// <summary>Test hook: pretend a mode is running.</summary>
        internal void SetCurrentKind(V2Enum_Dungeon kind) => CurrentDungeonKinds = kind;
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The sound manager's call as the screens make it, on the stand-in sound manager until the real one
    /// exists: an effect is played by its name; music is not played by the stand-in.
    /// </summary>
    public static class SoundManagerScreenSeams
    {
        public static void PlaySound(this SoundManager manager, string id, bool fade, bool isbgm)
        {
            if (!isbgm) manager.PlaySound(id);
        }

        public static void PlayNormalBtnSound(this SoundManager manager) => manager.PlaySound("Button 5", false, false);
    }
}
