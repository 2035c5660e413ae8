using Engine;

namespace Game;

/// <summary>
/// Layout of the portrait choice: a heading, two large portrait cards side by side (the whole card
/// is the button) with a gold frame and a badge on the chosen one, and the confirm button below.
/// </summary>
public static class SelectCareerScreen
{
    public const string Title = "选择你的角色";
    public const string Subtitle = "择一位修士，踏上云山归路";
    public const string Male = "男";
    public const string Female = "女";
    public const string MaleNote = "少侠";
    public const string FemaleNote = "仙子";
    public const string Chosen = "已选";
    public const string ConfirmCaption = "确定";

    private const float CardW = 220, CardH = 330, CardY = 270, CardGap = 36;
    private const float HeadSize = 176, CardRadius = 22, MarkOut = 6;
    private const float OkW = 260, OkH = 84, OkY = 680;
    private const float BadgeW = 92, BadgeH = 38;

    public static GamePlayerSelectCareerPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GamePlayerSelectCareerPanel");
        Ui.Backdrop(screen, 120);

        var heading = Flow.Down(0, 120, screen.Width, 4);
        var title = Ui.Text(screen, "title", heading.Next(72), Title, 48, Palette.Gold);
        title.shadow = true;
        var sub = Ui.Text(screen, "subtitle", heading.Next(36), Subtitle, TextSize.Body, Palette.Text);
        sub.shadow = true;

        var cards = Flow.Across((screen.Width - Ui.Span(2, CardW, CardGap)) / 2, CardY, CardH, CardGap);
        var (btnBoy, headBoy, markBoy) = Card(screen, "btnBoy", cards.Next(CardW), Male, MaleNote);
        var (btnGril, headGril, markGril) = Card(screen, "btnGril", cards.Next(CardW), Female, FemaleNote);

        var btnOk = Ui.Button(screen, "btnOk", (screen.Width - OkW) / 2, OkY, OkW, OkH, ConfirmCaption, 36);

        var panel = screen.AddComponent<GamePlayerSelectCareerPanel>();
        panel.btnBoy = btnBoy;
        panel.btnGril = btnGril;
        panel.btnOk = btnOk;
        panel.headSelects = new[] { markBoy, markGril };
        panel.heads = new[] { headBoy, headGril };
        return panel;
    }

    /// <summary>One portrait card: the portrait in a round frame, the caption and a note under it, and the hidden selection mark.</summary>
    private static (Button, Image, Node) Card(Node screen, string name, RectF at, string caption, string note)
    {
        var b = Ui.Button(screen, name, at, "", color: Palette.Panel);
        var img = b.Node.GetComponent<Image>()!;
        img.cornerRadius = CardRadius;
        img.outlineColor = Palette.PanelEdge.WithAlpha(0.6f);
        var c = b.Node;

        const float headY = 26;
        var (_, head) = Ui.ItemFrame(c, "headFrame", (CardW - HeadSize) / 2, headY, HeadSize, inset: 4, radius: HeadSize / 2, iconName: "head");

        var lines = Flow.Down(0, headY + HeadSize + 12, CardW, 0);
        var cap = Ui.Text(c, "caption", lines.Next(56), caption, TextSize.Banner, Palette.Gold);
        cap.shadow = true;
        Ui.Text(c, "note", lines.Next(34), note, TextSize.Body, Palette.TextDim);

        // The mark: a thick gold frame around the whole card with a badge on its top edge.
        var mark = Ui.Panel(c, "headSelect", c.Area().Inset(-MarkOut), Color.Clear, CardRadius + 4, Palette.Gold, 5);
        mark.raycastTarget = false;
        var badge = Ui.Panel(mark.Node, "badge", (mark.Node.Width - BadgeW) / 2, -14, BadgeW, BadgeH, Palette.Gold, BadgeH / 2, Palette.ButtonEdge, 2);
        badge.raycastTarget = false;
        Ui.Text(badge.Node, "txt", badge.Node.Area(), Chosen, TextSize.Hint, Palette.Backdrop);
        mark.Node.SetActive(false);
        return (b, head, mark.Node);
    }
}
