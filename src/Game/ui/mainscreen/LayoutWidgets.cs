using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>An element view of the recycled list that wants to hear its new item id.</summary>
public interface IListItemView
{
    void SetId(int id);
}

/// <summary>
/// A recycling scroll list: only the views that fit the viewport plus two rows exist; while the list
/// scrolls, the row that leaves one end moves to the other and its views take new item ids. Each view
/// carries a <see cref="ListItemParentScript"/> holding its id.
/// </summary>
public sealed class ListItemManagerScript : Component
{
    public bool autoMargin = true;
    public Vector2 inputMargin;
    public int inputWidthCount;
    public int inputHeightCount;
    public int itemCount = 100;
    public float nextLineRatio = 0.5f;
    public int cheatitemcount = 10;
    public ScrollView? scrollRect;
    public SceneObject? targetContent;
    public LayoutRect? targetContentRecttrans;
    public Vector2 viewSize;
    public Vector2 itemSize;
    public Vector2 margin;
    public int widthCount;
    public int heightCount;
    public DirectionStack<ListItemParentScript> myScrollContents = new();
    public int topId;
    public int botId;
    public float topBound;
    public float botBound;
    public float xStartPos;

    private readonly List<ListItemParentScript> _views = new();
    private bool _ready;

    /// <summary>The views in display order.</summary>
    public IReadOnlyList<ListItemParentScript> Views => Ordered();

    /// <summary>Sets the list up with views made from the template and returns the components of type T of the views.</summary>
    public List<T> Init<T>(Template itemTemplate) where T : Component
    {
        myScrollContents = new DirectionStack<ListItemParentScript>();
        _views.Clear();
        scrollRect = SceneObject.GetComponent<ScrollView>();
        scrollRect?.OnValueChanged.AddListener(OnValueChange);
        targetContentRecttrans = scrollRect?.Content;
        targetContent = targetContentRecttrans?.SceneObject;
        viewSize = SceneObject.GetOrAddComponent<LayoutRect>().Size;

        var created = new List<T>();
        var parent = targetContent ?? SceneObject;
        var first = itemTemplate.Instantiate(parent);
        itemSize = first.GetOrAddComponent<LayoutRect>().Size;

        if (autoMargin)
        {
            widthCount = Math.Max(1, (int)(viewSize.X / itemSize.X));
            heightCount = Math.Max(1, (int)(viewSize.Y / itemSize.Y));
            margin = new Vector2(
                itemSize.X + (viewSize.X - itemSize.X * widthCount) / (widthCount + 1),
                itemSize.Y + (viewSize.Y - itemSize.Y * heightCount) / (heightCount + 1));
        }
        else
        {
            widthCount = Math.Max(1, inputWidthCount);
            heightCount = Math.Max(1, inputHeightCount);
            margin = inputMargin;
        }
        inputMargin = margin;
        SetContentHeight();
        topId = -widthCount;
        xStartPos = widthCount % 2 == 0 ? -1.5f * margin.X : -margin.X;

        var id = -widthCount;
        for (var row = 0; row < heightCount + 2; row++)
        {
            for (var col = 0; col < widthCount; col++)
            {
                var obj = id == -widthCount ? first : itemTemplate.Instantiate(parent);
                var rect = obj.GetOrAddComponent<LayoutRect>();
                rect.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
                rect.Pivot = new Vector2(0.5f, 0.5f);
                rect.SizeDelta = itemSize;
                var view = obj.GetOrAddComponent<ListItemParentScript>();
                _views.Add(view);
                Place(view, id);
                if (obj.GetComponent<T>() is { } component) created.Add(component);
                myScrollContents.PushBack(view);
                id++;
            }
        }
        botId = id;
        topBound = 0;
        botBound = -viewSize.Y;
        _ready = true;
        return created;
    }

    /// <summary>The local position of the view showing item id k.</summary>
    public Vector2 PositionOf(int k) =>
        new(xStartPos + margin.X * Math.Abs(k % widthCount), itemSize.Y * 0.5f - margin.Y * (k / widthCount + 1));

