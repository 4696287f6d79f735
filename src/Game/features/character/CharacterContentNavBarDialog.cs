using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The hero menu's tab bar, opened by the Hero button: gear, skills, training, fame, mastery and traits,
/// and, past a divider, links (outlined, with the shortcut mark) to the rune and berserker screens of the
/// Allies and Clan menus, which leave the hero menu.
/// A marker glides to the chosen tab, the bar titles the content, and the chosen tab's screen opens under
/// the bar; the bar remembers its tab while closed and reopens that tab's screen. Tabs whose screen the
/// game does not have are not offered.
/// </summary>
public sealed class CharacterContentNavBarDialog : IDialog
{
    public static readonly (ContentDetailList Id, string Key, string Fallback, string Dialog)[] Tabs =
    {
        (ContentDetailList.CharacterGear, "character/gear", "Gear", nameof(UISibling.CharacterGearDialog)),
        (ContentDetailList.CharacterSkill, "character/skill", "Skills", nameof(UISibling.CharacterSkillDialog)),
        (ContentDetailList.CharacterTraining, "character/training/tab", "Training", nameof(UISibling.InGameTrainingDialog)),
        (ContentDetailList.CharacterFame, "character/fame", "Fame", nameof(UISibling.CharacterFameDialog)),
        (ContentDetailList.CharacterMastery, "character/mastery", "Mastery", nameof(UISibling.CharacterMasteryDialog)),
        (ContentDetailList.CharacterTrait, "character/trait", "Traits", nameof(UISibling.CharacterTraitDialog)),
    };

    /// <summary>Shortcuts at the end of the bar to hero screens that live in other menus (they open through the quick link, which tells a locked one's condition).</summary>
    public static readonly (ContentDetailList Link, string Key, string Fallback)[] Links =
    {
        (ContentDetailList.AllyRune, "characterGear/ui/runeTab", "Runes"),
        (ContentDetailList.ClanBerserker, "characterGear/ui/berserkerTab", "Berserker"),
    };

    /// <summary>The guides that lead through the hero menu from the Hero button to their tab here: fame, mastery and traits.</summary>
    public static readonly (V2Enum_EventType Guide, ContentDetailList Tab)[] Guides =
    {
        (V2Enum_EventType.SkillEquip, ContentDetailList.CharacterSkill),
        (V2Enum_EventType.FameLevelUp, ContentDetailList.CharacterFame),
        (V2Enum_EventType.MasteryNormalLevelUp, ContentDetailList.CharacterMastery),
        (V2Enum_EventType.TraitChange, ContentDetailList.CharacterTrait),
    };

    /// <summary>The tabs, each an entry bound to its tab's id; the links at the bar's end are entries of their screens' ids.</summary>
    public readonly List<UIContentDetailElement> m_characterNavBarElements = new();
    public readonly List<UIContentDetailElement> m_linkElements = new();

    /// <summary>The line between the hero's own tabs and the links that lead out of the hero menu.</summary>
    public Image? m_linkDivider;
    public SceneObject? m_navDirectionObj;
    public Label? m_navContentName;
    public float m_navMoveDuration = 0.3f;
    public Func<float, float> m_navMoveAniCurve = t => 1f - (1f - t) * (1f - t);
    public ContentDetailList m_myContentDetailList;
    private RoutineHandle? m_moveNavCoroutine;

    public string Title => m_navContentName?.Text ?? "";

    /// <summary>True while the marker is gliding to a tab.</summary>
    public bool IsMarkerMoving => m_moveNavCoroutine is not null;

    protected override void OnLoad()
    {
        if (m_navDirectionObj is null) BuildView();
        foreach (var tab in m_characterNavBarElements) tab.Init(OnTab);
        foreach (var link in m_linkElements) link.Init(OnLink);
        OnClick(ContentDetailList.CharacterGear);
        Message.AddListener<SetCharacterContentNavBarStateMsg>(SetCharacterContentNavBarState);
    }

