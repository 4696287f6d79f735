/*
 * Registers the arena's dialogs under one bundle name and holds the text helpers that arena
 * screens share. Register passes each dialog type to Add, which skips those already registered, so
 * it can be called again without registering a dialog twice.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>Registers the arena's code-built screens in the in-game content's dialog bundle.</summary>
    public static class AllyArenaScreens
    {
        public const string Bundle = "ContentResources/InGameContent";

        /// <summary>
        /// Holds the same nine dialogs that Register adds; a new screen has to be entered in both
        /// places.
        /// </summary>
        public static readonly string[] Dialogs =
        [
            nameof(AllyArenaContentDialog), nameof(AllyArenaFormationDetailDialog), nameof(AllyArenaMissionDialog),
            nameof(AllyArenaHonorShopDialog), nameof(AllyArenaRankDialog), nameof(AllyArenaProcessDialog), nameof(AllyArenaBattleShopDialog), nameof(AllyArenaRuneDetailDialog),
            nameof(AllyArenaRankRewardDialog),
        ];

        public static void Register(GameHost host)
        {
            Add<AllyArenaContentDialog>(host, true);
            Add<AllyArenaFormationDetailDialog>(host, true);
            Add<AllyArenaMissionDialog>(host, true);
            Add<AllyArenaHonorShopDialog>(host, true);
            Add<AllyArenaRankDialog>(host, true);
            // The only dialog here registered with useBackBtn false.
            Add<AllyArenaProcessDialog>(host, false);
            Add<AllyArenaBattleShopDialog>(host, true);
            Add<AllyArenaRuneDetailDialog>(host, true);
            Add<AllyArenaRankRewardDialog>(host, true);
        }

        private static void Add<T>(GameHost host, bool useBackBtn) where T : IDialog, new()
        {
            // A dialog's type name is its key in the bundle.
            if (host.Bundles.IsRegistered(Bundle, typeof(T).Name)) return;
            DialogKit.RegisterDialogTemplate<T>(host, Bundle, useBackBtn);
        }

        /// <summary>
        /// Fills the localised pattern using the invariant culture, so numbers look the same on
        /// every device: "Rank {0}" with "5" gives "Rank 5".
        /// </summary>
        internal static string Format(string key, string fallback, params object[] args) =>
            string.Format(CultureInfo.InvariantCulture, UiText.Get(key, fallback), args);

        /// <summary>The days, hours, minutes and seconds of a span as the localised time formats.</summary>
        internal static string RemainText(double seconds) => EventTimeText.Parts(seconds);

        /// <summary>
        /// No ally gives empty text; "Ally" is the fallback passed for the name look-up.
        /// </summary>
        internal static string AllyName(PlayerV3AllyInfo? ally) =>
            ally is null ? "" : UiText.Get(AllyV3Manager.Instance.GetAllyData(ally)?.NameLocalStringKey ?? "", "Ally");

        internal static string GoodsName(V2Enum_Goods kind, int index) => UiText.Get(GoodsManager.Instance.GetGoodsLocalKey((int)kind, index), "Goods");
    }
}
