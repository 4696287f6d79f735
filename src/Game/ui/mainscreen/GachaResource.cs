using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The summon-card effects of one look, in four grade sets, and the set chosen for the current grade. A card
/// used as a summon card is given its effects (<see cref="AttachTo"/>), and each grade set is made the first
/// time a card of that grade is shown, from the atlas's particle shapes in the grade's colour: on opening a
/// burst of stars and a flash, louder the higher the grade; while it rests, a glint pulsing at its corner with
/// sparkles rising round it (A and above; a plain card rests still); once an ally card has turned, lights rising
/// behind its picture (S and SS); and the turn itself, the face opening from its edge.
/// </summary>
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

    /// <summary>The colours of the four sets: the grade frames' own colours, a plain card in a soft white.</summary>
    public static Color SetColour(string set) => set switch
    {
        "SS" => Palette.GradeSS,
        "S" => Palette.GradeS,
        "A" => Palette.GradeA,
        _ => Palette.NoGrade,
    };

    /// <summary>How long the turn of an ally card takes, in seconds.</summary>
    public const float TurnSeconds = 0.35f;

    private V2Enum_Grade _grade = V2Enum_Grade.Max;
    private SceneObject? _over, _under;
    private float _side = 150f;
    private readonly HashSet<string> _made = new(StringComparer.Ordinal);

    /// <summary>Whether the card has its effects (it has been shown as a summon card).</summary>
    public bool Attached => _over is not null;

    public void SetGachaResource(V2Enum_Grade grade)
    {
        _grade = grade;
        m_selectOpenParticle?.SceneObject.SetActive(false);
        m_selectOpenTween?.SceneObject.SetActive(false);
        m_selectIdleTween?.SceneObject.SetActive(false);
        m_selectAllyBack?.SetActive(false);
        m_selectBgParticle?.SceneObject.SetActive(false);
        SelectFor(grade);
    }

    private void SelectFor(V2Enum_Grade grade)
    {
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

    /// <summary>
    /// Gives a card its effect layers: one under its picture (the lights behind it), one over everything (bursts,
    /// flashes, glints; above the backs of a face-down card). With <paramref name="face"/>, the card turns over:
    /// its face opens from its edge when the card is turned.
    /// </summary>
    public void AttachTo(SceneObject card, SceneObject? face)
    {
        if (_over is not null) return;
        _side = card.GetComponent<LayoutRect>() is { } rect && rect.Width > 0 ? MathF.Min(rect.Width, rect.Height) : 150f;
        _under = card.Panel("GachaUnder").Stretch(0).SceneObject;
        // Above the frame's gradation, below the picture and its marks.
        _under.SetSiblingIndex(Math.Min(1, card.ChildCount - 1));
        _over = card.Panel("GachaOver").Stretch(0).SceneObject;
        if (face is not null)
        {
            m_allyResult = face;
            var turn = face.AddComponent<TweenAnimation>();
            turn.Kind = TweenAnimationKind.Scale;
            turn.EndVector = Vector3.One;
            turn.Duration = TurnSeconds;
            turn.Ease = Ease.OutBack;
            turn.AutoPlay = false;
            m_rotateTweenAnimation.Add(turn);
        }
    }

    /// <summary>Makes the selected grade's set when it is not made yet and keeps the over layer above the card's backs.</summary>
    public void Prepare()
    {
        if (_over is null || _under is null) return;
        _over.SetAsLastSibling();
        var set = SelectedSet;
        if (!_made.Add(set)) return;
        MakeSet(set);
        SelectFor(_grade);
    }

    /// <summary>Hides every effect of every set made (a card filled again starts without any).</summary>
    public void HideAll()
    {
        HideChildren(_over);
        HideChildren(_under);
    }

    // Walked in place: screens fill their icons again at each reset and run.
    private static void HideChildren(SceneObject? layer)
    {
        if (layer is null) return;
        for (var i = 0; i < layer.ChildCount; i++) layer.GetChild(i).SetActive(false);
    }

    private void MakeSet(string set)
    {
        var host = _over!.Host;
        var colour = SetColour(set);
        var s = _side;
        var (burst, speed) = set switch
        {
            "SS" => (40, 2.2f),
            "S" => (28, 1.8f),
            "A" => (16, 1.4f),
            _ => (6, 1f),
        };

        // Opening: stars flying out of the card's middle.
        var open = _over.Panel("Open_" + set).At(Anchor.Center, 0, 0).Size(10, 10).SceneObject.AddComponent<ParticleEmitter>();
        open.Sprite = ParticleSprites.Get(host, set == "plain" ? ParticleSprites.Spark : ParticleSprites.Star);
        open.WorldSpace = false;
        open.PlayOnEnable = false;
        open.Loop = false;
        open.Duration = 0.1f;
        open.Rate = 0;
        open.Bursts.Add(new ParticleBurst(0, burst));
        open.Lifetime = new Vector2(0.35f, 0.7f);
        open.Speed = new Vector2(s * 0.8f * speed, s * 1.8f * speed);
        open.StartSize = set == "plain" ? new Vector2(s * 0.1f, s * 0.2f) : new Vector2(s * 0.2f, s * (set == "A" ? 0.34f : 0.45f));
        open.EndSizeFactor = 0.2f;
        open.ShapeRadius = s * 0.15f;
        open.StartColor = Color.Lerp(colour, Color.White, 0.25f);
        open.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        open.SceneObject.SetActive(false);

        // Opening: a flash of the grade's colour swelling out of the card and fading.
        var flashImage = _over.Image("Flash_" + set, ParticleSprites.Get(host, ParticleSprites.Star), set == "plain" ? Color.White with { A = 0.3f } : colour with { A = 0.9f })
            .At(Anchor.Center, 0, 0).Size(s * 1.3f, s * 1.3f);
        flashImage.RaycastTarget = false;
        var flash = flashImage.SceneObject;
        flash.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        var swell = flash.AddComponent<TweenAnimation>();
        swell.Kind = TweenAnimationKind.Scale;
        swell.EndVector = new Vector3(set == "plain" ? 1f : 1.5f, set == "plain" ? 1f : 1.5f, 1);
        swell.Duration = 0.45f;
        swell.Ease = Ease.OutQuad;
        swell.AutoPlay = false;
        var fade = flash.AddComponent<TweenAnimation>();
        fade.Kind = TweenAnimationKind.Fade;
        fade.EndFloat = 0;
        fade.Duration = 0.45f;
        fade.Ease = Ease.InQuad;
        fade.AutoPlay = false;
        flash.SetActive(false);

        TweenAnimation? idle = null;
        if (set != "plain")
        {
            // Resting: a glint pulsing at the card's top corner and sparkles rising round the card, breathing together.
            var rest = _over.Panel("Idle_" + set).Stretch(0).SceneObject;
            idle = rest.AddComponent<TweenAnimation>();
            idle.Kind = TweenAnimationKind.Fade;
            idle.EndFloat = 0.55f;
            idle.Duration = set == "SS" ? 0.45f : 0.7f;
            idle.Ease = Ease.InOutSine;
            idle.Loops = -1;
            idle.LoopType = LoopType.Yoyo;
            idle.AutoPlay = false;
            var glintImage = rest.Image("Glint", ParticleSprites.Get(host, ParticleSprites.Star), Color.Lerp(colour, Color.White, 0.4f))
                .At(Anchor.TopRight, -s * 0.14f, -s * 0.14f).Size(s * 0.5f, s * 0.5f);
            glintImage.RaycastTarget = false;
            var glint = glintImage.SceneObject;
            glint.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
            var pulse = glint.AddComponent<TweenAnimation>();
            pulse.Kind = TweenAnimationKind.Scale;
            pulse.EndVector = new Vector3(1.05f, 1.05f, 1);
            pulse.Duration = idle.Duration;
            pulse.Ease = Ease.InOutSine;
            pulse.Loops = -1;
            pulse.LoopType = LoopType.Yoyo;
            pulse.AutoPlay = false;
            var sparks = rest.Panel("Sparkles").At(Anchor.Center, 0, 0).Size(10, 10).SceneObject.AddComponent<ParticleEmitter>();
            sparks.Sprite = ParticleSprites.Get(host, ParticleSprites.Spark);
            sparks.WorldSpace = false;
            sparks.Loop = true;
            sparks.Rate = set == "SS" ? 12 : set == "S" ? 8 : 4;
            sparks.Lifetime = new Vector2(0.6f, 1f);
            sparks.Speed = new Vector2(s * 0.15f, s * 0.4f);
            sparks.Direction = 90;
            sparks.Spread = 120;
            sparks.ShapeRadius = s * 0.5f;
            sparks.StartSize = new Vector2(s * 0.14f, s * 0.26f);
            sparks.EndSizeFactor = 0.3f;
            sparks.StartColor = Color.Lerp(colour, Color.White, 0.5f);
            sparks.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
            rest.SetActive(false);
        }

        ParticleEmitter? bg = null;
        if (set is "SS" or "S")
        {
            // Once turned: soft lights rising behind the picture.
            bg = _under!.Panel("Back_" + set).At(Anchor.Bottom, 0, s * 0.1f).Size(10, 10).SceneObject.AddComponent<ParticleEmitter>();
            bg.Sprite = ParticleSprites.Get(host, ParticleSprites.Cross);
            bg.WorldSpace = false;
            bg.PlayOnEnable = false;
            bg.Loop = true;
            bg.Rate = set == "SS" ? 7 : 4;
            bg.Lifetime = new Vector2(0.8f, 1.3f);
            bg.Speed = new Vector2(s * 0.3f, s * 0.6f);
            bg.Direction = 90;
            bg.Spread = 30;
            bg.ShapeRadius = s * 0.35f;
            bg.StartSize = new Vector2(s * 0.2f, s * 0.36f);
            bg.EndSizeFactor = 0.5f;
            bg.StartColor = colour with { A = 0.7f };
            bg.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
            bg.SceneObject.SetActive(false);
        }

        switch (set)
        {
            case "SS":
                (m_openParticle_SS, m_openTween_SS, m_IdleTween_SS, m_bgParticle_SS) = (open, swell, idle, bg);
                break;
            case "S":
                (m_openParticle_S, m_openTween_S, m_IdleTween_S, m_bgParticle_S) = (open, swell, idle, bg);
                break;
            case "A":
                (m_openParticle_A, m_openTween_A, m_IdleTween_A) = (open, swell, idle);
                break;
            default:
                (m_openParticle, m_openTween, m_IdleTween) = (open, swell, idle);
                break;
        }
    }

    /// <summary>Shows an effect object and plays it from its start: its tweens and emitters (its own and its children's) restarted.</summary>
    public static void PlayFromStart(SceneObject? effect)
    {
        if (effect is null) return;
        effect.SetActive(true);
        foreach (var tween in effect.GetComponentsInChildren<TweenAnimation>()) tween.Restart();
        foreach (var emitter in effect.GetComponentsInChildren<ParticleEmitter>())
        {
            emitter.Stop(clear: true);
            emitter.Play();
        }
    }
}
