namespace Tests.Shared;

/// <summary>
/// Finds the programs the tests start: the dotnet host, and another project's build output in the
/// configuration and framework the calling tests were built in. Compiled into each test project that needs them.
/// </summary>
public static class BuildOutput
{
    /// <summary>The dotnet host the tests themselves run under, or the one on the PATH.</summary>
    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>
    /// <paramref name="dll"/> in <c>PROJECT/bin/CONFIGURATION/FRAMEWORK</c> of the first directory up
    /// from the tests that holds it (<paramref name="project"/> relative to the repository root); null when none does.
    /// </summary>
    public static string? Find(string project, string dll)
    {
        string here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string framework = Path.GetFileName(here);
        string configuration = Path.GetFileName(Path.GetDirectoryName(here)!);
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, project, "bin", configuration, framework, dll);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
