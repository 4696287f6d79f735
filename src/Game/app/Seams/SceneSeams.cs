// The scenes' calls into later subsystems, in their least working form: the sound clips played so far.
// The guide quest and the daily check-in are called on their own managers.
namespace Korvane.Scenes;

public static class SceneSeams
{
    /// <summary>Releases the sound clips played so far (the sound manager).</summary>
    public static void UnloadPlayedClip()
    {
    }
}
