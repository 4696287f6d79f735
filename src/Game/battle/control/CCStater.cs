using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>One applied crowd-control effect (pooled by the skill manager).</summary>
public sealed class CCStateData
{
    public V2Enum_CrowdControlType CCTypeEnum;
    public float CCStartTime;
    public float CCTime;
    public double CCValue;
    public Vector3 AttackerPos;
    public float LastApplyTime;
}

/// <summary>What the crowd-control gate does with one entry.</summary>
public enum CCAdmission
{
    /// <summary>Nothing happens.</summary>
    Refused,
    /// <summary>Every applied kind but Invincible and HOT ends; nothing is recorded.</summary>
    Cleanse,
    /// <summary>The kind is recorded (or its record restarted).</summary>
    Apply,
    /// <summary>Recorded, and the knock-back mover starts.</summary>
    ApplyAndKnockBack,
    /// <summary>Recorded, and the fling mover starts.</summary>
    ApplyAndFling,
}

/// <summary>The rules of the crowd-control gate and the movers' arithmetic, as pure functions of what they read.</summary>
public static class CrowdControlRules
{
    /// <summary>
    /// The gate: kind None is refused; under Invincible only Invincible and HOT are recorded and Cleansing
    /// cleanses; otherwise Cleansing cleanses, Knockback and Fling also start their movers, and every other kind
    /// is recorded.
    /// </summary>
    public static CCAdmission Admit(V2Enum_CrowdControlType type, bool invincible)
    {
        if (type == V2Enum_CrowdControlType.None) return CCAdmission.Refused;
        if (type == V2Enum_CrowdControlType.Cleansing) return CCAdmission.Cleanse;
        if (invincible) return type is V2Enum_CrowdControlType.Invincible or V2Enum_CrowdControlType.HOT ? CCAdmission.Apply : CCAdmission.Refused;
        return type switch
        {
            V2Enum_CrowdControlType.Fling => CCAdmission.ApplyAndFling,
            V2Enum_CrowdControlType.Knockback => CCAdmission.ApplyAndKnockBack,
            _ => CCAdmission.Apply,
        };
    }

    /// <summary>
    /// The knock-back's reference point along x: the start plus the entry's value when the attacker lies to
    /// the right, minus it otherwise; the mover runs from the start the same distance the other way, away from
    /// the attacker.
    /// </summary>
    public static float KnockBackGoalX(Vector3 position, in V2CCData entry)
    {
        var d = BattleMath.NormalizedPlaneOffset(position, entry.AttackerPos);
        return d.X > 0 ? position.X + (float)entry.CCValue : position.X - (float)entry.CCValue;
    }

    /// <summary>The speed factor under a slow: 1 less the slow's value as a percentage.</summary>
    public static double SlowFactor(double slowValue, double percentage) => 1 - slowValue * percentage;

    /// <summary>How far a fling pulls along x: the distance to the attacker less the share (ten-thousandths of the value) that is kept.</summary>
    public static float FlingGap(float startX, in V2CCData entry, double perTenThousand)
    {
        var keep = (float)entry.CCValue * (float)perTenThousand;
        return (startX - entry.AttackerPos.X) * (1 - keep);
    }
}

/// <summary>
/// The crowd-control state of one fighter: the single gate through which every effect enters, one record
/// per applied kind, expiry and once-a-second ticks checked every 100 ms of game time, the knock-back and
/// fling movers, and the effect icons over the fighter.
/// </summary>
public sealed class CCStater : Component
{
    public CharacterControllerBase? m_characterControllerBase;
    public CCState_Painter? m_cCState_Painter;

