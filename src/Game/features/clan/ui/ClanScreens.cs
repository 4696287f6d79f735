using Korvane.Engine;

namespace Korvane.UI;

/// <summary>The clan's screens: the dialogs the in-game content loads and their code-built templates.</summary>
public static class ClanScreens
{
    public static readonly string[] Dialogs = [];

    public static void Register(GameHost host) { }
}
