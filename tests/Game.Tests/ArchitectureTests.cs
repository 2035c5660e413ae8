/*
 * Keeps the engine and game projects free of Raylib, checked in two ways. Built assemblies list
 * only references their code uses, so the project files are read too, which catches a reference
 * nobody uses yet.
 */
using Engine;

namespace Game.Tests;

public class ArchitectureTests
{
    [Theory]
    [InlineData(typeof(Node))]
    [InlineData(typeof(GameUtils))]
    public void Engine_and_game_never_reference_the_window_library(Type fromAssembly)
    {
        var refs = fromAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(refs, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("src/Engine/Engine.csproj")]
    [InlineData("src/Game/Game.csproj")]
    public void Their_projects_do_not_pull_it_in(string project)
    {
        // Climbs from the test binaries to the folder holding Game.sln; null means the top was
        // passed without finding it.
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Game.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var text = File.ReadAllText(Path.Combine(root!, project));
        Assert.DoesNotMatch(@"<(PackageReference|ProjectReference)[^>]*Raylib", text);
    }
}
