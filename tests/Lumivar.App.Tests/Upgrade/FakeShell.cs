/*
 * Keeps one log for the native calls made by the code under test. Static calls and instance calls
 * both pass through Record, and because New and a static "get" return this same instance, calls on
 * the objects it hands out land there too. Calls and Arguments grow together, so one index in both
 * describes one call; New itself leaves no entry.
 */
using Lumivar.App.Shell.Bridge;

namespace Lumivar.App.Tests.Upgrade;

/// <summary>A native shell that writes down every call and answers the few that return something as told.</summary>
internal sealed class FakeShell : INativeShell, INativeObject
{
    public List<string> Calls { get; } = [];
    public List<object?[]> Arguments { get; } = [];
    public bool InstallPermission { get; set; } = true;
    public int StorageStatus { get; set; }
    public long FreeBytes { get; set; } = 123_456;

    public object CurrentActivity => "activity";

    public object? CallStatic(string className, string method, params object?[] args)
    {
        // The log uses the short class name: "a.b.Tool" with "get" becomes "Tool.get", and a name
        // without a dot stays whole because LastIndexOf returns -1.
        Record(className[(className.LastIndexOf('.') + 1)..] + "." + method, args);
        return method switch
        {
            "getStorageStatus" => StorageStatus,
            "getAvailableInternalMemorySize" => FreeBytes,
            "get" => this,
            _ => null,
        };
    }

    public INativeObject New(string className) => this;

    public object? Call(string method, params object?[] args)
    {
        Record(method, args);
        return method == "hasInstallPermission" ? InstallPermission : null;
    }

    public int Count(string call) => Calls.Count(c => c == call);

    private void Record(string call, object?[] args)
    {
        Calls.Add(call);
        Arguments.Add(args);
    }
}
