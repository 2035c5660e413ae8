using Engine;

namespace Game;

/// <summary>
/// Layout of the three detail screens over the character screen: the bag piece beside the worn
/// one, the worn piece alone, and a bag item that is not equipment. Each dims what lies beneath;
/// the buttons sit low, clear of the band where notices float up.
/// </summary>
public static class EquipInfoScreens
{
    public const string BagSideTitle = "背包中";
    public const string UseCaption = "穿戴";
    public const string SellCaption = "出售";
    public const string FenJieCaption = "分解";
    public const string PutDownCaption = "卸下";
    public const string OpenCaption = "开启";
    public const string AdsCaption = "观看广告";

    /// <summary>Height of a detail card before its attribute rows; each shown row adds <see cref="RowH"/>.</summary>
    private const float HeadH = 230, RowH = 50;
    private const float CardTop = 104;
    private const float ButtonsY = 800;
    /// <summary>Width of the change column on the bag piece's rows.</summary>
    private const float DiffW = 64;

    public static GameEquipInfoPanel BuildEquipInfo(Node root, GameGetPropsPanel getProps)
    {
        var screen = Ui.Screen(root, "GameEquipInfoPanel", Palette.Shade);
        var panel = screen.AddComponent<GameEquipInfoPanel>();

        const float w = 250, gap = 12;
        float left = (screen.Width - 2 * w - gap) / 2;
        var use = PieceCard(screen, "useBg", left, w, GameEquipInfoPanel.UseTitle, withRoot: true);
        panel.useBg = use.bg;
        panel.useEquipTitle = use.title;
        panel.useRoot = use.root;
        panel.useEquipIcon = use.icon;
        panel.useEquipNameTxt = use.name;
        panel.useJingLianTxt = use.jingLian;
        panel.useEquipChengZhangTxt = use.chengZhang;
        panel.useAttrObj = use.rowTemplate;

        var bag = PieceCard(screen, "bagBg", left + w + gap, w, BagSideTitle, withRoot: false, withDiff: true);
        bag.title.color = Palette.Gold;
        panel.bagBg = bag.bg;
        panel.bagEquipIcon = bag.icon;
        panel.bagEquipName = bag.name;
        panel.bagJingLianTxt = bag.jingLian;
        panel.bagEquipChengZhangTxt = bag.chengZhang;
        panel.bagAttrObj = bag.rowTemplate;

        const float bw = 150, bgap = 20;
        float bx = (screen.Width - 3 * bw - 2 * bgap) / 2;
        panel.btnUse = Ui.Button(screen, "btnUse", bx, ButtonsY, bw, 64, UseCaption, 28);
        panel.btnOut = Ui.Button(screen, "btnOut", bx + bw + bgap, ButtonsY, bw, 64, SellCaption, 28, Palette.PanelLight);
        panel.btnFenJie = Ui.Button(screen, "btnFenJie", bx + 2 * (bw + bgap), ButtonsY, bw, 64, FenJieCaption, 28, Color.Hex("#7A3B2E"));
        // What wearing it changes, between the cards and the buttons; what selling pays, under 出售.
        panel.powerDiffTxt = Pill(screen, "powerBar", (screen.Width - 300) / 2, ButtonsY - 56, 300, 44, "powerDiff", 26);
        panel.sellPriceTxt = Pill(screen, "sellBar", bx + bw + bgap - 30, ButtonsY + 72, bw + 60, 34, "sellPrice", 20);
        panel.sellPriceTxt.color = Palette.Gold;
        panel.btnClose = Ui.CloseButton(screen, 60);
        panel.getPropsPanel = getProps;
        return panel;
    }

    public static GameJueSeUseEquipInfoPanel BuildUseEquipInfo(Node root)
    {
        var screen = Ui.Screen(root, "GameJueSeUseEquipInfoPanel", Palette.Shade);
        var panel = screen.AddComponent<GameJueSeUseEquipInfoPanel>();

        const float w = 340;
        var card = PieceCard(screen, "bgTrans", (screen.Width - w) / 2, w, GameEquipInfoPanel.UseTitle, withRoot: false);
        card.title.color = Palette.Gold;
        panel.bgTrans = card.bg;
        panel.eIcon = card.icon;
        panel.eName = card.name;
        panel.eJinglian = card.jingLian;
        panel.eChengZhangTxt = card.chengZhang;
        panel.attrObj = card.rowTemplate;

        panel.btnPutDown = Ui.Button(screen, "btnPutDown", (screen.Width - 200) / 2, ButtonsY, 200, 64, PutDownCaption, 28);
        panel.btnClose = Ui.CloseButton(screen, 60);
        return panel;
    }

