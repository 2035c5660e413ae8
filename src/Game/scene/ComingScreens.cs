using Engine;

namespace Game;

/// <summary>
/// A feature screen that is not built yet: a full screen with its title, a short note and a
/// close button, so the main screen's buttons already open something real.
/// </summary>
public class ComingSoonPanel : Behaviour
{
    public Button? btnClose;
    public Label? title;

    protected override void Awake()
    {
        if (btnClose == null) return;
        btnClose.onClick.RemoveAllListeners();
        btnClose.onClick.AddListener(OnBtnClose);
    }

    protected override void OnEnable() => Node.SetAsLastSibling();

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}

/// <summary>Layout of the stand-in feature screens.</summary>
public static class ComingScreens
{
    public const string Note = "此处尚在筹备，敬请期待";

    public static ComingSoonPanel Build(Node root, string name, string caption)
    {
        var screen = Ui.Screen(root, name);
        Ui.Backdrop(screen, 120);

        var title = Ui.TitleBar(screen, caption).Find("title")!.GetComponent<Label>()!;

        var card = Ui.Panel(screen, "card", 60, 380, screen.Width - 120, 150, new Color(20, 26, 38, 225), 20, Palette.PanelEdge, 2);
        card.raycastTarget = false;
        Ui.Text(card.Node, "name", 0, 22, card.Node.Width, 56, caption, 44, Palette.Text).shadow = true;
        Ui.Text(card.Node, "note", 0, 86, card.Node.Width, 36, Note, 24, Palette.TextDim);

        var panel = screen.AddComponent<ComingSoonPanel>();
        panel.title = title;
        panel.btnClose = Ui.CloseButton(screen, 60);
        return panel;
    }
}
