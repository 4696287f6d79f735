using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The power-saving screen: covers everything while the battle goes on underneath, shows the battery,
/// the clock, the date and the farming stage once a second, and is left only by sliding its handle to
/// the end of the track.
/// </summary>
public sealed class GlobalPowerSavingDialog : IDialog, IPaintable
{
    public const float m_unLockCheckDistance = 5f;

    /// <summary>The track, in canvas pixels: the handle slides from start to end.</summary>
    public float m_sliderStartPos = 190f;
    public float m_sliderEndPos = 890f;
    public const float TrackY = 1560f;

    /// <summary>The device battery level 0..1, or none when the device reports no battery status.</summary>
    public static Func<float?> BatteryLevel = () => null;

    /// <summary>The device's local clock.</summary>
    public static Func<DateTime> LocalNow = () => DateTime.Now;

    /// <summary>The farming stage shown in the status line.</summary>
    public static Func<int> FarmStage = () => DungeonDataManager.Instance.GetMaxClearFarmStageStep() + 1;

    static GlobalPowerSavingDialog() => GameStatics.RegisterReset(() =>
    {
        BatteryLevel = () => null;
        LocalNow = () => DateTime.Now;
        FarmStage = () => DungeonDataManager.Instance.GetMaxClearFarmStageStep() + 1;
    });

    private readonly WaitForRealSeconds m_refreshTimerTime = new(1f);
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

    protected override void OnEnter()
    {
        UICharacterAniManager.Instance.SetAniResourceName(Define.PlayerSpriteResourceName, 0, 1);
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
        BatteryColor = level < 0.3f ? new Color(1, 0, 0, 1) : level < 0.7f ? new Color(1, 235 / 255f, 4 / 255f, 1) : new Color(0, 1, 0, 1);
        m_batteryPer_Text = string.Format("{0}%", (int)Math.Clamp(level * 100f, 0f, 100f));
        var now = LocalNow();
        m_nowTime = FormatClock(now);
        m_today = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", now.Month, now.Day, now.Year);
        m_currentFarmStage = string.Format("stage {0}", FarmStage());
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
            MoveHandle(Host.Input.PointerPosition.X);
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

    protected override void Update()
    {
        if (!isEnter) return;
        var input = Host.Input;
        var handle = HandleRect;
        if (input.PointerDown && handle.Contains(input.PointerPosition)) StartSlice();
        else if (input.PointerUp && m_doSlice) EndSlice();
    }

    private RectF HandleRect => new(HandleX - 60, TrackY - 60, 120, 120);

    public void Paint(UiCanvas c)
    {
        if (!isEnter) return;
        var screen = new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        c.Fill(screen, Color.Black);
        c.Blocker(screen);
        c.CenterText(m_nowTime, new RectF(0, 360, Screen.ReferenceWidth, 140), 120, UiCanvas.TextColor);
        c.CenterText(m_today, new RectF(0, 520, Screen.ReferenceWidth, 60), 48, UiCanvas.TextDim);
        var battery = new RectF(420, 640, 240, 90);
        c.Box(battery, UiCanvas.PanelLight, 1f, 0.2f);
        c.Box(battery with { Width = Math.Max(20, battery.Width * BatteryFill) }, BatteryColor, 1f, 0.2f);
        c.CenterText(m_batteryPer_Text, battery, 40, Color.Black);
        c.CenterText(m_currentFarmStage, new RectF(0, 780, Screen.ReferenceWidth, 60), 44, UiCanvas.TextColor);
        c.List.Circle(new System.Numerics.Vector2(440, 1080), 90, Color.FromBytes(77, 128, 230));
        c.List.Circle(new System.Numerics.Vector2(680, 1100), MonsterHit ? 60 : 70, MonsterHit ? UiCanvas.ButtonAlt : Color.FromBytes(120, 170, 90));
        c.Box(new RectF(m_sliderStartPos - 70, TrackY - 50, m_sliderEndPos - m_sliderStartPos + 140, 100), UiCanvas.PanelLight, 1f, 0.5f);
        c.Box(HandleRect, UiCanvas.Accent, 1f, 0.5f);
        c.CenterText(">>", new RectF(m_sliderStartPos, TrackY + 70, m_sliderEndPos - m_sliderStartPos, 50), 40, UiCanvas.TextDim);
    }
}
