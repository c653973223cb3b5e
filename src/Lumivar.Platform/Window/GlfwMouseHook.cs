using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumivar.Platform.Window;

/// <summary>
/// Hears every mouse button change as GLFW reports it. raylib keeps only the button's latest state, so a press
/// and its release between two frames would leave no trace; this hook sits in front of raylib's own callbacks,
/// notes each change with the pointer's position in order, and then hands it on, so raylib's state is as before.
/// The callbacks run inside glfwPollEvents on the window's thread, the thread that also takes the events.
/// </summary>
public static unsafe class GlfwMouseHook
{
    // Frames that are not polled (a stalled loop) must not grow this without end.
    private const int MostPending = 256;
    private const int ElfX64 = 62;
    private const int ElfArm64 = 183;

    private static readonly List<NativeMouseEvent> pending = new(MostPending);
    private static readonly Lazy<(GlfwEntryPoints? Glfw, string WhyNot)> located = new(() => (Locate(out var whyNot), whyNot));
    private static nint previousButton;
    private static nint previousCursor;
    private static Vector2 cursor;

    /// <summary>
    /// Installs the hook on the current window (after InitWindow, on its thread). False, with the reason, when
    /// the loaded raylib is not one whose built-in GLFW can be found for sure; no callback has been changed then.
    /// </summary>
    public static bool TryInstall(out string whyNot)
    {
        (var glfw, whyNot) = located.Value;
        if (glfw is null) return false;
        int major, minor, revision;
        ((delegate* unmanaged[Cdecl]<int*, int*, int*, void>)glfw.GetVersion)(&major, &minor, &revision);
        if (major != 3)
        {
            whyNot = $"raylib's GLFW is version {major}.{minor}, not 3";
            return false;
        }
        var window = ((delegate* unmanaged[Cdecl]<nint>)glfw.GetCurrentContext)();
        if (window == 0)
        {
            whyNot = "raylib has no window open";
            return false;
        }
        var onButton = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
        var onCursor = (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor;
        var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)glfw.SetMouseButtonCallback;
        var setCursor = (delegate* unmanaged[Cdecl]<nint, nint, nint>)glfw.SetCursorPosCallback;
        // Installing twice on one window must not make the hook hand events on to itself.
        var before = setButton(window, onButton);
        if (before != onButton) previousButton = before;
        before = setCursor(window, onCursor);
        if (before != onCursor) previousCursor = before;
        cursor = Raylib.GetMousePosition();
        pending.Clear();
        return true;
    }

    /// <summary>
    /// Finds raylib's GLFW ahead of <see cref="TryInstall"/>: reading the library's symbols needs no window, so any
    /// thread may do it while the window opens.
    /// </summary>
    public static void Prepare() => _ = located.Value;

    /// <summary>Moves the changes heard since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void TakeAll(List<NativeMouseEvent> into)
    {
        into.Clear();
        into.AddRange(pending);
        pending.Clear();
    }

    private static GlfwEntryPoints? Locate(out string whyNot)
    {
        var machine = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => ElfX64,
            Architecture.Arm64 => ElfArm64,
            _ => 0,
        };
        if (!OperatingSystem.IsLinux() || machine == 0)
        {
            whyNot = "only done on Linux on x64 and arm64";
            return null;
        }
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            {
                whyNot = "the raylib library could not be found again";
                return null;
            }
            nint Exported(string name) => NativeLibrary.TryGetExport(library, name, out var at) ? at : 0;
            var path = MappedFiles.PathContaining(Exported("InitWindow"));
            if (path is null)
            {
                whyNot = "the raylib library's file is not known";
                return null;
            }
            var symbols = ElfSymbolTable.Read(path, GlfwEntryPoints.SymbolNames);
            if (symbols.Machine != machine)
            {
                whyNot = $"{path} is for another processor";
                return null;
            }
            var glfw = GlfwEntryPoints.Resolve(symbols, Exported, out var reason);
            whyNot = glfw is null ? $"{reason}: {path}" : "";
            return glfw;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            whyNot = e.Message;
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW_RELEASE 0, GLFW_PRESS 1.
        if (action is 0 or 1 && pending.Count < MostPending) pending.Add(new NativeMouseEvent(button, action == 1, cursor));
        if (previousButton != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previousButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        cursor = new Vector2((float)x, (float)y);
        if (previousCursor != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)previousCursor)(window, x, y);
    }
}
