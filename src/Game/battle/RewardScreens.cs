using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Layout of the battle result screen and of the new-skill pop-up that lies over it. Both dim
/// and block what lies beneath and hold one centred card.
/// </summary>
public static class RewardScreens
{
    public const string WinTitle = "胜利";
    public const string LoseTitle = "失败";
    public const string LoseHint = "提升装备与灵兽后再来挑战";
    public const string RewardsCaption = "获得奖励";
    public const string NextCaption = "下一层";
    public const string AgainCaption = "再战";
    public const string OutCaption = "离开";
    public const string AdsCaption = "观看广告";
    public const string NewSkillTitle = "习得新技能";
    public const string ConfirmCaption = "确定";
    public const string AutoCaption = "自动";
    public const string LootCaption = "自动分解";
    public const string ReportCaption = "战报";
    /// <summary>Laid over a reward the full bag refused.</summary>
    public const string NotReceivedCaption = Game.Global.Txt.GemeTxtDatas.BagIsFull;

    // The card ends above the band where the notices of the rewards float up.
    private const float CardW = 470, CardTop = 64;
    /// <summary>The card holds two rows of rewards. It keeps its height with fewer, so the buttons are always in one place.</summary>
    public const float CardH = 716;
    /// <summary>The row of the report button, the idle switch and its countdown, between the rewards and the buttons.</summary>
    public const float OptionsY = 454, OptionsH = 52;
    /// <summary>The loot rule's row under it: its switch and its quality threshold.</summary>
    public const float LootY = OptionsY + OptionsH + 8;
    /// <summary>The line on what a full bag came to, under the loot rule's row: two lines of small text.</summary>
    public const float RoomNoteY = LootY + OptionsH + 4, RoomNoteH = 48;
    /// <summary>Where the idle switch's knob sits, off and on.</summary>
    public const float KnobOffX = 3, KnobOnX = 29;
    public static readonly Color AutoOffTrack = Palette.BarBack;
    public static readonly Color AutoOnTrack = Palette.Green;
    /// <summary>From the button row's top to the card's bottom edge.</summary>
    public const float ButtonsFromBottom = 88;
    public const float CellW = 100, CellH = 118, CellGap = 10, CellFrame = 84;
    private const int TitleSize = 58;
    private const float TitleH = 84, CaptionY = 160, GridY = 196, LoseHintY = 280, Side = 30, DividerSide = 40;
    private const float ButtonW = 150, ButtonH = 64, OptionsSide = 20, ReportW = 96, SwitchW = 136, LootSwitchW = 186;
    /// <summary>The refused stamp across a reward cell.</summary>
    private const float StampH = 34;
    public const int CellColumns = 4;
    /// <summary>Top of the notice band, under the card.</summary>
    public const float NoticeTop = CardTop + CardH + 24;

    public static GameZhongZhouFubenRewardPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameZhongZhouFubenRewardPanel", Palette.Shade);
        var c = Ui.CentredCard(screen, "card", CardTop, CardW, CardH);
        // A band behind the title, which the win and the loss each bring.
        Ui.Band(c, TitleH);

        var rewardRoot = Ui.Node(c, "rewardRoot", 0, 0, CardW, CardH);
        Title(rewardRoot, WinTitle, Palette.Gold);
        Ui.Text(rewardRoot, "caption", 0, CaptionY, CardW, 30, RewardsCaption, TextSize.Hint, Palette.TextDim);
        // The panel places the cells: rows of four, each row centred, so a short second row sits in the middle.
        var grid = Ui.Node(rewardRoot, "grid", 0, GridY, CardW, Ui.Span(2, CellH, CellGap));
        var template = RewardCell(grid);

        var lostGo = Ui.Node(c, "lostGo", 0, 0, CardW, CardH);
        Title(lostGo, LoseTitle, Palette.Red);
        Ui.Text(lostGo, "hint", Side, LoseHintY, CardW - 2 * Side, 40, LoseHint, TextSize.Body, Palette.TextDim);
        lostGo.SetActive(false);