    // Room for every kind at once (Invincible to HOT), made with the fighter: its first effects grow nothing mid-fight.
    private readonly Dictionary<V2Enum_CrowdControlType, CCStateData> m_applyCCList = new(V2Enum_CrowdControlType.Max - V2Enum_CrowdControlType.Invincible);
    // One bit a kind applied, kept with the dictionary: every fighter asks every frame whether it is blinded,
    // snared or slowed, and the answer is almost always no, read here without the dictionary. Kinds from 63 up
    // share the top bit, which stays set once one was applied (the dictionary answers for them).
    private ulong m_appliedKinds;
    private readonly List<V2Enum_CrowdControlType> m_checkKinds = new(8);
    private readonly List<V2Enum_CrowdControlType> m_passKinds = new(8);
    // The knock-back and fling movers run in the per-frame step (at most one of each), so that a hit allocates nothing.
    private bool m_knockBackRunning;
    private V2CCData m_knockBack;
    private float m_knockBackStartTime;
    private float m_knockBackStartX;
    private float m_knockBackGoalX;
    private bool m_firstDust;
    private bool m_secondDust;
    private ParticlePoolElement? m_keptDust;
    private bool m_flingRunning;
    private V2CCData m_fling;
    private float m_flingStartTime;
    private float m_flingStartX;
    private float m_flingGap;
    /// <summary>When the next pass of the expiry and tick check is due (every 0.1 s, stepped in the update: no routine per enable).</summary>
    private float m_nextCheck;
    private const float CheckInterval = 0.1f;

    public float testdusttimming = 0.1f;
    public float testdusttimming2 = 0.9f;
    public string m_particleBundleTag = "fx_resources";
    public string m_particle_Dust = "FX_CharacterDust";
    public string m_particle_Dust2 = "FX_CharacterDust2";

    // The host's clock, kept: reached through the scene object each frame it cost every fighter a read of
    // an object the check touches for nothing else.
    private EngineTime? m_clock;

    private float Now => (float)(m_clock ??= Host.Time).Time;

    protected override void OnEnable()
    {
        m_nextCheck = Now;
        RunCheck();
        Rest();
    }

    protected override void OnDisable()
    {
        StopMovers();
        ReleaseAllCC();
    }

    /// <summary>Applies each entry in list order.</summary>
    public void PlayApplyCC(List<V2CCData>? entries)
    {
        if (entries is null) return;
        for (var i = 0; i < entries.Count; i++) PlayApplyCC(entries[i]);
    }

    /// <summary>The gate of every effect.</summary>
    public void PlayApplyCC(V2CCData entry)
    {
        var type = entry.CCTypeEnum;
        switch (CrowdControlRules.Admit(type, IsAppliedCC(V2Enum_CrowdControlType.Invincible)))
        {
            case CCAdmission.Refused:
                return;
            case CCAdmission.Cleanse:
                PlayCleansing();
                return;
            case CCAdmission.ApplyAndFling:
                StartFling(entry);
                break;
            case CCAdmission.ApplyAndKnockBack:
                StartKnockBack(entry);
                break;
        }

        m_cCState_Painter?.PlayCCPaint(type);

        if (!m_applyCCList.TryGetValue(type, out var record))
        {
            record = CharacterSkillManager.Instance.GetCCStateData();
            m_applyCCList.Add(type, record);
            m_appliedKinds |= Bit(type);
        }
        record.CCTypeEnum = type;
        record.CCStartTime = Now;
        record.CCTime = entry.CCTime;
        record.CCValue = entry.CCValue;
        record.AttackerPos = entry.AttackerPos;
        record.LastApplyTime = 0;
    }

    public bool IsAppliedCC(V2Enum_CrowdControlType type) =>
        (uint)type < 63 ? (m_appliedKinds & Bit(type)) != 0 : m_applyCCList.ContainsKey(type);

    private static ulong Bit(V2Enum_CrowdControlType type) => 1UL << ((uint)type < 63 ? (int)type : 63);

    private static ulong ClearedBit(V2Enum_CrowdControlType type) => (uint)type < 63 ? ~(1UL << (int)type) : ~0UL;

    public double GetCCValue(V2Enum_CrowdControlType type) => m_applyCCList.TryGetValue(type, out var r) ? r.CCValue : 0;

    public int AppliedCount => m_applyCCList.Count;

