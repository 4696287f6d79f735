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
/// that order alone, whatever the order of loading or opening.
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

    /// <summary>The loaded object of a dialog name, or none.</summary>
    public SceneObject? Get(string uiName) => _uis.TryGetValue(uiName, out var obj) && obj.IsAlive() ? obj : null;

    /// <summary>
    /// Delivers the dialog object <paramref name="uiName"/> of content <paramref name="contentName"/>:
    /// at once when it is loaded, otherwise when its bundle load ends. A template that cannot be loaded
    /// is reported and delivered as none, so a content's loading goes on without it.
    /// </summary>
    public void Load(string uiName, string contentName, OnComplete? onComplete)
    {
        AddEvent(uiName, onComplete);
        if (Get(uiName) is { } loaded)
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
        var obj = template.Instantiate(screenCanvasContent);
        obj.SetActive(true);
        obj.Name = template.Name;
        AttachToCanvas(obj);
        _uis[obj.Name] = obj;
        RaiseEvent(obj.Name, obj);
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

    /// <summary>1 for a loaded dialog, otherwise 0 (dialogs come from bundles, which load in one step).</summary>
    public float GetProgress(string uiName) => Get(uiName) is not null ? 1f : 0f;

    /// <summary>Destroys a dialog object and forgets it.</summary>
    public void Unload(string uiName)
    {
        if (!_uis.Remove(uiName, out var obj)) return;
        if (obj.IsAlive()) SceneObject.Destroy(obj);
    }

    public void UnloadAll()
    {
        foreach (var obj in _uis.Values)
            if (obj.IsAlive()) SceneObject.Destroy(obj);
        _uis.Clear();
    }

    /// <summary>Moves a loaded dialog to the last place of its container.</summary>
    public void LastSibling(string uiName)
    {
        if (Get(uiName) is { } obj) obj.SetSiblingIndex(_uis.Count);
    }

    private static void SetLayerRecursive(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children) SetLayerRecursive(child, layer);
    }
}