        var floor = Flow.Down(0, Ui.BandTop + TitleH + 6, CardW, 4);
        var cengInfo = Ui.Text(c, "cengInfo", floor.Next(40), "", TextSize.Label, Palette.Text);
        Ui.Divider(c, "divider", DividerSide, floor.At, CardW - 2 * DividerSide);

        // The panel lines up the buttons that apply; each starts at the row's left.
        var row = Ui.Node(c, "btns", 0, CardH - ButtonsFromBottom, CardW, ButtonH);
        var at = new RectF(0, 0, ButtonW, ButtonH);
        var btnNext = Ui.Button(row, "btnNext", at, NextCaption, TextSize.Large);
        var btnAgin = Ui.Button(row, "btnAgin", at, AgainCaption, TextSize.Large);
        var btnAds = Ui.Button(row, "btnAds", at, AdsCaption, TextSize.Label);
        var btnOut = Ui.Button(row, "btnOut", at, OutCaption, TextSize.Large, Palette.PanelLight);
        btnAgin.Node.SetActive(false);
        btnAds.Node.SetActive(false);
        btnOut.Node.X = (CardW - ButtonW) / 2;

        var options = Ui.Node(c, "options", 0, OptionsY, CardW, OptionsH);
        // The countdown between the two takes the room a floor's name needs.
        var opts = Flow.Across(OptionsSide, 0, OptionsH, 4);
        var btnReport = Ui.Button(options, "btnReport", opts.Next(ReportW), ReportCaption, TextSize.Body, Palette.PanelLight);
        var right = new RectF(CardW - OptionsSide - SwitchW, 0, SwitchW, OptionsH);
        // Room for the longest plan line ("3秒后回第10层历练"); one that does not fit wraps onto a second line.
        var (btnAuto, track, knob) = Ui.Switch(options, "btnAuto", right, AutoCaption, AutoOffTrack);
        var autoTip = Ui.Text(options, "autoTip", opts.Next(right.X - 4 - opts.At), "", TextSize.Note, Palette.Gold);
        autoTip.wrap = true;

        var loot = Ui.Node(c, "loot", 0, LootY, CardW, OptionsH);
        var (btnLoot, lootTrack, lootKnob) = Ui.Switch(loot, "btnLoot", new RectF(OptionsSide, 0, LootSwitchW, OptionsH), LootCaption, AutoOffTrack);
        var btnLootQuality = Ui.Button(loot, "btnLootQuality", right, LootRule.ThresholdText(LootRule.DefaultQuality), TextSize.Hint, Palette.PanelLight);
        var roomNote = Ui.Text(c, "roomNote", OptionsSide, RoomNoteY, CardW - 2 * OptionsSide, RoomNoteH, "", TextSize.Note, Palette.Red);
        roomNote.wrap = true;
        // The order of the qualities the threshold steps through, where the room line is not needed.
        var legend = QualityLegend.Build(c, OptionsSide, RoomNoteY, CardW - 2 * OptionsSide, TextAnchor.MiddleCenter);

        var btnClose = Ui.CloseButton(c, 52);

        var skillPanel = BuildNewSkill(screen);
        CommonBoxLayout.KeepBandFree(screen, NoticeTop);

