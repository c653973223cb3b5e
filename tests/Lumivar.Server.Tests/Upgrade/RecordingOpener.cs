using Lumivar.Desktop.Shell;

namespace Lumivar.Server.Tests.Upgrade;

/// <summary>Takes the shell's folder and mail openings down instead of starting the desktop's handler.</summary>
internal sealed class RecordingOpener : ISystemOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string target)
    {
        Opened.Add(target);
        return true;
    }
}
