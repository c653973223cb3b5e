using Raylib_cs;

namespace Lumivar.Platform.Audio;

/// <summary>raylib has one audio device per process: opened by the first user, closed after the last.</summary>
internal static class AudioDevice
{
    private static readonly object Gate = new();
    private static int users;

    /// <summary>Opens the device if needed; false when the machine has no usable sound output.</summary>
    public static bool Acquire()
    {
        lock (Gate)
        {
            if (users == 0)
            {
                AlsaMessages.Silence();
                Raylib.InitAudioDevice();
            }
            users++;
            return Raylib.IsAudioDeviceReady();
        }
    }

    public static void Release()
    {
        lock (Gate)
        {
            if (users == 0) return;
            users--;
            if (users == 0 && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        }
    }
}
