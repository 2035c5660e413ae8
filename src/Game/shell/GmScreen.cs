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
    private const float PetW = 92, PetH = 100, PetGap = 8;

    public static GameGmPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameGmPanel");
        Ui.Backdrop(screen, 150);

        Ui.TitleBar(screen, Title);

        // Below the pet group's single row.
        CommonBoxLayout.KeepBandFree(screen, 808);
        var panel = screen.AddComponent<GameGmPanel>();
        panel.btnShop = Ui.Button(screen, "btnShop", 12, 14, 112, 56, ShopCaption, 28);

        // Equipment: the five pieces the buttons are named for.
        var equip = Group(screen, "equipGroup", 94, ItemH + 14, EquipGroup, EquipHint);
        float itemX = (GroupW - (5 * ItemW + 4 * ItemGap)) / 2;
        panel.btnWQ = ItemCell(equip, "btnWQ", 0, itemX, 1017, 1);
        panel.btnTouKui = ItemCell(equip, "btnTouKui", 1, itemX, 1011, 1);
        panel.btnHS = ItemCell(equip, "btnHS", 2, itemX, 1013, 1);
        panel.btnYaoDai = ItemCell(equip, "btnYaoDai", 3, itemX, 1015, 1);
        panel.btnHuTui = ItemCell(equip, "btnHuTui", 4, itemX, 1016, 1);

        var mat = Group(screen, "matGroup", 272, ItemH + 14, MatGroup, MatHint);
        panel.btnXiSui = ItemCell(mat, "btnXiSui", 0, itemX, GameConst.xiSuiDanId, 5);
        panel.btnTieKuangJingHua = ItemCell(mat, "btnTieKuangJingHua", 1, itemX, GameConst.tieKuangJingHuaId, 6);
        panel.btnXiKuangJingHua = ItemCell(mat, "btnXiKuangJingHua", 2, itemX, GameConst.xiKuangJingHuaId, 6);
        panel.btnBox = ItemCell(mat, "btnBox", 3, itemX, GameConst.boxId, 1);
        panel.btnKey = ItemCell(mat, "btnKey", 4, itemX, GameConst.boxKeyId, 1);

        var skills = Group(screen, "skillGroup", 450, 2 * SkillH + SkillGap + 14, SkillGroup, SkillHint);
        var skillBtns = new Button[6];
        int[] skillIds = { 102, 103, 104, 105, 106, 107 };
        float skillX = (GroupW - (3 * SkillW + 2 * SkillGap)) / 2;
        for (int i = 0; i < 6; i++)
        {
            var (btn, shown) = SkillCell(skills, "btnSkill" + (i + 1), skillX + (i % 3) * (SkillW + SkillGap), HeaderH + (i / 3) * (SkillH + SkillGap), skillIds[i]);
            skillBtns[i] = btn;
            panel.skillButtons.Add(shown);
        }
        (panel.btnSkill1, panel.btnSkill2, panel.btnSkill3) = (skillBtns[0], skillBtns[1], skillBtns[2]);
        (panel.btnSkill4, panel.btnSkill5, panel.btnSkill6) = (skillBtns[3], skillBtns[4], skillBtns[5]);

        // Pets: a clipped, scrolling grid; the panel clones one button per pet kind into it.
        const float petTop = 650;
        var pets = Group(screen, "petGroup", petTop, PetH + 12, PetGroup, PetHint);
        var view = Ui.Node(pets, "scroll", 8, HeaderH, GroupW - 16, pets.Height - HeaderH - 8);
        var scroll = view.AddComponent<ScrollView>();
        var content = Ui.Node(view, "content", 0, 0, view.Width, 0);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.columns = 5;
        grid.cellSize = new Vector2(PetW, PetH);
        grid.cellSpacing = new Vector2(PetGap, PetGap);
        float petPad = (view.Width - (5 * PetW + 4 * PetGap)) / 2;
        grid.padding = new Margins(petPad, 4, petPad, 4);
        grid.fitContent = true;
        scroll.content = content;
        panel.petItem = PetCell(content);

        panel.btnClose = Ui.CloseButton(screen, 60);
        return panel;
    }

    /// <summary>A framed group with its name on the left of the header and a hint on the right.</summary>
    private static Node Group(Node screen, string name, float y, float bodyH, string caption, string hint)
    {
        var g = Ui.Panel(screen, name, GroupX, y, GroupW, HeaderH + bodyH, new Color(20, 26, 38, 230), 16, Palette.PanelEdge, 2);
        var n = g.Node;
        var mark = Ui.Panel(n, "mark", 14, 12, 6, 22, Palette.Gold, 3);
        mark.raycastTarget = false;
        Ui.Text(n, "caption", 28, 4, 160, 36, caption, 26, Palette.Gold, TextAnchor.MiddleLeft).shadow = true;
        Ui.Text(n, "hint", GroupW - 300, 4, 284, 36, hint, 20, Palette.TextDim, TextAnchor.MiddleRight);
        return n;
    }

    /// <summary>An item button: the item's icon in its quality frame, the amount on the frame, the name under it.</summary>
    private static Button ItemCell(Node group, string name, int index, float x0, int itemId, int num)
    {
        var btn = Ui.Button(group, name, x0 + index * (ItemW + ItemGap), HeaderH, ItemW, ItemH, "", 26, Palette.PanelLight);
        var n = btn.Node;
        var frame = Ui.Panel(n, "frame", (ItemW - ItemFrame) / 2, 6, ItemFrame, ItemFrame, Palette.Cell, 12, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        var icon = Ui.Picture(frame.Node, "icon", 6, 6, ItemFrame - 12, ItemFrame - 12);
        var numTxt = Ui.Text(frame.Node, "num", 0, ItemFrame - 26, ItemFrame - 6, 24, "", 20, Palette.Text, TextAnchor.MiddleRight);
        numTxt.shadow = true;
        var txt = Ui.Text(n, "txt", 0, ItemFrame + 8, ItemW, ItemH - ItemFrame - 12, "", 20, Palette.Text);
        txt.shadow = true;
        var shown = n.AddComponent<GmItemButton>();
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
        var btn = Ui.Button(group, name, x, y, SkillW, SkillH, "", 26, Palette.PanelLight);
        var n = btn.Node;
        var frame = Ui.Panel(n, "frame", 6, 6, SkillH - 12, SkillH - 12, Palette.Cell, 10, Palette.PanelEdge, 2);
        frame.raycastTarget = false;
        var icon = Ui.Picture(frame.Node, "icon", 3, 3, SkillH - 18, SkillH - 18);
        var txt = Ui.Text(n, "txt", SkillH, 4, SkillW - SkillH - 4, 30, "", 22, Palette.Text, TextAnchor.MiddleLeft);
        txt.shadow = true;
        var lv = Ui.Text(n, "lv", SkillH, 32, SkillW - SkillH - 4, 28, "", 20, Palette.Green, TextAnchor.MiddleLeft);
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
        var btn = Ui.Button(content, "petItem", 0, 0, PetW, PetH, "", 26, Palette.PanelLight);
        var n = btn.Node;
        var frame = Ui.Panel(n, "frame", (PetW - 66) / 2, 6, 66, 66, Palette.Cell, 33, Palette.PanelEdge, 2);
        frame.raycastTarget = false;
        var head = Ui.Picture(frame.Node, "head", 3, 3, 60, 60);
        var txt = Ui.Text(n, "txt", 0, 74, PetW, 28, "", 20, Palette.Text);
        txt.shadow = true;
        var item = n.AddComponent<GmPetItem>();
        item.btnClick = btn;
        item.txt = txt;
        item.head = head;
        n.SetActive(false);
        return n;
    }
}
