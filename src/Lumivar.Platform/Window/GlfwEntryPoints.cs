namespace Lumivar.Platform.Window;

/// <summary>
/// Where raylib's built-in GLFW keeps the functions that install mouse callbacks. raylib links GLFW in without
/// exporting it, so they are found in the library file's own symbol table and placed by the offset at which the
/// library was loaded. Several of raylib's exported functions must sit exactly where the file says, or the file is
/// not the one loaded and nothing is called.
/// </summary>
public sealed record GlfwEntryPoints(nint GetVersion, nint GetCurrentContext, nint SetMouseButtonCallback, nint SetCursorPosCallback)
{
    private const string Anchor = "InitWindow";
    private static readonly string[] Checks = ["EndDrawing", "IsMouseButtonPressed", "GetMousePosition", "CloseWindow"];
    private static readonly string[] Glfw = ["glfwGetVersion", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback"];

    /// <summary>Every symbol <see cref="Resolve"/> looks at.</summary>
    public static IEnumerable<string> SymbolNames => [Anchor, .. Checks, .. Glfw];

    /// <param name="symbols">The library file's symbol table.</param>
    /// <param name="exported">Where the loaded library's exported function of that name is; 0 when it has none.</param>
    /// <param name="whyNot">Why not, in a few plain words, when null is returned.</param>
    public static GlfwEntryPoints? Resolve(ElfSymbolTable symbols, Func<string, nint> exported, out string whyNot)
    {
        if (!symbols.HasSymbolTable)
        {
            whyNot = "the raylib library has no symbol table (stripped)";
            return null;
        }
        if (!symbols.TryGetFunction(Anchor, out var anchorValue) || exported(Anchor) == 0)
        {
            whyNot = $"the raylib library has no {Anchor}";
            return null;
        }
        var offset = (ulong)exported(Anchor) - anchorValue;
        foreach (var name in Checks)
        {
            if (!symbols.TryGetFunction(name, out var value) || (ulong)exported(name) != offset + value)
            {
                whyNot = $"the raylib library file does not match the one loaded ({name})";
                return null;
            }
        }
        var at = new nint[Glfw.Length];
        for (var i = 0; i < Glfw.Length; i++)
        {
            if (!symbols.TryGetFunction(Glfw[i], out var value))
            {
                whyNot = $"the raylib library has no {Glfw[i]} (not built with GLFW inside)";
                return null;
            }
            at[i] = (nint)(offset + value);
        }
        whyNot = "";
        return new GlfwEntryPoints(at[0], at[1], at[2], at[3]);
    }
}