    public static GamePropInfoPanel BuildPropInfo(Node root, GameGetPropsPanel getProps)
    {
        var screen = Ui.Screen(root, "GamePropInfoPanel", Palette.Shade);
        var panel = screen.AddComponent<GamePropInfoPanel>();

        const float w = 420, h = 380;
        var card = Ui.Panel(screen, "card", (screen.Width - w) / 2, CardTop + 40, w, h, Palette.Panel, 20, Palette.PanelEdge, 3);
        var c = card.Node;
        var frame = Ui.Panel(c, "frame", (w - 124) / 2, 24, 124, 124, Palette.Cell, 16, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        panel.frame = frame;
        panel.icon = Ui.Picture(frame.Node, "icon", 8, 8, 108, 108);
        var name = Ui.Text(c, "propName", 20, 160, w - 40, 44, "", 30, Palette.Text);
        name.shadow = true;
        panel.propName = name;
        var info = Ui.Text(c, "infoMsg", 30, 212, w - 60, 110, "", 22, Palette.TextDim, TextAnchor.UpperCenter);
        info.wrap = true;
        panel.infoMsg = info;
        panel.sellPriceTxt = Ui.Text(c, "sellPrice", 20, h - 50, w - 40, 34, "", 22, Palette.Gold);

        // The screen centres whichever of the two buttons it shows.
        var row = Ui.Node(screen, "btns", 0, ButtonsY, screen.Width, 64);
        panel.btnOut = Ui.Button(row, "btnOut", 0, 0, 170, 64, SellCaption, 28, Palette.PanelLight);
        panel.btnOpen = Ui.Button(row, "btnOpen", 0, 0, 170, 64, OpenCaption, 28);
        var ads = Ui.Button(screen, "adsGo", (screen.Width - 200) / 2, ButtonsY + 80, 200, 56, AdsCaption, 24, Palette.PanelLight);
        ads.Node.SetActive(false);
        panel.adsGo = ads.Node;
        panel.btnClose = Ui.CloseButton(screen, 60);
        panel.getPropsPanel = getProps;
        return panel;
    }

    /// <summary>A line of text on a dark pill, readable over whatever the dimmed screen beneath shows.</summary>
    private static Label Pill(Node screen, string name, float x, float y, float w, float h, string labelName, int size)
    {
        var pill = Ui.Panel(screen, name, x, y, w, h, Palette.Cell, h / 2, Palette.PanelEdge.WithAlpha(0.6f), 1);
        pill.raycastTarget = false;
        var label = Ui.Text(pill.Node, labelName, 0, 0, w, h, "", size, Palette.TextDim);
        label.shadow = true;
        return label;
    }

    private sealed record Piece(Image bg, Label title, Node root, Image icon, Label name, Label jingLian, Label chengZhang, Node rowTemplate);

    /// <summary>
    /// One piece's card: a title, its icon, name, refine level and growth, then a row per
    /// attribute it has. The screen sets the card's height from the number of rows.
    /// </summary>
    private static Piece PieceCard(Node screen, string name, float x, float w, string title, bool withRoot, bool withDiff = false)
    {
        var bg = Ui.Panel(screen, name, x, CardTop, w, HeadH + 3 * RowH, Palette.Panel, 18, Palette.PanelEdge, 3);
        bg.raycastTarget = false;
        var titleLabel = Ui.Text(bg.Node, "title", 0, 8, w, 36, title, 24, Palette.TextDim);
        // The worn side keeps its title and frame when nothing is worn; only its content goes.
        var root = withRoot ? Ui.Node(bg.Node, "useRoot", 0, 0, w, HeadH + 8 * RowH) : bg.Node;

        var frame = Ui.Panel(root, "frame", (w - 92) / 2, 46, 92, 92, Palette.Cell, 14, Palette.PanelEdge, 2);
        frame.raycastTarget = false;
        var icon = Ui.Picture(frame.Node, "icon", 4, 4, 84, 84);
        var nameLabel = Ui.Text(root, "name", 8, 142, w - 16, 34, "", 26, Palette.Text);
        nameLabel.shadow = true;
        var jingLian = Ui.Text(root, "jingLian", 8, 174, w - 16, 26, "", 22, Palette.Gold);
        var chengZhang = Ui.Text(root, "chengZhang", 8, 198, w - 16, 26, "", 22, Palette.TextDim);

        var rows = Ui.Node(root, "attrs", 0, 226, w, 8 * RowH);
        rows.AddComponent<VerticalLayoutGroup>();
        var row = Ui.Node(rows, "attrItem", 0, 0, w, RowH);
        var plate = Ui.Panel(row, "plate", 12, 4, w - 24, RowH - 8, Palette.PanelLight, 10);
        plate.raycastTarget = false;
        var attrName = Ui.Text(plate.Node, "attrName", 14, 0, 60, RowH - 8, "", 22, Palette.Text, TextAnchor.MiddleLeft);
        // The bag piece's card keeps the right end of each row for the change against the worn piece.
        float valueRight = plate.Node.Width - (withDiff ? DiffW + 8 : 14);
        var attrValue = Ui.Text(plate.Node, "attrValue", valueRight - 96, 0, 96, RowH - 8, "", 24, Palette.Gold, TextAnchor.MiddleRight);
        var diff = Ui.Text(plate.Node, "diff", plate.Node.Width - DiffW - 6, 0, DiffW, RowH - 8, "", 20, Palette.TextDim, TextAnchor.MiddleRight);
        diff.Node.SetActive(false);
        var item = row.AddComponent<GameAttriUiItem>();
        item.attrName = attrName;
        item.attrValue = attrValue;
        item.diffTxt = diff;
        row.SetActive(false);
        return new Piece(bg, titleLabel, root, icon, nameLabel, jingLian, chengZhang, row);
    }
}
