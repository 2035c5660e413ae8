/*
 * Parses Mach-O and PE files by fixed header offsets in byte arrays; the first argument picks one
 * verb, and the exit code is 0 for success, 1 for a failed check or unreadable file, 64 for a bad
 * command line. The Mach-O verbs share one walker over the load commands, and the verifying ones
 * rebuild hashes and compare them with the stored ones. Sealing depends on order: nested libraries
 * must already be signed, because the resource list quotes their code directory hashes, and the
 * main executable is signed last, because its signature binds the hash of that list. The methods
 * share no state except the files on disk, so signing and verifying can run as separate calls.
 */
#:property PublishAot=false
#:property EnableTrimAnalyzer=false
#:property TreatWarningsAsErrors=true
// What the download's native files ask of the system, read from the files themselves:
//   minimum FILE...            the lowest system each Mach-O (macOS) or PE (Windows) file declares
//   check OS VERSION FILE...   fails when a file declares a higher minimum than VERSION (OS: macos, windows)
//   sign ID FILE...            signs Mach-O files ad hoc, with the .NET SDK's own signer (the one
//                              that signs the game's macOS executable)
//   verify FILE...             fails unless each Mach-O file carries an ad-hoc signature whose page
//                              hashes match its contents
//   seal APP ID                seals a macOS application folder ad hoc: _CodeSignature/CodeResources
//                              lists every resource's hash and each nested library's code hash, and
//                              the main executable is signed as ID with Info.plist and that list bound
//   verify-seal APP ID         fails unless the folder's seal holds: the executable's identifier is
//                              ID, its bound Info.plist and resource list are the files there, and
//                              every file of the folder is listed with its present hash
//   version FILE               prints the version strings of a Windows executable's resources
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;

// Each verb needs at least one operand, so a verb on its own is already a usage error.
if (args.Length < 2) return Usage();
try
{
    // The when guards count the operands, so a known verb with too few or too many falls through
    // to the usage text instead of indexing past args.
    switch (args[0])
    {
        case "minimum":
            foreach (var f in args.Skip(1)) Console.WriteLine($"{f}: {Describe(Minimum(f))}");
            return 0;
        case "check" when args.Length >= 4:
        {
            var os = args[1];
            // Version.Parse wants at least two parts, so "14" is first made "14.0"; Full then
            // turns it into 14.0.0, comparable with the three-part versions read from files.
            var limit = Full(Version.Parse(args[2].Contains('.') ? args[2] : args[2] + ".0"));
            int bad = 0;
            foreach (var f in args.Skip(3))
            {
                var (fileOs, declared) = Minimum(f);
                var v = Full(declared);
                // fileOs is "windows" or "macos" as Minimum returns it, so the OS argument must be
                // spelled exactly so. Mismatches are counted rather than thrown, which lets the
                // remaining files be reported before the exit code is settled.
                if (fileOs != os) { Console.Error.WriteLine($"{f}: a {fileOs} file where {os} was expected"); bad++; }
                else if (v > limit) { Console.Error.WriteLine($"{f}: needs {os} {Show(v)}, the package states {Show(limit)}"); bad++; }
                else Console.WriteLine($"{f}: needs {os} {Show(v)}, within {Show(limit)}");
            }
            return bad == 0 ? 0 : 1;
        }
        case "sign" when args.Length >= 3:
            // Files are rewritten in place one after another; if one fails, those before it stay
            // signed.
            foreach (var f in args.Skip(2)) { Sign(f, args[1]); Console.WriteLine($"{f}: signed ad hoc as {args[1]}"); }
            return 0;
        case "verify":
        {
            int bad = 0;
            foreach (var f in args.Skip(1))
            {
                // Null means the signature holds; otherwise the string says what is wrong, and the
                // loop goes on to the next file.
                var problem = VerifySignature(File.ReadAllBytes(f));
                Console.WriteLine(problem == null ? $"{f}: ad-hoc signature matches its pages" : $"{f}: {problem}");
                if (problem != null) bad++;
            }
            return bad == 0 ? 0 : 1;
        }
        case "seal" when args.Length == 3:
            Seal(args[1], args[2]);
            Console.WriteLine($"{args[1]}: sealed ad hoc as {args[2]}");
            return 0;
        case "verify-seal" when args.Length == 3:
        {
            var problems = VerifySeal(args[1], args[2]);
            foreach (var p in problems) Console.Error.WriteLine($"{args[1]}: {p}");
            if (problems.Count == 0) Console.WriteLine($"{args[1]}: sealed as {args[2]}; Info.plist, the resource list and every file match");
            return problems.Count == 0 ? 0 : 1;
        }
        case "version" when args.Length == 2:
            foreach (var (key, value) in VersionStrings(File.ReadAllBytes(args[1]))) Console.WriteLine($"{key}={value}");
            return 0;
        default:
            return Usage();
    }
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    // InvalidDataException is what the parsers below throw for a malformed file, so such a file
    // gives a one-line message like an I/O error does.
    Console.Error.WriteLine(e.Message);
    return 1;
}