    private void Place(ListItemParentScript view, int id)
    {
        var rect = view.SceneObject.GetOrAddComponent<LayoutRect>();
        rect.AnchoredPosition = PositionOf(id);
        view.SetId(id);
        foreach (var listener in view.SceneObject.GetComponents<Component>().OfType<IListItemView>()) listener.SetId(id);
        view.SceneObject.SetActive(id >= 0 && id < itemCount);
    }

    private void SetContentHeight()
    {
        if (targetContentRecttrans is null) return;
        targetContentRecttrans.SetHeight(margin.Y * (itemCount / widthCount + 1) - itemSize.Y);
    }

    /// <summary>A new item count: the list goes back to its top.</summary>
    public void ChangeDataCount(int dataCount)
    {
        itemCount = dataCount;
        SetContentHeight();
        if (targetContentRecttrans is not null) targetContentRecttrans.AnchoredPosition = new Vector2(targetContentRecttrans.AnchoredPosition.X, 0);
        var id = -widthCount;
        foreach (var view in Ordered()) Place(view, id++);
        topId = -widthCount;
        botId = id;
        topBound = 0;
        botBound = -viewSize.Y;
    }

    /// <summary>Moves rows from one end to the other for the current scroll position.</summary>
    public void SetElementPos()
    {
        if (!_ready || targetContentRecttrans is null) return;
        var top = -(float)Math.Truncate(targetContentRecttrans.AnchoredPosition.Y);
        var step = margin.Y * nextLineRatio;
        while (topBound + step < top)
        {
            for (var i = 0; i < widthCount; i++)
            {
                topId--;
                botId--;
                var view = myScrollContents.PopBack();
                Place(view, topId);
                myScrollContents.PushFront(view);
            }
            topBound += margin.Y;
            botBound += margin.Y;
        }
        while (top - viewSize.Y < botBound - step)
        {
            for (var i = 0; i < widthCount; i++)
            {
                var view = myScrollContents.PopFront();
                Place(view, botId);
                myScrollContents.PushBack(view);
                topId++;
                botId++;
            }
            topBound -= margin.Y;
            botBound -= margin.Y;
        }
    }

    public void OnValueChange(Vector2 value) { }

    protected override void Update()
    {
#if DEBUG
        // Developer shortcut: the I key refills the list with a few items.
        if (Host.Input.GetKeyUp(KeyCode.I)) ChangeDataCount(cheatitemcount);
#endif
        SetElementPos();
    }

    private List<ListItemParentScript> Ordered()
    {
        var list = new List<ListItemParentScript>(myScrollContents.Count());
        var count = myScrollContents.Count();
        for (var i = 0; i < count; i++)
        {
            var view = myScrollContents.PopFront();
            list.Add(view);
            myScrollContents.PushBack(view);
        }
        return list;
    }
}

/// <summary>Which height the bottom panel has.</summary>
public enum TargetPos
{
    Stadard = 0,
    Expand = 1,
}

/// <summary>Sizes the main screen's bottom panel to its standard or expanded height.</summary>
public sealed class BottomStandardAnchors : Component
{
    public LayoutRect? m_myRecttransform;
    public TargetPos CurrnetState;

    protected override void OnStart()
    {
        m_myRecttransform = SceneObject.GetOrAddComponent<LayoutRect>();
        SetBottomStadardAnchors(TargetPos.Stadard);
    }

    /// <summary>The panel's height for a reference height and a screen size.</summary>
    public static float ComputeHeight(float referenceY, float screenWidth, float screenHeight)
    {
        var s = screenWidth / screenHeight < 0.5625f
            ? Define.DefaultScreenWidth / screenWidth
            : Define.DefaultScreenWidth / (screenHeight * 9f / 16f);
        return referenceY + s * screenHeight * 0.5f;
    }

    public void SetBottomStadardAnchors(TargetPos target)
    {
        if (m_myRecttransform is null) return;
        CurrnetState = target;
        var ui = UIManager.Instance;
        var h = target == TargetPos.Expand ? ui.BottomUIExpandPos : ui.BottomUIStandardPos;
        m_myRecttransform.SetHeight(ComputeHeight(h, Host.Application.ScreenWidth, Host.Application.ScreenHeight));
    }

