// The scenes' calls into later subsystems, in their least working form: the sound clips played so far,
// the guide quest and the daily check-in. Each forwards to the owning subsystem once it is merged.
namespace Korvane.Scenes;

public static class SceneSeams
{
    /// <summary>Releases the sound clips played so far (the sound manager).</summary>
    public static void UnloadPlayedClip()
    {
    }

    /// <summary>Starts the guide quest display (the guide quests).</summary>
    public static void PlayGuideQuest()
    {
    }

    /// <summary>Opens the check-in dialog when a check-in is due and the check-in content is open.</summary>
    public static void OpenCheckInWhenDue()
    {
    }
}
