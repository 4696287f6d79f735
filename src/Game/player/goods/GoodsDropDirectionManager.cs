using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;

namespace Korvane.Managers;

/// <summary>
/// Knows where every goods counter of the main screen sits and starts the flights of gained goods into
/// them: from a battle position (converted to the screen canvas) or from a canvas position. The drop
/// screen plays what it sends.
/// </summary>
public sealed class GoodsDropDirectionManager : Singleton<GoodsDropDirectionManager>
{
    private readonly Dictionary<V2Enum_Goods, SceneObject> m_goodsPosition = new();
    private readonly Dictionary<int, SceneObject> m_pointPosition = new();
    private readonly Dictionary<string, SceneObject> m_customPosition = new(StringComparer.Ordinal);
    private readonly ShowGoodsDropMsg m_showGoodsDropMsg = new();

    /// <summary>
    /// Battle world to screen-canvas world, where the counters sit: through the battle camera into canvas
    /// coordinates (reference pixels, y up). Replaceable for screens with a camera of their own.
    /// </summary>
    public Func<Vector3, Vector3> WorldToCanvas = BattleWorldToCanvas;

    /// <summary>
    /// A battle world point as the battle camera shows it on the canvas, so a drop starts where the monster
    /// fell wherever the camera has run to; the point unchanged while there is no battle camera.
    /// </summary>
    public static Vector3 BattleWorldToCanvas(Vector3 world)
    {
        var camera = PlayerManager.isAlive ? PlayerManager.Instance.GetInGameCameraController()?.MyCamera : null;
        if (camera is null || !camera.IsAlive()) return world;
        var point = camera.WorldToScreenPoint(world);
        return new Vector3(point.X, point.Y, 0);
    }

    public void AddGoodsPosition(V2Enum_Goods kind, SceneObject target) => m_goodsPosition.TryAdd(kind, target);

    public void AddPointPosition(int pointId, SceneObject target) => m_pointPosition.TryAdd(pointId, target);

    public void AddCustomPosition(string key, SceneObject target) => m_customPosition.TryAdd(key, target);

    public void ShowDropIn_World(V2Enum_Goods kind, int index, Vector3 from, int amount) =>
        PlayGoodsDrop(Sprite(kind, index), WorldToCanvas(from), GetToPosition(kind, index), amount);

    public void ShowDropIn(V2Enum_Goods kind, int index, Vector3 from, int amount) =>
        PlayGoodsDrop(Sprite(kind, index), from, GetToPosition(kind, index), amount);

    public void ShowDropIn_World(V2Enum_Goods kind, int index, Vector3 from, Vector3 to, int amount) =>
        PlayGoodsDrop(Sprite(kind, index), WorldToCanvas(from), WorldToCanvas(to), amount);

    public void ShowDropIn(V2Enum_Goods kind, int index, Vector3 from, Vector3 to, int amount) =>
        PlayGoodsDrop(Sprite(kind, index), from, to, amount);

    public void ShowDropIn_FromWorld_ToScreen(V2Enum_Goods kind, int index, Vector3 from, Vector3 to, int amount) =>
        PlayGoodsDrop(Sprite(kind, index), WorldToCanvas(from), to, amount);

    /// <summary>
    /// The counter of a goods: points and time goods fly to the counter of their point id, everything else
    /// to the counter of its kind; (0, 0, 0) without a registered counter.
    /// </summary>
    public Vector3 GetToPosition(V2Enum_Goods kind, int index)
    {
        SceneObject? target;
        if (kind is V2Enum_Goods.Point or V2Enum_Goods.TimePoint) m_pointPosition.TryGetValue(index, out target);
        else m_goodsPosition.TryGetValue(kind, out target);
        return Flat(target);
    }

    public Vector3 GetCustomToPosition(string key) => Flat(m_customPosition.GetValueOrDefault(key));

    private static Vector3 Flat(SceneObject? target)
    {
        if (!target.IsAlive()) return Vector3.Zero;
        var position = target!.Transform.Position;
        return new Vector3(position.X, position.Y, 0);
    }

