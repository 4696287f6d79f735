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

    protected T Load<T>() where T : IDialog
    {
        SceneObject? delivered = null;
        UIManager.Instance.Load(typeof(T).Name, "InGameContent", obj => delivered = obj);
        Assert.True(Headless.RunUntil(() => delivered is not null, 30), typeof(T).Name + " was not delivered");
        var dialog = delivered!.GetComponent<T>()!;
        dialog.Load();
        return dialog;
    }

    /// <summary>Loads every ally screen the in-game content lists, in its order.</summary>
    protected void LoadAll()
    {
        foreach (var name in AlliesFeature.Wiring.InGameDialogs)
        {
            if (MainScreenRoutes.IsLoaded(name)) continue;
            SceneObject? delivered = null;
            UIManager.Instance.Load(name, "InGameContent", obj => delivered = obj);
            Assert.True(Headless.RunUntil(() => delivered is not null, 30), name + " was not delivered");
            delivered!.GetComponent<IDialog>()!.Load();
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
