/*
 * Finds function offsets by walking an ELF file's section headers to each full symbol table, then
 * through its entries, whose names lie in a separate, linked string section. Find does the walk
 * and loads each region whole through Read, which checks it against the file's length. A file with
 * a different signature gives an empty result, while a region outside the file throws, so a caller
 * has to handle both.
 */
using System.Buffers.Binary;
using System.Text;

namespace Curbside.Desktop.Input;

/// <summary>Reads the offsets of named functions from the symbol table of a 64-bit little-endian ELF shared library.</summary>
public static class ElfSymbols
{
    /// <summary>
    /// Section type of the full symbol table; the dynamic symbol table has another type and is
    /// skipped, so a stripped library gives no names.
    /// </summary>
    const int SymTab = 2;
    const int FuncType = 2;

    /// <summary>Each name found as a function, with its offset from the library's load address.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        var header = Read(file, 0, 64, length);
        // "\x7fELF", 64-bit, little-endian.
        if (header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            return found;
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        // A stride above 64 works, since only the first 64 bytes of each section header are used.
        if (shentsize < 64 || shnum == 0) return found;
        var sections = Read(file, shoff, (long)shentsize * shnum, length);

        for (int i = 0; i < shnum; i++)
        {
            var sh = sections.AsSpan(i * shentsize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            long symOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[24..]);
            long symSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
            long entSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[56..]);
            // The link is the section index of the name strings. An entry size of zero would keep
            // the loop below from advancing.
            if (link >= shnum || entSize < 24) continue;
            var strSh = sections.AsSpan(link * shentsize, 64);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[24..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[32..]);
            var symbols = Read(file, symOffset, symSize, length);
            var strings = Read(file, strOffset, strSize, length);

            for (long at = 0; at + 24 <= symbols.Length; at += entSize)
            {
                var sym = symbols.AsSpan((int)at, 24);
                // The low four bits hold the type, the high four the binding: 0x12 is a global
                // function, as 0x12 & 0xf is 2.
                if ((sym[4] & 0xf) != FuncType) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // A function imported from another library has value 0 here.
                if (value == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                int end = Array.IndexOf(strings, (byte)0, nameAt);
                if (end < 0) continue;
                string name = Encoding.ASCII.GetString(strings, nameAt, end - nameAt);
                // When a name occurs twice, the later entry wins.
                if (names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    static byte[] Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, long count, long length)
    {
        if (offset < 0 || count < 0 || count > int.MaxValue || offset + count > length) throw new InvalidDataException("ELF section out of the file.");
        var buffer = new byte[count];
        int done = 0;
        // One read may return fewer bytes than asked for.
        while (done < count)
        {
            int n = RandomAccess.Read(file, buffer.AsSpan(done), offset + done);
            if (n <= 0) throw new EndOfStreamException();
            done += n;
        }
        return buffer;
    }
}
