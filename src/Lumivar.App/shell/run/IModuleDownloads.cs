using Lumivar.Contracts.Records;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Run;

/// <summary>
/// What a screen with module buttons tells a scripted run about their downloads. The screen registers itself with
/// <see cref="ModuleDownloads.Register"/> while it is shown; the run only reads it and taps what it names, through
/// the event system as a learner would.
/// </summary>
public interface IModuleDownloads
{
    /// <summary>True when the screen has a button for <paramref name="module"/>.</summary>
    bool Offers(科目三模块类型 module);

    ModuleDownloadState State(科目三模块类型 module);

    /// <summary>
    /// The control a learner taps now to get the download going (the button's download button, the first-download
    /// notice's close button once it can be pressed, a popup's confirm); null while there is nothing to tap.
    /// </summary>
    Selectable? NextTap(科目三模块类型 module);

    /// <summary>True while work in the background (a try of the download) is under way whose outcome the screen will
    /// see: the run waits for it before each frame, so game time does not run ahead of the network.</summary>
    bool Busy { get; }
}
