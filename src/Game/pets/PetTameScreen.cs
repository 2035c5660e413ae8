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

    public const float ButtonGap = 20;

    private const float CardX = 30, CardY = 100, CardW = 480, CardH = 450;
    private const float FrameSize = 160;
    private const float BtnW = 170, BtnH = 64, RowY = 348;
    private const float TileW = 108, TileH = 156, TileGap = 16;
    private const float ListY = 614;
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
        var screen = Ui.Screen(root, "GamePetTamePanel");
        Ui.Backdrop(screen, 130);

        // Notices pass over the upper part of the card (the portrait), clear of the title and the buttons.
        CommonBoxLayout.KeepBandFree(screen, CardY);
        var panel = screen.AddComponent<GamePetTamePanel>();
        TitleBar(screen, panel);
        CentreCard(screen, panel);
        TileList(screen, panel);
        panel.btnClose = Ui.CloseButton(screen, 60);
        return panel;
    }

    private static void TitleBar(Node screen, GamePetTamePanel panel)
    {
        var bar = Ui.TitleBar(screen, Title);

        var chip = Ui.Panel(bar, "jinYuanBao", 16, 20, 150, 44, new Color(6, 8, 14, 200), 22, Palette.PanelEdge, 1);
        chip.raycastTarget = false;
        panel.jinYuanBaoIcon = Ui.Picture(chip.Node, "icon", 4, 2, 40, 40);
        panel.jinYuanBaoTxt = Ui.Text(chip.Node, "num", 50, 0, 92, 44, "0", 24, Palette.Text, TextAnchor.MiddleLeft);
    }

    private static void CentreCard(Node screen, GamePetTamePanel panel)
    {
        var card = Ui.Panel(screen, "card", CardX, CardY, CardW, CardH, new Color(20, 26, 38, 232), 20, Palette.PanelEdge, 2);
        card.raycastTarget = false;
        var c = card.Node;

        var glow = Ui.Panel(c, "glow", (CardW - FrameSize - 24) / 2, 10, FrameSize + 24, FrameSize + 24, Palette.PanelEdge.WithAlpha(0.18f), (FrameSize + 24) / 2);
        glow.raycastTarget = false;
        var frame = Ui.Panel(c, "petFrame", (CardW - FrameSize) / 2, 22, FrameSize, FrameSize, Palette.Cell, FrameSize / 2, Palette.Gold, 3);
        frame.raycastTarget = false;
        var empty = Ui.Text(frame.Node, "petIconEmpty", 0, 0, FrameSize, FrameSize, "？", 80, Palette.TextDim);
        panel.petIconEmpty = empty.Node;
        panel.petIcon = Ui.Picture(frame.Node, "petIcon", 14, 14, FrameSize - 28, FrameSize - 28);

        panel.petNameTxt = Ui.Text(c, "petName", 0, 196, CardW, 44, "", 32, Palette.Text);
        panel.petNameTxt.shadow = true;
        panel.petKindTxt = Ui.Text(c, "petKind", 0, 240, CardW, 30, "", 22, Palette.TextDim);
        panel.currTimeTxt = Ui.Text(c, "currTimeTxt", 0, 274, CardW, 44, "", 30, Palette.Gold);
        panel.currTimeTxt.shadow = true;
        panel.tameBar = Ui.Bar(c, "tameBar", 60, 322, CardW - 120, 16, Palette.Progress);

        var row = Ui.Node(c, "btns", 0, RowY, CardW, BtnH);
        float left = (CardW - 2 * BtnW - ButtonGap) / 2, right = left + BtnW + ButtonGap;

        // The price stands where cancel will stand, beside the tame button.
        var price = Ui.Panel(row, "huobiRoot", left, 0, BtnW, BtnH, new Color(6, 8, 14, 210), BtnH / 2, Palette.PanelEdge, 1);
        price.raycastTarget = false;
        panel.huobiIcon = Ui.Picture(price.Node, "icon", 18, 10, 44, 44);
        panel.normalXunFuYuanBaoTxt = Ui.Text(price.Node, "num", 70, 0, BtnW - 80, BtnH, "50", 30, Palette.Gold, TextAnchor.MiddleLeft);
        panel.huobiRoot = price.Node;

        panel.btnXunFu = Ui.Button(row, "btnXunFu", right, 0, BtnW, BtnH, XunFuCaption, 30);
        panel.btnCancel = Ui.Button(row, "btnCancel", left, 0, BtnW, BtnH, CancelCaption, 28, Palette.PanelLight);
        panel.btnRenZhu = Ui.Button(row, "btnRenZhu", right, 0, BtnW, BtnH, RenZhuCaption, 30, Color.Hex("#3C7A4A"));
        panel.btnFast = Ui.Button(row, "btnFast", right, 0, BtnW, BtnH, FastCaption, 28);
        panel.btnFast.Node.SetActive(false);

        Ui.Text(c, "note", 0, CardH - 34, CardW, 26, PriceNote, 20, Palette.TextDim);
    }

    private static void TileList(Node screen, GamePetTamePanel panel)
    {
        float gridW = 4 * TileW + 3 * TileGap;
        float x = (screen.Width - gridW) / 2;
        panel.listTitle = Ui.Text(screen, "listTitle", x, ListY - 52, gridW, 40, "", 26, Palette.Gold, TextAnchor.MiddleLeft);
        panel.listTitle.shadow = true;

        // Two rows in view; a longer list scrolls, so every waiting pet the heading counts has its tile.
        var view = Ui.Node(screen, "petList", x, ListY, gridW, ViewH);
        var scroll = view.AddComponent<ScrollView>();
        var content = Ui.Node(view, "content", 0, 0, gridW, 0);
        var layout = content.AddComponent<GridLayoutGroup>();
        layout.columns = 4;
        layout.cellSize = new Vector2(TileW, TileH);
        layout.cellSpacing = new Vector2(TileGap, TileGap);
        layout.fitContent = true;
        scroll.content = content;
        panel.listScroll = scroll;
        panel.itemObj = Tile(content).Node;
        panel.moreTip = Ui.Text(screen, "moreTip", x, ListY - 52, gridW, 40, MoreTip, 20, Palette.TextDim, TextAnchor.MiddleRight).Node;

        var tip = Ui.Panel(screen, "emptyTip", x, ListY, gridW, 190, new Color(20, 26, 38, 225), 20, Palette.PanelEdge.WithAlpha(0.6f), 2);
        tip.raycastTarget = false;
        Ui.Text(tip.Node, "title", 0, 30, gridW, 44, EmptyTitle, 30, Palette.Text).shadow = true;
        Ui.Text(tip.Node, "note", 0, 88, gridW, 32, EmptyNote, 22, Palette.TextDim);
        Ui.Text(tip.Node, "note2", 0, 124, gridW, 32, EmptyNote2, 22, Palette.TextDim);
        tip.Node.SetActive(false);
        panel.emptyTip = tip.Node;
    }

    /// <summary>The tile template: hidden, the screen clones a tile per waiting pet from it.</summary>
    private static GemePetTameUiItem Tile(Node grid)
    {
        var bg = Ui.Panel(grid, "petItem", 0, 0, TileW, TileH, new Color(20, 26, 38, 225), 14, Palette.PanelEdge.WithAlpha(0.5f), 1);
        var tile = bg.Node;
        var btn = tile.AddComponent<Button>();

        var frame = Ui.Panel(tile, "frame", 8, 8, TileW - 16, TileW - 16, Palette.Cell, 12, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        var icon = Ui.Picture(frame.Node, "icon", 6, 6, TileW - 28, TileW - 28);
        var name = Ui.Text(tile, "name", 0, TileW - 6, TileW, 30, "", 22, Palette.Text);
        name.shadow = true;
        var kind = Ui.Text(tile, "kind", 0, TileW + 22, TileW, 26, "", 20, Palette.TextDim);

        var select = Ui.Panel(tile, "selectImg", 0, 0, TileW, TileH, Color.Clear, 14, Palette.Gold, 4);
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
