using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>The layout of the menu, built on the engine's UI when the dialog loads.</summary>
public sealed partial class InGamePlayMenuDialog
{
    /// <summary>The event packages with a button on the main screen: the shop's event rows, in chart order.</summary>
    public static IEnumerable<int> EventPackageIndices => ShopOperator.GetPackageEventDatas().Select(r => r.Index).ToList();

    private static readonly Vector2 Cell = new(150, 170);

    /// <summary>The top bar's settings shortcut.</summary>
    public Button? m_settingsShortcutBtn;

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGamePlayMenuDialog);
        remainTimeColor = Palette.Text;
        remainTimeColor_Noti = Palette.Warning;

        // Top bar: goods counters and the menu button.
        var top = view.Image("TopBar", Palette.Bar).At(Anchor.TopStretch, 0, 0).Height(130);
        m_bgImage = top;
        var x = 24f;
        foreach (var point in new[] { V2Enum_Point.Gold, V2Enum_Point.Dia })
        {
            var counter = top.SceneObject.Image("Goods_" + (int)point, Palette.Field).Round(0.5f).At(Anchor.TopLeft, x, 32).Size(300, 70);
            var icon = counter.SceneObject.Image("Icon", Color.White).At(Anchor.Left, 6, 0).Size(60, 60);
            icon.PreserveAspect = true;
            // Gained goods of this point fly into the counter's icon.
            icon.SceneObject.AddComponent<Korvane.Managers.UIGoodsDropDirectionPositionElement>().m_myPointTarget.Add((int)point);
            var amount = counter.SceneObject.Label("Amount", "0", 36, alignment: TextAnchor.MiddleRight).Stretch(76, 0, 20, 0);
            var widget = counter.SceneObject.AddComponent<UIItemIconAndAmount>();
            widget.m_v2Enum_Point = point;
            widget.m_pointIcon = icon;
            widget.m_pointAmount = amount;
            m_goodsCounters.Add(widget);
            x += 320;
        }
        m_menuBtn = top.SceneObject.Button("MenuBtn", "Menu", color: Palette.MenuButton, fontSize: 34).At(Anchor.TopRight, 20, 15).Size(150, 100).Localized("mainScreen/menu");
        // The settings, also in the extension menu, keep a shortcut of their own in the top bar.
        m_settingsShortcutBtn = top.SceneObject.Button("SettingsBtn", "Settings", color: Palette.MenuButton, fontSize: 30).At(Anchor.TopRight, 190, 15).Size(170, 100).Localized("mainScreen/menu/GameOption");
        UIRedDotElement.Attach(m_menuBtn, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.Menu));

        // Left column: idle reward, lucky roulette and the shortcuts. The idle reward and the roulette come
        // and go, so each keeps its cell while hidden: the buttons under them never move, and a tap meant
        // for the map still reaches the map when the idle reward appears.
        // The column is drawn at two thirds of its size at the screen's left edge, so the allies fighting
        // at the left of the field stay in sight.
        var left = view.Panel("LeftColumn").At(Anchor.TopLeft, 12, 160).Size(Cell.X, 1300).Grid(Cell, columns: 1, spacing: 36);
        left.SceneObject.Transform.LocalScale = new Vector3(SideScale, SideScale, 1f);
        SceneObject Slot(string name) => left.SceneObject.Panel(name + "Slot").Size(Cell.X, Cell.Y).SceneObject;
        m_readyIdleRewardBtn = Slot("IdleReward").IconButton("IdleReward", "Idle", IconShape.Square, Palette.IconIdle).Stretch().Localized("mainScreen/idle");
        m_idleRewardText = m_readyIdleRewardBtn.TimeLabel();
        var full = m_readyIdleRewardBtn.SceneObject.Image("Full", Palette.RedDot).Round(0.4f).At(Anchor.TopRight, -8, -8).Size(70, 34);
        full.RaycastTarget = false;
        full.SceneObject.Label("Text", "MAX", 22).Stretch(0).Localized("rune/ui/max").RaycastTarget = false;
        m_idleRewardFull = full.SceneObject;
        full.SceneObject.SetActive(false);

        m_rouletteBtn = Slot("LuckyRoulette").IconButton("LuckyRoulette", "Spin", IconShape.Star, Palette.IconSpin).Stretch().Localized("luckyRoulette/spin");
        m_roulettetween = m_rouletteBtn.SceneObject.AddComponent<TweenAnimation>();
        m_roulettetween.Kind = TweenAnimationKind.Scale;
        m_roulettetween.EndVector = new Vector3(1.08f, 1.08f, 1f);
        m_roulettetween.Duration = 0.6f;
        m_roulettetween.Loops = -1;
        m_roulettetween.LoopType = LoopType.Yoyo;
        m_roulettetween.AutoPlay = false;
        var badge = m_rouletteBtn.SceneObject.Image("Badge", Palette.RedDot).Round(1f).At(Anchor.TopRight, -6, -6).Size(34, 34);
        badge.RaycastTarget = false;
        m_readyIdleRewardReddot = badge.SceneObject;
        var adMark = m_rouletteBtn.SceneObject.Image("AdMark", Palette.AdMark).Round(0.3f).At(Anchor.TopLeft, -6, -6).Size(54, 34);
        adMark.RaycastTarget = false;
        adMark.SceneObject.Label("Text", "AD", 22, Palette.AdMarkText).Stretch(0).RaycastTarget = false;
        m_readyIdleRewardAD = adMark.SceneObject;
        badge.SceneObject.SetActive(false);
        adMark.SceneObject.SetActive(false);

        m_worldMap = left.SceneObject.IconButton("WorldMap", "Map", IconShape.Hexagon, Palette.IconMap).Localized("mainScreen/map");
        UIRedDotElement.Attach(m_worldMap, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.WorldMap));
        m_missionBtn = left.SceneObject.IconButton("Mission", "Missions", IconShape.Shield, Palette.IconMissions).Localized("mission/ui/title");
        UIRedDotElement.Attach(m_missionBtn, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.Missions));
        m_eventBtn = left.SceneObject.IconButton("EventList", "Events", IconShape.Diamond, Palette.IconEvents).Localized("event/ui/title");
        foreach (var button in left.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)) SideCaption(button.SceneObject, inSideColumn: true);

        // The right side: passes, packages and events. Their first row stands beside the player card, above
        // the stage strip; the rest go into a scrolling grid under the strip, left of the berserker gauge,
        // so no button ever covers the strip's Boss and Auto controls (see ArrangeSideButtons).
        var right = view.Panel("PackageColumn").At(Anchor.TopRight, 16, 160).Size(Cell.X, Cell.Y).Grid(Cell, columns: 1, spacing: 36);
        m_packageTop = right.SceneObject;
        m_passBtn = right.SceneObject.IconButton("Pass", "Pass", IconShape.Shield, Palette.IconPass).Localized("pass/title");
        UIRedDotElement.Attach(m_passBtn, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.Pass));
        m_seasonPassBtn = right.SceneObject.IconButton("SeasonPass", "Season", IconShape.Star, Palette.IconSeason).Localized("mainScreen/season");
        UIRedDotElement.Attach(m_seasonPassBtn, ContentDetailList.None, RedDotTopic.Lighting(MainScreenBadge.SeasonPass));
        m_shopSpecialQuickLinkBtn = right.SceneObject.IconButton("SpecialPackage", "Special", IconShape.Diamond, Palette.IconSpecial).Localized("shop/special");
        m_shopSpecialRemainTime = m_shopSpecialQuickLinkBtn.TimeLabel();
        m_shopSpecialQuickLinkBtn.SceneObject.SetActive(false);
        allyRotatePackageBtn = right.SceneObject.IconButton("AllyRotatePackage", "Ally deal", IconShape.Hexagon, Palette.IconAlly).Localized("mainScreen/allyDeal");
        allyRotateSprite = allyRotatePackageBtn.SceneObject.Find("Icon")?.GetComponent<Image>();
        allyRotateRemainTime = allyRotatePackageBtn.TimeLabel();
        allyRotatePackageBtn.SceneObject.SetActive(false);
        foreach (var index in EventPackageIndices)
        {
            var button = right.SceneObject.IconButton("EventPackage_" + index, "Offer", IconShape.Square, Palette.IconOffer).Localized("mainScreen/offer");
            var ui = new EventPackageUI { PackageIndex = index, PackageBtn = button, PackageRemainTimeBtn = button.TimeLabel() };
            eventPackageUIs.Add(ui);
            button.SceneObject.SetActive(false);
        }
        // Two package buttons of the scene that sell nothing: kept hidden so no button on screen is dead.
        beginnerPackageBtn = right.SceneObject.IconButton("BeginnerPackage", "Starter", IconShape.Square, Palette.IconPlain).Localized("mainScreen/starter");
        melzPackageBtn = right.SceneObject.IconButton("SecondPackage", "Bundle", IconShape.Square, Palette.IconPlain).Localized("mainScreen/bundle");
        beginnerPackageBtn.SceneObject.SetActive(false);
        melzPackageBtn.SceneObject.SetActive(false);
        // The gifts and the play-speed mode come and go like the offers, so they stand with them: the left
        // column keeps only the shortcuts, all above the fighters at the field's left.
        m_PreregistGiftBtn = right.SceneObject.IconButton("PreregistGift", "Gift", IconShape.Square, Palette.IconGift).Localized("mainScreen/gift");
        m_SigninGiftBtn = right.SceneObject.IconButton("SigninGift", "Sign-in", IconShape.Square, Palette.IconPlain).Localized("mainScreen/signInGift");
        m_playAccModeBtn = right.SceneObject.IconButton("PlayAcc", "x2", IconShape.Triangle, Palette.IconPlain);
        foreach (var child in right.SceneObject.Children) m_packageBtns.Add(child);

        // The event column, beside the packages.
        var events = view.Panel("EventColumn").At(Anchor.TopRight, 16 + Cell.X + 12, 160).Size(Cell.X * 2 + 36, Cell.Y).Grid(Cell, columns: 2, spacing: 36, align: TextAnchor.UpperRight);
        m_eventTop = events.SceneObject;
        // The timed events and offers that do not fit the row above the stage strip: one row under the
        // strip, left of the berserker gauge and above the fighters, drawn at two thirds of its size, that
        // scrolls sideways when more run than it shows.
        var more = view.ScrollView("SideButtons", vertical: false, horizontal: true).At(Anchor.TopRight, SideRowRight, SideRowTop).Size(SideRowWidth(SideRowCells), SideRowHeight / SideScale);
        more.SceneObject.Transform.LocalScale = new Vector3(SideScale, SideScale, 1f);
        more.GetComponent<Image>()!.Color = Color.Clear;
        var cells = more.Content!;
        cells.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        cells.Pivot = new Vector2(0, 1);
        cells.Grid(Cell, spacing: 36, align: TextAnchor.UpperLeft).Fit(horizontal: true, vertical: false);
        var row = cells.SceneObject.GetComponent<GridLayoutGroup>()!;
        row.Constraint = GridConstraint.FixedRowCount;
        row.ConstraintCount = 1;
        m_sideGrid = more;
        // Each event's dot follows the topic its event declares.
        static ContentDetailList EventBadge(MainScreenEventKind kind) => MainScreenEventButton.ByKind[kind].Badge;
        (Button, Label) Event(string name, string caption, IconShape shape, Color color, ContentDetailList topic)
        {
            // Each event's caption is the text "mainScreen/" + its button's name.
            var button = events.SceneObject.IconButton(name, caption, shape, color).Localized("mainScreen/" + name);
            if (topic != ContentDetailList.None) UIRedDotElement.Attach(button, ContentDetailList.None, topic);
            _eventBtns.Add(button.SceneObject);
            button.SceneObject.SetActive(false);
            return (button, button.TimeLabel());
        }
        // The damage events, each as its data file declares its button: the weekly ones lead the column, the
        // calendar ones follow the roulette events.
        void DamageEvents(bool weekly)
        {
            foreach (var ev in DamageEvent.All.Where(e => e.Weekly == weekly))
            {
                var b = ev.MenuButton;
                var (button, time) = Event(b.Name, UiText.Get(b.CaptionKey, b.Caption), b.Shape, b.Color, EventBadge(ev.ScheduleKind));
                _damageEventButtons[ev.ScheduleKind] = (button, time, button.SceneObject.Find("Icon")?.GetComponent<Image>());
            }
        }
        DamageEvents(weekly: true);
        // The roulette events, then the calendar damage events, then the summon events, in their start-up order,
        // each as its data file declares its button.
        foreach (var ev in RouletteEvent.All)
        {
            var b = ev.MenuButton;
            _dataEventButtons[ev.ScheduleKind] = Event(b.Name, UiText.Get(b.CaptionKey, b.Caption), b.Shape, b.Color, EventBadge(ev.ScheduleKind));
        }
        DamageEvents(weekly: false);
        foreach (var ev in SummonEvent.All)
        {
            var b = ev.MenuButton;
            _dataEventButtons[ev.ScheduleKind] = Event(b.Name, UiText.Get(b.CaptionKey, b.Caption), b.Shape, b.Color, EventBadge(ev.ScheduleKind));
        }
        (eventDigBtn, eventDigTime) = Event("EventDig", UiText.Get("mainMenu/dig", "Dig"), IconShape.Triangle, Palette.IconDig, EventBadge(MainScreenEventKind.Dig));
        (eventMathRpgBtn, eventMathRpgTime) = Event("EventMathRpg", UiText.Get("mainMenu/math", "Math"), IconShape.Square, Palette.IconMathRpg, EventBadge(MainScreenEventKind.MathRpg));
        (eventBlackFridayBtn, eventBlackFridayTime) = Event("EventBlackFriday", UiText.Get("mainMenu/sale", "Sale"), IconShape.Square, Palette.IconBlackFriday, EventBadge(MainScreenEventKind.BlackFriday));
        (eventNewYearBtn, eventNewYearTime) = Event("EventNewYear", UiText.Get("mainMenu/newYear", "New Year"), IconShape.Star, Palette.IconNewYear, EventBadge(MainScreenEventKind.NewYear));
        (eventSevenDayBtn, eventSevenDayTime) = Event("EventSevenDay", UiText.Get("mainMenu/sevenDays", "7 Days"), IconShape.Hexagon, Palette.IconSevenDay, EventBadge(MainScreenEventKind.SevenDay));

        // The extension menu: a panel of items over the screen, closed by its button or the next release.
        var panel = view.Image("ExtensionMenu", Palette.Bar).Round(0.06f).At(Anchor.TopRight, 16, 140).Size(560, 680);
        m_extensionMenuBtn = panel.SceneObject;
        // The open menu is drawn in a canvas of its own, over whatever screen is open when it opens.
        m_extensionMenuCanvas = panel.SceneObject.AddComponent<Canvas>();
        m_extensionMenuCanvas.OverrideSorting = true;
        var grid = panel.SceneObject.Panel("Items").Stretch(20, 20, 20, 140).Grid(new Vector2(160, 160), columns: 3, spacing: 10);
        (ContentDetailList Id, string Caption, IconShape Shape, Color Color, ContentDetailList[] Topics)[] items =
        {
            (ContentDetailList.Post, UiText.Get("mainMenu/mail", "Mail"), IconShape.Square, Palette.IconMail, RedDotTopic.Lighting(MainScreenBadge.MailItem)),
            (ContentDetailList.CheckIn, UiText.Get("mainMenu/checkIn", "Check-in"), IconShape.Star, Palette.IconCheckIn, RedDotTopic.Lighting(MainScreenBadge.CheckInItem)),
            (ContentDetailList.GameOption, UiText.Get("mainMenu/settings", "Settings"), IconShape.Hexagon, Palette.IconSettings, Array.Empty<ContentDetailList>()),
            (ContentDetailList.Mission, UiText.Get("mainMenu/missions", "Missions"), IconShape.Shield, Palette.IconMissions, RedDotTopic.Lighting(MainScreenBadge.MissionsItem)),
            (ContentDetailList.Exchange, UiText.Get("mainMenu/exchange", "Exchange"), IconShape.Diamond, Palette.IconExchange, Array.Empty<ContentDetailList>()),
            (ContentDetailList.Rank, UiText.Get("mainMenu/ranking", "Ranking"), IconShape.Triangle, Palette.IconRanking, Array.Empty<ContentDetailList>()),
            (ContentDetailList.Inventory, UiText.Get("mainMenu/bag", "Bag"), IconShape.Square, Palette.IconBag, RedDotTopic.Lighting(MainScreenBadge.BagItem)),
            (ContentDetailList.Event, UiText.Get("mainMenu/events", "Events"), IconShape.Diamond, Palette.IconEvents, Array.Empty<ContentDetailList>()),
            (ContentDetailList.Notice, UiText.Get("mainMenu/notices", "Notices"), IconShape.Circle, Palette.IconNotices, RedDotTopic.Lighting(MainScreenBadge.NoticesItem)),
        };
        foreach (var item in items)
        {
            // Each item's caption is the text "mainScreen/menu/" + its content's name.
            var button = grid.SceneObject.IconButton("Menu_" + (int)item.Id, item.Caption, item.Shape, item.Color, 160, item.Id.ToString()).Localized("mainScreen/menu/" + item.Id);
            if (item.Topics.Length > 0) UIRedDotElement.Attach(button, ContentDetailList.None, item.Topics);
            m_bottomMenuBtnDatas.Add(new ContentButtonData { MenuID = item.Id, btn = button, text = button.SceneObject.Find("Caption")?.GetComponent<Label>() });
        }
        m_menuExitBtn = panel.SceneObject.Button("Close", UiText.Get("common/ui/close", "Close"), color: Palette.ButtonAlt, fontSize: 34).At(Anchor.Bottom, 0, 24).Size(300, 96)
            .Localized("common/ui/close");
        panel.SceneObject.SetActive(false);
    }
}