static int Usage()
{
    Console.Error.WriteLine("usage: NativeCheck minimum FILE... | check macos|windows VERSION FILE... | sign ID FILE... | verify FILE... | seal APP ID | verify-seal APP ID | version FILE");
    // Differs from the 1 of a failed check, so a calling script can tell a bad command line from a
    // bad file.
    return 64;
}

static string Describe((string os, Version v) m) => $"{m.os} {Show(m.v)}";

// 15.0 and 15.0.0 are one version.
static Version Full(Version v) => new(v.Major, v.Minor, Math.Max(0, v.Build));

// A zero or absent third part is dropped: 15.0.0 prints as 15.0, while 10.15.4 keeps all three.
static string Show(Version v) => v.Build > 0 ? v.ToString(3) : v.ToString(2);

static (string os, Version version) Minimum(string path)
{
    byte[] f = File.ReadAllBytes(path);
    // The 64-byte floor covers the header offset PeMinimum reads at 0x3C (60 + 4 bytes). Whatever
    // does not start with MZ is taken for Mach-O, and LoadCommands rejects it if the magic number
    // is wrong.
    if (f.Length >= 64 && f[0] == 'M' && f[1] == 'Z') return ("windows", PeMinimum(f));
    return ("macos", MachOMinimum(f) ?? throw new InvalidDataException($"{path}: no minimum macOS version in its load commands"));
}

// PE: the optional header's operating-system and subsystem versions; Windows refuses a file
// whose subsystem version is above its own.
static Version PeMinimum(byte[] f)
{
    // The DOS header keeps the file offset of the PE signature at 0x3C.
    int pe = BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(0x3C));
    // 24 is the 4-byte signature plus the 20-byte COFF header; 52 is how far into the optional
    // header the reads below go, the last being two bytes at offset 50.
    if (pe < 0 || pe + 24 + 52 > f.Length || BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(pe)) != 0x4550)
        throw new InvalidDataException("not a PE file");
    int opt = pe + 24;
    // These offsets are the same in 32-bit and 64-bit optional headers, so the format need not be
    // told apart here.
    var os = new Version(BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(opt + 40)), BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(opt + 42)));
    var sub = new Version(BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(opt + 48)), BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(opt + 50)));
    // Both versions are demands on the system, so the stricter one is the minimum.
    return os > sub ? os : sub;
}

// Yields each command's number, file offset and size. As an iterator it runs lazily: the magic
// check throws when a caller starts enumerating, not at the call. Callers may read the first 8
// bytes at a yielded offset without a check of their own.
static IEnumerable<(uint cmd, int at, int size)> LoadCommands(byte[] f)
{
    if (f.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(f) != 0xFEEDFACF)
        throw new InvalidDataException("not a 64-bit little-endian Mach-O file");
    uint count = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(16));
    // The load commands follow the 32-byte header of a 64-bit Mach-O directly.
    int at = 32;
    for (uint i = 0; i < count; i++)
    {
        if (at + 8 > f.Length) throw new InvalidDataException("load commands run past the file");
        uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at));
        int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at + 4));
        // A size below 8 could not hold its own number and size fields, and zero would keep the
        // loop on the same spot. A size above int.MaxValue turns negative in the cast and is
        // refused here too.
        if (size < 8 || at + size > f.Length) throw new InvalidDataException("a load command runs past the file");
        yield return (cmd, at, size);
        at += size;
    }
}

// LC_BUILD_VERSION (platform 1 = macOS) or the older LC_VERSION_MIN_MACOSX; versions are xxxx.yy.zz nibbles.
static Version? MachOMinimum(byte[] f)
{
    const uint LC_VERSION_MIN_MACOSX = 0x24, LC_BUILD_VERSION = 0x32;
    // The major part takes the upper 16 bits, the other two a byte each: 0x000A0F04 gives 10, 15,
    // 4.
    static Version Decode(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
    foreach (var (cmd, at, _) in LoadCommands(f))
    {
        // A build-version command for another platform is passed over and the search goes on; the
        // first macOS one found decides. The platform lies at +8 and the minimum system at +12.
        if (cmd == LC_BUILD_VERSION && BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at + 8)) == 1)
            return Decode(BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at + 12)));
        if (cmd == LC_VERSION_MIN_MACOSX)
            return Decode(BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at + 8)));
    }
    return null;
}

