using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.Animation;
using Korvane.Engine.World;

/// <summary>
/// Keeps a camera's picture at the game's portrait 9:16 on wider screens: the viewport becomes a centred
/// strip and the camera clears to black, so the side bars are black. Narrower screens are left alone.
/// The check runs once, when the component starts.
/// </summary>
public sealed class CameraResolution : Component
{
    public const float TargetAspect = 0.5625f;

    public bool clearDepth;
    public bool clearColor;

    protected override void OnStart()
    {
        var camera = GetComponent<Camera>();
        if (camera is null) return;
        var app = Host.Application;
        camera.Viewport = FitViewport(camera.Viewport, app.ScreenWidth, app.ScreenHeight);
        camera.BackgroundColor = Color.Black;
        if (clearColor) camera.Clear = CameraClear.SolidColor;
    }

    /// <summary>The viewport for a screen size: unchanged when narrower than 9:16, else a centred strip of width 1/x.</summary>
    public static RectF FitViewport(RectF viewport, int screenWidth, int screenHeight)
    {
        if (screenHeight <= 0) return viewport;
        var x = (screenWidth / (float)screenHeight) / TargetAspect;
        if (x < 1f) return viewport;
        return new RectF((1f - 1f / x) * 0.5f, viewport.Y, 1f / x, viewport.Height);
    }
}

/// <summary>
/// Fits a UI rectangle into the screen's safe area when it is created (once). The anchors are kept
/// within the screen: a safe area reported at another scale than the window's size (the window host
/// resizes the window while the safe area stays at the reference size) must not blow the root up.
/// </summary>
public sealed class SafeArea : Component
{
    protected override void OnCreate()
    {
        var rect = SceneObject.GetOrAddComponent<LayoutRect>();
        var app = Host.Application;
        var area = app.SafeArea;
        float w = app.ScreenWidth, h = app.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        rect.AnchorMin = Vector2.Clamp(new Vector2(area.X / w, area.Y / h), Vector2.Zero, Vector2.One);
        rect.AnchorMax = Vector2.Clamp(new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h), Vector2.Zero, Vector2.One);
    }
}

namespace Korvane.Tool
{
    /// <summary>
    /// Destroys its object once it has no children left: checks every second of game time, the first
    /// check one second after it is enabled. Effect containers use it to clean up after their effects.
    /// </summary>
    public sealed class AutoDestroyEmptyObject : Component
    {
        private static readonly WaitForSeconds s_second = new(1f);

        public Transform? _tm;
        public RoutineHandle? _checker;

        protected override void OnEnable()
        {
            if (_checker is { IsRunning: true }) return;
            _checker = StartRoutine(Check());
        }

        protected override void OnDisable()
        {
            if (_checker is not null) StopRoutine(_checker);
            _checker = null;
        }

        private IEnumerator Check()
        {
            yield return s_second;
            _tm = Transform;
            while (true)
            {
                if (_tm.SceneObject.ChildCount == 0)
                {
                    SceneObject.Destroy(SceneObject);
                    yield break;
                }
                yield return s_second;
            }
        }
    }
}

namespace Korvane
{
    /// <summary>Names the member of an array element whose value titles the element in the data editor; no effect in the game.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class ArrayElementTitleAttribute : Attribute
    {
        public string Varname;

        public ArrayElementTitleAttribute(string ElementTitleVar) => Varname = ElementTitleVar;
    }
}

#if DEBUG
/// <summary>Developer overlay (Debug builds only): the last 20 errors of the log, drawn at the top left.</summary>
public sealed class DebugToScreen : Component
{
    public const int MaxLines = 20;

    /// <summary>The overlay's text style.</summary>
    public sealed class TextStyle
    {
        public float fontSize = 14f;
        public Color normalTextColor = Color.White;
    }

    public string myLog = "";
    public readonly Queue<string> myLogQueue = new();
    public readonly TextStyle myStyle = new();
    public bool onload;
    private readonly object _gate = new();
    private Action<LogEntry>? _handler;
    private Action? _draw;

    public void Init()
    {
        onload = true;
        myStyle.fontSize = 10f;
        myStyle.normalTextColor = Korvane.Palette.DebugText;
        _handler ??= e => HandleLog(e.Message, "", e.Level);
        Host.MessageLogged += _handler;
        if (_draw is null)
        {
            _draw = DrawOverlay;
            Host.AddStageHandler(FrameStage.Draw, _draw);
        }
    }

    /// <summary>Keeps errors only: each as a line "\n [Error] : text", the oldest dropped past 20.</summary>
    public void HandleLog(string logString, string stackTrace, LogLevel type)
    {
        if (type != LogLevel.Error) return;
        lock (_gate)
        {
            myLogQueue.Enqueue("\n [" + type + "] : " + logString);
            while (myLogQueue.Count > MaxLines) myLogQueue.Dequeue();
            myLog = string.Concat(myLogQueue);
        }
    }

    private void DrawOverlay()
    {
        string text;
        lock (_gate) text = myLog;
        if (text.Length == 0 || !IsActiveAndEnabled) return;
        Host.DrawList.Text(text, Vector2.Zero, myStyle.fontSize, myStyle.normalTextColor);
    }

    protected override void OnDestroy()
    {
        if (onload && _handler is not null) Host.MessageLogged -= _handler;
        if (_draw is not null) Host.RemoveStageHandler(FrameStage.Draw, _draw);
    }
}

/// <summary>
/// Developer aid (Debug builds only): <see cref="ShowMyBones"/> lists the bones the object's skeletal
/// animation poses, in the order they stand in the object's hierarchy, to check a body's rig by hand.
/// </summary>
public sealed class ShowBones : Component
{
    public readonly List<Transform> bones = new();

    public void ShowMyBones()
    {
        bones.Clear();
        if (GetComponent<SkeletonAnimation>() is not { } skeleton) return;
        var posed = new HashSet<SceneObject>();
        foreach (var clip in skeleton.Clips.Values)
            foreach (var path in clip.Tracks.Keys)
                if ((path.Length == 0 ? SceneObject : SceneObject.Find(path)) is { } bone) posed.Add(bone);
        Collect(SceneObject, posed);
    }

    private void Collect(SceneObject node, HashSet<SceneObject> posed)
    {
        if (posed.Contains(node)) bones.Add(node.Transform);
        foreach (var child in node.Children) Collect(child, posed);
    }
}
#endif
