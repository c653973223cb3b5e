namespace Lumivar.App.Video;

/// <summary>The player's pictograms, drawn by <see cref="PlayerIconView"/>.</summary>
public enum PlayerIcon
{
    play_icon,
    pause_icon,
    volumeOn_icon,
    volumeOff_icon,
    back5,
    forward5,
    speed,
    fullscreen,
    map,
    bulletOn,
    bulletOff,
    zoomIn,
    zoomOut,
    restore,
}
