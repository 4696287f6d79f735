using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>A new player's first guide words: typed for the player to read as they arrive on the stage, not lost under the day's check-in.</summary>
public sealed class GuideFirstWordsTests : ShippedGameTest
{
    [Fact]
    public void The_first_words_wait_under_the_check_in_then_are_typed_whole_from_the_start_and_a_later_touch_closes_them()
    {
        BootNewAccount(keepCheckIn: true);
        var words = Dialog<InGameGuideNPCNoticeDialog>();
        var checkIn = Dialog<InGameCheckInDialog>();
        Assert.True(StepUntil(() => checkIn.isEnter && words.isEnter, 5000), "the check-in and the guide's words do not open on arrival");
        // The words of the first quest's tutorial row, in the player's language.
        var first = GuideQuestManager.Instance.GetCurrentTutorial();
        Assert.NotNull(first);
        Assert.Equal(1, GuideQuestManager.Instance.GetCurrentGuide()!.QuestOrder);
        Assert.StartsWith("Welcome, hero!", words.FullText, StringComparison.Ordinal);
        Assert.Equal(first.TutorialStr[LocalizeType.English], words.FullText);

        // Longer than typing them takes: under the check-in nothing of them is typed.
        Headless.Run(150);
        Assert.True(words.Covered);
        Assert.Equal("", words.ShownText);
        // Nor does its empty box stand out from under the check-in's edge.
        Assert.False(UiQuery.IsTextShown(Host, "Tap to continue"), "the words' empty box shows under the check-in");
        // The words ask each frame whether they are covered: the asking allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Assert.True(words.Covered);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The taps that close the check-in (and the weekly one after it) leave the words open.
        CloseCheckIn();
        Assert.False(checkIn.isEnter);
        Headless.Run(3);
        Assert.True(words.isEnter, "closing the check-in closed the guide's words");
        Assert.False(words.Covered);
        Assert.True(words.ShownText.Length < words.FullText.Length, "the words were typed while nobody could read them");
        Assert.True(PlayUntil(() => words.ShownText == words.FullText, 10000), "the words are not typed whole: " + words.ShownText);
        Assert.True(UiQuery.IsTextShown(Host, words.FullText), "the words are not drawn");
        Assert.True(UiQuery.IsTextShown(Host, "Tap to continue"), "the words' box is not drawn");

        // Read, they close on a touch.
        Headless.Input.PressPointer(new System.Numerics.Vector2(540, 1350));
        Headless.Step();
        Headless.Input.ReleasePointer();
        Assert.True(StepUntil(() => !words.isEnter, 1000), "the guide's words stay");
    }
}
