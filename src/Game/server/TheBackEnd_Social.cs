using System.Text.Json.Nodes;
using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>
/// Reads of another player's public profile: the text column "PlayerSocialInfo" of that player's
/// "PlayerSocialInfo" row, by nickname or by player id. These reads are sent at once, beside the send
/// queue, and answer on the main thread. Every failure ends in the notice "common/userInfoLoad/fail"
/// and an empty text.
/// </summary>
public static class TheBackEnd_Social
{
    public const string SocialTable = "PlayerSocialInfo";
    public const string SocialColumn = "PlayerSocialInfo";
    public const string SupportColumn = "GuildSupportAlly";
    public const string LoadFailKey = "common/userInfoLoad/fail";

    /// <summary>The public profile text of the player with that nickname, or an empty text after the failure notice.</summary>
    public static void GetUserSeeData_Name(string nickName, Action<string>? callback) =>
        GetUserSocialData_Name(nickName, (detail, _) => callback?.Invoke(detail));

    /// <summary>
    /// The public profile text and the support-ally text of the player with that nickname; both empty after
    /// the failure notice. A row without a support ally gives an empty support text.
    /// </summary>
    public static void GetUserSocialData_Name(string nickName, Action<string, string>? callback)
    {
        BackEndClient.GetUserInfoByNicknameNow(nickName ?? "", result =>
        {
            var inDate = result.IsSuccess ? ColumnValues.CellText(result.Json["row"]?["inDate"]) : "";
            if (inDate.Length == 0)
            {
                Fail(callback);
                return;
            }
            GetUserSocialData_InData(inDate, callback);
        });
    }

    /// <summary>The public profile text of the player with that id, or an empty text after the failure notice.</summary>
    public static void GetUserSeeData_InData(string inDate, Action<string>? callback) =>
        GetUserSocialData_InData(inDate, (detail, _) => callback?.Invoke(detail));

    private static void GetUserSocialData_InData(string inDate, Action<string, string>? callback)
    {
        GetUserSeeData(inDate, result =>
        {
            if (!result.IsSuccess)
            {
                Log.Info("데이터 읽기 중에 문제가 발생했습니다 : " + result);
            }
            else if (result.Rows.Count == 0)
            {
                Log.Info("데이터가 존재하지 않습니다");
            }
            else if (result.Rows[0] is JsonObject row && row[SocialColumn] is JsonValue cell)
            {
                var support = row[SupportColumn] is JsonValue ally ? ColumnValues.CellText(ally) : "";
                callback?.Invoke(ColumnValues.CellText(cell), support);
                return;
            }
            Fail(callback);
        });
    }

    /// <summary>Another player's "PlayerSocialInfo" row; the answer goes to <paramref name="callback"/> as it came.</summary>
    public static void GetUserSeeData(string inDate, Action<BackendResult> callback) =>
        BackEndClient.GetOthersDataNow(SocialTable, inDate ?? "", callback);

    private static void Fail(Action<string, string>? callback)
    {
        GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString(LoadFailKey));
        callback?.Invoke("", "");
    }
}
