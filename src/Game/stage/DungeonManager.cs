using System.Collections;
using Korvane.Engine;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Owns one mode object per dungeon kind, calls the current mode every frame, routes the hero's and the
/// monsters' events to it, and changes modes through one sequenced routine during which further requests
/// are dropped (only their quick-link reset takes effect).
/// </summary>
public sealed class DungeonManager : Singleton<DungeonManager>
{
    public const string MapBundleFormat = "MapResources/{0}";

    private V2Enum_Dungeon m_currentDungeonKinds = V2Enum_Dungeon.Max;
    public Dungeon_Base? m_currentDungeonLogic;
    private readonly Dictionary<V2Enum_Dungeon, Dungeon_Base> m_dungeonLogic_Dic = new();
    private BGManager? m_bgManager;
    private bool dungeonAutoEnter;
    private bool m_blockDungeonChange;
    private RoutineHandle? m_dungeonChange;
    private readonly VisibleDungeonExitPopupMsg m_visibleDungeonExitPopupMsg = new();
    private readonly VisibleAllyArenaExitPopupMsg m_visibleAllyArenaExitPopupMsg = new();
    private readonly SetDungeonElementDescPopupMsg m_setDungeonElementDescPopupMsg = new();
    private string m_lastBGName = "";
    private SceneObject? m_bgObject;
    public float m_bossScale = 1f;
    public ContentDetailList m_afterChangedDungeonQuick = ContentDetailList.None;

    public V2Enum_Dungeon CurrentDungeonKinds => m_currentDungeonKinds;

    public BGManager? CurrentBgManager => m_bgManager;

    public bool DungeonAutoEnter => dungeonAutoEnter;

    public float BossScale { get => m_bossScale; set => m_bossScale = value; }

    /// <summary>True while a mode change runs.</summary>
    public bool IsChanging => m_blockDungeonChange;

    protected override void Init()
    {
        AssetBundleLoader.Instance.LoadOnlyBundle(string.Format(MapBundleFormat, "Map_Global"), null);
        RegisterDungeonLogic(new Dungeon_Stage());
        DungeonModeRegistry.RegisterAll(this);
    }

    /// <summary>Registers the mode of a kind (the modes of other subsystems register themselves here).</summary>
    public void RegisterDungeonLogic(Dungeon_Base mode) => m_dungeonLogic_Dic[mode.DungeonType] = mode;

    public Dungeon_Base? GetDungeonLogic(V2Enum_Dungeon kind) => m_dungeonLogic_Dic.GetValueOrDefault(kind);

    /// <summary>Starts play in the stage.</summary>
    public void InitPlayDungeon()
    {
        // The idle-reward watch starts with play (standing in for the in-game content's own set-up).
        TimeManager.Instance.PlayCheckStageCoolTimeReward();
        // The monsters' looks and skill actions, from the loaded monster charts, before the first wave.
        StageModeMonsters.EnsureCharacters();
        // The battle's shared pools grow to a field's peaks in the first frames of play, a few items a frame,
        // so that a crowded moment later in the fight makes nothing.
        StartRoutine(BattlePools.PrewarmOverFrames(0));
        // The stage lifts the play-area cover the in-game content put up when it is entered.
        ChangeDungeon(V2Enum_Dungeon.StageDungeon);
    }

