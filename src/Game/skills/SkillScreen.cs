using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Layout of the skill screen: a title bar, the skill tiles in a framed grid, two tabs and the
/// card under them that holds the equip tab or the upgrade tab.
/// </summary>
public static class SkillScreen
{
    public const string Title = "技能";
    public const string TabUsed = "出战配置";
    public const string TabUpgrade = "技能升级";
    public const string SlotsCaption = "出战技能";
    public const string FirstTag = "本命";
    public const string SetCaption = "装配";
    public const string CancelCaption = "卸下";
    public const string OkCaption = "确定";
    public const string ChangedTag = "待确认";
    public const string CurrCaption = "当前效果";
    public const string NextCaption = "下一级效果";
    public const string MaxTag = "已满级";
    public const string UpgradeCaption = "升级";

    private const float TileW = 92, TileH = 124, TileGap = 8;
    private const float ListTop = 94, ListH = 272;
    private const float TabTop = 376, TabH = 56;
    private const float CardTop = TabTop + TabH, CardH = 514;
    private const float Margin = 14;
    private const float SlotW = 88, SlotFrame = 80;
    private const float CostH = 72, CostCellW = 176, CostFrame = 56;

    private static readonly Color TileBack = new(20, 26, 38, 235);
    private static readonly Color Dim = Color.Hex("#6B6558");

    public static GameSkillPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameSkillPanel");
        Ui.Backdrop(screen, 140);

        Ui.TitleBar(screen, Title);

        CommonBoxLayout.KeepBandFree(screen, 440);
        var panel = screen.AddComponent<GameSkillPanel>();
        panel.skillObj = TileList(screen);
        BuildTabs(screen, panel);

        var card = Ui.Panel(screen, "card", Margin, CardTop, screen.Width - 2 * Margin, CardH, Palette.Panel, 18, Palette.PanelEdge, 2);
        card.raycastTarget = false;
        panel.skillUseInfoTab = UseTab(card.Node);
        panel.skillUpgradeTab = UpgradeTab(card.Node);
        panel.skillUpgradeTab.Node.SetActive(false);

