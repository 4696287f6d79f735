namespace Korvane;

// The main screen's own screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGamePlayMenuDialog = InMainScreen(10);
    public static readonly UISibling DungeonContentDialog = InMainScreen(28);
    public static readonly UISibling InGamePlayContentDialog = InMainScreen(35);
    public static readonly UISibling DungeonSelectDialog = InMainScreen(119);
    public static readonly UISibling InGameGradeSelectDialog = InMainScreen(174);
    public static readonly UISibling InGameSimpleDescPopupDialog = InMainScreen(182);
}
