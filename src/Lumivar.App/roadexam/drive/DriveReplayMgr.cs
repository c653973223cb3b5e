using Lumivar.App.Vehicle;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Shows a recorded drive in the scene: the script's operations are played through virtual fingers on the real
/// controls, so the controls move and each fault comes at its moment. The drive is not recorded again.
/// </summary>
public sealed class DriveReplayMgr : Behaviour
{
    public List<DriveOperation> script = [];
    private DriveSession? session;

    public DriveSession? Session => session;

    protected override void Start()
    {
        var mgr = World.FindObjectOfType<AnaloginteractionMgr>();
        if (mgr is null) return;
        var recorder = World.FindObjectOfType<DriveRecorder>();
        if (recorder is not null) recorder.Enabled = false;
        session = new DriveSession(World, script);
    }

    // Fingers move after the frame's work, so the next frame's input carries them.
    protected override void LateUpdate()
    {
        if (session is null || session.Finished) return;
        session.BeforeFrame();
    }
}
