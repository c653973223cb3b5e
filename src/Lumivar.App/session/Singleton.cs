using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Session;

/// <summary>
/// A service found or created on first use: the first live component of type T, or a new object
/// "(singleton) T" kept alive across scene loads, one per game. Only finding and creating are locked: each thread
/// remembers the instance it was last given, with its game, and reads that without the lock.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static readonly object _lock = new();

    // Per thread, so games running side by side on other threads do not push each other out (nor allocate).
    [ThreadStatic] private static Game? foundWorld;
    [ThreadStatic] private static T? foundInstance;

    public static T Instance
    {
        get
        {
            var world = Game.Current;
            var last = foundInstance;
            if (last is not null && foundWorld == world && !last.IsDestroyed) return last;
            lock (_lock)
            {
                var _instance = world.Globals.TryGetValue(typeof(T), out var o) ? (T)o : null;
                if (_instance is null || _instance.IsDestroyed)
                {
                    var all = world.FindObjectsOfType<T>(includeInactive: true);
                    _instance = all.Count > 0 ? all[0] : null;
                    if (_instance is null)
                    {
                        var go = new GameObject(world, "(singleton) " + typeof(T).Name);
                        _instance = go.AddComponent<T>();
                        DontDestroyOnLoad(go);
                    }
                    world.Globals[typeof(T)] = _instance;
                }
                foundWorld = world;
                foundInstance = _instance;
                return _instance;
            }
        }
    }
}
