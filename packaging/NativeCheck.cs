/*
 * Reads what native binaries declare or carry, and signs Mach-O files, with one verb per run taken
 * from the first argument. Minimum picks the PE or the Mach-O reader by a file's first two bytes,
 * while MachOMinimum and VerifySignature both walk the header through LoadCommands. Only Sign
 * changes its file, by calling into an SDK assembly loaded at run time, which native AOT cannot
 * do. Malformed input that the readers detect throws InvalidDataException; the top-level handler
 * turns it into a message and exit code 1, so the remaining files are not processed.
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
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Reflection;
using System.Security.Cryptography;

if (args.Length < 2) return Usage();
try
{
    switch (args[0])
    {
        case "minimum":
            foreach (var f in args.Skip(1)) Console.WriteLine($"{f}: {Describe(Minimum(f))}");
            return 0;
        // With too few arguments the guard fails and control reaches the default case, so a check
        // that names no file prints the usage instead of succeeding.
        case "check" when args.Length >= 4:
        {
            var os = args[1];
            // Version.Parse needs at least two parts, so "11" is read as "11.0" and then filled up
            // to 11.0.0.
            var limit = Full(Version.Parse(args[2].Contains('.') ? args[2] : args[2] + ".0"));
            int bad = 0;
            foreach (var f in args.Skip(3))
            {
                var (fileOs, declared) = Minimum(f);
                // Both sides must go through Full: Version leaves a missing third part at -1,
                // which would sort 11.0 below 11.0.0.
                var v = Full(declared);
                // A mismatch is counted rather than thrown, so one run reports every file that
                // fails.
                if (fileOs != os) { Console.Error.WriteLine($"{f}: a {fileOs} file where {os} was expected"); bad++; }
                else if (v > limit) { Console.Error.WriteLine($"{f}: needs {os} {Show(v)}, the package states {Show(limit)}"); bad++; }
                else Console.WriteLine($"{f}: needs {os} {Show(v)}, within {Show(limit)}");
            }
            return bad == 0 ? 0 : 1;
        }
        case "sign" when args.Length >= 3:
            foreach (var f in args.Skip(2)) { Sign(f, args[1]); Console.WriteLine($"{f}: signed ad hoc as {args[1]}"); }
            return 0;
        case "verify":
        {
            int bad = 0;
            foreach (var f in args.Skip(1))
            {
                var problem = VerifySignature(File.ReadAllBytes(f));
                Console.WriteLine(problem == null ? $"{f}: ad-hoc signature matches its pages" : $"{f}: {problem}");
                if (problem != null) bad++;
            }
            return bad == 0 ? 0 : 1;
        }
        default:
            return Usage();
    }
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

static int Usage()
{
    Console.Error.WriteLine("usage: NativeCheck minimum FILE... | check macos|windows VERSION FILE... | sign ID FILE... | verify FILE...");
    // Differs from the 1 given for a failing file, so a script can tell a wrong command line from
    // a bad binary.
    return 64;
}

static string Describe((string os, Version v) m) => $"{m.os} {Show(m.v)}";

// 15.0 and 15.0.0 are one version.
static Version Full(Version v) => new(v.Major, v.Minor, Math.Max(0, v.Build));

// A zero or absent third part is dropped: 11.0.0 prints as 11.0, 10.15.4 stays whole.
static string Show(Version v) => v.Build > 0 ? v.ToString(3) : v.ToString(2);

static (string os, Version version) Minimum(string path)
{
    byte[] f = File.ReadAllBytes(path);
    // 64 bytes is the least that holds the four-byte PE header offset at 0x3C. Anything without MZ
    // goes to the Mach-O reader, whose magic check rejects other formats.
    if (f.Length >= 64 && f[0] == 'M' && f[1] == 'Z') return ("windows", PeMinimum(f));
    return ("macos", MachOMinimum(f) ?? throw new InvalidDataException($"{path}: no minimum macOS version in its load commands"));
}

// PE: the optional header's operating-system and subsystem versions; Windows refuses a file
// whose subsystem version is above its own.
static Version PeMinimum(byte[] f)
{
    int pe = BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(0x3C));
    // 24 skips the four-byte signature and the 20-byte COFF header; 52 reaches the end of the
    // subsystem version, the last field read below.
    if (pe < 0 || pe + 24 + 52 > f.Length || BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(pe)) != 0x4550)
        throw new InvalidDataException("not a PE file");
    int opt = pe + 24;
    // These version fields sit at the same offsets in 32-bit and 64-bit optional headers, so the
    // header kind need not be tested.
    var os = new Version(BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(opt + 40)), BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(opt + 42)));
    var sub = new Version(BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(opt + 48)), BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(opt + 50)));
    return os > sub ? os : sub;
}

// Being an iterator, it checks nothing until enumerated, and a caller that stops early leaves the
// later commands unchecked.
static IEnumerable<(uint cmd, int at, int size)> LoadCommands(byte[] f)
{
    if (f.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(f) != 0xFEEDFACF)
        throw new InvalidDataException("not a 64-bit little-endian Mach-O file");
    uint count = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(16));
    int at = 32;
    for (uint i = 0; i < count; i++)
    {
        if (at + 8 > f.Length) throw new InvalidDataException("load commands run past the file");
        uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at));
        int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at + 4));
        // A command includes its own eight-byte head, so a smaller size is malformed; a size of
        // zero would keep the walk on the same spot.
        if (size < 8 || at + size > f.Length) throw new InvalidDataException("a load command runs past the file");
        yield return (cmd, at, size);
        at += size;
    }
}

// LC_BUILD_VERSION (platform 1 = macOS) or the older LC_VERSION_MIN_MACOSX; versions are xxxx.yy.zz nibbles.
static Version? MachOMinimum(byte[] f)
{
    const uint LC_VERSION_MIN_MACOSX = 0x24, LC_BUILD_VERSION = 0x32;
    // For example 0x000A0F04 gives 10.15.4: the high 16 bits are 10, then one byte each for 15 and
    // 4.
    static Version Decode(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
    foreach (var (cmd, at, _) in LoadCommands(f))
    {
        // A build version for another platform is skipped and the walk goes on; the first macOS
        // entry of either kind decides.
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
    string sdk = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
    string hostModel = FindHostModel(sdk) ?? throw new IOException("Microsoft.NET.HostModel.dll is not in the .NET SDK beside " + sdk);
    var asm = Assembly.LoadFrom(hostModel);
    var machO = asm.GetType("Microsoft.NET.HostModel.MachO.MachObjectFile", throwOnError: true)!;
    var accessorType = asm.GetType("Microsoft.NET.HostModel.MachO.MemoryMappedMachOViewAccessor", throwOnError: true)!;
    const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
    var create = machO.GetMethods(any).Single(m => m.Name == "Create" && m.GetParameters() is [{ ParameterType.Name: "IMachOFileReader" }]);
    var estimate = machO.GetMethod("GetSignatureSizeEstimate", any)!;
    var sign = machO.GetMethod("AdHocSignFile", any)!;

    long length = new FileInfo(path).Length;
    // A mapping cannot grow while open, so the file is first extended by the estimated signature
    // size to give the signer room.
    long capacity = length + (long)estimate.Invoke(null, [(uint)length, identifier])!;
    long signedLength;
    using (var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, capacity))
    using (var view = file.CreateViewAccessor())
    {
        object access = Activator.CreateInstance(accessorType, any, null, [view], null)!;
        object image = create.Invoke(null, [access])!;
        signedLength = (long)sign.Invoke(image, [access, identifier])!;
    }
    // Cuts off the unused part of the estimate. This comes after the mapping is disposed, since
    // Windows refuses to shrink a mapped file.
    using var trim = new FileStream(path, FileMode.Open);
    trim.SetLength(signedLength);
}

static string? FindHostModel(string runtimeDir)
{
    // runtimeDir is DOTNET_ROOT/shared/Microsoft.NETCore.App/VERSION; the SDKs sit in DOTNET_ROOT/sdk.
    var root = Path.GetFullPath(Path.Combine(runtimeDir, "..", "..", ".."));
    var sdks = Directory.Exists(Path.Combine(root, "sdk")) ? Directory.GetDirectories(Path.Combine(root, "sdk")) : [];
    // Newest SDK first, compared as numbers without any prerelease suffix; unparsable folder names
    // sort last, and SDKs lacking the file are passed over.
    return sdks.OrderByDescending(d => Version.TryParse(Path.GetFileName(d).Split('-')[0], out var v) ? v : new Version())
        .Select(d => Path.Combine(d, "Microsoft.NET.HostModel.dll")).FirstOrDefault(File.Exists);
}

// An ad-hoc signature is a code directory of SHA-256 page hashes with no certificate: recompute
// every page hash and compare.
static string? VerifySignature(byte[] f)
{
    const uint LC_CODE_SIGNATURE = 0x1D;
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
        // Index entries are eight bytes each, after a 12-byte head; their offsets count from the
        // start of the signature, hence the added off.
        uint type = Be(off + 12 + i * 8), at = Be(off + 16 + i * 8);
        if (type == 0) cd = off + (int)at;
        // A blob's own head takes eight bytes, so a certificate slot of length 8 is empty and
        // still counts as ad hoc.
        if (type == 0x10000 && Be(off + (int)at + 4) > 8) certificate = true;
    }
    if (cd < 0 || Be(cd) != 0xFADE0C02) return "no code directory";
    if (certificate) return "signed with a certificate, not ad hoc";
    uint flags = Be(cd + 12), hashOffset = Be(cd + 16), codeSlots = Be(cd + 28), codeLimit = Be(cd + 32);
    byte hashSize = f[cd + 36], hashType = f[cd + 37], pageShift = f[cd + 39];
    if ((flags & 0x2) == 0) return "the code directory is not marked ad hoc";
    if (hashType != 2 || hashSize != 32) return $"hash type {hashType} is not SHA-256";
    // Hashing must end exactly where the signature starts, or bytes in between would go unchecked.
    if (codeLimit != off) return $"the signature covers {codeLimit} bytes, the code ends at {off}";
    int page = 1 << pageShift;
    for (int i = 0; i < codeSlots; i++)
    {
        // The last page may be short: with 4096-byte pages and a limit of 10000, page 2 starts at
        // 8192 and hashes 1808 bytes.
        int start = i * page, len = Math.Min(page, (int)codeLimit - start);
        var hash = SHA256.HashData(f.AsSpan(start, len));
        if (!hash.AsSpan().SequenceEqual(f.AsSpan(cd + (int)hashOffset + i * 32, 32))) return $"page {i} does not match its hash";
    }
    return null;
}
