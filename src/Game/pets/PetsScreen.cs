using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Layout of the pets screen over the mountain backdrop: the title bar, a scrolling grid of pet
/// tiles with the battle-team count, and below it the selected pet's card (head, name, trait,
/// skills, attributes, re-roll cost and the battle, re-roll and release buttons), or a note when
/// the roster is empty.
/// </summary>
public static class PetsScreen
{
    public const string Title = "灵宠";
    public const string RosterCaption = "我的灵宠";
    public const string InBattle = "出战中";
    public const string ZhanMark = "战";
    public const string TeXingCaption = "特性";
    public const string SkillsCaption = "技能";
    public const string AttrsCaption = "属性";
    public const string CostCaption = "洗髓消耗";
    public const string XiShuiCaption = "洗髓";
    public const string BattleCaption = "出战";
    public const string OutBattleCaption = "收回";
    public const string LetGoCaption = "放生";
    public const string LetGoHint = "出战中不可放生";
    public const string NoPetTitle = "尚无灵宠";
    public const string NoPetHint = "历练中可遇见灵兽，驯服认主后便会来到这里。";

    // Two rows of tiles show a roster of ten at once; the notices float in a band between the
    // roster and the selected pet's card, so tiles and card are kept compact.
    private const float TileSize = 82, TileGapX = 20, TileGapY = 10;
    private const int TileColumns = 5, TileRows = 2;
    private const float Edge = 12, Pad = 16, HeadSize = 96, TextX = Pad + HeadSize + 16;
    /// <summary>The card starts where the notices' band under the roster ends.</summary>
    private const float CardTop = 438, CardH = 512;

    public static PetsPanel Build(Node root)
    {
        var screen = Ui.Frame(root, "PetsPanel", Title);

        var panel = screen.AddComponent<PetsPanel>();
        // Notices pass between the roster and the selected pet's card, from just under the second row.
        CommonBoxLayout.KeepBandFree(screen, Roster(screen, panel) + 2);
        Details(screen, panel);
        NoPet(screen, panel);
        panel.btnClose = Ui.CloseButton(screen);
        return panel;
    }

