/*
 * Exercises choosing a profile picture, from the main screen's card through the picker to the
 * player record and back to the card. The constructor sets up a small known world of six distinct
 * pictures, one locked skin and two owned allies, then opens only the card, so the picker appears
 * just when the card is tapped. Tests compare three things that must agree or differ at the right
 * moment: the picker's focus, the stored profile index and what the card draws. The list of dirty
 * records shows whether a choice was marked for saving.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Player;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Character;

/// <summary>
/// The profile picker and the main screen's player card, tapped as a player would: hero looks at
/// positions 0 to 3 (position 2 belongs to a body skin the player does not own) and the owned allies 5 and 9.
/// </summary>
public sealed class ProfileTests : ScreenTest
{
    /// <summary>
    /// Ties the skin table's row to picture position 2 in the profile data; both places must use
    /// the same number for that picture to count as locked.
    /// </summary>
    private const int LockedSkin = 141019902;
    /// <summary>
    /// Keyed by profile index, with separate art for each, so that a drawn picture can be traced
    /// back to one index.
    /// </summary>
    private readonly Dictionary<int, Sprite> _pictures = new();
    private readonly PlayerInfoDialog _card;
    private readonly CharacterProfileDialog _picker;

    public ProfileTests()
    {
        OwnTables.Of<CharacterSkinLocalTable>().AddSkin(new CharacterSkinData { Index = LockedSkin, ResourceIndex = 2, SkinType = V2Enum_Skin.SkinBody, SkinIndex = 2 });
        AllyRows.Install(5, 9);
        // Owning one of each ally is set up before the profile data that lists them is handed
        // over.
        Goods.AddGoodsAmount((int)V2Enum_Goods.Ally, 5, 1);
        Goods.AddGoodsAmount((int)V2Enum_Goods.Ally, 9, 1);
        foreach (var id in new[] { 0, 1, 2, 3, 5, 9 })
            _pictures[id] = IconManager.PlaceholderArt("test/profile/" + id, IconShape.Circle, Palette.Accent, id.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        // A look's place in the array is its profile index. Only index 2 is mapped to a skin, so
        // 0, 1 and 3 depend on none.
        PlayerDataManager.Instance.SetProfileData(new Sprite?[] { _pictures[0], _pictures[1], _pictures[2], _pictures[3] },
            new Dictionary<int, int> { [2] = LockedSkin }, new[] { (5, (Sprite?)_pictures[5]), (9, (Sprite?)_pictures[9]) });
        CharacterFeature.Wiring.RegisterTemplates(Host);
        _picker = LoadDialog<CharacterProfileDialog>();
        _card = LoadDialog<PlayerInfoDialog>();
        Open<PlayerInfoDialog>();
        Headless.Step();
    }

    /// <summary>
    /// Hero looks and allies share one range of indexes, so the test's numbers must not overlap: 0
    /// to 3 for looks, 5 and 9 for allies. Switched-off elements are passed over, and their Data is
    /// not read.
    /// </summary>
    private UICharacterProfileElement Element(int profileIndex) => _picker.m_elements.Single(e => e.SceneObject.ActiveSelf && e.Data!.profileIndex == profileIndex);

    /// <summary>True when the last frame drew <paramref name="picture"/> inside the card.</summary>
    private bool CardDraws(Sprite picture)
    {
        // Draws a new frame first, so the answer reflects the state after the latest tap or
        // message.
        Headless.Step();
        var card = _card.m_profileBtn!.Rect.ScreenRect;
        // Texture and source rectangle must both match, because sprites can share one texture; the
        // centre test leaves out the same picture drawn elsewhere, such as in the picker.
        foreach (var c in Host.DrawList.Commands)
            if (c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect && card.Contains(c.Rect.Center)) return true;
        return false;
    }

    private void OpenPickerFromCard()
    {
        ClickCell(_card.m_profileBtn!);
        Assert.True(_picker.isEnter, "the card's picture did not open the picker");
    }

    [Fact]
    public void The_picker_lists_unlocked_hero_looks_by_position_then_allies_newest_first_then_locked_ones()
    {
        OpenPickerFromCard();
        // Traced from the setup: looks 0, 1 and 3 are free, then ally 9 comes before 5 although 5
        // was given first, and look 2 goes last because its skin is not owned.
        Assert.Equal(new[] { (0, false), (1, false), (3, false), (9, true), (5, true), (2, false) },
            _picker.Shown.Select(p => (p.profileIndex, p.isAlly)));
        Assert.True(Element(2).IsLockedShown);
        Assert.False(Element(9).IsLockedShown);
        // The worn picture (position 0, a new player's) carries the mark.
        Assert.Equal(0, _picker.Focused!.profileIndex);
        Assert.True(Shows("Profile") && Shows("Select"));
    }

    [Fact]
    public void Select_without_a_pick_or_after_tapping_a_locked_picture_keeps_the_worn_one_and_saves_nothing()
    {
        OpenPickerFromCard();
        ClickCell(Element(2).m_button!);
        // Tapping the locked picture must not move the focus, so Select finds the worn picture
        // still chosen and only closes the picker.
        Assert.Equal(0, _picker.Focused!.profileIndex);
        Assert.Equal(0, _picker.selectIndex);
        ClickControl("Select");
        Assert.False(_picker.isEnter);
        Assert.Equal(0, PlayerDataContainer.Profile);
        Assert.DoesNotContain("PlayerInfo", Dirty);
        Assert.True(CardDraws(_pictures[0]));
    }

    [Fact]
    public void A_picked_picture_is_worn_saved_in_the_player_record_and_drawn_on_the_card()
    {
        Assert.True(CardDraws(_pictures[0]));
        OpenPickerFromCard();
        ClickCell(Element(9).m_button!);
        Assert.Equal(9, _picker.Focused!.profileIndex);
        // A tap moves only the picker's focus; the stored profile stays at 0 until Select is
        // clicked.
        Assert.Equal(0, PlayerDataContainer.Profile);
        ClickControl("Select");

        Assert.Equal(9, PlayerDataContainer.Profile);
        Assert.Contains("PlayerInfo", Dirty);
        Assert.True(CardDraws(_pictures[9]));
        // The old picture must be gone as well, or a card that drew both would pass.
        Assert.False(CardDraws(_pictures[0]));
        // Reopened, the picker marks the new picture and shows it as the worn one.
        OpenPickerFromCard();
        Assert.Equal(9, _picker.Focused!.profileIndex);
        Assert.Same(_pictures[9], _picker.m_currentProfile!.m_icon!.Sprite);
    }

    [Fact]
    public void The_manager_refuses_a_locked_or_unknown_picture()
    {
        var shown = new List<int>();
        // Records each refresh message, so a refusal is shown to be silent as well as to return
        // false.
        Message.AddListener<RefreshProfileMsg>(m => shown.Add(m.characterProfileData!.profileIndex));
        // Two different refusals: 2 exists but its skin is not owned, while 44 matches no picture
        // in the setup.
        Assert.False(PlayerDataManager.Instance.SetProfileIndex(2));
        Assert.False(PlayerDataManager.Instance.SetProfileIndex(44));
        Assert.Equal(0, PlayerDataContainer.Profile);
        Assert.Empty(shown);
        Assert.DoesNotContain("PlayerInfo", Dirty);

        // Owning the skin unlocks its picture.
        PlayerDataManager.Instance.AddNewProfileData_Skin(2);
        // The call refused above now succeeds and sends exactly one refresh; the picker is not
        // opened here, so the card changes without it.
        Assert.True(PlayerDataManager.Instance.SetProfileIndex(2));
        Assert.Equal(new[] { 2 }, shown);
        Assert.True(CardDraws(_pictures[2]));
    }

    [Fact]
    public void The_card_steps_aside_while_a_menu_other_than_the_hero_menu_is_open()
    {
        var change = new ChangeInGamePlayContentMsg();
        // The expected values alternate between hidden and shown, so each message has to change
        // the card; None stands for no menu open and brings it back.
        foreach (var (tab, shown) in new[] { (ContentDetailList.Shop, false), (ContentDetailList.Character, true), (ContentDetailList.Ally, false), (ContentDetailList.None, true) })
        {
            change.ContentDetailList = tab;
            Message.Send(change);
            Assert.Equal(shown, CardDraws(_pictures[0]));
        }
    }

    [Fact]
    public void The_copy_button_puts_the_account_id_on_the_clipboard_and_says_so()
    {
        OpenPickerFromCard();
        ClickControl("Copy");
        // Compared with the id as the picker displays it, so what is copied must be what the
        // player reads.
        Assert.Equal(_picker.m_idText!.Text, Host.Input.Clipboard.GetText());
        Assert.Contains("Complete", Notices);
    }

    [Theory]
    [InlineData(V2Enum_Dungeon.StageDungeon, true)]
    [InlineData(V2Enum_Dungeon.GoldDungeon, false)]
    public void The_cards_buttons_work_only_on_the_stage(V2Enum_Dungeon where, bool works)
    {
        // The place is set before the taps, since the same two buttons must react on the stage and
        // stay dead in the gold dungeon.
        DungeonManager.Instance.SetCurrentKind(where);
        var links = new List<ContentDetailList>();
        UIQuickLinkManager.Instance.QuickLinkShown += links.Add;
        ClickCell(_card.m_profileBtn!);
        Assert.Equal(works, _picker.isEnter);
        // In the stage case the picker is now open and is closed before the card's second button
        // is tapped; in the other case it had not opened.
        Close<CharacterProfileDialog>();
        Headless.Step();
        ClickCell(_card.m_fameBtn!);
        // On the stage exactly one quick link, to fame, is expected; elsewhere the list must stay
        // empty.
        Assert.Equal(works ? new[] { ContentDetailList.CharacterFame } : [], links);
        Assert.True(Shows("Lv.0"));
    }
}
