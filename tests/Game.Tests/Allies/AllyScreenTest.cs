using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>An ally test with the ally screens loaded headless, as the in-game content loads them, and pressed as a player would.</summary>
public abstract class AllyScreenTest : AlliesTest
{
    protected AllyScreenTest()
    {
        _ = UIManager.Instance;
        _ = RedDotManager.Instance;
        AlliesFeature.Wiring.RegisterTemplates(Host);
    }

    /// <summary>Loads every ally screen the in-game content lists, in its order.</summary>
    protected void LoadAll()
    {
        foreach (var name in AlliesFeature.Wiring.InGameDialogs)
        {
            if (MainScreenRoutes.IsLoaded(name)) continue;
            LoadDialog<IDialog>(name: name);
        }
    }

    /// <summary>Presses the card of an ally in a card list; the card must be in view.</summary>
    protected void PressCard(InfinityScroll list, PlayerV3AllyInfo ally)
    {
        list.MoveTo(ally);
        Headless.Step();
        var card = list.GetCard(ally) as UIAllyElement;
        Assert.NotNull(card);
        Press(card!.m_elementbtn!);
    }

    protected int NoticeCount(string text) => Logs.Count(l => l.Message == "[Notice] " + text);
}
