using System.Collections;
using Korvane.Contents.Event;
using Korvane.Engine;

namespace Korvane.Contents.Event
{
    /// <summary>Enters the content whose type name is the channel name.</summary>
    public sealed class EnterContentMsg : Message { }

    /// <summary>Leaves the content whose type name is the channel name.</summary>
    public sealed class ExitContentMsg : Message { }
}

namespace Korvane.Contents
{
    /// <summary>
    /// A loaded object that owns one area of the game together with the dialogs it needs. It counts as
    /// loaded once its own work and all of its dialogs are done; it is entered and left by messages
    /// sent under its type name.
    /// </summary>
    public abstract class IContent : Component
    {

        /// <summary>The content's type name, set when loading starts; also its message channel.</summary>
        public string ContentName = "";

        /// <summary>The dialog loader beside the content; may be absent.</summary>
        public ContentUILoader? _uiLoader;

        /// <summary>An ordinary unload leaves the content loaded.</summary>
        public bool dontDestroy;

        private Action<SceneObject>? _onLoadComplete;
        protected bool _contentLoadComplete = true;
        protected bool _uiLoadComplete = true;
        public bool isActive;
        private bool _subscribed;

        public bool IsLoadComplete { get; private set; }

        // ----- hooks, in slot order -----

        /// <summary>Starts the content's own work; the base marks it done at once.</summary>
        protected virtual void OnLoadStart() => SetLoadComplete();

        /// <summary>Progress of the content's own work (the framework never calls it).</summary>
        protected virtual void OnLoading(float progress) { }

        protected virtual void OnLoadComplete() { }

        protected virtual void OnUILoadComplete() { }

        protected virtual void OnUnload() { }

        protected virtual void OnEnter() { }

        protected virtual void OnExit() { }

        // ----- operations -----

        /// <summary>Starts loading; <paramref name="onComplete"/> runs with the content's object once it is loaded.</summary>
        public void Load(Action<SceneObject>? onComplete)
        {
            ContentName = GetType().Name;
            _onLoadComplete = onComplete;
            if (!_subscribed)
            {
                Message.AddListener<EnterContentMsg>(ContentName, Enter);
                Message.AddListener<ExitContentMsg>(ContentName, Exit);
                _subscribed = true;
            }
            StartRoutine(LoadingProcess());
        }

        private IEnumerator LoadingProcess()
        {
            _loading = true;
            _contentLoadComplete = false;
            _uiLoadComplete = false;
            OnLoadStart();
            LoadContentsUI();
            // The content completes where the last of its work and its dialogs is done, in that frame (a
            // content done inside these calls completes now); this routine only keeps the content's place
            // among the running loads until then.
            CompleteWhenDone();
            while (_loading) yield return null;
        }

        // Set while a load runs and until it has completed once.
        private bool _loading;

        private void CompleteWhenDone()
        {
            if (!_loading || !_contentLoadComplete || !_uiLoadComplete) return;
            _loading = false;
            IsLoadComplete = true;
            OnLoadComplete();
            _onLoadComplete?.Invoke(SceneObject);
        }

        private void LoadContentsUI()
        {
            if (_uiLoader is not null)
            {
                _uiLoader.Load(() =>
                {
                    _uiLoadComplete = true;
                    OnUILoadComplete();
                    CompleteWhenDone();
                });
            }
            else
            {
                _uiLoadComplete = true;
            }
        }

        public void Enter(EnterContentMsg msg)
        {
            if (isActive)
            {
                Log.Info(string.Format("{0} are entered.", ContentName));
                return;
            }
            isActive = true;
            OnEnter();
        }

        public void Exit(ExitContentMsg msg)
        {
            OnExit();
            isActive = false;
        }

        /// <summary>Leaves the bus, leaves the content, unloads its dialogs, then runs <see cref="OnUnload"/>.</summary>
        public void Unload()
        {
            if (_subscribed)
            {
                Message.RemoveListener<EnterContentMsg>(ContentName, Enter);
                Message.RemoveListener<ExitContentMsg>(ContentName, Exit);
                _subscribed = false;
            }
            OnExit();
            isActive = false;
            _uiLoader?.Unload();
            OnUnload();
        }

        public void SetLoadComplete()
        {
            _contentLoadComplete = true;
            CompleteWhenDone();
        }

        public static void RequestContentEnter<T>() where T : IContent => Message.Send(GetMsgName<T>(), SessionMessage<EnterContentMsg>.Instance);

        public static void RequestContentExit<T>() where T : IContent => Message.Send(GetMsgName<T>(), SessionMessage<ExitContentMsg>.Instance);

        public static string GetMsgName<T>() where T : IContent => typeof(T).Name;

        /// <summary>Enters a content by name (the scenes enter their default contents this way).</summary>
        public static void RequestContentEnter(string contentName) => Message.Send(contentName, SessionMessage<EnterContentMsg>.Instance);
    }
}
