using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>The layout of the menu, built on the engine's UI when the dialog loads.</summary>
public sealed partial class InGamePlayMenuDialog
{
    /// <summary>The event packages with a button on the main screen (shop row indices).</summary>
    public static readonly int[] EventPackageIndices = { 9101, 9102 };

    private static readonly Vector2 Cell = new(150, 170);

    /// <summary>The top bar's settings shortcut.</summary>
    public Button? m_settingsShortcutBtn;

    private void BuildView()
    {
        var view = MainScreenView.Prepare(this, (int)UISibling.InGamePlayMenuDialog);
        remainTimeColor = UiColors.Text;
        remainTimeColor_Noti = Color.FromBytes(255, 110, 90);

        // Top bar: goods counters and the menu button.
        var top = view.Image("TopBar", MainScreenView.BarColor).At(Anchor.TopStretch, 0, 0).Height(130);
        m_bgImage = top;
        var x = 24f;
        foreach (var point in new[] { V2Enum_Point.Gold, V2Enum_Point.Dia })
        {
            var counter = top.SceneObject.Image("Goods_" + (int)point, UiColors.Field).Round(0.5f).At(Anchor.TopLeft, x, 32).Size(300, 70);
            var icon = counter.SceneObject.Image("Icon", Color.White).At(Anchor.Left, 6, 0).Size(60, 60);
            icon.PreserveAspect = true;
            var amount = counter.SceneObject.Label("Amount", "0", 36, alignment: TextAnchor.MiddleRight).Stretch(76, 0, 20, 0);
            var widget = counter.SceneObject.AddComponent<UIItemIconAndAmount>();
            widget.m_v2Enum_Point = point;
            widget.m_pointIcon = icon;
            widget.m_pointAmount = amount;
            m_goodsCounters.Add(widget);
            x += 320;
        }
        m_menuBtn = top.SceneObject.Button("MenuBtn", "Menu", color: MainScreenView.ButtonColor, fontSize: 34).At(Anchor.TopRight, 20, 15).Size(150, 100);
        // The settings, also in the extension menu, keep a shortcut of their own in the top bar.
        m_settingsShortcutBtn = top.SceneObject.Button("SettingsBtn", "Settings", color: MainScreenView.ButtonColor, fontSize: 30).At(Anchor.TopRight, 190, 15).Size(170, 100);
        UIRedDotElement.Attach(m_menuBtn, ContentDetailList.None, ContentDetailList.Post, ContentDetailList.CheckIn, ContentDetailList.Mission_Daily,
            ContentDetailList.Mission_Repeat, ContentDetailList.Inventory_Item, ContentDetailList.Notice);

        // Left column: idle reward, lucky roulette and the shortcuts.
        var left = view.Panel("LeftColumn").At(Anchor.TopLeft, 16, 160).Size(Cell.X, 1300).Grid(Cell, columns: 1, spacing: 36);
        m_readyIdleRewardBtn = MainScreenView.IconButton(left.SceneObject, "IdleReward", "Idle", IconShape.Square, Color.FromBytes(250, 200, 60));
        m_idleRewardText = MainScreenView.TimeLabel(m_readyIdleRewardBtn);
        var full = m_readyIdleRewardBtn.SceneObject.Image("Full", Color.FromBytes(235, 60, 50)).Round(0.4f).At(Anchor.TopRight, -8, -8).Size(70, 34);
        full.RaycastTarget = false;
        full.SceneObject.Label("Text", "MAX", 22).Stretch(0).RaycastTarget = false;
        m_idleRewardFull = full.SceneObject;
        full.SceneObject.SetActive(false);

        m_rouletteBtn = MainScreenView.IconButton(left.SceneObject, "LuckyRoulette", "Spin", IconShape.Star, Color.FromBytes(240, 150, 200));
        m_roulettetween = m_rouletteBtn.SceneObject.AddComponent<TweenAnimation>();
        m_roulettetween.Kind = TweenAnimationKind.Scale;
        m_roulettetween.EndVector = new Vector3(1.08f, 1.08f, 1f);
        m_roulettetween.Duration = 0.6f;
        m_roulettetween.Loops = -1;
        m_roulettetween.LoopType = LoopType.Yoyo;
        m_roulettetween.AutoPlay = false;
        var badge = m_rouletteBtn.SceneObject.Image("Badge", Color.FromBytes(235, 60, 50)).Round(1f).At(Anchor.TopRight, -6, -6).Size(34, 34);
        badge.RaycastTarget = false;
        m_readyIdleRewardReddot = badge.SceneObject;
        var adMark = m_rouletteBtn.SceneObject.Image("AdMark", Color.FromBytes(250, 200, 60)).Round(0.3f).At(Anchor.TopLeft, -6, -6).Size(54, 34);
        adMark.RaycastTarget = false;
        adMark.SceneObject.Label("Text", "AD", 22, Color.FromBytes(40, 30, 10)).Stretch(0).RaycastTarget = false;
        m_readyIdleRewardAD = adMark.SceneObject;
        badge.SceneObject.SetActive(false);
        adMark.SceneObject.SetActive(false);

        m_worldMap = MainScreenView.IconButton(left.SceneObject, "WorldMap", "Map", IconShape.Hexagon, Color.FromBytes(120, 200, 140));
        UIRedDotElement.Attach(m_worldMap, ContentDetailList.None, ContentDetailList.StageMap_StageChange, ContentDetailList.StageMap_DevilCastlePopup, ContentDetailList.StageMap_TrialTowerPopup);
        m_missionBtn = MainScreenView.IconButton(left.SceneObject, "Mission", "Missions", IconShape.Shield, Color.FromBytes(120, 170, 240));
        UIRedDotElement.Attach(m_missionBtn, ContentDetailList.None, ContentDetailList.Mission_Daily, ContentDetailList.Mission_Repeat);
        m_eventBtn = MainScreenView.IconButton(left.SceneObject, "EventList", "Events", IconShape.Diamond, Color.FromBytes(250, 170, 80));
        m_PreregistGiftBtn = MainScreenView.IconButton(left.SceneObject, "PreregistGift", "Gift", IconShape.Square, Color.FromBytes(240, 110, 110));
        m_SigninGiftBtn = MainScreenView.IconButton(left.SceneObject, "SigninGift", "Sign-in", IconShape.Square, Color.FromBytes(200, 200, 200));
        m_playAccModeBtn = MainScreenView.IconButton(left.SceneObject, "PlayAcc", "x2", IconShape.Triangle, Color.FromBytes(200, 200, 200));

        // Right column: passes and packages.
        var right = view.Panel("PackageColumn").At(Anchor.TopRight, 16, 160).Size(Cell.X, 1300).Grid(Cell, columns: 1, spacing: 36);
        m_passBtn = MainScreenView.IconButton(right.SceneObject, "Pass", "Pass", IconShape.Shield, Color.FromBytes(250, 200, 60));
        UIRedDotElement.Attach(m_passBtn, ContentDetailList.None, ContentDetailList.PassStage, ContentDetailList.PassFame, ContentDetailList.PassCombatPower);
        m_seasonPassBtn = MainScreenView.IconButton(right.SceneObject, "SeasonPass", "Season", IconShape.Star, Color.FromBytes(190, 130, 240));
        UIRedDotElement.Attach(m_seasonPassBtn, ContentDetailList.None, ContentDetailList.EventPass);
        m_shopSpecialQuickLinkBtn = MainScreenView.IconButton(right.SceneObject, "SpecialPackage", "Special", IconShape.Diamond, Color.FromBytes(240, 120, 90));
        m_shopSpecialRemainTime = MainScreenView.TimeLabel(m_shopSpecialQuickLinkBtn);
        m_shopSpecialQuickLinkBtn.SceneObject.SetActive(false);
        allyRotatePackageBtn = MainScreenView.IconButton(right.SceneObject, "AllyRotatePackage", "Ally deal", IconShape.Hexagon, Color.FromBytes(120, 190, 150));
        allyRotateSprite = allyRotatePackageBtn.SceneObject.Find("Icon")?.GetComponent<Image>();
        allyRotateRemainTime = MainScreenView.TimeLabel(allyRotatePackageBtn);
        allyRotatePackageBtn.SceneObject.SetActive(false);
        foreach (var index in EventPackageIndices)
        {
            var button = MainScreenView.IconButton(right.SceneObject, "EventPackage_" + index, "Offer", IconShape.Square, Color.FromBytes(90, 200, 220));
            var ui = new EventPackageUI { PackageIndex = index, PackageBtn = button, PackageRemainTimeBtn = MainScreenView.TimeLabel(button) };
            eventPackageUIs.Add(ui);
            button.SceneObject.SetActive(false);
        }
        // Two package buttons of the scene that sell nothing: kept hidden so no button on screen is dead.
        beginnerPackageBtn = MainScreenView.IconButton(right.SceneObject, "BeginnerPackage", "Starter", IconShape.Square, Color.FromBytes(200, 200, 200));
        melzPackageBtn = MainScreenView.IconButton(right.SceneObject, "SecondPackage", "Bundle", IconShape.Square, Color.FromBytes(200, 200, 200));
        beginnerPackageBtn.SceneObject.SetActive(false);
        melzPackageBtn.SceneObject.SetActive(false);

        // The event column, beside the packages.
        var events = view.Panel("EventColumn").At(Anchor.TopRight, 16 + Cell.X + 12, 160).Size(Cell.X * 2 + 36, 1300).Grid(Cell, columns: 2, spacing: 36, align: TextAnchor.UpperRight);
        (Button, Label) Event(string name, string caption, IconShape shape, Color color, ContentDetailList topic)
        {
            var button = MainScreenView.IconButton(events.SceneObject, name, caption, shape, color);
            if (topic != ContentDetailList.None) UIRedDotElement.Attach(button, ContentDetailList.None, topic);
            _eventBtns.Add(button.SceneObject);
            button.SceneObject.SetActive(false);
            return (button, MainScreenView.TimeLabel(button));
        }
        (rotationEventBtn, rotationEventTime) = Event("RotationEvent", "Rotation", IconShape.Shield, Color.FromBytes(200, 80, 90), ContentDetailList.RotationEvent);
        rotationIcon = rotationEventBtn.SceneObject.Find("Icon")?.GetComponent<Image>();
        (eventRouletteBtn, eventRouletteTime) = Event("EventRoulette", "Roulette", IconShape.Star, Color.FromBytes(240, 150, 200), ContentDetailList.None);
        (eventDungeonBtn, eventDungeonTime) = Event("EventDungeon", "Crack", IconShape.Diamond, Color.FromBytes(140, 120, 220), ContentDetailList.None);
        eventDungeon_Image = eventDungeonBtn.SceneObject.Find("Icon")?.GetComponent<Image>();
        (eventDungeonGoddessBtn, eventDungeonGoddessTime) = Event("EventGoddess", "Goddess", IconShape.Star, Color.FromBytes(250, 220, 140), ContentDetailList.EventDungeonGoddess);
        (eventRedBullBtn, eventRedBullTime) = Event("EventRedBull", "Bull", IconShape.Shield, Color.FromBytes(230, 90, 70), ContentDetailList.EventRedBull);
        (eventUrsulaBtn, eventUrsulaTime) = Event("EventUrsula", "Sea", IconShape.Circle, Color.FromBytes(90, 150, 230), ContentDetailList.EventUrsula);
        (eventKingSlimeBtn, eventKingSlimeTime) = Event("EventKingSlime", "Slime", IconShape.Circle, Color.FromBytes(120, 210, 120), ContentDetailList.EventDungeonKingSlime);
        (eventDigBtn, eventDigTime) = Event("EventDig", "Dig", IconShape.Triangle, Color.FromBytes(180, 140, 90), ContentDetailList.EventDig);
        (eventMathRpgBtn, eventMathRpgTime) = Event("EventMathRpg", "Math", IconShape.Square, Color.FromBytes(110, 200, 220), ContentDetailList.EventMathRpg);
        (eventBlackFridayBtn, eventBlackFridayTime) = Event("EventBlackFriday", "Sale", IconShape.Square, Color.FromBytes(60, 60, 70), ContentDetailList.EventBlackFriday);
        (eventNewYearBtn, eventNewYearTime) = Event("EventNewYear", "New Year", IconShape.Star, Color.FromBytes(230, 70, 80), ContentDetailList.NewYear);
        (eventSevenDayBtn, eventSevenDayTime) = Event("EventSevenDay", "7 Days", IconShape.Hexagon, Color.FromBytes(250, 190, 80), ContentDetailList.SevenDay);

        // The extension menu: a panel of items over the screen, closed by its button or the next release.
        var panel = view.Image("ExtensionMenu", MainScreenView.BarColor).Round(0.06f).At(Anchor.TopRight, 16, 140).Size(560, 680);
        m_extensionMenuBtn = panel.SceneObject;
        var grid = panel.SceneObject.Panel("Items").Stretch(20, 20, 20, 140).Grid(new Vector2(160, 160), columns: 3, spacing: 10);
        (ContentDetailList Id, string Caption, IconShape Shape, Color Color, ContentDetailList[] Topics)[] items =
        {
            (ContentDetailList.Post, "Mail", IconShape.Square, Color.FromBytes(240, 200, 120), new[] { ContentDetailList.Post, ContentDetailList.Post_General, ContentDetailList.Post_Shop }),
            (ContentDetailList.CheckIn, "Check-in", IconShape.Star, Color.FromBytes(120, 200, 140), new[] { ContentDetailList.CheckIn }),
            (ContentDetailList.GameOption, "Settings", IconShape.Hexagon, Color.FromBytes(180, 180, 200), Array.Empty<ContentDetailList>()),
            (ContentDetailList.Mission, "Missions", IconShape.Shield, Color.FromBytes(120, 170, 240), new[] { ContentDetailList.Mission_Daily, ContentDetailList.Mission_Repeat }),
            (ContentDetailList.Exchange, "Exchange", IconShape.Diamond, Color.FromBytes(200, 160, 240), Array.Empty<ContentDetailList>()),
            (ContentDetailList.Rank, "Ranking", IconShape.Triangle, Color.FromBytes(250, 200, 60), Array.Empty<ContentDetailList>()),
            (ContentDetailList.Inventory, "Bag", IconShape.Square, Color.FromBytes(190, 140, 90), new[] { ContentDetailList.Inventory_Item }),
            (ContentDetailList.Event, "Events", IconShape.Diamond, Color.FromBytes(250, 170, 80), Array.Empty<ContentDetailList>()),
            (ContentDetailList.Notice, "Notices", IconShape.Circle, Color.FromBytes(140, 200, 230), new[] { ContentDetailList.Notice }),
        };
        foreach (var item in items)
        {
            var button = MainScreenView.IconButton(grid.SceneObject, "Menu_" + (int)item.Id, item.Caption, item.Shape, item.Color, 160, item.Id.ToString());
            if (item.Topics.Length > 0) UIRedDotElement.Attach(button, ContentDetailList.None, item.Topics);
            m_bottomMenuBtnDatas.Add(new ContentButtonData { MenuID = item.Id, btn = button, text = button.SceneObject.Find("Caption")?.GetComponent<Label>() });
        }
        m_menuExitBtn = panel.SceneObject.Button("Close", UiText.Get("common/ui/close", "Close"), color: UiColors.ButtonAlt, fontSize: 34).At(Anchor.Bottom, 0, 24).Size(300, 96);
        panel.SceneObject.SetActive(false);
    }
}
