// Stand-ins for the pass feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane
{
    public enum V2Enum_PassType
    {
        CombatPower = 13,
    }

    public static class PassContainer
    {
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static PassContainer() => GameStatics.RegisterReset(() =>
        {
            s_text0 = "";
        });
    }

    public sealed class PassLocalTable() : StandinChartTable(["PassConditionReward", "Pass"]);
}

namespace Korvane.Managers
{
    public class PassManager : Singleton<PassManager>
    {
        /// <summary>Re-checks the pass steps of a kind (the combat-power pass after a stat change).</summary>
        public virtual void CheckPassType(V2Enum_PassType type) { }

        public void SetPassContent() { }

        /// <summary>Opens the level pass of a pass kind: for now only the pass's quick link is shown.</summary>
        public void ShowPassDialog(int passType) =>
            UIQuickLinkManager.Instance.ShowQuickLink(passType == StageModeIds.PassDevilCastle ? ContentDetailList.PassDevilCastle : ContentDetailList.PassTrialTower);
    }
}
