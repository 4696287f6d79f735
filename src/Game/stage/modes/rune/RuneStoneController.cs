using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.World;

namespace Korvane;

/// <summary>The rune stone's two looks.</summary>
public enum RuneStoneState
{
    Idle = 0,
    Warning = 1,
    Max = 2,
}

/// <summary>A report of the stone's state (only its fall, <see cref="CharacterState.Dead"/>, is reported).</summary>
public delegate void CallRuneStoneState(CharacterState state);

/// <summary>
/// The rune dungeon's stone: a stationary fighter on the hero's side that the monsters attack. It never
/// moves or acts; every hit and damage tick is reported with the HP left, its fall is reported once, and
/// it shows a calm look or a warning look.
/// </summary>
public sealed class RuneStoneController : CharacterControllerBase
{
    public const string TemplateName = "RuneStoneController";

    public event CallRuneStoneState? m_sendState;
    public event CallMonsterHitState? m_sendHP;

    public readonly List<SceneObject> m_blueStone = new();
    public readonly List<SceneObject> m_redStone = new();

    /// <summary>How many hits the stone has shaken for (its hit reaction).</summary>
    public int ShakeCount { get; private set; }

    public RuneStoneState Look { get; private set; } = RuneStoneState.Idle;

    public RuneStoneController() => m_myActorType = ActorType.Ally;

    public override void Init()
    {
        m_uiCharacterState?.Init(this);
        m_characterState = CharacterState.Idle;
    }

    /// <summary>Full HP of the step and the calm look.</summary>
    public void SetRuneStoneSetHP(double hp)
    {
        m_maxHP = hp;
        m_characterState = CharacterState.Idle;
        SetHP(hp);
        m_skillHitReceiver?.EnableColliders(true);
    }

    public void SetRuneStoneState(RuneStoneState runeStoneState)
    {
        Look = runeStoneState;
        foreach (var part in m_redStone) part.SetActive(runeStoneState != RuneStoneState.Idle);
        foreach (var part in m_blueStone) part.SetActive(runeStoneState == RuneStoneState.Idle);
    }

    public override double OnDamage(V2SkillAttackData damage)
    {
        var dealt = base.OnDamage(damage);
        m_sendHP?.Invoke(dealt, m_currentHP, m_maxHP);
        ShakeCount++;
        return dealt;
    }

    public override void CCDOT(double value)
    {
        if (m_characterState == CharacterState.Dead) return;
        var amount = Math.Round(m_maxHP * value * Define.PercentageRecoverValue, MidpointRounding.ToEven);
        base.CCDOT(value);
        m_sendHP?.Invoke(amount, m_currentHP, m_maxHP);
    }

    /// <summary>Only the fall is handled: it is reported, once; the stone never moves or acts.</summary>
    public override void ChangeState(CharacterState state)
    {
        if (state != CharacterState.Dead || m_characterState == CharacterState.Dead) return;
        m_characterState = CharacterState.Dead;
        m_skillHitReceiver?.EnableColliders(false);
        m_sendState?.Invoke(CharacterState.Dead);
    }

    internal void BindStone(UICharacterState ui, SkillHitReceiver receiver, Rigidbody2D body, SceneObject variance) =>
        BindParts(null, null, ui, variance, receiver, null, body, null);

    /// <summary>The stone's scene object: its calm and warning crystals, its HP bar and its hit body on the hero's layer.</summary>
    public static SceneObject Build(SceneObject? parent)
    {
        var obj = new SceneObject(TemplateName, parent) { Layer = BattleLayers.Ally };
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType.Kinematic;
        var stone = obj.AddComponent<RuneStoneController>();
        foreach (var (name, colour, list) in new[] { ("Blue", Palette.RuneStoneCalm, stone.m_blueStone), ("Red", Palette.RuneStoneWarning, stone.m_redStone) })
        {
            var part = new SceneObject(name, obj);
            var renderer = part.AddComponent<SpriteRenderer>();
            renderer.Sprite = GameIcons.Get("runeDungeon/stone" + name, () => PlaceholderArt.Icon("runeDungeon/stone" + name, IconShape.Diamond, colour, "", 96), tinted: true, pixelsPerUnit: 80f);
            part.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            list.Add(part);
        }
        var ui = BattleTemplates.BuildHPBar(obj, 1.45f, Palette.AllyBody);
        var variance = new SceneObject("Variance", obj);
        variance.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var receiver = BattleTemplates.BuildReceiver(obj, stone, BattleLayers.Ally, new Vector2(0.9f, 1.2f));
        stone.BindStone(ui, receiver, body, variance);
        stone.SetRuneStoneState(RuneStoneState.Idle);
        return obj;
    }
}