    /// <summary>The atlas's coin pile, which gold flies as.</summary>
    public const string CoinSprite = "goods/coins";

    /// <summary>The picture a goods flies as: gold as the atlas's coins, anything else (or gold without the atlas) as its icon.</summary>
    public static Sprite? Sprite(V2Enum_Goods kind, int index) =>
        (kind == V2Enum_Goods.Point && index == (int)V2Enum_Point.Gold ? GameSprites.Find(CoinSprite, 1, new Vector2(0.5f, 0.5f)) : null)
        ?? Korvane.UI.UIGlobalGoodsRewardIconElement.GetGoodsSprite(kind, index, V2Enum_Grade.Max);

    public void PlayGoodsDrop(Sprite? sprite, Vector3 from, Vector3 to, int amount)
    {
        m_showGoodsDropMsg.sprite = sprite;
        m_showGoodsDropMsg.from = from;
        m_showGoodsDropMsg.to = to;
        m_showGoodsDropMsg.amount = amount;
        Message.Send(m_showGoodsDropMsg);
    }
}

/// <summary>Put on a goods counter: registers it as the target of its goods kinds, point ids and custom key.</summary>
public sealed class UIGoodsDropDirectionPositionElement : Component
{
    public List<V2Enum_Goods> m_myGoodsTarget = new();
    public List<int> m_myPointTarget = new();
    public bool m_customPos;
    public string m_customKey = "";

    protected override void OnStart() => Register();

    /// <summary>Registers this counter; a kind, id or key already registered keeps its first counter.</summary>
    public void Register()
    {
        var manager = GoodsDropDirectionManager.Instance;
        foreach (var kind in m_myGoodsTarget) manager.AddGoodsPosition(kind, SceneObject);
        foreach (var point in m_myPointTarget) manager.AddPointPosition(point, SceneObject);
        if (m_customPos) manager.AddCustomPosition(m_customKey, SceneObject);
    }
}

/// <summary>
/// One flying goods icon: bursts out of its source, waits a moment and flies into its counter. The
/// flight is stepped in the frame update (no routine), so a drop makes no garbage.
/// </summary>
public sealed class UIGoodsDropDirectionElement : Component
{
    private enum Phase { Idle, Burst, Wait, Fly }

    public Sprite? m_myImage;
    public Action<UIGoodsDropDirectionElement>? m_callback;

    private Phase m_phase;
    private float m_elapsed;
    private float m_delay;
    private Vector3 m_from, m_scatter, m_to;
    private GoodsDropDirectionView? m_view;

    /// <summary>True while the icon is in the air.</summary>
    public bool IsFlying => m_phase != Phase.Idle;

    public void Play(Sprite? sprite, Vector3 from, Vector3 to, GoodsDropDirectionView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        m_myImage = sprite;
        if (SceneObject.GetComponent<Image>() is { } image) ShowPicture(image);
        var angle = Random.Shared.NextDouble() * Math.PI * 2;
        var radius = Math.Sqrt(Random.Shared.NextDouble());
        m_scatter = new Vector3(from.X + (float)(Math.Cos(angle) * radius) * view.explo_range,
            from.Y + (float)(Math.Sin(angle) * radius) * view.explo_range, from.Z);
        m_delay = Random.Shared.Next(0, 300) / 1000f;
        m_from = from;
        m_to = to;
        m_view = view;
        m_elapsed = 0;
        m_phase = Phase.Burst;
        Transform.Position = from;
    }

    /// <summary>Shows the flying goods' picture on the image; an accent square when there is none.</summary>
    public void ShowPicture(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Sprite = m_myImage;
        image.Color = m_myImage is null ? Palette.Accent : Color.White;
        image.Roundness = m_myImage is null ? 0.3f : 0f;
    }

    protected override void Update()
    {
        if (m_phase == Phase.Idle || m_view is null) return;
        m_elapsed += Host.Time.DeltaTime;
        switch (m_phase)
        {
            case Phase.Burst:
                if (Move(m_from, m_scatter, m_view.FromDuration, EaseOut)) Next(Phase.Wait);
                break;
            case Phase.Wait:
                if (m_elapsed >= m_delay) Next(Phase.Fly);
                break;
            case Phase.Fly:
                if (!Move(m_scatter, m_to, m_view.ToDuration, EaseIn)) break;
                m_phase = Phase.Idle;
                var callback = m_callback;
                SceneObject.SetActive(false);
                callback?.Invoke(this);
                break;
        }
    }