    public void ShowTestView() => SetBottomStadardAnchors(TargetPos.Stadard);
}

/// <summary>The button that toggles the bottom panel between its two heights, turning its arrow.</summary>
public sealed class UIBottomUISizeControllerBtn : Component
{
    public BottomStandardAnchors? m_anchors;
    public Button? m_controllerBtn;
    public SceneObject? m_ditectionUI;

    protected override void OnStart() => m_controllerBtn?.OnClick.AddListener(OnClick_Controller);

    public void OnClick_Controller()
    {
        if (m_anchors is null) return;
        var expand = m_anchors.CurrnetState == TargetPos.Stadard;
        if (m_ditectionUI is not null) m_ditectionUI.Transform.LocalAngle = expand ? 180f : 0f;
        m_anchors.SetBottomStadardAnchors(expand ? TargetPos.Expand : TargetPos.Stadard);
    }
}

/// <summary>Makes a background cover the whole screen canvas although its parent sits inside the safe area.</summary>
public sealed class UIBGIgnoreSafeArea : Component
{
    protected override void OnStart()
    {
        var rect = SceneObject.GetOrAddComponent<LayoutRect>();
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var content = UIManager.Instance.screenCanvasContent.Transform.LocalPosition;
        var z = Transform.LocalPosition.Z;
        rect.AnchoredPosition = new Vector2(-content.X, -content.Y);
        Transform.LocalPosition = Transform.LocalPosition with { Z = z };
        rect.SizeDelta = new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
    }
}

/// <summary>A filter button that reports its number and can show an "enabled" mark.</summary>
public sealed class UICallBackBtnElement : Component
{
    public Button? m_btnElement;
    public SceneObject? m_enableImage;
    public ParticleEmitter? m_enableParticle;
    public int m_myID = -1;
    public Action<int>? m_callback;

    protected override void OnStart() => m_btnElement?.OnClick.AddListener(OnClick_Element);

    public void SetCallBack(Action<int> callback) => m_callback = callback;

    public void OnClick_Element() => m_callback?.Invoke(m_myID);

    public void SetEnable(bool on)
    {
        m_enableImage?.SetActive(on);
        if (m_enableParticle is null) return;
        m_enableParticle.SceneObject.SetActive(on);
        if (on) m_enableParticle.Play();
    }
}

/// <summary>The frame sprites of an item view, chosen by grade.</summary>
public sealed class ElementFrameResource
{
    public Sprite? Frame_SS;
    public Sprite? Frame_S;
    public Sprite? Frame;
    public SceneObject? Frame_Light_SS;
    public SceneObject? Frame_Light_S;
    public Image? m_allyFrame;
    public Sprite? GradeFrame_SS;
    public Sprite? GradeFrame_S;
    public Sprite? GradeFrame;
    public Image? m_GradeFrame;

    public void SetFrame(V2Enum_Grade grade)
    {
        if (m_allyFrame is null) return;
        switch (grade)
        {
            case V2Enum_Grade.SS:
            case V2Enum_Grade.SR:
                m_allyFrame.Sprite = Frame_SS;
                Frame_Light_SS?.SetActive(true);
                Frame_Light_S?.SetActive(false);
                if (m_GradeFrame is not null) m_GradeFrame.Sprite = GradeFrame_SS;
                break;
            case V2Enum_Grade.S:
                m_allyFrame.Sprite = Frame_S;
                Frame_Light_S?.SetActive(true);
                Frame_Light_SS?.SetActive(false);
                if (m_GradeFrame is not null) m_GradeFrame.Sprite = GradeFrame_S;
                break;
            default:
                m_allyFrame.Sprite = Frame;
                Frame_Light_SS?.SetActive(false);
                Frame_Light_S?.SetActive(false);
                if (m_GradeFrame is not null) m_GradeFrame.Sprite = GradeFrame;
                break;
        }
    }
}
