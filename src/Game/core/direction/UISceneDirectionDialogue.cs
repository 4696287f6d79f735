using System.Collections;
using System.Numerics;
using System.Text;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>The view of one speaker in the dialogue panel.</summary>
    public sealed class UIActorDialog
    {
        public V2Enum_ActorType v2Enum_ActorType = V2Enum_ActorType.Actor1;
        public SceneObject? UIActorGroup;
        public Label? ActorName;
        public Image? ActorIcon;
        public Label? ActorDialog;
        public DirectionCharacterController? BubbleControlActor;
    }

    /// <summary>
    /// The dialogue panel of a cut scene: plays one dialogue group line by line, each line typed out in
    /// its speaker's panel and then held. The advance button completes a typing line or ends a held one;
    /// the end button finishes the whole dialogue.
    /// </summary>
    public sealed class UISceneDirectionDialogue : Component
    {
        public Button? m_skipBtn;
        public Button? m_allSkipBtn;
        public List<UIActorDialog> m_actorList = new();

        /// <summary>Seconds of typing per character of a line.</summary>
        public float m_dialogSpeed = 0.05f;

        /// <summary>Seconds a fully shown line stays up.</summary>
        public float m_dialogEndWaitTime = 1f;

        public DialogueGroupData? m_dialogueData;
        public bool m_onSkip;
        public bool m_onAllSkip;
        public UIActorDialog? m_prevUIActorDialog;

        public void Init()
        {
            m_skipBtn?.OnClick.AddListener(OnClick_Skip);
            m_allSkipBtn?.OnClick.AddListener(OnClick_AllSkip);
        }

        public void OnClick_Skip() => m_onSkip = true;

        public void OnClick_AllSkip() => m_onAllSkip = true;

        public void SetDialogueData(DialogueGroupData? stageDialogueGroupData)
        {
            m_dialogueData = stageDialogueGroupData;
            foreach (var view in m_actorList)
            {
                view.UIActorGroup?.SetActive(false);
                view.BubbleControlActor?.SetVisibleBubble(false);
            }
        }

        public UIActorDialog? GetUIActorDialog(V2Enum_ActorType v2Enum_ActorType)
        {
            foreach (var view in m_actorList)
            {
                if (view.v2Enum_ActorType == v2Enum_ActorType) return view;
            }
            return null;
        }

        /// <summary>Puts each speaker's actor into the pose of that speaker's first line.</summary>
        public void SetInitActorAnimation()
        {
            if (m_dialogueData is null) return;
            bool actor1Posed = false, actor2Posed = false;
            foreach (var line in m_dialogueData.DialogueDatas)
            {
                if (actor1Posed && actor2Posed) break;
                var posed = line.ActorType == V2Enum_ActorType.Actor1 ? actor1Posed : line.ActorType == V2Enum_ActorType.Actor2 ? actor2Posed : true;
                if (posed) continue;
                GetUIActorDialog(line.ActorType)?.BubbleControlActor?.PlayActorEmotion(line.ActorEmotion);
                if (line.ActorType == V2Enum_ActorType.Actor1) actor1Posed = true;
                else actor2Posed = true;
            }
        }

        private float Now => (float)Host.Time.Time;

        public IEnumerator PlayDialogueDirection()
        {
            if (m_dialogueData is null) yield break;
            m_onSkip = false;
            m_onAllSkip = false;
            m_allSkipBtn?.SceneObject.SetActive(true);
            HidePrevious();

            var lines = m_dialogueData.DialogueDatas;
            for (var i = 0; i < lines.Count && !m_onAllSkip; i++)
            {
                HidePrevious();
                var line = lines[i];
                var view = GetUIActorDialog(line.ActorType);
                if (view is null) continue;

                view.UIActorGroup?.SetActive(true);
                if (view.BubbleControlActor is { } actor)
                {
                    actor.SetVisibleBubble(true);
                    actor.PlayActorEmotion(line.ActorEmotion);
                }
                m_prevUIActorDialog = view;

                var text = LineText(line);
                var label = view.ActorDialog;
                label?.KillTweens();
                if (label is not null) label.Text = "";

                var duration = m_dialogSpeed * text.Length;
                var start = Now;
                while (true)
                {
                    var elapsed = Now - start;
                    if (elapsed >= duration || m_onSkip || m_onAllSkip) break;
                    if (label is not null) label.Text = TypedText(text, duration <= 0 ? 1f : elapsed / duration);
                    yield return null;
                }
                if (label is not null) label.Text = text;
                m_onSkip = false;

                var holdStart = Now;
                while (Now - holdStart < m_dialogEndWaitTime && !m_onSkip && !m_onAllSkip) yield return null;
                m_onSkip = false;
            }
            m_allSkipBtn?.SceneObject.SetActive(false);
        }

        private void HidePrevious()
        {
            if (m_prevUIActorDialog is null) return;
            m_prevUIActorDialog.UIActorGroup?.SetActive(false);
            m_prevUIActorDialog.BubbleControlActor?.SetVisibleBubble(false);
        }

        /// <summary>The line in the display language; its English text when it has no entry for it; empty when the text is missing.</summary>
        public static string LineText(StageDialogueData line)
        {
            var language = LocalStringManager.isAlive ? LocalStringManager.Instance.GetLocalizeType() : LocalizeType.English;
            if (line.DialogStr.TryGetValue(language, out var text)) return text ?? "";
            return line.DialogStr.TryGetValue(LocalizeType.English, out var english) ? english ?? "" : "";
        }

        /// <summary>
        /// The part of a text shown when <paramref name="progress"/> (0..1) of its characters are typed:
        /// markup tags are kept whole and are not counted, so styles apply to the typed part as they will
        /// to the whole line.
        /// </summary>
        public static string TypedText(string text, float progress)
        {
            var visible = CountVisible(text);
            var shown = (int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * visible);
            var sb = new StringBuilder(text.Length);
            var count = 0;
            var i = 0;
            while (i < text.Length)
            {
                var tagEnd = TagEnd(text, i);
                if (tagEnd > i)
                {
                    sb.Append(text, i, tagEnd - i);
                    i = tagEnd;
                    continue;
                }
                if (count >= shown) break;
                sb.Append(text[i]);
                count++;
                i++;
            }
            return sb.ToString();
        }

        private static int CountVisible(string text)
        {
            var count = 0;
            for (var i = 0; i < text.Length;)
            {
                var tagEnd = TagEnd(text, i);
                if (tagEnd > i)
                {
                    i = tagEnd;
                    continue;
                }
                count++;
                i++;
            }
            return count;
        }

        private static readonly string[] s_tags = { "b", "/b", "s", "/s", "/color", "/size" };

        /// <summary>The index after the markup tag starting at <paramref name="i"/>, or <paramref name="i"/> when none starts there.</summary>
        private static int TagEnd(string text, int i)
        {
            if (text[i] != '<') return i;
            var close = text.IndexOf('>', i + 1);
            if (close < 0) return i;
            var tag = text.AsSpan(i + 1, close - i - 1);
            foreach (var known in s_tags)
            {
                if (tag.Equals(known, StringComparison.OrdinalIgnoreCase)) return close + 1;
            }
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) return close + 1;
            return i;
        }
    }

    /// <summary>A short text that follows a node in the scene and fades out, then goes back to the bubble pool.</summary>
    public sealed class UIDialogBubble : Component
    {
        public Image? m_dialogBG;
        public ContentSizeFitter? m_dialogBGSizeFitter;
        public ContentSizeFitter? m_dialogTextSizeFitter;
        public Label? m_dialogText;
        public Transform? m_flowTarget;

        /// <summary>Where the bubble stands on its canvas: moved each frame to the canvas point of the bubble's place in the world.</summary>
        public LayoutRect? m_bubblePoint;

        /// <summary>World to canvas (reference pixels, y up); unset, through the camera that shows the world (see <see cref="CanvasPoint"/>).</summary>
        public Func<Vector3, Vector3>? WorldToCanvas;
        private bool _ticking;

        protected override void OnCreate()
        {
            TickManager.Instance.UpdateFunc += UpdateFunc;
            _ticking = true;
        }

        // The per-frame registration ends with the bubble, so a destroyed bubble is not stepped for ever.
        protected override void OnDestroy()
        {
            if (_ticking && TickManager.isAlive) TickManager.Instance.UpdateFunc -= UpdateFunc;
            _ticking = false;
        }

        public void ShowDialogBubble(string text, float duration, Transform? flowtransform)
        {
            if (m_dialogBG is not null)
            {
                m_dialogBG.SceneObject.SetActive(true);
                m_dialogBG.Alpha = 1f;
                m_dialogBG.Transform.LocalPosition = Vector3.Zero;
                m_dialogBG.FadeTo(0f, duration);
            }
            if (m_dialogText is not null)
            {
                m_dialogText.Text = text;
                m_dialogText.Transform.LocalPosition = Vector3.Zero;
                m_dialogText.Alpha = 1f;
                m_dialogText.FadeTo(0f, duration).OnComplete(() => DialogBubbleManager.Instance.PoolDialogBubbleText(this));
            }
            // The size fitters resize the background to the new text in this frame's layout pass.
            m_flowTarget = flowtransform;
            UpdateFunc();
        }

        /// <summary>
        /// Where a world point shows on the canvas: through the battle camera while there is one, else the
        /// scene's main camera (a preview or a staged scene); unchanged with no camera at all.
        /// </summary>
        public Vector3 CanvasPoint(Vector3 world)
        {
            var camera = (PlayerManager.isAlive ? PlayerManager.Instance.GetInGameCameraController()?.MyCamera : null) ?? Korvane.Engine.World.Camera.Main(Host);
            if (camera is null || !camera.IsAlive()) return world;
            var point = camera.WorldToScreenPoint(world);
            return new Vector3(point.X, point.Y, 0);
        }

        public void ResetVariance()
        {
            if (m_dialogBG is not null)
            {
                m_dialogBG.SceneObject.SetActive(false);
                m_dialogBG.KillTweens();
            }
            m_dialogText?.KillTweens();
        }

        public void UpdateFunc()
        {
            if (!this.IsAlive()) return;
            if (m_flowTarget is not null && m_flowTarget.SceneObject.IsAlive()) Transform.Position = m_flowTarget.Position;
            if (m_bubblePoint is null || !SceneObject.ActiveInHierarchy) return;
            var at = WorldToCanvas?.Invoke(Transform.Position) ?? CanvasPoint(Transform.Position);
            m_bubblePoint.AnchoredPosition = new Vector2(at.X - Screen.ReferenceWidth / 2f, at.Y - Screen.ReferenceHeight / 2f);
        }
    }
}

