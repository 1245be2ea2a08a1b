using System.Buffers.Binary;

namespace CrimsonBay.Desktop;

/// <summary>
/// A sanity check of a TrueType/OpenType file before the rasteriser reads it: the rasteriser trusts
/// the offsets inside the file, so a truncated or garbage file would crash the game instead of
/// falling back to the built-in font.
/// </summary>
internal static class FontFile
{
    static readonly string[] s_required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    public static bool LooksUsable(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || 12 + 16 * tables > file.Length) return false;
        int found = 0;
        bool outlines = false;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length) return false;
            if (Array.IndexOf(s_required, tag) >= 0) found++;
            if (tag is "glyf" or "CFF ") outlines = true;
            if (tag == "head" && (length < 54 || BinaryPrimitives.ReadUInt32BigEndian(file[(int)(offset + 12)..]) != 0x5F0F3CF5u)) return false;
        }
        return outlines && found == s_required.Length;
    }

    /// <summary>Whether the file at a path exists and passes <see cref="LooksUsable"/>.</summary>
    public static bool IsUsable(string path)
    {
        try
        {
            return File.Exists(path) && LooksUsable(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
