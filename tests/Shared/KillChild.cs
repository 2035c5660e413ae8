namespace Tests.Shared;

/// <summary>
/// Where the kill harness's child program is and what runs it: the tests that kill a saving
/// process at random moments start it through these. Compiled into each test project that needs them.
/// </summary>
public static class KillChild
{
    /// <summary>The dotnet host the tests themselves run under, or the one on the PATH.</summary>
    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>SaveKillChild.dll built in the same configuration and framework as the calling tests.</summary>
    public static string Find()
    {
        string here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string framework = Path.GetFileName(here);
        string configuration = Path.GetFileName(Path.GetDirectoryName(here)!);
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "SaveKillChild", "bin", configuration, framework, "SaveKillChild.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("SaveKillChild.dll not found from " + here);
    }
}
