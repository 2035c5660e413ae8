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
    private const float CardW = 470, CardTop = 80;
    /// <summary>The card holds two rows of rewards. It keeps its height with fewer, so the buttons are always in one place.</summary>
    public const float CardH = 672;
    /// <summary>The row of the report button, the idle switch and its countdown, between the rewards and the buttons.</summary>
    public const float OptionsY = 454, OptionsH = 52;
    /// <summary>The loot rule's row under it: its switch and its quality threshold.</summary>
    public const float LootY = OptionsY + OptionsH + 8;
    /// <summary>Where the idle switch's knob sits, off and on.</summary>
    public const float KnobOffX = 3, KnobOnX = 29;
    public static readonly Color AutoOffTrack = Palette.BarBack;
    public static readonly Color AutoOnTrack = Palette.Green;
    /// <summary>From the button row's top to the card's bottom edge.</summary>
    public const float ButtonsFromBottom = 88;
    public const float CellW = 100, CellH = 118, CellGap = 10, CellFrame = 84;
    public const int CellColumns = 4;
    /// <summary>Top of the notice band, under the card.</summary>
    public const float NoticeTop = CardTop + CardH + 24;

    public static GameZhongZhouFubenRewardPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameZhongZhouFubenRewardPanel", Palette.Shade);
        var card = Card(screen, CardW, CardH, CardTop);
        var c = card.Node;

        // A band behind the title.
        var band = Ui.Panel(c, "band", 16, 18, CardW - 32, 84, Palette.PanelLight, 10);
        band.raycastTarget = false;

        var rewardRoot = Ui.Node(c, "rewardRoot", 0, 0, CardW, CardH);
        Title(rewardRoot, WinTitle, Palette.Gold);
        Ui.Text(rewardRoot, "caption", 0, 160, CardW, 30, RewardsCaption, 22, Palette.TextDim);
        // The panel places the cells: rows of four, each row centred, so a short second row sits in the middle.
        var grid = Ui.Node(rewardRoot, "grid", 0, 196, CardW, 2 * CellH + CellGap);
        var template = RewardCell(grid);

        var lostGo = Ui.Node(c, "lostGo", 0, 0, CardW, CardH);
        Title(lostGo, LoseTitle, Palette.Red);
        Ui.Text(lostGo, "hint", 30, 280, CardW - 60, 40, LoseHint, 24, Palette.TextDim);
        lostGo.SetActive(false);

        var cengInfo = Ui.Text(c, "cengInfo", 0, 108, CardW, 40, "", 26, Palette.Text);
        var divider = Ui.Panel(c, "divider", 40, 152, CardW - 80, 2, Palette.PanelEdge.WithAlpha(0.5f), 1);
        divider.raycastTarget = false;

        var row = Ui.Node(c, "btns", 0, CardH - ButtonsFromBottom, CardW, 64);
        var btnNext = Ui.Button(row, "btnNext", 0, 0, 150, 64, NextCaption, 28);
        var btnAgin = Ui.Button(row, "btnAgin", 0, 0, 150, 64, AgainCaption, 28);
        var btnAds = Ui.Button(row, "btnAds", 0, 0, 150, 64, AdsCaption, 26);
        var btnOut = Ui.Button(row, "btnOut", 0, 0, 150, 64, OutCaption, 28, Palette.PanelLight);
        btnAgin.Node.SetActive(false);
        btnAds.Node.SetActive(false);
        btnOut.Node.X = (CardW - 150) / 2;

        var options = Ui.Node(c, "options", 0, OptionsY, CardW, OptionsH);
        // The countdown between the two takes the room a floor's name needs.
        var btnReport = Ui.Button(options, "btnReport", 20, 0, 96, OptionsH, ReportCaption, 24, Palette.PanelLight);
        var (btnAuto, track, knob) = Switch(options, "btnAuto", CardW - 20 - 136, 136, AutoCaption);
        // Room for the longest plan line ("3秒后回第10层历练"); one that does not fit wraps onto a second line.
        var autoTip = Ui.Text(options, "autoTip", 120, 0, CardW - 20 - 136 - 4 - 120, OptionsH, "", 18, Palette.Gold);
        autoTip.wrap = true;

        var loot = Ui.Node(c, "loot", 0, LootY, CardW, OptionsH);
        var (btnLoot, lootTrack, lootKnob) = Switch(loot, "btnLoot", 20, 186, LootCaption);
        var btnLootQuality = Ui.Button(loot, "btnLootQuality", CardW - 20 - 136, 0, 136, OptionsH, LootRule.ThresholdText(LootRule.DefaultQuality), 22, Palette.PanelLight);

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
        const float w = 380, h = 380;
        var c = Card(screen, w, h, 130).Node;
        var band = Ui.Panel(c, "band", 16, 18, w - 32, 64, Palette.PanelLight, 10);
        band.raycastTarget = false;
        var title = Ui.Text(c, "title", 0, 18, w, 64, NewSkillTitle, 34, Palette.Gold);
        title.shadow = true;

        var frame = Ui.Panel(c, "frame", (w - 132) / 2, 104, 132, 132, Palette.Cell, 16, Palette.Gold, 3);
        frame.raycastTarget = false;
        var icon = Ui.Picture(frame.Node, "skillIcon", 10, 10, 112, 112);
        var name = Ui.Text(c, "skillName", 0, 244, w, 44, "", 32, Palette.Text);
        name.shadow = true;

        var ok = Ui.Button(c, "btnClose", (w - 180) / 2, h - 84, 180, 60, ConfirmCaption, 28);
        // Escape dismisses the pop-up before the result screen under it.
        ok.isCancel = true;

        var panel = screen.AddComponent<GameGetNewSkillPanel>();
        panel.card = c;
        panel.btnClose = ok;
        panel.skillIcon = icon;
        panel.skillName = name;
        return panel;
    }

    /// <summary>A switch button: its caption, then a track whose knob sits left when off and right when on.</summary>
    private static (Button, Image, Image) Switch(Node row, string name, float x, float w, string caption)
    {
        var btn = Ui.Button(row, name, x, 0, w, OptionsH, "", 24, Palette.PanelLight);
        Ui.Text(btn.Node, "txt", 8, 0, w - 74, OptionsH, caption, 24, Palette.Text).shadow = true;
        var track = Ui.Panel(btn.Node, "track", w - 62, (OptionsH - 30) / 2, 56, 30, AutoOffTrack, 15, Palette.PanelEdge, 1);
        track.raycastTarget = false;
        var knob = Ui.Panel(track.Node, "knob", KnobOffX, 3, 24, 24, Palette.Text, 12);
        knob.raycastTarget = false;
        return (btn, track, knob);
    }

    private static Image Card(Node screen, float w, float h, float top)
    {
        var card = Ui.Panel(screen, "card", (screen.Width - w) / 2, top, w, h, Palette.Panel, 20, Palette.PanelEdge, 3);
        return card;
    }

    private static void Title(Node parent, string text, Color color)
    {
        var l = Ui.Text(parent, "title", 0, 18, CardW, 84, text, 58, color);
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
        var frame = Ui.Panel(look, "frame", fx, 0, CellFrame, CellFrame, Palette.Cell, 12, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        var icon = Ui.Picture(frame.Node, "icon", 7, 7, CellFrame - 14, CellFrame - 14);
        var num = Ui.Text(frame.Node, "num", 4, CellFrame - 30, CellFrame - 10, 28, "", 22, Palette.Text, TextAnchor.MiddleRight);
        num.shadow = true;
        var name = Ui.Text(look, "name", -2, CellFrame + 4, CellW + 4, CellH - CellFrame - 4, "", 20, Palette.Text);
        name.shadow = true;

        var band = Ui.Panel(cell, "notReceived", 0, (CellFrame - 34) / 2, CellW, 34, new Color(70, 16, 18, 235), 8, Palette.Red, 2);
        band.raycastTarget = false;
        var caption = Ui.Text(band.Node, "txt", 0, 0, CellW, 34, NotReceivedCaption, 20, Palette.Text);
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
