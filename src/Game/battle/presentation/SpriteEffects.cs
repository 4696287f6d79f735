// Fire-and-forget sprite-frame effects, the thin layers over the skeletal animation and the state
// animator, and the relay of named clip events to a fighter.
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Particles;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One pooled sprite-frame effect: plays an animation of the animation table once at a position and
    /// facing with its own part sprites, then hands itself back to the sprite effect manager.
    /// </summary>
    public sealed class SpriteEffectPoolElement : Component
    {
        /// <summary>
        /// Set from outside. Init copies it into the dictionary, and SetAnimationData looks parts
        /// up only there.
        /// </summary>
        public List<SpriteAniPart> m_charAniPart = new();
        public Dictionary<AnimationPart, SpriteAniPart> m_charAniPart_Dic = new();
        /// <summary>
        /// The parts posed by the frame on show. The next SetAnimationData blanks exactly these, so
        /// a part the new frame leaves out does not keep its old sprite.
        /// </summary>
        public LinkedList<SpriteAniPart> m_changedAniPart_List = new();
        private SpriteAnimation? m_currentSpriteAnimation;
        private AnimationSpriteLibraryAsset? m_animationSpriteLibraryAsset;
        /// <summary>
        /// Added to each frame entry's own layer order, so the whole effect moves up or down while
        /// its parts keep their order among themselves.
        /// </summary>
        public int m_addSortingRenderer;
        public int CurrentAnimationIdx;
        public float EndTime;
        /// <summary>
        /// Seconds each frame stays up. PlaySpriteEffect overwrites it with duration over frame
        /// count: 0.6 seconds and 6 frames give 0.1.
        /// </summary>
        public float AnimationFrameTime = 0.1f;
        public float CheckLastChangeFrameTime;
        /// <summary>
        /// Particles started by this effect whose stop has not been reported yet. OnDisable stops
        /// whatever is left here.
        /// </summary>
        public readonly List<ParticlePoolElement> m_playedPool = new();
        /// <summary>
        /// One delegate made in the constructor and used for each subscription, so that starting a
        /// particle creates no new one.
        /// </summary>
        private readonly Action<ParticlePoolElement> m_endParticle;
        // The frame routine runs in the per-frame step so that an effect allocates nothing.
        private bool m_running;
        /// <summary>
        /// A point on the host clock, not a length of time: the earliest moment Update may leave
        /// the current frame.
        /// </summary>
        private float m_nextFrameTime;

        public SpriteEffectPoolElement()
        {
            m_endParticle = EndParticle;
        }

        public bool IsRunning => m_running;

        private float Now => (float)Host.Time.Time;

        /// <summary>
        /// Must run before the first play and again after the part list changes; a part missing
        /// from the dictionary is skipped when frames are applied. If two parts share an id, the
        /// first in the list wins.
        /// </summary>
        public void Init()
        {
            m_charAniPart_Dic.Clear();
            for (var i = 0; i < m_charAniPart.Count; i++) m_charAniPart_Dic.TryAdd(m_charAniPart[i].PartID, m_charAniPart[i]);
        }

        /// <summary>
        /// Shows frame 0 at once and leaves the later frames to Update. The position is written
        /// before the direction's offset is added to it, so that order has to stay. Calling it
        /// again during a play starts over with the new animation.
        /// </summary>
        public void PlaySpriteEffect(SpriteAnimation animation, AnimationSpriteLibraryAsset? library, Vector3 position, StageGenerateDirections lookdirection)
        {
            SceneObject.SetActive(true);
            m_currentSpriteAnimation = animation;
            m_animationSpriteLibraryAsset = library;
            Transform.Position = position;
            var frames = animation.ActionDatas.Count;
            AnimationFrameTime = frames > 0 ? animation.Duration / frames : 0;
            CurrentAnimationIdx = 0;
            CheckLastChangeFrameTime = Now;
            EndTime = Now + animation.Duration;
            // The offset is authored for an effect facing right, so its X is negated for left: (2,
            // 1, 0) moves the effect by (-2, 1, 0). A direction other than these two adds no
            // offset and leaves the scale alone.
            var offset = animation.ReTouchWorldPos;
            var scale = Transform.LocalScale;
            if (lookdirection == StageGenerateDirections.Left)
            {
                // The absolute value is taken first because a pooled element still carries the
                // sign of its last play; a plain negation would turn a left-facing one back to the
                // right.
                Transform.LocalScale = scale with { X = -MathF.Abs(scale.X) };
                Transform.Position += new Vector3(-offset.X, offset.Y, offset.Z);
            }
            else if (lookdirection == StageGenerateDirections.Right)
            {
                Transform.LocalScale = scale with { X = MathF.Abs(scale.X) };
                Transform.Position += offset;
            }
            // With no frames there is no index 0 to show, so the element goes back before the
            // frame routine is switched on.
            if (frames == 0)
            {
                EndSpriteEffect();
                return;
            }
            SetAnimationData(animation, 0);
            m_running = true;
            m_nextFrameTime = Now + AnimationFrameTime;
        }

        protected override void Update()
        {
            if (!m_running) return;
            var animation = m_currentSpriteAnimation;
            if (animation is null)
            {
                EndFrames();
                return;
            }
            var now = Now;
            if (now < m_nextFrameTime) return;
            // The next-frame time less one frame time is the moment the current frame was shown.
            // Once that is at or past EndTime the effect ends, even with frames left. Take 5
            // frames over 0.5 seconds from time 10, updated every 0.2 seconds: frames 1 to 3
            // appear at 10.2, 10.4 and 10.6, and at 10.8 it ends because 10.6 is past 10.5, so
            // frame 4 is never shown.
            if (!(EndTime > m_nextFrameTime - AnimationFrameTime))
            {
                EndFrames();
                return;
            }
            CurrentAnimationIdx++;
            // Reached only after the last frame has had its full frame time, so that frame is held
            // as long as the others.
            if (CurrentAnimationIdx >= animation.ActionDatas.Count)
            {
                EndFrames();
                return;
            }
            SetAnimationData(animation, CurrentAnimationIdx);
            // Counted from now rather than from the missed target, so a late update delays the
            // following frames instead of rushing through them. One update advances by one frame
            // at most.
            m_nextFrameTime = now + AnimationFrameTime;
        }

        private void EndFrames()
        {
            m_running = false;
            EndSpriteEffect();
        }

        /// <summary>
        /// Blanks the parts of the previous frame, then gives each entry's part its sprite, order,
        /// pose and optional particle. The index must lie within the animation's frames. Ending an
        /// effect does not clear its last frame here, so the first call of the next play does that
        /// too.
        /// </summary>
        public void SetAnimationData(SpriteAnimation animation, int idx)
        {
            var node = m_changedAniPart_List.First;
            while (node is not null)
            {
                if (node.Value.IsAlive() && node.Value.Renderer is not null) node.Value.Renderer.Sprite = null;
                node = node.Next;
            }
            m_changedAniPart_List.Clear();
            var entries = animation.ActionDatas[idx].FrameDatas;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (!m_charAniPart_Dic.TryGetValue(entry.PartID, out var part)) continue;
                // A destroyed part abandons the rest of the frame, while a part id that is merely
                // unknown skips just its own entry.
                if (!part.IsAlive()) return;
                // Without a library the sprite is left as it is, but order, pose and particle are
                // still applied.
                if (m_animationSpriteLibraryAsset is not null && part.Renderer is not null)
                    part.Renderer.Sprite = AnimationSpriteManager.SpriteOf(m_animationSpriteLibraryAsset.GetSprite(entry.SpriteName));
                if (part.Renderer is not null) part.Renderer.SortingOrder = m_addSortingRenderer + entry.OrderInLayer;
                part.Transform.LocalPosition = entry.LocalPosition;
                part.Transform.LocalAngle = entry.LocalRotation.Z;
                part.Transform.LocalScale = entry.LocalScale;
                if (!string.IsNullOrEmpty(entry.ParticleName))
                {
                    var particle = ParticleManager.Instance.GetParticle(entry.ParticleBundleTag, entry.ParticleName);
                    if (particle is not null)
                    {
                        // A world-view particle is detached and stays where the part was at this
                        // moment; otherwise it hangs on the part and moves with it through later
                        // frames. The parent is set before the position, since the local position
                        // counts from the new parent.
                        if (entry.ParticleWorldView)
                        {
                            particle.SceneObject.SetParent(null);
                            particle.Transform.Position = part.Transform.Position;
                        }
                        else
                        {
                            particle.SceneObject.SetParent(part.SceneObject);
                            particle.Transform.LocalPosition = Vector3.Zero;
                        }
                        particle.Transform.LocalAngle = 0;
                        particle.SceneObject.SetActive(true);
                        particle.PlayParticle();
                        particle.ParticleStop += m_endParticle;
                        m_playedPool.Add(particle);
                    }
                }
                m_changedAniPart_List.AddLast(part);
            }
        }

        /// <summary>
        /// Called by the particle's stop event and by OnDisable. Unsubscribing matters because
        /// particles are pooled: one reused elsewhere would otherwise report its stop to this
        /// effect as well.
        /// </summary>
        public void EndParticle(ParticlePoolElement p)
        {
            m_playedPool.Remove(p);
            p.ParticleStop -= m_endParticle;
        }

        /// <summary>
        /// Also clears the running flag, so a caller may end an effect halfway through. When the
        /// manager is no longer alive there is no pool to return to, and the object is only
        /// switched off.
        /// </summary>
        public void EndSpriteEffect()
        {
            m_running = false;
            if (SpriteEffectManager.isAlive) SpriteEffectManager.Instance.PoolSpriteEffect(this);
            else SceneObject.SetActive(false);
        }

        protected override void OnDisable()
        {
            m_running = false;
            // StopParticle normally raises the stop event, which removes the first entry through
            // EndParticle, so the list shrinks as it is walked. The guard bounds the loop whatever
            // the handlers do: 3 particles allow at most 4 passes.
            var guard = m_playedPool.Count + 1;
            while (m_playedPool.Count > 0 && guard-- > 0)
            {
                var p = m_playedPool[0];
                p.StopParticle();
                // An element that did not report its stop is dropped from the list all the same.
                if (m_playedPool.Count > 0 && ReferenceEquals(m_playedPool[0], p)) EndParticle(p);
            }
        }
    }

    /// <summary>A state name mapped to a skeleton animation.</summary>
    public sealed class StateNameToAnimationReference
    {
        public string stateName = "";
        /// <summary>
        /// Filled in by Resolve from the state name, and null while there is no skeleton. A state
        /// whose clip is null is not played.
        /// </summary>
        public AnimationClip? animation;
    }

    /// <summary>A follow-up animation played after another.</summary>
    public sealed class AnimationTransition
    {
        /// <summary>
        /// The two names are the input; Resolve turns them into the clips beside them, and
        /// PlayNewAnimation compares only the clips.
        /// </summary>
        public string fromeName = "";
        public AnimationClip? from;
        public string toName = "";
        public AnimationClip? to;
    }

    /// <summary>Particle effects restarted on a named animation event.</summary>
    public sealed class AnimationEventParticle
    {
        /// <summary>
        /// Compared with the event's name exactly, including case. Several entries may share a
        /// name, and all of them are then restarted.
        /// </summary>
        public string eventName = "";
        public List<ParticleEmitter> particleSystem = new();
    }

    /// <summary>
    /// Plays a skeletal animation by state name, chains follow-up animations, restarts particle effects on
    /// named events and passes every event name to its subscribers.
    /// </summary>
    public class SkeletonAnimationHandler : Component
    {
        protected SkeletonAnimation? _skeletonAnimation;
        public List<StateNameToAnimationReference> _statesAndAnimation = new();
        public List<AnimationTransition> _transitions = new();
        public List<AnimationEventParticle> _eventparticle = new();
        public string eventname = "";
        public string testAniName = "";

        public event Action<string>? AnimationEvent;

        /// <summary>
        /// Stays null until OnStart subscribes, which is how OnDestroy knows whether there is
        /// anything to remove.
        /// </summary>
        private Action<TrackEntry, Korvane.Engine.Animation.AnimationEvent>? m_handleEvent;

        /// <summary>The interface twin never subscribes itself to the runtime's events.</summary>
        protected virtual bool SubscribesToEvents => true;

        public SkeletonAnimation? Skeleton => _skeletonAnimation;

        /// <summary>
        /// Resolving on creation gives OnStart the skeleton it subscribes to.
        /// </summary>
        protected override void OnCreate() => Resolve();

        /// <summary>Takes the skeleton of the object and resolves every mapped name (again after the lists change).</summary>
        public void Resolve()
        {
            _skeletonAnimation = GetComponent<SkeletonAnimation>();
            for (var i = 0; i < _statesAndAnimation.Count; i++) _statesAndAnimation[i].animation = Find(_statesAndAnimation[i].stateName);
            for (var i = 0; i < _transitions.Count; i++)
            {
                _transitions[i].from = Find(_transitions[i].fromeName);
                _transitions[i].to = Find(_transitions[i].toName);
            }
        }

        private AnimationClip? Find(string name) => _skeletonAnimation?.FindAnimation(name);

        protected override void OnStart()
        {
            if (!SubscribesToEvents || _skeletonAnimation is null) return;
            m_handleEvent ??= HandleEvent;
            _skeletonAnimation.Event += m_handleEvent;
        }

        protected override void OnDestroy()
        {
            if (_skeletonAnimation is not null && m_handleEvent is not null) _skeletonAnimation.Event -= m_handleEvent;
        }

        /// <summary>
        /// Restarts the matching particles first, then passes the name on whether or not an entry
        /// matched, so subscribers also hear events that have no particles.
        /// </summary>
        public void HandleEvent(TrackEntry? trackEntry, Korvane.Engine.Animation.AnimationEvent e)
        {
            var name = e.Name;
            for (var i = 0; i < _eventparticle.Count; i++)
            {
                var entry = _eventparticle[i];
                if (entry.eventName != name) continue;
                for (var j = 0; j < entry.particleSystem.Count; j++)
                {
                    // Stop comes before Play so that an emitter still running from an earlier
                    // event begins again.
                    entry.particleSystem[j].Stop();
                    entry.particleSystem[j].Play();
                }
            }
            AnimationEvent?.Invoke(name);
        }

        public void PlayAnimation(string stateShortName) => PlayAnimationForState(StringToHash(stateShortName), 0);

        public void PlayAnimationForState(string stateShortName, int layerIndex) => PlayAnimationForState(StringToHash(stateShortName), layerIndex);

        /// <summary>
        /// An unknown state, or one whose clip was not found, leaves the current animation playing.
        /// The string overloads end up here after hashing.
        /// </summary>
        public void PlayAnimationForState(int hash, int layerIndex)
        {
            var target = GetAnimationForState(hash);
            if (target is null) return;
            PlayNewAnimation(target, layerIndex);
        }

        /// <summary>
        /// Loops when asked to, despite its name. It differs from PlayAnimationForState in that it
        /// uses layer 0 only and ignores the transitions.
        /// </summary>
        public void PlayAnimation_Once(string stateShortName, bool loop)
        {
            var target = GetAnimationForState(stateShortName);
            if (target is null || _skeletonAnimation is null) return;
            _skeletonAnimation.SetAnimation(0, target, loop);
        }

        /// <summary>
        /// Without a transition the target loops. With one, the target plays once and its follow-up
        /// is queued to loop after it. Only one link is followed: given A to B and B to C, playing
        /// A ends with B looping, and C is not queued.
        /// </summary>
        public void PlayNewAnimation(AnimationClip target, int layerIndex)
        {
            if (_skeletonAnimation is null) return;
            AnimationClip? follow = null;
            for (var i = 0; i < _transitions.Count; i++)
            {
                // Clips are matched by reference, so the target should come from the same
                // skeleton's lookup. A transition whose follow-up was not found is passed over,
                // and a later one for the same clip can still apply.
                if (ReferenceEquals(_transitions[i].from, target) && _transitions[i].to is not null)
                {
                    follow = _transitions[i].to;
                    break;
                }
            }
            if (follow is null)
            {
                _skeletonAnimation.SetAnimation(layerIndex, target, true);
                return;
            }
            _skeletonAnimation.SetAnimation(layerIndex, target, false);
            _skeletonAnimation.AddAnimation(layerIndex, follow.Name, true, 0);
        }

        public AnimationClip? GetAnimationForState(string stateShortName) => GetAnimationForState(StringToHash(stateShortName));

        /// <summary>
        /// Hashes each mapped name until one matches. The first match decides, even when its clip
        /// is null; later entries with the same name are not tried.
        /// </summary>
        public AnimationClip? GetAnimationForState(int hash)
        {
            for (var i = 0; i < _statesAndAnimation.Count; i++)
            {
                if (StringToHash(_statesAndAnimation[i].stateName) == hash) return _statesAndAnimation[i].animation;
            }
            return null;
        }

        /// <summary>
        /// Uses the state animator's hash, so a hash from Animator.StringToHash can be passed
        /// straight to PlayAnimationForState.
        /// </summary>
        public int StringToHash(string s) => Animator.StringToHash(s);

        public void TestPlayAnimation() => PlayAnimationForState(StringToHash(testAniName), 0);

        public void SetColor(Color color)
        {
            if (_skeletonAnimation is not null) _skeletonAnimation.Color = color;
        }

        /// <summary>
        /// Only the sign of the input counts, and 0 keeps the current facing. X is replaced by 1 or
        /// -1 rather than mirrored: -0.3 turns a scale of (2, 2) into (-1, 2).
        /// </summary>
        public void SetFlip(float horizontal)
        {
            if (horizontal == 0 || _skeletonAnimation is null) return;
            var scale = _skeletonAnimation.Transform.LocalScale;
            _skeletonAnimation.Transform.LocalScale = scale with { X = horizontal > 0 ? 1 : -1 };
        }
    }

    /// <summary>The interface twin: the same mapping, but it never listens to the runtime's events.</summary>
    public sealed class SkeletonAnimationHandler_Graphic : SkeletonAnimationHandler
    {
        /// <summary>
        /// Only the automatic subscription is turned off; a direct call to HandleEvent still
        /// restarts particles and informs subscribers.
        /// </summary>
        protected override bool SubscribesToEvents => false;
    }

    /// <summary>Plays a named state on the state animator, on the first layer that has it.</summary>
    public static class AnimatorHelper
    {
        public static void PlayState(Animator? animator, string stateName)
        {
            if (animator is null || string.IsNullOrEmpty(stateName)) return;
            var hash = Animator.StringToHash(stateName);
            // Layers are tried from 0 upwards and the search stops at the first that has the
            // state, so a state present on two layers plays on the lower one. If none has it,
            // nothing changes.
            for (var layer = 0; layer < animator.LayerCount; layer++)
            {
                if (!animator.HasState(layer, hash)) continue;
                animator.Play(hash, layer);
                return;
            }
        }
    }

    /// <summary>Relays a named clip event of the character's animation to its fighter.</summary>
    public sealed class AniCallBackRecv : Component, IAnimationEventReceiver
    {
        /// <summary>
        /// While this is null, clip events are dropped without a sound.
        /// </summary>
        public CharacterControllerBase? m_controller;

        public void AniBack(string str) => m_controller?.AniCallBackRecv(str);

        /// <summary>
        /// Only the event's name is handed on; anything else it carries does not reach the fighter.
        /// </summary>
        public void OnAnimationEvent(Korvane.Engine.Animation.AnimationEvent e) => AniBack(e.Name);
    }
}