// The signer is internal to the SDK's host model, so it is reached by reflection; the SDK calls the
// same method on every macOS apphost it writes.
static void Sign(string path, string identifier)
{
    // The core library's folder is the shared runtime this process runs on, from which
    // FindHostModel climbs to the SDKs, so the tool has to be started by an installed .NET and not
    // as a self-contained program.
    string sdk = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
    string hostModel = FindHostModel(sdk) ?? throw new IOException("Microsoft.NET.HostModel.dll is not in the .NET SDK beside " + sdk);
    var asm = Assembly.LoadFrom(hostModel);
    var machO = asm.GetType("Microsoft.NET.HostModel.MachO.MachObjectFile", throwOnError: true)!;
    var accessorType = asm.GetType("Microsoft.NET.HostModel.MachO.MemoryMappedMachOViewAccessor", throwOnError: true)!;
    const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
    // The parameter type is unknown at compile time, so the overload is chosen by that type's
    // name. Single throws when no method or more than one fits, which stops an SDK with a
    // different shape here, before the file is touched.
    var create = machO.GetMethods(any).Single(m => m.Name == "Create" && m.GetParameters() is [{ ParameterType.Name: "IMachOFileReader" }]);
    var estimate = machO.GetMethod("GetSignatureSizeEstimate", any)!;
    var sign = machO.GetMethod("AdHocSignFile", any)!;

    long length = new FileInfo(path).Length;
    // A mapping cannot grow once made, so room for the signature is reserved up front; mapping
    // with a capacity above the file's length lengthens the file on disk.
    long capacity = length + (long)estimate.Invoke(null, [(uint)length, identifier])!;
    long signedLength;
    // The block closes the view and the mapping before the file is opened again for trimming; a
    // mapped file cannot be shortened on every system.
    using (var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, capacity))
    using (var view = file.CreateViewAccessor())
    {
        object access = Activator.CreateInstance(accessorType, any, null, [view], null)!;
        object image = create.Invoke(null, [access])!;
        signedLength = (long)sign.Invoke(image, [access, identifier])!;
    }
    using var trim = new FileStream(path, FileMode.Open);
    // The reserved size was an estimate, so the unused tail is cut off to leave the signature at
    // the file's end.
    trim.SetLength(signedLength);
}

static string? FindHostModel(string runtimeDir)
{
    // runtimeDir is DOTNET_ROOT/shared/Microsoft.NETCore.App/VERSION; the SDKs sit in DOTNET_ROOT/sdk.
    var root = Path.GetFullPath(Path.Combine(runtimeDir, "..", "..", ".."));
    // A runtime installed without an SDK has no such folder; the empty list then makes the result
    // null, and Sign reports it.
    var sdks = Directory.Exists(Path.Combine(root, "sdk")) ? Directory.GetDirectories(Path.Combine(root, "sdk")) : [];
    // Compared as numbers, so 10.0.100 ranks above 9.0.300, which text order would reverse. A
    // suffix is cut first, as in 9.0.100-rc.1, and a name that is no version sorts last. The
    // newest SDK that really holds the library wins.
    return sdks.OrderByDescending(d => Version.TryParse(Path.GetFileName(d).Split('-')[0], out var v) ? v : new Version())
        .Select(d => Path.Combine(d, "Microsoft.NET.HostModel.dll")).FirstOrDefault(File.Exists);
}

