/*
 * Switches a new account's game to Korean and then to Japanese, and reads the texts drawn on the
 * screen after each change. Texts are compared whole, so an English word inside a longer text does
 * not count as a switch left in English.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>The battle's switches read in the player's language.</summary>
public sealed class BattleSwitchTextTests : ShippedGameTest
{
    [Fact]
    public void The_automatic_boss_and_skill_switches_are_drawn_in_korean_and_japanese_not_in_english()
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        foreach (var (language, words) in new[] { (LocalizeType.Korean, new[] { "자동", "꺼짐" }), (LocalizeType.Japanese, new[] { "オート", "オフ" }) })
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            // The language is chosen before the labels are drawn anew, so a few frames must pass
            // before reading them.
            Headless.Run(3);
            var shown = Korvane.UI.UiQuery.ShownTexts(Host).ToList();
            foreach (var word in words) Assert.True(shown.Contains(word), $"{language}: \"{word}\" is not drawn: " + string.Join(" | ", shown));
            foreach (var english in new[] { "AUTO", "ON", "OFF", "MANUAL" }) Assert.DoesNotContain(english, shown);
        }
    }
}
