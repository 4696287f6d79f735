/*
 * Checks the red dot badges, which tell the player that something waits under a button.
 * RedDotManager holds whether a topic is raised and which badges listen to it, while a
 * UIRedDotElement counts its raised topics in m_visibleCount and shows while that is above zero.
 * Tests build a badge with the Badge helper or use the real menu, then raise and clear topics
 * through the manager. A badge registers at its first frame, so a step has to run before it can be
 * expected to react. Two tests instead compare the topics and content gates that the features
 * declare.
 */
using Korvane.Game.Tests.Support;
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

public sealed class RedDotTests : MainScreenTest
{
    /// <summary>
    /// Builds the smallest working badge: an object with the component and a child object as its
    /// dot. Passing several topics gives one badge that counts them together.
    /// </summary>
    private UIRedDotElement Badge(params ContentDetailList[] topics)
    {
        var obj = new SceneObject(Host, "Badge");
        var image = new SceneObject(Host, "Dot", obj);
        var badge = obj.AddComponent<UIRedDotElement>();
        badge.m_myRedDotImage = image;
        // The image and topics are set between adding the component and the first step, because
        // the badge registers under its topics in that step.
        badge.m_myRecvRedDotType.AddRange(topics);
        Headless.Step();
        return badge;
    }

    /// <summary>The topics under each main-screen button, as the main screen listed them itself before the features declared them.</summary>
    public static TheoryData<MainScreenBadge, ContentDetailList[]> BadgeTopics => new()
    {
        { MainScreenBadge.Menu, [ContentDetailList.Post, ContentDetailList.CheckIn, ContentDetailList.Mission_Daily, ContentDetailList.Mission_Repeat, ContentDetailList.Inventory_Item, ContentDetailList.Notice] },
        { MainScreenBadge.WorldMap, [ContentDetailList.StageMap_StageChange, ContentDetailList.StageMap_DevilCastlePopup, ContentDetailList.StageMap_TrialTowerPopup] },
        { MainScreenBadge.Missions, [ContentDetailList.Mission_Daily, ContentDetailList.Mission_Repeat] },
        { MainScreenBadge.Pass, [ContentDetailList.PassStage, ContentDetailList.PassFame, ContentDetailList.PassCombatPower] },
        { MainScreenBadge.SeasonPass, [ContentDetailList.EventPass] },
        { MainScreenBadge.CharacterTab, [ContentDetailList.CharacterGear, ContentDetailList.CharacterSkill_Active, ContentDetailList.CharacterSkill_Passive, ContentDetailList.CharacterFame, ContentDetailList.CharacterTrait, ContentDetailList.CharacterForge] },
        { MainScreenBadge.AllyTab, [ContentDetailList.AllyContent, ContentDetailList.AllyRune, ContentDetailList.AllyCollection] },
        { MainScreenBadge.ClanTab, [ContentDetailList.ClanLevel, ContentDetailList.ClanMission, ContentDetailList.ClanAllyArena, ContentDetailList.Guild] },
        { MainScreenBadge.ShopTab, [ContentDetailList.ShopSummon_Character, ContentDetailList.ShopSummon_Ally, ContentDetailList.ShopDailyWeek] },
        { MainScreenBadge.RaidTab, [ContentDetailList.Guild] },
        { MainScreenBadge.MailItem, [ContentDetailList.Post, ContentDetailList.Post_General, ContentDetailList.PostShop] },
        { MainScreenBadge.CheckInItem, [ContentDetailList.CheckIn] },
        { MainScreenBadge.MissionsItem, [ContentDetailList.Mission_Daily, ContentDetailList.Mission_Repeat] },
        { MainScreenBadge.BagItem, [ContentDetailList.Inventory_Item] },
        { MainScreenBadge.NoticesItem, [ContentDetailList.Notice] },
    };

    [Theory]
    [MemberData(nameof(BadgeTopics))]
    public void Each_main_screen_button_gathers_the_topics_its_features_declare_under_it(MainScreenBadge badge, ContentDetailList[] topics)
    {
        // Both sides are sorted, so the order of declaration does not matter, but a missing, extra
        // or repeated topic fails. One topic may light several buttons, as Guild does for the clan
        // and raid tabs.
        Assert.Equal(topics.Order(), RedDotTopic.Lighting(badge).Order());
    }

    [Fact]
    public void A_declared_topic_lights_the_menu_button_s_dot_and_waits_for_its_contents()
    {
        var menu = LoadMenu();
        Headless.Step(); // the badge registers at its first frame
        var dot = menu.m_menuBtn!.SceneObject.GetComponent<UIRedDotElement>()!;
        Assert.False(dot.IsVisible);
        // Notice is one of the topics declared under the menu button, so raising it must reach
        // this dot.
        RedDotManager.Instance.ShowRedDot(ContentDetailList.Notice);
        Assert.True(dot.IsVisible);
        // The gates the features declare: two contents for the mastery kinds, one for the rest, none for the gear.
        Assert.Equal([V2Enum_ContentType.Mastery, V2Enum_ContentType.MasteryPrime], RedDotTopic.ContentsOf(ContentDetailList.CharacterMastery_Prime));
        Assert.Equal([V2Enum_ContentType.AllyArena], RedDotTopic.ContentsOf(ContentDetailList.ClanAllyArena_HonorShop));
        Assert.Equal([V2Enum_ContentType.Mission], RedDotTopic.ContentsOf(ContentDetailList.Mission));
        Assert.Empty(RedDotTopic.ContentsOf(ContentDetailList.CharacterGear));
    }

