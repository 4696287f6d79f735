/*
 * Runs the admin command line against a fresh world and checks the exit code, the printed text and
 * what a player's client then reads back. Code 2 means the arguments were refused, 1 means a
 * well-formed command was turned down, and 0 means it ran, even if nothing had to change. A test
 * builds its own TestWorld, calls Admin, and reads LastAdminOutput before the next Admin call.
 * Stored data is checked through the player's client, so the path from command to game is covered.
 */
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class AdminTests
{
    /// <summary>
    /// The range rows sit at the edge: --days 0 is just below the accepted 1 to 3650, and
    /// --max-uses -1 just below 0. Where --title is followed by --item, the next option is not
    /// taken as the title.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "no command")]
    [InlineData(new[] { "launch" }, "unknown command")]
    [InlineData(new[] { "mail", "--title", "Hi" }, "--to NICKNAME or --all")]
    [InlineData(new[] { "mail", "--title", "Hi", "--to", "A", "--all" }, "--to NICKNAME or --all")]
    [InlineData(new[] { "mail", "--all", "--title", "Hi", "--item", "20:x:5" }, "KIND:INDEX:AMOUNT")]
    [InlineData(new[] { "coupon", "--code" }, "needs a value")]
    [InlineData(new[] { "notice", "stray" }, "unexpected argument")]
    [InlineData(new[] { "mail", "--all", "--title", "Hi", "--days", "soon" }, "whole number")]
    [InlineData(new[] { "mail", "--all", "--title", "Hi", "--itme", "20:199010002:100" }, "--itme does not apply to mail")]
    [InlineData(new[] { "mail", "--all", "--title", "Hi" }, "a mail needs at least one --item")]
    [InlineData(new[] { "mail", "--all", "--title", "--item", "20:199010002:100" }, "--title needs a value")]
    [InlineData(new[] { "mail", "--all", "--title", "Hi", "--item", "20:199010002:100", "--days", "99999999" }, "--days takes a whole number from 1 to 3650")]
    [InlineData(new[] { "mail", "--all", "--title", "Hi", "--item", "20:199010002:100", "--days", "0" }, "--days takes a whole number from 1 to 3650")]
    [InlineData(new[] { "coupon", "--code", "X", "--item", "20:199010002:100", "--uses", "1" }, "--uses does not apply to coupon")]
    [InlineData(new[] { "coupon", "--code", "X", "--item", "20:199010002:100", "--max-uses", "-1" }, "--max-uses takes a whole number of at least 0")]
    [InlineData(new[] { "coupon", "--code", "NOITEMS" }, "a coupon needs at least one --item")]
    [InlineData(new[] { "notice", "--title", "T", "--all" }, "--all does not apply to notice")]
    [InlineData(new[] { "block", "--nickname", "A", "--days", "3" }, "--days does not apply to block")]
    [InlineData(new[] { "notice", "--title", "T", "--content", "first", "--content", "second" }, "--content is given twice")]
    public void Bad_arguments_print_the_usage_return_two_and_write_nothing(string[] args, string problem)
    {
        using var world = new TestWorld();
        // The reader exists before the command runs, so a mail to --all that slipped through would
        // land in this post list and fail the check below.
        var reader = world.Player("Reader");
        Assert.Equal(2, world.Admin(args));
        Assert.Contains(problem, world.LastAdminOutput);
        Assert.Contains("usage: korvane admin", world.LastAdminOutput);
        Assert.Empty(Ok(reader.Post.GetPostList(0)).Json["postList"]!.AsArray());
        Assert.Empty(Ok(reader.Notice.GetNoticeList()).Rows);
        Refused(reader.Coupon.UseCoupon("X"), "404");
    }

    [Fact]
    public void Refusals_of_the_service_return_one_with_the_reason()
    {
        using var world = new TestWorld();
        // The leading word admin is optional: this call has it and the next two do not, yet they
        // get past the parser alike.
        Assert.Equal(1, world.Admin("admin", "mail", "--to", "Ghost", "--title", "Hi", "--item", "20:199010002:5"));
        Assert.Contains("Ghost", world.LastAdminOutput);
        // Type 3 and an amount of -5 both pass the argument parser, whose refusals return 2, and
        // are turned down later with 1.
        Assert.Equal(1, world.Admin("mail", "--all", "--title", "Hi", "--type", "3", "--item", "20:199010002:5"));
        Assert.Equal(1, world.Admin("mail", "--all", "--title", "Hi", "--item", "20:199010002:-5"));
    }

    [Fact]
    public void The_command_writes_to_the_database_the_game_uses()
    {
        using var world = new TestWorld();
        var player = world.Player("Reader");
        Assert.Equal(0, world.Admin("admin", "notice", "--title", "Open", "--content", "Welcome", "--author", "Team"));
        Assert.Equal("Team", Ok(player.Notice.GetNoticeList()).Rows.Single()!["author"]!.ToString());
        Assert.Equal(0, world.Admin("coupon", "--code", "HELLO", "--item", "20:199010002:100", "--days", "3"));
        // The coupon was created as HELLO and is redeemed as hello, so codes match whatever their
        // letter case.
        Ok(player.Coupon.UseCoupon("hello"));
    }

    /// <summary>
    /// A chapter has 50 steps and counting starts at 1, so 1-51 and 0-5 are out of range; 40 lacks
    /// a chapter and 1-4x has a stray character.
    /// </summary>
    [Theory]
    [InlineData(new[] { "progress" }, "give --stage once")]
    [InlineData(new[] { "progress", "--stage", "1-51" }, "CHAPTER-STEP")]
    [InlineData(new[] { "progress", "--stage", "0-5" }, "CHAPTER-STEP")]
    [InlineData(new[] { "progress", "--stage", "40" }, "CHAPTER-STEP")]
    [InlineData(new[] { "progress", "--stage", "1-4x" }, "CHAPTER-STEP")]
    [InlineData(new[] { "unlock" }, "unlock needs --all")]
    [InlineData(new[] { "progress", "--stage", "1-5", "--title", "x" }, "--title does not apply to progress")]
    public void Progress_and_unlock_refuse_bad_arguments(string[] args, string problem)
    {
        using var world = new TestWorld();
        Assert.Equal(2, world.Admin(args));
        Assert.Contains(problem, world.LastAdminOutput);
    }

    /// <summary>
    /// The stage number runs on through the chapters as (chapter - 1) * 50 + step: 2-10 gives 50 +
    /// 10 = 60, and 3-50 gives 100 + 50 = 150.
    /// </summary>
    [Theory]
    [InlineData("1-1", 1)]
    [InlineData("1-40", 40)]
    [InlineData("2-10", 60)]
    [InlineData("3-50", 150)]
    public void A_stage_is_written_chapter_then_step(string text, int step) => Assert.Equal(step, BackendAdmin.ParseStage(text));

    [Fact]
    public void Progress_moves_the_only_player_on_and_never_lowers_what_was_reached()
    {
        using var world = new TestWorld(seed: true);
        // The command needs a player and then that player's PlayerDungeonInfo row, so the test
        // removes one obstacle at a time.
        Assert.Equal(1, world.Admin("progress", "--stage", "1-40"));
        Assert.Contains("no player yet", world.LastAdminOutput);

        var ivy = world.Player("Ivy");
        Assert.Equal(1, world.Admin("progress", "--stage", "1-40"));
        Assert.Contains("start the game once", world.LastAdminOutput);
        // Progress and cleared stage start below the target of 40 and the furthest stage above it,
        // so one command shows both a rise and a value left alone.
        Ok(ivy.GameData.Insert("PlayerDungeonInfo", new BackendParam().Add("PlayerFarmClearMaxStage", 3).Add("PlayerFarmProgressStage", 4)
            .Add("PlayerFarmReachMaxStage", 70).Add("PlayerGoldDungeonMaxClear", "2,5")));

        Assert.Equal(0, world.Admin("progress", "--stage", "1-40"));
        Assert.StartsWith("progress: done", world.LastAdminOutput.Trim().Split('\n')[^1], StringComparison.Ordinal);
        var row = Ok(ivy.GameData.GetMyData("PlayerDungeonInfo")).Rows.Single()!.AsObject();
        Assert.Equal(40, (long)row["PlayerFarmProgressStage"]!);
        // The stage before the one being played counts as cleared, hence 40 - 1 = 39.
        Assert.Equal(39, (long)row["PlayerFarmClearMaxStage"]!);
        Assert.Equal(70, (long)row["PlayerFarmReachMaxStage"]!);

        // A stage below the player's changes nothing, and the command says so rather than "done".
        Assert.Equal(0, world.Admin("progress", "--stage", "1-10"));
        var said = world.LastAdminOutput.Trim().Split('\n')[^1];
        // The message turns stage numbers back into chapter and step: 40 is 1-40, and 70 is 50 +
        // 20, so 2-20.
        Assert.Equal("progress: nothing changed: the player already plays stage 1-40 (furthest reached 2-20), and progress is never lowered", said);
        // The whole row is compared as JSON with the copy read before this command, so a change to
        // some other column fails too.
        Assert.Equal(row.ToJsonString(), Ok(ivy.GameData.GetMyData("PlayerDungeonInfo")).Rows.Single()!.ToJsonString());

        // The seeded bots are not players of this folder; a second real player has to be named.
        var max = world.Player("Max");
        // Max gets a row too, so that the refusal comes from having two candidates and not from a
        // missing row.
        Ok(max.GameData.Insert("PlayerDungeonInfo", new BackendParam().Add("PlayerFarmProgressStage", 1)));
        Assert.Equal(1, world.Admin("progress", "--stage", "1-2"));
        Assert.Contains("2 players", world.LastAdminOutput);
        Assert.Equal(0, world.Admin("progress", "--stage", "1-2", "--to", "Max"));
        Assert.Equal(2, (long)Ok(max.GameData.GetMyData("PlayerDungeonInfo")).Rows.Single()!["PlayerFarmProgressStage"]!);
        Assert.Equal(40, (long)Ok(ivy.GameData.GetMyData("PlayerDungeonInfo")).Rows.Single()!["PlayerFarmProgressStage"]!);
    }

    [Fact]
    public void Unlock_all_meets_every_condition_of_the_unlock_chart()
    {
        using var world = new TestWorld();
        // The chart must be in place before the command runs, since unlock takes its targets from
        // it. One number is held as text, and one condition type is no number and must not stop
        // the rest.
        File.WriteAllText(Path.Combine(world.Charts, "ContentUnlock.json"), """
            [
              {"Index": 1, "ContentType": 11, "UnlockConditionType": 12, "UnlockConditionParam": 4},
              {"Index": 2, "ContentType": 20, "UnlockConditionType": 12, "UnlockConditionParam": 60},
              {"Index": 3, "ContentType": 51, "UnlockConditionType": 15, "UnlockConditionParam": 10},
              {"Index": 4, "ContentType": 53, "UnlockConditionType": 17, "UnlockConditionParam": "7"},
              {"Index": 5, "ContentType": 56, "UnlockConditionType": 20, "UnlockConditionParam": 10},
              {"Index": 6, "ContentType": 57, "UnlockConditionType": "x", "UnlockConditionParam": 99}
            ]
            """);
        var ivy = world.Player("Ivy");
        Ok(ivy.GameData.Insert("PlayerDungeonInfo", new BackendParam().Add("PlayerFarmProgressStage", 2).Add("PlayerGoldDungeonMaxClear", "9,3")));

        Assert.Equal(0, world.Admin("unlock", "--all"));
        var row = Ok(ivy.GameData.GetMyData("PlayerDungeonInfo")).Rows.Single()!.AsObject();
        // The two rows of type 12 ask for 4 and 60, and the larger wins.
        Assert.Equal(60, (long)row["PlayerFarmReachMaxStage"]!);
        Assert.Equal("10", (string)row["PlayerDiamondDungeonMaxClear"]!);
        // Only the Normal record rises, and never below what was there; the other difficulties stay.
        Assert.Equal("9,3", (string)row["PlayerGoldDungeonMaxClear"]!);
        // Damage is kept as text, so it is parsed with the invariant culture to read the same
        // under any system language.
        Assert.Equal(1e15, double.Parse((string)row["PlayerHellDungeonBestDamage"]!, System.Globalization.CultureInfo.InvariantCulture));
    }
}
