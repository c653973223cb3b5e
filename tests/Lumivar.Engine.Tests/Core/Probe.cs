/*
 * Turns lifecycle callbacks into strings that a test can compare as a sequence, with the tag
 * telling several probes apart.
 */
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// The default list takes the Awake and OnEnable notes when a test assigns the shared journal
    /// only after AddComponent returned.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "p";

    private void Note(string what) => Journal.Add($"{Tag}.{what}@{World.Time.FrameCount}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("Fixed");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("Late");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
