using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Session;

/// <summary>
/// A service found or created on first use: the first live component of type T, or a new object
/// "(singleton) T" kept alive across scene loads. Only creation is locked.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static readonly object _lock = new();

    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                var world = Game.Current;
                var _instance = world.Globals.TryGetValue(typeof(T), out var o) ? (T)o : null;
                if (_instance is not null && !_instance.IsDestroyed) return _instance;
                var found = world.FindObjectsOfType<T>(includeInactive: true);
                _instance = found.Count > 0 ? found[0] : null;
                if (_instance is null)
                {
                    var go = new GameObject(world, "(singleton) " + typeof(T).Name);
                    _instance = go.AddComponent<T>();
                    DontDestroyOnLoad(go);
                }
                world.Globals[typeof(T)] = _instance;
                return _instance;
            }
        }
    }
}
