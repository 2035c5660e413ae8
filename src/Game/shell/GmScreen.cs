/*
 * Builds the node tree of the developer panel in code and hands its buttons, labels and images to
 * the components that run it. Build works from top to bottom: one Flow places the equipment,
 * material and skill groups, while the pet group has a fixed top. Each cell helper makes a button,
 * adds its component and fills that component's fields. Nothing is granted here: GameGmPanel binds
 * the presses of the item, skill and shop buttons, and GmPetItem those of the pets.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Layout of the test panel: a title bar (shop button, title, close button) over four framed
/// groups: equipment, materials, skills and pets, the pets in a scrolling grid.
/// </summary>
public static class GmScreen
{
    public const string Title = "测试面板";
    public const string ShopCaption = "商店";
    public const string EquipGroup = "装备";
    public const string MatGroup = "材料";
    public const string SkillGroup = "技能";
    public const string PetGroup = "灵宠";
    public const string EquipHint = "点击获得一件";
    public const string MatHint = "点击获得一份";
    public const string SkillHint = "点击提升一级";
    public const string PetHint = "直接获得 · 上下滑动";

    private const float GroupX = 12, GroupW = 516, HeaderH = 42;
    private const float ItemW = 90, ItemH = 118, ItemGap = 8, ItemFrame = 74;
    private const float SkillW = 158, SkillH = 64, SkillGap = 9;
    private const float PetW = 92, PetH = 100, PetGap = 8, PetFrame = 66;
    /// <summary>
    /// PetTop is not derived from the groups above, so making one of them taller means checking
    /// that it still ends before 650.
    /// </summary>
    private const float GroupGap = 4, PetTop = 650, Inner = 6;
    /// <summary>
    /// SkillCount has to be a multiple of SkillColumns, because the row count is an integer
    /// division: 6 / 3 gives 2 rows, but 7 / 3 would also give 2 and leave no height for the third.
    /// </summary>
    private const int ItemColumns = 5, SkillColumns = 3, SkillCount = 6, PetColumns = 5;
    /// <summary>The six skills a player can learn, numbered from here.</summary>
    private const int FirstSkillId = 102;

    /// <summary>
    /// The caller sets shopPanel on the returned panel; while it is null, the shop button does
    /// nothing.
    /// </summary>
    public static GameGmPanel Build(Node root)
    {
        var screen = Ui.Frame(root, "GameGmPanel", Title);
        // Header, one row of pets and 12 to spare: 42 + 100 + 12 = 154. Further rows are reached
        // by scrolling.
        const float petsH = HeaderH + PetH + 12;
        // Below the pet group's single row.
        CommonBoxLayout.KeepBandFree(screen, PetTop + petsH + GroupGap);
        var panel = screen.AddComponent<GameGmPanel>();
        panel.btnShop = Ui.Button(screen, "btnShop", GroupX, 14, 112, 56, ShopCaption, TextSize.Large);

        // Equipment: the five pieces the buttons are named for.
        var groups = Flow.Down(GroupX, Ui.TitleBarHeight + 10, GroupW, GroupGap);
        var equip = Group(screen, "equipGroup", groups, ItemH + 14, EquipGroup, EquipHint);
        // Centres the row: five cells of 90 and four gaps of 8 take 482 of 516, which leaves 17 on
        // each side.
        float itemX = (GroupW - Ui.Span(ItemColumns, ItemW, ItemGap)) / 2;
        // The id and amount only decide what the cell shows. They must match the handler bound to
        // the button in GameGmPanel, here OnBtnWuqi with 1017 and 1, or the cell would show one
        // thing and grant another.
        panel.btnWQ = ItemCell(equip, "btnWQ", 0, itemX, 1017, 1);
        panel.btnTouKui = ItemCell(equip, "btnTouKui", 1, itemX, 1011, 1);
        panel.btnHS = ItemCell(equip, "btnHS", 2, itemX, 1013, 1);
        panel.btnYaoDai = ItemCell(equip, "btnYaoDai", 3, itemX, 1015, 1);
        panel.btnHuTui = ItemCell(equip, "btnHuTui", 4, itemX, 1016, 1);

        var mat = Group(screen, "matGroup", groups, ItemH + 14, MatGroup, MatHint);
        panel.btnXiSui = ItemCell(mat, "btnXiSui", 0, itemX, GameConst.xiSuiDanId, 5);
        panel.btnTieKuangJingHua = ItemCell(mat, "btnTieKuangJingHua", 1, itemX, GameConst.tieKuangJingHuaId, 6);
        panel.btnXiKuangJingHua = ItemCell(mat, "btnXiKuangJingHua", 2, itemX, GameConst.xiKuangJingHuaId, 6);
        panel.btnBox = ItemCell(mat, "btnBox", 3, itemX, GameConst.boxId, 1);
        panel.btnKey = ItemCell(mat, "btnKey", 4, itemX, GameConst.boxKeyId, 1);

        var skills = Group(screen, "skillGroup", groups, Ui.Span(SkillCount / SkillColumns, SkillH, SkillGap) + 14, SkillGroup, SkillHint);
        var skillBtns = new Button[SkillCount];
        float skillX = (GroupW - Ui.Span(SkillColumns, SkillW, SkillGap)) / 2;
        for (int i = 0; i < SkillCount; i++)
        {
            int col = i % SkillColumns, row = i / SkillColumns;
            // Cells fill row by row. For i = 4 the column is 1 and the row 1, so y is 42 + 73 =
            // 115 and the skill id 106, the one OnBtnSkillFive raises.
            var (btn, shown) = SkillCell(skills, "btnSkill" + (i + 1), skillX + col * (SkillW + SkillGap), HeaderH + row * (SkillH + SkillGap), FirstSkillId + i);
            skillBtns[i] = btn;
            // A skill cell has no Awake to fill itself, so its icon, name and level appear only
            // when GameGmPanel refreshes this list.
            panel.skillButtons.Add(shown);
        }
        (panel.btnSkill1, panel.btnSkill2, panel.btnSkill3) = (skillBtns[0], skillBtns[1], skillBtns[2]);
        (panel.btnSkill4, panel.btnSkill5, panel.btnSkill6) = (skillBtns[3], skillBtns[4], skillBtns[5]);

        // Pets: a clipped, scrolling grid; the panel clones one button per pet kind into it.
        var pets = Group(screen, "petGroup", Flow.Down(GroupX, PetTop, GroupW, 0), petsH - HeaderH, PetGroup, PetHint);
        // 154 - 42 - 8 leaves a window 104 high, enough for one row of 100.
        var body = new RectF(8, HeaderH, GroupW - 16, petsH - HeaderH - 8);
        var (_, content, grid) = Ui.ScrollGrid(pets, "scroll", body, PetColumns, new Vector2(PetW, PetH), new Vector2(PetGap, PetGap));
        float petPad = (body.Width - Ui.Span(PetColumns, PetW, PetGap)) / 2;
        grid.padding = new Margins(petPad, GroupGap, petPad, GroupGap);
        panel.petItem = PetCell(content);

        panel.btnClose = Ui.CloseButton(screen);
        return panel;
    }

    /// <summary>A framed group with its name on the left of the header and a hint on the right.</summary>
    private static Node Group(Node screen, string name, Flow groups, float bodyH, string caption, string hint)
    {
        // The header is added here, so callers pass the body height alone: 132 for the item groups
        // makes a card of 174. Cells are placed in the card's coordinates and therefore start at
        // HeaderH.
        var n = Ui.Card(screen, name, groups.Next(HeaderH + bodyH), Palette.CardRaised, 16);
        var mark = Ui.Panel(n, "mark", 14, 12, Inner, 22, Palette.Gold, 3);
        mark.raycastTarget = false;
        // Caption and hint share a width of 472: 160 and 284 leave 28 between them.
        var head = new RectF(28, 4, GroupW - 44, 36);
        Ui.Text(n, "caption", head.Left(160), caption, TextSize.Label, Palette.Gold, TextAnchor.MiddleLeft).shadow = true;
        Ui.Text(n, "hint", head.Right(284), hint, TextSize.Small, Palette.TextDim, TextAnchor.MiddleRight);
        return n;
    }

    /// <summary>An item button: the item's icon in its quality frame, the amount on the frame, the name under it.</summary>
    private static Button ItemCell(Node group, string name, int index, float x0, int itemId, int num)
    {
        var btn = Ui.Button(group, name, x0 + index * (ItemW + ItemGap), HeaderH, ItemW, ItemH, "", color: Palette.PanelLight);
        var n = btn.Node;
        var (frame, icon) = Ui.ItemFrame(n, "frame", (ItemW - ItemFrame) / 2, Inner, ItemFrame, radius: 12);
        // The amount is a child of the frame and sits in its lower right corner, from 48 to 72
        // down a frame of 74.
        var numTxt = Ui.Text(frame.Node, "num", 0, ItemFrame - 26, ItemFrame - Inner, 24, "", TextSize.Small, Palette.Text, TextAnchor.MiddleRight);
        numTxt.shadow = true;
        var txt = Ui.Text(n, "txt", 0, ItemFrame + 8, ItemW, ItemH - ItemFrame - 12, "", TextSize.Small, Palette.Text);
        txt.shadow = true;
        var shown = n.AddComponent<GmItemButton>();
        // GmItemButton reads these fields only in its Awake, so changing them after that does not
        // redraw the cell.
        shown.itemId = itemId;
        shown.num = num;
        shown.icon = icon;
        shown.frame = frame;
        shown.txt = txt;
        shown.numTxt = numTxt;
        return btn;
    }

    /// <summary>A skill button: icon on the left, name and level on the right.</summary>
    private static (Button, GmSkillButton) SkillCell(Node group, string name, float x, float y, int skillId)
    {
        var btn = Ui.Button(group, name, x, y, SkillW, SkillH, "", color: Palette.PanelLight);
        var n = btn.Node;
        var (_, icon) = Ui.ItemFrame(n, "frame", Inner, Inner, SkillH - 2 * Inner, inset: 3, radius: 10, edge: 2);
        // The text starts at SkillH because the icon fills a square on the left: 6 + 52 + 6 = 64.
        // The gap of -2 lets the two lines overlap slightly, so they end at 4 + 30 - 2 + 28 = 60,
        // inside the button.
        var lines = Flow.Down(SkillH, 4, SkillW - SkillH - 4, -2);
        var txt = Ui.Text(n, "txt", lines.Next(30), "", TextSize.Hint, Palette.Text, TextAnchor.MiddleLeft);
        txt.shadow = true;
        var lv = Ui.Text(n, "lv", lines.Next(28), "", TextSize.Small, Palette.Green, TextAnchor.MiddleLeft);
        var shown = n.AddComponent<GmSkillButton>();
        shown.skillId = skillId;
        shown.icon = icon;
        shown.txt = txt;
        shown.lvTxt = lv;
        return (btn, shown);
    }

    /// <summary>The pet button template: the pet's head in a round frame and its name.</summary>
    private static Node PetCell(Node content)
    {
        var btn = Ui.Button(content, "petItem", 0, 0, PetW, PetH, "", color: Palette.PanelLight);
        var n = btn.Node;
        var (_, head) = Ui.ItemFrame(n, "frame", (PetW - PetFrame) / 2, Inner, PetFrame, inset: 3, radius: PetFrame / 2, edge: 2, iconName: "head");
        var txt = Ui.Text(n, "txt", 0, PetFrame + 8, PetW, 28, "", TextSize.Small, Palette.Text);
        txt.shadow = true;
        var item = n.AddComponent<GmPetItem>();
        // GmPetItem attaches its click handler to this button in Awake and skips that when the
        // field is null.
        item.btnClick = btn;
        item.txt = txt;
        item.head = head;
        // The template stands for no pet, so it stays hidden; ShowPets clones it and gives each
        // copy its id, name and head.
        n.SetActive(false);
        return n;
    }
}
