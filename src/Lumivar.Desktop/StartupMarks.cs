using System.Globalization;
using Lumivar.App.Vehicle;
using Lumivar.Engine.Core;

namespace Lumivar.Desktop;

/// <summary>
/// Says on standard output when the first frame was drawn and when the first one with the route video's picture on it,
/// so a benchmark that started the program can time them from outside as it times any other program.
/// </summary>
internal sealed class StartupMarks
{
    private bool frame;
    private bool picture;

    public void Drawn(Game game)
    {
        if (!frame)
        {
            frame = true;
            Mark("first frame");
        }
        if (picture || game.FindObjectOfType<AnaloginteractionMgr>() is not { } mgr || !mgr.videoPlayer.HasPicture) return;
        picture = true;
        Mark("first picture");
    }

    private static void Mark(string what)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what} drawn at {Environment.TickCount64} ms"));
        Console.Out.Flush();
    }
}
