using Lumivar.Engine.Scheduling;

namespace Lumivar.Engine.Core;

/// <summary>A scene loading in the background. It finishes on a later frame; with <see cref="AllowSceneActivation"/> false it waits at 0.9.</summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;

    public bool KeepWaiting => !IsDone;

    internal void Finish()
    {
        Progress = 1;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
