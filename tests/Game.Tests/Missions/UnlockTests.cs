/*
 * Checks how content opens when a progress value reaches the threshold in its unlock row, and how
 * callbacks and lock covers follow that. A test writes a row into the shared
 * ContentOpenConditionManager table, then moves the progress through DungeonDataManager, which
 * makes the manager call the listeners of that condition kind. A listener or cover asks IsOpen for
 * the answer and drops its own subscription once the content is open. ListenerCount shows whether
 * a subscription was left behind. The row has to exist before a cover for that content is built.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

public sealed class UnlockTests : MissionsTest
{
    private static ContentOpenConditionManager Unlocks => ContentOpenConditionManager.Instance;

    /// <summary>
    /// Overwrites the content's row in the live table, so a second call for the same content
    /// replaces the first. The other contents keep their rows.
    /// </summary>
    private static void Row(V2Enum_ContentType content, V2Enum_OpenConditionType kind, int param, int notice = 1) =>
        Unlocks.UnlockTable.m_contentUnlockDatas[content] = new ContentUnlockData
        {
            ContentType = content,
            UnlockConditionType = kind,
            UnlockConditionParam = param,
            ResourceIndex = (int)content,
            IsUnlockNotice = notice,
        };

    /// <summary>
    /// Pairs a kind with its threshold; the test also uses the values one below and five above it,
    /// so 120 is tried as 119, 120 and 125.
    /// </summary>
    public static TheoryData<V2Enum_OpenConditionType, int> Kinds => new()
    {
        { V2Enum_OpenConditionType.StageProgress, 120 },
        { V2Enum_OpenConditionType.SoulStoneDungeonClear, 6 },
        { V2Enum_OpenConditionType.RuneDungeonClear, 2 },
    };

    /// <summary>Moves the value behind a kind to <paramref name="value"/> the way the game's progress code does, which fires the kind.</summary>
    private static void Reach(V2Enum_OpenConditionType kind, double value)
    {
        var data = DungeonDataManager.Instance;
        const V2Enum_DungeonDifficultyType normal = V2Enum_DungeonDifficultyType.Normal;
        // A kind without a case moves nothing, so a kind added to Kinds needs one here too, or its
        // content stays closed at the threshold and the test fails.
        switch (kind)
        {
            case V2Enum_OpenConditionType.StageProgress: data.SetFarmReachMaxStageStage((int)value); break;
            case V2Enum_OpenConditionType.DiamondDungeonClear: data.SetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, normal, value); break;
            case V2Enum_OpenConditionType.GoldDungeonClear: data.SetDungeonRecord(V2Enum_Dungeon.GoldDungeon, normal, value); break;
            case V2Enum_OpenConditionType.SoulStoneDungeonClear: data.SetDungeonRecord(V2Enum_Dungeon.SoulStoneDungeon, normal, value); break;
            case V2Enum_OpenConditionType.RuneDungeonClear: data.SetDungeonRecord(V2Enum_Dungeon.RuneDungeon, normal, value); break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_condition_kind_opens_at_its_threshold_and_a_listener_that_unsubscribes_hears_it_once(V2Enum_OpenConditionType kind, int threshold)
    {
        Row(V2Enum_ContentType.Fame, kind, threshold);
        var heard = new List<(int Kind, int Value)>();
        void Listener(int k, int v)
        {
            heard.Add((k, v));
            // The removal happens while the manager is still calling its listeners, so the manager
            // has to bear its list shrinking during a call.
            if (Unlocks.IsOpen(V2Enum_ContentType.Fame)) Unlocks.RemoveOpenConditionEvent((V2Enum_OpenConditionType)k, Listener);
        }
        Unlocks.AddOpenConditionEvent(kind, Listener);

        Reach(kind, threshold - 1);
        Assert.False(Unlocks.IsOpen(V2Enum_ContentType.Fame));
        Reach(kind, threshold);
        Assert.True(Unlocks.IsOpen(V2Enum_ContentType.Fame));
        Reach(kind, threshold + 5);
        // The missing first entry shows that subscribing alone does not call the listener, and the
        // missing threshold + 5 that the removal took effect. The second argument is the value
        // reached, not the threshold.
        Assert.Equal(new[] { ((int)kind, threshold - 1), ((int)kind, threshold) }, heard);
        Assert.Equal(0, Unlocks.ListenerCount(kind));
    }

    [Fact]
    public void Never_met_kinds_stay_closed_except_on_the_review_build_and_unknown_kinds_count_as_met()
    {
        // The parameter of 1 does not help: a CharacterLevel condition answers closed whatever the
        // player has reached.
        Row(V2Enum_ContentType.Rune, V2Enum_OpenConditionType.CharacterLevel, 1);
        Row(V2Enum_ContentType.Trait, V2Enum_OpenConditionType.Max, 999);
        Assert.False(Unlocks.IsOpen(V2Enum_ContentType.Rune));
        Assert.True(Unlocks.IsOpen(V2Enum_ContentType.Trait));
        // Guild is given no row here, and content without a row counts as open.
        Assert.True(Unlocks.IsOpen(V2Enum_ContentType.Guild));
        Assert.Equal("UnLock CharacterLevel-1", Unlocks.GetOpenContitionLocalString(V2Enum_OpenConditionType.CharacterLevel, 1));
        SceneManager.Instance.BuildElement = BuildEnvironmentEnum.Stage;
        // The row is the same as before; only the build environment differs, and IsOpen now passes
        // the CharacterLevel condition.
        Assert.True(Unlocks.IsOpen(V2Enum_ContentType.Rune));
    }

    [Fact]
    public void A_callback_added_twice_is_called_twice_and_needs_two_removals_and_an_unheard_kind_reads_nothing()
    {
        var calls = 0;
        void Listener(int k, int v) => calls++;
        Unlocks.AddOpenConditionEvent(V2Enum_OpenConditionType.StageProgress, Listener);
        Unlocks.AddOpenConditionEvent(V2Enum_OpenConditionType.StageProgress, Listener);
        Unlocks.RefreshOpenCondition(V2Enum_OpenConditionType.StageProgress);
        Assert.Equal(2, calls);
        // A removal takes out one registration, not every one with this callback, so the next
        // refresh adds a single call and the total goes from 2 to 3.
        Unlocks.RemoveOpenConditionEvent(V2Enum_OpenConditionType.StageProgress, Listener);
        Unlocks.RefreshOpenCondition(V2Enum_OpenConditionType.StageProgress);
        Assert.Equal(3, calls);
        Unlocks.RemoveOpenConditionEvent(V2Enum_OpenConditionType.StageProgress, Listener);
        // This kind has no listener at all, and removing from it must pass quietly.
        Unlocks.RemoveOpenConditionEvent(V2Enum_OpenConditionType.HellDungeonClear, Listener);
        Unlocks.RefreshOpenCondition(V2Enum_OpenConditionType.StageProgress);
        Assert.Equal(3, calls);
    }

    /// <summary>
    /// Chapters and the stages in them count from 1: two full chapters cover stages 1 to 100, which
    /// leaves 120 as the 20th stage of chapter 3.
    /// </summary>
    [Fact]
    public void The_stage_notice_names_the_chapter_and_the_stage_within_it()
    {
        // 50 stages to a chapter when the stage has no row: stage 120 is 3-20.
        Assert.Equal("Clear stage 3-20 to unlock", Unlocks.GetOpenContitionLocalString(V2Enum_OpenConditionType.StageProgress, 120));
    }

    /// <summary>
    /// Builds an entry image with a blocking button and a lock cover on it. The cover's fields are
    /// set only after AddComponent, so it cannot use them before the step, which gives it a frame
    /// to do so. The entry's colour is an unusual one, so that a test can tell it was restored and
    /// not reset to a default.
    /// </summary>
    private (UIContentUnlockElement Cover, Image Icon, Button Block) Cover(V2Enum_ContentType content)
    {
        var canvas = UiKit.Canvas(Host, "Cover");
        var entry = canvas.SceneObject.Image("Entry", Color.FromBytes(200, 100, 50));
        var block = entry.SceneObject.Button("Block", "");
        var cover = entry.SceneObject.AddComponent<UIContentUnlockElement>();
        cover.m_contentImageLock = entry;
        cover.m_contentBlockBtn = block;
        cover.m_v2Enum_ContentType = content;
        Headless.Step();
        return (cover, entry, block);
    }

    [Fact]
    public void A_lock_cover_greys_its_entry_tells_the_condition_unlocks_itself_with_the_banner_and_stops_listening()
    {
        Row(V2Enum_ContentType.Forge, V2Enum_OpenConditionType.StageProgress, 5);
        var (cover, icon, block) = Cover(V2Enum_ContentType.Forge);
        Assert.True(cover.IsLocked);
        Assert.Equal(UIContentUnlockElement.LockedGrey, icon.Color);
        Assert.True(block.SceneObject.ActiveSelf);
        block.Press();
        Assert.True(Logged("[Notice] Clear stage 1-5 to unlock"));

        var banners = new List<string>();
        Message.AddListener<Korvane.UI.Event.GlobalUnLockContentNoticeMsg>(m => banners.Add(m.titletext));
        // No step follows: the cover has to unlock within this call, through its condition
        // callback. The banner listener is added above because the message is sent during the same
        // call.
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(5);
        Assert.False(cover.IsLocked);
        Assert.Equal(Color.FromBytes(200, 100, 50), icon.Color);
        Assert.False(block.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "Forge unlocked!" }, banners);
        Assert.Equal(0, Unlocks.ListenerCount(V2Enum_OpenConditionType.StageProgress));
    }

    [Fact]
    public void A_destroyed_lock_cover_stops_listening_and_a_cover_without_a_row_never_listens()
    {
        Row(V2Enum_ContentType.Forge, V2Enum_OpenConditionType.StageProgress, 5);
        var (cover, _, _) = Cover(V2Enum_ContentType.Forge);
        Assert.Equal(1, Unlocks.ListenerCount(V2Enum_OpenConditionType.StageProgress));
        SceneObject.Destroy(cover.SceneObject);
        // The subscription is checked after a frame has passed since Destroy, not straight after
        // the call.
        Headless.Step();
        Assert.Equal(0, Unlocks.ListenerCount(V2Enum_OpenConditionType.StageProgress));
        // The threshold is now met with no cover listening, and the call must get through without
        // the destroyed one.
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(5);

        var (free, _, block) = Cover(V2Enum_ContentType.Guild);
        Assert.False(free.IsLocked);
        Assert.False(block.SceneObject.ActiveSelf);
        Assert.Equal(0, Unlocks.ListenerCount(V2Enum_OpenConditionType.StageProgress));
    }
}
