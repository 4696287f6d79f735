using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    /// <summary>The render layers the cut scenes draw on.</summary>
    public static class DirectionLayers
    {
        /// <summary>
        /// The layer "OnlyDirection": seen by the cut-scene camera only. It lies past the battle's layers
        /// (8 to 17), so the cut-scene camera shows none of the fighters on the field.
        /// </summary>
        public const string OnlyDirectionName = "OnlyDirection";
        public const int OnlyDirection = 20;
    }

    /// <summary>A skeletal body a cut-scene actor can show in place of its sprite body, for one monster index.</summary>
    public sealed class SkeletonDirectionCharacter
    {
        public int Index;
        public SkeletonAnimationHandler? SkeletonAnimationHandler;
    }

    /// <summary>
    /// An actor standing on the cut-scene map: a creature reduced to a body (sprite or skeletal), a pose
    /// and a speech-bubble marker.
    /// </summary>
    public sealed class DirectionCharacterController : CharacterControllerBase
    {
        public SceneObject? m_bubbleTrans;
        public Vector3 m_originSpriteRootPos;
        public bool m_isSkeleton;
        public List<SkeletonDirectionCharacter> m_skeletonAnimationHandler = new();
        public SkeletonAnimationHandler? m_selectAniHandler;

        /// <summary>The state and animation name last asked of the body, for checks and tools.</summary>
        public CharacterState LastPlayedState { get; private set; } = CharacterState.None;
        public string LastPlayedAniId { get; private set; } = "";

        /// <summary>Hands the actor its body parts (what the authored asset wires up).</summary>
        public void SetBody(CharacterAniController? aniController, CharacterBody? body, SceneObject? spriteRoot, SceneObject? bubble)
        {
            m_charAnicontroller = aniController;
            if (aniController is not null) aniController.m_characterControllerBase = this;
            m_bodyRenderer = body;
            m_characterSpriteRoot = spriteRoot;
            m_bubbleTrans = bubble;
        }

        public override void Init()
        {
            if (m_charAnicontroller is not null)
            {
                m_charAnicontroller.Init(SceneObject);
                if (m_characterSpriteRoot is not null) m_originSpriteRootPos = m_characterSpriteRoot.Transform.LocalPosition;
            }
            m_isSkeleton = false;
        }

        public void SetMyActorType(ActorType actorType) => m_myActorType = actorType;

        public void SetGroupAndVariationNumber(string groupIndex, int variationNumber)
        {
            m_groupIndex = groupIndex;
            m_variationNumber = variationNumber;
            m_characterSpriteRoot?.SetActive(true);
            m_charAnicontroller?.SetAnimationSpriteLibrary();
            m_isSkeleton = false;
            HideSkeleton();
        }

        public void SetSkeleton(int id)
        {
            m_isSkeleton = true;
            HideSkeleton();
            m_characterSpriteRoot?.SetActive(false);
            m_selectAniHandler = m_skeletonAnimationHandler.FirstOrDefault(s => s.Index == id)?.SkeletonAnimationHandler;
        }

        private void HideSkeleton()
        {
            if (m_selectAniHandler.IsAlive()) m_selectAniHandler!.SceneObject.SetActive(false);
            m_selectAniHandler = null;
        }

        public void PlayDirection()
        {
            if (!m_isSkeleton)
            {
                PlayAnimation(CharacterState.Idle);
            }
            else if (m_selectAniHandler.IsAlive())
            {
                m_selectAniHandler!.SceneObject.SetActive(true);
                m_selectAniHandler.PlayAnimation("Idle");
            }
            SetFootPos();
        }

        /// <summary>
        /// The hero stands where its body was authored; any other body stands on its feet: raised by the part
        /// of its height under its pivot (half its height for a body pivoted at its centre, nothing for one
        /// pivoted at its feet, as the creature tiles are).
        /// </summary>
        public void SetFootPos()
        {
            if (m_characterSpriteRoot is null) return;
            if (m_myActorType == ActorType.Knight)
            {
                m_characterSpriteRoot.Transform.LocalPosition = m_originSpriteRootPos;
                return;
            }
            if (m_bodyRenderer.IsAlive() && m_bodyRenderer!.Renderer is { Sprite: { } sprite })
                m_characterSpriteRoot.Transform.LocalPosition = new Vector3(0, m_bodyRenderer.BoundsSize.Y * sprite.Pivot.Y, 0);
        }

        public void PlayAnimation(CharacterState state) => Play(state, "");

        private void Play(CharacterState state, string aniId)
        {
            LastPlayedState = state;
            LastPlayedAniId = aniId;
            m_charAnicontroller?.PlayAnimation(state, aniId);
        }

        /// <summary>Poses the hero for a line; other actors and skeletal bodies keep their pose.</summary>
        public void PlayActorEmotion(V2Enum_ActorEmotion state)
        {
            if (state == V2Enum_ActorEmotion.None || m_isSkeleton || m_myActorType != ActorType.Knight) return;
            switch (state)
            {
                case V2Enum_ActorEmotion.StandStill:
                    PlayAnimation(CharacterState.Idle);
                    break;
                case V2Enum_ActorEmotion.Exhausted:
                    Play(CharacterState.Dead, "Dead");
                    break;
                case V2Enum_ActorEmotion.FallDown:
                    Play(CharacterState.None, "Faint");
                    break;
            }
        }

        public void SetVisibleBubble(bool visible) => m_bubbleTrans?.SetActive(visible);
    }

    /// <summary>
    /// The staging object of the cut scenes: places the map, the two actors, the title card and the fades,
    /// and runs the timed sequence: fade in, 1.5 s, the dialogue, fade out, 1 s.
    /// </summary>
    public sealed class CutSceneDirectionController : Component
    {
        public const float FadeInSeconds = 1f;
        public const float AfterFadeInSeconds = 1.5f;
        public const float FadeOutSeconds = 0.5f;
        public const float AfterFadeOutSeconds = 1f;

        public List<Transform> m_monsterPosition_List = new();
        public Transform? m_playerStadardPos;
        public List<Transform> m_allyStadardPos = new();
        public Camera? m_camera;
        public DirectionCharacterController? m_actor1;
        public DirectionCharacterController? m_actor2;
        public SceneObject? m_directionObjectRoot;
        public SceneObject? m_titleGroup;
        public OpacityGroup? m_titleAlpha;
        public TweenAnimation? m_titleTween;
        public Label? m_titleText;
        public Label? m_titleDec;
        public UISceneDirectionDialogue? m_uISceneDirectionDialogue;
        public Image? m_fademage;

        /// <summary>The picture of what the direction camera sees, under the title and the dialogue.</summary>
        public RawImage? m_sceneImage;
        public BGManager? m_bgManager;
        public string m_lastBGName = "";
        public RoutineHandle? m_directionCanvasRoutine;

        public void Init()
        {
            m_actor1?.Init();
            m_actor2?.Init();
            if (m_uISceneDirectionDialogue is not null)
            {
                m_uISceneDirectionDialogue.Init();
                m_uISceneDirectionDialogue.SceneObject.SetActive(false);
            }
        }

        public void SetDialogData(DialogueGroupData? stageDialogueGroupData) => m_uISceneDirectionDialogue?.SetDialogueData(stageDialogueGroupData);

        public SceneObject? GetDirectionObjectRoot() => m_directionObjectRoot;

        public void PlaySceneDirection(SceneConfigData sceneConfigData)
        {
            PlaceMap(sceneConfigData);
            m_directionObjectRoot?.SetActive(false);
            m_uISceneDirectionDialogue?.SceneObject.SetActive(false);

            if (m_actor1 is not null)
            {
                SetActor(m_actor1, sceneConfigData.Actor1Index, false, m_uISceneDirectionDialogue?.GetUIActorDialog(V2Enum_ActorType.Actor1));
                var slot = sceneConfigData.Actor1Position;
                var stand = slot != 0 && slot >= 1 && slot <= m_allyStadardPos.Count ? m_allyStadardPos[slot - 1] : m_playerStadardPos;
                if (stand is not null) m_actor1.Transform.Position = stand.Position;
            }
            if (m_actor2 is not null)
            {
                SetActor(m_actor2, sceneConfigData.Actor2Index, sceneConfigData.IsCreatureSkeletonTrigger, m_uISceneDirectionDialogue?.GetUIActorDialog(V2Enum_ActorType.Actor2));
                var slot = sceneConfigData.Actor2Position;
                var stand = slot >= 1 && slot <= m_monsterPosition_List.Count ? m_monsterPosition_List[slot - 1] : m_camera?.Transform;
                if (stand is not null) m_actor2.Transform.Position = stand.Position;
            }

            if (m_fademage is not null)
            {
                m_fademage.KillTweens();
                m_fademage.SceneObject.SetActive(true);
                m_fademage.Alpha = 1f;
            }

            if (sceneConfigData.IsTitleShowTrigger)
            {
                var strings = LocalStringManager.Instance;
                var key = sceneConfigData.ResourceIndex.ToString(CultureInfo.InvariantCulture);
                if (m_titleText is not null) strings.SetLocalizeText(m_titleText, $"stageScene/{key}/title");
                if (m_titleDec is not null) strings.SetLocalizeText(m_titleDec, $"stageScene/{key}/desc");
            }

            if (m_directionCanvasRoutine is not null) StopRoutine(m_directionCanvasRoutine);
            m_directionCanvasRoutine = StartRoutine(DirectionCanvas(sceneConfigData.IsTitleShowTrigger));
        }

        /// <summary>Places the row's map under the root unless it is placed already; a map that fails to load leaves the previous one.</summary>
        private void PlaceMap(SceneConfigData row)
        {
            if (row.MapVariationName == m_lastBGName || m_directionObjectRoot is null) return;
            m_directionObjectRoot.SetActive(true);
            var map = DungeonManager.Instance.GetMapObject(row.MapGroupName, row.MapVariationName, m_directionObjectRoot);
            if (map is null) return;
            map.SetLayerInChildren(DirectionLayers.OnlyDirection);
            if (m_bgManager.IsAlive()) SceneObject.Destroy(m_bgManager!.SceneObject);
            m_bgManager = map.GetComponent<BGManager>();
            if (m_bgManager is not null && m_camera is not null) m_bgManager.SetFocusTransform(m_camera.Transform);
            m_lastBGName = row.MapVariationName;
        }

        /// <summary>Casts an actor by index: the hero (-1), the guide (-2), an ally, else a monster; anything else keeps its body and shows no name or icon.</summary>
        public void SetActor(DirectionCharacterController actor, int actorindex, bool isSkeleton, UIActorDialog? uIActorDialog)
        {
            var nameKey = "";
            Sprite? icon = null;
            if (actorindex == -2)
            {
                actor.SetMyActorType(ActorType.Ally);
                actor.SetGroupAndVariationNumber("GuideNPC", 1);
                nameKey = "guideNPC";
                icon = IconManager.Instance.GetSprite("creature/GuideNPC_1/icon");
            }
            else if (actorindex == -1)
            {
                var group = Define.PlayerSpriteResourceName;
                var variation = CharacterSkinManager.Instance.GetSkinBodyNumber();
                actor.SetMyActorType(ActorType.Knight);
                actor.SetGroupAndVariationNumber(group, variation);
                nameKey = Define.KnightNameLocalizeKey;
                // The hero's picture is the paper doll as worn now, as on the hero's screens; a painted icon of
                // the body only where the atlas lacks the doll.
                icon = CharacterProfilePictures.HeroLook(variation)
                    ?? IconManager.Instance.GetSprite(string.Format(CultureInfo.InvariantCulture, "creature/{0}_{1}/icon", group, variation));
            }
            else if (AllyV3Manager.Instance.GetAllyData(actorindex) is { } ally)
            {
                actor.SetMyActorType(ActorType.Ally);
                actor.SetGroupAndVariationNumber(ally.GroupIndex, ally.VariationNumber);
                nameKey = ally.NameLocalStringKey;
                icon = AllyV3Manager.Instance.GetAllySprite(ally);
            }
            else if (MonsterManager.Instance.GetMonsterData(actorindex) is { } monster)
            {
                actor.SetMyActorType(ActorType.Monster);
                if (isSkeleton) actor.SetSkeleton(actorindex);
                else actor.SetGroupAndVariationNumber(monster.GroupIndex, monster.VariationNumber);
                nameKey = monster.NameLocalStringKey;
                icon = MonsterPortrait(monster) ?? MonsterManager.Instance.GetMonsterSprite(actorindex);
            }

            if (uIActorDialog is null) return;
            if (uIActorDialog.ActorName is not null) LocalStringManager.Instance.SetLocalizeText(uIActorDialog.ActorName, nameKey);
            if (uIActorDialog.ActorIcon is not null)
            {
                uIActorDialog.ActorIcon.SceneObject.SetActive(icon is not null);
                if (icon is not null) uIActorDialog.ActorIcon.Sprite = icon;
            }
            uIActorDialog.BubbleControlActor = actor;
        }

        /// <summary>A monster's portrait: the creature it is on the field, centred; null where the atlas lacks it.</summary>
        private static Sprite? MonsterPortrait(MonsterData monster) =>
            GameSprites.Find(BattleContent.CreatureSpriteName(monster.GroupIndex, monster.VariationNumber), 1, new Vector2(0.5f, 0.5f));

        public IEnumerator DirectionCanvas(bool ShowTitle)
        {
            m_directionObjectRoot?.SetActive(true);
            m_uISceneDirectionDialogue?.SceneObject.SetActive(true);
            m_titleGroup?.SetActive(ShowTitle);
            if (ShowTitle)
            {
                if (m_titleAlpha is not null) m_titleAlpha.Alpha = 1f;
                if (m_titleTween is not null)
                {
                    m_titleTween.Rewind();
                    m_titleTween.Restart();
                }
            }

            m_actor1?.PlayDirection();
            m_actor2?.PlayDirection();
            m_uISceneDirectionDialogue?.SetInitActorAnimation();

            m_skipRequested = false;
            DoFade(true, FadeInSeconds);
            // A skip asked before the dialogue starts cuts the wait and the dialogue short.
            var shownAt = Host.Time.Time;
            while (Host.Time.Time - shownAt < AfterFadeInSeconds && !m_skipRequested) yield return null;

            if (m_uISceneDirectionDialogue is not null && !m_skipRequested)
            {
                var dialogue = m_uISceneDirectionDialogue.PlayDialogueDirection();
                while (dialogue.MoveNext()) yield return dialogue.Current;
            }

            DoFade(false, FadeOutSeconds);
            yield return new WaitForSeconds(AfterFadeOutSeconds);

            m_directionObjectRoot?.SetActive(false);
            m_uISceneDirectionDialogue?.SceneObject.SetActive(false);
            m_titleGroup?.SetActive(false);
            m_directionCanvasRoutine = null;
            SceneDirectionManager.Instance.OnEndDirection();
        }

        private bool m_skipRequested;

        /// <summary>Ends the running scene as soon as it can: the dialogue ends at once and the scene fades out.</summary>
        public void Skip()
        {
            if (m_directionCanvasRoutine is null) return;
            m_skipRequested = true;
            m_uISceneDirectionDialogue?.OnClick_AllSkip();
        }

        /// <summary>
        /// <paramref name="visible"/> uncovers the scene: the fade image goes to transparent and hides;
        /// otherwise it covers the scene again, from transparent unless it already covers it.
        /// </summary>
        public void DoFade(bool visible, float duration)
        {
            if (m_fademage is null) return;
            var image = m_fademage;
            image.KillTweens();
            image.SceneObject.SetActive(true);
            if (visible)
            {
                image.FadeTo(0f, duration).SetEase(Ease.Linear).OnComplete(() => image.SceneObject.SetActive(false));
                return;
            }
            if (image.Alpha == 1f) return;
            image.Alpha = 0f;
            image.FadeTo(1f, duration).SetEase(Ease.Linear);
        }
    }

    /// <summary>A skeletal body driven from authored scene data: plays one animation once from the set-up pose.</summary>
    public sealed class DirectionSkeletonController : Component
    {
        public SkeletonAnimation? m_skeletonAnimation;

        public void PlayAnimation(string aniname)
        {
            if (m_skeletonAnimation is null) return;
            // Clearing the track drops the pose of what played; the new clip poses the bones from its start.
            m_skeletonAnimation.ClearTrack(0);
            m_skeletonAnimation.SetAnimation(0, aniname, false);
        }
    }

    /// <summary>An intro screen's skip button; authored scene data sets the callback.</summary>
    public sealed class IntroDirectionView : Component
    {
        public Button? m_skipBtn;
        public Action? m_skipCallBack;
        private bool _listening;

        public void SetSkipCallback(Action? skipCallBack)
        {
            // One click handler however often the callback is set, so a click skips once.
            if (!_listening && m_skipBtn is not null)
            {
                m_skipBtn.OnClick.AddListener(OnClick_SkipBtn);
                _listening = true;
            }
            m_skipCallBack = skipCallBack;
        }

        public void OnClick_SkipBtn() => m_skipCallBack?.Invoke();
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Decides which cut scene plays at a moment of stage or dungeon play, plays it on the one staging
    /// object and calls the caller back when it has ended. Each row plays at most once per device: its
    /// shown flag is stored under the row's index when it starts. With the device setting "CutSceneSkip"
    /// on, no row is handed out.
    /// </summary>
    public sealed class SceneDirectionManager : Singleton<SceneDirectionManager>
    {
        public const string ControllerBundle = "ContentResources/InGameContent";
        public const string ControllerAsset = "CutSceneDirectionController";

        public CutSceneLocalTable? m_cutSceneLocalTable;

        /// <summary>The cut-scene chart, looked up until it is registered.</summary>
        private CutSceneLocalTable? CutScenes => m_cutSceneLocalTable ??= TableManager.Table<CutSceneLocalTable>();
        public CutSceneDirectionController? sceneDirectionController;
        public Action? m_sceneDirectionEnd;
        private bool m_isPlaying;

        /// <summary>True from the start of a direction until its end.</summary>
        public bool IsPlaying => m_isPlaying;

        protected override void Init()
        {
            CutSceneDirectionAssets.EnsureRegistered(Host);
            AssetBundleLoader.Instance.Load<Template>(ControllerBundle, ControllerAsset, template =>
            {
                var instance = template.Instantiate(SceneObject);
                sceneDirectionController = instance.GetComponentInChildren<CutSceneDirectionController>(includeInactive: true);
                if (sceneDirectionController is null) return;
                sceneDirectionController.Init();
                sceneDirectionController.SceneObject.SetActive(false);
            });
        }

        public SceneConfigData? GetStageSceneConfigData(V2Enum_StageType v2Enum_StageType, int stage, V2Enum_PlayConditionType v2Enum_PlayConditionType)
        {
            var row = CutScenes?.GetStageSceneConfigData(v2Enum_StageType, stage, v2Enum_PlayConditionType);
            // The stage plays on under a screen the player opened (the allies, the mailbox, a stage stepped back
            // to while browsing): its scene is not laid over that screen. It stays unshown and plays at the next
            // such moment with the stage in view.
            return row is null || IsShowedSceneConfig(row) || PlayerScreenOpen() ? null : row;
        }

        // A screen the player opened stands over the stage: the back key would close it. The guide's words let every tap through.
        private static bool PlayerScreenOpen() =>
            AOSBackBtnManager.isAlive && AOSBackBtnManager.Instance.TopDialog() is { } top && top is not InGameGuideNPCNoticeDialog && top is not DungeonNoticeDialog;

        public SceneConfigData? GetDungeonSceneConfigData(V2Enum_Dungeon v2Enum_Dungeon)
        {
            var row = CutScenes?.GetDungeonSceneConfigData(v2Enum_Dungeon);
            return row is null || IsShowedSceneConfig(row) ? null : row;
        }

        public bool IsShowedSceneConfig(SceneConfigData sceneConfigData) =>
            GameSettingManager.Instance.IsOn(GameSettingBtn.CutSceneSkip)
            || Host.Preferences.GetInt(GetStoredSettingKey(sceneConfigData), 0) == 1;

        public string GetStoredSettingKey(SceneConfigData sceneConfigData) => sceneConfigData.Index.ToString(CultureInfo.InvariantCulture);

        public void SaveSceneConfigTrigger(SceneConfigData sceneConfigData)
        {
            Host.Preferences.SetInt(GetStoredSettingKey(sceneConfigData), 1);
            Host.Preferences.Save();
        }

        public DialogueGroupData? GetStageDialogueGroupData(int DialogueGroupIndex) => CutScenes?.GetStageDialogueGroupData(DialogueGroupIndex);

        /// <summary>
        /// Plays a row and calls <paramref name="action"/> when it has ended; a null row, or no staging
        /// object, calls it at once. A direction started while another plays replaces it, and the earlier
        /// caller is called back at once, so that its flow goes on.
        /// </summary>
        public void PlaySceneDirection(SceneConfigData? sceneConfigData, Action? action)
        {
            if (sceneConfigData is null || !sceneDirectionController.IsAlive())
            {
                action?.Invoke();
                return;
            }
            var interrupted = m_isPlaying ? m_sceneDirectionEnd : null;
            m_sceneDirectionEnd = action;
            m_isPlaying = true;
            sceneDirectionController!.SceneObject.SetActive(true);
            SetDialogData(sceneConfigData);
            sceneDirectionController.PlaySceneDirection(sceneConfigData);
            SaveSceneConfigTrigger(sceneConfigData);
            interrupted?.Invoke();
        }

        /// <summary>The back key's step while a scene plays: skips it, and takes the key (true); false when none plays.</summary>
        public bool SkipPlaying()
        {
            if (!m_isPlaying || !sceneDirectionController.IsAlive()) return false;
            sceneDirectionController!.Skip();
            return true;
        }

        private void SetDialogData(SceneConfigData row) => sceneDirectionController!.SetDialogData(GetStageDialogueGroupData(row.DialogueGroupIndex));

        public void OnEndDirection()
        {
            m_isPlaying = false;
            sceneDirectionController?.SceneObject.SetActive(false);
            m_sceneDirectionEnd?.Invoke();
        }
    }
}
