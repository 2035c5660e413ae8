using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Tests.Scenario;

/// <summary>
/// The real-window run (tests/window/real-mouse.sh) presses at fixed canvas points. This walks
/// the same way from an empty data directory and presses at the same points, so a point that no
/// longer lies on its button fails here, naming the button, instead of as a mute screenshot there.
/// </summary>
[Collection("Global")]
public sealed class RealMousePointsTests
{
    private sealed record Point(string Name, Vector2 At, string Button);

    private static Dictionary<string, Point> ReadPoints()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "tests/window/points.txt"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return File.ReadAllLines(Path.Combine(dir!.FullName, "tests/window/points.txt"))
            .Where(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#'))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(p => new Point(p[0], new Vector2(float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture)), p[3]))
            .ToDictionary(p => p.Name);
    }

    [Fact]
    public void Every_point_of_the_real_window_run_presses_its_button_on_the_way_it_is_pressed()
    {
        var points = ReadPoints();
        using var game = new GameHost();
        var h = game.Host;
        GameRandom.Seed(7);
        var pressed = new List<string>();

        void Press(string name, Node? row = null)
        {
            var p = points[name];
            // The floor list's rows share one name: the row is given, and only its place in the tree is checked.
            if (row != null) Assert.EndsWith(p.Button, row.PathName());
            var button = (row ?? h.Find(p.Button)).GetComponent<Button>();
            Assert.True(button != null && button.Node.ActiveInHierarchy, $"{name}: {p.Button} is not a shown button");
            var got = h.Scene.ButtonAt(p.At);
            Assert.True(got == button, $"{name} at ({p.At.X}, {p.At.Y}) reaches {got?.Node.PathName() ?? "nothing"}, not {p.Button}");
            h.Scene.OnPointerDown(p.At);
            h.Scene.OnPointerUp(p.At);
            h.Frame();
            pressed.Add(name);
        }

        h.Until(() => h.IsShown("GamePlayerSelectCareerPanel"), 360, "portrait screen");
        Press("girl");
        Press("portraitOk");
        Assert.Equal(2, Preferences.GetInt(PlayerGameDataModel.HeadIdKey, -1));

        Press("adventure");
        Press("imperial");
        h.Frame();
        Press("floor1", GameZhongZhouHuangChengPanel.Instance!.items.Single(i => i.cfg!.mapGuanQiaId == 1).Node);
        Press("fight");
        Assert.True(h.IsShown("GameBattleUiPanel"));
        h.Until(() => h.IsShown("GameZhongZhouFubenRewardPanel"), 30 * 120, "result of the first battle");
        Assert.True(h.IsShown("GameZhongZhouFubenRewardPanel/card/rewardRoot"), "the first battle step was lost");
        // The card pops in scaled down; the real run takes its screenshot first, so it presses the settled card.
        h.Advance(TimeSpan.FromSeconds(1));
        Press("leave");
        Assert.False(h.IsShown("GameBattleUiPanel"));

        Press("character");
        Assert.True(h.IsShown("JueSeUiPanel"));
        Press("closeChar");
        Press("pets");
        Assert.True(h.IsShown("PetsPanel"));
        Press("closePets");
        Assert.True(h.IsShown("MainUiPanel"));
        Assert.False(h.IsShown("PetsPanel"));

        Assert.Equal(points.Keys.OrderBy(k => k), pressed.Distinct().OrderBy(k => k));
    }
}