// An ad-hoc signature is a code directory of SHA-256 page hashes with no certificate: recompute
// every page hash and compare.
static string? VerifySignature(byte[] f)
{
    const uint LC_CODE_SIGNATURE = 0x1D;
    // The command stores the signature's file offset at +8 and its size at +12, little-endian like
    // the rest of the Mach-O header.
    var sig = LoadCommands(f).Where(c => c.cmd == LC_CODE_SIGNATURE).Select(c => ((int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(c.at + 8)), (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(c.at + 12)))).ToList();
    if (sig.Count == 0) return "not signed";
    var (off, size) = sig[0];
    if (off + size > f.Length) return "the signature runs past the file";
    // Signature blobs are big-endian, unlike the load commands that point to them.
    uint Be(int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
    if (Be(off) != 0xFADE0CC0) return "no embedded-signature blob";
    uint blobs = Be(off + 8);
    int cd = -1;
    bool certificate = false;
    for (int i = 0; i < blobs; i++)
    {
        // The index starts after a 12-byte header and has 8 bytes per entry: a type, then an
        // offset counted from the start of the signature and not of the file.
        uint type = Be(off + 12 + i * 8), at = Be(off + 16 + i * 8);
        if (type == 0) cd = off + (int)at;
        // This entry is the CMS wrapper. An ad-hoc signature may carry an empty one, just its 8
        // bytes of magic and length; anything longer holds certificate data.
        if (type == 0x10000 && Be(off + (int)at + 4) > 8) certificate = true;
    }
    if (cd < 0 || Be(cd) != 0xFADE0C02) return "no code directory";
    if (certificate) return "signed with a certificate, not ad hoc";
    uint flags = Be(cd + 12), hashOffset = Be(cd + 16), codeSlots = Be(cd + 28), codeLimit = Be(cd + 32);
    byte hashSize = f[cd + 36], hashType = f[cd + 37], pageShift = f[cd + 39];
    if ((flags & 0x2) == 0) return "the code directory is not marked ad hoc";
    if (hashType != 2 || hashSize != 32) return $"hash type {hashType} is not SHA-256";
    // The hashed range must reach exactly to where the signature begins, or code bytes would lie
    // outside the hashes.
    if (codeLimit != off) return $"the signature covers {codeLimit} bytes, the code ends at {off}";
    // The page size is stored as a power of two: a shift of 12 gives 4096.
    int page = 1 << pageShift;
    for (int i = 0; i < codeSlots; i++)
    {
        // The last page is usually short: with a limit of 10000 and 4096-byte pages, slot 2 starts
        // at 8192 and hashes 1808 bytes.
        int start = i * page, len = Math.Min(page, (int)codeLimit - start);
        var hash = SHA256.HashData(f.AsSpan(start, len));
        if (!hash.AsSpan().SequenceEqual(f.AsSpan(cd + (int)hashOffset + i * 32, 32))) return $"page {i} does not match its hash";
    }
    return null;
}

// ---- The application folder's seal.

// The files a seal covers, relative to Contents/, each either a resource (hashed as bytes) or nested
// code (a signed Mach-O in MacOS/, listed by its code directory's hash). Info.plist and PkgInfo are
// left out, as codesign's rules do: Info.plist is bound through the executable's own signature.
static (List<string> resources, List<string> nested, string executable) SealedFiles(string app)
{
    string contents = Path.Combine(app, "Contents");
    // The bundle names its own main executable, which must be known here because it is kept out of
    // both lists.
    string executable = PlistString(File.ReadAllText(Path.Combine(contents, "Info.plist")), "CFBundleExecutable")
        ?? throw new InvalidDataException("Info.plist names no CFBundleExecutable");
    var resources = new List<string>();
    var nested = new List<string>();
    foreach (var full in Directory.EnumerateFiles(contents, "*", SearchOption.AllDirectories))
    {
        // Keys in the seal use forward slashes, so a path listed on Windows has to be converted to
        // match.
        string rel = Path.GetRelativePath(contents, full).Replace('\\', '/');
        // The seal's own folder cannot be listed in itself, and the main executable carries the
        // hash of the list, so listing its hash would be circular.
        if (rel is "Info.plist" or "PkgInfo" || rel.StartsWith("_CodeSignature/", StringComparison.Ordinal) || rel == "MacOS/" + executable) continue;
        (rel.StartsWith("MacOS/", StringComparison.Ordinal) ? nested : resources).Add(rel);
    }
    // Directory enumeration has no fixed order; ordinal sorting gives the same list on each
    // machine and in each culture.
    resources.Sort(StringComparer.Ordinal);
    nested.Sort(StringComparer.Ordinal);
    return (resources, nested, executable);
}

static string? PlistString(string plist, string key)
{
    // A plist dictionary is a flat run of key and value elements, so the value is the element
    // right after its key. Keys inside nested dictionaries are not searched, and a value that is
    // not a string counts as absent.
    var dict = XDocument.Parse(plist).Root!.Element("dict")!.Elements().ToList();
    for (int i = 0; i + 1 < dict.Count; i++)
        if (dict[i].Name == "key" && dict[i].Value == key && dict[i + 1].Name == "string") return dict[i + 1].Value;
    return null;
}

static string Base64(byte[] b) => Convert.ToBase64String(b);

// CodeResources as codesign writes it: "files" (the old rules: Resources/ only, SHA-1), "files2"
// (SHA-1 and SHA-256 of every resource, the code hash and requirement of nested code), the rules.
static string CodeResources(string contents, List<string> resources, List<string> nested)
{
    // Seal hashes the bytes of this text into the executable's signature, so any later change to
    // the written list, even in white space, breaks the seal.
    var x = new StringBuilder();
    x.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n");
    x.Append("<plist version=\"1.0\">\n<dict>\n\t<key>files</key>\n\t<dict>\n");
    foreach (var rel in resources.Where(r => r.StartsWith("Resources/", StringComparison.Ordinal)))
        x.Append($"\t\t<key>{Escape(rel)}</key>\n\t\t<data>{Base64(SHA1.HashData(File.ReadAllBytes(Path.Combine(contents, rel))))}</data>\n");
    x.Append("\t</dict>\n\t<key>files2</key>\n\t<dict>\n");
    // The two lists are sorted again as one, so nested code takes its place among the resources:
    // MacOS/ entries come before Resources/ ones.
    foreach (var rel in resources.Concat(nested).Order(StringComparer.Ordinal))
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(contents, rel));
        x.Append($"\t\t<key>{Escape(rel)}</key>\n\t\t<dict>\n");
        if (nested.Contains(rel))
        {
            // The hash is taken from the library's present signature, so signing a library again
            // after sealing makes its entry stale.
            byte[] cdhash = CodeDirectoryHash(bytes) ?? throw new InvalidDataException($"{rel}: nested code is not signed");
            x.Append($"\t\t\t<key>cdhash</key>\n\t\t\t<data>{Base64(cdhash)}</data>\n");
            x.Append($"\t\t\t<key>requirement</key>\n\t\t\t<string>cdhash H\"{Convert.ToHexString(cdhash).ToLowerInvariant()}\"</string>\n");
        }
        else
        {
            x.Append($"\t\t\t<key>hash</key>\n\t\t\t<data>{Base64(SHA1.HashData(bytes))}</data>\n");
            x.Append($"\t\t\t<key>hash2</key>\n\t\t\t<data>{Base64(SHA256.HashData(bytes))}</data>\n");
        }
        x.Append("\t\t</dict>\n");
    }
    x.Append("\t</dict>\n");
    // These rules tell the system's verifier how to class each path, so they must agree with
    // SealedFiles: rules2 omits Info.plist and PkgInfo and marks MacOS/ as nested. Change both
    // together. The closing quotes stand at the margin, which keeps the tabs in the text.
    x.Append("""
	<key>rules</key>
	<dict>
		<key>^Resources/</key>
		<true/>
		<key>^Resources/.*\.lproj/</key>
		<dict><key>optional</key><true/><key>weight</key><real>1000</real></dict>
		<key>^Resources/.*\.lproj/locversion.plist$</key>
		<dict><key>omit</key><true/><key>weight</key><real>1100</real></dict>
		<key>^Resources/Base\.lproj/</key>
		<dict><key>weight</key><real>1010</real></dict>
		<key>^version.plist$</key>
		<true/>
	</dict>
	<key>rules2</key>
	<dict>
		<key>.*\.dSYM($|/)</key>
		<dict><key>weight</key><real>11</real></dict>
		<key>^(.*/)?\.DS_Store$</key>
		<dict><key>omit</key><true/><key>weight</key><real>2000</real></dict>
		<key>^(Frameworks|SharedFrameworks|PlugIns|Plug-ins|XPCServices|Helpers|MacOS|Library/(Automator|Spotlight|LoginItems))/</key>
		<dict><key>nested</key><true/><key>weight</key><real>10</real></dict>
		<key>^.*</key>
		<true/>
		<key>^Info\.plist$</key>
		<dict><key>omit</key><true/><key>weight</key><real>20</real></dict>
		<key>^PkgInfo$</key>
		<dict><key>omit</key><true/><key>weight</key><real>20</real></dict>
		<key>^Resources/</key>
		<dict><key>weight</key><real>20</real></dict>
		<key>^Resources/.*\.lproj/</key>
		<dict><key>optional</key><true/><key>weight</key><real>1000</real></dict>
		<key>^Resources/.*\.lproj/locversion.plist$</key>
		<dict><key>omit</key><true/><key>weight</key><real>1100</real></dict>
		<key>^Resources/Base\.lproj/</key>
		<dict><key>weight</key><real>1010</real></dict>
		<key>^[^/]+$</key>
		<dict><key>nested</key><true/><key>weight</key><real>10</real></dict>
		<key>^embedded\.provisionprofile$</key>
		<dict><key>weight</key><real>20</real></dict>
		<key>^version\.plist$</key>
		<dict><key>weight</key><real>20</real></dict>
	</dict>
</dict>
</plist>

""");
    return x.ToString();
}

