using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>Texts shared by the player-data screens (their controls come from <see cref="DialogKit"/>).</summary>
internal static class PlayerUiText
{
    public static string Local(string key) => key.Length == 0 ? "" : LocalStringManager.Instance.GetLocalString(key);

    /// <summary>The description key of a goods: "{kind in lower case}/{kind number}{index}/desc" (a box 27 of index 5: "box/275/desc").</summary>
    public static string DescKey(V2Enum_Goods kind, int index) =>
        string.Format("{0}/{1}{2}/desc", kind.ToString().ToLowerInvariant(), (int)kind, index);

    public static string GradeName(V2Enum_Grade grade) => grade == V2Enum_Grade.Max ? "" : grade.ToString();

    /// <summary>The colour a grade's name is shown in.</summary>
    public static Color GradeColor(V2Enum_Grade grade) => grade switch
    {
        V2Enum_Grade.C => Palette.FrameC,
        V2Enum_Grade.B => Palette.FrameB,
        V2Enum_Grade.A => Palette.FrameA,
        V2Enum_Grade.S => Palette.FrameS,
        V2Enum_Grade.SS or V2Enum_Grade.SR => Palette.FrameSS,
        V2Enum_Grade.SU or V2Enum_Grade.SSR => Palette.FrameSU,
        _ => Palette.TextDim,
    };

    // Button and title labels of the player screens, with the English label while the text charts lack the key.
    public static string Ok => UiText.Get("common/ui/ok", "OK");
    public static string Cancel => UiText.Get("common/ui/cancel", "Cancel");
    public static string Probability => UiText.Get("common/ui/probability", "Chances");
    public static string Use => UiText.Get("common/ui/use", "Use");
    public static string Reward => UiText.Get("common/ui/reward", "Rewards");

    /// <summary>A picture-space rectangle (x right, y down) inside <paramref name="parent"/> given by its offset from the parent's top left.</summary>
    public static RectF In(RectF parent, float x, float y, float width, float height) => new(parent.X + x, parent.Y + y, width, height);
}
