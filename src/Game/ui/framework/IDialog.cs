using GameLogging;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI.Event;

namespace Korvane.UI.Event
{
    /// <summary>Opens the dialog whose type name is the channel name.</summary>
    public sealed class ShowDialogMsg : Message { }

    /// <summary>Closes the dialog whose type name is the channel name.</summary>
    public sealed class HideDialogMsg : Message { }
}

namespace Korvane.UI
{
    /// <summary>
    /// Base of every screen. A dialog owns one view object that is shown while it is open; the view
    /// holds the screen's engine UI objects (images, labels, buttons built with <c>UiKit</c> and
    /// <see cref="DialogKit"/>), drawn and clicked through the dialog's canvas in its layer. A top-level
    /// dialog is loaded once by the content that lists it (which subscribes it to the open and close
    /// messages under its type name and places it in its layer by <see cref="UISibling"/>) and is then
    /// opened and closed any number of times. A sub-dialog lives inside a parent dialog, is loaded by it
    /// with <see cref="Load_Element"/> and opened and closed by direct calls.
    /// </summary>
    public abstract class IDialog : Component
    {
        /// <summary>The dialog's own object (its layout rectangle's owner); taken at load.</summary>
        protected SceneObject? _rt;

        /// <summary>The type name without namespace: the message channel, the layer member and the registry key.</summary>
        protected string _name = "";

        /// <summary>The object shown while the dialog is open. Required.</summary>
        public SceneObject? dialogView;

        protected bool _isEnter;

        /// <summary>An opened dialog joins the back-key stack.</summary>
        public bool UseBackBtn;

        /// <summary>At load, guide pointer anchors inside the view focus the view.</summary>
        public bool GuideInteractorInView;

        private bool _loaded;
        private bool _subscribed;
        private bool _placed;
        private static long s_openings;

        /// <summary>When the dialog last opened, in the order of all openings (0 before its first).</summary>
        public long OpenedAt { get; private set; }

        /// <summary>
        /// Where the open dialog is drawn among the others: the sort order of the canvas it draws with. The
        /// back key closes the dialog drawn on top; a dialog that shows a part in a canvas of its own (a menu
        /// over the screens) reports that canvas's order while the part is open.
        /// </summary>
        public virtual int BackKeyDrawOrder
        {
            get
            {
                for (var o = SceneObject; o is not null; o = o.Parent)
                    if (o.GetComponent<Korvane.Engine.Ui.Canvas>() is { } canvas && (canvas.OverrideSorting || canvas.IsRootCanvas)) return canvas.SortOrder;
                return 0;
            }
        }

        public bool isEnter => _isEnter;

        /// <summary>True between a load and the matching unload.</summary>
        public bool IsLoaded => _loaded;

        public string DialogName => _name.Length > 0 ? _name : RegisteredName;

        /// <summary>
        /// The name the dialog is registered, opened and placed under: its type name, or, for one screen type
        /// shown for several events, the name of the instance (the template's name).
        /// </summary>
        protected virtual string RegisteredName => GetType().Name;

        // ----- hooks, in slot order -----

        /// <summary>Subscribe messages, wire buttons and build pools here.</summary>
        protected virtual void OnLoad() { }

        /// <summary>Unsubscribe here.</summary>
        protected virtual void OnUnload() { }

        /// <summary>The back key and close buttons call this; the default closes the dialog.</summary>
        public virtual void BackKeyCall() => Exit();

        /// <summary>Whether an open dialog on the back-key stack takes the back key now; one that does not is passed over.</summary>
        public virtual bool TakesBackKey => true;

        /// <summary>Runs when the dialog's object is destroyed; the default unloads it.</summary>
        protected virtual void OnDestroyDialog() => Unload();

        /// <summary>Runs each time the dialog opens.</summary>
        protected virtual void OnEnter() { }

        /// <summary>Runs each time the dialog closes, and once more at unload.</summary>
        protected virtual void OnExit() { }

        protected sealed override void OnDestroy() => OnDestroyDialog();

        // ----- requests -----

        /// <summary>Opens the loaded dialog of type T; nothing happens when none is loaded.</summary>
        public static void RequestDialogEnter<T>() where T : IDialog => RequestDialogEnter(typeof(T).Name);

        /// <summary>Closes the loaded dialog of type T; nothing happens when none is loaded.</summary>
        public static void RequestDialogExit<T>() where T : IDialog => RequestDialogExit(typeof(T).Name);

        /// <summary>
        /// Opens a dialog by its type name (for screens of features that call each other by name); a dialog
        /// left to be built when first needed is built first, so it hears its own opening.
        /// </summary>
        public static void RequestDialogEnter(string dialogName)
        {
            if (UIManager.isAlive && UIManager.Instance.IsDeferred(dialogName)) UIManager.Instance.Get(dialogName);
            Message.Send(dialogName, SessionMessage<ShowDialogMsg>.Instance);
        }

        public static void RequestDialogExit(string dialogName) => Message.Send(dialogName, SessionMessage<HideDialogMsg>.Instance);

