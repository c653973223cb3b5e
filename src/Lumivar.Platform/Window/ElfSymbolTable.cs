/*
 * Reads an ELF file's header, walks the section headers to the first symbol table, loads it with
 * its linked string table and picks out the requested functions. Read is the way to get an
 * instance, and Functions does the name matching. File access goes through ReadAt, which checks a
 * range against the file length before allocating. A file without section headers or symbol table
 * still gives an instance, with HasSymbolTable false and no functions.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Lumivar.Platform.Window;

/// <summary>
/// The defined functions of a 64-bit little-endian ELF file's full symbol table (.symtab), local ones included,
/// looked up by name. Only the names asked for are kept. A name defined twice at different places is left out,
/// since either could be meant.
/// </summary>
public sealed class ElfSymbolTable
{
    private const int SymbolTableType = 2;
    private const int FunctionType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    private static ReadOnlySpan<byte> Magic => [0x7f, (byte)'E', (byte)'L', (byte)'F'];

    private readonly Dictionary<string, ulong> functions;

    private ElfSymbolTable(ushort machine, bool hasSymbolTable, Dictionary<string, ulong> functions)
    {
        Machine = machine;
        HasSymbolTable = hasSymbolTable;
        this.functions = functions;
    }

    /// <summary>The ELF machine number (62 x86-64, 183 AArch64).</summary>
    public ushort Machine { get; }

    /// <summary>False for a stripped file: only its dynamic symbols are left, and none of them are read here.</summary>
    public bool HasSymbolTable { get; }

    /// <summary>The function's address relative to where the file is loaded.</summary>
    public bool TryGetFunction(string name, out ulong value) => functions.TryGetValue(name, out value);

    /// <exception cref="InvalidDataException">The file is not a 64-bit little-endian ELF file, or is cut short.</exception>
    public static ElfSymbolTable Read(string path, IEnumerable<string> names)
    {
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        if (length < 64) throw new InvalidDataException($"{path} is not an ELF file");
        var header = ReadAt(file, length, 0, 64, path);
        if (!header.AsSpan(0, 4).SequenceEqual(Magic))
            throw new InvalidDataException($"{path} is not an ELF file");
        // Byte 4 gives the word size and byte 5 the byte order. The fixed offsets used from here
        // on hold only for this layout.
        if (header[4] != 2 || header[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var machine = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(18));
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(40));
        var sectionCount = (ulong)BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(60));
        if (sectionsAt == 0) return new ElfSymbolTable(machine, false, new Dictionary<string, ulong>(StringComparer.Ordinal));
        if (sectionCount == 0)
        {
            // Past 0xff00 sections the count moves into the first section header.
            sectionCount = BinaryPrimitives.ReadUInt64LittleEndian(ReadAt(file, length, sectionsAt, SectionHeaderSize, path).AsSpan(32));
        }
        // Without checked, a huge count could wrap to a small size and pass the range test in
        // ReadAt.
        var sections = ReadAt(file, length, sectionsAt, checked(sectionCount * SectionHeaderSize), path);
        for (var i = 0; i < (int)sectionCount; i++)
        {
            var section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            // The link is an index into the section headers just read, so it must be in range
            // before it is used to slice them.
            if (link >= sectionCount) throw new InvalidDataException($"{path}: the symbol table names a missing string table");
            var strings = sections.AsSpan((int)link * SectionHeaderSize, SectionHeaderSize);
            var symbols = ReadAt(file, length, BinaryPrimitives.ReadUInt64LittleEndian(section[24..]),
                BinaryPrimitives.ReadUInt64LittleEndian(section[32..]), path);
            var text = ReadAt(file, length, BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]),
                BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]), path);
            return new ElfSymbolTable(machine, true, Functions(symbols, text, names));
        }
        return new ElfSymbolTable(machine, false, new Dictionary<string, ulong>(StringComparer.Ordinal));
    }

    private static Dictionary<string, ulong> Functions(byte[] symbols, byte[] text, IEnumerable<string> names)
    {
        // Names become UTF-8 once, so symbols are compared as bytes and no string is made for
        // each. Distinct keeps a repeated request from being matched twice.
        var wanted = names.Distinct(StringComparer.Ordinal).Select(n => (Name: n, Bytes: Encoding.UTF8.GetBytes(n))).ToArray();
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        // An incomplete last entry is ignored: 50 bytes hold two symbols, and the last 2 bytes are
        // left.
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            // The low four bits hold the type, so 0x12 is a function. Section index 0 marks a
            // symbol defined elsewhere, which has no address in this file.
            if ((symbol[4] & 0xf) != FunctionType || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0) continue;
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            // A name offset outside the string table drops this one symbol, not the whole read.
            if (nameAt >= text.Length) continue;
            var rest = text.AsSpan((int)nameAt);
            // Names end at a zero byte; one without it runs to the end of the table.
            var end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            foreach (var (wantedName, bytes) in wanted)
            {
                if (!name.SequenceEqual(bytes)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // The same name at the same value is harmless. At 0x1000 and then 0x2000 it is
                // ambiguous and gets marked.
                if (found.TryGetValue(wantedName, out var before) && before != value) twice.Add(wantedName);
                found[wantedName] = value;
            }
        }
        // Removal waits until the scan is over; done earlier, a third entry of that name would put
        // it back.
        foreach (var name in twice) found.Remove(name);
        return found;
    }

    private static byte[] ReadAt(SafeFileHandle file, long length, ulong offset, ulong count, string path)
    {
        // Subtracting avoids the overflow that offset + count could have. With length 100 and
        // offset 90, a count of 20 exceeds the remaining 10 and is refused.
        if (offset > (ulong)length || count > (ulong)length - offset || count > int.MaxValue)
            throw new InvalidDataException($"{path} is cut short");
        var bytes = new byte[count];
        var done = 0;
        while (done < bytes.Length)
        {
            // One read may return fewer bytes than asked, hence the loop. Zero means the end came
            // early, as when the file shrank after its length was taken.
            var n = RandomAccess.Read(file, bytes.AsSpan(done), (long)offset + done);
            if (n == 0) throw new InvalidDataException($"{path} is cut short");
            done += n;
        }
        return bytes;
    }
}
