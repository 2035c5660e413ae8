/*
 * Tests how FontLocator reads an explicit font choice and picks a face from an ordered list of
 * (path, face, source) candidates. The fonts are built by FontFixtures or taken from the system's
 * own collection, and the out message is checked along with the result, since it must explain each
 * candidate passed over.
 */
using Engine.RaylibBackend;
using static Game.Desktop.Tests.Platform.FontFixtures;

namespace Game.Desktop.Tests.Platform;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fontlocator").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a numeric ending after the last colon is a face index, so the colons in "odd:name.ttf"
    /// and "C:\" stay in the path. Without an index the face is 0.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/a.ttc:2", "/usr/share/fonts/a.ttc", 2)]
    [InlineData("/usr/share/fonts/a.ttf", "/usr/share/fonts/a.ttf", 0)]
    [InlineData("/fonts/odd:name.ttf", "/fonts/odd:name.ttf", 0)]
    [InlineData(@"C:\Windows\Fonts\msyh.ttc", @"C:\Windows\Fonts\msyh.ttc", 0)]
    [InlineData(@"C:\Windows\Fonts\msyh.ttc:1", @"C:\Windows\Fonts\msyh.ttc", 1)]
    public void An_explicit_font_is_path_with_an_optional_face_index(string choice, string path, int face)
    {
        Assert.Equal((path, face), FontLocator.ParseFontChoice(choice));
    }

    [Fact]
    public void Faces_without_the_Chinese_sample_or_missing_files_are_passed_over_and_the_fix_is_named()
    {
        // Has A..C and 银 but not 元/宝, nor most of ASCII.
        string latin = Path.Combine(_dir, "latin.ttf");
        File.WriteAllBytes(latin, Single(new Table("cmap", Cmap((3, 1, Format4())))));
        string gone = Path.Combine(_dir, "gone.ttc");

        var font = FontLocator.LocateAmong(
            new[] { (latin, 0, "GAME_FONT"), (gone, 0, "fontconfig") }, FontLocator.RequiredCodepoints(null), out string message);

        Assert.Null(font);
        Assert.Contains(latin, message);
        Assert.Contains("lacks", message);
        Assert.Contains("does not exist", message);
        Assert.Contains(FontLocator.EnvironmentVariable + "=", message);
    }

    [SystemCollectionFact]
    public void The_first_face_that_covers_the_text_is_chosen_and_what_was_passed_over_is_said()
    {
        // Under CI the test is not skipped when no collection is installed, so Value throws and
        // the test fails visibly.
        var (path, face) = SystemCollection()!.Value;
        string latin = Path.Combine(_dir, "latin.ttf");
        File.WriteAllBytes(latin, Single(new Table("cmap", Cmap((3, 1, Format4())))));

        // The unsuitable face comes first, so getting the second proves that coverage decides and
        // order alone does not.
        var font = FontLocator.LocateAmong(
            new[] { (latin, 0, "GAME_FONT"), (path, face, "fontconfig") }, FontLocator.RequiredCodepoints("背包"), out string message);

        Assert.NotNull(font);
        Assert.Equal((path, face, "fontconfig"), (font!.Path, font.FaceIndex, font.Source));
        // FaceBytes holds the one extracted face, not the whole collection.
        Assert.Equal(TtcFace.ExtractFace(File.ReadAllBytes(path), face), font.FaceBytes);
        Assert.Contains("passed over", message);
        Assert.Contains(latin, message);
    }
}