    /// <summary>Ends every applied kind but Invincible and HOT, and stops the movers.</summary>
    public void PlayCleansing()
    {
        m_checkKinds.Clear();
        // The pairs, not the Keys view: the view is an object the dictionary makes on its first use.
        foreach (var pair in m_applyCCList)
        {
            var kind = pair.Key;
            if (kind != V2Enum_CrowdControlType.Invincible && kind != V2Enum_CrowdControlType.HOT) m_checkKinds.Add(kind);
        }
        for (var i = 0; i < m_checkKinds.Count; i++) EndKind(m_checkKinds[i], true);
        StopMovers();
    }

    /// <summary>Ends everything and returns every icon.</summary>
    public void ReleaseAllCC()
    {
        if (m_applyCCList.Count > 0)
        {
            m_checkKinds.Clear();
            foreach (var pair in m_applyCCList) m_checkKinds.Add(pair.Key);
            var skills = CharacterSkillManager.isAlive ? CharacterSkillManager.Instance : null;
            for (var i = 0; i < m_checkKinds.Count; i++)
            {
                var kind = m_checkKinds[i];
                if (!m_applyCCList.Remove(kind, out var record)) continue;
                m_appliedKinds &= ClearedBit(kind);
                skills?.PoolCCStateData(record);
                m_characterControllerBase?.EndCC(kind);
            }
        }
        m_cCState_Painter?.ReleaseCC();
        m_applyCCList.Clear();
        m_appliedKinds = 0;
    }

    public void SetPainterRotation(float angle) => m_cCState_Painter?.SetFacingAngle(angle);

    private void EndKind(V2Enum_CrowdControlType kind, bool stopIcon)
    {
        if (!m_applyCCList.Remove(kind, out var record)) return;
        m_appliedKinds &= ClearedBit(kind);
        CharacterSkillManager.Instance.PoolCCStateData(record);
        m_characterControllerBase?.EndCC(kind);
        if (stopIcon) m_cCState_Painter?.StopCCPaint(kind);
    }

    private void StopMovers()
    {
        EndKnockBack();
        m_flingRunning = false;
    }

    public bool IsKnockBackMoving => m_knockBackRunning;

    /// <summary>One pass of the check loop: expiry first, then the once-a-second ticks of DOT and HOT.</summary>
    internal void CheckPass()
    {
        // Work on a copy of the kinds so that an end handler may apply or remove effects meanwhile.
        // Nothing applied (most fighters, most of the time): nothing to expire or tick.
        if (m_appliedKinds == 0) return;
        var kinds = m_passKinds;
        kinds.Clear();
        foreach (var pair in m_applyCCList) kinds.Add(pair.Key);
        var count = kinds.Count;
        for (var i = 0; i < count && i < kinds.Count; i++)
        {
            var kind = kinds[i];
            if (!m_applyCCList.TryGetValue(kind, out var record)) continue;
            var now = Now;
            if (now > record.CCStartTime + record.CCTime)
            {
                EndKind(kind, true);
                continue;
            }
            if (kind != V2Enum_CrowdControlType.DOT && kind != V2Enum_CrowdControlType.HOT) continue;
            if (now < record.LastApplyTime + 1.0f) continue;
            record.LastApplyTime = now;
            if (kind == V2Enum_CrowdControlType.HOT) m_characterControllerBase?.CCHOT(record.CCValue);
            else m_characterControllerBase?.CCDOT(record.CCValue);
        }
    }

    private void RunCheck()
    {
        m_nextCheck += CheckInterval;
        try
        {
            CheckPass();
        }
        catch (Exception ex)
        {
            Log.Error(ex.ToString());
        }
    }

    private Transform? Mover => m_characterControllerBase.IsAlive() ? m_characterControllerBase!.Transform : null;

    protected override void Update()
    {
        if (Now >= m_nextCheck) RunCheck();
        if (m_knockBackRunning) StepKnockBack();
        if (m_flingRunning) StepFling();
        Rest();
    }

