using Korvane.Contents;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// What one feature wires into the game, declared in the feature's own folder: its chart tables, its
/// player tables (columns, the default row and the reader of each column), its manager's content
/// initialisation at the end of the data load, and the dialogs and templates of its screens. A feature
/// overrides only what it has, and stands on one line of the feature list, <see cref="GameFeatures"/>,
/// which every central list reads: <see cref="GameTables"/> (the table registry), TheBackEnd_PlayerTable.BuildDefs
/// (the player tables), <see cref="DataLoadContent.FeatureInits"/> (the initialisation order) and
/// <see cref="AppTemplates"/> (the in-game dialogs and the templates).
/// </summary>
public abstract class GameFeature
{
    /// <summary>Its chart tables, new, in the order the registry loads them.</summary>
    public virtual IEnumerable<LocalTableBase> CreateChartTables() => [];

    /// <summary>Its player tables.</summary>
    internal virtual IEnumerable<TheBackEnd.PlayerTableDef> PlayerTables() => [];

    /// <summary>Its content initialisations, in their order.</summary>
    public virtual IEnumerable<FeatureInit> ContentInits() => [];

    /// <summary>The dialogs the in-game content loads for it.</summary>
    public virtual IEnumerable<string> InGameDialogs => [];

    /// <summary>Its quick links: each menu id that leads to one of its screens, and how following it gets there.</summary>
    public virtual IEnumerable<Managers.QuickLink> QuickLinks => [];

    /// <summary>Its buttons in the main screen's event column (a timed event's).</summary>
    public virtual IEnumerable<UI.MainScreenEventButton> MainScreenButtons => [];

    /// <summary>Its red-dot topics: which main-screen buttons each lights and which contents it waits for.</summary>
    public virtual IEnumerable<UI.RedDotTopic> RedDots => [];

    /// <summary>The layers of its screens that its data names (a member of <see cref="UISibling"/> declares each of the others).</summary>
    public virtual IEnumerable<(string Screen, UISibling Layer)> ScreenLayers => [];

    /// <summary>Registers the code-built templates of its screens (once per host).</summary>
    public virtual void RegisterTemplates(GameHost host) { }
}
