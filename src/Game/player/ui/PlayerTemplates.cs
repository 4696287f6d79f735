/*
 * Registers the dialog types with DialogKit under one bundle name, after RewardManager has put its
 * own templates into the host's bundles. The name list and the calls in Register are kept by hand
 * and cover the same eight types, so adding or removing a dialog means changing both.
 */
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The templates of the player-data screens and goods icons, in the in-game content's bundle
/// "ContentResources/InGameContent". The in-game content loads the dialogs named in <see cref="InGameDialogs"/>.
/// </summary>
public static class PlayerTemplates
{
    public const string Bundle = "ContentResources/InGameContent";

    /// <summary>
    /// Built with nameof, so renaming a dialog class changes its entry too, and a removed class
    /// stops the build.
    /// </summary>
    public static readonly IReadOnlyList<string> InGameDialogs = new[]
    {
        nameof(InGameGoodsDropDirectionDialog), nameof(InGameRewardPopupDialog), nameof(InGameInventoryDialog),
        nameof(InGameNickNameChangePopupDialog), nameof(InGameBoxPercentageDialog), nameof(InGameSelectGoodsPopupDialog),
        nameof(InGameGoodsDescPopupDialog), nameof(InGameLuckyRouletteDialog),
    };

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RewardManager.RegisterTemplates(host.Bundles);
        // The one dialog here registered with useBackBtn false; the other seven pass true.
        Dialog<InGameGoodsDropDirectionDialog>(host, false);
        Dialog<InGameRewardPopupDialog>(host, true);
        Dialog<InGameInventoryDialog>(host, true);
        Dialog<InGameNickNameChangePopupDialog>(host, true);
        Dialog<InGameBoxPercentageDialog>(host, true);
        Dialog<InGameSelectGoodsPopupDialog>(host, true);
        Dialog<InGameGoodsDescPopupDialog>(host, true);
        Dialog<InGameLuckyRouletteDialog>(host, true);
    }

    private static void Dialog<T>(GameHost host, bool useBackBtn) where T : IDialog, new()
    {
        DialogKit.RegisterDialogTemplate<T>(host, Bundle, useBackBtn);
    }
}
