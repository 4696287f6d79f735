/*
 * Plays staged dialogue and speech bubbles on a headless game and checks what the player would
 * see. The constructor loads the English texts, builds the cut-scene stage and keeps its dialogue
 * panel; the dialogue tests then make lines with Line, start them with Play and move time on by
 * frames, pressing the panel's buttons between steps. The bubble tests use DialogBubbleManager
 * instead, whose pool must be set up by InitDialogBubble before a text is shown. Expected times
 * assume about 60 frames a second.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Core;

public class SceneDialogueTests : GameTest
{
    private readonly CutSceneDirectionController _stage;
    private readonly UISceneDirectionDialogue _panel;

    public SceneDialogueTests()
    {
        // The language is stored before the texts are loaded, so the load and the manager below
        // both start from English.
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)LocalizeType.English);
        var texts = TableManager.Instance.LoadDeviceLocalString(null);
        // The texts are read on workers: on a machine busy with other tests a load takes its time.
        Assert.True(StepUntil(() => texts.IsDone, 30_000));
        // The read only touches the manager, so that it exists before the wait below polls its
        // language.
        _ = LocalStringManager.Instance;
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.English, 30_000));

        _stage = CutSceneDirectionAssets.BuildController(Host, null).GetComponent<CutSceneDirectionController>()!;
        // Init runs before the panel is read from the stage.
        _stage.Init();
        _panel = _stage.m_uISceneDirectionDialogue!;
        _panel.SceneObject.SetActive(true);
        // Only an actor of the Knight type plays the pose of its line, so both are made knights
        // for the pose checks.
        _stage.m_actor1!.SetMyActorType(ActorType.Knight);
        _stage.m_actor2!.SetMyActorType(ActorType.Knight);
        Headless.Step();
    }

    /// <summary>
    /// Builds a line that reads the same in every language except Japanese. Without a japanese
    /// argument the Japanese text is null, which stands for a missing translation.
    /// </summary>
    private static StageDialogueData Line(V2Enum_ActorType speaker, string english, V2Enum_ActorEmotion pose = V2Enum_ActorEmotion.StandStill, string? japanese = null)
    {
        var line = new StageDialogueData { ActorType = speaker, ActorEmotion = pose };
        // Max only marks the end of the enumeration and is no language, so it gets no text.
        foreach (var language in Enum.GetValues<LocalizeType>().Where(l => l != LocalizeType.Max)) line.DialogStr[language] = english;
        line.DialogStr[LocalizeType.Japanese] = japanese;
        return line;
    }

    /// <summary>
    /// Hands the lines to the panel as one group and starts the dialogue. The routine runs up to
    /// its first wait inside StartRoutine, so the first speaker's panel is already open when this
    /// returns.
    /// </summary>
    private RoutineHandle Play(params StageDialogueData[] lines)
    {
        var group = new DialogueGroupData { DialogueGroupIndex = 1 };
        group.DialogueDatas.AddRange(lines);
        _panel.SetDialogueData(group);
        return _panel.StartRoutine(_panel.PlayDialogueDirection());
    }

    private Korvane.Engine.Ui.Label TextOf(V2Enum_ActorType speaker) => _panel.GetUIActorDialog(speaker)!.ActorDialog!;

    /// <summary>
    /// Only a speaker's first line counts: Actor2 takes Exhausted from "a", played as "Dead", and
    /// ignores FallDown from "b". Actor1 has one line, and its FallDown plays as "Faint".
    /// </summary>
    [Fact]
    public void Each_speaker_takes_the_pose_of_its_first_line_before_the_dialogue()
    {
        var group = new DialogueGroupData();
        group.DialogueDatas.Add(Line(V2Enum_ActorType.Actor2, "a", V2Enum_ActorEmotion.Exhausted));
        group.DialogueDatas.Add(Line(V2Enum_ActorType.Actor2, "b", V2Enum_ActorEmotion.FallDown));
        group.DialogueDatas.Add(Line(V2Enum_ActorType.Actor1, "c", V2Enum_ActorEmotion.FallDown));
        _panel.SetDialogueData(group);
        _panel.SetInitActorAnimation();

        Assert.Equal("Dead", _stage.m_actor2!.LastPlayedAniId);
        Assert.Equal("Faint", _stage.m_actor1!.LastPlayedAniId);
    }

    [Fact]
    public void A_line_types_out_and_is_held_for_its_fixed_times()
    {
        // Taken before Play, because the routine starts inside that call.
        var start = Host.Time.Time;
        var routine = Play(Line(V2Enum_ActorType.Actor1, new string('x', 20)));
        var view = _panel.GetUIActorDialog(V2Enum_ActorType.Actor1)!;
        Assert.True(view.UIActorGroup!.ActiveSelf);
        Assert.True(_stage.m_actor1!.m_bubbleTrans!.ActiveSelf);
        Assert.True(_panel.m_allSkipBtn!.SceneObject.ActiveSelf);

        // Thirty frames are about half a second, and 9 to 11 of the 20 characters fit a typing
        // time of one second. The line ends after about 2 seconds, which leaves about one second
        // for the hold.
        Headless.Run(30);
        var typed = TextOf(V2Enum_ActorType.Actor1).Text;
        Assert.InRange(typed.Length, 9, 11);
        // The player sees the typed part in the speaker's panel, not the whole line.
        Assert.True(UiQuery.IsTextShown(Host, typed), "the typed part of the line is not drawn");
        Assert.False(UiQuery.IsTextShown(Host, new string('x', 20)));
        Assert.True(Headless.RunUntil(() => !routine.IsRunning, 300));
        Assert.InRange(Host.Time.Time - start, 1.98, 2.05);
        Assert.Equal(new string('x', 20), TextOf(V2Enum_ActorType.Actor1).Text);
        Assert.False(_panel.m_allSkipBtn.SceneObject.ActiveSelf);
        // The last speaker's panel stays open after the end; only the button that ends the
        // dialogue is hidden.
        Assert.True(view.UIActorGroup.ActiveSelf);
    }

    [Fact]
    public void The_advance_button_completes_a_typing_line_then_skips_its_hold()
    {
        var routine = Play(Line(V2Enum_ActorType.Actor1, "first line here"), Line(V2Enum_ActorType.Actor2, "second"));
        // Five frames leave the line partly typed, so the first press has something to complete.
        // Were it fully typed already, that press would skip the hold instead.
        Headless.Run(5);
        _panel.m_skipBtn!.Press();
        Headless.Step();
        Assert.Equal("first line here", TextOf(V2Enum_ActorType.Actor1).Text);
        _panel.m_skipBtn.Press();
        Headless.Step();
        // Moving on closes both the first speaker's panel and the bubble over its actor before the
        // second speaker is shown.
        Assert.False(_panel.GetUIActorDialog(V2Enum_ActorType.Actor1)!.UIActorGroup!.ActiveSelf);
        Assert.False(_stage.m_actor1!.m_bubbleTrans!.ActiveSelf);
        Assert.True(_panel.GetUIActorDialog(V2Enum_ActorType.Actor2)!.UIActorGroup!.ActiveSelf);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void The_end_button_finishes_the_dialogue_and_hides_itself()
    {
        var routine = Play(Line(V2Enum_ActorType.Actor1, "a long first line"), Line(V2Enum_ActorType.Actor2, "never shown"));
        Headless.Run(3);
        _panel.m_allSkipBtn!.Press();
        Headless.Step();
        Assert.False(routine.IsRunning);
        Assert.False(_panel.m_allSkipBtn.SceneObject.ActiveSelf);
        // The empty text proves that the second line was never begun, not merely cut short.
        Assert.Equal("", TextOf(V2Enum_ActorType.Actor2).Text);
    }

    [Fact]
    public void A_line_without_a_view_is_skipped_and_a_missing_group_ends_at_once()
    {
        // With its view removed, Actor2 has nowhere to speak. The 200 frames, about 3.3 s, are
        // enough for one line of 2 seconds but not for two, so the skipped line must take no time
        // of its own.
        _panel.m_actorList.RemoveAll(v => v.v2Enum_ActorType == V2Enum_ActorType.Actor2);
        var routine = Play(Line(V2Enum_ActorType.Actor2, "nobody hears this"), Line(V2Enum_ActorType.Actor1, "hi"));
        Assert.True(Headless.RunUntil(() => !routine.IsRunning, 200));
        Assert.Equal("hi", TextOf(V2Enum_ActorType.Actor1).Text);

        _panel.SetDialogueData(null);
        // With no group the routine ends inside StartRoutine, before a frame is stepped.
        Assert.False(_panel.StartRoutine(_panel.PlayDialogueDirection()).IsRunning);
    }

    [Fact]
    public void A_language_change_applies_from_the_next_line_and_a_missing_text_shows_empty()
    {
        // The first line has a Japanese text that must not appear, since it is already on screen
        // when the language changes; the second has none, to show what a missing text does.
        var routine = Play(Line(V2Enum_ActorType.Actor1, "hello", japanese: "konnichiwa"), Line(V2Enum_ActorType.Actor2, "bye", japanese: null));
        Headless.Step();
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Japanese);
        // The texts load on workers, slowly on a busy machine: frames that take no game time let the load land
        // while the first line is still on screen, however long it takes.
        var loading = System.Diagnostics.Stopwatch.StartNew();
        // The limit is 30 seconds of real time, as game time stands still here. The short sleep
        // gives the loading workers room to run.
        while (LocalStringManager.Instance.GetLocalizeType() != LocalizeType.Japanese && loading.Elapsed < TimeSpan.FromSeconds(30))
        {
            Headless.Step(0);
            Thread.Sleep(1);
        }
        Assert.Equal(LocalizeType.Japanese, LocalStringManager.Instance.GetLocalizeType());
        // The typed part is the expected prefix here: whatever has been typed so far must still
        // belong to "hello", not to the Japanese text.
        Assert.StartsWith(TextOf(V2Enum_ActorType.Actor1).Text, "hello");

        _panel.m_skipBtn!.Press();
        Headless.Step();
        Assert.Equal("hello", TextOf(V2Enum_ActorType.Actor1).Text);
        _panel.m_skipBtn.Press();
        Headless.Run(3);
        Assert.True(_panel.GetUIActorDialog(V2Enum_ActorType.Actor2)!.UIActorGroup!.ActiveSelf);
        // The second line is read in Japanese, where its text is null: its panel opens all the
        // same, with an empty label.
        Assert.Equal("", TextOf(V2Enum_ActorType.Actor2).Text);
        Assert.True(Headless.RunUntil(() => !routine.IsRunning, 200));
    }

    /// <summary>
    /// Progress is a share of the visible characters. "&lt;color=#ff0000&gt;red&lt;/color&gt; x"
    /// has five, so 0.2 shows one, and its tag stays open because the closing one is not reached. A
    /// closing tag right after the last shown character is included, as in the second row. A "&lt;"
    /// that opens no tag counts as an ordinary character.
    /// </summary>
    [Theory]
    [InlineData("abcd", 0.5f, "ab")]
    [InlineData("<b>ab</b>cd", 0.5f, "<b>ab</b>")]
    [InlineData("<color=#ff0000>red</color> x", 0.2f, "<color=#ff0000>r")]
    [InlineData("a<b", 1f, "a<b")]
    [InlineData("abc", 0f, "")]
    public void Typing_keeps_markup_whole_and_counts_only_visible_characters(string text, float progress, string shown) =>
        Assert.Equal(shown, UISceneDirectionDialogue.TypedText(text, progress));

    [Fact]
    public void Bubbles_grow_the_pool_on_demand_follow_their_node_and_return_after_fading()
    {
        var bubbles = DialogBubbleManager.Instance;
        bubbles.InitDialogBubble();
        // The setup puts one bubble in the pool, so of the three texts below two need a new one.
        Assert.Single(bubbles.m_dialogBubblePool);

        var target = new SceneObject(Host, "Hero");
        target.Transform.Position = new System.Numerics.Vector3(3, 4, 0);
        bubbles.ShowDialogBubbleText("hey", target.Transform);
        bubbles.ShowDialogBubbleText("ho", target.Transform);
        bubbles.ShowDialogBubbleText("let's go", target.Transform);
        Assert.Empty(bubbles.m_dialogBubblePool);
        Assert.Equal(3, bubbles.SceneObject.ChildCount);

        Headless.Step();
        var shown = bubbles.SceneObject.Children.Select(c => c.GetComponent<UIDialogBubble>()!).ToList();
        Assert.All(shown, b => Assert.Equal(target.Transform.Position, b.Transform.Position));
        // At 0.1 s per character "hey" lasts 0.3 s, "ho" 0.2 s and "let's go" 0.8 s. After 26
        // frames, about 0.43 s, the two short ones are back; after 66, about 1.1 s, the long one
        // is too.
        Headless.Run(25);
        Assert.Equal(2, bubbles.m_dialogBubblePool.Count);
        Headless.Run(40);
        Assert.Equal(3, bubbles.m_dialogBubblePool.Count);
        Assert.All(shown, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_bubble_is_drawn_standing_on_its_node_s_point_follows_it_and_is_gone_once_faded()
    {
        var bubbles = DialogBubbleManager.Instance;
        bubbles.InitDialogBubble();
        var target = new SceneObject(Host, "Hero");
        // No battle here: the bubble stands where the scene's main camera (the staging's) shows its node.
        var camera = Korvane.Engine.World.Camera.Main(Host)!;
        Assert.NotNull(camera);
        target.Transform.Position = new System.Numerics.Vector3(-1, 0.5f, 0);
        bubbles.ShowDialogBubbleText("Onward!", target.Transform);
        var bubble = bubbles.SceneObject.Children.Single().GetComponent<UIDialogBubble>()!;

        // Steps one frame first, so that the bubble has followed its node and been drawn, then
        // checks text and background and returns the background's place on the screen.
        RectF Drawn()
        {
            Headless.Step();
            Assert.True(UiQuery.IsTextShown(Host, "Onward!"), "the bubble's text is not drawn");
            Assert.True(bubble.m_dialogBG!.Rect.WasDrawn, "the bubble's background is not drawn");
            var back = bubble.m_dialogBG.Rect.ScreenRect;
            var text = bubble.m_dialogText!.Rect.ScreenRect;
            // Testing the centre alone would let a text stick out, so the background must also be
            // larger in both directions.
            Assert.True(back.Contains(text.Center) && back.Width > text.Width && back.Height > text.Height, $"the text {text} is not inside its background {back}");
            return back;
        }

        // The bubble's foot, the middle of its bottom edge, is on the picture point of the node.
        var first = Drawn();
        var at = FrameChecks.ToPicture(camera, target.Transform.Position);
        Assert.Equal(at.X, first.Center.X, 1);
        // Screen Y grows downwards, so the bottom edge is Y plus the height.
        Assert.Equal(at.Y, first.Y + first.Height, 1);
        target.Transform.Position = new System.Numerics.Vector3(1.5f, 2, 0);
        var moved = Drawn();
        at = FrameChecks.ToPicture(camera, target.Transform.Position);
        Assert.True(moved.Center.X - first.Center.X > 100, "the bubble did not follow its node");
        Assert.Equal(at.X, moved.Center.X, 1);
        Assert.Equal(at.Y, moved.Y + moved.Height, 1);

        // 0.1 s per character: after the fade the bubble is back in the pool and nothing of it is drawn.
        Headless.Run(60);
        Assert.Single(bubbles.m_dialogBubblePool);
        Assert.False(UiQuery.IsTextShown(Host, "Onward!"));
        Assert.False(bubble.m_dialogBG!.Rect.WasDrawn);
    }

    [Fact]
    public void Without_a_bubble_asset_nothing_shows()
    {
        CutSceneDirectionAssets.EnsureRegistered(Host);
        Host.Bundles.RegisterTemplate(DialogBubbleManager.BubbleBundle, new Template(DialogBubbleManager.BubbleAsset, parent => new SceneObject(Host, "Empty", parent)));
        var bubbles = DialogBubbleManager.Instance;
        bubbles.InitDialogBubble();
        bubbles.ShowDialogBubbleText("hey", bubbles.Transform);
        Assert.Empty(bubbles.m_dialogBubblePool);
        Headless.Step();
        Assert.Equal(0, bubbles.SceneObject.ChildCount);
    }
}
