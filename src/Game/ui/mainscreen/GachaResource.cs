using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Tweens;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The summon-card effects of one look, in four grade sets, and the set chosen for the current grade.</summary>
public sealed class GachaResource
{
    public ParticleEmitter? m_openParticle_SS, m_openParticle_S, m_openParticle_A, m_openParticle;
    public TweenAnimation? m_openTween_SS, m_openTween_S, m_openTween_A, m_openTween;
    public TweenAnimation? m_IdleTween_SS, m_IdleTween_S, m_IdleTween_A, m_IdleTween;
    public SceneObject? m_allyBack_SS, m_allyBack_S, m_allyBack;
    public ParticleEmitter? m_bgParticle_SS, m_bgParticle_S;
    public ParticleEmitter? m_selectOpenParticle;
    public TweenAnimation? m_selectOpenTween;
    public TweenAnimation? m_selectIdleTween;
    public SceneObject? m_selectAllyBack;
    public ParticleEmitter? m_selectBgParticle;
    public SceneObject? m_allyResult;
    public List<TweenAnimation> m_rotateTweenAnimation = new();

    /// <summary>Which grade set is selected ("SS", "S", "A" or "plain").</summary>
    public string SelectedSet { get; private set; } = "plain";

    public void SetGachaResource(V2Enum_Grade grade)
    {
        m_selectOpenParticle?.SceneObject.SetActive(false);
        m_selectOpenTween?.SceneObject.SetActive(false);
        m_selectIdleTween?.SceneObject.SetActive(false);
        m_selectAllyBack?.SetActive(false);
        m_selectBgParticle?.SceneObject.SetActive(false);
        switch (grade)
        {
            case V2Enum_Grade.SS:
            case V2Enum_Grade.SR:
                Select("SS", m_openParticle_SS, m_openTween_SS, m_IdleTween_SS, m_allyBack_SS, m_bgParticle_SS);
                break;
            case V2Enum_Grade.S:
                Select("S", m_openParticle_S, m_openTween_S, m_IdleTween_S, m_allyBack_S, m_bgParticle_S);
                break;
            case V2Enum_Grade.A:
                Select("A", m_openParticle_A, m_openTween_A, m_IdleTween_A, m_allyBack, null);
                break;
            default:
                Select("plain", m_openParticle, m_openTween, m_IdleTween, m_allyBack, null);
                break;
        }
    }

    private void Select(string set, ParticleEmitter? open, TweenAnimation? openTween, TweenAnimation? idle, SceneObject? back, ParticleEmitter? bg)
    {
        SelectedSet = set;
        m_selectOpenParticle = open;
        m_selectOpenTween = openTween;
        m_selectIdleTween = idle;
        m_selectAllyBack = back;
        m_selectBgParticle = bg;
    }
}
