namespace Lumivar.App.Shell.Bridge;

/// <summary>
/// The native shell around the app, reached by class and method name with plain arguments. Its answers come back
/// as text messages through <see cref="NativeMessages.Send"/>. A call the shell cannot take throws
/// <see cref="NativeShellException"/>.
/// </summary>
public interface INativeShell
{
    /// <summary>The engine's current activity, the "context" several calls take.</summary>
    object CurrentActivity { get; }

    /// <summary>Calls a static method of a shell class.</summary>
    object? CallStatic(string className, string method, params object?[] args);

    /// <summary>Makes an instance of a shell class with no arguments.</summary>
    INativeObject New(string className);
}
