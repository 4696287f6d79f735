/*
 * Checks that mission and guide quest names with a count read correctly in six languages. The keys
 * come from the shipped English chart, and the names from a booted game through
 * MissionManager.GetMissionNameLocalString. One test first sweeps the counted keys with a count of
 * one in each language and searches the results for wrong forms with two patterns. It then
 * compares a table of known names exactly. Both passes switch the game's language and wait for the
 * switch before asking for a name.
 */
using Korvane.Managers;
using System.Text.Json;
using System.Text.RegularExpressions;
using Korvane.Game.Tests.Stage;

namespace Korvane.Game.Tests.Missions;

/// <summary>The names of missions and guide quests that count something, filled with their target as the screens fill them.</summary>
public sealed partial class CountTextTests : ShippedGameTest
{
    /// <summary>A count of one followed by a plural noun, in the languages whose nouns take a plural.</summary>
    [GeneratedRegex(@"(^|\D)1 (times|monsters|stars|adverts|stages|vezes|monstros|estrelas|anúncios|fases|veces|monstruos|estrellas|anuncios|etapas)\b")]
    private static partial Regex OnePlural();

    /// <summary>A count of one said as a numeral of times ("1 time", "1 vez"), where the language says it in a word ("once", "uma vez").</summary>
    [GeneratedRegex(@"(^|\D)1 (time|vez)\b")]
    private static partial Regex OneTimeAsNumeral();

    /// <summary>
    /// The two patterns hold only English, Portuguese and Spanish words. For Korean, Japanese and
    /// Chinese the sweep therefore mainly catches a name that still contains its key, and the exact
    /// rows further down check their wording.
    /// </summary>
    private static readonly LocalizeType[] Languages =
        [LocalizeType.English, LocalizeType.Korean, LocalizeType.Japanese, LocalizeType.ChineseTraditional, LocalizeType.Portuguesa, LocalizeType.Spanish];

    /// <summary>
    /// The English text decides which keys count something for all the languages. A name with {0}
    /// alone takes one number; a name that also has {1} needs a second value, so a single count
    /// cannot fill it and it is left out.
    /// </summary>
    private List<string> CountedKeys()
    {
        var path = Path.Combine(Host.Application.StreamingAssetsPath, "LocalChart", "V2", "Local_English.json");
        using var file = JsonDocument.Parse(File.ReadAllText(path));
        // ToList runs the query while the document is still open. Returned as a lazy query, it
        // would read the JSON after the using had disposed it.
        return file.RootElement.EnumerateArray()
            .Select(r => (Key: r.GetProperty("key").GetString()!, Text: r.GetProperty("msg").GetString()!))
            .Where(r => Regex.IsMatch(r.Key, @"^(mission|guideQuest)/\d+/name$") && r.Text.Contains("{0}", StringComparison.Ordinal) && !r.Text.Contains("{1}", StringComparison.Ordinal))
            .Select(r => r.Key).ToList();
    }

    [Fact]
    public void A_target_of_one_reads_in_the_singular_and_other_targets_in_the_plural_in_every_language()
    {
        BootNewAccount();
        var keys = CountedKeys();
        // These two keys prove that the filter still finds both kinds of name. With an empty list
        // the sweep below would pass without checking anything.
        Assert.Contains("mission/35/name", keys);
        Assert.Contains("guideQuest/42/name", keys);
        var texts = LocalStringManager.Instance;
        var wrong = new List<string>();
        foreach (var language in Languages)
        {
            // The language is polled after the change, so that no name is read in the language of
            // the round before.
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            foreach (var key in keys)
            {
                // The mission type is the same for every key, so only key, language and count vary
                // here.
                var one = MissionManager.GetMissionNameLocalString(key, V2Enum_MissionType.MonsterKillCount, 1);
                // The (^|\D) in the patterns demands that the 1 stands alone: "1 monsters" is
                // caught, "11 monsters" is not. A name containing its own key is wrong too, which
                // catches a lookup that found no text.
                if (OnePlural().IsMatch(one) || OneTimeAsNumeral().IsMatch(one) || one.Contains(key, StringComparison.Ordinal)) wrong.Add($"{language} {key}: {one}");
            }
        }
        // Faults are gathered first and reported together, so one run lists each bad language and
        // key.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        // Known names, each count in its own form.
        foreach (var (language, key, count, shown) in new[]
        {
            (LocalizeType.Portuguesa, "mission/35/name", 1, "Faça check-in uma vez"),
            (LocalizeType.Portuguesa, "mission/35/name", 2, "Faça check-in 2 vezes"),
            (LocalizeType.Portuguesa, "mission/21/name", 1, "Eleve o aliado do evento da Deusa a 1 estrela"),
            (LocalizeType.Portuguesa, "guideQuest/13/name", 1, "Invoque armas uma vez"),
            (LocalizeType.Spanish, "mission/36/name", 1, "Compra en las tiendas del gremio una vez"),
            (LocalizeType.Spanish, "guideQuest/13/name", 1, "Invoca armas una vez"),
            (LocalizeType.Spanish, "guideQuest/13/name", 3, "Invoca armas 3 veces"),
            (LocalizeType.Spanish, "mission/36/name", 0, "Compra en las tiendas del gremio 0 veces"),
            (LocalizeType.Spanish, "guideQuest/42/name", 1, "Derrota a 1 monstruo"),
            (LocalizeType.English, "mission/29/name", 1, "Defeat 1 monster in the King Slime Dungeon"),
            (LocalizeType.English, "mission/29/name", 10, "Defeat 10 monsters in the King Slime Dungeon"),
            (LocalizeType.English, "mission/23/name", 1, "Reach phase 1 in the Red Bull Dungeon"),
            (LocalizeType.English, "guideQuest/13/name", 1, "Summon weapons once"),
            (LocalizeType.English, "guideQuest/13/name", 2, "Summon weapons 2 times"),
            (LocalizeType.English, "mission/39/name", 1, "Challenge the devil's castle once"),
            (LocalizeType.Korean, "mission/35/name", 1, "출석 1회"),
            (LocalizeType.Korean, "guideQuest/13/name", 1, "무기 소환 1회"),
            (LocalizeType.Japanese, "guideQuest/13/name", 1, "武器を1回召喚"),
            (LocalizeType.ChineseTraditional, "guideQuest/13/name", 1, "召唤武器1次"),
        })
        {
            // Each row chooses its own language, so rows can be added or reordered freely.
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000));
            Assert.Equal(shown, MissionManager.GetMissionNameLocalString(key, V2Enum_MissionType.MonsterKillCount, count));
        }
    }
}