    protected override void OnUnload() => Message.RemoveListener<SetCharacterContentNavBarStateMsg>(SetCharacterContentNavBarState);

    protected override void OnEnter()
    {
        // A tab is offered only when its screen exists; the tabs left share the bar.
        var shown = m_characterNavBarElements.Where(e => HasScreen(e.Id)).ToList();
        var width = 1040f / Math.Max(1, shown.Count + m_linkElements.Count);
        for (var i = 0; i < m_linkElements.Count; i++)
            m_linkElements[i].Button.At(Anchor.TopLeft, width * (shown.Count + i) + 6, 8).Size(width - 12, 104);
        m_linkDivider?.At(Anchor.TopLeft, width * shown.Count - 2, 14).Size(4, 92);
        m_linkDivider?.SceneObject.SetActive(m_linkElements.Count > 0);
        foreach (var (id, button) in m_characterNavBarElements)
        {
            var place = shown.FindIndex(e => e.Id == id);
            button.SceneObject.SetActive(place >= 0);
            if (place < 0) continue;
            button.At(Anchor.TopLeft, width * place + 6, 8).Size(width - 12, 104);
        }
        if (m_navDirectionObj?.GetComponent<LayoutRect>() is { } marker)
        {
            marker.SizeDelta = new Vector2(width - 12, 104);
            if (m_characterNavBarElements.FirstOrDefault(e => e.Id == m_myContentDetailList)?.Button is { } chosen) marker.AnchoredPosition = chosen.Rect.AnchoredPosition;
        }
        RefreshLocks();
        ShowChildDialog(m_myContentDetailList);
    }

    /// <summary>The first content a tab or link needs that is still locked, or none.</summary>
    private static V2Enum_ContentType? FirstLocked(V2Enum_ContentType[] gates)
    {
        if (!ContentOpenConditionManager.isAlive) return null;
        foreach (var content in gates)
            if (!ContentOpenConditionManager.Instance.IsOpen(content)) return content;
        return null;
    }

    /// <summary>The contents a link needs open before its screen: runes need the allies and the runes, berserker mode the clan and itself.</summary>
    private static V2Enum_ContentType[] LinkGates(ContentDetailList link) => link switch
    {
        ContentDetailList.AllyRune => [V2Enum_ContentType.Ally, V2Enum_ContentType.Rune],
        ContentDetailList.ClanBerserker => [V2Enum_ContentType.SummonAlly, V2Enum_ContentType.BerserkerMode],
        _ => [],
    };

    /// <summary>Whether the tab or link of the bar is shown locked now.</summary>
    public bool IsLockedShown(ContentDetailList id) =>
        m_characterNavBarElements.Concat(m_linkElements).FirstOrDefault(e => e.Id == id)?.Button.SceneObject.Find("Lock")?.ActiveSelf == true;

    /// <summary>
    /// A locked tab or link is drawn greyed with a padlock on it; its condition is told once, by the notice
    /// a tap on it shows.
    /// </summary>
    public void RefreshLocks()
    {
        foreach (var (id, button) in m_characterNavBarElements) SetLocked(button, FirstLocked(Gates(id)) is not null, Palette.MenuButton.WithAlpha(0.6f), Palette.Text);
        foreach (var (link, button) in m_linkElements) SetLocked(button, FirstLocked(LinkGates(link)) is not null, LinkFill, Palette.Accent);
    }

    /// <summary>A link has no tab's fill: it is an outlined caption with the shortcut mark, as the game's other "go there" buttons.</summary>
    public static readonly Color LinkFill = Palette.Panel.WithAlpha(0f);

    private static void SetLocked(Button button, bool locked, Color open, Color text)
    {
        button.TargetGraphic?.SetColor(locked ? Palette.Disabled.WithAlpha(0.5f) : open);
        if (button.SceneObject.Find("Label")?.GetComponent<Label>() is { } caption) caption.Color = locked ? Palette.TextDim : text;
        button.SceneObject.Find("Lock")?.SetActive(locked);
    }

