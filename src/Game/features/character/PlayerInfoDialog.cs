using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The player's card on the main screen, under the goods bar: the worn profile picture and the fame badge
/// (the focused fame step's picture and level). On the stage the picture opens the profile picker and the
/// badge the fame screen; in a dungeon both do nothing.
/// </summary>
public sealed class PlayerInfoDialog : IDialog
{
    public static readonly RectF CardRect = new(176, 146, 330, 170);

    public Button? m_profileBtn, m_fameBtn;
    public SceneObject? m_card;
    public UICharacterProfileElement? m_profile;
    public Image? m_fameIcon;
    public Label? m_fameLevel;

    protected override void OnLoad()
    {
        if (m_profile is null) BuildView();
        RefreshFame();
        m_profile!.UpdateData(PlayerDataManager.Instance.GetCurrentProfile());
        Message.AddListener<RefresFameListMsg>(RefresFameList);
        Message.AddListener<RefreshProfileMsg>(RefreshProfile);
        Message.AddListener<ChangeInGamePlayContentMsg>(ChangeInGamePlayContent);
        // The badge looks locked until the fame content opens, as every locked entry does.
        var conditions = ContentOpenConditionManager.Instance;
        m_fameUnlock = conditions.GetContentUnlockData(V2Enum_ContentType.Fame)?.UnlockConditionType;
        if (m_fameUnlock is { } type) conditions.AddOpenConditionEvent(type, RefreshFameLock);
        RefreshFameLock(0, 0);
    }

    private V2Enum_OpenConditionType? m_fameUnlock;

    private void RefreshFameLock(int type, int value)
    {
        if (m_fameBtn is not null) UILockedLook.Of(m_fameBtn, size: 56f).Set(!ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.Fame));
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefresFameListMsg>(RefresFameList);
        Message.RemoveListener<RefreshProfileMsg>(RefreshProfile);
        Message.RemoveListener<ChangeInGamePlayContentMsg>(ChangeInGamePlayContent);
        if (m_fameUnlock is { } type && ContentOpenConditionManager.isAlive) ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(type, RefreshFameLock);
    }

    /// <summary>The card stands over the play screen and the hero menu; the other menus' screens reach up to the goods bar, so it steps aside for them.</summary>
    private void ChangeInGamePlayContent(ChangeInGamePlayContentMsg msg) =>
        m_card?.SetActive(msg.ContentDetailList is ContentDetailList.None or ContentDetailList.Character);

    protected override void OnEnter() => m_profile?.UpdateData(PlayerDataManager.Instance.GetCurrentProfile());

    /// <summary>On the stage (or before the first mode has started).</summary>
    private static bool OnStage => !DungeonManager.isAlive || DungeonManager.Instance.CurrentDungeonKinds is V2Enum_Dungeon.StageDungeon or V2Enum_Dungeon.Max;

    public void OnClick_Fame()
    {
        if (OnStage) UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterFame);
    }

    public void OnClick_Profile()
    {
        if (OnStage && MainScreenRoutes.IsLoaded(nameof(UISibling.CharacterProfileDialog))) RequestDialogEnter<CharacterProfileDialog>();
    }

    private void RefresFameList(RefresFameListMsg msg) => RefreshFame();

    private void RefreshProfile(RefreshProfileMsg msg) => m_profile?.UpdateData(msg.characterProfileData);

    private void RefreshFame()
    {
        var fame = FameManager.Instance;
        var row = fame.GetFocusData();
        m_fameLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", row is null ? 0 : fame.GetFameLevel(row)));
        if (m_fameIcon is not null && FameManager.BadgeSprite(row) is { } icon)
        {
            m_fameIcon.Sprite = icon;
            m_fameIcon.Color = Color.White;
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.PlayerInfoDialog);
        var card = view.ScreenPanel("Card", CardRect, Palette.Bar with { A = 0.85f });
        var root = card.SceneObject;
        m_card = root;
        m_profile = UICharacterProfileElement.Create(root, "Profile", 150);
        m_profile.At(new RectF(10, 10, 150, 150));
        m_profile.ShowsFocus = false;
        m_profileBtn = m_profile.m_button;
        m_profileBtn!.OnClick.AddListener(OnClick_Profile);
        UIRedDotElement.Attach(m_profileBtn, ContentDetailList.None, ContentDetailList.CharacterProfile);

        m_fameBtn = root.Button("Fame", "", OnClick_Fame, Palette.MenuButton).At(new RectF(170, 10, 150, 150));
        if (m_fameBtn.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
        m_fameIcon = m_fameBtn.SceneObject.Image("FameIcon", GameIcons.Get("menu/Fame", () => IconManager.PlaceholderArt("menu/Fame", IconShape.Star, Palette.Accent, "F")), Palette.Accent)
            .At(new RectF(30, 10, 90, 90));
        m_fameIcon.RaycastTarget = false;
        m_fameIcon.PreserveAspect = true;
        m_fameLevel = m_fameBtn.SceneObject.ScreenLabel("FameLevel", "", new RectF(0, 100, 150, 46), 32, Palette.Text, TextAnchor.MiddleCenter);
        m_fameLevel.RaycastTarget = false;
        UIRedDotElement.Attach(m_fameBtn, ContentDetailList.None, ContentDetailList.CharacterFame);
    }
}
