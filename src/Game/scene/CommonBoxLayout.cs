using Engine;

namespace Game;

/// <summary>
/// Layout of the notice board: a layer over every screen that never takes a click, and the
/// notice template (a dark pill with a gold edge) the board clones three times.
/// </summary>
public static class CommonBoxLayout
{
    public const float NoticeWidth = 380;
    public const float NoticeHeight = 30;
    /// <summary>The stack is drawn at a share of its places' heights that just keeps the pills apart: three notices fit a band under 130 high.</summary>
    public const float PixelsPerOffset = 0.42f;
    /// <summary>How high the band is: from the oldest notice's place down to the bottom of a notice at the start.</summary>
    public const float BandHeight = CommonBox.PlaceOldest * PixelsPerOffset + NoticeHeight;
    /// <summary>Where a band starts unless the front screen names its own: at the top; a screen with a title names its own.</summary>
    public const float DefaultTop = 14;
    public static readonly float OriginY = OriginForTop(DefaultTop);
    /// <summary>Where a pop-up's card may start that leaves the default band above it free.</summary>
    public const float BelowDefaultBand = DefaultTop + BandHeight + 6;

    /// <summary>The start of the band whose top is at <paramref name="top"/>, for screens that name their own.</summary>
    public static float OriginForTop(float top) => top + CommonBox.PlaceOldest * PixelsPerOffset;
    private const float IconSize = 26, TextSide = 16, IconX = 80;

    /// <summary>The canvas rectangle notices pass through: from where they start up to the oldest's place.</summary>
    public static RectF BandAt(float originY) =>
        new((Scene.DesignWidth - NoticeWidth) / 2, originY - CommonBox.PlaceOldest * PixelsPerOffset, NoticeWidth, BandHeight);

    /// <summary>Marks a screen (or a pop-up inside one) as keeping the band from <paramref name="top"/> free for notices.</summary>
    public static void KeepBandFree(Node screen, float top) => screen.AddComponent<NoticeBand>().originY = OriginForTop(top);

    /// <summary>
    /// Marks what its layout means notices to pass over: figures that fly and vanish on their own,
    /// a glyph standing in for a picture, a backdrop that closes on a tap anywhere. Every other
    /// text and button of a screen stays clear of the band.
    /// </summary>
    public static void LetNoticesCover(Node node) => node.AddComponent<UnderNotices>();

    /// <summary>Whether <paramref name="node"/> or a group around it was marked with <see cref="LetNoticesCover"/>.</summary>
    public static bool MayLieUnder(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<UnderNotices>() != null) return true;
        return false;
    }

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
        var pill = Ui.Panel(parent, "noticeItem", 0, 0, NoticeWidth, NoticeHeight, Palette.TitleBar with { A = 215 }, NoticeHeight / 2, Palette.PanelEdge, 2);
        pill.raycastTarget = false;
        var node = pill.Node;
        node.SetActive(false);
        var group = node.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        var line = node.Area().Inset(TextSide, 0);
        var txt = Ui.Text(node, "txt", line, "", TextSize.Small, Palette.Text);
        txt.shadow = true;

        // An item notice: its icon, then its name from beside the icon to the end of the pill.
        var prop = Ui.Node(node, "prop", node.Area());
        var img = Ui.Picture(prop, "propImg", IconX, (NoticeHeight - IconSize) / 2, IconSize, IconSize);
        const float nameX = IconX + IconSize + 12;
        var name = Ui.Text(prop, "propName", line with { X = nameX, Width = line.Right - nameX }, "", TextSize.Small, Palette.Gold, TextAnchor.MiddleLeft);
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

/// <summary>On a node (or a group of them) its layout lets the notices pass over.</summary>
public sealed class UnderNotices : Component
{
}
