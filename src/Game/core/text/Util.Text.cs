using System.Text.RegularExpressions;
using Korvane.Managers;

namespace Korvane;

/// <summary>Shared helpers: display forms of amounts and stats, and checks of names typed by the player.</summary>
public static partial class Util
{
    private static readonly TimeSpan RegexTimeout = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// The display form of an amount: below 1,000,000 with group separators and at most two decimals;
    /// above, divided by a power of 1000 with three decimals and a letter (A = 10^6, B = 10^9 ... Z).
    /// </summary>
    public static string GetAlphabetNumber(double value)
    {
        Span<char> text = stackalloc char[AlphabetNumber.MaxLength];
        return AlphabetNumber.TryFormat(value, text, out var length) ? new string(text[..length]) : AlphabetNumberText(value);
    }

    // The same text made without a buffer, for a number too long for one.
    private static string AlphabetNumberText(double value)
    {
        var a = Math.Abs(value);
        var e = Math.Log10(a);
        string text;
        if (!(e >= 6))
        {
            text = string.Format(StringExtensions.AppCulture, "{0:#,0.##}", a);
        }
        else
        {
            var k = (int)Math.Clamp(Math.Floor((e - 6) / 3), 0, 25);
            while (k > 0 && e < 6 + 3 * k) k--;
            text = (a / Math.Pow(10, 6 + 3 * k)).ToString("N3", StringExtensions.AppCulture) + (char)('A' + k);
        }
        return value < 0 ? "-" + text : text;
    }

    public static double GetPrintStatValue(double value, StatData statData) =>
        statData.PrintType == V2Enum_PrintType.Percent ? value * Define.PerStatPrintRecoverValue : value;

    public static string GetAddStatPrintValue(double value, StatData statData) =>
        string.Format(StringExtensions.AppCulture, statData.PrintType == V2Enum_PrintType.Percent ? "+{0:#,0.##}%" : "+{0:#,0.##}", GetPrintStatValue(value, statData));

    public static string GetPercentPrintValue(double value) =>
        string.Format(StringExtensions.AppCulture, "+{0:#,0.##}%", value * Define.PerStatPrintRecoverValue);

    public static bool CheckCharacterCount(string checkstr, int min, int max, bool shownotice)
    {
        var length = checkstr?.Length ?? 0;
        var ok = min <= length && length <= max;
        if (!ok && shownotice) GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("PlayerNick_Message_CharacterCount"));
        return ok;
    }

    /// <summary>True when the scene manager's special-character pattern finds anything in the text.</summary>
    public static bool ContainSpecialCharacter(string checkstr, bool shownotice)
    {
        var pattern = SceneManager.Instance.SpacialCharRegex;
        if (string.IsNullOrEmpty(pattern) || string.IsNullOrEmpty(checkstr)) return false;
        bool found;
        try
        {
            found = Regex.Replace(checkstr, pattern, "", RegexOptions.Singleline, RegexTimeout) != checkstr;
        }
        catch (RegexMatchTimeoutException)
        {
            found = true; // a name the pattern cannot judge in time is refused
        }
        if (found && shownotice) GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("PlayerNick_Message_SpecialCharacter"));
        return found;
    }

    public static bool CheckNickName(string nickname, Action<string>? message)
    {
        string? report = null;
        if (string.IsNullOrEmpty(nickname)) report = "닉네임을 입력해 주세요.";
        else if (nickname.Contains(' ')) report = "빈문자를 사용할 수 없습니다.";
        else if (nickname.Length < 3 || nickname.Length > 25) report = "3글자 이상 25글자 이하";
        if (report is null) return true;
        message?.Invoke(report);
        return false;
    }

    public static void ConvertRewardArrStringInList_int(string str, List<int> intlist)
    {
        foreach (var part in str.Replace("[", "").Replace("]", "").Split(','))
        {
            if (part.Length > 0) intlist.Add(part.ToInt());
        }
    }
}