        // ----- loading -----

        /// <summary>Loads a top-level dialog: joins the bus, takes its place in its layer, hides its view, runs <see cref="OnLoad"/>.</summary>
        public void Load()
        {
            _name = RegisteredName;
            _rt = SceneObject;
            if (dialogView is null) Log.Error(string.Format("{0} dialogView Null", SceneObject.Name));
            PrepareRects();
            if (_loaded)
            {
                // A second load (the content's loader handing the same object again) only re-places it.
                PlaceInLayer();
                return;
            }
            Subscribe();
            PlaceInLayer();
            _placed = true;
            dialogView?.SetActive(false);
            if (GuideInteractorInView && dialogView is not null) BindGuideAnchors(dialogView);
            _loaded = true;
            OnLoad();
        }

        /// <summary>Loads a sub-dialog: as <see cref="Load"/> without layer placement and guide anchors.</summary>
        public void Load_Element()
        {
            _name = RegisteredName;
            _rt = SceneObject;
            if (dialogView is null) Log.Error(string.Format("{0} dialogView Null", SceneObject.Name));
            PrepareRects();
            if (_loaded) return;
            Subscribe();
            if (dialogView is not null && dialogView != SceneObject) dialogView.SetActive(false);
            _loaded = true;
            OnLoad();
        }

        /// <summary>Leaves the bus and runs the closing and unloading hooks; a second unload does nothing.</summary>
        public void Unload()
        {
            if (!_loaded) return;
            _loaded = false;
            if (_subscribed)
            {
                Message.RemoveListener<ShowDialogMsg>(_name, Enter);
                Message.RemoveListener<HideDialogMsg>(_name, Exit);
                _subscribed = false;
            }
            OnExit();
            OnUnload();
            GameLogUiTrace.Pop(_name);
        }

        // The dialog and its view are layout rectangles over the whole screen (unless placed otherwise),
        // so the engine controls built under the view anchor to the screen.
        private void PrepareRects()
        {
            DialogKit.EnsureRect(SceneObject);
            if (dialogView is not null) DialogKit.EnsureRect(dialogView);
        }

        private void Subscribe()
        {
            if (_subscribed) return;
            Message.AddListener<ShowDialogMsg>(_name, Enter);
            Message.AddListener<HideDialogMsg>(_name, Exit);
            _subscribed = true;
        }

        private void PlaceInLayer()
        {
            var sibling = ParseSibling(_name);
            if (UIManager.isAlive) UIManager.Instance.SetSibling(SceneObject, sibling);
        }

        private static void BindGuideAnchors(SceneObject view)
        {
            foreach (var anchor in view.GetComponentsInChildren<UIGuideInteractor>(includeInactive: true))
            {
                if (!anchor.FocusParent.IsAlive()) anchor.FocusParent = view;
            }
        }

        /// <summary>The <see cref="UISibling"/> value of a dialog name (case ignored); 0 with a log line when it is none.</summary>
        public static int ParseSibling(string name)
        {
            if (UISibling.TryFind(name, out var value)) return (int)value;
            Log.Warning($"{name} is not a UISibling member");
            return 0;
        }

        // ----- opening and closing -----

        public void Enter(ShowDialogMsg msg) => Enter();

        /// <summary>Opens the dialog; a second opening while it is open is ignored.</summary>
        public void Enter()
        {
            if (dialogView is not null && dialogView.ActiveSelf && _isEnter) return;
            dialogView?.SetActive(true);
            _isEnter = true;
            OpenedAt = Interlocked.Increment(ref s_openings);
            // A screen opened from another stands above it.
            if (_placed && UIManager.isAlive) UIManager.Instance.BringToFront(this);
            OnEnter();
            GameLogUiTrace.Push(DialogName);
            if (UseBackBtn) AOSBackBtnManager.Instance.EnterBackBtnAction(this);
        }

        public void Exit(HideDialogMsg msg) => Exit();

        /// <summary>Closes the dialog; closing a closed dialog still runs <see cref="OnExit"/>.</summary>
        public void Exit()
        {
            dialogView?.SetActive(false);
            _isEnter = false;
            OnExit();
            GameLogUiTrace.Pop(DialogName);
        }

        /// <summary>Opens a sub-dialog (the same steps as <see cref="Enter()"/>).</summary>
        public void ElementEnter()
        {
            if (dialogView is not null && dialogView.ActiveSelf && _isEnter) return;
            if (dialogView == SceneObject || dialogView is null) SceneObject.SetActive(true);
            else
            {
                SceneObject.SetActive(true);
                dialogView.SetActive(true);
            }
            _isEnter = true;
            OpenedAt = Interlocked.Increment(ref s_openings);
            OnEnter();
            GameLogUiTrace.Push(DialogName);
            if (UseBackBtn) AOSBackBtnManager.Instance.EnterBackBtnAction(this);
        }

        /// <summary>Closes a sub-dialog (the same steps as <see cref="Exit()"/>).</summary>
        public void ElementExit() => Exit();
    }
}
