using System.Numerics;
using Engine;
using Game.Config.Pet;

namespace Game;

/// <summary>
/// Layout of the taming screen over the mountain backdrop: a title bar with the player's gold,
/// a card in the upper half with the chosen or tamed pet, its countdown and the buttons, and the
/// grid of waiting pets below it (or a hint where wild pets come from while none waits).
/// </summary>
public static class PetTameScreen
{
    public const string Title = "驯服";
    public const string XunFuCaption = "驯服";
    public const string CancelCaption = "取消驯服";
    public const string RenZhuCaption = "认主";
    public const string FastCaption = "立即完成";
    public const string ChooseHint = "从下方挑选一只野生灵宠";
    public const string NoneHint = "尚无野生灵宠可驯服";
    public const string PriceNote = "驯服需时十分钟，特性在认主时揭晓";
    public const string EmptyTitle = "暂无待驯服的灵宠";
    public const string EmptyNote = "历练中战胜妖兽，有机会收获野生灵宠";
    public const string EmptyNote2 = "收获的灵宠会在此等候驯服";
    public const string MoreTip = "上下滑动查看全部";

    private const float ButtonGap = 20;

    private const float CardX = 30, CardY = 100, CardW = 480, CardH = 450;
    private const float FrameSize = 160;
    private const float BtnW = 170, BtnH = 64, RowY = 348;
    private const float TileW = 108, TileH = 156, TileGap = 16;
    private const float ListY = 614, HeadingH = 40;
    private const int Columns = 4;
    private const float CardPad = 60, TipH = 190;
    /// <summary>The list's viewport, down to the bottom edge: two rows of tiles in view.</summary>
    private const float ViewH = Scene.DesignHeight - ListY;

    /// <summary>"攻击 · 近战": the kind's build and reach; <paramref name="full"/> writes the build's long name.</summary>
    public static string KindText(PlayerPetItemConfig cfg, bool full)
    {
        string reach = cfg.petType == (int)PetAttackType.JinZhan ? "近战" : "远程";
        string build = cfg.petTiPoType switch
        {
            (int)PetTiPoType.Attack => full ? "攻击型" : "攻击",
            (int)PetTiPoType.Defense => full ? "防御型" : "防御",
            _ => "",
        };
        return build.Length == 0 ? reach : build + " · " + reach;
    }

    public static GamePetTamePanel Build(Node root)
    {
        var screen = Ui.Frame(root, "GamePetTamePanel", Title, 130);

        // Notices pass over the upper part of the card (the portrait), clear of the title and the buttons.
        CommonBoxLayout.KeepBandFree(screen, CardY);
        var panel = screen.AddComponent<GamePetTamePanel>();
        (panel.jinYuanBaoTxt, panel.jinYuanBaoIcon) = Ui.Chip(screen.Find("titleBar")!, "jinYuanBao", 16, 20, 150, iconX: 4);
        CentreCard(screen, panel);
        TileList(screen, panel);
        panel.btnClose = Ui.CloseButton(screen);
        return panel;
    }

    private static void CentreCard(Node screen, GamePetTamePanel panel)
    {
        var c = Ui.Card(screen, "card", CardX, CardY, CardW, CardH, Palette.CardRaised);

        const float glowOut = 12;
        float frameX = (CardW - FrameSize) / 2, frameY = 22;
        var framed = new RectF(frameX, frameY, FrameSize, FrameSize);
        var glow = Ui.Panel(c, "glow", framed.Inset(-glowOut), Palette.PanelEdge.WithAlpha(0.18f), FrameSize / 2 + glowOut);
        glow.raycastTarget = false;
        var frame = Ui.Panel(c, "petFrame", framed, Palette.Cell, FrameSize / 2, Palette.Gold, 3);
        frame.raycastTarget = false;
        var empty = Ui.Text(frame.Node, "petIconEmpty", frame.Node.Area(), "？", 80, Palette.TextDim);
        // A glyph in place of a portrait: the notices pass over it as over the portrait.
        CommonBoxLayout.LetNoticesCover(empty.Node);
        panel.petIconEmpty = empty.Node;
        panel.petIcon = Ui.Picture(frame.Node, "petIcon", frame.Node.Area().Inset(14));

        var lines = Flow.Down(0, framed.Bottom + 14, CardW, 0);
        panel.petNameTxt = Ui.Text(c, "petName", lines.Next(44), "", 32, Palette.Text);
        panel.petNameTxt.shadow = true;
        panel.petKindTxt = Ui.Text(c, "petKind", lines.Next(30), "", TextSize.Hint, Palette.TextDim);
        lines.Skip(4);
        panel.currTimeTxt = Ui.Text(c, "currTimeTxt", lines.Next(44), "", TextSize.Heading, Palette.Gold);
        panel.currTimeTxt.shadow = true;
        panel.tameBar = Ui.Bar(c, "tameBar", CardPad, lines.At + 4, CardW - 2 * CardPad, 16, Palette.Progress);

        var row = Ui.Node(c, "btns", 0, RowY, CardW, BtnH);
        var places = Flow.Across((CardW - Ui.Span(2, BtnW, ButtonGap)) / 2, 0, BtnH, ButtonGap);
        RectF left = places.Next(BtnW), right = places.Next(BtnW);

        // The price stands where cancel will stand, beside the tame button.
        var price = Ui.Panel(row, "huobiRoot", left, Palette.Chip, BtnH / 2, Palette.PanelEdge, 1);
        price.raycastTarget = false;
        const float priceIcon = 44, priceX = 18;
        panel.huobiIcon = Ui.Picture(price.Node, "icon", priceX, (BtnH - priceIcon) / 2, priceIcon, priceIcon);
        panel.normalXunFuYuanBaoTxt = Ui.Text(price.Node, "num", priceX + priceIcon + 8, 0, BtnW - 80, BtnH, "50", TextSize.Heading, Palette.Gold, TextAnchor.MiddleLeft);
        panel.huobiRoot = price.Node;

        panel.btnXunFu = Ui.Button(row, "btnXunFu", right, XunFuCaption, TextSize.Heading);
        // Cancel (while the countdown runs) and claim (once it is over) are never shown together: each stands alone in the middle.
        var middle = new RectF((CardW - BtnW) / 2, 0, BtnW, BtnH);
        panel.btnCancel = Ui.Button(row, "btnCancel", middle, CancelCaption, TextSize.Large, Palette.PanelLight);
        // Brighter than the palette's deep green: taking the pet in is this screen's main step.
        panel.btnRenZhu = Ui.Button(row, "btnRenZhu", middle, RenZhuCaption, TextSize.Heading, Color.Hex("#3C7A4A"));
        panel.btnFast = Ui.Button(row, "btnFast", right, FastCaption, TextSize.Large);
        panel.btnFast.Node.SetActive(false);

        Ui.Text(c, "note", 0, CardH - 34, CardW, 26, PriceNote, TextSize.Small, Palette.TextDim);
    }