    /// <summary>
    /// The tiles: a clipped viewport over a grid of five columns, two rows in view, with the
    /// roster's size in the caption and a thin bar at the side once it holds more than fits;
    /// returns where the second row ends on the canvas.
    /// </summary>
    private static float Roster(Node screen, PetsPanel panel)
    {
        float gridW = Ui.Span(TileColumns, TileSize, TileGapX);
        float viewH = Ui.Span(TileRows, TileSize, TileGapY);
        const float captionH = 34, captionY = 6, countX = 120;
        const float viewY = captionY + captionH + 4;
        var f = Ui.Card(screen, "petList", Edge, Ui.TitleBarHeight + 10, screen.Width - 2 * Edge, viewY + viewH + 8, radius: 18);
        var caption = new RectF(18, captionY, f.Width - 36, captionH);
        Ui.Text(f, "caption", caption.Left(countX), RosterCaption, TextSize.Body, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.rosterCountTxt = Ui.Text(f, "rosterCount", caption with { X = caption.X + countX, Width = 120 }, "", TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.battleCountTxt = Ui.Text(f, "battleCount", caption.Right(200), "", TextSize.Body, Palette.Gold, TextAnchor.MiddleRight);

        var view = new RectF((f.Width - gridW) / 2, viewY, gridW, viewH);
        var (scroll, content, _) = Ui.ScrollGrid(f, "view", view, TileColumns, new Vector2(TileSize, TileSize), new Vector2(TileGapX, TileGapY));
        panel.petScroll = scroll;
        panel.petItem = Tile(content).Node;

        // In the margin right of the tiles: the track, and the thumb that shows which part is in view.
        const float barW = 4;
        var track = Ui.Panel(f, "scrollTrack", view.Right + (f.Width - view.Right - barW) / 2, view.Y, barW, view.Height, Palette.PanelEdge.WithAlpha(0.25f), barW / 2);
        track.raycastTarget = false;
        var thumb = Ui.Panel(track.Node, "thumb", 0, 0, barW, view.Height, Palette.Gold.WithAlpha(0.8f), barW / 2);
        thumb.raycastTarget = false;
        track.Node.SetActive(false);
        panel.scrollTrack = track.Node;
        panel.scrollThumb = thumb.Node;
        return f.Y + viewY + viewH;
    }

    /// <summary>The tile template, hidden: quality frame, head, trait badge, battle mark and selection ring.</summary>
    private static GamePetUiItem Tile(Node content)
    {
        var plate = Ui.Panel(content, "petItem", 0, 0, TileSize, TileSize, Palette.Cell, 14, Palette.PanelEdge, 3);
        var n = plate.Node;
        var btn = n.AddComponent<Button>();
        // The selection lights the plate behind the head with a pale ring, so it cannot be taken
        // for the gold frame of a pet of the highest quality.
        var select = Ui.Panel(n, "selectImg", 0, 0, TileSize, TileSize, Palette.Gold.WithAlpha(0.45f), 14, Color.Hex("#FFF6DC"), 5);
        select.raycastTarget = false;
        select.Node.SetActive(false);
        var head = Ui.Picture(n, "petHead", 8, 8, TileSize - 16, TileSize - 16);
        var badge = Ui.Picture(n, "attriImg", 2, TileSize - 34, 32, 32);
        var zhan = Ui.Panel(n, "zhan", TileSize - 32, 2, 30, 30, Color.Hex("#B8322A"), 15, Palette.ButtonEdge, 1);
        zhan.raycastTarget = false;
        Ui.Text(zhan.Node, "txt", 0, 0, 30, 30, ZhanMark, 20, Palette.Text).shadow = true;

        var item = n.AddComponent<GamePetUiItem>();
        item.btnClick = btn;
        item.frame = plate;
        item.petHeadImg = head;
        item.attriImg = badge;
        item.zhan = zhan.Node;
        item.selectImg = select;
        n.SetActive(false);
        return item;
    }

    /// <summary>The selected pet's card.</summary>
    private static void Details(Node screen, PetsPanel panel)
    {
        var c = Ui.Card(screen, "xiShuiRoot", Edge, CardTop, screen.Width - 2 * Edge, CardH, Palette.Panel, 18);
        float w = c.Width;
        panel.xiShuiRoot = c;

        // Head, name, battle state and trait.
        (panel.currPetFrame, panel.currPetHeadImg) = Ui.ItemFrame(c, "headFrame", Pad, 12, HeadSize, radius: 18);
        panel.currPetHeadImg.Node.Name = "head";
        var name = Ui.Text(c, "petName", TextX, 12, 230, 44, "", TextSize.Big, Palette.Gold, TextAnchor.MiddleLeft);
        name.shadow = true;
        panel.petName = name;
        var tag = Ui.Panel(c, "currPetIsBattle", w - Pad - 116, 16, 116, 36, Palette.GreenDeep, 18, Palette.Green, 1);
        tag.raycastTarget = false;
        Ui.Text(tag.Node, "txt", tag.Node.Area(), InBattle, TextSize.Hint, Palette.Text).shadow = true;
        panel.currPetIsBattle = tag.Node;
        var trait = Flow.Across(TextX, 58, 40, 0);
        Ui.Text(c, "teXingCaption", trait.Next(60), TeXingCaption, TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.currPetShuXingImg = Ui.Picture(c, "currPetShuXingImg", trait.Next(40));
        trait.Skip(8);
        panel.currPetTeXingName = Ui.Text(c, "teXingName", trait.Next(160), "", TextSize.Label, Palette.Text, TextAnchor.MiddleLeft);
        panel.teXingInfo = Ui.Text(c, "teXingInfo", TextX, 98, w - TextX - Pad, 22, "", TextSize.Note, Palette.TextDim, TextAnchor.MiddleLeft);
        Ui.Panel(c, "divider", Pad, 124, w - 2 * Pad, 2, Palette.PanelEdge.WithAlpha(0.5f), 1).raycastTarget = false;

        // Five skill slots.
        Ui.Text(c, "skillsCaption", 18, 130, 120, 28, SkillsCaption, TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.petSkillInfo = Ui.Text(c, "petSkillInfo", 66, 130, w - 80, 28, "", TextSize.Note, Palette.Text, TextAnchor.MiddleLeft);
        const float slot = 76, slotGap = 18, slotH = SkillNameY + 22;
        float rowW = Ui.Span(5, slot, slotGap);
        var skills = Ui.Node(c, "skills", (w - rowW) / 2, 160, rowW, slotH);
        var row = skills.AddComponent<HorizontalLayoutGroup>();
        row.spacing = slotGap;
        row.stretchHeight = false;
        panel.petSkillItem = SkillSlot(skills, slot).Node;

        // Attribute lines, three to a row: a pet shows six (recovery and accuracy are always 0).
        Ui.Text(c, "attrsCaption", 18, 264, 120, 28, AttrsCaption, TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.battleHpTxt = Ui.Text(c, "battleHp", 80, 264, w - 98, 28, "", TextSize.Note, Palette.TextDim, TextAnchor.MiddleRight);
        const float attrGap = 8, attrH = 36;
        var attrs = Ui.Node(c, "attrs", Pad, 294, w - 2 * Pad, 2 * attrH + 6);
        var grid = attrs.AddComponent<GridLayoutGroup>();
        grid.columns = 3;
        grid.cellSize = new Vector2((attrs.Width - 2 * attrGap) / 3, attrH);
        grid.cellSpacing = new Vector2(attrGap, 6);
        panel.attrObj = AttrLine(attrs, grid.cellSize).Node;

        // Re-roll cost and button.
        const float costH = 60, iconSize = 40, amountW = 80;
        var cost = Ui.Panel(c, "xiShuiCost", Pad, 380, w - 2 * Pad, costH, Palette.Cell, Ui.CellRadius, Palette.PanelEdge.WithAlpha(0.6f), 1);
        cost.raycastTarget = false;
        var k = cost.Node;
        // Each icon is centred in the row, its amount beside it.
        var line = Flow.Across(12, 0, costH, 4);
        Ui.Text(k, "caption", line.Next(94), CostCaption, TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.xiShuiImg = Ui.Picture(k, "xiShuiImg", line.Next(iconSize).Inset(0, (costH - iconSize) / 2));
        panel.xiSuiNumTxt = Ui.Text(k, "xiSuiNumTxt", line.Next(amountW), "", TextSize.Body, Palette.Text, TextAnchor.MiddleLeft);
        panel.yinYuanBaoImg = Ui.Picture(k, "yinYuanBaoImg", line.Next(iconSize).Inset(0, (costH - iconSize) / 2));
        panel.xiSuiYinYuanBaoTxt = Ui.Text(k, "xiSuiYinYuanBaoTxt", line.Next(amountW), "", TextSize.Body, Palette.Text, TextAnchor.MiddleLeft);
        panel.btnXiShui = Ui.Button(k, "btnXiShui", k.Area().Inset(8, 6).Right(110), XiShuiCaption, TextSize.Label);

        // Battle state and release; put-in and take-out share a place, only one is shown.
        const float buttonGap = 24;
        var buttons = Flow.Across(Pad, 448, 56, buttonGap);
        float bw = (w - 2 * Pad - buttonGap) / 2;
        var left = buttons.Next(bw);
        var right = buttons.Next(bw);
        panel.btnBattle = Ui.Button(c, "btnBattle", left, BattleCaption, TextSize.Large, Palette.GreenDeep);
        panel.btnOutBattle = Ui.Button(c, "btnOutBattle", left, OutBattleCaption, TextSize.Large, Palette.PanelLight);
        panel.btnOutBattle.Node.SetActive(false);
        panel.btnLetGo = Ui.Button(c, "btnLetGo", right, LetGoCaption, TextSize.Large, Palette.Danger);
        var hint = Ui.Text(c, "letGoHint", right, LetGoHint, TextSize.Hint, Palette.TextDim);
        hint.Node.SetActive(false);
        panel.letGoHint = hint.Node;
    }

    private const float SkillNameY = 78;

    /// <summary>The skill slot template, hidden: a round frame, the icon inside it and the name below.</summary>
    private static GamePetSkillUiItem SkillSlot(Node row, float size)
    {
        var n = Ui.Node(row, "petSkillItem", 0, 0, size, SkillNameY + 22);
        var frame = Ui.Panel(n, "frame", 0, 0, size, size, Palette.Cell, size / 2, Palette.PanelEdge, 2);
        var icon = Ui.Picture(frame.Node, "icon", 4, 4, size - 8, size - 8);
        icon.raycastTarget = false;
        var name = Ui.Text(n, "skillName", -6, SkillNameY, size + 12, 22, "", TextSize.Small, Palette.Text);
        var item = n.AddComponent<GamePetSkillUiItem>();
        item.btnClick = frame.Node.AddComponent<Button>();
        item.frame = frame;
        item.icon = icon;
        item.skillName = name;
        n.SetActive(false);
        return item;
    }

    /// <summary>The attribute line template, hidden: name on the left, value on the right.</summary>
    private static GamePetUiAttrItem AttrLine(Node grid, Vector2 size)
    {
        var bg = Ui.Panel(grid, "attrObj", 0, 0, size.X, size.Y, Palette.PanelLight, 10);
        bg.raycastTarget = false;
        var n = bg.Node;
        var item = n.AddComponent<GamePetUiAttrItem>();
        // Names are two characters; the value takes the rest.
        const float nameW = 48;
        var text = n.Area().Inset(12, 0);
        item.aName = Ui.Text(n, "aName", text.Left(nameW), "", TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);
        item.aValue = Ui.Text(n, "aValue", text.Right(text.Width - nameW), "", TextSize.Body, Palette.Text, TextAnchor.MiddleRight);
        n.SetActive(false);
        return item;
    }

    /// <summary>What an empty roster shows in place of the card.</summary>
    private static void NoPet(Node screen, PetsPanel panel)
    {
        var c = Ui.Card(screen, "noPet", 40, CardTop + 20, screen.Width - 80, 300, Palette.Panel);
        const float emblem = 96;
        var column = Flow.Down(0, 24, c.Width, 12);
        Ui.Picture(c, "emblem", column.Next(emblem).Inset((c.Width - emblem) / 2, 0), MenuArt.EmptyPets());
        Ui.Text(c, "title", column.Next(48), NoPetTitle, 36, Palette.Gold).shadow = true;
        var hint = Ui.Text(c, "hint", column.Next(80).Inset(30, 0), NoPetHint, TextSize.Hint, Palette.TextDim, TextAnchor.UpperCenter);
        hint.wrap = true;
        c.SetActive(false);
        panel.noPet = c;
    }
}