namespace Korvane.Managers
{
    using Korvane.UI;

    /// <summary>
    /// A pool of speech bubbles: a bubble shows a text over a node, follows it and fades out over a time
    /// that grows with the text's length, then returns to the pool. The pool grows by one whenever a
    /// bubble is asked for while it is empty.
    /// </summary>
    public sealed class DialogBubbleManager : Singleton<DialogBubbleManager>
    {
        public const string BubbleBundle = "ContentResources/InGameContent";
        public const string BubbleAsset = "UIDialogBubble";

        public Queue<UIDialogBubble> m_dialogBubblePool = new();
        public Template? m_dialogBubbleObj;

        /// <summary>Seconds of display per character.</summary>
        public float m_dialobBubbleDirectionDuration = 0.1f;

        public void InitDialogBubble()
        {
            CutSceneDirectionAssets.EnsureRegistered(Host);
            AssetBundleLoader.Instance.Load<Template>(BubbleBundle, BubbleAsset, template => m_dialogBubbleObj = template);
            CreateDialogBubbleText();
        }

        public void CreateDialogBubbleText()
        {
            if (m_dialogBubbleObj is null) return;
            var copy = m_dialogBubbleObj.Instantiate(SceneObject);
            var bubble = copy.GetComponentInChildren<UIDialogBubble>(includeInactive: true);
            if (bubble is null)
            {
                // An asset without a bubble cannot show anything; its copy is not kept.
                SceneObject.Destroy(copy);
                return;
            }
            m_dialogBubblePool.Enqueue(bubble);
            bubble.SceneObject.SetActive(false);
        }

        public void ShowDialogBubbleText(string text, Transform target)
        {
            if (m_dialogBubblePool.Count == 0) CreateDialogBubbleText();
            if (!m_dialogBubblePool.TryDequeue(out var bubble)) return;
            bubble.SceneObject.SetActive(true);
            bubble.Transform.LocalPosition = Vector3.Zero;
            bubble.ResetVariance();
            text ??= "";
            bubble.ShowDialogBubble(text, m_dialobBubbleDirectionDuration * text.Length, target);
        }

        public void PoolDialogBubbleText(UIDialogBubble? dialogbubble)
        {
            if (dialogbubble is null || !dialogbubble.IsAlive()) return;
            dialogbubble.SceneObject.SetActive(false);
            m_dialogBubblePool.Enqueue(dialogbubble);
        }
    }
}
