using Engine;

namespace Game;

/// <summary>Titled stand-ins for the first real screens until those are built.</summary>
public static class PlaceholderScreens
{
    public static Node Story(Node root) => Titled(root, "GameStartStoryPanel", "新的旅程");

    private static Node Titled(Node root, string name, string title)
    {
        var screen = Ui.Screen(root, name);
        var bg = Ui.Picture(screen, "bg", 0, 0, screen.Width, screen.Height, Backdrops.Mountains());
        bg.preserveAspect = false;
        bg.Node.Stretch = Margins.Zero;
        var panel = Ui.Panel(screen, "titlePanel", 70, 380, screen.Width - 140, 120, new Color(20, 26, 38, 220), 18, Palette.PanelEdge, 2);
        Ui.Text(panel.Node, "title", 0, 0, panel.Node.Width, panel.Node.Height, title, 48, Palette.Gold).shadow = true;
        screen.AddComponent<FrontOnShow>();
        return screen;
    }
}

/// <summary>Moves its screen to the front of its siblings each time it is shown.</summary>
public sealed class FrontOnShow : Behaviour
{
    protected override void OnEnable() => Node.SetAsLastSibling();
}
