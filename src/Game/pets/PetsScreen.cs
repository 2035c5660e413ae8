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

    private const float TileSize = 86, TileGapX = 15, TileGapY = 12;
    private const int TileColumns = 5;

    public static PetsPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "PetsPanel");
        Ui.Backdrop(screen, 150);

        Ui.TitleBar(screen, Title);

        // Notices pass over the attribute lines, between the skills (which can be pressed) and the re-roll.
        CommonBoxLayout.KeepBandFree(screen, 660);
        var panel = screen.AddComponent<PetsPanel>();
        Roster(screen, panel);
        Details(screen, panel);
        NoPet(screen, panel);
        panel.btnClose = Ui.CloseButton(screen, 60);
        return panel;
    }

    /// <summary>The tiles: a clipped viewport over a grid of five columns, two rows in view.</summary>
    private static void Roster(Node screen, PetsPanel panel)
    {
        float gridW = TileColumns * TileSize + (TileColumns - 1) * TileGapX;
        float viewH = 2 * TileSize + TileGapY;
        var frame = Ui.Panel(screen, "petList", 12, 94, screen.Width - 24, 42 + viewH + 12, new Color(14, 18, 28, 225), 18, Palette.PanelEdge, 2);
        frame.raycastTarget = false;
        var f = frame.Node;
        Ui.Text(f, "caption", 18, 6, 200, 34, RosterCaption, 24, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.battleCountTxt = Ui.Text(f, "battleCount", f.Width - 218, 6, 200, 34, "", 24, Palette.Gold, TextAnchor.MiddleRight);

        var view = Ui.Node(f, "view", (f.Width - gridW) / 2, 44, gridW, viewH);
        var scroll = view.AddComponent<ScrollView>();
        var content = Ui.Node(view, "content", 0, 0, gridW, 0);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.columns = TileColumns;
        grid.cellSize = new Vector2(TileSize, TileSize);
        grid.cellSpacing = new Vector2(TileGapX, TileGapY);
        grid.fitContent = true;
        scroll.content = content;
        panel.petScroll = scroll;
        panel.petItem = Tile(content).Node;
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
        var card = Ui.Panel(screen, "xiShuiRoot", 12, 338, screen.Width - 24, 612, Palette.Panel, 18, Palette.PanelEdge, 2);
        card.raycastTarget = false;
        var c = card.Node;
        float w = c.Width;
        panel.xiShuiRoot = c;

        // Head, name, battle state and trait.
        var headFrame = Ui.Panel(c, "headFrame", 16, 14, 116, 116, Palette.Cell, 18, Palette.PanelEdge, 3);
        headFrame.raycastTarget = false;
        panel.currPetFrame = headFrame;
        panel.currPetHeadImg = Ui.Picture(headFrame.Node, "head", 6, 6, 104, 104);
        var name = Ui.Text(c, "petName", 148, 16, 230, 48, "", 34, Palette.Gold, TextAnchor.MiddleLeft);
        name.shadow = true;
        panel.petName = name;
        var tag = Ui.Panel(c, "currPetIsBattle", w - 16 - 116, 22, 116, 36, Color.Hex("#2F6B3F"), 18, Palette.Green, 1);
        tag.raycastTarget = false;
        Ui.Text(tag.Node, "txt", 0, 0, 116, 36, InBattle, 22, Palette.Text).shadow = true;
        panel.currPetIsBattle = tag.Node;
        Ui.Text(c, "teXingCaption", 148, 76, 60, 44, TeXingCaption, 22, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.currPetShuXingImg = Ui.Picture(c, "currPetShuXingImg", 208, 76, 44, 44);
        panel.currPetTeXingName = Ui.Text(c, "teXingName", 260, 76, 160, 44, "", 26, Palette.Text, TextAnchor.MiddleLeft);
        panel.teXingInfo = Ui.Text(c, "teXingInfo", 148, 116, w - 164, 24, "", 18, Palette.TextDim, TextAnchor.MiddleLeft);
        Ui.Panel(c, "divider", 16, 142, w - 32, 2, Palette.PanelEdge.WithAlpha(0.5f), 1).raycastTarget = false;

        // Five skill slots.
        Ui.Text(c, "skillsCaption", 18, 150, 120, 30, SkillsCaption, 22, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.petSkillInfo = Ui.Text(c, "petSkillInfo", 66, 150, w - 80, 30, "", 18, Palette.Text, TextAnchor.MiddleLeft);
        const float slot = 84, slotGap = 14;
        float rowW = 5 * slot + 4 * slotGap;
        var skills = Ui.Node(c, "skills", (w - rowW) / 2, 182, rowW, 112);
        var row = skills.AddComponent<HorizontalLayoutGroup>();
        row.spacing = slotGap;
        row.stretchHeight = false;
        panel.petSkillItem = SkillSlot(skills, slot).Node;

        // Attribute lines, two to a row.
        Ui.Text(c, "attrsCaption", 18, 300, 120, 30, AttrsCaption, 22, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.battleHpTxt = Ui.Text(c, "battleHp", 80, 300, w - 98, 30, "", 18, Palette.TextDim, TextAnchor.MiddleRight);
        var attrs = Ui.Node(c, "attrs", 16, 334, w - 32, 130);
        var grid = attrs.AddComponent<GridLayoutGroup>();
        grid.columns = 2;
        grid.cellSize = new Vector2((w - 32 - 12) / 2, 38);
        grid.cellSpacing = new Vector2(12, 8);
        panel.attrObj = AttrLine(attrs, grid.cellSize).Node;

        // Re-roll cost and button.
        var cost = Ui.Panel(c, "xiShuiCost", 16, 474, w - 32, 64, Palette.Cell, 14, Palette.PanelEdge.WithAlpha(0.6f), 1);
        cost.raycastTarget = false;
        var k = cost.Node;
        Ui.Text(k, "caption", 12, 0, 96, 64, CostCaption, 22, Palette.TextDim, TextAnchor.MiddleLeft);
        panel.xiShuiImg = Ui.Picture(k, "xiShuiImg", 110, 10, 44, 44);
        panel.xiSuiNumTxt = Ui.Text(k, "xiSuiNumTxt", 158, 0, 80, 64, "", 24, Palette.Text, TextAnchor.MiddleLeft);
        panel.yinYuanBaoImg = Ui.Picture(k, "yinYuanBaoImg", 238, 10, 44, 44);
        panel.xiSuiYinYuanBaoTxt = Ui.Text(k, "xiSuiYinYuanBaoTxt", 286, 0, 56, 64, "", 24, Palette.Text, TextAnchor.MiddleLeft);
        panel.btnXiShui = Ui.Button(k, "btnXiShui", k.Width - 8 - 130, 7, 130, 50, XiShuiCaption, 26);

        // Battle state and release; put-in and take-out share a place, only one is shown.
        float bw = (w - 32 - 24) / 2;
        panel.btnBattle = Ui.Button(c, "btnBattle", 16, 546, bw, 56, BattleCaption, 28, Color.Hex("#2F6B3F"));
        panel.btnOutBattle = Ui.Button(c, "btnOutBattle", 16, 546, bw, 56, OutBattleCaption, 28, Palette.PanelLight);
        panel.btnOutBattle.Node.SetActive(false);
        panel.btnLetGo = Ui.Button(c, "btnLetGo", 16 + bw + 24, 546, bw, 56, LetGoCaption, 28, Color.Hex("#7A2A2A"));
        var hint = Ui.Text(c, "letGoHint", 16 + bw + 24, 546, bw, 56, LetGoHint, 22, Palette.TextDim);
        hint.Node.SetActive(false);
        panel.letGoHint = hint.Node;
    }

    /// <summary>The skill slot template, hidden: a round frame, the icon inside it and the name below.</summary>
    private static GamePetSkillUiItem SkillSlot(Node row, float size)
    {
        var n = Ui.Node(row, "petSkillItem", 0, 0, size, 112);
        var frame = Ui.Panel(n, "frame", 0, 0, size, size, Palette.Cell, size / 2, Palette.PanelEdge, 2);
        var icon = Ui.Picture(frame.Node, "icon", 4, 4, size - 8, size - 8);
        icon.raycastTarget = false;
        var name = Ui.Text(n, "skillName", 0, size + 2, size, 26, "", 20, Palette.Text);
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
        item.aName = Ui.Text(n, "aName", 14, 0, 100, size.Y, "", 22, Palette.TextDim, TextAnchor.MiddleLeft);
        item.aValue = Ui.Text(n, "aValue", 110, 0, size.X - 124, size.Y, "", 24, Palette.Text, TextAnchor.MiddleRight);
        n.SetActive(false);
        return item;
    }

    /// <summary>What an empty roster shows in place of the card.</summary>
    private static void NoPet(Node screen, PetsPanel panel)
    {
        var card = Ui.Panel(screen, "noPet", 40, 380, screen.Width - 80, 300, Palette.Panel, 20, Palette.PanelEdge, 2);
        card.raycastTarget = false;
        var c = card.Node;
        Ui.Picture(c, "emblem", (c.Width - 96) / 2, 24, 96, 96, MenuArt.EmptyPets());
        Ui.Text(c, "title", 0, 132, c.Width, 50, NoPetTitle, 36, Palette.Gold).shadow = true;
        var hint = Ui.Text(c, "hint", 30, 192, c.Width - 60, 80, NoPetHint, 22, Palette.TextDim, TextAnchor.UpperCenter);
        hint.wrap = true;
        c.SetActive(false);
        panel.noPet = c;
    }
}
