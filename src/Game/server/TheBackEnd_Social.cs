using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>Reads of other players' public profile rows.</summary>
public static class TheBackEnd_Social
{
    /// <summary>Another player's "PlayerSocialInfo" row; the answer goes to <paramref name="callback"/> unchanged.</summary>
    public static void GetUserSeeData(string inDate, Action<BackendResult> callback) =>
        BackEndClient.GetByOwner("PlayerSocialInfo", inDate, callback);
}
