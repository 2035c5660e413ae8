namespace Tests.Shared;

/// <summary>
/// Where the kill harness's child program is and what runs it: the tests that kill a saving
/// process at random moments start it through these. Compiled into each test project that needs them.
/// </summary>
public static class KillChild
{
    /// <summary>The dotnet host the tests themselves run under, or the one on the PATH.</summary>
    public static string DotnetHost() => BuildOutput.DotnetHost();

    /// <summary>SaveKillChild.dll built in the same configuration and framework as the calling tests.</summary>
    public static string Find() =>
        BuildOutput.Find(Path.Combine("tests", "SaveKillChild"), "SaveKillChild.dll")
        ?? throw new FileNotFoundException("SaveKillChild.dll not found from " + AppContext.BaseDirectory);
}
