// Managers of features that are built later, declared here with nothing in them so that the goods
// facade, the box opening and the player record can call them by name now. Their operations are the
// extension methods of this folder: once a feature brings its own manager, that manager's class replaces
// its line here and its own methods take the place of the extensions (instance methods win over them).
namespace Korvane.Managers
{
    public sealed class SummonTicketManager : Singleton<SummonTicketManager> { }

    public sealed class IconManager : Singleton<IconManager> { }
}

namespace Korvane
{
    /// <summary>A summon-ticket kind; the summon feature's chart row replaces it.</summary>
    public sealed class SummonTicketData
    {
        public int Index;
    }
}
