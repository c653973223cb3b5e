namespace Lumivar.App.Shell.Bridge;

/// <summary>An instance of a shell class.</summary>
public interface INativeObject
{
    object? Call(string method, params object?[] args);
}
