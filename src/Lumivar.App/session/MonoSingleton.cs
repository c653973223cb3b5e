/*
 * Keeps one live component of type T registered for each game. The record sits in the game's
 * Globals, so games in one process have separate instances. A component gets there in two ways:
 * Awake registers it, or a read of Instance searches the game and, finding none, creates an object
 * for it. Both treat a destroyed instance as absent, so a later read or wake can fill the place
 * again.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Session;

/// <summary>
/// A service that registers itself when its component wakes (a second one is destroyed at once) or is created on
/// first use on an object named "_MonoSingleton(T)", kept alive across scene loads.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    public const string MONO_SINGLETON_NAME = "_MonoSingleton";

    /// <summary>
    /// Nested in a generic type, so typeof(State) differs for each T and can serve as the Globals
    /// key without two services sharing an entry.
    /// </summary>
    private sealed class State
    {
        public string s_singletonName = MONO_SINGLETON_NAME;
        public GameObject? carrier;
        public T? s_instance;
    }

    private static State StateOf(Game world)
    {
        if (!world.Globals.TryGetValue(typeof(State), out var o))
        {
            o = new State();
            world.Globals[typeof(State)] = o;
        }
        return (State)o;
    }

    public static bool IsRegistered
    {
        get
        {
            var s = StateOf(Game.Current);
            return s.s_instance is not null && !s.s_instance.IsDestroyed;
        }
    }

    public static T? Instance
    {
        get
        {
            var world = Game.Current;
            var s = StateOf(world);
            if (s.s_instance is not null && !s.s_instance.IsDestroyed) return s.s_instance;
            s.s_instance = null;
            // Inactive objects are searched too, so a component that has not woken yet is picked
            // up instead of getting a double.
            s.s_instance = world.FindObjectOfType<T>(includeInactive: true);
            if (s.s_instance is null)
            {
                s.s_singletonName = typeof(T).Name;
                var go = new GameObject(world, s.s_singletonName);
                s.carrier = go;
                go.Name = "_MonoSingleton(" + s.s_singletonName + ")";
                s.s_instance = go.GetComponent<T>() ?? go.AddComponent<T>();
            }
            if (s.s_instance is null)
            {
                world.Log.LogError("--Error-->> Create \"" + typeof(T).Name + "\" _MonoSingleton fail!");
                return null;
            }
            DontDestroyOnLoad(s.s_instance.GameObject);
            return s.s_instance;
        }
    }

    protected override void Awake()
    {
        var s = StateOf(World);
        if (s.s_instance is not null && !s.s_instance.IsDestroyed && s.s_instance != this)
        {
            // Returning after this keeps Init from running on a duplicate and leaves the
            // registered instance in place.
            DestroyImmediate(this);
            return;
        }
        s.s_singletonName = GameObject.Name;
        s.carrier = GameObject;
        s.s_instance = (T)this;
        Init();
    }

    /// <summary>Called once when this instance registers itself.</summary>
    protected virtual void Init()
    {
    }
}