    private static void TileList(Node screen, GamePetTamePanel panel)
    {
        float gridW = Ui.Span(Columns, TileW, TileGap);
        float x = (screen.Width - gridW) / 2;
        var heading = new RectF(x, ListY - HeadingH - 12, gridW, HeadingH);
        panel.listTitle = Ui.Text(screen, "listTitle", heading, "", TextSize.Label, Palette.Gold, TextAnchor.MiddleLeft);
        panel.listTitle.shadow = true;

        // Two rows in view; a longer list scrolls, so every waiting pet the heading counts has its tile.
        var (scroll, content, _) = Ui.ScrollGrid(screen, "petList", new RectF(x, ListY, gridW, ViewH), Columns, new Vector2(TileW, TileH), new Vector2(TileGap, TileGap));
        panel.listScroll = scroll;
        panel.itemObj = Tile(content).Node;
        panel.moreTip = Ui.Text(screen, "moreTip", heading, MoreTip, TextSize.Small, Palette.TextDim, TextAnchor.MiddleRight).Node;

        var tip = Ui.Card(screen, "emptyTip", new RectF(x, ListY, gridW, TipH), Palette.CardRaised);
        tip.GetComponent<Image>()!.outlineColor = Palette.PanelEdge.WithAlpha(0.6f);
        Ui.Text(tip, "title", 0, 30, gridW, 44, EmptyTitle, TextSize.Heading, Palette.Text).shadow = true;
        var notes = Flow.Down(0, 88, gridW, 4);
        Ui.Text(tip, "note", notes.Next(32), EmptyNote, TextSize.Hint, Palette.TextDim);
        Ui.Text(tip, "note2", notes.Next(32), EmptyNote2, TextSize.Hint, Palette.TextDim);
        tip.SetActive(false);
        panel.emptyTip = tip;
    }

    /// <summary>The tile template: hidden, the screen clones a tile per waiting pet from it.</summary>
    private static GemePetTameUiItem Tile(Node grid)
    {
        var bg = Ui.Panel(grid, "petItem", 0, 0, TileW, TileH, Palette.CardRaised, Ui.CellRadius, Palette.PanelEdge.WithAlpha(0.5f), 1);
        var tile = bg.Node;
        var btn = tile.AddComponent<Button>();

        const float framePad = 8;
        var (frame, icon) = Ui.ItemFrame(tile, "frame", framePad, framePad, TileW - 2 * framePad, radius: 12);
        var lines = Flow.Down(0, TileW - 6, TileW, -2);
        var name = Ui.Text(tile, "name", lines.Next(30), "", TextSize.Hint, Palette.Text);
        name.shadow = true;
        var kind = Ui.Text(tile, "kind", lines.Next(26), "", TextSize.Small, Palette.TextDim);

        var select = Ui.Panel(tile, "selectImg", tile.Area(), Color.Clear, Ui.CellRadius, Palette.Gold, 4);
        select.raycastTarget = false;
        select.Node.SetActive(false);

        var item = tile.AddComponent<GemePetTameUiItem>();
        item.btnClick = btn;
        item.icon = icon;
        item.selectImg = select.Node;
        item.nameTxt = name;
        item.kindTxt = kind;
        item.frame = frame;
        tile.SetActive(false);
        return item;
    }
}
