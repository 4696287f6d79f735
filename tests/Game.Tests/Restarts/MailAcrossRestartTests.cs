/*
 * Drives the whole game headless to check that mail and coupon goods are paid exactly once across
 * restarts. Each test sends mail or coupons with the admin command on the data folder the game
 * itself uses, then starts the game and compares goods amounts and mail lists. In the two payment
 * tests, amounts are read before anything is received and compared after the game has been dropped
 * and booted again. Boots and waits advance the game by steps, so a result is read only after a
 * condition holds or a set number of steps has run.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Restarts;

/// <summary>
/// Mail and coupons across a game that stops at a bad moment (the host dropped without its quit save, as a
/// kill leaves it) and mail waiting when a game starts: the whole game headless on the shipped data.
/// </summary>
public sealed class MailAcrossRestartTests : ShippedGameTest
{
    private static double Dia => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);

    /// <summary>
    /// Looks the index up among Point goods only, so a reward of another goods type would be
    /// compared with the wrong balance.
    /// </summary>
    private static double Goods(int index) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, index);

    /// <summary>
    /// Runs the admin command inside the test process with its output discarded, so the exit code,
    /// 0 for success, is all a caller can check.
    /// </summary>
    private int Admin(params string[] args) =>
        BackendAdmin.Run(args, Host.Application.PersistentDataPath, Path.Combine(Host.Application.StreamingAssetsPath, "charts"), TextWriter.Null, TheBackEnd_PlayerTable.BackendTables);

    /// <summary>
    /// Ends only when all three refresh flags have dropped; reading the post infos sooner could
    /// miss mail that was just sent.
    /// </summary>
    private void ReadLists()
    {
        PostManager.Instance.RefreshAdminPost();
        Assert.True(StepUntil(() => !PostManager.Instance.m_waitAdminPostRefresh && !PostManager.Instance.m_waitRankPostRefresh && !PostManager.Instance.m_waitWebShopPostRefresh, 10000));
    }

    /// <summary>The game stops without its quit save (what a kill leaves), then the same player starts again.</summary>
    private void KillAndStartAgain()
    {
        GameApp.Shutdown();
        Restart();
        ClearLogs();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
    }

    /// <summary>
    /// Both halves are needed: a receive may still be running while no claim is pending, and a
    /// claim may still be pending after the receive has ended.
    /// </summary>
    private bool AllSettled() => TheBackEndManager.Instance.PendingClaims.Count == 0 && !PostManager.Instance.IsReceiving;

    /// <summary>
    /// The first text is compared literally in the test below, so rewording it here alone would
    /// send both cases down the other branch.
    /// </summary>
    public static TheoryData<string> StopMoments => ["after the service marked the mail", "after the game paid and saved it"];

    [Theory]
    [MemberData(nameof(StopMoments))]
    public void A_mail_received_just_before_the_game_stops_is_paid_exactly_once_by_the_next_start(string moment)
    {
        BootNewAccount();
        var me = BackEndClient.UserNickName!;
        Assert.Equal(0, Admin("mail", "--to", me, "--title", "Gift", "--item", "20:199010002:100"));
        ReadLists();
        var id = PostManager.Instance.GetAllPostInfos().Values.Single(p => p.Title == "Gift").InData;
        var saved = Dia;
        if (moment == "after the service marked the mail")
        {
            // The service's answer never reaches the game: the mail is received, nothing of it is saved yet.
            Assert.True(BackEndClient.Client!.Post.ReceivePostItem(0, id).IsSuccess);
        }
        else
        {
            Assert.True(PostManager.Instance.ReceivePostItem(id));
            Assert.True(StepUntil(AllSettled, 10000), "the received goods were not saved");
            Assert.Equal(saved + 100, Dia);
        }

        KillAndStartAgain();
        // Waits for at least the expected amount, so a double payment passes here and is caught by
        // the exact check after 30 more steps.
        Assert.True(StepUntil(() => Dia >= saved + 100, 10000), "the mail's goods were lost: " + Dia);
        Assert.True(StepUntil(AllSettled, 10000));
        for (var i = 0; i < 30; i++) Headless.Step();
        Assert.Equal(saved + 100, Dia);
        Assert.Empty(BackEndClient.Client!.Post.GetPostList(0).Json["postList"]!.AsArray());

        // And what the start paid is saved with the receipt settled: a further stop pays nothing again.
        KillAndStartAgain();
        // Nothing is expected to change, so there is no condition to wait for; the steps give a
        // wrong second payment time to appear.
        for (var i = 0; i < 60; i++) Headless.Step();
        Assert.Equal(saved + 100, Dia);
        Assert.Empty(BackEndClient.Client!.Post.GetUnsettledClaims().Json["claims"]!.AsArray());
    }

    [Fact]
    public void Receive_all_and_a_coupon_whose_answers_the_game_never_took_are_paid_at_the_next_start()
    {
        BootNewAccount();
        var me = BackEndClient.UserNickName!;
        var product = ShopManager.Instance.GetShopData(150010101)!;
        Assert.Equal(0, Admin("mail", "--to", me, "--title", "A", "--item", "20:199010002:10"));
        Assert.Equal(0, Admin("mail", "--all", "--title", "B", "--item", "20:199010002:20"));
        Assert.Equal(0, Admin("mail", "--to", me, "--title", "Bought", "--type", "4", "--product", "150010101:2"));
        Assert.Equal(0, Admin("coupon", "--code", "SPRING", "--item", "20:199010002:300"));
        var dia = Dia;
        var before = product.ShopRewardData.Select(r => Goods(r.Index)).ToList();

        // Calling the client directly marks everything received at the service while the game's
        // own managers never see the answers.
        var client = BackEndClient.Client!;
        Assert.True(client.Post.ReceivePostItemAll(0).IsSuccess);
        Assert.True(client.Post.ReceivePostItemAll(4, ["150010101"]).IsSuccess);
        Assert.True(client.Coupon.UseCoupon("SPRING").IsSuccess);

        KillAndStartAgain();
        Assert.True(StepUntil(AllSettled, 10000));
        for (var i = 0; i < 30; i++) Headless.Step();
        // The mail carries two of the product, hence the doubling; Dia is summed apart because the
        // mails and the coupon pay it too.
        var productDia = product.ShopRewardData.Where(r => r.Index == (int)V2Enum_Point.Dia).Sum(r => r.Amount * 2);
        // 330 is 10 from mail A, 20 from mail B and 300 from the coupon.
        Assert.Equal(dia + 330 + productDia, Dia);
        // A Dia row expects the full Dia gain, since its balance holds all of it: with productDia
        // at 100, it must rise by 430. Other rows rise by twice their own amount.
        Assert.Equal(before.Zip(product.ShopRewardData, (b, r) => r.Index == (int)V2Enum_Point.Dia ? b + productDia + 330 : b + r.Amount * 2),
            product.ShopRewardData.Select(r => Goods(r.Index)));

        KillAndStartAgain();
        for (var i = 0; i < 60; i++) Headless.Step();
        Assert.Equal(dia + 330 + productDia, Dia);
    }

    [Fact]
    public void A_game_started_with_every_kind_of_mail_waiting_lists_each_of_them()
    {
        SignUpAndQuit();
        Assert.Equal(0, Admin("mail", "--all", "--title", "Gift", "--item", "20:199010002:777"));
        Assert.Equal(0, Admin("mail", "--all", "--title", "StageRank", "--type", "2", "--item", "20:199010002:5"));
        Assert.Equal(0, Admin("mail", "--all", "--title", "Bought", "--type", "4", "--product", "150010101:1"));
        Restart();
        ClearLogs();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the player with mail waiting did not reach the main screen: " + GameApp.Status);
        Assert.True(StepUntil(() => PostManager.Instance.GetAllPostInfos().Count == 3, 10000),
            "the waiting mails were not all listed: " + string.Join(" | ", Logs.Where(l => l.Message.Contains("Post", StringComparison.Ordinal)).Select(l => l.Message)));
        Assert.DoesNotContain(Logs, l => l.Message.Contains("[Post]", StringComparison.Ordinal) && l.Level >= LogLevel.Warning);
        // Throws if two mails share a type, so with the count of 3 it also proves one mail of each
        // type. Mail sent without a type is listed as 0.
        var byType = PostManager.Instance.GetAllPostInfos().Values.ToDictionary(p => p.PostType);
        Assert.Equal([(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 777.0)], byType[0].RewardData!.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)));
        // The rank mail is listed under a text key, not the title "StageRank" it was sent with.
        Assert.Equal("rankReward/stage/title", byType[2].Title);
        var product = ShopManager.Instance.GetShopData(150010101)!;
        Assert.Equal(product.ShopRewardData.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)), byType[4].RewardData!.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)));
    }
}
