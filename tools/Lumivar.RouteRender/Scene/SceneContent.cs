namespace Lumivar.RouteRender.Scene;

/// <summary>Everything built on the CPU for one route before it goes to the GPU.</summary>
public sealed class SceneContent
{
    public ChunkedBuilder World { get; } = new();
    public ChunkedBuilder Overlay { get; } = new();
    public Dictionary<string, MeshBuilder> Models { get; } = [];
    public List<SignalHead> Heads { get; } = [];
    public Atlas Atlas { get; } = new();
}
