using Korvane.Engine;

namespace Korvane;

/// <summary>
/// A game manager: one live component per manager type in each game session (<see cref="GameSession"/>),
/// under an object kept across scene loads. <see cref="Instance"/> is the live one of the current session.
/// <see cref="Init"/> runs once on the component that becomes the live instance and <see cref="Release"/>
/// when that component is destroyed; a later duplicate in the same session destroys its own scene object.
/// What a manager builds from the chart tables it builds in <see cref="ReadCharts"/>: right after its set-up,
/// and again on its first use after the session's tables changed (<see cref="GameSession.ChartsVersion"/>),
/// so a manager made before its charts were loaded reads them once they are.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private bool _isLiveInstance;
    private int _chartsRead = -1;

    /// <summary>The live instance of the current session.</summary>
    public static T Instance
    {
        get
        {
            var session = GameSession.Current;
            var live = session.Find<T>() ?? session.MakeByList<T>();
            if (live._chartsRead != session.ChartsVersion) live.RefreshCharts(session);
            return live;
        }
    }

    /// <summary>True when the current session has a live instance; never makes one.</summary>
    public static bool isAlive => GameSession.CurrentOrNull?.Find<T>() is not null;

    /// <summary>Set-up of the live instance.</summary>
    protected virtual void Init() { }

    /// <summary>
    /// Reads what the manager keeps from the chart tables (its operators' tables, look-ups built from rows):
    /// run after <see cref="Init"/> and again on the first use after the session's tables changed, so it
    /// replaces what it built before rather than adding to it.
    /// </summary>
    protected virtual void ReadCharts() { }

    // Marks the charts read first: what ReadCharts reads through Instance finds them current.
    private void RefreshCharts(GameSession session)
    {
        _chartsRead = session.ChartsVersion;
        ReadCharts();
    }

    /// <summary>Tear-down of the live instance.</summary>
    protected virtual void Release() { }

    protected sealed override void OnCreate()
    {
        SceneObject.KeepAcrossLoads();
        var session = GameSession.Of(Host);
        var live = session.Find<T>();
        if (live is null)
        {
            session.SetSlot<T>(this);
            BecomeLiveInstance();
        }
        else if (!ReferenceEquals(live, this))
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected sealed override void OnDestroy()
    {
        if (!_isLiveInstance) return;
        _isLiveInstance = false;
        if (GameSession.Existing(Host) is { } session && ReferenceEquals(session.Slot<T>(), this)) session.SetSlot<T>(null);
        Release();
    }

    private void BecomeLiveInstance()
    {
        if (_isLiveInstance) return;
        _isLiveInstance = true;
        Init();
        RefreshCharts(GameSession.Of(Host));
    }
}