    [Fact]
    public void A_badge_over_two_topics_stays_while_one_is_raised_and_hides_when_both_are_cleared()
    {
        var dots = RedDotManager.Instance;
        var badge = Badge(ContentDetailList.Post, ContentDetailList.CheckIn);
        Assert.False(badge.IsVisible);

        dots.ShowRedDot(ContentDetailList.Post);
        dots.ShowRedDot(ContentDetailList.CheckIn);
        // Raising a topic that is already up must not count again: the count goes 1, 2 and stays
        // 2. At 3, clearing both topics would leave 1 and the badge would never hide.
        dots.ShowRedDot(ContentDetailList.CheckIn);
        Assert.Equal(2, badge.m_visibleCount);

        dots.HideRedDot(ContentDetailList.Post);
        Assert.True(badge.IsVisible);
        dots.HideRedDot(ContentDetailList.CheckIn);
        // The repeated clear is the counterpart: the count goes from 2 to 1 to 0 and must stay
        // there.
        dots.HideRedDot(ContentDetailList.CheckIn);
        Assert.False(badge.IsVisible);
        Assert.Equal(0, badge.m_visibleCount);
    }

    [Fact]
    public void A_badge_created_while_its_topic_is_raised_shows_at_once_and_a_second_init_counts_nothing_twice()
    {
        RedDotManager.Instance.ShowRedDot(ContentDetailList.Notice);
        var badge = Badge(ContentDetailList.Notice);
        Assert.True(badge.IsVisible);

        // The first frame has already run the set-up. A second Init that registered or counted
        // again would give 2, and the one clear below would leave the badge showing.
        badge.Init();
        Assert.Equal(1, badge.m_visibleCount);
        Assert.Single(RedDotManager.Instance.GetUIRedDotElements(ContentDetailList.Notice));
        RedDotManager.Instance.HideRedDot(ContentDetailList.Notice);
        Assert.False(badge.IsVisible);
    }

    [Fact]
    public void Raising_and_clearing_a_topic_no_badge_shows_makes_nothing()
    {
        var dots = RedDotManager.Instance;
        // A first pass on another topic gets one-time costs, such as compiling the methods, out of
        // the way before the measurement. Post is untouched until then, so anything created per
        // topic would show in the byte count.
        dots.ShowRedDot(ContentDetailList.Notice);
        dots.HideRedDot(ContentDetailList.Notice);
        // A topic of a screen never built (a day of an event pass, raised by a mission done at a kill).
        var before = GC.GetAllocatedBytesForCurrentThread();
        dots.ShowRedDot(ContentDetailList.Post);
        dots.HideRedDot(ContentDetailList.Post);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The lookup comes after the measurement, so that its own allocations cannot be counted.
        Assert.Empty(dots.GetUIRedDotElements(ContentDetailList.Post));
    }

    [Fact]
    public void The_count_never_goes_below_zero()
    {
        var badge = Badge(ContentDetailList.Post);
        // Both calls hide a badge whose count is already 0. If it sank to -2, the raise below
        // would bring it to -1 and the badge would stay hidden.
        badge.VisibleRedDot(false);
        badge.VisibleRedDot(false);
        Assert.Equal(0, badge.m_visibleCount);
        RedDotManager.Instance.ShowRedDot(ContentDetailList.Post);
        Assert.True(badge.IsVisible);
    }

    [Fact]
    public void A_topic_of_a_locked_content_stays_cleared_until_a_raise_after_the_unlock()
    {
        UnlockRows.Lock(V2Enum_ContentType.Fame);
        var badge = Badge(ContentDetailList.CharacterFame);
        RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterFame);
        // The manager's own state is false, so the raise was dropped and not merely hidden. That
        // is why the topic is raised again after the unlock.
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.CharacterFame));
        Assert.False(badge.IsVisible);

        UnlockRows.Unlock(V2Enum_ContentType.Fame);
        RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterFame);
        Assert.True(badge.IsVisible);
    }

    [Fact]
    public void Clicking_the_carrying_button_clears_its_kind_and_kind_zero_clears_nothing()
    {
        var parent = UiKit.Canvas(Host, "Canvas");
        var withKind = parent.SceneObject.Button("A", "A");
        var withoutKind = parent.SceneObject.Button("B", "B");
        // The first kind is what a click on the button clears, and the topics after it are what
        // the badge listens to. The second button has None as its kind but still listens to
        // CheckIn.
        UIRedDotElement.Attach(withKind, ContentDetailList.Post, ContentDetailList.Post);
        UIRedDotElement.Attach(withoutKind, ContentDetailList.None, ContentDetailList.CheckIn);
        Headless.Step();
        RedDotManager.Instance.ShowRedDot(ContentDetailList.Post);
        RedDotManager.Instance.ShowRedDot(ContentDetailList.CheckIn);

        withKind.Press();
        // With None as its kind, the press must leave CheckIn raised, although the badge on that
        // button shows it.
        withoutKind.Press();

        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.Post));
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.CheckIn));
    }

    [Fact]
    public void A_destroyed_badge_leaves_its_topics()
    {
        var badge = Badge(ContentDetailList.Post);
        SceneObject.Destroy(badge.SceneObject);
        // The step lets the destruction take effect before the manager's list is read.
        Headless.Step();
        Assert.Empty(RedDotManager.Instance.GetUIRedDotElements(ContentDetailList.Post));
        // Raising the topic afterwards must work without the destroyed badge, and the manager
        // keeps the state with no badge listening.
        RedDotManager.Instance.ShowRedDot(ContentDetailList.Post);
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.Post));
    }
}
