using Korvane.Contents;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.App;

/// <summary>
/// A feature wires itself from its own folder (<see cref="GameFeature"/>) and each central list names it
/// once. These checks hold for every feature on those lists, so a new feature that forgets a piece, or
/// lands twice, fails here rather than at a player's start-up.
/// </summary>
public sealed class FeatureWiringTests : AppTest
{
    private static readonly GameFeature[] Features =
    {
        GuildRaidFeature.Wiring,
        StageFeature.Wiring, UnlockFeature.Wiring, MissionsFeature.Wiring, GuideFeature.Wiring, CheckInFeature.Wiring, PassFeature.Wiring, GearFeature.Wiring,
        SummonFeature.Wiring, AdBuffFeature.Wiring, ExchangeFeature.Wiring, ShopFeature.Wiring, AlliesFeature.Wiring,
        SkillsFeature.Wiring, TrainingFeature.Wiring, ForgeFeature.Wiring, SkinsFeature.Wiring, CharacterFeature.Wiring, FameFeature.Wiring, MasteryFeature.Wiring, TraitFeature.Wiring, RunesFeature.Wiring, BerserkerFeature.Wiring, MailFeature.Wiring, NoticeFeature.Wiring, RankFeature.Wiring, ChatFeature.Wiring,
        ScheduleFeature.Wiring, EventPassFeature.Wiring, AllyArenaFeature.Wiring, ClanFeature.Wiring, GuildFeature.Wiring, SevenDayFeature.Wiring, NewYearFeature.Wiring, RotationEventFeature.Wiring, CrackEventFeature.Wiring, DigEventFeature.Wiring, RouletteEventFeature.Wiring, BlackFridayEventFeature.Wiring, MathRpgEventFeature.Wiring, SummonEventScreensFeature.Wiring,
        SummonEventFeature.Wiring,
    };

    private static readonly GameFeature[] ChartlessFeatures = [MailFeature.Wiring, NoticeFeature.Wiring, RankFeature.Wiring, ChatFeature.Wiring, SummonEventScreensFeature.Wiring];

    [Fact]
    public void A_feature_s_chart_tables_are_in_the_registry_once_and_in_its_own_order()
    {
        var registry = GameTables.CreateAll().Select(t => t.GetType()).ToList();
        Assert.Equal(registry.Count, registry.Distinct().Count());
        foreach (var feature in Features)
        {
            var own = feature.CreateChartTables().Select(t => t.GetType()).ToList();
            // Mail, notices, rankings, chat and the summon-event screens read no charts of their own; every other feature does.
            if (ChartlessFeatures.Contains(feature))
            {
                Assert.Empty(own);
                continue;
            }
            Assert.NotEmpty(own);
            var at = own.Select(t => registry.IndexOf(t)).ToList();
            Assert.DoesNotContain(-1, at);
            Assert.Equal(Enumerable.Range(at[0], own.Count), at); // one line: together, as the feature lists them
        }
    }

    [Fact]
    public void A_feature_s_player_tables_are_defined_and_read_back_each_column_they_write()
    {
        foreach (var feature in Features)
        {
            foreach (var def in feature.PlayerTables())
            {
                // The definition the server layer uses is the feature's own, and its row round-trips.
                Assert.Equal(def.ColumnNames.Order(), TheBackEnd_PlayerTable.Def(def.Name).ColumnNames.Order());
                Assert.Equal(def.Param().Select(p => p.Key).Order(), def.ColumnNames.Order());
            }
        }
    }

    [Fact]
    public void A_feature_s_initialisations_and_dialogs_are_on_the_central_lists()
    {
        var inits = DataLoadContent.FeatureInits.Select(f => f.Name).ToList();
        AppTemplates.Register(Host);
        var bundle = Host.Bundles.Open("ContentResources/" + nameof(InGameContent));
        foreach (var feature in Features)
        {
            foreach (var init in feature.ContentInits()) Assert.Single(inits, init.Name);
            foreach (var dialog in feature.InGameDialogs)
            {
                Assert.Contains(dialog, AppTemplates.InGameContentDialogs);
                Assert.True(bundle?.Contains(dialog) == true, dialog + " has no template in the in-game content's bundle");
            }
        }
    }
}
