using Engine;

namespace Game;

/// <summary>
/// Layout of the notice board: a layer over every screen that never takes a click, and the
/// notice template (a dark pill with a gold edge) the board clones three times.
/// </summary>
public static class CommonBoxLayout
{
    public const float NoticeWidth = 400;
    public const float NoticeHeight = 56;
    /// <summary>Where a notice starts, below the middle of the screen; notices float up from here.</summary>
    public const float OriginY = 660;
    private const float IconSize = 44;

    /// <summary>
    /// Builds the board as the last child of the canvas and keeps it there: a screen that is
    /// shown moves itself to the front, so after every frame (before anything is drawn) the
    /// board moves back above it when it is no longer last.
    /// </summary>
    public static CommonBox Build(Scene scene)
    {
        var board = Ui.Fill(scene.Root, "CommonBox");
        board.SetActive(false);
        board.AddComponent<CanvasGroup>().blocksRaycasts = false;

        var origin = Ui.Node(board, "notices", (Scene.DesignWidth - NoticeWidth) / 2, OriginY, NoticeWidth, NoticeHeight);
        var template = Notice(origin);

        var box = board.AddComponent<CommonBox>();
        box.noticeTemplate = template.Node;
        board.SetActive(true);
        scene.AfterFrame += box.KeepOnTop;
        return box;
    }

    private static PropUiItem Notice(Node parent)
    {
        var pill = Ui.Panel(parent, "noticeItem", 0, 0, NoticeWidth, NoticeHeight, new Color(16, 20, 30, 215), NoticeHeight / 2, Palette.PanelEdge, 2);
        pill.raycastTarget = false;
        var node = pill.Node;
        node.SetActive(false);
        var group = node.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        var txt = Ui.Text(node, "txt", 20, 0, NoticeWidth - 40, NoticeHeight, "", 24, Palette.Text);
        txt.shadow = true;

        var prop = Ui.Node(node, "prop", 0, 0, NoticeWidth, NoticeHeight);
        var img = Ui.Picture(prop, "propImg", 96, (NoticeHeight - IconSize) / 2, IconSize, IconSize);
        var name = Ui.Text(prop, "propName", 96 + IconSize + 12, 0, NoticeWidth - (96 + IconSize + 12) - 20, NoticeHeight, "", 24, Palette.Gold, TextAnchor.MiddleLeft);
        name.shadow = true;
        prop.SetActive(false);

        var item = node.AddComponent<PropUiItem>();
        item.prop = prop;
        item.txt = txt;
        item.propImg = img;
        item.propName = name;
        item.canvasGroup = group;
        return item;
    }
}