    /// <summary>Asks for a mode change; dropped during a change or for a kind without a mode.</summary>
    public void ChangeDungeon(V2Enum_Dungeon kind)
    {
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);
        if (m_blockDungeonChange || !m_dungeonLogic_Dic.ContainsKey(kind)) return;
        m_currentDungeonKinds = kind;
        if (m_dungeonChange is not null) StopRoutine(m_dungeonChange);
        m_blockDungeonChange = true;
        m_dungeonChange = StartRoutine(DungeonChangeDirection(kind));
    }

    public void SetAutoEnter(bool on) => dungeonAutoEnter = on;

    public void SetAfterChangedDungeonQuick(ContentDetailList link) => m_afterChangedDungeonQuick = link;

    /// <summary>Test hook: pretend a mode is running.</summary>
    internal void SetCurrentKind(V2Enum_Dungeon kind) => m_currentDungeonKinds = kind;

    private IEnumerator DungeonChangeDirection(V2Enum_Dungeon kind)
    {
        IDialog.RequestDialogExit("InGamePlayMenuDialog");
        IDialog.RequestDialogExit("InGameGuideQuestDialog");
        // Entering a mode closes the stage's result notices: a "Defeated" left open would stand over the dungeon.
        if (kind != V2Enum_Dungeon.StageDungeon && UIManager.isAlive)
            UIManager.Instance.Get(nameof(DungeonNoticeDialog))?.GetComponent<DungeonNoticeDialog>()?.CloseResultNotices();
        m_blockDungeonChange = true;
        var done = false;
        if (m_currentDungeonLogic is { } old)
        {
            try
            {
                old.OnExitDungeon(() => done = true);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Leaving {old.DungeonType}");
                done = true;
            }
        }
        else done = true;
        while (!done) yield return null;

        m_bossScale = 1f;
        if (kind != V2Enum_Dungeon.StageDungeon)
        {
            IDialog.RequestDialogExit("InGameTrainingDialog");
            IDialog.RequestDialogExit("InGamePlayContentDialog");
            IDialog.RequestDialogExit("AdBuffBackGroundDialog");
            AOSBackBtnManager.Instance.AllHidePopupPool();
        }
        else
        {
            // The training panel is opened from the hero screens, not with the stage.
            IDialog.RequestDialogEnter("InGamePlayContentDialog");
            if (ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.AdBuff)) IDialog.RequestDialogEnter("AdBuffBackGroundDialog");
            if (GuideQuestManager.Instance.GetCurrentGuide() is not null) IDialog.RequestDialogEnter("InGameGuideQuestDialog");
        }

        if (SceneDirectionManager.Instance.GetDungeonSceneConfigData(kind) is { } scene)
        {
            var ended = false;
            SceneDirectionManager.Instance.PlaySceneDirection(scene, () => ended = true);
            while (!ended) yield return null;
        }

        AOSBackBtnManager.Instance.AllHidePopupPool();
        (BerserkerManager.isAlive ? BerserkerManager.Instance : null)?.EndBerserkerMode();

        var mode = m_dungeonLogic_Dic[kind];
        m_currentDungeonLogic = mode;
        var entered = true;
        try
        {
            mode.OnEnterDungeon();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Entering {kind}");
            entered = false;
            // A mode that never started has nothing to leave.
            if (kind != V2Enum_Dungeon.StageDungeon) m_currentDungeonLogic = null;
        }
        if (kind != V2Enum_Dungeon.StageDungeon) SoundManager.Instance.PlayBGM("bgm_dungeon03");

        if (m_afterChangedDungeonQuick != ContentDetailList.None)
        {
            UIQuickLinkManager.Instance.ShowQuickLink(m_afterChangedDungeonQuick);
            var condition = m_afterChangedDungeonQuick switch
            {
                StageContentIds.DungeonDiamond => V2Enum_ProductConditionType.DiamondDungeonTicketRemainder,
                StageContentIds.DungeonMastery => V2Enum_ProductConditionType.MasteryDungonTicketRemainder,
                StageContentIds.DungeonGold => V2Enum_ProductConditionType.GoldDungeonTicketRemainder,
                StageContentIds.DungeonSoulStone => V2Enum_ProductConditionType.SoulStoneDungeonTicketRemainder,
                StageContentIds.DungeonRune => V2Enum_ProductConditionType.RuneDungeonTicketRemainder,
                StageContentIds.DungeonHell => V2Enum_ProductConditionType.HellDungeonTicketRemainder,
                _ => (V2Enum_ProductConditionType?)null,
            };
            if (condition is { } c) ShopManager.Instance.RefreshProductContitionType(c);
            m_afterChangedDungeonQuick = ContentDetailList.None;
        }

        if (BerserkerManager.Instance.IsOpenBerserkerMode() && kind is V2Enum_Dungeon.StageDungeon or V2Enum_Dungeon.DevilCastleDungeon or V2Enum_Dungeon.DiamondDungeon
            or V2Enum_Dungeon.MasteryDungeon or V2Enum_Dungeon.GoldDungeon or V2Enum_Dungeon.RuneDungeon)
            BerserkerManager.Instance.VisibleBerserkerGaugeLock(true);
        if (kind != V2Enum_Dungeon.AllyArenaDungeon) BerserkerManager.Instance.VisibleBerserkerMode(true);

        m_dungeonChange = null;
        m_blockDungeonChange = false;

        // A mode that failed to enter leaves play in the stage rather than in a mode that never started.
        if (!entered && kind != V2Enum_Dungeon.StageDungeon)
        {
            Log.Error($"{kind} could not be entered; returning to the stage");
            ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        }
    }

    protected override void Update()
    {
        m_currentDungeonLogic?.Updated();
    }

    public void PlayerDead() => m_currentDungeonLogic?.OnPlayerDead();

    public void RecvMonsterDead(MonsterController monster) => m_currentDungeonLogic?.RecvMonsterDead(monster);

    public void RecvBossMonsterDead(MonsterController monster) => m_currentDungeonLogic?.RecvBossMonsterDead(monster);

    public void RecvBossMonsterHP(double currHp, double totalHp) => m_currentDungeonLogic?.RecvBossMonsterHP(currHp, totalHp);

    // ----- battle preparation -----

    public void InitStageSlotCoolTime()
    {
        CharacterSkillSlotManager.Instance.InitDungeonStart(false);
        AllySlotV2Manager.Instance.InitDungeonStart();
        AllyControllerManager.Instance.UseAlly();
        if (PlayerManager.isAlive) PlayerManager.Instance.ShowPlayerController();
    }

    public void InitDungeonSlotCoolTime()
    {
        CharacterSkillSlotManager.Instance.InitDungeonStart(true);
        AllySlotV2Manager.Instance.InitDungeonStart();
        if (m_currentDungeonKinds is V2Enum_Dungeon.SoulStoneDungeon or V2Enum_Dungeon.RuneDungeon) AllyControllerManager.Instance.NotUseAlly();
        else AllyControllerManager.Instance.UseAlly();
        if (PlayerManager.isAlive) PlayerManager.Instance.ShowPlayerController();
    }

    public void AllHidePlayerAndAlly()
    {
        AllyControllerManager.Instance.NotUseAlly();
        if (PlayerManager.isAlive) PlayerManager.Instance.HidePlayerController();
    }

    // ----- maps -----

    /// <summary>A map key or name from a chart: a plain name, without separators or parent steps.</summary>
    public static bool IsSafeMapName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(new[] { '/', '\\', ':' }) < 0 && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>Loads the battle background of a map; the same name again keeps the loaded one, a failed load keeps the old one.</summary>
    public void SelectMap(string mapKey, string mapName)
    {
        if (mapName == m_lastBGName && m_bgObject.IsAlive()) return;
        var map = GetMapObject(mapKey, mapName, SceneObject);
        if (map is null) return;
        if (m_bgObject.IsAlive()) SceneObject.Destroy(m_bgObject!);
        m_bgObject = map;
        m_bgManager = map.GetComponent<BGManager>();
        if (m_bgManager is not null && PlayerManager.isAlive && PlayerManager.Instance.GetInGameCameraController() is { } camera)
            m_bgManager.SetFocusTransform(camera.Transform);
        m_lastBGName = mapName;
    }

    /// <summary>Builds a map's background object under <paramref name="parent"/> from the map bundles; none when refused or missing.</summary>
    public SceneObject? GetMapObject(string mapKey, string mapName, SceneObject? parent)
    {
        if (!IsSafeMapName(mapKey) || !IsSafeMapName(mapName))
        {
            Log.Error($"Map '{mapKey}/{mapName}' refused: map names must be plain names");
            return null;
        }
        SceneObject? built = null;
        AssetBundleLoader.Instance.Load<object>(string.Format(MapBundleFormat, mapKey), mapName, asset =>
        {
            built = asset switch
            {
                Template template => template.Instantiate(parent),
                TextAsset text => MapBackground.Build(text, parent),
                _ => null,
            };
        });
        return built;
    }

    public string LastBGName => m_lastBGName;

    public void ResetBGManager() => m_bgManager?.ResetAllGroupPos();

    // ----- popups -----

    public void VisibleDungeonExitPopup(bool visible)
    {
        Log.Info($"VisibleDungeonExitPopup {visible}");
        m_visibleDungeonExitPopupMsg.Visible = visible;
        Message.Send(m_visibleDungeonExitPopupMsg);
    }

    public void VisibleeAllyArenaExitPopup(bool visible)
    {
        Log.Info($"VisibleeAllyArenaExitPopup {visible}");
        m_visibleAllyArenaExitPopupMsg.Visible = visible;
        Message.Send(m_visibleAllyArenaExitPopupMsg);
    }

    public void ShowDungeonElementInfoPopup(V2Enum_ElementType element)
    {
        m_setDungeonElementDescPopupMsg.V2Enum_ElementType = element;
        Message.Send(m_setDungeonElementDescPopupMsg);
        IDialog.RequestDialogEnter("DungeonElementDescPopupDialog");
    }

    /// <summary>The stage's phase when the stage is current; End otherwise.</summary>
    public FarmState GetFameState()
    {
        if (m_currentDungeonKinds != V2Enum_Dungeon.StageDungeon || GetDungeonLogic(V2Enum_Dungeon.StageDungeon) is not Dungeon_Stage stage) return FarmState.End;
        return stage.GetFarmState();
    }
}
