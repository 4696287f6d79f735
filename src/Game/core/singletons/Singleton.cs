using Korvane.Engine;

namespace Korvane;

/// <summary>
/// A process-wide component singleton: one live component per manager type, found in the loaded scenes
/// or created on first use under an object named with the type's full name, kept across scene loads.
/// <see cref="Init"/> runs once on the component that becomes the live instance and <see cref="Release"/>
/// when that component is destroyed; a later duplicate destroys its own scene object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _instance;
    private bool _isLiveInstance;

    static Singleton()
    {
        GameStatics.RegisterReset(() => _instance = null);
    }

    /// <summary>The live instance; found or created when there is none. Never none.</summary>
    public static T Instance
    {
        get
        {
            var live = Live;
            if (live is not null) return live;

            var host = GameHost.Current;
            var found = host.Scenes.FindFirst<T>();
            if (found is not null)
            {
                _instance = found;
                found.BecomeLiveInstance();
                return found;
            }

            var obj = new SceneObject(host, typeof(T).FullName ?? typeof(T).Name);
            var added = obj.AddComponent<T>();
            _instance = added;
            return added;
        }
    }

    /// <summary>True when a live instance exists; never creates one.</summary>
    public static bool isAlive => Live is not null;

    private static T? Live
    {
        get
        {
            var current = _instance;
            if (current is null) return null;
            if (!current.IsAlive() || current.Host != GameHost.CurrentOrNull) return null;
            return current;
        }
    }

    /// <summary>Set-up of the live instance.</summary>
    protected virtual void Init() { }

    /// <summary>Tear-down of the live instance.</summary>
    protected virtual void Release() { }

    protected sealed override void OnCreate()
    {
        SceneObject.KeepAcrossLoads();
        if (Live is null)
        {
            _instance = (T)this;
            BecomeLiveInstance();
        }
        else if (!ReferenceEquals(_instance, this))
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected sealed override void OnDestroy()
    {
        if (!_isLiveInstance) return;
        _isLiveInstance = false;
        if (ReferenceEquals(_instance, this)) _instance = null;
        Release();
    }

    private void BecomeLiveInstance()
    {
        if (_isLiveInstance) return;
        _isLiveInstance = true;
        Init();
    }
}
