using System.Text;

namespace Game.Desktop;

/// <summary>
/// The Windows program's resources as a .res file for the compiler: the icon, the manifest and
/// the version information that Explorer's properties and Task Manager show. The compiler would
/// write the version block itself, but names the file after the assembly ("Game.Desktop.dll")
/// and the product after the project; this names the game and the file the player gets.
/// </summary>
public static class WindowsResources
{
    private const ushort RT_ICON = 3, RT_GROUP_ICON = 14, RT_VERSION = 16, RT_MANIFEST = 24;
    private const ushort NeutralLanguage = 0, ChineseSimplified = 0x0804, Utf16CodePage = 1200;

    public const string CompanyName = "云山归路 developers";

    /// <summary>The version strings, in the order Explorer lists them.</summary>
    public static IReadOnlyList<(string Key, string Value)> VersionStrings(string version) => new[]
    {
        ("CompanyName", CompanyName),
        ("FileDescription", Download.Title),
        ("FileVersion", version),
        ("InternalName", Path.GetFileNameWithoutExtension(Download.WindowsExe)),
        ("LegalCopyright", "© 2026 " + CompanyName),
        ("OriginalFilename", Download.WindowsExe),
        ("ProductName", Download.Title),
        ("ProductVersion", version),
    };

    private const string Manifest =
        """
        <?xml version="1.0" encoding="utf-8"?>
        <assembly manifestVersion="1.0" xmlns="urn:schemas-microsoft-com:asm.v1">
          <assemblyIdentity version="1.0.0.0" name="YunShanGuiLu.app"/>
          <trustInfo xmlns="urn:schemas-microsoft-com:asm.v2">
            <security>
              <requestedPrivileges xmlns="urn:schemas-microsoft-com:asm.v3">
                <requestedExecutionLevel level="asInvoker" uiAccess="false"/>
              </requestedPrivileges>
            </security>
          </trustInfo>
          <compatibility xmlns="urn:schemas-microsoft-com:compatibility.v1">
            <application>
              <supportedOS Id="{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}"/>
            </application>
          </compatibility>
        </assembly>
        """;

    public static byte[] Build(IEnumerable<(int Size, byte[] Png)> icons, string version)
    {
        using var res = new MemoryStream();
        Entry(res, 0, 0, 0, Array.Empty<byte>()); // a .res file starts with an empty entry
        var list = icons.ToList();
        for (int i = 0; i < list.Count; i++) Entry(res, RT_ICON, (ushort)(i + 1), NeutralLanguage, list[i].Png);
        Entry(res, RT_GROUP_ICON, 32512, NeutralLanguage, IconGroup(list));
        Entry(res, RT_VERSION, 1, ChineseSimplified, VersionInfo(version));
        Entry(res, RT_MANIFEST, 1, NeutralLanguage, Encoding.UTF8.GetBytes(Manifest));
        return res.ToArray();
    }

    private static void Entry(Stream s, ushort type, ushort name, ushort language, byte[] data)
    {
        var w = new BinaryWriter(s);
        w.Write(data.Length);
        w.Write(32); // header size: both type and name are numbers
        w.Write((ushort)0xFFFF); w.Write(type);
        w.Write((ushort)0xFFFF); w.Write(name);
        w.Write(0); // data version
        w.Write((ushort)(type == 0 ? 0 : 0x1030)); // moveable, pure, discardable
        w.Write(language);
        w.Write(0); // version
        w.Write(0); // characteristics
        w.Write(data);
        while (s.Position % 4 != 0) w.Write((byte)0);
        w.Flush();
    }

    private static byte[] IconGroup(List<(int Size, byte[] Png)> icons)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)icons.Count);
        for (int i = 0; i < icons.Count; i++)
        {
            var (size, png) = icons[i];
            IconFiles.WriteEntryHead(w, size, png.Length);
            w.Write((ushort)(i + 1));
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>VS_VERSIONINFO: the fixed numbers, then one string table (Chinese, UTF-16) and its translation.</summary>
    private static byte[] VersionInfo(string version)
    {
        var v = Version.Parse(version);
        var numbers = new[] { v.Major, v.Minor, Math.Max(0, v.Build), Math.Max(0, v.Revision) };
        uint ms = (uint)(numbers[0] << 16 | numbers[1]), ls = (uint)(numbers[2] << 16 | numbers[3]);
        var fixedInfo = new MemoryStream();
        var f = new BinaryWriter(fixedInfo);
        foreach (uint x in new uint[] { 0xFEEF04BD, 0x00010000, ms, ls, ms, ls, 0x3F, 0, 0x00040004, 1, 0, 0, 0 }) f.Write(x);
        f.Flush();

        var strings = VersionStrings(version).Select(p => Block(p.Key, Utf16(p.Value + "\0"), 1, (p.Value.Length + 1))).ToList();
        string table = ChineseSimplified.ToString("x4") + Utf16CodePage.ToString("x4");
        var stringFileInfo = Block("StringFileInfo", Array.Empty<byte>(), 1, 0, Block(table, Array.Empty<byte>(), 1, 0, strings.ToArray()));
        var translation = BitConverter.GetBytes((uint)(ChineseSimplified | Utf16CodePage << 16));
        var varFileInfo = Block("VarFileInfo", Array.Empty<byte>(), 1, 0, Block("Translation", translation, 0, translation.Length));
        return Block("VS_VERSION_INFO", fixedInfo.ToArray(), 0, (int)fixedInfo.Length, stringFileInfo, varFileInfo);
    }

    private static byte[] Utf16(string s) => Encoding.Unicode.GetBytes(s);

    /// <summary>One version block: length, value length, type, key, padding, value, padding, children.</summary>
    private static byte[] Block(string key, byte[] value, ushort type, int valueLength, params byte[][] children)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); // length, filled in below
        w.Write((ushort)valueLength);
        w.Write(type);
        w.Write(Utf16(key + "\0"));
        while (ms.Position % 4 != 0) w.Write((byte)0);
        w.Write(value);
        foreach (var child in children)
        {
            while (ms.Position % 4 != 0) w.Write((byte)0);
            w.Write(child);
        }
        w.Flush();
        var bytes = ms.ToArray();
        BitConverter.GetBytes((ushort)bytes.Length).CopyTo(bytes, 0);
        return bytes;
    }
}
