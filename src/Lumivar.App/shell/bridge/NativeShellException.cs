namespace Lumivar.App.Shell.Bridge;

/// <summary>A call the native shell does not know or could not carry out.</summary>
public sealed class NativeShellException : Exception
{
    public NativeShellException()
    {
    }

    public NativeShellException(string message) : base(message)
    {
    }

    public NativeShellException(string message, Exception inner) : base(message, inner)
    {
    }
}
