using Korvane.Engine;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Player;

/// <summary>A player test that builds the player screens from their templates and opens them headless.</summary>
public abstract class ScreenTest : PlayerTest
{
    protected readonly List<string> Notices = new();

    protected ScreenTest()
    {
        PlayerTemplates.Register(Host);
        Message.AddListener<GlobalNoticeMsg>(m => Notices.Add(m.NoticeString));
    }

    /// <summary>Instantiates a dialog's template and loads it, as its content would.</summary>
    protected T LoadDialog<T>() where T : IDialog
    {
        Template? template = null;
        AssetBundleLoader.Instance.Load<Template>(PlayerTemplates.Bundle, typeof(T).Name, t => template = t);
        Assert.NotNull(template);
        var dialog = template!.Instantiate<T>();
        dialog.Load();
        return dialog;
    }

    protected static void Open<T>() where T : IDialog => IDialog.RequestDialogEnter<T>();

    protected static void Close<T>() where T : IDialog => IDialog.RequestDialogExit<T>();
}
