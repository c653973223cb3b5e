namespace Lumivar.Desktop.Shell;

/// <summary>Hands a folder or a mail link to the desktop's own handler.</summary>
public interface ISystemOpener
{
    /// <summary>Opens <paramref name="target"/> (a folder path or a "mailto:" link); false when nothing could.</summary>
    bool Open(string target);
}
