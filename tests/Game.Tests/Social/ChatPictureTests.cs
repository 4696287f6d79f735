using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Chat;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.Social;

/// <summary>
/// The pictures of chat speakers on the shipped game: the player's own lines show the player's worn look,
/// another speaker's line the picture its number names, never the local player's gear; in the opened list
/// and in the collapsed strip alike. Lines come from other players, so their picture numbers are untrusted.
/// </summary>
public sealed class ChatPictureTests : ShippedGameTest
{
    /// <summary>Whether the picture's place drew the sprite this frame.</summary>
    private bool PictureDrawn(Image picture, Sprite sprite)
    {
        var place = picture.Rect.ScreenRect;
        return picture.Rect.WasDrawn && Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture && place.Contains(c.Rect.Center)
            && ReferenceEquals(c.Texture!.Root, sprite.Texture.Root) && c.Source == sprite.Rect);
    }

    private static string Doll(int body) => "hero/doll:" + string.Join('+', HeroDoll.Layers(body, 0, 0, 0, 0, 0));

    [Fact]
    public void Each_speaker_is_drawn_in_the_picture_of_their_own_number_and_the_player_s_own_lines_in_the_player_s_worn_look()
    {
        BootNewAccount();
        // The player wears an armour, so the player's own look differs from any bare body.
        var armour = CharacterGearManager.Instance.GetCharacterGearAllData(V2Enum_Goods.Armor).Last();
        GoodsManager.Instance.AddGoodsAmount((int)armour.GearType, armour.Index, 1);
        Assert.True(CharacterGearManager.Instance.DoEquipGear(armour));
        var worn = "hero/armour/" + armour.ResourceIndex.ToString(CultureInfo.InvariantCulture);
        var own = PlayerDataManager.Instance.GetProfileSprite(0)!;
        Assert.Contains(worn, own.Name);

        var chat = Dialog<ChatViewDialog>();
        Click("Join chat");
        Assert.True(StepUntil(() => ChatManager.Instance.IsEnterGlobalChat, 20000), "the chat was not joined");
        ChatManager.Instance.ChatClient!.BotIntervalSeconds = 1000;
        Headless.Run(5);

        var skin = CharacterSkinLocalTable.Current.GeAlltData(V2Enum_Skin.SkinBody)!.First(s => s.SkinIndex > 0);
        var ally = PlayerDataManager.Instance.GetCharacterProfileDatas().First(p => p.isAlly && p.sprite is not null);
        var plain = Doll(Define.PlayerSpriteVariationNumber);
        var me = BackEndClient.UserInDate;
        Assert.NotEqual("", me);
        var n = 0;
        foreach (var (sender, text, look) in new (string Sender, string Text, string Look)[]
        {
            // The player's own line: the player's own picture, in the gear worn now.
            (me, "mine`G1`2`0", own.Name),
            // Other speakers: the bare body their number names, whatever the local player wears.
            ("other", "hello`G1`2`0", plain),
            ("other", "hello`G1`2`" + skin.SkinIndex.ToString(CultureInfo.InvariantCulture), Doll(skin.ResourceIndex)),
            ("other", "hello`G1`2`" + ally.profileIndex.ToString(CultureInfo.InvariantCulture), ally.sprite!.Name),
            // Untrusted numbers and missing fields show the hero's default body.
            ("other", "hello`G1`2`987654321", plain),
            ("other", "hello`G1`2`-3", plain),
            ("other", "hello`G1`2`not-a-number", plain),
            ("other", "hello`G1`2`99999999999999999999", plain),
            ("other", "hello`G1`2", plain),
            ("other", "", plain),
        })
        {
            n++;
            var line = new ChatMessageInfo { ChannelGroup = "global", ChannelName = "global", SenderId = sender, SenderName = "Speaker" + n, MessageIndex = 1000 + n, Text = text };
            ChatManager.Instance.OnChatMessage(line);
            Headless.Step();
            // The collapsed strip repeats the line with the same picture (it keeps no sender id of its own, the line's sender tells).
            var strip = chat.m_recentChatBubble!;
            Assert.Equal("", strip.GetUserID());
            var shown = strip.m_profile!.Sprite;
            Assert.True(shown is not null, $"line {text}: the strip shows no picture");
            Assert.Equal(look, shown.Name);
            Assert.True(PictureDrawn(strip.m_profile, shown), $"line {text}: the strip does not draw the speaker's picture");
            if (sender != me) Assert.DoesNotContain(worn, shown.Name);

            Tap(chat.m_showMaximumContnetn!);
            chat.m_scroll!.VerticalNormalizedPosition = 0;
            Headless.Run(2);
            var row = chat.ShownLines.Last();
            Assert.Equal("[Speaker" + n + "]", row.NameText);
            Assert.Same(shown, row.m_profile!.Sprite);
            Assert.True(PictureDrawn(row.m_profile, shown), $"line {text}: the list does not draw the speaker's picture");
            Tap(chat.m_showMinimumContnetn!);
        }

        // A blocked speaker's lines go; the strip then repeats the newest line left, with that line's speaker's picture.
        ChatManager.Instance.OnChatMessage(new ChatMessageInfo { ChannelGroup = "global", ChannelName = "global", SenderId = me, SenderName = "Me", MessageIndex = 2000, Text = "mine again`G1`2`0" });
        ChatManager.Instance.OnChatMessage(new ChatMessageInfo { ChannelGroup = "global", ChannelName = "global", SenderId = "rude", SenderName = "Rude", MessageIndex = 2001, Text = "rude`G1`2`" + skin.SkinIndex.ToString(CultureInfo.InvariantCulture) });
        Headless.Step();
        Assert.Equal(Doll(skin.ResourceIndex), chat.m_recentChatBubble!.m_profile!.Sprite!.Name);
        ChatManager.Instance.SendBlockUser(chat.ShownLines.Last().GetMessageInfo());
        Headless.Step();
        Assert.Equal("mine again", chat.m_recentChatBubble.ContentText);
        Assert.Same(own, chat.m_recentChatBubble.m_profile.Sprite);
    }

    [Fact]
    public void Blocking_a_speaker_in_the_guild_chat_leaves_the_other_lines_as_they_were_and_the_strip_repeats_the_newest_left()
    {
        BootNewAccount();
        IDialog.RequestDialogEnter<ChatGuildDialog>();
        var guild = Dialog<ChatGuildDialog>();
        Assert.True(StepUntil(() => guild.isEnter, 5000), "the guild chat did not open");
        var me = BackEndClient.UserInDate;
        foreach (var (sender, name, text) in new[] { (me, "Me", "first from me, long enough to be cut"), ("rude", "Rude", "rude words") })
        {
            var line = new ChatMessageInfo { SenderId = sender, SenderName = name, Text = text + "`G1`2`0" };
            Message.Send(new Korvane.Event.ShowGuildChatMessageMsg { UID = sender, NickName = name, ChatMessage = text, Server = "G1", Rank = 2, messageInfo = line, IsMyMessage = sender == me });
        }
        Headless.Step();
        Assert.Equal("rude words", guild.m_recentChatBubble!.ContentText);

        ChatManager.Instance.SendBlockUser(guild.m_uIChatBubbleElementPool[^1].GetMessageInfo());
        Headless.Step();
        // The player's line keeps its words and its sender; the strip repeats it, cut, with the player's own picture.
        var mine = Assert.Single(guild.m_uIChatBubbleElementPool, b => b.SceneObject.ActiveSelf);
        Assert.Equal(("first from me, long enough to be cut", "[Me]", me), (mine.ContentText, mine.NameText, mine.GetUserID()));
        Assert.Equal(("first from me, long...", "[Me]", ""), (guild.m_recentChatBubble.ContentText, guild.m_recentChatBubble.NameText, guild.m_recentChatBubble.GetUserID()));
        Assert.Same(PlayerDataManager.Instance.GetProfileSprite(0), guild.m_recentChatBubble.m_profile!.Sprite);
        Assert.DoesNotContain(guild.Lines, l => l.Contains("rude", StringComparison.Ordinal));
    }
}
