using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.Core;

/// <summary>A component whose per-frame work is given by the test.</summary>
internal sealed class Recorder : Behaviour
{
    public Action? OnFixed { get; set; }
    public Action? OnUpdate { get; set; }

    protected override void FixedUpdate() => OnFixed?.Invoke();
    protected override void Update() => OnUpdate?.Invoke();
}
