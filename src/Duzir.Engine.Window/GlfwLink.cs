/*
 * Finds the addresses of GLFW functions that are compiled into the window library but not exported
 * by it, and publishes them as typed function pointers. Resolve runs the search once under a lock
 * and keeps the outcome in Problem, which is null only after success. The search locates the
 * library's file through the process's memory map, reads function values from the ELF symbol
 * table, and shifts them by the distance between InitWindow's loaded address and its value in the
 * file. The pointers are null until that succeeds, so callers must check Resolve, Available or
 * Problem before calling through one.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Duzir.Engine.Window;

/// <summary>
/// The window library's own GLFW, which it links in without exporting. Its event callbacks and its timed
/// wait are what the frame loop needs (every press and release in order, and a sleep that an event or a
/// deadline ends), so their addresses are read from the library's symbol table and checked against an
/// exported function before use. Where that fails (another platform, a stripped library) the host falls
/// back to reading input once a frame and to a plain frame-rate loop.
/// </summary>
internal static unsafe class GlfwLink
{
    /// <summary>
    /// Exported and also listed in the symbol table, so its address is known both in memory and in
    /// the file; the difference places all the other functions.
    /// </summary>
    private const string Anchor = "InitWindow";

    /// <summary>
    /// Each name must be found or none of the pointers is set. The anchor is included because its
    /// file value is needed too.
    /// </summary>
    private static readonly string[] Wanted =
    [
        Anchor, "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetWindowRefreshCallback",
        "glfwGetCursorPos", "glfwWaitEventsTimeout", "glfwPostEmptyEvent",
    ];

    /// <summary>Null when the functions were found, else why not.</summary>
    public static string? Problem { get; private set; } = "not resolved yet";

    /// <summary>
    /// The first argument is the window handle; the callback gets the window, button, action and
    /// modifier bits. As with the other setters, the previous callback is returned.
    /// </summary>
    public static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, nint> SetMouseButtonCallback { get; private set; }

    public static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, nint> SetKeyCallback { get; private set; }

    public static delegate* unmanaged<nint, delegate* unmanaged<nint, uint, void>, nint> SetCharCallback { get; private set; }

    public static delegate* unmanaged<nint, delegate* unmanaged<nint, void>, nint> SetWindowRefreshCallback { get; private set; }

    public static delegate* unmanaged<nint, double*, double*, void> GetCursorPos { get; private set; }

    /// <summary>
    /// Takes the longest wait in seconds; an event, or PostEmptyEvent from another thread, ends it
    /// sooner.
    /// </summary>
    public static delegate* unmanaged<double, void> WaitEventsTimeout { get; private set; }

    public static delegate* unmanaged<void> PostEmptyEvent { get; private set; }

    /// <summary>
    /// False before Resolve has run as well as after it failed, since Problem starts out non-null.
    /// </summary>
    public static bool Available => Problem is null;

    private static readonly Lock Gate = new();
    private static bool _resolved;

    /// <summary>Finds the functions (once; safe from any thread). Returns whether they are there.</summary>
    public static bool Resolve()
    {
        lock (Gate)
        {
            if (!_resolved)
            {
                // Set before the attempt, so a failure is kept and later calls return it without
                // searching again.
                _resolved = true;
                try
                {
                    Problem = ResolveCore();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or FormatException)
                {
                    Problem = e.Message;
                }
            }

            return Problem is null;
        }
    }

    private static string? ResolveCore()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "only read on Linux";
        }

        // Loaded by the binding's own assembly and library name, so the handle is for the image
        // the binding calls into, already in memory or not.
        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var anchor = NativeLibrary.GetExport(library, Anchor);
        var path = MappedFileOf(anchor);
        if (path is null)
        {
            return "the window library's file was not found among the process's mappings";
        }

        var symbols = ReadSymbols(path, Wanted);
        // Checked in full before the first assignment, so a missing name leaves every pointer
        // null. A stripped library ends here, its symbol dictionary being empty.
        foreach (var name in Wanted)
        {
            if (!symbols.ContainsKey(name))
            {
                return $"{name} is not in the symbol table of {path}";
            }
        }

        // Symbol values are relative to where the file is loaded. With the anchor at
        // 0x7F0000012340 and a file value of 0x12340, the bias is 0x7F0000000000, and a function
        // valued 0x45000 is at 0x7F0000045000.
        var bias = anchor - (nint)symbols[Anchor];
        nint At(string name) => bias + (nint)symbols[name];
        SetMouseButtonCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, nint>)At("glfwSetMouseButtonCallback");
        SetKeyCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, nint>)At("glfwSetKeyCallback");
        SetCharCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, uint, void>, nint>)At("glfwSetCharCallback");
        SetWindowRefreshCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, void>, nint>)At("glfwSetWindowRefreshCallback");
        GetCursorPos = (delegate* unmanaged<nint, double*, double*, void>)At("glfwGetCursorPos");
        WaitEventsTimeout = (delegate* unmanaged<double, void>)At("glfwWaitEventsTimeout");
        PostEmptyEvent = (delegate* unmanaged<void>)At("glfwPostEmptyEvent");
        return null;
    }

    /// <summary>The file mapped at <paramref name="address"/>, from /proc/self/maps.</summary>
    private static string? MappedFileOf(nint address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            // Anonymous mappings and entries such as [heap] have no path, hence no slash, and
            // cannot be the library.
            if (dash <= 0 || space <= dash || slash < 0)
            {
                continue;
            }

            var from = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var to = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // The end address is exclusive: it may already belong to the next mapping.
            if (a >= from && a < to)
            {
                return line[slash..];
            }
        }

        return null;
    }

    /// <summary>Values of the named symbols in an ELF64 little-endian file's static symbol table.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        // After the four magic bytes, 2 marks the 64-bit class and 1 little-endian data; the fixed
        // offsets below hold only for that layout.
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
        {
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var s = 0; s < sectionCount; s++)
        {
            var sh = sections.AsSpan(s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2)
            {
                continue; // not SHT_SYMTAB
            }

            var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]));
            // For a symbol table, the link field is the index of the section holding its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strSection = sections.AsSpan(link * sectionSize, sectionSize);
            var strings = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strSection[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strSection[0x20..]));
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            // An ELF64 symbol is 24 bytes: name offset at 0, type in the low four bits of byte 4,
            // value at 8.
            for (var i = 0; i + 24 <= symbols.Length; i += 24)
            {
                var sym = symbols.AsSpan(i, 24);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || (sym[4] & 0xF) != 2)
                {
                    continue; // undefined, or not a function
                }

                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // Names are zero-terminated, and the symbol holds only the offset where its name
                // starts.
                var end = Array.IndexOf(strings, (byte)0, nameAt);
                var name = System.Text.Encoding.ASCII.GetString(strings, nameAt, end - nameAt);
                if (wanted.Contains(name))
                {
                    found[name] = value;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Throws EndOfStreamException when the file is too short; being an IOException, it becomes the
    /// Problem text in Resolve.
    /// </summary>
    private static byte[] Read(FileStream file, long offset, int count)
    {
        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
