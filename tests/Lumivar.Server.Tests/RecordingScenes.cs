/*
 * Records requested scene names in order without loading anything; DestroyObject does nothing.
 */
using Lumivar.App.Backend.Api;

namespace Lumivar.Server.Tests;

public sealed class RecordingScenes : ISceneControl
{
    public List<string> Loaded { get; } = [];
    public void LoadScene(string sceneName) => Loaded.Add(sceneName);
    public void DestroyObject(string objectName) { }
}
