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

/// <summary>
/// The crowd-control state of one fighter: the single gate through which every effect enters, one record
/// per applied kind, expiry and once-a-second ticks checked every 100 ms of game time, the knock-back and
/// fling movers, and the effect icons over the fighter.
/// </summary>
public sealed class CCStater : Component
{
    public CharacterControllerBase? m_characterControllerBase;
    public CCState_Painter? m_cCState_Painter;

    private readonly Dictionary<V2Enum_CrowdControlType, CCStateData> m_applyCCList = new();
    private readonly List<V2Enum_CrowdControlType> m_checkKinds = new(8);
    private readonly List<V2Enum_CrowdControlType> m_passKinds = new(8);
    private RoutineHandle? m_knockBackDirectionRoutine;
    private RoutineHandle? m_flingDirectionRoutine;
    private RoutineHandle? m_checkRoutine;
    private readonly WaitForSeconds m_checkWait = new(0.1f);

    public float testdusttimming = 0.1f;
    public float testdusttimming2 = 0.9f;
    public string m_particleBundleTag = "fx_resources";
    public string m_particle_Dust = "FX_CharacterDust";
    public string m_particle_Dust2 = "FX_CharacterDust2";

    private float Now => (float)Host.Time.Time;

    protected override void OnEnable()
    {
        m_checkRoutine = StartRoutine(CheckLoop());
    }

    protected override void OnDisable()
    {
        StopMovers();
        m_checkRoutine = null;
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
        if (type == V2Enum_CrowdControlType.None) return;

        if (IsAppliedCC(V2Enum_CrowdControlType.Invincible))
        {
            if (type == V2Enum_CrowdControlType.Cleansing)
            {
                PlayCleansing();
                return;
            }
            if (type != V2Enum_CrowdControlType.Invincible && type != V2Enum_CrowdControlType.HOT) return;
        }
        else
        {
            switch (type)
            {
                case V2Enum_CrowdControlType.Fling:
                    StopRoutine(m_flingDirectionRoutine);
                    m_flingDirectionRoutine = StartRoutine(FlingDirection(entry));
                    break;
                case V2Enum_CrowdControlType.Knockback:
                    StopRoutine(m_knockBackDirectionRoutine);
                    m_knockBackDirectionRoutine = StartRoutine(KnockBackDirection(entry));
                    break;
                case V2Enum_CrowdControlType.Cleansing:
                    PlayCleansing();
                    return;
            }
        }

        m_cCState_Painter?.PlayCCPaint(type);

        if (!m_applyCCList.TryGetValue(type, out var record))
        {
            record = CharacterSkillManager.Instance.GetCCStateData();
            m_applyCCList.Add(type, record);
        }
        record.CCTypeEnum = type;
        record.CCStartTime = Now;
        record.CCTime = entry.CCTime;
        record.CCValue = entry.CCValue;
        record.AttackerPos = entry.AttackerPos;
        record.LastApplyTime = 0;
    }

    public bool IsAppliedCC(V2Enum_CrowdControlType type) => m_applyCCList.ContainsKey(type);

    public double GetCCValue(V2Enum_CrowdControlType type) => m_applyCCList.TryGetValue(type, out var r) ? r.CCValue : 0;

    public int AppliedCount => m_applyCCList.Count;

    /// <summary>Ends every applied kind but Invincible and HOT, and stops the movers.</summary>
    public void PlayCleansing()
    {
        m_checkKinds.Clear();
        foreach (var kind in m_applyCCList.Keys)
        {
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
            m_checkKinds.AddRange(m_applyCCList.Keys);
            var skills = CharacterSkillManager.isAlive ? CharacterSkillManager.Instance : null;
            for (var i = 0; i < m_checkKinds.Count; i++)
            {
                var kind = m_checkKinds[i];
                if (!m_applyCCList.Remove(kind, out var record)) continue;
                skills?.PoolCCStateData(record);
                m_characterControllerBase?.EndCC(kind);
            }
        }
        m_cCState_Painter?.ReleaseCC();
        m_applyCCList.Clear();
    }

    public void SetPainterRotation(float angle) => m_cCState_Painter?.SetFacingAngle(angle);

    private void EndKind(V2Enum_CrowdControlType kind, bool stopIcon)
    {
        if (!m_applyCCList.Remove(kind, out var record)) return;
        CharacterSkillManager.Instance.PoolCCStateData(record);
        m_characterControllerBase?.EndCC(kind);
        if (stopIcon) m_cCState_Painter?.StopCCPaint(kind);
    }

    private void StopMovers()
    {
        StopRoutine(m_knockBackDirectionRoutine);
        StopRoutine(m_flingDirectionRoutine);
        m_knockBackDirectionRoutine = null;
        m_flingDirectionRoutine = null;
    }

    /// <summary>One pass of the check loop: expiry first, then the once-a-second ticks of DOT and HOT.</summary>
    internal void CheckPass()
    {
        // Work on a copy of the kinds so that an end handler may apply or remove effects meanwhile.
        var kinds = m_passKinds;
        kinds.Clear();
        foreach (var kind in m_applyCCList.Keys) kinds.Add(kind);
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

    private IEnumerator CheckLoop()
    {
        while (true)
        {
            try
            {
                CheckPass();
            }
            catch (Exception ex)
            {
                Log.Error(ex.ToString());
            }
            yield return m_checkWait;
        }
    }

    private Transform? Mover => m_characterControllerBase.IsAlive() ? m_characterControllerBase!.Transform : null;

    private IEnumerator KnockBackDirection(V2CCData entry)
    {
        var mover = Mover;
        if (mover is null) yield break;
        var time = entry.CCTime;
        var startTime = Now;
        var startX = mover.Position.X;
        var d = BattleMath.NormalizedPlaneOffset(mover.Position, entry.AttackerPos);
        var goalX = d.X > 0 ? startX + (float)entry.CCValue : startX - (float)entry.CCValue;
        ParticlePoolElement? dust = null;
        var firstDust = false;
        var secondDust = false;
        while (time > 0 && Now < startTime + time)
        {
            var t = (Now - startTime) / time;
            var p = mover.Position;
            mover.Position = p with { X = (startX - goalX) * MathDatas.Sin(90f * t) + startX };
            if (!firstDust && t > testdusttimming)
            {
                firstDust = true;
                dust = PlayDustParticle(m_particle_Dust, true);
            }
            if (!secondDust && t > testdusttimming2)
            {
                secondDust = true;
                dust?.Stop();
                dust = null;
                PlayDustParticle(m_particle_Dust2, false);
            }
            yield return null;
        }
        dust?.Stop();
        m_knockBackDirectionRoutine = null;
    }

    private IEnumerator FlingDirection(V2CCData entry)
    {
        var mover = Mover;
        if (mover is null) yield break;
        var time = entry.CCTime;
        var startTime = Now;
        var startX = mover.Position.X;
        var keep = (float)entry.CCValue * (float)Define.PerTenThousandRecoverValue;
        var gap = (startX - entry.AttackerPos.X) * (1 - keep);
        while (time > 0 && Now < startTime + time)
        {
            var t = (Now - startTime) / time;
            var p = mover.Position;
            mover.Position = p with { X = startX - MathDatas.Sin(90f * t) * gap };
            yield return null;
        }
        m_flingDirectionRoutine = null;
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
