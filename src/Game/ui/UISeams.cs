// Stand-ins for the dialog framework and the global popups until the UI subsystem exists.
using Korvane.Engine;
using Korvane.UI.Event;

namespace Korvane.UI
{
    /// <summary>Base of every screen; opened and closed through messages under the dialog's type name.</summary>
    public abstract class IDialog : Component
    {
        private static readonly ShowDialogMsg s_showDialogMsg = new();
        private static readonly HideDialogMsg s_hideDialogMsg = new();

        public static void RequestDialogEnter<T>() where T : IDialog => Message.Send(typeof(T).Name, s_showDialogMsg);

        public static void RequestDialogExit<T>() where T : IDialog => Message.Send(typeof(T).Name, s_hideDialogMsg);
    }
}

namespace Korvane.UI.Event
{
    public sealed class ShowDialogMsg : Message { }

    public sealed class HideDialogMsg : Message { }
}

namespace Korvane
{
    public static class GlobalContent
    {
        /// <summary>Shows a short notice; written to the log until the notice popup exists.</summary>
        public static void ShowGlobalNotice(string text) => Korvane.Engine.Log.Info("[Notice] " + text);
    }
}