    private void Next(Phase phase)
    {
        m_phase = phase;
        m_elapsed = 0;
    }

    /// <summary>Places the icon along a leg of its flight; true once the leg is done (the icon at its end).</summary>
    private bool Move(Vector3 start, Vector3 end, float duration, Func<float, float> ease)
    {
        if (m_elapsed >= duration)
        {
            Transform.Position = end;
            return true;
        }
        Transform.Position = Vector3.Lerp(start, end, ease(Math.Clamp(m_elapsed / duration, 0f, 1f)));
        return false;
    }

    private static readonly Func<float, float> EaseOut = t => 1 - MathF.Pow(1 - t, 3);
    private static readonly Func<float, float> EaseIn = t => t * t * t;
}

/// <summary>
/// The drop screen's play-back: for each drop message it starts up to six pooled icons (four when the
/// message asks for the default), creating at most twenty in its life; icons in flight are skipped over.
/// </summary>
public sealed class GoodsDropDirectionView
{
    public int m_spawnDefaultCount = 4;
    public int m_spawnLimitCount = 6;
    public float explo_range = 0.5f;
    public float FromDuration = 0.25f;
    public float ToDuration = 0.25f;
    public int spawnElementLimitCount = 20;

    private readonly SceneObject root;
    private readonly Queue<UIGoodsDropDirectionElement> m_uIGoodsDropDirectionElements = new();
    private int spawnElementCount;
    private bool _loaded;

    public GoodsDropDirectionView(SceneObject root) => this.root = root ?? throw new ArgumentNullException(nameof(root));

    public int SpawnedCount => spawnElementCount;

    public int IdleCount => m_uIGoodsDropDirectionElements.Count;

    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        Message.AddListener<ShowGoodsDropMsg>(OnMessage);
    }

    public void Unload()
    {
        if (!_loaded) return;
        _loaded = false;
        Message.RemoveListener<ShowGoodsDropMsg>(OnMessage);
    }

    private void OnMessage(ShowGoodsDropMsg msg) => OnShowGoodsDrop(msg);

    /// <summary>Starts the icons of one drop; returns how many were started.</summary>
    public int OnShowGoodsDrop(ShowGoodsDropMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var count = Math.Min(msg.amount == -1 ? m_spawnDefaultCount : msg.amount, m_spawnLimitCount);
        var started = 0;
        for (var i = 0; i < count; i++)
        {
            var element = TakeElement();
            if (element is null) continue;
            element.SceneObject.SetActive(true);
            element.Play(msg.sprite, msg.from, msg.to, this);
            started++;
        }
        return started;
    }

    /// <summary>
    /// Makes the icons not yet made, up to the limit, idle and switched off: drops out at once never pass the
    /// limit, so after this no drop makes an icon mid-fight.
    /// </summary>
    public void Prewarm()
    {
        while (spawnElementCount < spawnElementLimitCount)
        {
            var element = MakeElement();
            element.SceneObject.SetActive(false);
            m_uIGoodsDropDirectionElements.Enqueue(element);
        }
    }

    private UIGoodsDropDirectionElement? TakeElement()
    {
        if (m_uIGoodsDropDirectionElements.Count > 0) return m_uIGoodsDropDirectionElements.Dequeue();
        if (spawnElementCount >= spawnElementLimitCount) return null;
        return MakeElement();
    }

    private UIGoodsDropDirectionElement MakeElement()
    {
        spawnElementCount++;
        var obj = new SceneObject("UIGoodsDropDirectionElement", root);
        var element = obj.AddComponent<UIGoodsDropDirectionElement>();
        element.m_callback = m_return ??= e => m_uIGoodsDropDirectionElements.Enqueue(e);
        return element;
    }

    // The one handler every icon hands itself back through.
    private Action<UIGoodsDropDirectionElement>? m_return;
}
