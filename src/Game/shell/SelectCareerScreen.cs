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
    private const float HeadSize = 176;

    public static GamePlayerSelectCareerPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GamePlayerSelectCareerPanel");
        Ui.Backdrop(screen, 120);

        var title = Ui.Text(screen, "title", 0, 120, screen.Width, 72, Title, 48, Palette.Gold);
        title.shadow = true;
        var sub = Ui.Text(screen, "subtitle", 0, 196, screen.Width, 36, Subtitle, 24, Palette.Text);
        sub.shadow = true;

        float left = (screen.Width - 2 * CardW - CardGap) / 2;
        var (btnBoy, headBoy, markBoy) = Card(screen, "btnBoy", left, Male, MaleNote);
        var (btnGril, headGril, markGril) = Card(screen, "btnGril", left + CardW + CardGap, Female, FemaleNote);

        var btnOk = Ui.Button(screen, "btnOk", (screen.Width - 260) / 2, 680, 260, 84, ConfirmCaption, 36);

        var panel = screen.AddComponent<GamePlayerSelectCareerPanel>();
        panel.btnBoy = btnBoy;
        panel.btnGril = btnGril;
        panel.btnOk = btnOk;
        panel.headSelects = new[] { markBoy, markGril };
        panel.heads = new[] { headBoy, headGril };
        return panel;
    }

    /// <summary>One portrait card: the portrait in a round frame, the caption and a note under it, and the hidden selection mark.</summary>
    private static (Button, Image, Node) Card(Node screen, string name, float x, string caption, string note)
    {
        var b = Ui.Button(screen, name, x, CardY, CardW, CardH, "", 26, Palette.Panel);
        var img = b.Node.GetComponent<Image>()!;
        img.cornerRadius = 22;
        img.outlineColor = Palette.PanelEdge.WithAlpha(0.6f);
        var c = b.Node;

        var frame = Ui.Panel(c, "headFrame", (CardW - HeadSize) / 2, 26, HeadSize, HeadSize, Palette.Cell, HeadSize / 2, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        var head = Ui.Picture(frame.Node, "head", 4, 4, HeadSize - 8, HeadSize - 8);

        var cap = Ui.Text(c, "caption", 0, 214, CardW, 56, caption, 44, Palette.Gold);
        cap.shadow = true;
        Ui.Text(c, "note", 0, 270, CardW, 34, note, 24, Palette.TextDim);

        // The mark: a thick gold frame around the whole card with a badge on its top edge.
        var mark = Ui.Panel(c, "headSelect", -6, -6, CardW + 12, CardH + 12, Color.Clear, 26, Palette.Gold, 5);
        mark.raycastTarget = false;
        var badge = Ui.Panel(mark.Node, "badge", (CardW + 12 - 92) / 2, -14, 92, 38, Palette.Gold, 19, Palette.ButtonEdge, 2);
        badge.raycastTarget = false;
        Ui.Text(badge.Node, "txt", 0, 0, 92, 38, Chosen, 22, Palette.Backdrop);
        mark.Node.SetActive(false);
        return (b, head, mark.Node);
    }
}
