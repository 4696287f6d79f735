using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// The draw order of the screen's canvases. Each layer container is a root canvas; every dialog placed
/// in a layer gets a canvas of its own drawn at its <see cref="UISibling"/> value, so main-screen dialogs
/// draw at 1-499, the login screen's container at 500, global dialogs at 501-799 and the power-saving
/// screen at 801-999, whatever the order in which they were loaded or opened.
/// </summary>
public static class UiLayers
{
    /// <summary>Floating damage numbers: over the battlefield, under every dialog.</summary>
    public const int DamageSortOrder = 0;
    public const int MainSortOrder = 1;
    /// <summary>The login screen: over the main-screen dialogs, under the global fade and popups.</summary>
    public const int LoadingSortOrder = 500;
    public const int GlobalSortOrder = 501;
    public const int PowerSavingSortOrder = 801;
    /// <summary>The app-level notices (server check, update, quit): over everything.</summary>
    public const int ProjectNoticeSortOrder = 1000;

    /// <summary>The short messages (toasts and the battle-power change): over every dialog, cover and notice of the game, so none is dimmed.</summary>
    public const int ToastSortOrder = ProjectNoticeSortOrder + 1;

    /// <summary>Where a dialog without a layer goes: over the main-screen dialogs.</summary>
    public const int UnplacedSortOrder = 499;

    /// <summary>A full-screen root canvas drawn in its own turn at <paramref name="sortOrder"/>.</summary>
    public static SceneObject CreateLayer(SceneObject parent, string name, int sortOrder) =>
        UiKit.Canvas(parent.Host, name, sortOrder, parent).SceneObject;

    /// <summary>The sort order of a dialog's canvas: its sibling value inside the three layer ranges, else over the main screen.</summary>
    public static int SortOrderOf(int sibling) => sibling is >= 1 and <= 499 or >= 501 and <= 799 or >= 801 and <= 999 ? sibling : UnplacedSortOrder;
}
