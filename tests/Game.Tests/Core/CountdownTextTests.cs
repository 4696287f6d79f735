using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Core;

/// <summary>The time-left texts the shop offers and the raid show every second, in the loaded language.</summary>
public class CountdownTextTests : GameTest
{
    private void WriteTexts(string file, params (string Key, string Msg)[] rows) =>
        WriteAsset("LocalChart/V2/" + file, "\uFEFF[" + string.Join(",", rows.Select(r => $"{{\"key\":\"{r.Key}\",\"msg\":\"{r.Msg}\"}}")) + "]");

    private LocalStringManager StartTexts()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        WriteTexts("Local_English.json", ("time/day", "{0}d"), ("time/hour", "{0}h"), ("time/minute", "{0}m"), ("time/second", "{0}s"));
        WriteTexts("Local_Korean.json", ("time/day", "{0}일"), ("time/hour", "{0}시간"), ("time/minute", "{0}분"), ("time/second", "{0}초"));
        WriteTexts("Local_Japanese.json", ("time/day", "{0}日"), ("time/hour", "{1}時間"), ("time/minute", "{0}分"), ("time/second", "{0}秒"));
        var loaded = false;
        TableManager.Instance.LoadDeviceLocalString(() => loaded = true);
        Assert.True(StepUntil(() => loaded));
        return LocalStringManager.Instance;
    }

    private void Switch(LocalStringManager strings, LocalizeType language)
    {
        strings.ChangeLocalize(language);
        Assert.True(StepUntil(() => strings.GetLocalizeType() == language));
    }

    [Fact]
    public void The_texts_follow_the_seconds_and_the_language_and_a_second_asked_again_costs_nothing()
    {
        var strings = StartTexts();
        var cases = new (LocalizeType Language, double Seconds, string Shop, string Raid)[]
        {
            (LocalizeType.English, 0, " : 0s", "0s"),
            (LocalizeType.English, 3725.9, " : 1h 2m 5s", "1h 2m 5s"),
            (LocalizeType.English, 3724, " : 1h 2m 4s", "1h 2m 4s"),
            (LocalizeType.English, 90061, " : 1d 1h 1m 1s", "1d 1h 1m 1s"),
            (LocalizeType.Korean, 90061, " : 1일 1시간 1분 1초", "1일 1시간 1분 1초"),
            // A unit text that is not a one-number format: the offer and the raid write that unit in English.
            (LocalizeType.Japanese, 3725, " : 1h 2分 5秒", "1h 2分 5秒"),
            (LocalizeType.English, 90061, " : 1d 1h 1m 1s", "1d 1h 1m 1s"),
        };
        foreach (var (language, seconds, shop, raid) in cases)
        {
            if (strings.GetLocalizeType() != language) Switch(strings, language);
            var whole = (long)seconds;
            Assert.Equal(shop, UIShopElement.RemainText(whole));
            if (raid.Length > 0) Assert.Equal(raid, GuildScreens.RemainTime(seconds));
            else Assert.Throws<FormatException>(() => GuildScreens.RemainTime(seconds));

            // Every offer and clock asking for the same second again in the same frame gets it without a new string.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                UIShopElement.RemainText(whole);
                if (raid.Length > 0) GuildScreens.RemainTime(seconds);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Fact]
    public void Offers_counting_down_to_different_ends_keep_their_own_texts()
    {
        StartTexts();
        // Many offers ending at different times tick through their seconds side by side.
        for (var tick = 0; tick < 5; tick++)
            for (var offer = 0; offer < 30; offer++)
            {
                var left = 1000L * offer + 100 - tick;
                // Under a day: the days, and the hours under an hour, are left out.
                var (h, m, s) = (left / 3600, left % 3600 / 60, left % 60);
                Assert.Equal(h > 0 ? $" : {h}h {m}m {s}s" : $" : {m}m {s}s", UIShopElement.RemainText(left));
            }
    }
}