// The ampersand goes first; done last, it would escape the & of the entities just made. Quotes
// need no escaping, as the result is used as element text and not in attributes.
static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");

// A requirement set with no entries: magic, a big-endian length of 12 and a count of 0. Seal
// hashes it and SignBound embeds it, so both must use the same bytes.
static byte[] EmptyRequirements() => [0xFA, 0xDE, 0x0C, 0x01, 0, 0, 0, 12, 0, 0, 0, 0];

static void Seal(string app, string identifier)
{
    string contents = Path.Combine(app, "Contents");
    var (resources, nested, executable) = SealedFiles(app);
    string sealDir = Path.Combine(contents, "_CodeSignature");
    Directory.CreateDirectory(sealDir);
    // The same byte array is written to disk and hashed into the signature, so the two cannot
    // differ by an encoding step.
    byte[] codeResources = Encoding.UTF8.GetBytes(CodeResources(contents, resources, nested));
    File.WriteAllBytes(Path.Combine(sealDir, "CodeResources"), codeResources);
    byte[] infoPlist = File.ReadAllBytes(Path.Combine(contents, "Info.plist"));
    string exe = Path.Combine(contents, "MacOS", executable);
    // The order of the hashes is their slot: Info.plist goes to -1, the requirements to -2, the
    // resource list to -3. Sealing again is possible, since SignBound drops the old signature and
    // SealedFiles passes over the old list.
    File.WriteAllBytes(exe, SignBound(File.ReadAllBytes(exe), identifier,
        [SHA256.HashData(infoPlist), SHA256.HashData(EmptyRequirements()), SHA256.HashData(codeResources)]));
}

