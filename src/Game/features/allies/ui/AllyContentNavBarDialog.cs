using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The ally menu's tab bar: allies, star-up for all, compose, collection and runes. A marker glides to the
/// chosen tab and the chosen tab's screen opens under the bar; the bar remembers its tab while closed and
/// reopens that tab's screen. Tabs whose screen the game does not have are not offered.
/// </summary>
public sealed class AllyContentNavBarDialog : IDialog
{
    public static readonly RectF TabArea = new(20, 440, 1040, 1250);

    public static readonly (ContentDetailList Id, string Key, string Fallback, string Dialog)[] Tabs =
    {
        (ContentDetailList.AllyContent, "menu/ally", "Allies", nameof(UISibling.AllyContentDialog)),
        (ContentDetailList.AllyPromoAllContent, "ally/StarUpAll/title", "Star-up all", nameof(UISibling.AllyPromoAllDialog)),
        (ContentDetailList.AllyCompose, "common/ui/composeAlly", "Compose", nameof(UISibling.AllyComposeDialog)),
        (ContentDetailList.AllyCollection, "common/menu/allyBook", "Ally book", nameof(UISibling.AllyCollectionDialog)),
        (ContentDetailList.AllyRune, "character/rune", "Runes", "CharacterRuneDialog"),
    };

    /// <summary>The guides that lead through the ally menu; each starts on the Allies button and goes on to its tab here.</summary>
    public static readonly V2Enum_EventType[] Guides =
    {
        V2Enum_EventType.AllyEquip, V2Enum_EventType.AllyLevelUp, V2Enum_EventType.AllyStarUp, V2Enum_EventType.JewelryCompose,
        V2Enum_EventType.AllyCompose, V2Enum_EventType.RuneSearch,
    };

    /// <summary>The guides whose second step is a tab: the compose guide's compose tab, the rune guide's rune tab, the others' ally list.</summary>
    public static IEnumerable<V2Enum_EventType> TabGuides(ContentDetailList id) => Guides.Where(g => id == g switch
    {
        V2Enum_EventType.AllyCompose => ContentDetailList.AllyCompose,
        V2Enum_EventType.RuneSearch => ContentDetailList.AllyRune,
        _ => ContentDetailList.AllyContent,
    });

    /// <summary>The tabs, each an entry bound to its tab's id.</summary>
    public readonly List<UIContentDetailElement> m_characterNavBarElements = new();
    public SceneObject? m_navDirectionObj;
    public Label? m_navContentName;
    public float m_navMoveDuration = 0.3f;
    public Func<float, float> m_navMoveAniCurve = t => 1f - (1f - t) * (1f - t);
    public ContentDetailList m_myContentDetailList;
    public Button? m_exitBtn;
    private RoutineHandle? m_moveNavCoroutine;

    public string Title => m_navContentName?.Text ?? "";

    /// <summary>True while the marker is gliding to a tab.</summary>
    public bool IsMarkerMoving => m_moveNavCoroutine is not null;

    protected override void OnLoad()
    {
        if (m_navDirectionObj is null) BuildView();
        foreach (var tab in m_characterNavBarElements) tab.Init(OnClick);
        m_exitBtn?.OnClick.AddListener(BackKeyCall);
        OnClick(ContentDetailList.AllyContent);
        Message.AddListener<SetAllyContentNavBarStateMsg>(SetAllyContentNavBarState);
    }

    /// <summary>Back to the plain play screen, as every ally tab's own back key does.</summary>
    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    protected override void OnUnload() => Message.RemoveListener<SetAllyContentNavBarStateMsg>(SetAllyContentNavBarState);

    protected override void OnEnter()
    {
        // A tab is offered only when its screen exists; the tabs left share the bar.
        var shown = m_characterNavBarElements.Where(e => HasScreen(e.Id)).ToList();
        var width = 1040f / Math.Max(1, shown.Count);
        for (var i = 0; i < m_characterNavBarElements.Count; i++)
        {
            var (id, button) = m_characterNavBarElements[i];
            var place = shown.FindIndex(e => e.Id == id);
            button.SceneObject.SetActive(place >= 0);
            if (place < 0) continue;
            button.At(Anchor.TopLeft, width * place + 6, 8).Size(width - 12, 114);
        }
        if (m_navDirectionObj?.GetComponent<LayoutRect>() is { } marker)
        {
            marker.SizeDelta = new Vector2(width - 12, 114);
            if (m_characterNavBarElements.FirstOrDefault(e => e.Id == m_myContentDetailList)?.Button is { } chosen) marker.AnchoredPosition = chosen.Rect.AnchoredPosition;
        }
        ShowChildDialog((int)m_myContentDetailList);
    }

