using System.Collections;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Fetches dialog templates from their content's bundle ("ContentResources/{content}"), keeps one
/// object per dialog name, and places every dialog in one of the three layer containers of the screen
/// (main screen, global, power saving), ordered inside it by <see cref="UISibling"/>. Each container is
/// an engine canvas and each placed dialog gets a canvas of its own sorted by its sibling value
/// (<see cref="UiLayers"/>), so what is drawn over what, and what takes a click, follows the layer and
/// that order alone, whatever the order of loading or opening. A content may leave some of its dialogs to be
/// built when first needed (<see cref="Defer"/>): such a dialog's object is made on its first lookup
/// (<see cref="Get"/>), its first opening (<see cref="IDialog.RequestDialogEnter(string)"/>) or its first
/// <see cref="Load"/>, whichever comes first, so every caller that finds a dialog by name finds it as before.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string ASSET_PATH = "ContentResources";

    /// <summary>Render layer of everything on the screen canvas.</summary>
    public const int UiRenderLayer = 5;

    public delegate void OnComplete(SceneObject? dialogObject);

    private readonly Dictionary<string, SceneObject> _uis = new(StringComparer.Ordinal);
    private readonly Dictionary<string, OnComplete> _onCompleteEvents = new(StringComparer.Ordinal);
    private readonly HashSet<string> _fetching = new(StringComparer.Ordinal);

    /// <summary>A dialog registered to be built when first needed: its content and what runs once it is built.</summary>
    private readonly record struct Deferred(string ContentName, OnComplete OnBuilt);

    private readonly Dictionary<string, Deferred> _deferred = new(StringComparer.Ordinal);

    // The dialogs left for later by the messages they may listen to, and the bus told of each send meanwhile.
    private readonly Dictionary<Type, List<string>> _deferredByMessage = new();
    private MessageBus? _hookedBus;

    /// <summary>Canvas of the floating damage numbers.</summary>
    public SceneObject damageCanvas = null!;
    public SceneObject DamageCanvasContent = null!;

    /// <summary>The screen root; the layer containers (each a root canvas) are its children.</summary>
    public SceneObject screenCanvas = null!;
    public SceneObject screenCanvasContent = null!;
    public SceneObject ProjectLoadingContent = null!;
    public SceneObject screenCanvasGlobalContent = null!;
    public SceneObject screenCanvasPowerSavingContent = null!;

    /// <summary>Reference positions of the bottom menu area (canvas units from the bottom edge).</summary>
    public float BottomUIStandardPos = 420f;
    public float BottomUIExpandPos = 1100f;

    public IReadOnlyDictionary<string, SceneObject> LoadedDialogs => _uis;

    /// <summary>The loaded dialogs as their map, walked without boxing its enumerator.</summary>
    internal Dictionary<string, SceneObject> LoadedDialogMap => _uis;

    protected override void Init()
    {
        screenCanvas = new SceneObject(Host, "ScreenCanvas", SceneObject);
        damageCanvas = UiLayers.CreateLayer(SceneObject, "DamageCanvas", UiLayers.DamageSortOrder);
        DamageCanvasContent = damageCanvas;
        screenCanvasContent = UiLayers.CreateLayer(screenCanvas, "screenCanvasContent", UiLayers.MainSortOrder);
        ProjectLoadingContent = UiLayers.CreateLayer(screenCanvas, "ProjectLoadingContent", UiLayers.LoadingSortOrder);
        screenCanvasGlobalContent = UiLayers.CreateLayer(screenCanvas, "screenCanvasGlobalContent", UiLayers.GlobalSortOrder);
        screenCanvasPowerSavingContent = UiLayers.CreateLayer(screenCanvas, "screenCanvasPowerSavingContent", UiLayers.PowerSavingSortOrder);
        foreach (var layer in new[] { damageCanvas, screenCanvasContent, ProjectLoadingContent, screenCanvasGlobalContent, screenCanvasPowerSavingContent })
            layer.Layer = UiRenderLayer;
    }

    protected override void Release() => UnloadAll();

    /// <summary>
    /// The loaded object of a dialog name, or none; a dialog left to be built when first needed is built now,
    /// so a lookup finds it whether or not anything built it before.
    /// </summary>
    public SceneObject? Get(string uiName)
    {
        if (_uis.TryGetValue(uiName, out var obj) && obj.IsAlive()) return obj;
        return _deferred.ContainsKey(uiName) ? BuildDeferred(uiName) : null;
    }

    /// <summary>The object of a dialog already built, or none; builds nothing.</summary>
    public SceneObject? GetBuilt(string uiName) => _uis.TryGetValue(uiName, out var obj) && obj.IsAlive() ? obj : null;

    /// <summary>Whether a dialog waits to be built when first needed.</summary>
    public bool IsDeferred(string uiName) => _deferred.ContainsKey(uiName);

    /// <summary>The dialogs waiting to be built when first needed.</summary>
    public int DeferredCount => _deferred.Count;

    /// <summary>
    /// Leaves dialog <paramref name="uiName"/> of content <paramref name="contentName"/> to be built when first
    /// needed; <paramref name="onBuilt"/> runs with its object once it is built (with none when its template
    /// cannot be loaded). A dialog already built is handed to <paramref name="onBuilt"/> at once.
    /// </summary>
    public void Defer(string uiName, string contentName, OnComplete onBuilt)
    {
        ArgumentNullException.ThrowIfNull(onBuilt);
        if (GetBuilt(uiName) is { } built)
        {
            onBuilt(built);
            return;
        }
        _deferred[uiName] = new Deferred(contentName, onBuilt);
        foreach (var message in DialogListeners.MessagesHeardBy(uiName) ?? [])
        {
            if (MessagesBuildingNone.Contains(message)) continue;
            if (!_deferredByMessage.TryGetValue(message, out var names)) _deferredByMessage[message] = names = new List<string>();
            names.Add(uiName);
        }
        if (_hookedBus is null)
        {
            _hookedBus = GameSession.Of(Host).Bus;
            _hookedBus.BeforeSend = OnBeforeSend;
        }
    }

    /// <summary>Forgets a dialog left to be built, when it was not built yet.</summary>
    public void ForgetDeferred(string uiName)
    {
        _deferred.Remove(uiName);
        UnhookWhenNoneWaits();
    }

    /// <summary>
    /// The messages that build no dialog left for later by being heard: the guide's start, which eight screens
    /// listen to, each for its own few guides. The guide builds the screens holding its own targets itself
    /// (<see cref="GuideScreens"/>); building every screen that listens would build all eight at the first start.
    /// </summary>
    public static readonly IReadOnlySet<Type> MessagesBuildingNone = new HashSet<Type> { typeof(Korvane.Event.SetGuideInteractorDialogMsg) };

    // A message that a dialog left for later may listen to builds that dialog before the message is told.
    private void OnBeforeSend(Type message)
    {
        if (!_deferredByMessage.Remove(message, out var names)) return;
        foreach (var name in names)
            if (_deferred.ContainsKey(name)) BuildDeferred(name);
    }

    private void UnhookWhenNoneWaits()
    {
        if (_deferred.Count > 0 || _hookedBus is null) return;
        if (_hookedBus.BeforeSend == OnBeforeSend) _hookedBus.BeforeSend = null;
        _hookedBus = null;
        _deferredByMessage.Clear();
    }

    /// <summary>Builds every dialog still left to be built, in the order they were left.</summary>
    public void BuildAllDeferred()
    {
        foreach (var name in _deferred.Keys.ToList()) Get(name);
    }

    // Builds a dialog left for later now, inside the call: its template is registered in code, so the bundle
    // hands it over at once, and the dialog is placed, registered and set up before the caller goes on.
    private SceneObject? BuildDeferred(string uiName)
    {
        if (!_deferred.Remove(uiName, out var pending)) return GetBuilt(uiName);
        UnhookWhenNoneWaits();
        Template? template = null;
        AssetBundleLoader.Instance.Load<Template>(string.Format("{0}/{1}", ASSET_PATH, pending.ContentName), uiName, t => template = t);
        if (template is null)
        {
            Log.Error($"Dialog {uiName} of {pending.ContentName} could not be loaded and is skipped");
            pending.OnBuilt(null);
            return null;
        }
        var obj = Place(template);
        pending.OnBuilt(obj);
        RaiseEvent(obj.Name, obj);
        return GetBuilt(uiName);
    }

    /// <summary>
    /// Delivers the dialog object <paramref name="uiName"/> of content <paramref name="contentName"/>:
    /// at once when it is loaded, otherwise when its bundle load ends. A template that cannot be loaded
    /// is reported and delivered as none, so a content's loading goes on without it.
    /// </summary>
    public void Load(string uiName, string contentName, OnComplete? onComplete)
    {
        AddEvent(uiName, onComplete);
        if (_deferred.ContainsKey(uiName))
        {
            // Asked for by name: built now, which hands it to whoever waits for it.
            if (BuildDeferred(uiName) is null) RaiseEvent(uiName, null);
            return;
        }
        if (GetBuilt(uiName) is { } loaded)
        {
            loaded.SetActive(true);
            AttachToCanvas(loaded);
            RaiseEvent(uiName, loaded);
            return;
        }
        _fetching.Add(uiName);
        StartRoutine(Fetch(uiName, contentName));
    }

    /// <summary>The same as an awaitable task completing once the object was delivered.</summary>
    public Task<SceneObject?> Load_Async(string uiName, string contentName)
    {
        var source = new TaskCompletionSource<SceneObject?>();
        Load(uiName, contentName, obj => source.TrySetResult(obj));
        return source.Task;
    }

    private IEnumerator Fetch(string uiName, string contentName)
    {
        Template? template = null;
        // The load's steps run inside this routine rather than as a nested one, which would resume it a frame
        // after the load ended: a template at hand is built inside the Load call, so a loading frame's budget
        // counts each dialog's whole cost and no frame passes between a dialog's load and its set-up.
        var load = AssetBundleLoader.Instance.LoadAsync<Template>(string.Format("{0}/{1}", ASSET_PATH, contentName), uiName, t => template = t);
        while (load.MoveNext()) yield return load.Current;
        _fetching.Remove(uiName);
        if (template is null)
        {
            Log.Error($"Dialog {uiName} of {contentName} could not be loaded and is skipped");
            RaiseEvent(uiName, null);
            yield break;
        }
        if (Get(uiName) is { } already)
        {
            // Two fetches of one name: the registry keeps the first object.
            RaiseEvent(uiName, already);
            yield break;
        }
        var obj = Place(template);
        RaiseEvent(obj.Name, obj);
    }

    // Makes a dialog's object from its template, puts it in its layer and registers it under its name.
    private SceneObject Place(Template template)
    {
        var obj = template.Instantiate(screenCanvasContent);
        obj.SetActive(true);
        obj.Name = template.Name;
        AttachToCanvas(obj);
        _uis[obj.Name] = obj;
        return obj;
    }

    public void AddEvent(string uiName, OnComplete? onComplete)
    {
        if (onComplete is null) return;
        _onCompleteEvents[uiName] = _onCompleteEvents.TryGetValue(uiName, out var pending) ? pending + onComplete : onComplete;
    }

    private void RaiseEvent(string uiName, SceneObject? obj)
    {
        if (!_onCompleteEvents.Remove(uiName, out var pending)) return;
        pending(obj);
    }

    public void RaiseEvent(SceneObject obj) => RaiseEvent(obj.Name, obj);

    /// <summary>Puts an object into the layer container its name gives, with the container's render layer and unit scale.</summary>
    public void AttachToCanvas(SceneObject obj)
    {
        var sibling = IDialog.ParseSibling(obj.Name);
        var container = ContainerFor(sibling, obj.Name);
        obj.SetParent(container, keepWorldPosition: false);
        SetLayerRecursive(obj, container.Layer);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        SetSibling(obj, sibling);
    }

    /// <summary>The layer container of a <see cref="UISibling"/> value, or none for a value outside the three ranges.</summary>
    public SceneObject? GetLayerBySiblingIndex(int sibling) => sibling switch
    {
        >= 1 and <= 499 => screenCanvasContent,
        >= 501 and <= 799 => screenCanvasGlobalContent,
        >= 801 and <= 999 => screenCanvasPowerSavingContent,
        _ => null,
    };

    // A dialog without a layer would never be drawn; it goes to the top of the main-screen layer instead.
    private SceneObject ContainerFor(int sibling, string name)
    {
        var container = GetLayerBySiblingIndex(sibling);
        if (container is not null) return container;
        Log.Warning($"{name} has no layer (UISibling {sibling}); it is placed over the main-screen dialogs");
        return screenCanvasContent;
    }

    /// <summary>Orders a dialog inside its layer: before the first other child with a larger value, else last.</summary>
    public void SetSibling(SceneObject source, int sourceSibling)
    {
        var container = ContainerFor(sourceSibling, source.Name);
        if (source.Parent != container) source.SetParent(container, keepWorldPosition: false);
        source.Layer = container.Layer;
        GiveDialogCanvas(source, sourceSibling);
        if (GetLayerBySiblingIndex(sourceSibling) is null)
        {
            source.SetAsLastSibling();
            return;
        }
        var index = 0;
        foreach (var child in container.Children)
        {
            if (child == source) continue;
            if (UISibling.TryFind(child.Name, out var value) && (int)value > sourceSibling)
            {
                source.SetSiblingIndex(index);
                return;
            }
            index++;
        }
        source.SetAsLastSibling();
    }

    /// <summary>The canvas a placed dialog draws and takes clicks with, or none for an object not placed in a layer.</summary>
    public static Canvas? DialogCanvas(SceneObject dialogObject) => dialogObject.GetComponent<Canvas>();

    // The dialog draws in its own turn at its sibling value, over the container's own drawing.
    private static void GiveDialogCanvas(SceneObject source, int sibling)
    {
        DialogKit.EnsureRect(source);
        var canvas = source.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = UiLayers.SortOrderOf(sibling);
    }

    private readonly List<Canvas> _raisedParts = new();

    /// <summary>
    /// Draws a dialog that opens over the other open screens of its layer: its canvas takes its own order,
    /// or one above the highest open screen of the layer when that is higher (a screen opened from another
    /// stands above it, whatever their orders). The main screen's panels are not screens: what stands above
    /// or below them keeps to the orders of <see cref="UISibling"/>.
    /// </summary>
    public void BringToFront(IDialog dialog)
    {
        var obj = dialog.SceneObject;
        if (DialogCanvas(obj) is not { } canvas) return;
        var sibling = IDialog.ParseSibling(obj.Name);
        canvas.SortOrder = AOSBackBtnManager.StaysOpen(obj.Name) ? UiLayers.SortOrderOf(sibling) : FrontOrder(sibling, canvas);
    }

    /// <summary>
    /// The order that draws over every open screen of the layer of <paramref name="sibling"/> (and every
    /// raised part of a panel), or the sibling's own order when that is already higher.
    /// </summary>
    public int FrontOrder(int sibling, Canvas? except = null)
    {
        var order = UiLayers.SortOrderOf(sibling);
        var (low, high) = order switch { <= 499 => (1, 499), <= 799 => (501, 799), _ => (801, 999) };
        void Above(Canvas c)
        {
            if (c != except && c.SortOrder >= low && c.SortOrder <= high && c.SortOrder >= order) order = Math.Min(high, c.SortOrder + 1);
        }
        foreach (var (name, other) in _uis)
        {
            if (!other.IsAlive() || AOSBackBtnManager.StaysOpen(name)) continue;
            if (other.GetComponent<IDialog>() is not { isEnter: true } open || open.dialogView is not { ActiveInHierarchy: true }) continue;
            if (DialogCanvas(other) is { } c) Above(c);
        }
        foreach (var part in _raisedParts)
            if (part.IsAlive() && part.SceneObject.ActiveInHierarchy) Above(part);
        return order;
    }

    /// <summary>
    /// Draws a part of a panel (the main menu's item list) over every open screen until it closes, and keeps
    /// screens opened from it above it: the part's canvas takes <see cref="FrontOrder"/> and counts as open while active.
    /// </summary>
    public void RaisePart(Canvas part, int sibling)
    {
        part.SortOrder = FrontOrder(sibling, part);
        _raisedParts.RemoveAll(p => !p.IsAlive());
        if (!_raisedParts.Contains(part)) _raisedParts.Add(part);
    }

    /// <summary>1 for a loaded dialog or one left to be built when first needed, otherwise 0 (dialogs come from bundles, which load in one step).</summary>
    public float GetProgress(string uiName) => GetBuilt(uiName) is not null || _deferred.ContainsKey(uiName) ? 1f : 0f;

    /// <summary>Destroys a dialog object and forgets it.</summary>
    public void Unload(string uiName)
    {
        ForgetDeferred(uiName);
        if (!_uis.Remove(uiName, out var obj)) return;
        if (obj.IsAlive()) SceneObject.Destroy(obj);
    }

    public void UnloadAll()
    {
        foreach (var obj in _uis.Values)
            if (obj.IsAlive()) SceneObject.Destroy(obj);
        _uis.Clear();
        _deferred.Clear();
        UnhookWhenNoneWaits();
    }

    /// <summary>Moves a loaded dialog to the last place of its container.</summary>
    public void LastSibling(string uiName)
    {
        if (GetBuilt(uiName) is { } obj) obj.SetSiblingIndex(_uis.Count);
    }

    private static void SetLayerRecursive(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children) SetLayerRecursive(child, layer);
    }
}