        var panel = screen.AddComponent<GameZhongZhouFubenRewardPanel>();
        panel.card = c;
        panel.btnClose = btnClose;
        panel.btnAds = btnAds;
        panel.btnAgin = btnAgin;
        panel.btnNext = btnNext;
        panel.btnOut = btnOut;
        panel.rewardRoot = rewardRoot;
        panel.lostGo = lostGo;
        panel.rewardItem = template.Node;
        panel.cengInfo = cengInfo;
        panel.activeNewSkillPanel = skillPanel;
        panel.btnReport = btnReport;
        panel.btnAuto = btnAuto;
        panel.autoTrack = track;
        panel.autoKnob = knob.Node;
        panel.autoTip = autoTip;
        panel.roomNote = roomNote;
        panel.qualityLegend = legend;
        panel.btnLoot = btnLoot;
        panel.lootTrack = lootTrack;
        panel.lootKnob = lootKnob.Node;
        panel.btnLootQuality = btnLootQuality;
        panel.lootQualityTxt = btnLootQuality.Node.Find("txt")?.GetComponent<Label>();
        // Inside the result screen; it moves to the front of it when opened.
        panel.reportPanel = BattleReportScreen.Build(screen, panel);
        return panel;
    }

    /// <summary>The pop-up that announces a learnt skill, hidden inside the result screen.</summary>
    private static GameGetNewSkillPanel BuildNewSkill(Node resultScreen)
    {
        var screen = Ui.Screen(resultScreen, "GameGetNewSkillPanel", Palette.Shade);
        const int SkillNameSize = 32;
        const float w = 380, h = 380, top = 130, bandH = 64, frameSize = 132, okW = 180, okH = 60;
        var c = Ui.CentredCard(screen, "card", top, w, h);
        Ui.TitleBand(c, NewSkillTitle, bandH, TextSize.Big);

        var look = Flow.Down(0, Ui.BandTop + bandH + 22, w, 8);
        var (frame, icon) = Ui.ItemFrame(c, "frame", (w - frameSize) / 2, look.Next(frameSize).Y, frameSize, 10, 16, iconName: "skillIcon");
        // A skill is not an item of a quality: its frame is always gold.
        frame.outlineColor = Palette.Gold;
        var name = Ui.Text(c, "skillName", look.Next(44), "", SkillNameSize, Palette.Text);
        name.shadow = true;

        var ok = Ui.Button(c, "btnClose", (w - okW) / 2, h - okH - 24, okW, okH, ConfirmCaption, TextSize.Large);
        // Escape dismisses the pop-up before the result screen under it.
        ok.isCancel = true;

        var panel = screen.AddComponent<GameGetNewSkillPanel>();
        panel.card = c;
        panel.btnClose = ok;
        panel.skillIcon = icon;
        panel.skillName = name;
        return panel;
    }

    private static void Title(Node parent, string text, Color color)
    {
        var l = Ui.Text(parent, "title", 0, Ui.BandTop, CardW, TitleH, text, TitleSize, color);
        l.shadow = true;
    }

    /// <summary>
    /// One reward cell: a quality frame with the item's icon and the amount in its corner, the
    /// item's name under it. A reward the bag refused is faded and crossed by a band that says so.
    /// </summary>
    private static GameZhongZhouUiRewardItem RewardCell(Node grid)
    {
        var cell = Ui.Node(grid, "rewardItem", 0, 0, CellW, CellH);
        var look = Ui.Node(cell, "look", 0, 0, CellW, CellH);
        var group = look.AddComponent<CanvasGroup>();
        float fx = (CellW - CellFrame) / 2;
        var (frame, icon) = Ui.ItemFrame(look, "frame", fx, 0, CellFrame, 7, 12);
        var num = Ui.ItemCount(frame.Node, CellFrame);
        // A little wider than the cell, so a long name keeps to one line.
        var name = Ui.Text(look, "name", -2, CellFrame + 4, CellW + 4, CellH - CellFrame - 4, "", TextSize.Small, Palette.Text);
        name.shadow = true;

        var band = Ui.Panel(cell, "notReceived", 0, (CellFrame - StampH) / 2, CellW, StampH, Palette.Refused, 8, Palette.Red);
        band.raycastTarget = false;
        var caption = Ui.Text(band.Node, "txt", 0, 0, CellW, StampH, NotReceivedCaption, TextSize.Small, Palette.Text);
        caption.shadow = true;
        band.Node.SetActive(false);

        var item = cell.AddComponent<GameZhongZhouUiRewardItem>();
        item.icon = icon;
        item.num = num;
        item.nameTxt = name;
        item.frame = frame;
        item.group = group;
        item.notReceived = band.Node;
        cell.SetActive(false);
        return item;
    }
}