// Re-signs a Mach-O that already carries a signature at the end of __LINKEDIT (the SDK signs every
// macOS executable it writes): a fresh ad-hoc code directory with the special slots -1..-n bound.
static byte[] SignBound(byte[] f, string identifier, byte[][] special)
{
    const uint LC_CODE_SIGNATURE = 0x1D, LC_SEGMENT_64 = 0x19;
    int sigCmd = -1, linkedit = -1, text = -1;
    foreach (var (cmd, at, _) in LoadCommands(f))
    {
        if (cmd == LC_CODE_SIGNATURE) sigCmd = at;
        if (cmd == LC_SEGMENT_64)
        {
            // Segment names fill 16 bytes, padded with zeros that would otherwise spoil the
            // comparison.
            string name = Encoding.ASCII.GetString(f, at + 8, 16).TrimEnd('\0');
            if (name == "__LINKEDIT") linkedit = at;
            if (name == "__TEXT") text = at;
        }
    }
    if (sigCmd < 0 || linkedit < 0 || text < 0) throw new InvalidDataException("no signature or __LINKEDIT/__TEXT segment to re-sign");
    uint Le32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at));
    ulong Le64(int at) => BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(at));
    // The old signature's offset is where the code ends; everything from there on is dropped and
    // rebuilt.
    int codeLimit = (int)Le32(sigCmd + 8);
    const int page = 4096, cdHeader = 88;
    // Rounds up so that a part page gets a slot: 10000 bytes need (10000 + 4095) / 4096 = 3.
    int codeSlots = (codeLimit + page - 1) / page;
    // The zero byte ends the identifier in the blob; VerifySeal reads up to it.
    byte[] ident = Encoding.UTF8.GetBytes(identifier + "\0");
    // The directory is laid out as header, identifier, special hashes, code hashes, at 32 bytes a
    // hash.
    int cdLength = cdHeader + ident.Length + special.Length * 32 + codeSlots * 32;
    byte[] requirements = EmptyRequirements();
    // An empty CMS wrapper whose length of 8 covers only its own header, which VerifySignature
    // accepts as ad hoc.
    byte[] cms = [0xFA, 0xDE, 0x0B, 0x01, 0, 0, 0, 8];
    // 36 bytes: magic, length and count, then the three index entries written below.
    int superHeader = 12 + 3 * 8;
    int blobLength = superHeader + cdLength + requirements.Length + cms.Length;
    // Rounds up to a multiple of 16, so 1000 becomes 1008; the extra bytes stay zero and are not
    // counted in the blob's own length.
    int dataSize = (blobLength + 15) & ~15;

    var image = new byte[codeLimit + dataSize];
    f.AsSpan(0, codeLimit).CopyTo(image);
    void W32(int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(at), v);
    void W64(int at, ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(image.AsSpan(at), v);
    // The header edits from here to the segment sizes must come before the page hashes, because
    // the load commands lie inside the hashed pages.
    W32(sigCmd + 12, (uint)dataSize);
    ulong linkFileOff = Le64(linkedit + 40);
    // __LINKEDIT must reach to the end of the file, signature included.
    ulong linkFileSize = (ulong)(codeLimit + dataSize) - linkFileOff;
    W64(linkedit + 48, linkFileSize);
    // The size in memory is rounded up to 16 KiB pages: 0x5001 becomes 0x8000.
    W64(linkedit + 32, (linkFileSize + 0x3FFF) & ~0x3FFFUL);
    bool mainBinary = Le32(12) == 2; // MH_EXECUTE

    // These helpers write big-endian and count from the start of the signature, whereas W32 and
    // W64 count from the start of the file.
    void B32(int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(image.AsSpan(codeLimit + at), v);
    void B64(int at, ulong v) => BinaryPrimitives.WriteUInt64BigEndian(image.AsSpan(codeLimit + at), v);
    var blob = image.AsSpan(codeLimit);
    B32(0, 0xFADE0CC0);
    B32(4, (uint)blobLength);
    B32(8, 3);
    int cd = superHeader, req = cd + cdLength, wrapper = req + requirements.Length;
    B32(12, 0); B32(16, (uint)cd);
    B32(20, 2); B32(24, (uint)req);
    B32(28, 0x10000); B32(32, (uint)wrapper);
    // Points at code slot 0, with the special slots lying just before it.
    int hashOffset = cdHeader + ident.Length + special.Length * 32;
    B32(cd, 0xFADE0C02);
    B32(cd + 4, (uint)cdLength);
    // This directory version has the executable-segment fields at offsets 64 to 87, which is why
    // the header takes 88 bytes.
    B32(cd + 8, 0x20400);
    B32(cd + 12, 0x2); // ad hoc
    B32(cd + 16, (uint)hashOffset);
    B32(cd + 20, cdHeader);
    B32(cd + 24, (uint)special.Length);
    B32(cd + 28, (uint)codeSlots);
    B32(cd + 32, (uint)codeLimit);
    blob[cd + 36] = 32; // SHA-256
    blob[cd + 37] = 2;
    blob[cd + 38] = 0;
    blob[cd + 39] = 12; // 4 KiB pages
    B64(cd + 64, Le64(text + 40)); // the executable segment: __TEXT's file range
    B64(cd + 72, Le64(text + 48));
    B64(cd + 80, mainBinary ? 1UL : 0UL);
    ident.CopyTo(blob[(cd + cdHeader)..]);
    // Special slots run backwards from the code slots: slot -1 sits 32 bytes before hashOffset,
    // slot -3 sits 96 before.
    for (int i = 0; i < special.Length; i++) special[i].CopyTo(blob[(cd + hashOffset - (i + 1) * 32)..]);
    for (int i = 0; i < codeSlots; i++)
    {
        int start = i * page, len = Math.Min(page, codeLimit - start);
        // Hashes the new image and not f, since the load commands were changed above. The range
        // stops at codeLimit, so the signature never covers itself.
        SHA256.HashData(image.AsSpan(start, len)).CopyTo(blob[(cd + hashOffset + i * 32)..]);
    }
    requirements.CopyTo(blob[req..]);
    cms.CopyTo(blob[wrapper..]);
    return image;
}

// The embedded signature's code directory: where it lies in the file, or -1.
static int CodeDirectoryAt(byte[] f)
{
    const uint LC_CODE_SIGNATURE = 0x1D;
    foreach (var (cmd, at, _) in LoadCommands(f))
    {
        if (cmd != LC_CODE_SIGNATURE) continue;
        int off = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at + 8));
        uint Be(int p) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(p));
        // An unknown signature format gives the same -1 as no signature, so callers have one case
        // to handle.
        if (Be(off) != 0xFADE0CC0) return -1;
        for (int i = 0; i < Be(off + 8); i++)
            if (Be(off + 12 + i * 8) == 0) return off + (int)Be(off + 16 + i * 8);
    }
    return -1;
}

