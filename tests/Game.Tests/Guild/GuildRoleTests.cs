namespace Korvane.Game.Tests.Guild;

/// <summary>
/// The master's role changes as the roster's member screen sends them (vice master named and taken away, the
/// master role handed over after the confirmation): the service records each, and the guild read back shows it.
/// </summary>
public sealed class GuildRoleTests : GuildTest
{
    [Fact]
    public void The_master_names_a_vice_master_takes_the_role_back_and_hands_the_guild_over()
    {
        StartAsGuest();
        Assert.True(Found("Lanternhall"));
        var member = OtherPlayer("Lamplighter");
        Assert.True(member.Guild.ApplyGuild(GuildContainer.GuildInData).IsSuccess);
        Assert.True(Await<bool>(done => Guild.ApproveApplicant(member.UserInDate, done)));

        Assert.True(Await<bool>(done => Guild.NominateViceMaster(member.UserInDate, "Lamplighter", done)));
        GuildContainer.ViceMasterList.Clear();
        Assert.True(ReadMyGuild());
        Assert.Equal("Lamplighter", Assert.Single(GuildContainer.ViceMasterList).Value);

        Assert.True(Await<bool>(done => Guild.ReleaseViceMaster(member.UserInDate, done)));
        Assert.Empty(GuildContainer.ViceMasterList);
        Assert.True(ReadMyGuild());
        Assert.Empty(GuildContainer.ViceMasterList);

        // Handing over asks first; a player who cancels keeps the guild.
        AutoConfirm = false;
        var cancelled = false;
        Guild.NominateMaster(member.UserInDate, "Lamplighter", _ => cancelled = true);
        Drain();
        Assert.False(cancelled);
        Assert.True(ReadMyGuild());
        Assert.True(Guild.ImGuildMaster());

        AutoConfirm = true;
        Assert.True(Await<bool>(done => Guild.NominateMaster(member.UserInDate, "Lamplighter", done)));
        Assert.True(ReadMyGuild());
        Assert.False(Guild.ImGuildMaster());
        Assert.Equal(member.UserInDate, GuildContainer.MasterInData);
        Assert.Equal("Lamplighter", GuildContainer.MasterNickName);
    }
}
