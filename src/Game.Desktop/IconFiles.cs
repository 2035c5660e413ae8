using Engine;
using Raylib_cs;

namespace Game.Desktop;

/// <summary>
/// Writes the game's icon as files for the download: PNGs for a Linux desktop entry, an .ico for
/// the Windows executable and an .icns for the macOS application folder. All are the picture the
/// window shows (<see cref="AppIcon"/>), encoded as PNG.
/// </summary>
public static class IconFiles
{
    public static void Write(string directory)
    {
        Directory.CreateDirectory(directory);
        var png = new Dictionary<int, byte[]>();
        foreach (int size in AppIcon.Sizes.Append(1024).Distinct())
        {
            png[size] = Encode(AppIcon.Sprite(size));
            if (size <= 512) File.WriteAllBytes(Path.Combine(directory, $"icon-{size}.png"), png[size]);
        }
        File.WriteAllBytes(Path.Combine(directory, "icon.ico"), Ico(AppIcon.Sizes.Where(s => s <= 256).Select(s => (s, png[s]))));
        File.WriteAllBytes(Path.Combine(directory, "icon.icns"), Icns(IcnsTypes.Select(t => (t.Type, png[t.Pixels]))));
        File.WriteAllBytes(Path.Combine(directory, "windows.res"),
            WindowsResources.Build(AppIcon.Sizes.Where(s => s <= 256).Select(s => (s, png[s])), GameVersion.Text));
    }

    /// <summary>
    /// The icns entry types for PNG data and the pixels of each: every size Finder and the Dock ask
    /// for, 16 to 512 at single density and 32 to 1024 at double ("@2x").
    /// </summary>
    public static readonly (string Type, int Pixels)[] IcnsTypes =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    };

    public static unsafe byte[] Encode(Sprite sprite)
    {
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        fixed (byte* data = sprite.Rgba)
        {
            var image = new Raylib_cs.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* bytes = Raylib.ExportImageToMemory(image, type, &size);
            if (bytes == null || size <= 0) throw new IOException("the icon could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(bytes, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(bytes);
            }
        }
    }

    /// <summary>An .ico holding PNG images (read by every Windows since Vista).</summary>
    /// <summary>
    /// The part of an icon's directory entry that the .ico file and the executable's icon group
    /// share: size (0 means 256), no palette, one plane, 32 bits, the picture's length. What
    /// follows differs: the picture's offset in the file, or its resource id.
    /// </summary>
    public static void WriteEntryHead(BinaryWriter w, int size, int bytes)
    {
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(bytes);
    }

    public static byte[] Ico(IEnumerable<(int size, byte[] png)> images)
    {
        var list = images.ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            WriteEntryHead(w, size, png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        return ms.ToArray();
    }

    /// <summary>An Apple icon file: big-endian lengths, one PNG per entry.</summary>
    public static byte[] Icns(IEnumerable<(string type, byte[] png)> entries)
    {
        var list = entries.ToList();
        int total = 8 + list.Sum(e => 8 + e.png.Length);
        using var ms = new MemoryStream();
        void Tag(string t) => ms.Write(System.Text.Encoding.ASCII.GetBytes(t));
        void BigEndian(int v) => ms.Write(new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v });
        Tag("icns");
        BigEndian(total);
        foreach (var (type, png) in list)
        {
            Tag(type);
            BigEndian(8 + png.Length);
            ms.Write(png);
        }
        return ms.ToArray();
    }
}