// What a nested library is listed by: the first 20 bytes of its code directory's SHA-256.
static byte[]? CodeDirectoryHash(byte[] f)
{
    int cd = CodeDirectoryAt(f);
    if (cd < 0) return null;
    // The directory states its own length, which ends the hash after the last slot. As it holds
    // the page hashes, this one hash stands for the library's code as well.
    int length = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(cd + 4));
    return SHA256.HashData(f.AsSpan(cd, length))[..20];
}

static List<string> VerifySeal(string app, string identifier)
{
    // Problems are gathered so that one run shows them together; the early returns are for a
    // missing code directory or resource list, without which the later checks have nothing to
    // read.
    var problems = new List<string>();
    string contents = Path.Combine(app, "Contents");
    var (resources, nested, executable) = SealedFiles(app);
    byte[] exe = File.ReadAllBytes(Path.Combine(contents, "MacOS", executable));
    if (VerifySignature(exe) is { } bad) problems.Add($"MacOS/{executable}: {bad}");
    int cd = CodeDirectoryAt(exe);
    if (cd < 0) return [.. problems, "the executable has no code directory"];
    uint Be(int p) => BinaryPrimitives.ReadUInt32BigEndian(exe.AsSpan(p));
    // The directory's field at +20 gives the identifier's offset from the directory's start; the
    // text runs to the next zero byte.
    int identEnd = Array.IndexOf(exe, (byte)0, cd + (int)Be(cd + 20));
    string ident = Encoding.UTF8.GetString(exe, cd + (int)Be(cd + 20), identEnd - cd - (int)Be(cd + 20));
    if (ident != identifier) problems.Add($"the executable is signed as \"{ident}\", not \"{identifier}\"");
    int hashOffset = (int)Be(cd + 16), specials = (int)Be(cd + 24);
    // Counts back from the first code slot, mirroring how SignBound stores the special hashes.
    byte[] Slot(int n) => exe.AsSpan(cd + hashOffset - n * 32, 32).ToArray();
    string sealPath = Path.Combine(contents, "_CodeSignature", "CodeResources");
    if (!File.Exists(sealPath)) return [.. problems, "no _CodeSignature/CodeResources"];
    byte[] seal = File.ReadAllBytes(sealPath);
    // The resource list is bound in slot 3, so with fewer slots that position would hold other
    // bytes of the directory and must not be read as a hash.
    if (specials < 3) problems.Add($"the signature binds {specials} special slots, not Info.plist and the resources");
    else
    {
        if (!Slot(1).SequenceEqual(SHA256.HashData(File.ReadAllBytes(Path.Combine(contents, "Info.plist"))))) problems.Add("Info.plist is not the one the signature binds");
        if (!Slot(3).SequenceEqual(SHA256.HashData(seal))) problems.Add("_CodeSignature/CodeResources is not the one the signature binds");
    }

    // Every file listed with its present hash, and no file left out.
    var files2 = XDocument.Parse(Encoding.UTF8.GetString(seal)).Root!.Element("dict")!.Elements().ToList();
    // Finds the key element named files2 and takes the element after it, its dictionary, whose
    // children are the key and value pairs read below.
    var dict = files2.SkipWhile(e => !(e.Name == "key" && e.Value == "files2")).Skip(1).First().Elements().ToList();
    var listed = new Dictionary<string, XElement>(StringComparer.Ordinal);
    for (int i = 0; i + 1 < dict.Count; i += 2) listed[dict[i].Value] = dict[i + 1];
    foreach (var rel in resources.Concat(nested))
    {
        if (!listed.TryGetValue(rel, out var entry)) { problems.Add($"{rel} is not in the seal"); continue; }
        var fields = entry.Elements().ToList();
        string? Field(string key) => fields.SkipWhile(e => !(e.Name == "key" && e.Value == key)).Skip(1).FirstOrDefault()?.Value;
        byte[] bytes = File.ReadAllBytes(Path.Combine(contents, rel));
        // Nested code is compared by its code directory hash and resources by SHA-256; the SHA-1
        // values in the list are not consulted. A missing field stays null and so counts as a
        // mismatch.
        string? expected = nested.Contains(rel) ? Field("cdhash") : Field("hash2");
        string actual = Base64(nested.Contains(rel) ? CodeDirectoryHash(bytes) ?? [] : SHA256.HashData(bytes));
        if (expected?.Trim() != actual) problems.Add($"{rel} does not match its hash in the seal");
    }
    // The loop above finds files that are unlisted or changed; this finds the reverse, entries
    // whose file has been removed.
    foreach (var rel in listed.Keys.Except(resources.Concat(nested))) problems.Add($"the seal lists {rel}, which is not there");
    return problems;
}

