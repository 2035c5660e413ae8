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
    /// <summary>
    /// Seen while a slot's changeImg is active: GameSkillUsedItem turns it on when a skill is set
    /// or taken off, and SetOk turns it off.
    /// </summary>
    public const string ChangedTag = "待确认";
    public const string CurrCaption = "当前效果";
    public const string NextCaption = "下一级效果";
    public const string MaxTag = "已满级";
    public const string UpgradeCaption = "升级";

    // Two rows of tiles hold every skill of the table without scrolling; the notices float in a
    // band between the tiles and the tabs, so the tiles, the tabs and the card are kept compact.
    private const float TileW = 92, TileH = 112, TileGap = 8;
    private const int Columns = 5, Rows = 2, Slots = 5;
    private const float ListTop = 90, ListH = Rows * TileH + (Rows + 1) * TileGap;
    /// <summary>The band may start on the frame's bottom padding, just under the second row.</summary>
    private const float BandTop = ListTop + ListH - TileGap + 4;
    private const float TabTop = 462, TabH = 56;
    private const float CardTop = TabTop + TabH, CardH = 436;
    private const float Margin = 14;
    private const float SlotW = 88, SlotFrame = 76;
    private const float CostH = 64, CostCellW = 176, CostFrame = 52;
    private const float TileFrame = 64, TileRadius = 12;
    /// <summary>The inner margin of a tab's content, and the height of a slot (frame, name, button).</summary>
    private const float Pad = 20, SlotH = 148, SlotButtonY = 108;
    /// <summary>Where both tabs put their main button, so it does not jump when the tab changes.</summary>
    private const float ButtonW = 220, ButtonH = 60, ButtonY = 366;

    /// <summary>The dark green of the tags that say "changed, not yet confirmed" and "at the top level".</summary>
    private static readonly Color GreenTag = new(28, 70, 40, 235);

    public static GameSkillPanel Build(Node root)
    {
        var screen = Ui.Frame(root, "GameSkillPanel", Title, 140);
        CommonBoxLayout.KeepBandFree(screen, BandTop);
        var panel = screen.AddComponent<GameSkillPanel>();
        panel.skillObj = TileList(screen);
        BuildTabs(screen, panel);

        var card = Ui.Card(screen, "card", Margin, CardTop, screen.Width - 2 * Margin, CardH, Palette.Panel, 18);
        panel.skillUseInfoTab = UseTab(card);
        panel.skillUpgradeTab = UpgradeTab(card);
        panel.skillUpgradeTab.Node.SetActive(false);

        panel.btnClose = Ui.CloseButton(screen);
        return panel;
    }

    /// <summary>
    /// Takes the image out of hit testing, so that a press on a decoration reaches the button it
    /// covers. It affects this image alone, not its children.
    /// </summary>
    private static void Deco(Image img) => img.raycastTarget = false;

    /// <summary>The framed, scrollable grid of tiles and its hidden template tile.</summary>
    private static GameSkillItem TileList(Node screen)
    {
        var frame = Ui.Panel(screen, "listFrame", Margin, ListTop, screen.Width - 2 * Margin, ListH, Palette.Well, 16, Palette.PanelEdge, 1);
        var (_, content, grid) = Ui.ScrollGrid(frame.Node, "scroll", frame.Node.Area(), Columns, new Vector2(TileW, TileH), new Vector2(TileGap, TileGap));
        // Whatever width a row of tiles leaves over is split equally between left and right, which
        // centres the grid. With a frame 692 wide, (692 - 492) / 2 = 100 on each side.
        float side = (frame.Node.Width - Ui.Span(Columns, TileW, TileGap)) / 2;
        grid.padding = new Margins(side, TileGap, side, TileGap);
        return Tile(content);
    }

    private static GameSkillItem Tile(Node content)
    {
        var b = Ui.Button(content, "skillObj", 0, 0, TileW, TileH, "");
        var img = b.Node.GetComponent<Image>()!;
        img.color = Palette.CardRaised;
        img.cornerRadius = TileRadius;
        img.outlineColor = Palette.PanelEdge.WithAlpha(0.45f);
        img.outlineWidth = 1;
        var t = b.Node;

        var select = Ui.Panel(t, "selectImg", t.Area(), Palette.Gold.WithAlpha(0.16f), TileRadius, Palette.Gold, 3);
        Deco(select);
        const float frameY = 4;
        var (iconFrame, icon) = Ui.ItemFrame(t, "iconFrame", (TileW - TileFrame) / 2, frameY, TileFrame, inset: 4, radius: TileRadius, edge: 2);
        // A skill not learnt yet lies under a veil.
        var mask = Ui.Panel(iconFrame.Node, "maskImg", iconFrame.Node.Area(), Palette.Veil(175), TileRadius);
        Deco(mask);
        var lines = Flow.Down(0, frameY + TileFrame, TileW, 0);
        var name = Ui.Text(t, "skillName", lines.Next(22), "", TextSize.Small, Palette.Text);
        name.shadow = true;
        var lv = Ui.Text(t, "skillLv", lines.Next(22), "", TextSize.Small, Palette.Gold);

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
        const float gap = 8, lift = 6;
        var row = Ui.Node(screen, "tabs", Margin, TabTop, screen.Width - 2 * Margin, TabH);
        // Buttons start 6 down and are 50 high, so they end level with the row, and the free strip
        // above them is where the selected tab rises.
        var places = Flow.Across(0, lift, TabH - lift, gap);
        float w = (row.Width - gap) / 2;
        (panel.btnUsed, panel.usedOn) = Tab(row, "btnUsed", "usedOn", places.Next(w), TabUsed);
        (panel.btnUpgrade, panel.upgradeOn) = Tab(row, "btnUpgrade", "upgradeOn", places.Next(w), TabUpgrade);
    }

    /// <summary>
    /// Makes one tab button and its highlight, and returns both so that the panel can switch the
    /// highlight on its own. The caption is drawn twice, dim on the button and gold on the
    /// highlight, because the highlight hides the first.
    /// </summary>
    private static (Button, Node) Tab(Node row, string name, string onName, RectF at, string caption)
    {
        var b = Ui.Button(row, name, at, "");
        var img = b.Node.GetComponent<Image>()!;
        img.color = Palette.CardRaised;
        img.cornerRadius = Ui.CellRadius;
        img.outlineColor = Palette.Locked;
        img.outlineWidth = 1;
        Ui.Text(b.Node, "txt", b.Node.Area(), caption, TextSize.Body, Palette.TextDim);

        // Selected: a taller, lit tab joined to the card below it.
        float w = at.Width, lift = TabH - at.Height;
        var on = Ui.Panel(b.Node, onName, 0, -lift, w, TabH + 4, Palette.Button, Ui.CellRadius, Palette.ButtonEdge, 2);
        Deco(on);
        var txt = Ui.Text(on.Node, "txt", 0, 0, w, TabH, caption, TextSize.Label, Palette.Gold);
        txt.shadow = true;
        const float lineInset = 16;
        Deco(Ui.Panel(on.Node, "line", lineInset, TabH - 2, w - 2 * lineInset, 3, Palette.Gold, 1));
        on.Node.SetActive(false);
        return (b, on.Node);
    }

    /// <summary>Where a tab's header starts, and where the text under it starts.</summary>
    private const float HeaderTop = 12, BelowHeader = HeaderTop + 64 + 6;
    /// <summary>Two lines of a description at the hint size.</summary>
    private const float InfoH = 52;

    /// <summary>The selected skill's icon, name and level at the top of a tab.</summary>
    private static (Image icon, Label name, Label level) Header(Node tab)
    {
        const float size = 64, textX = Pad + size + 16;
        var (frame, icon) = Ui.ItemFrame(tab, "iconFrame", Pad, HeaderTop, size, iconName: "skillIcon");
        frame.outlineColor = Palette.Gold;
        var name = Ui.Text(tab, "skillName", textX, HeaderTop - 2, tab.Width - textX - Pad, 36, "", TextSize.Heading, Palette.Gold, TextAnchor.MiddleLeft);
        name.shadow = true;
        var level = Ui.Text(tab, "skillLv", textX, HeaderTop + 34, 240, 30, "", TextSize.Body, Palette.Text, TextAnchor.MiddleLeft);
        return (icon, name, level);
    }

    /// <summary>A piece of a tab across its width inside the margin, from <paramref name="y"/> down.</summary>
    private static RectF Line(Node tab, float y, float h) => new(Pad, y, tab.Width - 2 * Pad, h);

    /// <summary>
    /// A multi-line description, aligned to the top so that a short text starts at the same height
    /// as a long one. The box keeps its height whatever the text, so the rows below never move.
    /// </summary>
    private static Label Wrapped(Node tab, string name, float y, float h)
    {
        var l = Ui.Text(tab, name, Line(tab, y, h), "", TextSize.Hint, Palette.Text, TextAnchor.UpperLeft);
        l.wrap = true;
        return l;
    }

    private static void Divider(Node tab, float y) =>
        Deco(Ui.Panel(tab, "divider", Line(tab, y, 2), Palette.PanelEdge.WithAlpha(0.45f), 1));

    private static Label Caption(Node tab, string name, float y, float w, string text) =>
        Ui.Text(tab, name, Pad, y, w, 28, text, TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);

    private static GameSkillUseInfoPanel UseTab(Node card)
    {
        var tab = Ui.Fill(card, "skillUseInfoTab");
        var (icon, name, level) = Header(tab);
        level.Node.Name = "skillLv";
        var info = Wrapped(tab, "skillInfo", BelowHeader + 2, InfoH);
        Divider(tab, 142);
        Ui.Text(tab, "slotsCaption", Pad, 148, 200, 30, SlotsCaption, TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);

        var slots = Ui.Node(tab, "slots", Line(tab, 182, SlotH));
        var places = Flow.Across(0, 0, SlotH, (slots.Width - Slots * SlotW) / (Slots - 1));
        var (firstIcon, firstName) = FirstSlot(slots, places.Next(SlotW));
        var items = new GameSkillUsedItem[Slots - 1];
        for (int n = 0; n < items.Length; n++)
            items[n] = Slot(slots, n, places.Next(SlotW));

        var tip = Ui.Text(tab, "useTip", Line(tab, 182 + SlotH + 2, 30), "", TextSize.Hint, Palette.TextDim);
        var ok = Ui.Button(tab, "btnOk", (tab.Width - ButtonW) / 2, ButtonY, ButtonW, ButtonH, OkCaption, TextSize.Heading);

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

    /// <summary>Where a slot's frame sits in it.</summary>
    private static readonly RectF FramePlace = new((SlotW - SlotFrame) / 2, 0, SlotFrame, SlotFrame);

    /// <summary>A slot's frame (its edge in <paramref name="edge"/>) with the icon, and the skill's name under it.</summary>
    private static (Image frame, Image icon, Label name) SlotFrameAt(Node slot, Color edge)
    {
        var (frame, icon) = Ui.ItemFrame(slot, "frame", FramePlace.X, FramePlace.Y, SlotFrame, radius: TileRadius, edge: 2);
        frame.outlineColor = edge;
        // The name may run a little past the slot: the slots' names rarely meet.
        var name = Ui.Text(slot, "skillName", -6, SlotFrame + 4, SlotW + 12, 24, "", TextSize.Small, Palette.Text);
        return (frame, icon, name);
    }

    /// <summary>Slot 0 of the character: its own skill, shown with a tag instead of buttons.</summary>
    private static (Image, Label) FirstSlot(Node slots, RectF at)
    {
        var slot = Ui.Node(slots, "firstSkill", at);
        var (_, icon, name) = SlotFrameAt(slot, Palette.Gold);
        const float tagW = 72, tagH = 36;
        // A warm brown: the character's own skill, which no other skill replaces.
        var tag = Ui.Panel(slot, "tag", (SlotW - tagW) / 2, SlotButtonY, tagW, tagH, new Color(60, 46, 22, 230), tagH / 2, Palette.Gold, 1);
        Deco(tag);
        Ui.Text(tag.Node, "txt", tag.Node.Area(), FirstTag, TextSize.Small, Palette.Gold);
        return (icon, name);
    }

    /// <summary>
    /// Builds settable slot n (0–3). What depends on the player's choice starts hidden, and
    /// GameSkillUsedItem.RefreshBtnStatus decides which buttons show.
    /// </summary>
    private static GameSkillUsedItem Slot(Node slots, int n, RectF at)
    {
        var slot = Ui.Node(slots, "skillSlot" + n, at);
        var (frame, icon, name) = SlotFrameAt(slot, Palette.PanelEdge.WithAlpha(0.7f));
        var plus = Ui.Text(frame.Node, "plus", frame.Node.Area(), "+", 36, Palette.Locked);
        // Moves the "+" behind the icon, so an equipped skill's icon covers it and it shows again
        // once ShowIcon hides the icon.
        plus.Node.SetAsFirstSibling();
        // Players press the empty "+" frame itself, not only the button under it.
        var hit = Ui.Node(slot, "slotHit", FramePlace).AddComponent<Button>();
        hit.Node.SetActive(false);

        // An unconfirmed change: a green ring round the frame and a tag on its corner.
        const float ring = 3, tagH = 26;
        // Inset by a negative amount grows the frame's place by 3 on each side, from 80 to 86, so
        // the ring lies outside the icon. Its fill is clear, and presses pass through it to
        // slotHit.
        var change = Ui.Panel(slot, "changeImg", FramePlace.Inset(-ring), Color.Clear, Ui.CellRadius, Palette.Green, 3);
        Deco(change);
        var tag = Ui.Panel(change.Node, "tag", 6, SlotFrame - 22, SlotFrame - 6, tagH, GreenTag, TileRadius);
        Deco(tag);
        Ui.Text(tag.Node, "txt", tag.Node.Area(), ChangedTag, TextSize.Small, Palette.Text);
        change.Node.SetActive(false);

        // Set and cancel share one place. That works because RefreshBtnStatus shows cancel only
        // for a slot holding a skill and set only for an empty one.
        var button = new RectF(2, SlotButtonY, SlotW - 4, 40);
        var set = Ui.Button(slot, "btnSet", button, SetCaption, TextSize.Hint);
        var cancel = Ui.Button(slot, "btnCancel", button, CancelCaption, TextSize.Hint, Palette.PanelLight);
        set.Node.SetActive(false);
        cancel.Node.SetActive(false);

        // GameSkillUsedItem.Awake attaches listeners only to buttons already assigned, so these
        // fields must be filled before it runs.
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

        const float captionW = 240, lineH = 34;
        Caption(tab, "currCaption", BelowHeader - 2, captionW, CurrCaption);
        var currInfo = Wrapped(tab, "skillCurrInfo", BelowHeader + 26, InfoH);
        Divider(tab, 166);

        var levelLine = Line(tab, 172, lineH);
        var nextLv = Ui.Text(tab, "skillNextLv", levelLine.Left(260), "", TextSize.Label, Palette.Gold, TextAnchor.MiddleLeft);
        nextLv.shadow = true;
        var noNext = Ui.Panel(tab, "noNext", levelLine.Right(128), GreenTag, lineH / 2, Palette.Green, 1);
        Deco(noNext);
        Ui.Text(noNext.Node, "txt", noNext.Node.Area(), MaxTag, TextSize.Hint, Palette.Text);
        noNext.Node.SetActive(false);
        Caption(tab, "nextCaption", 206, captionW, NextCaption);
        var nextInfo = Wrapped(tab, "skillNextInfo", 234, InfoH);

        // The next level's price: which level it buys, then silver and material as "held/needed".
        var costLine = Line(tab, 294, CostH);
        var need = Ui.Panel(tab, "upgradeNeed", costLine, Palette.Card, TileRadius, Palette.PanelEdge.WithAlpha(0.5f), 1);
        Deco(need);
        const float needW = 96;
        var needTxt = Ui.Text(need.Node, "upgradePropTxt", 14, 0, needW, CostH, "", TextSize.Body, Palette.Gold, TextAnchor.MiddleLeft);
        needTxt.shadow = true;
        var cells = Flow.Across(needW + 16, 0, CostH, 0);
        var costs = new GameJingLianPropMatUiItem[2];
        for (int i = 0; i < costs.Length; i++)
            costs[i] = CostCell(need.Node, "expendItem" + i, cells.Next(CostCellW));
        var tip = Ui.Text(tab, "needTip", costLine, "", TextSize.Hint, Palette.TextDim);
        tip.wrap = true;
        tip.Node.SetActive(false);

        var btn = Ui.Button(tab, "btnUpgrade", (tab.Width - ButtonW) / 2, ButtonY, ButtonW, ButtonH, UpgradeCaption, TextSize.Heading);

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
    private static GameJingLianPropMatUiItem CostCell(Node row, string name, RectF at)
    {
        var cell = Ui.Node(row, name, at);
        var (frame, icon) = Ui.ItemFrame(cell, "frame", 0, (CostH - CostFrame) / 2, CostFrame, inset: 5, radius: 10, edge: 2);
        const float textX = CostFrame + 8;
        var lines = Flow.Down(textX, (CostH - 56) / 2, CostCellW - textX - 4, 0);
        var propName = Ui.Text(cell, "propName", lines.Next(28), "", TextSize.Small, Palette.Text, TextAnchor.MiddleLeft);
        var num = Ui.Text(cell, "num", lines.Next(28), "", TextSize.Hint, Palette.Text, TextAnchor.MiddleLeft);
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
