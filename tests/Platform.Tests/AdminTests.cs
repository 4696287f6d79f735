using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class AdminTests
{
    [Theory]
    [InlineData(new string[0], "no command")]
    [InlineData(new[] { "launch" }, "unknown command")]
    [InlineData(new[] { "mail", "--title", "Hi" }, "--to NICKNAME or --all")]
    [InlineData(new[] { "mail", "--title", "Hi", "--to", "A", "--all" }, "--to NICKNAME or --all")]
    [InlineData(new[] { "mail", "--all", "--title", "Hi", "--item", "20:x:5" }, "KIND:INDEX:AMOUNT")]
    [InlineData(new[] { "coupon", "--code" }, "needs a value")]
    [InlineData(new[] { "notice", "stray" }, "unexpected argument")]
    [InlineData(new[] { "mail", "--all", "--title", "Hi", "--days", "soon" }, "whole number")]
    public void Bad_arguments_print_the_usage_and_return_non_zero(string[] args, string problem)
    {
        using var world = new TestWorld();
        Assert.Equal(2, world.Admin(args));
        Assert.Contains(problem, world.LastAdminOutput);
        Assert.Contains("usage: korvane admin", world.LastAdminOutput);
    }

    [Fact]
    public void Refusals_of_the_service_return_one_with_the_reason()
    {
        using var world = new TestWorld();
        Assert.Equal(1, world.Admin("admin", "mail", "--to", "Ghost", "--title", "Hi"));
        Assert.Contains("Ghost", world.LastAdminOutput);
        Assert.Equal(1, world.Admin("mail", "--all", "--title", "Hi", "--type", "3"));
        Assert.Equal(1, world.Admin("coupon", "--code", "NOITEMS"));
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
        Ok(player.Coupon.UseCoupon("hello"));
    }
}