// ---- A Windows executable's version strings (VS_VERSIONINFO in its resources).

static List<(string key, string value)> VersionStrings(byte[] f)
{
    int pe = BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(0x3C));
    int opt = pe + 24;
    // Both come from the COFF header; the optional header's size is needed because the section
    // table starts right after it.
    ushort sections = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(pe + 6)), optSize = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(pe + 20));
    // The data directories start later in the 64-bit format (magic 0x20B), whose optional header
    // has wider fields.
    int dirs = opt + (BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(opt)) == 0x20B ? 112 : 96);
    // Turns an address in the loaded image into a file offset through the section holding it: with
    // a section at address 0x5000 stored at 0x3000, 0x5010 gives 0x3010.
    int Offset(int rva)
    {
        for (int s = 0; s < sections; s++)
        {
            int h = opt + optSize + s * 40;
            int va = BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(h + 12)), size = Math.Max(BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(h + 8)), BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(h + 16)));
            if (rva >= va && rva < va + size) return rva - va + BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(h + 20));
        }
        throw new InvalidDataException("an RVA outside every section");
    }
    // Data directory 2, at 8 bytes an entry, is the resource table.
    int root = Offset(BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(dirs + 2 * 8)));
    // type -> name -> language -> data entry; the first of each level below RT_VERSION (16).
    int Child(int dir, int? id)
    {
        // Named entries come first and numbered ones follow, in one array after the 16-byte
        // directory header, so the two counts are added.
        int named = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(dir + 12)), ids = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(dir + 14));
        for (int i = 0; i < named + ids; i++)
        {
            int e = dir + 16 + i * 8;
            uint name = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(e)), target = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(e + 4));
            // A null id takes the first entry. The top bit only marks a subdirectory and is masked
            // off; the rest is an offset from the resource root, not from this directory.
            if (id == null || name == id) return root + (int)(target & 0x7FFFFFFF);
        }
        throw new InvalidDataException("no version resource");
    }
    int data = Child(Child(Child(root, 16), null), null);
    // Unlike the directory offsets, the data entry holds an image address, so it goes through
    // Offset.
    int at = Offset(BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(data)));
    var result = new List<(string, string)>();
    Walk(f, at, result);
    return result;
}

// A version block: length, value length, type (1: text), key, value, children, each 4-aligned.
static void Walk(byte[] f, int at, List<(string, string)> strings)
{
    int length = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(at)), valueLength = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(at + 2));
    int type = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(at + 4));
    int p = at + 6, keyStart = p;
    while (BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(p)) != 0) p += 2;
    string key = Encoding.Unicode.GetString(f, keyStart, p - keyStart);
    // Steps over the key's two-byte terminator and up to the next multiple of 4: 38 becomes 40.
    // Positions count from the start of the file, so the resource itself must begin on a 4-byte
    // boundary.
    p = (p + 2 + 3) & ~3;
    // For text the stored length counts UTF-16 units of two bytes, for binary values it counts
    // bytes.
    int valueBytes = type == 1 ? valueLength * 2 : valueLength;
    if (type == 1 && valueLength > 0 && key is not ("StringFileInfo" or "VarFileInfo") && key.Length != 8)
        strings.Add((key, Encoding.Unicode.GetString(f, p, valueBytes).TrimEnd('\0')));
    p = (p + valueBytes + 3) & ~3;
    // What remains of the block after its value is its children, in the same format; recursion
    // goes down through the tables to the single strings and adds them in file order.
    while (p < at + length)
    {
        int childLength = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(p));
        // A zero length would leave p where it is and never end the loop, so it is taken as the
        // end of the children.
        if (childLength == 0) break;
        Walk(f, p, strings);
        p = (p + childLength + 3) & ~3;
    }
}
