using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

/// <summary>The full-screen route map: one finger drags it, two pinch and twist it; a tutorial video explains how.</summary>
public sealed class TouchRotateScale : Behaviour
{
    /// <summary>The back key's release of this frame closed the tutorial or the map.</summary>
    public bool TookBackKey { get; private set; }
}
