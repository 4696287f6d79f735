using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>Text and drawing helpers shared by the player-data screens.</summary>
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
        V2Enum_Grade.C => Color.FromBytes(120, 200, 120),
        V2Enum_Grade.B => Color.FromBytes(90, 150, 240),
        V2Enum_Grade.A => Color.FromBytes(190, 110, 240),
        V2Enum_Grade.S => Color.FromBytes(250, 200, 60),
        V2Enum_Grade.SS or V2Enum_Grade.SR => Color.FromBytes(250, 140, 60),
        V2Enum_Grade.SU or V2Enum_Grade.SSR => Color.FromBytes(240, 80, 80),
        _ => UiCanvas.TextDim,
    };

    /// <summary>Draws one goods icon: a rounded square in the grade's colour with a short label and the amount.</summary>
    public static void Icon(UiCanvas canvas, RectF rect, UIGlobalGoodsRewardIconElement icon)
    {
        canvas.Box(rect, UiCanvas.PanelLight);
        canvas.Box(new RectF(rect.X + 6, rect.Y + 6, rect.Width - 12, 8), GradeColor(icon.ShownGrade));
        var label = icon.ShownGoods == V2Enum_Goods.Max ? "" : icon.ShownGoods.ToString();
        canvas.CenterText(label.Length > 6 ? label[..6] : label, new RectF(rect.X, rect.Y, rect.Width, rect.Height * 0.6f), 26, UiCanvas.TextColor);
        if (icon.AmountVisible) canvas.CenterText(icon.AmountText, new RectF(rect.X, rect.Y + rect.Height * 0.6f, rect.Width, rect.Height * 0.4f), 28, UiCanvas.Accent);
    }

    public static Vector3 Center(RectF rect) => new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, 0);
}
