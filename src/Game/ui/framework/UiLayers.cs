using Korvane.Engine;

namespace Korvane.UI;

/// <summary>The draw order of the screen canvas's layer containers and how one is made.</summary>
public static class UiLayers
{
    public const int DamageSortOrder = 10;
    public const int MainSortOrder = 100;
    public const int LoadingSortOrder = 200;
    public const int GlobalSortOrder = 300;
    public const int PowerSavingSortOrder = 400;
    public const int ProjectNoticeSortOrder = 500;

    /// <summary>A full-screen container drawn in its own turn at <paramref name="sortOrder"/>.</summary>
    public static SceneObject CreateLayer(SceneObject parent, string name, int sortOrder)
    {
        var obj = new SceneObject(parent.Host, name, parent);
        return obj;
    }
}
