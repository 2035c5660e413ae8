using Engine;

namespace Game;

/// <summary>
/// Layout of the opening story: the night mountains under a dark veil, a heading, and a scroll
/// panel with the three lines, typed from the top left so the text grows in place.
/// </summary>
public static class StoryScreen
{
    public const string Title = "序章";
    public const string StoryFile = "story.json";

    private const float PanelX = 18, PanelY = 280, PanelW = 504, PanelH = 420;
    private const float LineX = 24, LineTop = 34, LineW = 456, LineH = 96, LineGap = 34;
    private const float TitleY = 170, TitleH = 80, RuleW = 200;

    public static GameStartStoryPanel Build(Node root, GamePlayerSelectCareerPanel selectCareer)
    {
        var screen = Ui.Screen(root, "GameStartStoryPanel");
        Ui.Backdrop(screen, 110);

        var title = Ui.Text(screen, "title", 0, TitleY, screen.Width, TitleH, Title, 56, Palette.Gold);
        title.shadow = true;
        var rule = Ui.Panel(screen, "rule", (screen.Width - RuleW) / 2, TitleY + TitleH + 2, RuleW, 2, Palette.PanelEdge.WithAlpha(0.7f), 1);
        rule.raycastTarget = false;

        var panel = Ui.Card(screen, "storyPanel", PanelX, PanelY, PanelW, PanelH, radius: 22);
        var places = Flow.Down(LineX, LineTop, LineW, LineGap);
        var lines = new Label[3];
        for (int i = 0; i < lines.Length; i++)
        {
            var l = Ui.Text(panel, "txt" + (i + 1), places.Next(LineH), "", TextSize.Label, Palette.Text, TextAnchor.UpperLeft);
            l.wrap = true;
            l.shadow = true;
            lines[i] = l;
        }

        // The whole screen takes the tap (the panels above it let clicks through).
        var tap = screen.AddComponent<Button>();
        var hint = Ui.Text(screen, "tapHint", 0, PanelY + PanelH + 24, screen.Width, 40, GameStartStoryPanel.TapHint, TextSize.Body, Palette.TextDim);
        hint.Node.SetActive(false);

        var story = screen.AddComponent<GameStartStoryPanel>();
        story.btnTap = tap;
        story.tapHint = hint.Node;
        story.selectCareer = selectCareer;
        story.txt = TextAsset.Load(Path.Combine("config", StoryFile));
        story.txt1 = lines[0];
        story.txt2 = lines[1];
        story.txt3 = lines[2];
        return story;
    }
}
