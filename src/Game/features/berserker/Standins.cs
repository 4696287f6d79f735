// Stand-ins for the berserker feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine.World;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane
{
    /// <summary>A berserker level's mode row as far as the hero reads it.</summary>
    public sealed class BerserkerModeData
    {
        public float InvincibleDuration;
    }

    /// <summary>A band of sorting orders whose background sprites take one colour in berserker mode.</summary>
    public sealed class BerserkerModeBGColor
    {
        public int Min;
        public int Max;
        public Color BGColor = Color.White;
    }

    public static class BerserkerContainer
    {
        public static bool berserkerAutoActive;
        public static int berserkerModeMonsterKillCount;
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static BerserkerContainer() => GameStatics.RegisterReset(() =>
        {
            berserkerAutoActive = false;
            berserkerModeMonsterKillCount = default;
            s_text0 = "";
        });
    }

    public sealed class BerserkerLocalTable() : StandinChartTable(["BerserkerMode", "BerserkerSlot"]);
}

namespace Korvane.Managers
{
    /// <summary>Berserker mode: never started by itself; a start raises the event, then reports the mode as playing.</summary>
    public sealed class BerserkerManager : Singleton<BerserkerManager>
    {
        private bool m_playing;

        public BerserkerModeData? CurrentModeData;

        public event Action? StartBerserkerModeEvent;
        public event Action? EndBerserkerModeEvent;

        public bool PlayingBerserkerMode() => m_playing;

        public BerserkerModeData? GetCurrentBerserkerModeData() => CurrentModeData;

        public void StartBerserkerMode()
        {
            if (m_playing || CurrentModeData is null) return;
            if (PlayerManager.isAlive && PlayerManager.Instance.CheckPlayerDead()) return;
            StartBerserkerModeEvent?.Invoke();
            m_playing = true;
        }

        public void EndBerserkerMode()
        {
            if (!m_playing) return;
            m_playing = false;
            EndBerserkerModeEvent?.Invoke();
        }

        public void PlayerDead() => EndBerserkerMode();

        /// <summary>The berserker background-colour bands (authored data of the global content).</summary>
        public readonly List<BerserkerModeBGColor> BerserkerModeBGColors = new();

        /// <summary>Monsters killed toward the berserker gauge.</summary>
        public int MonsterKillCount { get; private set; }

        public int GaugeDirections { get; private set; }

        public void InitBerserkerContent() { }

        public void AddMonsterKillCount(int amount) => MonsterKillCount += amount;

        public void OnBerserkerGaugeDirection(SceneObject node) => GaugeDirections++;

        /// <summary>The colour of the first band holding the sprite's sorting order, else the sprite's own; white for none.</summary>
        public Color GetBerserkerModeColor(SpriteRenderer? spriteRenderer)
        {
            if (spriteRenderer is null) return Color.White;
            foreach (var band in BerserkerModeBGColors)
            {
                if (band.Min < spriteRenderer.SortingOrder && spriteRenderer.SortingOrder <= band.Max) return band.BGColor;
            }
            return spriteRenderer.Color;
        }

        public bool IsOpenBerserkerMode() => false;

        public void VisibleBerserkerGaugeLock(bool visible) { }

        public void VisibleBerserkerMode(bool visible) { }
    }
}