        panel.btnClose = Ui.CloseButton(screen, 60);
        return panel;
    }

    private static void Deco(Image img) => img.raycastTarget = false;

    /// <summary>The framed, scrollable grid of tiles and its hidden template tile.</summary>
    private static GameSkillItem TileList(Node screen)
    {
        var frame = Ui.Panel(screen, "listFrame", Margin, ListTop, screen.Width - 2 * Margin, ListH, new Color(10, 13, 20, 225), 16, Palette.PanelEdge, 1);
        var view = Ui.Node(frame.Node, "scroll", 0, 0, frame.Node.Width, frame.Node.Height);
        var scroll = view.AddComponent<ScrollView>();
        var content = Ui.Node(view, "content", 0, 0, view.Width, 0);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.columns = 5;
        grid.cellSize = new Vector2(TileW, TileH);
        grid.cellSpacing = new Vector2(TileGap, TileGap);
        float gridW = 5 * TileW + 4 * TileGap;
        float side = (view.Width - gridW) / 2;
        grid.padding = new Margins(side, 8, side, 8);
        grid.fitContent = true;
        scroll.content = content;
        return Tile(content);
    }

    private static GameSkillItem Tile(Node content)
    {
        var b = Ui.Button(content, "skillObj", 0, 0, TileW, TileH, "");
        var img = b.Node.GetComponent<Image>()!;
        img.color = TileBack;
        img.cornerRadius = 12;
        img.outlineColor = Palette.PanelEdge.WithAlpha(0.45f);
        img.outlineWidth = 1;
        var t = b.Node;

        var select = Ui.Panel(t, "selectImg", 0, 0, TileW, TileH, Palette.Gold.WithAlpha(0.16f), 12, Palette.Gold, 3);
        Deco(select);
        var iconFrame = Ui.Panel(t, "iconFrame", (TileW - 72) / 2, 6, 72, 72, Palette.Cell, 12, Palette.PanelEdge, 2);
        Deco(iconFrame);
        var icon = Ui.Picture(iconFrame.Node, "icon", 4, 4, 64, 64);
        var mask = Ui.Panel(iconFrame.Node, "maskImg", 0, 0, 72, 72, new Color(6, 8, 12, 175), 12);
        Deco(mask);
        var name = Ui.Text(t, "skillName", 0, 80, TileW, 22, "", 20, Palette.Text);
        name.shadow = true;
        var lv = Ui.Text(t, "skillLv", 0, 101, TileW, 22, "", 20, Palette.Gold);

        var item = t.AddComponent<GameSkillItem>();
        item.btn = b;
        item.selectImg = select.Node;
        item.maskImg = mask.Node;
        item.icon = icon;
        item.skillName = name;
        item.skillLv = lv;
        t.SetActive(false);
        return item;
    }

    /// <summary>Two tabs sitting on the card; the highlight of the selected one lies over its button.</summary>
    private static void BuildTabs(Node screen, GameSkillPanel panel)
    {
        var row = Ui.Node(screen, "tabs", Margin, TabTop, screen.Width - 2 * Margin, TabH);
        float w = (row.Width - 8) / 2;
        (panel.btnUsed, panel.usedOn) = Tab(row, "btnUsed", "usedOn", 0, w, TabUsed);
        (panel.btnUpgrade, panel.upgradeOn) = Tab(row, "btnUpgrade", "upgradeOn", w + 8, w, TabUpgrade);
    }

    private static (Button, Node) Tab(Node row, string name, string onName, float x, float w, string caption)
    {
        var b = Ui.Button(row, name, x, 6, w, TabH - 6, "");
        var img = b.Node.GetComponent<Image>()!;
        img.color = new Color(24, 30, 44, 230);
        img.cornerRadius = 14;
        img.outlineColor = Dim;
        img.outlineWidth = 1;
        Ui.Text(b.Node, "txt", 0, 0, w, TabH - 6, caption, 24, Palette.TextDim);

        // Selected: a taller, lit tab joined to the card below it.
        var on = Ui.Panel(b.Node, onName, 0, -6, w, TabH + 4, Palette.Button, 14, Palette.ButtonEdge, 2);
        Deco(on);
        var txt = Ui.Text(on.Node, "txt", 0, 0, w, TabH, caption, 26, Palette.Gold);
        txt.shadow = true;
        Deco(Ui.Panel(on.Node, "line", 16, TabH - 2, w - 32, 3, Palette.Gold, 1));
        on.Node.SetActive(false);
        return (b, on.Node);
    }

    /// <summary>The selected skill's icon, name and level at the top of a tab.</summary>
    private static (Image icon, Label name, Label level) Header(Node tab)
    {
        var frame = Ui.Panel(tab, "iconFrame", 20, 16, 84, 84, Palette.Cell, 14, Palette.Gold, 3);
        Deco(frame);
        var icon = Ui.Picture(frame.Node, "skillIcon", 6, 6, 72, 72);
        var name = Ui.Text(tab, "skillName", 120, 18, tab.Width - 140, 42, "", 30, Palette.Gold, TextAnchor.MiddleLeft);
        name.shadow = true;
        var level = Ui.Text(tab, "skillLv", 120, 62, 240, 32, "", 24, Palette.Text, TextAnchor.MiddleLeft);
        return (icon, name, level);
    }

    private static Label Wrapped(Node tab, string name, float y, float h)
    {
        var l = Ui.Text(tab, name, 20, y, tab.Width - 40, h, "", 22, Palette.Text, TextAnchor.UpperLeft);
        l.wrap = true;
        return l;
    }

    private static void Divider(Node tab, float y) =>
        Deco(Ui.Panel(tab, "divider", 20, y, tab.Width - 40, 2, Palette.PanelEdge.WithAlpha(0.45f), 1));

    private static GameSkillUseInfoPanel UseTab(Node card)
    {
        var tab = Ui.Fill(card, "skillUseInfoTab");
        var (icon, name, level) = Header(tab);
        level.Node.Name = "skillLv";
        var info = Wrapped(tab, "skillInfo", 108, 58);
        Divider(tab, 172);
        Ui.Text(tab, "slotsCaption", 20, 180, 200, 32, SlotsCaption, 22, Palette.TextDim, TextAnchor.MiddleLeft);

        float gap = (tab.Width - 40 - 5 * SlotW) / 4;
        var slots = Ui.Node(tab, "slots", 20, 218, tab.Width - 40, 160);
        var (firstIcon, firstName) = FirstSlot(slots);
        var items = new GameSkillUsedItem[4];
        for (int n = 0; n < items.Length; n++)
            items[n] = Slot(slots, n, (n + 1) * (SlotW + gap));

        var tip = Ui.Text(tab, "useTip", 20, 380, tab.Width - 40, 32, "", 22, Palette.TextDim);
        var ok = Ui.Button(tab, "btnOk", (tab.Width - 220) / 2, 424, 220, 64, OkCaption, 30);

        var panel = tab.AddComponent<GameSkillUseInfoPanel>();
        panel.skillIcon = icon;
        panel.skillName = name;
        panel.skillLv = level;
        panel.skillInfo = info;
        panel.skills = items;
        panel.firstSkillIcon = firstIcon;
        panel.firstSkillName = firstName;
        panel.useTip = tip;
        panel.btnOk = ok;
        return panel;
    }

    private static Image SlotFrameAt(Node slot, Color edge)
    {
        var frame = Ui.Panel(slot, "frame", (SlotW - SlotFrame) / 2, 0, SlotFrame, SlotFrame, Palette.Cell, 12, edge, 2);
        Deco(frame);
        return frame;
    }

    /// <summary>Slot 0 of the character: its own skill, shown with a tag instead of buttons.</summary>
    private static (Image, Label) FirstSlot(Node slots)
    {
        var slot = Ui.Node(slots, "firstSkill", 0, 0, SlotW, 160);
        var frame = SlotFrameAt(slot, Palette.Gold);
        var icon = Ui.Picture(frame.Node, "icon", 6, 6, SlotFrame - 12, SlotFrame - 12);
        var name = Ui.Text(slot, "skillName", -6, 84, SlotW + 12, 26, "", 20, Palette.Text);
        var tag = Ui.Panel(slot, "tag", (SlotW - 72) / 2, 116, 72, 36, new Color(60, 46, 22, 230), 18, Palette.Gold, 1);
        Deco(tag);
        Ui.Text(tag.Node, "txt", 0, 0, 72, 36, FirstTag, 20, Palette.Gold);
        return (icon, name);
    }

    private static GameSkillUsedItem Slot(Node slots, int n, float x)
    {
        var slot = Ui.Node(slots, "skillSlot" + n, x, 0, SlotW, 160);
        var frame = SlotFrameAt(slot, Palette.PanelEdge.WithAlpha(0.7f));
        Ui.Text(frame.Node, "plus", 0, 0, SlotFrame, SlotFrame, "+", 36, Dim);
        var icon = Ui.Picture(frame.Node, "icon", 6, 6, SlotFrame - 12, SlotFrame - 12);
        var name = Ui.Text(slot, "skillName", -6, 84, SlotW + 12, 26, "", 20, Palette.Text);
        // Players press the empty "+" frame itself, not only the button under it.
        var hit = Ui.Node(slot, "slotHit", (SlotW - SlotFrame) / 2, 0, SlotFrame, SlotFrame).AddComponent<Button>();
        hit.Node.SetActive(false);

        // An unconfirmed change: a green ring round the frame and a tag on its corner.
        var change = Ui.Panel(slot, "changeImg", (SlotW - SlotFrame) / 2 - 3, -3, SlotFrame + 6, SlotFrame + 6, Color.Clear, 14, Palette.Green, 3);
        Deco(change);
        var tag = Ui.Panel(change.Node, "tag", 6, SlotFrame - 22, SlotFrame - 6, 26, new Color(28, 70, 40, 235), 12);
        Deco(tag);
        Ui.Text(tag.Node, "txt", 0, 0, SlotFrame - 6, 26, ChangedTag, 20, Palette.Text);
        change.Node.SetActive(false);

        var set = Ui.Button(slot, "btnSet", 2, 116, SlotW - 4, 40, SetCaption, 22);
        var cancel = Ui.Button(slot, "btnCancel", 2, 116, SlotW - 4, 40, CancelCaption, 22, Palette.PanelLight);
        set.Node.SetActive(false);
        cancel.Node.SetActive(false);

        var item = slot.AddComponent<GameSkillUsedItem>();
        item.index = n;
        item.icon = icon;
        item.slotName = name;
        item.changeImg = change.Node;
        item.btnSet = set;
        item.btnSlot = hit;
        item.btnCancel = cancel;
        return item;
    }

    private static GameSkillUpgradePanel UpgradeTab(Node card)
    {
        var tab = Ui.Fill(card, "skillUpgradeTab");
        var (icon, name, level) = Header(tab);
        level.Node.Name = "skillCurrLv";

        Ui.Text(tab, "currCaption", 20, 108, 240, 30, CurrCaption, 22, Palette.TextDim, TextAnchor.MiddleLeft);
        var currInfo = Wrapped(tab, "skillCurrInfo", 140, 58);
        Divider(tab, 204);

        var nextLv = Ui.Text(tab, "skillNextLv", 20, 214, 260, 36, "", 26, Palette.Gold, TextAnchor.MiddleLeft);
        nextLv.shadow = true;
        var noNext = Ui.Panel(tab, "noNext", tab.Width - 20 - 128, 214, 128, 36, new Color(28, 70, 40, 235), 18, Palette.Green, 1);
        Deco(noNext);
        Ui.Text(noNext.Node, "txt", 0, 0, 128, 36, MaxTag, 22, Palette.Text);
        noNext.Node.SetActive(false);
        Ui.Text(tab, "nextCaption", 20, 254, 240, 30, NextCaption, 22, Palette.TextDim, TextAnchor.MiddleLeft);
        var nextInfo = Wrapped(tab, "skillNextInfo", 286, 58);

        // The next level's price: which level it buys, then silver and material as "held/needed".
        var need = Ui.Panel(tab, "upgradeNeed", 20, 352, tab.Width - 40, CostH, new Color(14, 18, 28, 200), 12, Palette.PanelEdge.WithAlpha(0.5f), 1);
        Deco(need);
        var needTxt = Ui.Text(need.Node, "upgradePropTxt", 14, 0, 96, CostH, "", 24, Palette.Gold, TextAnchor.MiddleLeft);
        needTxt.shadow = true;
        var costs = new GameJingLianPropMatUiItem[2];
        for (int i = 0; i < costs.Length; i++)
            costs[i] = CostCell(need.Node, "expendItem" + i, 112 + i * CostCellW);
        var tip = Ui.Text(tab, "needTip", 20, 352, tab.Width - 40, CostH, "", 22, Palette.TextDim);
        tip.wrap = true;
        tip.Node.SetActive(false);

        var btn = Ui.Button(tab, "btnUpgrade", (tab.Width - 220) / 2, 436, 220, 64, UpgradeCaption, 30);

        var panel = tab.AddComponent<GameSkillUpgradePanel>();
        panel.skillIcon = icon;
        panel.skillName = name;
        panel.skillCurrLv = level;
        panel.skillCurrInfo = currInfo;
        panel.skillNextLv = nextLv;
        panel.skillNextInfo = nextInfo;
        panel.noNext = noNext.Node;
        panel.upgradeNeed = need.Node;
        panel.upgradePropTxt = needTxt;
        panel.expendItems = costs;
        panel.needTip = tip;
        panel.btnUpgrade = btn;
        return panel;
    }

    /// <summary>One cost: the item in a quality frame, its name and "held/needed" beside it.</summary>
    private static GameJingLianPropMatUiItem CostCell(Node row, string name, float x)
    {
        var cell = Ui.Node(row, name, x, 0, CostCellW, CostH);
        var frame = Ui.Panel(cell, "frame", 0, (CostH - CostFrame) / 2, CostFrame, CostFrame, Palette.Cell, 10, Palette.PanelEdge, 2);
        Deco(frame);
        var icon = Ui.Picture(frame.Node, "icon", 5, 5, CostFrame - 10, CostFrame - 10);
        var propName = Ui.Text(cell, "propName", CostFrame + 8, 8, CostCellW - CostFrame - 12, 28, "", 20, Palette.Text, TextAnchor.MiddleLeft);
        var num = Ui.Text(cell, "num", CostFrame + 8, 36, CostCellW - CostFrame - 12, 28, "", 22, Palette.Text, TextAnchor.MiddleLeft);
        num.shadow = true;
        var item = cell.AddComponent<GameJingLianPropMatUiItem>();
        item.icon = icon;
        item.num = num;
        item.propName = propName;
        item.frame = frame;
        cell.SetActive(false);
        return item;
    }
}
