namespace Lumivar.Desktop.Shell;

/// <summary>The data folder's state as the shell reports it to the app.</summary>
public enum StorageStatus
{
    /// <summary>Writable with room to spare.</summary>
    Ready = 0,

    /// <summary>The disk is (nearly) full: free some space and try again.</summary>
    Full = 1,

    /// <summary>The folder may not be written: its permissions need fixing (the settings open the folder).</summary>
    ReadOnly = 2,

    /// <summary>The folder does not exist and cannot be made.</summary>
    Missing = 3,
}