    protected override void OnExit() => HideChild(m_myContentDetailList);

    private static bool HasScreen(ContentDetailList id)
    {
        var tab = Array.FindIndex(Tabs, t => t.Id == id);
        return tab >= 0 && MainScreenRoutes.IsLoaded(Tabs[tab].Dialog);
    }

    public void SetAllyContentNavBarState(SetAllyContentNavBarStateMsg msg) => OnClick(msg.ContentDetailList);

    /// <summary>Selects a tab: nothing for the tab already chosen or one the bar does not carry.</summary>
    public void OnClick(ContentDetailList contentDetailList)
    {
        if (contentDetailList == m_myContentDetailList) return;
        var index = m_characterNavBarElements.FindIndex(e => e.Id == contentDetailList);
        if (index < 0) return;
        var tab = Array.FindIndex(Tabs, t => t.Id == contentDetailList);
        if (m_navContentName is not null && tab >= 0) m_navContentName.Text = UiText.Get(Tabs[tab].Key, Tabs[tab].Fallback);
        if (m_navDirectionObj is not null)
        {
            StopRoutine(m_moveNavCoroutine);
            m_moveNavCoroutine = null;
            var goal = m_characterNavBarElements[index].Button.Rect.AnchoredPosition;
            if (IsActiveAndEnabled && isEnter) m_moveNavCoroutine = StartRoutine(MoveNav(goal));
            else m_navDirectionObj.GetComponent<LayoutRect>()!.AnchoredPosition = goal;
        }
        if (isEnter) ShowChildDialog((int)contentDetailList);
        m_myContentDetailList = contentDetailList;
    }

    /// <summary>Closes the chosen tab's screen when another is asked for, then opens the asked one.</summary>
    public void ShowChildDialog(int callbackID)
    {
        var id = (ContentDetailList)callbackID;
        if (id != m_myContentDetailList) HideChild(m_myContentDetailList);
        var tab = Array.FindIndex(Tabs, t => t.Id == id);
        if (tab >= 0) RequestDialogEnter(Tabs[tab].Dialog);
    }

    private static void HideChild(ContentDetailList id)
    {
        var tab = Array.FindIndex(Tabs, t => t.Id == id);
        if (tab >= 0) RequestDialogExit(Tabs[tab].Dialog);
    }

    /// <summary>Glides the marker from where it is to the goal over the move's duration along the easing curve.</summary>
    public IEnumerator MoveNav(Vector2 goalPos) =>
        NavMarker.Glide(m_navDirectionObj!.GetComponent<LayoutRect>()!, goalPos, m_navMoveDuration, m_navMoveAniCurve, Host.Time, () => m_moveNavCoroutine = null);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyContentNavBarDialog);
        view.ScreenPanel("Back", new RectF(0, 220, 1080, 220), Palette.Bar);
        var bar = view.ScreenPanel("NavBar", new RectF(20, 300, 1040, 130), Palette.Panel);
        var row = bar.SceneObject;
        m_navContentName = view.ScreenLabel("Title", "", new RectF(40, 236, 700, 60), 44, Palette.Accent);
        m_exitBtn = view.ScreenButton("Close", "X", static () => { }, new RectF(960, 232, 90, 64), Palette.ButtonAlt, 36);
        var width = 1040f / Tabs.Length;
        var marker = row.Image("Marker", Palette.Choice).Round(0.2f).At(Anchor.TopLeft, 6, 8).Size(width - 12, 114);
        marker.RaycastTarget = false;
        m_navDirectionObj = marker.SceneObject;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (id, key, fallback, _) = Tabs[i];
            var button = row.Button("Tab_" + ((int)id).ToString(CultureInfo.InvariantCulture), UiText.Get(key, fallback), null, Palette.MenuButton.WithAlpha(0.6f), 30)
                .At(Anchor.TopLeft, width * i + 6, 8).Size(width - 12, 114);
            _ = id switch
            {
                ContentDetailList.AllyContent => UIRedDotElement.Attach(button, ContentDetailList.AllyContent),
                ContentDetailList.AllyCollection => UIRedDotElement.Attach(button, ContentDetailList.AllyCollection),
                ContentDetailList.AllyRune => UIRedDotElement.Attach(button, ContentDetailList.AllyRune),
                _ => null,
            };
            foreach (var guide in TabGuides(id)) GuidePointer.Place(button, guide, 2, GuideInteratorActionType.Next, 270f, view);
            m_characterNavBarElements.Add(UIContentDetailElement.Attach(button, id));
        }
        marker.SceneObject.SetAsLastSibling();
        marker.Rect.AnchoredPosition = m_characterNavBarElements[0].Button.Rect.AnchoredPosition;
    }
}
