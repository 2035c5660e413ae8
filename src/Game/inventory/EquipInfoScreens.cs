using Engine;

namespace Game;

/// <summary>
/// Layout of the three detail screens over the character screen: the bag piece beside the worn
/// one, the worn piece alone, and a bag item that is not equipment. Each dims what lies beneath;
/// the cards start under the band where notices float up and the buttons sit low, clear of it.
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
    private const float CardTop = CommonBoxLayout.BelowDefaultBand;
    /// <summary>The piece screens' buttons sit under the tallest card; the item screen's card is short, its buttons higher.</summary>
    private const float ButtonsY = 836, PropButtonsY = 800, ButtonH = 64;
    private const int MaxRows = 8;
    /// <summary>Width of the change column on the bag piece's rows.</summary>
    private const float DiffW = 64;

    /// <summary>The height of a piece's card showing <paramref name="rows"/> attribute rows.</summary>
    public static float CardHeight(int rows) => HeadH + rows * RowH;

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

        const float bw = 150, bgap = 20, powerW = 500, sellOver = 30;
        var buttons = Flow.Across((screen.Width - Ui.Span(3, bw, bgap)) / 2, ButtonsY, ButtonH, bgap);
        panel.btnUse = Ui.Button(screen, "btnUse", buttons.Next(bw), UseCaption, TextSize.Large);
        var sell = buttons.Next(bw);
        panel.btnOut = Ui.Button(screen, "btnOut", sell, SellCaption, TextSize.Large, Palette.PanelLight);
        // A brown apart from the release red: dismantling gives something back.
        panel.btnFenJie = Ui.Button(screen, "btnFenJie", buttons.Next(bw), FenJieCaption, TextSize.Large, Color.Hex("#7A3B2E"));
        // What wearing it changes, between the cards and the buttons; what selling pays, under 出售.
        panel.powerDiffTxt = Pill(screen, "powerBar", new RectF((screen.Width - powerW) / 2, ButtonsY - 56, powerW, 44), "powerDiff", TextSize.Body);
        panel.sellPriceTxt = Pill(screen, "sellBar", new RectF(sell.X - sellOver, sell.Bottom + 8, bw + 2 * sellOver, 34), "sellPrice", TextSize.Small);
        panel.sellPriceTxt.color = Palette.Gold;
        panel.btnClose = Ui.CloseButton(screen);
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

        const float putW = 200;
        panel.btnPutDown = Ui.Button(screen, "btnPutDown", (screen.Width - putW) / 2, ButtonsY, putW, ButtonH, PutDownCaption, TextSize.Large);
        panel.btnClose = Ui.CloseButton(screen);
        return panel;
    }

    public static GamePropInfoPanel BuildPropInfo(Node root, GameGetPropsPanel getProps)
    {
        var screen = Ui.Screen(root, "GamePropInfoPanel", Palette.Shade);
        var panel = screen.AddComponent<GamePropInfoPanel>();

        const float w = 420, h = 380, frameSize = 124, pad = 20;
        var c = Ui.CentredCard(screen, "card", CardTop + 40, w, h);
        var (frame, icon) = Ui.ItemFrame(c, "frame", (w - frameSize) / 2, 24, frameSize, inset: 8, radius: 16);
        panel.frame = frame;
        panel.icon = icon;
        var text = Flow.Down(pad, 160, w - 2 * pad, 8);
        var name = Ui.Text(c, "propName", text.Next(44), "", TextSize.Heading, Palette.Text);
        name.shadow = true;
        panel.propName = name;
        var info = Ui.Text(c, "infoMsg", text.Next(110).Inset(10, 0), "", TextSize.Hint, Palette.TextDim, TextAnchor.UpperCenter);
        info.wrap = true;
        panel.infoMsg = info;
        panel.sellPriceTxt = Ui.Text(c, "sellPrice", pad, h - 50, w - 2 * pad, 34, "", TextSize.Hint, Palette.Gold);

        // The screen centres whichever of the two buttons it shows.
        const float bw = 170, adsW = 200;
        var row = Ui.Node(screen, "btns", 0, PropButtonsY, screen.Width, ButtonH);
        panel.btnOut = Ui.Button(row, "btnOut", 0, 0, bw, ButtonH, SellCaption, TextSize.Large, Palette.PanelLight);
        panel.btnOpen = Ui.Button(row, "btnOpen", 0, 0, bw, ButtonH, OpenCaption, TextSize.Large);
        var ads = Ui.Button(screen, "adsGo", (screen.Width - adsW) / 2, PropButtonsY + 80, adsW, 56, AdsCaption, TextSize.Body, Palette.PanelLight);
        ads.Node.SetActive(false);
        panel.adsGo = ads.Node;
        panel.btnClose = Ui.CloseButton(screen);
        panel.getPropsPanel = getProps;
        return panel;
    }

    /// <summary>A line of text on a dark pill, readable over whatever the dimmed screen beneath shows.</summary>
    private static Label Pill(Node screen, string name, RectF r, string labelName, int size)
    {
        var pill = Ui.Panel(screen, name, r, Palette.Cell, r.Height / 2, Palette.PanelEdge.WithAlpha(0.6f), 1);
        pill.raycastTarget = false;
        var label = Ui.Text(pill.Node, labelName, pill.Node.Area(), "", size, Palette.TextDim);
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
        var bg = Ui.Panel(screen, name, x, CardTop, w, CardHeight(3), Palette.Panel, 18, Palette.PanelEdge, 3);
        bg.raycastTarget = false;
        var titleLabel = Ui.Text(bg.Node, "title", 0, 8, w, 36, title, TextSize.Body, Palette.TextDim);
        // The worn side keeps its title and frame when nothing is worn; only its content goes.
        var root = withRoot ? Ui.Node(bg.Node, "useRoot", 0, 0, w, CardHeight(MaxRows)) : bg.Node;

        const float frameSize = 92, pad = 8;
        var (_, icon) = Ui.ItemFrame(root, "frame", (w - frameSize) / 2, 46, frameSize, inset: 4, edge: 2);
        var lines = Flow.Down(pad, 142, w - 2 * pad, -2);
        var nameLabel = Ui.Text(root, "name", lines.Next(34), "", TextSize.Label, Palette.Text);
        nameLabel.shadow = true;
        var jingLian = Ui.Text(root, "jingLian", lines.Next(26), "", TextSize.Hint, Palette.Gold);
        var chengZhang = Ui.Text(root, "chengZhang", lines.Next(26), "", TextSize.Hint, Palette.TextDim);

        var rows = Ui.Node(root, "attrs", 0, HeadH - 4, w, MaxRows * RowH);
        rows.AddComponent<VerticalLayoutGroup>();
        var row = Ui.Node(rows, "attrItem", 0, 0, w, RowH);
        var plate = Ui.Panel(row, "plate", row.Area().Inset(12, 4), Palette.PanelLight, 10);
        plate.raycastTarget = false;
        var line = plate.Node.Area();
        var attrName = Ui.Text(plate.Node, "attrName", line.Inset(14, 0).Left(60), "", TextSize.Hint, Palette.Text, TextAnchor.MiddleLeft);
        // The bag piece's card keeps the right end of each row for the change against the worn piece.
        const float valueW = 96;
        float valueRight = line.Width - (withDiff ? DiffW + 8 : 14);
        var attrValue = Ui.Text(plate.Node, "attrValue", line with { X = valueRight - valueW, Width = valueW }, "", TextSize.Body, Palette.Gold, TextAnchor.MiddleRight);
        var diff = Ui.Text(plate.Node, "diff", line.Inset(6, 0).Right(DiffW), "", TextSize.Small, Palette.TextDim, TextAnchor.MiddleRight);
        diff.Node.SetActive(false);
        var item = row.AddComponent<GameAttriUiItem>();
        item.attrName = attrName;
        item.attrValue = attrValue;
        item.diffTxt = diff;
        row.SetActive(false);
        return new Piece(bg, titleLabel, root, icon, nameLabel, jingLian, chengZhang, row);
    }
}
