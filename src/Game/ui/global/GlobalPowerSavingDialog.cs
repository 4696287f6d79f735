using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The power-saving screen: covers everything while the battle goes on underneath, shows the battery,
/// the clock, the date and the farming stage once a second, and is left only by sliding its handle to
/// the end of the track.
/// </summary>
public sealed class GlobalPowerSavingDialog : IDialog
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public Func<float?> BatteryLevel = () => GameHost.Current.Application.Battery.Level();
        public Func<DateTime> LocalNow = () => DateTime.Now;
        public Func<int> FarmStage = () => DungeonDataManager.Instance.GetFarmProgressStage();
    }

    public const float m_unLockCheckDistance = 5f;

    /// <summary>The track, in canvas pixels: the handle slides from start to end.</summary>
    public float m_sliderStartPos = 190f;
    public float m_sliderEndPos = 890f;
    public const float TrackY = 1560f;

    /// <summary>The device battery level 0..1, or none when the device reports no battery status.</summary>
    public static Func<float?> BatteryLevel { get => PerSession.Current.BatteryLevel; set => PerSession.Current.BatteryLevel = value; }

    /// <summary>The device's local clock.</summary>
    public static Func<DateTime> LocalNow { get => PerSession.Current.LocalNow; set => PerSession.Current.LocalNow = value; }

    /// <summary>The farming stage shown in the status line.</summary>
    public static Func<int> FarmStage { get => PerSession.Current.FarmStage; set => PerSession.Current.FarmStage = value; }

    private readonly WaitForRealSeconds m_refreshTimerTime = new(1f);

    /// <summary>The back key does nothing here: the screen is left only by its handle (and never asks to quit over it).</summary>
    public override void BackKeyCall() { }
    private RoutineHandle? m_refreshTimer;
    private bool m_blockRefreshUILoop;
    private RoutineHandle? m_playSlice;
    private bool m_doSlice;

    public float HandleX { get; private set; }
    public bool MonsterHit { get; private set; }
    public float BatteryFill { get; private set; }
    public Color BatteryColor { get; private set; }
    public string m_batteryPer_Text { get; private set; } = "";
    public string m_nowTime { get; private set; } = "";
    public string m_today { get; private set; } = "";
    public string m_currentFarmStage { get; private set; } = "";
    public int Refreshes { get; private set; }

    // The view: clock, date, battery, stage line, the hero and a monster, and the slide track.
    public Label? m_nowTimeText, m_todayText, m_batteryPerText, m_farmStageText;

    /// <summary>The battery bar: its fill and colour show the level.</summary>
    public Image? m_batteryPer_BGImage;

    /// <summary>The monster's two views: standing idle, and struck (red, knocked smaller) while the handle is at the end.</summary>
    public Image? m_monSprite_Idle, m_monSprite_Hit;

    /// <summary>The hero, playing its idle animation in the worn look.</summary>
    public UICharacterObj? m_heroFigure;

    /// <summary>The handle, and the press-and-hold button on it whose push starts and ends the slide.</summary>
    public Image? m_sliderIcon;
    public UIPushBtn? m_sliderPushBtn;

    /// <summary>The rectangle the pointer is measured in (the whole screen, in canvas pixels).</summary>
    public LayoutRect? m_targetRectTr;

    protected override void OnLoad()
    {
        var view = dialogView ?? SceneObject;
        m_targetRectTr = DialogKit.EnsureRect(view);
        view.Blocker(1f);
        var screen = DialogKit.ScreenRect;
        m_nowTimeText = view.Label("NowTime", "", 120).At(new RectF(0, 360, screen.Width, 140));
        m_todayText = view.Label("Today", "", 48, Palette.TextDim).At(new RectF(0, 520, screen.Width, 60));
        var battery = view.Image("Battery", Palette.PanelLight).Round(0.2f).At(new RectF(420, 640, 240, 90));
        m_batteryPer_BGImage = battery.SceneObject.Image("Fill", Color.Green).Round(0.2f).Stretch();
        m_batteryPer_BGImage.Type = ImageType.Filled;
        m_batteryPer_BGImage.FillMethod = FillMethod.Horizontal;
        m_batteryPerText = battery.SceneObject.Label("Percent", "", 40, Color.Black).Stretch();
        m_farmStageText = view.Label("FarmStage", "", 44).At(new RectF(0, 780, screen.Width, 60));
        m_heroFigure = UICharacterObj.Build(view, new RectF(290, 930, 300, 260), 20);
        m_monSprite_Idle = MonsterView(view, "MonsterIdle", new RectF(610, 1030, 140, 140));
        // Struck: knocked back a little and smaller.
        m_monSprite_Hit = MonsterView(view, "MonsterHit", new RectF(640, 1050, 119, 119));
        SetPictures();
        var track = view.Image("Track", Palette.PanelLight).Round(0.5f)
            .At(new RectF(m_sliderStartPos - 70, TrackY - 50, m_sliderEndPos - m_sliderStartPos + 140, 100));
        track.RaycastTarget = false;
        view.Label("SlideHint", ">>", 40, Palette.TextDim).At(new RectF(m_sliderStartPos, TrackY + 70, m_sliderEndPos - m_sliderStartPos, 50));
        m_sliderIcon = view.Image("Handle", Palette.Accent).Round(0.5f).At(HandleRect);
        m_sliderPushBtn = m_sliderIcon.SceneObject.AddComponent<UIPushBtn>();
        // Pushing starts on the first frame of a press and ends on its release.
        m_sliderPushBtn.SetDownDelay(0);
        m_sliderPushBtn.SetOnPushStart(StartSlice);
        m_sliderPushBtn.SetOnPushEnd(EndSlice);
        ApplyView();
    }

    private static Image MonsterView(SceneObject view, string name, RectF rect)
    {
        var image = view.Image(name, Palette.SavingMonster).Round(1f).At(rect);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    protected override void LateUpdate() => ApplyView();

    private void ApplyView()
    {
        if (m_sliderIcon is null) return;
        m_sliderIcon.At(HandleRect);
        m_nowTimeText!.Text = m_nowTime;
        m_todayText!.Text = m_today;
        m_batteryPerText!.Text = m_batteryPer_Text;
        m_batteryPer_BGImage!.FillAmount = BatteryFill;
        m_batteryPer_BGImage.Color = BatteryColor;
        m_farmStageText!.Text = m_currentFarmStage;
        // One monster view at a time: idle, or struck while the handle is at the end.
        m_monSprite_Idle!.Show(!MonsterHit);
        m_monSprite_Hit!.Show(MonsterHit);
    }

    /// <summary>The creature the screen shows when no monster is on the field.</summary>
    public const string DefaultMonsterSprite = "creature/Slime/1";

    /// <summary>
    /// The hero's figure in the worn look and the picture of a monster on the field (a slime when none is) in
    /// both monster views, the struck one flashing red; drawn round shapes when the atlas lacks the monster.
    /// </summary>
    private void SetPictures()
    {
        if (m_heroFigure is not null && CharacterSkinManager.isAlive)
        {
            m_heroFigure.ChangeCharacter(Define.PlayerSpriteResourceName, CharacterSkinManager.Instance.GetSkinBodyNumber(), CharacterGearManager.Instance.GetCurrentWeaponName());
            m_heroFigure.m_characterRoot!.Transform.LocalScale = new Vector3(HeroFigureScale, HeroFigureScale, 1);
        }
        if (m_monSprite_Idle is null || m_monSprite_Hit is null) return;
        var row = MonsterManager.isAlive ? MonsterManager.Instance.m_spawnedMonster_Dic.Values.FirstOrDefault(m => m.SceneObject.ActiveSelf && !m.IsDead)?.MyMonsterData : null;
        var monster = (row is null ? null : GameSprites.Find(BattleContent.CreatureSpriteName(row.GroupIndex, row.VariationNumber), 1, new System.Numerics.Vector2(0.5f, 0.5f)))
            ?? GameSprites.Get(DefaultMonsterSprite, static () => null, 1, new System.Numerics.Vector2(0.5f, 0.5f));
        if (monster is not null)
        {
            m_monSprite_Idle.Sprite = monster;
            m_monSprite_Hit.Sprite = monster;
        }
        m_monSprite_Idle.Color = monster is not null ? Color.White : Palette.SavingMonster;
        m_monSprite_Hit.Color = monster is not null ? Palette.SavingMonsterHit : Palette.ButtonAlt;
    }

    /// <summary>How much larger than on the field the hero stands on this screen.</summary>
    public const float HeroFigureScale = 2f;

    protected override void OnEnter()
    {
        SetPictures();
        UICharacterAniManager.Instance.SetAniResourceName(Define.PlayerSpriteResourceName, CharacterSkinManager.Instance.GetSkinBodyNumber(), (int)ActorType.Knight);
        UICharacterAniManager.Instance.PlayIdleAni();
        MonsterHit = false;
        if (m_refreshTimer is not null) StopRoutine(m_refreshTimer);
        m_blockRefreshUILoop = false;
        m_refreshTimer = StartRoutine(RefreshUICoroutine());
        m_doSlice = false;
        HandleX = m_sliderStartPos;
    }

    protected override void OnExit()
    {
        if (m_refreshTimer is not null) StopRoutine(m_refreshTimer);
        m_refreshTimer = null;
        m_blockRefreshUILoop = true;
        EndSliceRoutine();
    }

    protected override void OnUnload() => m_blockRefreshUILoop = true;

    private IEnumerator RefreshUICoroutine()
    {
        while (!m_blockRefreshUILoop)
        {
            RefreshUI();
            yield return m_refreshTimerTime;
        }
    }

    public void RefreshUI()
    {
        Refreshes++;
        var level = BatteryLevel() ?? 1f;
        BatteryFill = level;
        BatteryColor = level < 0.3f ? Palette.BatteryLow : level < 0.7f ? Palette.BatteryHalf : Palette.BatteryFull;
        m_batteryPer_Text = string.Format("{0}%", (int)Math.Clamp(level * 100f, 0f, 100f));
        var now = LocalNow();
        m_nowTime = FormatClock(now);
        m_today = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", now.Month, now.Day, now.Year);
        m_currentFarmStage = string.Format(CultureInfo.InvariantCulture, UiText.Get("powerSaving/stage", "stage {0}"), FarmStage());
    }

    public static string FormatClock(DateTime now)
    {
        var hour12 = now.Hour % 12 == 0 ? 12 : now.Hour % 12;
        return string.Format("{0} {1:D2}:{2:D2}", now.Hour < 12 ? "am" : "pm", hour12, now.Minute);
    }

    // ----- the slide -----

    public void StartSlice()
    {
        m_doSlice = true;
        EndSliceRoutine();
        m_playSlice = StartRoutine(PlaySlice());
    }

    private IEnumerator PlaySlice()
    {
        while (m_doSlice)
        {
            // The pointer as a point of the measured rectangle, whose left edge is the track's zero.
            var origin = m_targetRectTr?.ScreenRect.X ?? 0f;
            MoveHandle(Host.Input.PointerPosition.X - origin);
            yield return null;
        }
    }

    /// <summary>Puts the handle under the pointer, held on the track.</summary>
    public void MoveHandle(float pointerX)
    {
        HandleX = Math.Clamp(pointerX, m_sliderStartPos, m_sliderEndPos);
        MonsterHit = m_sliderEndPos - HandleX <= m_unLockCheckDistance;
    }

    public void EndSlice()
    {
        m_doSlice = false;
        EndSliceRoutine();
        if (m_sliderEndPos - HandleX <= m_unLockCheckDistance)
        {
            RequestDialogExit<GlobalPowerSavingDialog>();
            return;
        }
        HandleX = m_sliderStartPos;
        MonsterHit = false;
    }

    private void EndSliceRoutine()
    {
        if (m_playSlice is not null) StopRoutine(m_playSlice);
        m_playSlice = null;
    }

    private RectF HandleRect => new(HandleX - 60, TrackY - 60, 120, 120);
}