    /// <summary>
    /// With no knock-back or fling moving, the step has nothing to do before the next check: the call list
    /// passes over this fighter's until then (most frames, for a crowd). A move that starts wakes it.
    /// </summary>
    private void Rest()
    {
        if (m_knockBackRunning || m_flingRunning) Host.Components.WakeUpdate(this);
        else Host.Components.SleepUpdateUntil(this, m_nextCheck);
    }

    private void StartKnockBack(V2CCData entry)
    {
        EndKnockBack();
        var mover = Mover;
        if (mover is null) return;
        m_knockBack = entry;
        m_knockBackStartTime = Now;
        m_knockBackStartX = mover.Position.X;
        m_knockBackGoalX = CrowdControlRules.KnockBackGoalX(mover.Position, entry);
        m_firstDust = false;
        m_secondDust = false;
        m_knockBackRunning = true;
        StepKnockBack();
        Rest();
    }

    /// <summary>One frame of the knock-back: away from the attacker along x, fast at first and slowing to a stop.</summary>
    private void StepKnockBack()
    {
        var mover = Mover;
        var time = m_knockBack.CCTime;
        if (mover is null || !(time > 0) || !(Now < m_knockBackStartTime + time))
        {
            EndKnockBack();
            return;
        }
        var t = (Now - m_knockBackStartTime) / time;
        var p = mover.Position;
        mover.Position = p with { X = (m_knockBackStartX - m_knockBackGoalX) * MathDatas.Sin(90f * t) + m_knockBackStartX };
        if (!m_firstDust && t > testdusttimming)
        {
            m_firstDust = true;
            m_keptDust = PlayDustParticle(m_particle_Dust, true);
        }
        if (!m_secondDust && t > testdusttimming2)
        {
            m_secondDust = true;
            m_keptDust?.Stop();
            m_keptDust = null;
            PlayDustParticle(m_particle_Dust2, false);
        }
    }

    private void EndKnockBack()
    {
        m_knockBackRunning = false;
        m_keptDust?.Stop();
        m_keptDust = null;
    }

    private void StartFling(V2CCData entry)
    {
        var mover = Mover;
        m_flingRunning = false;
        if (mover is null) return;
        m_fling = entry;
        m_flingStartTime = Now;
        m_flingStartX = mover.Position.X;
        m_flingGap = CrowdControlRules.FlingGap(m_flingStartX, entry, Define.PerTenThousandRecoverValue);
        m_flingRunning = true;
        StepFling();
        Rest();
    }

    /// <summary>One frame of the fling: toward the attacker until the given share of the distance is left.</summary>
    private void StepFling()
    {
        var mover = Mover;
        var time = m_fling.CCTime;
        if (mover is null || !(time > 0) || !(Now < m_flingStartTime + time))
        {
            m_flingRunning = false;
            return;
        }
        var t = (Now - m_flingStartTime) / time;
        var p = mover.Position;
        mover.Position = p with { X = m_flingStartX - MathDatas.Sin(90f * t) * m_flingGap };
    }

    /// <summary>Dust of a knock-back; only the hero and the phantom raise it.</summary>
    public ParticlePoolElement? PlayDustParticle(string name, bool attach)
    {
        var owner = m_characterControllerBase;
        if (owner is null || (owner.MyActorType != ActorType.Knight && owner.MyActorType != ActorType.PhantomKnight)) return null;
        var particle = ParticleManager.Instance.GetParticle(m_particleBundleTag, name);
        if (particle is null) return null;
        if (attach)
        {
            particle.SceneObject.SetParent(owner.SceneObject);
            particle.Transform.LocalPosition = Vector3.Zero;
            particle.Transform.LocalAngle = 0;
        }
        else
        {
            particle.SceneObject.SetParent(null);
            particle.Transform.Position = owner.Transform.Position;
            var scale = particle.Transform.LocalScale;
            particle.Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * (owner.LookDirection == StageGenerateDirections.Left ? -1 : 1) };
        }
        particle.SceneObject.SetActive(true);
        particle.Play();
        return particle;
    }
}
