using Korvane.Contents;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.App;

/// <summary>
/// A feature wires itself from its own folder (<see cref="GameFeature"/>), the feature list
/// (<see cref="GameFeatures"/>) names it once and every central list reads it. These checks hold for every feature, so a new feature that forgets a piece, or
/// lands twice, fails here rather than at a player's start-up.
/// </summary>
public sealed class FeatureWiringTests : AppTest
{
    private static readonly GameFeature[] Features = [.. GameFeatures.Features];

    private static readonly GameFeature[] ChartlessFeatures = [MailFeature.Wiring, NoticeFeature.Wiring, RankFeature.Wiring, ChatFeature.Wiring, SummonEventScreensFeature.Wiring, ClanMissionsFeature.Wiring, DamageEventFeature.At(2)];

    [Fact]
    public void Every_feature_is_on_the_feature_list_once()
    {
        Assert.Equal(Features.Length, Features.Distinct().Count());
        // Each kind of feature the game defines has its instance on the list: a feature left off it would
        // load no charts, start nothing and open no screen.
        var kinds = typeof(GameFeature).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(GameFeature)) && !t.IsAbstract).ToList();
        Assert.NotEmpty(kinds);
        foreach (var kind in kinds) Assert.Contains(Features, f => f.GetType() == kind);
    }

    [Fact]
    public void A_feature_s_chart_tables_are_in_the_registry_once_and_in_its_own_order()
    {
        var registry = GameTables.CreateAll().Select(t => t.GetType()).ToList();
        Assert.Equal(registry.Count, registry.Distinct().Count());
        foreach (var feature in Features)
        {
            var own = feature.CreateChartTables().Select(t => t.GetType()).ToList();
            // Mail, notices, rankings, chat, the summon-event screens, the clan missions' start-up and the damage events
            // after the first place (the first place's line loads every damage event's charts) read no charts of their own; every other feature does.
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
