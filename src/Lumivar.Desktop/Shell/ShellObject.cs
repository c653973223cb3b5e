using Lumivar.App.Shell.Bridge;

namespace Lumivar.Desktop.Shell;

/// <summary>An instance of a shell class: its methods by name.</summary>
internal sealed class ShellObject(string className, Func<string, object?[], object?> call) : INativeObject
{
    public string ClassName { get; } = className;

    public object? Call(string method, params object?[] args) => call(method, args);
}
