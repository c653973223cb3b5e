namespace Lumivar.Engine.Core;

/// <summary>
/// Scenes are built by code: each name maps to a builder that creates the scene's objects. Loading replaces the
/// active scene at the start of the next frame; objects kept alive across loads live in a persistent scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Game world;
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly List<SceneLoadOperation> background = new();
    private string? pending;

    internal SceneManager(Game world)
    {
        this.world = world;
        Persistent = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>Raised after a load with (previous scene, new scene).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>Loads at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        pending = name;
    }

    /// <summary>Loads over the next frames; the operation can be waited on by a routine.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        var op = new SceneLoadOperation(name);
        background.Add(op);
        return op;
    }

    /// <summary>Builds a scene now (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        var previous = ActiveScene;
        world.UnloadScene(previous);
        previous.IsLoaded = false;
        var scene = new Scene(name);
        ActiveScene = scene;
        builder(scene);
        ActiveSceneChanged?.Invoke(previous, scene);
    }

    internal void MoveToPersistent(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        if (root.GameObject.Scene == Persistent) return;
        root.GameObject.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.SetScene(Persistent);
    }

    internal void ProcessPending()
    {
        for (var i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (op.Progress < 0.9f) { op.Progress = 0.9f; continue; }
            if (!op.AllowSceneActivation) continue;
            background.RemoveAt(i);
            LoadSceneNow(op.SceneName);
            op.Finish();
            return;
        }
        if (pending is null) return;
        var name = pending;
        pending = null;
        LoadSceneNow(name);
    }
}
