/*
 * Records scene loads and destroy requests in call order; DestroyObject notes the name before it
 * throws, so tests still see the attempt.
 */
using Lumivar.App.Backend.Api;

namespace Lumivar.App.Tests.Backend;

public sealed class RecordingScenes : ISceneControl
{
    public List<string> Loaded { get; } = [];
    public List<string> Destroyed { get; } = [];

    public void LoadScene(string sceneName) => Loaded.Add(sceneName);

    public void DestroyObject(string objectName)
    {
        Destroyed.Add(objectName);
        throw new InvalidOperationException("no such object"); // the client must ignore this
    }
}
