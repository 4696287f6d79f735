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

    /// <summary>Another player's picture, drawn from their own card (see <see cref="CharacterProfilePictures.CardLook"/>); hidden only when no picture can be drawn.</summary>
    public static void SetPortrait(Image? image, RankDetailInfo card)
    {
        if (image is null) return;
        var sprite = CharacterProfilePictures.CardLook(card);
        if (sprite is not null) image.Sprite = sprite;
        image.SceneObject.Show(sprite is not null);
    }

    public static string Lv(int level) => string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);

    public static string OfMax(double a, double b) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", a, b);

    /// <summary>How many emblems a guild chooses from; the guild's stored flag number picks one.</summary>
    public const int EmblemCount = 8;

    /// <summary>The emblem a stored flag number shows: a number outside the set (another player's, unchecked) shows the nearest one.</summary>
    public static int EmblemNumber(int flag) => Math.Clamp(flag, 0, EmblemCount - 1);

    /// <summary>The atlas name of a flag number's emblem.</summary>
    public static string EmblemSpriteName(int flag) => "guild/emblem/" + EmblemNumber(flag).ToString(CultureInfo.InvariantCulture);

    /// <summary>The emblem picture of a flag number (null, logged once, when the atlas lacks it: the banner shows its colour alone).</summary>
    public static Sprite? EmblemSprite(int flag) => GameSprites.Get(EmblemSpriteName(flag), static () => null, 1, new System.Numerics.Vector2(0.5f, 0.5f));

    /// <summary>A flag: a coloured banner with the guild's emblem on it and its mark written under the emblem as outside text.</summary>
    public static (Image Flag, Label Mark) Flag(SceneObject parent, string name, RectF rect)
    {
        var flag = parent.Image(name, FlagColor(0)).Round(0.15f).At(rect);
        flag.RaycastTarget = false;
        Emblem(flag.SceneObject, new RectF(rect.Width * 0.14f, rect.Height * 0.05f, rect.Width * 0.72f, rect.Height * 0.62f));
        var mark = flag.SceneObject.OutsideText("Mark", "", Math.Min(rect.Width, rect.Height) * 0.14f, Palette.Text)
            .At(new RectF(4, rect.Height * 0.68f, rect.Width - 8, rect.Height * 0.3f));
        mark.RaycastTarget = false;
        return (flag, mark);
    }

    /// <summary>The emblem picture laid on a banner or a choice button (set by <see cref="SetEmblem"/>).</summary>
    public static Image Emblem(SceneObject parent, RectF rect)
    {
        var emblem = parent.Image("Emblem", Color.White).At(rect);
        emblem.PreserveAspect = true;
        emblem.RaycastTarget = false;
        // Nothing to draw until a flag number gives it its picture.
        emblem.SceneObject.SetActive(false);
        return emblem;
    }

    /// <summary>Colours a banner after its flag number and shows that number's emblem on it.</summary>
    public static void SetEmblem(Image? flag, int number)
    {
        if (flag is null) return;
        flag.SetColor(FlagColor(EmblemNumber(number)));
        ShowEmblem(flag.SceneObject.Find("Emblem")?.GetComponent<Image>(), number);
    }

    /// <summary>Shows a flag number's emblem on an emblem picture (hidden when the atlas lacks it).</summary>
    public static void ShowEmblem(Image? emblem, int number)
    {
        if (emblem is null) return;
        var sprite = EmblemSprite(number);
        emblem.SceneObject.Show(sprite is not null);
        if (sprite is not null) emblem.Sprite = sprite;
    }

    public static void SetFlag(Image? flag, Label? mark, int number, string markText)
    {
        SetEmblem(flag, number);
        mark?.SetText(GuildManager.GetMarkUIViewConvert(markText));
    }

    /// <summary>
    /// Last season's ranking badge: a round badge with the guild's place on it, in the medal colour of places
    /// 1 to 3. Hidden until <see cref="SetRankBadge"/> gives it a place.
    /// </summary>
    public static Image RankBadge(SceneObject parent, string name, RectF rect)
    {
        var badge = parent.Image(name, Palette.Accent).Round(1f).At(rect);
        badge.RaycastTarget = false;
        var place = badge.SceneObject.TextAt("Place", new RectF(0, 0, rect.Width, rect.Height), Math.Min(rect.Width, rect.Height) * 0.45f, Palette.Panel, TextAnchor.MiddleCenter);
        place.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        return badge;
    }

    /// <summary>Shows the badge of a last-season place; a guild that was not ranked (place below 1) has none.</summary>
    public static void SetRankBadge(Image? badge, int place)
    {
        if (badge is null) return;
        badge.SceneObject.Show(place > 0);
        if (place < 1) return;
        badge.SetColor(place <= 3 ? UIRankElement.MedalColors[place - 1] : Palette.Accent);
        badge.SceneObject.Find("Place")?.GetComponent<Label>()?.SetText(place.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The place a badge shows, or "" when it is hidden.</summary>
    public static string RankBadgeText(Image? badge) =>
        badge is { SceneObject.ActiveSelf: true } ? badge.SceneObject.Find("Place")?.GetComponent<Label>()?.Text ?? "" : "";

    /// <summary>The guild text of a key, or the fallback while no text is loaded for it.</summary>
    public static string T(string key, string fallback) => UiText.Get(key, fallback);

    /// <summary>A full-screen guild page: dimmed cover, titled panel and its close button wired to <paramref name="close"/>.</summary>
    public static DialogPanel Page(IDialog dialog, UISibling sibling, string title, Action close, float width = 1000, float height = 1700)
    {
        var view = DialogKit.Prepare(dialog, (int)sibling);
        view.Blocker();
        return view.TitledPanel(title, close, width, height);
    }

    /// <summary>
    /// Shows the time left of <see cref="RemainTime"/> in <paramref name="label"/> without making a string
    /// (a clock a screen keeps while loaded ticks every second).
    /// </summary>
    public static void ShowRemainTime(Label label, double seconds) => EventTimeText.ShowParts(label, Math.Max(0, Math.Truncate(seconds)));

    /// <summary>The time left as "d h m s" with the time texts.</summary>
    public static string RemainTime(double seconds)
    {
        var r = (long)Math.Max(0, Math.Truncate(seconds));
        // The raid's clocks ask each second: the text is written once per shown second and language.
        var cache = Korvane.Engine.Text.SecondsTextCache.Shared;
        var day = T("time/day", "{0}d");
        var hour = T("time/hour", "{0}h");
        var minute = T("time/minute", "{0}m");
        var second = T("time/second", "{0}s");
        if (cache.TryGet("guild time left", r, day, hour, minute, second, out var kept)) return kept;
        // Written as every time left of the game, the leading units that are zero left out.
        return cache.Keep("guild time left", r, day, hour, minute, second, EventTimeText.Parts(r));
    }
}
