// The skill actions that move their owner while the skill plays: a flight along a curve through points
// laid out for the skill (with hit boxes at a steady rhythm), and a throw onto the target. The moves run
// in the per-frame step rather than as routines, so that a cast allocates nothing.
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>Flies the owner along the skill's path (an n-order Bezier curve), a hit box at the owner at a steady rhythm.</summary>
    public class CreatureSkillActionMovingDirect : CreatureSkillActionBase
    {
        public const int MirroredPathOffset = 92000000;

        public List<Korvane.Engine.Transform> m_skillMovePos = new();
        public float m_skillDurationAddTime = 0.3f;
        public float m_skillDuration = 2f;
        public Vector3 m_originPos;
        public StageGenerateDirections m_originDirection = StageGenerateDirections.Right;
        private bool m_moving;
        private float m_start;
        private float m_end;
        private float m_z;
        private float m_hitInterval;
        private float m_nextHit;
        private readonly List<Vector2> m_pathPoints = new();
        // Where the owner stood when the flight began: a path of fewer than two points is flown as a
        // straight line from here to its one point (or in place without one).
        private Vector2 m_lineStart;

        public bool Moving => m_moving;
        public int HitsMade { get; private set; }

        public override void SetSkill()
        {
            var animation = SkillAnimation();
            m_skillDuration = (animation?.Duration ?? 0) + m_skillDurationAddTime;
        }

        public override void ReleaseSkill() => StopMove();

        protected void StopMove() => m_moving = false;

        /// <summary>The path of the skill (an arena opponent's mirrored path first).</summary>
        protected List<Korvane.Engine.Transform> FetchPath()
        {
            var positions = InGamePositionContainer.Instance;
            var index = m_mySkillBase?.Index ?? 0;
            if (m_creatureControllerBase?.MyActorType == ActorType.PvPFoe)
            {
                var mirrored = positions.GetMovingDirectSkillPos(index + MirroredPathOffset);
                if (mirrored.Count > 0) return mirrored;
            }
            return positions.GetMovingDirectSkillPos(index);
        }

        /// <summary>Starts the flight; a path of fewer than two points is flown as a straight line from where the owner stands.</summary>
        public void MoveDirection()
        {
            m_skillMovePos = FetchPath();
            var from = m_creatureControllerBase?.Transform.Position ?? Vector3.Zero;
            m_lineStart = new Vector2(from.X, from.Y);
            m_start = Now;
            m_end = Now + m_skillDuration;
            m_z = m_creatureControllerBase?.Transform.Position.Z ?? 0;
            m_hitInterval = m_actionCount <= 0 ? float.PositiveInfinity : m_skillDuration / m_actionCount;
            m_nextHit = 0;
            HitsMade = 0;
            m_moving = true;
            StepMove();
        }

        protected override void Update()
        {
            if (m_moving) StepMove();
        }

        private void StepMove()
        {
            var owner = m_creatureControllerBase;
            if (owner is null || Now > m_end)
            {
                m_moving = false;
                return;
            }
            var t = m_skillDuration <= 0 ? 1 : (Now - m_start) / m_skillDuration;
            m_pathPoints.Clear();
            if (m_skillMovePos.Count < 2) m_pathPoints.Add(m_lineStart);
            for (var i = 0; i < m_skillMovePos.Count; i++)
            {
                var q = m_skillMovePos[i].Position;
                m_pathPoints.Add(new Vector2(q.X, q.Y));
            }
            if (m_pathPoints.Count < 2) m_pathPoints.Add(m_lineStart);
            var p = BezierInPlace(m_pathPoints, t);
            owner.ChangeCharacterLookAtDirection(p.X < owner.Transform.Position.X ? StageGenerateDirections.Left : StageGenerateDirections.Right);
            owner.Transform.Position = new Vector3(p.X, p.Y, m_z);
            if (m_nextHit < Now)
            {
                HitBoxAtOwner();
                HitsMade++;
                m_nextHit = Now + m_hitInterval;
            }
        }

        protected override void OnDisable() => m_moving = false;

        /// <summary>The n-order Bezier point of the points at t (clamped), reduced in place (the list is used up).</summary>
        public static Vector2 BezierInPlace(List<Vector2> w, float t)
        {
            if (w.Count == 0) return Vector2.Zero;
            t = Math.Clamp(t, 0f, 1f);
            var n = w.Count;
            for (var i = 1; i < n; i++)
                for (var j = 0; j < n - i; j++)
                    w[j] += (w[j + 1] - w[j]) * t;
            return w[0];
        }
    }

    /// <summary>The flower fairy: takes its place on the path's first point, flies from the action event and returns on its own markers.</summary>
    public sealed class CreatureSkillActionMovingDirect_FlowerFairy : CreatureSkillActionMovingDirect
    {
        public override void SetSkill()
        {
            m_skillMovePos = FetchPath();
            m_skillDuration = 0;
            var animation = SkillAnimation();
            if (animation is null) return;
            var f = FrameTime(animation);
            var counting = false;
            for (var i = 0; i < animation.ActionDatas.Count; i++)
            {
                var id = animation.ActionDatas[i].ActionID;
                if (counting)
                {
                    m_skillDuration += f;
                    if (id == AnimationAction.AniCustomAction2) return;
                }
                if (!counting && id == AnimationAction.AniAction) counting = true;
            }
        }

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            var owner = m_creatureControllerBase;
            if (owner is null) return;
            switch (aniaction)
            {
                case AnimationAction.AniStart:
                    m_originPos = owner.Transform.Position;
                    m_originDirection = owner.LookDirection;
                    break;
                case AnimationAction.AniAction:
                    StopMove();
                    MoveDirection();
                    break;
                case AnimationAction.AniCustomAction1:
                    // Without a path the fairy stays where it stands and its flight starts there.
                    if (m_skillMovePos.Count == 0) break;
                    var first = m_skillMovePos[0].Position;
                    owner.Transform.Position = new Vector3(first.X, first.Y, Transform.Position.Z);
                    break;
                case AnimationAction.AniCustomAction2:
                    StopMove();
                    break;
                case AnimationAction.AniCustomAction3:
                    owner.Transform.Position = m_originPos;
                    owner.ChangeCharacterLookAtDirection(m_originDirection);
                    break;
            }
        }
    }

    /// <summary>The forest hunter: flies from the start of the skill animation and returns at its end.</summary>
    public sealed class CreatureSkillActionMovingDirect_ForestHunter : CreatureSkillActionMovingDirect
    {
        public override void AniActionCallBack(AnimationAction aniaction)
        {
            var owner = m_creatureControllerBase;
            if (owner is null) return;
            if (aniaction == AnimationAction.AniStart)
            {
                m_originPos = owner.Transform.Position;
                m_originDirection = owner.LookDirection;
                StopMove();
                MoveDirection();
            }
            else if (aniaction == AnimationAction.AniEnd)
            {
                StopMove();
                owner.Transform.Position = m_originPos;
                owner.ChangeCharacterLookAtDirection(m_originDirection);
            }
        }
    }

    /// <summary>The base of the crash skills; used as it is, it delivers nothing.</summary>
    public class CreatureSkillActionCrash : CreatureSkillActionBase
    {
    }

    /// <summary>Throws the owner onto its target along an eased line and strikes where it lands.</summary>
    public sealed class CreatureSkillActionCrash_Naiad : CreatureSkillActionCrash
    {
        public float m_moveDuration;
        public float m_movePos = 2f;
        public AnimationCurve m_moveCurve = AnimationCurve.EaseInOut();
        public string m_startEffectName = "";
        public string m_endEffectName = "";
        private Vector3 originPos;
        private StageGenerateDirections originLookDirec;
        private bool m_throwing;
        private float m_throwStart;
        private Vector3 m_from;
        private Vector3 m_to;

        public override void SetSkill()
        {
            m_moveDuration = 0;
            var animation = SkillAnimation();
            if (animation is null) return;
            var f = FrameTime(animation);
            for (var i = 0; i < animation.ActionDatas.Count; i++)
            {
                m_moveDuration += f;
                if (animation.ActionDatas[i].ActionID == AnimationAction.AniAction) return;
            }
        }

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            var owner = m_creatureControllerBase;
            if (owner is null) return;
            switch (aniaction)
            {
                case AnimationAction.AniStart:
                    {
                        originPos = owner.Transform.Position;
                        originLookDirec = owner.LookDirection;
                        var stand = InGamePositionContainer.Instance.m_playerStadardPos;
                        var target = owner.AttackTarget;
                        Vector3 end;
                        if (target.IsAlive())
                        {
                            var t = target!.Transform.Position;
                            var right = t.X > stand.X;
                            owner.ChangeCharacterLookAtDirection(right ? StageGenerateDirections.Right : StageGenerateDirections.Left);
                            owner.Transform.Position = new Vector3(right ? t.X - m_movePos : t.X + 1, t.Y, t.Z);
                            end = t;
                        }
                        else
                        {
                            owner.Transform.Position = new Vector3(stand.X, stand.Y, owner.Transform.Position.Z);
                            var right = owner.LookDirection == StageGenerateDirections.Right;
                            end = new Vector3(right ? m_movePos : -m_movePos, stand.Y, stand.Z);
                        }
                        SpriteEffectManager.Instance.PlaySpriteEffect(owner.GroupIndex, owner.VariationNumber, m_startEffectName, owner.Transform.Position, owner.LookDirection);
                        PlayMove(owner.Transform.Position, end);
                        break;
                    }
                case AnimationAction.AniStartAndAction:
                case AnimationAction.AniAction:
                    HitBoxAtOwner();
                    SpriteEffectManager.Instance.PlaySpriteEffect(owner.GroupIndex, owner.VariationNumber, m_endEffectName, owner.Transform.Position, owner.LookDirection);
                    break;
                case AnimationAction.AniEnd:
                    owner.Transform.Position = originPos;
                    owner.ChangeCharacterLookAtDirection(originLookDirec);
                    break;
            }
        }

        public void PlayMove(Vector3 start, Vector3 end)
        {
            m_from = start;
            m_to = end;
            m_throwStart = Now;
            m_throwing = true;
            StepThrow();
        }

        protected override void Update()
        {
            if (m_throwing) StepThrow();
        }

        private void StepThrow()
        {
            var owner = m_creatureControllerBase;
            if (owner is null)
            {
                m_throwing = false;
                return;
            }
            var elapsed = Now - m_throwStart;
            if (elapsed <= m_moveDuration && m_moveDuration > 0)
            {
                owner.Transform.Position = m_from + (m_to - m_from) * m_moveCurve.Evaluate(elapsed / m_moveDuration);
                return;
            }
            owner.Transform.Position = m_to;
            m_throwing = false;
        }

        protected override void OnDisable() => m_throwing = false;
    }
}
