using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// A dungeon run against the clock (the step and the phase-boss dungeons): while the presentation timer
/// is set the frame belongs to it; otherwise a live run counts its time down on the panel until it runs
/// out. The result notices come after the same delays in every such mode.
/// </summary>
public abstract class Dungeon_TimedRun : Dungeon_Base
{
    private readonly ModeTimer m_timer = new();
    private readonly SetDungeonTimeMsg m_setDungeonTimeMsg = new();
    private float m_bountyRemainTime;
    protected bool m_stopDungeon = true;

    public float RemainTime => m_bountyRemainTime;

    /// <summary>Whether the presentation timer is set.</summary>
    protected bool TimerSet => m_timer.IsSet;

    /// <summary>The clock ran out on a live run.</summary>
    protected abstract void TimeUp();

    /// <summary>Replaces what the presentation timer holds: <paramref name="then"/> runs after <paramref name="seconds"/>.</summary>
    protected void SetTimer(float seconds, Action? then) => m_timer.Set(seconds, then);

    protected void ClearTimer() => m_timer.Clear();

    /// <summary>Sets the run's clock: its time limit and the bonus time.</summary>
    protected void StartClock(float timeLimit) => m_bountyRemainTime = timeLimit + (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0);

    public override void Updated()
    {
        if (m_timer.Tick()) return;
        if (m_stopDungeon) return;
        if (m_bountyRemainTime > 0)
        {
            m_bountyRemainTime -= GameHost.Current.Time.DeltaTime;
            SendTime();
            return;
        }
        TimeUp();
    }

    protected void SendTime()
    {
        m_setDungeonTimeMsg.TimeValue = m_bountyRemainTime;
        Message.Send(m_setDungeonTimeMsg);
    }

    /// <summary>After the result delay the clear (or fail) notice, then <paramref name="leave"/> after the end delay.</summary>
    protected void ShowResultThenLeave(bool cleared, Action leave)
    {
        SetTimer(dungeonResultDelayTime, () =>
        {
            if (cleared) ShowDungeonClear();
            else ShowDungeonFail();
            SetTimer(dungeonEndDelayTime, leave);
        });
    }
}
