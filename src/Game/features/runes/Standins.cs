// Stand-ins for the runes feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public static class RuneContainer
    {
        private static string s_text0 = "";
        private static string s_text1 = "";

        public static string GetRuneInfoSerializeString() => s_text0;

        public static void SetRuneInfoDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetRuneEquipSerializeString() => s_text1;

        public static void SetRuneEquipDeSerializeString(string? text) => s_text1 = text ?? "";

        static RuneContainer() => GameStatics.RegisterReset(() =>
        {
            s_text0 = "";
            s_text1 = "";
        });
    }

    /// <summary>An owned rune: its chart row, level and star.</summary>
    public sealed class PlayerRuneInfo
    {
        public int Id;
        public int Level;
        public int Star;
    }

    public sealed class RuneDungeonData : DungeonModeBase { }

    public sealed class RuneLocalTable() : StandinChartTable(["Rune"], ["RuneSlot.json"]);

    public sealed class RuneDungeonLocalTable() : StandinChartTable(["RuneDungeon"])
    {
        private static RuneDungeonLocalTable? s_unregistered;

        static RuneDungeonLocalTable() => GameStatics.RegisterReset(() => s_unregistered = null);

        /// <summary>The registry's table once it has one, else a table of its own (tests and tools fill it).</summary>
        public static RuneDungeonLocalTable Current => TableManager.FindOrOwn(ref s_unregistered);

        /// <summary>The step rows, filled by code until the rune dungeon reads its chart.</summary>
        public readonly List<RuneDungeonData> Rows = new();

        /// <summary>Links the step rows after they were filled.</summary>
        public void LinkSteps() => DungeonModeBase.LinkSteps(Rows);
    }
}

namespace Korvane.Managers
{
    public sealed class RuneManager : Singleton<RuneManager>
    {
        public void InitRuneContent() { }

        // Runes are owned or not: a grant of a rune already owned changes nothing.
        private static readonly OwnedCounts s_ownedRunes = new("RuneInfo",
            RuneContainer.GetRuneInfoSerializeString, RuneContainer.SetRuneInfoDeSerializeString);

        public void AddRune(int index, int amount)
        {
            if (s_ownedRunes.Owns(index)) return;
            s_ownedRunes.Set(index, 1);
        }

        public bool OwnsRune(int index) => s_ownedRunes.Owns(index);

        public Texture? GetRuneSprite(int index) => null;

        public string GetRuneLocalKey(int index) => "";
    }
}