    /// <summary>A tap on a link: a locked one tells its condition (once), an open one opens its screen.</summary>
    public void OnLink(ContentDetailList link)
    {
        if (FirstLocked(LinkGates(link)) is { } locked)
        {
            ContentOpenConditionManager.Instance.ShowOpenConditionNotice(locked);
            return;
        }
        UIQuickLinkManager.Instance.ShowQuickLink(link);
    }

    protected override void OnExit() => HideChild(m_myContentDetailList);

    /// <summary>The back key closes the hero menu (the tab's screen with it).</summary>
    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    private static bool HasScreen(ContentDetailList id)
    {
        var tab = Array.FindIndex(Tabs, t => t.Id == id);
        return tab >= 0 && MainScreenRoutes.IsLoaded(Tabs[tab].Dialog);
    }

    /// <summary>The contents a tab needs open; a locked one tells its unlock condition and keeps the shown tab.</summary>
    private static V2Enum_ContentType[] Gates(ContentDetailList id) => id switch
    {
        ContentDetailList.CharacterFame => [V2Enum_ContentType.Fame],
        ContentDetailList.CharacterMastery => [V2Enum_ContentType.Mastery, V2Enum_ContentType.MasteryNormal],
        ContentDetailList.CharacterTrait => [V2Enum_ContentType.Trait],
        _ => [],
    };

    /// <summary>A tap on a tab: its contents must be open (else their unlock condition shows), then the tab is selected.</summary>
    public void OnTab(ContentDetailList id)
    {
        var unlocks = ContentOpenConditionManager.Instance;
        foreach (var content in Gates(id))
        {
            if (unlocks.IsOpen(content)) continue;
            unlocks.ShowOpenConditionNotice(content);
            return;
        }
        OnClick(id);
    }

    public void SetCharacterContentNavBarState(SetCharacterContentNavBarStateMsg msg) => OnClick(msg.ContentDetailList);

    /// <summary>Selects a tab: nothing for the tab already chosen, or one the bar does not carry or whose screen the game lacks (the title stays).</summary>
    public void OnClick(ContentDetailList contentDetailList)
    {
        if (contentDetailList == m_myContentDetailList) return;
        var index = m_characterNavBarElements.FindIndex(e => e.Id == contentDetailList);
        if (index < 0 || !HasScreen(contentDetailList)) return;
        var tab = Array.FindIndex(Tabs, t => t.Id == contentDetailList);
        // Bound to the tab's key, so the title follows a later language change.
        if (m_navContentName is not null && tab >= 0) BoundText.Bind(m_navContentName, Tabs[tab].Key, Tabs[tab].Fallback);
        if (m_navDirectionObj is not null)
        {
            StopRoutine(m_moveNavCoroutine);
            m_moveNavCoroutine = null;
            var goal = m_characterNavBarElements[index].Button.Rect.AnchoredPosition;
            if (IsActiveAndEnabled && isEnter) m_moveNavCoroutine = StartRoutine(MoveNav(goal));
            else m_navDirectionObj.GetComponent<LayoutRect>()!.AnchoredPosition = goal;
        }
        if (isEnter) ShowChildDialog(contentDetailList);
        m_myContentDetailList = contentDetailList;
    }

