using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The arena season's time left on a screen: while on, the screen hears the arena manager's reports of the
/// time left, and is told it at once when it starts listening.
/// </summary>
internal sealed class ArenaSeasonClock(TimeManager.OnTimeStamp show)
{
    public bool IsOn { get; private set; }

    public void Start()
    {
        if (IsOn) return;
        AllyArenaManager.Instance.OnEndArenaTime += show;
        IsOn = true;
        show(AllyArenaManager.Instance.ArenaEndTime - TimeManager.Instance.Current_TimeStamp);
    }

    public void Stop()
    {
        if (IsOn && AllyArenaManager.isAlive) AllyArenaManager.Instance.OnEndArenaTime -= show;
        IsOn = false;
    }
}
