/*
 * Checks that GlfwEntryPoints.Resolve finds GLFW's functions by combining two sources: the symbol
 * table read from the library's file and the addresses exported by the loaded library. The first
 * test uses the library really loaded in this process. The others read the shipped file or an
 * altered copy of it, made in a temporary directory, and mostly replace the loaded library with
 * addresses computed by LoadedAt. A refusal is a null result with a reason, while a file that
 * can't be parsed throws.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>Finding raylib's built-in GLFW in the library that ships with the program, and refusing any other.</summary>
public sealed class GlfwEntryPointsTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-elf-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static ElfSymbolTable Read(string path) => ElfSymbolTable.Read(path, GlfwEntryPoints.SymbolNames);

    [Fact]
    public void The_loaded_library_agrees_with_its_file_and_has_glfw_inside()
    {
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library));
        // Returns 0 for a name that is not exported, the same convention LoadedAt follows, so
        // either can be handed to Resolve.
        nint Exported(string name) => NativeLibrary.TryGetExport(library, name, out var at) ? at : 0;
        var path = MappedFiles.PathContaining(Exported("InitWindow"));
        Assert.NotNull(path);
        Assert.EndsWith("libraylib.so", path, StringComparison.Ordinal);

        var glfw = GlfwEntryPoints.Resolve(Read(path), Exported, out var whyNot);

        Assert.True(glfw is not null, whyNot);
        // GLFW's functions are not exported, yet sit inside the library's own mapping.
        Assert.Equal(0, Exported("glfwSetMouseButtonCallback"));
        // An address inside the same mapped file shows that the computed callbacks belong to this
        // library and not to a separately loaded GLFW.
        Assert.Equal(path, MappedFiles.PathContaining(glfw.SetMouseButtonCallback));
        Assert.Equal(path, MappedFiles.PathContaining(glfw.SetCursorPosCallback));
    }

    // Where each exported function of a library loaded at 0x7f0000000000 would be, from the shipped file.
    private static Func<string, nint> LoadedAt(ElfSymbolTable file, string? movedName = null) => name =>
        file.TryGetFunction(name, out var value) ? (nint)(0x7f00_0000_0000L + (long)value + (name == movedName ? 0x40 : 0)) : 0;

    /// <summary>
    /// LoadedAt shifts just the named function by 0x40, so file and memory disagree about a single
    /// address. The InitWindow row expects no name in the reason, so it passes whichever function
    /// the message blames.
    /// </summary>
    [Theory]
    [InlineData("EndDrawing", "does not match the one loaded (EndDrawing)")]
    [InlineData("GetMousePosition", "does not match the one loaded (GetMousePosition)")]
    [InlineData("InitWindow", "does not match the one loaded")]
    public void A_file_that_is_not_the_loaded_library_is_refused(string moved, string reason)
    {
        var file = Read(Shipped);
        // The unshifted addresses must resolve first; otherwise the refusal below could have
        // another cause than the shift.
        Assert.NotNull(GlfwEntryPoints.Resolve(file, LoadedAt(file), out _));
        Assert.Null(GlfwEntryPoints.Resolve(file, LoadedAt(file, moved), out var whyNot));
        Assert.Contains(reason, whyNot, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stripped_library_is_refused_by_name()
    {
        var stripped = Path.Combine(dir, "libraylib.so");
        Run("strip", "--strip-all", "-o", stripped, Shipped);

        var file = Read(stripped);

        Assert.False(file.HasSymbolTable);
        // The addresses come from the unstripped file, so they are right and the missing symbol
        // table is what has to cause the refusal.
        Assert.Null(GlfwEntryPoints.Resolve(file, LoadedAt(Read(Shipped)), out var whyNot));
        Assert.Contains("stripped", whyNot, StringComparison.Ordinal);
    }

    [Fact]
    public void A_library_without_glfw_inside_is_refused_by_name()
    {
        // The same build with GLFW's mouse functions taken out of its symbol table, as a build on a shared GLFW would be.
        var other = Path.Combine(dir, "libraylib.so");
        Run("objcopy", "--strip-symbol=glfwSetMouseButtonCallback", Shipped, other);

        Assert.Null(GlfwEntryPoints.Resolve(Read(other), LoadedAt(Read(Shipped)), out var whyNot));
        Assert.Contains("no glfwSetMouseButtonCallback", whyNot, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("text", "is not an ELF file")]
    [InlineData("cut", "is cut short")]
    public void A_file_that_is_not_a_whole_elf_library_is_a_clear_error(string kind, string message)
    {
        var path = Path.Combine(dir, "libraylib.so");
        // The first half of the real library still begins with a valid ELF header, so it gets past
        // the check that refuses the text file.
        if (kind == "text") File.WriteAllText(path, "INPUT(libraylib.so.550)\n");
        else File.WriteAllBytes(path, File.ReadAllBytes(Shipped)[..(int)(new FileInfo(Shipped).Length / 2)]);

        var e = Assert.Throws<InvalidDataException>(() => Read(path));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        // Reading the error stream to its end before waiting keeps the child from blocking on a
        // full pipe.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program}: {error}");
    }
}
