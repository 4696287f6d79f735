// Stand-ins for the app flow: the loading screen's notice message and the scene manager's name pattern.
namespace Korvane.Event
{
    /// <summary>A status line for the login and loading screen.</summary>
    public sealed class SetNoticeMsg : Message
    {
        public string NoticeStr = "";
    }
}

namespace Korvane.Managers
{
    public sealed class SceneManager : Singleton<SceneManager>
    {
        /// <summary>Characters not allowed in player-typed names (a regular expression); empty until configured.</summary>
        public string SpacialCharRegex = "";
    }
}
