using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>A dialog that counts its hooks; subclasses are named after layer members.</summary>
public abstract class CountingDialog : IDialog
{
    public int Loads, Unloads, Enters, Exits, BackKeys, Clicks;

    /// <summary>Builds a full-screen cover in the view that counts the presses reaching it.</summary>
    protected override void OnLoad()
    {
        Loads++;
        dialogView?.Blocker(0.2f, () => Clicks++);
    }

    protected override void OnUnload() => Unloads++;
    protected override void OnEnter() => Enters++;
    protected override void OnExit() => Exits++;

    public override void BackKeyCall()
    {
        BackKeys++;
        base.BackKeyCall();
    }
}

public sealed class AllyStatePortraitDialog : CountingDialog { }
public sealed class SkillSlotDialog : CountingDialog { }
public sealed class DungeonNoticeDialog : CountingDialog { }
public sealed class InGameMissionDialog : CountingDialog { }
public sealed class GlobalEmergencyNoticeDialog : CountingDialog { }

/// <summary>A dialog built with the framework's helpers: a blocker and a titled panel closed by its button.</summary>
public sealed class InGameRankDialog : IDialog
{
    protected override void OnLoad()
    {
        dialogView!.Blocker();
        dialogView!.TitledPanel("Panel title", BackKeyCall, 700, 600);
    }
}

/// <summary>Base of the app tests: a host with the dialog manager, and helpers to register test dialogs.</summary>
public abstract class AppTest : GameTest
{
    public const string TestContent = "TestContent";

    /// <summary>Registers a template building a dialog of type T with a view child, in the test content's bundle.</summary>
    protected void RegisterDialog<T>(bool useBackBtn = false, string content = TestContent) where T : IDialog, new()
    {
        var name = typeof(T).Name;
        Host.Bundles.RegisterTemplate($"ContentResources/{content}", new Template(name, parent =>
        {
            var obj = new SceneObject(Host, name, parent);
            var view = new SceneObject(Host, "View", obj);
            var dialog = obj.AddComponent<T>();
            dialog.dialogView = view;
            dialog.UseBackBtn = useBackBtn;
            return obj;
        }));
    }

    /// <summary>Loads a registered dialog as its content would (the test content unless another is named), and returns it once delivered.</summary>
    protected T LoadDialog<T>(string content = TestContent) where T : IDialog => LoadDialog<T>(content, typeof(T).Name);

    /// <summary>Loads a global content carrying the shipped resource records, so the colour and sprite look-ups answer.</summary>
    protected GlobalContent LoadGlobalLookups(Action<GlobalContent>? edit = null)
    {
        var content = new SceneObject(Host, nameof(GlobalContent)).AddComponent<GlobalContent>();
        GlobalContentResources.Fill(content, Host);
        edit?.Invoke(content);
        content.Load(null);
        return content;
    }

    protected static List<string> ChildNames(SceneObject container) => container.Children.Where(c => c.IsAlive()).Select(c => c.Name).ToList();
}
