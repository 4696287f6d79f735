using System.Collections;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The battle's shared pools grown ahead of the fight: hit areas, crowd-control icons and records, hit
/// effects, attack records, the fighters' colour materials and the flying goods icons. A pool that runs
/// dry makes its item in the frame that needs it, mid-fight; grown to the peak a field reaches, the fight
/// itself creates nothing.
/// </summary>
public static class BattlePools
{
    /// <summary>Hit areas and crowd-control icons a full field may have out at once.</summary>
    public const int PoolPeak = 96;

    /// <summary>Hit effects a full field may show at once.</summary>
    public const int HitEffectPeak = 64;

    /// <summary>What each pool holds once grown for a crowd of that many monsters.</summary>
    public readonly record struct Sizes(int Areas, int Icons, int HitEffects, int Records, int CrowdControlRecords, int ColorMaterials)
    {
        /// <summary>Each size at most <paramref name="limit"/>.</summary>
        public Sizes AtMost(int limit) => new(Math.Min(Areas, limit), Math.Min(Icons, limit), Math.Min(HitEffects, limit), Math.Min(Records, limit),
            Math.Min(CrowdControlRecords, limit), Math.Min(ColorMaterials, limit));

        /// <summary>The largest of the sizes.</summary>
        public int Largest => Math.Max(Math.Max(Math.Max(Areas, Icons), Math.Max(HitEffects, Records)), Math.Max(CrowdControlRecords, ColorMaterials));
    }

    /// <summary>Colour materials fighters of a small field borrow at once (each while it flashes from a hit or fades out dead).</summary>
    public const int ColorMaterialPeak = 32;

    /// <summary>
    /// The peaks of a field of <paramref name="monsters"/> monsters. The peaks of hit areas, hit effects,
    /// crowd-control icons and attack records grow with the crowd, and faster than it once thousands attack
    /// in step (measured at 300, 1,000 and 3,000 monsters: 91, 87 and 1,779 areas; 218, 458 and 1,273
    /// effects; 277, 322 and 841 icons; 289, 295 and 1,235 records; each action holds its cast's record, so
    /// other fights of the same crowds reached more than three records a monster at 3,000, and a fight drawn
    /// after one headless ran four a monster dry, and half an effect a monster); each size here stands above those. A field of a few dozen (the stage, the dungeons) stays within the sizes of 0.
    /// </summary>
    public static Sizes PeaksOf(int monsters)
    {
        var crowd = Math.Max(0, monsters);
        return new Sizes(
            Math.Max(PoolPeak, PoolPeak + crowd * 2 / 3),
            Math.Max(PoolPeak, crowd == 0 ? 0 : 256 + crowd / 4),
            Math.Max(HitEffectPeak, crowd == 0 ? 0 : 128 + crowd),
            Math.Max(PoolPeak * 2, crowd == 0 ? 0 : 1024 + crowd * 6),
            Math.Max(PoolPeak, crowd == 0 ? 0 : 256 + crowd * 4),
            Math.Max(ColorMaterialPeak, crowd / 4));
    }

    /// <summary>Grows every pool to the peaks of a field of <paramref name="monsters"/> at once.</summary>
    public static void Prewarm(int monsters) => Grow(PeaksOf(monsters));

    /// <summary>How many items of each pool one frame of <see cref="PrewarmOverFrames"/> makes at most.</summary>
    public const int ItemsPerFrame = 8;

    /// <summary>
    /// Grows every pool to the peaks of a field of <paramref name="monsters"/> a few items a frame, so that
    /// no frame of the start pays for all of them; ends once every pool holds its peak.
    /// </summary>
    public static IEnumerator PrewarmOverFrames(int monsters)
    {
        var peaks = PeaksOf(monsters);
        for (var made = ItemsPerFrame; ; made += ItemsPerFrame)
        {
            Grow(peaks.AtMost(made));
            if (made >= peaks.Largest) break;
            yield return null;
        }
        GoodsDropIcons()?.Prewarm();
    }

    private static void Grow(Sizes sizes)
    {
        SkillTriggerManager.Instance.PrewarmSkillElements(sizes.Areas);
        CCPaintManager.Instance.PrewarmCCPaint(sizes.Icons);
        ParticleManager.Instance.Prewarm(BattleAssets.ParticleBundleTag, BattleContent.HitEffect, sizes.HitEffects);
        AttackRecordBuffer.Prewarm(sizes.Records);
        PrewarmCrowdControlRecords(sizes.CrowdControlRecords);
        CharacterMaterialManager.Instance.PrewarmColorMaterials(sizes.ColorMaterials);
    }

    /// <summary>
    /// Grows the pool of applied crowd-control records to <paramref name="count"/> idle ones: each fighter holds
    /// one per kind applied to it, and in a crowd of 3,000 fights ran the pool dry at about three records a monster.
    /// </summary>
    private static void PrewarmCrowdControlRecords(int count)
    {
        var skills = CharacterSkillManager.Instance;
        while (skills.PooledCCStateDataCount < count) skills.PoolCCStateData(new CCStateData());
    }

    /// <summary>The flying goods icons of the main screen, when its layer is built.</summary>
    private static GoodsDropDirectionView? GoodsDropIcons() =>
        UIManager.isAlive ? UIManager.Instance.GetBuilt(nameof(UI.InGameGoodsDropDirectionDialog))?.GetComponent<UI.InGameGoodsDropDirectionDialog>()?.View : null;
}