    /// <summary>Closes the shown tab's screen when another is asked for, then opens the asked one.</summary>
    private void ShowChildDialog(ContentDetailList id)
    {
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

    /// <summary>The padlock of a locked tab, in its top right corner, hidden while the tab is open.</summary>
    private static void AddLock(Button button)
    {
        var picture = GameIcons.Get("hud/lock", () => null, tinted: true);
        Graphic mark = picture is not null
            ? button.SceneObject.Image("Lock", picture).At(Anchor.TopRight, 4, 4).Size(34, 34)
            : button.SceneObject.Image("Lock", Palette.TextDim).Round(0.3f).At(Anchor.TopRight, 4, 4).Size(26, 26);
        mark.RaycastTarget = false;
        mark.SceneObject.SetActive(false);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.CharacterContentNavBarDialog);
        view.ScreenPanel("Back", new RectF(0, 380, 1080, 180), Palette.Panel).RaycastTarget = true;
        m_navContentName = view.ScreenLabel("Title", "", new RectF(40, 384, 700, 50), 40, Palette.Accent);
        var bar = view.ScreenPanel("NavBar", new RectF(20, 436, 1040, 120), Palette.Panel);
        var row = bar.SceneObject;
        var width = 1040f / Tabs.Length;
        var marker = row.Image("Marker", Palette.Choice).Round(0.2f).At(Anchor.TopLeft, 6, 8).Size(width - 12, 104);
        marker.RaycastTarget = false;
        m_navDirectionObj = marker.SceneObject;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (id, key, fallback, _) = Tabs[i];
            var button = row.Button("Tab_" + ((int)id).ToString(CultureInfo.InvariantCulture), UiText.Get(key, fallback), null, Palette.MenuButton.WithAlpha(0.6f), 30)
                .At(Anchor.TopLeft, width * i + 6, 8).Size(width - 12, 104);
            FitCaption(button);
            AddLock(button);
            _ = id switch
            {
                ContentDetailList.CharacterGear => UIRedDotElement.Attach(button, ContentDetailList.CharacterGear),
                ContentDetailList.CharacterSkill => UIRedDotElement.Attach(button, ContentDetailList.CharacterSkill),
                ContentDetailList.CharacterFame => UIRedDotElement.Attach(button, ContentDetailList.CharacterFame),
                _ => null,
            };
            foreach (var (guide, _) in Guides.Where(g => g.Tab == id)) GuidePointer.Place(button, guide, 2, GuideInteratorActionType.Next, 270f, view);
            m_characterNavBarElements.Add(UIContentDetailElement.Attach(button, id));
        }
        foreach (var (link, key, fallback) in Links)
        {
            // Drawn as a link out of the hero menu, not as one of its tabs: no fill, an outline, and the shortcut mark.
            // Bound to its own key: a text the link shares in English with another screen's name ("Berserker")
            // would follow that screen's words when the language changes, not the link's shorter ones.
            var button = row.Button("Link_" + ((int)link).ToString(CultureInfo.InvariantCulture), UiText.Get(key, fallback), null, LinkFill, 28).Localized(key);
            if (button.TargetGraphic is Image frame)
            {
                frame.OutlineWidth = 3;
                frame.OutlineColor = Palette.Accent.WithAlpha(0.8f);
            }
            FitCaption(button);
            if (button.SceneObject.Find("Label")?.GetComponent<Label>() is { } caption) caption.Color = Palette.Accent;
            // In the corner under the caption's line, so the caption keeps the link's whole width.
            var mark = button.SceneObject.Image("Shortcut", GameIcons.Get("hud/shortcut", () => PlaceholderArt.Icon("hud/shortcut", IconShape.Triangle, Palette.AdMark, "", 64), tinted: true))
                .At(Anchor.BottomRight, 4, 4).Size(24, 24);
            mark.RaycastTarget = false;
            AddLock(button);
            m_linkElements.Add(UIContentDetailElement.Attach(button, link));
        }
        m_linkDivider = row.Image("LinkDivider", Palette.TextDim.WithAlpha(0.6f));
        m_linkDivider.RaycastTarget = false;
        marker.SceneObject.SetAsLastSibling();
        marker.Rect.AnchoredPosition = m_characterNavBarElements[0].Button.Rect.AnchoredPosition;
    }

    /// <summary>Eight tabs share the bar: a caption wider than its tab shrinks to keep its words whole.</summary>
    private static void FitCaption(Button button)
    {
        if (button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } caption) caption.AutoSize = true;
    }
}
