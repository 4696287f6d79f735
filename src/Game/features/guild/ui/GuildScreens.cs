using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The guild's code-built screens in the in-game content's dialog bundle, and the pieces they share.</summary>
public static class GuildScreens
{
    public static readonly string[] Dialogs =
    [
        nameof(GuildListDialog), nameof(GuildDialog), nameof(GuildFoundateDialog), nameof(GuildInfoDialog), nameof(GuildNoticeDialog),
        nameof(GuildAlertPopupDialog), nameof(GuildMemberListDialog), nameof(GuildMemberInfoDialog), nameof(GuildApplicationAcceptListDialog),
        nameof(ChatGuildDialog), nameof(GuildCheckInDialog), nameof(GuildCoinShopDialog), nameof(GuildMissionDialog), nameof(GuildPurchaseDialog),
    ];

    public static void Register(GameHost host)
    {
        MissionScreens.Register<GuildListDialog>(host, true);
        MissionScreens.Register<GuildDialog>(host, true);
        MissionScreens.Register<GuildFoundateDialog>(host, true);
        MissionScreens.Register<GuildInfoDialog>(host, true);
        MissionScreens.Register<GuildNoticeDialog>(host, true);
        MissionScreens.Register<GuildAlertPopupDialog>(host, true);
        MissionScreens.Register<GuildMemberListDialog>(host, true);
        MissionScreens.Register<GuildMemberInfoDialog>(host, true);
        MissionScreens.Register<GuildApplicationAcceptListDialog>(host, true);
        MissionScreens.Register<ChatGuildDialog>(host, true);
        MissionScreens.Register<GuildCheckInDialog>(host, true);
        MissionScreens.Register<GuildCoinShopDialog>(host, true);
        MissionScreens.Register<GuildMissionDialog>(host, true);
        MissionScreens.Register<GuildPurchaseDialog>(host, true);
    }

    private static readonly Color[] s_flagColors = [Palette.GradeD, Palette.GradeC, Palette.GradeB, Palette.GradeA, Palette.GradeS, Palette.GradeSS, Palette.GradeSR, Palette.GradeSU];

    /// <summary>The colour of a flag picture; any number maps onto the set.</summary>
    public static Color FlagColor(int flag) => s_flagColors[((flag % s_flagColors.Length) + s_flagColors.Length) % s_flagColors.Length];

    /// <summary>A progress fraction in 0..1; a target of 0 or less (or a value that is not a number) gives a full gauge.</summary>
    public static float Fraction(double current, double target)
    {
        if (!(target > 0) || !double.IsFinite(current)) return 1f;
        return (float)Math.Clamp(current / target, 0, 1);
    }

    /// <summary>A player's profile picture by its number; hidden when the number has no picture.</summary>
    public static void SetProfile(Image? image, int profile)
    {
        if (image is null) return;
        var sprite = PlayerDataManager.isAlive ? PlayerDataManager.Instance.GetProfileSprite(profile) : null;
        if (sprite is not null) image.Sprite = sprite;
        image.SceneObject.Show(sprite is not null);
    }

    public static string Lv(int level) => string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);

    public static string OfMax(double a, double b) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", a, b);

    /// <summary>A flag: a coloured banner with the guild's mark written on it as outside text.</summary>
    public static (Image Flag, Label Mark) Flag(SceneObject parent, string name, RectF rect)
    {
        var flag = parent.Image(name, FlagColor(0)).Round(0.15f).At(rect);
        flag.RaycastTarget = false;
        var mark = flag.SceneObject.OutsideText("Mark", "", Math.Min(rect.Width, rect.Height) * 0.3f, Palette.Text);
        mark.Stretch(4);
        mark.RaycastTarget = false;
        return (flag, mark);
    }

    public static void SetFlag(Image? flag, Label? mark, int number, string markText)
    {
        flag?.SetColor(FlagColor(number));
        mark?.SetText(GuildManager.GetMarkUIViewConvert(markText));
    }

    /// <summary>The guild text of a key, or the fallback while no text is loaded for it.</summary>
    public static string T(string key, string fallback) => UiText.Get(key, fallback);

    /// <summary>A full-screen guild page: dimmed cover, titled panel and its close button wired to <paramref name="close"/>.</summary>
    public static DialogPanel Page(IDialog dialog, UISibling sibling, string title, Action close, float width = 1000, float height = 1700)
    {
        var view = DialogKit.Prepare(dialog, (int)sibling);
        view.Blocker();
        return view.TitledPanel(title, close, width, height);
    }

    /// <summary>The time left as "d h m s" with the time texts.</summary>
    public static string RemainTime(double seconds)
    {
        var r = (long)Math.Max(0, Math.Truncate(seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}",
            string.Format(CultureInfo.InvariantCulture, T("time/day", "{0}d"), r / 86400),
            string.Format(CultureInfo.InvariantCulture, T("time/hour", "{0}h"), r / 3600 % 24),
            string.Format(CultureInfo.InvariantCulture, T("time/minute", "{0}m"), r / 60 % 60),
            string.Format(CultureInfo.InvariantCulture, T("time/second", "{0}s"), r % 60));
    }
}
