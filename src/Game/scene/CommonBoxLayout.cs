using Engine;

namespace Game;

/// <summary>
/// Layout of the notice board: a layer over every screen that never takes a click, and the
/// notice template (a dark pill with a gold edge) the board clones three times.
/// </summary>
public static class CommonBoxLayout
{
    public const float NoticeWidth = 380;
    public const float NoticeHeight = 36;
    /// <summary>The stack is drawn at half its places' heights: three notices fit a band about 150 high.</summary>
    public const float PixelsPerOffset = 0.5f;
    /// <summary>How high the band is: from the oldest notice's place down to the bottom of a notice at the start.</summary>
    public const float BandHeight = CommonBox.PlaceOldest * PixelsPerOffset + NoticeHeight;
    /// <summary>Where a band starts unless the front screen names its own: at the top; a screen with a title names its own.</summary>
    public const float DefaultTop = 14;
    public static readonly float OriginY = OriginForTop(DefaultTop);

    /// <summary>The start of the band whose top is at <paramref name="top"/>, for screens that name their own.</summary>
    public static float OriginForTop(float top) => top + CommonBox.PlaceOldest * PixelsPerOffset;
    private const float IconSize = 30;

    /// <summary>The canvas rectangle notices pass through: from where they start up to the oldest's place.</summary>
    public static RectF BandAt(float originY) =>
        new((Scene.DesignWidth - NoticeWidth) / 2, originY - CommonBox.PlaceOldest * PixelsPerOffset, NoticeWidth, BandHeight);

    /// <summary>Marks a screen (or a pop-up inside one) as keeping the band from <paramref name="top"/> free for notices.</summary>
    public static void KeepBandFree(Node screen, float top) => screen.AddComponent<NoticeBand>().originY = OriginForTop(top);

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
        box.noticeOrigin = origin;
        box.defaultOriginY = OriginY;
        box.pixelsPerOffset = PixelsPerOffset;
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

        var txt = Ui.Text(node, "txt", 16, 0, NoticeWidth - 32, NoticeHeight, "", 20, Palette.Text);
        txt.shadow = true;

        var prop = Ui.Node(node, "prop", 0, 0, NoticeWidth, NoticeHeight);
        var img = Ui.Picture(prop, "propImg", 80, (NoticeHeight - IconSize) / 2, IconSize, IconSize);
        var name = Ui.Text(prop, "propName", 80 + IconSize + 12, 0, NoticeWidth - (80 + IconSize + 12) - 16, NoticeHeight, "", 20, Palette.Gold, TextAnchor.MiddleLeft);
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

/// <summary>On a screen root or a pop-up inside one: where notices start while it is in front, a band it keeps free of buttons and cells.</summary>
public sealed class NoticeBand : Component
{
    public float originY;
}
